namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Advert gating.</summary>
    [EveryMemberRequired]
    public sealed record AdvertisingSettings
    {
        /// <summary>Level index from which interstitials were meant to start; read by nothing.</summary>
        [AllowedRange(0, int.MaxValue)]
        public int MinInterstitialLevel { get; init; } = 3;
    }
}
