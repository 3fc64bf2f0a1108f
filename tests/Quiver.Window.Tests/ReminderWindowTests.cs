/*
 * Runs the game for 60 frames as a child process, then checks what it left behind in its data
 * directory. The private bus and its listener start first, because the game is given the bus
 * address through its environment. Afterwards the reminder file, the listener and the preferences
 * are read back in this process.
 */
using Quiver.Engine.Storage;
using Quiver.Game.Services;
using Quiver.Game.Tests.Services.Notifications;

namespace Quiver.Window.Tests;

public sealed class ReminderWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quiver-reminder-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact(NeedsDbusDaemon = true)]
    public void Closing_the_window_is_leaving_the_game_the_first_reminder_is_kept_for_its_time_and_nothing_shows_before()
    {
        using var bus = new PrivateSessionBus();
        using var listener = NotificationServiceListener.Start(bus.Address);
        // A runtime directory without a user service manager: the reminder stays on file, no timer is started.
        string runtime = Path.Combine(_dir, "runtime");
        Directory.CreateDirectory(runtime);

        GameProcess.Result run = GameProcess.Run(["--frames", "60", "--data-dir", _dir], environment: new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
            ["XDG_RUNTIME_DIR"] = runtime,
        });

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Notifications: desktop reminders through test listener", run.Output);
        ReminderFileContent kept = new ReminderFile(Path.Combine(_dir, ReminderFile.FileName), () => DateTime.Now).Read();
        StoredReminder reminder = Assert.Single(kept.Pending);
        // Only the hour is compared, since the date depends on when the test runs.
        Assert.Equal(("🎉New levels🎉!", 17, "Default Channel"), (reminder.Title, reminder.FireTime.Hour, reminder.AppName));
        Assert.Null(kept.TimerUnit);
        Assert.Equal(0, listener.NotifyBacklog);
        Assert.Equal(1, new PreferenceStore(Path.Combine(_dir, "prefs.json")).GetInt("IsFirstDayPush"));
    }

    public void Dispose()
    {
        // The field only picks a name. The directory first exists once the runtime folder is
        // created beneath it, so a failure before that leaves nothing to delete, and
        // Directory.Delete would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
