/*
 * Lets the bot play whole levels to show that they can be won, and checks the rules the shipped
 * layouts keep. The win test takes its cases from ShippedLevels and plays them through LevelGame;
 * the layout test reads the files without a scene. The last test watches one helmeted fighter
 * frame by frame to see how the bot times its shots.
 */
using System.Numerics;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Level;

public sealed class LevelBotTests
{
    public static TheoryData<string> ShippedLevels()
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        var data = new TheoryData<string>();
        // A level listed in both Levels and LoopLevels is added twice.
        foreach (string level in config.LevelSettingsConfig.Levels) data.Add(level);
        foreach (string level in config.LevelSettingsConfig.LoopLevels) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_every_shipped_level_through_the_players_press(string level)
    {
        using var game = LevelGame.OnlyShipped(level);
        int completions = 0;
        GameManager.OnComplete += () => completions++;
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);

        BotResult result = LevelBot.RunHeadless(game.Host.Platform, bot);
        // Time for a wrongly repeated completion to show up in the count.
        game.Host.RunFor(6f);

        Assert.True(result.Won, result.Failure);
        Assert.Equal(1, completions);
        Assert.Equal(1, game.Manager.Profile.LevelId);
        // Reads the file to show the progress was saved, not just held in memory; the comma keeps
        // an id such as 10 from matching.
        Assert.Contains("\"LevelId\":1,", File.ReadAllText(game.ProfilePath));
        Assert.True(bot.Presses >= game.Level.missions.Length);
    }

    [Fact]
    public void Every_shipped_level_grows_from_two_to_four_stages_with_hostages_and_a_coin_reward()
    {
        // Accepts whatever template name it meets, so no template needs registering to read the
        // layouts.
        IReadOnlyList<LevelLayout> layouts = LevelLayoutLoader.LoadDirectory(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder), _ => true);

        Assert.True(layouts.Count >= 8);
        Assert.All(layouts, l => Assert.InRange(l.Stages.Length, 2, 4));
        Assert.All(layouts, l => Assert.True(l.CoinsReward > 0));
        Assert.True(layouts.Sum(l => l.Stages.Count(s => s.Hostage != null)) >= 2);
        Assert.Equal(layouts.Count, layouts.Select(l => l.Graphics.FogColor + string.Join(",", l.Graphics.SkyTopColor)).Distinct().Count());
    }

    [Fact]
    public void The_bot_waits_out_a_helmeted_figure_getting_up_and_kills_it_with_a_head_shot_not_a_body_hit()
    {
        string stage = """{ "Path": [[0, 0, 2]], "Enemies": [ { "Template": "enemy.fighter.helmet", "Position": [0, 0, 22], "Yaw": 180 } ] }""";
        using var game = LevelGame.WithLevel(LevelGame.Layout($"[{stage}]", "[[0, 0, 4]]"));
        Enemy fighter = game.EnemiesOf(0)[0];
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);
        bool struckBody = false;

        // A body hit only costs health; the head shot that kills takes it all at once.
        bool won = game.Host.RunUntil(() =>
        {
            // The flag is never cleared, so a body hit still counts against the bot if a head shot
            // follows.
            if (fighter.IsAlive && fighter.Health.Val < fighter.Health.MaxVal) struckBody = true;
            // Stops on failure as well, so RunUntil returning true does not yet mean a win; the
            // bot's Failure must be checked too.
            return bot.LevelsCompleted == 1 || bot.Failure != null;
        }, maxFrames: 60 * 60);

        Assert.True(won && bot.Failure == null, bot.Failure ?? "the level took longer than a minute");
        Assert.False(struckBody, "an arrow struck the body while the figure got up");
    }
}
