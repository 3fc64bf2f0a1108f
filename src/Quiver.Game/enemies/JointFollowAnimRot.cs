using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Drives a ragdoll bone's configurable joint so the bone takes the local rotation and local position of its animated
/// twin. The joint's slerp drive (template data) sets how hard it follows; switched off (or destroyed), the joint keeps
/// the last targets it was given but the bone goes limp: only <see cref="LimpTone"/> of the drive's spring is left, so
/// a struck or dead figure folds at its joints instead of falling over stiff as a plank.
/// </summary>
public sealed class JointFollowAnimRot : Component
{
    /// <summary>Selects the rotation formula: the twin's rotation as is (true) or inverted (false).</summary>
    public bool invert;

    /// <summary>The animated twin bone.</summary>
    public Transform? target;

    /// <summary>The configurable joint on the same object, found at start; none makes this component inert.</summary>
    public ConfigurableJoint? joint;

    /// <summary>Reference rotation taken from <see cref="target"/>'s local rotation at start.</summary>
    public Quaternion startingRotation = Quaternion.Identity;

    /// <summary>Share of the drive's spring a limp bone keeps (the damper stays whole), 0 to 1; template data.</summary>
    public float LimpTone = 0.1f;

    private JointDrive _drive;
    private bool _started;

    protected override void OnEnabled()
    {
        if (_started && joint != null && !joint.IsDestroyed) joint.SlerpDrive = _drive;
    }

    protected override void OnDisabled()
    {
        if (!_started || joint == null || joint.IsDestroyed) return;
        joint.SlerpDrive = new JointDrive(_drive.PositionSpring * LimpTone, _drive.PositionDamper, _drive.MaximumForce);
    }

    protected override void OnStart()
    {
        joint = GetComponent<ConfigurableJoint>();
        if (joint == null) return;
        _drive = joint.SlerpDrive;
        _started = true;
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.ProjectionMode = JointProjectionMode.None;
        joint.AngularXMotion = JointMotion.Limited;
        joint.AngularYMotion = JointMotion.Limited;
        joint.AngularZMotion = JointMotion.Limited;
        joint.XMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Locked;
        joint.ZMotion = JointMotion.Locked;
        if (!target.Exists()) return;
        Quaternion l0 = target!.LocalRotation;
        startingRotation = invert ? l0 : Quaternion.Inverse(l0);
        joint.TargetRotation = startingRotation;
    }

    protected override void OnPhysicsStep()
    {
        if (!joint.Exists() || !target.Exists()) return;
        Quaternion lt = target!.LocalRotation;
        Quaternion q = invert ? lt : Quaternion.Inverse(lt);
        joint.TargetRotation = q * startingRotation;
        joint.TargetPosition = target.LocalPosition;
    }
}
