namespace Quiver.Engine.UI;

/// <summary>
/// White sprites made by code, to be tinted by an image's colour: rounded panels (sliced, so any size keeps its
/// corners), discs, rings and soft shadows. Each is made once per size and shared, and painted on a worker.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle with corners of <paramref name="radius"/> pixels, sliced around its corners.</summary>
    public static Sprite RoundedRect(int radius) => Cached($"rounded:{radius}", () =>
    {
        int r = Math.Max(radius, 1);
        int size = 2 * r + 4;
        float u = 1f / size;
        return PixelCanvas.PaintAhead($"RoundedRect {r}", size, size,
            c => c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.5f), new(0.5f - u, 0.5f - u), r * u), Color.White),
            new Padding(r + 1, r + 1, r + 1, r + 1));
    });

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, sliced.</summary>
    public static Sprite RoundedOutline(int radius, int thickness) => Cached($"outline:{radius}:{thickness}", () =>
    {
        int r = Math.Max(radius, thickness + 1);
        int size = 2 * r + 4;
        float u = 1f / size;
        return PixelCanvas.PaintAhead($"RoundedOutline {r}/{thickness}", size, size,
            c => c.Fill(p => MathF.Abs(Shapes.RoundedBox(p, new(0.5f, 0.5f), new(0.5f - u - thickness * u * 0.5f, 0.5f - u - thickness * u * 0.5f), (r - thickness * 0.5f) * u)) - thickness * u * 0.5f, Color.White),
            new Padding(r + 1, r + 1, r + 1, r + 1));
    });

    /// <summary>A blurred rounded rectangle for drop shadows, sliced; <paramref name="blur"/> pixels of soft edge.</summary>
    public static Sprite SoftShadow(int radius, int blur) => Cached($"shadow:{radius}:{blur}", () =>
    {
        int r = Math.Max(radius, 1), b = Math.Max(blur, 1);
        int size = 2 * (r + b) + 4;
        float u = 1f / size;
        float inset = (b + 2) * u;
        int border = r + b + 2;
        return PixelCanvas.PaintAhead($"SoftShadow {r}/{b}", size, size,
            c => c.Fill(p => Shapes.RoundedBox(p, new(0.5f, 0.5f), new(0.5f - inset, 0.5f - inset), r * u), Color.White, 2f * b),
            new Padding(border, border, border, border));
    });

    /// <summary>An anti-aliased disc <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter) => Cached($"circle:{diameter}", () =>
    {
        int d = Math.Max(diameter, 2);
        return PixelCanvas.PaintAhead($"Circle {d}", d, d, c => c.Fill(p => Shapes.Circle(p, new(0.5f, 0.5f), 0.5f - 1f / d), Color.White));
    });

    /// <summary>A ring <paramref name="diameter"/> pixels across with a band <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter, int thickness) => Cached($"ring:{diameter}:{thickness}", () =>
    {
        int d = Math.Max(diameter, 4);
        float t = (float)thickness / d;
        return PixelCanvas.PaintAhead($"Ring {d}/{thickness}", d, d, c => c.Fill(p => Shapes.Ring(p, new(0.5f, 0.5f), 0.5f - 1f / d - t * 0.5f, t), Color.White));
    });

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, to be stretched over a rectangle.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom) => Cached($"gradient:{top.ToHex()}:{bottom.ToHex()}", () =>
    {
        const int h = 128;
        var bytes = new byte[4 * h * 4];
        for (int y = 0; y < h; y++)
        {
            Color c = Color.Lerp(top, bottom, y / (h - 1f));
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                bytes[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f);
                bytes[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f);
                bytes[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f);
                bytes[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f);
            }
        }
        return new Sprite($"Gradient {top.ToHex()} {bottom.ToHex()}", 4, h, bytes);
    });

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out Sprite? s)) Cache[key] = s = make();
            return s;
        }
    }
}
