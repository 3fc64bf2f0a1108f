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

    event Action? BannerLoaded;
    event Action<AdsError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;

    event Action? RewardedVideoOpened;
    event Action<AdsPlacement>? RewardedVideoClicked;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<AdsPlacement>? RewardedVideoRewarded;
    event Action<AdsError>? RewardedVideoShowFailed;

    event Action? InterstitialReady;
    event Action<AdsError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdsError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
}
