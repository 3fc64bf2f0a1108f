namespace Quiver.Engine.Tweens;

/// <summary>
/// One animated value over <see cref="Duration"/> seconds of scaled game time (or real time when asked).
/// The start value is read when the tween begins (after its delay). Completion runs the callback once;
/// a killed tween never completes.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private bool _begun;

    protected Tween(object target, SceneObject? owner, float duration)
    {
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>What the tween animates; <see cref="TweenRunner.Kill"/> matches on it.</summary>
    public object Target { get; }

    /// <summary>The object whose destruction ends the tween silently.</summary>
    public SceneObject? Owner { get; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool UsesRealTime { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Held in a runner's list (a finished tween stays there until the end of the runner's frame).</summary>
    internal bool IsQueued { get; set; }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (chain further tweens from here).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, so it moves while the time scale is 0.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public void Kill() => IsKilled = true;

    /// <summary>
    /// Makes a finished, killed or running tween new again over <paramref name="duration"/>: no delay, the default
    /// ease, game time, no completion callback. Its start value is read again when it begins.
    /// </summary>
    protected void Reset(float duration)
    {
        Duration = MathF.Max(0f, duration);
        Delay = 0f;
        Ease = Ease.OutQuad;
        UsesRealTime = false;
        IsComplete = false;
        IsKilled = false;
        _onComplete = null;
        _elapsed = 0f;
        _begun = false;
    }

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_begun) { _begun = true; Begin(); }
        Apply(1f);
        Finish();
    }

    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="k"/> (0 start, 1 end; may overshoot for OutBack).</summary>
    protected abstract void Apply(float k);

    internal void Advance(float scaledDt, float realDt)
    {
        if (!IsActive) return;
        if (Owner != null && Owner.IsDestroyed) { IsKilled = true; return; }
        float dt = UsesRealTime ? realDt : scaledDt;
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!_begun) { _begun = true; Begin(); }
        float t = Duration <= 0f ? 1f : (_elapsed - Delay) / Duration;
        if (t >= 1f)
        {
            Apply(EaseCurves.Evaluate(Ease, 1f));
            Finish();
            return;
        }
        Apply(EaseCurves.Evaluate(Ease, t));
    }

    private void Finish()
    {
        IsComplete = true;
        Action? cb = _onComplete;
        _onComplete = null;
        cb?.Invoke();
    }
}
