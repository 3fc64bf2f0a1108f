using Jitter2;
using Jitter2.LinearMath;
using AngularLimit = Jitter2.Dynamics.Constraints.AngularLimit;
using BallSocket = Jitter2.Dynamics.Constraints.BallSocket;
using ConeLimit = Jitter2.Dynamics.Constraints.ConeLimit;
using EllipticalConeLimit = Jitter2.Dynamics.Constraints.EllipticalConeLimit;
using JBody = Jitter2.Dynamics.RigidBody;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using TwistAngle = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Quiver.Engine.Physics;

/// <summary>
/// A ball joint for limbs: the body twists about <see cref="Joint.Axis"/> between the twist limits and swings the
/// axis within a cone (<see cref="Swing1Limit"/> about <see cref="Joint.SecondaryAxis"/>, <see cref="Swing2Limit"/>
/// about the third axis). Angles in degrees from the pose when the joint was made. A twist-limit spring makes the
/// twist limits soft.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _lowTwist = -20f;
    private float _highTwist = 70f;
    private float _swing1 = 40f;
    private float _swing2 = 40f;
    private SoftJointLimitSpring _twistSpring;
    private TwistAngle? _twist;

    /// <summary>Lowest twist, degrees, -180..<see cref="HighTwistLimit"/>.</summary>
    public float LowTwistLimit
    {
        get => _lowTwist;
        set
        {
            if (!float.IsFinite(value) || value < -180f || value > _highTwist) { Refuse(nameof(LowTwistLimit), value); return; }
            _lowTwist = value;
            ApplyLimits();
        }
    }

    /// <summary>Highest twist, degrees, <see cref="LowTwistLimit"/>..180.</summary>
    public float HighTwistLimit
    {
        get => _highTwist;
        set
        {
            if (!float.IsFinite(value) || value > 180f || value < _lowTwist) { Refuse(nameof(HighTwistLimit), value); return; }
            _highTwist = value;
            ApplyLimits();
        }
    }

    /// <summary>Swing about the secondary axis, degrees 0..177; 0 holds it.</summary>
    public float Swing1Limit
    {
        get => _swing1;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 177f) { Refuse(nameof(Swing1Limit), value); return; }
            _swing1 = value;
            Rebuild();
        }
    }

    /// <summary>Swing about the third axis, degrees 0..177; 0 holds it.</summary>
    public float Swing2Limit
    {
        get => _swing2;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 177f) { Refuse(nameof(Swing2Limit), value); return; }
            _swing2 = value;
            Rebuild();
        }
    }

    /// <summary>Softens the twist limits; zero spring keeps them hard.</summary>
    public SoftJointLimitSpring TwistLimitSpring
    {
        get => _twistSpring;
        set
        {
            if (!value.IsValid) { Refuse(nameof(TwistLimitSpring), value); return; }
            _twistSpring = value;
            ApplyLimits();
        }
    }

    private protected override void CreateConstraints(World world, JBody connected, JBody self, in JointFrame frame, List<JConstraint> into)
    {
        BallSocket socket = Make<BallSocket>(world, connected, self);
        socket.Initialize(Jx.ToJ(frame.Anchor));
        into.Add(socket);
        if (MathF.Abs(_swing1 - _swing2) < 0.01f)
        {
            ConeLimit round = Make<ConeLimit>(world, connected, self);
            round.Initialize(Jx.ToJ(frame.X), SwingLimit(_swing1));
            into.Add(round);
        }
        else
        {
            EllipticalConeLimit cone = Make<EllipticalConeLimit>(world, connected, self);
            // Swinging about Y tilts the twist axis towards Z, so the swing-1 limit runs along Z.
            cone.Initialize(Jx.ToJ(frame.X), Jx.ToJ(frame.Z), SwingLimit(_swing1), SwingLimit(_swing2));
            into.Add(cone);
        }
        _twist = Make<TwistAngle>(world, connected, self);
        _twist.Initialize(Jx.ToJ(frame.X), Jx.ToJ(frame.X), TwistLimit());
        into.Add(_twist);
        ApplyLimits();
    }

    internal static AngularLimit SwingLimit(float degrees) =>
        new(JAngle.FromDegree(0f), JAngle.FromDegree(MathF.Max(degrees, 0.5f)));

    private AngularLimit TwistLimit() => new(JAngle.FromDegree(_lowTwist), JAngle.FromDegree(_highTwist));

    private void ApplyLimits()
    {
        if (_twist == null || !_twist.IsValid) return;
        _twist.Limit = TwistLimit();
        if (_twistSpring.Spring > 0f)
        {
            // Soft-constraint form of a spring-damper over one step.
            float h = Scene.Time.FixedDeltaTime;
            float denominator = _twistSpring.Damper + h * _twistSpring.Spring;
            _twist.Softness = 1f / denominator;
            _twist.Bias = h * _twistSpring.Spring / denominator;
        }
        else
        {
            _twist.Softness = JConstraint.DefaultAngularLimitSoftness;
            _twist.Bias = JConstraint.DefaultAngularLimitBias;
        }
    }
}
