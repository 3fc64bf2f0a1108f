namespace Quiver.Window.Tests;

/// <summary>A test that opens a real window; skipped, with the reason shown, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = GameProcess.NoDisplayReason;
    }

    /// <summary>The test drives the window with xdotool; skipped where it is not installed.</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip == null && GameProcess.Xdotool == null) Skip = "this real-window test drives the window with xdotool, which is not installed";
        }
    }

    /// <summary>The test starts a private session bus; skipped where dbus-daemon is not installed.</summary>
    public bool NeedsDbusDaemon
    {
        get => false;
        init
        {
            if (value && Skip == null && Quiver.Game.Tests.Services.Notifications.PrivateSessionBus.DaemonPath == null)
                Skip = Quiver.Game.Tests.Services.Notifications.PrivateSessionBus.MissingReason;
        }
    }
}
