using System.Text.Json;
using Quiver.Game.Core;

namespace Quiver.Game.Enemies;

/// <summary>
/// Reads enemy blueprints from content: one JSON file per template in the "enemies" folder, named after the
/// template ("enemy.fighter.json"). A bad file is reported with its name and the field at fault.
/// </summary>
public static class EnemyBlueprintLoader
{
    /// <summary>The content folder holding the enemy files.</summary>
    public const string Folder = "enemies";

    private static readonly JsonSerializerOptions Options = ContentJson.Options();

    /// <summary>Every blueprint in <paramref name="contentRoot"/>/enemies, in file-name order; none when the folder is missing.</summary>
    public static IReadOnlyList<EnemyBlueprint> LoadAll(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder)) return [];
        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var blueprints = new List<EnemyBlueprint>(files.Length);
        foreach (string file in files) blueprints.Add(Load(file));
        return blueprints;
    }

    /// <summary>One blueprint file; its name is the file name without ".json".</summary>
    public static EnemyBlueprint Load(string path)
    {
        string shown = Path.Combine(Folder, Path.GetFileName(path));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: the file cannot be read ({e.Message})");
        }
        EnemyBlueprint? blueprint = ContentJson.Read<EnemyBlueprint>(text, Options, out ContentFault? fault);
        fault ??= Validate(blueprint!) ?? ContentRules.FindFault(blueprint!);
        if (fault != null) throw new ContentException($"{shown}: {fault.Describe()}");
        return blueprint! with { Name = Path.GetFileNameWithoutExtension(path) };
    }

    // Ranges are declared on the blueprint's fields; the name alone is the file's.
    private static ContentFault? Validate(EnemyBlueprint b) =>
        b.Name.Length > 0 ? new ContentFault(nameof(EnemyBlueprint.Name), "is taken from the file name; leave it out") : null;
}
