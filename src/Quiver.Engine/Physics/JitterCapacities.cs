using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quiver.Engine.Physics;

/// <summary>
/// Sizes Jitter2's own growing collections up front, when a world or a body is made, so that a step never grows one
/// while play goes on. Jitter2 keeps its contact and island bookkeeping in ordinary lists, sets and dictionaries that
/// start empty and double as contacts form: a blast that sends ragdolls tumbling into each other grew them for about
/// a second (17 to 55 bytes a frame). None of these is public, so they are reached by name; when a Jitter2 version
/// names them differently the sizing is skipped with one warning and the world works as before.
/// </summary>
internal static class JitterCapacities
{
    /// <summary>Contacts and island neighbours one body is sized for: a limb lying on the ground against two others.</summary>
    public const int PerBody = 8;

    /// <summary>Bodies an island is sized for: a ragdoll and what it lies on.</summary>
    public const int PerIsland = 16;

    // World collections and what each is sized for: sorted solver entries, contact lists and swept-body lists.
    private static readonly (string Field, int Capacity)[] WorldFields =
    [
        ("handleToIsland", 2048), ("islandRanges", 512), ("sortedContacts", 2048), ("sortedSmallConstraints", 512),
        ("sortedConstraints", 1024), ("dispatchArbiters", 512), ("retiredArbiters", 512), ("ccdBodies", 64),
        ("ccdBodySet", 64), ("ccdShapes", 64), ("ccdQueries", 64), ("ccdContacts", 128), ("ccdPairs", 128),
        ("inactivateIslands", 512),
    ];

    // Jitter2's own growable arrays: contacts made and broken within one step.
    private static readonly (string Field, int Capacity)[] BagFields = [("deferredArbiters", 512), ("brokenArbiters", 512)];

    // Broad-phase tree nodes: two per shape, for a level's props, figures, arrows and debris.
    private const int TreeNodes = 4096;

    // Ready-made contact and island records, taken before new ones are made.
    private const int PooledArbiters = 1024;
    // Swept shapes looked at in one step, each with the hits it found: a volley in flight over a crowd of figures.
    private const int SweptShapes = 64;
    private const int HitsPerSweep = 8;
    // Bodies one island search may visit when a contact or joint goes: a boss stage's figures lying in one heap.
    private const int IslandSearch = 512;
    // Contacts and constraints one step may put off and come back to.
    private const int DeferredPerStep = 256;
    // Islands: one a figure, one an arrow in flight or a piece of debris; a boss stage with a volley in the air has 150.
    private const int PooledIslands = 384;

    private static bool s_warned;

    [ThreadStatic] private static bool s_threadReady;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);

    /// <summary>Sizes a new world's collections and fills its record pools.</summary>
    public static void Prepare(Jitter2.World world)
    {
        try
        {
            Type type = typeof(Jitter2.World);
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
            foreach ((string name, int capacity) in WorldFields)
            {
                object? collection = type.GetField(name, flags)?.GetValue(world) ?? throw new MissingFieldException(type.Name, name);
                EnsureCapacity(collection, capacity);
            }
            SizeShards(type.GetField("arbiters", flags)?.GetValue(world), PooledArbiters);
            foreach ((string name, int capacity) in BagFields) SizeBag(type.GetField(name, flags)?.GetValue(world), name, capacity);
            PrepareTree(world.DynamicTree);
            Fill<Arbiter>(type.GetField("arbiterPool", flags)?.GetValue(world), PooledArbiters, null);
            Fill<Island>(type.GetField("islandPool", flags)?.GetValue(world), PooledIslands, static i => BodiesOf(i).EnsureCapacity(PerIsland));
            FillSweeps(world, type.GetField("ccdQueries", flags)?.GetValue(world));
        }
        catch (Exception e) when (e is MissingMemberException or MissingMethodException or InvalidCastException or TargetInvocationException)
        {
            Warn(e);
        }
    }

    /// <summary>
    /// Sizes, on the thread that steps <paramref name="world"/> (call it before the world's first step), what Jitter2
    /// keeps per thread: the world's queues of contacts and constraints put off while their bodies are busy, made on
    /// a thread's first step, and the scratch shared by every world on the thread (<see cref="PrepareThread"/>).
    /// </summary>
    public static void PrepareStepping(Jitter2.World world)
    {
        PrepareThread();
        try
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
            foreach (string name in (string[])["deferredContacts", "deferredConstraints", "deferredSmallConstraints"])
            {
                object local = typeof(Jitter2.World).GetField(name, flags)?.GetValue(world) ?? throw new MissingFieldException(nameof(Jitter2.World), name);
                object queue = local.GetType().GetProperty("Value")?.GetValue(local) ?? throw new MissingMemberException(local.GetType().Name, "Value");
                EnsureCapacity(queue, DeferredPerStep);
            }
        }
        catch (Exception e) when (e is MissingMemberException or MissingMethodException or InvalidCastException or TargetInvocationException)
        {
            Warn(e);
        }
    }

    /// <summary>
    /// Sizes the scratch Jitter2 keeps per thread for every world stepped on it, once per thread: the search that
    /// tells whether an island falls in two when a contact ends (a figure rolling off another, a blast's heap coming
    /// apart) grew its queues there, the narrow phase makes its deep-contact buffers there, and the shared array
    /// pool's arrays for island neighbours are kept per thread too.
    /// </summary>
    public static void PrepareThread()
    {
        if (s_threadReady) return;
        s_threadReady = true;
        WarmConnectionArrays();
        WarmDeepContacts();
        try
        {
            Type helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper")
                ?? throw new MissingMemberException("Jitter2.Collision", "IslandHelper");
            foreach (string name in (string[])["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"])
            {
                FieldInfo field = helper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
                    ?? throw new MissingFieldException(helper.Name, name);
                object? scratch = field.GetValue(null);
                if (scratch == null)
                {
                    scratch = Activator.CreateInstance(field.FieldType)!;
                    field.SetValue(null, scratch);
                }
                EnsureCapacity(scratch, IslandSearch);
            }
        }
        catch (Exception e) when (e is MissingMemberException or MissingMethodException or InvalidCastException or TargetInvocationException or ArgumentException)
        {
            Warn(e);
        }
    }

    // The narrow phase keeps, per thread, the buffers of its search for a deep contact's depth (35 KB), made on the
    // first body that sinks into another; one query between two overlapping boxes makes them now.
    private static void WarmDeepContacts()
    {
        var box = new BoxShape(1f);
        JQuaternion turn = JQuaternion.Identity;
        var offset = new JVector(0.5f, 0f, 0f);
        NarrowPhase.Collision(box, box, turn, offset, out _, out _, out _, out _);
    }

    /// <summary>Contacts a static collider is sized for: the ground under a few fallen figures.</summary>
    public const int PerStatic = 32;

    /// <summary>Sizes a new body's contact and neighbour sets and its island's body set.</summary>
    public static void Prepare(JBody body, int contacts = PerBody)
    {
        try
        {
            ContactsOf(body).EnsureCapacity(contacts);
            ConnectionsOf(body).EnsureCapacity(PerBody);
            BodiesOf(body.Island).EnsureCapacity(PerIsland);
        }
        catch (Exception e) when (e is MissingMemberException or MissingMethodException)
        {
            Warn(e);
        }
    }

    private static void EnsureCapacity(object collection, int capacity)
    {
        MethodInfo ensure = collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().Name, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    // The arbiter table is split into one dictionary per solver thread.
    private static void SizeShards(object? sharded, int capacity)
    {
        if (sharded == null) throw new MissingFieldException(nameof(Jitter2.World), "arbiters");
        FieldInfo shards = sharded.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(sharded.GetType().Name, "dictionaries");
        var all = (IList)shards.GetValue(sharded)!;
        foreach (object shard in all) EnsureCapacity(shard, capacity / Math.Max(1, all.Count) + 1);
    }

    // A body that stops being dynamic rents an array for its island neighbours from the shared pool; the pool makes
    // each size the first time a thread asks for it, so one of each is made now, on the thread that runs this world.
    private static void WarmConnectionArrays()
    {
        for (int size = 16; size <= 256; size *= 2)
            System.Buffers.ArrayPool<JBody>.Shared.Return(System.Buffers.ArrayPool<JBody>.Shared.Rent(size), clearArray: true);
    }

    // The broad phase's node array and free-node stack grow as shapes come and go (a volley's arrows leaving the
    // world together), its moved-shapes bag as many move at once.
    private static void PrepareTree(DynamicTree tree)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        Type type = typeof(DynamicTree);
        object free = type.GetField("freeNodes", flags)?.GetValue(tree) ?? throw new MissingFieldException(type.Name, "freeNodes");
        EnsureCapacity(free, TreeNodes);
        SizeBag(type.GetField("movedProxies", flags)?.GetValue(tree), "movedProxies", TreeNodes);
        FieldInfo nodes = type.GetField("nodes", flags) ?? throw new MissingFieldException(type.Name, "nodes");
        var current = (Array)nodes.GetValue(tree)!;
        if (current.Length >= TreeNodes) return;
        Array larger = Array.CreateInstance(current.GetType().GetElementType()!, TreeNodes);
        Array.Copy(current, larger, current.Length);
        nodes.SetValue(tree, larger);
    }

    // A bag is an array and a count; an empty one is given a larger array.
    private static void SizeBag(object? bag, string name, int capacity)
    {
        if (bag == null) throw new MissingFieldException(nameof(Jitter2.World), name);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        FieldInfo? array = bag.GetType().GetField("array", flags);
        FieldInfo? counter = bag.GetType().GetField("counter", flags);
        if (array == null || counter == null) throw new MissingFieldException(bag.GetType().Name, "array");
        if ((int)counter.GetValue(bag)! != 0 || ((Array)array.GetValue(bag)!).Length >= capacity) return;
        array.SetValue(bag, Array.CreateInstance(array.FieldType.GetElementType()!, capacity));
    }

    // One query record per swept shape, made the first time that many fly at once, and its hit list, which grew on the
    // record's first hit; both are made now. Records beyond the shapes of a step are left alone by the sweep.
    private static void FillSweeps(Jitter2.World world, object? queries)
    {
        if (queries is not IList list) throw new MissingFieldException(nameof(Jitter2.World), "ccdQueries");
        Type query = typeof(Jitter2.World).GetNestedType("CcdQuery", BindingFlags.NonPublic)
            ?? throw new MissingMemberException(nameof(Jitter2.World), "CcdQuery");
        FieldInfo hits = query.GetField("Hits") ?? throw new MissingFieldException(query.Name, "Hits");
        while (list.Count < SweptShapes)
        {
            object record = Activator.CreateInstance(query, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [world], null)!;
            EnsureCapacity(hits.GetValue(record)!, HitsPerSweep);
            list.Add(record);
        }
    }

    private static void Fill<T>(object? pool, int count, Action<T>? prepare) where T : class
    {
        if (pool is not Stack<T> stack) throw new MissingFieldException(nameof(Jitter2.World), typeof(T).Name + " pool");
        // Room for as many again: records in use come back to the pool, on top of those still waiting in it.
        stack.EnsureCapacity(2 * count);
        while (stack.Count < count)
        {
            var item = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            prepare?.Invoke(item);
            stack.Push(item);
        }
    }

    private static void Warn(Exception e)
    {
        if (s_warned) return;
        s_warned = true;
        Log.Warning($"PhysicsWorld: Jitter2's collections could not be sized up front ({e.Message}); steps may allocate while contacts grow");
    }
}
