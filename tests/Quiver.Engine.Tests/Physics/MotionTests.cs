/*
 * Checks how bodies move: fast hits, stacking, sleep, kinematic pushing, teleports, forces,
 * explosions and frozen axes. Each test builds its own PhysicsScene, places bodies through its
 * helpers, sets velocities or forces and then steps the world in 0.02 s frames. Expected values
 * follow from simple mechanics and are compared within a band, since the solver is not exact.
 * Conveyor moves an object from inside the physics step, and ToleranceComparer compares vectors by
 * distance.
 */
using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class MotionTests
{
    /// <summary>
    /// At 60 m/s the arrow moves 1.2 m per step, more than its own 0.8 m plus the board's 0.1 m.
    /// Checking overlaps only at the end of each step could therefore miss the board.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic)]
    public void Thin_arrow_at_60_metres_per_second_strikes_a_thin_board_instead_of_passing_through(CollisionDetectionMode mode)
    {
        using var s = new PhysicsScene();
        var board = new SceneObject(s.Scene, "board");
        board.Transform.Position = new Vector3(0f, 1f, 10f);
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 0.1f));
        RigidBody arrow = s.Box("arrow", new Vector3(0f, 1f, 0f), new Vector3(0.02f, 0.02f, 0.8f), mass: 0.05f);
        arrow.UseGravity = false;
        arrow.CollisionDetectionMode = mode;
        float tipAtHit = 0f;
        // The tip is the arrow's centre plus half its length of 0.8. It is recorded inside the
        // callback because the arrow's later position no longer tells where the hit was reported.
        ContactCounter hits = arrow.Owner.AddComponent<ContactCounter>(c => c.Then = _ => tipAtHit = c.Transform.Position.Z + 0.4f);
        arrow.Velocity = new Vector3(0f, 0f, 60f);
        s.Run(1f);

        Assert.Equal(1, hits.Count);
        // The callback comes when the tip reaches the board's face (9.95), not a step early where the sweep first saw it.
        Assert.InRange(tipAtHit, 9.89f, 10.0f);
        Assert.True(arrow.Transform.Position.Z < 10f, $"arrow ended at {arrow.Transform.Position}");
        // Losing at least half the speed shows that the board really stopped the arrow and did not
        // merely report a contact.
        Assert.True(arrow.Velocity.Z < 30f, $"arrow kept flying at {arrow.Velocity}");
    }

    [Fact]
    public void Fast_arrow_striking_a_free_light_body_reports_the_hit_and_knocks_it_away()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody target = s.Box("target", new Vector3(0f, 1f, 10f), new Vector3(0.4f, 0.4f, 0.2f), mass: 2f);
        RigidBody arrow = s.Box("arrow", new Vector3(0f, 1f, 0f), new Vector3(0.02f, 0.02f, 0.8f), mass: 0.5f);
        arrow.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ContactCounter hits = arrow.Owner.AddComponent<ContactCounter>();
        arrow.Velocity = new Vector3(0f, 0f, 60f);
        s.Run(1f);

        Assert.Equal(1, hits.Count);
        Assert.Same(target.GetComponent<BoxCollider>(), hits.LastOther);
        // The arrow brings 0.5 * 60 = 30 of momentum; shared by both masses that is 30 / 2.5 = 12
        // m/s, so a threshold of 1 leaves wide room for how the bodies bounce or turn.
        Assert.True(target.Velocity.Z > 1f, $"target at {target.Velocity}");
        Assert.True(arrow.Transform.Position.Z < target.Transform.Position.Z, "the arrow passed through");
    }

    [Fact]
    public void Stack_of_boxes_comes_to_rest_in_place()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var boxes = new List<RigidBody>();
        // Centres are 1.01 apart for boxes 1 high, which leaves gaps of 1 cm. The top box starts
        // at 5.55 and must settle near 5.5, so the stack has to absorb small landings.
        for (int i = 0; i < 6; i++) boxes.Add(s.Box($"box{i}", new Vector3(0f, 0.5f + i * 1.01f, 0f), Vector3.One));
        s.Run(5f);

        // The height tolerance grows with the number of contacts below: 0.012 for the lowest box
        // and 0.072 for the sixth.
        for (int i = 0; i < boxes.Count; i++)
        {
            Vector3 p = boxes[i].Transform.Position;
            // Each resting contact may sink by the solver's allowed penetration of about a centimetre.
            Assert.True(MathF.Abs(p.Y - (0.5f + i)) < 0.012f * (i + 1), $"box{i} at {p}");
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.02f, $"box{i} slid to {p}");
            Assert.True(boxes[i].Velocity.Length() < 0.01f, $"box{i} still moves at {boxes[i].Velocity}");
        }
    }

    [Theory]
    [InlineData(0.2f, 0.6f)]
    [InlineData(RigidBody.DefaultSleepDelay, 1.4f)]
    public void A_body_at_rest_sleeps_once_its_sleep_delay_has_passed(float delay, float asleepBy)
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody box = s.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.SleepDelay = delay;
        // A negative delay is ignored and the earlier value stays, which the next line checks
        // before the timing relies on it.
        box.SleepDelay = -1f;
        Assert.Equal(delay, box.SleepDelay);

        s.Run(delay * 0.5f);
        Assert.False(box.IsSleeping);
        // asleepBy counts from the start, so the half delay already run is taken off. For a delay
        // of 0.2 the body is checked awake at 0.1 s and asleep at 0.6 s.
        s.Run(asleepBy - delay * 0.5f);
        Assert.True(box.IsSleeping);
    }

    private sealed class Conveyor : Component
    {
        public Vector3 Speed;
        /// <summary>
        /// Only the transform is moved, no velocity is set, so the physics has to derive the push
        /// from the change of position.
        /// </summary>
        protected override void OnPhysicsStep() => Transform.Position += Speed * Time.DeltaTime;
    }

    [Fact]
    public void Kinematic_body_carried_by_its_transform_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        s.Ground();
        RigidBody pusher = s.Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        pusher.Owner.AddComponent<Conveyor>(c => c.Speed = new Vector3(1f, 0f, 0f));
        RigidBody crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        s.Run(3f);

        // Three seconds at 1 m/s take the pusher from -2 to 1. Its front face is then at 1.5,
        // which puts the crate's centre near 2; the check below allows a little less.
        Assert.InRange(pusher.Transform.Position.X, 0.95f, 1.05f);
        Assert.InRange(pusher.Transform.Position.Y, 0.49f, 0.51f);
        Assert.True(crate.Transform.Position.X > 1.8f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Moving_a_dynamic_body_transform_by_hand_teleports_it_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody ball = s.Ball("ball", Vector3.Zero);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        s.Run(1f);
        Assert.InRange(ball.Transform.Position.X, 0.97f, 1.03f);

        // Writing the transform replaces the position but not the velocity, so another second at 1
        // m/s ends at x = 11.
        ball.Transform.Position = new Vector3(10f, 5f, 0f);
        s.Run(1f);
        Assert.InRange(ball.Transform.Position.X, 10.97f, 11.03f);
        Assert.InRange(ball.Transform.Position.Y, 4.99f, 5.01f);
    }

    [Fact]
    public void Velocity_given_while_a_template_is_built_is_kept_when_the_body_starts()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody? body = null;
        s.Scene.Instantiate(() =>
        {
            var o = new SceneObject(s.Scene, "shot");
            o.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            // The velocity is set in the configuring callback, while the template is still being
            // built. If starting the body reset it, the ball would stay at 0 instead of reaching z
            // = 5.
            body = o.AddComponent<RigidBody>(b => b.Velocity = new Vector3(0f, 0f, 5f));
            return o;
        });
        s.Run(1f);
        Assert.InRange(body!.Transform.Position.Z, 4.9f, 5.1f);
    }

    /// <summary>
    /// One step of 0.02 s gives 10 / 1 * 0.02 = 0.2 for a force and 10 / 2 = 5 for an impulse; a
    /// velocity change ignores the mass and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody ball = s.Ball("ball", Vector3.Zero, mass: mass);
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.Run(0.02f);
        Assert.InRange(ball.Velocity.X, expectedSpeed * 0.98f, expectedSpeed * 1.02f);
        // Ten more steps must add nothing. A force that stayed in effect would raise 0.2 to about
        // 2.2.
        s.Run(0.2f);
        Assert.InRange(ball.Velocity.X, expectedSpeed * 0.98f, expectedSpeed * 1.02f);
    }

    [Fact]
    public void Explosion_pushes_away_from_its_centre_with_linear_falloff_and_nothing_beyond_its_radius()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody near = s.Ball("near", new Vector3(1f, 0f, 0f), 0.1f);
        RigidBody middle = s.Ball("middle", new Vector3(0f, 0f, -2f), 0.1f);
        RigidBody far = s.Ball("far", new Vector3(0f, 5f, 0f), 0.1f);
        // The strength falls as 1 - distance / radius: 8 * (1 - 1/4) = 6 and 8 * (1 - 2/4) = 4,
        // while a distance of 5 lies beyond the radius of 4. The velocities are read without a
        // step, so the call must change them at once.
        foreach (RigidBody b in new[] { near, middle, far }) b.AddExplosionForce(8f, Vector3.Zero, 4f);

        Assert.Equal(new Vector3(6f, 0f, 0f), near.Velocity, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0f, 0f, -4f), middle.Velocity, new ToleranceComparer(1e-4f));
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Frozen_axes_hold_until_all_constraints_are_removed()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        RigidBody ball = s.Ball("ball", Vector3.Zero);
        ball.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        // The push acts 0.5 above the centre and along both X and Z, so without the constraints
        // the ball would also spin and drift along X. Only the motion along Z, about 5 m in one
        // second, may remain.
        ball.AddForceAtPosition(new Vector3(5f, 0f, 5f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        s.Run(1f);
        Assert.InRange(ball.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(ball.Transform.Position.Z > 4f);
        Assert.True(MathEx.Angle(Quaternion.Identity, ball.Transform.Rotation) < 0.1f);

        ball.Constraints = BodyConstraints.None;
        ball.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
        s.Run(1f);
        Assert.True(ball.Transform.Position.X > 4f);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
