/*
 * Covers the pause menu: opening and closing it with Esc or by losing focus, what happens to the
 * clocks meanwhile, its switches, and restarting or quitting from it. Esc closes whatever lies
 * open over the screen first and toggles the pause only when nothing is left to close, so the
 * number of Esc calls in a test matters. Settings are checked in the preferences file and progress
 * in the saved profile, so the tests prove what reached the disk and not only what the panels
 * show.
 */
using System.Text.Json;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class PauseMenuTests
{
    /// <summary>
    /// One press of the key, with two steps so that its effect is in place when the caller looks.
    /// </summary>
    private static void Esc(UiTestGame game)
    {
        game.Host.Input.TapKey(Key.Escape);
        game.Host.Step(2);
    }

    /// <summary>
    /// Reads the file afresh on each call, so it shows only what has been written. It requires
    /// every stored value to be a whole number; switches are kept as 0 or 1.
    /// </summary>
    private static Dictionary<string, int> StoredPreferences(UiTestGame game) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(game.Game.DataDir, "prefs.json")))!;

    /// <summary>
    /// The 0.5 row shows that resuming restores the scale found at the pause and does not simply
    /// set 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Esc_stops_game_time_and_Esc_again_gives_back_the_time_scale_the_pause_found(float scale)
    {
        using var game = UiTestGame.Start();
        game.Host.Scene.Time.TimeScale = scale;
        UIPausePanel pause = UIPausePanel.Instance!;

        Esc(game);
        // Taken once the pause is up; sixty further steps must not move game time at all.
        double stoppedAt = game.Host.Scene.Time.GameTime;
        game.Host.Step(60);

        Assert.True(pause.IsShown);
        Assert.Equal(0f, game.Host.Scene.Time.TimeScale);
        Assert.Equal(stoppedAt, game.Host.Scene.Time.GameTime);
        // The menu itself moves on real time: its fade-in is over although game time stood still.
        Assert.Equal(1f, pause.Fade!.Alpha);

        Esc(game);
        Assert.False(pause.IsShown);
        Assert.Equal(scale, game.Host.Scene.Time.TimeScale);
    }

    [Fact]
    public void Esc_first_closes_what_is_open_over_the_screen_then_opens_the_pause_which_the_mouse_resumes()
    {
        using var game = UiTestGame.Start();
        UIPausePanel pause = UIPausePanel.Instance!;
        RatingDialog.Instance!.Show();
        // One Esc for one layer: this closes the rating dialog, the next the shop, the third the
        // settings drawer, and only the fourth opens the pause.
        Esc(game);
        Assert.False(RatingDialog.Instance.IsShown);
        Assert.False(pause.IsShown);

        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        menu.ShowShop(true);
        game.Host.Step();
        Esc(game);
        Assert.False(menu.ArrowShop!.IsShown);
        Assert.False(pause.IsShown);

        UISettingsPanel drawer = game.Panel<UISettingsPanel>();
        game.Click(game.Ui.CommonElements!.SettingButton!);
        game.Host.RunFor(0.6f);
        Esc(game);
        // The drawer takes time to slide shut, and its root is switched off only at the end, hence
        // the wait.
        game.Host.RunFor(0.6f);
        Assert.False(drawer.Root!.Owner.ActiveSelf);
        Assert.False(pause.IsShown);

        Esc(game);
        Assert.True(pause.IsShown);
        game.Click(pause.ResumeButton!);
        game.Host.Step();
        Assert.False(pause.IsShown);
        Assert.Equal(1f, game.Host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData("rewarded video")]
    [InlineData("interstitial")]
    [InlineData("advertiser page")]
    [InlineData("no consent")]
    public void Esc_and_a_lost_focus_leave_the_game_alone_while_an_advert_covers_it_or_consent_is_missing(string cover)
    {
        using var game = UiTestGame.Start(consent: cover != "no consent");
        switch (cover)
        {
            case "rewarded video":
                game.Manager.ContinueGame();
                game.Ads.RaiseRewardedVideoOpened();
                game.Ads.RaiseRewardedVideoStarted();
                break;
            case "interstitial":
                game.Ads.RaiseInterstitialOpened();
                break;
            case "advertiser page":
                game.Ads.RaiseBannerScreenPresented();
                break;
        }
        // Read after the cover is up and compared with itself later, so the test holds whatever
        // time scale the advert leaves.
        float scale = game.Host.Scene.Time.TimeScale;

        Esc(game);
        game.Host.Scene.SetFocus(false);
        game.Host.Step();

        Assert.False(UIPausePanel.Instance!.IsShown);
        // The panel and the pause state are checked separately: neither may change while the game
        // is covered.
        Assert.False(GamePause.Of(game.Host.Scene).IsPaused);
        Assert.Equal(scale, game.Host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_pauses_only_while_auto_pause_is_on_and_coming_back_does_not_resume(bool autoPause)
    {
        using var game = UiTestGame.Start();
        UIPausePanel pause = UIPausePanel.Instance!;
        Assert.True(GameManager.IsPauseOnFocusLossEnabled, "auto-pause is not on by default");
        // Switches the setting off by way of the pause menu itself and makes sure the 0 was stored
        // before focus is lost.
        if (!autoPause)
        {
            Esc(game);
            game.Click(pause.Transform.FindDeep("Auto Pause")!.Owner);
            Esc(game);
            Assert.Equal(0, StoredPreferences(game)["IsPauseOnFocusLoss"]);
        }

        game.Host.Scene.SetFocus(false);
        game.Host.Step();
        // The focus returns before the check, so a pause that ended by itself would be noticed:
        // with auto-pause on, the time scale must still be 0.
        game.Host.Scene.SetFocus(true);
        game.Host.Step();

        Assert.Equal(autoPause, pause.IsShown);
        Assert.Equal(autoPause ? 0f : 1f, game.Host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData("Sound", "IsSound")]
    [InlineData("Vibration", "IsVibro")]
    public void A_switch_of_the_pause_and_the_drawers_one_change_the_same_stored_setting_and_both_show_it(string name, string key)
    {
        using var game = UiTestGame.Start();
        UIPausePanel pause = UIPausePanel.Instance!;
        SceneObject inPause = pause.Transform.FindDeep(name)!.Owner;
        UISettingsPanel drawer = game.Panel<UISettingsPanel>();
        SceneObject inDrawer = drawer.Transform.FindDeep(name)!.Owner;
        // A setting that was never stored falls back to its default: sound on, vibration off. The
        // test therefore works from either starting state.
        bool initial = StoredPreferences(game).TryGetValue(key, out int v) ? v > 0 : key == "IsSound";
        static bool ShowsOn(SceneObject face) => face.Transform.Find("On")!.Owner.ActiveSelf;

        game.Click(game.Ui.CommonElements!.SettingButton!);
        game.Host.RunFor(0.6f);
        // The drawer is open, so the first Esc closes it and the second opens the pause.
        Esc(game);
        Esc(game);
        Assert.True(pause.IsShown);
        Assert.Equal(initial, ShowsOn(inPause));
        game.Click(inPause);
        game.Host.Step();
        // The switch writes the opposite of the initial state: sound that starts on is stored as
        // 0.
        Assert.Equal(initial ? 0 : 1, StoredPreferences(game)[key]);
        Assert.Equal(!initial, ShowsOn(inPause));
        Esc(game);
        game.Host.RunFor(0.6f);

        game.Click(game.Ui.CommonElements.SettingButton!);
        game.Host.RunFor(0.6f);
        // The drawer has to show the change made in the pause menu; clicking its switch then
        // brings the first value back.
        Assert.Equal(!initial, ShowsOn(inDrawer));
        game.Click(inDrawer);
        game.Host.Step();
        Assert.Equal(initial ? 1 : 0, StoredPreferences(game)[key]);
        // Again one Esc for the drawer and one for the pause, whose switch must now show what the
        // drawer stored.
        Esc(game);
        Esc(game);
        Assert.Equal(initial, ShowsOn(inPause));
    }

    [Fact]
    public void The_interstitial_cool_down_and_the_banner_timer_stand_still_under_the_pause()
    {
        using var game = UiTestGame.Start();
        var ads = Quiver.Game.Services.AdsManager.Instance!;
        // Stops two seconds short of the cool-down, so the seconds counted from here on decide the
        // result.
        game.Host.RunFor(ads.InterstitialTimerMaxValue - 2f);
        Assert.False(ads.IsInterstitalReady);
        Esc(game);
        float banner = ads.BannerCurrentTimer;

        // Five seconds would be more than enough to finish the cool-down if it ran on under the
        // pause.
        game.Host.RunFor(5f);
        Assert.False(ads.IsInterstitalReady);
        Assert.Equal(banner, ads.BannerCurrentTimer);

        Esc(game);
        // One second after resuming, one is still missing; the 1.1 seconds below pass the limit by
        // about a tenth.
        game.Host.RunFor(1f);
        Assert.True(ads.BannerCurrentTimer > banner);
        Assert.False(ads.IsInterstitalReady);
        game.Host.RunFor(1.1f);
        Assert.True(ads.IsInterstitalReady);
    }

    [Fact]
    public void Restart_is_offered_while_a_level_is_played_and_builds_it_again_with_time_running()
    {
        using var game = UiTestGame.Start();
        UIPausePanel pause = UIPausePanel.Instance!;
        Esc(game);
        // On the main screen no level is being played yet, so there is nothing to restart.
        Assert.False(pause.RestartButton!.Owner.ActiveSelf);
        Esc(game);

        game.Manager.OnLevelStarted();
        game.Host.Step();
        MissionController before = game.Manager.MissionController!;
        Esc(game);
        Assert.True(pause.RestartButton.Owner.ActiveSelf);
        game.Click(pause.RestartButton);
        game.Host.Step();

        Assert.False(pause.IsShown);
        Assert.Equal(1f, game.Host.Scene.Time.TimeScale);
        // A new controller under the same object name: the level was rebuilt, and it is the same
        // level.
        Assert.NotSame(before, game.Manager.MissionController);
        Assert.Equal(before.Owner.Name, game.Manager.MissionController!.Owner.Name);
    }

    [Fact]
    public void Quit_saves_what_was_not_yet_saved_and_leaves()
    {
        using var game = UiTestGame.Start();
        // Changed in memory only, so the value can reach the file only through a save made later,
        // here by quitting.
        game.Profile.HeadShot_BoosterValue = 4;
        Esc(game);

        game.Click(UIPausePanel.Instance!.QuitButton!);
        game.Host.Step();

        Assert.True(game.Host.Scene.ExitRequested);
        using JsonDocument saved = JsonDocument.Parse(game.Game.SavedProfile());
        Assert.Equal(4, saved.RootElement.GetProperty("HeadShot_BoosterValue").GetInt32());
    }

    [Fact]
    public void Leaving_the_game_as_closing_the_window_does_saves_the_profile_first()
    {
        using var game = UiTestGame.Start();
        game.Profile.HeadShot_BoosterValue = 3;
        // Proves that the value is not on disk yet; without this the final check could pass on an
        // earlier save.
        Assert.DoesNotContain("\"HeadShot_BoosterValue\":3", game.Game.SavedProfile());

        // Focus goes first and Quit follows with no step between them, so the save cannot rely on
        // the test running another frame.
        game.Host.Scene.SetFocus(false);
        game.Host.Scene.Quit();

        using JsonDocument saved = JsonDocument.Parse(game.Game.SavedProfile());
        Assert.Equal(3, saved.RootElement.GetProperty("HeadShot_BoosterValue").GetInt32());
    }
}
