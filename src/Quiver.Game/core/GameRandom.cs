using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// The one source of chance for game rules (helmet choice, armour spin, fragment lifetimes, loop-level picks).
/// Unseeded in play; a replay or a test seeds it so the same inputs give the same level.
/// </summary>
public static class GameRandom
{
    static GameRandom() => Scene.RegisterStaticReset(() => _random = new Random());

    [ThreadStatic] private static Random? _random;

    /// <summary>The generator game code draws from.</summary>
    public static Random Shared => _random ??= new Random();

    /// <summary>Starts a repeatable sequence.</summary>
    public static void Seed(int seed) => _random = new Random(seed);
}
