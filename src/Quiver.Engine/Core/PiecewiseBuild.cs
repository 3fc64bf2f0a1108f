namespace Quiver.Engine;

/// <summary>
/// A template being built a piece at a time (<see cref="Scene.BeginInstantiate"/>), so that a big hierarchy can be
/// spread over frames. The template's pieces are an iterator that builds the root, yields it, and then yields it
/// again after each further piece. Each piece is built as a whole template is: the hooks of what it makes wait until
/// the piece is done. The root goes under the parent as soon as the first piece is done; under an inactive parent no
/// hook of any piece runs until the finished hierarchy is moved under an active one.
/// </summary>
public sealed class PiecewiseBuild
{
    private readonly Scene _scene;
    private readonly IEnumerator<SceneObject> _pieces;
    private readonly Transform? _parent;

    internal PiecewiseBuild(Scene scene, IEnumerator<SceneObject> pieces, Transform? parent)
    {
        _scene = scene;
        _pieces = pieces;
        _parent = parent;
    }

    /// <summary>The template's root, once the first piece is built.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>Every piece is built (or a piece failed, which leaves the build as far as it got).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How many pieces have been built.</summary>
    public int PiecesBuilt { get; private set; }

    /// <summary>Builds the next piece; false once there is none left to build.</summary>
    public bool BuildNext()
    {
        if (IsDone) return false;
        Scene? previous = _scene.EnterConstruction(out int firstConstructed);
        bool built = false;
        try
        {
            if (_pieces.MoveNext())
            {
                SceneObject root = _pieces.Current;
                if (Root == null)
                {
                    Root = root;
                    if (_parent != null) root.Transform.SetParent(_parent, false);
                }
                else if (root != Root) throw new InvalidOperationException($"A piece of '{Root.Name}' yielded '{root.Name}' instead of the root.");
                built = true;
            }
        }
        finally
        {
            _scene.LeaveConstruction(previous);
            if (!built)
            {
                IsDone = true;
                _pieces.Dispose();
            }
        }
        _scene.FinishConstructionIfOutermost(firstConstructed);
        if (Root == null) throw new InvalidOperationException("A template built in pieces yielded no root.");
        if (built) PiecesBuilt++;
        return built;
    }

    /// <summary>Builds every piece left and returns the root.</summary>
    public SceneObject Finish()
    {
        while (BuildNext()) { }
        return Root!;
    }
}
