using System.Numerics;
using Quiver.Engine.Physics;

namespace Quiver.Engine.Tests.Physics;

/// <summary>
/// Jitter2 keeps scratch of its own that grows the first time play needs more of it than ever before; the world and
/// each thread that steps one size it up front. Each case runs on a thread of its own, as a fresh game would, since
/// some of that scratch belongs to the thread and earlier tests may have grown it.
/// </summary>
[Collection(PhysicsScene.Collection)]
public sealed class GrowthInPlayTests
{
    private static long OnFreshThread(Func<long> play)
    {
        long allocated = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { allocated = play(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the scene's thread failed", failure);
        return allocated;
    }

    private static RigidBody[] SweptBalls(PhysicsScene s, int count)
    {
        var balls = new RigidBody[count];
        for (int i = 0; i < count; i++)
        {
            balls[i] = s.Ball($"ball{i}", new Vector3(i * 1.5f - count * 0.75f, 3f, 0f), radius: 0.1f);
            balls[i].CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        s.Run(0.02f);
        foreach (RigidBody b in balls) b.Owner.SetActive(false);
        return balls;
    }

    // Shown again high up and thrown down hard: fast enough to be swept onto the ground rather than stepped.
    private static void Volley(PhysicsScene s, RigidBody[] balls, int count, bool hide)
    {
        for (int i = 0; i < count; i++)
        {
            balls[i].Transform.Position = new Vector3(i * 1.5f - balls.Length * 0.75f, 6f, 0f);
            balls[i].Owner.SetActive(true);
            balls[i].Velocity = new Vector3(0f, -60f, 0f);
        }
        s.Run(0.5f);
        if (!hide) return;
        for (int i = 0; i < count; i++) balls[i].Owner.SetActive(false);
    }

    [Fact]
    public void A_volley_of_swept_bodies_larger_than_any_before_lands_without_allocating()
    {
        float lowest = float.NaN;
        long allocated = OnFreshThread(() =>
        {
            using var s = new PhysicsScene();
            s.Ground();
            RigidBody[] balls = SweptBalls(s, 24);
            // Two at a time first, so every step has run its course once.
            Volley(s, balls, 2, hide: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Volley(s, balls, balls.Length, hide: false);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            lowest = balls.Min(b => b.Transform.Position.Y);
            return bytes;
        });

        Assert.Equal(0, allocated);
        Assert.InRange(lowest, 0.05f, 0.15f);
    }

    // A row of boxes on the ground, each hinged to the one before: one island.
    private static HingeJoint[] Chain(PhysicsScene s, int count, float z)
    {
        var joints = new HingeJoint[count - 1];
        RigidBody? previous = null;
        for (int i = 0; i < count; i++)
        {
            RigidBody box = s.Box($"link{z}.{i}", new Vector3(i * 0.5f, 0.2f, z), new Vector3(0.4f));
            if (previous != null)
            {
                RigidBody before = previous;
                joints[i - 1] = box.Owner.AddComponent<HingeJoint>(j => { j.ConnectedBody = before; j.Anchor = new Vector3(-0.25f, 0f, 0f); });
            }
            previous = box;
        }
        return joints;
    }

    [Fact]
    public void A_long_chain_of_jointed_bodies_falling_in_two_allocates_nothing()
    {
        bool apart = false;
        long allocated = OnFreshThread(() =>
        {
            using var s = new PhysicsScene();
            s.Ground();
            HingeJoint[] shortChain = Chain(s, 3, 0f);
            HingeJoint[] longChain = Chain(s, 24, 3f);
            s.Run(0.1f);
            shortChain[0].Enabled = false;
            s.Run(0.1f);

            long before = GC.GetAllocatedBytesForCurrentThread();
            longChain[11].Enabled = false;
            s.Run(0.1f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            apart = !longChain[11].IsBuilt && longChain[10].IsBuilt;
            return bytes;
        });

        Assert.Equal(0, allocated);
        Assert.True(apart);
    }
}
