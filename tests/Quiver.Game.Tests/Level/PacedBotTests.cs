/*
 * Lets the bot play shipped levels with a beginner's reaction delay and aim error, and checks the
 * report built from its runs. LevelBot is attached to the scene first and given its pacing before
 * the host runs. A null pacing leaves it unpaced, which gives the baseline for measuring the
 * delay.
 */
using Quiver.Game.Bot;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Level;

/// <summary>The bot at a new player's pace, and the per-level report a designer reads the difficulty from.</summary>
public sealed class PacedBotTests
{
    /// <summary>
    /// The names come from the shipped configuration in playing order, so reordering the levels
    /// changes which five are tested.
    /// </summary>
    public static TheoryData<string> FirstFiveLevels()
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        var data = new TheoryData<string>();
        foreach (string level in config.LevelSettingsConfig.Levels.Take(5)) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstFiveLevels))]
    public void A_new_players_pace_clears_each_of_the_first_five_levels(string level)
    {
        using var game = LevelGame.OnlyShipped(level);
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);
        // The fixed seed makes the aim errors repeat, so a level is won or lost the same way on
        // each run.
        bot.Pacing = new BotPacing(BotPacing.DefaultReactionDelay, BotPacing.DefaultAimError, seed: 1);

        BotResult result = LevelBot.RunHeadless(game.Host.Platform, bot);

        Assert.True(result.Won, result.Failure);
        Assert.Equal(1, game.Manager.Profile.LevelId);
    }

    [Fact]
    public void The_paced_bot_waits_its_reaction_delay_before_the_first_shot()
    {
        // Both runs share the same start-up time, so subtracting them leaves the reaction delay.
        // The range around 0.4 s allows for presses falling on whole frames.
        Assert.InRange(FirstShotTime(new BotPacing(0.4f, 0f, seed: 1)) - FirstShotTime(null), 0.38, 0.45);
    }

    private static double FirstShotTime(BotPacing? pacing)
    {
        using var game = LevelGame.OnlyShipped("level_01");
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: true);
        bot.Pacing = pacing;
        Assert.True(game.Host.RunUntil(() => bot.Presses > 0, 600));
        return game.Host.Scene.Time.UnscaledTime;
    }

    [Fact]
    public void The_report_has_a_row_per_level_with_its_stages_shots_head_shots_time_and_failures()
    {
        using var game = LevelGame.Shipped();
        LevelBot bot = LevelBot.Attach(game.Host.Scene, 1, stopOnFailure: false);
        var output = new StringWriter();

        int status = BotReport.PlayAll(game.Host.Platform, bot, 2, -1, output);

        Assert.Equal(0, status);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("level  layout      stages  shots  head shots  time (s)  failures", lines[0]);
        // The report is a component on the bot's own object, so its rows can be read there after
        // PlayAll returns.
        BotReport report = bot.Owner.GetComponent<BotReport>()!;
        Assert.Equal([(1L, "level_01", 2), (2L, "level_02", 3)], report.Rows.Select(r => (r.Number, r.Level, r.Stages)));
        Assert.All(report.Rows, r =>
        {
            Assert.True(r.Won);
            Assert.Equal(0, r.Failures);
            Assert.True(r.HeadShots >= 1);
            // A stage takes at least one shot to clear, so a level with three stages needs three
            // or more.
            Assert.True(r.Shots >= r.Stages);
            Assert.InRange(r.Seconds, 10, 120);
        });
        // Empty lines were dropped in the split, so the last entry is the total even if the output
        // ends with a line break.
        Assert.StartsWith("total  2 levels", lines[^1]);
    }
}
