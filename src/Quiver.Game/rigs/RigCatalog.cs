using Quiver.Engine;
using Quiver.Engine.Storage;

namespace Quiver.Game.Rigs;

/// <summary>What a test scene may need from the launcher: the data directory, and whether the player chose it.</summary>
public sealed record RigContext(DataDirectory Data, bool DataDirChosen = false)
{
    /// <summary>The device's local notifications for the game scene; none: a scripted facility that only records.</summary>
    public Services.ILocalNotifications? Notifications { get; init; }

    /// <summary>A level layout file to play (and reload when it changes) instead of the shipped levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>
    /// An emptied folder of its own for the scene <paramref name="name"/>'s files, so it never touches the player's
    /// profile: inside <paramref name="folder"/> of the chosen data directory, else a throw-away one.
    /// </summary>
    public DataDirectory OwnData(string folder, string name)
    {
        string path = DataDirChosen
            ? Path.Combine(Data.Root, folder, name)
            : Path.Combine(Path.GetTempPath(), "quiver-" + name + "-" + Environment.ProcessId);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(path);
        return new DataDirectory(path);
    }
}

/// <summary>The named test scenes the executable can run with <c>--scene NAME</c>.</summary>
public static class RigCatalog
{
    public delegate void Builder(Scene scene, RigContext context);

    private static readonly Dictionary<string, Builder> Rigs = new(StringComparer.Ordinal)
    {
        ["game"] = GameRig.Build,
        ["core"] = CoreRig.Build,
        ["enemies"] = EnemiesRig.Build,
        ["hazards"] = HazardsRig.Build,
        ["demo"] = DemoRig.Build,
        ["ui-demo"] = UiDemoRig.Build,
        ["walker"] = Prototypes.WalkerScene.Build,
        ["trajectory"] = Prototypes.TrajectoryScene.Build,
    };

    static RigCatalog()
    {
        foreach (var view in ScreensRig.Views) Rigs[view.Name] = ScreensRig.For(view.Name);
    }

    public static IEnumerable<string> Names => Rigs.Keys;

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Builder? builder) => Rigs.TryGetValue(name, out builder);
}
