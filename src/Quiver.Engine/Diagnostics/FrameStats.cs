using System.Diagnostics;
using System.Globalization;

namespace Quiver.Engine.Diagnostics;

/// <summary>
/// The whole-run frame meter behind <c>--stats</c>. A frame runs from one frame start to the next, so it holds
/// everything the loop does, the buffer swap included; only the time the platform spends waiting for its frame
/// pace (<see cref="Waited"/>) is left out, since a paced window would otherwise read its target rate. The first
/// frame (start-up work that runs once) is kept apart. Frame times go into a fixed histogram of 10 µs bins, so a run
/// of any length is kept whole and nothing is allocated per frame.
/// </summary>
public sealed class FrameStats
{
    /// <summary>A frame longer than this misses a 60 Hz display refresh, milliseconds.</summary>
    public const double BudgetMilliseconds = 16.7;

    private const double BinMilliseconds = 0.01;
    private const int WorstKept = 5;
    private const int Bins = 20_000;

    private readonly long[] _histogram = new long[Bins + 1];
    private readonly long _budgetTicks = (long)(BudgetMilliseconds * Stopwatch.Frequency / 1000.0);
    private readonly Snapshot _afterFirstFrame = new();
    private readonly Snapshot _lastFrameEnd = new();
    private long _frameStart;
    private long _waitedThisFrame;
    private long _threadBytesAtFrameStart;
    private long _firstFrameTicks = -1;
    private long _firstFrameEnd;
    private long _frames;
    private long _overBudget;
    private long _maxTicks;
    private readonly long[] _worstTicks = new long[WorstKept];
    private readonly long[] _worstFrame = new long[WorstKept];
    private readonly double[] _worstAt = new double[WorstKept];
    private long _framesThatAllocated;
    private long _largestFrameBytes;

    /// <summary>What the long frames spent their time on; the scene laps every frame into it.</summary>
    public FrameBreakdown Breakdown { get; } = new();

    /// <summary>The first frame, milliseconds; negative until a second frame has started.</summary>
    public double FirstFrameMilliseconds => _firstFrameTicks < 0 ? -1 : ToMilliseconds(_firstFrameTicks);

    /// <summary>Frames measured after the first one (the last one counts once <see cref="Finish"/> has run).</summary>
    public long Frames => _frames;

    /// <summary>Frames after the first that took longer than <see cref="BudgetMilliseconds"/>.</summary>
    public long FramesOverBudget => _overBudget;

    /// <summary>The longest frame after the first, milliseconds.</summary>
    public double MaxMilliseconds => ToMilliseconds(_maxTicks);

    /// <summary>Bytes allocated per frame after the first on the thread that runs the frame loop.</summary>
    public double MainThreadBytesPerFrame => _frames == 0 ? 0 : (double)(_lastFrameEnd.ThreadBytes - _afterFirstFrame.ThreadBytes) / _frames;

    /// <summary>
    /// Bytes the whole process (physics workers and log writer included) allocated per frame after the first; read
    /// without stopping the threads, so a short run can be off by a thread's unused allocation block.
    /// </summary>
    public double TotalBytesPerFrame => _frames == 0 ? 0 : (double)(_lastFrameEnd.TotalBytes - _afterFirstFrame.TotalBytes) / _frames;

    /// <summary>Frames after the first that allocated anything on the frame loop's thread.</summary>
    public long FramesThatAllocated => _framesThatAllocated;

    /// <summary>Collections of generation <paramref name="generation"/> (0 to 2) after the first frame.</summary>
    public int Collections(int generation) => _frames == 0 ? 0 : _lastFrameEnd.Collections[generation] - _afterFirstFrame.Collections[generation];

    /// <summary>Marks the start of a frame, which closes the one before. Called first thing in the frame.</summary>
    public void FrameStarted() => FrameStarted(Stopwatch.GetTimestamp());

    internal void FrameStarted(long now)
    {
        if (_frameStart != 0) Close(now);
        _frameStart = now;
        _waitedThisFrame = 0;
        _threadBytesAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        Breakdown.FrameStarted(now);
    }

    /// <summary>Marks where the frame's own work ended; the last frame of a run is closed here by <see cref="Finish"/>.</summary>
    public void FrameEnded() => FrameEnded(Stopwatch.GetTimestamp());

    internal void FrameEnded(long now) => _lastFrameEnd.Take(now);

    /// <summary>Tells the meter the platform waited <paramref name="ticks"/> (stopwatch ticks) for its frame pace.</summary>
    public void Waited(long ticks) => _waitedThisFrame += ticks;

    /// <summary>Closes the last frame at its end mark; call once the loop has stopped, before reading the figures.</summary>
    public void Finish()
    {
        if (_frameStart == 0 || _lastFrameEnd.Timestamp < _frameStart) return;
        Close(_lastFrameEnd.Timestamp);
        _frameStart = 0;
    }

    private void Close(long end)
    {
        long ticks = Math.Max(0, end - _frameStart - _waitedThisFrame);
        if (_firstFrameTicks < 0)
        {
            _firstFrameTicks = ticks;
            _firstFrameEnd = _lastFrameEnd.Timestamp >= _frameStart ? _lastFrameEnd.Timestamp : end;
            _afterFirstFrame.Take(end);
            return;
        }
        _frames++;
        if (ticks > _budgetTicks) _overBudget++;
        if (ticks > _maxTicks) _maxTicks = ticks;
        _histogram[(int)Math.Min(Bins, ToMilliseconds(ticks) / BinMilliseconds)]++;
        KeepIfWorst(ticks, end);
        long bytes = _lastFrameEnd.ThreadBytes - _threadBytesAtFrameStart;
        if (ticks > _budgetTicks)
            Breakdown.KeepIfLong(_frames + 1, (end - _afterFirstFrame.Timestamp) / (double)Stopwatch.Frequency, ticks, Math.Max(0, bytes));
        if (_lastFrameEnd.Timestamp >= _frameStart && bytes > 0)
        {
            _framesThatAllocated++;
            if (bytes > _largestFrameBytes) _largestFrameBytes = bytes;
        }
    }

    // The longest frames so far, longest first, with their frame number and when they ended (seconds after the first).
    private void KeepIfWorst(long ticks, long end)
    {
        int at = WorstKept;
        while (at > 0 && ticks > _worstTicks[at - 1]) at--;
        if (at == WorstKept) return;
        for (int i = WorstKept - 1; i > at; i--)
        {
            _worstTicks[i] = _worstTicks[i - 1];
            _worstFrame[i] = _worstFrame[i - 1];
            _worstAt[i] = _worstAt[i - 1];
        }
        _worstTicks[at] = ticks;
        _worstFrame[at] = _frames + 1;
        _worstAt[at] = (end - _afterFirstFrame.Timestamp) / (double)Stopwatch.Frequency;
    }

    /// <summary>The frame time at fraction <paramref name="p"/> (0 to 1) of the frames after the first, to the 10 µs bin, milliseconds.</summary>
    public double Percentile(double p)
    {
        if (_frames == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p * _frames), 1, _frames);
        long seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return Math.Min((i + 0.5) * BinMilliseconds, MaxMilliseconds);
        }
        return MaxMilliseconds;
    }

    /// <summary>The figures as a few lines for the end of a run (allocates; call after <see cref="Finish"/>).</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (_firstFrameTicks < 0) return "Quiver: stats: no frame was run";
        string start = StartupTimeline.Report(_firstFrameEnd);
        if (_frames == 0) return string.Format(c, "Quiver: stats: one frame, {0:0.00} ms\n{1}", FirstFrameMilliseconds, start);
        return string.Join('\n',
            string.Format(c, "Quiver: stats over {0} frames after the first (start to start, buffer swap included, waiting for the frame pace left out):", _frames),
            string.Format(c, "  frame time: median {0:0.00} ms, p99 {1:0.00} ms, max {2:0.00} ms; the first frame {3:0.00} ms", Percentile(0.5), Percentile(0.99), MaxMilliseconds, FirstFrameMilliseconds),
            string.Format(c, "  frames over {0} ms: {1}; the longest: {2}", BudgetMilliseconds, _overBudget, Worst(c)),
            string.Format(c, "  allocated: {0:0.#} B a frame on the frame loop's thread (GC.GetAllocatedBytesForCurrentThread; {1} frames allocated, the most {2} B), {3:0.#} B a frame in the whole process (GC.GetTotalAllocatedBytes, to within 8 KB a thread)",
                MainThreadBytesPerFrame, _framesThatAllocated, _largestFrameBytes, TotalBytesPerFrame),
            string.Format(c, "  collections: gen0 {0}, gen1 {1}, gen2 {2}", Collections(0), Collections(1), Collections(2)),
            start) + (_overBudget > 0 ? "\n" + Breakdown.Report() : "");
    }

    private string Worst(IFormatProvider c)
    {
        var parts = new List<string>();
        for (int i = 0; i < WorstKept && _worstTicks[i] > 0; i++)
            parts.Add(string.Format(c, "{0:0.0} ms (frame {1}, {2:0.0} s in)", ToMilliseconds(_worstTicks[i]), _worstFrame[i], _worstAt[i]));
        return string.Join(", ", parts);
    }

    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // The counters at one moment, copied into fields so that taking them allocates nothing.
    private sealed class Snapshot
    {
        public long Timestamp;
        public long ThreadBytes;
        public long TotalBytes;
        public readonly int[] Collections = new int[3];

        public void Take(long timestamp)
        {
            Timestamp = timestamp;
            ThreadBytes = GC.GetAllocatedBytesForCurrentThread();
            TotalBytes = GC.GetTotalAllocatedBytes(precise: false);
            for (int g = 0; g < 3; g++) Collections[g] = GC.CollectionCount(g);
        }
    }
}
