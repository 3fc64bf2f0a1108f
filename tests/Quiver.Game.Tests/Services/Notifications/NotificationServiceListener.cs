/*
 * Answers notification calls on a D-Bus connection so that a test can see what a client really
 * sent. Start connects, registers the handler and claims the service name; from then on the
 * connection passes incoming calls to HandleMethodAsync. That method replies first and then puts
 * what it read into one of two blocking queues, from which the test takes it with NextNotify or
 * NextClose. The queues are the only hand-over between the connection's side and the test's side.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>
/// Stands in for the desktop's notification service on a bus: owns org.freedesktop.Notifications and records every
/// Notify and CloseNotification it receives, handing out identifiers from 1.
/// </summary>
internal sealed class NotificationServiceListener : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Bounds the set-up steps and is the default wait for a call, so a message that never comes
    /// gives null instead of a hanging test.
    /// </summary>
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    private readonly DBusConnection _connection;
    /// <summary>
    /// A BlockingCollection hands items out first in, first out by default, so calls are taken in
    /// order of arrival.
    /// </summary>
    private readonly BlockingCollection<NotifyCall> _notified = new();
    private readonly BlockingCollection<uint> _closed = new();
    private int _lastId;

    private NotificationServiceListener(DBusConnection connection)
    {
        _connection = connection;
    }

    public static NotificationServiceListener Start(string address)
    {
        var connection = new DBusConnection(address);
        var listener = new NotificationServiceListener(connection);
        connection.ConnectAsync().AsTask().Wait(WaitLimit);
        // The handler goes in before the name is requested, so a client that finds the name owned
        // also finds its calls answered.
        connection.AddMethodHandler(listener);
        connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(WaitLimit);
        return listener;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>The next Notify received, waiting up to <paramref name="wait"/> (ten seconds by default); null when none came.</summary>
    public NotifyCall? NextNotify(TimeSpan? wait = null) => _notified.TryTake(out NotifyCall? call, wait ?? WaitLimit) ? call : null;

    /// <summary>The next CloseNotification identifier received, waiting up to <paramref name="wait"/> (ten seconds by default).</summary>
    public uint? NextClose(TimeSpan? wait = null) => _closed.TryTake(out uint id, wait ?? WaitLimit) ? id : null;

    /// <summary>Notify calls received and not yet taken.</summary>
    public int NotifyBacklog => _notified.Count;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        // Calls for other interfaces on this path, such as introspection, get an error reply
        // rather than being left to time out.
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
                // The reader only moves forward, so the fields must be read in wire order,
                // including those thrown away: the replaced identifier, the icon and the actions.
                Reader reader = request.GetBodyReader();
                string app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                string summary = reader.ReadString();
                string body = reader.ReadString();
                reader.ReadArrayOfString();
                Dictionary<string, VariantValue> hints = reader.ReadDictionaryOfStringToVariantValue();
                int expire = reader.ReadInt32();
                // Increment returns the new value, so the first identifier is 1, and overlapping
                // calls could not share one.
                uint id = (uint)Interlocked.Increment(ref _lastId);
                using (MessageWriter writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }
                // Queued after the reply, so a test that has taken this call knows the client's
                // answer was already handed to the connection. Urgency is null when the client
                // sent no such hint.
                _notified.Add(new NotifyCall(id, app, summary, body, hints.TryGetValue("urgency", out VariantValue u) ? u.GetByte() : null, expire));
                break;
            case "CloseNotification":
                uint closed = request.GetBodyReader().ReadUInt32();
                // The null signature makes a reply with an empty body, which tells the caller that
                // the call has finished.
                using (MessageWriter writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                _closed.Add(closed);
                break;
            case "GetServerInformation":
                // Four strings in fixed order: name, vendor, version and the version of the
                // notification specification.
                using (MessageWriter writer = context.CreateReplyWriter("ssss"))
                {
                    writer.WriteString("test listener");
                    writer.WriteString("quiver tests");
                    writer.WriteString("1");
                    writer.WriteString("1.2");
                    context.Reply(writer.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>
    /// Closing the connection also makes the bus release the service name.
    /// </summary>
    public void Dispose() => _connection.Dispose();
}
