namespace Quiver.Engine.Audio;

/// <summary>
/// The game's sound effects, synthesized once when first asked for (a few milliseconds) and shared after that.
/// Every clip peaks below full scale so that a few of them playing together stay clean.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>Sample rate of every synthesized clip, per second.</summary>
    public const int SampleRate = 44100;

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary());

    private SoundLibrary()
    {
        BowRelease = MakeBowRelease();
        ArrowImpact = MakeArrowImpact();
        BodyHit = MakeBodyHit();
        ArmorHit = MakeArmorHit();
        Explosion = MakeExplosion();
        Coin = MakeCoin();
        ButtonClick = MakeButtonClick();
        All = [BowRelease, ArrowImpact, BodyHit, ArmorHit, Explosion, Coin, ButtonClick];
    }

    /// <summary>The one library of the process.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>The bow string let go: a low twang that rings out, with the slap and swish of the release.</summary>
    public AudioClip BowRelease { get; }

    /// <summary>An arrow thudding into wood, its shaft quivering after.</summary>
    public AudioClip ArrowImpact { get; }

    /// <summary>A dull, fleshy punch.</summary>
    public AudioClip BodyHit { get; }

    /// <summary>A metal clank, an arrow glancing off armour.</summary>
    public AudioClip ArmorHit { get; }

    /// <summary>A crack, a boom and a rumbling tail with crackles.</summary>
    public AudioClip Explosion { get; }

    /// <summary>A bright two-note coin chime.</summary>
    public AudioClip Coin { get; }

    /// <summary>A short soft tick for user-interface buttons.</summary>
    public AudioClip ButtonClick { get; }

    /// <summary>Every clip, for preloading into a device.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    private static AudioClip MakeBowRelease()
    {
        var b = new SynthBuffer(0.6f, SampleRate, 11);
        b.Pluck(0f, 0.6f, 98f, 1f, 0.985f, 0.22f);
        b.Pluck(0f, 0.6f, 147f, 0.4f, 0.975f, 0.18f);
        b.Noise(0f, 0.12f, 0.35f, 0.003f, 0.03f, 4000f, 1200f, highPass: 800f);
        b.SineSweep(0f, 0.15f, 140f, 60f, 0.03f, 0.6f, 0.04f);
        b.Saturate(1.2f);
        b.LowPass(3500f);
        return b.Finish("Bow release", 0.8f);
    }

    private static AudioClip MakeArrowImpact()
    {
        var b = new SynthBuffer(0.4f, SampleRate, 23);
        b.SineSweep(0f, 0.3f, 220f, 75f, 0.02f, 1f, 0.05f);
        // Plank modes: a low knock with a few quicker, higher partials.
        b.Mode(0f, 380f, 0.5f, 0.07f, 0.35f);
        b.Mode(0f, 910f, 0.3f, 0.04f, 0.25f);
        b.Mode(0f, 1650f, 0.15f, 0.025f, 0.15f);
        b.Mode(0f, 2900f, 0.08f, 0.012f, 0.1f);
        b.Noise(0f, 0.02f, 0.6f, 0.0005f, 0.004f, 8000f, 3000f, highPass: 1000f);
        // Two close tones beat against each other: the shaft quivering in the wood.
        b.Mode(0.01f, 190f, 0.12f, 0.12f, 0.38f);
        b.Mode(0.01f, 197f, 0.1f, 0.12f, 0.38f);
        return b.Finish("Arrow impact", 0.8f);
    }

    private static AudioClip MakeBodyHit()
    {
        var b = new SynthBuffer(0.3f, SampleRate, 37);
        b.Noise(0f, 0.28f, 1f, 0.002f, 0.045f, 900f, 250f);
        b.SineSweep(0f, 0.28f, 120f, 55f, 0.04f, 0.8f, 0.06f);
        b.Noise(0f, 0.03f, 0.35f, 0.0005f, 0.006f, 5000f, 2500f, highPass: 600f);
        b.Saturate(1.5f);
        return b.Finish("Body hit", 0.8f);
    }

    private static AudioClip MakeArmorHit()
    {
        var b = new SynthBuffer(0.7f, SampleRate, 41);
        // Inharmonic partials of a struck plate.
        b.Mode(0f, 523f, 0.5f, 0.3f, 0.7f);
        b.Mode(0f, 1247f, 0.4f, 0.18f, 0.7f);
        b.Mode(0f, 1973f, 0.3f, 0.11f, 0.6f);
        b.Mode(0f, 2890f, 0.2f, 0.07f, 0.5f);
        b.Mode(0f, 4110f, 0.1f, 0.04f, 0.3f);
        b.Noise(0f, 0.015f, 0.5f, 0.0003f, 0.003f, 10000f, 6000f, highPass: 2000f);
        b.SineSweep(0f, 0.1f, 180f, 90f, 0.02f, 0.3f, 0.02f);
        return b.Finish("Armor hit", 0.78f, fadeOut: 0.03f);
    }

    private static AudioClip MakeExplosion()
    {
        var b = new SynthBuffer(1.8f, SampleRate, 53);
        b.Noise(0f, 0.06f, 1f, 0.0005f, 0.012f, 9000f, 4000f);
        b.Noise(0f, 1.8f, 1.4f, 0.004f, 0.35f, 1800f, 90f);
        b.Noise(0.05f, 1.75f, 1f, 0.05f, 0.6f, 260f, 70f);
        b.SineSweep(0f, 1.4f, 90f, 32f, 0.12f, 1f, 0.35f, attack: 0.004f);
        // Debris crackling, thinning out.
        for (int i = 0; i < 16; i++)
        {
            float at = 0.05f + 0.85f * (0.5f + 0.5f * b.NextNoise()) * (0.5f + 0.5f * b.NextNoise());
            b.Noise(at, 0.012f, 0.25f * (1f - at), 0.0003f, 0.003f, 5000f, 3000f, highPass: 1500f);
        }
        b.Saturate(1.8f);
        return b.Finish("Explosion", 0.82f, fadeOut: 0.05f);
    }

    private static AudioClip MakeCoin()
    {
        var b = new SynthBuffer(0.5f, SampleRate, 67);
        const float b5 = 987.77f, e6 = 1318.51f;
        b.Mode(0f, b5, 0.6f, 0.06f, 0.3f);
        b.Mode(0f, 2f * b5, 0.12f, 0.04f, 0.2f);
        b.Mode(0.075f, e6, 0.7f, 0.16f, 0.42f);
        b.Mode(0.075f, 2f * e6, 0.15f, 0.08f, 0.3f);
        b.Mode(0.075f, 3f * e6, 0.06f, 0.04f, 0.2f);
        return b.Finish("Coin", 0.75f, fadeOut: 0.02f);
    }

    private static AudioClip MakeButtonClick()
    {
        var b = new SynthBuffer(0.07f, SampleRate, 71);
        b.Mode(0f, 1750f, 0.6f, 0.006f, 0.07f);
        b.Mode(0f, 3400f, 0.25f, 0.003f, 0.05f);
        b.SineSweep(0f, 0.05f, 600f, 300f, 0.01f, 0.5f, 0.012f);
        b.Noise(0f, 0.01f, 0.4f, 0.0003f, 0.0015f, 9000f, 6000f, highPass: 2000f);
        return b.Finish("Button click", 0.7f, fadeOut: 0.005f);
    }
}
