using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// The few pictures the screens need beyond the toolkit's icons, drawn by code: the play mark of video buttons and
/// the restart arrow as white shapes for an image to tint, and the accessories in their own colours with a darker
/// outline (glove, bracelet, headband). Each is drawn once.
/// </summary>
public static class ScreenPictures
{
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A play triangle (video buttons).</summary>
    public static Sprite Play => Cached("play", p => Shapes.Polygon(p, [new(0.3f, 0.2f), new(0.3f, 0.8f), new(0.82f, 0.5f)]) - 0.04f);

    /// <summary>A circular arrow (restart).</summary>
    public static Sprite Restart => Cached("restart", p =>
    {
        var centre = new Vector2(0.5f, 0.5f);
        Vector2 d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X);
        // An open ring from the top, round clockwise to just short of the top again, with a head at its start.
        float ring = MathF.Abs(d.Length() - 0.3f) - 0.06f;
        if (angle > -MathF.PI * 0.5f && angle < -MathF.PI * 0.22f) ring = 1f;
        float head = Shapes.Polygon(p, [new(0.52f, 0.04f), new(0.52f, 0.36f), new(0.74f, 0.2f)]) - 0.01f;
        return MathF.Min(ring, head);
    });

    /// <summary>A chevron pointing right (next).</summary>
    public static Sprite ChevronRight => Cached("chevron-right", p => MathF.Min(
        Shapes.Capsule(p, new(0.4f, 0.24f), new(0.64f, 0.5f), 0.07f), Shapes.Capsule(p, new(0.64f, 0.5f), new(0.4f, 0.76f), 0.07f)));

    /// <summary>A chevron pointing left (previous).</summary>
    public static Sprite ChevronLeft => Cached("chevron-left", p => MathF.Min(
        Shapes.Capsule(p, new(0.6f, 0.24f), new(0.36f, 0.5f), 0.07f), Shapes.Capsule(p, new(0.36f, 0.5f), new(0.6f, 0.76f), 0.07f)));

    /// <summary>A cross (close).</summary>
    public static Sprite Cross => Cached("cross", p => MathF.Min(
        Shapes.Capsule(p, new(0.28f, 0.28f), new(0.72f, 0.72f), 0.065f), Shapes.Capsule(p, new(0.72f, 0.28f), new(0.28f, 0.72f), 0.065f)));

    /// <summary>Two upright bars (pause).</summary>
    public static Sprite Pause => Cached("pause", PauseBars);

    /// <summary>The pause bars struck through, with a clear gap along the stroke (auto-pause off).</summary>
    public static Sprite PauseStruck => Cached("pause-struck", p =>
    {
        float line = Shapes.Capsule(p, new(0.2f, 0.8f), new(0.8f, 0.2f), 0f);
        float cutBars = MathF.Max(PauseBars(p), 0.1f - line);
        return MathF.Min(cutBars, line - 0.05f);
    });

    /// <summary>A pointing hand, finger tip at the top left (the hand cursor).</summary>
    public static Sprite Hand => Cached("hand", Color.White, Ink, p =>
    {
        float finger = Shapes.Capsule(p, new(0.3f, 0.12f), new(0.3f, 0.55f), 0.08f);
        float palm = Shapes.RoundedBox(p, new(0.5f, 0.68f), new(0.24f, 0.2f), 0.1f);
        float knuckles = float.MaxValue;
        for (int i = 0; i < 3; i++) knuckles = MathF.Min(knuckles, Shapes.Capsule(p, new(0.44f + i * 0.12f, 0.46f), new(0.44f + i * 0.12f, 0.56f), 0.065f));
        float thumb = Shapes.Capsule(p, new(0.2f, 0.62f), new(0.3f, 0.74f), 0.07f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    });

    /// <summary>A glove (gloves and gauntlets).</summary>
    public static Sprite Glove => Cached("glove", Leather, LeatherDark, p =>
    {
        float palm = Shapes.RoundedBox(p, new(0.5f, 0.62f), new(0.2f, 0.2f), 0.08f);
        float cuff = Shapes.RoundedBox(p, new(0.5f, 0.88f), new(0.17f, 0.07f), 0.03f);
        float fingers = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            float x = 0.36f + i * 0.093f;
            fingers = MathF.Min(fingers, Shapes.Capsule(p, new(x, 0.22f + MathF.Abs(i - 1.5f) * 0.04f), new(x, 0.5f), 0.045f));
        }
        float thumb = Shapes.Capsule(p, new(0.22f, 0.44f), new(0.34f, 0.62f), 0.055f);
        return MathF.Min(MathF.Min(palm, cuff), MathF.Min(fingers, thumb));
    });

    /// <summary>A headband with a feather.</summary>
    public static Sprite Headband => Cached("headband", Cloth, ClothDark, p =>
    {
        Vector2 d = p - new Vector2(0.5f, 0.75f);
        float band = MathF.Abs(new Vector2(d.X, d.Y * 1.6f).Length() - 0.34f) - 0.05f;
        if (d.Y > 0.02f) band = 1f;
        float feather = Shapes.Capsule(p, new(0.62f, 0.5f), new(0.78f, 0.12f), 0.06f);
        return MathF.Min(band, feather);
    });

    /// <summary>A necklace: a hanging cord of beads with three fangs at its lowest point.</summary>
    public static Sprite Necklace => Cached("necklace", Bone, BoneDark, p =>
    {
        Vector2 d = p - new Vector2(0.5f, 0.36f);
        float cord = MathF.Abs(new Vector2(d.X, d.Y * 1.35f).Length() - 0.3f) - 0.06f;
        if (d.Y < -0.05f) cord = 1f;
        float fangs = 1f;
        for (int i = -1; i <= 1; i++)
        {
            float x = 0.5f + i * 0.12f, top = 0.6f - MathF.Abs(i) * 0.05f;
            fangs = MathF.Min(fangs, Shapes.Polygon(p, [new(x - 0.065f, top), new(x + 0.065f, top), new(x, top + 0.24f)]) - 0.015f);
        }
        return MathF.Min(cord, fangs);
    });

    /// <summary>A bracelet of beads.</summary>
    public static Sprite Bracelet => Cached("bracelet", Silver, SilverDark, p =>
    {
        var centre = new Vector2(0.5f, 0.5f);
        float best = MathF.Abs(Vector2.Distance(p, centre) - 0.3f) - 0.035f;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            best = MathF.Min(best, Vector2.Distance(p, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.3f) - 0.075f);
        }
        return best;
    });

    /// <summary>The picture for an accessory's icon name: a glove, a bracelet ring, a headband, else the gift box.</summary>
    public static Sprite ForAccessoryIcon(string iconName)
    {
        string name = iconName.ToLowerInvariant();
        if (name.Contains("glove") || name.Contains("gauntlet")) return Glove;
        if (name.Contains("bracelet")) return Bracelet;
        if (name.Contains("headband")) return Headband;
        if (name.Contains("necklace")) return Necklace;
        if (name.Contains("tattoo")) return IconPainter.Get(IconKind.Star, Size);
        return IconPainter.Get(IconKind.Gift, Size);
    }

    private static readonly Color Ink = ScreenKit.Ink;
    private static readonly Color Leather = Color.FromBytes(176, 108, 56);
    private static readonly Color LeatherDark = Color.FromBytes(110, 62, 28);
    private static readonly Color Silver = Color.FromBytes(206, 214, 228);
    private static readonly Color SilverDark = Color.FromBytes(110, 122, 146);
    private static readonly Color Bone = Color.FromBytes(240, 232, 210);
    private static readonly Color BoneDark = Color.FromBytes(140, 120, 90);
    private static readonly Color Cloth = Color.FromBytes(226, 64, 76);
    private static readonly Color ClothDark = Color.FromBytes(150, 30, 44);

    private static Sprite Cached(string key, Func<Vector2, float> distance) => Cached(key, Color.White, Color.White, distance);

    private static Sprite Cached(string key, Color fill, Color outline, Func<Vector2, float> distance)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out Sprite? s)) Cache[key] = s = Rasterise(key, fill, outline, distance);
            return s;
        }
    }

    private static float PauseBars(Vector2 p) => MathF.Min(
        Shapes.RoundedBox(p, new(0.36f, 0.5f), new(0.08f, 0.26f), 0.04f), Shapes.RoundedBox(p, new(0.64f, 0.5f), new(0.08f, 0.26f), 0.04f));

    // Signed distance in unit coordinates (y down), anti-aliased over one pixel; the outer 4 pixels take the outline colour.
    private static Sprite Rasterise(string key, Color fill, Color outline, Func<Vector2, float> distance) =>
        new("Screen " + key, Size, Size, () => Paint(fill, outline, distance));

    private static byte[] Paint(Color fill, Color outline, Func<Vector2, float> distance)
    {
        const float outlinePixels = 4f;
        var bytes = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = distance(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size)) * Size;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                Color c = Color.Lerp(outline, fill, Math.Clamp(-d - outlinePixels + 0.5f, 0f, 1f));
                int i = (y * Size + x) * 4;
                bytes[i] = (byte)(c.R * 255f + 0.5f);
                bytes[i + 1] = (byte)(c.G * 255f + 0.5f);
                bytes[i + 2] = (byte)(c.B * 255f + 0.5f);
                bytes[i + 3] = (byte)(coverage * 255f + 0.5f);
            }
        }
        return bytes;
    }
}
