namespace Quiver.Engine.UI;

/// <summary>
/// A picture made by code: straight RGBA bytes (row 0 at the top). A non-zero <see cref="Border"/> marks the
/// corners that stay unscaled when an image draws it sliced (pixels from each edge).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, Padding border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width x height RGBA bytes.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Unscaled margins for sliced drawing, pixels (Left, Right, Top, Bottom).</summary>
    public Padding Border { get; }

    public bool HasBorder => Border.Left > 0f || Border.Right > 0f || Border.Top > 0f || Border.Bottom > 0f;

    public override string ToString() => Name;
}
