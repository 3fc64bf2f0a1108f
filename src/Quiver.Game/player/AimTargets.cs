using Quiver.Engine.Physics;
using Quiver.Game.Enemies;

namespace Quiver.Game.Players;

/// <summary>Sorts what an aiming ray struck into the reticle's three kinds; allocates nothing.</summary>
public static class AimTargets
{
    /// <summary>The kind of <paramref name="struck"/>: a body part of a living enemy is its head or its body; anything else is nothing.</summary>
    public static AimTarget Of(Collider? struck)
    {
        // The arrow hands its hit to the body part on the struck collider's own object; the reticle asks the same.
        EnemyBodyPart? part = struck?.Owner.GetComponent<EnemyBodyPart>();
        if (part == null || part.Parent == null || part.Parent.IsDestroyed || !part.Parent.IsAlive) return AimTarget.Nothing;
        return part.PartType == EnemyBodyPart.BodyPartType.HEAD ? AimTarget.Head : AimTarget.Body;
    }
}
