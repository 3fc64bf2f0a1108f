using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using RL = Raylib_cs;

namespace Quiver.Bench;

/// <summary>
/// The horde (thirty ragdoll enemies walking at once, the level bot shooting them) and the one-enemy first stage of
/// level_01, drawn in a real 540x960 window, unpaced, with the physics on one thread and on several; beside them, in
/// the same window and run, a bare raylib frame (clear and swap) as the baseline. One operation is
/// <see cref="Frames"/> whole frames, swap included. Needs a display: run under xvfb-run. Prints the median, 99th
/// percentile and maximum of each, the frame's stages, and the draw calls and triangles the scene sent to OpenGL.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class HordeWindowBenchmark
{
    public const int Frames = 600;

    private static RaylibPlatform? s_window;
    private readonly long[] _ticks = new long[Frames * 8];
    private readonly long[] _draws = new long[Frames * 8];
    private readonly long[] _triangles = new long[Frames * 8];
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
    public void EnterHorde() => Enter(WindowStage.Horde);

    [IterationSetup(Target = nameof(OneEnemyLevel))]
    public void EnterLevel() => Enter(WindowStage.OneEnemyLevel);

    private void Enter(WindowStage stage)
    {
        _what = stage == WindowStage.Horde ? "horde" : Quiver.Bench.OneEnemyLevel.Level + " (one enemy)";
        _scene = new Scene(_what);
        s_window!.Attach(_scene);
        Scene scene = _scene;
        _data = WindowStages.Enter(stage, scene, () => scene.Tick(1f / 60f));
        _sections.Attach(scene);
        _tick = () => scene.Tick(1f / 60f);
    }

    [IterationCleanup(Targets = [nameof(Horde), nameof(OneEnemyLevel)])]
    public void Leave()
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
            _ticks[_recorded++ % _ticks.Length] = Stopwatch.GetTimestamp() - start;
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Horde() => PlayFrames();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void OneEnemyLevel() => PlayFrames();

    private void PlayFrames()
    {
        for (int i = 0; i < Frames; i++)
        {
            _sections.Frame(_tick);
            int k = _recorded++ % _draws.Length;
            _draws[k] = s_window!.Backend.DrawCalls;
            _triangles[k] = s_window.Backend.Triangles;
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        int n = Math.Min(_recorded, _ticks.Length);
        if (_sections.Count > 0)
        {
            _sections.Print($"window frame, {_what}, {Threads} solver thread(s)", "whole frame (swap included)");
            Console.WriteLine($"// window frame, {_what}: scene draw calls median {Median(_draws, n)}, triangles median {Median(_triangles, n)} (UI apart)");
        }
        else if (n > 0)
        {
            (double median, double p99, double max) = FrameSections.Stats(_ticks, n);
            Console.WriteLine($"// window frame, {_what}, {n} frames: median {median:0.00} ms, p99 {p99:0.00} ms, max {max:0.00} ms");
        }
        SolverThreads.Use(1);
    }

    private static long Median(long[] values, int n)
    {
        long[] sorted = values[..n];
        Array.Sort(sorted);
        return sorted[n / 2];
    }
}
