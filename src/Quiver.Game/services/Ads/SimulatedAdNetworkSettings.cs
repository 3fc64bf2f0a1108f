namespace Quiver.Game.Services;

/// <summary>
/// Tuning of the desktop ad network: which advert kinds have fill and how long requests and adverts take. Real
/// seconds throughout; read from content/services.json.
/// </summary>
public sealed record SimulatedAdNetworkSettings
{
    /// <summary>Banner requests come back with a banner (true) or empty.</summary>
    public bool BannerFill { get; init; } = true;

    /// <summary>Time a banner request takes to come back with a banner.</summary>
    public float BannerLoadSeconds { get; init; } = 1f;

    /// <summary>Interstitial requests come back with an interstitial (true) or empty.</summary>
    public bool InterstitialFill { get; init; } = true;

    /// <summary>Time an interstitial request takes to come back with an interstitial.</summary>
    public float InterstitialLoadSeconds { get; init; } = 2f;

    /// <summary>The interstitial card closes by itself after this long on screen.</summary>
    public float InterstitialAutoCloseSeconds { get; init; } = 5f;

    /// <summary>The network has rewarded videos to offer (true) or none.</summary>
    public bool RewardedFill { get; init; } = true;

    /// <summary>Time the network takes to have the next rewarded video ready after start-up or a show.</summary>
    public float RewardedLoadSeconds { get; init; } = 2f;

    /// <summary>Length of the rewarded video; the reward is paid when its countdown reaches zero.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>The finished video closes by itself after this long; 0 leaves it to the close button.</summary>
    public float RewardedAutoCloseSeconds { get; init; } = 3f;

    /// <summary>Time an empty request (no fill) takes to come back failed, which also paces the game's retries.</summary>
    public float NoFillSeconds { get; init; } = 5f;

    /// <summary>The placement reported with a reward.</summary>
    public string PlacementName { get; init; } = "DefaultRewardedVideo";

    /// <summary>Name of what the placement pays.</summary>
    public string RewardName { get; init; } = "Reward";

    /// <summary>Amount the placement pays.</summary>
    public int RewardAmount { get; init; } = 1;

    /// <summary>The first setting that cannot work, as "Field: reason", or null when all are usable.</summary>
    public string? Problem()
    {
        if (!Usable(BannerLoadSeconds)) return $"{nameof(BannerLoadSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(InterstitialLoadSeconds)) return $"{nameof(InterstitialLoadSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(InterstitialAutoCloseSeconds)) return $"{nameof(InterstitialAutoCloseSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(RewardedLoadSeconds)) return $"{nameof(RewardedLoadSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(RewardedVideoSeconds)) return $"{nameof(RewardedVideoSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(RewardedAutoCloseSeconds)) return $"{nameof(RewardedAutoCloseSeconds)}: must be a number of seconds, 0 or more";
        if (!Usable(NoFillSeconds) || NoFillSeconds <= 0f) return $"{nameof(NoFillSeconds)}: must be a number of seconds above 0";
        return null;
    }

    private static bool Usable(float seconds) => float.IsFinite(seconds) && seconds >= 0f;
}
