using System.Globalization;
using System.Text;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Level;

public sealed class LevelAheadTests
{
    // The next level of the shipped game after the first is completed, built ahead behind the completed screen or
    // at the press, then won by the bot: what it held when shown and how the bot's win went. With piecesAtPress, the
    // build ahead is begun and taken that many pieces along, as a press that comes while it is under way would take it.
    private static (string Shown, BotResult Play, string Bodies) NextLevel(bool builtAhead, int? piecesAtPress = null)
    {
        using var game = LevelGame.Shipped();
        game.Manager.OnLevelComplete();
        if (!builtAhead || piecesAtPress != null) game.Manager.Cancel(nameof(GameManager.CollectBeforeNextLevel));
        // Past the completion event, as a player's press on the completed screen would be.
        game.Host.RunFor(GameManager.Config.MissionSettings.LevelCompleteEventDelay + 0.5f);
        if (piecesAtPress is int pieces) BuildAheadPartly(game, pieces);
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

    // Begins the next level ahead and builds exactly that many of its pieces, checking that none of them runs yet.
    private static void BuildAheadPartly(LevelGame game, int pieces)
    {
        Scene scene = game.Host.Scene;
        int bodies = scene.GetSystem<PhysicsWorld>()!.BodyCount;
        LevelAhead next = game.Manager.LevelAhead;
        next.Begin(scene, "level_02", game.Manager.Profile.LevelId);
        while (next.PiecesBuilt < pieces) Assert.True(next.Advance(TimeSpan.Zero));
        Assert.True(next.IsBuilding);

        var built = new List<Component>();
        scene.Find("Next Level")!.GetComponentsInChildren(built, includeInactive: true);
        Assert.Equal(pieces > 1, built.Count > 1);
        Assert.All(built, c => Assert.False(c.IsActiveAndEnabled));
        Assert.Equal(bodies, scene.GetSystem<PhysicsWorld>()!.BodyCount);
        Assert.Same(game.Level, scene.FindComponent<MissionController>());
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

    [Theory]
    [InlineData(0)] // begun, nothing built yet
    [InlineData(60)] // half the props
    [InlineData(128)] // into the enemies of the stages
    public void A_press_that_comes_while_the_level_is_built_ahead_finishes_it_and_it_plays_as_one_built_at_the_press(int piecesAtPress)
    {
        (string Shown, BotResult Play, string Bodies) atPress = NextLevel(builtAhead: false);
        (string Shown, BotResult Play, string Bodies) partly = NextLevel(builtAhead: true, piecesAtPress);

        Assert.Equal(atPress.Shown, partly.Shown);
        Assert.Equal(atPress.Play, partly.Play);
        Assert.Equal(atPress.Bodies, partly.Bodies);
    }
}
