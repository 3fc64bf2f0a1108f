/*
 * Checks the animator's IK pass by running whole figures on a headless host and measuring where
 * the bones end up. Figure builds a skeleton with an animator and a GoalSetter; a test assigns the
 * setter's OnPass, steps the host, and the pass then calls back so that goals and weights are set
 * while the pose is being made. Playback is frozen at speed 0, so a pose read after one step still
 * holds as the reference in the next. Some tests compare against a twin figure that has no goals
 * at all.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Animation;

public sealed class IkPassTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>Sets whatever goals a test hands it, every pass, the way a bow grip does.</summary>
    private sealed class GoalSetter : Component, IIkHandler
    {
        public Action<Animator>? OnPass;
        public int Passes;

        /// <summary>
        /// Runs once per step for these figures. OnPass may still be null, which lets a test take
        /// one plain animated step first and assign its goals afterwards.
        /// </summary>
        public void OnIkPass(int layer)
        {
            Passes++;
            // The lookup relies on Figure adding this component to the skeleton's root object,
            // where the animator is found.
            OnPass?.Invoke(GetComponent<Animator>()!);
        }
    }

    /// <summary>
    /// Two calls with the same state and position must give identical poses, because the twin tests
    /// compare bones for exact equality.
    /// </summary>
    private (HumanoidSkeleton Skeleton, Animator Animator, GoalSetter Setter) Figure(string state = "Idle", Vector3 at = default)
    {
        var (skeleton, animator) = HumanoidAnimator.Create();
        skeleton.Root.Position = at;
        // The yaw makes the figure's space differ from world space, so a solver that mixed the two
        // would miss its goals.
        skeleton.Root.Rotation = MathEx.AngleAxis(30f, Vector3.UnitY);
        animator.Play(state);
        animator.Speed = 0f; // one still pose, so twins can be compared
        GoalSetter setter = skeleton.Root.Owner.AddComponent<GoalSetter>();
        return (skeleton, animator, setter);
    }

    public static TheoryData<IkGoal, Vector3> ReachableGoals => new()
    {
        // goal offsets from the shoulder in the figure's space, all within the 0.55 m arm
        { IkGoal.LeftHand, new Vector3(0f, 0f, 0.5f) },
        { IkGoal.LeftHand, new Vector3(0.3f, 0.1f, 0.25f) },
        { IkGoal.RightHand, new Vector3(0f, 0.45f, 0.1f) },
        { IkGoal.RightHand, new Vector3(0.2f, -0.2f, 0.05f) },
        { IkGoal.RightHand, new Vector3(-0.35f, 0f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void A_reachable_hand_goal_is_reached_within_a_centimetre_without_stretching_the_arm(IkGoal goal, Vector3 offset)
    {
        // The figure stands away from the origin as well as being turned, so world and local
        // positions cannot be confused unnoticed.
        var (s, _, setter) = Figure("Walk", new Vector3(2f, 0f, -3f));
        Transform upper = goal == IkGoal.LeftHand ? s.LeftUpperArm : s.RightUpperArm;
        Transform lower = goal == IkGoal.LeftHand ? s.LeftLowerArm : s.RightLowerArm;
        Transform hand = goal == IkGoal.LeftHand ? s.LeftHand : s.RightHand;
        // This step has no goals. It puts the shoulder in its Walk position, from which the target
        // is then measured; the frozen pose keeps that position valid for the second step.
        _host.Step();
        Vector3 target = upper.Position + s.Root.TransformDirection(offset);
        setter.OnPass = a =>
        {
            a.SetIkPosition(goal, target);
            a.SetIkPositionWeight(goal, 1f);
        };

        _host.Step();

        Assert.True(Vector3.Distance(hand.Position, target) < 0.01f, $"hand {hand.Position} goal {target}");
        // Bone lengths are checked to three decimals because a solver could also hit the target by
        // pulling the joints apart.
        Assert.Equal(s.Proportions.UpperArmLength, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(s.Proportions.LowerArmLength, Vector3.Distance(lower.Position, hand.Position), 3);
    }

    [Fact]
    public void An_unreachable_goal_straightens_the_arm_towards_it_without_nan()
    {
        var (s, _, setter) = Figure();
        // Several metres from a shoulder near the origin, so far beyond the arm's reach. A
        // two-bone solution by the law of cosines would have no valid elbow angle here, which is
        // where NaN could arise.
        Vector3 target = new(-3f, 2.5f, 4f);
        setter.OnPass = a =>
        {
            a.SetIkPosition(IkGoal.LeftHand, target);
            a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        };

        // Three steps show that solving repeatedly neither drifts nor stretches the arm.
        _host.Step(3);

        Vector3 shoulder = s.LeftUpperArm.Position, hand = s.LeftHand.Position;
        Assert.True(MathEx.IsFinite(hand) && MathEx.IsFinite(s.LeftLowerArm.Position));
        float reach = s.Proportions.UpperArmLength + s.Proportions.LowerArmLength;
        Assert.Equal(reach, Vector3.Distance(shoulder, hand), 3);
        // The expected hand lies on the line from shoulder to target, exactly one full arm length
        // out.
        Vector3 wanted = shoulder + Vector3.Normalize(target - shoulder) * reach;
        Assert.True(Vector3.Distance(hand, wanted) < 0.01f, $"hand {hand} expected {wanted}");
    }

    [Fact]
    public void Goals_with_zero_weights_leave_the_animated_pose_untouched()
    {
        // The twin's setter has no OnPass, so its pose is pure animation and serves as the
        // expected result.
        var (twin, _, _) = Figure("Walk", new Vector3(5f, 0f, 0f));
        var (s, _, setter) = Figure("Walk", new Vector3(5f, 0f, 0f));
        // Goals and look-at point are all far from the animated pose, so any weight leaking
        // through would move a bone visibly.
        setter.OnPass = a =>
        {
            a.SetIkPosition(IkGoal.LeftHand, new Vector3(0f, 3f, 0f));
            a.SetIkRotation(IkGoal.RightHand, MathEx.AngleAxis(90f, Vector3.UnitX));
            a.SetIkPositionWeight(IkGoal.LeftHand, 0f);
            a.SetIkRotationWeight(IkGoal.RightHand, 0f);
            a.SetLookAtPosition(new Vector3(0f, 0f, 10f));
            a.SetLookAtWeight(0f);
        };

        _host.Step(3);

        for (int i = 0; i < s.Bones.Count; i++)
        {
            // Equality is exact, without tolerance: a zero weight must skip the work, since even
            // blending by zero could leave rounding differences.
            Assert.Equal(twin.Bones[i].Position, s.Bones[i].Position);
            Assert.Equal(twin.Bones[i].Rotation, s.Bones[i].Rotation);
        }
        // Three steps give three passes. This proves the handler really ran, so the equal poses do
        // not come from goals that were never set.
        Assert.Equal(3, setter.Passes);
    }

    [Fact]
    public void Only_the_right_hand_set_moves_the_right_hand_and_leaves_the_left_and_the_body_to_the_animation()
    {
        var (twin, _, _) = Figure("Aim");
        var (s, _, setter) = Figure("Aim");
        // The grip is about 0.33 m from the shoulder, well inside the arm's 0.55 m. It is read
        // before any step and then stays fixed in world space.
        Vector3 grip = s.RightUpperArm.Position + new Vector3(0.1f, -0.1f, 0.3f);
        Quaternion gripRotation = MathEx.FromEuler(new Vector3(10f, 80f, -20f));
        setter.OnPass = a =>
        {
            a.SetIkPosition(IkGoal.RightHand, grip);
            a.SetIkRotation(IkGoal.RightHand, gripRotation);
            a.SetIkPositionWeight(IkGoal.RightHand, 1f);
            a.SetIkRotationWeight(IkGoal.RightHand, 1f);
        };

        _host.Step(2);

        Assert.True(Vector3.Distance(s.RightHand.Position, grip) < 0.01f);
        Assert.True(MathEx.Angle(s.RightHand.Rotation, gripRotation) < 0.5f);
        // The left hand and hips must match the twin exactly, as nothing was set for them.
        Assert.Equal(twin.LeftHand.Position, s.LeftHand.Position);
        Assert.Equal(twin.Hips.Position, s.Hips.Position);
    }

    [Fact]
    public void Half_a_position_weight_moves_the_hand_half_way_to_its_goal()
    {
        var (s, _, setter) = Figure();
        _host.Step();
        // The hand as animated, without IK, is the start of the blend; half a weight should land
        // midway between it and the goal.
        Vector3 animated = s.RightHand.Position;
        Vector3 goal = s.RightUpperArm.Position + new Vector3(0.2f, 0f, 0.4f);
        setter.OnPass = a =>
        {
            a.SetIkPosition(IkGoal.RightHand, goal);
            a.SetIkPositionWeight(IkGoal.RightHand, 0.5f);
        };

        _host.Step();

        Assert.True(Vector3.Distance(s.RightHand.Position, Vector3.Lerp(animated, goal, 0.5f)) < 0.01f);
    }

    [Fact]
    public void Body_pose_set_in_the_pass_places_the_hips_and_the_hands_still_reach_their_goals()
    {
        var (s, _, setter) = Figure();
        Vector3 bodyAt = new(1f, 1.1f, 2f);
        Quaternion bodyTurn = MathEx.AngleAxis(-60f, Vector3.UnitY);
        // The goal is a world position computed from the new body position, not turned by
        // bodyTurn. The hand can only arrive if the arm is solved from the shoulder after the hips
        // have moved.
        Vector3 grip = bodyAt + new Vector3(0.2f, 0.5f, 0.3f);
        setter.OnPass = a =>
        {
            a.BodyPosition = bodyAt;
            a.BodyRotation = bodyTurn;
            a.SetIkPosition(IkGoal.LeftHand, grip);
            a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        };

        _host.Step();

        Assert.True(Vector3.Distance(s.Hips.Position, bodyAt) < 1e-4f);
        Assert.True(MathEx.Angle(s.Hips.Rotation, bodyTurn) < 0.1f);
        Assert.True(Vector3.Distance(s.LeftHand.Position, grip) < 0.01f);
    }

    /// <summary>
    /// Each expectedMiss includes half a degree of tolerance. With a clamp of 0.5 the head stops at
    /// 90 degrees, so a point at 130 leaves 130 - 90 = 40, written as 40.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 40f, 0.5f)]  // within the limit: the head faces the point
    [InlineData(0f, 0.5f, 130f, 40.5f)]  // beyond 90 degrees it stops at the limit
    [InlineData(0f, 0f, 130f, 0.5f)]     // unless unclamped
    public void Look_at_turns_the_head_towards_the_point_within_its_limit(float bodyWeight, float clamp, float bearing, float expectedMiss)
    {
        var (s, _, setter) = Figure();
        _host.Step();
        Vector3 head = s.Head.Position;
        // The point lies 3 m from the head, in its animated forward direction turned by the
        // bearing about the vertical axis.
        Vector3 point = head + 3f * Vector3.Transform(s.Head.Forward, MathEx.AngleAxis(bearing, Vector3.UnitY));
        setter.OnPass = a =>
        {
            a.SetLookAtPosition(point);
            a.SetLookAtWeight(1f, bodyWeight, 1f, clamp);
        };

        _host.Step();

        // The head's position is read again because turning the body can move it. The dot product
        // is clamped since rounding may push it just past 1, where Acos returns NaN.
        float miss = MathF.Acos(Math.Clamp(Vector3.Dot(s.Head.Forward, Vector3.Normalize(point - s.Head.Position)), -1f, 1f)) * MathEx.Rad2Deg;
        Assert.InRange(miss, 0f, expectedMiss);
        // The lower bound catches a head that turns too far: for the 40.5 case the miss must lie
        // between 39 and 40.5 degrees.
        Assert.InRange(miss, expectedMiss - 1.5f, expectedMiss);
    }

    [Fact]
    public void Non_finite_goals_are_ignored_and_never_poison_the_pose()
    {
        var (s, _, setter) = Figure();
        // Bad values come in through each route: a NaN position with full weight, an infinite
        // rotation with a NaN weight, and a body position with only one bad component.
        setter.OnPass = a =>
        {
            a.SetIkPosition(IkGoal.LeftHand, new Vector3(float.NaN, 0f, 0f));
            a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
            a.SetIkRotation(IkGoal.RightHand, new Quaternion(float.PositiveInfinity, 0f, 0f, 1f));
            a.SetIkRotationWeight(IkGoal.RightHand, float.NaN);
            a.BodyPosition = new Vector3(float.NaN, 1f, 1f);
        };

        _host.Step(3);

        // Every bone is checked, because a bad value in a parent spreads to its children; the
        // bone's name is the failure message.
        foreach (Transform bone in s.Bones) Assert.True(MathEx.IsFinite(bone.Position) && MathEx.IsFinite(bone.Rotation), bone.Owner.Name);
    }

    [Fact]
    public void Sampling_twenty_figures_with_ik_and_fades_allocates_nothing_once_warm()
    {
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var (_, a, setter) = Figure(i % 2 == 0 ? "Walk" : "Aim", new Vector3(i, 0f, 0f));
            a.Speed = 1f;
            // The lambda is static, so it captures nothing and the figures can share one delegate.
            // Goals are taken from the animator's own body position, which suits each figure
            // wherever it stands.
            setter.OnPass = static a =>
            {
                a.SetIkPosition(IkGoal.LeftHand, a.BodyPosition + new Vector3(0f, 0.5f, 0.4f));
                a.SetIkPositionWeight(IkGoal.LeftHand, 1f);
                a.SetLookAtPosition(a.BodyPosition + new Vector3(0f, 0.6f, 5f));
                a.SetLookAtWeight(1f);
            };
            animators.Add(a);
        }
        var system = _host.Scene.GetSystem<AnimationSystem>()!;
        // Thirty steps of 0.02 s run 0.6 s of animation, so lazily created buffers and first-call
        // costs fall before the measurement.
        _host.Step(30);
        // Even figures go from Walk to Run and odd ones from Aim to Idle. The single AfterUpdate
        // below takes up the triggers before counting starts.
        for (int i = 0; i < 20; i++) animators[i].SetTrigger(i % 2 == 0 ? "Run" : "Idle");
        system.AfterUpdate();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The system is called directly, so allocations elsewhere in a host step do not count.
        for (int frame = 0; frame < 60; frame++) system.AfterUpdate();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that all twenty figures were registered, so the zero was not measured on an
        // empty system.
        Assert.Equal(20, system.Count);
    }
}
