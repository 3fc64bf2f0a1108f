namespace Quiver.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives apply a vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque: newton-metres) acting over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds: the velocity changes by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second (radians per second for torques), whatever the mass.</summary>
    VelocityChange,
}
