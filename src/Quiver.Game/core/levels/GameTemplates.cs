using Quiver.Engine;
using Quiver.Game.Players;

namespace Quiver.Game.Core;

/// <summary>Registers every template the game's content names: props, the archer, bows, arrows, effects, enemies, hazards, then the levels.</summary>
public static class GameTemplates
{
    /// <summary>
    /// Registers the code-built templates and the level layouts found under <paramref name="contentRoot"/>/levels.
    /// A bad layout stops with a <see cref="ContentException"/> naming the file and the field.
    /// </summary>
    public static IReadOnlyList<LevelLayout> RegisterAll(TemplateLibrary library, string contentRoot)
    {
        RegisterBuiltIns(library);
        try
        {
            return LevelCatalog.Register(Path.Combine(contentRoot, LevelCatalog.Folder), library);
        }
        catch (LevelContentException e)
        {
            throw new ContentException(e.Message);
        }
    }

    /// <summary>Refuses a configuration whose level lists name a level that no layout provides.</summary>
    public static void CheckLevelNames(GameConfig config, TemplateLibrary library)
    {
        Check(config.LevelSettingsConfig.Levels, "LevelSettingsConfig.Levels", library);
        Check(config.LevelSettingsConfig.LoopLevels, "LevelSettingsConfig.LoopLevels", library);
    }

    private static void Check(string[] names, string field, TemplateLibrary library)
    {
        for (int i = 0; i < names.Length; i++)
            if (!library.Contains(names[i]))
                throw new ContentException($"content/{ContentLoader.ConfigFile}: field {field}[{i}]: no level named '{names[i]}' (expected a file {LevelCatalog.Folder}/{names[i]}.json)");
    }

    /// <summary>The templates built in code, without the levels.</summary>
    public static void RegisterBuiltIns(TemplateLibrary library)
    {
        LevelProps.Register(library);
        library.Register(ArcherTemplate.Name, ArcherTemplate.Build);
        library.Register(ArcherTemplate.AvatarName, ArcherTemplate.BuildAvatar);
        BowTemplates.Register(library);
        ArrowTemplates.Register(library);
        EffectTemplates.Register(library);
        Enemies.EnemyTemplates.Register(library);
        Hazards.HazardTemplates.Register(library);
    }
}
