using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

/// <summary>Conversions between our System.Numerics values and Jitter2's own vector types (same axes, same handedness).</summary>
internal static class Jx
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The body's world inverse inertia as a System.Numerics matrix (symmetric, so row or column order agree).</summary>
    public static Matrix4x4 InverseInertia(JBody body)
    {
        JSymmetricMatrix m = body.Data.InverseInertiaWorld;
        return new Matrix4x4(
            m.M11, m.M12, m.M13, 0f,
            m.M21, m.M22, m.M23, 0f,
            m.M31, m.M32, m.M33, 0f,
            0f, 0f, 0f, 0f);
    }

    /// <summary>Angular velocity change of <paramref name="body"/> for a world angular impulse.</summary>
    public static Vector3 InverseInertiaWorld(JBody body, Vector3 angularImpulse) =>
        Vector3.TransformNormal(angularImpulse, InverseInertia(body));
}
