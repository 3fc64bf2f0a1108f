using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Bench;

/// <summary>
/// The horde (thirty ragdoll enemies walking at once, the level bot shooting them) headless, with the physics solved
/// on one thread and on several. One operation is <see cref="Frames"/> frames at 60 frames per second from the moment
/// every enemy walks. Each frame is timed whole (logic and physics) and split into its stages, beside the time spent
/// inside Jitter2's World.Step on the very same bodies, joints and contacts. The baseline steps a copy of that
/// moment's world made directly in Jitter2 (<see cref="RawJitterCopy"/>) for the same simulated time, so both
/// operations are 10 s of play. The figures are printed at cleanup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class HordeStageBenchmark
{
    public const int Frames = 600;

    // Physics steps of 0.02 s in the same 10 s.
    private const int Steps = Frames * 50 / 60;

    private readonly FrameSections _sections = new();
    private readonly long[] _rawSteps = new long[Steps * 8];
    private HeadlessHost _host = null!;
    private RawJitterCopy? _raw;
    private Action _step = null!;
    private string _data = "";
    private long _allocated, _collections;
    private int _rawRecorded, _rawBodies;

    /// <summary>Threads that solve the physics (1: the calling thread alone).</summary>
    [Params(1, 2, 4)]
    public int Threads;

    [IterationSetup(Target = nameof(PlayHorde))]
    public void Setup()
    {
        SolverThreads.Use(Threads);
        _host = new HeadlessHost();
        _data = HordeStage.Enter(_host.Scene, () => _host.Step());
        _sections.Attach(_host.Scene);
        HeadlessHost host = _host;
        _step = () => host.Step();
    }

    [IterationSetup(Target = nameof(RawJitter))]
    public void SetupRaw()
    {
        Setup();
        _raw = new RawJitterCopy(PhysicsWorld.Of(_host.Scene).Simulation);
        _rawBodies = _raw.Bodies;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void RawJitter()
    {
        Jitter2.World world = _raw!.World;
        bool multi = SolverThreads.IsMultiThreaded;
        for (int i = 0; i < Steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(0.02f, multi);
            _rawSteps[_rawRecorded++ % _rawSteps.Length] = Stopwatch.GetTimestamp() - start;
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayHorde()
    {
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        int gcs = GC.CollectionCount(0);
        for (int i = 0; i < Frames; i++) _sections.Frame(_step);
        _allocated += GC.GetTotalAllocatedBytes(precise: true) - bytes;
        _collections += GC.CollectionCount(0) - gcs;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _raw = null;
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_sections.Count > 0)
        {
            _sections.Print($"horde, {Threads} solver thread(s)");
            Console.WriteLine($"// horde, {Threads} solver thread(s): {(double)_allocated / _sections.Count:0.0} B allocated a frame, {_collections} gen-0 collections over {_sections.Count} frames");
        }
        int n = Math.Min(_rawRecorded, _rawSteps.Length);
        if (n > 0)
        {
            (double median, double p99, double max) = FrameSections.Stats(_rawSteps, n);
            Console.WriteLine($"// raw Jitter2 copy of the horde ({_rawBodies} bodies), {Threads} solver thread(s): {n} steps, median {median:0.000} ms, p99 {p99:0.000} ms, max {max:0.000} ms a step");
        }
        SolverThreads.Use(1);
    }
}
