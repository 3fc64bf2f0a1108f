namespace Quiver.Engine.UI;

/// <summary>
/// Takes rich-text tags out of a label's text: "&lt;color=#RRGGBB[AA]&gt;..&lt;/color&gt;" and "&lt;b&gt;..&lt;/b&gt;", nestable.
/// Anything that is not one of these well-formed tags is shown as typed.
/// </summary>
internal static class RichText
{
    private const string ColorOpen = "<color=";
    private const string ColorClose = "</color>";
    private const string BoldOpen = "<b>";
    private const string BoldClose = "</b>";

    /// <summary>Fills <paramref name="output"/> with the shown characters; <paramref name="colors"/> is scratch for the tag stack.</summary>
    public static void Parse(string text, bool rich, bool bold, List<StyledChar> output, List<Color> colors)
    {
        output.Clear();
        colors.Clear();
        int boldDepth = 0;
        ReadOnlySpan<char> s = text;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r') continue;
            if (rich && c == '<')
            {
                ReadOnlySpan<char> rest = s[i..];
                if (rest.StartsWith(BoldOpen, StringComparison.OrdinalIgnoreCase)) { boldDepth++; i += BoldOpen.Length - 1; continue; }
                if (rest.StartsWith(BoldClose, StringComparison.OrdinalIgnoreCase) && boldDepth > 0) { boldDepth--; i += BoldClose.Length - 1; continue; }
                if (rest.StartsWith(ColorClose, StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { colors.RemoveAt(colors.Count - 1); i += ColorClose.Length - 1; continue; }
                if (rest.StartsWith(ColorOpen, StringComparison.OrdinalIgnoreCase))
                {
                    int end = rest.IndexOf('>');
                    if (end > ColorOpen.Length && Color.TryParseHex(rest[ColorOpen.Length..end], out Color tagColor) && rest[ColorOpen.Length] == '#')
                    {
                        colors.Add(tagColor);
                        i += end;
                        continue;
                    }
                }
            }
            bool hasColor = colors.Count > 0;
            output.Add(new StyledChar(c, i, hasColor, hasColor ? colors[^1] : default, bold || boldDepth > 0));
        }
    }
}
