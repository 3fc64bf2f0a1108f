using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// The desktop stand-in for an ads mediation network: a banner strip, an interstitial card and a rewarded video
/// with a countdown, raising its events in the order a mobile network does. Its clocks run on the scene's unscaled
/// frame time, so a rewarded video counts down while the game clock is stopped and a headless run never waits on
/// the wall clock. Events raised by a call or a press are delivered at the next tick, never inside the call.
/// This class holds the logic only; <see cref="SimulatedAdNetworkView"/> draws it.
/// </summary>
public sealed class SimulatedAdNetwork : IAdsSdk, ISceneSystem
{
    private static readonly AdsError NotInitialised = new(508, "the network is not initialised");
    private static readonly AdsError NoFill = new(509, "no fill");
    private static readonly AdsError ScreenBusy = new(510, "another advert is on screen");

    private readonly Scene? _scene;
    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);
    private readonly Queue<Pending> _pending = new(16);
    private readonly AdsPlacement _placement;

    private float _bannerDue = -1f;
    private bool _bannerWillFill;
    private bool _bannerLoaded;
    private float _interstitialDue = -1f;
    private bool _interstitialWillFill;
    private bool _interstitialLoaded;
    private float _rewardedDue = -1f;
    private bool _rewardedAvailable;
    private float _sinceReward;

    /// <summary>A network ticked by the caller (tests of the logic alone).</summary>
    public SimulatedAdNetwork(SimulatedAdNetworkSettings settings)
    {
        string? problem = settings.Problem();
        if (problem != null) throw new ArgumentException($"Simulated ad network settings: {problem}", nameof(settings));
        Settings = settings;
        _placement = new AdsPlacement(settings.PlacementName, settings.RewardName, settings.RewardAmount);
    }

    /// <summary>A network ticked by <paramref name="scene"/> after its updates, with the scene's unscaled frame time.</summary>
    public SimulatedAdNetwork(Scene scene, SimulatedAdNetworkSettings settings)
        : this(settings)
    {
        _scene = scene;
    }

    /// <summary>Ticks after the components' updates, as a network delivering on the main thread would.</summary>
    public int Order => 0;

    public SimulatedAdNetworkSettings Settings { get; }

    /// <summary>Init has been called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The app key given to Init; null before.</summary>
    public string? AppKey { get; private set; }

    /// <summary>The consent last passed; null before any.</summary>
    public bool? Consent { get; private set; }

    /// <summary>The network's own connectivity tracking switch.</summary>
    public bool TracksNetworkState { get; private set; }

    /// <summary>The app is in the background: countdowns wait.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>Where the banner strip sits.</summary>
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BOTTOM;

    /// <summary>What covers the game now.</summary>
    public SimulatedAdScreen Screen { get; private set; }

    /// <summary>
    /// Real seconds left: until the interstitial card closes by itself, or until the rewarded video pays (0 once paid).
    /// </summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The rewarded video on screen has paid its reward.</summary>
    public bool RewardPaid { get; private set; }

    /// <summary>The value set for a metadata key, or null.</summary>
    public string? MetaData(string key) => _metaData.TryGetValue(key, out string? value) ? value : null;

    public void SetMetaData(string key, string value)
    {
        _metaData[key] = value;
        Log.Info($"Simulated ads: metadata {key} = {value}");
    }

    public void Init(string appKey)
    {
        if (IsInitialized)
        {
            Log.Info("Simulated ads: already initialised");
            return;
        }
        IsInitialized = true;
        AppKey = appKey;
        Log.Info(appKey.Length == 0 ? "Simulated ads: initialised with an empty app key" : "Simulated ads: initialised with the app key");
        if (Settings.RewardedFill) _rewardedDue = Settings.RewardedLoadSeconds;
    }

    public void ValidateIntegration() =>
        Log.Info($"Simulated ads: integration report: initialised {Yes(IsInitialized)}, consent {(Consent is bool c ? Yes(c) : "not given")}, " +
                 $"metadata {_metaData.Count} key(s), banner fill {Yes(Settings.BannerFill)}, interstitial fill {Yes(Settings.InterstitialFill)}, " +
                 $"rewarded fill {Yes(Settings.RewardedFill)}");

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void LoadSmartBanner(BannerPosition position)
    {
        if (!Ready("banner request")) return;
        BannerPosition = position;
        _bannerWillFill = Settings.BannerFill;
        _bannerDue = _bannerWillFill ? Settings.BannerLoadSeconds : Settings.NoFillSeconds;
    }

    public void DisplayBanner()
    {
        if (_bannerLoaded) BannerVisible = true;
    }

    public void DestroyBanner()
    {
        BannerVisible = false;
        _bannerLoaded = false;
        _bannerDue = -1f;
    }

    public void LoadInterstitial()
    {
        if (!Ready("interstitial request")) return;
        _interstitialWillFill = Settings.InterstitialFill;
        _interstitialDue = _interstitialWillFill ? Settings.InterstitialLoadSeconds : Settings.NoFillSeconds;
    }

    public void ShowInterstitial()
    {
        AdsError? refusal = !IsInitialized ? NotInitialised : Screen != SimulatedAdScreen.None ? ScreenBusy : !_interstitialLoaded ? NoFill : null;
        if (refusal != null)
        {
            Raise(Kind.InterstitialShowFailed, refusal);
            return;
        }
        _interstitialLoaded = false;
        Cover(SimulatedAdScreen.Interstitial, Settings.InterstitialAutoCloseSeconds);
        Raise(Kind.InterstitialOpened);
        Raise(Kind.InterstitialShowSucceeded);
    }

    public void ShowRewardedVideo()
    {
        AdsError? refusal = !IsInitialized ? NotInitialised : Screen != SimulatedAdScreen.None ? ScreenBusy : !_rewardedAvailable ? NoFill : null;
        if (refusal != null)
        {
            Raise(Kind.RewardedVideoShowFailed, refusal);
            return;
        }
        _rewardedAvailable = false;
        Cover(SimulatedAdScreen.RewardedVideo, Settings.RewardedVideoSeconds);
        Raise(Kind.RewardedVideoOpened);
        Raise(Kind.RewardedVideoAvailabilityChanged, available: false);
        Raise(Kind.RewardedVideoStarted);
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable;

    public void SetConsent(bool consent) => Consent = consent;

    public void OnApplicationPause(bool isPaused)
    {
        IsPaused = isPaused;
        // The player followed the banner out of the game.
        if (isPaused && Screen == SimulatedAdScreen.BannerLanding) Raise(Kind.BannerLeftApplication);
    }

    /// <summary>The player presses the close button of the card, video or advertiser page on screen.</summary>
    public void PressClose()
    {
        switch (Screen)
        {
            case SimulatedAdScreen.Interstitial:
                Uncover();
                Raise(Kind.InterstitialClosed);
                break;
            case SimulatedAdScreen.RewardedVideo:
                Uncover();
                Raise(Kind.RewardedVideoClosed);
                if (Settings.RewardedFill) _rewardedDue = Settings.RewardedLoadSeconds;
                break;
            case SimulatedAdScreen.BannerLanding:
                Uncover();
                Raise(Kind.BannerScreenDismissed);
                break;
        }
    }

    /// <summary>The player presses the advert itself (the card or the video, not its close button).</summary>
    public void PressAdvert()
    {
        if (Screen == SimulatedAdScreen.Interstitial) Raise(Kind.InterstitialClicked);
        else if (Screen == SimulatedAdScreen.RewardedVideo) Raise(Kind.RewardedVideoClicked);
    }

    /// <summary>The player presses the banner strip: the advertiser's page opens over the game.</summary>
    public void PressBanner()
    {
        if (!BannerVisible || Screen != SimulatedAdScreen.None) return;
        Cover(SimulatedAdScreen.BannerLanding, 0f);
        Raise(Kind.BannerClicked);
        Raise(Kind.BannerScreenPresented);
    }

    void ISceneSystem.AfterUpdate()
    {
        if (_scene != null) Tick(_scene.Time.UnscaledDeltaTime);
    }

    /// <summary>Advances the network by <paramref name="realSeconds"/> and delivers the events due.</summary>
    public void Tick(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        AdvanceRequests(realSeconds);
        if (!IsPaused) AdvanceScreen(realSeconds);
        Deliver();
    }

    private void AdvanceRequests(float dt)
    {
        if (Due(ref _bannerDue, dt))
        {
            _bannerLoaded = _bannerWillFill;
            if (_bannerWillFill) Raise(Kind.BannerLoaded);
            else Raise(Kind.BannerLoadFailed, NoFill);
        }
        if (Due(ref _interstitialDue, dt))
        {
            _interstitialLoaded = _interstitialWillFill;
            if (_interstitialWillFill) Raise(Kind.InterstitialReady);
            else Raise(Kind.InterstitialLoadFailed, NoFill);
        }
        if (Due(ref _rewardedDue, dt) && !_rewardedAvailable)
        {
            _rewardedAvailable = true;
            Raise(Kind.RewardedVideoAvailabilityChanged, available: true);
        }
    }

    private void AdvanceScreen(float dt)
    {
        switch (Screen)
        {
            case SimulatedAdScreen.Interstitial:
                SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
                if (SecondsLeft <= 0f) PressClose();
                break;
            case SimulatedAdScreen.RewardedVideo when !RewardPaid:
                SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
                if (SecondsLeft > 0f) break;
                RewardPaid = true;
                _sinceReward = 0f;
                Raise(Kind.RewardedVideoEnded);
                Raise(Kind.RewardedVideoRewarded);
                break;
            case SimulatedAdScreen.RewardedVideo:
                _sinceReward += dt;
                if (Settings.RewardedAutoCloseSeconds > 0f && _sinceReward >= Settings.RewardedAutoCloseSeconds) PressClose();
                break;
        }
    }

    // Events raised by handlers while delivering wait for the next tick, so a handler that retries at once
    // cannot spin inside one frame.
    private void Deliver()
    {
        for (int n = _pending.Count; n > 0 && _pending.Count > 0; n--)
        {
            Pending e = _pending.Dequeue();
            switch (e.Kind)
            {
                case Kind.BannerLoaded: BannerLoaded?.Invoke(); break;
                case Kind.BannerLoadFailed: BannerLoadFailed?.Invoke(e.Error!); break;
                case Kind.BannerClicked: BannerClicked?.Invoke(); break;
                case Kind.BannerScreenPresented: BannerScreenPresented?.Invoke(); break;
                case Kind.BannerScreenDismissed: BannerScreenDismissed?.Invoke(); break;
                case Kind.BannerLeftApplication: BannerLeftApplication?.Invoke(); break;
                case Kind.RewardedVideoOpened: RewardedVideoOpened?.Invoke(); break;
                case Kind.RewardedVideoClicked: RewardedVideoClicked?.Invoke(_placement); break;
                case Kind.RewardedVideoClosed: RewardedVideoClosed?.Invoke(); break;
                case Kind.RewardedVideoAvailabilityChanged: RewardedVideoAvailabilityChanged?.Invoke(e.Available); break;
                case Kind.RewardedVideoStarted: RewardedVideoStarted?.Invoke(); break;
                case Kind.RewardedVideoEnded: RewardedVideoEnded?.Invoke(); break;
                case Kind.RewardedVideoRewarded: RewardedVideoRewarded?.Invoke(_placement); break;
                case Kind.RewardedVideoShowFailed: RewardedVideoShowFailed?.Invoke(e.Error!); break;
                case Kind.InterstitialReady: InterstitialReady?.Invoke(); break;
                case Kind.InterstitialLoadFailed: InterstitialLoadFailed?.Invoke(e.Error!); break;
                case Kind.InterstitialShowSucceeded: InterstitialShowSucceeded?.Invoke(); break;
                case Kind.InterstitialShowFailed: InterstitialShowFailed?.Invoke(e.Error!); break;
                case Kind.InterstitialClicked: InterstitialClicked?.Invoke(); break;
                case Kind.InterstitialOpened: InterstitialOpened?.Invoke(); break;
                case Kind.InterstitialClosed: InterstitialClosed?.Invoke(); break;
            }
        }
    }

    private void Cover(SimulatedAdScreen screen, float seconds)
    {
        Screen = screen;
        SecondsLeft = seconds;
        RewardPaid = false;
        _sinceReward = 0f;
    }

    private void Uncover()
    {
        Screen = SimulatedAdScreen.None;
        SecondsLeft = 0f;
    }

    private bool Ready(string what)
    {
        if (IsInitialized) return true;
        Log.Info($"Simulated ads: {what} before initialisation ignored");
        return false;
    }

    private void Raise(Kind kind, AdsError? error = null, bool available = false) => _pending.Enqueue(new Pending(kind, error, available));

    private static bool Due(ref float timer, float dt)
    {
        if (timer < 0f) return false;
        timer -= dt;
        if (timer > 0f) return false;
        timer = -1f;
        return true;
    }

    private static string Yes(bool value) => value ? "yes" : "no";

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

    private enum Kind
    {
        BannerLoaded,
        BannerLoadFailed,
        BannerClicked,
        BannerScreenPresented,
        BannerScreenDismissed,
        BannerLeftApplication,
        RewardedVideoOpened,
        RewardedVideoClicked,
        RewardedVideoClosed,
        RewardedVideoAvailabilityChanged,
        RewardedVideoStarted,
        RewardedVideoEnded,
        RewardedVideoRewarded,
        RewardedVideoShowFailed,
        InterstitialReady,
        InterstitialLoadFailed,
        InterstitialShowSucceeded,
        InterstitialShowFailed,
        InterstitialClicked,
        InterstitialOpened,
        InterstitialClosed,
    }

    private readonly record struct Pending(Kind Kind, AdsError? Error, bool Available);
}
