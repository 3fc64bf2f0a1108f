using Quiver.Engine;

namespace Quiver.Game.Core;

public sealed partial record GameConfig
{
    /// <summary>Fog and sky of one level; each level's mission controller holds one.</summary>
    public sealed record RenderingConfigSettings
    {
        public FogSettings Fog { get; init; } = new();

        public SkyBoxSettings SkyBoxConfigSettings { get; init; } = new();
    }

    /// <summary>Linear scene fog.</summary>
    public sealed record FogSettings
    {
        /// <summary>Fog start and end distance from the camera, metres.</summary>
        public RangeValue FogRange { get; init; } = new(24f, 100f);

        public Color FogColor { get; init; } = Color.White;
    }

    /// <summary>The sky dome's gradient.</summary>
    public sealed record SkyBoxSettings
    {
        /// <summary>Top colour, on the 0 to 255 scale as the sky shader expects.</summary>
        public Color TopColor { get; init; } = new(58f, 185f, 253f, 255f);

        /// <summary>Bottom colour, on the 0 to 255 scale.</summary>
        public Color BottomColor { get; init; } = new(124f, 246f, 255f, 255f);

        public float Offset { get; init; } = 5.6f;

        public float Distance { get; init; } = 19.6f;

        public float FallOff { get; init; } = 1.3f;
    }

    /// <summary>A span of two floats.</summary>
    public sealed record RangeValue
    {
        public RangeValue(float min, float max)
        {
            Min = min;
            Max = max;
        }

        public float Min { get; init; }

        public float Max { get; init; }
    }
}
