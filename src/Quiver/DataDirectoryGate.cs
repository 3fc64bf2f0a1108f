using Quiver.Engine;
using Quiver.Engine.Storage;
using Quiver.Game.Core;

namespace Quiver;

/// <summary>
/// The start-up checks of the data directory: it must be a directory this run can write, held by this copy of the
/// game alone (an operating-system lock), with no pipe, device or directory where one of the game's files belongs.
/// A fault is one line for the player and an exit status; a passed gate also clears the temporary files an
/// interrupted save left behind.
/// </summary>
public sealed class DataDirectoryGate : IDisposable
{
    private readonly DataDirectoryLock _lock;
    private readonly string _root;

    private DataDirectoryGate(DataDirectoryLock held, string root)
    {
        _lock = held;
        _root = root;
    }

    /// <summary>
    /// Opens the directory for this run; null with the line to print and the exit status when it cannot be used.
    /// </summary>
    public static DataDirectoryGate? Open(DataDirectory data, out string? fault, out int status)
    {
        status = ExitStatus.Ok;
        fault = CheckDirectory(data.Root);
        if (fault != null)
        {
            status = ExitStatus.DataDirectoryUnusable;
            return null;
        }
        DataDirectoryLock? held = DataDirectoryLock.TryAcquire(data.Root, out bool elsewhere, out string? problem);
        if (held == null)
        {
            status = elsewhere ? ExitStatus.DataDirectoryInUse : ExitStatus.DataDirectoryUnusable;
            fault = elsewhere
                ? $"another copy of Quiver is already using the data directory {data.Root}; close it first, or give this one its own with --data-dir"
                : $"the data directory {data.Root} cannot be used: {problem}";
            return null;
        }
        fault = CheckWritable(data.Root) ?? CheckStoredFiles(data);
        if (fault != null)
        {
            held.Dispose();
            status = ExitStatus.DataDirectoryUnusable;
            return null;
        }
        return new DataDirectoryGate(held, data.Root);
    }

    /// <summary>Removes what interrupted saves left behind; only safe while the lock is held.</summary>
    public void RemoveLeftovers()
    {
        List<string> removed = SafeFile.RemoveOrphanedTemporaries(_root);
        if (removed.Count > 0) Log.Info($"Storage: removed {removed.Count} temporary file(s) left by an interrupted save: {string.Join(", ", removed)}");
    }

    public void Dispose() => _lock.Dispose();

    private static string? CheckDirectory(string root)
    {
        FileKind kind = PathKind.Of(root);
        if (kind is FileKind.Regular or FileKind.Other) return $"the data directory {root} is a file, not a directory; move it away or pick another with --data-dir";
        try
        {
            Directory.CreateDirectory(root);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"the data directory {root} cannot be created: {e.Message}";
        }
    }

    // A real write, flushed to disk, so a read-only or full disk is found before the player's progress depends on it.
    private static string? CheckWritable(string root)
    {
        // Named like a save's temporary file, so a run killed right here leaves nothing the next start keeps.
        string probe = Path.Combine(root, $".write-check.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write("quiver\n"u8);
                fs.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return $"the data directory {root} cannot be written (read-only or full disk?): {e.Message}";
        }
    }

    private static string? CheckStoredFiles(DataDirectory data)
    {
        foreach (string name in GameStorage.StoredFiles)
        {
            string path = Path.Combine(data.Root, name);
            FileKind kind = PathKind.Of(path);
            if (kind is FileKind.Missing or FileKind.Regular) continue;
            string what = kind == FileKind.Directory ? "a directory" : "a pipe, socket or device";
            return $"{path} is {what}, not a file; move it out of the data directory";
        }
        return null;
    }
}
