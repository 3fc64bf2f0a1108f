/*
 * Starts the built game without --headless and with both display variables taken out of its
 * environment, so the test takes the same path on a desktop as on a server. It starts the process
 * itself because GameProcess.RunWindowed would supply a display.
 */
using System.Diagnostics;

namespace Quiver.Window.Tests;

/// <summary>A windowed start on a machine with no display: a clear line and status 3, never a crash.</summary>
public sealed class NoDisplayExitTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quiver-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game may stop before it has created the directory, and deleting a missing one
        // throws.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_window_start_without_a_display_exits_3_with_a_message()
    {
        var psi = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { GameProcess.GameDll, "--frames", "5", "--data-dir", _data }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        using Process p = Process.Start(psi)!;
        // Both pipes are read at once so that neither can fill up and block the game.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        await stdout;

        Assert.Equal(3, p.ExitCode);
        Assert.Contains("Quiver: could not open a window: no display", stderr);
    }
}
