namespace Quiver.Engine.UI;

/// <summary>A character of a label's shown text after rich-text tags are taken out.</summary>
internal readonly record struct StyledChar(char Character, int SourceIndex, bool HasColor, Color Color, bool Bold);
