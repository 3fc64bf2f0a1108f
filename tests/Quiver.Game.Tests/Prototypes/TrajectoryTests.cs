/*
 * Tests two ways of launching things at a target: a ball whose speed is solved so that it lands on
 * a given point, and an arrow thrown to where the pointer points. Both run in a scene from
 * TrajectoryScene.Create on a headless host, driven by keys and clicks. Space alternates between
 * launching and resetting with a new target, and R only resets, so the order of key presses
 * matters. The solver is also tested directly on its limits.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Players;
using Quiver.Game.Prototypes;

namespace Quiver.Game.Tests.Prototypes;

public sealed class TrajectoryTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2.2f)]
    [InlineData(-2.2f)]
    public void The_solved_speed_lands_the_ball_on_a_level_higher_or_lower_target(float height)
    {
        using var host = new HeadlessHost();
        (TragectoryShoot launcher, _) = TrajectoryScene.Create(host.Scene);
        host.Step(5);
        // Set after the opening frames, so that it replaces whatever target the scene chose.
        launcher.TargetObject!.Position = new Vector3(-5f, height, 6f);

        host.Input.TapKey(Key.Space);
        float nearest = NearestApproach(host, launcher.Transform, launcher.TargetObject.Position, 3f);

        Assert.False(launcher.bTargetReady);
        // The limit of two ball radii is measured from the ball's centre, so the ball may miss the
        // exact point by up to one radius beyond touching it.
        Assert.True(nearest < 2f * TrajectoryScene.BallRadius, $"the ball passed {nearest:0.00} from the target");
    }

    /// <summary>
    /// Seen from the origin, the target has R = √0.5 ≈ 0.71 and H = 6, so H - R·tan 40° ≈ 6 - 0.59
    /// = 5.41. No speed at that angle can reach it.
    /// </summary>
    [Fact]
    public void A_target_above_the_launch_angle_gets_no_launch_and_one_log_line()
    {
        using var host = new HeadlessHost();
        (TragectoryShoot launcher, _) = TrajectoryScene.Create(host.Scene);
        host.Step(5);
        // Almost straight up: H - R·tan 40° stays positive.
        launcher.TargetObject!.Position = new Vector3(0.5f, 6f, 0.5f);
        Vector3 start = launcher.Transform.Position;
        using LogCapture log = Log.Capture();

        host.Input.TapKey(Key.Space);
        host.RunFor(1f);

        Assert.Equal(1, log.Count("TragectoryShoot: no launch"));
        // The root of a negative number would give a NaN velocity, and a NaN put into the body
        // would spoil its position as well, hence the finite check before the length.
        Vector3 v = launcher.rigid!.Velocity;
        Assert.True(MathEx.IsFinite(v) && v.Length() < 0.05f, $"velocity {v}");
        Assert.True(Vector3.Distance(start, launcher.Transform.Position) < 0.05f);

        host.Input.TapKey(Key.Space);
        host.Step();
        Assert.True(launcher.bTargetReady, "the next Space picks a new target");
    }

    [Fact]
    public void Space_after_a_launch_resets_and_picks_a_target_on_the_circle_and_R_resets()
    {
        // A fixed seed makes the random target the same on each run.
        GameRandom.Seed(15);
        using var host = new HeadlessHost();
        (TragectoryShoot launcher, _) = TrajectoryScene.Create(host.Scene);
        host.Step(5);
        Vector3 start = launcher.initialPosition;
        host.Input.TapKey(Key.Space);
        host.RunFor(0.5f);
        // Makes sure the ball has really left, since the later return to the start would otherwise
        // prove nothing.
        Assert.True(Vector3.Distance(start, launcher.Transform.Position) > 1f);

        host.Input.TapKey(Key.Space);
        host.Step();
        Vector3 target = launcher.TargetObject!.Position;
        Assert.True(launcher.bTargetReady);
        Assert.Equal(TrajectoryScene.TargetRadius, new Vector2(target.X, target.Z).Length(), 3);
        // The target may lie above or below zero, but by at least a fifth of TargetHeight; the
        // 1e-4 allows for rounding.
        Assert.InRange(MathF.Abs(target.Y), 0.2f * TrajectoryScene.TargetHeight - 1e-4f, TrajectoryScene.TargetHeight + 1e-4f);
        Assert.True(Vector3.Distance(start, launcher.Transform.Position) < 0.05f);

        host.Input.TapKey(Key.Space);
        host.RunFor(0.5f);
        host.Input.TapKey(Key.R);
        host.Step();
        // Tells R from Space: both bring the ball back, but after R no target is ready.
        Assert.False(launcher.bTargetReady);
        Assert.True(Vector3.Distance(start, launcher.Transform.Position) < 0.05f);
        Assert.True(launcher.rigid!.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void A_click_throws_an_arrow_that_sticks_where_the_pointer_points()
    {
        using var host = new HeadlessHost();
        (_, testShooterPlayer shooter) = TrajectoryScene.Create(host.Scene);
        host.Step(2);
        Vector3 aimAt = new(-5f, TrajectoryScene.FloorHeight + 1.5f, -2f);
        Vector3 screen = Camera.Main!.WorldToScreenPoint(aimAt);
        // The pointer has to rest at the spot for a few frames before the click, because the
        // marker read below follows it.
        host.Input.MoveTo(new Vector2(screen.X, screen.Y));
        host.Step(2);
        Vector3 marker = shooter.target!.Position;
        // Kept from before the click, as the throw puts another arrow into CurrentArrow.
        Arrow loaded = shooter.CurrentArrow!;

        host.Click(new Vector2(screen.X, screen.Y));
        host.RunUntil(() => loaded.IsHitted, 120);

        Assert.True(shooter.LastPressLaunched);
        Assert.True(loaded.IsHitted, "the arrow never struck");
        Assert.NotSame(loaded, shooter.CurrentArrow);
        // The arrow's position is its tail end. The tip lies one scaled length further along
        // Forward, and taking off the sink depth gives the point where the shaft enters the
        // surface.
        Vector3 tip = loaded.Transform.Position + loaded.Transform.Forward * (ArrowTemplates.Length * loaded.Transform.LossyScale.Z - GameManager.Config.GlobalSettings.ArrowSinkDepth);
        Assert.True(Vector3.Distance(tip, marker) < 0.25f, $"the arrow struck at {tip}, the pointer was at {marker}");
    }

    [Fact]
    public void A_click_at_the_sky_above_the_bow_throws_nothing_and_says_so_once()
    {
        using var host = new HeadlessHost();
        (_, testShooterPlayer shooter) = TrajectoryScene.Create(host.Scene);
        host.Step(2);
        Arrow loaded = shooter.CurrentArrow!;
        using LogCapture log = Log.Capture();

        host.Click(new Vector2(270f, 40f));
        // Ten frames also show that the refusal is logged once for the press and not once a frame.
        host.Step(10);

        Assert.False(shooter.LastPressLaunched);
        Assert.Equal(1, log.Count("testShooterPlayer: no throw"));
        Assert.Same(loaded, shooter.CurrentArrow);
        Assert.False(loaded.IsFlying);
    }

    /// <summary>
    /// A throw with slope tan meets vz² = g·R² / (2·(H - R·tan)). For R = 10, H = 0 and tan = 1
    /// that is -981 / -20 = 49.05, so vz ≈ 7. At H = 9.99 the speed is huge but finite, at 10 the
    /// divisor is zero, and at 12 the square is negative. Zero distance or zero gravity gives no
    /// forward speed.
    /// </summary>
    [Theory]
    [InlineData(-9.81f, 10f, 0f, 1f, true)]
    [InlineData(-9.81f, 10f, 9.99f, 1f, true)]
    [InlineData(-9.81f, 10f, 10f, 1f, false)]
    [InlineData(-9.81f, 10f, 12f, 1f, false)]
    [InlineData(-9.81f, 0f, -1f, 1f, false)]
    [InlineData(0f, 10f, 0f, 1f, false)]
    [InlineData(-9.81f, 10f, 0f, 0f, false)]
    public void Only_a_real_finite_speed_is_a_launch(float gravity, float distance, float height, float tan, bool solved)
    {
        bool result = BallisticLaunch.TrySolve(gravity, distance, height, tan, out float vz, out float vy);

        Assert.Equal(solved, result);
        // Both outputs must be usable numbers even on failure, where they are zero, so a caller
        // that ignores the result cannot pass on NaN.
        Assert.True(float.IsFinite(vz) && float.IsFinite(vy));
        if (!solved) Assert.Equal((0f, 0f), (vz, vy));
        else Assert.True(vz > 0f);
    }

    // The nearest the body's path comes to the point over the given time, judged along each frame's move.
    private static float NearestApproach(HeadlessHost host, Transform body, Vector3 point, float seconds)
    {
        // Measuring only at frame ends could miss a fast body passing the point between two
        // frames. For a move from z = 0 to z = 1 past a point at z = 0.4 and height 0.1, the ends
        // are 0.41 and 0.61 away, but the path comes within 0.1.
        float nearest = float.MaxValue;
        Vector3 last = body.Position;
        for (float t = 0f; t < seconds; t += host.FrameTime)
        {
            host.Step();
            Vector3 now = body.Position;
            Vector3 segment = now - last;
            // The share of the move at which it is closest to the point, clamped so that it stays
            // between the two ends. A body that hardly moved would divide by almost zero, so its
            // last position is used.
            float along = segment.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(point - last, segment) / segment.LengthSquared(), 0f, 1f) : 0f;
            nearest = MathF.Min(nearest, Vector3.Distance(last + segment * along, point));
            last = now;
        }
        return nearest;
    }
}
