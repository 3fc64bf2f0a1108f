/*
 * Checks how Animator switches states, fades, keeps time and orders its work within a frame. Each
 * test builds the humanoid figure or a small rig with its own clips, starts a state or sets a
 * trigger, steps the headless host, and reads back the state, the time or the transforms. No test
 * waits on a real clock: time advances only by the host's fixed frame. xUnit makes a new instance
 * of the class for each test case, so each case has its own host, which Dispose closes.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// The step counts below rest on this frame time: 5 steps are 0.1 s and 75 are 1.5 s. Changing
    /// it moves the moments at which the poses are checked.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    private static (HumanoidSkeleton Skeleton, Animator Animator) Figure() => HumanoidAnimator.Create();

    [Fact]
    public void Walk_trigger_cross_fades_from_idle_to_walk_and_is_used_up()
    {
        var (skeleton, animator) = Figure();
        _host.Step(5);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Walk");
        // One frame is enough to take the trigger and begin the fade. From then on
        // CurrentStateName gives the state being faded to, although the fade is still running.
        _host.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.False(animator.IsTriggerSet("Walk"));

        _host.RunFor(HumanoidAnimator.Fade);
        Assert.False(animator.IsInTransition);
        // A quarter into a cycle the left thigh is well forward.
        Assert.True(_host.RunUntil(() => animator.NormalizedTime >= 1.25f, 100));
        // The whole part of NormalizedTime counts finished cycles, so 1.25 is a quarter into the
        // second one. A forward swing is a negative pitch; Wrap180 turns an angle read as 340 into
        // -20, so that the comparison works.
        float thighPitch = MathEx.Wrap180(skeleton.LeftUpperLeg.LocalEulerAngles.X);
        Assert.True(thighPitch < -10f, $"left thigh pitch {thighPitch}");
    }

    [Theory]
    [InlineData("A", "B")]   // the transition's own state takes it
    [InlineData("C", "C")]   // another state keeps playing and the trigger waits
    public void A_trigger_moves_only_from_the_state_its_transition_leaves(string start, string expected)
    {
        Animator animator = new SceneObject("rig").AddComponent<Animator>();
        AnimationClip still = new("still", 1f, true, static (_, _) => { });
        // Only A has a way out on "Go", and its fade of 0 leaves no blend to wait for.
        animator.AddState("A", still).AddState("B", still).AddState("C", still).AddTransition("A", "Go", "B", 0f);
        animator.Play(start);

        animator.SetTrigger("Go");
        _host.Step(3);

        Assert.Equal(expected, animator.CurrentStateName);
        // Taking the transition uses the trigger up. In C nothing takes it, so it must still be
        // set after three frames.
        Assert.Equal(expected == "C", animator.IsTriggerSet("Go"));
    }

    /// <summary>
    /// The reported length is the clip's length divided by the state's speed: Strike lasts 0.5 s at
    /// speed 2, which gives 0.25 s. The speed column is applied to Strike alone; the other rows use
    /// the figure's own states.
    /// </summary>
    [Theory]
    [InlineData("Idle", 1f, 8f)]
    [InlineData("Walk", 1f, 1f)]
    [InlineData("Run", 1f, 0.7f)]
    [InlineData("Cheer", 1f, 1.2f)]
    [InlineData("Strike", 2f, 0.25f)]
    public void Play_switches_at_once_and_reports_the_state_length_on_layer_0(string state, float stateSpeed, float length)
    {
        var (_, animator) = Figure();
        animator.AddState("Strike", new AnimationClip("strike", 0.5f, false, static (_, _) => { }), stateSpeed);
        _host.Step(2);

        // No frame is stepped between this call and the checks, so they would fail if the switch
        // waited for the next update.
        animator.Play(state);

        AnimatorStateInfo info = animator.GetCurrentStateInfo(0);
        Assert.Equal(state, animator.CurrentStateName);
        Assert.True(info.IsName(state));
        Assert.Equal(length, info.Length, 4);
        Assert.Equal(length, animator.CurrentStateLength, 4);
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Fact]
    public void Bad_playback_requests_are_logged_or_refused_and_change_nothing()
    {
        var (_, animator) = Figure();
        animator.Play("Run");
        using var log = Log.Capture();

        // An unknown state is logged by name and does not throw, and the running state carries on.
        // A bad layer or speed throws instead.
        animator.Play("Dance");

        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(log.Contains("Dance"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
        // Both refused values must leave the speed as it was before them.
        Assert.Equal(1f, animator.Speed);
    }

    /// <summary>
    /// The expected value is 1.5 s × time scale × speed × state speed, over a walk clip of 1 s. The
    /// last row is 1.5 × 0.5 × 3 = 2.25. With unscaled time the time scale drops out, so the third
    /// row gives 1.5 where the second gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1.5f)]
    [InlineData(0.5f, 1f, 1f, false, 0.75f)]   // slow motion slows the figure
    [InlineData(0.5f, 1f, 1f, true, 1.5f)]    // unless it plays on real time
    [InlineData(1f, 2f, 1f, false, 3f)]
    [InlineData(1f, 1f, 2f, false, 3f)]
    [InlineData(1f, 0.5f, 3f, false, 2.25f)]
    public void Normalized_time_counts_play_throughs_at_game_time_times_speed(float timeScale, float speed, float stateSpeed, bool unscaled, float expected)
    {
        var (_, animator) = Figure();
        animator.AddState("Stride", HumanoidClips.Walk, stateSpeed);
        animator.Play("Stride");
        animator.Speed = speed;
        animator.UseUnscaledTime = unscaled;
        _host.Scene.Time.TimeScale = timeScale;

        _host.Step(75); // 1.5 s

        Assert.Equal(expected, animator.NormalizedTime, 2);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    /// <summary>
    /// The start is given in play-throughs, not seconds, so Strike's speed of 2 does not change it.
    /// A looping clip keeps its whole cycles, as in 2.25, while one that does not loop is cut to 1.
    /// </summary>
    [Theory]
    [InlineData("Walk", 2.25f, 2.25f)]
    [InlineData("Strike", 0.5f, 0.5f)]
    [InlineData("Strike", 3f, 1f)]   // a clip that does not loop holds at its end
    public void Play_can_start_part_way_through(string state, float start, float reported)
    {
        var (_, animator) = Figure();
        animator.AddState("Strike", new AnimationClip("strike", 0.5f, false, static (_, _) => { }), 2f);

        animator.Play(state, start);

        Assert.Equal(reported, animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_end_then_leaves_by_its_exit_transition()
    {
        var (_, animator) = Figure();
        var o = animator.Owner;
        // The clip receives its time in seconds, not as a share of its length: after 0.2 s the
        // scale is 1 - 0.2 = 0.8, where a share of 0.2 / 0.3 would give about 0.33. The name
        // "Humanoid" reaches the animator's own object, whose scale is read below.
        var pick = new AnimationClip("pick", 0.3f, false, static (t, pose) => pose.SetLocalScale("Humanoid", new Vector3(1f - t, 1f - t, 1f)));
        animator.AddState("Pick", pick).AddExitTransition("Pick", "Idle", 0f);
        animator.Play("Pick");

        _host.Step(10); // 0.2 s
        Assert.Equal("Pick", animator.CurrentStateName);
        Assert.Equal(0.8f, o.Transform.LocalScale.X, 2);

        // This brings the total to 0.4 s, past the clip's 0.3 s, so the exit transition has been
        // taken without any trigger.
        _host.Step(10);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Mid_fade_pose_lies_between_the_two_states()
    {
        Animator animator = new SceneObject("rig").AddComponent<Animator>();
        var bone = new SceneObject("Bone", animator.Transform).Transform;
        // Both clips hold a constant turn, -40 and 40 degrees, so the angle read later depends on
        // the fade alone.
        animator.AddState("Left", new AnimationClip("l", 1f, true, static (_, p) => p.SetLocalRotation("Bone", MathEx.AngleAxis(-40f, Vector3.UnitY))))
            .AddState("Right", new AnimationClip("r", 1f, true, static (_, p) => p.SetLocalRotation("Bone", MathEx.AngleAxis(40f, Vector3.UnitY))))
            .AddTransition("Left", "Turn", "Right", 0.4f);
        _host.Step();

        animator.SetTrigger("Turn");
        // Ten frames are 0.2 s of the 0.4 s fade. Equal weights of -40 and 40 degrees meet at 0,
        // checked to the whole degree.
        _host.Step(10); // half the fade

        Assert.Equal(0f, MathEx.Wrap180(bone.LocalEulerAngles.Y), 0);
        // Now 0.5 s have passed since the trigger, so the fade is over and Right alone sets the
        // bone.
        _host.Step(15);
        Assert.Equal(40f, MathEx.Wrap180(bone.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void Animation_runs_after_updates_and_before_late_updates_and_leaves_unanimated_children_alone()
    {
        var (skeleton, animator) = Figure();
        animator.Play("Walk");
        // The bow hangs below an animated hand but has no animation of its own, so its local
        // position must come through exactly as set.
        var bow = new SceneObject("Bow", skeleton.LeftHand);
        bow.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.05f);
        var probe = skeleton.Root.Owner.AddComponent<PoseProbe>();
        probe.Bone = skeleton.LeftUpperLeg;

        _host.Step(20);

        // The angle is above 5 only if the animation writes between the two updates. Were it to
        // run before the update or after the late update, the probe would read the bone it had
        // just flattened, an angle of 0.
        Assert.True(probe.AngleSeenLate > 5f, $"late update saw {probe.AngleSeenLate} degrees");
        Assert.Equal(new Vector3(0f, -0.1f, 0.05f), bow.Transform.LocalPosition);
    }

    private sealed class PoseProbe : Component
    {
        /// <summary>
        /// Has to be set before the first step, since both updates use it without a null check.
        /// </summary>
        public Transform Bone = null!;
        /// <summary>
        /// Degrees away from no rotation, overwritten in each late update, so the test sees the
        /// value of the last frame.
        /// </summary>
        public float AngleSeenLate;

        // Flattens the bone in the update; the animation must overwrite that before the late update reads it.
        protected override void OnUpdate() => Bone.LocalRotation = Quaternion.Identity;

        protected override void OnLateUpdate() => AngleSeenLate = MathEx.Angle(Quaternion.Identity, Bone.LocalRotation);
    }

    [Fact]
    public void A_hidden_animator_is_not_sampled_and_resumes_when_shown()
    {
        var (_, animator) = Figure();
        animator.Play("Walk");
        _host.Step(10);
        float before = animator.NormalizedTime;

        animator.Owner.SetActive(false);
        _host.Step(10);
        // Compared exactly, because time must stand still while the object is inactive, not merely
        // slow down. Once shown again it goes on from this value.
        Assert.Equal(before, animator.NormalizedTime);

        animator.Owner.SetActive(true);
        _host.Step(10);
        Assert.True(animator.NormalizedTime > before);
    }

    [Fact]
    public void A_strike_shoots_its_prop_out_once_and_leaves_it_there_for_the_reported_length()
    {
        var glove = new SceneObject("GloveRig");
        var fist = new SceneObject("Glove", glove.Transform);
        // The resting height shows that the strike adds its offset to where the prop starts: the
        // end position below keeps the 0.2 and gains 1.5 along Z.
        fist.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Animator animator = glove.AddComponent<Animator>();
        animator.AddState("rest", new AnimationClip("rest", 1f, true, static (_, _) => { }))
            .AddState("strike", PropClips.Strike("Glove", new Vector3(0f, 0f, 1.5f), 0.6f));

        animator.Play("strike");
        float length = animator.GetCurrentStateInfo(0).Length;
        // Six frames are 0.12 s, a fifth of the strike, yet the prop must already be more than 1.2
        // of its 1.5 out.
        _host.Step(6);
        float early = fist.Transform.LocalPosition.Z;
        // Runs well past the 0.6 s, so a strike that looped or drew back would fail the checks on
        // position and time.
        _host.RunFor(1f);

        Assert.Equal(0.6f, length, 4);
        Assert.True(early > 1.2f, $"out {early} m after 0.12 s");
        Assert.Equal(new Vector3(0f, 0.2f, 1.5f), fist.Transform.LocalPosition);
        Assert.Equal(1f, animator.NormalizedTime);
    }
}
