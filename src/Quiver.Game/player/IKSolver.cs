using Quiver.Engine;
using Quiver.Engine.Animation;

namespace Quiver.Game.Players;

/// <summary>
/// On the archer's animated body: in the animator's inverse-kinematics pass the hands snap fully onto the marks of
/// the bow in hand and the body takes the bow's body mark. No blending: weights are 0 or 1.
/// </summary>
public sealed class IKSolver : Component, IIkHandler
{
    /// <summary>The marks of the bow in hand, or none.</summary>
    public IKTargets? PlayerHandsTarget;

    public Animator? animator;

    protected override void OnCreate() => animator ??= GetComponent<Animator>();

    void IIkHandler.OnIkPass(int layer)
    {
        if (animator == null) return;
        IKTargets? targets = PlayerHandsTarget.Exists() ? PlayerHandsTarget : null;
        if (targets == null)
        {
            animator.SetIkPositionWeight(IkGoal.RightHand, 0f);
            animator.SetIkRotationWeight(IkGoal.RightHand, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }
        if (targets.RightHand != null)
        {
            animator.SetIkPositionWeight(IkGoal.RightHand, 1f);
            animator.SetIkRotationWeight(IkGoal.RightHand, 1f);
            animator.SetIkPosition(IkGoal.RightHand, targets.RightHand.Position);
            animator.SetIkRotation(IkGoal.RightHand, targets.RightHand.Rotation);
        }
        if (targets.LeftHand != null)
        {
            animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
            animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
            animator.SetIkPosition(IkGoal.LeftHand, targets.LeftHand.Position);
            animator.SetIkRotation(IkGoal.LeftHand, targets.LeftHand.Rotation);
        }
        if (targets.BodyTarget != null)
        {
            animator.BodyPosition = targets.BodyTarget.Position;
            animator.BodyRotation = targets.BodyTarget.Rotation;
        }
    }
}
