using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// The button of one link of a <see cref="TextWithEvents"/>: a child of the label, named after the link. It answers the
/// pointer only over the rectangles of its words and shows its states by recolouring them: the colour tag in front of
/// each occurrence gets the state's colour from <see cref="Button.Colors"/> (the occurrence under the pointer takes the
/// new state, the others normal). Give its object a raycast target covering the label (a stretched
/// <see cref="RaycastArea"/>) so the pointer reaches it at all.
/// </summary>
public class TextButton : Button
{
    // A colour tag is "<color=#" + eight hex digits + ">" right before the words.
    private const int TagDigits = 8;

    /// <summary>The nearest <see cref="TextWithEvents"/> among the parents, found on the first frame.</summary>
    public TextWithEvents? targetText;

    /// <summary>Index of the occurrence under the pointer, −1 for none.</summary>
    public int hoverId = -1;

    private int _shownHoverId = -1;

    /// <summary>
    /// Colours for link words shown in <paramref name="normal"/>: darker under the pointer, darker still while pressed, faded
    /// when disabled.
    /// </summary>
    public static ColorBlock LinkColors(Color normal) => new(
        normal,
        Color.Lerp(normal, Color.Black, 0.3f).WithAlpha(normal.A),
        Color.Lerp(normal, Color.Black, 0.5f).WithAlpha(normal.A),
        normal,
        Color.Lerp(normal, new Color(0.6f, 0.6f, 0.6f), 0.7f).WithAlpha(normal.A * 0.6f),
        FadeDuration: 0f);

    /// <summary>
    /// Eight upper-case hex digits, two per channel in the order red, green, blue, alpha, of 0..1 channels scaled to
    /// 0..255 (clamped, rounded).
    /// </summary>
    public static string ColorToHex(Color color) => string.Create(TagDigits, color, static (span, c) =>
    {
        WriteByte(span, 0, c.R);
        WriteByte(span, 2, c.G);
        WriteByte(span, 4, c.B);
        WriteByte(span, 6, c.A);
    });

    /// <summary>
    /// Reads the colour of the tag that must stand right before the words starting at <paramref name="first"/>; false
    /// when the text does not follow that rule there.
    /// </summary>
    public static bool TryReadWordsColor(string text, int first, out Color color)
    {
        color = default;
        int start = first - TagDigits - 1;
        if (start < 1 || first > text.Length || text[first - 1] != '>' || text[start - 1] != '#') return false;
        ReadOnlySpan<char> digits = text.AsSpan(start, TagDigits);
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return Color.TryParseHex(digits, out color);
    }

    /// <summary>A test binding: writes "VIVAT!" to the log.</summary>
    public void test() => Log.Info("VIVAT!");

    private TextWithEvents? Target
    {
        get
        {
            if (!targetText.Exists()) targetText = Transform.Parent?.Owner.GetComponentInParent<TextWithEvents>();
            return targetText;
        }
    }

    protected override void OnStart() => targetText = Transform.Parent?.Owner.GetComponentInParent<TextWithEvents>();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The pointer moved from one occurrence to another without the state changing.
        if (hoverId != _shownHoverId) DoStateTransition(CurrentState, true);
    }

    /// <summary>
    /// True when <paramref name="screenPoint"/> lies on one of this link's word rectangles, which makes that occurrence
    /// <see cref="hoverId"/>. A link whose words are gone from the label hides its button. Allocates nothing.
    /// </summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        TextWithEvents? label = Target;
        if (label == null || !label.RectTransform.ScreenPointToLocalPointInRectangle(screenPoint, out Vector2 local))
        {
            hoverId = -1;
            return false;
        }
        label.Rebuild();
        if (!label.areaForClass.TryGetValue(Owner.Name, out List<List<Rect>>? sets))
        {
            hoverId = -1;
            Owner.SetActive(false);
            return false;
        }
        for (int i = 0; i < sets.Count; i++)
        {
            List<Rect> rects = sets[i];
            for (int j = 0; j < rects.Count; j++)
            {
                if (!rects[j].Contains(local)) continue;
                hoverId = i;
                return true;
            }
        }
        hoverId = -1;
        return false;
    }

    /// <summary>
    /// Recolours the words for <paramref name="state"/>: the hovered occurrence shows the state, every other one normal
    /// (all disabled when the button is). Rewrites the label's text only where a colour actually changes.
    /// </summary>
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        // Leaving the label's rectangle asks no hit test, so nothing else forgets the occurrence last under the pointer.
        if (!IsPointerInside) hoverId = -1;
        _shownHoverId = hoverId;
        TextWithEvents? label = Target;
        if (label == null || !label.charsIdForClass.TryGetValue(Owner.Name, out List<(int First, int Last)>? ranges) || ranges.Count == 0) return;
        if (hoverId >= ranges.Count) return;
        if (hoverId >= 0 && !TryReadWordsColor(label.Text, ranges[hoverId].First, out _)) return;
        label.onlyColorChanged = true;
        for (int id = 0; id < ranges.Count; id++)
        {
            SelectionState s = state == SelectionState.Disabled ? SelectionState.Disabled : id == hoverId ? state : SelectionState.Normal;
            InternalApplyState(id, s, instant);
        }
        label.onlyColorChanged = false;
    }

    /// <summary>
    /// Writes the colour of <paramref name="state"/> into the colour tag in front of occurrence <paramref name="id"/> of
    /// this link. The selected state has no colour of its own and leaves the text as it is; so does an occurrence whose
    /// words do not stand right after a colour tag. Words change colour at once, so <paramref name="instant"/> changes nothing.
    /// </summary>
    public void InternalApplyState(int id, SelectionState state, bool instant)
    {
        TextWithEvents? label = Target;
        if (label == null || !label.charsIdForClass.TryGetValue(Owner.Name, out List<(int First, int Last)>? ranges)) return;
        if (id < 0 || id >= ranges.Count || !TryStateColor(state, out Color color)) return;
        string current = label.Text;
        int first = ranges[id].First;
        if (!TryReadWordsColor(current, first, out _)) return;
        int start = first - TagDigits - 1;
        string hex = ColorToHex(color);
        if (current.AsSpan(start, TagDigits).SequenceEqual(hex)) return;
        string recoloured = string.Create(current.Length, (current, start, hex), static (span, s) =>
        {
            s.current.AsSpan().CopyTo(span);
            s.hex.AsSpan().CopyTo(span[s.start..]);
        });
        label.onlyColorChanged = true;
        label.Text = recoloured;
    }

    private bool TryStateColor(SelectionState state, out Color color)
    {
        ColorBlock colors = Colors;
        color = state switch
        {
            SelectionState.Normal => colors.NormalColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => default,
        };
        return state != SelectionState.Selected;
    }

    private static void WriteByte(Span<char> span, int at, float channel)
    {
        const string digits = "0123456789ABCDEF";
        int b = (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        span[at] = digits[b >> 4];
        span[at + 1] = digits[b & 15];
    }
}
