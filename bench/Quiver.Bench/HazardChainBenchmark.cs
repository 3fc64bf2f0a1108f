/*
 * Times a chain reaction of explosives in a scene that is built anew for each iteration, because a
 * blast uses the scene up. Both benchmarks start from Build: one measures the second that begins
 * with the blast, the other has its setup play that second and measures the next. The blast
 * benchmark adds one result per run to two lists, which Report summarises once all iterations are
 * over.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Hazards;

namespace Quiver.Bench;

/// <summary>
/// A chain of ten explosives, three units apart, goes off among ten enemies standing beside them (headless, 60
/// frames per second, logic plus physics). <see cref="BlastAndTheSecondAfter"/> sets off the first explosive and
/// plays the next second, frame by frame, printing the worst frame and when frames are back under 3 ms;
/// <see cref="SteadyFrameAfter"/> times the frames of the second after that (allocation per frame by the memory
/// diagnoser).
/// </summary>
[MemoryDiagnoser]
public class HazardChainBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int SecondOfFrames = 60;
    private const double SteadyGoalMs = 3.0;

    /// <summary>
    /// Overwritten by each blast run; only the two figures drawn from it are kept in the lists
    /// below.
    /// </summary>
    private readonly double[] _frameMs = new double[SecondOfFrames];
    private readonly List<double> _worst = [];
    private readonly List<int> _backUnderGoal = [];
    private HeadlessHost _host = null!;
    private ExplosiveGameItem _first = null!;
    private string _data = "";

    /// <summary>
    /// An iteration setup makes BenchmarkDotNet call the benchmark once per iteration by default,
    /// which matters here as the first explosive can only be set off once per scene.
    /// </summary>
    [IterationSetup(Target = nameof(BlastAndTheSecondAfter))]
    public void SetupBlast() => Build();

    [IterationSetup(Target = nameof(SteadyFrameAfter))]
    public void SetupSteady()
    {
        Build();
        _first.Kill();
        _host.Step(SecondOfFrames);
    }

    [Benchmark]
    public void BlastAndTheSecondAfter()
    {
        // The clock starts before Kill, so work done inside that call counts towards frame 0.
        long start = Stopwatch.GetTimestamp();
        _first.Kill();
        _host.Step();
        _frameMs[0] = Ms(start);
        for (int i = 1; i < SecondOfFrames; i++)
        {
            start = Stopwatch.GetTimestamp();
            _host.Step();
            _frameMs[i] = Ms(start);
        }
        double worst = 0;
        // Starting at -1 makes the stored value 0 when no frame reaches the goal. If frame 7 is
        // the last slow one, 8 is stored; if frame 59 is slow, 60 is stored, meaning the frames
        // did not settle within the second.
        int last = -1;
        for (int i = 0; i < SecondOfFrames; i++)
        {
            worst = Math.Max(worst, _frameMs[i]);
            if (_frameMs[i] >= SteadyGoalMs) last = i;
        }
        _worst.Add(worst);
        _backUnderGoal.Add(last + 1);
    }

    /// <summary>
    /// One call plays 60 frames, and OperationsPerInvoke divides time and allocation by 60 to give
    /// figures per frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = SecondOfFrames)]
    public void SteadyFrameAfter() => _host.Step(SecondOfFrames);

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // A directory that cannot be deleted because of an I/O error is left behind rather than
        // failing the run.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [GlobalCleanup]
    public void Report()
    {
        // The first runs are BenchmarkDotNet's jitting and warm-up; the measured ones come last.
        int measured = Math.Min(15, _worst.Count);
        // The lists stay empty when only the steady benchmark ran.
        if (measured == 0) return;
        List<double> worst = _worst.GetRange(_worst.Count - measured, measured);
        List<int> back = _backUnderGoal.GetRange(_backUnderGoal.Count - measured, measured);
        // Each list is sorted on its own, so the printed figures need not come from the same run.
        // With 15 runs the median is index 7 and the 90th percentile index 13.
        worst.Sort();
        back.Sort();
        Console.WriteLine($"// chain of ten, {measured} measured runs: worst frame median {worst[measured / 2]:0.00} ms, " +
            $"90th percentile {worst[measured * 9 / 10]:0.00} ms, max {worst[^1]:0.00} ms; every later frame under {SteadyGoalMs} ms " +
            $"from frame {back[measured / 2]} (median), {back[measured * 9 / 10]} (90th percentile) of the {SecondOfFrames} after the blast");
    }

    private static double Ms(long start) => (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;

    private void Build()
    {
        _host = new HeadlessHost(frameTime: FrameTime);
        Scene scene = _host.Scene;
        _data = BenchGame.Start(_host, ContentLoader.Load(ContentLoader.DefaultRoot));
        GameTemplates.RegisterBuiltIns(scene.Templates);
        scene.Instantiate("ground.grass", new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<LevelProp>()!.Resize(new Vector3(60f, 1f, 60f));

        string[] kinds = [EnemyTemplates.Fighter, EnemyTemplates.HelmetFighter, EnemyTemplates.Fighter, EnemyTemplates.HeavyFighter, EnemyTemplates.ArmouredFighter];
        ExplosiveGameItem? first = null;
        for (int i = 0; i < 10; i++)
        {
            // Places the barrels from x = -13.5 to 13.5, centred on the ground piece.
            float x = -13.5f + 3f * i;
            var barrel = scene.Instantiate(HazardTemplates.ExplosiveBarrel, new Vector3(x, 0f, 10f), Quaternion.Identity).GetComponent<ExplosiveGameItem>()!;
            // Keeps the barrel at x = -13.5, so the chain is lit from one end.
            first ??= barrel;
            scene.Instantiate(kinds[i % kinds.Length], new Vector3(x + 1f, 0f, 12f), MathEx.AngleAxis(180f, Vector3.UnitY));
        }
        _first = first!;
        // Plays one second before any blast, so start-up work stays out of the measurement.
        _host.Step(SecondOfFrames);
    }
}
