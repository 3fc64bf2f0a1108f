namespace Quiver.Engine;

/// <summary>
/// Named factories that build a hierarchy, so data files (levels, item definitions) can refer to them by name.
/// A factory must build a fresh, independent copy each time it is called.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Func<SceneObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _categories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerator<SceneObject>>> _pieces = new(StringComparer.Ordinal);

    /// <summary>The library scenes use unless given another.</summary>
    public static TemplateLibrary Shared { get; } = new();

    public IEnumerable<string> Names
    {
        get { lock (_factories) return _factories.Keys.ToArray(); }
    }

    /// <summary>Registers or replaces the factory for <paramref name="name"/>.</summary>
    public void Register(string name, Func<SceneObject> factory)
    {
        lock (_factories)
        {
            _factories[name] = factory;
            _pieces.Remove(name);
        }
    }

    /// <summary>
    /// Registers or replaces <paramref name="name"/> as a template built in pieces (see <see cref="PiecewiseBuild"/>):
    /// <see cref="Scene.BeginInstantiate"/> builds it a piece at a time, any other instantiation all at once.
    /// </summary>
    public void RegisterInPieces(string name, Func<IEnumerator<SceneObject>> pieces)
    {
        lock (_factories)
        {
            _factories[name] = () => BuildWhole(pieces());
            _pieces[name] = pieces;
        }
    }

    /// <summary>The pieces of <paramref name="name"/> when it was registered in pieces.</summary>
    public bool TryGetPieces(string name, out Func<IEnumerator<SceneObject>> pieces)
    {
        lock (_factories)
        {
            if (_pieces.TryGetValue(name, out Func<IEnumerator<SceneObject>>? p)) { pieces = p; return true; }
        }
        pieces = null!;
        return false;
    }

    private static SceneObject BuildWhole(IEnumerator<SceneObject> pieces)
    {
        using (pieces)
        {
            SceneObject? root = null;
            while (pieces.MoveNext()) root = pieces.Current;
            return root ?? throw new InvalidOperationException("A template built in pieces yielded no root.");
        }
    }

    /// <summary>
    /// Files <paramref name="name"/> under <paramref name="category"/> (what sort of thing it builds), so data that
    /// names it can be checked for the right sort.
    /// </summary>
    public void Categorize(string name, string category)
    {
        lock (_factories) _categories[name] = category;
    }

    /// <summary>The category given to <paramref name="name"/>, or null when none was given.</summary>
    public string? CategoryOf(string name)
    {
        lock (_factories) return _categories.TryGetValue(name, out string? c) ? c : null;
    }

    /// <summary>Runs <paramref name="register"/> and files every name it adds under <paramref name="category"/>.</summary>
    public void RegisterCategory(string category, Action<TemplateLibrary> register)
    {
        var before = new HashSet<string>(Names, StringComparer.Ordinal);
        register(this);
        foreach (string name in Names)
            if (!before.Contains(name)) Categorize(name, category);
    }

    public bool Contains(string name)
    {
        lock (_factories) return _factories.ContainsKey(name);
    }

    public Func<SceneObject> Get(string name)
    {
        lock (_factories)
        {
            if (_factories.TryGetValue(name, out Func<SceneObject>? f)) return f;
        }
        throw new KeyNotFoundException($"No template named '{name}'.");
    }

    public bool TryGet(string name, out Func<SceneObject> factory)
    {
        lock (_factories)
        {
            if (_factories.TryGetValue(name, out Func<SceneObject>? f)) { factory = f; return true; }
        }
        factory = null!;
        return false;
    }
}
