using Quiver.Engine;

namespace Quiver.Game.Core;

/// <summary>Loads the shipped level layouts and registers each as a level template under its file name.</summary>
public static class LevelCatalog
{
    /// <summary>The level folder below the content root.</summary>
    public const string Folder = "levels";

    /// <summary>
    /// Loads every layout of <paramref name="levelsDirectory"/>, checks it against the templates already in
    /// <paramref name="library"/>, and registers it. Throws <see cref="LevelContentException"/> on the first bad file.
    /// </summary>
    public static IReadOnlyList<LevelLayout> Register(string levelsDirectory, TemplateLibrary library)
    {
        List<LevelLayout> layouts = LevelLayoutLoader.LoadDirectory(levelsDirectory, library.Contains, library.CategoryOf);
        foreach (LevelLayout layout in layouts)
        {
            // A level named like a prop or an enemy would silently replace that template everywhere.
            if (library.CategoryOf(layout.Name) is string kind && kind != TemplateKinds.Level)
                throw new LevelContentException($"{Folder}/{layout.Name}.json", "(file name)", $"\"{layout.Name}\" is already a {kind} template; give the level another name");
            LevelBuilder.Register(library, layout.Name, layout);
            library.Categorize(layout.Name, TemplateKinds.Level);
        }
        return layouts;
    }
}
