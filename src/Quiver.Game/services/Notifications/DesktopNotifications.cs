using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>
/// Local notifications on a Linux desktop. Scheduled reminders wait in the running game and are shown through the
/// desktop's notification service when their time comes, even while the window is unfocused or minimised. At quit,
/// reminders still waiting are kept in the data directory and handed to the per-user timer service, which runs the
/// game's notify mode at their time; the next start (the first cancel-all) takes them back.
/// Main thread only, except that service replies complete on the connection's threads.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, ISceneSystem, IDisposable
{
    // Stays on screen until the player dismisses it or comes back, as a phone's reminder stays in the shade.
    private const int NeverExpires = 0;

    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(2);

    private readonly DesktopNotificationsOptions _options;
    private readonly ReminderFile _file;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<StoredReminder> _pending = new();
    private readonly List<Task<uint>> _shown = new();
    private readonly List<uint> _shownBefore = new();
    private readonly List<Task> _closing = new();
    private readonly ConcurrentQueue<string> _faults = new();
    private FreedesktopNotificationsClient? _client;
    private bool? _usable;
    private string? _timerUnit;
    private bool _unshownReported;

    public DesktopNotifications(DesktopNotificationsOptions options)
    {
        _options = options;
        _file = new ReminderFile(options.Data.PathOf(ReminderFile.FileName), options.Clock);
    }

    /// <summary>
    /// Desktop notifications for this user's session: the session bus of <paramref name="environment"/>, its user
    /// timer service, and <paramref name="timerCommand"/> (program first) for the timer to run.
    /// </summary>
    public static DesktopNotifications ForThisDesktop(Engine.Storage.DataDirectory data, IReadOnlyList<string> timerCommand, Func<string, string?> environment) =>
        new(new DesktopNotificationsOptions(data)
        {
            BusAddress = SessionBusAddress.Resolve(environment),
            Timers = new UserTimerService(new ProcessRunner(), environment),
            TimerCommand = timerCommand,
        });

    /// <summary>
    /// What the user timer runs with the game closed: shows the kept reminders that are due (within a minute, as
    /// timers may fire a little early) and records their identifiers for the next start. Exit code 0, or 1 without
    /// a notification service.
    /// </summary>
    public static int ShowKept(DesktopNotificationsOptions options)
    {
        Func<DateTime> clock = options.Clock;
        using var notifications = new DesktopNotifications(options with { Clock = () => clock().AddMinutes(1) });
        if (!notifications.Initialize()) return 1;
        notifications.ShowDue();
        notifications.Quit(handOver: false);
        return 0;
    }

    /// <summary>Reminders scheduled and not yet shown.</summary>
    public IReadOnlyList<StoredReminder> Pending => _pending;

    /// <summary>Name of the user timer this data directory's reminders are handed to.</summary>
    public string TimerUnit => "quiver-reminder-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(_options.Data.Root)))[..12];

    int ISceneSystem.Order => 0;

    /// <summary>
    /// Connects to the notification service once (later calls answer the same); without a session bus or service
    /// it says so in one log line and answers false. Reminders kept by the last run are read back.
    /// </summary>
    public bool Initialize()
    {
        if (_usable is bool known) return known;
        string? address = _options.BusAddress;
        if (address == null)
        {
            Log.Info("Notifications: no session bus; desktop reminders are off");
            _usable = false;
            return false;
        }
        _client = FreedesktopNotificationsClient.TryConnect(address, _options.ConnectTimeout, out string? error);
        if (_client == null)
        {
            Log.Info($"Notifications: the desktop notification service cannot be reached ({error}); desktop reminders are off");
            _usable = false;
            return false;
        }
        Log.Info($"Notifications: desktop reminders through {_client.ServerName}");
        ReminderFileContent kept = _file.Read();
        _pending.AddRange(kept.Pending);
        _shownBefore.AddRange(kept.Shown);
        _timerUnit = kept.TimerUnit;
        _usable = true;
        return true;
    }

    /// <summary>Closes every reminder on display (by the identifiers the service gave) and drops every waiting one.</summary>
    public void CancelAllNotifications()
    {
        _pending.Clear();
        FreedesktopNotificationsClient? client = _client;
        if (client != null)
        {
            _closing.RemoveAll(t => t.IsCompleted);
            foreach (uint id in _shownBefore) _closing.Add(Close(client, id));
            foreach (Task<uint> shown in _shown)
                _closing.Add(shown.ContinueWith(t => t.IsCompletedSuccessfully ? Close(client, t.Result) : Task.CompletedTask, TaskScheduler.Default).Unwrap());
        }
        _shownBefore.Clear();
        _shown.Clear();
        if (_timerUnit != null)
        {
            _options.Timers?.Stop(_timerUnit);
            _timerUnit = null;
        }
        _file.Write(new ReminderFileContent());
    }

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    /// <summary>Schedules a reminder; a blocked channel (importance none) drops it, as the phone does.</summary>
    public void SendNotification(LocalNotification notification, string channelId)
    {
        NotificationChannel channel = _channels.TryGetValue(channelId, out NotificationChannel? c)
            ? c
            : new NotificationChannel(channelId, "Quiver", "", NotificationImportance.Default);
        if (channel.Importance == NotificationImportance.None)
        {
            Log.Info($"Notifications: channel '{channelId}' is blocked; the reminder is dropped");
            return;
        }
        _pending.Add(new StoredReminder(notification.Title, notification.Text, notification.FireTime, channel.Name, UrgencyOf(channel.Importance)));
    }

    /// <summary>Shows every reminder whose time has come.</summary>
    public void ShowDue()
    {
        while (_faults.TryDequeue(out string? fault)) Log.Warning(fault);
        if (_pending.Count == 0) return;
        DateTime now = _options.Clock();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            StoredReminder r = _pending[i];
            if (r.FireTime > now) continue;
            _pending.RemoveAt(i);
            Show(r);
        }
    }

    void ISceneSystem.AfterUpdate() => ShowDue();

    /// <summary>
    /// The game is closing: waits briefly for the service's identifiers, keeps waiting reminders and those on display
    /// in the reminder file and, when <paramref name="handOver"/> and the desktop has a user timer service, starts a
    /// timer for the earliest waiting one.
    /// </summary>
    public void Quit(bool handOver)
    {
        if (_usable != true)
        {
            Dispose();
            return;
        }
        // Closing is asynchronous: let the closes of the last return reach the service before the connection goes.
        foreach (Task closing in _closing) WaitQuietly(closing);
        var content = new ReminderFileContent { Pending = new List<StoredReminder>(_pending), TimerUnit = _timerUnit };
        content.Shown.AddRange(_shownBefore);
        foreach (Task<uint> shown in _shown)
            if (WaitQuietly(shown) && shown.IsCompletedSuccessfully) content.Shown.Add(shown.Result);
        if (handOver && _pending.Count > 0) content.TimerUnit = HandOver() ?? content.TimerUnit;
        _file.Write(content);
        Dispose();
    }

    public void Dispose()
    {
        _client?.Dispose();
        _client = null;
    }

    void ISceneSystem.Teardown() => Dispose();

    private void Show(StoredReminder r)
    {
        if (_client == null)
        {
            if (!_unshownReported) Log.Info($"Notifications: \"{r.Title}\" is due but there is no notification service to show it");
            _unshownReported = true;
            return;
        }
        Task<uint> shown = _client.NotifyAsync(r.AppName, r.Title, r.Text, r.Urgency, NeverExpires);
        shown.ContinueWith(t => _faults.Enqueue($"Notifications: the reminder could not be shown: {t.Exception?.InnerException?.Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        _shown.Add(shown);
    }

    private Task Close(FreedesktopNotificationsClient client, uint id) =>
        client.CloseAsync(id).ContinueWith(t =>
        {
            if (t.IsFaulted) _faults.Enqueue($"Notifications: reminder {id} could not be closed: {t.Exception?.InnerException?.Message}");
        }, TaskScheduler.Default);

    private string? HandOver()
    {
        UserTimerService? timers = _options.Timers;
        IReadOnlyList<string>? command = _options.TimerCommand;
        if (timers == null || command == null || command.Count == 0 || !timers.IsAvailable) return null;
        if (!IsPlainCommand(command))
        {
            Log.Warning("Notifications: the game's path holds characters the timer service would rewrite; the reminder stays on file only");
            return null;
        }
        DateTime earliest = _pending[0].FireTime;
        foreach (StoredReminder r in _pending) if (r.FireTime < earliest) earliest = r.FireTime;
        // A timer set in the past never fires; one that came due since the last frame goes off at once.
        DateTime soonest = _options.Clock().AddSeconds(5);
        if (earliest < soonest) earliest = soonest;
        string unit = TimerUnit;
        timers.Stop(unit);
        if (!timers.Start(unit, earliest, command)) return null;
        Log.Info($"Notifications: reminder handed to the user timer {unit} for {earliest:yyyy-MM-dd HH:mm}");
        return unit;
    }

    // The timer service expands "${NAME}" (and unit files "%x") in command arguments; nothing of the kind may reach it.
    private static bool IsPlainCommand(IReadOnlyList<string> command)
    {
        foreach (string argument in command)
        {
            if (argument.Length == 0) return false;
            foreach (char ch in argument)
                if (char.IsControl(ch) || ch is '$' or '%') return false;
        }
        return true;
    }

    private static bool WaitQuietly(Task task)
    {
        try
        {
            return task.Wait(ReplyTimeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private static byte UrgencyOf(NotificationImportance importance) => importance switch
    {
        NotificationImportance.Low => 0,
        NotificationImportance.High => 2,
        _ => 1,
    };
}
