using Quiver.Engine;
using Quiver.Engine.Storage;
using Quiver.Game.Core;

namespace Quiver.Game.Rigs;

/// <summary>
/// The horde scene: the game with one level of one stage, thirty enemies of every kind walking at once across a
/// boss place towards a hostage beside the archer. It is the heaviest crowd a boss level may hold, kept to be looked
/// at (add <c>--bot</c> to watch it fought) and measured. Its profile lives in a throw-away folder unless a data
/// directory is chosen, so the player's progress is never touched.
/// </summary>
public static class HordeRig
{
    /// <summary>The layout file below the content root.</summary>
    public static readonly string LayoutFile = Path.Combine("scenes", "horde.json");

    /// <summary>Template name of the horde level.</summary>
    public const string LevelName = "horde";

    public static void Build(Scene scene, RigContext context)
    {
        string folder = context.DataDirChosen ? context.Data.Root : Path.Combine(Path.GetTempPath(), "quiver-horde-" + Environment.ProcessId);
        if (!context.DataDirChosen && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        GameConfig config = Prepare(scene.Templates, ContentLoader.DefaultRoot);
        GameRig.Build(scene, context with { Data = new DataDirectory(folder) }, config);
        GameManager.SignEULA();
    }

    /// <summary>
    /// Loads the shipped content into <paramref name="templates"/> with the horde layout registered, and returns the
    /// configuration whose only level is the horde. A broken file throws a <see cref="ContentException"/>.
    /// </summary>
    public static GameConfig Prepare(TemplateLibrary templates, string contentRoot)
    {
        GameConfig config = ContentLoader.Load(contentRoot);
        GameTemplates.RegisterAll(templates, contentRoot);
        LevelLayout layout;
        try
        {
            layout = LevelLayoutLoader.LoadFile(Path.Combine(contentRoot, LayoutFile), templates.Contains, templates.CategoryOf, LayoutFile);
        }
        catch (LevelContentException e)
        {
            throw new ContentException(e.Message);
        }
        layout.Name = LevelName;
        LevelBuilder.Register(templates, LevelName, layout);
        templates.Categorize(LevelName, TemplateKinds.Level);
        string[] only = [LevelName];
        return config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = only, LoopLevels = only } };
    }
}
