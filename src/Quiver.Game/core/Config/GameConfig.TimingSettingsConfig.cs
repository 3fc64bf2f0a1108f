namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Enemy timing kept for the designers; read by nothing.</summary>
    public sealed record TimingSettingsConfig
    {
        /// <summary>Seconds.</summary>
        public float EnemyReturnToAnimationDelay { get; init; } = 3f;

        /// <summary>Seconds.</summary>
        public float TimeOfHeadUp { get; init; } = 3f;
    }
}
