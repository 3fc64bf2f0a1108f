using System.Numerics;

namespace Quiver.Engine.Physics;

/// <summary>One point of a contact, in world space.</summary>
/// <param name="Point">Where the two colliders touch, world space, metres.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one (the way this one is pushed).</param>
/// <param name="Separation">Distance between the surfaces along the normal, metres; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
