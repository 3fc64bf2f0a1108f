using System.Diagnostics;

namespace Quiver.Tests.Shared;

/// <summary>Makes a named pipe, the kind of file whose read blocks until a writer comes (shared by the test projects).</summary>
public static class Fifo
{
    public static void Make(string path)
    {
        var psi = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        psi.ArgumentList.Add(path);
        using Process p = Process.Start(psi)!;
        p.WaitForExit(5000);
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }
}
