namespace Quiver.Engine.Physics;

/// <summary>A hinge spring.</summary>
/// <param name="Spring">Stiffness, newton-metres per radian.</param>
/// <param name="Damper">Damping, newton-metre-seconds per radian.</param>
/// <param name="TargetPosition">Hinge angle the spring pulls towards, degrees; any angle, read as its -180..180 equivalent (so 270 is -90).</param>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition)
{
    internal bool IsValid => float.IsFinite(Spring) && Spring >= 0f && float.IsFinite(Damper) && Damper >= 0f
        && float.IsFinite(TargetPosition);
}
