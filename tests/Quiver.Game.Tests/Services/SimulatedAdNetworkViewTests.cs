/*
 * Runs the simulated ad network and its on-screen view in a headless host and checks what a player
 * sees of the banner, rewarded video, interstitial and advertiser page. Each test gets a started
 * game from the Game helper, asks for an ad through AdsManager or clicks the banner, then steps
 * the host and reads the view's panel, texts and progress. Time moves only through the host's Step
 * and RunFor calls, so the waits are chosen against the durations in Settings. Buttons are pressed
 * at screen points that CentreOf works out from the live layout.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

public sealed class SimulatedAdNetworkViewTests
{
    /// <summary>
    /// The waits in the tests follow from these values, so change both together. With an auto-close
    /// of 0 the rewarded video is still open just after its 5 s, and the test closes it by button.
    /// </summary>
    private static readonly SimulatedAdNetworkSettings Settings = new()
    {
        BannerLoadSeconds = 0.5f,
        RewardedLoadSeconds = 1f,
        RewardedVideoSeconds = 5f,
        RewardedAutoCloseSeconds = 0f,
        InterstitialLoadSeconds = 1f,
        InterstitialAutoCloseSeconds = 4f,
    };

    /// <summary>
    /// Consent is given before Initialize, and the 1.5 s run outlasts the longest load time of 1 s.
    /// The caller takes over the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, AdsManager Ads, SimulatedAdNetwork Network, SimulatedAdNetworkView View) Game()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        SimulatedAdNetwork network = GameServices.Simulated(host.Scene, Settings);
        AdsManager ads = new SceneObject(host.Scene, "Ads").AddComponent<AdsManager>(m => m.Sdk = network);
        SimulatedAdNetworkView view = host.Scene.FindComponent<SimulatedAdNetworkView>()!;
        ads.SetConsent(true);
        ads.Initialize();
        host.RunFor(1.5f);
        return (host, ads, network, view);
    }

    private static Vector2 CentreOf(SceneObject panel, string child)
    {
        RectTransform rt = panel.Transform.Find(child)!.Owner.GetComponent<RectTransform>()!;
        return rt.LocalToScreenPoint(rt.Rect.Center);
    }

    [Fact]
    public void The_player_sees_the_banner_then_a_video_counting_down_and_closes_it_with_the_button()
    {
        var (host, ads, network, view) = Game();
        using HeadlessHost _ = host;
        Assert.True(view.BannerStrip.ActiveInHierarchy);
        RectTransform strip = view.BannerStrip.GetComponent<RectTransform>()!;
        Assert.True(strip.ContainsScreenPoint(new Vector2(270f, 955f)));

        int rewards = 0;
        ads.ShowRewardedVideo(_ => rewards++);
        host.Step(2);
        SceneObject panel = Assert.IsType<SceneObject>(view.CurrentPanel);
        Assert.Equal("Rewarded Video", panel.Name);
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(view.BannerStrip.ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", view.CountdownText);
        Assert.True(UiSystem.Of(host.Scene).IsPointerOverUi());
        Transform spinner = panel.Transform.FindDeep("Spinner")!;
        Quaternion turnedAtStart = spinner.LocalRotation;

        host.RunFor(2f);
        Assert.Equal("Reward in 3 s", view.CountdownText);
        // Two steps of 0.05 s and the 2 s run make about 2.1 s of 5 s, or 0.42.
        Assert.InRange(view.VideoProgress, 0.38f, 0.43f);
        // The game clock stands still behind the video; the spinner keeps turning.
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        Assert.True(spinner.Owner.ActiveInHierarchy);
        Assert.NotEqual(turnedAtStart, spinner.LocalRotation);
        // This brings the total to about 5.2 s, just past the end of the video.
        host.RunFor(3.1f);
        Assert.Equal("Reward earned! Close to go on", view.CountdownText);
        Assert.False(spinner.Owner.ActiveInHierarchy);
        Assert.Equal(1, rewards);

        host.Click(CentreOf(panel, "Close"));
        host.Step();
        Assert.Null(view.CurrentPanel);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        host.RunFor(1f);
        Assert.True(view.BannerStrip.ActiveInHierarchy);
    }

    [Fact]
    public void The_interstitial_card_counts_down_and_closes_by_itself()
    {
        var (host, ads, network, view) = Game();
        using HeadlessHost _ = host;
        host.RunFor(30f);
        ads.ShowInterstitial();
        host.Step(2);
        Assert.Equal("Interstitial", view.CurrentPanel?.Name);
        Assert.Equal("Closes in 4 s", view.CountdownText);
        // The card's 4 s are over after this run, with no click.
        host.RunFor(4.1f);
        Assert.Null(view.CurrentPanel);
        Assert.Equal(SimulatedAdScreen.None, network.Screen);
    }

    [Fact]
    public void Clicking_the_banner_opens_the_advertiser_page_and_its_close_button_returns_to_the_game()
    {
        var (host, _, network, view) = Game();
        using HeadlessHost _ = host;
        // Attached only after start-up, so events raised while the ads were loading are not in the
        // list.
        var recorder = new AdsEventRecorder(network);
        host.Click(new Vector2(270f, 955f));
        host.Step();
        Assert.Equal("Advertiser Page", view.CurrentPanel?.Name);
        host.Click(CentreOf(view.CurrentPanel!, "Close"));
        host.Step();
        Assert.Null(view.CurrentPanel);
        // Just the first three events are compared; later ones do not matter here.
        Assert.Equal(["BannerClicked", "BannerScreenPresented", "BannerScreenDismissed"], recorder.Events.GetRange(0, 3));
    }
}
