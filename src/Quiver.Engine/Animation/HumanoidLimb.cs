namespace Quiver.Engine.Animation;

/// <summary>One body segment of a humanoid figure: from a joint to the next joint (or end site), with a thickness.</summary>
/// <param name="From">The bone the segment belongs to.</param>
/// <param name="To">The joint or end site where the segment ends.</param>
/// <param name="Radius">Half the segment's thickness, in metres.</param>
public readonly record struct HumanoidLimb(Transform From, Transform To, float Radius);
