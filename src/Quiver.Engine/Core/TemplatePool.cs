namespace Quiver.Engine;

/// <summary>
/// Reusable instances of named templates, so things made again and again (shots, impact effects) cost no allocation
/// once warm. A returned instance waits hidden under the pool's own root until rented again. Destroying a rented
/// instance, or anything it hangs under (the level it lay in, the enemy an arrow stuck in), returns it instead.
/// </summary>
public sealed class TemplatePool : ISceneSystem
{
    // Instances of one template waiting at once that the free list holds without growing: a three-arrow bow keeps
    // about seventy arrows in the pool, most of them waiting at once when stuck ones come back together.
    private const int FreeCapacity = 256;

    private readonly Scene _scene;
    private readonly Dictionary<string, Stack<SceneObject>> _free = new(StringComparer.Ordinal);
    private readonly List<IPoolable> _poolables = new(32);
    private SceneObject? _root;

    private TemplatePool(Scene scene) => _scene = scene;

    public static TemplatePool Of(Scene scene) => scene.GetOrAddSystem(static s => new TemplatePool(s));

    /// <summary>Instances of <paramref name="template"/> waiting to be rented.</summary>
    public int FreeCount(string template) => _free.TryGetValue(template, out Stack<SceneObject>? s) ? s.Count : 0;

    /// <summary>
    /// An active instance of <paramref name="template"/> under <paramref name="parent"/>: a returned one at the parent's
    /// origin at the template's own scale, or a new one. Its <see cref="IPoolable.OnRent"/> hooks run before it is handed out.
    /// </summary>
    public SceneObject Rent(string template, Transform? parent = null)
    {
        SceneObject? o = TakeFree(template);
        if (o == null)
        {
            SceneObject made = _scene.Instantiate(template, parent);
            Tag(made, template);
            return made;
        }
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        o.Transform.LocalScale = o.GetComponent<PooledInstance>()!.Scale;
        Show(o);
        return o;
    }

    /// <summary>
    /// An active instance of <paramref name="template"/> under <paramref name="parent"/>, placed at a world
    /// <paramref name="position"/> and <paramref name="rotation"/> and given a <paramref name="localScale"/> before it is
    /// shown, so that the bodies and shapes in it are made where it appears and as large as it is. A new one is built
    /// hidden and placed the same way. Its <see cref="IPoolable.OnRent"/> hooks run before it is handed out.
    /// </summary>
    public SceneObject Rent(string template, Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, System.Numerics.Vector3 localScale)
    {
        SceneObject? o = TakeFree(template);
        bool fresh = o == null;
        if (fresh)
        {
            // Built where nothing in it runs yet, and kept hidden until it stands in its place.
            o = _scene.Instantiate(template, Root().Transform);
            o.SetActive(false);
            Tag(o, template);
        }
        o!.Transform.SetParent(parent, false);
        o.Transform.SetPositionAndRotation(position, rotation);
        o.Transform.LocalScale = localScale;
        if (fresh)
        {
            o.SetActive(true);
            o.RentedFrom = this;
        }
        else Show(o);
        return o;
    }

    /// <summary>Hides <paramref name="o"/> and keeps it for the next rent; an object the pool did not make is destroyed.</summary>
    public void Return(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyQueued) return;
        PooledInstance? tag = o.GetComponent<PooledInstance>();
        if (tag == null || tag.Pool != this || tag.Template == null)
        {
            _scene.Destroy(o);
            return;
        }
        tag.CancelReturn();
        o.RentedFrom = null;
        ReturnRentedBelow(o);
        Notify(o, rented: false);
        o.SetActive(false);
        o.Transform.SetParent(Root().Transform, false);
        FreeOf(tag.Template).Push(o);
    }

    /// <summary>Returns <paramref name="o"/> after <paramref name="seconds"/> of game time (replacing an earlier such request).</summary>
    public void ReturnAfter(SceneObject o, float seconds)
    {
        PooledInstance? tag = o.GetComponent<PooledInstance>();
        if (tag == null || tag.Pool != this) _scene.Destroy(o);
        else tag.ReturnAfter(seconds);
    }

    void ISceneSystem.Teardown()
    {
        _free.Clear();
        _root = null;
    }

    private SceneObject? TakeFree(string template)
    {
        Stack<SceneObject> free = FreeOf(template);
        while (free.Count > 0)
        {
            SceneObject o = free.Pop();
            if (!o.IsDestroyed && !o.DestroyQueued) return o;
        }
        return null;
    }

    private void Tag(SceneObject made, string template)
    {
        PooledInstance tag = made.GetComponent<PooledInstance>() ?? made.AddComponent<PooledInstance>();
        tag.Template = template;
        tag.Scale = made.Transform.LocalScale;
        tag.Pool = this;
        made.RentedFrom = this;
    }

    private void Show(SceneObject o)
    {
        o.SetActive(true);
        o.RentedFrom = this;
        Notify(o, rented: true);
    }

    // Pooled things stuck in this one (an arrow in a piece of debris) go back to their own pools rather than into
    // hiding with it, to come out again stuck in it on its next use.
    private void ReturnRentedBelow(SceneObject o)
    {
        List<SceneObject> rented = _scene.Pools.RentObjects();
        CollectRented(o.Transform, rented);
        for (int i = 0; i < rented.Count; i++) rented[i].RentedFrom?.Return(rented[i]);
        _scene.Pools.Return(rented);
    }

    private static void CollectRented(Transform t, List<SceneObject> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).Owner;
            if (child.RentedFrom != null && !child.DestroyQueued) into.Add(child);
            else CollectRented(child.Transform, into);
        }
    }

    private Stack<SceneObject> FreeOf(string template)
    {
        if (!_free.TryGetValue(template, out Stack<SceneObject>? s))
        {
            s = new Stack<SceneObject>(FreeCapacity);
            _free[template] = s;
        }
        return s;
    }

    private SceneObject Root()
    {
        if (!_root.Exists())
        {
            _root = new SceneObject(_scene, "Pool");
            _root.SetActive(false);
            _root.Transform.ReserveChildren(2 * FreeCapacity);
        }
        return _root;
    }

    private void Notify(SceneObject o, bool rented)
    {
        o.GetComponentsInChildren(_poolables, true);
        for (int i = 0; i < _poolables.Count; i++)
        {
            if (rented) _poolables[i].OnRent();
            else _poolables[i].OnReturn();
        }
        _poolables.Clear();
    }
}
