using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Physics;
using Quiver.Engine.Tweens;

namespace Quiver.Game.Enemies;

public sealed partial class Enemy
{
    // Every rigid body of the figure (walker, ragdoll bones) with its pose in the root's frame at start, so a stage
    // reset can put the whole figure back, not just the root: a ragdoll left lying at the archer would otherwise
    // stand up there and end the level again right after a continue. Bodies switched off at start are not the
    // figure's: a worn armour piece keeps the one it flies off with, and a knocked-off piece stays where it lies.
    private RigidBody[] _figureBodies = [];
    private Vector3[] _startLocalPositions = [];
    private Quaternion[] _startLocalRotations = [];

    /// <summary>Records the root's world pose and, in the root's frame, the pose of every body of the figure.</summary>
    public void SaveTransform()
    {
        _initialPosition = Transform.Position;
        _initialRotation = Transform.Rotation;
        _figureBodies = Array.FindAll(GetComponentsInChildren<RigidBody>(includeInactive: false), static b => b.Enabled);
        _startLocalPositions = new Vector3[_figureBodies.Length];
        _startLocalRotations = new Quaternion[_figureBodies.Length];
        Quaternion toRoot = Quaternion.Inverse(_initialRotation);
        for (int i = 0; i < _figureBodies.Length; i++)
        {
            Transform t = _figureBodies[i].Transform;
            _startLocalPositions[i] = Vector3.Transform(t.Position - _initialPosition, toRoot);
            _startLocalRotations[i] = toRoot * t.Rotation;
        }
    }

    /// <summary>
    /// Puts the whole figure back at the pose recorded at start: the root, every ragdoll bone (velocities cleared),
    /// the animated skeleton and the hips joint. A living figure lying in its ragdoll or getting up is stood up at
    /// once, with no pending stand-up, and it has no walking target, so it chooses again (the archer it had may
    /// have been replaced).
    /// </summary>
    public void RestoreTransform()
    {
        if (!IsAlive)
        {
            Transform.SetPositionAndRotation(_initialPosition, _initialRotation);
            return;
        }
        Cancel(nameof(EnableAnimation));
        StopGettingUp();
        // The walker body must be dynamic again before it moves, or the move would be swept as a push.
        if (EnemyFollowAI.Exists())
        {
            EnemyFollowAI!.SetTarget(null);
            EnemyFollowAI.Enabled = true;
        }
        if (_rb != null && _rb.IsKinematic) _rb.IsKinematic = false;
        if (RealAnchor.Exists() && HipsParent.Exists() && RealAnchor!.Transform.Parent != HipsParent)
            RealAnchor.Transform.SetParent(HipsParent, keepWorldPose: true);
        if (AnimationRig.Exists())
        {
            AnimationRig!.Transform.SetParent(Transform, keepWorldPose: false);
            AnimationRig.Transform.LocalPosition = Vector3.Zero;
            AnimationRig.Transform.LocalRotation = Quaternion.Identity;
            AnimationRig.Play(HumanoidAnimator.Idle);
        }

        Transform.SetPositionAndRotation(_initialPosition, _initialRotation);
        for (int i = 0; i < _figureBodies.Length; i++)
        {
            RigidBody body = _figureBodies[i];
            if (!body.Exists()) continue;
            body.Position = _initialPosition + Vector3.Transform(_startLocalPositions[i], _initialRotation);
            body.Rotation = _initialRotation * _startLocalRotations[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        StandAtStart();
    }

    // The figure is back in its start pose: it follows its animation again, pinned on its hips.
    private void StandAtStart()
    {
        if (_puppet != null)
        {
            _puppet.state = PuppetState.Alive;
            IsKnockedDown = false;
            FreezHips(true);
            return;
        }
        SetAnimationLayerActive(true);
        if (RealAnchor.Exists()) RealAnchor!.Constraints = BodyConstraints.FreezeRotation;
        CreateHipsJoint();
        _limp = false;
    }

    // Ends a rise in progress without its completion: the head is a plain ragdoll bone again.
    private void StopGettingUp()
    {
        if (!RagdollHead.Exists()) return;
        RagdollHead!.KillTweens();
        RigidBody? headBody = RagdollHead!.Owner.GetComponent<RigidBody>();
        if (headBody != null && headBody.IsKinematic) headBody.IsKinematic = false;
    }
}
