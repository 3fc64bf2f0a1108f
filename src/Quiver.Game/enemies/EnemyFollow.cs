using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Walks an enemy towards its target: faces it at once and drives the rigid body on the same object at a fixed
/// horizontal speed, stopping short of it. Vertical velocity stays under physics so falling and landing still work.
/// </summary>
public sealed class EnemyFollow : Component
{
    /// <summary>What to walk to; empty for standing still. The enemy writes it directly.</summary>
    public Transform? _target;

    /// <summary>No horizontal motion within this world distance of the target, metres.</summary>
    public float StopDistance = 4f;

    /// <summary>Horizontal speed, metres per second.</summary>
    public float MoveSpeed = 2f;

    /// <summary>The rigid body on the same object; required.</summary>
    public RigidBody? _rb;

    /// <summary>The current target, or null.</summary>
    public Transform? Target => _target;

    /// <summary>Sets what to walk to.</summary>
    public void SetTarget(Transform? t) => _target = t;

    protected override void OnCreate() => _rb ??= GetComponent<RigidBody>();

    protected override void OnEnabled()
    {
        if (_rb != null && _rb.IsKinematic) _rb.IsKinematic = false;
    }

    protected override void OnDisabled()
    {
        if (!_rb.Exists()) return;
        Vector3 v = _rb.Velocity;
        _rb.Velocity = new Vector3(0f, v.Y, 0f);
        _rb.IsKinematic = true;
    }

    protected override void OnUpdate()
    {
        if (!_target.Exists() || _rb == null) return;
        Vector3 position = Transform.Position;
        Vector3 to = _target!.Position - position;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);

        Vector3 wanted = to.Length() >= StopDistance ? Transform.Forward * MoveSpeed : Vector3.Zero;
        _rb.Velocity = new Vector3(wanted.X, _rb.Velocity.Y, wanted.Z);
    }
}
