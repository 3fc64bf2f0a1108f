using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>A coloured rectangle or sprite; optionally sliced around the sprite's border, or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a flat colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite maps onto the rectangle. A sprite with a border is drawn sliced unless set otherwise.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of the image shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>; kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the right edge, or counter-clockwise for a radial fill.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Sprite pixels per canvas unit for the sliced border: larger values give smaller corners.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets <see cref="Sprite"/> and picks sliced drawing for a sprite with a border.</summary>
    public Image WithSprite(Sprite? sprite)
    {
        Sprite = sprite;
        if (sprite != null && sprite.HasBorder && Type == ImageType.Simple) Type = ImageType.Sliced;
        return this;
    }

    protected internal override void Paint(in UiPaintContext context)
    {
        Color color = FinalColor(Color, context.Alpha);
        if (color.A <= 0f) return;
        Rect r = context.Rect;
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
                PaintSliced(context, r, color, 0f, 1f);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Horizontal && Sprite != null && Sprite.HasBorder:
                // A rounded bar keeps both rounded ends while it fills: the slices shrink to the filled part.
                if (_fillAmount > 0f)
                {
                    float w = r.Width * _fillAmount;
                    PaintSliced(context, new Rect(FillFromEnd ? r.XMax - w : r.X, r.Y, w, r.Height), color, 0f, 1f);
                }
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                PaintRadial(context, r, color);
                break;
            case ImageType.Filled:
                PaintHorizontal(context, r, color);
                break;
            default:
                context.Quad(Sprite, r, new Rect(0f, 0f, 1f, 1f), color);
                break;
        }
    }

    private void PaintHorizontal(in UiPaintContext context, in Rect r, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        Rect local = FillFromEnd ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height);
        Rect uv = FillFromEnd ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
        context.Quad(Sprite, local, uv, color);
    }

    /// <summary>Draws nine-sliced, keeping only the part between the fractions <paramref name="from"/> and <paramref name="to"/> of the width.</summary>
    private void PaintSliced(in UiPaintContext context, in Rect r, Color color, float from, float to)
    {
        float clipMin = r.XMin + r.Width * from, clipMax = r.XMin + r.Width * to;
        Sprite s = Sprite!;
        float k = 1f / MathF.Max(PixelsPerUnitMultiplier, 1e-3f);
        float left = s.Border.Left * k, right = s.Border.Right * k, top = s.Border.Top * k, bottom = s.Border.Bottom * k;
        // A rectangle smaller than its corners shrinks them evenly rather than overlapping them.
        float sx = left + right > r.Width ? r.Width / (left + right) : 1f;
        float sy = top + bottom > r.Height ? r.Height / (top + bottom) : 1f;
        left *= sx; right *= sx; top *= sy; bottom *= sy;

        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        Span<float> us = stackalloc float[] { 0f, s.Border.Left / s.Width, 1f - s.Border.Right / s.Width, 1f };
        // Texture v runs downwards, canvas y upwards.
        Span<float> vs = stackalloc float[] { 1f, 1f - s.Border.Bottom / s.Height, s.Border.Top / s.Height, 0f };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x0 = MathF.Max(xs[col], clipMin), x1 = MathF.Min(xs[col + 1], clipMax);
                if (x1 - x0 <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                float span = xs[col + 1] - xs[col];
                float u0 = us[col] + (us[col + 1] - us[col]) * (x0 - xs[col]) / span;
                float u1 = us[col] + (us[col + 1] - us[col]) * (x1 - xs[col]) / span;
                var local = new Rect(x0, ys[row], x1 - x0, ys[row + 1] - ys[row]);
                var uv = new Rect(u0, vs[row + 1], u1 - u0, vs[row] - vs[row + 1]);
                context.Quad(s, local, uv, color);
            }
        }
    }

    private void PaintRadial(in UiPaintContext context, in Rect r, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        // Angles in the unit square around the centre, starting straight up; corners are added as extra stops so
        // each triangle's outer edge runs along one side of the square.
        float start = MathF.PI * 0.5f;
        float sweep = f * MathF.Tau * (FillFromEnd ? 1f : -1f);
        Vector2 centreUv = new(0.5f, 0.5f);
        Vector2 centre = context.ToScreen(r.Center);
        float previous = start;
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            float next = start + sweep * i / steps;
            EmitWedge(context, r, centre, centreUv, previous, next, color);
            previous = next;
        }
    }

    private void EmitWedge(in UiPaintContext context, in Rect r, Vector2 centre, Vector2 centreUv, float a0, float a1, Color color)
    {
        // Split at any corner between the two angles.
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        float corner = MathF.Ceiling((lo - MathF.PI * 0.25f) / (MathF.PI * 0.5f)) * MathF.PI * 0.5f + MathF.PI * 0.25f;
        if (corner > lo + 1e-5f && corner < hi - 1e-5f)
        {
            EmitWedge(context, r, centre, centreUv, lo, corner, color);
            EmitWedge(context, r, centre, centreUv, corner, hi, color);
            return;
        }
        Vector2 p0 = SquarePoint(a0), p1 = SquarePoint(a1);
        context.Painter.DrawTriangle(Sprite, centre, ToScreen(context, r, p0), ToScreen(context, r, p1),
            centreUv, Uv(p0), Uv(p1), color);
    }

    private static Vector2 SquarePoint(float angle)
    {
        Vector2 d = new(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static Vector2 ToScreen(in UiPaintContext context, in Rect r, Vector2 square) =>
        context.ToScreen(r.Center + square * (r.Size * 0.5f));

    private static Vector2 Uv(Vector2 square) => new((square.X + 1f) * 0.5f, 1f - (square.Y + 1f) * 0.5f);
}
