/*
 * Checks how physics contacts and triggers are reported, and which colliders let bodies through.
 * Most tests drop a body onto a ground box, run the scene for a set time and read counters
 * attached to the objects, which keep the number of reports, the last collider met and the first
 * contact point. Where the body comes to rest tells whether it was stopped or passed through.
 * Handlers may also destroy objects or report new contacts, so the order of reporting and stepping
 * matters.
 */
using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class ContactTests
{
    [Fact]
    public void Resting_ball_reports_one_contact_per_touch_with_an_upward_normal_under_it()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        RigidBody ball = s.Ball("ball", new Vector3(0f, 1.5f, 0f));
        ContactCounter onBall = ball.Owner.AddComponent<ContactCounter>();
        ContactCounter onGround = ground.Owner.AddComponent<ContactCounter>();
        s.Run(2f);

        // Two seconds include a long rest on the ground, so a lasting touch must count once and
        // not once per step.
        Assert.Equal(1, onBall.Count);
        Assert.Equal(1, onGround.Count);
        Assert.Same(ground, onBall.LastOther);
        // The normal is given from the receiver's side: up for the ball, and the same direction
        // reversed for the ground.
        Assert.True(onBall.FirstPoint.Normal.Y > 0.95f, $"normal {onBall.FirstPoint.Normal}");
        Assert.True(onGround.FirstPoint.Normal.Y < -0.95f, $"normal {onGround.FirstPoint.Normal}");
        Assert.InRange(onBall.FirstPoint.Point.Y, -0.05f, 0.05f);
        // Negative values mean overlap. Up to 0.1 is accepted because the ball can sink in a
        // little during the step in which it lands.
        Assert.InRange(onBall.FirstPoint.Separation, -0.1f, 0.005f);
        // Falling 1 m at 9.81 m/s² ends near 4.4 m/s. A value near zero would mean the velocity
        // was read after the impact had been resolved.
        Assert.True(onBall.RelativeVelocity.Y < -3f, $"impact velocity {onBall.RelativeVelocity}");

        // Lifting the ball ends the touch, so the second landing is a new contact.
        ball.Position = new Vector3(0f, 1.5f, 0f);
        s.Run(2f);
        Assert.Equal(2, onBall.Count);
    }

    [Fact]
    public void Bouncing_ball_reports_each_landing()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        var bouncy = new PhysicMaterial("Rubber") { Bounciness = 1f, Friction = 0.6f };
        ground.Material = bouncy;
        RigidBody ball = s.Ball("ball", new Vector3(0f, 3f, 0f));
        // Both colliders share the material, so averaging the two values or picking either gives a
        // bounciness of 1.
        ball.GetComponent<SphereCollider>()!.Material = bouncy;
        ContactCounter landings = ball.Owner.AddComponent<ContactCounter>();
        float highest = 0f;
        // Passes the first landing before heights are recorded; otherwise the starting height of 3
        // would count as a bounce.
        s.Run(1.2f);
        for (int i = 0; i < 60; i++)
        {
            s.Run(0.02f);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }

        Assert.True(highest > 1.5f, $"the ball rose only to {highest}");
        Assert.True(landings.Count >= 2, $"{landings.Count} landings reported");
    }

    [Fact]
    public void Contact_on_a_child_collider_is_told_to_the_collider_object_and_to_the_body_object()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var body = new SceneObject(s.Scene, "cart");
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        var wheel = new SceneObject(s.Scene, "wheel", body.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        // The only collider sits on the child. Its bottom is 0.3 + 0.2 = 0.5 below the cart's
        // origin, which is why the cart rests at 0.5.
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        RigidBody rb = body.AddComponent<RigidBody>();
        ContactCounter onBody = body.AddComponent<ContactCounter>();
        ContactCounter onWheel = wheel.AddComponent<ContactCounter>();
        s.Run(1.5f);

        Assert.Equal(1, onBody.Count);
        Assert.Equal(1, onWheel.Count);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Trigger_reports_entry_once_to_both_sides_and_lets_the_body_through()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = new SceneObject(s.Scene, "zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        // The zone covers heights 1.5 to 2.5, between the ball's start at 4 and the ground, so the
        // ball must cross all of it.
        BoxCollider trigger = zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 1f, 2f); c.IsTrigger = true; });
        TriggerCounter onZone = zone.AddComponent<TriggerCounter>();
        RigidBody ball = s.Ball("ball", new Vector3(0f, 4f, 0f), 0.25f);
        TriggerCounter onBall = ball.Owner.AddComponent<TriggerCounter>();
        s.Run(3f);

        Assert.Equal(1, onZone.Count);
        Assert.Same(ball.Owner, onZone.LastOther!.Owner);
        Assert.Equal(1, onBall.Count);
        Assert.Same(trigger, onBall.LastOther);
        // Resting at its radius of 0.25 shows that the trigger did not hold the ball up.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void Handlers_may_destroy_the_body_and_collider_they_are_told_about(float frameTime)
    {
        // At 0.1 s a frame runs five steps, so the later steps meet objects waiting to be destroyed.
        using var s = new PhysicsScene(frameTime);
        s.Ground();
        RigidBody dart = s.Box("dart", new Vector3(0f, 1f, 0f), new Vector3(0.05f, 0.05f, 0.5f));
        // Removes the collider and then the body at once, from inside the report about them. The
        // engine must not touch either again in the same step or the later ones of that frame.
        ContactCounter stick = dart.Owner.AddComponent<ContactCounter>(c => c.Then = _ =>
        {
            RigidBody rb = c.Owner.GetComponent<RigidBody>()!;
            rb.Velocity = Vector3.Zero;
            c.Scene.DestroyImmediate(c.Owner.GetComponent<BoxCollider>());
            c.Scene.DestroyImmediate(rb);
        });
        var other = s.Ball("ball", new Vector3(3f, 1f, 0f));
        // This one uses the deferred destroy, so the object still exists for the rest of the frame
        // but must not be reported again.
        ContactCounter removeOnTouch = other.Owner.AddComponent<ContactCounter>(c => c.Then = _ => c.Scene.Destroy(c.Owner));
        s.Run(2f);

        Assert.Equal(1, stick.Count);
        Assert.Null(dart.Owner.GetComponent<RigidBody>());
        float restY = dart.Transform.Position.Y;
        Assert.InRange(restY, -0.1f, 0.1f);
        Assert.True(other.Owner.IsDestroyed);
        s.Run(1f);
        // Exact equality: with its body gone, nothing moves the dart any more.
        Assert.Equal(restY, dart.Transform.Position.Y);
        Assert.Equal(0, s.World.BodyCount);
    }

    [Fact]
    public void Body_added_at_run_time_takes_over_the_colliders_already_there()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var crate = new SceneObject(s.Scene, "crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var lid = new SceneObject(s.Scene, "lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        BoxCollider box = crate.AddComponent<BoxCollider>();
        BoxCollider top = lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.2f, 1f));
        s.Run(0.5f);
        // Colliders without a body stay put, so the height is exactly 3.
        Assert.Equal(3f, crate.Transform.Position.Y);

        RigidBody rb = crate.AddComponent<RigidBody>();
        // Both links are checked before any step runs, so adding the body must claim its own
        // collider and the child's straight away.
        Assert.Same(rb, box.AttachedRigidBody);
        Assert.Same(rb, top.AttachedRigidBody);
        s.Run(0.2f);
        Assert.True(crate.Transform.Position.Y < 2.9f);
        s.Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // The lid keeps its local offset: 0.5 + 0.6 = 1.1.
        Assert.InRange(lid.Transform.Position.Y, 1.05f, 1.15f);
    }

    [Fact]
    public void Switched_off_or_ignored_colliders_let_bodies_through()
    {
        using var s = new PhysicsScene();
        BoxCollider floor = s.Ground(top: 0f);
        BoxCollider lower = s.Ground(top: -5f);
        RigidBody a = s.Ball("a", new Vector3(-3f, 1f, 0f));
        RigidBody b = s.Ball("b", new Vector3(3f, 1f, 0f));
        // The exemption covers this one pair. Ball "b" falls past the upper floor and rests on the
        // lower one at -5 + 0.5 = -4.5, while "a" stays on top.
        s.World.IgnoreCollision(b.GetComponent<SphereCollider>()!, floor);
        s.Run(1.5f);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(b.Transform.Position.Y, -4.55f, -4.45f);

        // By now "a" is at rest on this floor, so switching it off must also set a resting body
        // moving again.
        floor.Enabled = false;
        s.Run(1.5f);
        Assert.InRange(a.Transform.Position.Y, -4.55f, -4.45f);
        Assert.True(lower.IsInWorld);
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        BoxCollider floor = s.Ground();
        // The layer is changed after the collider was added, so the change has to reach a collider
        // that already exists.
        floor.Owner.Layer = 9;
        s.Ground(top: -5f);
        RigidBody ghost = s.Ball("ghost", new Vector3(0f, 1f, 0f));
        ghost.Owner.Layer = 8;
        s.World.SetLayerCollision(8, 9, false);
        s.Run(1.5f);

        // Asked with the layers swapped, since the setting holds for the pair in either order.
        Assert.False(s.World.GetLayerCollision(9, 8));
        Assert.InRange(ghost.Transform.Position.Y, -4.55f, -4.45f);
    }

    [Fact]
    public void A_reported_contact_reaches_both_sides_once_after_the_step_even_when_reported_from_a_handler()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        RigidBody ball = s.Ball("ball", new Vector3(0f, 5f, 0f));
        Collider ballCollider = ball.Owner.GetComponent<Collider>()!;
        ContactCounter onBall = ball.Owner.AddComponent<ContactCounter>();
        ContactCounter onGround = ground.Owner.AddComponent<ContactCounter>();
        // Too short for the ball to fall from 5 to the ground, so the counts below come from the
        // reported contacts alone.
        s.Run(0.1f);

        // Normal and velocity are given as the first collider sees them; the second receives both
        // reversed, with the point unchanged. Nothing is delivered until the next step.
        s.World.ReportContact(ballCollider, ground, new Vector3(1f, 0f, 2f), Vector3.UnitY, new Vector3(0f, -20f, 0f));
        Assert.Equal(0, onGround.Count);
        s.World.Step(0.02f);

        Assert.Equal(1, onBall.Count);
        Assert.Equal(1, onGround.Count);
        Assert.Same(ground, onBall.LastOther);
        Assert.Same(ballCollider, onGround.LastOther);
        Assert.Equal(new Vector3(1f, 0f, 2f), onGround.FirstPoint.Point);
        Assert.Equal(Vector3.UnitY, onBall.FirstPoint.Normal);
        Assert.Equal(-Vector3.UnitY, onGround.FirstPoint.Normal);
        Assert.Equal(new Vector3(0f, 20f, 0f), onGround.RelativeVelocity);

        // A report made while contacts are being told waits for the next step, point and all.
        onGround.Then = _ => s.World.ReportContact(ballCollider, ground, new Vector3(3f, 0f, 4f), Vector3.UnitY, Vector3.Zero);
        // The coming step delivers this report, for a count of 2, and the handler queues another
        // one at (3, 0, 4) while that happens.
        s.World.ReportContact(ballCollider, ground, new Vector3(1f, 0f, 2f), Vector3.UnitY, Vector3.Zero);
        s.World.Step(0.02f);
        // Cleared before the next step, or each delivery would queue a further report.
        onGround.Then = null;
        Assert.Equal(2, onGround.Count);
        s.World.Step(0.02f);
        Assert.Equal(3, onGround.Count);
        Assert.Equal(new Vector3(3f, 0f, 4f), onGround.FirstPoint.Point);
    }
}
