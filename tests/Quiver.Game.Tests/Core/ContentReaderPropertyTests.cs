/*
 * Feeds randomly damaged JSON to the three content readers: the config and item loader, the level
 * parser and the enemy loader. Each sample mutates the same undamaged text, runs the reader, and
 * passes if it returns or throws its own content exception with a proper message; another
 * exception leaves the sample and fails the test. The config and enemy tests write to a copied
 * folder, while the level test works in memory.
 */
using CsCheck;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Enemies;

namespace Quiver.Game.Tests.Core;

/// <summary>
/// Whatever a damaged content file holds, its reader either accepts it whole or refuses it with a message that names
/// the file and a field; no other exception escapes.
/// </summary>
public sealed class ContentReaderPropertyTests : IDisposable
{
    /// <summary>
    /// Three numbers steer one mutation, so a failing sample can be repeated from its values. Both
    /// ends of each range are included.
    /// </summary>
    private static readonly Gen<(int, int, int)> Damage = Gen.Select(Gen.Int[0, 10_000], Gen.Int[0, 3], Gen.Int[0, 100]);

    private readonly TempContent _content = TempContent.CopyOfShipped();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("config.json")]
    [InlineData("bows/longbow.json")]
    [InlineData("arrows/blast_arrow.json")]
    [InlineData("accessories/wolf_tattoo.json")]
    public void A_damaged_config_or_item_file_is_loaded_or_refused_by_file_and_field(string file)
    {
        string path = Path.Combine(_content.Root, file);
        // Read once before sampling, so every mutation starts from whole content and damage does
        // not pile up.
        string original = File.ReadAllText(path);
        // One thread only, because every sample overwrites the same file; parallel samples would
        // load each other's text. The enemy test has the same limit.
        Damage.Sample(d =>
        {
            File.WriteAllText(path, JsonMutator.Mutate(original, d.Item1, d.Item2, d.Item3));
            try
            {
                ContentLoader.Load(_content.Root);
            }
            catch (ContentException e)
            {
                AssertNamesFileAndField(e.Message, file);
            }
        }, iter: 150, threads: 1);
    }

    [Theory]
    [InlineData("level_03")]
    [InlineData("loop_02")]
    public void A_damaged_level_is_loaded_or_refused_by_file_and_field(string level)
    {
        // The parser asks the library whether a template exists and of which category it is, so
        // the built-in templates must be registered first.
        var library = new TemplateLibrary();
        GameTemplates.RegisterBuiltIns(library);
        string original = File.ReadAllText(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder, level + ".json"));
        // No thread limit is needed here: each sample parses its own string, and the library is
        // only asked questions.
        Damage.Sample(d =>
        {
            string json = JsonMutator.Mutate(original, d.Item1, d.Item2, d.Item3);
            try
            {
                LevelLayoutLoader.Parse(json, $"levels/{level}.json", level, library.Contains, library.CategoryOf);
            }
            catch (LevelContentException e)
            {
                Assert.StartsWith($"levels/{level}.json: ", e.Message);
                // This exception carries the field as a property, so it is checked there instead
                // of being searched for in the message.
                Assert.False(string.IsNullOrWhiteSpace(e.Field), e.Message);
            }
        }, iter: 300);
    }

    [Fact]
    public void A_damaged_enemy_file_is_loaded_or_refused_by_file_and_field()
    {
        string path = Path.Combine(_content.Root, EnemyBlueprintLoader.Folder, "enemy.heavy.json");
        string original = File.ReadAllText(path);
        Damage.Sample(d =>
        {
            File.WriteAllText(path, JsonMutator.Mutate(original, d.Item1, d.Item2, d.Item3));
            try
            {
                EnemyBlueprintLoader.Load(path);
            }
            catch (ContentException e)
            {
                AssertNamesFileAndField(e.Message, "enemies/enemy.heavy.json");
            }
        }, iter: 200, threads: 1);
    }

    private static void AssertNamesFileAndField(string message, string file)
    {
        // Paths come with the platform's separator; after this the expected names can use forward
        // slashes everywhere.
        string shown = message.Replace('\\', '/');
        Assert.Contains(file + ": field ", shown);
        // Stack trace lines begin with this text, so a message into which a whole exception was
        // written is caught.
        Assert.DoesNotContain("   at ", shown);
    }
}
