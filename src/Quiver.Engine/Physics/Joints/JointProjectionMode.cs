namespace Quiver.Engine.Physics;

/// <summary>Whether a joint snaps bodies back when it is stretched far; our joints rely on the solver alone.</summary>
public enum JointProjectionMode
{
    None,
}
