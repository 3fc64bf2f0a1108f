namespace Quiver.Game.Services;

/// <summary>A local notifications facility for tests: records every call and keeps what is pending in memory.</summary>
public sealed class ScriptedLocalNotifications : ILocalNotifications
{
    /// <summary>What <see cref="Initialize"/> answers.</summary>
    public bool Usable { get; set; } = true;

    /// <summary>Names of the calls received, in order ("Initialize", "CancelAll", "RegisterChannel", "Send").</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Channels registered, in order.</summary>
    public List<NotificationChannel> Channels { get; } = new();

    /// <summary>Every notification sent, with its channel identifier, in order.</summary>
    public List<(LocalNotification Notification, string ChannelId)> Sent { get; } = new();

    /// <summary>Notifications sent since the last cancel-all.</summary>
    public List<LocalNotification> Pending { get; } = new();

    public bool Initialize()
    {
        Calls.Add("Initialize");
        return Usable;
    }

    public void CancelAllNotifications()
    {
        Calls.Add("CancelAll");
        Pending.Clear();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("RegisterChannel");
        Channels.Add(channel);
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        Calls.Add("Send");
        Sent.Add((notification, channelId));
        Pending.Add(notification);
    }
}
