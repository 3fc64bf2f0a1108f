/*
 * Checks the screen shown after a failed level: which buttons it offers and where continuing,
 * skipping and restarting lead. FailedTimes takes the manager through the wanted number of
 * failures on one level and leaves the panel up. The tests then press its buttons, raise advert
 * events through the scripted SDK, and read the result from the shown screens, the level in play,
 * the saved profile or the recorded advert calls.
 */
using Quiver.Engine;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class StageFailedPanelTests
{
    private static UiTestGame FailedTimes(int failures)
    {
        var game = UiTestGame.Start();
        for (int i = 0; i < failures; i++)
        {
            // Preparation runs only between failures: Start has already readied the first round,
            // and preparing after the last would leave the failed screen. The fail counter must
            // survive it, as three rounds have to end with a count of 3.
            if (i > 0)
            {
                game.Manager.PrepareGame();
                game.Host.Step();
            }
            game.Manager.OnLevelStarted();
            game.Host.Step();
            game.Manager.LevelFail();
            game.Host.Step();
        }
        return game;
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void The_first_failure_offers_continue_later_ones_skip_and_restart_comes_after_three_seconds(int failures, bool continueShown, bool skipShown)
    {
        using var game = FailedTimes(failures);
        UIStageFailedPanel panel = game.Panel<UIStageFailedPanel>();

        Assert.Equal([UIType.FAILED], game.ShownScreens());
        Assert.Equal(failures, game.Manager.FailCounter);
        Assert.Equal(continueShown, panel.ContinueLevel!.Owner.ActiveSelf);
        Assert.Equal(skipShown, panel.SkipLevel!.Owner.ActiveSelf);
        Assert.False(game.Ui.CommonElements!.CashView!.Owner.ActiveSelf);
        Assert.False(game.Ui.CommonElements.ProgressToBoss!.Owner.ActiveSelf);
        // The checks at 2.9 and 3.1 seconds bracket the three-second delay.
        game.Host.RunFor(2.9f);
        Assert.False(panel.AgainButton!.ActiveSelf);
        game.Host.RunFor(0.2f);
        Assert.True(panel.AgainButton.ActiveSelf);
    }

    [Fact]
    public void Continue_after_a_watched_video_brings_the_archer_back_and_the_in_game_display()
    {
        using var game = FailedTimes(1);

        game.Click(game.Panel<UIStageFailedPanel>().ContinueLevel!);
        // The press only asks for the video, so the failed screen must stay until the reward has
        // come.
        Assert.Equal([UIType.FAILED], game.ShownScreens());
        game.WatchVideo();

        Assert.Equal([UIType.INGAMEUI], game.ShownScreens());
        Assert.True(game.Game.Archer.Exists());
        Assert.True(game.Ui.CommonElements!.CashView!.Owner.ActiveSelf);
    }

    [Fact]
    public void Skip_after_a_watched_video_moves_on_to_the_next_level_and_saves_it()
    {
        using var game = FailedTimes(2);

        game.Click(game.Panel<UIStageFailedPanel>().SkipLevel!);
        game.WatchVideo();

        Assert.Equal([UIType.MAIN], game.ShownScreens());
        Assert.Equal("L1", game.Game.LevelInPlay);
        // The trailing comma keeps the match from accepting a longer number such as 10.
        Assert.Contains("\"LevelId\":1,", game.Game.SavedProfile());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Restart_builds_the_same_level_and_asks_for_an_interstitial_unless_a_video_was_chosen(bool pressedContinueFirst, int interstitials)
    {
        using var game = FailedTimes(1);
        UIStageFailedPanel panel = game.Panel<UIStageFailedPanel>();
        game.Ads.RaiseInterstitialReady();
        if (pressedContinueFirst)
        {
            // Choosing a video is enough to spare the player the interstitial, even though this
            // video then fails to show.
            game.Click(panel.ContinueLevel!);
            game.Ads.RaiseRewardedVideoShowFailed(new Quiver.Game.Services.AdsError(509, "no fill"));
        }
        Scene scene = game.Host.Scene;
        // The wait is measured on the game clock, and the 4000 frames below are only an upper
        // limit.
        double until = scene.Time.GameTime + 31;
        game.Host.RunUntil(() => scene.Time.GameTime >= until, 4000);

        game.Click(panel.AgainButton!);

        Assert.Equal([UIType.MAIN], game.ShownScreens());
        Assert.Equal("L0", game.Game.LevelInPlay);
        // Restarting keeps the count, so another failure on this level would be the second and
        // offer the skip.
        Assert.Equal(1, game.Manager.FailCounter);
        Assert.Equal(interstitials, game.Ads.CountOf("ShowInterstitial()"));
    }
}
