using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;

namespace Quiver.Bench;

/// <summary>
/// The horde (thirty ragdoll enemies walking at once, the level bot shooting them) headless, with the physics solved
/// on one thread and on several. One operation is <see cref="Frames"/> frames at 60 frames per second from the moment
/// every enemy walks. Each frame is timed whole (logic and physics) and split into its stages, beside the time spent
/// inside Jitter2's World.Step on the very same bodies, joints and contacts; the figures are printed at cleanup.
///
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class HordeStageBenchmark
{
    public const int Frames = 600;

    private HeadlessHost _host = null!;
    private readonly FrameSections _sections = new();
    private Action _step = null!;
    private string _data = "";
    private long _allocated, _collections;

    /// <summary>Threads that solve the physics (1: the calling thread alone).</summary>
    [Params(1, 2, 4)]
    public int Threads;

    [IterationSetup]
    public void Setup()
    {
        SolverThreads.Use(Threads);
        _host = new HeadlessHost();
        _data = HordeStage.Enter(_host.Scene, () => _host.Step());
        _sections.Attach(_host.Scene);
        HeadlessHost host = _host;
        _step = () => host.Step();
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
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [GlobalCleanup]
    public void Report()
    {
        _sections.Print($"horde, {Threads} solver thread(s)");
        Console.WriteLine($"// horde, {Threads} solver thread(s): {(double)_allocated / Math.Max(_sections.Count, 1):0.0} B allocated a frame, {_collections} gen-0 collections over {_sections.Count} frames");
        SolverThreads.Use(1);
    }
}
