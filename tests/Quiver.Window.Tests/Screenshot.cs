using RL = Raylib_cs;

namespace Quiver.Window.Tests;

/// <summary>A PNG written by the game, decoded on the CPU, with the colour statistics the tests check.</summary>
internal sealed class Screenshot
{
    private readonly float[] _rgb;

    private Screenshot(int width, int height, float[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        RL.Image image = RL.Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not a readable PNG");
            var rgb = new float[image.Width * image.Height * 3];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    RL.Color c = RL.Raylib.GetImageColor(image, x, y);
                    int i = (y * image.Width + x) * 3;
                    rgb[i] = c.R / 255f;
                    rgb[i + 1] = c.G / 255f;
                    rgb[i + 2] = c.B / 255f;
                }
            return new Screenshot(image.Width, image.Height, rgb);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean red, green and blue (0 to 1) over rows <paramref name="fromRow"/> to <paramref name="toRow"/> (exclusive).</summary>
    public (float R, float G, float B) MeanOfRows(int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 3;
                r += _rgb[i];
                g += _rgb[i + 1];
                b += _rgb[i + 2];
                n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>Mean red, green and blue (0 to 1) over the pixels of columns <paramref name="x0"/>..<paramref name="x1"/> and rows <paramref name="y0"/>..<paramref name="y1"/> (ends exclusive).</summary>
    public (float R, float G, float B) MeanOfRegion(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 3;
                r += _rgb[i];
                g += _rgb[i + 1];
                b += _rgb[i + 2];
                n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>Number of different colours (to 1/64 per channel) in the picture.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgb.Length; i += 3)
            seen.Add((int)(_rgb[i] * 63) << 12 | (int)(_rgb[i + 1] * 63) << 6 | (int)(_rgb[i + 2] * 63));
        return seen.Count;
    }
}
