using System.Collections.Concurrent;
using Quiver.Engine;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Players;

/// <summary>The accessory pictures named by accessory definitions (tattoos), drawn in code once per process.</summary>
public static class AccessoryTextures
{
    private const int Size = 64;
    private static readonly ConcurrentDictionary<string, Texture> Drawn = new(StringComparer.Ordinal);

    /// <summary>A fully transparent picture: the tattoo surfaces' own material, so nothing shows until a tattoo is chosen.</summary>
    public static Texture Blank { get; } = Draw("blank", (_, _) => Color.Clear);

    /// <summary>The picture named <paramref name="name"/>, or none for an unknown name.</summary>
    public static Texture? Get(string? name) => string.IsNullOrEmpty(name) ? null : Drawn.GetOrAdd(name, Create) is { Width: > 1 } t ? t : null;

    private static Texture Create(string name) => name switch
    {
        "tattoo.wolf" => Draw(name, Wolf),
        "tattoo.eagle" => Draw(name, Eagle),
        "tattoo.serpent" => Draw(name, Serpent),
        _ => new Texture(name, 1, 1),
    };

    private static Texture Draw(string name, Func<float, float, Color> ink)
    {
        var t = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, ink((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f));
        t.Apply();
        return t;
    }

    private static readonly Color Ink = new(0.12f, 0.16f, 0.3f, 0.95f);

    private static readonly Color Skin = new(0.95f, 0.77f, 0.61f, 1f);

    // A wolf's head: a diamond face with two pointed ears and eye slits, in dark blue ink on skin.
    private static Color Wolf(float x, float y)
    {
        float ax = MathF.Abs(x);
        bool face = ax + MathF.Abs(y + 0.1f) * 0.9f < 0.6f;
        bool ear = y < -0.2f && y > -0.85f && ax > 0.15f && ax < 0.55f && ax - 0.15f < (y + 0.85f) * 0.55f;
        bool eye = MathF.Abs(y + 0.12f) < 0.05f && ax > 0.12f && ax < 0.3f;
        bool ring = MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.88f) < 0.05f;
        return (face || ear || ring) && !eye ? Ink : Skin;
    }

    // A serpent winding down the arm: a sine-band body with a diamond head and a forked tongue, in green ink.
    private static Color Serpent(float x, float y)
    {
        var green = new Color(0.1f, 0.4f, 0.22f, 0.95f);
        float centre = MathF.Sin(y * 5f) * 0.45f;
        bool body = MathF.Abs(x - centre) < 0.11f * (1.1f - MathF.Abs(y) * 0.5f) && y > -0.7f;
        float hx = x - MathF.Sin(-0.8f * 5f) * 0.45f, hy = y + 0.8f;
        bool head = MathF.Abs(hx) * 0.8f + MathF.Abs(hy) < 0.17f;
        bool tongue = y < -0.92f && y > -1f && MathF.Abs(MathF.Abs(hx) - 0.04f) < 0.02f;
        bool eye = MathF.Abs(hx) > 0.03f && MathF.Abs(hx) < 0.07f && MathF.Abs(hy + 0.02f) < 0.025f;
        return (body || head || tongue) && !eye ? green : Skin;
    }

    // An eagle with spread wings: a body, two swept wings and a hooked head, in rust-red ink.
    private static Color Eagle(float x, float y)
    {
        var red = new Color(0.55f, 0.13f, 0.08f, 0.95f);
        float ax = MathF.Abs(x);
        bool body = ax < 0.12f && y > -0.35f && y < 0.45f;
        bool head = (x * x + (y + 0.45f) * (y + 0.45f)) < 0.03f;
        bool wing = ax > 0.1f && ax < 0.9f && y > -0.25f - ax * 0.35f && y < 0.05f - ax * 0.1f + MathF.Sin(ax * 9f) * 0.04f;
        bool tail = y > 0.4f && y < 0.7f && ax < 0.1f + (y - 0.4f) * 0.6f;
        return body || head || wing || tail ? red : Skin;
    }
}
