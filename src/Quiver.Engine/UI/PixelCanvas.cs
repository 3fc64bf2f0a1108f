using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// A small software canvas for making sprites: shapes are given by signed distance in unit coordinates
/// (0..1 across the picture, y down) and blended with anti-aliased edges.
/// </summary>
internal sealed class PixelCanvas
{
    private const int ParallelPixels = 64 * 64;

    private readonly Vector4[] _pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends a shape over the picture; <paramref name="distance"/> is negative inside, in unit coordinates.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float feather = 1f)
    {
        float unitsPerPixel = 1f / MathF.Min(Width, Height);
        ForEachRow(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
                float d = distance(p) / unitsPerPixel;
                float coverage = Math.Clamp(0.5f - d / feather, 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(ref _pixels[y * Width + x], color, coverage);
            }
        });
    }

    /// <summary>Removes coverage where the shape lies (cuts holes).</summary>
    public void Erase(Func<Vector2, float> distance)
    {
        float unitsPerPixel = 1f / MathF.Min(Width, Height);
        ForEachRow(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
                float coverage = Math.Clamp(0.5f - distance(p) / unitsPerPixel, 0f, 1f);
                if (coverage > 0f) _pixels[y * Width + x] *= 1f - coverage;
            }
        });
    }

    // Rows are independent and the shapes pure functions, so a large picture is drawn on several cores: the
    // screens' pictures were most of the time spent building them at start.
    private void ForEachRow(Action<int> row)
    {
        if (Width * Height < ParallelPixels)
        {
            for (int y = 0; y < Height; y++) row(y);
            return;
        }
        Parallel.For(0, Height, row);
    }

    /// <summary>Straight-alpha RGBA bytes, row 0 at the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = _pixels[i];
            float a = p.W;
            // Stored premultiplied; edges keep their true colour when un-premultiplied.
            Vector3 rgb = a > 1e-5f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.One;
            bytes[i * 4] = ToByte(rgb.X);
            bytes[i * 4 + 1] = ToByte(rgb.Y);
            bytes[i * 4 + 2] = ToByte(rgb.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    public Sprite ToSprite(string name, Padding border = default) => new(name, Width, Height, ToBytes(), border);

    /// <summary>A <paramref name="width"/> x <paramref name="height"/> sprite that <paramref name="draw"/> paints on a worker.</summary>
    public static Sprite PaintAhead(string name, int width, int height, Action<PixelCanvas> draw, Padding border = default) =>
        new(name, width, height, () =>
        {
            var canvas = new PixelCanvas(width, height);
            draw(canvas);
            return canvas.ToBytes();
        }, border);

    private static void Blend(ref Vector4 dst, Color c, float coverage)
    {
        float a = c.A * coverage;
        var src = new Vector4(c.R * a, c.G * a, c.B * a, a);
        dst = src + dst * (1f - a);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
