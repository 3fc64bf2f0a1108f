namespace Quiver.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's information, warning and error log. Lines go to every registered sink (console, file), and
/// to the captures open on the calling thread (tests read what a component wrote).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    [ThreadStatic] private static List<LogCapture>? _captures;

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks) Sinks.Remove(sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line: control characters in <paramref name="message"/> are escaped (see <see cref="LogText"/>).</summary>
    public static void Write(LogLevel level, string message)
    {
        message = LogText.Escape(message);
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
        if (_captures != null)
            for (int i = 0; i < _captures.Count; i++) _captures[i].Add(level, message);
    }

    /// <summary>Starts recording the lines written on this thread until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        (_captures ??= new List<LogCapture>()).Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c) => _captures?.Remove(c);
}

/// <summary>Lines recorded by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public bool Contains(string text) => _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => _lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose() => Log.EndCapture(this);
}
