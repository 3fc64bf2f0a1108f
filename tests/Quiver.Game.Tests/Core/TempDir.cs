/*
 * Creates a uniquely named temporary directory and deletes it with its contents on disposal;
 * TestGame also uses its static helpers.
 */
namespace Quiver.Game.Tests.Core;

/// <summary>A data directory of its own for one test, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = NewPath();
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Only builds a path; the caller creates the directory.
    /// </summary>
    public static string NewPath() => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quiver-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A directory that is already gone counts as deleted.
    /// </summary>
    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    public void Dispose() => Delete(Path);
}
