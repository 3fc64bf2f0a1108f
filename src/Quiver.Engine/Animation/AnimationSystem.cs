namespace Quiver.Engine.Animation;

/// <summary>
/// Samples every running <see cref="Animator"/> of the scene once per frame, after the updates, delayed calls,
/// routines and tweens and before late updates, then runs each animator's IK pass. Animators add themselves.
/// </summary>
public sealed class AnimationSystem : ISceneSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _hasGaps;
    private bool _evaluating;

    /// <summary>Animators sampled each frame.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public void AfterUpdate()
    {
        _evaluating = true;
        try
        {
            // An IK handler may hide or destroy animators: their slots empty and are compacted afterwards.
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                Animator? a = _animators[i];
                if (a != null && a.IsActiveAndEnabled) a.Evaluate();
            }
        }
        finally
        {
            _evaluating = false;
        }
        if (_hasGaps) Compact();
    }

    /// <inheritdoc />
    public void Teardown()
    {
        _animators.Clear();
        Count = 0;
    }

    internal void Register(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        Count--;
        if (_evaluating)
        {
            _animators[i] = null;
            _hasGaps = true;
        }
        else
        {
            _animators.RemoveAt(i);
        }
    }

    private void Compact()
    {
        _animators.RemoveAll(static a => a == null);
        _hasGaps = false;
    }
}
