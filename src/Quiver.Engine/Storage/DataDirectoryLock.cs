namespace Quiver.Engine.Storage;

/// <summary>
/// Holds the data directory for one running game: an exclusive operating-system lock on "quiver.lock" inside it.
/// The lock dies with the process (even when it is killed), so a stale file never keeps a later game out.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>File name of the lock inside the data directory.</summary>
    public const string FileName = "quiver.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock. Null with <paramref name="heldElsewhere"/> true when another process holds it, or with a
    /// <paramref name="problem"/> when the file cannot be opened at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = System.IO.Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"it cannot be written (a read-only disk, or no permission): {e.Message}";
            return null;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            // The process id is for a person looking at the file; the lock itself is what counts.
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.SetLength(0);
            stream.Write(pid, 0, pid.Length);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk cannot take the id; the lock still holds.
        }
        return new DataDirectoryLock(stream, path);
    }

    public void Dispose() => _stream.Dispose();

    // Windows reports ERROR_SHARING_VIOLATION; on Unix .NET hands on the errno of the refused flock (EWOULDBLOCK).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
