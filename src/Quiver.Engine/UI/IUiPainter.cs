using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// Draws the UI's primitives for a backend (a raylib window, or nothing when headless). Every position is in
/// screen pixels, origin top-left, y down. A null sprite means a flat colour.
/// </summary>
public interface IUiPainter
{
    /// <summary>The font the labels are measured and drawn with.</summary>
    IFontMetrics Font { get; }

    /// <summary>Opens the UI part of a frame for a screen of this many pixels.</summary>
    void Begin(int screenWidth, int screenHeight);

    /// <summary>A textured (or flat) quad tinted by <paramref name="color"/>.</summary>
    void DrawQuad(Sprite? sprite, in UiQuad quad, Color color);

    /// <summary>A textured (or flat) triangle tinted by <paramref name="color"/>.</summary>
    void DrawTriangle(Sprite? sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color);

    /// <summary>One character of <see cref="Font"/>; the quad's texture coordinates span the glyph's box (0..1).</summary>
    void DrawGlyph(in GlyphMetrics glyph, bool bold, in UiQuad quad, Color color);

    /// <summary>Closes the UI part of the frame.</summary>
    void End();

    /// <summary>Shows or hides the system mouse cursor.</summary>
    void SetCursorVisible(bool visible);
}
