using System.Numerics;
using Quiver.Engine.Scheduling;
using Quiver.Engine.Tweens;

namespace Quiver.Engine;

/// <summary>
/// Owns the objects of one running world and drives its frame. Frame order (<see cref="Tick"/>):
/// input poll, systems' AfterInput, OnStart for newcomers, fixed physics steps (OnPhysicsStep then systems' FixedStep),
/// OnStart for newcomers, OnUpdate, delayed calls, routines, tweens, systems' AfterUpdate (animation, IK),
/// OnLateUpdate, systems' BeforeRender and Render, end-of-frame destruction.
/// </summary>
public sealed class Scene : IDisposable
{
    [ThreadStatic] private static Scene? _current;
    private static readonly List<Action> StaticResets = new();

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _physicsSteppers = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<SceneObject> _constructed = new();
    private readonly List<ISceneSystem> _systems = new();
    // Each system's phases as the frame meter names them, made once so lapping a frame builds no strings.
    private readonly List<SystemLapLabels> _systemLaps = new();
    private int _constructionDepth;
    private bool _listsNeedCompaction;

    public Scene(string name = "Scene")
    {
        Name = name;
        _current = this;
    }

    /// <summary>The scene new objects join by default: the most recently created one on this thread.</summary>
    public static Scene Current => _current ?? throw new InvalidOperationException("No scene exists.");

    public static Scene? CurrentOrNull => _current;

    public string Name { get; }

    public Clock Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>Where input comes from each frame (a window, or a script in tests). Null: no input.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Opens and closes drawn frames; null when headless.</summary>
    public IFrameRenderer? FrameRenderer { get; set; }

    /// <summary>The frame meter of a <c>--stats</c> run; null when nothing is measured.</summary>
    public Diagnostics.FrameStats? Stats { get; set; }

    /// <summary>Named factories that <see cref="Instantiate(string, Transform?)"/> builds.</summary>
    public TemplateLibrary Templates { get; set; } = TemplateLibrary.Shared;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsDisposed { get; private set; }

    private bool _disposing;

    /// <summary>True while a template factory runs: the hooks of what it builds wait until it returns.</summary>
    public bool IsConstructing => _constructionDepth > 0;

    internal DelayedCallScheduler Scheduler { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    /// <summary>Running tweens of this scene.</summary>
    public TweenRunner Tweens { get; } = new();

    internal ObjectPools Pools { get; } = new();

    /// <summary>Registers an action that clears game statics; every scene teardown runs them all.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets)
        {
            if (!StaticResets.Contains(reset)) StaticResets.Add(reset);
        }
    }

    /// <summary>Makes this scene the default for new objects on this thread.</summary>
    public void MakeCurrent() => _current = this;

    // ---- systems ----

    public void AddSystem(ISceneSystem system)
    {
        _systems.Add(system);
        _systemLaps.Add(new SystemLapLabels(system.GetType().Name));
        // Stable insertion sort keeps registration order among equal keys.
        for (int i = _systems.Count - 1; i > 0 && _systems[i - 1].Order > _systems[i].Order; i--)
        {
            (_systems[i - 1], _systems[i]) = (_systems[i], _systems[i - 1]);
            (_systemLaps[i - 1], _systemLaps[i]) = (_systemLaps[i], _systemLaps[i - 1]);
        }
    }

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>Returns the system of type T, creating and adding it on first use.</summary>
    public T GetOrAddSystem<T>(Func<Scene, T> create) where T : class, ISceneSystem
    {
        T? s = GetSystem<T>();
        if (s != null) return s;
        s = create(this);
        AddSystem(s);
        return s;
    }

    // ---- objects ----

    /// <summary>Builds the named template under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(string template, Transform? parent = null) => Instantiate(Templates.Get(template), parent);

    /// <summary>Builds a hierarchy with <paramref name="factory"/> and places it under <paramref name="parent"/> with its local values.</summary>
    public SceneObject Instantiate(Func<SceneObject> factory, Transform? parent = null)
    {
        Scene? previous = EnterConstruction(out int firstConstructed);
        SceneObject root;
        try
        {
            root = factory();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            LeaveConstruction(previous);
        }
        FinishConstructionIfOutermost(firstConstructed);
        return root;
    }

    /// <summary>
    /// Starts building the named template under <paramref name="parent"/> a piece at a time; nothing is built until
    /// the first <see cref="PiecewiseBuild.BuildNext"/>. A template registered whole is one piece.
    /// </summary>
    public PiecewiseBuild BeginInstantiate(string template, Transform? parent = null) =>
        new(this, Templates.TryGetPieces(template, out Func<IEnumerator<SceneObject>> pieces) ? pieces() : OnePiece(Templates.Get(template)), parent);

    private static IEnumerator<SceneObject> OnePiece(Func<SceneObject> factory)
    {
        yield return factory();
    }

    // Opens a template's construction: what is made until the matching LeaveConstruction waits for its hooks.
    internal Scene? EnterConstruction(out int firstConstructed)
    {
        Scene? previous = _current;
        _current = this;
        _constructionDepth++;
        firstConstructed = _constructed.Count;
        return previous;
    }

    internal void LeaveConstruction(Scene? previous)
    {
        _constructionDepth--;
        _current = previous ?? this;
    }

    // Runs the hooks of what the construction opened at firstConstructed made, unless it is nested in another.
    internal void FinishConstructionIfOutermost(int firstConstructed)
    {
        if (_constructionDepth == 0) FinishConstruction(firstConstructed);
    }

    /// <summary>Builds a template at a world position and rotation.</summary>
    public SceneObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject o = Instantiate(Templates.Get(template), parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    private void FinishConstruction(int first)
    {
        // Hooks may instantiate again; those objects are appended and handled by this same loop.
        for (int i = first; i < _constructed.Count; i++) _constructed[i].EndConstruction();
        _constructed.RemoveRange(first, _constructed.Count - first);
    }

    internal void NoteConstructed(SceneObject o) => _constructed.Add(o);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Exists() || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (!component.Exists() || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>
    /// Destroys the object and its subtree now. An object rented from a <see cref="TemplatePool"/> goes back to its
    /// pool instead, wherever it hangs: an arrow stuck in an enemy outlives the enemy as a free arrow for a later shot.
    /// </summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.Exists()) return;
        if (obj.RentedFrom != null && !_disposing)
        {
            obj.RentedFrom.Return(obj);
            return;
        }
        var subtree = Pools.RentObjects();
        var rented = Pools.RentObjects();
        CollectSubtree(obj, subtree, _disposing ? null : rented);
        for (int i = 0; i < rented.Count; i++) rented[i].RentedFrom?.Return(rented[i]);
        Pools.Return(rented);
        var comps = Pools.RentComponents();
        for (int i = 0; i < subtree.Count; i++) comps.AddRange(subtree[i].Components);

        // Everything stops running first, then everything hears it is destroyed.
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        for (int i = 0; i < subtree.Count; i++) Routines.StopAllOn(subtree[i]);
        for (int i = 0; i < comps.Count; i++) FinalizeComponent(comps[i]);
        for (int i = 0; i < subtree.Count; i++)
        {
            subtree[i].IsDestroyed = true;
            Tweens.KillOwnedBy(subtree[i]);
        }

        Transform t = obj.Transform;
        if (t.Parent != null) t.Parent.RemoveChildDirect(t);
        else _roots.Remove(obj);
        t.ClearParentDirect();
        Pools.Return(comps);
        Pools.Return(subtree);
    }

    /// <summary>Removes the component now.</summary>
    public void DestroyImmediate(Component? component)
    {
        if (!component.Exists()) return;
        Disable(component);
        FinalizeComponent(component);
        component.Owner.RemoveComponentDirect(component);
    }

    private static void Disable(Component c)
    {
        if (!c.IsLive || c.IsDestroyed) return;
        c.IsLive = false;
        c.InvokeDisabled();
    }

    private void FinalizeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        _listsNeedCompaction = true;
        Scheduler.CancelAll(c);
        Routines.StopAll(c);
        if (c.IsCreated) c.InvokeDestroyed();
    }

    // Rented objects below the top are set aside in rented (when given) rather than collected.
    private static void CollectSubtree(SceneObject o, List<SceneObject> into, List<SceneObject>? rented)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SceneObject child = o.Transform.GetChild(i).Owner;
            if (rented != null && child.RentedFrom != null && !child.DestroyQueued) rented.Add(child);
            else CollectSubtree(child, into, rented);
        }
    }

    /// <summary>First root object with this name; "a/b" walks down from a root.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (SceneObject r in _roots)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            Transform? t = r.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.Owner;
        }
        return null;
    }

    /// <summary>First live component of type T anywhere in the scene (active objects only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject r in _roots)
        {
            T? c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (SceneObject r in _roots) r.GetComponentsInChildren(results, includeInactive);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Tick(float realDeltaTime)
    {
        if (IsDisposed) return;
        Stats?.FrameStarted();
        Diagnostics.FrameBreakdown? laps = Stats?.Breakdown;
        _current = this;
        Time.BeginFrame(realDeltaTime);
        Scheduler.SetNow(Time.GameTime);
        Routines.SetNow(Time.GameTime, Time.UnscaledTime, Time.FrameCount);
        Input.BeginFrame(InputSource);
        laps?.Lap("input");
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterInput();
            laps?.Lap(_systemLaps[i].AfterInput);
        }

        RunStarts();
        laps?.Lap("starts");
        RunPhysicsSteps();
        laps?.Lap("physics");
        RunStarts();
        laps?.Lap("starts after physics");

        RunPhase(_updaters, Phase.Update);
        laps?.Lap("update");
        Scheduler.Run(Time.GameTime, laps);
        laps?.Lap("delayed calls");
        Routines.Run(Time.GameTime, Time.UnscaledTime, laps);
        laps?.Lap("routines");
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        laps?.Lap("tweens");
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
            laps?.Lap(_systemLaps[i].AfterUpdate);
        }
        RunPhase(_lateUpdaters, Phase.LateUpdate);
        laps?.Lap("late update");

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeRender();
            laps?.Lap(_systemLaps[i].BeforeRender);
        }
        FrameRenderer?.BeginFrame(this);
        laps?.Lap("begin drawing");
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Render();
            laps?.Lap(_systemLaps[i].Render);
        }
        FrameRenderer?.EndFrame(this);
        laps?.Lap("swap");

        ProcessDestroyQueue();
        if (_listsNeedCompaction) CompactLists();
        Time.EndFrame();
        laps?.Lap("destroys");
        Stats?.FrameEnded();
    }

    private sealed class SystemLapLabels(string system)
    {
        public readonly string AfterInput = system + ".AfterInput";
        public readonly string AfterUpdate = system + ".AfterUpdate";
        public readonly string BeforeRender = system + ".BeforeRender";
        public readonly string Render = system + ".Render";
    }

    private enum Phase { PhysicsStep, Update, LateUpdate }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        int steps = 0;
        Time.InPhysicsStep = true;
        try
        {
            while (Time.PhysicsAccumulator >= step - 1e-6f && steps < Time.MaxPhysicsStepsPerFrame)
            {
                Time.PhysicsAccumulator -= step;
                steps++;
                RunPhase(_physicsSteppers, Phase.PhysicsStep);
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(step);
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
        // Drop what a long frame could not catch up on.
        if (steps == Time.MaxPhysicsStepsPerFrame && Time.PhysicsAccumulator > step) Time.PhysicsAccumulator = 0f;
    }

    private void RunStarts()
    {
        Diagnostics.FrameBreakdown? laps = Stats?.Breakdown;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Component c = _pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.IsStarted) continue;
            // A component hidden before its first frame starts when it is shown again (OnEnabled re-queues it).
            if (!c.IsLive) continue;
            c.IsStarted = true;
            long started = laps != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            c.InvokeStart();
            laps?.Call(System.Diagnostics.Stopwatch.GetTimestamp() - started, c.GetType(), "OnStart");
            if (!c.InPhaseLists) AddToPhaseLists(c);
        }
        _pendingStart.Clear();
    }

    private void AddToPhaseLists(Component c)
    {
        c.InPhaseLists = true;
        HookMask mask = HookMask.Of(c.GetType());
        if (mask.PhysicsStep) _physicsSteppers.Add(c);
        if (mask.Update) _updaters.Add(c);
        if (mask.LateUpdate) _lateUpdaters.Add(c);
    }

    private void RunPhase(List<Component> list, Phase phase)
    {
        Diagnostics.FrameBreakdown? laps = Stats?.Breakdown;
        // Components started during this loop are appended and wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.IsLive || c.IsDestroyed) continue;
            long started = laps != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            switch (phase)
            {
                case Phase.PhysicsStep: c.InvokePhysicsStep(); break;
                case Phase.Update: c.InvokeUpdate(); break;
                default: c.InvokeLateUpdate(); break;
            }
            laps?.Call(System.Diagnostics.Stopwatch.GetTimestamp() - started, c.GetType(), CallNames[(int)phase]);
        }
    }

    private static readonly string[] CallNames = { "OnPhysicsStep", "OnUpdate", "OnLateUpdate" };

    private void ProcessDestroyQueue()
    {
        // Destroy callbacks may queue more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                Component c = _componentDestroyQueue[i];
                c.DestroyQueued = false;
                if (!c.IsDestroyed && !c.Owner.IsDestroyed) DestroyImmediate(c);
            }
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                SceneObject o = _destroyQueue[i];
                o.DestroyQueued = false;
                DestroyImmediate(o);
            }
            _destroyQueue.Clear();
        }
    }

    private void CompactLists()
    {
        _listsNeedCompaction = false;
        _physicsSteppers.RemoveAll(IsGone);
        _updaters.RemoveAll(IsGone);
        _lateUpdaters.RemoveAll(IsGone);
    }

    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;

    // ---- application events ----

    /// <summary>Tells every live component that the window gained or lost focus.</summary>
    public void SetFocus(bool focused) => Broadcast(c => c.InvokeFocusChanged(focused));

    /// <summary>Tells every live component that the application is closing.</summary>
    public void Quit() => Broadcast(c => c.InvokeQuit());

    /// <summary>The game asked to leave (a quit button); the loop running the scene stops after this frame.</summary>
    public bool ExitRequested => _exitRequested;

    // Set from a signal handler's thread as well as the game's own.
    private volatile bool _exitRequested;

    /// <summary>Asks the loop running the scene to stop after this frame, as closing the window does. Any thread may ask.</summary>
    public void RequestExit()
    {
        if (!_exitRequested) Log.Info("Scene: leaving the game");
        _exitRequested = true;
    }

    private void Broadcast(Action<Component> call)
    {
        var all = new List<Component>();
        FindComponents(all);
        foreach (Component c in all)
            if (c.IsLive) call(c);
    }

    /// <summary>Destroys every object, tears the systems down and resets registered game statics.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        _disposing = true;
        var roots = new List<SceneObject>(_roots);
        foreach (SceneObject r in roots) DestroyImmediate(r);
        foreach (ISceneSystem s in _systems) s.Teardown();
        _systems.Clear();
        Tweens.Clear();
        IsDisposed = true;
        if (_current == this) _current = null;
        Action[] resets;
        lock (StaticResets) resets = StaticResets.ToArray();
        foreach (Action reset in resets) reset();
    }
}
