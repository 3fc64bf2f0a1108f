using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

/// <summary>
/// The physics of one scene: a Jitter2 world plus the bookkeeping that ties bodies, colliders and joints to scene
/// objects. Each fixed step it (1) brings new, changed and removed colliders, bodies and joints into the world,
/// (2) pushes kinematic and hand-moved transforms into their bodies, (3) applies pending forces and joint drives,
/// (4) steps the world once, (5) writes dynamic bodies back to their transforms, then (6) delivers contact-begin and
/// trigger-enter callbacks. Callbacks run after the step, so they may destroy, re-parent, add bodies or switch
/// colliders freely. Gravity (0, -9.81, 0) m/s².
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
{
    /// <summary>Layer mask that selects every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly uint[] _layerMasks = new uint[32];
    // Pairs set apart: each figure's walker and bones, and each flying piece of armour and the bones it came off.
    private readonly HashSet<long> _ignoredPairs = new(1024);
    private readonly Dictionary<(ulong, ulong), int> _ignoredBodies = new();
    private bool _bodyOrderDirty;
    private bool _disposed;

    /// <summary>True once the scene has torn the world down.</summary>
    internal bool IsDisposed => _disposed;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        SolverThreads.Apply();
        _world = new World();
        // The broad phase finds its pairs in an order that follows hash codes seeded afresh in every process, and the
        // regular solver works through contacts in the order they were found. Solving island by island, contacts
        // sorted by their shapes' numbers and constraints by theirs, makes a scene repeat exactly from run to run.
        // Those numbers only ever grow, so their order is the order in which this scene made its shapes and joints.
        _world.SolveMode = SolveMode.Deterministic;
        var filter = new PairFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        // Four short substeps with fewer iterations each keep chains of stiffly driven light bones (ragdoll arms)
        // from ringing and let limp ragdolls settle; one long step with more iterations does neither.
        _world.SubstepCount = 4;
        _world.SolverIterations = (4, 2);
        // A swept (continuous) body closes the whole predicted gap in its step, so a fast arrow ends its step on the
        // surface it strikes rather than short of it.
        _world.CcdRelaxationFactor = 1f;
        // Jitter2's regular solver is not deterministic: the same inputs played out a little differently from run to
        // run (from the first step of a fresh level on). Island by island it is, so a seed repeats a run exactly;
        // the bot's soak shows no cost in frame time.
        _world.SolveMode = SolveMode.Deterministic;
        JitterCapacities.Prepare(_world);
        Array.Fill(_layerMasks, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>The physics of <paramref name="scene"/>, created on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(static s => new PhysicsWorld(s));

    public Scene Scene { get; }

    /// <summary>Runs before other systems' fixed steps.</summary>
    public int Order => -100;

    /// <summary>Gravity in m/s², world space.</summary>
    public Vector3 Gravity
    {
        get => Jx.ToN(_world.Gravity);
        set
        {
            if (!MathEx.IsFinite(value)) { Log.Warning($"PhysicsWorld: refused Gravity {value}"); return; }
            _world.Gravity = Jx.ToJ(value);
        }
    }

    /// <summary>Whether ray casts and overlap queries see trigger colliders when the call does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies currently simulated.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The underlying simulation, for tools and benchmarks.</summary>
    internal World Simulation => _world;

    // ---- layers and ignored pairs ----

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0..31) touch each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) { Log.Warning($"PhysicsWorld: refused layer pair {a}, {b}"); return; }
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> touch (true by default).</summary>
    public bool GetLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Makes two colliders pass through each other (or touch again). Takes effect on the next step.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        long key = PairKey(a, b);
        if (!ignore) { _ignoredPairs.Remove(key); return; }
        _ignoredPairs.Add(key);
        if (a.Shape != null && b.Shape != null)
        {
            // Drop a contact already in place, so that the pair separates at once.
            if (_world.GetArbiter(a.Shape.ShapeId, b.Shape.ShapeId, out Arbiter? arbiter)) _world.Remove(arbiter);
            if (_world.GetArbiter(b.Shape.ShapeId, a.Shape.ShapeId, out arbiter)) _world.Remove(arbiter);
        }
    }

    /// <summary>Whether collisions between the two colliders are ignored.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    internal bool PairMayTouch(Collider a, Collider b)
    {
        if ((_layerMasks[a.Owner.Layer & 31] & (1u << (b.Owner.Layer & 31))) == 0) return false;
        if (_ignoredBodies.Count > 0 && a.Host != null && b.Host != null && _ignoredBodies.ContainsKey(BodyKey(a.Host, b.Host))) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>Counts joints that keep two bodies from colliding.</summary>
    internal void IgnoreBodyPair(JBody a, JBody b, bool ignore)
    {
        var key = BodyKey(a, b);
        _ignoredBodies.TryGetValue(key, out int count);
        count += ignore ? 1 : -1;
        if (count > 0) _ignoredBodies[key] = count;
        else _ignoredBodies.Remove(key);
    }

    private static (ulong, ulong) BodyKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- the step ----

    void ISceneSystem.FixedStep(float dt) => Step(dt);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the scene calls this every fixed step).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        if (StepCount == 0)
        {
            PhysicsWarmUp.Wait();
            JitterCapacities.PrepareStepping(_world);
        }
        RefreshStructure();
        PushTransforms(dt);
        ApplyForcesAndDrives(dt);
        _world.Step(dt, SolverThreads.IsMultiThreaded);
        WriteBack();
        StepCount++;
        DetectTriggers();
        CollectContacts();
        DeliverEvents();
    }

    private void PushTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            JBody body = rb.Body!;
            Transform t = rb.Transform;
            if (rb.IsKinematic) FollowTransform(rb, body, t, dt);
            else if (t.Version != rb.SyncedVersion) Teleport(rb, body, t);
            rb.SyncedVersion = t.Version;
        }
    }

    /// <summary>A kinematic body moves to its transform with the velocity that gets it there in one step, so it pushes what it meets.</summary>
    private static void FollowTransform(RigidBody rb, JBody body, Transform t, float dt)
    {
        Quaternion rotation = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(rb.ComOffset, rotation);
        Vector3 delta = target - Jx.ToN(body.Position);
        if (!MathEx.IsFinite(delta) || !MathEx.IsFinite(rotation))
        {
            if (t.Version != rb.SyncedVersion) Log.Warning($"{rb.Owner.Name}: Transform.Position refused {t.Position} for its kinematic RigidBody");
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }
        if (delta.LengthSquared() > 25f)
        {
            // A jump this long is a placement, not a motion.
            body.Position = Jx.ToJ(target);
            body.Orientation = Jx.ToJ(rotation);
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }
        Vector3 angular = AngularDelta(Jx.ToN(body.Orientation), rotation) / dt;
        Vector3 linear = delta / dt;
        if (linear.LengthSquared() < 1e-12f && angular.LengthSquared() < 1e-12f)
        {
            if (body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            return;
        }
        body.Velocity = Jx.ToJ(linear);
        body.AngularVelocity = Jx.ToJ(angular);
    }

    private static void Teleport(RigidBody rb, JBody body, Transform t)
    {
        Quaternion rotation = t.Rotation;
        Vector3 position = t.Position + Vector3.Transform(rb.ComOffset, rotation);
        if (!MathEx.IsFinite(position) || !MathEx.IsFinite(rotation))
        {
            // The body keeps its pose and writes it back to the transform after the step.
            Log.Warning($"{rb.Owner.Name}: Transform.Position refused {t.Position} (rotation {t.Rotation}) for its RigidBody");
            return;
        }
        body.Position = Jx.ToJ(position);
        body.Orientation = Jx.ToJ(rotation);
        body.SetActivationState(true);
    }

    /// <summary>Rotation vector (axis × radians) that turns <paramref name="from"/> into <paramref name="to"/>, world space.</summary>
    internal static Vector3 AngularDelta(Quaternion from, Quaternion to)
    {
        Quaternion d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = -d;
        Vector3 v = new(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-7f) return 2f * v;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / s);
    }

    private void ApplyForcesAndDrives(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) continue;
            JBody body = rb.Body!;
            if (!rb.IsKinematic)
            {
                body.Velocity += Jx.ToJ(rb.PendingForce * (dt / rb.Mass));
                body.AngularVelocity += Jx.ToJ(Jx.InverseInertiaWorld(body, rb.PendingTorque * dt));
            }
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
        for (int i = 0; i < _joints.Count; i++) _joints[i].ApplyDrives(dt);
    }

    private void WriteBack()
    {
        if (_bodyOrderDirty) SortBodiesByDepth();
        // Parents first, so that writing a parent does not move a child that was already placed.
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            if (rb.IsKinematic) continue;
            JBody body = rb.Body!;
            Quaternion rotation = Quaternion.Normalize(Jx.ToN(body.Orientation));
            Vector3 position = Jx.ToN(body.Position) - Vector3.Transform(rb.ComOffset, rotation);
            Transform t = rb.Transform;
            if (!MathEx.IsFinite(position) || !MathEx.IsFinite(rotation))
            {
                Log.Warning($"{rb.Owner.Name}: RigidBody state became invalid; reset to its transform");
                Teleport(rb, body, t);
                body.Velocity = default;
                body.AngularVelocity = default;
                continue;
            }
            if (Vector3.DistanceSquared(t.Position, position) < 1e-14f && t.Rotation == rotation) continue;
            t.SetPositionAndRotation(position, rotation);
        }
        // Our own writes are not hand edits: remember the versions only now that every body is placed.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncedVersion = _bodies[i].Transform.Version;
    }

    private void SortBodiesByDepth()
    {
        _bodyOrderDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            int depth = 0;
            for (Transform? p = _bodies[i].Transform.Parent; p != null; p = p.Parent) depth++;
            _bodies[i].Depth = depth;
        }
        // Insertion sort: stable and quick on the nearly sorted list.
        for (int i = 1; i < _bodies.Count; i++)
        {
            RigidBody x = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > x.Depth) { _bodies[j + 1] = _bodies[j]; j--; }
            _bodies[j + 1] = x;
        }
    }

    void ISceneSystem.Teardown()
    {
        _disposed = true;
        _world.Dispose();
        _bodies.Clear();
        _colliders.Clear();
        _joints.Clear();
        _byShape.Clear();
    }
}
