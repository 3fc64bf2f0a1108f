using System.Numerics;
using System.Runtime.InteropServices;

namespace Quiver.Engine.UI;

/// <summary>
/// A text label: font size in canvas units, alignment, word wrapping, and rich-text colour and bold tags that are
/// shown as styling, not as text. After layout every shown character other than white space has a quad in
/// <see cref="Glyphs"/>, in text order. Layout runs again only when the text, its style or the rectangle's size
/// change; <see cref="OnGeometryBuilt"/> runs after each layout. Derive from it to read the geometry.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    private readonly List<StyledChar> _chars = new();
    private readonly List<Color> _colorStack = new();
    private readonly List<LabelGlyph> _glyphs = new();
    private readonly List<int> _lineEnds = new();
    private string _text = "";
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _richText = true;
    private bool _bold;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private IFontMetrics? _laidOutFont;
    private float _preferredWidth = -1f;
    private IFontMetrics? _measuredFont;

    /// <summary>The text as stored, tags included; null is stored as empty.</summary>
    public virtual string Text
    {
        get => _text;
        set => SetStyle(ref _text, value ?? "");
    }

    /// <summary>Character size in canvas units (the distance between lines is this times the font's line spacing).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetStyle(ref _fontSize, float.IsFinite(value) ? MathF.Max(value, 0f) : 0f);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetStyle(ref _alignment, value);
    }

    /// <summary>Breaks lines at spaces to fit the width; without it only line breaks in the text start new lines.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetStyle(ref _wrap, value);
    }

    /// <summary>Reads colour and bold tags as styling.</summary>
    public bool RichText
    {
        get => _richText;
        set => SetStyle(ref _richText, value);
    }

    /// <summary>Draws the whole label in bold.</summary>
    public bool Bold
    {
        get => _bold;
        set => SetStyle(ref _bold, value);
    }

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetStyle(ref _lineSpacing, value);
    }

    /// <summary>The laid-out characters (label-local quads, text order); lays out first if needed.</summary>
    public ReadOnlySpan<LabelGlyph> Glyphs
    {
        get
        {
            Rebuild();
            return CollectionsMarshal.AsSpan(_glyphs);
        }
    }

    /// <summary>Number of lines after layout.</summary>
    public int LineCount
    {
        get
        {
            Rebuild();
            return _lineEnds.Count;
        }
    }

    /// <summary>How many times the label has been laid out (a new number means new geometry).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Width of the text on unwrapped lines, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            IFontMetrics font = Font;
            if (_preferredWidth < 0f || !ReferenceEquals(font, _measuredFont))
            {
                ParseText();
                _preferredWidth = MeasureUnwrapped(font);
                _measuredFont = font;
            }
            return _preferredWidth;
        }
    }

    /// <summary>Height of the laid-out lines, canvas units.</summary>
    public float PreferredHeight => LineCount * LineStep(Font);

    /// <summary>The text as the player reads it, rich-text tags taken out (a new string on every read).</summary>
    public string ShownText
    {
        get
        {
            ParseText();
            return string.Create(_chars.Count, _chars, static (span, chars) =>
            {
                for (int i = 0; i < span.Length; i++) span[i] = chars[i].Character;
            });
        }
    }

    /// <summary>Finds the glyph made from the character at <paramref name="sourceIndex"/> of <see cref="Text"/>.</summary>
    public bool TryGetGlyphAt(int sourceIndex, out LabelGlyph glyph)
    {
        ReadOnlySpan<LabelGlyph> glyphs = Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].SourceIndex == sourceIndex)
            {
                glyph = glyphs[i];
                return true;
            }
        }
        glyph = default;
        return false;
    }

    /// <summary>Marks the label for a new layout even though nothing it knows of changed.</summary>
    public void SetLayoutDirty()
    {
        _dirty = true;
        _preferredWidth = -1f;
    }

    /// <summary>Runs after each layout, once <see cref="Glyphs"/> holds the new geometry.</summary>
    protected virtual void OnGeometryBuilt() { }

    private IFontMetrics Font => UiSystem.Of(Scene).Painter.Font;

    protected internal override void Rebuild()
    {
        IFontMetrics font = Font;
        Vector2 size = RectTransform.Rect.Size;
        if (!_dirty && size == _laidOutSize && ReferenceEquals(font, _laidOutFont)) return;
        _dirty = false;
        _laidOutSize = size;
        _laidOutFont = font;
        ParseText();
        BreakLines(font, size.X);
        PlaceGlyphs(font, RectTransform.Rect);
        LayoutVersion++;
        OnGeometryBuilt();
    }

    protected internal override void Paint(in UiPaintContext context)
    {
        Rebuild();
        Color own = FinalColor(Color, context.Alpha);
        for (int i = 0; i < _glyphs.Count; i++)
        {
            LabelGlyph g = _glyphs[i];
            Color c = g.HasColor ? FinalColor(g.Color, context.Alpha) : own;
            if (c.A <= 0f) continue;
            var q = new UiQuad
            {
                P0 = context.ToScreen(g.BottomLeft),
                P1 = context.ToScreen(g.TopLeft),
                P2 = context.ToScreen(g.TopRight),
                P3 = context.ToScreen(g.BottomRight),
                Uv0 = new Vector2(0f, 1f),
                Uv1 = Vector2.Zero,
                Uv2 = new Vector2(1f, 0f),
                Uv3 = Vector2.One,
            };
            context.Painter.DrawGlyph(g.Metrics, g.Bold, q, c);
        }
    }

    private void SetStyle<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        _preferredWidth = -1f;
    }

    private void ParseText() => UI.RichText.Parse(_text, _richText, _bold, _chars, _colorStack);

    private float Scale(IFontMetrics font) => font.BaseSize > 0f ? _fontSize / font.BaseSize : 0f;

    private float LineStep(IFontMetrics font) => font.LineHeight * Scale(font) * _lineSpacing;

    private float Advance(IFontMetrics font, in StyledChar c) => font.GetGlyph(c.Character, c.Bold).Advance * Scale(font);

    private float MeasureUnwrapped(IFontMetrics font)
    {
        float best = 0f, line = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            if (_chars[i].Character == '\n')
            {
                best = MathF.Max(best, line);
                line = 0f;
                continue;
            }
            line += Advance(font, _chars[i]);
        }
        return MathF.Max(best, line);
    }

    /// <summary>Fills <see cref="_lineEnds"/> with the exclusive end of each line in <see cref="_chars"/>.</summary>
    private void BreakLines(IFontMetrics font, float maxWidth)
    {
        _lineEnds.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            char c = _chars[i].Character;
            if (c == '\n')
            {
                _lineEnds.Add(i);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = Advance(font, _chars[i]);
            if (c == ' ') lastSpace = i;
            else if (_wrap && width + advance > maxWidth + 0.01f && i > lineStart)
            {
                // Break at the last space of the line, or inside a word too long for a line of its own.
                int breakAt = lastSpace > lineStart ? lastSpace : i;
                _lineEnds.Add(breakAt);
                lineStart = breakAt == lastSpace ? breakAt + 1 : breakAt;
                lastSpace = -1;
                width = 0f;
                for (int k = lineStart; k < i; k++) width += Advance(font, _chars[k]);
            }
            width += advance;
        }
        _lineEnds.Add(_chars.Count);
    }

    private void PlaceGlyphs(IFontMetrics font, in Rect rect)
    {
        _glyphs.Clear();
        float scale = Scale(font);
        float step = LineStep(font);
        float total = _lineEnds.Count * step;
        float v = _alignment.VerticalFraction();
        float top = rect.YMax - (rect.Height - total) * (1f - v);
        float h = _alignment.HorizontalFraction();
        int start = 0;
        for (int line = 0; line < _lineEnds.Count; line++)
        {
            int end = _lineEnds[line];
            float lineWidth = 0f, inked = 0f;
            for (int i = start; i < end; i++)
            {
                lineWidth += Advance(font, _chars[i]);
                if (_chars[i].Character != ' ') inked = lineWidth;
            }
            float pen = rect.XMin + (rect.Width - inked) * h;
            float lineTop = top - line * step;
            for (int i = start; i < end; i++)
            {
                StyledChar c = _chars[i];
                GlyphMetrics m = font.GetGlyph(c.Character, c.Bold);
                if (!char.IsWhiteSpace(c.Character))
                {
                    float x0 = pen + m.OffsetX * scale, x1 = x0 + m.Width * scale;
                    float y1 = lineTop - m.OffsetY * scale, y0 = y1 - m.Height * scale;
                    _glyphs.Add(new LabelGlyph(c.Character, c.SourceIndex, i, line,
                        new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
                        c.HasColor, c.Color, c.Bold, m));
                }
                pen += m.Advance * scale;
            }
            start = end < _chars.Count && _chars[end].Character is '\n' or ' ' ? end + 1 : end;
        }
    }
}
