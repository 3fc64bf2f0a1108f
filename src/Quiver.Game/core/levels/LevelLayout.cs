using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>
/// A level as the designers write it in content/levels/*.json: the stages with their paths, enemies and hostages,
/// the props arrows stick in, the final walk, the fog and sky, and the coin reward. Positions are world space in
/// units, yaw angles in degrees about the vertical axis (0 faces +Z). Built into a level template by <see cref="LevelBuilder"/>.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Farthest a position may lie from the origin on any axis, units.</summary>
    public const float LevelExtent = 10_000f;

    /// <summary>Largest scale a placement may give on any axis.</summary>
    public const float MaxScale = 1_000f;

    /// <summary>Most enemies one stage may hold.</summary>
    public const int MaxEnemiesPerStage = 64;

    /// <summary>Template name of the level; the file name without its extension.</summary>
    [JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>Coins paid for completing the level.</summary>
    [AllowedRange(0, 1_000_000)]
    public int CoinsReward { get; set; } = 50;

    public GraphicsLayout Graphics { get; set; } = new();

    /// <summary>Where the archer stands when the level is built.</summary>
    public Placement Player { get; set; } = new() { Template = "archer" };

    /// <summary>Ground, walls and props, in build order.</summary>
    [CountLimit(0, 1000)]
    public Placement[] Props { get; set; } = [];

    /// <summary>The stages in play order.</summary>
    [JsonRequired, CountLimit(1, 50)]
    public StageLayout[] Stages { get; set; } = [];

    /// <summary>Way points of the walk after the last stage (world space).</summary>
    [JsonRequired, CountLimit(1, 200), AllowedRange(-LevelExtent, LevelExtent)]
    public float[][] FinalPath { get; set; } = [];

    /// <summary>Celebration effects started at the end of the final path.</summary>
    [CountLimit(0, 100)]
    public Placement[] FinalFX { get; set; } = [];

    /// <summary>A template placed in the level.</summary>
    public sealed class Placement
    {
        [JsonRequired]
        public string Template { get; set; } = "";

        /// <summary>World position (x, y, z), units.</summary>
        [AllowedRange(-LevelExtent, LevelExtent)]
        public float[] Position { get; set; } = [0f, 0f, 0f];

        /// <summary>Turn about the vertical axis, degrees.</summary>
        [AllowedRange(-720, 720)]
        public float Yaw { get; set; }

        /// <summary>Local scale (x, y, z); omitted means the template's own scale.</summary>
        [AllowedRange(0.001, MaxScale)]
        public float[]? Scale { get; set; }

        /// <summary>Tuning of a hazard prop that differs from its template's; omitted means the template's own.</summary>
        public Hazards.HazardTuning? Hazard { get; set; }
    }

    /// <summary>One stage: the path that leads the archer there, its enemies and an optional hostage.</summary>
    public sealed class StageLayout
    {
        /// <summary>Way points in walking order (world space).</summary>
        [JsonRequired, CountLimit(1, 200), AllowedRange(-LevelExtent, LevelExtent)]
        public float[][] Path { get; set; } = [];

        [JsonRequired, CountLimit(1, MaxEnemiesPerStage)]
        public Placement[] Enemies { get; set; } = [];

        public Placement? Hostage { get; set; }
    }

    /// <summary>Fog and sky of the level.</summary>
    public sealed class GraphicsLayout
    {
        /// <summary>Fog start distance, units.</summary>
        [AllowedRange(0, 100_000)]
        public float FogStart { get; set; } = 24f;

        /// <summary>Fog end distance, units.</summary>
        [AllowedRange(0, 100_000)]
        public float FogEnd { get; set; } = 100f;

        /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
        public string FogColor { get; set; } = "#FFFFFF";

        /// <summary>Sky colour at the zenith, four channels on the 0..255 scale.</summary>
        public float[] SkyTopColor { get; set; } = [58f, 185f, 253f, 255f];

        /// <summary>Sky colour at the horizon, four channels on the 0..255 scale.</summary>
        public float[] SkyBottomColor { get; set; } = [124f, 246f, 255f, 255f];

        [AllowedRange(-1000, 1000)]
        public float SkyOffset { get; set; } = 5.6f;

        [AllowedRange(-1000, 1000)]
        public float SkyDistance { get; set; } = 19.6f;

        [AllowedRange(-1000, 1000)]
        public float SkyFallOff { get; set; } = 1.3f;
    }
}
