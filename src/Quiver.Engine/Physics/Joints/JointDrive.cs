namespace Quiver.Engine.Physics;

/// <summary>
/// A spring-damper that pulls a joint towards its target. Solved implicitly each step, so stiff springs on light
/// bones stay stable. Zero spring and zero damper: no drive.
/// </summary>
/// <param name="PositionSpring">Stiffness: newton-metres per radian (angular) or newtons per metre (linear).</param>
/// <param name="PositionDamper">Damping: newton-metre-seconds per radian (angular) or newton-seconds per metre (linear).</param>
/// <param name="MaximumForce">Largest torque (N·m) or force (N) the drive may use; infinite by default.</param>
public readonly record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.PositiveInfinity)
{
    /// <summary>No drive.</summary>
    public static JointDrive None => new(0f, 0f);

    internal bool IsActive => PositionSpring > 0f || PositionDamper > 0f;

    internal bool IsValid => float.IsFinite(PositionSpring) && PositionSpring >= 0f && float.IsFinite(PositionDamper) && PositionDamper >= 0f
        && !float.IsNaN(MaximumForce) && MaximumForce >= 0f;
}
