namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>When the rating prompt is offered.</summary>
    public sealed record RateUsSettings
    {
        /// <summary>First level index at which the prompt may appear; also the default of "NextRateUsLevel".</summary>
        public int MinLevelToShow { get; init; } = 2;

        /// <summary>Levels added to "NextRateUsLevel" each time the prompt is shown.</summary>
        public int LevelStepToNextRateUs { get; init; } = 5;
    }
}
