/*
 * Checks a label that turns link tags in its text into clickable, recolourable words, and at the
 * end a small spinner component. Each test builds a UiFixture, puts a caption in it with Caption
 * and, where it needs its own button, adds one with LinkButton before stepping the host. The
 * pointer is then aimed with ScreenPointOf, which asks the label where a letter was laid out, so a
 * test holds no pixel positions of words. Results are read from the label's text, from its
 * charsIdForClass and areaForClass tables, and from click counts. Indices count characters of
 * label.Text, colour tags included.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class TextWithEventsTests
{
    /// <summary>
    /// Eight hex digits, the same length as the colours the button writes, so a recolour moves no
    /// character and the recorded ranges still fit.
    /// </summary>
    private const string White = "#FFFFFFFF";
    private static readonly Color Yellow = Color.FromBytes(255, 255, 0);

    // Headless font at size 100: letters advance 60, spaces 30; the label is 1000 wide, so about 16 letters a line.
    private static TextWithEvents Caption(UiFixture ui, string text)
    {
        RectTransform rt = ui.Element("Caption", new Vector2(540f, 960f), new Vector2(1000f, 400f));
        TextWithEvents label = rt.Owner.AddComponent<TextWithEvents>();
        label.FontSize = 100f;
        label.Text = text;
        return label;
    }

    // The link's button as a screen builds it: named after the link, hit zone over the label, white words turning yellow.
    private static TextButton LinkButton(TextWithEvents label, string name)
    {
        // The name ties the button to its words: the tests look up ranges and areas under the same
        // key, and a button whose name has no link in the label hides itself.
        var o = new SceneObject(label.Scene, name, label.Transform);
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent<RaycastArea>();
        // Zero fade lets the new colour be in the text within the few frames a test steps; with a
        // fade, in-between colours could be read.
        return o.AddComponent<TextButton>(b => b.Colors = new ColorBlock(Color.White, Yellow, Color.Gray, Color.White, Color.Black, FadeDuration: 0f));
    }

    /// <summary>
    /// Finds the word in the tagged text and returns the screen position of one letter's centre, by
    /// default the second. In "Tap &lt;color=#FFFFFFFF&gt;here&lt;/color&gt; now" the tag takes 17
    /// characters after "Tap ", so "here" starts at 21 and the glyph asked for is 22.
    /// </summary>
    private static Vector2 ScreenPointOf(TextWithEvents label, string word, int occurrence = 0, int letter = 1)
    {
        int at = -1;
        for (int i = 0; i <= occurrence; i++) at = label.Text.IndexOf(word, at + 1, StringComparison.Ordinal);
        Assert.True(label.TryGetGlyphAt(at + letter, out LabelGlyph glyph));
        return label.RectTransform.LocalToScreenPoint(glyph.Bounds.Center);
    }

    /// <summary>
    /// Spans from the lower-left corner of the first glyph to the upper-right corner of the last,
    /// which is the words' rectangle only while both stand on one line. A wrapped link needs one
    /// call for each line.
    /// </summary>
    private static Rect Around(TextWithEvents label, int firstChar, int lastChar)
    {
        Assert.True(label.TryGetGlyphAt(firstChar, out LabelGlyph first));
        Assert.True(label.TryGetGlyphAt(lastChar, out LabelGlyph last));
        return Rect.FromMinMax(first.BottomLeft, last.TopRight);
    }

    /// <summary>
    /// With the link tags gone, "here" takes characters 21 to 24 of the text. ShownText drops the
    /// colour tags as well.
    /// </summary>
    [Fact]
    public void A_link_inside_a_colour_tag_loses_its_tags_keeps_the_colour_and_records_its_four_letters()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, $"Tap <color={White}><a href=Play>here</a></color> now");

        Assert.Equal($"Tap <color={White}>here</color> now", label.Text);
        (int first, int last) = Assert.Single(label.charsIdForClass["Play"]);
        // The recorded last index is inclusive while a C# range excludes its end, hence the + 1.
        Assert.Equal("here", label.Text[first..(last + 1)]);
        Assert.Equal("Tap here now", label.ShownText);
    }

    /// <summary>
    /// For a refused name, nothing is recorded and the tags stay in the text unchanged, so both the
    /// table and the text are checked.
    /// </summary>
    [Theory]
    [InlineData("<a href=my link>go</a>")]
    [InlineData("<a href=a\nb>go</a>")]
    [InlineData("<a href=>go</a>")]
    public void A_name_with_a_space_or_a_line_break_or_none_at_all_is_no_link_and_stays_in_the_text(string text)
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, text);

        Assert.Empty(label.charsIdForClass);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_link_without_a_button_gets_one_that_answers_over_its_words_and_logs_its_click()
    {
        using var ui = new UiFixture();
        using var log = Log.Capture();
        TextWithEvents label = Caption(ui, $"Tap <color={White}><a href=Play>here</a></color> now");
        ui.Host.Step();

        // The click beside the link comes first because the captured log keeps its lines: after a
        // click on "here" the message could no longer be shown to be absent.
        ui.Host.Click(ScreenPointOf(label, "now"));
        Assert.False(log.Contains("VIVAT!"));
        ui.Host.Click(ScreenPointOf(label, "here"));

        Assert.NotNull(label.Transform.Find("Play")!.Owner.GetComponent<TextButton>());
        Assert.True(log.Contains("VIVAT!"));
    }

    /// <summary>
    /// areaForClass holds one list of rectangles for each occurrence of a name, in the order of
    /// charsIdForClass. Hovering recolours by occurrence, so the second "here"-type link lights up
    /// while the first, the Help link and the red "Go" keep their colours.
    /// </summary>
    [Fact]
    public void Two_occurrences_of_one_link_get_a_rectangle_set_each_and_only_the_hovered_one_lights_up()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui,
            $"<color=#FF0000FF>Go</color> <color={White}><a href=Play>here</a></color> or <color={White}><a href=Play>there</a></color> <color={White}><a href=Help>help</a></color>");
        LinkButton(label, "Play");
        LinkButton(label, "Help");
        ui.Host.Step();
        string before = label.Text;
        List<(int First, int Last)> ranges = label.charsIdForClass["Play"];

        List<List<Rect>> sets = label.areaForClass["Play"];
        Assert.Equal(2, sets.Count);
        Assert.Equal(Around(label, ranges[0].First, ranges[0].Last), Assert.Single(sets[0]));
        Assert.Equal(Around(label, ranges[1].First, ranges[1].Last), Assert.Single(sets[1]));

        ui.Host.Input.MoveTo(ScreenPointOf(label, "there"));
        ui.Host.Step(2);

        // The colour digits end just before the tag's closing bracket, so they start 8 + 1 = 9
        // characters ahead of the first letter. Swapping 8 digits for 8 leaves both ranges valid
        // for the next check.
        string expected = before.Remove(ranges[1].First - 9, 8).Insert(ranges[1].First - 9, "FFFF00FF");
        Assert.Equal(expected, label.Text);
        // The same list object must still be there: a change of colour moves no glyph, so the
        // areas are not built again.
        Assert.Same(sets, label.areaForClass["Play"]);
        Assert.Equal(2, label.areaForClass["Play"].Count);

        ui.Host.Input.MoveTo(ScreenPointOf(label, "here"));
        ui.Host.Step(2);
        // Built from the untouched text, so this also proves that "there" went back to white when
        // the pointer left it.
        Assert.Equal(before.Remove(ranges[0].First - 9, 8).Insert(ranges[0].First - 9, "FFFF00FF"), label.Text);

        ui.Host.Input.MoveTo(ScreenPointOf(label, "Go"));
        ui.Host.Step(2);
        Assert.Equal(before, label.Text);
    }

    /// <summary>
    /// Pressed and disabled use the block's Gray and Black, written as 808080FF and 000000FF. A
    /// press belongs to the occurrence under the pointer, while disabling belongs to the button and
    /// so reaches both.
    /// </summary>
    [Fact]
    public void A_press_darkens_only_the_pressed_occurrence_and_a_disabled_button_greys_every_one()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, $"<color={White}><a href=Play>here</a></color> or <color={White}><a href=Play>there</a></color>");
        TextButton button = LinkButton(label, "Play");
        ui.Host.Step();
        Vector2 there = ScreenPointOf(label, "there");

        ui.Host.Input.PressAt(there);
        ui.Host.Step(2);
        Assert.Equal("<color=#FFFFFFFF>here</color> or <color=#808080FF>there</color>", label.Text);

        ui.Host.Input.Release();
        // The spaces in " or " matter, since a bare "or" would first be found inside the "<color"
        // tag. Letter 1 then skips the leading space and lands on the "o", outside both links.
        ui.Host.Input.MoveTo(ScreenPointOf(label, " or ", letter: 1));
        button.Interactable = false;
        ui.Host.Step(2);
        Assert.Equal("<color=#000000FF>here</color> or <color=#000000FF>there</color>", label.Text);
    }

    /// <summary>
    /// By the widths given above, "Please read our" takes 13 * 60 + 2 * 30 = 840, and a space with
    /// "privacy" would bring it to 1290, over the 1000 available. The one occurrence therefore gets
    /// two rectangles.
    /// </summary>
    [Fact]
    public void A_link_wrapped_over_two_lines_is_clickable_on_each_line_and_nowhere_beside_its_words()
    {
        using var ui = new UiFixture();
        // "Please read our" fills the first line; "privacy policy" goes to the second.
        TextWithEvents label = Caption(ui, $"Please <color={White}><a href=Policy>read our privacy policy</a></color>");
        TextButton button = LinkButton(label, "Policy");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        string text = label.Text;

        List<Rect> lines = Assert.Single(label.areaForClass["Policy"]);
        Assert.Equal(2, lines.Count);
        // The + 2 reaches the last letter of "our", as the + 5 below does for "policy".
        Assert.Equal(Around(label, text.IndexOf("read", StringComparison.Ordinal), text.IndexOf("our", StringComparison.Ordinal) + 2), lines[0]);
        Assert.Equal(Around(label, text.IndexOf("privacy", StringComparison.Ordinal), text.IndexOf("policy", StringComparison.Ordinal) + 5), lines[1]);

        ui.Host.Click(ScreenPointOf(label, "Please"));
        // Sixty pixels right of the final "r" is past the end of the link's first line. One box
        // drawn round both lines could wrongly take this click.
        ui.Host.Click(ScreenPointOf(label, "our", letter: 2) + new Vector2(60f, 0f));
        // Checked before the good clicks, so the final count of 2 can come only from one click on
        // each line.
        Assert.Equal(0, clicks);
        ui.Host.Click(ScreenPointOf(label, "read"));
        ui.Host.Click(ScreenPointOf(label, "policy"));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Hit_tests_over_the_words_allocate_nothing_and_a_recolour_keeps_the_areas()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, $"Please <color={White}><a href=Policy>read our privacy policy</a></color>");
        TextButton button = LinkButton(label, "Policy");
        ui.Host.Step();
        Vector2 on = ScreenPointOf(label, "policy"), off = ScreenPointOf(label, "Please");
        // A call before measuring lets first-use work, such as compiling the method or filling a
        // cache, stay out of the count.
        button.IsRaycastLocationValid(on);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Assert.True(button.IsRaycastLocationValid(on));
            Assert.False(button.IsRaycastLocationValid(off));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        ui.Host.Input.MoveTo(on);
        ui.Host.Step(2);
        string lit = label.Text;
        ui.Host.Input.MoveTo(on + new Vector2(4f, 0f));
        ui.Host.Step(3);
        // Compares references, not contents: moving 4 pixels within the same words must not even
        // build an equal string. The hoverId of 0 is the index of the only occurrence.
        Assert.Same(lit, label.Text);
        Assert.Equal(0, button.hoverId);
    }

    /// <summary>
    /// The hit test is what triggers the hiding, so the pointer has to be moved over the label;
    /// building the button is not enough for this check.
    /// </summary>
    [Fact]
    public void A_button_whose_name_has_no_words_in_its_label_hides_itself_at_the_first_hit_test()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, "Nothing to press here");
        TextButton orphan = LinkButton(label, "Play");
        ui.Host.Step();

        ui.Host.Input.MoveTo(ScreenPointOf(label, "press"));
        ui.Host.Step(2);

        Assert.False(orphan.Owner.ActiveSelf);
    }

    [Fact]
    public void Words_of_a_link_that_left_the_text_no_longer_click()
    {
        using var ui = new UiFixture();
        TextWithEvents label = Caption(ui, $"<color={White}><a href=Play>Play</a></color> now");
        TextButton button = LinkButton(label, "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        // Taken while the word is still laid out, because the new text no longer contains it to be
        // looked up.
        Vector2 word = ScreenPointOf(label, "Play", letter: 0);

        label.Text = "Rest then";
        ui.Host.Click(word);

        Assert.Equal(0, clicks);
        // The name's entry must go as well, not merely become empty.
        Assert.False(label.areaForClass.ContainsKey("Play"));
    }

    /// <summary>
    /// The expected angles follow from 25 degrees a second over two frames of 0.1 s: at half time
    /// scale 25 * 0.2 * 0.5 = 2.5, and with unscaled time 25 * 0.2 = 5 even when the scale is 0.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0.5f, 2.5f)]
    [InlineData(-1, false, 0.5f, -2.5f)]
    [InlineData(1, false, 0f, 0f)]
    [InlineData(1, true, 0f, 5f)]
    public void The_spinner_turns_by_speed_times_direction_times_frame_time(int direction, bool unscaled, float timeScale, float expectedDegrees)
    {
        using var ui = new UiFixture();
        ui.Host.FrameTime = 0.1f;
        RectTransform rt = ui.Element("Spinner", new Vector2(540f, 960f), new Vector2(100f, 100f));
        rt.Owner.AddComponent<UIRotateAroundZ>(r =>
        {
            r.Direction = direction;
            r.UseUnscaledTime = unscaled;
        });
        ui.Host.Step();
        // Read after the first step and before the time scale changes, so any turn made in that
        // frame at normal speed is left out of the difference.
        float start = AngleOf(rt);
        ui.Scene.Time.TimeScale = timeScale;

        ui.Host.Step(2);

        Assert.Equal(expectedDegrees, AngleOf(rt) - start, 2);
    }

    /// <summary>
    /// Turns the X axis by the rotation and measures where it points, in degrees from -180 to 180.
    /// The small turns used here stay far from that wrap, so plain subtraction works.
    /// </summary>
    private static float AngleOf(RectTransform rt)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rt.Transform.LocalRotation);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}
