/*
 * Checks the simulated ad network's timing, event order and failures. Most tests get a network and
 * an event recorder from Started, advance time with Run and compare the events taken so far; Take
 * also empties the recorder, so each comparison covers only what is new. Show and press calls do
 * not deliver events at once, so a Tick, even of zero seconds, must follow before they are
 * compared. The last test runs the network inside a headless game, with AdsManager on top.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// The times are multiples of Run's quarter-second step, so each one ends exactly on a tick.
    /// </summary>
    private static readonly SimulatedAdNetworkSettings Settings = new()
    {
        BannerLoadSeconds = 1f,
        InterstitialLoadSeconds = 2f,
        InterstitialAutoCloseSeconds = 5f,
        RewardedLoadSeconds = 2f,
        RewardedVideoSeconds = 5f,
        RewardedAutoCloseSeconds = 3f,
        NoFillSeconds = 4f,
    };

    /// <summary>
    /// The recorder is attached before Init, so no event can be missed. Init also starts loading a
    /// rewarded video without being asked, which is why tests see it become available after two
    /// seconds.
    /// </summary>
    private static (SimulatedAdNetwork Network, AdsEventRecorder Recorder) Started(SimulatedAdNetworkSettings? settings = null)
    {
        var network = new SimulatedAdNetwork(settings ?? Settings);
        var recorder = new AdsEventRecorder(network);
        network.Init("key");
        return (network, recorder);
    }

    /// <summary>
    /// Ticks in fixed steps; two seconds makes eight ticks. The small tolerance stops float
    /// rounding from adding one more. A span that is no multiple of the step runs over: 0.3 seconds
    /// takes two ticks, or 0.5.
    /// </summary>
    private static void Run(SimulatedAdNetwork network, float seconds, float step = 0.25f)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += step) network.Tick(step);
    }

    [Fact]
    public void Rewarded_video_counts_down_pays_and_closes_in_the_order_of_a_mobile_network()
    {
        var (network, recorder) = Started();
        Run(network, 2f);
        Assert.Equal(["RewardedVideoAvailabilityChanged(true)"], recorder.Take());
        Assert.True(network.IsRewardedVideoAvailable());

        network.ShowRewardedVideo();
        Assert.Empty(recorder.Events);
        // A tick of no length delivers the waiting events without using up any of the video's five
        // seconds.
        network.Tick(0f);
        Assert.Equal(["RewardedVideoOpened", "RewardedVideoAvailabilityChanged(false)", "RewardedVideoStarted"], recorder.Take());
        Assert.Equal(SimulatedAdScreen.RewardedVideo, network.Screen);

        // Stops one step short of the end, to show that neither the end nor the reward comes
        // early.
        Run(network, 4.75f);
        Assert.Equal(0.25f, network.SecondsLeft, 3);
        Assert.Empty(recorder.Events);
        Run(network, 0.25f);
        Assert.Equal(["RewardedVideoEnded", "RewardedVideoRewarded(DefaultRewardedVideo)"], recorder.Take());

        // The screen stays up for three seconds after the reward and then closes by itself. The
        // next video's two-second load counts from that close, not from the opening.
        Run(network, 3f);
        Assert.Equal(["RewardedVideoClosed"], recorder.Take());
        Assert.Equal(SimulatedAdScreen.None, network.Screen);
        Run(network, 2f);
        Assert.Equal(["RewardedVideoAvailabilityChanged(true)"], recorder.Take());
    }

    [Fact]
    public void Closing_a_rewarded_video_early_pays_nothing()
    {
        var (network, recorder) = Started();
        Run(network, 2f);
        network.ShowRewardedVideo();
        Run(network, 1f);
        network.PressAdvert();
        network.PressClose();
        // Runs well past the full length of the video, so a reward still pending after the early
        // close would appear. Only the next video becoming available does.
        Run(network, 10f);
        Assert.Equal(
            ["RewardedVideoAvailabilityChanged(true)", "RewardedVideoOpened", "RewardedVideoAvailabilityChanged(false)", "RewardedVideoStarted",
             "RewardedVideoClicked", "RewardedVideoClosed", "RewardedVideoAvailabilityChanged(true)"],
            recorder.Take());
    }

    [Fact]
    public void Interstitial_loads_shows_and_closes_by_its_button_or_by_itself()
    {
        // Without rewarded fill the automatic rewarded load raises no event, which keeps the
        // expected lists to interstitials.
        var (network, recorder) = Started(Settings with { RewardedFill = false });
        network.LoadInterstitial();
        Run(network, 2f);
        network.ShowInterstitial();
        Run(network, 1f);
        network.PressAdvert();
        network.PressClose();
        network.Tick(0f);
        Assert.Equal(["InterstitialReady", "InterstitialOpened", "InterstitialShowSucceeded", "InterstitialClicked", "InterstitialClosed"], recorder.Take());

        // Showing uses up the loaded interstitial, so a second show without a new load fails.
        network.ShowInterstitial();
        network.Tick(0f);
        Assert.Equal(["InterstitialShowFailed"], recorder.Take());

        network.LoadInterstitial();
        Run(network, 2f);
        network.ShowInterstitial();
        // Nobody presses close this time; the five-second limit closes the advert.
        Run(network, 5f);
        Assert.Equal(["InterstitialReady", "InterstitialOpened", "InterstitialShowSucceeded", "InterstitialClosed"], recorder.Take());
    }

    [Fact]
    public void Banner_loads_shows_and_its_click_opens_a_page_that_is_dismissed_or_left()
    {
        var (network, recorder) = Started(Settings with { RewardedFill = false });
        network.LoadSmartBanner(BannerPosition.BOTTOM);
        Run(network, 1f);
        Assert.Equal(["BannerLoaded"], recorder.Take());
        // Loading alone does not show the banner; DisplayBanner does.
        Assert.False(network.BannerVisible);
        network.DisplayBanner();
        Assert.True(network.BannerVisible);

        network.PressBanner();
        network.PressClose();
        // The first click's page was closed by hand and counts as dismissed. This one is followed
        // by the application pausing, which counts as leaving the application instead.
        network.PressBanner();
        network.OnApplicationPause(true);
        network.Tick(0f);
        Assert.Equal(["BannerClicked", "BannerScreenPresented", "BannerScreenDismissed", "BannerClicked", "BannerScreenPresented", "BannerLeftApplication"], recorder.Take());

        network.DestroyBanner();
        Assert.False(network.BannerVisible);
        // A destroyed banner is gone, so displaying it again has no effect.
        network.DisplayBanner();
        Assert.False(network.BannerVisible);
    }

    [Fact]
    public void Without_fill_requests_fail_after_the_no_fill_time_and_shows_fail()
    {
        var (network, recorder) = Started(Settings with { BannerFill = false, InterstitialFill = false, RewardedFill = false });
        network.LoadSmartBanner(BannerPosition.TOP);
        network.LoadInterstitial();
        // One step short of the four-second no-fill time, yet past both normal load times, so
        // failures are shown to use their own delay.
        Run(network, 3.75f);
        Assert.Empty(recorder.Events);
        Run(network, 0.25f);
        network.ShowRewardedVideo();
        network.Tick(0f);
        Assert.Equal(["BannerLoadFailed", "InterstitialLoadFailed", "RewardedVideoShowFailed"], recorder.Take());
    }

    [Fact]
    public void Before_initialisation_requests_are_ignored_and_shows_fail()
    {
        var network = new SimulatedAdNetwork(Settings);
        var recorder = new AdsEventRecorder(network);
        using LogCapture log = Log.Capture();
        network.LoadSmartBanner(BannerPosition.BOTTOM);
        network.ShowInterstitial();
        network.ShowRewardedVideo();
        // Longer than any load or no-fill time, so a request that had been kept rather than
        // ignored would raise an event here.
        Run(network, 10f);
        Assert.Equal(["InterstitialShowFailed", "RewardedVideoShowFailed"], recorder.Take());
        Assert.True(log.Contains("Simulated ads: banner request before initialisation ignored"));
    }

    [Fact]
    public void Settings_that_cannot_work_are_refused_naming_the_field()
    {
        var e = Assert.Throws<ArgumentException>(() => new SimulatedAdNetwork(Settings with { RewardedVideoSeconds = -1f }));
        Assert.Contains("RewardedVideoSeconds", e.Message);
        // Zero is refused for this field, so it must be greater than zero.
        e = Assert.Throws<ArgumentException>(() => new SimulatedAdNetwork(Settings with { NoFillSeconds = 0f }));
        Assert.Contains("NoFillSeconds", e.Message);
    }

    [Fact]
    public void In_a_headless_game_a_rewarded_video_plays_on_frame_time_while_the_game_clock_stands_still()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        // Registered as a scene system, so the host's frames advance the network and the test
        // never calls Tick.
        SimulatedAdNetwork network = host.Scene.GetOrAddSystem(s => new SimulatedAdNetwork(s, Settings));
        AdsManager ads = new SceneObject(host.Scene, "Ads").AddComponent<AdsManager>(m => m.Sdk = network);
        ads.SetConsent(true);
        ads.Initialize();
        // 2.5 seconds is 50 frames, enough for the one-second banner and the two-second rewarded
        // load.
        host.RunFor(2.5f);
        Assert.True(ads.IsRewardedVideoAvailable);
        Assert.True(network.BannerVisible);
        Assert.Equal("true", network.MetaData("AdMob_TFCD"));
        Assert.Equal("true", network.MetaData("do_not_sell"));
        Assert.Equal(true, network.Consent);

        int rewards = 0;
        ads.ShowRewardedVideo(_ => rewards++);
        host.Step(2);
        Assert.Equal(SimulatedAdScreen.RewardedVideo, network.Screen);
        Assert.False(network.BannerVisible);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        // Taken once the clock has stopped, to compare after the video has played.
        double gameTime = host.Scene.Time.GameTime;

        // Five seconds of video is 100 frames at 0.05 seconds, so 120 leaves some slack. The time
        // scale is back at 1 as soon as the reward arrives, while the advert screen is still open.
        Assert.True(host.RunUntil(() => rewards > 0, maxFrames: 120));
        Assert.Equal(gameTime, host.Scene.Time.GameTime);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        // The three-second automatic close takes 60 frames, within the limit of 80.
        Assert.True(host.RunUntil(() => network.Screen == SimulatedAdScreen.None, maxFrames: 80));
        Assert.Equal(1, rewards);
        // The banner was hidden during the video and has to be back within this time.
        host.RunFor(1.5f);
        Assert.True(network.BannerVisible);
    }
}
