using Quiver.Engine.Storage;

namespace Quiver.Game.Services;

/// <summary>How the desktop notifications reach the player: the bus, the clock, and the hand-over at quit.</summary>
public sealed record DesktopNotificationsOptions(DataDirectory Data)
{
    /// <summary>Address of the session bus; null when there is none (headless, CI).</summary>
    public string? BusAddress { get; init; }

    /// <summary>Local date and time.</summary>
    public Func<DateTime> Clock { get; init; } = () => DateTime.Now;

    /// <summary>The per-user timer service a reminder pending at quit is handed to; null to keep it only on file.</summary>
    public UserTimerService? Timers { get; init; }

    /// <summary>The argument list (program first) the timer runs to show the kept reminders.</summary>
    public IReadOnlyList<string>? TimerCommand { get; init; }

    /// <summary>How long start-up waits for the bus and the notification service.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(2);
}
