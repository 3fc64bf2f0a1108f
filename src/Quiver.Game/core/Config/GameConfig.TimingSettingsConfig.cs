namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Enemy timing kept for the designers; read by nothing.</summary>
    [EveryMemberRequired]
    public sealed record TimingSettingsConfig
    {
        /// <summary>Seconds.</summary>
        [AllowedRange(0, 3600)]
        public float EnemyReturnToAnimationDelay { get; init; } = 3f;

        /// <summary>Seconds.</summary>
        [AllowedRange(0, 3600)]
        public float TimeOfHeadUp { get; init; } = 3f;
    }
}
