using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quiver.Engine.Physics;

// Sphere sweeps: a ray with thickness, for things that must keep clear of surfaces (a following camera). No allocation
// after the first call.
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;
    private Func<Collider, bool>? _sweepAccept;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/> (world space, any length) up to <paramref name="maxDistance"/> metres and returns
    /// the first collider it touches, on a layer in <paramref name="layerMask"/> and, when <paramref name="accept"/> is
    /// given, one it accepts. <see cref="RaycastHit.Distance"/> is how far the sphere's centre travelled before touching
    /// (0 when it starts out overlapping). Trigger colliders count when <paramref name="includeTriggers"/> says so
    /// (null: <see cref="QueriesHitTriggers"/>).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, bool? includeTriggers = null, Func<Collider, bool>? accept = null)
    {
        hit = default;
        float length = direction.Length();
        if (!MathEx.IsFinite(origin) || !(length > 1e-12f) || !float.IsFinite(length) || !(radius > 0f) || !float.IsFinite(radius)
            || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        PrepareForQueries();
        Vector3 dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers ?? QueriesHitTriggers;
        _sweepAccept = accept;
        _sweepPre ??= SweepPreFilter;
        _sweepPost ??= static _ => true;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector from = Jx.ToJ(origin), along = Jx.ToJ(dir);
        bool found = _world.DynamicTree.SweepCastSphere(radius, in from, in along, limit, _sweepPre, _sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector onTarget, out JVector normal, out float lambda);
        _sweepAccept = null;
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out Collider? collider)) return false;
        // The touching point on the target (which stands still); at a start inside it, the sphere's own centre.
        Vector3 point = lambda > 0f ? Jx.ToN(onTarget) : origin;
        hit = new RaycastHit(point, SafeNormal(Jx.ToN(normal), dir), lambda, collider);
        return true;
    }

    // The surface faces back along the sweep; an overlap from the start reports no normal.
    private static Vector3 SafeNormal(Vector3 n, Vector3 dir)
    {
        if (!(n.LengthSquared() > 1e-12f)) return -dir;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, dir) > 0f ? -n : n;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out Collider? c)) return false;
        return Accepts(c, _queryMask, _queryTriggers) && (_sweepAccept == null || _sweepAccept(c));
    }
}
