namespace Quiver.Engine.UI;

/// <summary>Measures characters for text layout. All lengths are pixels at <see cref="BaseSize"/>; layout scales them to the font size.</summary>
public interface IFontMetrics
{
    /// <summary>The pixel size the measurements are given at.</summary>
    float BaseSize { get; }

    /// <summary>Distance between the tops of two lines, at the base size.</summary>
    float LineHeight { get; }

    /// <summary>Measurements of a character (a missing one falls back to '?').</summary>
    GlyphMetrics GetGlyph(char character, bool bold);
}
