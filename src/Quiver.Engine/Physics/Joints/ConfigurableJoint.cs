using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using AngularLimit = Jitter2.Dynamics.Constraints.AngularLimit;
using BallSocket = Jitter2.Dynamics.Constraints.BallSocket;
using ConeLimit = Jitter2.Dynamics.Constraints.ConeLimit;
using EllipticalConeLimit = Jitter2.Dynamics.Constraints.EllipticalConeLimit;
using FixedAngle = Jitter2.Dynamics.Constraints.FixedAngle;
using HingeAngle = Jitter2.Dynamics.Constraints.HingeAngle;
using JBody = Jitter2.Dynamics.RigidBody;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using LinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;
using PointOnPlane = Jitter2.Dynamics.Constraints.PointOnPlane;
using TwistAngle = Jitter2.Dynamics.Constraints.TwistAngle;
using AngularServo = Jitter2.Dynamics.Constraints.AngularServo;
using TwistServo = Jitter2.Dynamics.Constraints.TwistServo;
using LinearServo = Jitter2.Dynamics.Constraints.LinearServo;

namespace Quiver.Engine.Physics;

/// <summary>
/// A joint whose six axes are each locked, limited or free, with drives towards a target pose. The joint frame is
/// X = <see cref="Joint.Axis"/>, Y = <see cref="Joint.SecondaryAxis"/> (made perpendicular), Z = X × Y, in the own
/// object's local space; angles are degrees.
/// <para>
/// Target rotation: the drive pulls the body's rotation relative to its connected body (the world when there is
/// none), measured from the pose when the joint was made, towards the inverse of <see cref="TargetRotation"/>
/// expressed in the joint frame. With the default axes: offset from rest = inverse(TargetRotation), so identity holds
/// the rest pose, and to make a bone take local rotation L when it started at L0, set TargetRotation to
/// inverse(L) × L0.
/// </para>
/// Target position: the drive pulls the anchor towards the rest anchor plus <see cref="TargetPosition"/> (joint frame,
/// metres) along the axes that are not locked.
/// Drives are soft constraints solved with the joint. In <see cref="RotationDriveMode.XAndYZ"/> mode the Y-Z drive
/// acts on the whole rotation and the X drive adds to it about the twist axis.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private JointMotion _xMotion = JointMotion.Free, _yMotion = JointMotion.Free, _zMotion = JointMotion.Free;
    private JointMotion _angularXMotion = JointMotion.Free, _angularYMotion = JointMotion.Free, _angularZMotion = JointMotion.Free;
    private float _linearLimit;
    private float _lowAngularX = -45f, _highAngularX = 45f, _angularY = 45f, _angularZ = 45f;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Vector3 _targetPosition;
    private JointDrive _slerpDrive, _angularXDrive, _angularYZDrive, _positionDrive;
    private AngularServo? _rotationServo;
    private TwistServo? _twistServo;
    private LinearServo? _positionServo;

    public JointMotion XMotion { get => _xMotion; set { _xMotion = value; Rebuild(); } }
    public JointMotion YMotion { get => _yMotion; set { _yMotion = value; Rebuild(); } }
    public JointMotion ZMotion { get => _zMotion; set { _zMotion = value; Rebuild(); } }
    public JointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Rebuild(); } }
    public JointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Rebuild(); } }
    public JointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Rebuild(); } }

    /// <summary>How far limited linear axes may move from the rest anchor, metres (0 or more).</summary>
    public float LinearLimit
    {
        get => _linearLimit;
        set { if (!float.IsFinite(value) || value < 0f) { Refuse(nameof(LinearLimit), value); return; } _linearLimit = value; Rebuild(); }
    }

    /// <summary>Lowest twist about X while limited, degrees, -177..<see cref="HighAngularXLimit"/>.</summary>
    public float LowAngularXLimit
    {
        get => _lowAngularX;
        set { if (!float.IsFinite(value) || value < -177f || value > _highAngularX) { Refuse(nameof(LowAngularXLimit), value); return; } _lowAngularX = value; Rebuild(); }
    }

    /// <summary>Highest twist about X while limited, degrees, <see cref="LowAngularXLimit"/>..177.</summary>
    public float HighAngularXLimit
    {
        get => _highAngularX;
        set { if (!float.IsFinite(value) || value > 177f || value < _lowAngularX) { Refuse(nameof(HighAngularXLimit), value); return; } _highAngularX = value; Rebuild(); }
    }

    /// <summary>Swing about Y either way while limited, degrees 0..177.</summary>
    public float AngularYLimit
    {
        get => _angularY;
        set { if (!float.IsFinite(value) || value < 0f || value > 177f) { Refuse(nameof(AngularYLimit), value); return; } _angularY = value; Rebuild(); }
    }

    /// <summary>Swing about Z either way while limited, degrees 0..177.</summary>
    public float AngularZLimit
    {
        get => _angularZ;
        set { if (!float.IsFinite(value) || value < 0f || value > 177f) { Refuse(nameof(AngularZLimit), value); return; } _angularZ = value; Rebuild(); }
    }

    /// <summary>
    /// The rotation target in the joint frame (see the class summary). Kept as given, so a caller that edits one
    /// component reads back what it wrote; the drive uses it normalised. NaN or zero is refused.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => _targetRotation;
        set
        {
            if (!MathEx.IsFinite(value) || value.LengthSquared() < 1e-12f) { Refuse(nameof(TargetRotation), value); return; }
            _targetRotation = value;
        }
    }

    /// <summary>Anchor offset target in the joint frame, metres.</summary>
    public Vector3 TargetPosition
    {
        get => _targetPosition;
        set { if (!MathEx.IsFinite(value)) { Refuse(nameof(TargetPosition), value); return; } _targetPosition = value; }
    }

    public RotationDriveMode RotationDriveMode { get; set; } = RotationDriveMode.XAndYZ;

    /// <summary>Only <see cref="JointProjectionMode.None"/> exists: the solver alone keeps the joint together.</summary>
    public JointProjectionMode ProjectionMode { get; set; } = JointProjectionMode.None;

    /// <summary>Drive of the whole rotation in <see cref="RotationDriveMode.Slerp"/> mode.</summary>
    public JointDrive SlerpDrive { get => _slerpDrive; set => SetDrive(ref _slerpDrive, value, nameof(SlerpDrive)); }

    /// <summary>Drive of the twist about X in <see cref="RotationDriveMode.XAndYZ"/> mode.</summary>
    public JointDrive AngularXDrive { get => _angularXDrive; set => SetDrive(ref _angularXDrive, value, nameof(AngularXDrive)); }

    /// <summary>Drive of the swing about Y and Z in <see cref="RotationDriveMode.XAndYZ"/> mode.</summary>
    public JointDrive AngularYZDrive { get => _angularYZDrive; set => SetDrive(ref _angularYZDrive, value, nameof(AngularYZDrive)); }

    /// <summary>Drive of the anchor towards <see cref="TargetPosition"/> along the axes that are not locked.</summary>
    public JointDrive PositionDrive { get => _positionDrive; set => SetDrive(ref _positionDrive, value, nameof(PositionDrive)); }

    private void SetDrive(ref JointDrive field, JointDrive value, string name)
    {
        if (!value.IsValid) { Refuse(name, value); return; }
        field = value;
    }

    private protected override void CreateConstraints(World world, JBody connected, JBody self, in JointFrame frame, List<JConstraint> into)
    {
        JVector anchor = Jx.ToJ(frame.Anchor);
        JVector x = Jx.ToJ(frame.X);
        _rotationServo = Make<AngularServo>(world, connected, self);
        _rotationServo.Initialize();
        into.Add(_rotationServo);
        _twistServo = Make<TwistServo>(world, connected, self);
        _twistServo.Initialize(x, x, JAngle.FromDegree(0f));
        into.Add(_twistServo);
        _positionServo = Make<LinearServo>(world, connected, self);
        _positionServo.Initialize(anchor);
        into.Add(_positionServo);
        UpdateDrives(Scene.Time.FixedDeltaTime);

        if (_xMotion == JointMotion.Locked && _yMotion == JointMotion.Locked && _zMotion == JointMotion.Locked)
        {
            BallSocket socket = Make<BallSocket>(world, connected, self);
            socket.Initialize(anchor);
            into.Add(socket);
        }
        else
        {
            AddLinearAxis(world, connected, self, frame.X, anchor, _xMotion, into);
            AddLinearAxis(world, connected, self, frame.Y, anchor, _yMotion, into);
            AddLinearAxis(world, connected, self, frame.Z, anchor, _zMotion, into);
        }

        if (_angularXMotion == JointMotion.Locked && _angularYMotion == JointMotion.Locked && _angularZMotion == JointMotion.Locked)
        {
            FixedAngle fixedAngle = Make<FixedAngle>(world, connected, self);
            fixedAngle.Initialize();
            into.Add(fixedAngle);
            return;
        }
        if (_angularYMotion == JointMotion.Locked && _angularZMotion == JointMotion.Locked)
        {
            HingeAngle hinge = Make<HingeAngle>(world, connected, self);
            hinge.Initialize(x, _angularXMotion == JointMotion.Limited ? TwistLimit() : AngularLimit.Full);
            into.Add(hinge);
            return;
        }
        if (_angularYMotion == JointMotion.Limited && _angularZMotion == JointMotion.Limited && MathF.Abs(_angularY - _angularZ) < 0.01f)
        {
            // A round cone settles limbs lying against their limits more calmly than an elliptical one.
            ConeLimit cone = Make<ConeLimit>(world, connected, self);
            cone.Initialize(x, CharacterJoint.SwingLimit(_angularY));
            into.Add(cone);
        }
        else if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
        {
            EllipticalConeLimit cone = Make<EllipticalConeLimit>(world, connected, self);
            // Swinging about Y tilts X towards Z, so the Y limit runs along Z and the Z limit along Y.
            cone.Initialize(x, Jx.ToJ(frame.Z), SwingLimit(_angularYMotion, _angularY), SwingLimit(_angularZMotion, _angularZ));
            into.Add(cone);
        }
        if (_angularXMotion != JointMotion.Free)
        {
            TwistAngle twist = Make<TwistAngle>(world, connected, self);
            twist.Initialize(x, x, _angularXMotion == JointMotion.Locked ? AngularLimit.Fixed : TwistLimit());
            into.Add(twist);
        }
    }

    private void AddLinearAxis(World world, JBody connected, JBody self, Vector3 axis, JVector anchor, JointMotion motion, List<JConstraint> into)
    {
        if (motion == JointMotion.Free) return;
        PointOnPlane plane = Make<PointOnPlane>(world, connected, self);
        LinearLimit limit = motion == JointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed
            : new LinearLimit(-_linearLimit, _linearLimit);
        plane.Initialize(Jx.ToJ(axis), anchor, anchor, limit);
        into.Add(plane);
    }

    private AngularLimit TwistLimit() => new(JAngle.FromDegree(_lowAngularX), JAngle.FromDegree(_highAngularX));

    private static AngularLimit SwingLimit(JointMotion motion, float degrees) => motion switch
    {
        JointMotion.Locked => CharacterJoint.SwingLimit(0f),
        JointMotion.Limited => CharacterJoint.SwingLimit(degrees),
        _ => CharacterJoint.SwingLimit(177f),
    };

    private protected override void ApplyDrives(JBody self, JBody connected, float dt) => UpdateDrives(dt);

    private void UpdateDrives(float h)
    {
        if (_rotationServo == null || !_rotationServo.IsValid) return;
        bool slerp = RotationDriveMode == RotationDriveMode.Slerp;
        JointDrive whole = slerp ? _slerpDrive : _angularYZDrive;
        JointDrive twist = slerp ? JointDrive.None : _angularXDrive;
        // Offset from rest wanted = frame · inverse(target) · inverse(frame), in the body's own local space.
        Quaternion frame = LocalFrame;
        Quaternion offset = frame * Quaternion.Conjugate(Quaternion.Normalize(_targetRotation)) * Quaternion.Conjugate(frame);
        Configure(_rotationServo, whole, h);
        if (_rotationServo.IsEnabled)
        {
            var relative = Jx.ToJ(Quaternion.Normalize(RestRelative * offset));
            if (!_rotationServo.TargetRelativeOrientation.Equals(relative)) _rotationServo.TargetRelativeOrientation = relative;
        }
        Configure(_twistServo!, twist, h);
        if (_twistServo!.IsEnabled)
        {
            float degrees = HingeJoint.TwistDegrees(offset, Vector3.Normalize(Axis));
            if (MathF.Abs(_twistServo.TargetAngle.Degree - degrees) > 1e-4f) _twistServo.TargetAngle = JAngle.FromDegree(degrees);
        }

        bool linearFree = _xMotion != JointMotion.Locked || _yMotion != JointMotion.Locked || _zMotion != JointMotion.Locked;
        Configure(_positionServo!, linearFree ? _positionDrive : JointDrive.None, h);
        if (!_positionServo!.IsEnabled) return;
        // Target offset in the connected body's frame: rest relative rotation · joint frame · target.
        var position = Jx.ToJ(Vector3.Transform(_targetPosition, RestRelative * frame));
        if (!_positionServo.TargetPosition.Equals(position)) _positionServo.TargetPosition = position;
    }

    private static void Configure(AngularServo servo, JointDrive drive, float h)
    {
        // Settings are written only when they change: a write can wake the bodies and drop the servo's warm start.
        bool on = SoftSpring.TryMap(2f * drive.PositionSpring, drive.PositionDamper, h, out float softness, out float bias);
        if (servo.IsEnabled != on) servo.IsEnabled = on;
        if (!on) return;
        if (servo.Softness != softness) servo.Softness = softness;
        if (servo.Bias != bias) servo.Bias = bias;
        if (servo.MaximumTorque != drive.MaximumForce) servo.MaximumTorque = drive.MaximumForce;
    }

    private static void Configure(TwistServo servo, JointDrive drive, float h)
    {
        // Settings are written only when they change: a write can wake the bodies and drop the servo's warm start.
        bool on = SoftSpring.TryMap(drive.PositionSpring, drive.PositionDamper, h, out float softness, out float bias);
        if (servo.IsEnabled != on) servo.IsEnabled = on;
        if (!on) return;
        if (servo.Softness != softness) servo.Softness = softness;
        if (servo.Bias != bias) servo.Bias = bias;
        if (servo.MaximumTorque != drive.MaximumForce) servo.MaximumTorque = drive.MaximumForce;
    }

    private static void Configure(LinearServo servo, JointDrive drive, float h)
    {
        // Settings are written only when they change: a write can wake the bodies and drop the servo's warm start.
        bool on = SoftSpring.TryMap(drive.PositionSpring, drive.PositionDamper, h, out float softness, out float bias);
        if (servo.IsEnabled != on) servo.IsEnabled = on;
        if (!on) return;
        if (servo.Softness != softness) servo.Softness = softness;
        if (servo.Bias != bias) servo.Bias = bias;
        if (servo.MaximumForce != drive.MaximumForce) servo.MaximumForce = drive.MaximumForce;
    }
}
