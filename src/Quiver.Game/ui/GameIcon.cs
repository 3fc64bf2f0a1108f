using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// The game's icon, drawn by code: a rounded badge of evening sky with a drawn bow and an arrow nocked across it.
/// The window shows it and <c>--write-icon</c> stores it for the desktop entry.
/// </summary>
public static class GameIcon
{
    private static readonly Color SkyTop = Color.FromBytes(58, 150, 235);
    private static readonly Color SkyBottom = Color.FromBytes(255, 196, 140);
    private static readonly Color Rim = Color.FromBytes(30, 52, 92);
    private static readonly Color Wood = Color.FromBytes(132, 76, 36);
    private static readonly Color WoodLight = Color.FromBytes(196, 128, 64);
    private static readonly Color String = Color.FromBytes(246, 242, 232);
    private static readonly Color Steel = Color.FromBytes(214, 220, 230);
    private static readonly Color Feather = Color.FromBytes(226, 64, 76);

    private static readonly Vector2 BowCentre = new(0.34f, 0.5f);
    private const float BowRadius = 0.36f;
    private const float TipAngle = MathF.PI * 0.36f;

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> straight-alpha RGBA pixels.</summary>
    public static Sprite Draw(int size = 256)
    {
        var bytes = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                Vector4 c = Vector4.Zero;
                float badge = Shapes.RoundedBox(p, new(0.5f, 0.5f), new(0.46f, 0.46f), 0.12f);
                Over(ref c, Rim, Cover(badge, pixel));
                Over(ref c, Color.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.1f) / 0.8f, 0f, 1f)), Cover(badge + 0.035f, pixel));
                // The bow: its back bulging towards the target on the right, the string drawn back to the nock.
                float limb = Shapes.Arc(p, BowCentre, BowRadius, 0.05f, -TipAngle, TipAngle);
                Over(ref c, Wood, Cover(limb, pixel));
                Over(ref c, WoodLight, Cover(limb + 0.022f, pixel));
                Vector2 top = BowCentre + BowRadius * new Vector2(MathF.Cos(-TipAngle), MathF.Sin(-TipAngle));
                Vector2 bottom = BowCentre + BowRadius * new Vector2(MathF.Cos(TipAngle), MathF.Sin(TipAngle));
                Vector2 nock = new(0.26f, 0.5f);
                Over(ref c, String, Cover(MathF.Min(Shapes.Capsule(p, top, nock, 0.008f), Shapes.Capsule(p, nock, bottom, 0.008f)), pixel));
                // The arrow: fletching at the nock, a shaft across the bow, a steel head past it.
                Over(ref c, Feather, Cover(Shapes.Polygon(p, [new(0.36f, 0.5f), new(0.26f, 0.42f), new(0.2f, 0.42f), new(0.29f, 0.5f), new(0.2f, 0.58f), new(0.26f, 0.58f)]), pixel));
                Over(ref c, Wood, Cover(Shapes.Capsule(p, new(0.24f, 0.5f), new(0.78f, 0.5f), 0.015f), pixel));
                Over(ref c, Steel, Cover(Shapes.Polygon(p, [new(0.76f, 0.44f), new(0.9f, 0.5f), new(0.76f, 0.56f)]), pixel));
                int i = (y * size + x) * 4;
                float a = c.W;
                bytes[i] = ToByte(a > 0f ? c.X / a : 0f);
                bytes[i + 1] = ToByte(a > 0f ? c.Y / a : 0f);
                bytes[i + 2] = ToByte(a > 0f ? c.Z / a : 0f);
                bytes[i + 3] = ToByte(a);
            }
        }
        return new Sprite("Game icon", size, size, bytes);
    }

    // Coverage of a shape at this pixel from its signed distance, smoothed over one pixel.
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    // Premultiplied "over" blending of a colour with the given coverage.
    private static void Over(ref Vector4 under, Color color, float coverage)
    {
        if (coverage <= 0f) return;
        float a = color.A * coverage;
        under = new Vector4(color.R * a, color.G * a, color.B * a, a) + under * (1f - a);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
