using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// One whole drawn frame of the demo scene (300 lit primitives, a figure, particles, a trail and a line) in a
/// real 540x960 window, unpaced. Needs a display: run under xvfb-run for the software renderer. Besides
/// BenchmarkDotNet's mean and allocation figures it prints the median and 99th percentile of the last frames.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private readonly FrameTimes _times = new();
    private RaylibPlatform? _window;
    private Scene _scene = null!;

    [Params(true, false)]
    public bool Antialias { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibPlatform.TryOpen(new RaylibWindowOptions { TargetFps = 0, Antialias = Antialias }, out string? error)
            ?? throw new InvalidOperationException($"render benchmark: {error}");
        _scene = new Scene("demo");
        DemoRig.Build(_scene, new RigContext(DataDirectory.Resolve(Path.Combine(Path.GetTempPath(), "quiver-bench"))));
        _window.Attach(_scene);
        for (int i = 0; i < 120; i++) _scene.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _times.Tick(_scene);

    [GlobalCleanup]
    public void Cleanup()
    {
        _times.Print($"render frame times (antialias {Antialias})");
        _scene.Dispose();
        _window?.Dispose();
    }
}
