using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

// Ray casts, overlap queries and closest points. None of them allocates.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (world space, any length) up to
    /// <paramref name="maxDistance"/> metres and returns the nearest collider on a layer in <paramref name="layerMask"/>.
    /// Trigger colliders count when <paramref name="includeTriggers"/> says so (null: <see cref="QueriesHitTriggers"/>).
    /// A collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool? includeTriggers = null)
    {
        hit = default;
        float length = direction.Length();
        if (!MathEx.IsFinite(origin) || !(length > 1e-12f) || !float.IsFinite(length) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        PrepareForQueries();
        Vector3 dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers ?? QueriesHitTriggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(Jx.ToJ(origin), Jx.ToJ(dir), limit, _rayPre, _rayPost,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out Collider? collider)) return false;
        hit = new RaycastHit(origin + dir * lambda, Jx.ToN(normal), lambda, collider);
        return true;
    }

    /// <summary>Ray cast that only says whether something was hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool? includeTriggers = null) =>
        Raycast(origin, direction, maxDistance, out _, layerMask, includeTriggers);

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out Collider? c)) return false;
        return Accepts(c, _queryMask, _queryTriggers);
    }

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool Accepts(Collider c, int layerMask, bool triggers)
    {
        if (c.IsTrigger && !triggers) return false;
        if (c.DestroyQueued || c.IsDestroyed || c.Owner.DestroyQueued) return false;
        return (layerMask & (1 << (c.Owner.Layer & 31))) != 0;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere at
    /// <paramref name="center"/> (world space) of <paramref name="radius"/> metres, on layers in <paramref name="layerMask"/>.
    /// Returns how many were found.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool? includeTriggers = null)
    {
        results.Clear();
        if (!MathEx.IsFinite(center) || !float.IsFinite(radius) || radius <= 0f) return 0;
        PrepareForQueries();
        bool triggers = includeTriggers ?? QueriesHitTriggers;
        var box = new JBoundingBox(Jx.ToJ(center - new Vector3(radius)), Jx.ToJ(center + new Vector3(radius)));
        _proxies.Clear();
        var sink = new ProxySink { List = _proxies };
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = Jx.ToJ(center);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out Collider? collider)) continue;
            if (!Accepts(collider, layerMask, triggers)) continue;
            JBody body = shape.RigidBody!;
            if (!NarrowPhase.Overlap(sphere, shape, body.Orientation, body.Position - c)) continue;
            results.Add(collider);
        }
        _proxies.Clear();
        return results.Count;
    }

    internal Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        RigidBodyShape? shape = collider.Shape;
        if (shape?.RigidBody == null || !MathEx.IsFinite(point)) return point;
        JBody body = shape.RigidBody;
        var p = SupportPrimitives.CreatePoint();
        if (!NarrowPhase.Distance(p, shape, body.Orientation, body.Position - Jx.ToJ(point),
                out _, out JVector onShape, out _, out _)) return point;
        return point + Jx.ToN(onShape);
    }

    /// <summary>Pushes hand-made transform moves into bodies and static colliders so that queries see them before the next step.</summary>
    private void PrepareForQueries()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            if (rb.IsKinematic || rb.Transform.Version == rb.SyncedVersion) continue;
            if (rb.ShapesDirty) RebuildBodyShapes(rb);
            Teleport(rb, rb.Body!, rb.Transform);
            rb.SyncedVersion = rb.Transform.Version;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.StaticHost != null && c.Transform.Version != c.StaticVersion) MoveStatic(c);
        }
    }
}
