namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Stage and level timing, all in seconds of game time.</summary>
    [EveryMemberRequired]
    public sealed record MissionSettingsConfig
    {
        /// <summary>Period of a stage's nearest-enemy search.</summary>
        [AllowedRange(0.02, 600)]
        public float SearchNearestEnemyDelay { get; init; } = 2f;

        /// <summary>Wait before the next stage starts.</summary>
        [AllowedRange(0, 600)]
        public float PathToMissionStartDelay { get; init; } = 2f;

        /// <summary>Wait after the last stage before the archer walks the final path.</summary>
        [AllowedRange(0, 600)]
        public float SetFinalPathDelay { get; init; } = 2f;

        /// <summary>Read by nothing.</summary>
        [MayBeOmitted, AllowedRange(0, 600)]
        public float WeaponDirectionRestoreDelay { get; init; } = 0.5f;

        /// <summary>Read by nothing.</summary>
        [MayBeOmitted, AllowedRange(0, 10_000)]
        public float WeaponDirectionRestoreSpeed { get; init; } = 8f;

        /// <summary>Wait between a level's completion and the completion event.</summary>
        [AllowedRange(0, 600)]
        public float LevelCompleteEventDelay { get; init; } = 4f;
    }
}
