using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>
/// The game's one way to the ads network: initialises it after consent, keeps a banner requested, gates
/// interstitials behind a cool-down, shows rewarded videos and calls the caller back once per video, stops the game
/// clock while a video plays, and tells the screen layout when adverts come and go. Timers are in seconds of game
/// time, so they stand still while the time scale is 0.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    /// <summary>A banner has been displayed.</summary>
    public Action? OnShowBanner;

    /// <summary>The banner has been removed.</summary>
    public Action? OnHideBanner;

    /// <summary>A full-screen advert (interstitial or rewarded video) is showing.</summary>
    public Action? OnShowInterstitial;

    /// <summary>The full-screen advert has closed.</summary>
    public Action? OnHideInterstitial;

    /// <summary>Period of the banner re-request, seconds.</summary>
    public float BannerLoadDelay = 30f;

    /// <summary>Seconds since the last banner request.</summary>
    public float BannerCurrentTimer;

    /// <summary>Cool-down before an interstitial may be shown, seconds.</summary>
    public float InterstitialTimerMaxValue = 30f;

    // Set to 0 or -15 by the advert events; -15 makes the next interstitial wait 15 s longer after a video.
    private float _intertitialTimer;

    private bool _isInterstitialLoaded;

    /// <summary>
    /// The registered manager, or none. Unlike other singletons it is never found or created on demand: without a
    /// manager in the scene there is simply no advertising.
    /// </summary>
    public static new AdsManager? Instance => RegisteredInstance;

    /// <summary>The pending completion callback of the rewarded video being shown; it receives the placement.</summary>
    public Action<AdsPlacement?>? OnRewardedVideoComplete;

    /// <summary>The cool-down has run out.</summary>
    public bool IsInterstitalReady { get; private set; }

    /// <summary>Raised when a rewarded video's screen has closed and the game is in view again.</summary>
    public event Action? RewardedVideoScreenClosed;

    /// <summary>App key for the other mobile platform; a setting.</summary>
    public string IOS_KEY = "";

    /// <summary>App key passed at initialisation; a setting.</summary>
    public string ANDROID_KEY = "";

    /// <summary>Banners are requested.</summary>
    public bool _IsLoadBanner = true;

    /// <summary>Where the banner sits.</summary>
    public BannerPosition _bannerPosition = BannerPosition.BOTTOM;

    /// <summary>Interstitials are loaded.</summary>
    public bool _IsLoadInterstitial = true;

    /// <summary>Passed to the network's connectivity tracking switch.</summary>
    public bool _IsInternetCheckEnabled = true;

    /// <summary>The last rewarded-video availability the network reported; nothing reads it.</summary>
    public bool _isHaveRewardedVideo { get; private set; }

    // The time scale a finished video gives back: the one in force when this manager registered.
    private float _timeScale = 1f;

    /// <summary>
    /// The ads network. Set it before the manager is created (a test's scripted network); otherwise the manager
    /// uses the scene's desktop network, created with default settings and drawn if the scene has none yet.
    /// </summary>
    public IAdsSdk? Sdk;

    private bool _subscribed;

    /// <summary>
    /// An advert covers the game (an interstitial, a rewarded video or the banner's advertiser page), from its
    /// opening event to its closing one; the pause stays away from it.
    /// </summary>
    public bool IsCoveringGame { get; private set; }

    /// <summary>The network's answer whether a rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable => Sdk?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The app key used at initialisation.</summary>
    public string APP_KEY => ANDROID_KEY;

    protected override void OnCreate()
    {
        bool someoneRegistered = RegisteredInstance != null;
        base.OnCreate();
        if (!someoneRegistered && ReferenceEquals(RegisteredInstance, this)) _timeScale = Time.TimeScale;
        Sdk ??= GameServices.Simulated(Scene, new SimulatedAdNetworkSettings());
    }

    // A second manager is not registered but keeps listening and timing, as the first one does.
    protected override void NotifyInstanceRepeated() =>
        Log.Info($"AdsManager: a second manager on '{Owner.Name}' is not registered");

    protected override void OnEnabled() => Subscribe();

    protected override void OnUpdate()
    {
        float delta = Time.FrameDeltaTime;
        if (!IsInterstitalReady)
        {
            _intertitialTimer += delta;
            if (_intertitialTimer >= InterstitialTimerMaxValue) IsInterstitalReady = true;
        }
        if (_IsLoadBanner)
        {
            BannerCurrentTimer += delta;
            if (BannerCurrentTimer >= BannerLoadDelay) LoadBanner();
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnFocusChanged(bool focused) => Sdk?.OnApplicationPause(!focused);

    protected override void OnQuit() => Sdk?.DestroyBanner();

    /// <summary>Sets the network up: metadata, app key, integration report, banner and the first interstitial.</summary>
    public void Initialize()
    {
        if (Sdk == null) return;
        Sdk.SetMetaData("AdMob_TFCD", "true");
        Sdk.SetMetaData("do_not_sell", "true");
        Sdk.Init(ANDROID_KEY);
        Sdk.ValidateIntegration();
        Sdk.ShouldTrackNetworkState(_IsInternetCheckEnabled);
        LoadBanner();
        if (_IsLoadInterstitial)
        {
            NotReady(0f);
            Sdk.LoadInterstitial();
        }
    }

    /// <summary>Reports the player's consent to the network.</summary>
    public void SetConsent(bool isSigned) => Sdk?.SetConsent(isSigned);

    /// <summary>Shows an interstitial when the cool-down has run out and the network has one loaded; otherwise nothing.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitalReady || !_isInterstitialLoaded || Sdk == null) return;
        OnShowInterstitial?.Invoke();
        Sdk.ShowInterstitial();
        NotReady(0f);
        Sdk.LoadInterstitial();
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="onComplete"/> replaces any pending callback and runs once, when the
    /// video ends or rewards. A video that fails to show never runs it.
    /// </summary>
    public void ShowRewardedVideo(Action<AdsPlacement?>? onComplete)
    {
        NotReady(0f);
        OnRewardedVideoComplete = onComplete;
        Sdk?.ShowRewardedVideo();
    }

    /// <summary>Restarts the interstitial cool-down from <paramref name="toVal"/> seconds.</summary>
    public void ResetInterstitialTimer(float toVal) => NotReady(toVal);

    /// <summary>Runs and clears the pending completion callback.</summary>
    public void OnVideoCompleted(AdsPlacement? placement)
    {
        NotReady(0f);
        Action<AdsPlacement?>? callback = OnRewardedVideoComplete;
        if (callback == null) return;
        OnRewardedVideoComplete = null;
        callback(placement);
    }

    private void LoadBanner()
    {
        if (!_IsLoadBanner) return;
        Sdk?.LoadSmartBanner(_bannerPosition);
        BannerCurrentTimer = 0f;
    }

    private void ShowBanner()
    {
        Sdk?.DisplayBanner();
        OnShowBanner?.Invoke();
    }

    private void HideBanner()
    {
        Sdk?.DestroyBanner();
        OnHideBanner?.Invoke();
    }

    private void NotReady(float timer)
    {
        IsInterstitalReady = false;
        _intertitialTimer = timer;
    }

    private void Subscribe()
    {
        if (_subscribed || Sdk == null) return;
        _subscribed = true;
        Sdk.BannerLoaded += BannerLoadedEvent;
        Sdk.BannerLoadFailed += BannerLoadFailedEvent;
        Sdk.BannerClicked += BannerClickedEvent;
        Sdk.BannerScreenPresented += BannerScreenPresentedEvent;
        Sdk.BannerScreenDismissed += BannerScreenDismissedEvent;
        Sdk.BannerLeftApplication += BannerLeftApplicationEvent;
        Sdk.RewardedVideoOpened += RewardedVideoOpenedEvent;
        Sdk.RewardedVideoClicked += RewardedVideoClickedEvent;
        Sdk.RewardedVideoClosed += RewardedVideoClosedEvent;
        Sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        Sdk.RewardedVideoStarted += RewardedVideoStartedEvent;
        Sdk.RewardedVideoEnded += RewardedVideoEndedEvent;
        Sdk.RewardedVideoRewarded += RewardedVideoRewardedEvent;
        Sdk.RewardedVideoShowFailed += RewardedVideoShowFailedEvent;
        Sdk.InterstitialReady += InterstitialReadyEvent;
        Sdk.InterstitialLoadFailed += InterstitialLoadFailedEvent;
        Sdk.InterstitialShowSucceeded += InterstitialShowSucceededEvent;
        Sdk.InterstitialShowFailed += InterstitialShowFailedEvent;
        Sdk.InterstitialClicked += InterstitialClickedEvent;
        Sdk.InterstitialOpened += InterstitialOpenedEvent;
        Sdk.InterstitialClosed += InterstitialClosedEvent;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Sdk == null) return;
        _subscribed = false;
        Sdk.BannerLoaded -= BannerLoadedEvent;
        Sdk.BannerLoadFailed -= BannerLoadFailedEvent;
        Sdk.BannerClicked -= BannerClickedEvent;
        Sdk.BannerScreenPresented -= BannerScreenPresentedEvent;
        Sdk.BannerScreenDismissed -= BannerScreenDismissedEvent;
        Sdk.BannerLeftApplication -= BannerLeftApplicationEvent;
        Sdk.RewardedVideoOpened -= RewardedVideoOpenedEvent;
        Sdk.RewardedVideoClicked -= RewardedVideoClickedEvent;
        Sdk.RewardedVideoClosed -= RewardedVideoClosedEvent;
        Sdk.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        Sdk.RewardedVideoStarted -= RewardedVideoStartedEvent;
        Sdk.RewardedVideoEnded -= RewardedVideoEndedEvent;
        Sdk.RewardedVideoRewarded -= RewardedVideoRewardedEvent;
        Sdk.RewardedVideoShowFailed -= RewardedVideoShowFailedEvent;
        Sdk.InterstitialReady -= InterstitialReadyEvent;
        Sdk.InterstitialLoadFailed -= InterstitialLoadFailedEvent;
        Sdk.InterstitialShowSucceeded -= InterstitialShowSucceededEvent;
        Sdk.InterstitialShowFailed -= InterstitialShowFailedEvent;
        Sdk.InterstitialClicked -= InterstitialClickedEvent;
        Sdk.InterstitialOpened -= InterstitialOpenedEvent;
        Sdk.InterstitialClosed -= InterstitialClosedEvent;
    }

    private void BannerLoadedEvent() => ShowBanner();

    private void BannerLoadFailedEvent(AdsError error) => LoadBanner();

    private void BannerClickedEvent() => LoadBanner();

    private void BannerScreenPresentedEvent() => IsCoveringGame = true;

    private void BannerScreenDismissedEvent() => IsCoveringGame = false;

    private void BannerLeftApplicationEvent()
    {
    }

    private void InterstitialReadyEvent() => _isInterstitialLoaded = true;

    private void InterstitialLoadFailedEvent(AdsError error)
    {
        if (!_IsLoadInterstitial) return;
        _isInterstitialLoaded = false;
        Sdk?.LoadInterstitial();
    }

    private void InterstitialOpenedEvent()
    {
        IsCoveringGame = true;
        HideBanner();
        OnShowInterstitial?.Invoke();
        NotReady(0f);
    }

    private void InterstitialShowSucceededEvent() => NotReady(0f);

    private void InterstitialClickedEvent() => NotReady(0f);

    private void InterstitialShowFailedEvent(AdsError error) => IsCoveringGame = false;

    private void InterstitialClosedEvent()
    {
        IsCoveringGame = false;
        LoadBanner();
        OnHideInterstitial?.Invoke();
        NotReady(0f);
    }

    private void RewardedVideoOpenedEvent()
    {
        IsCoveringGame = true;
        HideBanner();
        OnShowInterstitial?.Invoke();
        NotReady(-15f);
    }

    private void RewardedVideoStartedEvent()
    {
        IsCoveringGame = true;
        OnShowInterstitial?.Invoke();
        Time.TimeScale = 0f;
    }

    private void RewardedVideoClickedEvent(AdsPlacement placement) => NotReady(-15f);

    private void RewardedVideoEndedEvent()
    {
        NotReady(0f);
        Time.TimeScale = _timeScale;
        OnVideoCompleted(null);
    }

    private void RewardedVideoRewardedEvent(AdsPlacement placement)
    {
        NotReady(0f);
        Time.TimeScale = _timeScale;
        OnVideoCompleted(placement);
    }

    private void RewardedVideoShowFailedEvent(AdsError error)
    {
        IsCoveringGame = false;
        Time.TimeScale = _timeScale;
    }

    private void RewardedVideoClosedEvent()
    {
        IsCoveringGame = false;
        OnHideInterstitial?.Invoke();
        NotReady(-15f);
        Time.TimeScale = 1f;
        LoadBanner();
        RewardedVideoScreenClosed?.Invoke();
    }

    private void RewardedVideoAvailabilityChangedEvent(bool available) => _isHaveRewardedVideo = available;
}
