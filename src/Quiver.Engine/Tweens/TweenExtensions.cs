using System.Numerics;

namespace Quiver.Engine.Tweens;

/// <summary>Starting tweens on transforms and colour targets: <c>transform.TweenMove(to, 0.3f).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        t.Owner.Scene.Tweens.Add(new Vector3Tween(t, t.Owner, () => t.Position, v => t.Position = v, to, duration));

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        t.Owner.Scene.Tweens.Add(new Vector3Tween(t, t.Owner, () => t.LocalPosition, v => t.LocalPosition = v, to, duration));

    /// <summary>Turns to a world rotation.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion to, float duration) =>
        t.Owner.Scene.Tweens.Add(new RotationTween(t, t.Owner, () => t.Rotation, q => t.Rotation = q, to, duration));

    /// <summary>Turns to a rotation relative to the parent.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion to, float duration) =>
        t.Owner.Scene.Tweens.Add(new RotationTween(t, t.Owner, () => t.LocalRotation, q => t.LocalRotation = q, to, duration));

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        t.Owner.Scene.Tweens.Add(new Vector3Tween(t, t.Owner, () => t.LocalScale, v => t.LocalScale = v, to, duration));

    /// <summary>Fades or tints a colour target owned by <paramref name="owner"/>'s object.</summary>
    public static Tween TweenColor(this IColorTarget target, Component owner, Color to, float duration) =>
        owner.Scene.Tweens.Add(new ColorTween(target, owner.Owner, () => target.Color, c => target.Color = c, to, duration));

    /// <summary>Tweens any float of <paramref name="owner"/>'s object.</summary>
    public static Tween TweenFloat(this Component owner, Func<float> get, Action<float> set, float to, float duration) =>
        owner.Scene.Tweens.Add(new FloatTween(owner, owner.Owner, get, set, to, duration));

    /// <summary>A kept scaling of the local scale, started again for each run; killed with the transform's other tweens.</summary>
    public static KeptTween<Vector3> KeptScale(this Transform t) =>
        new(t, t.Owner, () => t.LocalScale, v => t.LocalScale = v, KeptTween<Vector3>.Lerp);

    /// <summary>A kept move to a world position, started again for each run; killed with the transform's other tweens.</summary>
    public static KeptTween<Vector3> KeptMove(this Transform t) =>
        new(t, t.Owner, () => t.Position, v => t.Position = v, KeptTween<Vector3>.Lerp);

    /// <summary>A kept turn to a world rotation, started again for each run; killed with the transform's other tweens.</summary>
    public static KeptTween<Quaternion> KeptRotate(this Transform t) =>
        new(t, t.Owner, () => t.Rotation, q => t.Rotation = q, KeptTween<Quaternion>.Slerp);

    /// <summary>Kills every tween of this transform without completing them.</summary>
    public static int KillTweens(this Transform t) => t.Owner.Scene.Tweens.Kill(t);
}
