using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>
/// Plays one level layout file for its designer: the file is checked like shipped content, becomes the game's only
/// level, and is read again whenever it changes on disk. A good edit rebuilds the level at its start (the window
/// stays open); a bad one is logged with the file and the field, and the level in play stays as it was.
/// </summary>
public sealed class LevelFileWatcher : Component
{
    /// <summary>Real seconds between two looks at the file.</summary>
    public const float CheckSeconds = 0.5f;

    /// <summary>The layout file, as given on the command line.</summary>
    public string File = "";

    /// <summary>The template the file is registered under.</summary>
    public string TemplateName = "";

    private (DateTime Written, long Length) _seen;
    private double _nextCheck;

    /// <summary>Good edits taken so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>The problem of the last edit that could not be taken (file and field), or none.</summary>
    public string? LastError { get; private set; }

    /// <summary>
    /// Checks <paramref name="file"/>, registers it in <paramref name="scene"/>'s templates, puts a watcher into the
    /// scene and returns <paramref name="config"/> with the file as its only level. A bad file throws a
    /// <see cref="ContentException"/> naming the file and the field.
    /// </summary>
    public static GameConfig Use(Scene scene, GameConfig config, string file)
    {
        string name = "file:" + Path.GetFileNameWithoutExtension(file);
        Register(scene.Templates, name, Load(file, scene.Templates));
        new SceneObject(scene, "Level File Watcher").AddComponent<LevelFileWatcher>(w =>
        {
            w.File = file;
            w.TemplateName = name;
            w._seen = Stamp(file);
        });
        string[] only = [name];
        return config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = only, LoopLevels = only } };
    }

    private static LevelLayout Load(string file, TemplateLibrary templates)
    {
        try
        {
            return LevelLayoutLoader.LoadFile(file, templates.Contains);
        }
        catch (LevelContentException e)
        {
            throw new ContentException(e.Message);
        }
    }

    private static void Register(TemplateLibrary templates, string name, LevelLayout layout) => LevelBuilder.Register(templates, name, layout);

    private static (DateTime, long) Stamp(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < _nextCheck) return;
        _nextCheck = Time.UnscaledTime + CheckSeconds;
        (DateTime, long) now = Stamp(File);
        if (now == _seen) return;
        _seen = now;
        Reload();
    }

    /// <summary>Reads the file again; on success rebuilds the level from its start and returns true.</summary>
    public bool Reload()
    {
        LevelLayout layout;
        try
        {
            layout = Load(File, Scene.Templates);
        }
        catch (ContentException e)
        {
            LastError = e.Message;
            Log.Error($"Level file not reloaded, the level in play stays: {e.Message}");
            return false;
        }
        Register(Scene.Templates, TemplateName, layout);
        LastError = null;
        Reloads++;
        Log.Info($"Level file reloaded: {File}");
        // A level built ahead from the old file is not what the file now says.
        GameManager.Instance?.LevelAhead.Discard();
        GameManager.Instance?.PrepareGame();
        return true;
    }
}
