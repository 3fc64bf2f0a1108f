using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// One whole drawn frame of the game with the main menu up over the first shipped level, in a real 540x960 window,
/// unpaced. Needs a display: run under xvfb-run. Prints the median and 99th percentile of the last frames.
/// </summary>
[MemoryDiagnoser]
public class MenuWindowBenchmark
{
    private const int Kept = 4096;
    private readonly long[] _ticks = new long[Kept];
    private int _recorded;
    private RaylibPlatform? _window;
    private Scene _scene = null!;
    private string _dir = "";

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
    }

    [Benchmark]
    public void Frame()
    {
        long start = Stopwatch.GetTimestamp();
        _scene.Tick(1f / 60f);
        _ticks[_recorded++ % Kept] = Stopwatch.GetTimestamp() - start;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int n = Math.Min(_recorded, Kept);
        if (n > 0)
        {
            long[] sorted = _ticks[..n];
            Array.Sort(sorted);
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"// menu window frame times over the last {n} frames: median {Ms(sorted[n / 2]):0.00} ms, p99 {Ms(sorted[Math.Min(n - 1, (int)(n * 0.99))]):0.00} ms");
        }
        _scene.Dispose();
        _window?.Dispose();
        Directory.Delete(_dir, true);
    }
}
