namespace Quiver.Game.Enemies;

/// <summary>Physics layers of enemy figures.</summary>
public static class EnemyLayers
{
    /// <summary>
    /// The invisible walking capsule at an enemy's root: it stands on the ground (layer 0) and meets other walkers,
    /// but arrows and aiming rays pass through it to the ragdoll bones inside.
    /// </summary>
    public const int Walker = Core.GameLayers.EnemyWalker;

    /// <summary>Mask of every layer but <see cref="Walker"/>, for rays that should find bones.</summary>
    public const int AllButWalker = ~(1 << Walker);
}
