namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Everything the shops sell or give, and the prices.</summary>
    [EveryMemberRequired]
    public sealed record GameShopConfigSettings
    {
        /// <summary>Bow of a new profile.</summary>
        public WeaponConfig? DefaultBow { get; init; }

        /// <summary>Arrow of a new profile.</summary>
        public BulletConfig? DefaultArrow { get; init; }

        /// <summary>All bows, in menu order.</summary>
        [CountLimit(1, 10_000)]
        public WeaponConfig[] Weapons { get; init; } = [];

        /// <summary>The pages of the arrow shop.</summary>
        [CountLimit(1, 1000)]
        public ArrowShopPageItem[] ArrowShopPages { get; init; } = [];

        /// <summary>All accessories, in gift order.</summary>
        [CountLimit(0, 10_000)]
        public AccesoryConfig[] Accessories { get; init; } = [];

        /// <summary>Coins paid for watching a rewarded video in the arrow shop.</summary>
        [AllowedRange(0, 1e12)]
        public long ShopCoinsVideoReward { get; init; } = 250;
    }

    /// <summary>One page of the arrow shop.</summary>
    [EveryMemberRequired]
    public sealed record ArrowShopPageItem
    {
        /// <summary>Coin price of unlocking a random arrow of the page.</summary>
        [AllowedRange(0, 1e15)]
        public long UnlockArrowPrice { get; init; } = 500;

        /// <summary>The arrows of the page.</summary>
        [CountLimit(1, 10_000)]
        public BulletConfig[] Arrows { get; init; } = [];
    }
}
