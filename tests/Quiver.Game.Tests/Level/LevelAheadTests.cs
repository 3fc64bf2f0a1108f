using System.Globalization;
using System.Text;
using Quiver.Engine;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Level;

public sealed class LevelAheadTests
{
    // The next level of the shipped game after the first is completed, built ahead behind the completed screen or
    // at the press, then won by the bot: what it held when shown and how the bot's win went.
    private static (string Shown, BotResult Play, string Bodies) NextLevel(bool builtAhead)
    {
        using var game = LevelGame.Shipped();
        game.Manager.OnLevelComplete();
        if (!builtAhead) game.Manager.Cancel(nameof(GameManager.CollectBeforeNextLevel));
        // Past the completion event, as a player's press on the completed screen would be.
        game.Host.RunFor(GameManager.Config.MissionSettings.LevelCompleteEventDelay + 0.5f);
        Assert.Equal(builtAhead ? "level_02" : null, game.Manager.LevelAhead.Template);
        game.Manager.PrepareGame();
        Assert.Null(game.Manager.LevelAhead.Template);
        Assert.Equal(1, game.Manager.LevelContainer!.ChildCount);
        string shown = Describe(game.Level.Owner);

        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);
        BotResult play = LevelBot.RunHeadless(game.Host.Platform, bot);
        var bodies = new StringBuilder();
        var enemies = new List<Enemy>();
        game.Level.Owner.GetComponentsInChildren(enemies, includeInactive: true);
        foreach (Enemy e in enemies) bodies.Append(CultureInfo.InvariantCulture, $"{e.Owner.Name} {e.Transform.Position:F3}\n");
        return (shown, play, bodies.ToString());
    }

    // Every object of the level: where it is, whether it shows, and what it is made of.
    private static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        var all = new List<Transform>();
        root.GetComponentsInChildren(all, includeInactive: true);
        foreach (Transform t in all)
        {
            text.Append(CultureInfo.InvariantCulture, $"{t.Owner.Name} {t.Owner.ActiveInHierarchy} {t.Position:F4} {t.Rotation:F4}");
            foreach (Component c in t.Owner.Components) text.Append(' ').Append(c.GetType().Name).Append(c.IsActiveAndEnabled ? "+" : "-");
            text.Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void A_level_built_ahead_behind_the_completed_screen_shows_whole_and_plays_as_one_built_at_the_press()
    {
        (string Shown, BotResult Play, string Bodies) atPress = NextLevel(builtAhead: false);
        (string Shown, BotResult Play, string Bodies) ahead = NextLevel(builtAhead: true);

        Assert.True(atPress.Play.Won, atPress.Play.Failure);
        Assert.Equal(atPress.Shown, ahead.Shown);
        Assert.Equal(atPress.Play, ahead.Play);
        Assert.Equal(atPress.Bodies, ahead.Bodies);
    }
}
