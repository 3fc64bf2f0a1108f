using System.Diagnostics;

namespace Quiver.Window.Tests;

/// <summary>Starts the built executable headless (no display needed); arguments go as a list, never through a shell.</summary>
internal static class HeadlessGame
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        return psi;
    }

    /// <summary>Runs to the end (killed after the timeout) and returns the exit status and both outputs.</summary>
    public static GameProcess.Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        using Process p = Process.Start(StartInfo(args, environment))!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new GameProcess.Result(p.ExitCode, stdout.Result + stderr.Result);
    }
}
