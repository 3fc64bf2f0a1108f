using System.Numerics;

namespace Quiver.Engine.Rendering;

/// <summary>The light of a scene: one sun, sky and ground ambient, and the fog.</summary>
public sealed class SceneLighting
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>Direction the sunlight travels, world space, unit length.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-8f && MathEx.IsFinite(value) ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(0.74f, 0.70f, 0.62f);

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color SkyAmbient { get; set; } = new(0.50f, 0.56f, 0.66f);

    /// <summary>Ambient light on surfaces facing down (bounce from the ground).</summary>
    public Color GroundAmbient { get; set; } = new(0.36f, 0.34f, 0.31f);

    public SceneFog Fog { get; } = new();
}
