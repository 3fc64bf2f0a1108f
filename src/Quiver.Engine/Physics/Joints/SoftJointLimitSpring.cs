namespace Quiver.Engine.Physics;

/// <summary>Makes a joint limit soft: past the limit the joint is pulled back by a spring instead of stopped dead. Zero spring: a hard limit.</summary>
/// <param name="Spring">Stiffness, newton-metres per radian.</param>
/// <param name="Damper">Damping, newton-metre-seconds per radian.</param>
public readonly record struct SoftJointLimitSpring(float Spring, float Damper)
{
    internal bool IsValid => float.IsFinite(Spring) && Spring >= 0f && float.IsFinite(Damper) && Damper >= 0f;
}
