namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Movement of a walking character.</summary>
    public record CharacterSettings
    {
        /// <summary>Turning speed factor.</summary>
        public float RotationSpeed { get; init; } = 32f;

        /// <summary>Walking speed, metres per second.</summary>
        public float MoveSpeed { get; init; } = 3f;

        /// <summary>Speed gained per second, metres per second squared.</summary>
        public float Acceleration { get; init; } = 3f;

        /// <summary>Distance in metres at which following starts (enemies: at which reaching the archer ends the level).</summary>
        public float MinDistanceToFollow { get; init; } = 3f;
    }

    /// <summary>Enemy movement and the delays before a knocked-down enemy stands up again.</summary>
    public sealed record EnemySettings : CharacterSettings
    {
        /// <summary>Seconds before a knocked-down enemy returns to animation.</summary>
        public float EnableAnimationDelay { get; init; } = 5f;

        /// <summary>Seconds before an enemy knocked down by an arrow returns to animation.</summary>
        public float EnableAnimationDelayArrowHit { get; init; } = 7f;
    }
}
