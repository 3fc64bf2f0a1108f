/*
 * Holds one append stream open from construction to disposal, with a lock on the writer keeping
 * lines whole across threads.
 */
namespace Quiver.Engine;

/// <summary>Appends timestamped log lines to a file (the game's log in its data directory).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        // Resolving to a full path first gives a bare name like "game.log" a directory part.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        // AutoFlush pushes each line out at once, so earlier lines survive a crash.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (_writer) _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
    }

    public void Dispose()
    {
        // Waits for a line in progress before closing.
        lock (_writer) _writer.Dispose();
    }
}
