using System.Diagnostics;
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
    private const int Kept = 4096;
    private readonly long[] _ticks = new long[Kept];
    private int _recorded;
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
            Console.WriteLine($"// render frame times over the last {n} frames (antialias {Antialias}): median {Ms(sorted[n / 2]):0.00} ms, p99 {Ms(sorted[Math.Min(n - 1, (int)(n * 0.99))]):0.00} ms");
        }
        _scene.Dispose();
        _window?.Dispose();
    }
}
