/*
 * Follows the head shot meter and the buff it pays for, through the manager's counters and the
 * saved profile. Head shots fill the meter, UseBuff grants a number of shots, and using up the
 * last one empties the meter and saves.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class HeadShotBuffTests
{
    [Fact]
    public void The_buff_lasts_its_shots_then_empties_the_meter_and_saves()
    {
        using var game = TestGame.Start();
        game.Host.Step();
        for (int i = 0; i < 10; i++) game.Manager.AddHeadShotValue();
        var left = new List<int>();

        game.Manager.UseBuff();
        left.Add(game.Manager.CurrentBuffShoots);
        // A head shot during the buff must not count: the meter is still 10 when read below.
        game.Manager.AddHeadShotValue();
        game.Manager.OnLevelStarted();
        left.Add(game.Manager.CurrentBuffShoots);
        int meterWhileBuffed = game.Manager.Profile.HeadShot_BoosterValue;
        game.Manager.DecBuffedShot();
        left.Add(game.Manager.CurrentBuffShoots);
        game.Manager.DecBuffedShot();
        left.Add(game.Manager.CurrentBuffShoots);
        // One call more than there are shots: the count must stay at 0 and not go negative.
        game.Manager.DecBuffedShot();
        left.Add(game.Manager.CurrentBuffShoots);

        Assert.Equal([3, 2, 1, 0, 0], left);
        Assert.Equal(10, meterWhileBuffed);
        Assert.Equal(0, game.Manager.Profile.HeadShot_BoosterValue);
        Assert.Contains("\"HeadShot_BoosterValue\":0,", game.SavedProfile());
    }

    [Fact]
    public void Head_shots_fill_the_meter_while_the_buff_is_off_and_are_saved_with_the_next_save()
    {
        using var game = TestGame.Start();
        game.Host.Step();

        game.Manager.AddHeadShotValue();
        game.Manager.AddHeadShotValue();
        // Taken between the head shots and the save: the file must still say 0 here and 2
        // afterwards, as a head shot alone changes only the profile in memory.
        string before = game.SavedProfile();
        game.Manager.SavePlayerProfile();

        Assert.Contains("\"HeadShot_BoosterValue\":0,", before);
        Assert.Contains("\"HeadShot_BoosterValue\":2,", game.SavedProfile());
    }
}
