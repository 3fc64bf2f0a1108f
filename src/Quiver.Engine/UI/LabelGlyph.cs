using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// One drawn character of a laid-out label: its four corners in label-local space (origin at the pivot, canvas
/// units, y up), where it came from in the label's text, and its style.
/// </summary>
public readonly record struct LabelGlyph(
    char Character,
    int SourceIndex,
    int DisplayIndex,
    int Line,
    Vector2 BottomLeft,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    bool HasColor,
    Color Color,
    bool Bold,
    GlyphMetrics Metrics)
{
    /// <summary>The glyph's box in label-local space.</summary>
    public Rect Bounds => Rect.FromMinMax(BottomLeft, TopRight);
}
