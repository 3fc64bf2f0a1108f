/*
 * Implements IUiPainter with empty drawing methods, so labels can still be laid out through Font
 * while paint calls leave no trace.
 */
using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>Draws nothing; measures text with the deterministic headless font. Used without a window.</summary>
public sealed class NullUiPainter : IUiPainter
{
    /// <summary>
    /// One instance is kept because Label lays out again whenever the font reference changes.
    /// </summary>
    public IFontMetrics Font { get; } = new HeadlessFontMetrics();

    public void Begin(int screenWidth, int screenHeight) { }

    public void DrawQuad(Sprite? sprite, in UiQuad quad, Color color) { }

    public void DrawTriangle(Sprite? sprite, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color) { }

    public void DrawGlyph(in GlyphMetrics glyph, bool bold, in UiQuad quad, Color color) { }

    public void End() { }

    public void SetCursorVisible(bool visible) { }
}
