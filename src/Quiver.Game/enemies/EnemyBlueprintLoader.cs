using System.Text.Json;
using System.Text.Json.Serialization;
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

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new ColorJsonConverter() },
    };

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
        EnemyBlueprint blueprint;
        try
        {
            blueprint = JsonSerializer.Deserialize<EnemyBlueprint>(text, Options) ?? throw new ContentException($"{shown}: the file holds null instead of an object");
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(top level)" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            int cut = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
            throw new ContentException($"{shown}: field {field}: {(cut < 0 ? e.Message : e.Message[..cut])}");
        }
        Validate(blueprint, shown);
        return blueprint with { Name = Path.GetFileNameWithoutExtension(path) };
    }

    private static void Validate(EnemyBlueprint b, string shown)
    {
        void Fail(string field, string why) => throw new ContentException($"{shown}: field {field}: {why}");

        if (b.Name.Length > 0) Fail(nameof(EnemyBlueprint.Name), "is taken from the file name; leave it out");
        if (b.Health < 1) Fail(nameof(EnemyBlueprint.Health), "must be at least 1");
        if (b.Reward < 0) Fail(nameof(EnemyBlueprint.Reward), "must not be negative");
        if (!(b.MoveSpeed >= 0f) || !float.IsFinite(b.MoveSpeed)) Fail(nameof(EnemyBlueprint.MoveSpeed), "must be a speed of 0 or more");
        if (!(b.StopDistance >= 0f) || !float.IsFinite(b.StopDistance)) Fail(nameof(EnemyBlueprint.StopDistance), "must be a distance of 0 or more");
        if (!(b.MassScale > 0f) || !float.IsFinite(b.MassScale)) Fail(nameof(EnemyBlueprint.MassScale), "must be above 0");
        if (!(b.DriveSpring >= 0f) || !float.IsFinite(b.DriveSpring)) Fail(nameof(EnemyBlueprint.DriveSpring), "must be 0 or more");
        if (!(b.DriveDamper >= 0f) || !float.IsFinite(b.DriveDamper)) Fail(nameof(EnemyBlueprint.DriveDamper), "must be 0 or more");
    }
}
