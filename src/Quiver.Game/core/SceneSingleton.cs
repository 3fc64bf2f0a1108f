using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Base of the components the game keeps exactly one of per type. <see cref="Instance"/> finds or creates the one
/// instance, duplicates remove their own component, and waking, first frame and destruction become once-per-type
/// hooks. The statics are cleared whenever a scene is torn down.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>, new()
{
    private static T? _instance;

    static SceneSingleton()
    {
        Scene.RegisterStaticReset(ResetStatics);
    }

    /// <summary>Gates every trace line of this instance.</summary>
    public bool PrintTrace;

    /// <summary>The registered instance; none once it has been destroyed. Found or created on first read.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsComponentDestroyed) return _instance;
            if (IsDestroyed) return null;
            T? found = FindExistingInstance() ?? CreateNewInstance();
            if (found != null) _instance = found;
            return found;
        }
    }

    /// <summary>The registered instance if it is alive, without finding or creating one.</summary>
    protected static T? RegisteredInstance => _instance != null && !_instance.IsComponentDestroyed ? _instance : null;

    /// <summary>The waking hook has run for this type.</summary>
    public static bool IsAwakened { get; private set; }

    /// <summary>The first-frame hook has run for this type.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>The registered instance has been destroyed; it is never created again.</summary>
    public static new bool IsDestroyed { get; private set; }

    private bool IsComponentDestroyed => base.IsDestroyed;

    protected override void OnCreate()
    {
        if (_instance == null || _instance.IsComponentDestroyed)
        {
            _instance = (T)this;
        }
        else if (!ReferenceEquals(_instance, this))
        {
            PrintWarn("Duplicate {0} on '{1}'", typeof(T).Name, Owner.Name);
            NotifyInstanceRepeated();
            return;
        }
        if (IsAwakened) return;
        PrintLog("{0}: {1} on '{2}'", nameof(SingletonAwakened), typeof(T).Name, Owner.Name);
        SingletonAwakened();
        IsAwakened = true;
    }

    /// <summary>The first-frame step; a derived type with a first-frame step of its own replaces it.</summary>
    protected override void OnStart()
    {
        if (IsStarted) return;
        PrintLog("{0}: {1} on '{2}'", nameof(SingletonStarted), typeof(T).Name, Owner.Name);
        SingletonStarted();
        IsStarted = true;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(_instance, this)) return;
        IsDestroyed = true;
        PrintLog("{0}: {1} on '{2}'", nameof(SingletonDestroyed), typeof(T).Name, Owner.Name);
        SingletonDestroyed();
    }

    /// <summary>Runs once per type, when the registered instance wakes.</summary>
    protected virtual void SingletonAwakened()
    {
    }

    /// <summary>Runs once per type, on the registered instance's first frame.</summary>
    protected virtual void SingletonStarted()
    {
    }

    /// <summary>Runs when the registered instance is destroyed.</summary>
    protected virtual void SingletonDestroyed()
    {
    }

    /// <summary>Runs on a duplicate; removes the duplicate's component (not its object) at once, so it never runs.</summary>
    protected virtual void NotifyInstanceRepeated() => Scene.DestroyImmediate(this);

    protected void PrintLog(string str, params object[] args) => Print(Log.Info, PrintTrace, str, args);

    protected void PrintWarn(string str, params object[] args) => Print(Log.Warning, PrintTrace, str, args);

    protected void PrintError(string str, params object[] args) => Print(Log.Error, PrintTrace, str, args);

    private void Print(Action<string> call, bool doPrint, string str, object[] args)
    {
        if (!doPrint) return;
        string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        call($"<b>[{Time.FrameCount}][{GetType().Name.ToUpperInvariant()}] {message} </b>");
    }

    private static T? FindExistingInstance() => Scene.CurrentOrNull?.FindComponent<T>();

    private static T? CreateNewInstance()
    {
        Scene? scene = Scene.CurrentOrNull;
        if (scene == null || scene.IsDisposed) return null;
        var holder = new SceneObject(scene, $"__{typeof(T).Name} (Singleton)");
        return holder.AddComponent<T>();
    }

    private static void ResetStatics()
    {
        _instance = null;
        IsAwakened = false;
        IsStarted = false;
        IsDestroyed = false;
    }
}
