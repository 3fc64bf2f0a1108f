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
        string data = NewDataDirectory();
        GameStorage.Use(new DataDirectory(data));
        Scene scene = host.Scene;
        var game = new SceneObject(scene, "Game");
        var levels = new SceneObject(scene, "Levels", game.Transform);
        GameShopManager shop = game.AddComponent<GameShopManager>();
        game.AddComponent<GameManager>(m => { m._Config = config; m.LevelContainer = levels.Transform; m.GameShopManager = shop; });
        return data;
    }

    /// <summary>A fresh, empty data directory to delete afterwards.</summary>
    public static string NewDataDirectory()
    {
        string data = Path.Combine(Path.GetTempPath(), "quiver-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return data;
    }

    /// <summary>The shipped content and templates, with <paramref name="level"/> as the only level, played in a loop.</summary>
    public static GameConfig ShippedPlaying(string level)
    {
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterAll(TemplateLibrary.Shared, ContentLoader.DefaultRoot);
        return config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = [level], LoopLevels = [level] } };
    }
}
