using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;

namespace Quiver.Bench;

/// <summary>A bare game for benchmarks: a throw-away data directory and a game manager with its level container.</summary>
internal static class BenchGame
{
    /// <summary>Registers a game manager on <paramref name="host"/>'s scene; returns the data directory to delete afterwards.</summary>
    public static string Start(HeadlessHost host, GameConfig config)
    {
        string data = Path.Combine(Path.GetTempPath(), "quiver-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        GameStorage.Use(new DataDirectory(data));
        Scene scene = host.Scene;
        var game = new SceneObject(scene, "Game");
        var levels = new SceneObject(scene, "Levels", game.Transform);
        GameShopManager shop = game.AddComponent<GameShopManager>();
        game.AddComponent<GameManager>(m => { m._Config = config; m.LevelContainer = levels.Transform; m.GameShopManager = shop; });
        return data;
    }
}
