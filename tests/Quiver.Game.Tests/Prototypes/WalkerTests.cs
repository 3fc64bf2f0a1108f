/*
 * Checks a walking figure that keeps its balance by comparing its centre of mass with its feet
 * along Z. Some tests push it with keys and let the physics run, while others place its parts by
 * hand and call Balance directly, to see which flags and joint springs follow. WalkF and WalkB
 * mean that the centre is ahead of or behind the feet, Falling that it is much too far out, and
 * Fall that the figure lies.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Game.Prototypes;

namespace Quiver.Game.Tests.Prototypes;

public sealed class WalkerTests
{
    [Fact]
    public void Holding_S_toggles_slow_motion_once_per_press()
    {
        using var host = new HeadlessHost();
        WalkerScene.Create(host.Scene);
        host.Step();

        host.Input.KeyDown(Key.S);
        // Six frames is an even number on purpose useful here: a toggle on each held frame would
        // end back at 1 and not at 0.4.
        host.Step(6);
        Assert.Equal(0.4f, host.Scene.Time.TimeScale);

        host.Input.KeyUp(Key.S);
        // The release needs frames of its own, so that the next KeyDown counts as a new press.
        host.Step(2);
        host.Input.KeyDown(Key.S);
        host.Step(6);
        host.Input.KeyUp(Key.S);
        host.Step();
        Assert.Equal(1f, host.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Up, -1f)]
    [InlineData(Key.Down, 1f)]
    public void A_pushed_walker_steps_and_stands_upright_again(Key key, float direction)
    {
        using var host = new HeadlessHost();
        Example walker = WalkerScene.Create(host.Scene);
        host.RunFor(1f);
        float before = walker.COM.Z;

        host.Input.TapKey(key);
        // The lean passes once the walker has caught itself, so it is watched for frame by frame,
        // for up to 60 frames, instead of being read at the end.
        bool leaned = host.RunUntil(() => direction < 0 ? walker.WalkB : walker.WalkF, 60);
        host.RunFor(3f);

        Assert.True(leaned, "the push never tipped the centre of mass past the feet");
        // Multiplying by the direction turns a move along the push positive for both keys: Up
        // pushes towards -Z, Down towards +Z.
        Assert.True((walker.COM.Z - before) * direction > 0.2f, $"the walker did not move with the push ({before:0.00} -> {walker.COM.Z:0.00})");
        // 0.95 allows the trunk a lean of about 18°.
        Assert.True(Upright(walker) > 0.95f, $"the walker is not upright again: {Upright(walker):0.00}");
        Assert.False(walker.WalkF || walker.WalkB || walker.Falling || walker.Fall, "the walker is still off balance");
        Assert.False(walker.StepR || walker.StepL);
    }

    [Fact]
    public void A_balanced_walker_starts_no_step_and_its_step_state_clears_each_frame()
    {
        using var host = new HeadlessHost();
        Example walker = WalkerScene.Create(host.Scene);
        host.RunFor(0.5f);
        (walker.StepR, walker.Flag_Leg_R, walker.Flag_Leg_L, walker.Step_R_Time) = (true, true, true, 0.1f);

        // The fields set by hand look like a right step under way. One balanced frame must wipe
        // them all, or an old step would run on into the next loss of balance.
        host.Step();

        Assert.False(walker.WalkF || walker.WalkB);
        Assert.False(walker.StepR || walker.StepL || walker.Flag_Leg_R || walker.Flag_Leg_L);
        Assert.Equal(0f, walker.Step_R_Time);
    }

    // Centre of mass relative to the feet (the right foot 0.1 ahead of the left), and whether the figure lies.
    [Theory]
    [InlineData(0.05f, false, false, false, false)]
    [InlineData(0.2f, false, true, false, false)]
    [InlineData(0.1f + WalkerScene.FallFactor + 0.05f, false, true, true, false)]
    [InlineData(-0.1f, false, false, false, true)]
    [InlineData(-0.2f - WalkerScene.FallFactor - 0.05f, false, false, true, true)]
    [InlineData(0.05f, true, false, false, false)]
    [InlineData(0.6f, true, true, true, false)]
    [InlineData(-0.6f, true, false, true, true)]
    public void A_placed_figure_shows_its_conditions(float centre, bool lying, bool forward, bool falling, bool back)
    {
        using var host = new HeadlessHost();
        Example walker = WalkerScene.Create(host.Scene);
        host.Step();
        // The feet stand at 0 and 0.1. A centre at 0.05 is between them and sets nothing, 0.2 is
        // past the front foot and sets WalkF, and -0.1 is behind the rear one and sets WalkB.
        // Falling needs the centre further out still.
        Place(walker, centre, lying);
        Quaternion armBefore = walker.JointParts[2].TargetRotation;

        // Called directly, with no frame run after placing, so the physics cannot shift the parts
        // before they are judged.
        walker.Balance();

        Assert.Equal((forward, back, falling, lying), (walker.WalkF, walker.WalkB, walker.Falling, walker.Fall));
        ConfigurableJoint hips = walker.JointParts[1];
        // A figure that falls or lies lets its hips go limp; otherwise the stiff spring holds the
        // trunk up.
        Assert.Equal(falling || lying ? walker.Spring0 : walker.Spring300, hips.AngularYZDrive);
        Assert.Equal(falling || lying ? walker.Spring0 : walker.Spring300, hips.AngularXDrive);
        // Depends on falling alone: a figure lying with its centre between the feet keeps 1.
        Assert.Equal(falling ? 5f : 1f, walker.LegsHeight);
        Quaternion arm = walker.JointParts[2].TargetRotation;
        // Only the two rows with a lying figure and its centre at 0.6 or -0.6 go on to the push-up
        // checks.
        if (!lying || !(forward || back))
        {
            // No push-up move: a standing figure eases its arms, a lying one between its feet leaves them.
            if (lying) Assert.Equal(armBefore, arm);
            return;
        }
        // The push-up adds to the raw x and leaves the quaternion unnormalised.
        Assert.Equal(armBefore.X + (forward ? 0.07f : -0.09f), arm.X, 5);
        Assert.Equal((armBefore.Y, armBefore.Z, armBefore.W), (arm.Y, arm.Z, arm.W));
        Assert.Equal(walker.Spring320, walker.JointParts[2].AngularYZDrive);
        Assert.Equal(walker.Spring320, walker.JointParts[3].AngularXDrive);
    }

    [Fact]
    public void Space_rebuilds_the_scene_with_the_walker_back_at_its_start()
    {
        using var host = new HeadlessHost();
        Example first = WalkerScene.Create(host.Scene);
        host.Step();
        host.Input.TapKey(Key.Down);
        host.RunFor(1f);
        // The walker must first have moved away, or finding it near zero afterwards would not show
        // a rebuild.
        Assert.True(first.COM.Z > 0.2f);

        host.Input.TapKey(Key.Space);
        host.Step(3);

        Assert.True(first.IsDestroyed);
        var walkers = new List<Example>();
        host.Scene.FindComponents(walkers);
        // Single also fails if the old walker were still found in the scene beside the new one.
        Example again = Assert.Single(walkers);
        Assert.True(MathF.Abs(again.COM.Z) < 0.1f, $"the new walker stands at {again.COM.Z:0.00}");
    }

    /// <summary>
    /// The height part of the unit vector from hips to chest, which is the cosine of the trunk's
    /// lean: 1 when upright, 0 when flat.
    /// </summary>
    private static float Upright(Example walker) =>
        Vector3.Normalize(walker.PlayerParts[0].Transform.Position - walker.PlayerParts[1].Transform.Position).Y;

    /// <summary>
    /// Sets just what the flags depend on: the Z of both feet, the position of part 10, which
    /// carries the centre, and the hips relative to the chest. Hips 0.35 below the chest make a
    /// standing figure, hips level with it a lying one.
    /// </summary>
    private static void Place(Example walker, float centre, bool lying)
    {
        walker.PlayerParts[6].Transform.Position = walker.PlayerParts[6].Transform.Position with { Z = 0.1f };
        walker.PlayerParts[9].Transform.Position = walker.PlayerParts[9].Transform.Position with { Z = 0f };
        walker.PlayerParts[10].Transform.Position = new Vector3(0f, 0.9f, centre);
        Vector3 chest = walker.PlayerParts[0].Transform.Position;
        walker.PlayerParts[1].Transform.Position = lying ? chest : chest - new Vector3(0f, 0.35f, 0f);
    }
}
