namespace Quiver.Engine.Rendering;

/// <summary>
/// A picture made in code: an RGBA pixel buffer on the CPU (row 0 at the top), copied to the GPU by the backend
/// the next time it is drawn after <see cref="Apply"/>. Headless, it is just the buffer.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' size {width}x{height} is outside 1..4096");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left pixel. Call <see cref="Apply"/> after writing here directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering when true (soft sprites), nearest-pixel when false (crisp icons).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumps on every <see cref="Apply"/>; the backend re-uploads when its copy is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Backend's handle of the uploaded copy (0: none yet) and the version it holds.</summary>
    internal uint GpuId { get; set; }

    internal int GpuVersion { get; set; }

    /// <summary>Sets one pixel; (0, 0) is the top-left. Out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Reads one pixel; (0, 0) is the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside texture '{Name}' of {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints every pixel with <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);

    /// <summary>A white disc fading to transparent at its rim: the default particle sprite.</summary>
    public static Texture SoftDisc(int size = 32)
    {
        var t = new Texture("SoftDisc", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        t.Apply();
        return t;
    }
}
