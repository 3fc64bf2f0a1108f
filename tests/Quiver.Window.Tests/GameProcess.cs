using System.Diagnostics;

namespace Quiver.Window.Tests;

/// <summary>
/// Starts the built game executable with a window: on the current display when there is one, else inside a
/// private virtual display (xvfb-run). Arguments go as a list, never through a shell.
/// </summary>
internal static class GameProcess
{
    public static readonly bool HasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public static readonly string? Xdotool = FindOnPath("xdotool");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public const string NoDisplayReason = "real-window tests need a display: no DISPLAY is set and xvfb-run is not installed";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Quiver.dll");

    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Runs the game with <paramref name="args"/> and waits for it to exit (killed after the timeout);
    /// <paramref name="environment"/> adds or replaces environment variables.
    /// </summary>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var gameArgs = new List<string> { DotnetHost(), GameDll };
        gameArgs.AddRange(args);
        return RunWindowed(gameArgs, timeoutSeconds, environment);
    }

    /// <summary>Runs any command where a window can open (wrapped in xvfb-run when there is no display).</summary>
    public static Result RunWindowed(IReadOnlyList<string> command, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The game under test never reaches the developer's own desktop notifications or user timers.
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (HasDisplay)
        {
            psi.FileName = command[0];
            foreach (string a in command.Skip(1)) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException(NoDisplayReason);
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }) psi.ArgumentList.Add(a);
            foreach (string a in command) psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {psi.FileName}");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static string? FindOnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
