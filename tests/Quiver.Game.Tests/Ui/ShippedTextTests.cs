/*
 * Gathers the text of the labels in the shipped game's scene, adds two hints of UIGiftPanel, and
 * fails if any of them tells the player to release or let go. The checks before the search make
 * sure that it has real texts to look at.
 */
using Quiver.Engine.UI;
using Quiver.Game.Tests.Level;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class ShippedTextTests
{
    [Fact]
    public void No_text_of_the_game_tells_the_player_to_release_since_the_shot_leaves_on_the_press()
    {
        using LevelGame game = LevelGame.Shipped();
        // Every screen, panel, card and advert of the game scene is built at start, shown or not.
        var labels = new List<Label>();
        game.Host.Scene.FindComponents(labels, includeInactive: true);
        // Without this floor, a scene that yielded no labels would pass the search below.
        Assert.True(labels.Count > 50, $"only {labels.Count} labels found");
        var texts = labels.Select(l => l.Text).Append(UIGiftPanel.FillingHint).Append(UIGiftPanel.FullHint).ToList();
        Assert.Contains(texts, t => t.Contains("TAP TO SHOOT", StringComparison.Ordinal));

        // The cut stem "releas" catches "release" as well as "releasing".
        string[] saysRelease = texts.Where(t => t.Contains("releas", StringComparison.OrdinalIgnoreCase) || t.Contains("let go", StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.Empty(saysRelease);
    }
}
