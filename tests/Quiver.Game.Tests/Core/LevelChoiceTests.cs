/*
 * Covers which level the manager builds next: the hand-ordered list first, then picks from the
 * loop pool. The tests start a game with a small configuration, drive it with SkipLevel,
 * LevelFail, OnLevelComplete and PrepareGame, and read the built level's name from LevelInPlay.
 * Bad names, empty lists and a negative saved index are covered too, as is the boss arithmetic.
 */
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class LevelChoiceTests
{
    [Fact]
    public void Hand_ordered_levels_come_once_each_in_order_then_loop_levels()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        var built = new List<string?> { game.LevelInPlay };

        for (int i = 0; i < 3; i++)
        {
            game.Manager.SkipLevel();
            built.Add(game.LevelInPlay);
        }

        Assert.Equal(["L0", "L1", "L2"], built.Take(3));
        // The fourth level comes from the pool, and the test accepts any member because the pick
        // is not fixed.
        Assert.Contains(built[3], new[] { "X", "Y", "Z" });
        // One child is left after four builds, so each new level has replaced the one before it.
        Assert.Single(game.Levels.Children());
    }

    [Fact]
    public void Loop_levels_do_not_repeat_until_the_pool_is_used_up_and_a_failed_one_is_rebuilt_on_restart()
    {
        // With no hand-ordered levels, the very first build already draws from the pool.
        using var game = TestGame.Start(TestItems.Config(levels: []));
        game.Host.Step();
        var firstRound = new List<string?>();

        for (int i = 0; i < 3; i++)
        {
            string? level = game.LevelInPlay;
            // Neither the restart after a failure nor a repeated CreateLevel may draw a new level;
            // only the completion further down lets PrepareGame move on.
            game.Manager.LevelFail();
            game.Manager.PrepareGame();
            Assert.Equal(level, game.LevelInPlay);
            game.Manager.CreateLevel();
            Assert.Equal(level, game.LevelInPlay);
            firstRound.Add(level);
            game.Manager.OnLevelComplete();
            game.Manager.PrepareGame();
        }

        // Sorting drops the order of the picks and shows that three rounds used each pool level
        // exactly once.
        Assert.Equal(["X", "Y", "Z"], firstRound.Order());
        Assert.Contains(game.LevelInPlay, new[] { "X", "Y", "Z" });
        Assert.Equal(3, game.Manager.Profile.LevelId);
    }

    [Theory]
    [InlineData(new[] { "Nowhere" }, new[] { "X" }, "no level template named 'Nowhere'")]
    [InlineData(new string[0], new string[0], "no loop level is configured")]
    public void A_level_that_cannot_be_built_builds_nothing_and_says_why(string[] levels, string[] loopLevels, string message)
    {
        // Capturing starts before the game does, so a message logged during start-up is not
        // missed.
        using var log = Log.Capture();
        using var game = TestGame.Start(TestItems.Config(levels, loopLevels));

        game.Host.Step();

        Assert.Null(game.Manager.MissionController);
        Assert.Equal(0, game.Levels.ChildCount);
        Assert.True(log.Contains(message));
    }

    [Fact]
    public void An_empty_loop_level_slot_builds_nothing_once_and_does_not_pin_later_builds()
    {
        using var game = TestGame.Start(TestItems.Config(levels: [], loopLevels: [""]));
        game.Host.Step();
        // The failed build must not be remembered as the last loop level, or the build after the
        // configuration change could be tied to it.
        Assert.Null(game.Manager.lastLoopLevelTemplate);

        game.Manager._Config = TestItems.Config(levels: [], loopLevels: ["X"]);
        game.Manager.CreateLevel();

        Assert.Equal("X", game.LevelInPlay);
    }

    [Fact]
    public void A_negative_level_index_from_a_hand_edited_profile_plays_the_first_level()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("profile.dat"), "{\"LevelId\":-3}\n");

        using var game = TestGame.Start(dataDir: dir.Path);
        game.Host.Step();

        Assert.Equal("L0", game.LevelInPlay);
    }

    /// <summary>
    /// The rows fit stretches of five levels: index 12 has two full stretches behind it, so boss is
    /// 2 and the next boss level, counted from one, is 3 * 5 + 1 = 16. Index 4 is the last of the
    /// first stretch, and 5 opens the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(4, 0, 6)]
    [InlineData(5, 1, 11)]
    [InlineData(12, 2, 16)]
    public void The_boss_stretch_follows_the_level_index(long levelId, long boss, long nextBossLevel)
    {
        using var game = TestGame.Start();

        game.Manager.Profile.LevelId = levelId;

        Assert.Equal((boss, nextBossLevel, levelId + 1), (game.Manager.BossLevelID, game.Manager.NextBossLevelIndex, game.Manager.LevelNum));
    }
}
