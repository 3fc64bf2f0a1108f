using System.Diagnostics;

namespace Quiver.Engine.Tests.Storage;

/// <summary>A directory of its own for one test, removed afterwards.</summary>
internal sealed class StorageTestDir : IDisposable
{
    public StorageTestDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quiver-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes a named pipe at <paramref name="name"/>.</summary>
    public string Fifo(string name)
    {
        string path = File(name);
        var psi = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        psi.ArgumentList.Add(path);
        using Process p = Process.Start(psi)!;
        p.WaitForExit(5000);
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
