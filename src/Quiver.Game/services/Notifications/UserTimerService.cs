using System.Globalization;
using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// The desktop's per-user timer service (the systemd user manager): starts a transient timer that runs a command
/// at a local date and time, with the game closed, and stops it again. Commands go as argument lists.
/// </summary>
public sealed class UserTimerService(IProcessRunner runner, Func<string, string?> environment)
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>True where a user service manager runs and its tools are installed.</summary>
    public bool IsAvailable =>
        environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && Path.IsPathRooted(runtime)
        && Directory.Exists(Path.Combine(runtime, "systemd"))
        && runner.Find("systemd-run") != null && runner.Find("systemctl") != null;

    /// <summary>
    /// Starts the timer <paramref name="unit"/> that runs <paramref name="command"/> at <paramref name="fireTime"/>
    /// (local time, to the second); false, with a log line, when the service refuses.
    /// </summary>
    public bool Start(string unit, DateTime fireTime, IReadOnlyList<string> command)
    {
        string? systemdRun = runner.Find("systemd-run");
        if (systemdRun == null) return false;
        var arguments = new List<string>
        {
            "--user",
            "--unit=" + unit,
            "--description=Quiver daily reminder",
            "--on-calendar=" + fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1s",
            "--collect",
            "--quiet",
            "--",
        };
        arguments.AddRange(command);
        int exit = runner.Run(systemdRun, arguments, CommandTimeout);
        if (exit != 0) Log.Warning($"Notifications: the user timer service did not take the reminder (systemd-run exit {exit})");
        return exit == 0;
    }

    /// <summary>Stops and forgets the timer <paramref name="unit"/>; one that has already gone is fine.</summary>
    public void Stop(string unit)
    {
        string? systemctl = runner.Find("systemctl");
        if (systemctl != null) runner.Run(systemctl, ["--user", "--quiet", "stop", unit + ".timer"], CommandTimeout);
    }
}
