using Quiver.Engine.Audio;

namespace Quiver.Game.Hazards;

/// <summary>The hazards' sounds, synthesized once when first asked for; the explosion is the engine's own.</summary>
public static class HazardSounds
{
    /// <summary>
    /// A Lazy made from just a factory runs it under a lock, so simultaneous first readers get one
    /// clip. If the factory throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> GlovePop = new(MakeGlovePunch);
    private static readonly Lazy<AudioClip> Spring = new(MakeSpringBoing);
    private static readonly Lazy<AudioClip> Wood = new(MakeWoodBreak);
    private static readonly Lazy<AudioClip> Pottery = new(MakePotteryShatter);
    private static readonly Lazy<AudioClip> Saw = new(MakeSawGrind);
    private static readonly Lazy<AudioClip> Spikes = new(MakeSpikeStab);
    private static readonly Lazy<AudioClip> Lava = new(MakeLavaHiss);
    private static readonly Lazy<AudioClip> Water = new(MakeWaterSplash);

    /// <summary>
    /// Synthesizes every hazard sound now: run on a worker at start, so that the first level with lava or a saw does
    /// not make its sounds inside a frame. Each is made once whichever thread asks first.
    /// </summary>
    public static void MakeAll()
    {
        foreach (Lazy<AudioClip> clip in (Lazy<AudioClip>[])[GlovePop, Spring, Wood, Pottery, Saw, Spikes, Lava, Water]) _ = clip.Value;
    }

    /// <summary>The explosive's blast.</summary>
    public static AudioClip Explosion => SoundLibrary.Shared.Explosion;

    /// <summary>A door banging open and a glove whooshing out.</summary>
    public static AudioClip GlovePunch => GlovePop.Value;

    /// <summary>A coil spring let go: a wobbling, falling boing.</summary>
    public static AudioClip SpringBoing => Spring.Value;

    /// <summary>Planks cracking apart.</summary>
    public static AudioClip WoodBreak => Wood.Value;

    /// <summary>Fired clay shattering into tinkling shards.</summary>
    public static AudioClip PotteryShatter => Pottery.Value;

    /// <summary>A spinning blade biting.</summary>
    public static AudioClip SawGrind => Saw.Value;

    /// <summary>Iron points stabbing.</summary>
    public static AudioClip SpikeStab => Spikes.Value;

    /// <summary>A hot hiss with popping bubbles.</summary>
    public static AudioClip LavaHiss => Lava.Value;

    /// <summary>A heavy plunge into water.</summary>
    public static AudioClip WaterSplash => Water.Value;

    /// <summary>
    /// Shared by all the buffers here, so these clips follow the sound library's sample rate.
    /// </summary>
    private const int Rate = SoundLibrary.SampleRate;

    private static AudioClip MakeGlovePunch()
    {
        var b = new SynthBuffer(0.5f, Rate, 61);
        // The door: a hollow wooden bang.
        b.SineSweep(0f, 0.25f, 160f, 70f, 0.03f, 0.9f, 0.06f);
        b.Mode(0f, 420f, 0.35f, 0.05f, 0.2f);
        b.Noise(0f, 0.03f, 0.5f, 0.0005f, 0.006f, 6000f, 2000f, highPass: 800f);
        // The glove rushing out.
        b.Noise(0.02f, 0.3f, 0.45f, 0.03f, 0.12f, 1800f, 500f, highPass: 300f);
        // Comes after the last layer so that it shapes the whole mix; a layer added below this
        // call would miss it.
        b.Saturate(1.3f);
        return b.Finish("Glove punch", 0.8f);
    }

    private static AudioClip MakeSpringBoing()
    {
        var b = new SynthBuffer(0.7f, Rate, 67);
        b.SineSweep(0f, 0.7f, 520f, 180f, 0.25f, 0.8f, 0.3f);
        // Runs slightly above the sweep before it, 540 to 190 against 520 to 180. Two tones that
        // close beat at their difference, about 20 times a second slowing to 10, which makes the
        // wobble.
        b.SineSweep(0f, 0.7f, 540f, 190f, 0.25f, 0.5f, 0.3f);
        b.Mode(0f, 1200f, 0.15f, 0.05f, 0.2f);
        b.Noise(0f, 0.02f, 0.4f, 0.0005f, 0.004f, 7000f, 3000f, highPass: 1500f);
        // Both sweeps fill the buffer's whole 0.7 length, so the fade keeps the clip from stopping
        // abruptly.
        return b.Finish("Spring boing", 0.75f, fadeOut: 0.05f);
    }

    private static AudioClip MakeWoodBreak()
    {
        var b = new SynthBuffer(0.6f, Rate, 71);
        b.Noise(0f, 0.05f, 1f, 0.0005f, 0.01f, 7000f, 2500f, highPass: 600f);
        b.Mode(0f, 310f, 0.5f, 0.06f, 0.3f);
        b.Mode(0f, 760f, 0.3f, 0.04f, 0.2f);
        // Splinters snapping one after the other.
        for (int i = 0; i < 7; i++)
        {
            // With noise between -1 and 1, the first snap starts between 0 and 0.04 and the last
            // (i = 6) between 0.30 and 0.34. The step of 0.05 exceeds the largest shift between
            // neighbours, 0.04, so snaps keep their order and none starts before 0.
            float at = 0.02f + 0.05f * i + 0.02f * b.NextNoise();
            // The level falls from 0.5 to 0.5 * (1 - 6/8) = 0.125. The divisor must stay a float:
            // i / 8 in integers would be 0 for every snap.
            b.Noise(at, 0.02f, 0.5f * (1f - i / 8f), 0.0003f, 0.004f, 5000f, 2000f, highPass: 900f);
            b.Mode(at, 500f + 90f * i, 0.2f, 0.02f, 0.08f);
        }
        b.Saturate(1.4f);
        return b.Finish("Wood break", 0.8f);
    }

    private static AudioClip MakePotteryShatter()
    {
        var b = new SynthBuffer(0.8f, Rate, 73);
        b.Noise(0f, 0.04f, 1f, 0.0003f, 0.008f, 10000f, 5000f, highPass: 1500f);
        b.Mode(0f, 1870f, 0.4f, 0.08f, 0.3f);
        b.Mode(0f, 2630f, 0.3f, 0.06f, 0.25f);
        // Shards tinkling down.
        for (int i = 0; i < 12; i++)
        {
            // Each draw is mapped from -1..1 to 0..1, and multiplying two of them crowds the
            // shards towards the start: the range is 0.05 to 0.65, but the average is only about
            // 0.2.
            float at = 0.05f + 0.6f * (0.5f + 0.5f * b.NextNoise()) * (0.5f + 0.5f * b.NextNoise());
            // Later shards are quieter: 0.171 at the earliest start of 0.05, 0.063 at the latest
            // of 0.65. The pitch is drawn separately, between 2400 and 4200.
            b.Mode(at, 2400f + 1800f * (0.5f + 0.5f * b.NextNoise()), 0.18f * (1f - at), 0.03f, 0.1f);
        }
        return b.Finish("Pottery shatter", 0.75f, fadeOut: 0.04f);
    }

    private static AudioClip MakeSawGrind()
    {
        // The 18 bites below start 0.02 apart and last 0.015, so a short gap separates them and
        // gives the buzz. The last starts at 0.34, inside the 0.45 buffer, at a level of 0.7 * (1
        // - 17/20) = 0.105.
        var b = new SynthBuffer(0.45f, Rate, 79);
        // Teeth ripping at a buzzing rate, over metal ringing.
        for (int i = 0; i < 18; i++)
            b.Noise(0.02f * i, 0.015f, 0.7f * (1f - i / 20f), 0.0005f, 0.006f, 6000f, 3000f, highPass: 1200f);
        b.SineSweep(0f, 0.45f, 900f, 700f, 0.2f, 0.3f, 0.2f);
        b.Mode(0f, 2210f, 0.2f, 0.1f, 0.4f);
        b.Saturate(1.5f);
        return b.Finish("Saw grind", 0.75f, fadeOut: 0.04f);
    }

    private static AudioClip MakeSpikeStab()
    {
        var b = new SynthBuffer(0.35f, Rate, 83);
        b.Noise(0f, 0.03f, 0.8f, 0.0003f, 0.006f, 8000f, 3000f, highPass: 1000f);
        b.Mode(0f, 1480f, 0.35f, 0.07f, 0.3f);
        b.Mode(0f, 2350f, 0.25f, 0.05f, 0.25f);
        // A low falling thump under the two ringing modes gives the stab its weight.
        b.SineSweep(0f, 0.2f, 140f, 60f, 0.03f, 0.6f, 0.05f);
        return b.Finish("Spike stab", 0.78f);
    }

    private static AudioClip MakeLavaHiss()
    {
        var b = new SynthBuffer(1.2f, Rate, 89);
        b.Noise(0f, 1.2f, 0.8f, 0.02f, 0.5f, 9000f, 4000f, highPass: 2500f);
        // Leaves out the high-pass that the hiss above uses, since this layer is the low rumble,
        // 400 down to 120, that it would remove.
        b.Noise(0f, 0.6f, 0.6f, 0.005f, 0.2f, 400f, 120f);
        // Bubbles popping.
        for (int i = 0; i < 9; i++)
        {
            // Starts fall between 0.05 and 0.95 in no order, so bubbles may overlap; the latest
            // ends at 1.01, inside the 1.2 buffer.
            float at = 0.05f + 0.9f * (0.5f + 0.5f * b.NextNoise());
            b.SineSweep(at, 0.06f, 180f, 420f, 0.02f, 0.3f, 0.02f);
        }
        return b.Finish("Lava hiss", 0.7f, fadeOut: 0.1f);
    }

    private static AudioClip MakeWaterSplash()
    {
        var b = new SynthBuffer(0.9f, Rate, 97);
        b.SineSweep(0f, 0.2f, 120f, 50f, 0.04f, 0.8f, 0.06f);
        b.Noise(0f, 0.8f, 1f, 0.004f, 0.25f, 3500f, 900f, highPass: 200f);
        // Droplets falling back.
        for (int i = 0; i < 10; i++)
        {
            // Droplets start between 0.15 and 0.75, after the plunge has begun, and the latest
            // ends at 0.80, before the buffer does at 0.9.
            float at = 0.15f + 0.6f * (0.5f + 0.5f * b.NextNoise());
            b.SineSweep(at, 0.05f, 700f, 1500f, 0.015f, 0.15f, 0.015f);
        }
        return b.Finish("Water splash", 0.78f, fadeOut: 0.08f);
    }
}
