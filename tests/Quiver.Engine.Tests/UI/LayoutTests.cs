/*
 * Checks a row that sizes itself to its content: a padded horizontal group holds a fixed icon and
 * a label, the label fits its text and the row fits both. MakeCounter builds that row, and the
 * tests then change the text, the group's Enabled flag or the icon's active state. Widths are
 * compared only after UiLayout.ForceRebuildAll has run.
 */
using System.Numerics;
using Quiver.Engine.UI;

namespace Quiver.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>A coin counter: [icon][amount] in a row that grows with the amount's digits.</summary>
    private static (RectTransform Row, RectTransform Icon, Label Amount) MakeCounter(UiFixture ui)
    {
        // Row and label both start 10 wide, a width no test expects, so a fitter that does nothing
        // is noticed.
        RectTransform row = ui.Element("Counter", new Vector2(540f, 960f), new Vector2(10f, 100f));
        HorizontalLayoutGroup group = row.Owner.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20f;
        group.Padding = new Padding(10f, 30f, 0f, 0f);
        group.ChildAlignment = TextAnchor.MiddleLeft;
        row.Owner.AddComponent<ContentSizeFitter>();
        RectTransform icon = ui.Element("Icon", Vector2.Zero, new Vector2(80f, 80f), row.Transform);
        RectTransform amountRect = ui.Element("Amount", Vector2.Zero, new Vector2(10f, 100f), row.Transform);
        Label amount = amountRect.Owner.AddComponent<Label>();
        amount.FontSize = 100f;
        amountRect.Owner.AddComponent<ContentSizeFitter>();
        return (row, icon, amount);
    }

    [Theory]
    [InlineData("7", 60f)]
    [InlineData("1250", 240f)]
    public void Counter_row_follows_its_text_after_a_forced_rebuild(string text, float textWidth)
    {
        using var ui = new UiFixture();
        (RectTransform row, RectTransform icon, Label amount) = MakeCounter(ui);

        amount.Text = text;
        UiLayout.ForceRebuildAll(ui.Scene);

        // At font size 100 the expected widths come to 60 per digit, so "1250" gives 4 x 60 = 240.
        Assert.Equal(textWidth, amount.RectTransform.Rect.Width, 3);
        Assert.Equal(10f + 80f + 20f + textWidth + 30f, row.Rect.Width, 3);
        Span<Vector2> iconCorners = stackalloc Vector2[4];
        Span<Vector2> amountCorners = stackalloc Vector2[4];
        icon.GetWorldCorners(iconCorners);
        amount.RectTransform.GetWorldCorners(amountCorners);
        // The row grows evenly about its centre at x 540. For "7" it is 200 wide and starts at
        // 440, the icon spans 450 to 530 and the amount starts at 550.
        float rowLeft = 540f - row.Rect.Width / 2f;
        Assert.Equal(rowLeft + 10f, iconCorners[0].X, 3);
        Assert.Equal(iconCorners[3].X + 20f, amountCorners[0].X, 3);
        Assert.Equal(960f - 40f, iconCorners[0].Y, 3);   // 80 tall, centred in the 100 row
    }

    [Fact]
    public void Group_lays_its_children_out_again_when_switched_back_on()
    {
        using var ui = new UiFixture();
        (RectTransform row, RectTransform icon, Label amount) = MakeCounter(ui);
        amount.Text = "12";
        ui.Host.Step();
        HorizontalLayoutGroup group = row.Owner.GetComponent<HorizontalLayoutGroup>()!;
        Vector2 placed = icon.AnchoredPosition;

        group.Enabled = false;
        icon.AnchoredPosition = new Vector2(999f, 999f);
        ui.Host.Step();
        Vector2 whileOff = icon.AnchoredPosition;
        // No step or rebuild follows, so switching the group on must itself be enough for the next
        // read of the icon's position to be right.
        group.Enabled = true;

        Assert.Equal(new Vector2(999f, 999f), whileOff);
        Assert.Equal(placed, icon.AnchoredPosition);
    }

    [Fact]
    public void Hidden_children_take_no_room_in_the_row()
    {
        using var ui = new UiFixture();
        (RectTransform row, RectTransform icon, Label amount) = MakeCounter(ui);
        amount.Text = "5";
        icon.Owner.SetActive(false);

        UiLayout.ForceRebuildAll(ui.Scene);

        // Both the icon's 80 and the spacing of 20 beside it must drop out, leaving 100.
        Assert.Equal(10f + 60f + 30f, row.Rect.Width, 3);
    }
}
