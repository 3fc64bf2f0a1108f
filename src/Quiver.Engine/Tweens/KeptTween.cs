using System.Numerics;

namespace Quiver.Engine.Tweens;

/// <summary>
/// A tween its owner keeps and starts again for every run, so something animated again and again (a bow's string
/// on every shot, the coins of every payout) allocates nothing once the tween exists. A run drops the previous one
/// and its callback; a run started from the previous run's completion callback follows on from the next frame.
/// Made with <see cref="TweenExtensions.KeptScale"/> and the like.
/// </summary>
public class KeptTween<T> : Tween where T : struct
{
    private readonly Scene _scene;
    private readonly Func<T> _read;
    private readonly Action<T> _write;
    private readonly Func<T, T, float, T> _between;
    private T _from;
    private T _to;

    /// <param name="read">The animated value now.</param>
    /// <param name="write">Sets the animated value.</param>
    /// <param name="between">The value a fraction of the way from one value to another (0 start, 1 end; may overshoot).</param>
    public KeptTween(object target, SceneObject owner, Func<T> read, Action<T> write, Func<T, T, float, T> between)
        : base(target, owner, 0f)
    {
        _scene = owner.Scene;
        _read = read;
        _write = write;
        _between = between;
    }

    /// <summary>Starts (again) a run to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public KeptTween<T> RunTo(T to, float duration)
    {
        Reset(duration);
        _to = to;
        _scene.Tweens.Add(this);
        return this;
    }

    protected override void Begin() => _from = _read();

    protected override void Apply(float k) => _write(_between(_from, _to, k));

    internal static Vector3 Lerp(Vector3 from, Vector3 to, float k) => from + (to - from) * k;

    internal static Vector2 Lerp(Vector2 from, Vector2 to, float k) => from + (to - from) * k;

    internal static Quaternion Slerp(Quaternion from, Quaternion to, float k) => Quaternion.Normalize(Quaternion.Slerp(from, to, k));
}
