namespace Quiver.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a <see cref="Transform"/> and a list of components.
/// Children hang off the transform. Created objects join <see cref="Scene.Current"/> unless a scene is given.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(parent?.Owner.Scene ?? Scene.Current, name, parent)
    {
    }

    public SceneObject(Scene scene, string name, Transform? parent = null)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        scene.AddRoot(this);
        IsUnderConstruction = scene.IsConstructing;
        if (IsUnderConstruction) scene.NoteConstructed(this);
        ActiveInHierarchy = true;
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    /// <summary>A free tag for game code (e.g. "Player"); empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Physics/query layer, 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The pool this object is rented from; destroying it (or what it hangs under) hands it back instead.</summary>
    internal TemplatePool? RentedFrom { get; set; }

    /// <summary>Built inside a template factory whose hooks have not run yet.</summary>
    internal bool IsUnderConstruction { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows or hides the object and its subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        PropagateActive();
    }

    /// <summary>Adds a new component. Its OnCreate runs at once when the object is active (after the template when building one).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a new component after <paramref name="configure"/> has set its fields, so OnCreate sees them.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        return AddAttached(c);
    }

    /// <summary>Adds an already constructed component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        return AddAttached(component);
    }

    private T AddAttached<T>(T c) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        _components.Add(c);
        RefreshComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below (depth first). Inactive objects count only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? hit = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component of type T on this object and below to <paramref name="results"/> (depth first, no allocation).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    // ---- lifetime plumbing ----

    internal void OnParentChanged() => PropagateActive();

    internal void EndConstruction()
    {
        IsUnderConstruction = false;
        if (!ActiveInHierarchy || IsDestroyed) return;
        RefreshAllComponents();
    }

    private void PropagateActive()
    {
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.Owner.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (!now) Scene.Routines.StopAllOn(this);
        RefreshAllComponents();
        var children = Scene.Pools.RentTransforms();
        Transform.CopyChildrenTo(children);
        for (int i = 0; i < children.Count; i++)
            if (children[i].Parent == Transform) children[i].Owner.PropagateActive();
        Scene.Pools.Return(children);
    }

    private void RefreshAllComponents()
    {
        var comps = Scene.Pools.RentComponents();
        comps.AddRange(_components);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Owner == this) RefreshComponent(comps[i]);
        Scene.Pools.Return(comps);
    }

    /// <summary>Brings one component's created/enabled state in line with its flags and the object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed || IsDestroyed || IsUnderConstruction) return;
        if (ActiveInHierarchy && !c.IsCreated)
        {
            c.IsCreated = true;
            c.InvokeCreate();
            if (c.IsDestroyed || IsDestroyed) return;
        }
        bool shouldRun = ActiveInHierarchy && c.Enabled && c.IsCreated;
        if (shouldRun && !c.IsLive)
        {
            c.IsLive = true;
            c.InvokeEnabled();
            if (!c.IsStarted) Scene.QueueStart(c);
        }
        else if (!shouldRun && c.IsLive)
        {
            c.IsLive = false;
            c.InvokeDisabled();
        }
    }

    internal void RemoveComponentDirect(Component c) => _components.Remove(c);
}
