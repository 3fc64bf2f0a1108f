namespace Quiver.Game.Core;

/// <summary>Physics and aiming layers of the game's objects.</summary>
public static class GameLayers
{
    /// <summary>Ground, walls, props and enemies.</summary>
    public const int Default = 0;

    /// <summary>The archer, its bow and loaded arrows: arrows and the aiming ray pass through them.</summary>
    public const int Player = 8;

    /// <summary>Arrows, which never strike each other or the archer.</summary>
    public const int Arrow = 9;

    /// <summary>An enemy's walking capsule: it stands on the ground, but arrows and the aiming ray pass it to reach the bones.</summary>
    public const int EnemyWalker = 10;
}
