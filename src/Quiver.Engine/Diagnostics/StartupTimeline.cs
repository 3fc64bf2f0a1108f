using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quiver.Engine.Diagnostics;

/// <summary>
/// Marks the steps of the process's start (content read, window open, shaders compiled, screens built ...) so that a
/// <c>--stats</c> run can tell what the time to the first frame went on. Only the first marks of the process are kept:
/// later scenes (tests build many) do not count as the start.
/// </summary>
public static class StartupTimeline
{
    /// <summary>
    /// Set by a launcher (the start benchmark) to its <see cref="Stopwatch.GetTimestamp"/> just before it started this
    /// process; the timestamps of the monotonic clock are shared by every process on the machine.
    /// </summary>
    public const string LaunchTimestampVariable = "QUIVER_LAUNCH_TIMESTAMP";

    private const int Capacity = 16;
    private static readonly string[] Steps = new string[Capacity];
    private static readonly long[] Timestamps = new long[Capacity];
    private static int _count;

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Steps)
        {
            if (_count == Capacity) return;
            Steps[_count] = step;
            Timestamps[_count] = now;
            _count++;
        }
    }

    /// <summary>
    /// "start: first frame shown N ms after the process started: a X ms, b Y ms, ..." from the process start to
    /// <paramref name="firstFrameEnd"/> (a stopwatch timestamp), each step's time since the one before it.
    /// </summary>
    public static string Report(long firstFrameEnd)
    {
        long started = ProcessStarted(out string from);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendFormat(c, "  start: the first frame was shown {0:0.0} ms after the process started ({1}):", Ms(firstFrameEnd - started), from);
        long previous = started;
        lock (Steps)
        {
            for (int i = 0; i < _count && Timestamps[i] <= firstFrameEnd; i++)
            {
                text.AppendFormat(c, " {0} {1:0.0} ms,", Steps[i], Ms(Timestamps[i] - previous));
                previous = Timestamps[i];
            }
        }
        text.AppendFormat(c, " first frame {0:0.0} ms", Ms(firstFrameEnd - previous));
        text.AppendFormat(c, "; so far the JIT compiled {0} methods in {1:0.0} ms of its own threads' time", System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
        return text.ToString();
    }

    private static long ProcessStarted(out string from)
    {
        string? launched = Environment.GetEnvironmentVariable(LaunchTimestampVariable);
        if (long.TryParse(launched, NumberStyles.None, CultureInfo.InvariantCulture, out long t) && t > 0 && t <= Stopwatch.GetTimestamp())
        {
            from = "as its launcher timed it";
            return t;
        }
        // The system's start time has 10 ms steps; good enough to see where a start goes.
        from = "to 10 ms";
        TimeSpan age = DateTime.Now - Process.GetCurrentProcess().StartTime;
        return Stopwatch.GetTimestamp() - (long)(age.TotalSeconds * Stopwatch.Frequency);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
