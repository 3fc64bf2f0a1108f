/*
 * Pins the distance-to-gain curve for a near distance of 8 and a range of 120: fixed points first,
 * then a fine sweep for its shape.
 */
using Quiver.Engine.Audio;

namespace Quiver.Engine.Tests.Audio;

public sealed class AudioAttenuationTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(8f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(32f, 0.25f)]
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    public void Gain_is_full_near_halves_with_each_doubling_and_is_silent_past_the_range(float distance, float gain)
    {
        Assert.Equal(gain, AudioAttenuation.Gain(distance, 8f, 120f), 4);
    }

    [Fact]
    public void Gain_falls_smoothly_and_never_rises_with_distance()
    {
        float previous = 1f;
        for (float d = 0f; d <= 130f; d += 0.25f)
        {
            float g = AudioAttenuation.Gain(d, 8f, 120f);
            Assert.InRange(g, 0f, previous);
            // The steepest fall comes just past 8 m: 8 / 8.25 is about 0.97, a drop of 0.03.
            Assert.True(previous - g < 0.04f, $"jump of {previous - g} at {d} m");
            previous = g;
        }
    }
}
