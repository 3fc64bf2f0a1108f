using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Bench;

/// <summary>
/// One frame of the open arrow shop while its pages slide (the screens alone, with the shipped shop pages): each
/// iteration starts a page change outside the measurement and times the 20 frames of the 0.4 s slide that follow.
/// </summary>
[MemoryDiagnoser]
public class ShopSwipeBenchmark
{
    private const int FramesPerSwipe = 20;
    private HeadlessHost _host = null!;
    private string _dir = "";
    private UISwipeGallery _gallery = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("quiver-bench-").FullName;
        _host = new HeadlessHost();
        GameStorage.Use(new DataDirectory(_dir));
        GameConfig shipped = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameConfig config = new GameConfig() with { GameShopSettings = shipped.GameShopSettings };
        var root = new SceneObject(_host.Scene, "Game");
        GameShopManager shop = root.AddComponent<GameShopManager>();
        root.AddComponent<GameManager>(m =>
        {
            m._Config = config;
            m.GameShopManager = shop;
        });
        GameManager.SignEULA();
        UIController ui = GameUiBuilder.Build(_host.Scene, new ScreenSettings(), config);
        _host.Step(3);
        ui.PanelManager!.ShowManaged(UIType.MAIN);
        _host.Step(3);
        UIMainMenuPanel menu = _host.Scene.FindComponent<UIMainMenuPanel>()!;
        menu.ShowShop(true);
        _gallery = menu.ArrowShop!.SwipeGallery!;
        // Every page drawn once, so the slides measured are steady ones.
        for (int i = 0; i < 4; i++) IterationSetup();
        _host.Step(60);
    }

    [IterationSetup]
    public void IterationSetup()
    {
        _host.Step(30);
        if (_gallery.currentItem >= _gallery.maxItemId) _gallery.MoveToClild(0, false);
        _gallery.SwipeRigth();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerSwipe)]
    public void FrameDuringSwipe() => _host.Step(FramesPerSwipe);
}
