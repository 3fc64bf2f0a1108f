namespace Quiver.Game.Tests.Services.Notifications;

/// <summary>A table of cases over a private session bus; skipped, with the reason shown, without dbus-daemon.</summary>
public sealed class BusTheoryAttribute : TheoryAttribute
{
    public BusTheoryAttribute()
    {
        if (PrivateSessionBus.DaemonPath == null) Skip = PrivateSessionBus.MissingReason;
    }
}
