/*
 * Checks that physics bodies survive being switched off and on: they fall and touch again, take on
 * size changes made meanwhile, and leave the simulation only when destroyed. Results are read
 * through ray casts, contact counts and the simulation's own body list, after stepping the scene.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Tests.Shared;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class SwitchedOffBodyTests
{
    // Hidden, moved back up, shown again: the way a pooled object is used again.
    private static void Drop(PhysicsScene s, RigidBody ball, float height)
    {
        // The move happens while the ball is hidden, and the 1.5 s run then lets it fall and begin
        // a new contact with the ground.
        ball.Owner.SetActive(false);
        ball.Transform.Position = new Vector3(0f, height, 0f);
        ball.Owner.SetActive(true);
        s.Run(1.5f);
    }

    [Fact]
    public void A_body_hidden_and_shown_again_is_simulated_and_touches_as_before_and_the_round_allocates_nothing()
    {
        using var s = new PhysicsScene();
        BoxCollider ground = s.Ground();
        RigidBody ball = s.Ball("ball", new Vector3(0f, 2f, 0f), radius: 0.25f);
        ContactCounter onGround = ground.Owner.AddComponent<ContactCounter>();
        s.Run(1.5f);
        Assert.Equal(1, onGround.Count);
        // Two rounds grow the world's lists and pools to what a round needs.
        Drop(s, ball, 2f);
        Drop(s, ball, 2f);

        ball.Owner.SetActive(false);
        // The ray may still strike the ground; the check fails only if it meets something else,
        // such as the hidden ball.
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit gone) && gone.Collider != ground);
        ball.Owner.SetActive(true);
        int round = 0;
        long allocated = SteadyAllocations.Of(() => Drop(s, ball, 2f + round++));

        Assert.Equal(0, allocated);
        // Each landing adds one, so the total depends on how often SteadyAllocations.Of calls the
        // round, on top of the first fall and the two warm-up rounds.
        Assert.Equal(6, onGround.Count);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(ball.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void A_collider_resized_or_rescaled_while_switched_off_comes_back_at_its_new_size()
    {
        using var s = new PhysicsScene();
        var o = new SceneObject(s.Scene, "post");
        SphereCollider sphere = o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        // Kinematic, so that it stays at the origin and the top's height depends on size alone.
        RigidBody body = o.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The sphere's top is at radius times scale; a miss gives NaN, which matches no expected
        // height.
        float Top() => s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out RaycastHit h) ? h.Point.Y : float.NaN;
        s.Run(0.1f);
        Assert.Equal(0.5f, Top(), 3);

        // The sizes go up and down again, so a stale larger shape would show as well as a stale
        // smaller one. The last row gives 0.25 * 2 = 0.5.
        foreach ((float radius, float scale, float top) in new[] { (1f, 1f, 1f), (1f, 2f, 2f), (1f, 1f, 1f), (0.25f, 2f, 0.5f) })
        {
            sphere.Enabled = false;
            body.Enabled = false;
            sphere.Radius = radius;
            o.Transform.LocalScale = new Vector3(scale);
            body.Enabled = true;
            sphere.Enabled = true;
            s.Run(0.1f);
            Assert.Equal(top, Top(), 3);
        }
    }

    [Fact]
    public void A_body_destroyed_while_switched_off_leaves_the_simulation()
    {
        using var s = new PhysicsScene();
        // A baseline, so the test does not depend on how many bodies the world holds by itself.
        int without = s.World.Simulation.RigidBodies.Count;
        RigidBody ball = s.Ball("ball", new Vector3(0f, 2f, 0f));
        s.Run(0.1f);
        ball.Owner.SetActive(false);
        s.Run(0.1f);
        // Switching off keeps the body in the simulation's list; only destroying it brings the
        // count back down.
        Assert.Equal(without + 1, s.World.Simulation.RigidBodies.Count);

        s.Scene.Destroy(ball.Owner);
        s.Run(0.1f);

        Assert.Equal(without, s.World.Simulation.RigidBodies.Count);
    }
}
