using System.Numerics;

namespace Quiver.Engine.Physics;

/// <summary>Where a joint is made, world space: the pivot and the joint's X (primary), Y (secondary) and Z axes.</summary>
internal readonly record struct JointFrame(Vector3 Anchor, Vector3 X, Vector3 Y, Vector3 Z);
