using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using RL = Raylib_cs;

namespace Quiver.Bench;

/// <summary>
/// The horde (thirty ragdoll enemies walking at once, the level bot shooting them) drawn in a real 540x960 window,
/// unpaced, with the physics on one thread and on several; beside it, in the same window and run, a bare raylib frame
/// (clear and swap) as the baseline. One operation is <see cref="Frames"/> whole frames, swap included. Needs a
/// display: run under xvfb-run. Prints the median, 99th percentile and maximum of each, and the horde frame's stages.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class HordeWindowBenchmark
{
    public const int Frames = 600;

    private static RaylibPlatform? s_window;
    private readonly long[] _ticks = new long[Frames * 8];
    private int _recorded;
    private readonly FrameSections _sections = new();
    private Action _tick = null!;
    private Scene? _scene;
    private string _data = "";
    private string _what = "";

    /// <summary>Threads that solve the physics (1: the calling thread alone).</summary>
    [Params(1, 4)]
    public int Threads;

    [GlobalSetup]
    public void Open()
    {
        s_window ??= RaylibPlatform.TryOpen(new RaylibWindowOptions { TargetFps = 0 }, out string? error)
            ?? throw new InvalidOperationException($"horde window benchmark: {error}");
        SolverThreads.Use(Threads);
    }

    [IterationSetup(Target = nameof(Horde))]
    public void EnterHorde()
    {
        _scene = new Scene("horde");
        s_window!.Attach(_scene);
        Scene scene = _scene;
        _data = HordeStage.Enter(scene, () => scene.Tick(1f / 60f));
        _sections.Attach(scene);
        _tick = () => scene.Tick(1f / 60f);
    }

    [IterationCleanup(Target = nameof(Horde))]
    public void LeaveHorde()
    {
        _scene?.Dispose();
        _scene = null;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareRaylib()
    {
        _what = "bare raylib";
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(RL.Color.SkyBlue);
            RL.Raylib.EndDrawing();
            Record(start);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Horde()
    {
        for (int i = 0; i < Frames; i++) _sections.Frame(_tick);
    }

    private void Record(long start) => _ticks[_recorded++ % _ticks.Length] = Stopwatch.GetTimestamp() - start;

    [GlobalCleanup]
    public void Report()
    {
        int n = Math.Min(_recorded, _ticks.Length);
        if (n > 0)
        {
            long[] sorted = _ticks[..n];
            Array.Sort(sorted);
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"// window frame, {_what}, {n} frames: median {Ms(sorted[n / 2]):0.00} ms, p99 {Ms(sorted[Math.Min(n - 1, (int)(n * 0.99))]):0.00} ms, max {Ms(sorted[n - 1]):0.00} ms");
        }
        if (_sections.Count > 0) _sections.Print($"window frame, horde, {Threads} solver thread(s)", "whole frame (swap included)");
        SolverThreads.Use(1);
    }
}
