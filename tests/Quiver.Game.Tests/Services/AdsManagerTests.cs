/*
 * Drives an AdsManager against a scripted network and checks both the calls it makes there and the
 * state it leaves in the scene. Most tests build an AdsRig, raise network events by hand, step
 * frames with Run and then read Sdk.Calls, the clock or the layout objects. Time moves only
 * through stepped frames of 1/16 s, so limits are tested to the exact frame. Calls is a running
 * list compared in order, which is why tests clear it, or start from Initialized, before the part
 * they care about.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Its name, "DefaultRewardedVideo", is what the reward callback is expected to hand back in
    /// RewardedFlows.
    /// </summary>
    private static readonly AdsPlacement Placement = new("DefaultRewardedVideo", "Coins", 3);
    private static readonly AdsError Error = new(509, "no fill");

    /// <summary>
    /// Pairs each starting situation with the seconds that must pass before an interstitial may
    /// show. The text is also the switch key in the test, so a new row needs a case with the same
    /// wording unless it needs no preparation.
    /// </summary>
    public static TheoryData<string, float> CoolDowns => new()
    {
        { "after initialisation", 30f },
        { "after an interstitial", 30f },
        { "after a rewarded video that ended and closed", 45f },
        { "after a rewarded video that was rewarded and closed", 45f },
        { "after the cool-down was reset to 0 by the rating prompt", 30f },
    };

    [Theory]
    [MemberData(nameof(CoolDowns))]
    public void Interstitial_waits_out_its_cool_down(string after, float coolDown)
    {
        using AdsRig rig = new AdsRig().Initialized();
        // "after initialisation" has no case because Initialized already leaves the cool-down at
        // 0.
        switch (after)
        {
            case "after an interstitial":
                // The first interstitial has to wait out its own 30 s before it can be shown and
                // start the period under test.
                rig.Run(30f);
                Assert.True(rig.TryInterstitial());
                rig.Sdk.RaiseInterstitialOpened();
                rig.Sdk.RaiseInterstitialShowSucceeded();
                rig.Sdk.RaiseInterstitialClosed();
                break;
            case "after a rewarded video that ended and closed":
                rig.Ads.ShowRewardedVideo(null);
                rig.Sdk.RaiseRewardedVideoOpened();
                rig.Sdk.RaiseRewardedVideoStarted();
                rig.Sdk.RaiseRewardedVideoEnded();
                rig.Sdk.RaiseRewardedVideoClosed();
                break;
            case "after a rewarded video that was rewarded and closed":
                rig.Ads.ShowRewardedVideo(null);
                rig.Sdk.RaiseRewardedVideoOpened();
                rig.Sdk.RaiseRewardedVideoStarted();
                rig.Sdk.RaiseRewardedVideoRewarded(Placement);
                rig.Sdk.RaiseRewardedVideoClosed();
                break;
            case "after the cool-down was reset to 0 by the rating prompt":
                // 40 s is past the 30 s limit, so the gate is open and the reset visibly closes it
                // again; the full 30 s then apply.
                rig.Run(40f);
                Assert.True(rig.Ads.IsInterstitalReady);
                rig.Ads.ResetInterstitialTimer(0f);
                break;
        }

        // For 45 s this runs 160 frames, then 559, then 1: refused at frame 719 and allowed at
        // 720. The refused tries along the way must not restart the cool-down, or the last one
        // would fail too.
        rig.Run(10f);
        Assert.False(rig.TryInterstitial());
        rig.Run(coolDown - 10f - AdsRig.FrameTime);
        Assert.False(rig.TryInterstitial());
        rig.Run(AdsRig.FrameTime);
        Assert.True(rig.TryInterstitial());
    }

    [Fact]
    public void Interstitial_needs_one_loaded_and_a_failed_load_is_retried_at_once()
    {
        using var rig = new AdsRig();
        // No InterstitialReady is raised here, so the cool-down can run out with nothing loaded.
        rig.Ads.Initialize();
        rig.Run(30f);
        // IsInterstitalReady reflects the cool-down alone; the refusal on the next line comes from
        // the missing advert.
        Assert.True(rig.Ads.IsInterstitalReady);
        Assert.False(rig.TryInterstitial());

        rig.Sdk.RaiseInterstitialReady();
        rig.Sdk.ClearCalls();
        // A failed load withdraws the earlier ready report and asks for another in the same call,
        // with no frame stepped.
        rig.Sdk.RaiseInterstitialLoadFailed(Error);
        Assert.Equal(["LoadInterstitial()"], rig.Sdk.Calls);
        Assert.False(rig.TryInterstitial());

        // The refused tries left the cool-down open, so the new ready report is enough to show one
        // without more waiting.
        rig.Sdk.RaiseInterstitialReady();
        Assert.True(rig.TryInterstitial());
        // A shown interstitial is replaced at once and the gate closes again.
        Assert.Equal(["LoadInterstitial()", "ShowInterstitial()", "LoadInterstitial()"], rig.Sdk.Calls);
        Assert.False(rig.Ads.IsInterstitalReady);
    }

    [Fact]
    public void Initialize_sets_both_flags_then_starts_with_the_app_key_and_loads()
    {
        using var rig = new AdsRig();
        // Shows up below as ShouldTrackNetworkState(false).
        rig.Ads._IsInternetCheckEnabled = false;
        rig.Ads.SetConsent(true);
        rig.Ads.Initialize();

        // The whole list is compared, so order counts: consent and both metadata flags must reach
        // the network before Init, and the loads come after it.
        Assert.Equal(
            [
                "SetConsent(true)",
                "SetMetaData(AdMob_TFCD, true)",
                "SetMetaData(do_not_sell, true)",
                "Init(android-key)",
                "ValidateIntegration()",
                "ShouldTrackNetworkState(false)",
                "LoadSmartBanner(BOTTOM)",
                "LoadInterstitial()",
            ],
            rig.Sdk.Calls);
        Assert.Equal("android-key", rig.Ads.APP_KEY);
    }

    [Fact]
    public void The_app_key_comes_from_the_service_settings()
    {
        using var host = new Quiver.Engine.Hosting.HeadlessHost();
        var sdk = new ScriptedAdsSdk();
        var settings = new ServiceSettings { Ads = new AdsManagerSettings { ANDROID_KEY = "key-from-content", IOS_KEY = "other" } };
        // The scripted network is passed in, and the variable lookup answers null for every name,
        // so the key can come only from the settings object.
        GameServiceSet services = GameServices.Install(new SceneObject(host.Scene, "Services"), settings, _ => null, sdk);
        services.Ads.Initialize();
        Assert.Contains("Init(key-from-content)", sdk.Calls);
        // The other platform's key is copied to the manager as well, although Init received the
        // Android one.
        Assert.Equal("other", services.Ads.IOS_KEY);
    }

    [Fact]
    public void Initialize_without_banners_or_interstitials_requests_neither()
    {
        using var rig = new AdsRig();
        rig.Ads._IsLoadBanner = false;
        rig.Ads._IsLoadInterstitial = false;
        rig.Ads.Initialize();
        // 60 s spans two banner periods, so this also proves that the periodic request stays off,
        // not just the first one.
        rig.Run(60f);
        Assert.Equal(0, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));
        Assert.Equal(0, rig.Sdk.CountOf("LoadInterstitial()"));
    }

    /// <summary>
    /// Whichever of "ended" and "rewarded" comes first decides what the callback gets: null for
    /// ended, the placement for rewarded. A video that is closed without either, or fails to show,
    /// never runs it.
    /// </summary>
    public static TheoryData<string, bool, string?> RewardedFlows => new()
    {
        // flow, callback expected, placement name the callback receives
        { "opened started rewarded closed", true, "DefaultRewardedVideo" },
        { "opened started ended rewarded closed", true, null },
        { "opened started rewarded ended closed", true, "DefaultRewardedVideo" },
        { "failed", false, null },
        { "opened started closed", false, null },
    };

    [Theory]
    [MemberData(nameof(RewardedFlows))]
    public void Rewarded_video_runs_its_callback_once_and_stops_the_game_clock_while_playing(string flow, bool called, string? placement)
    {
        // 0.5 differs from both 0 and 1, so the steps below can tell the scale restored from
        // registration from a stopped clock and from the plain 1 set on closing.
        using var rig = new AdsRig(timeScaleAtRegistration: 0.5f).Initialized();
        var received = new List<AdsPlacement?>();
        rig.Ads.ShowRewardedVideo(p => received.Add(p));
        Assert.Equal(1, rig.Sdk.CountOf("ShowRewardedVideo()"));

        foreach (string step in flow.Split(' '))
        {
            // Each step asserts right after its event, so a wrong state is caught at the event
            // that caused it and not at the end of the flow.
            switch (step)
            {
                case "opened":
                    rig.Sdk.RaiseRewardedVideoOpened();
                    Assert.True(rig.InterstitialCover.ActiveSelf);
                    break;
                case "started":
                    rig.Sdk.RaiseRewardedVideoStarted();
                    Assert.Equal(0f, rig.Time.TimeScale);
                    // At scale 0 the 32 frames of the 2 s run must add nothing to game time.
                    double before = rig.Time.GameTime;
                    rig.Run(2f);
                    Assert.Equal(before, rig.Time.GameTime);
                    break;
                case "ended":
                    rig.Sdk.RaiseRewardedVideoEnded();
                    Assert.Equal(0.5f, rig.Time.TimeScale);
                    break;
                case "rewarded":
                    rig.Sdk.RaiseRewardedVideoRewarded(Placement);
                    Assert.Equal(0.5f, rig.Time.TimeScale);
                    break;
                case "failed":
                    // This flow has no "started" step to stop the clock, so it is stopped by hand;
                    // otherwise the restored 0.5 would prove nothing.
                    rig.Time.TimeScale = 0f;
                    rig.Sdk.RaiseRewardedVideoShowFailed(Error);
                    Assert.Equal(0.5f, rig.Time.TimeScale);
                    break;
                case "closed":
                    rig.Sdk.RaiseRewardedVideoClosed();
                    // Closing sets 1, not the 0.5 from registration.
                    Assert.Equal(1f, rig.Time.TimeScale);
                    Assert.False(rig.InterstitialCover.ActiveSelf);
                    break;
            }
        }

        Assert.Equal(called ? 1 : 0, received.Count);
        // The null-conditional turns a null placement into a null name, which is what the
        // ended-first row expects.
        if (called) Assert.Equal(placement, received[0]?.PlacementName);
    }

    [Fact]
    public void A_later_request_replaces_the_callback_of_a_video_that_failed_to_show()
    {
        using AdsRig rig = new AdsRig().Initialized();
        int first = 0, second = 0;
        rig.Ads.ShowRewardedVideo(_ => first++);
        // A failure does not run the callback, so first stays at 0 for good once the next request
        // replaces it.
        rig.Sdk.RaiseRewardedVideoShowFailed(Error);
        rig.Ads.ShowRewardedVideo(_ => second++);
        rig.Sdk.RaiseRewardedVideoOpened();
        rig.Sdk.RaiseRewardedVideoStarted();
        rig.Sdk.RaiseRewardedVideoRewarded(Placement);
        // The second reward finds the callback already cleared, which keeps second at 1.
        rig.Sdk.RaiseRewardedVideoRewarded(Placement);
        Assert.Equal((0, 1), (first, second));
        Assert.Null(rig.Ads.OnRewardedVideoComplete);
    }

    [Fact]
    public void Banner_is_requested_again_every_30_seconds_of_game_time_and_at_once_after_a_failure()
    {
        using var rig = new AdsRig();
        rig.Ads.Initialize();
        Assert.Equal(1, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));

        // 479 frames, one short of the period; the single frame after it makes the 480th and
        // triggers the second request.
        rig.Run(30f - AdsRig.FrameTime);
        Assert.Equal(1, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));
        rig.Run(AdsRig.FrameTime);
        Assert.Equal(2, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));

        // The period counts game time, so 60 real seconds with the clock stopped request nothing.
        rig.Time.TimeScale = 0f;
        rig.Run(60f);
        Assert.Equal(2, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));
        rig.Time.TimeScale = 1f;

        rig.Sdk.RaiseBannerLoadFailed(Error);
        rig.Sdk.RaiseBannerClicked();
        // The failure and the click each cause one request at once: 2 + 1 + 1 = 4.
        Assert.Equal(4, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));
        // The re-request restarted the period.
        rig.Run(30f - AdsRig.FrameTime);
        Assert.Equal(4, rig.Sdk.CountOf("LoadSmartBanner(BOTTOM)"));
    }

    [Fact]
    public void Banner_is_displayed_when_loaded_removed_under_a_full_screen_advert_and_requested_after_it()
    {
        using AdsRig rig = new AdsRig().Initialized();
        // The layout hides its full-screen cover on its first frame.
        Assert.False(rig.InterstitialCover.ActiveSelf);
        Assert.False(rig.BannerRoom.ActiveSelf);
        // One event has two effects: the manager displays the banner and the layout panel opens
        // the room for it.
        rig.Sdk.RaiseBannerLoaded();
        Assert.Equal(["DisplayBanner()"], rig.Sdk.Calls);
        Assert.True(rig.BannerRoom.ActiveSelf);

        rig.Sdk.ClearCalls();
        rig.Sdk.RaiseInterstitialOpened();
        Assert.True(rig.InterstitialCover.ActiveSelf);
        rig.Sdk.RaiseInterstitialClosed();
        Assert.False(rig.InterstitialCover.ActiveSelf);
        // Opening the advert destroys the banner and closing it requests a new one; the layout
        // panel switches the cover over the same two events.
        Assert.Equal(["DestroyBanner()", "LoadSmartBanner(BOTTOM)"], rig.Sdk.Calls);
        // The room stays reserved so the screen does not jump while the next banner loads.
        Assert.True(rig.BannerRoom.ActiveSelf);
    }

    [Fact]
    public void Handlers_are_attached_while_enabled_and_a_second_manager_listens_unregistered()
    {
        using var rig = new AdsRig();
        // One handler for each event that AdsEventRecorder also lists. Coming back to exactly 21
        // after the toggle shows that enabling does not attach twice.
        Assert.Equal(21, rig.Sdk.SubscriberCount);
        rig.Ads.Enabled = false;
        Assert.Equal(0, rig.Sdk.SubscriberCount);
        rig.Ads.Enabled = true;
        Assert.Equal(21, rig.Sdk.SubscriberCount);

        // The first manager keeps the Instance slot. The second still lives and attaches its own
        // 21 handlers, hence 42.
        AdsManager second = new SceneObject(rig.Host.Scene, "More ads").AddComponent<AdsManager>(m => m.Sdk = rig.Sdk);
        Assert.Same(rig.Ads, AdsManager.Instance);
        Assert.True(second.Exists());
        Assert.Equal(42, rig.Sdk.SubscriberCount);
    }

    [Fact]
    public void Without_a_manager_none_is_made_up_and_a_new_one_registers_after_the_first_is_destroyed()
    {
        // A bare host is used because AdsRig would already add a manager.
        using var host = new HeadlessHost();
        Assert.Null(AdsManager.Instance);
        // Must neither throw nor create a manager when Instance is null; the search includes
        // inactive objects so that a hidden one would be found.
        GameManager.ShowInterstitial();
        Assert.Null(host.Scene.FindComponent<AdsManager>(includeInactive: true));

        var sdk = new ScriptedAdsSdk();
        AdsManager first = new SceneObject(host.Scene, "Ads").AddComponent<AdsManager>(m => m.Sdk = sdk);
        // No frame is stepped before the next check, so Instance has to be released during the
        // destruction itself.
        host.Scene.DestroyImmediate(first.Owner);
        Assert.Null(AdsManager.Instance);
        AdsManager second = new SceneObject(host.Scene, "Ads again").AddComponent<AdsManager>(m => m.Sdk = sdk);
        Assert.Same(second, AdsManager.Instance);
    }

    [Fact]
    public void Rewarded_availability_is_asked_of_the_network_and_its_reports_are_kept()
    {
        using var rig = new AdsRig();
        // Changed without raising an event, which shows that the property asks the network on each
        // read; the report raised further down is stored separately in _isHaveRewardedVideo.
        rig.Sdk.RewardedVideoAvailable = false;
        Assert.False(rig.Ads.IsRewardedVideoAvailable);
        rig.Sdk.RewardedVideoAvailable = true;
        Assert.True(rig.Ads.IsRewardedVideoAvailable);
        rig.Sdk.RaiseRewardedVideoAvailabilityChanged(true);
        Assert.True(rig.Ads._isHaveRewardedVideo);
    }

    [Fact]
    public void Focus_changes_report_the_pause_state_and_quitting_removes_the_banner()
    {
        using var rig = new AdsRig();
        rig.Host.Scene.SetFocus(false);
        rig.Host.Scene.SetFocus(true);
        rig.Host.Scene.Quit();
        // Losing focus reports a pause and regaining it ends the pause. The exact list also shows
        // that an uninitialised manager made no other call.
        Assert.Equal(["OnApplicationPause(true)", "OnApplicationPause(false)", "DestroyBanner()"], rig.Sdk.Calls);
    }
}
