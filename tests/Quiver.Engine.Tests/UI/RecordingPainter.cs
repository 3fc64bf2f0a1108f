/*
 * Stands in for a real painter by storing draw calls in lists that tests read after a step. Begin
 * empties the lists, so they hold only what was drawn since the latest Begin. Order is kept within
 * a list but not between quads, triangles and glyphs.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

/// <summary>Remembers what was drawn, in order, with the headless font's measurements.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<(Sprite? Sprite, UiQuad Quad, Color Color)> Quads = new();
    public readonly List<(Vector2 A, Vector2 B, Vector2 C, Color Color)> Triangles = new();
    public readonly List<(GlyphMetrics Glyph, bool Bold, UiQuad Quad, Color Color)> Glyphs = new();
    /// <summary>
    /// Filled together with Quads, so the same index refers to the same draw call.
    /// </summary>
    public readonly List<Color> QuadColors = new();

    public IFontMetrics Font { get; } = new HeadlessFontMetrics();

    public void Begin(int screenWidth, int screenHeight)
    {
        Quads.Clear();
        Triangles.Clear();
        Glyphs.Clear();
        QuadColors.Clear();
    }

    public void DrawQuad(Sprite? sprite, in UiQuad quad, Color color)
    {
        Quads.Add((sprite, quad, color));
        QuadColors.Add(color);
    }

    public void DrawTriangle(Sprite? sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color) =>
        Triangles.Add((a, b, c, color));

    public void DrawGlyph(in GlyphMetrics glyph, bool bold, in UiQuad quad, Color color) => Glyphs.Add((glyph, bold, quad, color));

    public void End() { }

    public void SetCursorVisible(bool visible) => CursorVisible = visible;

    /// <summary>
    /// Starts true and is left alone by Begin, so it outlives the frame.
    /// </summary>
    public bool CursorVisible { get; private set; } = true;
}
