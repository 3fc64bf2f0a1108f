using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Quiver.Engine.Diagnostics;

/// <summary>
/// What a long frame spent its time on, for the <c>--stats</c> report: the frame's phases as laps (input, physics,
/// update, each system's render, the swap ...), the slowest single call (a component's hook, a delayed call by its
/// operation name), and what the runtime did meanwhile (collections and their pause, methods compiled). Every frame
/// is lapped into fixed arrays; only frames over the budget are copied out, the longest <see cref="Kept"/> of them.
/// Nothing is allocated while frames run, so the meter does not cause what it looks for.
/// </summary>
public sealed class FrameBreakdown
{
    /// <summary>Long frames kept for the report; when more are long, the shorter ones give way.</summary>
    public const int Kept = 48;

    // The scene laps each of its phases and each system in four of them; ten systems take about 55.
    private const int MaxLaps = 128;

    // The frame being run.
    private readonly string[] _labels = new string[MaxLaps];
    private readonly long[] _lapTicks = new long[MaxLaps];
    private int _laps;
    private long _lastLap;
    private long _slowestCallTicks;
    private Type? _slowestCallType;
    private string? _slowestCallName;
    private readonly int[] _gcAtStart = new int[3];
    private TimeSpan _pauseAtStart;
    private long _jitMethodsAtStart;
    private TimeSpan _jitTimeAtStart;

    // The long frames kept.
    private readonly string[,] _keptLabels = new string[Kept, MaxLaps];
    private readonly long[,] _keptLapTicks = new long[Kept, MaxLaps];
    private readonly int[] _keptLaps = new int[Kept];
    private readonly long[] _keptFrame = new long[Kept];
    private readonly double[] _keptAt = new double[Kept];
    private readonly long[] _keptTicks = new long[Kept];
    private readonly long[] _keptBytes = new long[Kept];
    private readonly long[] _keptCallTicks = new long[Kept];
    private readonly Type?[] _keptCallType = new Type?[Kept];
    private readonly string?[] _keptCallName = new string?[Kept];
    private readonly int[,] _keptCollections = new int[Kept, 3];
    private readonly long[] _keptPauseTicks = new long[Kept];
    private readonly long[] _keptJitMethods = new long[Kept];
    private readonly long[] _keptJitTicks = new long[Kept];
    private int _keptCount;
    private long _longFrames;

    /// <summary>Frames handed to <see cref="KeepIfLong"/> as long, kept or not.</summary>
    public long LongFrames => _longFrames;

    /// <summary>Starts lapping a frame that started at <paramref name="now"/> (stopwatch ticks).</summary>
    public void FrameStarted(long now)
    {
        _laps = 0;
        _lastLap = now;
        _slowestCallTicks = 0;
        _slowestCallType = null;
        _slowestCallName = null;
        for (int g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        _pauseAtStart = GC.GetTotalPauseDuration();
        _jitMethodsAtStart = JitInfo.GetCompiledMethodCount(currentThread: false);
        _jitTimeAtStart = JitInfo.GetCompilationTime(currentThread: false);
    }

    /// <summary>Ends the current phase, named <paramref name="label"/> (a string that lives for the run), now.</summary>
    public void Lap(string label) => Lap(label, Stopwatch.GetTimestamp());

    internal void Lap(string label, long now)
    {
        if (_laps == MaxLaps) return;
        _labels[_laps] = label;
        _lapTicks[_laps] = now - _lastLap;
        _laps++;
        _lastLap = now;
    }

    /// <summary>Drops the time since the last lap from the frame (the platform's wait for its frame pace), now.</summary>
    public void Skip() => _lastLap = Stopwatch.GetTimestamp();

    /// <summary>
    /// Tells the breakdown one call took <paramref name="ticks"/>; the slowest of the frame is kept with the type
    /// that made it and, for a delayed call, its operation name.
    /// </summary>
    public void Call(long ticks, Type? type, string? name = null)
    {
        if (ticks <= _slowestCallTicks) return;
        _slowestCallTicks = ticks;
        _slowestCallType = type;
        _slowestCallName = name;
    }

    /// <summary>Keeps the frame just closed if it is one of the longest so far; its laps end at its end mark.</summary>
    internal void KeepIfLong(long frame, double at, long ticks, long bytes)
    {
        _longFrames++;
        int slot = _keptCount;
        if (slot == Kept)
        {
            slot = 0;
            for (int i = 1; i < Kept; i++)
                if (_keptTicks[i] < _keptTicks[slot]) slot = i;
            if (_keptTicks[slot] >= ticks) return;
        }
        else _keptCount++;
        _keptFrame[slot] = frame;
        _keptAt[slot] = at;
        _keptTicks[slot] = ticks;
        _keptBytes[slot] = bytes;
        _keptLaps[slot] = _laps;
        for (int i = 0; i < _laps; i++)
        {
            _keptLabels[slot, i] = _labels[i];
            _keptLapTicks[slot, i] = _lapTicks[i];
        }
        _keptCallTicks[slot] = _slowestCallTicks;
        _keptCallType[slot] = _slowestCallType;
        _keptCallName[slot] = _slowestCallName;
        for (int g = 0; g < 3; g++) _keptCollections[slot, g] = GC.CollectionCount(g) - _gcAtStart[g];
        _keptPauseTicks[slot] = (GC.GetTotalPauseDuration() - _pauseAtStart).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
        _keptJitMethods[slot] = JitInfo.GetCompiledMethodCount(currentThread: false) - _jitMethodsAtStart;
        _keptJitTicks[slot] = (JitInfo.GetCompilationTime(currentThread: false) - _jitTimeAtStart).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
    }

    /// <summary>The kept long frames in frame order, one line each, the phases of 0.5 ms or more longest first (allocates).</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        if (_keptCount == 0) return "";
        var order = new int[_keptCount];
        for (int i = 0; i < _keptCount; i++) order[i] = i;
        Array.Sort(order, (a, b) => _keptFrame[a].CompareTo(_keptFrame[b]));
        var text = new StringBuilder();
        text.Append(c, $"  long frames, what each spent its time on ({_keptCount} of {_longFrames} shown, the longest):");
        foreach (int k in order) AppendFrame(text, k, c);
        return text.ToString();
    }

    private void AppendFrame(StringBuilder text, int k, CultureInfo c)
    {
        text.Append(c, $"\n    frame {_keptFrame[k]} at {_keptAt[k]:0.0} s, {Ms(_keptTicks[k]):0.0} ms:");
        long inTick = 0;
        var laps = new List<(string Label, long Ticks)>();
        for (int i = 0; i < _keptLaps[k]; i++)
        {
            inTick += _keptLapTicks[k, i];
            laps.Add((_keptLabels[k, i], _keptLapTicks[k, i]));
        }
        // Whatever the frame did between the laps the scene and the platform mark.
        laps.Add(("unlapped", _keptTicks[k] - inTick));
        laps.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        bool first = true;
        foreach ((string label, long ticks) in laps)
        {
            if (Ms(ticks) < 0.5) continue;
            text.Append(c, $"{(first ? " " : ", ")}{label} {Ms(ticks):0.0}");
            first = false;
        }
        if (_keptCallTicks[k] > 0)
            text.Append(c, $"; slowest call {Ms(_keptCallTicks[k]):0.0} ms {_keptCallType[k]?.Name}{(_keptCallName[k] != null ? "." + _keptCallName[k] : "")}");
        if (_keptBytes[k] > 0) text.Append(c, $"; allocated {_keptBytes[k]} B");
        for (int g = 0; g < 3; g++)
            if (_keptCollections[k, g] > 0) text.Append(c, $"; gen{g} collections {_keptCollections[k, g]}");
        if (_keptPauseTicks[k] > 0) text.Append(c, $"; collector paused {Ms(_keptPauseTicks[k]):0.0} ms");
        if (_keptJitMethods[k] > 0) text.Append(c, $"; {_keptJitMethods[k]} methods compiled ({Ms(_keptJitTicks[k]):0.0} ms)");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
