using System.Numerics;

namespace Quiver.Engine.Tweens;

/// <summary>Tweens a float through a getter and setter.</summary>
public sealed class FloatTween(object target, SceneObject? owner, Func<float> get, Action<float> set, float to, float duration)
    : Tween(target, owner, duration)
{
    private float _from;

    protected override void Begin() => _from = get();

    protected override void Apply(float k) => set(_from + (to - _from) * k);
}

/// <summary>Tweens a vector through a getter and setter.</summary>
public sealed class Vector3Tween(object target, SceneObject? owner, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    : Tween(target, owner, duration)
{
    private Vector3 _from;

    protected override void Begin() => _from = get();

    protected override void Apply(float k) => set(_from + (to - _from) * k);
}

/// <summary>Tweens a 2D vector through a getter and setter.</summary>
public sealed class Vector2Tween(object target, SceneObject? owner, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
    : Tween(target, owner, duration)
{
    private Vector2 _from;

    protected override void Begin() => _from = get();

    protected override void Apply(float k) => set(_from + (to - _from) * k);
}

/// <summary>Tweens a rotation (spherical interpolation) through a getter and setter.</summary>
public sealed class RotationTween(object target, SceneObject? owner, Func<Quaternion> get, Action<Quaternion> set, Quaternion to, float duration)
    : Tween(target, owner, duration)
{
    private Quaternion _from;

    protected override void Begin() => _from = get();

    protected override void Apply(float k) => set(KeptTween<Quaternion>.Slerp(_from, to, k));
}

/// <summary>Tweens a colour through a getter and setter.</summary>
public sealed class ColorTween(object target, SceneObject? owner, Func<Color> get, Action<Color> set, Color to, float duration)
    : Tween(target, owner, duration)
{
    private Color _from;

    protected override void Begin() => _from = get();

    protected override void Apply(float k) => set(Color.LerpUnclamped(_from, to, k));
}
