using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using AngularLimit = Jitter2.Dynamics.Constraints.AngularLimit;
using BallSocket = Jitter2.Dynamics.Constraints.BallSocket;
using HingeAngle = Jitter2.Dynamics.Constraints.HingeAngle;
using JBody = Jitter2.Dynamics.RigidBody;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using TwistServo = Jitter2.Dynamics.Constraints.TwistServo;

namespace Quiver.Engine.Physics;

/// <summary>
/// Lets the body turn about one axis (<see cref="Joint.Axis"/>, local) through the anchor. The hinge angle is the
/// turn about that axis since the joint was made, degrees, positive by the right-hand rule about the axis.
/// Optional limits hold it in a range; an optional spring pulls it to a target angle.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);
    private bool _useSpring;
    private JointSpring _spring;
    private HingeAngle? _hinge;
    private TwistServo? _servo;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    /// <summary>Allowed angle range in degrees while <see cref="UseLimits"/> is set.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            if (!value.IsValid) { Refuse(nameof(Limits), value); return; }
            _limits = value;
            ApplyLimits();
        }
    }

    public bool UseSpring
    {
        get => _useSpring;
        set => _useSpring = value;
    }

    /// <summary>Spring towards <see cref="JointSpring.TargetPosition"/> degrees while <see cref="UseSpring"/> is set.</summary>
    public JointSpring Spring
    {
        get => _spring;
        set
        {
            if (!value.IsValid) { Refuse(nameof(Spring), value); return; }
            _spring = value;
        }
    }

    /// <summary>Current hinge angle, degrees in -180..180; 0 before the joint is made.</summary>
    public float Angle
    {
        get
        {
            RigidBody? rb = Body;
            JBody? self = rb?.Body;
            if (self == null || !IsBuilt) return 0f;
            JBody connected = ConnectedBody is { Body: not null } c ? c.Body : rb!.World!.JitterWorld.NullBody;
            return TwistDegrees(CurrentOffset(self, connected), Vector3.Normalize(Axis));
        }
    }

    private protected override void CreateConstraints(World world, JBody connected, JBody self, in JointFrame frame, List<JConstraint> into)
    {
        BallSocket socket = Make<BallSocket>(world, connected, self);
        socket.Initialize(Jx.ToJ(frame.Anchor));
        into.Add(socket);
        _hinge = Make<HingeAngle>(world, connected, self);
        _hinge.Initialize(Jx.ToJ(frame.X), CurrentLimit());
        // A hinge stop is a hard stop: a stiff spring pressing on it must not push it far past.
        _hinge.LimitSoftness = 1e-5f;
        _hinge.LimitBias = 0.2f;
        into.Add(_hinge);
        _servo = Make<TwistServo>(world, connected, self);
        _servo.Initialize(Jx.ToJ(frame.X), Jx.ToJ(frame.X), JAngle.FromDegree(0f));
        into.Add(_servo);
        UpdateSpring(Scene.Time.FixedDeltaTime);
    }

    private AngularLimit CurrentLimit() => _useLimits
        ? new AngularLimit(JAngle.FromDegree(_limits.Min), JAngle.FromDegree(_limits.Max))
        : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (_hinge != null && _hinge.IsValid) _hinge.Limit = CurrentLimit();
    }

    private protected override void ApplyDrives(JBody self, JBody connected, float dt) => UpdateSpring(dt);

    private void UpdateSpring(float h)
    {
        if (_servo == null || !_servo.IsValid) return;
        // Settings are written only when they change: a write can wake the bodies and drop the servo's warm start.
        float softness = 0f, bias = 0f;
        bool on = _useSpring && SoftSpring.TryMap(_spring.Spring, _spring.Damper, h, out softness, out bias);
        if (_servo.IsEnabled != on) _servo.IsEnabled = on;
        if (!on) return;
        if (_servo.Softness != softness) _servo.Softness = softness;
        if (_servo.Bias != bias) _servo.Bias = bias;
        if (!float.IsPositiveInfinity(_servo.MaximumTorque)) _servo.MaximumTorque = float.PositiveInfinity;
        float target = MathEx.Wrap180(_spring.TargetPosition);
        if (MathF.Abs(_servo.TargetAngle.Degree - target) > 1e-4f) _servo.TargetAngle = JAngle.FromDegree(target);
    }

    /// <summary>Signed turn of <paramref name="q"/> about <paramref name="axis"/>, degrees.</summary>
    internal static float TwistDegrees(Quaternion q, Vector3 axis)
    {
        float along = q.X * axis.X + q.Y * axis.Y + q.Z * axis.Z;
        float angle = 2f * MathF.Atan2(along, q.W) * (180f / MathF.PI);
        return MathEx.Wrap180(angle);
    }
}
