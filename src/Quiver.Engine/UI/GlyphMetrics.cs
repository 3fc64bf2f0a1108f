namespace Quiver.Engine.UI;

/// <summary>
/// One character's measurements at the font's base size, in pixels of that size: advance to the next pen
/// position, and the ink box's offset from the pen at the top of the line (x right, y down) and size.
/// <see cref="Index"/> is the backend's glyph number.
/// </summary>
public readonly record struct GlyphMetrics(int Index, float Advance, float OffsetX, float OffsetY, float Width, float Height);
