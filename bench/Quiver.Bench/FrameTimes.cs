using System.Diagnostics;

namespace Quiver.Bench;

/// <summary>The durations of the last few thousand frames of a window benchmark, and their median and 99th percentile.</summary>
public sealed class FrameTimes
{
    private const int Kept = 4096;
    private readonly long[] _ticks = new long[Kept];
    private int _recorded;

    /// <summary>Runs and records one 60 Hz frame of <paramref name="scene"/>.</summary>
    public void Tick(Quiver.Engine.Scene scene)
    {
        long start = Stopwatch.GetTimestamp();
        scene.Tick(1f / 60f);
        _ticks[_recorded++ % Kept] = Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Prints the median and 99th percentile of the recorded frames, prefixed by <paramref name="what"/>.</summary>
    public void Print(string what)
    {
        int n = Math.Min(_recorded, Kept);
        if (n == 0) return;
        long[] sorted = _ticks[..n];
        Array.Sort(sorted);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"// {what} over the last {n} frames: median {Ms(sorted[n / 2]):0.00} ms, p99 {Ms(sorted[Math.Min(n - 1, (int)(n * 0.99))]):0.00} ms");
    }
}
