namespace Quiver.Engine.Storage;

/// <summary>
/// The app's private data directory: <c>$XDG_DATA_HOME/quiver</c>, by default <c>~/.local/share/quiver</c>,
/// unless an explicit path is given (the <c>--data-dir</c> option, tests).
/// </summary>
public sealed class DataDirectory
{
    public DataDirectory(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>Absolute path of the directory (created on first use).</summary>
    public string Root { get; }

    /// <summary>The default location for this user.</summary>
    public static DataDirectory Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataDirectory(Path.Combine(baseDir, "quiver"));
    }

    /// <summary>The given directory, or the default when null or empty.</summary>
    public static DataDirectory Resolve(string? overridePath) =>
        string.IsNullOrWhiteSpace(overridePath) ? Default() : new DataDirectory(overridePath);

    /// <summary>Full path of a file directly inside the directory; the directory is created if needed.</summary>
    public string PathOf(string fileName)
    {
        if (fileName.Length == 0 || fileName != Path.GetFileName(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        Directory.CreateDirectory(Root);
        return Path.Combine(Root, fileName);
    }
}
