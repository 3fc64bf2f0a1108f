namespace Quiver.Game.Services;

/// <summary>Where the user's session bus is: the announced address, else the usual per-user socket.</summary>
public static class SessionBusAddress
{
    /// <summary>
    /// DBUS_SESSION_BUS_ADDRESS when set, else "unix:path=$XDG_RUNTIME_DIR/bus" when that socket exists (a timer
    /// started by the user's service manager may not carry the variable); null when there is no session bus.
    /// </summary>
    public static string? Resolve(Func<string, string?> environment)
    {
        string? announced = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(announced)) return announced;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrWhiteSpace(runtime) || !Path.IsPathRooted(runtime)) return null;
        string socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }
}
