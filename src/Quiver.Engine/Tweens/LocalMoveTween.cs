using System.Numerics;

namespace Quiver.Engine.Tweens;

/// <summary>
/// A local move that is kept and restarted for every move of the same transform, so something that moves again
/// and again (a bow's string on every shot) allocates nothing once it exists.
/// </summary>
public sealed class LocalMoveTween : Tween
{
    private readonly Transform _transform;
    private Vector3 _from;
    private Vector3 _to;

    public LocalMoveTween(Transform transform) : base(transform, transform.Owner, 0f) => _transform = transform;

    /// <summary>Starts (again) a move to <paramref name="to"/> over <paramref name="duration"/> seconds, dropping the previous run and its callback.</summary>
    public LocalMoveTween MoveTo(Vector3 to, float duration)
    {
        Reset(duration);
        _to = to;
        _transform.Owner.Scene.Tweens.Add(this);
        return this;
    }

    protected override void Begin() => _from = _transform.LocalPosition;

    protected override void Apply(float k) => _transform.LocalPosition = _from + (_to - _from) * k;
}
