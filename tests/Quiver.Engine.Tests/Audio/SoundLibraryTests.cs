/*
 * Measures the synthesised sound effects themselves instead of comparing them with stored audio.
 * Named finds a clip for the table-driven checks of length, level and edges, while Rms and
 * MeanFrequency reduce samples to one number each. The last test covers the clip type's own rules:
 * which samples it accepts and how it converts them to 16 bits.
 */
using Quiver.Engine.Audio;

namespace Quiver.Engine.Tests.Audio;

public sealed class SoundLibraryTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    /// <summary>
    /// The names must match the clips' Name values exactly, or Named throws and the case fails.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        // clip, shortest and longest acceptable length in seconds
        { "Bow release", 0.3f, 0.8f },
        { "Arrow impact", 0.2f, 0.6f },
        { "Body hit", 0.15f, 0.5f },
        { "Armor hit", 0.3f, 1f },
        { "Explosion", 1f, 2.5f },
        { "Coin", 0.25f, 0.8f },
        { "Button click", 0.03f, 0.12f },
    };

    private static AudioClip Named(string name)
    {
        foreach (AudioClip c in Library.All)
            if (c.Name == name) return c;
        throw new InvalidOperationException($"no clip {name}");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_loud_enough_below_clipping_and_starts_and_ends_silently(string name, float minSeconds, float maxSeconds)
    {
        AudioClip clip = Named(name);
        ReadOnlySpan<float> s = clip.Samples;

        Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(clip.Peak, 0.6f, 0.9f);
        Assert.InRange(Rms(s), 0.03f, 0.5f);
        // A clip that starts or ends away from zero makes a jump in the signal, heard as a click.
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.001f, $"ends at {s[^1]}");
        // No DC offset to thump the speaker.
        float mean = 0f;
        foreach (float x in s) mean += x;
        Assert.True(MathF.Abs(mean / s.Length) < 0.01f);
    }

    [Fact]
    public void Bright_sounds_are_higher_pitched_than_impacts_and_the_explosion()
    {
        float coin = MeanFrequency(Library.Coin), click = MeanFrequency(Library.ButtonClick);
        float thud = MeanFrequency(Library.ArrowImpact), body = MeanFrequency(Library.BodyHit), boom = MeanFrequency(Library.Explosion);

        Assert.InRange(coin, 900f, 1800f);
        // Pitches are compared as ratios, so the sounds can be retuned as long as they stay at
        // least an octave apart.
        Assert.True(coin > 2f * thud, $"coin {coin} Hz vs thud {thud} Hz");
        Assert.True(click > 2f * body, $"click {click} Hz vs body {body} Hz");
        Assert.True(boom < coin / 2f, $"explosion {boom} Hz vs coin {coin} Hz");
    }

    [Fact]
    public void Synthesis_runs_once_and_is_shared()
    {
        Assert.Same(SoundLibrary.Shared, Library);
        // The order of All is fixed here too: the coin is at index 5 of seven.
        Assert.Same(Library.Coin, SoundLibrary.Shared.All[5]);
        Assert.Equal(7, Library.All.Count);
    }

    [Fact]
    public void A_clip_refuses_samples_outside_full_scale_and_converts_to_16_bit()
    {
        var e = Assert.Throws<ArgumentException>(() => new AudioClip("bad", 44100, [0f, 0.5f, 1.5f]));
        // The message names the offending sample by its zero-based index: 1.5 is at index 2.
        Assert.Contains("sample 2", e.Message);
        // NaN needs its own case because every ordinary comparison with it is false, so a plain
        // test for values above 1 would let it through.
        Assert.Throws<ArgumentException>(() => new AudioClip("nan", 44100, [float.NaN]));

        var clip = new AudioClip("ok", 22050, [0f, 1f, -1f, 0.5f]);
        // Scaling is by 32767 on both sides, so -1 becomes -32767 and not -32768; 0.5 gives
        // 16383.5, which rounds to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, clip.ToPcm16());
        Assert.Equal(4f / 22050f, clip.Length, 6);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Energy-weighted mean frequency in hertz: how fast the signal changes against how big it is (exact for a sine).</summary>
    private static float MeanFrequency(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        double level = 0, change = 0;
        // Starts at 1 because each change needs a previous sample; level skips the first sample
        // too, so both sums have equally many terms. A silent clip would divide zero by zero.
        for (int i = 1; i < s.Length; i++)
        {
            level += s[i] * s[i];
            float d = s[i] - s[i - 1];
            change += d * d;
        }
        // For a sine, the root of change over level is nearly the phase step per sample in
        // radians. At 44100 Hz a 1000 Hz tone steps 0.1425, which gives back about 999 Hz.
        return (float)(clip.SampleRate / (2 * Math.PI) * Math.Sqrt(change / level));
    }
}
