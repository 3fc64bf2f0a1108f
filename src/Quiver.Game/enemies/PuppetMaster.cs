using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Our ragdoll kit: a puppet whose bones are jointed rigid bodies. Alive, each muscle's slerp drive pulls its bone to
/// the animated twin's local rotation and the hips are pinned to the animated hips; dead, every drive and the pin let
/// go and the puppet is limp. Coming alive, strength ramps up over <see cref="RampSeconds"/> so the puppet rises
/// instead of snapping.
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

    /// <summary>Spin damping of the bones while limp, so a limb resting on its joint limit settles instead of twitching.</summary>
    public float LimpAngularDamping = 0.05f;

    private PuppetState _state;
    private float _weight = 1f;

    /// <summary>Alive (0): following the animation. Dead (1): limp.</summary>
    public PuppetState state
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            if (value == PuppetState.Dead)
            {
                _weight = 0f;
                ApplyDrives(0f);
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
        ApplyDrives(_state == PuppetState.Alive ? 1f : 0f);
    }

    protected override void OnPhysicsStep()
    {
        if (_state == PuppetState.Dead) return;
        if (_weight < 1f)
        {
            _weight = RampSeconds > 0f ? MathF.Min(1f, _weight + Time.DeltaTime / RampSeconds) : 1f;
            ApplyDrives(_weight * _weight);
        }
        for (int i = 0; i < Muscles.Length; i++)
        {
            PuppetMuscle m = Muscles[i];
            if (m.Joint.IsDestroyed || !m.Target.Exists()) continue;
            m.Joint.TargetRotation = Quaternion.Inverse(m.Target.LocalRotation) * m.StartRotation;
        }
        Pin();
    }

    // Velocity pin: steer the hips towards the animated hips' pose without fighting the solver with teleports.
    private void Pin()
    {
        if (!Hips.Exists() || Hips.IsKinematic || !PinTarget.Exists()) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float k = PinStrength * _weight * _weight;
        Vector3 wantedVelocity = (PinTarget!.Position - Hips.Transform.Position) / dt;
        Hips.Velocity += (wantedVelocity - Hips.Velocity) * k;

        Quaternion delta = PinTarget.Rotation * Quaternion.Inverse(Hips.Transform.Rotation);
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float len = axis.Length();
        Vector3 wantedSpin = len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero;
        Hips.AngularVelocity += (wantedSpin - Hips.AngularVelocity) * k;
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
