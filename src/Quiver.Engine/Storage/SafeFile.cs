using System.Text;

namespace Quiver.Engine.Storage;

/// <summary>File writes that never leave a half-written file behind, and keeping damaged files aside.</summary>
public static class SafeFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without byte-order mark: to a temporary file in the same directory,
    /// flushed to disk, then renamed over <paramref name="path"/>, so a crash keeps either the old or the new file.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        WriteThroughTemporary(dir, Path.GetFileName(path), Utf8NoBom.GetBytes(text), path, overwrite: true);
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> (a stored file's original content) as "name.LABEL-YYYYMMDD-HHMMSS" beside
    /// <paramref name="path"/>, never replacing an earlier copy, and returns the copy's path.
    /// </summary>
    public static string KeepCopy(string path, byte[] bytes, string label, DateTime now)
    {
        string target = FreeAsideName(path, label, now);
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        WriteThroughTemporary(dir, Path.GetFileName(path), bytes, target, overwrite: false);
        return target;
    }

    /// <summary>
    /// Renames a damaged file to "name.corrupt-YYYYMMDD-HHMMSS" beside it and returns the new path
    /// (a numeric suffix keeps earlier copies from the same second).
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string target = FreeAsideName(path, "corrupt", now);
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes the temporary files that writes interrupted by a crash left in <paramref name="directory"/> (those
    /// of other processes; the caller must be the directory's only user) and returns their names.
    /// </summary>
    public static List<string> RemoveOrphanedTemporaries(string directory)
    {
        var removed = new List<string>();
        if (!Directory.Exists(directory)) return removed;
        foreach (string file in Directory.EnumerateFiles(directory, ".*" + TemporarySuffix))
        {
            string name = Path.GetFileName(file);
            if (!IsTemporaryName(name, out int pid) || pid == Environment.ProcessId) continue;
            try
            {
                File.Delete(file);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Storage: the leftover temporary file {name} could not be removed: {e.Message}");
            }
        }
        return removed;
    }

    private const string TemporarySuffix = ".tmp";

    // ".NAME.PID.GUID.tmp": the process id tells a live write of this process from a dead one's leftover.
    private static string TemporaryName(string fileName) => $".{fileName}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}";

    private static bool IsTemporaryName(string name, out int pid)
    {
        pid = 0;
        if (!name.StartsWith('.') || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        string[] parts = name[..^TemporarySuffix.Length].Split('.');
        if (parts.Length < 4) return false;
        string guid = parts[^1];
        return guid.Length == 32 && Guid.TryParseExact(guid, "N", out _)
            && int.TryParse(parts[^2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid);
    }

    private static void WriteThroughTemporary(string dir, string fileName, byte[] bytes, string target, bool overwrite)
    {
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, TemporaryName(fileName));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static string FreeAsideName(string path, string label, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{label}-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        return target;
    }
}
