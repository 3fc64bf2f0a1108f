/*
 * Follows the daily reminder from the game losing focus to a notification on the desktop, over a
 * private session bus with a listener in the role of the notification service. Losing focus
 * schedules the reminder, a frame stepped at or after its time sends it, and regaining focus
 * closes it. If the game quits first, the reminder goes to a file and a user timer, ShowKept shows
 * it from there, and the next start cleans up. Clocks are passed in as functions and the timer
 * commands go to a scripted runner, so no test waits for 17:00 or touches the real systemd. The
 * last tests need no bus.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Rigs;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services.Notifications;

public sealed class DesktopNotificationsTests
{
    /// <summary>
    /// Title and text must match what the game schedules, emoji included.
    /// </summary>
    private const string FirstTitle = "🎉New levels🎉!";
    private const string FirstText = "Be the first🥇 who tries them out 🔥🔥🔥";

    [BusFact]
    public void A_reminder_due_while_the_game_is_away_is_shown_on_the_desktop_at_its_time_and_coming_back_closes_it()
    {
        using var rig = new BusRig();
        DateTime now = new(2026, 6, 10, 16, 30, 0);
        // The lambda captures the variable, not its value, so assigning now later moves the clock
        // of both the facility and the game.
        var desktop = new DesktopNotifications(new DesktopNotificationsOptions(rig.Directory) { BusAddress = rig.Bus.Address, Clock = () => now });
        using HeadlessHost host = rig.StartGame(desktop, () => now);
        host.Step(2);

        host.Scene.SetFocus(false);
        host.Step(3);
        // At 16:30 today's 17:00 is still ahead, so the reminder falls on the same day.
        Assert.Equal(new DateTime(2026, 6, 10, 17, 0, 0), Assert.Single(desktop.Pending).FireTime);
        // Nothing may reach the bus before the time has come.
        Assert.Equal(0, rig.Listener.NotifyBacklog);
        now = new DateTime(2026, 6, 10, 17, 0, 0);
        // Sending happens during a frame, so moving the clock is not enough; being due includes
        // the exact minute.
        host.Step();

        // NextNotify gives null when no call arrives; the exception then names the real problem
        // instead of a null reference.
        NotifyCall shown = rig.Listener.NextNotify() ?? throw new Xunit.Sdk.XunitException("the due reminder never reached the notification service");
        Assert.Equal((FirstTitle, FirstText, 0, "Default Channel", (byte?)1), (shown.Summary, shown.Body, shown.ExpireTimeout, shown.AppName, shown.Urgency));
        Assert.Empty(desktop.Pending);

        host.Scene.SetFocus(true);
        // The close must carry the id that the service gave out for this notification.
        Assert.Equal(shown.Id, rig.Listener.NextClose());
    }

    /// <summary>
    /// Low, Default and High map to urgency 0, 1 and 2. The null in the None row means that nothing
    /// may be shown.
    /// </summary>
    [BusTheory]
    [InlineData(NotificationImportance.Low, (byte)0)]
    [InlineData(NotificationImportance.Default, (byte)1)]
    [InlineData(NotificationImportance.High, (byte)2)]
    [InlineData(NotificationImportance.None, null)]
    public void The_channel_name_and_importance_become_the_sending_app_and_the_urgency_and_a_blocked_channel_shows_nothing(NotificationImportance importance, byte? urgency)
    {
        using var rig = new BusRig();
        DateTime now = new(2026, 6, 10, 9, 0, 0);
        var desktop = new DesktopNotifications(new DesktopNotificationsOptions(rig.Directory) { BusAddress = rig.Bus.Address, Clock = () => now });
        using HeadlessHost host = rig.StartGame(desktop, () => now);
        NotificationManager manager = host.Scene.FindComponent<NotificationManager>()!;
        manager.ChannelName = "Quiver reminders";
        manager.Importance = importance;

        // Coming back registers the channel anew; leaving schedules on it.
        host.Scene.SetFocus(true);
        host.Scene.SetFocus(false);
        now = new DateTime(2026, 6, 10, 17, 0, 0);
        host.Step();

        if (urgency == null)
        {
            // An empty list alone would also fit a reminder that was just sent, so the wait below
            // is what proves silence. It is short because this case always runs it to the end.
            Assert.Empty(desktop.Pending);
            Assert.Null(rig.Listener.NextNotify(TimeSpan.FromMilliseconds(300)));
            return;
        }
        NotifyCall shown = rig.Listener.NextNotify() ?? throw new Xunit.Sdk.XunitException("the reminder never reached the notification service");
        Assert.Equal(("Quiver reminders", urgency), (shown.AppName, shown.Urgency));
    }

    [BusFact]
    public void A_reminder_pending_at_quit_is_kept_on_file_and_handed_to_the_user_timer_which_the_next_start_takes_back()
    {
        using var rig = new BusRig();
        ScriptedProcessRunner runner = rig.Runner;
        // The command the timer has to run: the game in its notify mode, on this rig's data
        // directory.
        string[] command = ["/opt/quiver/Quiver", "--notify", "--data-dir", rig.Data.Root];
        // Builds fresh options with a fixed clock for each process being played out: the first
        // visit, the timer's run and the next start. They share the directory, so the file is what
        // carries state between them.
        DesktopNotificationsOptions Options(DateTime at) => new(rig.Directory)
        {
            BusAddress = rig.Bus.Address,
            Clock = () => at,
            Timers = rig.Timers(),
            TimerCommand = command,
        };
        string filePath = Path.Combine(rig.Data.Root, ReminderFile.FileName);

        // A visit that ends away from the game: the reminder is kept and the timer takes it.
        var first = new DesktopNotifications(Options(new DateTime(2026, 12, 24, 20, 15, 0)));
        // Read now so that the file and the timer commands can be compared with it once the visit
        // is over.
        string unit = first.TimerUnit;
        using (HeadlessHost host = rig.StartGame(first, () => new DateTime(2026, 12, 24, 20, 15, 0)))
        {
            host.Step(2);
            // At 20:15 today's 17:00 has passed, so the reminder is set for 17:00 on the 25th.
            host.Scene.SetFocus(false);
            host.Scene.Quit();
            // Quitting the scene does not hand the reminder over; this call with handOver does.
            first.Quit(handOver: true);
        }
        ReminderFileContent kept = new ReminderFile(filePath, () => DateTime.Now).Read();
        StoredReminder reminder = Assert.Single(kept.Pending);
        Assert.Equal((FirstTitle, new DateTime(2026, 12, 25, 17, 0, 0), unit), (reminder.Title, reminder.FireTime, kept.TimerUnit));
        // The stop comes first so that the unit name is free when systemd-run creates it again.
        // The "--" ends systemd-run's own options, which keeps the game's "--notify" from being
        // read as one of them.
        Assert.Equal(
            [
                ["/usr/bin/systemctl", "--user", "--quiet", "stop", unit + ".timer"],
                ["/usr/bin/systemd-run", "--user", "--unit=" + unit, "--description=Quiver daily reminder", "--on-calendar=2026-12-25 17:00:00",
                 "--timer-property=AccuracySec=1s", "--collect", "--quiet", "--", .. command],
            ],
            runner.Runs);

        // The timer runs the notify mode at the reminder's time.
        Assert.Equal(0, DesktopNotifications.ShowKept(Options(new DateTime(2026, 12, 25, 17, 0, 0))));
        // ShowKept needs no running game: it works from the file alone.
        NotifyCall shown = rig.Listener.NextNotify() ?? throw new Xunit.Sdk.XunitException("the kept reminder was not shown");
        Assert.Equal((FirstTitle, FirstText), (shown.Summary, shown.Body));
        // The id is written back so that a later start, in another process, can close the
        // notification.
        Assert.Equal([shown.Id], new ReminderFile(filePath, () => DateTime.Now).Read().Shown);

        // The next start closes it, stops the timer and forgets the file.
        runner.Runs.Clear();
        // Runs was cleared just before, so the list checked below holds only what this start does.
        var second = new DesktopNotifications(Options(new DateTime(2026, 12, 25, 18, 0, 0)));
        using (HeadlessHost host = rig.StartGame(second))
        {
            Assert.Equal(shown.Id, rig.Listener.NextClose());
            Assert.Equal([["/usr/bin/systemctl", "--user", "--quiet", "stop", unit + ".timer"]], runner.Runs);
            Assert.False(File.Exists(filePath));
        }
    }

    [BusFact]
    public void A_game_path_the_timer_service_would_rewrite_keeps_the_reminder_on_file_without_a_timer()
    {
        using var rig = new BusRig();
        ScriptedProcessRunner runner = rig.Runner;
        // systemd expands ${USER} in a command line, so the timer would run a different path from
        // the one given here.
        var desktop = new DesktopNotifications(new DesktopNotificationsOptions(rig.Directory)
        {
            BusAddress = rig.Bus.Address,
            Timers = rig.Timers(),
            TimerCommand = ["/home/${USER}/Quiver", "--notify", "--data-dir", rig.Data.Root],
        });
        using HeadlessHost host = rig.StartGame(desktop);
        using LogCapture log = Log.Capture();

        host.Scene.SetFocus(false);
        desktop.Quit(handOver: true);

        // Not even a stop is issued: the command is rejected before any process runs.
        Assert.Empty(runner.Runs);
        Assert.True(log.Contains("the reminder stays on file only"));
        ReminderFileContent kept = new ReminderFile(rig.Data.PathOf(ReminderFile.FileName), () => DateTime.Now).Read();
        Assert.Single(kept.Pending);
        // With no unit on file, the next start is not told of a timer that was never created.
        Assert.Null(kept.TimerUnit);
    }

    /// <summary>
    /// A plain theory, because no bus daemon is needed. Null stands for no address at all; the
    /// other two are addresses that cannot be connected to.
    /// </summary>
    [Theory]
    [InlineData(null, "Notifications: no session bus; desktop reminders are off")]
    [InlineData("unix:path=/nonexistent/quiver-test-bus", "Notifications: the desktop notification service cannot be reached")]
    [InlineData("disabled:", "Notifications: the desktop notification service cannot be reached")]
    public void Without_a_session_bus_the_facility_says_once_that_it_is_off_and_the_game_goes_on(string? address, string line)
    {
        using var data = new TempDataDirectory();
        var desktop = new DesktopNotifications(new DesktopNotificationsOptions(new DataDirectory(data.Root)) { BusAddress = address });
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        GameRig.Build(host.Scene, new RigContext(new DataDirectory(data.Root)) { Notifications = desktop });

        // Frames and both focus changes give the facility several chances to repeat its message;
        // the single line below shows that it does not.
        host.Step(2);
        host.Scene.SetFocus(false);
        host.Scene.SetFocus(true);
        host.Step(2);

        Assert.Single(log.Lines, l => l.Message.StartsWith("Notifications:", StringComparison.Ordinal));
        Assert.StartsWith(line, log.Lines.First(l => l.Message.StartsWith("Notifications:", StringComparison.Ordinal)).Message);
        // Asking again still reports failure and does not throw.
        Assert.False(desktop.Initialize());
    }

    [Fact]
    public void A_damaged_reminder_file_is_kept_aside_and_read_as_empty()
    {
        using var data = new TempDataDirectory();
        string path = data.PathOf(ReminderFile.FileName);
        Directory.CreateDirectory(data.Root);
        // JSON cut off in the middle of a value, as an interrupted write could leave it.
        File.WriteAllText(path, "{\"Pending\": [ {\"Title\": ");
        using LogCapture log = Log.Capture();

        // The clock supplies the suffix of the set-aside file: 20:00:00 on 24 December 2026
        // becomes 20261224-200000.
        ReminderFileContent read = new ReminderFile(path, () => new DateTime(2026, 12, 24, 20, 0, 0)).Read();

        Assert.True(read.IsEmpty);
        Assert.False(File.Exists(path));
        // The damaged text has to survive unchanged under the new name.
        Assert.Equal("{\"Pending\": [ {\"Title\": ", File.ReadAllText(path + ".corrupt-20261224-200000"));
        Assert.True(log.Contains("kept as notifications.json.corrupt-20261224-200000"));
    }

    /// <summary>A data directory, a private session bus with a notification service listening on it, and a user timer service on a scripted runner.</summary>
    private sealed class BusRig : IDisposable
    {
        public TempDataDirectory Data { get; } = new();
        public PrivateSessionBus Bus { get; } = new();
        public NotificationServiceListener Listener { get; }
        public ScriptedProcessRunner Runner { get; } = new();
        public DataDirectory Directory => new(Data.Root);

        /// <summary>
        /// Property initialisers run before the constructor body, so the bus already has its
        /// address when the listener connects.
        /// </summary>
        public BusRig() => Listener = NotificationServiceListener.Start(Bus.Address);

        /// <summary>A timer service that finds a per-user systemd under a runtime directory of the rig's own.</summary>
        public UserTimerService Timers()
        {
            string runtime = Path.Combine(Data.Root, "runtime");
            // Written out in full because the rig's own Directory property hides the System.IO
            // class. The "systemd" folder is what makes the service take a per-user systemd as
            // present.
            System.IO.Directory.CreateDirectory(Path.Combine(runtime, "systemd"));
            return new UserTimerService(Runner, name => name == "XDG_RUNTIME_DIR" ? runtime : null);
        }

        /// <summary>The game on the rig's directory with <paramref name="desktop"/> as its facility, its reminders on <paramref name="clock"/> when given.</summary>
        public HeadlessHost StartGame(DesktopNotifications desktop, Func<DateTime>? clock = null)
        {
            var host = new HeadlessHost();
            GameRig.Build(host.Scene, new RigContext(Directory) { Notifications = desktop });
            // Set after Build, since the manager does not exist before it. Without a clock the
            // manager keeps its own. The caller disposes the host.
            if (clock != null) host.Scene.FindComponent<NotificationManager>()!.Clock = clock;
            return host;
        }

        public void Dispose()
        {
            // The listener goes before the bus it is connected to, and the data directory last.
            Listener.Dispose();
            Bus.Dispose();
            Data.Dispose();
        }
    }
}
