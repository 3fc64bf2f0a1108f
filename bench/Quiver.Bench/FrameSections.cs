using System.Diagnostics;
using Quiver.Engine;
using Quiver.Engine.Physics;

namespace Quiver.Bench;

/// <summary>
/// Splits every frame of a scene into its stages with timestamps taken at fixed points of the frame (scene systems
/// placed first and last in each system pass, and Jitter2's own pre- and post-step events), and keeps each frame's
/// total and its time inside Jitter2's World.Step. Allocates nothing per frame.
/// </summary>
public sealed class FrameSections
{
    public static readonly string[] Names =
    [
        "input, pointer events", "starts, OnPhysicsStep", "physics: structure, push, drives", "Jitter2 World.Step",
        "physics: write back, contacts", "other fixed systems", "OnUpdate, delayed calls, tweens", "animation, IK",
        "OnLateUpdate", "layout, render", "end of frame: swap, destroys",
    ];

    private const int Kept = 8192;
    private readonly long[] _buckets = new long[Names.Length];
    private readonly long[] _frames = new long[Kept];
    private readonly long[] _jitterFrames = new long[Kept];
    private long _last, _frameStart, _jitterInFrame, _jitterStarted;
    private int _recorded;

    /// <summary>Puts the probes into <paramref name="scene"/>; frames of several scenes in turn add up.</summary>
    public void Attach(Scene scene)
    {
        scene.AddSystem(new Probe(this, int.MinValue + 1, First: true));
        scene.AddSystem(new Probe(this, -99, First: false));
        scene.AddSystem(new Probe(this, int.MaxValue - 1, First: false));
        Jitter2.World world = PhysicsWorld.Of(scene).Simulation;
        world.PreStep += _ => { Mark(2); _jitterStarted = _last; };
        world.PostStep += _ => { Mark(3); _jitterInFrame += _last - _jitterStarted; };
    }

    /// <summary>Runs and records one frame of <paramref name="step"/>.</summary>
    public void Frame(Action step)
    {
        _frameStart = _last = Stopwatch.GetTimestamp();
        _jitterInFrame = 0;
        step();
        Mark(10);
        _frames[_recorded % Kept] = _last - _frameStart;
        _jitterFrames[_recorded % Kept] = _jitterInFrame;
        _recorded++;
    }

    private void Mark(int bucket)
    {
        long now = Stopwatch.GetTimestamp();
        _buckets[bucket] += now - _last;
        _last = now;
    }

    /// <summary>Frames recorded.</summary>
    public int Count => _recorded;

    /// <summary>Prints the frame and Jitter2 figures (median, 99th percentile, maximum) and each stage's mean share.</summary>
    public void Print(string what, string whole = "logic+physics")
    {
        int n = Math.Min(_recorded, Kept);
        if (n == 0) return;
        (double median, double p99, double max) frame = Stats(_frames, n), jitter = Stats(_jitterFrames, n);
        Console.WriteLine($"// {what}: {n} frames, {whole} median {frame.median:0.000} ms, p99 {frame.p99:0.000} ms, max {frame.max:0.000} ms");
        // An unpaced window runs faster than the fixed 60 Hz step, so many frames step no physics: the ratio is of
        // means, and the step's median is over the frames that stepped.
        long stepped = 0, jitterTotal = 0, frameTotal = 0;
        var steps = new long[n];
        for (int i = 0; i < n; i++)
        {
            frameTotal += _frames[i];
            jitterTotal += _jitterFrames[i];
            if (_jitterFrames[i] > 0) steps[stepped++] = _jitterFrames[i];
        }
        double stepMedian = stepped > 0 ? Stats(steps, (int)stepped).Median : 0;
        Console.WriteLine($"// {what}: Jitter2 World.Step alone mean {Ms(jitterTotal) / n:0.000} ms a frame, median {stepMedian:0.000} ms over the {stepped} frames that stepped, p99 {jitter.p99:0.000} ms, max {jitter.max:0.000} ms; frame / Jitter2 (means) {(double)frameTotal / Math.Max(jitterTotal, 1):0.00}x");
        long total = 0;
        foreach (long b in _buckets) total += b;
        for (int i = 0; i < Names.Length; i++)
            Console.WriteLine($"//   {Names[i],-36} {Ms(_buckets[i]) / _recorded,8:0.000} ms a frame ({100.0 * _buckets[i] / Math.Max(total, 1),5:0.0} %)");
    }

    /// <summary>Median, 99th percentile and maximum of the first <paramref name="n"/> timings, milliseconds.</summary>
    public static (double Median, double P99, double Max) Stats(long[] ticks, int n)
    {
        long[] sorted = ticks[..n];
        Array.Sort(sorted);
        return (Ms(sorted[n / 2]), Ms(sorted[Math.Min(n - 1, (int)(n * 0.99))]), Ms(sorted[n - 1]));
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // Marks the end of a stage at one of the scene's fixed points: first or last in a system pass, or right after
    // the physics world's own step (order -100).
    private sealed class Probe(FrameSections owner, int order, bool First) : ISceneSystem
    {
        public int Order => order;

        public void AfterInput() { if (order == int.MaxValue - 1) owner.Mark(0); }

        public void FixedStep(float dt)
        {
            if (First) owner.Mark(1);
            else owner.Mark(order == -99 ? 4 : 5);
        }

        public void AfterUpdate() { if (order != -99) owner.Mark(First ? 6 : 7); }

        public void BeforeRender() { if (First) owner.Mark(8); }

        public void Render() { if (order == int.MaxValue - 1) owner.Mark(9); }
    }
}
