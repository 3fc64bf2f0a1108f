namespace Quiver.Game.Services;

/// <summary>What the desktop ad network covers the game with.</summary>
public enum SimulatedAdScreen
{
    /// <summary>Nothing: the game is visible (a banner may still show).</summary>
    None,

    /// <summary>The interstitial card.</summary>
    Interstitial,

    /// <summary>The rewarded video with its countdown.</summary>
    RewardedVideo,

    /// <summary>The advertiser's page opened by a banner click.</summary>
    BannerLanding,
}
