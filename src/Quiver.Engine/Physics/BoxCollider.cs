using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space, metres before the object's scale. Every edge must be above zero.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!MathEx.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f) { RefuseValue(nameof(Size), value); return; }
            _size = value;
            MarkSizeChanged();
        }
    }

    internal override bool TryCreateShape(Vector3 scale, out RigidBodyShape? shape, out Quaternion localRotation, out string problem)
    {
        localRotation = Quaternion.Identity;
        Vector3 s = _size * AbsScale(scale);
        if (!MathEx.IsFinite(s) || s.X < 1e-5f || s.Y < 1e-5f || s.Z < 1e-5f)
        {
            shape = null;
            problem = $"Size {s} (after scale)";
            return false;
        }
        shape = new BoxShape(s.X, s.Y, s.Z);
        problem = "";
        return true;
    }
}
