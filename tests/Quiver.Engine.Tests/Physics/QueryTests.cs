/*
 * Checks the physics world's ray casts, sphere overlaps and closest-point queries against boxes
 * whose faces lie at known places. Each test builds its own PhysicsScene, and most of them lay out
 * the same row of three boxes with Corridor. Queries run straight after colliders are made,
 * switched or destroyed, with no frame stepped in between, so they must see the change at once.
 * Expected distances come from a box's centre less half a unit.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Tests.Shared;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class QueryTests
{
    /// <summary>Along +Z: a trigger at z=2 (layer 0), a wall at z=4 (layer 3), a wall at z=6 (layer 0).</summary>
    private static (BoxCollider Trigger, BoxCollider Wall3, BoxCollider Wall0) Corridor(PhysicsScene s)
    {
        // The size is left at its default of one unit, so a box's near face is at z - 0.5: the
        // wall at 4 is hit at 3.5.
        BoxCollider Make(string name, float z, int layer, bool trigger)
        {
            var o = new SceneObject(s.Scene, name) { Layer = layer };
            o.Transform.Position = new Vector3(0f, 0f, z);
            return o.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
        }
        return (Make("trigger", 2f, 0, true), Make("wall3", 4f, 3, false), Make("wall0", 6f, 0, false));
    }

    /// <summary>
    /// The mask has one bit per layer. ~(1 &lt;&lt; 3) clears bit 3, so the ray passes wall3 and
    /// goes on to wall0 at 5.5, while 1 &lt;&lt; 5 names a layer that holds no collider here and
    /// gives a miss.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, "trigger", 1.5f)]
    [InlineData(PhysicsWorld.AllLayers, false, "wall3", 3.5f)]
    [InlineData(~(1 << 3), false, "wall0", 5.5f)]
    [InlineData(~(1 << 3), true, "trigger", 1.5f)]
    [InlineData(1 << 5, true, null, 0f)]
    public void Ray_cast_returns_the_nearest_collider_the_mask_and_trigger_switch_allow(int mask, bool triggers, string? expected, float distance)
    {
        using var s = new PhysicsScene();
        Corridor(s);
        // The direction is three units long on purpose: the trigger must still be reported at 1.5
        // world units, not at 0.5 lengths of the vector.
        bool hit = s.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, out RaycastHit h, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Owner.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point, new ToleranceComparer(1e-3f));
        Assert.True(h.Normal.Z < -0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void Ray_cast_stops_at_its_maximum_distance_and_skips_switched_off_and_destroyed_colliders()
    {
        using var s = new PhysicsScene();
        var (trigger, wall3, _) = Corridor(s);
        // The trigger's near face is at 1.5, so a ray of 1.4 ends 0.1 short of it even with
        // triggers included.
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 1.4f, out _, includeTriggers: true));

        trigger.Enabled = false;
        s.Scene.Destroy(wall3.Owner);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out RaycastHit h, includeTriggers: true));
        Assert.Equal("wall0", h.Collider.Owner.Name);

        trigger.Enabled = true;
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out h, includeTriggers: true));
        Assert.Same(trigger, h.Collider);
    }

    [Fact]
    public void Overlap_sphere_finds_the_colliders_it_touches_without_allocating()
    {
        using var s = new PhysicsScene();
        var (trigger, wall3, wall0) = Corridor(s);
        RigidBody ball = s.Ball("ball", new Vector3(3f, 0f, 4f), 0.5f);
        var found = new List<Collider>(8);

        // The sphere covers z from 1.8 to 4.2, which reaches the trigger (1.5 to 2.5) and wall3
        // (3.5 to 4.5) but not wall0, which starts at 5.5.
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found));
        Assert.Contains(trigger, found);
        Assert.Contains(wall3, found);
        // The list still holds the last call's two entries, so the returned 1 has to count this
        // call's finds alone.
        Assert.Equal(1, s.World.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found, includeTriggers: false));
        // From this centre wall3's nearest edge is 1.5 away, within the radius of 1.6; wall0's is
        // sqrt(1.5² + 1²), about 1.8, and stays out.
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(2f, 0f, 4.5f), 1.6f, found));
        Assert.Contains(ball.GetComponent<SphereCollider>()!, found);
        Assert.Contains(wall3, found);
        Assert.DoesNotContain(wall0, found);

        s.World.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found);
        // Jitter2 makes its ray stack once per thread, on the thread's first ray.
        s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _);
        Assert.Equal(0, SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) s.World.OverlapSphere(new Vector3(0f, 0f, 3f), 1.2f, found);
            for (int i = 0; i < 100; i++) s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _);
        }));
    }

    /// <summary>
    /// With half a unit to each side, every coordinate is held to -0.5..0.5: (2, 2, 0) gives the
    /// edge point (0.5, 0.5, 0), and (0.1, 0.2, 0) is inside and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f)]
    public void Closest_point_on_a_collider_is_on_its_surface_or_the_point_itself_inside(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var s = new PhysicsScene();
        var o = new SceneObject(s.Scene, "crate");
        BoxCollider box = o.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(px, py, pz)), new ToleranceComparer(1e-3f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal values must share a hash, so
        /// a constant is the one answer that keeps the rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
