/*
 * Checks the fog's coverage by distance and the sun's direction on plain objects, with no host or
 * scene. Fog covers (distance - start) / (end - start), held between 0 and 1: at 62 m in a 24 to
 * 100 range that is 38 / 76 = 0.5.
 */
using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class LightingTests
{
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(24f, 0f)]
    [InlineData(62f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(500f, 1f)]
    public void Fog_grows_linearly_from_its_start_to_its_end_distance(float distance, float expected)
    {
        var fog = new SceneFog();
        fog.Set(24f, 100f, Color.White);
        Assert.Equal(expected, fog.Amount(distance), 4);
    }

    [Fact]
    public void Fog_that_is_off_covers_nothing_and_a_reversed_range_still_works()
    {
        var fog = new SceneFog();
        // Fog that was never set covers nothing, however far away.
        Assert.Equal(0f, fog.Amount(1000f));
        fog.Set(50f, 20f, Color.Gray);
        // Start 50 with end 20 still gives an end past the start, and close enough that 51 is
        // fully covered.
        Assert.True(fog.End > fog.Start);
        Assert.Equal(1f, fog.Amount(51f));
        Assert.Throws<ArgumentException>(() => fog.Set(float.NaN, 10f, Color.White));
    }

    [Fact]
    public void The_sun_direction_stays_a_unit_vector_and_ignores_unusable_values()
    {
        var light = new SceneLighting();
        light.SunDirection = new Vector3(0f, -3f, 0f);
        Assert.Equal(-Vector3.UnitY, light.SunDirection);
        light.SunDirection = Vector3.Zero;
        light.SunDirection = new Vector3(float.NaN, 1f, 0f);
        // Neither zero nor NaN has a direction, so the last good one stays.
        Assert.Equal(-Vector3.UnitY, light.SunDirection);
    }
}
