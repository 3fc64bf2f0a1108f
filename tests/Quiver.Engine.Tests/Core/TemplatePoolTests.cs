/*
 * Checks that TemplatePool hands out, takes back and reuses template instances, including those
 * returned on a timer, destroyed along with their parent or nested in one another. WithBurst makes
 * a host whose library knows a particle template, and TemplatePool.Of gives the pool for that
 * host's scene; FreeCount then shows how many instances are waiting. Two tests compare the
 * thread's allocated bytes before and after, so whatever may allocate has to happen in the warm-up
 * ahead of the first reading.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Core;

public sealed class TemplatePoolTests
{
    private const string Burst = "test.pool.burst";

    /// <summary>
    /// The caller owns the host and disposes it. The library is set and filled before any rent,
    /// because the pool builds new instances from it by name.
    /// </summary>
    private static HeadlessHost WithBurst()
    {
        var host = new HeadlessHost();
        host.Scene.Templates = new TemplateLibrary();
        host.Scene.Templates.Register(Burst, () =>
        {
            var o = new SceneObject(Burst);
            o.AddComponent<ParticleEffect>(p =>
            {
                p.Duration = 0.2f;
                p.Bursts.Add(new ParticleBurst(0f, 12));
                p.Lifetime = 2f;
                p.MaxParticles = 16;
            });
            return o;
        });
        return host;
    }

    [Fact]
    public void A_returned_instance_comes_back_clean_under_its_new_parent_and_plays_again()
    {
        using HeadlessHost host = WithBurst();
        TemplatePool pool = TemplatePool.Of(host.Scene);
        var level = new SceneObject(host.Scene, "Level");
        level.Transform.Position = new Vector3(5f, 0f, 0f);

        SceneObject first = pool.Rent(Burst, level.Transform);
        // Moved off its parent's position, so that the later comparison shows the pool puts the
        // instance back at a zero offset.
        first.Transform.Position = new Vector3(1f, 2f, 3f);
        host.Step(2);
        Assert.True(first.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        pool.ReturnAfter(first, 0.5f);
        host.RunFor(0.3f);
        // 0.3 seconds have passed of the 0.5 asked for; the next run brings it to 0.6 and past the
        // return.
        Assert.True(first.ActiveSelf);
        host.RunFor(0.3f);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, pool.FreeCount(Burst));
        // Particles live for 2 seconds, so none has expired by now: the zero comes from the return
        // clearing them.
        Assert.Equal(0, first.GetComponent<ParticleEffect>()!.ParticleCount);

        SceneObject again = pool.Rent(Burst, level.Transform);
        Assert.Same(first, again);
        Assert.Same(level.Transform, again.Transform.Parent);
        Assert.Equal(level.Transform.Position, again.Transform.Position);
        Assert.True(again.ActiveInHierarchy);
        host.Step(2);
        Assert.True(again.GetComponent<ParticleEffect>()!.ParticleCount > 0);
    }

    [Fact]
    public void An_instance_destroyed_itself_or_with_what_it_hangs_under_goes_back_to_the_pool_and_is_rented_again()
    {
        using HeadlessHost host = WithBurst();
        TemplatePool pool = TemplatePool.Of(host.Scene);
        var level = new SceneObject(host.Scene, "Level");
        var enemy = new SceneObject(host.Scene, "Enemy", level.Transform);
        SceneObject stuck = pool.Rent(Burst, enemy.Transform);
        SceneObject loose = pool.Rent(Burst, level.Transform);
        SceneObject alone = pool.Rent(Burst);
        pool.ReturnAfter(stuck, 1f);
        // Destroy works at the end of the step and reaches stuck through enemy, two levels down;
        // DestroyImmediate acts at once. Both ways end in the pool.
        host.Scene.Destroy(level);
        host.Scene.DestroyImmediate(alone);
        host.Step();

        Assert.True(level.IsDestroyed && enemy.IsDestroyed);
        Assert.False(stuck.IsDestroyed || loose.IsDestroyed || alone.IsDestroyed);
        Assert.Equal(3, pool.FreeCount(Burst));
        // The timed return was for its earlier life; it does not come round again.
        host.RunFor(1.5f);
        Assert.Equal(3, pool.FreeCount(Burst));

        // A set ignores the order of renting, and an instance handed out twice would leave it one
        // short.
        var rented = new HashSet<SceneObject> { pool.Rent(Burst), pool.Rent(Burst), pool.Rent(Burst) };
        Assert.Equal(new HashSet<SceneObject> { stuck, loose, alone }, rented);
        Assert.All(rented, o => Assert.True(o.ActiveInHierarchy));
    }

    [Fact]
    public void Renting_and_timed_returns_of_warm_instances_allocate_nothing()
    {
        using HeadlessHost host = WithBurst();
        TemplatePool pool = TemplatePool.Of(host.Scene);
        var level = new SceneObject(host.Scene, "Level");
        // Two cycles warm the pool, the scheduler's list and the particle buffers.
        for (int i = 0; i < 2; i++) Cycle(host, pool, level);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle(host, pool, level);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, pool.FreeCount(Burst));
    }

    [Fact]
    public void More_instances_coming_back_at_once_than_ever_before_are_kept_without_allocating()
    {
        using HeadlessHost host = WithBurst();
        TemplatePool pool = TemplatePool.Of(host.Scene);
        // One back first, as in play long before a crowd of them: the pool's own root is made then.
        pool.Return(pool.Rent(Burst));
        var made = new List<SceneObject>();
        // One of the forty is the instance returned above and 39 are new, and the list grows here,
        // outside the measured part.
        for (int i = 0; i < 40; i++) made.Add(pool.Rent(Burst));
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (SceneObject o in made) pool.Return(o);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, pool.FreeCount(Burst));
    }

    private const string Brick = "test.pool.brick";

    [Fact]
    public void A_placed_instance_is_solid_where_it_appears_at_its_size_from_the_first_rent_on()
    {
        using HeadlessHost host = WithBurst();
        host.Scene.Templates.Register(Brick, () =>
        {
            var o = new SceneObject(Brick);
            o.AddComponent<Quiver.Engine.Physics.BoxCollider>();
            o.AddComponent<Quiver.Engine.Physics.RigidBody>(b => b.IsKinematic = true);
            return o;
        });
        TemplatePool pool = TemplatePool.Of(host.Scene);
        var physics = Quiver.Engine.Physics.PhysicsWorld.Of(host.Scene);
        var level = new SceneObject(host.Scene, "Level");
        level.Transform.Position = new Vector3(0f, 0f, 10f);

        foreach ((float x, float size) in new[] { (5f, 2f), (-3f, 0.5f), (5f, 2f) })
        {
            // The place is in world space: level already stands at z 10, so a local reading would
            // put the brick at z 20, out of the ray's path.
            SceneObject brick = pool.Rent(Brick, level.Transform, new Vector3(x, 0f, 10f), Quaternion.Identity, new Vector3(size));

            // Straight away, before any step: the shape stands at the place and is as large as asked.
            Assert.True(physics.Raycast(new Vector3(x, 10f, 10f), -Vector3.UnitY, 20f, out Quiver.Engine.Physics.RaycastHit hit));
            // The box is centred on y 0, so its top is at half its size: 1 for size 2 and 0.25 for
            // 0.5. The third round repeats the first on a reused instance.
            Assert.Equal(size / 2f, hit.Point.Y, 3);
            Assert.Same(level.Transform, brick.Transform.Parent);
            pool.Return(brick);
            Assert.False(physics.Raycast(new Vector3(x, 10f, 10f), -Vector3.UnitY, 20f, out _));
        }
    }

    [Fact]
    public void A_pooled_instance_stuck_in_another_goes_back_to_its_own_pool_when_that_one_returns()
    {
        using HeadlessHost host = WithBurst();
        TemplatePool pool = TemplatePool.Of(host.Scene);
        SceneObject debris = pool.Rent(Burst);
        SceneObject arrow = pool.Rent(Burst, debris.Transform);

        pool.Return(debris);

        Assert.Equal(2, pool.FreeCount(Burst));
        Assert.NotSame(debris.Transform, arrow.Transform.Parent);
        SceneObject again = pool.Rent(Burst);
        SceneObject other = pool.Rent(Burst);
        // The two rents may come in either order, so debris is picked out by identity; it must no
        // longer carry the arrow.
        Assert.Equal(0, (again == debris ? again : other).Transform.ChildCount);
    }

    private static void Cycle(HeadlessHost host, TemplatePool pool, SceneObject level)
    {
        // The delays are 0.25, 0.30 and 0.35 seconds. The steps that follow have to outlast the
        // longest, or the next cycle would find too few free instances and build new ones.
        for (int k = 0; k < 3; k++) pool.ReturnAfter(pool.Rent(Burst, level.Transform), 0.25f + 0.05f * k);
        host.Step(30);
    }
}
