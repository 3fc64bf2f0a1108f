using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
    // Islands: one a figure, one an arrow in flight or a piece of debris; a boss stage with a volley in the air has 150.
    private const int PooledIslands = 384;

    private static bool s_warned;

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
            WarmConnectionArrays();
            Fill<Arbiter>(type.GetField("arbiterPool", flags)?.GetValue(world), PooledArbiters, null);
            Fill<Island>(type.GetField("islandPool", flags)?.GetValue(world), PooledIslands, static i => BodiesOf(i).EnsureCapacity(PerIsland));
        }
        catch (Exception e) when (e is MissingMemberException or MissingMethodException or InvalidCastException or TargetInvocationException)
        {
            Warn(e);
        }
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
