namespace Quiver.Engine.Rendering;

/// <summary>How a limb of a <see cref="FigureRenderer"/> is drawn.</summary>
public enum LimbShape
{
    /// <summary>A rounded rod between the two joints.</summary>
    Capsule,

    /// <summary>A square-section block between the two joints, twisted with the first joint.</summary>
    Box,

    /// <summary>A ball at the first joint (heads, hands); the second joint is not used.</summary>
    Sphere,
}
