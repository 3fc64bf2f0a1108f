/*
 * Checks that enemy blueprints load from JSON, that faults name the file and field, and that a
 * content root can add templates. Each test gets its own temporary content root, made in the
 * constructor and deleted in Dispose, and Write puts a blueprint file into it. The first test
 * reads the shipped content instead.
 */
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Enemies;

public sealed class BlueprintContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID keeps cases from seeing each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quiver-enemies-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Write does not create folders, so the enemies folder has to exist before any test calls it.
    /// </summary>
    public BlueprintContentTests() => Directory.CreateDirectory(Path.Combine(_root, EnemyBlueprintLoader.Folder));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_shipped_enemy_files_hold_the_four_templates()
    {
        IReadOnlyList<EnemyBlueprint> shipped = EnemyBlueprintLoader.LoadAll(ContentLoader.DefaultRoot);

        // Both sides are sorted by name with the same ordinal comparer, so the order in which
        // files are loaded does not matter.
        Assert.Equal(EnemyTemplates.BuiltIn.OrderBy(b => b.Name, StringComparer.Ordinal), shipped.OrderBy(b => b.Name, StringComparer.Ordinal));
        Assert.Equal(EnemyRigKind.Kit, shipped.Single(b => b.Name == EnemyTemplates.HeavyFighter).Rig);
    }

    [Theory]
    [InlineData("\"Health\": \"lots\",", "enemies/enemy.broken.json: field Health")]
    [InlineData("\"Health\": 0,", "enemies/enemy.broken.json: field Health: must be at least 1")]
    [InlineData("\"Speed\": 3,", "enemies/enemy.broken.json: field Speed")]
    [InlineData("\"MassScale\": -1,", "enemies/enemy.broken.json: field MassScale: must be at least 0.01 (it is -1)")]
    public void A_damaged_file_is_named_with_its_field(string line, string expected)
    {
        string path = Write("enemy.broken", line);

        var e = Assert.Throws<ContentException>(() => EnemyBlueprintLoader.Load(path));

        // Only the start is compared, so a row may stop at the field name; backslashes are turned
        // round so that Windows paths match too.
        Assert.StartsWith(expected, e.Message.Replace('\\', '/'));
    }

    [Fact]
    public void A_damaged_enemy_file_stops_registration_naming_the_file_and_field()
    {
        Write("enemy.fighter", "\"Health\": -5,");
        var library = new TemplateLibrary();

        var e = Assert.Throws<ContentException>(() => EnemyTemplates.Register(library, _root));

        Assert.StartsWith("enemies/enemy.fighter.json: field Health: must be at least 1 (it is -5)", e.Message.Replace('\\', '/'));
        // A failed registration must not leave the fighter template in the library.
        Assert.False(library.Contains(EnemyTemplates.Fighter));
    }

    [Fact]
    public void A_content_file_adds_a_template_of_its_own_name()
    {
        // The JSON has no name in it, so the template can only be called after its file.
        Write("enemy.giant", "\"Health\": 400, \"MassScale\": 2,");
        var library = new TemplateLibrary();

        EnemyTemplates.Register(library, _root);

        Assert.True(library.Contains("enemy.giant"));
        Assert.Equal(400, EnemyBlueprintLoader.Load(Path.Combine(_root, "enemies", "enemy.giant.json")).Health);
    }

    /// <summary>
    /// The extra text must end with a comma, because Look follows it directly. Look is complete,
    /// which leaves the extra field as the only thing that can be at fault.
    /// </summary>
    private string Write(string name, string extra)
    {
        string path = Path.Combine(_root, EnemyBlueprintLoader.Folder, name + ".json");
        File.WriteAllText(path, "{ " + extra + " \"Look\": { \"Clothes\": \"#C43E3A\", \"Skin\": \"#ECBE96\", \"Hair\": \"#462C1E\", \"Armour\": \"#AAB0BC\", \"Trim\": \"#3C281E\" } }");
        return path;
    }
}
