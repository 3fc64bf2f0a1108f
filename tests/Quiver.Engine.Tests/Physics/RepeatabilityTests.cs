using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Physics.Testing;

namespace Quiver.Engine.Tests.Physics;

/// <summary>
/// A scene's physics must repeat exactly: the same objects made in the same order end in the same poses, bit for bit,
/// whatever else the process or the world did before. These tests run beside the others on purpose.
/// </summary>
public sealed class RepeatabilityTests
{
    public enum Before { Nothing, AnotherLiveWorld, AnEarlierPileInTheSameWorld, AFarAwayPostMadeFirst }

    [Theory]
    [InlineData(Before.AnotherLiveWorld)]
    [InlineData(Before.AnEarlierPileInTheSameWorld)]
    [InlineData(Before.AFarAwayPostMadeFirst)]
    public void A_falling_pile_and_ragdoll_end_in_the_same_poses(Before before)
    {
        (Vector3[] positions, Quaternion[] rotations) expected = Run(Before.Nothing);
        (Vector3[] positions, Quaternion[] rotations) actual = Run(before);

        Assert.Equal(expected.positions, actual.positions);
        Assert.Equal(expected.rotations, actual.rotations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contacts_that_begin_in_the_same_step_are_heard_in_the_order_the_scene_made_them(bool farPost)
    {
        using var s = new PhysicsScene();
        if (farPost) FarPost(s);
        s.Ground();
        var heard = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            RigidBody ball = s.Ball($"Ball{i}", new Vector3(1.5f * (i % 5) - 3f, 1f, 1.5f * (i / 5)), radius: 0.25f);
            string name = ball.Owner.Name;
            ball.Owner.AddComponent<ContactCounter>().Then = _ => heard.Add(name);
        }
        s.Run(1f);

        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"Ball{i}"), heard);
    }

    /// <summary>A collider nothing ever reaches, made first: it takes the first places in the broad phase.</summary>
    private static void FarPost(PhysicsScene s)
    {
        var post = new SceneObject(s.Scene, "Post");
        post.Transform.Position = new Vector3(500f, 0f, 500f);
        post.AddComponent<BoxCollider>();
    }

    private static (Vector3[], Quaternion[]) Run(Before before)
    {
        using var other = new PhysicsScene();
        if (before == Before.AnotherLiveWorld)
        {
            other.Ground();
            Pile(other, 0f);
            other.Run(0.5f);
        }

        using var s = new PhysicsScene();
        if (before == Before.AFarAwayPostMadeFirst) FarPost(s);
        s.Ground();
        if (before == Before.AnEarlierPileInTheSameWorld)
        {
            // An earlier level: its bodies come and go, leaving the broad phase with a history.
            List<RigidBody> earlier = Pile(s, 0.3f);
            s.Run(1f);
            foreach (RigidBody body in earlier) s.Scene.Destroy(body.Owner);
            s.Run(0.1f);
        }

        List<RigidBody> bodies = Pile(s, 0f);
        RagdollRig rig = RagdollRig.Build(s.Scene, new Vector3(0.2f, 1.6f, 0.1f));
        bodies.AddRange(rig.Bones);
        s.Run(2.5f);

        var positions = new Vector3[bodies.Count];
        var rotations = new Quaternion[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            positions[i] = bodies[i].Transform.Position;
            rotations[i] = bodies[i].Transform.Rotation;
        }
        return (positions, rotations);
    }

    /// <summary>
    /// Boxes stacked already touching, so that all their contacts begin in the same step, with balls on top to topple
    /// them.
    /// </summary>
    private static List<RigidBody> Pile(PhysicsScene s, float offset)
    {
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 16; i++)
        {
            var at = new Vector3(0.39f * (i % 4) - 0.6f + offset, 0.145f + 0.29f * (i / 4), 0.05f * (i % 2) + offset);
            bodies.Add(s.Box($"Box{i}", at, new Vector3(0.4f, 0.3f, 0.5f), mass: 1f + 0.5f * (i % 3)));
        }
        for (int i = 0; i < 3; i++)
            bodies.Add(s.Ball($"Ball{i}", new Vector3(-0.4f + 0.4f * i + offset, 1.35f, 0.1f * i), radius: 0.2f));
        return bodies;
    }
}
