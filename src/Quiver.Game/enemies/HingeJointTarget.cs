using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Game.Enemies;

/// <summary>
/// Sets a hinge's spring target from one Euler angle of an animated bone, kept 5 degrees inside the hinge's limits.
/// Runs late in the frame, after the animation has been sampled.
/// </summary>
public sealed class HingeJointTarget : Component
{
    /// <summary>Margin kept from each hinge limit, degrees.</summary>
    public const float LimitMargin = 5f;

    /// <summary>The hinge driven; replaced at start by the hinge on the same object.</summary>
    public HingeJoint? hj;

    /// <summary>The animated bone whose angle is copied.</summary>
    public Transform? target;

    /// <summary>Copy the local X angle (checked first).</summary>
    public bool x;

    /// <summary>Copy the local Y angle (checked when <see cref="x"/> is off).</summary>
    public bool y;

    /// <summary>Copy the local Z angle (checked last).</summary>
    public bool z;

    /// <summary>Negate the copied angle.</summary>
    public bool invert;

    protected override void OnStart() => hj = GetComponent<HingeJoint>();

    protected override void OnLateUpdate()
    {
        if (!hj.Exists() || !target.Exists()) return;
        if (!x && !y && !z) return;
        var euler = target!.LocalEulerAngles;
        float a = x ? euler.X : y ? euler.Y : euler.Z;
        JointLimits limits = hj.Limits;
        JointSpring spring = hj.Spring;
        hj.Spring = spring with { TargetPosition = SpringTarget(a, invert, limits.Min, limits.Max) };
    }

    /// <summary>
    /// The spring target in degrees for an animated angle <paramref name="angle"/> (degrees, 0 to 360): brought to
    /// (-180, 180], negated when <paramref name="inverted"/>, then clamped to [lower + 5, upper - 5] (lower bound first).
    /// </summary>
    public static float SpringTarget(float angle, bool inverted, float lower, float upper)
    {
        float a = MathEx.Wrap360(angle);
        if (a > 180f) a -= 360f;
        float v = inverted ? -a : a;
        if (v < lower + LimitMargin) v = lower + LimitMargin;
        if (v > upper - LimitMargin) v = upper - LimitMargin;
        return v;
    }
}
