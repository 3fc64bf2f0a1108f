/*
 * Runs a separate dbus-daemon so that notification tests need not touch the user's own session
 * bus. The constructor starts the program found on PATH and waits for the address it prints, which
 * clients then connect to; Dispose kills the process. DaemonPath should be checked first, since
 * constructing without a daemon throws.
 */
using System.Diagnostics;

namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>A session bus of the test's own: a dbus-daemon started for it and stopped when disposed.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        var psi = new ProcessStartInfo(DaemonPath ?? throw new InvalidOperationException(MissingReason))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The address goes to descriptor 1, the redirected output read below. Without --nofork the
        // daemon could detach and Kill would miss it.
        foreach (string a in new[] { "--session", "--print-address=1", "--nofork", "--nopidfile" }) psi.ArgumentList.Add(a);
        _daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Drains the error pipe, which could otherwise fill up and block the daemon.
        _ = _daemon.StandardError.ReadToEndAsync();
        Task<string?> line = _daemon.StandardOutput.ReadLineAsync();
        // Result is read only once the wait has succeeded; a null line means the output closed
        // without an address.
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            // A throwing constructor gives the caller nothing to dispose, so the process is
            // stopped here.
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        Address = line.Result.Trim();
    }

    /// <summary>The bus address, as a client connects to it.</summary>
    public string Address { get; }

    /// <summary>Full path of dbus-daemon, or null where it is not installed.</summary>
    public static readonly string? DaemonPath = FindDaemon();

    public const string MissingReason = "dbus-daemon is not installed (Debian package dbus); the real-bus notification tests are skipped";

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
    }

    private static string? FindDaemon()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty PATH entry would combine to a bare file name and search the current
            // directory.
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, "dbus-daemon");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
