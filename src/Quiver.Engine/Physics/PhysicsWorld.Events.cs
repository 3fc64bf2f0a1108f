using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

// Contact-begin and trigger-enter events: gathered during and after the step, delivered once the world is at rest.
public sealed partial class PhysicsWorld
{
    // Contacts that begin in one step, and their points: a volley striking a crowd, a blast throwing a heap apart.
    private const int EventCapacity = 256;

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<BeganContact> _began = new(EventCapacity);
    private readonly HashSet<Arbiter> _beganSeen = new(EventCapacity);
    private readonly List<ContactEvent> _contactEvents = new(EventCapacity);
    private readonly List<ContactPoint> _eventPoints = new(4 * EventCapacity);
    private readonly List<TriggerEvent> _triggerEvents = new(EventCapacity);
    private readonly List<Collider> _triggers = new();
    private HashSet<long> _overlaps = new(EventCapacity);
    private HashSet<long> _overlapsNext = new(EventCapacity);
    private readonly List<IDynamicTreeProxy> _proxies = new(EventCapacity);
    private readonly List<ICollisionHandler> _collisionHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
    private readonly Collision _collision = new();
    private bool _delivering;

    private readonly record struct BeganContact(Arbiter Arbiter, ulong Shape1, ulong Shape2, Vector3 Velocity1, Vector3 Velocity2, int StepsWaited = 0);

    private readonly record struct ContactEvent(Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB, Vector3 RelativeVelocity, int FirstPoint, int PointCount);

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, SceneObject? TriggerBody, SceneObject? OtherBody);

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised for both bodies of a pair; keep the first.
        if (!_beganSeen.Add(arbiter)) return;
        ref ContactData data = ref arbiter.Handle.Data;
        ulong s1 = data.Key.Key1, s2 = data.Key.Key2;
        if (_byShape.TryGetValue(s1, out Collider? a) && _byShape.TryGetValue(s2, out Collider? b))
        {
            // Touching surfaces combine their materials.
            data.Friction = 0.5f * (a.Material.Friction + b.Material.Friction);
            data.Restitution = 0.5f * (a.Material.Bounciness + b.Material.Bounciness);
        }
        // A pair still waiting to touch keeps its first record.
        for (int i = 0; i < _began.Count; i++)
            if (_began[i].Shape1 == s1 && _began[i].Shape2 == s2) return;
        _began.Add(new BeganContact(arbiter, s1, s2, Jx.ToN(arbiter.Body1.Velocity), Jx.ToN(arbiter.Body2.Velocity)));
    }

    /// <summary>
    /// A swept body's contact is made up to a step before it arrives; it is reported once the surfaces are within this
    /// distance (metres) or once the contact has slowed the pair, so that an arrow sticks where it strikes rather than
    /// where its sweep first saw the target.
    /// </summary>
    private const float TouchDistance = 0.05f;

    /// <summary>Steps a predicted contact may wait for the touch before it is forgotten.</summary>
    private const int MaxStepsWaiting = 25;

    private void CollectContacts()
    {
        _beganSeen.Clear();
        if (_began.Count == 0) return;
        SortBegan();
        int kept = 0;
        for (int i = 0; i < _began.Count; i++)
        {
            BeganContact b = _began[i];
            if (!_byShape.TryGetValue(b.Shape1, out Collider? c1) || !_byShape.TryGetValue(b.Shape2, out Collider? c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger) continue;
            int first = _eventPoints.Count;
            if (!Near(c1, c2, out Vector3 closest, out Vector3 normal, out float gap) && !Struck(b, c1, c2, normal))
            {
                if (b.StepsWaited < MaxStepsWaiting) _began[kept++] = b with { StepsWaited = b.StepsWaited + 1 };
                continue;
            }
            // Points seen from collider 2: the normal is the way collider 2 is pushed.
            if (_world.GetArbiter(b.Shape1, b.Shape2, out Arbiter? live) && ReferenceEquals(live, b.Arbiter)) ReadPoints(b.Arbiter);
            if (_eventPoints.Count == first) _eventPoints.Add(new ContactPoint(closest, normal, gap));
            _contactEvents.Add(new ContactEvent(c1, c2, c1.AttachedRigidBody?.Owner, c2.AttachedRigidBody?.Owner,
                b.Velocity2 - b.Velocity1, first, _eventPoints.Count - first));
        }
        _began.RemoveRange(kept, _began.Count - kept);
    }

    /// <summary>
    /// The solver raises new contacts in the order its broad phase found them, which follows hash codes seeded afresh
    /// in every process; handlers hear them by their shapes' numbers instead, that is in the order the scene made them.
    /// </summary>
    private void SortBegan()
    {
        // Insertion sort: a handful of entries, nearly always in order already, and nothing allocated.
        for (int i = 1; i < _began.Count; i++)
        {
            BeganContact x = _began[i];
            int j = i - 1;
            while (j >= 0 && ComesFirst(x, _began[j])) { _began[j + 1] = _began[j]; j--; }
            _began[j + 1] = x;
        }
    }

    private static bool ComesFirst(in BeganContact a, in BeganContact b) =>
        a.Shape1 < b.Shape1 || (a.Shape1 == b.Shape1 && a.Shape2 < b.Shape2);

    /// <summary>
    /// Whether the contact has already done its work although the bodies are not touching now: a fast body met a
    /// dynamic one that gave way (the closing speed fell below half of what it was when the contact was made), or
    /// the pair bounced apart.
    /// </summary>
    private static bool Struck(in BeganContact b, Collider c1, Collider c2, Vector3 normal)
    {
        if (c1.Host == null || c2.Host == null) return true;
        float before = Vector3.Dot(b.Velocity1 - b.Velocity2, normal);
        float now = Vector3.Dot(Jx.ToN(c1.Host.Velocity) - Jx.ToN(c2.Host.Velocity), normal);
        // Against a static or kinematic surface the sweep keeps closing in until the bodies touch; a pair that has
        // stopped closing in (a bounce) has had its touch.
        if (c1.Host.MotionType != MotionType.Dynamic || c2.Host.MotionType != MotionType.Dynamic) return now < 0.1f;
        return now < 0.5f * before || now < 0.5f;
    }

    /// <summary>
    /// Whether the two colliders are within <see cref="TouchDistance"/> of each other now; with the closest point,
    /// the direction from the first towards the second and the gap (0 while they overlap).
    /// </summary>
    private static bool Near(Collider a, Collider b, out Vector3 closest, out Vector3 normal, out float gap)
    {
        closest = default;
        normal = Vector3.UnitY;
        gap = 0f;
        RigidBodyShape? sa = a.Shape, sb = b.Shape;
        if (sa?.RigidBody == null || sb?.RigidBody == null) return true;
        JBody ba = sa.RigidBody, bb = sb.RigidBody;
        if (NarrowPhase.Distance(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
                out JVector pa, out JVector pb, out JVector n, out float distance))
        {
            closest = 0.5f * (Jx.ToN(pa) + Jx.ToN(pb));
            normal = Jx.ToN(n);
            gap = distance;
            return distance <= TouchDistance;
        }
        // Overlapping: the contact's own points say where.
        Vector3 d = Jx.ToN(bb.Position) - Jx.ToN(ba.Position);
        normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        closest = 0.5f * (Jx.ToN(ba.Position) + Jx.ToN(bb.Position));
        return true;
    }

    private void ReadPoints(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 origin1 = Jx.ToN(arbiter.Body1.Position);
        Vector3 origin2 = Jx.ToN(arbiter.Body2.Position);
        uint mask = (uint)data.UsageMask;
        if ((mask & 1u) != 0) AddPoint(ref data.Contact0, origin1, origin2);
        if ((mask & 2u) != 0) AddPoint(ref data.Contact1, origin1, origin2);
        if ((mask & 4u) != 0) AddPoint(ref data.Contact2, origin1, origin2);
        if ((mask & 8u) != 0) AddPoint(ref data.Contact3, origin1, origin2);
    }

    private void AddPoint(ref ContactData.Contact contact, Vector3 origin1, Vector3 origin2)
    {
        Vector3 p1 = origin1 + Jx.ToN(contact.RelativePosition1);
        Vector3 p2 = origin2 + Jx.ToN(contact.RelativePosition2);
        Vector3 n = Jx.ToN(contact.Normal);
        _eventPoints.Add(new ContactPoint(0.5f * (p1 + p2), n, Vector3.Dot(p2 - p1, n)));
    }

    /// <summary>
    /// Reports a touch that a component found on its own (a fast body's look-ahead along its path) as a contact
    /// begin: after the current or next step both sides hear it like any other contact, the other side first, with
    /// <paramref name="point"/> (world space) and <paramref name="normal"/>, the unit direction in which
    /// <paramref name="self"/> is pushed back (from the other collider towards it). <paramref name="velocity"/> is
    /// self's velocity relative to the other side, metres per second. The caller keeps its collider out of the
    /// solver's way (switches it off or stops), so that the touch is not reported a second time.
    /// </summary>
    public void ReportContact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        if (self == null || other == null || self == other) return;
        if (!MathEx.IsFinite(point) || !MathEx.IsFinite(normal) || !MathEx.IsFinite(velocity))
        {
            Log.Warning($"PhysicsWorld: refused a reported contact between {self.Owner.Name} and {other.Owner.Name}");
            return;
        }
        int first = _eventPoints.Count;
        // Stored as seen from the other side, like the solver's own points: its normal is the way the other is pushed.
        _eventPoints.Add(new ContactPoint(point, -normal, 0f));
        _contactEvents.Add(new ContactEvent(self, other, self.AttachedRigidBody?.Owner, other.AttachedRigidBody?.Owner, -velocity, first, 1));
    }

    // ---- triggers ----

    private void AddTriggerState(Collider c)
    {
        if (!_triggers.Contains(c)) _triggers.Add(c);
    }

    private void RemoveTriggerState(Collider c) => _triggers.Remove(c);

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    private void DetectTriggers()
    {
        if (_triggers.Count == 0 && _overlaps.Count == 0) return;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            RigidBodyShape shape = trigger.Shape!;
            _proxies.Clear();
            var sink = new ProxySink { List = _proxies };
            _world.DynamicTree.Query(ref sink, shape.WorldBoundingBox);
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is not RigidBodyShape otherShape || otherShape == shape) continue;
                if (!_byShape.TryGetValue(otherShape.ShapeId, out Collider? other)) continue;
                if (other.Host == trigger.Host) continue;
                // Two static colliders never report each other.
                if (trigger.AttachedRigidBody == null && other.AttachedRigidBody == null) continue;
                if (!PairMayTouch(trigger, other)) continue;
                if (!Overlaps(shape, otherShape)) continue;
                long key = PairKey(trigger, other);
                if (!_overlapsNext.Add(key)) continue;
                if (!_overlaps.Contains(key))
                    _triggerEvents.Add(new TriggerEvent(trigger, other, trigger.AttachedRigidBody?.Owner, other.AttachedRigidBody?.Owner));
            }
        }
        _proxies.Clear();
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        _overlapsNext.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        JBody ba = a.RigidBody!, bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    // ---- delivery ----

    private void DeliverEvents()
    {
        if (_contactEvents.Count == 0 && _triggerEvents.Count == 0) return;
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Handlers may add colliders whose events queue behind these; those wait for the next step.
            int contactCount = _contactEvents.Count;
            for (int i = 0; i < contactCount; i++)
            {
                ContactEvent e = _contactEvents[i];
                Span<ContactPoint> points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_eventPoints).Slice(e.FirstPoint, e.PointCount);
                _collision.Set(e.B, e.A, e.RelativeVelocity, points, false);
                NotifyCollision(e.B.Owner, e.BodyB);
                _collision.Set(e.A, e.B, -e.RelativeVelocity, points, true);
                NotifyCollision(e.A.Owner, e.BodyA);
            }
            ForgetDelivered(contactCount);

            int triggerCount = _triggerEvents.Count;
            for (int i = 0; i < triggerCount; i++)
            {
                TriggerEvent e = _triggerEvents[i];
                NotifyTrigger(e.Trigger.Owner, e.TriggerBody, e.Other);
                NotifyTrigger(e.Other.Owner, e.OtherBody, e.Trigger);
            }
            _triggerEvents.RemoveRange(0, triggerCount);
        }
        finally
        {
            _delivering = false;
        }
    }

    // Contacts reported by handlers during delivery wait for the next step with their points.
    private void ForgetDelivered(int count)
    {
        if (count == 0) return;
        ContactEvent last = _contactEvents[count - 1];
        int usedPoints = last.FirstPoint + last.PointCount;
        _contactEvents.RemoveRange(0, count);
        _eventPoints.RemoveRange(0, usedPoints);
        for (int i = 0; i < _contactEvents.Count; i++)
            _contactEvents[i] = _contactEvents[i] with { FirstPoint = _contactEvents[i].FirstPoint - usedPoints };
    }

    private void NotifyCollision(SceneObject colliderObject, SceneObject? bodyObject)
    {
        NotifyCollision(colliderObject);
        if (bodyObject != null && bodyObject != colliderObject) NotifyCollision(bodyObject);
    }

    private void NotifyCollision(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        int start = _collisionHandlers.Count;
        o.GetComponents(_collisionHandlers);
        for (int i = start; i < _collisionHandlers.Count; i++)
        {
            ICollisionHandler h = _collisionHandlers[i];
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnCollision(_collision); }
            catch (Exception ex) { Log.Error($"{o.Name}: contact handler {h.GetType().Name} failed: {ex}"); }
        }
        _collisionHandlers.RemoveRange(start, _collisionHandlers.Count - start);
    }

    private void NotifyTrigger(SceneObject colliderObject, SceneObject? bodyObject, Collider other)
    {
        NotifyTrigger(colliderObject, other);
        if (bodyObject != null && bodyObject != colliderObject) NotifyTrigger(bodyObject, other);
    }

    private void NotifyTrigger(SceneObject o, Collider other)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        int start = _triggerHandlers.Count;
        o.GetComponents(_triggerHandlers);
        for (int i = start; i < _triggerHandlers.Count; i++)
        {
            ITriggerHandler h = _triggerHandlers[i];
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnTriggerEnter(other); }
            catch (Exception ex) { Log.Error($"{o.Name}: trigger handler {h.GetType().Name} failed: {ex}"); }
        }
        _triggerHandlers.RemoveRange(start, _triggerHandlers.Count - start);
    }

    /// <summary>
    /// Keeps trigger colliders and filtered pairs out of the contact solver: before the narrow phase, and again for
    /// contacts that the sweep of a fast body finds on its own.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            Filter(shapeA, (IDynamicTreeProxy)shapeB);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            Dictionary<ulong, Collider> map = owner._byShape;
            if (!map.TryGetValue(a.ShapeId, out Collider? ca) || !map.TryGetValue(b.ShapeId, out Collider? cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return owner.PairMayTouch(ca, cb);
        }
    }
}
