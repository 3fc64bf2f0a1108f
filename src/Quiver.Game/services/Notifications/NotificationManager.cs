using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Services;

/// <summary>
/// Keeps one daily reminder scheduled while the player is away: leaving the game schedules it for the next
/// <see cref="Hour"/>:<see cref="Minute"/>, coming back removes every pending and shown one. The first reminder
/// announces new levels; every later one invites the player back.
/// </summary>
public sealed class NotificationManager : Component
{
    /// <summary>Name of the stored preference that records that the first reminder has been sent.</summary>
    public const string FirstDayPushKey = "IsFirstDayPush";

    /// <summary>Hour of day of the reminder, 0 to 23, local time.</summary>
    public int Hour = 17;

    /// <summary>Minute of the reminder, 0 to 59.</summary>
    public int Minute = 0;

    private readonly string Title = "Tired ? 🤯🤯🤯 ";

    private readonly string Text = "Relieve tension, shoot them all! 🏹";

    private readonly string FirstDayTitle = "🎉New levels🎉!";

    private readonly string FirstDayText = "Be the first🥇 who tries them out 🔥🔥🔥";

    public string ChannelId = "channel_id";

    /// <summary>Channel name shown to the player (the desktop shows it as the sending application).</summary>
    public string ChannelName = "Default Channel";

    public string ChannelDescription = "Generic notifications";

    public NotificationImportance Importance = NotificationImportance.Default;

    /// <summary>Kept for the other mobile platform; nothing reads it here.</summary>
    public string Subtitle = "Some thing important";

    /// <summary>Kept for the other mobile platform; nothing reads it here.</summary>
    public string IOS_ThreadIdentifier = "thread1";

    /// <summary>Kept for the other mobile platform; nothing reads it here.</summary>
    public string IOS_CategoryIdentifier = "category_a";

    /// <summary>The device's notifications facility; without one nothing is scheduled.</summary>
    public ILocalNotifications? Facility;

    /// <summary>The device's local date and time (a test sets its own clock).</summary>
    public Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>True once the first reminder has been sent; kept in the stored preference "IsFirstDayPush".</summary>
    public bool IsFirstDayPushFired
    {
        get => GameStorage.Preferences.GetInt(FirstDayPushKey) > 0;
        // The store writes its file (flushed to disk) on every set.
        set => GameStorage.Preferences.SetInt(FirstDayPushKey, value ? 1 : 0);
    }

    protected override void OnCreate() => ClearNotifications();

    protected override void OnFocusChanged(bool focused)
    {
        if (focused) ClearNotifications();
        else CreateNotification();
    }

    /// <summary>Schedules the reminder and marks the first one as sent.</summary>
    public void CreateNotification()
    {
        CreateAndroidNotification();
        if (!IsFirstDayPushFired) IsFirstDayPushFired = true;
    }

    /// <summary>
    /// The reminder's fire time for a player leaving at <paramref name="now"/>: today at Hour:Minute:00, or tomorrow
    /// once the hour has come. Only the hour is compared, so with Minute 30 leaving at 17:10 gives tomorrow 17:30.
    /// </summary>
    public DateTime FireTimeAfter(DateTime now)
    {
        DateTime fire = now.Date.AddHours(Hour).AddMinutes(Minute);
        if (now.Hour >= Hour) fire = fire.AddDays(1);
        return fire;
    }

    private void ClearNotifications()
    {
        if (Facility == null || !Facility.Initialize()) return;
        Facility.CancelAllNotifications();
        RegisterAndroidNotifications();
    }

    private void RegisterAndroidNotifications() =>
        Facility!.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, Importance));

    private void CreateAndroidNotification()
    {
        bool fired = IsFirstDayPushFired;
        string title = fired ? Title : FirstDayTitle;
        string text = fired ? Text : FirstDayText;
        if (Hour is < 0 or > 23 || Minute is < 0 or > 59)
        {
            Log.Warning($"Notifications: reminder time {Hour}:{Minute} is not a time of day (hour 0-23, minute 0-59); nothing scheduled");
            return;
        }
        Facility?.SendNotification(new LocalNotification(title, text, FireTimeAfter(Clock())), ChannelId);
    }
}
