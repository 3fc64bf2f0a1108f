/*
 * Stands in for the ads network without any advertising behind it: calls only append text to one
 * ordered list, and nothing happens in answer until the test raises an event. A test typically
 * assigns it to AdsManager.Sdk before the manager is created, lets the manager subscribe, then
 * alternates Raise methods with checks on the recorded calls. Handlers run inside the Raise call,
 * so whatever they ask of the network is already recorded when it returns.
 */
namespace Quiver.Game.Services;

/// <summary>
/// An ads network driven by a test: every call is written to <see cref="Calls"/> as "Name(args)", and any event can
/// be raised in any order with the Raise methods.
/// </summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    /// <summary>
    /// Calls exposes this same list, not a copy, so a reference a test keeps goes on growing and is
    /// emptied by ClearCalls. Raising an event while enumerating it throws if a handler makes a
    /// call.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>The calls received so far, oldest first, e.g. "SetMetaData(AdMob_TFCD, true)", "Init(key)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>What <see cref="IsRewardedVideoAvailable"/> answers.</summary>
    public bool RewardedVideoAvailable { get; set; } = true;

    /// <summary>Handlers attached to all 21 events together.</summary>
    public int SubscriberCount =>
        Count(BannerLoaded) + Count(BannerLoadFailed) + Count(BannerClicked) + Count(BannerScreenPresented) +
        Count(BannerScreenDismissed) + Count(BannerLeftApplication) + Count(RewardedVideoOpened) +
        Count(RewardedVideoClicked) + Count(RewardedVideoClosed) + Count(RewardedVideoAvailabilityChanged) +
        Count(RewardedVideoStarted) + Count(RewardedVideoEnded) + Count(RewardedVideoRewarded) +
        Count(RewardedVideoShowFailed) + Count(InterstitialReady) + Count(InterstitialLoadFailed) +
        Count(InterstitialShowSucceeded) + Count(InterstitialShowFailed) + Count(InterstitialClicked) +
        Count(InterstitialOpened) + Count(InterstitialClosed);

    /// <summary>Forgets the calls recorded so far.</summary>
    public void ClearCalls() => _calls.Clear();

    /// <summary>How many recorded calls equal <paramref name="call"/>.</summary>
    public int CountOf(string call)
    {
        // The whole text must match, case and arguments included: "LoadSmartBanner(BOTTOM)" is
        // counted, "LoadSmartBanner" gives 0.
        int n = 0;
        foreach (string c in _calls) if (c == call) n++;
        return n;
    }

    public void SetMetaData(string key, string value) => _calls.Add($"SetMetaData({key}, {value})");
    public void Init(string appKey) => _calls.Add($"Init({appKey})");
    public void ValidateIntegration() => _calls.Add("ValidateIntegration()");
    public void ShouldTrackNetworkState(bool track) => _calls.Add($"ShouldTrackNetworkState({Text(track)})");
    /// <summary>
    /// The enum is written by its member name, so renaming a BannerPosition member changes the
    /// recorded text.
    /// </summary>
    public void LoadSmartBanner(BannerPosition position) => _calls.Add($"LoadSmartBanner({position})");
    public void DisplayBanner() => _calls.Add("DisplayBanner()");
    public void DestroyBanner() => _calls.Add("DestroyBanner()");
    public void LoadInterstitial() => _calls.Add("LoadInterstitial()");
    public void ShowInterstitial() => _calls.Add("ShowInterstitial()");
    /// <summary>
    /// Only records; the test must raise opened, started, rewarded or ended, and closed itself to
    /// play a video through.
    /// </summary>
    public void ShowRewardedVideo() => _calls.Add("ShowRewardedVideo()");

    public bool IsRewardedVideoAvailable()
    {
        // The query is recorded too, so reading AdsManager.IsRewardedVideoAvailable adds an entry
        // to the sequence a test compares.
        _calls.Add("IsRewardedVideoAvailable()");
        return RewardedVideoAvailable;
    }

    public void SetConsent(bool consent) => _calls.Add($"SetConsent({Text(consent)})");
    public void OnApplicationPause(bool isPaused) => _calls.Add($"OnApplicationPause({Text(isPaused)})");

    /// <summary>
    /// An event without handlers is null, which is why the Raise methods use ?. and Count accepts
    /// null. A new event must also be added to the sum in SubscriberCount, which would otherwise
    /// miss its handlers.
    /// </summary>
    public event Action? BannerLoaded;
    public event Action<AdsError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;
    public event Action? RewardedVideoOpened;
    public event Action<AdsPlacement>? RewardedVideoClicked;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<AdsPlacement>? RewardedVideoRewarded;
    public event Action<AdsError>? RewardedVideoShowFailed;
    public event Action? InterstitialReady;
    public event Action<AdsError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdsError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;

    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    /// <summary>
    /// With banners enabled, AdsManager requests again at once, so one raise adds one
    /// "LoadSmartBanner(...)"; it cannot loop, because that request raises nothing.
    /// </summary>
    public void RaiseBannerLoadFailed(AdsError error) => BannerLoadFailed?.Invoke(error);
    public void RaiseBannerClicked() => BannerClicked?.Invoke();
    public void RaiseBannerScreenPresented() => BannerScreenPresented?.Invoke();
    public void RaiseBannerScreenDismissed() => BannerScreenDismissed?.Invoke();
    public void RaiseBannerLeftApplication() => BannerLeftApplication?.Invoke();
    public void RaiseRewardedVideoOpened() => RewardedVideoOpened?.Invoke();
    public void RaiseRewardedVideoClicked(AdsPlacement placement) => RewardedVideoClicked?.Invoke(placement);
    public void RaiseRewardedVideoClosed() => RewardedVideoClosed?.Invoke();
    /// <summary>
    /// Leaves RewardedVideoAvailable as it was; a test that wants the event and the query to agree
    /// sets both.
    /// </summary>
    public void RaiseRewardedVideoAvailabilityChanged(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);
    public void RaiseRewardedVideoStarted() => RewardedVideoStarted?.Invoke();
    public void RaiseRewardedVideoEnded() => RewardedVideoEnded?.Invoke();
    /// <summary>
    /// Raising this and then RaiseRewardedVideoEnded runs AdsManager's pending callback once, with
    /// the placement; in the reverse order it runs once with null.
    /// </summary>
    public void RaiseRewardedVideoRewarded(AdsPlacement placement) => RewardedVideoRewarded?.Invoke(placement);
    public void RaiseRewardedVideoShowFailed(AdsError error) => RewardedVideoShowFailed?.Invoke(error);
    /// <summary>
    /// AdsManager.ShowInterstitial does nothing until this has been raised and its cool-down has
    /// run out.
    /// </summary>
    public void RaiseInterstitialReady() => InterstitialReady?.Invoke();
    public void RaiseInterstitialLoadFailed(AdsError error) => InterstitialLoadFailed?.Invoke(error);
    public void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseInterstitialShowFailed(AdsError error) => InterstitialShowFailed?.Invoke(error);
    public void RaiseInterstitialClicked() => InterstitialClicked?.Invoke();
    public void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();
    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    /// <summary>
    /// Interpolating a bool directly would give "True" or "False"; the recorded calls use lower
    /// case, as in "SetConsent(true)".
    /// </summary>
    private static string Text(bool value) => value ? "true" : "false";

    /// <summary>
    /// A handler attached twice counts twice, since the invocation list holds an entry per
    /// attachment.
    /// </summary>
    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
