using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>One stage of a level. For now only the respawn entry point the game manager calls.</summary>
public sealed class Mission : Component
{
    /// <summary>
    /// Resumes the stage after a respawn from path point <paramref name="pathId"/>, with the bow on trial if any.
    /// (The stage logic comes with the missions; nothing to resume yet.)
    /// </summary>
    public void RestarMission(int pathId, WeaponConfig? weaponToTry)
    {
    }
}
