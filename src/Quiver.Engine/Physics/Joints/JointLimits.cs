namespace Quiver.Engine.Physics;

/// <summary>Hinge angle range, degrees, measured from the pose when the joint was made.</summary>
/// <param name="Min">Lowest angle, -180..Max.</param>
/// <param name="Max">Highest angle, Min..180.</param>
public readonly record struct JointLimits(float Min, float Max)
{
    internal bool IsValid => float.IsFinite(Min) && float.IsFinite(Max) && Min >= -180f && Max <= 180f && Min <= Max;
}
