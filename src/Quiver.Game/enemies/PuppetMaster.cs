using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Our ragdoll kit: a puppet whose bones are jointed rigid bodies. Alive, each muscle's slerp drive pulls its bone to
/// the animated twin's local rotation and the hips are pinned (held upright) to the animated hips; dead, the drives keep
/// only <see cref="LimpTone"/>, the pin lets go and the puppet is limp. Coming alive, the hips travel up from where
/// they lie over <see cref="RiseSeconds"/> while strength ramps up over <see cref="RampSeconds"/>, so the puppet gets
/// up instead of snapping to its feet.
/// </summary>
public sealed class PuppetMaster : Component
{
    /// <summary>The muscles, set by the template.</summary>
    public PuppetMuscle[] Muscles = [];

    /// <summary>The puppet's hips body, pinned to <see cref="PinTarget"/> while alive.</summary>
    public RigidBody? Hips;

    /// <summary>The animated hips the puppet's hips are pinned to.</summary>
    public Transform? PinTarget;

    /// <summary>Seconds over which muscle and pin strength return after coming alive.</summary>
    public float RampSeconds = 0.6f;

    /// <summary>Fraction of the hips' velocity error removed per physics step at full pin, 0 to 1.</summary>
    public float PinStrength = 0.35f;

    /// <summary>Share of the muscles' spring a limp puppet keeps, 0 to 1, so it folds at its joints rather than crumpling.</summary>
    public float LimpTone = 0.1f;

    /// <summary>Spin damping of the bones while limp, so a limb resting on its joint limit settles instead of twitching.</summary>
    public float LimpAngularDamping = 0.05f;

    /// <summary>Seconds over which the pinned hips travel from where they lay to the animated hips when coming alive.</summary>
    public float RiseSeconds = 1f;

    private PuppetState _state;
    private float _weight = 1f;
    private float _rise = 1f;
    private Vector3 _riseFrom;
    private Quaternion _riseFromRotation = Quaternion.Identity;

    /// <summary>Alive (0): following the animation. Dead (1): limp.</summary>
    public PuppetState state
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            if (Hips != null && !Hips.IsDestroyed) Hips.Constraints = value == PuppetState.Dead ? BodyConstraints.None : BodyConstraints.FreezeRotation;
            if (value == PuppetState.Dead)
            {
                _weight = 0f;
                ApplyDrives(LimpTone);
            }
            else if (Hips != null && !Hips.IsDestroyed && RiseSeconds > 0f)
            {
                // Up from where the body lies, not with a jump to the standing pose.
                _riseFrom = Hips.Transform.Position;
                _riseFromRotation = Hips.Transform.Rotation;
                _rise = 0f;
            }
            SetBoneDamping(value == PuppetState.Dead ? LimpAngularDamping : RigidBody.DefaultAngularDamping);
        }
    }

    /// <summary>Current strength of muscles and pin, 0 (limp) to 1.</summary>
    public float Weight => _weight;

    protected override void OnStart()
    {
        for (int i = 0; i < Muscles.Length; i++)
        {
            PuppetMuscle m = Muscles[i];
            m.Joint.RotationDriveMode = RotationDriveMode.Slerp;
            m.StartRotation = m.Target.LocalRotation;
        }
        ApplyDrives(_state == PuppetState.Alive ? 1f : LimpTone);
        if (Hips != null) Hips.Constraints = _state == PuppetState.Dead ? BodyConstraints.None : BodyConstraints.FreezeRotation;
    }

    protected override void OnPhysicsStep()
    {
        if (_state == PuppetState.Dead) return;
        if (_weight < 1f)
        {
            _weight = RampSeconds > 0f ? MathF.Min(1f, _weight + Time.DeltaTime / RampSeconds) : 1f;
            ApplyDrives(MathF.Max(_weight * _weight, LimpTone));
        }
        for (int i = 0; i < Muscles.Length; i++)
        {
            PuppetMuscle m = Muscles[i];
            if (m.Joint.IsDestroyed || !m.Target.Exists()) continue;
            m.Joint.TargetRotation = Quaternion.Inverse(m.Target.LocalRotation) * m.StartRotation;
        }
        Pin();
    }

    // The pin: the hips' position is steered by velocity, so the solver is never fought with jumps; their turn is laid
    // down directly on hips whose rotation the solver leaves alone. While rising, the pose aimed at travels smoothly
    // from where the hips lay to the animated hips, held at full strength.
    private void Pin()
    {
        if (!Hips.Exists() || Hips.IsKinematic || !PinTarget.Exists()) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 targetPosition = PinTarget!.Position;
        Quaternion targetRotation = PinTarget.Rotation;
        float k = PinStrength * _weight * _weight;
        if (_rise < 1f)
        {
            _rise = MathF.Min(1f, _rise + dt / RiseSeconds);
            float s = _rise * _rise * (3f - 2f * _rise);
            targetPosition = Vector3.Lerp(_riseFrom, targetPosition, s);
            targetRotation = Quaternion.Slerp(_riseFromRotation, targetRotation, s);
            k = PinStrength;
        }
        Vector3 wantedVelocity = (targetPosition - Hips.Transform.Position) / dt;
        Hips.Velocity += (wantedVelocity - Hips.Velocity) * k;

        // The hips' turn is laid down, not steered: a spin given to the hips alone is shared out through the joints
        // over the whole heavy figure, which then teeters about its hips.
        Hips.Transform.Rotation = Quaternion.Slerp(Hips.Transform.Rotation, targetRotation, MathF.Min(1f, 2f * k));
        Hips.AngularVelocity = Vector3.Zero;
    }

    private void ApplyDrives(float strength)
    {
        for (int i = 0; i < Muscles.Length; i++)
        {
            PuppetMuscle m = Muscles[i];
            if (m.Joint.IsDestroyed) continue;
            JointDrive d = m.Drive;
            m.Joint.SlerpDrive = new JointDrive(d.PositionSpring * strength, d.PositionDamper * MathF.Max(strength, 0.05f), d.MaximumForce);
        }
    }

    private void SetBoneDamping(float damping)
    {
        for (int i = 0; i < Muscles.Length; i++)
        {
            RigidBody? bone = Muscles[i].Joint.IsDestroyed ? null : Muscles[i].Joint.GetComponent<RigidBody>();
            if (bone != null) bone.AngularDamping = damping;
        }
    }
}
