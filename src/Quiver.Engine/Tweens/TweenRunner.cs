namespace Quiver.Engine.Tweens;

/// <summary>Advances the tweens of one scene each frame, after updates, delayed calls and routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        // A reused tween restarted before its old run was swept out is still in the list.
        if (tween.IsQueued) return tween;
        tween.IsQueued = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or, for an object, whose owner is it) without completing it.</summary>
    public int Kill(object target)
    {
        int n = 0;
        foreach (Tween t in _tweens)
        {
            if (!t.IsActive) continue;
            if (ReferenceEquals(t.Target, target) || (target is SceneObject o && t.Owner == o))
            {
                t.Kill();
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void KillOwnedBy(SceneObject owner)
    {
        foreach (Tween t in _tweens)
            if (t.Owner == owner) t.Kill();
    }

    internal void Update(float scaledDt, float realDt)
    {
        // Tweens added by a completion callback start on the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(scaledDt, realDt);
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else t.IsQueued = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    internal void Clear()
    {
        foreach (Tween t in _tweens) t.IsQueued = false;
        _tweens.Clear();
    }
}
