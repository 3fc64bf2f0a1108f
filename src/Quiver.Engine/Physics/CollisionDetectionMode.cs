namespace Quiver.Engine.Physics;

/// <summary>How carefully a body's contacts are found.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Overlaps are tested once per step; a fast thin body may pass through a thin one.</summary>
    Discrete,

    /// <summary>The body's motion over the step is swept against static and other bodies, so it cannot pass through them.</summary>
    Continuous,

    /// <summary>As <see cref="Continuous"/>, meant for the fastest bodies (arrows); swept against moving bodies too.</summary>
    ContinuousDynamic,
}
