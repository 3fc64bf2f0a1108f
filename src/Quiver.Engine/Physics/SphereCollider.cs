using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>A sphere in the object's local space; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in metres before the object's scale; must be above zero.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { RefuseValue(nameof(Radius), value); return; }
            _radius = value;
            MarkSizeChanged();
        }
    }

    internal override bool TryCreateShape(Vector3 scale, out RigidBodyShape? shape, out Quaternion localRotation, out string problem)
    {
        localRotation = Quaternion.Identity;
        Vector3 a = AbsScale(scale);
        float r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        if (!float.IsFinite(r) || r < 1e-5f)
        {
            shape = null;
            problem = $"Radius {r} (after scale)";
            return false;
        }
        shape = new SphereShape(r);
        problem = "";
        return true;
    }
}
