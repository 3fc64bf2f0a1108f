using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Quiver.Engine.UI;

/// <summary>
/// A label with clickable words. Its text may carry links written as <c>&lt;a href=NAME&gt;words&lt;/a&gt;</c>; setting
/// the text takes the link tags out, records which characters each link's words are (<see cref="charsIdForClass"/>)
/// and, after every layout, the rectangles those words cover (<see cref="areaForClass"/>). A child object named NAME
/// carrying a <see cref="TextButton"/> answers the pointer over them; the label makes one when it has none.
/// Each link is written directly inside a colour tag "&lt;color=#RRGGBBAA&gt;" (see <see cref="LinkMarkup"/>), so that
/// the button can recolour its words by rewriting the eight hex digits in front of them.
/// </summary>
public class TextWithEvents : Label
{
    private static readonly Regex _regex = new("<a href=([^>\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>The next text change only recolours: it is neither parsed nor followed by new word areas.</summary>
    public bool onlyColorChanged;

    /// <summary>
    /// Per link NAME, one set of rectangles per occurrence (text order), one rectangle per laid-out line of its words;
    /// label-local canvas units (origin at the pivot, y up).
    /// </summary>
    public readonly Dictionary<string, List<List<Rect>>> areaForClass = new(StringComparer.Ordinal);

    /// <summary>Per link NAME, the first and last character index of each occurrence's words in the stored text.</summary>
    public readonly Dictionary<string, List<(int First, int Last)>> charsIdForClass = new(StringComparer.Ordinal);

    private readonly StringBuilder sb = new();
    private string[] splittedStr = [];
    private readonly List<string> _newNames = new();
    // The last stored text was a recolouring, so the word areas of the layout before it still hold.
    private bool _recoloured;
    private Vector2 _areasSize = new(float.NaN, float.NaN);

    /// <summary>
    /// Reading gives the stored text: without link tags, colour tags kept. Writing takes the links out (unless
    /// <see cref="onlyColorChanged"/> is set, which it clears); an empty value empties the text and drops the links.
    /// </summary>
    public override string Text
    {
        get => base.Text;
        set
        {
            bool recolour = onlyColorChanged;
            onlyColorChanged = false;
            if (string.IsNullOrEmpty(value))
            {
                if (base.Text.Length == 0) return;
                charsIdForClass.Clear();
                _recoloured = false;
                base.Text = "";
                return;
            }
            if (value == base.Text) return;
            if (recolour)
            {
                _recoloured = true;
                base.Text = value;
                return;
            }
            // Parse first: showing a link's button may recolour the old text, which must not count as this change.
            string stripped = OnBeforeValueChange(value);
            _recoloured = false;
            base.Text = stripped;
        }
    }

    /// <summary>The same as <see cref="Text"/>.</summary>
    public string text
    {
        get => Text;
        set => Text = value;
    }

    /// <summary>
    /// Link markup for <paramref name="words"/> under <paramref name="name"/> (no spaces or '&gt;'), inside the colour tag
    /// the link's button rewrites.
    /// </summary>
    public static string LinkMarkup(string name, string words, Color color) => $"<color={color.ToHex()}><a href={name}>{words}</a></color>";

    /// <summary>
    /// Takes the link tags out of <paramref name="strToParse"/>, records each link's character range and shows (or
    /// makes) the child object of each NAME; returns the text without link tags.
    /// </summary>
    public string OnBeforeValueChange(string strToParse)
    {
        // Split keeps the three captured groups, so the pieces run: text, then NAME, words, "</a>", text per link.
        splittedStr = _regex.Split(strToParse);
        charsIdForClass.Clear();
        _newNames.Clear();
        sb.Clear();
        for (int i = 0; i < splittedStr.Length; i++)
        {
            string piece = splittedStr[i];
            switch (i % 4)
            {
                case 1:
                    int first = sb.Length;
                    if (!charsIdForClass.TryGetValue(piece, out List<(int First, int Last)>? ranges))
                    {
                        charsIdForClass[piece] = ranges = new List<(int First, int Last)>();
                        _newNames.Add(piece);
                    }
                    ranges.Add((first, first + splittedStr[i + 1].Length - 1));
                    break;
                case 3:
                    break;
                default:
                    sb.Append(piece);
                    break;
            }
        }
        string stripped = sb.ToString();
        foreach (string name in _newNames) ShowButton(name, stripped);
        return stripped;
    }

    protected override void OnGeometryBuilt()
    {
        bool recoloured = _recoloured;
        _recoloured = false;
        // Words of links that left the text must not stay clickable.
        foreach (string name in areaForClass.Keys)
            if (!charsIdForClass.ContainsKey(name)) areaForClass.Remove(name);
        if (charsIdForClass.Count == 0) return;
        Vector2 size = RectTransform.Rect.Size;
        if (recoloured && areaForClass.Count > 0 && size == _areasSize) return;
        _areasSize = size;
        ReadOnlySpan<LabelGlyph> glyphs = Glyphs;
        foreach (KeyValuePair<string, List<(int First, int Last)>> link in charsIdForClass)
        {
            if (areaForClass.TryGetValue(link.Key, out List<List<Rect>>? sets)) sets.Clear();
            else areaForClass[link.Key] = sets = new List<List<Rect>>();
            foreach ((int first, int last) in link.Value) sets.Add(LineRectangles(glyphs, first, last));
        }
    }

    // One rectangle per line, around the glyph quads of the characters first..last on that line.
    private static List<Rect> LineRectangles(ReadOnlySpan<LabelGlyph> glyphs, int first, int last)
    {
        var rects = new List<Rect>(1);
        int line = -1;
        Vector2 min = default, max = default;
        foreach (LabelGlyph g in glyphs)
        {
            if (g.SourceIndex < first || g.SourceIndex > last) continue;
            Vector2 lo = Vector2.Min(Vector2.Min(g.BottomLeft, g.TopLeft), Vector2.Min(g.TopRight, g.BottomRight));
            Vector2 hi = Vector2.Max(Vector2.Max(g.BottomLeft, g.TopLeft), Vector2.Max(g.TopRight, g.BottomRight));
            if (g.Line != line)
            {
                if (line >= 0) rects.Add(Rect.FromMinMax(min, max));
                line = g.Line;
                min = lo;
                max = hi;
                continue;
            }
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        if (line >= 0) rects.Add(Rect.FromMinMax(min, max));
        return rects;
    }

    private void ShowButton(string name, string stripped)
    {
        Transform? child = Transform.Find(name);
        if (child != null)
        {
            child.Owner.SetActive(true);
            return;
        }
        // A link the scene gave no button: it still answers the pointer, in its own colour, and logs its clicks.
        var o = new SceneObject(Scene, name, Transform);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<RaycastArea>();
        TextButton button = o.AddComponent<TextButton>();
        (int first, _) = charsIdForClass[name][0];
        if (TextButton.TryReadWordsColor(stripped, first, out Color color)) button.Colors = TextButton.LinkColors(color);
        button.OnClick.AddListener(button.test);
    }
}
