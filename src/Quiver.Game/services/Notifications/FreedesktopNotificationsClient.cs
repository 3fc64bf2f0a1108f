using Tmds.DBus.Protocol;

namespace Quiver.Game.Services;

/// <summary>
/// A connection to the desktop's notification service (org.freedesktop.Notifications) on a session bus. Calls are
/// asynchronous; the connection is thread-safe, so completions may close notifications from any thread.
/// </summary>
public sealed class FreedesktopNotificationsClient : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    private readonly DBusConnection _connection;

    private FreedesktopNotificationsClient(DBusConnection connection)
    {
        _connection = connection;
    }

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> and asks the notification service who it is, waiting at
    /// most <paramref name="timeout"/>; null with the reason when either fails.
    /// </summary>
    public static FreedesktopNotificationsClient? TryConnect(string address, TimeSpan timeout, out string? error)
    {
        FreedesktopNotificationsClient? client = null;
        try
        {
            client = new FreedesktopNotificationsClient(new DBusConnection(address));
            Task<string> probe = client.ConnectAndIdentifyAsync();
            if (!probe.Wait(timeout)) throw new TimeoutException($"no answer within {timeout.TotalSeconds:0.#} s");
            client.ServerName = probe.Result;
            error = null;
            return client;
        }
        catch (Exception e)
        {
            client?.Dispose();
            error = (e is AggregateException { InnerException: { } inner } ? inner : e).Message;
            return null;
        }
    }

    /// <summary>Name the notification service gave when connecting.</summary>
    public string? ServerName { get; private set; }

    /// <summary>Shows a notification; completes with the identifier the service gave it.</summary>
    public Task<uint> NotifyAsync(string appName, string summary, string body, byte urgency, int expireTimeoutMs) =>
        _connection.CallMethodAsync(NotifyMessage(appName, summary, body, urgency, expireTimeoutMs),
            static (Message m, object? _) => m.GetBodyReader().ReadUInt32());

    /// <summary>Removes the notification with identifier <paramref name="id"/> (already gone is fine).</summary>
    public Task CloseAsync(uint id) => _connection.CallMethodAsync(CloseMessage(id));

    public void Dispose() => _connection.Dispose();

    private async Task<string> ConnectAndIdentifyAsync()
    {
        await _connection.ConnectAsync().ConfigureAwait(false);
        return await _connection.CallMethodAsync(ServerInformationMessage(),
            static (Message m, object? _) => m.GetBodyReader().ReadString()).ConfigureAwait(false);
    }

    private MessageBuffer NotifyMessage(string appName, string summary, string body, byte urgency, int expireTimeoutMs)
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(System.Array.Empty<string>());
        ArrayStart hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(expireTimeoutMs);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private MessageBuffer ServerInformationMessage()
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "GetServerInformation");
        return writer.CreateMessage();
    }
}
