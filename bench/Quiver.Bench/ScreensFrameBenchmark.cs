using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Bench;

/// <summary>
/// One frame of the game's screens with nothing else in the scene: the in-game display (coin counter, road to the
/// boss, buff meter, buttons) or the level-completed panel, both in their steady state.
/// </summary>
[MemoryDiagnoser]
public class ScreensFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _dir = "";

    [Params(UIType.INGAMEUI, UIType.LEVELCOMPLETE)]
    public UIType Screen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("quiver-bench-").FullName;
        _host = new HeadlessHost();
        GameStorage.Use(new DataDirectory(_dir));
        var root = new SceneObject(_host.Scene, "Game");
        GameShopManager shop = root.AddComponent<GameShopManager>();
        root.AddComponent<GameManager>(m =>
        {
            m._Config = new GameConfig();
            m.GameShopManager = shop;
        });
        GameManager.SignEULA();
        UIController ui = GameUiBuilder.Build(_host.Scene, new ScreenSettings());
        _host.Step(3);
        ui.PanelManager!.ShowManaged(Screen);
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
