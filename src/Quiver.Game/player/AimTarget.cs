namespace Quiver.Game.Players;

/// <summary>What the aiming ray under the pointer meets, as the reticle shows it.</summary>
public enum AimTarget
{
    /// <summary>No living enemy: the ground, a prop, a corpse, or the sky.</summary>
    Nothing,

    /// <summary>A living enemy's body, arms or legs: a hit knocks it down or takes its armour.</summary>
    Body,

    /// <summary>A living enemy's head.</summary>
    Head,
}
