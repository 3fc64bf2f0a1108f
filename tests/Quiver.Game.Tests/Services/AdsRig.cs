using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

/// <summary>A headless scene holding an ads manager on a scripted network and the ads layout panel.</summary>
internal sealed class AdsRig : IDisposable
{
    // 1/16 s frames add up exactly, so "30 seconds" is exactly 480 frames.
    public const float FrameTime = 1f / 16f;

    public AdsRig(float timeScaleAtRegistration = 1f)
    {
        Host = new HeadlessHost(FrameTime);
        Host.Scene.Time.TimeScale = timeScaleAtRegistration;
        var holder = new SceneObject(Host.Scene, "Ads");
        Ads = holder.AddComponent<AdsManager>(m =>
        {
            m.Sdk = Sdk;
            m.ANDROID_KEY = "android-key";
            m.IOS_KEY = "ios-key";
        });
        var layout = new SceneObject(Host.Scene, "AdsLayout");
        InterstitialCover = new SceneObject(Host.Scene, "Interstital", layout.Transform);
        BannerRoom = new SceneObject(Host.Scene, "Banner", layout.Transform);
        BannerRoom.SetActive(false);
        Layout = layout.AddComponent<UIAdsLayoutPanel>(p =>
        {
            p.Interstital = InterstitialCover;
            p.Banner = BannerRoom;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ScriptedAdsSdk Sdk { get; } = new();

    public AdsManager Ads { get; }

    public UIAdsLayoutPanel Layout { get; }

    public SceneObject InterstitialCover { get; }

    public SceneObject BannerRoom { get; }

    public Clock Time => Host.Scene.Time;

    /// <summary>Initialised with an interstitial reported loaded; the cool-down starts at 0.</summary>
    public AdsRig Initialized()
    {
        Ads.SetConsent(true);
        Ads.Initialize();
        Sdk.RaiseInterstitialReady();
        Sdk.ClearCalls();
        return this;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (a multiple of the frame time).</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Asks for an interstitial and says whether the network was told to show one.</summary>
    public bool TryInterstitial()
    {
        int before = Sdk.CountOf("ShowInterstitial()");
        Ads.ShowInterstitial();
        return Sdk.CountOf("ShowInterstitial()") > before;
    }

    public void Dispose() => Host.Dispose();
}
