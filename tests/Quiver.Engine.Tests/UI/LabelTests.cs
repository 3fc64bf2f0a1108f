/*
 * Checks how Label turns text into positioned glyphs: rich-text tags, wrapping, alignment,
 * preferred size and when layout is repeated. MakeLabel places a label whose origin is its
 * upper-left corner, and most tests read Glyphs directly, without stepping the host, so layout has
 * to happen on demand. The expected positions come from the fixed metrics of the headless font.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class LabelTests
{
    // Headless font at size 100: letters advance 60 (bold 66), spaces 30, ink inset 5 and 25..95 below the line top.
    private static Label MakeLabel(UiFixture ui, string text, float width = 1000f, float height = 200f)
    {
        RectTransform rt = ui.Element("Label", new Vector2(540f, 960f), new Vector2(width, height));
        // With the pivot at the upper left, glyph X grows from 0 to the right and Y runs negative
        // downwards.
        rt.Pivot = new Vector2(0f, 1f);
        Label label = rt.Owner.AddComponent<Label>();
        label.FontSize = 100f;
        label.Text = text;
        return label;
    }

    [Fact]
    public void Rich_text_gives_one_quad_per_visible_character_without_the_tags_in_text_order()
    {
        using var ui = new UiFixture();
        const string text = "<color=#FF0000FF>Hi</color> <b>yo</b>!";
        Label label = MakeLabel(ui, text);

        ReadOnlySpan<LabelGlyph> glyphs = label.Glyphs;

        Assert.Equal("Hiyo!", string.Concat(glyphs.ToArray().Select(g => g.Character)));
        // Indexes point into the raw text, tags included: the opening colour tag is 17 characters
        // long, so H is at 17, and the exclamation mark follows the closing bold tag at 37. The
        // space at 27 has no glyph.
        Assert.Equal(new[] { 17, 18, 31, 32, 37 }, glyphs.ToArray().Select(g => g.SourceIndex));
        Assert.Equal(new[] { 'H', 'i', 'y', 'o', '!' }, glyphs.ToArray().Select(g => text[g.SourceIndex]));
        // Pen: H at 0, i at 60, space 30, y (bold) at 150, o at 216, ! at 282; pivot is the upper-left corner.
        float[] lefts = { 5f, 65f, 155f, 221f, 287f };
        for (int i = 0; i < glyphs.Length; i++)
        {
            LabelGlyph g = glyphs[i];
            Assert.Equal(lefts[i], g.BottomLeft.X, 3);
            Assert.Equal(g.BottomLeft.X, g.TopLeft.X, 3);
            Assert.Equal(-25f, g.TopLeft.Y, 3);
            Assert.Equal(-95f, g.BottomLeft.Y, 3);
            // Ink is the advance less 5 on each side: 60 - 10 = 50, or 66 - 10 = 56 in bold.
            Assert.Equal(g.Bold ? 56f : 50f, g.TopRight.X - g.TopLeft.X, 3);
        }
        Assert.Equal(new[] { true, true, false, false, false }, glyphs.ToArray().Select(g => g.HasColor));
        Assert.Equal(Color.Red, glyphs[0].Color);
        Assert.Equal(new[] { false, false, true, true, false }, glyphs.ToArray().Select(g => g.Bold));
    }

    [Theory]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]  // named colours are not read: both tags stay
    [InlineData("a <b c", "a<bc")]                                  // a lone '<'
    [InlineData("<color=#12>q</color>", "<color=#12>q</color>")]    // too few digits
    [InlineData("</b>z", "</b>z")]                                  // closing tag with nothing open
    public void Malformed_tags_are_shown_as_typed(string text, string visible)
    {
        using var ui = new UiFixture();
        Label label = MakeLabel(ui, text, width: 5000f);

        // Spaces produce no glyph, which is why the lone bracket case is expected without its
        // blanks.
        string shown = string.Concat(label.Glyphs.ToArray().Select(g => g.Character));

        Assert.Equal(visible, shown);
    }

    [Fact]
    public void Words_wrap_to_the_width_and_rich_colours_are_drawn()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Ui.Painter = painter;
        // "aaa bbb" is 390 wide: in 300 the second word moves to line 2.
        Label label = MakeLabel(ui, "aaa <color=#00FF0080>bbb</color>", width: 300f);
        label.Color = Color.Black;

        ui.Host.Step();

        Assert.Equal(2, label.LineCount);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, label.Glyphs.ToArray().Select(g => g.Line));
        Assert.Equal(5f, label.Glyphs[3].BottomLeft.X, 3);
        // Lines are 120 high at size 100, so the second line's top is -25 - 120 = -145.
        Assert.Equal(-145f, label.Glyphs[3].TopLeft.Y, 3);
        // Hex 80 is 128, so the tag's alpha is 128 / 255. The tagged word ends the text and
        // therefore holds the last painted glyph; the first falls back to the label's own colour.
        Assert.Equal(new Color(0f, 1f, 0f, 128f / 255f), painter.Glyphs[^1].Color);
        Assert.Equal(Color.Black, painter.Glyphs[0].Color);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 5f, -25f)]
    [InlineData(TextAnchor.MiddleCenter, 5f + (1000f - 120f) / 2f, -25f - (200f - 120f) / 2f)]
    [InlineData(TextAnchor.LowerRight, 5f + 1000f - 120f, -25f - 80f)]
    public void Alignment_places_the_text_block(TextAnchor anchor, float firstLeft, float firstTop)
    {
        using var ui = new UiFixture();
        // The text is 120 wide and one line of 120 high in a box of 1000 by 200. Centring shifts
        // it by 440 and 40, so the first glyph is at 445 and -65; the lower right gives 885 and
        // -105.
        Label label = MakeLabel(ui, "ab");
        label.Alignment = anchor;

        LabelGlyph first = label.Glyphs[0];

        Assert.Equal(firstLeft, first.TopLeft.X, 3);
        Assert.Equal(firstTop, first.TopLeft.Y, 3);
    }

    [Fact]
    public void Label_is_laid_out_again_only_when_its_text_or_size_changes()
    {
        using var ui = new UiFixture();
        CountingLabel label = new SceneObject(ui.Scene, "Counting", ui.Canvas.Transform).AddComponent<CountingLabel>();
        // Size and text are both set before the first step, so together they cost one build.
        label.RectTransform.SizeDelta = new Vector2(500f, 100f);
        label.Text = "Score";

        ui.Host.Step(3);
        int afterFirst = label.Built;
        // Assigning an equal text and changing the colour must both leave the layout alone, so the
        // count stays at 1.
        label.Text = "Score";
        label.Color = Color.Red;
        ui.Host.Step(3);
        int afterSameText = label.Built;
        label.Text = "Score 2";
        ui.Host.Step(3);
        int afterNewText = label.Built;
        label.RectTransform.SizeDelta = new Vector2(600f, 100f);
        ui.Host.Step(3);

        Assert.Equal(1, afterFirst);
        Assert.Equal(1, afterSameText);
        Assert.Equal(2, afterNewText);
        Assert.Equal(3, label.Built);
        // "Score 2" has seven characters, but the space gives no glyph.
        Assert.Equal(6, label.GlyphsSeen);
    }

    [Fact]
    public void Preferred_width_is_the_longest_unwrapped_line()
    {
        using var ui = new UiFixture();
        // The box is far wider than the text, so a preferred width taken from the box would fail.
        // The tags must not be measured either.
        Label label = MakeLabel(ui, "<b>xyz</b>\nab c", width: 5000f);
        label.FontSize = 50f;

        Assert.Equal(105f, label.PreferredWidth, 3);  // "ab c" is 210 at size 100; bold "xyz" only 198
        Assert.Equal(120f, label.PreferredHeight, 3); // two lines of 60
    }

    private sealed class CountingLabel : Label
    {
        public int Built;
        public int GlyphsSeen;

        /// <summary>
        /// The hook runs once per layout, after the glyphs are in place, so reading Glyphs here
        /// sees the finished result and must not start another build.
        /// </summary>
        protected override void OnGeometryBuilt()
        {
            Built++;
            GlyphsSeen = Glyphs.Length;
        }
    }
}
