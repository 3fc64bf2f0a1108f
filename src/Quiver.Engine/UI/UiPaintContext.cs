using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>What an element needs to draw itself: the painter, its space-to-screen mapping and the inherited group alpha.</summary>
public readonly struct UiPaintContext(IUiPainter painter, Matrix3x2 localToScreen, float alpha, Rect rect)
{
    public IUiPainter Painter { get; } = painter;

    /// <summary>Maps the element's own space (origin at the pivot, canvas units, y up) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; } = localToScreen;

    /// <summary>Product of the alphas of the canvas groups above the element.</summary>
    public float Alpha { get; } = alpha;

    /// <summary>The element's rectangle in its own space.</summary>
    public Rect Rect { get; } = rect;

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Draws a local rectangle with a texture sub-rectangle (uv, 0,0 = texture top-left).</summary>
    public void Quad(Sprite? sprite, in Rect local, in Rect uv, Color color)
    {
        var q = new UiQuad
        {
            P0 = ToScreen(new Vector2(local.XMin, local.YMin)),
            P1 = ToScreen(new Vector2(local.XMin, local.YMax)),
            P2 = ToScreen(new Vector2(local.XMax, local.YMax)),
            P3 = ToScreen(new Vector2(local.XMax, local.YMin)),
            Uv0 = new Vector2(uv.XMin, uv.YMax),
            Uv1 = new Vector2(uv.XMin, uv.YMin),
            Uv2 = new Vector2(uv.XMax, uv.YMin),
            Uv3 = new Vector2(uv.XMax, uv.YMax),
        };
        Painter.DrawQuad(sprite, q, color);
    }
}
