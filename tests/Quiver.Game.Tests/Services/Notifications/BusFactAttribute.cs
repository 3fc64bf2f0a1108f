namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>A test that talks over a private session bus; skipped, with the reason shown, without dbus-daemon.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateSessionBus.DaemonPath == null) Skip = PrivateSessionBus.MissingReason;
    }
}
