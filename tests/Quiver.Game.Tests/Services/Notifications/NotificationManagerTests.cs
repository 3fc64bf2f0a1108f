/*
 * Checks when NotificationManager sends and cancels its reminder by switching the focus of a
 * headless scene. Each test makes a temporary data directory, a host and a scripted facility, then
 * Install adds the manager with a clock the test controls. Losing focus should send one reminder
 * and regaining it should clear the pending one, so the tests move the focus and compare the
 * calls, messages and fire times the facility recorded.
 */
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Tests.Services.Notifications;

public sealed class NotificationManagerTests
{
    private const string FirstTitle = "🎉New levels🎉!";
    private const string FirstText = "Be the first🥇 who tries them out 🔥🔥🔥";
    private const string LaterTitle = "Tired ? 🤯🤯🤯 ";
    private const string LaterText = "Relieve tension, shoot them all! 🏹";

    /// <summary>
    /// Minute plays no part in choosing the day. Leaving at 17:10 with Minute 30 gives 17:30
    /// tomorrow, although 17:30 today is still twenty minutes away, because hour 17 is not before
    /// reminder hour 17.
    /// </summary>
    public static TheoryData<string, int, string> HourRule => new()
    {
        // leaving at, Minute, reminder set for
        { "2026-12-24 16:59", 0, "2026-12-24 17:00" },
        { "2026-12-24 17:00", 0, "2026-12-25 17:00" },
        { "2026-12-24 17:10", 30, "2026-12-25 17:30" },
        { "2026-12-31 23:30", 0, "2027-01-01 17:00" },
        { "2026-12-24 00:05", 30, "2026-12-24 17:30" },
    };

    [Theory]
    [MemberData(nameof(HourRule))]
    public void Leaving_the_game_schedules_the_reminder_for_the_next_reminder_hour_comparing_hours_only(string leaving, int minute, string expected)
    {
        using var data = new TempDataDirectory();
        using var host = new HeadlessHost();
        var facility = new ScriptedLocalNotifications();
        // Hour keeps its default, which the expected times show to be 17.
        Install(host, facility, At(leaving), m => m.Minute = minute);

        host.Scene.SetFocus(false);

        var (sent, channel) = Assert.Single(facility.Sent);
        // At returns a clock, so the second pair of parentheses calls it to get the time.
        Assert.Equal(At(expected)(), sent.FireTime);
        Assert.Equal("channel_id", channel);
    }

    [Fact]
    public void The_first_reminder_announces_new_levels_and_every_later_one_invites_the_tired_player_back()
    {
        using var data = new TempDataDirectory();
        using var host = new HeadlessHost();
        var facility = new ScriptedLocalNotifications();
        NotificationManager manager = Install(host, facility, At("2026-12-24 12:00"));
        Assert.False(manager.IsFirstDayPushFired);

        // Sent keeps every reminder even after a return has cancelled it, so three visits leave
        // three entries to compare.
        for (int visit = 0; visit < 3; visit++)
        {
            host.Scene.SetFocus(false);
            host.Scene.SetFocus(true);
        }

        Assert.Equal(
            [(FirstTitle, FirstText), (LaterTitle, LaterText), (LaterTitle, LaterText)],
            facility.Sent.ConvertAll(s => (s.Notification.Title, s.Notification.Text)));
        // Written to disk at once: a fresh store reading the file agrees.
        Assert.Equal(1, new Engine.Storage.PreferenceStore(data.PathOf(GameStorage.PreferencesFile)).GetInt("IsFirstDayPush"));
    }

    [Fact]
    public void Coming_back_removes_the_pending_reminder_and_leaving_again_schedules_a_fresh_one()
    {
        using var data = new TempDataDirectory();
        using var host = new HeadlessHost();
        var facility = new ScriptedLocalNotifications();
        // The lambda passed to Install captures this variable, so assigning it later moves the
        // manager's clock without a new install.
        DateTime now = At("2026-12-24 09:00")();
        Install(host, facility, () => now);
        // Installing alone makes these calls, with old reminders cleared before the channel is
        // registered.
        Assert.Equal(["Initialize", "CancelAll", "RegisterChannel"], facility.Calls);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", NotificationImportance.Default), facility.Channels[0]);

        host.Scene.SetFocus(false);
        Assert.Single(facility.Pending);
        host.Scene.SetFocus(true);
        Assert.Empty(facility.Pending);
        // Hour 18 is past 17, so the fresh reminder falls on the next day.
        now = At("2026-12-24 18:00")();
        host.Scene.SetFocus(false);

        LocalNotification fresh = Assert.Single(facility.Pending);
        Assert.Equal(At("2026-12-25 17:00")(), fresh.FireTime);
        Assert.Equal(LaterTitle, fresh.Title);
    }

    [Fact]
    public void An_unusable_facility_is_neither_cleared_nor_given_a_channel_but_still_gets_the_reminder()
    {
        using var data = new TempDataDirectory();
        using var host = new HeadlessHost();
        var facility = new ScriptedLocalNotifications { Usable = false };
        Install(host, facility, At("2026-12-24 09:00"));

        host.Scene.SetFocus(true);
        host.Scene.SetFocus(false);

        // The first Initialize comes from installing and the second from the focus changes;
        // CancelAll and RegisterChannel are missing while Send still goes out.
        Assert.Equal(["Initialize", "Initialize", "Send"], facility.Calls);
        Assert.Equal(FirstTitle, Assert.Single(facility.Sent).Notification.Title);
    }

    [Fact]
    public void A_reminder_time_that_is_no_time_of_day_schedules_nothing_and_says_so()
    {
        using var data = new TempDataDirectory();
        using var host = new HeadlessHost();
        var facility = new ScriptedLocalNotifications();
        // 24 is the first value past the valid hours 0 to 23.
        Install(host, facility, At("2026-12-24 09:00"), m => m.Hour = 24);
        using LogCapture log = Log.Capture();

        host.Scene.SetFocus(false);

        Assert.Empty(facility.Sent);
        Assert.True(log.Contains("reminder time 24:0 is not a time of day"));
    }

    /// <summary>
    /// Parses once and returns a clock that stands still at that time. Text in another format
    /// throws here, before a manager exists.
    /// </summary>
    internal static Func<DateTime> At(string localTime)
    {
        DateTime t = DateTime.ParseExact(localTime, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return () => t;
    }

    /// <summary>
    /// The properties are set inside the AddComponent callback because the manager already calls
    /// its facility while being added. The tune action runs last, so it can override the facility
    /// and clock as well as set the hour or minute.
    /// </summary>
    private static NotificationManager Install(HeadlessHost host, ILocalNotifications facility, Func<DateTime> clock, Action<NotificationManager>? tune = null) =>
        new SceneObject(host.Scene, "Notifications").AddComponent<NotificationManager>(m =>
        {
            m.Facility = facility;
            m.Clock = clock;
            tune?.Invoke(m);
        });
}
