/*
 * Looks up a program on PATH and runs it synchronously, so the caller blocks until exit or
 * timeout. UserTimerService passes the path from Find to Run and reads exit code 0 as success. No
 * state is kept between calls.
 */
using System.Diagnostics;
using Quiver.Engine;

namespace Quiver.Game.Services;

/// <summary>Starts real processes: argument lists only, output captured, killed when they overrun.</summary>
public sealed class ProcessRunner : IProcessRunner
{
    public string? Find(string program)
    {
        // PATH order decides: with "/usr/local/bin:/usr/bin" a copy in the first directory wins.
        // An unset PATH yields one empty entry, hence null.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Empty or relative entries would make the result depend on the current directory.
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public int Run(string programPath, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(programPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using Process process = Process.Start(psi) ?? throw new InvalidOperationException("no process");
            Task<string> error = process.StandardError.ReadToEndAsync();
            // Drained although unused: a child filling an unread pipe would block until the
            // timeout.
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"Notifications: {Path.GetFileName(programPath)} did not finish within {timeout.TotalSeconds:0} s");
                return -1;
            }
            // The wait is bounded because a surviving descendant can hold the error stream open
            // after exit.
            if (process.ExitCode != 0 && error.Wait(TimeSpan.FromSeconds(1)) && error.Result.Length > 0)
                Log.Info($"Notifications: {Path.GetFileName(programPath)}: {error.Result.Trim()}");
            return process.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Notifications: could not run {programPath}: {e.Message}");
            return -1;
        }
    }
}
