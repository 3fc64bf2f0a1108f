namespace Quiver.Game.Services;

/// <summary>
/// The ads mediation network as the game sees it: the calls it makes and the events it receives. Events arrive
/// later on the frame loop's thread, never from inside a call.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Sets a network metadata flag, e.g. child-directed treatment.</summary>
    void SetMetaData(string key, string value);

    /// <summary>Starts the network with the app's key.</summary>
    void Init(string appKey);

    /// <summary>Writes the network's integration report to the log.</summary>
    void ValidateIntegration();

    /// <summary>Switches the network's own tracking of connectivity.</summary>
    void ShouldTrackNetworkState(bool track);

    /// <summary>Requests a banner sized to the screen width at <paramref name="position"/>.</summary>
    void LoadSmartBanner(BannerPosition position);

    /// <summary>Shows the loaded banner.</summary>
    void DisplayBanner();

    /// <summary>Removes the banner and drops any banner request in flight.</summary>
    void DestroyBanner();

    /// <summary>Requests an interstitial.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstitial();

    /// <summary>Shows a rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Whether a rewarded video could be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Passes the player's privacy consent.</summary>
    void SetConsent(bool consent);

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool isPaused);

    /// <summary>A requested banner is ready to display.</summary>
    event Action? BannerLoaded;

    /// <summary>A banner request came back empty or failed.</summary>
    event Action<AdsError>? BannerLoadFailed;

    /// <summary>The player pressed the banner.</summary>
    event Action? BannerClicked;

    /// <summary>The banner's landing screen opened over the game.</summary>
    event Action? BannerScreenPresented;

    /// <summary>The banner's landing screen closed.</summary>
    event Action? BannerScreenDismissed;

    /// <summary>The player followed the banner out of the app.</summary>
    event Action? BannerLeftApplication;

    /// <summary>A rewarded video covers the screen.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>The player pressed the rewarded video; carries its placement.</summary>
    event Action<AdsPlacement>? RewardedVideoClicked;

    /// <summary>The rewarded video was closed.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>Whether a rewarded video can be shown changed; carries the new answer.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>The rewarded video started playing.</summary>
    event Action? RewardedVideoStarted;

    /// <summary>The rewarded video played to its end.</summary>
    event Action? RewardedVideoEnded;

    /// <summary>The player earned the reward; carries the placement.</summary>
    event Action<AdsPlacement>? RewardedVideoRewarded;

    /// <summary>A rewarded video could not be shown.</summary>
    event Action<AdsError>? RewardedVideoShowFailed;

    /// <summary>An interstitial is loaded.</summary>
    event Action? InterstitialReady;

    /// <summary>An interstitial request came back empty or failed.</summary>
    event Action<AdsError>? InterstitialLoadFailed;

    /// <summary>The interstitial is being shown.</summary>
    event Action? InterstitialShowSucceeded;

    /// <summary>An interstitial could not be shown.</summary>
    event Action<AdsError>? InterstitialShowFailed;

    /// <summary>The player pressed the interstitial.</summary>
    event Action? InterstitialClicked;

    /// <summary>An interstitial covers the screen.</summary>
    event Action? InterstitialOpened;

    /// <summary>The interstitial was closed.</summary>
    event Action? InterstitialClosed;
}
