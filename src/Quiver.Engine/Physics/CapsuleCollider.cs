/*
 * Turns a radius, a total height and an axis into a physics shape sized for the object's world
 * scale. Setters that accept a value drop the cached shapes and mark the collider dirty, so stale
 * dimensions are not reused. TryCreateShape then computes scaled sizes and returns a capsule or
 * sphere, plus the rotation that lays it along the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quiver.Engine.Physics;

/// <summary>A capsule: a cylinder with half-sphere ends, along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in metres before scale; must be above zero.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // NaN passes a plain "<= 0" test, so finiteness is checked too; a refused value leaves
            // the old radius in place.
            if (!float.IsFinite(value) || value <= 0f) { RefuseValue(nameof(Radius), value); return; }
            _radius = value;
            MarkSizeChanged();
        }
    }

    /// <summary>Total length including both ends, metres before scale; must be above zero. Below twice the radius it is a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { RefuseValue(nameof(Height), value); return; }
            _height = value;
            MarkSizeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkSizeChanged();
        }
    }

    internal override bool TryCreateShape(Vector3 scale, out RigidBodyShape? shape, out Quaternion localRotation, out string problem)
    {
        Vector3 a = AbsScale(scale);
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X:
                // The round section cannot stretch unevenly, so the larger of the two cross-axis
                // scales sets the radius.
                along = a.X; across = MathF.Max(a.Y, a.Z);
                // The shape's own axis is Y; this quarter turn carries +Y onto +X.
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                localRotation = Quaternion.Identity;
                break;
        }
        float r = _radius * across;
        // CapsuleShape takes the cylinder part only, so both end caps come off: height 2 and
        // radius 0.5 at scale 1 leave 1.
        float length = _height * along - 2f * r;
        if (!float.IsFinite(r) || !float.IsFinite(length) || r < 1e-5f)
        {
            shape = null;
            problem = $"Radius {r} (after scale)";
            return false;
        }
        // Scale (2, 1, 1) along Y gives radius 1 and length 0, hence a sphere.
        shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        problem = "";
        return true;
    }
}
