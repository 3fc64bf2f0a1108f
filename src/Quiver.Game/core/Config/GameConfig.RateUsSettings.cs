namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>When the rating prompt is offered.</summary>
    [EveryMemberRequired]
    public sealed record RateUsSettings
    {
        /// <summary>First level index at which the prompt may appear; also the default of "NextRateUsLevel".</summary>
        [AllowedRange(0, int.MaxValue)]
        public int MinLevelToShow { get; init; } = 2;

        /// <summary>Levels added to "NextRateUsLevel" each time the prompt is shown.</summary>
        [AllowedRange(1, 100_000)]
        public int LevelStepToNextRateUs { get; init; } = 5;
    }
}
