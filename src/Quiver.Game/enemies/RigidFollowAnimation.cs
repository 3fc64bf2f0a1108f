using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>Copies an animated bone's pose straight onto a rigid body's object every physics step (no forces).</summary>
public sealed class RigidFollowAnimation : Component
{
    /// <summary>The animated twin bone.</summary>
    public Transform? target;

    /// <summary>The rigid body on the same object, found at start.</summary>
    public RigidBody? _rb;

    protected override void OnStart() => _rb ??= GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (!_rb.Exists() || !target.Exists()) return;
        Transform.Rotation = target!.Rotation;
        Transform.LocalPosition = target.LocalPosition;
    }
}
