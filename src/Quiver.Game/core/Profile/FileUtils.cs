using System.Text;
using Quiver.Engine.Storage;

namespace Quiver.Game.Core;

/// <summary>Whole-file text in the app's data directory, UTF-8 without byte-order mark.</summary>
public static class FileUtils
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Writes <paramref name="text"/> and one line terminator to FILE_NAME in the data directory. The text goes to a
    /// temporary file that is flushed and renamed over the old one, so a crash mid-save keeps the previous file; while
    /// saves are deferred that happens on the saving worker (<see cref="WriteBehind"/>). A failed write tells
    /// <paramref name="failed"/> why; false when it failed here and now.
    /// </summary>
    public static bool SaveFile(string FILE_NAME, string text, Action<Exception>? failed = null) =>
        WriteBehind.Shared.Write(PathOf(FILE_NAME), text + "\n", failed);

    /// <summary>
    /// The whole content of FILE_NAME in the data directory, or the empty string when it does not exist. Anything
    /// other than a regular file there (a pipe would block the read for ever) throws an <see cref="IOException"/>.
    /// </summary>
    public static string ReadFile(string FILE_NAME)
    {
        string path = PathOf(FILE_NAME);
        return PathKind.Of(path) switch
        {
            FileKind.Missing => "",
            FileKind.Regular => File.ReadAllText(path, Utf8NoBom),
            _ => throw new IOException($"{path} is not a regular file"),
        };
    }

    /// <summary>Full path of FILE_NAME in the data directory.</summary>
    public static string PathOf(string FILE_NAME) => GameStorage.Directory.PathOf(FILE_NAME);
}
