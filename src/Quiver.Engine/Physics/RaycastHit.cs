using System.Numerics;

namespace Quiver.Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
/// <param name="Point">Hit point, world space.</param>
/// <param name="Normal">Surface normal at the hit point, world space, unit length.</param>
/// <param name="Distance">Distance from the ray origin to the hit point, metres.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider is attached to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
