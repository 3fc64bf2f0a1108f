using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Walks an enemy towards its target: faces it at once and drives the rigid body on the same object at a fixed
/// horizontal speed, stopping short of it. Vertical velocity stays under physics so falling and landing still work.
/// The speed is held over the ground: the walker's capsule rubs the ground and drags the ragdoll hanging on it, which
/// took a sixth off a velocity set once a frame, so every physics step measures what the last one achieved and
/// pushes by the shortfall.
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

    // cos(0.25°): turns of less than half a degree wait. Turning the root moves the whole ragdoll hanging below it,
    // and the physics must then place every one of its bones anew, forgetting their contacts; a walker re-aimed by a
    // sliver every frame paid that for all its bones every step, and no eye sees a half-degree turn.
    private const float SameHeadingCos = 0.99999048f;

    // The most the walker pushes beyond its speed, as a share of it: enough for the drag of its own figure, not
    // enough to shove a blocked walker through what stops it.
    private const float MaxMakeUpShare = 0.5f;

    // Share of a step's shortfall added to the push: quick to settle, yet smooth over the walk cycle's drag.
    private const float MakeUpGain = 0.5f;

    // A step that moved the walker this much farther than its drive could was a placement, not a step.
    private const float PlacementSlack = 0.05f;

    private Vector3 _heading;
    private bool _walking;
    private float _makeUp;
    private Vector3 _stepFrom;
    private bool _stepMeasured;

    /// <summary>The current target, or null.</summary>
    public Transform? Target => _target;

    /// <summary>Sets what to walk to.</summary>
    public void SetTarget(Transform? t) => _target = t;

    protected override void OnCreate() => _rb ??= GetComponent<RigidBody>();

    protected override void OnEnabled()
    {
        if (_rb != null && _rb.IsKinematic) _rb.IsKinematic = false;
        _stepMeasured = false;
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
        if (flat.LengthSquared() > 1e-8f)
        {
            Quaternion heading = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            if (MathF.Abs(Quaternion.Dot(heading, Transform.Rotation)) < SameHeadingCos) Transform.Rotation = heading;
        }

        _walking = to.Length() >= StopDistance;
        Vector3 forward = Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() > 1e-8f) _heading = Vector3.Normalize(level);
        Drive();
    }

    protected override void OnPhysicsStep()
    {
        if (_rb == null || _rb.IsKinematic || !_target.Exists())
        {
            // A walk that stops (a knock-down, a reset, no target) starts its next one from the plain speed.
            _stepMeasured = false;
            _makeUp = 0f;
            return;
        }
        Vector3 at = Transform.Position;
        if (_walking && _stepMeasured) LearnShortfall(at - _stepFrom);
        else if (!_walking) _makeUp = 0f;
        _stepFrom = at;
        _stepMeasured = true;
        Drive();
    }

    private void LearnShortfall(Vector3 moved)
    {
        float dt = Time.FixedDeltaTime;
        float driven = (MoveSpeed + _makeUp) * dt;
        if (new Vector2(moved.X, moved.Z).Length() > driven + PlacementSlack) return;
        float achieved = Vector3.Dot(moved, _heading) / dt;
        _makeUp = Math.Clamp(_makeUp + (MoveSpeed - achieved) * MakeUpGain, 0f, MoveSpeed * MaxMakeUpShare);
    }

    private void Drive()
    {
        Vector3 wanted = _walking ? _heading * (MoveSpeed + _makeUp) : Vector3.Zero;
        _rb!.Velocity = new Vector3(wanted.X, _rb.Velocity.Y, wanted.Z);
    }
}
