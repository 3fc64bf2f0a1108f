/*
 * Builds each icon from layered shape fills and hands it out as a shared, cached sprite. Get looks
 * up the kind and size under a lock; on a miss, Draw passes a Paint callback to PixelCanvas, and
 * Paint picks the routines for that kind. Those routines work in fractions of the canvas, x right
 * and y down, so one set of numbers serves each size. Shape functions give a signed distance,
 * negative inside, and later fills cover earlier ones, so the order of calls within a routine
 * decides what shows.
 */
using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// Draws the game's icons into code-made sprites. Coins, bows, arrows, locks, gifts and stars come in their own
/// colours; gear, sound and vibration icons are white so an image can tint them. Each kind and size is drawn once,
/// on a worker.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// Keyed by the clamped size and touched only inside the lock in Get. Entries are not removed,
    /// so a sprite stays referenced once made, and callers asking for the same key share one
    /// instance.
    /// </summary>
    private static readonly Dictionary<(IconKind, int), Sprite> Cache = new();

    private static readonly Color Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color GoldDark = Color.FromBytes(214, 140, 10);
    private static readonly Color GoldLight = Color.FromBytes(255, 226, 110);
    private static readonly Color Wood = Color.FromBytes(150, 88, 40);
    private static readonly Color WoodDark = Color.FromBytes(104, 58, 24);
    private static readonly Color Steel = Color.FromBytes(196, 206, 220);
    private static readonly Color SteelDark = Color.FromBytes(120, 132, 150);
    private static readonly Color Feather = Color.FromBytes(232, 64, 76);
    private static readonly Color Ribbon = Color.FromBytes(255, 214, 64);
    private static readonly Color GiftRed = Color.FromBytes(226, 58, 88);
    private static readonly Color GiftRedDark = Color.FromBytes(178, 36, 66);
    /// <summary>
    /// Translucent black, so it darkens whatever lies beneath it and leaves a soft shadow where
    /// nothing does.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.22f);

    /// <summary>The icon as a square sprite <paramref name="size"/> pixels across (16..512).</summary>
    public static Sprite Get(IconKind kind, int size = 128)
    {
        // Clamping comes before the lookup so that out-of-range requests share an entry: 600 and
        // 512 both use the key for 512.
        size = Math.Clamp(size, 16, 512);
        lock (Cache)
        {
            // The entry is stored only after Draw returns, so if Draw throws, nothing is cached
            // and the next call tries again.
            if (!Cache.TryGetValue((kind, size), out Sprite? s)) Cache[(kind, size)] = s = Draw(kind, size);
            return s;
        }
    }

    private static Sprite Draw(IconKind kind, int size) => PixelCanvas.PaintAhead($"Icon {kind} {size}", size, size, c => Paint(c, kind));

    private static void Paint(PixelCanvas c, IconKind kind)
    {
        // The sound and vibration pairs share a base drawing and add a second layer for the state.
        // A kind without a case here paints nothing, so a new icon needs its own line.
        switch (kind)
        {
            case IconKind.Coin: Coin(c); break;
            case IconKind.Bow: Bow(c); break;
            case IconKind.Arrow: Arrow(c); break;
            case IconKind.Lock: Lock(c); break;
            case IconKind.Gift: Gift(c); break;
            case IconKind.Star: Star(c); break;
            case IconKind.Gear: Gear(c); break;
            case IconKind.SoundOn: Speaker(c); Waves(c); break;
            case IconKind.SoundOff: Speaker(c); Cross(c); break;
            case IconKind.VibrationOn: Phone(c); Buzz(c); break;
            case IconKind.VibrationOff: Phone(c); Slash(c); break;
        }
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    private static void Coin(PixelCanvas c)
    {
        // The shadow sits 0.03 lower than the equal-sized disc painted over it, so only a thin
        // crescent shows at the bottom.
        c.Fill(p => Shapes.Circle(p, Mid + new Vector2(0f, 0.03f), 0.44f), Shade);
        c.Fill(p => Shapes.Circle(p, Mid, 0.44f), GoldDark);
        // Raising the smaller face by 0.02 makes the dark rim uneven: 0.02 wide at the top (0.06
        // to 0.08) and 0.06 at the bottom (0.88 to 0.94), which reads as thickness.
        c.Fill(p => Shapes.Circle(p, Mid - new Vector2(0f, 0.02f), 0.4f), Gold);
        c.Fill(p => Shapes.Ring(p, Mid, 0.3f, 0.035f), GoldDark.WithAlpha(0.55f));
        // Computed once outside the lambda, so the points are not rebuilt at each evaluation of
        // the shape.
        Vector2[] star = Shapes.Star(Mid, 0.2f, 0.09f, 5);
        c.Fill(p => Shapes.Polygon(p, star), GoldLight);
        c.Fill(p => Shapes.Arc(p, Mid, 0.34f, 0.05f, MathF.PI * 1.1f, MathF.PI * 1.45f), new Color(1f, 1f, 1f, 0.7f));
    }

    private static void Bow(PixelCanvas c)
    {
        // Drawn on the diagonal: the limb bulges to the upper left, the string runs corner to corner.
        var centre = new Vector2(0.8f, 0.8f);
        // With y down, the angles from pi to 1.5 pi sweep from straight left to straight up of the
        // centre. The arc therefore starts at lower (0.18, 0.8) and ends at upper (0.8, 0.18), the
        // same points the string joins; change the radius or angles and those points must follow.
        const float r = 0.62f, from = MathF.PI, to = MathF.PI * 1.5f;
        Vector2 lower = centre + new Vector2(-r, 0f);
        Vector2 upper = centre + new Vector2(0f, -r);
        c.Fill(p => Shapes.Capsule(p, lower, upper, 0.02f), new Color(0.97f, 0.95f, 0.88f));
        c.Fill(p => Shapes.Arc(p, centre + new Vector2(0.02f, 0.025f), r, 0.1f, from, to), Shade);
        c.Fill(p => Shapes.Arc(p, centre, r, 0.1f, from, to), Wood);
        c.Fill(p => Shapes.Arc(p, centre, r + 0.022f, 0.028f, from + 0.08f, to - 0.08f), Color.FromBytes(204, 138, 72));
        // The middle of the limb: moving r / sqrt(2) along both axes lands on the arc at its
        // halfway angle, about (0.36, 0.36).
        Vector2 grip = centre + new Vector2(-1f, -1f) * (r / MathF.Sqrt(2f));
        c.Fill(p => Shapes.Capsule(p, grip + new Vector2(-0.07f, 0.07f), grip + new Vector2(0.07f, -0.07f), 0.07f), WoodDark);
        c.Fill(p => Shapes.Circle(p, lower, 0.05f), WoodDark);
        c.Fill(p => Shapes.Circle(p, upper, 0.05f), WoodDark);
    }

    private static void Arrow(PixelCanvas c)
    {
        var tail = new Vector2(0.2f, 0.8f);
        var tip = new Vector2(0.8f, 0.2f);
        Vector2 dir = Vector2.Normalize(tip - tail), side = new(-dir.Y, dir.X);
        c.Fill(p => Shapes.Capsule(p, tail + new Vector2(0.01f, 0.02f), tip + new Vector2(0.01f, 0.02f), 0.035f), Shade);
        // The shaft stops 0.1 short of the tip, just past the head's notch at 0.11, so the head
        // painted next hides its end.
        c.Fill(p => Shapes.Capsule(p, tail, tip - dir * 0.1f, 0.03f), Wood);
        Vector2[] head = { tip + dir * 0.04f, tip - dir * 0.16f + side * 0.1f, tip - dir * 0.11f, tip - dir * 0.16f - side * 0.1f };
        c.Fill(p => Shapes.Polygon(p, head), Steel);
        // Adding to a signed distance shrinks the shape, so this highlight stays 0.02 inside the
        // head's edge.
        c.Fill(p => Shapes.Polygon(p, head) + 0.02f, Color.White.WithAlpha(0.35f));
        for (int k = 0; k < 2; k++)
        {
            // Two pairs of feathers start 0.05 and 0.14 along the shaft from the tail. Each is
            // 0.12 long at its base, so neighbours overlap by 0.03.
            Vector2 b = tail + dir * (0.05f + k * 0.09f);
            Vector2[] f1 = { b, b + dir * 0.12f, b + dir * 0.02f + side * 0.1f, b - dir * 0.06f + side * 0.1f };
            Vector2[] f2 = { b, b + dir * 0.12f, b + dir * 0.02f - side * 0.1f, b - dir * 0.06f - side * 0.1f };
            c.Fill(p => Shapes.Polygon(p, f1), Feather);
            c.Fill(p => Shapes.Polygon(p, f2), Feather);
        }
    }

    private static void Lock(PixelCanvas c)
    {
        // The half circle ends at x 0.31 and 0.69 (0.5 minus and plus 0.19), exactly where the two
        // straight legs begin. The body is painted afterwards to cover the legs' lower ends.
        c.Fill(p => Shapes.Arc(p, new(0.5f, 0.42f), 0.19f, 0.09f, MathF.PI, MathF.Tau), SteelDark);
        c.Fill(p => Shapes.Capsule(p, new(0.31f, 0.42f), new(0.31f, 0.55f), 0.045f), SteelDark);
        c.Fill(p => Shapes.Capsule(p, new(0.69f, 0.42f), new(0.69f, 0.55f), 0.045f), SteelDark);
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.7f), new(0.3f, 0.22f), 0.07f), GoldDark);
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.68f), new(0.28f, 0.19f), 0.06f), Gold);
        c.Fill(p => Shapes.Circle(p, new(0.5f, 0.65f), 0.06f), WoodDark);
        c.Fill(p => Shapes.Capsule(p, new(0.5f, 0.66f), new(0.5f, 0.77f), 0.028f), WoodDark);
    }

    private static void Gift(PixelCanvas c)
    {
        c.Fill(p => Shapes.Circle(p, new(0.37f, 0.24f), 0.1f), Ribbon);
        c.Fill(p => Shapes.Circle(p, new(0.63f, 0.24f), 0.1f), Ribbon);
        c.Fill(p => Shapes.Circle(p, new(0.37f, 0.24f), 0.045f), GoldDark);
        c.Fill(p => Shapes.Circle(p, new(0.63f, 0.24f), 0.045f), GoldDark);
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.66f), new(0.32f, 0.25f), 0.04f), GiftRed);
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.4f), new(0.38f, 0.08f), 0.03f), GiftRedDark);
        // Painted after the box and the lid so the ribbon crosses both; the shade strip follows so
        // that it darkens the ribbon too.
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.63f), new(0.065f, 0.31f), 0.01f), Ribbon);
        c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.5f), new(0.32f, 0.02f), 0f), Shade);
    }

    private static void Star(PixelCanvas c)
    {
        Vector2[] shadow = Shapes.Star(Mid + new Vector2(0f, 0.04f), 0.46f, 0.2f, 5);
        Vector2[] outer = Shapes.Star(Mid + new Vector2(0f, 0.02f), 0.46f, 0.2f, 5);
        Vector2[] inner = Shapes.Star(Mid + new Vector2(0f, 0.02f), 0.36f, 0.155f, 5);
        c.Fill(p => Shapes.Polygon(p, shadow), Shade);
        // Subtracting from the distance grows the star by 0.01 and rounds its points, widening the
        // dark rim around the inner star.
        c.Fill(p => Shapes.Polygon(p, outer) - 0.01f, GoldDark);
        c.Fill(p => Shapes.Polygon(p, inner), Gold);
        c.Fill(p => Shapes.Circle(p, new(0.42f, 0.38f), 0.05f), GoldLight);
    }

    private static void Gear(PixelCanvas c)
    {
        const int teeth = 8;
        // Four points per tooth, in rising angle so the outline does not cross itself: root, tip,
        // tip, root. For tooth 0 they lie at -13.5, -7.65, 7.65 and 13.5 degrees; the next tooth
        // starts at 31.5, leaving an 18 degree gap.
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            float w = MathF.Tau / teeth;
            pts[i * 4] = Polar(a - w * 0.3f, 0.34f);
            pts[i * 4 + 1] = Polar(a - w * 0.17f, 0.45f);
            pts[i * 4 + 2] = Polar(a + w * 0.17f, 0.45f);
            pts[i * 4 + 3] = Polar(a + w * 0.3f, 0.34f);
        }
        c.Fill(p => Shapes.Polygon(p, pts) - 0.01f, Color.White);
        // Erasing must follow the fill: it cuts a real hole that shows the background, where a
        // painted disc would take the image's tint.
        c.Erase(p => Shapes.Circle(p, Mid, 0.14f));
        static Vector2 Polar(float a, float r) => Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private static void Speaker(PixelCanvas c)
    {
        // Kept to the left, ending near x 0.52 once thickened by 0.02, so that Waves or Cross has
        // room on the right.
        Vector2[] cone = { new(0.14f, 0.38f), new(0.3f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.62f), new(0.14f, 0.62f) };
        c.Fill(p => Shapes.Polygon(p, cone) - 0.02f, Color.White);
    }

    private static void Waves(PixelCanvas c)
    {
        var centre = new Vector2(0.46f, 0.5f);
        // Angles centred on zero open the arcs to the right, away from the speaker, reaching x
        // 0.62 here and 0.77 for the next one.
        c.Fill(p => Shapes.Arc(p, centre, 0.16f, 0.06f, -0.8f, 0.8f), Color.White);
        c.Fill(p => Shapes.Arc(p, centre, 0.31f, 0.06f, -0.85f, 0.85f), Color.White);
    }

    private static void Cross(PixelCanvas c)
    {
        c.Fill(p => Shapes.Capsule(p, new(0.62f, 0.38f), new(0.86f, 0.62f), 0.04f), Color.White);
        c.Fill(p => Shapes.Capsule(p, new(0.62f, 0.62f), new(0.86f, 0.38f), 0.04f), Color.White);
    }

    private static void Phone(PixelCanvas c)
    {
        // The absolute distance less 0.03 keeps only a band 0.03 to either side of the box's edge,
        // giving an outlined phone with a clear middle.
        c.Fill(p => MathF.Abs(Shapes.RoundedBox(p, Mid, new(0.17f, 0.31f), 0.06f)) - 0.03f, Color.White);
        c.Fill(p => Shapes.Capsule(p, new(0.46f, 0.74f), new(0.54f, 0.74f), 0.02f), Color.White);
    }

    private static void Buzz(PixelCanvas c)
    {
        // Runs for -1 and 1 only, mirroring the zigzag about the centre: x 0.24 to 0.14 on the
        // left, 0.76 to 0.86 on the right.
        for (int s = -1; s <= 1; s += 2)
        {
            float x0 = 0.5f + s * 0.26f, x1 = 0.5f + s * 0.36f;
            // The minimum of several distances is their union, so the four strokes are filled as
            // one connected shape.
            c.Fill(p => MathF.Min(Shapes.Capsule(p, new(x0, 0.3f), new(x1, 0.4f), 0.025f),
                MathF.Min(Shapes.Capsule(p, new(x1, 0.4f), new(x0, 0.5f), 0.025f),
                MathF.Min(Shapes.Capsule(p, new(x0, 0.5f), new(x1, 0.6f), 0.025f),
                    Shapes.Capsule(p, new(x1, 0.6f), new(x0, 0.7f), 0.025f)))), Color.White);
        }
    }

    private static void Slash(PixelCanvas c)
    {
        // Cuts a channel wider than the stroke drawn into it, leaving a clear gap of 0.04 on each
        // side; without it the white line would merge with the white phone. It works only after
        // Phone has painted.
        c.Erase(p => Shapes.Capsule(p, new(0.2f, 0.16f), new(0.8f, 0.84f), 0.075f));
        c.Fill(p => Shapes.Capsule(p, new(0.2f, 0.16f), new(0.8f, 0.84f), 0.035f), Color.White);
    }
}
