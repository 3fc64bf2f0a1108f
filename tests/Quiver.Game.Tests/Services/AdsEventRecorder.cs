/*
 * Subscribes one handler to each of the ads events listed in the constructor and turns every event
 * raised into a line of text, in the order they arrive. Tests raise events on a network, then read
 * the lines through Events or drain them with Take. Nothing detaches the handlers, so a recorder
 * goes on listening for as long as the network it was given raises events.
 */
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services;

/// <summary>Writes down every event an ads network raises, by name, e.g. "RewardedVideoAvailabilityChanged(true)".</summary>
internal sealed class AdsEventRecorder
{
    /// <summary>
    /// Events raised before construction are missed, so create the recorder before the action under
    /// test.
    /// </summary>
    public AdsEventRecorder(IAdsSdk sdk)
    {
        sdk.BannerLoaded += () => Events.Add("BannerLoaded");
        sdk.BannerLoadFailed += e => Events.Add("BannerLoadFailed");
        sdk.BannerClicked += () => Events.Add("BannerClicked");
        sdk.BannerScreenPresented += () => Events.Add("BannerScreenPresented");
        sdk.BannerScreenDismissed += () => Events.Add("BannerScreenDismissed");
        sdk.BannerLeftApplication += () => Events.Add("BannerLeftApplication");
        sdk.RewardedVideoOpened += () => Events.Add("RewardedVideoOpened");
        sdk.RewardedVideoClicked += p => Events.Add("RewardedVideoClicked");
        sdk.RewardedVideoClosed += () => Events.Add("RewardedVideoClosed");
        // Spells the flag in lower case by hand, because formatting a bool in .NET gives "True" or
        // "False".
        sdk.RewardedVideoAvailabilityChanged += a => Events.Add(a ? "RewardedVideoAvailabilityChanged(true)" : "RewardedVideoAvailabilityChanged(false)");
        sdk.RewardedVideoStarted += () => Events.Add("RewardedVideoStarted");
        sdk.RewardedVideoEnded += () => Events.Add("RewardedVideoEnded");
        sdk.RewardedVideoRewarded += p => Events.Add($"RewardedVideoRewarded({p.PlacementName})");
        sdk.RewardedVideoShowFailed += e => Events.Add("RewardedVideoShowFailed");
        sdk.InterstitialReady += () => Events.Add("InterstitialReady");
        sdk.InterstitialLoadFailed += e => Events.Add("InterstitialLoadFailed");
        sdk.InterstitialShowSucceeded += () => Events.Add("InterstitialShowSucceeded");
        sdk.InterstitialShowFailed += e => Events.Add("InterstitialShowFailed");
        sdk.InterstitialClicked += () => Events.Add("InterstitialClicked");
        sdk.InterstitialOpened += () => Events.Add("InterstitialOpened");
        sdk.InterstitialClosed += () => Events.Add("InterstitialClosed");
    }

    /// <summary>
    /// This is the live list, not a copy: a later event or a call to Take changes what a holder of
    /// it sees.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>The events recorded since the last call, then forgets them.</summary>
    public string[] Take()
    {
        // The copy must come before Clear, or the caller would get an empty array.
        string[] taken = Events.ToArray();
        Events.Clear();
        return taken;
    }
}
