using System.Collections;

namespace Quiver.Engine;

/// <summary>
/// Base class of every behaviour attached to a <see cref="SceneObject"/>.
/// Lifetime calls, in the order they happen:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in the hierarchy (at once for a component added at run time;
/// after the whole template is built for an instantiated one).</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes enabled on an active object.</item>
/// <item><see cref="OnStart"/>: once, before the first physics step or update in which it runs.</item>
/// <item>Every frame: <see cref="OnPhysicsStep"/> (zero or more fixed steps), <see cref="OnUpdate"/>, then
/// delayed calls, routines and tweens, then animation and the IK pass, then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisabled"/>: each time it stops running (disabled, object hidden, or destroyed).</item>
/// <item><see cref="OnDestroyed"/>: once, when destroyed, if <see cref="OnCreate"/> had run.</item>
/// </list>
/// Per-frame calls happen only while <see cref="IsActiveAndEnabled"/>. Contact, trigger and IK callbacks are the
/// interfaces <c>ICollisionHandler</c>, <c>ITriggerHandler</c> and <c>IIkHandler</c>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    /// <summary>The scene clock.</summary>
    public Clock Time => Owner.Scene.Time;

    public string Name => Owner.Name;

    /// <summary>Whether the component wants to run; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && !IsDestroyed) _owner.RefreshComponent(this);
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy (between OnEnabled and OnDisabled).</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once destroyed; a destroyed component never runs again.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal bool InPhaseLists { get; set; }
    internal bool DestroyQueued { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Runs once when the object first becomes active in the hierarchy.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnStart() { }

    /// <summary>Runs once per fixed physics step, before the world steps; <see cref="Clock.DeltaTime"/> is the fixed step.</summary>
    protected virtual void OnPhysicsStep() { }

    protected virtual void OnUpdate() { }

    /// <summary>Runs after animation sampling and the IK pass.</summary>
    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnFocusChanged(bool focused) { }

    /// <summary>The application is about to close.</summary>
    protected virtual void OnQuit() { }


    // The scene calls the hooks through these, so game classes override them as plain protected members.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStart() => OnStart();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeFocusChanged(bool focused) => OnFocusChanged(focused);
    internal void InvokeQuit() => OnQuit();

    // ---- queries ----

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    // ---- delayed calls ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, under the operation name <paramref name="name"/>.</summary>
    public void Schedule(string name, float delaySeconds, Action action) => Scene.Scheduler.Schedule(this, name, delaySeconds, action);

    /// <summary>Cancels every pending call scheduled under <paramref name="name"/>.</summary>
    public void Cancel(string name) => Scene.Scheduler.Cancel(this, name);

    public void CancelAllScheduled() => Scene.Scheduler.CancelAll(this);

    public bool IsScheduled(string name) => Scene.Scheduler.IsScheduled(this, name);

    // ---- routines ----

    /// <summary>Starts a routine: its first step runs now, later ones as its yields allow. Stops when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
