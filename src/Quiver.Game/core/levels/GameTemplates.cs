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

    /// <summary>
    /// Refuses a configuration that names a template of the wrong sort or none at all: its level lists, its effects
    /// and material, and the templates of the bows and arrows it lists. Runs once every template is registered.
    /// </summary>
    public static void CheckReferences(GameConfig config, TemplateLibrary library) =>
        new TemplateReferenceCheck(library).Check(config);

    /// <summary>The templates built in code, without the levels, each filed under its <see cref="TemplateKinds"/> category.</summary>
    public static void RegisterBuiltIns(TemplateLibrary library)
    {
        library.RegisterCategory(TemplateKinds.Prop, LevelProps.Register);
        library.RegisterCategory(TemplateKinds.Prop, LevelScenery.Register);
        library.Categorize(LevelProps.Hostage, TemplateKinds.Hostage);
        library.Register(ArcherTemplate.Name, ArcherTemplate.Build);
        library.Categorize(ArcherTemplate.Name, TemplateKinds.Archer);
        library.Register(ArcherTemplate.AvatarName, ArcherTemplate.BuildAvatar);
        library.Categorize(ArcherTemplate.AvatarName, TemplateKinds.Avatar);
        library.RegisterCategory(TemplateKinds.Bow, BowTemplates.Register);
        library.RegisterCategory(TemplateKinds.Arrow, ArrowTemplates.Register);
        library.RegisterCategory(TemplateKinds.Effect, EffectTemplates.Register);
        library.RegisterCategory(TemplateKinds.Enemy, Enemies.EnemyTemplates.Register);
        library.RegisterCategory(TemplateKinds.Effect, Hazards.HazardEffects.Register);
        library.RegisterCategory(TemplateKinds.Prop, Hazards.HazardTemplates.Register);
    }
}
