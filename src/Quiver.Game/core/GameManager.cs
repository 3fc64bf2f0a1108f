using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// The spine of the game: owns the profile and the level in play, follows a level from start to completion or
/// failure, and announces it through four static events.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The configuration asset.</summary>
    public GameConfig? _Config;

    private static readonly GameConfig NewAssetConfig = new();

    /// <summary>
    /// The configuration every behaviour reads: the registered game manager's asset. Without one (a test of a single
    /// behaviour) it is a configuration holding the values of a new asset; reading it never creates a game manager.
    /// </summary>
    public static GameConfig Config => RegisteredInstance?._Config ?? NewAssetConfig;
}
