namespace Quiver.Engine.UI;

/// <summary>
/// A fixed-pitch stand-in font so that layout gives the same answer on every machine without a window:
/// at base size 100, letters advance 60 (bold 66), spaces 30, lines are 120 apart, and the ink box of a
/// character is inset 5 on each side and runs from 25 to 95 below the line top.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public float BaseSize => 100f;

    public float LineHeight => 120f;

    public GlyphMetrics GetGlyph(char character, bool bold)
    {
        if (character == ' ') return new GlyphMetrics(0, 30f, 0f, 0f, 0f, 0f);
        float advance = bold ? 66f : 60f;
        return new GlyphMetrics(character, advance, 5f, 25f, advance - 10f, 70f);
    }
}
