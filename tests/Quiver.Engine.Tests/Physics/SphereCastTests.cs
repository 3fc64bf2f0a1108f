/*
 * Checks sphere casts against two walls in a row: where the ball stops, what a filter skips, and
 * what happens at the ends of the path. The distance is how far the ball's centre travels, so a
 * head-on hit comes one radius before the wall's face.
 */
using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Tests.Shared;

namespace Quiver.Engine.Tests.Physics;

[Collection(PhysicsScene.Collection)]
public sealed class SphereCastTests
{
    // Two unit walls across +Z, their near faces at z=3.5 ("near") and z=5.5 ("far").
    private static void Walls(PhysicsScene s)
    {
        foreach ((string name, float z) in new[] { ("near", 4f), ("far", 6f) })
        {
            var o = new SceneObject(s.Scene, name);
            o.Transform.Position = new Vector3(0f, 0f, z);
            o.AddComponent<BoxCollider>();
        }
    }

    /// <summary>
    /// At x = 0.7 the centre passes 0.2 beside the wall's edge at 0.5, so the ball touches when its
    /// centre is sqrt(0.25² - 0.2²) = 0.15 before the face, at 3.35. At x = 0.8 the gap of 0.3
    /// exceeds the radius.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, false, "near", 3.25f)]
    [InlineData(0.7f, 0.25f, false, "near", 3.35f)]  // a ray from here passes the wall; the ball grazes its edge
    [InlineData(0.8f, 0.25f, false, null, 0f)]
    [InlineData(0f, 0.25f, true, "far", 5.25f)]      // the filter leaves the near wall out
    public void A_sphere_cast_stops_where_the_ball_first_touches_an_accepted_collider(float x, float radius, bool skipNear, string? expected, float distance)
    {
        using var s = new PhysicsScene();
        Walls(s);
        Func<Collider, bool>? accept = skipNear ? c => c.Owner.Name != "near" : null;

        bool hit = s.World.SphereCast(new Vector3(x, 0f, 0f), radius, Vector3.UnitZ * 2f, 20f, out RaycastHit h, accept: accept);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Owner.Name);
        Assert.Equal(distance, h.Distance, 2);
        // The limit is loose for the grazing case, whose normal leans sideways: its Z is -0.15 /
        // 0.25 = -0.6.
        Assert.True(h.Normal.Z < -0.5f, $"normal {h.Normal}");
    }

    [Fact]
    public void A_sphere_cast_that_starts_inside_a_collider_reports_it_at_distance_zero_and_one_that_falls_short_reports_nothing()
    {
        using var s = new PhysicsScene();
        Walls(s);

        // The ball reaches from 3.15 to 3.65 and so already overlaps the near face at 3.5.
        Assert.True(s.World.SphereCast(new Vector3(0f, 0f, 3.4f), 0.25f, Vector3.UnitZ, 5f, out RaycastHit inside));
        Assert.Equal(("near", 0f), (inside.Collider.Owner.Name, inside.Distance));
        // First touch would come at 3.25, beyond the 3 units allowed.
        Assert.False(s.World.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 3f, out _));
    }

    [Fact]
    public void A_sphere_cast_allocates_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        Walls(s);
        // Made once outside the measured code, so the delegate itself is not counted.
        Func<Collider, bool> accept = c => c.Owner.Name == "far";
        s.World.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 20f, out _, accept: accept);

        Assert.Equal(0, SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) s.World.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, 20f, out _, accept: accept);
        }));
    }
}
