using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>Where loose enemy pieces go: the game manager's level container, or the scene root without one.</summary>
internal static class EnemyLevel
{
    public static Transform? Container()
    {
        GameManager? gm = GameManager.Registered;
        return gm.Exists() && gm!.LevelContainer.Exists() ? gm.LevelContainer : null;
    }
}
