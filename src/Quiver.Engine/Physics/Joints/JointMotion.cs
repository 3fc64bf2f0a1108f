namespace Quiver.Engine.Physics;

/// <summary>Freedom of one axis of a <see cref="ConfigurableJoint"/>.</summary>
public enum JointMotion
{
    /// <summary>No motion along or about the axis.</summary>
    Locked,

    /// <summary>Motion within the axis' limit.</summary>
    Limited,

    /// <summary>Unrestricted motion.</summary>
    Free,
}
