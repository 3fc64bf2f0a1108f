using System.Numerics;

namespace Quiver.Engine.Physics;

/// <summary>
/// What a contact-begin callback receives, seen from the side being told. The instance is reused for the next
/// callback: keep the values you need, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _points = new ContactPoint[4];

    internal Collision() { }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The body of the touched collider, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The touched collider's object.</summary>
    public SceneObject OtherObject => Collider.Owner;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the receiving side's centre of mass relative to the touched side's when the touch began, metres per
    /// second, world space (a static side counts as still).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (1 to 4).</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/>; point 0 is the first one found.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, _points.Length);
        for (int i = 0; i < ContactCount; i++)
        {
            ContactPoint p = points[i];
            _points[i] = flip ? p with { Normal = -p.Normal } : p;
        }
    }
}
