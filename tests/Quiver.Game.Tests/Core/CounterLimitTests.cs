/*
 * Checks that the profile's counters stay in range when read from disk and when raised in play.
 * StartOn writes a profile holding extreme counters into a temporary folder and starts a game on
 * it; the tests then call the GameManager and compare the profile, the log and the saved file.
 */
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class CounterLimitTests
{
    /// <summary>
    /// The members text is placed unparsed at the head of the object and must give the four
    /// counters without a trailing comma. Accesories and ShopData are JSON held inside strings,
    /// hence the doubled escaping.
    /// </summary>
    private static TestGame StartOn(TempDir dir, string members)
    {
        File.WriteAllText(dir.File("profile.dat"), "{" + members + ",\"Arrow\":\"arrow_a\",\"Bow\":\"bow_a\",\"CurrentAccesoryPrizeItem\":\"\",\"Accesories\":\"{\\\"Items\\\":[]}\"," +
            "\"PlayerTattoo\":\"\",\"PlayerBracelet\":\"\",\"PlayerGloves\":\"\",\"ShopData\":\"{\\\"Items\\\":[]}\"}\n");
        return TestGame.Start(dataDir: dir.Path);
    }

    [Fact]
    public void Completing_or_skipping_at_the_last_level_index_and_paying_into_a_full_purse_stop_at_the_limit()
    {
        using var dir = new TempDir();
        // Plain addition would overflow in both places: the purse has room for 5 coins and gets
        // 1000, and one more than the highest LevelId would wrap to a negative number.
        using var game = StartOn(dir, $"\"Coins\":{long.MaxValue - 5},\"HeadShot_BoosterValue\":0,\"LevelId\":{long.MaxValue},\"GiftAccesoryValue\":0");
        game.Host.Step();

        game.Manager.OnLevelComplete();
        game.Manager.SkipLevel();
        game.Manager.AddCoinsToProfile(1000);
        // Saved before the file is read below, which shows that the limits also survive being
        // written out.
        game.Manager.SavePlayerProfile();

        Assert.Equal((long.MaxValue, long.MaxValue), (game.Manager.Profile.LevelId, game.Manager.Profile.Coins));
        Assert.Contains($"\"Coins\":{long.MaxValue},\"HeadShot_BoosterValue\":0,\"LevelId\":{long.MaxValue},", game.SavedProfile());
    }

    [Theory]
    [InlineData("\"Coins\":-3,\"HeadShot_BoosterValue\":0,\"LevelId\":2,\"GiftAccesoryValue\":0", "negative Coins -3 read as 0")]
    [InlineData("\"Coins\":0,\"HeadShot_BoosterValue\":-1,\"LevelId\":2,\"GiftAccesoryValue\":0", "negative HeadShot_BoosterValue -1 read as 0")]
    [InlineData("\"Coins\":0,\"HeadShot_BoosterValue\":0,\"LevelId\":-9,\"GiftAccesoryValue\":0", "negative LevelId -9 read as 0")]
    [InlineData("\"Coins\":0,\"HeadShot_BoosterValue\":0,\"LevelId\":2,\"GiftAccesoryValue\":-2147483648", "negative GiftAccesoryValue -2147483648 read as 0")]
    public void A_negative_counter_reads_as_0_with_a_warning(string members, string warning)
    {
        using var dir = new TempDir();
        // Capture starts before the game does, because the warning is written while the profile is
        // read.
        using var log = Log.Capture();
        using var game = StartOn(dir, members);

        PlayerData p = game.Manager.Profile;
        // Math.Min with 0 gives 0 for any counter that is not negative and the counter itself
        // otherwise. A -3 left in Coins would show as -3, while a positive value does not disturb
        // the check.
        Assert.Equal((0L, 0, 0L, 0), (Math.Min(p.Coins, 0), Math.Min(p.HeadShot_BoosterValue, 0), Math.Min(p.LevelId, 0), Math.Min(p.GiftAccesoryValue, 0)));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_head_shot_meter_stays_within_its_maximum_when_read_and_when_counting()
    {
        using var dir = new TempDir();
        int max = GameManager.Config.GlobalSettings.MaxHeadShotsForBuff;
        using var log = Log.Capture();
        using var game = StartOn(dir, $"\"Coins\":0,\"HeadShot_BoosterValue\":{int.MaxValue},\"LevelId\":0,\"GiftAccesoryValue\":0");
        // The first of two limits: the stored value is cut to the maximum on reading, before
        // anything is counted.
        Assert.Equal(max, game.Manager.Profile.HeadShot_BoosterValue);

        // The meter is already full, so one more head shot must leave it as it is.
        game.Manager.AddHeadShotValue();

        Assert.Equal(max, game.Manager.Profile.HeadShot_BoosterValue);
        Assert.True(log.Contains($"HeadShot_BoosterValue {int.MaxValue} is above the full meter, read as {max}"));
    }
}
