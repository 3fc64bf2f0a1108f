using System.Numerics;

namespace Quiver.Engine.Tweens;

/// <summary>A kept local move of one transform (a bow's string on every shot).</summary>
public sealed class LocalMoveTween(Transform transform)
    : KeptTween<Vector3>(transform, transform.Owner, () => transform.LocalPosition, v => transform.LocalPosition = v, KeptTween<Vector3>.Lerp)
{
    /// <summary>Starts (again) a move to <paramref name="to"/> over <paramref name="duration"/> seconds, dropping the previous run and its callback.</summary>
    public LocalMoveTween MoveTo(Vector3 to, float duration)
    {
        RunTo(to, duration);
        return this;
    }
}
