namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Advert gating.</summary>
    public sealed record AdvertisingSettings
    {
        /// <summary>Level index from which interstitials were meant to start; read by nothing.</summary>
        public int MinInterstitialLevel { get; init; } = 3;
    }
}
