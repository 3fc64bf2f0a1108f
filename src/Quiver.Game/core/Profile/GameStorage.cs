using Quiver.Engine;
using Quiver.Engine.Storage;

namespace Quiver.Game.Core;

/// <summary>
/// Where this run keeps its files: the data directory chosen at launch (or by a test) and the stored preferences
/// (prefs.json in it). Cleared when a scene is torn down.
/// </summary>
public static class GameStorage
{
    /// <summary>File name of the stored preferences inside the data directory.</summary>
    public const string PreferencesFile = "prefs.json";

    /// <summary>File name of the game's log inside the data directory.</summary>
    public const string LogFile = "quiver.log";

    /// <summary>Every file the game reads or appends to in the data directory, for the start-up checks.</summary>
    public static readonly string[] StoredFiles =
    [
        GameManager.ProfileFile, PreferencesFile, LogFile,
        Services.DesktopAnalyticsSdk.FileName, Services.DesktopSocialSdk.FileName, Services.DesktopAttributionSdk.FileName,
        Services.ReminderFile.FileName,
    ];

    private static DataDirectory? _directory;
    private static PreferenceStore? _preferences;

    static GameStorage()
    {
        Scene.RegisterStaticReset(Reset);
    }

    /// <summary>The data directory of this run; the user's default one until <see cref="Use"/> picks another.</summary>
    public static DataDirectory Directory => _directory ??= DataDirectory.Default();

    /// <summary>The key-to-integer preference store, opened on first use.</summary>
    public static PreferenceStore Preferences => _preferences ??= new PreferenceStore(Directory.PathOf(PreferencesFile));

    /// <summary>Keeps the profile and preferences in <paramref name="directory"/> from now on.</summary>
    public static void Use(DataDirectory directory)
    {
        _directory = directory;
        _preferences = null;
    }

    private static void Reset()
    {
        _directory = null;
        _preferences = null;
    }
}
