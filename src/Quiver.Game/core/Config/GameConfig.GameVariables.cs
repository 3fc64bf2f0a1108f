namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Buff, boss stretch and arrow effect settings.</summary>
    [EveryMemberRequired]
    public sealed record GameVariables
    {
        /// <summary>The arrow loaded while buffed shots remain.</summary>
        public BulletConfig? BuffedArrow { get; init; }

        /// <summary>Head shots that fill the buff meter.</summary>
        [AllowedRange(1, 10_000)]
        public int MaxHeadShotsForBuff { get; init; } = 10;

        /// <summary>Percent; kept for the designers, read by nothing.</summary>
        [MayBeOmitted, AllowedRange(0, 100)]
        public float HeadshotsPenaltyPercent { get; init; } = 10f;

        /// <summary>Levels in one boss stretch; the gift meter is full after this many steps. At least 1.</summary>
        [AllowedRange(1, 10_000)]
        public int LevelsToBoss { get; init; } = 5;

        /// <summary>Buffed shots granted by one use of the buff.</summary>
        [AllowedRange(1, 10_000)]
        public int MaxBuffedShots { get; init; } = 3;

        /// <summary>Whether focusing the view on a point slows the game clock.</summary>
        public bool UseSlowMotion { get; init; } = true;

        /// <summary>Name of the material given to a dead enemy; empty for none.</summary>
        public string EnemyDeathMaterial { get; init; } = "";

        /// <summary>Scale factor applied to a flying arrow.</summary>
        [AllowedRange(0.01, 100)]
        public float ArrowScaleAfterShot { get; init; } = 2f;

        /// <summary>How far a stuck arrow's point sinks past the surface it struck, units (world space).</summary>
        [MayBeOmitted, AllowedRange(0, 10)]
        public float ArrowSinkDepth { get; init; } = 0.12f;

        /// <summary>Effect template spawned where an arrow strikes anything but an enemy body part; empty for none.</summary>
        public string ArrowHitObject { get; init; } = "";

        /// <summary>Effect template spawned where an arrow strikes an enemy body part; empty for none.</summary>
        public string ArrowHitsBody { get; init; } = "";

        /// <summary>Effect template spawned when a killer zone strikes a body; empty for none.</summary>
        public string KillerTriggerHitsBody { get; init; } = "";
    }
}
