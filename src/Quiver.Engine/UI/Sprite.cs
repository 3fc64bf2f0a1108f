namespace Quiver.Engine.UI;

/// <summary>
/// A picture made by code: straight RGBA bytes (row 0 at the top). A non-zero <see cref="Border"/> marks the
/// corners that stay unscaled when an image draws it sliced (pixels from each edge).
/// </summary>
/// <remarks>
/// A sprite can also be painted on a worker: its size is known at once, so screens can be laid out with it while its
/// pixels are drawn beside them, and the first reader of <see cref="Pixels"/> (the upload at the first frame) waits
/// for them.
/// </remarks>
public sealed class Sprite
{
    private readonly Task<byte[]>? _painting;
    private byte[]? _pixels;

    public Sprite(string name, int width, int height, byte[] pixels, Padding border = default)
        : this(name, width, height, border)
    {
        _pixels = Checked(pixels);
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> draws on a worker, starting now.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, Padding border = default)
        : this(name, width, height, border)
    {
        _painting = Task.Run(() => Checked(paint()));
    }

    private Sprite(string name, int width, int height, Padding border)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top; waits for a sprite still being painted.</summary>
    public byte[] Pixels => _pixels ??= _painting!.GetAwaiter().GetResult();

    /// <summary>Unscaled margins for sliced drawing, pixels (Left, Right, Top, Bottom).</summary>
    public Padding Border { get; }

    public bool HasBorder => Border.Left > 0f || Border.Right > 0f || Border.Top > 0f || Border.Bottom > 0f;

    public override string ToString() => Name;

    private byte[] Checked(byte[] pixels) =>
        pixels.Length == Width * Height * 4 ? pixels : throw new ArgumentException("Pixel data must hold width x height RGBA bytes.", nameof(pixels));
}
