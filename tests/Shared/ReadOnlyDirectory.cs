/*
 * Make takes write access from a directory and Dispose gives it back. Make tries the permissions
 * first and then the immutable flag, and after each it attempts a real write to see whether the
 * directory now refuses. Probe runs that same sequence on a temporary directory when the type is
 * initialised, and Available keeps the answer for tests to consult before they call Make.
 */
using System.Diagnostics;

namespace Quiver.Tests.Shared;

/// <summary>
/// Makes a directory refuse writes for a while: by its permissions, or, for a superuser whom permissions do not
/// stop, by the file system's immutable flag. <see cref="Available"/> says whether either works here.
/// Shared by the game's and the executable's tests (linked into both projects).
/// </summary>
internal sealed class ReadOnlyDirectory : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    private ReadOnlyDirectory(string path, bool immutable)
    {
        _path = path;
        _immutable = immutable;
    }

    /// <summary>
    /// Probe calls Make while the type is still being initialised; that works because Unavailable
    /// is a constant and needs no initialiser to have run.
    /// </summary>
    public static readonly bool Available = Probe();

    public const string Unavailable = "neither permissions nor the immutable flag make a directory read-only here";

    public static ReadOnlyDirectory Make(string path)
    {
        SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!Writable(path)) return new ReadOnlyDirectory(path, false);
        // Write permission goes back on before the flag is set, because Dispose clears only the
        // flag in that case and the mode would otherwise stay read-only.
        SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Chattr("+i", path) && !Writable(path)) return new ReadOnlyDirectory(path, true);
        throw new InvalidOperationException(Unavailable);
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _path);
        else SetMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        // Probe catches this exception type, so on Windows Available is false.
        if (OperatingSystem.IsWindows()) throw new InvalidOperationException(Unavailable);
        File.SetUnixFileMode(path, mode);
    }

    private static bool Probe()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quiver-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The using block restores the directory before the finally block deletes it; an
            // immutable directory could not be removed.
            using (Make(dir)) return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Writes a file instead of reading the mode, since a superuser can write whatever the mode
    /// says.
    /// </summary>
    private static bool Writable(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using Process p = Process.Start(psi)!;
            p.WaitForExit(5000);
            // ExitCode throws while the process is still running, so HasExited is tested first and
            // a chattr that overruns five seconds counts as failed.
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when chattr cannot be started, for instance where it is
            // not installed.
            return false;
        }
    }
}
