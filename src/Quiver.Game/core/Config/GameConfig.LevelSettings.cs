namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>The level templates, by template name.</summary>
    [EveryMemberRequired]
    public sealed record LevelSettings
    {
        /// <summary>The hand-ordered levels, played once each in order.</summary>
        [CountLimit(0, 100_000)]
        public string[] Levels { get; init; } = [];

        /// <summary>The levels drawn at random once <see cref="Levels"/> is exhausted.</summary>
        [CountLimit(1, 100_000)]
        public string[] LoopLevels { get; init; } = [];

        /// <summary>Kept for the designers; never chosen.</summary>
        [MayBeOmitted]
        public string[] BossLevels { get; init; } = [];

        /// <summary>Kept for the designers; never chosen.</summary>
        [MayBeOmitted]
        public string DebugLevel { get; init; } = "";
    }
}
