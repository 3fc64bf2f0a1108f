/*
 * Checks that a button can narrow its clickable zone by overriding IsRaycastLocationValid. The
 * test lays a stretched hit zone over a whole label, gives the button the character range of one
 * word, and clicks the middle of a letter in each word; only the ranged word may raise OnClick.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class WordButtonTests
{
    [Theory]
    [InlineData("here", 1)]
    [InlineData("Tap", 0)]
    [InlineData("now", 0)]
    public void Button_over_a_label_answers_only_over_its_words(string word, int expectedClicks)
    {
        using var ui = new UiFixture();
        RectTransform rect = ui.Element("Caption", new Vector2(540f, 960f), new Vector2(1000f, 150f));
        Label caption = rect.Owner.AddComponent<Label>();
        caption.FontSize = 100f;
        caption.Text = "Tap <color=#FFFFFFFF>here</color> now";
        // A child stretched over the label, so the zone alone would also take clicks on "Tap" and
        // "now"; the override is what turns them away.
        RaycastArea zone = new SceneObject(ui.Scene, "Link", rect.Transform).AddComponent<RaycastArea>();
        zone.RectTransform.Stretch();
        WordButton link = zone.Owner.AddComponent<WordButton>();
        link.Label = caption;
        link.First = caption.Text.IndexOf("here", StringComparison.Ordinal);
        // Last is inclusive: the four letters of "here" run from First to First + 3.
        link.Last = link.First + 3;
        int clicks = 0;
        link.OnClick.AddListener(() => clicks++);

        // Aims at the word's second letter, counted in the tagged text: "here" starts at 21, so
        // glyph 22.
        int at = caption.Text.IndexOf(word, StringComparison.Ordinal) + 1;
        Assert.True(caption.TryGetGlyphAt(at, out LabelGlyph glyph));
        ui.Host.Click(caption.RectTransform.LocalToScreenPoint(glyph.Bounds.Center));

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>Clicks only over the glyphs of characters First..Last of its label's text.</summary>
    private sealed class WordButton : Button
    {
        public Label Label = null!;
        public int First, Last;

        /// <summary>
        /// Brings the point into the label's own space, where glyph corners are given, and tests it
        /// against one rectangle from the first glyph to the last. That fits only words on a single
        /// line. A failed conversion or a character without a glyph counts as a miss.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint)
        {
            if (!Label.RectTransform.ScreenPointToLocalPointInRectangle(screenPoint, out Vector2 local)) return false;
            if (!Label.TryGetGlyphAt(First, out LabelGlyph first) || !Label.TryGetGlyphAt(Last, out LabelGlyph last)) return false;
            return Rect.FromMinMax(first.BottomLeft, last.TopRight).Contains(local);
        }
    }
}
