using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;
using Quiver.Game.Ui;

namespace Quiver.Bench;

/// <summary>
/// One whole drawn frame of the game with the main menu up over the first shipped level, in a real 540x960 window,
/// unpaced, and for comparison the same frame with no screen up. Needs a display: run under xvfb-run. Prints the
/// median and 99th percentile of the last frames.
/// </summary>
[MemoryDiagnoser]
public class MenuWindowBenchmark
{
    private readonly FrameTimes _times = new();
    private RaylibPlatform? _window;
    private Scene _scene = null!;
    private string _dir = "";

    [Params(true, false)]
    public bool MenuUp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibPlatform.TryOpen(new RaylibWindowOptions { TargetFps = 0 }, out string? error)
            ?? throw new InvalidOperationException($"menu window benchmark: {error}");
        _dir = Directory.CreateTempSubdirectory("quiver-bench-menu-").FullName;
        _scene = new Scene("game");
        GameRig.Build(_scene, new RigContext(new DataDirectory(_dir)));
        GameManager.SignEULA();
        _window.Attach(_scene);
        for (int i = 0; i < 240; i++) _scene.Tick(1f / 60f);
        if (!MenuUp) UIController.Registered?.PanelManager?.ShowManaged(UIType.UNKNOWN);
        for (int i = 0; i < 60; i++) _scene.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _times.Tick(_scene);

    [GlobalCleanup]
    public void Cleanup()
    {
        _times.Print(MenuUp ? "window frame times with the menu up" : "window frame times with no screen up");
        _scene.Dispose();
        _window?.Dispose();
        Directory.Delete(_dir, true);
    }
}
