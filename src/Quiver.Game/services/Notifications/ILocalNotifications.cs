namespace Quiver.Game.Services;

/// <summary>The device's local notifications: the four calls the notification manager makes.</summary>
public interface ILocalNotifications
{
    /// <summary>Prepares the facility; false when notifications cannot be used here.</summary>
    bool Initialize();

    /// <summary>Drops every scheduled notification and removes every one on display.</summary>
    void CancelAllNotifications();

    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on the channel <paramref name="channelId"/>.</summary>
    void SendNotification(LocalNotification notification, string channelId);
}
