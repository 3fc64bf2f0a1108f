namespace Quiver.Engine.Rendering;

/// <summary>Linear distance fog of a scene: none before <see cref="Start"/>, full <see cref="Color"/> from <see cref="End"/>.</summary>
public sealed class SceneFog
{
    public bool Enabled { get; set; }

    /// <summary>Distance from the camera where fog begins, world units.</summary>
    public float Start { get; set; } = 24f;

    /// <summary>Distance from the camera where fog is complete, world units.</summary>
    public float End { get; set; } = 100f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Turns the fog on with these values. An end at or before the start is moved just past it.</summary>
    public void Set(float start, float end, Color color)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end)) throw new ArgumentException($"fog range {start}..{end} is not finite");
        Start = start;
        End = end > start ? end : start + 0.01f;
        Color = color;
        Enabled = true;
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> world units from the camera: 0 to 1.</summary>
    public float Amount(float distance) => Enabled ? Math.Clamp((distance - Start) / (End - Start), 0f, 1f) : 0f;
}
