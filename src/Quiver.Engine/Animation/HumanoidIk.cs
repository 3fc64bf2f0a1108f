/*
 * Pulls a humanoid's hips, arms, chest and head towards world-space goals, on top of the pose the
 * bones already hold. Bind looks the bones up by name and must run before Apply can move anything;
 * after that a pass runs Clear, then the setters, then Apply. The setters only store values, so
 * bones stay put until Apply, and the getters answer with an active goal or else the bone's
 * current transform. A missing or destroyed bone makes its step drop out or fall back instead of
 * throwing.
 */
using System.Numerics;

namespace Quiver.Engine.Animation;

/// <summary>
/// The goals one IK pass collects (hands, look-at, body) and how they are applied to the humanoid bones of an
/// animator's skeleton: body first, then two-bone arms, then the head. Goals last one pass.
/// </summary>
internal sealed class HumanoidIk
{
    /// <summary>
    /// Indexed by the numeric value of IkGoal, so a goal must map to 0 or 1.
    /// </summary>
    private readonly GoalState[] _goals = new GoalState[2];
    private ArmChain _leftArm, _rightArm;
    private Transform? _hips, _chest, _head;
    private Vector3 _lookAtPosition;
    private float _lookAtWeight, _lookAtBodyWeight, _lookAtHeadWeight = 1f, _lookAtClampWeight = 0.5f;
    private bool _bodyPositionSet, _bodyRotationSet;
    private Vector3 _bodyPosition;
    private Quaternion _bodyRotation = Quaternion.Identity;

    /// <summary>
    /// A name the binding lacks leaves a null bone, which later steps tolerate. Goals already
    /// stored are kept.
    /// </summary>
    public void Bind(SkeletonBinding binding)
    {
        _hips = Bone(binding, HumanoidBones.Hips);
        _chest = Bone(binding, HumanoidBones.Chest);
        _head = Bone(binding, HumanoidBones.Head);
        _leftArm = new ArmChain(Bone(binding, HumanoidBones.LeftUpperArm), Bone(binding, HumanoidBones.LeftLowerArm), Bone(binding, HumanoidBones.LeftHand));
        _rightArm = new ArmChain(Bone(binding, HumanoidBones.RightUpperArm), Bone(binding, HumanoidBones.RightLowerArm), Bone(binding, HumanoidBones.RightHand));
    }

    /// <summary>Forgets every goal (start of a pass).</summary>
    public void Clear()
    {
        for (int i = 0; i < _goals.Length; i++) _goals[i] = default;
        // Zeroing the overall weight is enough to switch look-at off; the position and the other
        // weights stay behind unused until SetLookAtWeight replaces all four weights together.
        _lookAtWeight = 0f;
        _bodyPositionSet = false;
        _bodyRotationSet = false;
    }

    public void SetPosition(IkGoal goal, Vector3 world) => _goals[(int)goal].Position = world;

    public void SetPositionWeight(IkGoal goal, float weight) => _goals[(int)goal].PositionWeight = Weight(weight);

    public void SetRotation(IkGoal goal, Quaternion world) => _goals[(int)goal].Rotation = world;

    public void SetRotationWeight(IkGoal goal, float weight) => _goals[(int)goal].RotationWeight = Weight(weight);

    public void SetHint(IkGoal goal, Vector3 world) => _goals[(int)goal].Hint = world;

    public void SetHintWeight(IkGoal goal, float weight) => _goals[(int)goal].HintWeight = Weight(weight);

    /// <summary>
    /// A goal counts only once its weight is above zero; before that the caller gets the hand's
    /// current position, or the fallback's if the hand is gone.
    /// </summary>
    public Vector3 GetPosition(IkGoal goal, Transform fallback)
    {
        ref GoalState g = ref _goals[(int)goal];
        if (g.PositionWeight > 0f) return g.Position;
        return (Hand(goal) ?? fallback).Position;
    }

    public Quaternion GetRotation(IkGoal goal, Transform fallback)
    {
        ref GoalState g = ref _goals[(int)goal];
        if (g.RotationWeight > 0f) return g.Rotation;
        return (Hand(goal) ?? fallback).Rotation;
    }

    public void SetLookAtPosition(Vector3 world) => _lookAtPosition = world;

    public void SetLookAtWeight(float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        _lookAtWeight = Weight(weight);
        _lookAtBodyWeight = Weight(bodyWeight);
        _lookAtHeadWeight = Weight(headWeight);
        _lookAtClampWeight = Weight(clampWeight);
    }

    public Vector3 GetBodyPosition(Transform fallback) => _bodyPositionSet ? _bodyPosition : (Alive(_hips) ?? fallback).Position;

    public void SetBodyPosition(Vector3 world)
    {
        // A non-finite position is ignored, so a value set earlier in the pass stays in force.
        if (!MathEx.IsFinite(world)) return;
        _bodyPosition = world;
        _bodyPositionSet = true;
    }

    public Quaternion GetBodyRotation(Transform fallback) => _bodyRotationSet ? _bodyRotation : (Alive(_hips) ?? fallback).Rotation;

    public void SetBodyRotation(Quaternion world)
    {
        // A near-zero quaternion has no direction to normalise, so it is rejected like a
        // non-finite one.
        if (!MathEx.IsFinite(world) || world.LengthSquared() < 1e-12f) return;
        _bodyRotation = Quaternion.Normalize(world);
        _bodyRotationSet = true;
    }

    /// <summary>Applies the pass's goals to the bones.</summary>
    public void Apply(Transform root)
    {
        // Moving the hips carries the bones below them, so this precedes the arm solve, which
        // would otherwise lose its hand targets.
        ApplyBody();
        SolveArm(_leftArm, ref _goals[(int)IkGoal.LeftHand], -1f, root);
        SolveArm(_rightArm, ref _goals[(int)IkGoal.RightHand], 1f, root);
        ApplyLookAt();
    }

    private void ApplyBody()
    {
        Transform? hips = Alive(_hips);
        if (hips == null) return;
        if (_bodyPositionSet) hips.Position = _bodyPosition;
        if (_bodyRotationSet) hips.Rotation = _bodyRotation;
    }

    private void SolveArm(ArmChain arm, ref GoalState goal, float side, Transform root)
    {
        if (!arm.IsAlive) return;
        if (goal.PositionWeight > 0f)
        {
            // Elbows bend down, back and outwards unless a hint says otherwise.
            Transform chest = Alive(_chest) ?? arm.Upper!.Parent ?? root;
            // The side is -1 for the left arm and 1 for the right, which mirrors the outward part
            // of the offset in the chest's space.
            Vector3 hint = arm.Upper!.Position + chest.TransformDirection(new Vector3(side * 0.5f, -0.6f, -0.6f));
            if (goal.HintWeight > 0f && MathEx.IsFinite(goal.Hint)) hint = Vector3.Lerp(hint, goal.Hint, goal.HintWeight);
            TwoBoneIk.Solve(arm.Upper, arm.Lower!, arm.Hand!, goal.Position, hint, goal.PositionWeight);
        }
        // Runs after the position solve because bending the arm also turns the hand. The length
        // test catches a weight given without a rotation, since a cleared goal holds an all-zero
        // quaternion.
        if (goal.RotationWeight > 0f && MathEx.IsFinite(goal.Rotation) && goal.Rotation.LengthSquared() > 1e-12f)
        {
            Quaternion target = Quaternion.Normalize(goal.Rotation);
            arm.Hand!.Rotation = goal.RotationWeight >= 1f ? target : MathEx.Nlerp(arm.Hand.Rotation, target, goal.RotationWeight);
        }
    }

    private void ApplyLookAt()
    {
        Transform? head = Alive(_head);
        if (head == null || !(_lookAtWeight > 0f) || !MathEx.IsFinite(_lookAtPosition)) return;
        Vector3 toTarget = _lookAtPosition - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        Vector3 forward = head.Forward;
        Quaternion turn = MathEx.FromToRotation(forward, toTarget);
        float angle = MathEx.Angle(Quaternion.Identity, turn);
        // Clamp weight 0 allows the full 180 degrees, 0.5 allows 90 and 1 allows none.
        float maxAngle = 180f * (1f - _lookAtClampWeight);
        // Scales the turn down to the limit, then by the weight: a target 120 degrees away with a
        // 90 degree limit gives 0.75, and a weight of 0.5 makes it 0.375, a 45 degree turn.
        float share = _lookAtWeight * (angle > maxAngle && angle > 1e-4f ? maxAngle / angle : 1f);
        turn = Quaternion.Slerp(Quaternion.Identity, turn, share);
        Vector3 wantedForward = Vector3.Transform(forward, turn);

        // The chest takes its share of the turn; the head makes up the rest.
        Transform? chest = Alive(_chest);
        if (chest != null && _lookAtBodyWeight > 0f)
            chest.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, _lookAtBodyWeight) * chest.Rotation;
        // The head's forward is read again because the chest has just carried it along. If the
        // chest took 27 of 90 degrees, 63 remain here; without a chest the head gets the whole
        // turn.
        Quaternion rest = MathEx.FromToRotation(head.Forward, wantedForward);
        head.Rotation = Quaternion.Slerp(Quaternion.Identity, rest, _lookAtHeadWeight) * head.Rotation;
    }

    private Transform? Hand(IkGoal goal) => Alive(goal == IkGoal.LeftHand ? _leftArm.Hand : _rightArm.Hand);

    private static Transform? Bone(SkeletonBinding binding, string name)
    {
        int i = binding.IndexOf(name);
        return i < 0 ? null : binding.Bones[i];
    }

    /// <summary>
    /// Turns a destroyed bone into a plain null so that callers can chain a fallback with ??.
    /// </summary>
    private static Transform? Alive(Transform? t) => t != null && !t.Owner.IsDestroyed ? t : null;

    /// <summary>
    /// NaN and both infinities become 0, switching the goal off; finite values are clamped, so 1.5
    /// becomes 1.
    /// </summary>
    private static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private struct GoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Hint;
        public float PositionWeight;
        public float RotationWeight;
        public float HintWeight;
    }

    private readonly record struct ArmChain(Transform? Upper, Transform? Lower, Transform? Hand)
    {
        /// <summary>
        /// One lost joint disables the whole arm, and so does a default chain from before Bind.
        /// </summary>
        public bool IsAlive => Upper != null && Lower != null && Hand != null
            && !Upper.Owner.IsDestroyed && !Lower.Owner.IsDestroyed && !Hand.Owner.IsDestroyed;
    }
}
