namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Movement of a walking character.</summary>
    [EveryMemberRequired]
    public record CharacterSettings
    {
        /// <summary>Turning speed factor.</summary>
        [AllowedRange(0.1, 10_000)]
        public float RotationSpeed { get; init; } = 32f;

        /// <summary>Walking speed, metres per second.</summary>
        [AllowedRange(0.1, 100)]
        public float MoveSpeed { get; init; } = 3f;

        /// <summary>Speed gained per second, metres per second squared.</summary>
        [AllowedRange(0.1, 10_000)]
        public float Acceleration { get; init; } = 3f;

        /// <summary>Distance in metres at which following starts (enemies: at which reaching the archer ends the level).</summary>
        [AllowedRange(0.1, 1000)]
        public float MinDistanceToFollow { get; init; } = 3f;
    }

    /// <summary>Enemy movement and the delays before a knocked-down enemy stands up again.</summary>
    [EveryMemberRequired]
    public sealed record EnemySettings : CharacterSettings
    {
        /// <summary>Seconds before a knocked-down enemy returns to animation.</summary>
        [AllowedRange(0, 3600)]
        public float EnableAnimationDelay { get; init; } = 5f;

        /// <summary>Seconds before an enemy knocked down by an arrow returns to animation.</summary>
        [AllowedRange(0, 3600)]
        public float EnableAnimationDelayArrowHit { get; init; } = 7f;
    }
}
