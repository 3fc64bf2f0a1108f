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
        Quiver.Tests.Shared.Fifo.Make(path);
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
