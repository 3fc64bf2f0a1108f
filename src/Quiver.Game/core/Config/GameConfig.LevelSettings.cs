namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>The level templates, by template name.</summary>
    public sealed record LevelSettings
    {
        /// <summary>The hand-ordered levels, played once each in order.</summary>
        public string[] Levels { get; init; } = [];

        /// <summary>The levels drawn at random once <see cref="Levels"/> is exhausted.</summary>
        public string[] LoopLevels { get; init; } = [];

        /// <summary>Kept for the designers; never chosen.</summary>
        public string[] BossLevels { get; init; } = [];

        /// <summary>Kept for the designers; never chosen.</summary>
        public string DebugLevel { get; init; } = "";
    }
}
