/*
 * Checks that level JSON is turned into the authored data, or refused with a LevelContentException
 * that carries the file and the path of the offending field. The cases with one broken spot start
 * from Valid and swap a single piece of its text, so the reported field must come from that spot.
 * Parse supplies the file name, the level name and the set of known templates. The test of
 * template sorts calls the loader directly, because it also passes a lookup from template to kind.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Level;

public sealed class LevelLayoutLoaderTests
{
    /// <summary>
    /// The names the loader is told exist. "ghost" is absent, so it serves as an unknown template,
    /// while "wall" is known but unused in Valid, so it can stand in as a template of the wrong
    /// sort.
    /// </summary>
    private static readonly HashSet<string> Known = ["archer", "ground", "wall", "enemy.fighter", "hostage", "confetti"];

    /// <summary>
    /// The tests find pieces of this text by exact match, spacing included, so reformatting a line
    /// here breaks the rows that quote it. SkyBottomColor is left out, which lets the first test
    /// see the default colour.
    /// </summary>
    private const string Valid =
        """
        {
          "CoinsReward": 70,
          "Graphics": { "FogStart": 20, "FogEnd": 90, "FogColor": "#DDEEFF", "SkyTopColor": [10, 20, 30, 255] },
          "Player": { "Template": "archer", "Position": [0, 0, 0] },
          "Props": [ { "Template": "ground", "Position": [0, 0, 20], "Scale": [20, 1, 60] } ],
          "Stages": [
            { "Path": [[0, 0, 4], [0, 0, 8]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 18], "Yaw": 180 } ] },
            { "Path": [[1, 0, 20]], "Enemies": [ { "Template": "enemy.fighter", "Position": [2, 0, 30] } ],
              "Hostage": { "Template": "hostage", "Position": [0, 0, 26] } }
          ],
          "FinalPath": [[0, 0, 34]],
          "FinalFX": [ { "Template": "confetti", "Position": [0, 0, 36] } ]
        }
        """;

    private static LevelLayout Parse(string json) => LevelLayoutLoader.Parse(json, "levels/test.json", "test", Known.Contains);

    [Fact]
    public void A_valid_layout_keeps_its_stages_in_order_with_paths_enemies_and_hostage()
    {
        LevelLayout l = Parse(Valid);

        Assert.Equal("test", l.Name);
        Assert.Equal(70, l.CoinsReward);
        Assert.Equal(2, l.Stages.Length);
        Assert.Equal([0f, 0f, 8f], l.Stages[0].Path[1]);
        Assert.Null(l.Stages[0].Hostage);
        Assert.Equal("hostage", l.Stages[1].Hostage!.Template);
        Assert.Equal([10f, 20f, 30f, 255f], l.Graphics.SkyTopColor);
        Assert.Equal([124f, 246f, 255f, 255f], l.Graphics.SkyBottomColor); // default kept when omitted
    }

    /// <summary>
    /// Each row gives the text to find, its broken replacement, the expected field path and a piece
    /// of the message. Indexes in the path count from zero, so the second stage's hostage is
    /// Stages[1].Hostage. A limit may depend on a neighbouring value: FogEnd 10 is refused because
    /// FogStart is 20.
    /// </summary>
    [Theory]
    [InlineData("\"Template\": \"enemy.fighter\", \"Position\": [0, 0, 18]", "\"Template\": \"ghost\", \"Position\": [0, 0, 18]", "Stages[0].Enemies[0].Template", "ghost")]
    [InlineData("\"Path\": [[1, 0, 20]]", "\"Path\": []", "Stages[1].Path", "at least one point")]
    [InlineData("\"Path\": [[1, 0, 20]]", "\"Path\": [[1, 0]]", "Stages[1].Path[0]", "three numbers")]
    [InlineData("\"FinalPath\": [[0, 0, 34]]", "\"FinalPath\": []", "FinalPath", "at least one point")]
    [InlineData("\"FogEnd\": 90", "\"FogEnd\": 10", "Graphics.FogEnd", "farther")]
    [InlineData("\"#DDEEFF\"", "\"blue\"", "Graphics.FogColor", "#RRGGBB")]
    [InlineData("[10, 20, 30, 255]", "[10, 20, 300, 255]", "Graphics.SkyTopColor", "255")]
    [InlineData("\"Template\": \"hostage\"", "\"Template\": \"\"", "Stages[1].Hostage.Template", "names no template")]
    [InlineData("\"Scale\": [20, 1, 60]", "\"Scale\": [20, 0, 60]", "Props[0].Scale", "larger than 0")]
    [InlineData("\"CoinsReward\": 70", "\"CoinsRewart\": 70", "CoinsRewart", "")]
    [InlineData("\"CoinsReward\": 70", "\"CoinsReward\": \"lots\"", "CoinsReward", "")]
    [InlineData("\"Scale\": [20, 1, 60]", "\"Scale\": [20, 1e30, 60]", "Props[0].Scale[1]", "must be at most 1000")]
    [InlineData("\"Position\": [0, 0, 18]", "\"Position\": [0, 0, -1e30]", "Stages[0].Enemies[0].Position[2]", "must be at least -10000")]
    [InlineData("\"Yaw\": 180", "\"Yaw\": 1e9", "Stages[0].Enemies[0].Yaw", "must be at most 720")]
    [InlineData("\"CoinsReward\": 70", "\"CoinsReward\": -70", "CoinsReward", "must not be negative")]
    public void A_broken_layout_is_refused_naming_the_file_and_the_field(string good, string bad, string field, string problem)
    {
        string json = Valid.Replace(good, bad, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing. This catches a row that no
        // longer matches Valid, which would otherwise show up only as a missing exception.
        Assert.NotEqual(Valid, json);

        var e = Assert.Throws<LevelContentException>(() => Parse(json));

        Assert.Equal("levels/test.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"levels/test.json: {field}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Null_stages_are_refused_by_name_instead_of_failing_later()
    {
        // Here the key is present with an explicit null, and FinalPath is given a usable point so
        // that Stages is what gets reported.
        var e = Assert.Throws<LevelContentException>(() => Parse("""{ "Stages": null, "FinalPath": [[0, 0, 1]] }"""));
        Assert.Equal("Stages", e.Field);
    }

    [Fact]
    public void A_stage_with_thousands_of_enemies_is_refused_naming_the_limit()
    {
        string crowd = string.Join(", ", Enumerable.Repeat("""{ "Template": "enemy.fighter", "Position": [0, 0, 18] }""", 5000));
        // The searched text includes the Yaw, which only the first stage's enemy has, so the 5000
        // entries land in Stages[0] and the second stage stays as it was.
        string json = Valid.Replace("""[ { "Template": "enemy.fighter", "Position": [0, 0, 18], "Yaw": 180 } ]""", $"[ {crowd} ]", StringComparison.Ordinal);

        var e = Assert.Throws<LevelContentException>(() => Parse(json));

        Assert.Equal("Stages[0].Enemies", e.Field);
        // The limit is read from LevelLayout, so it can change without touching this test as long
        // as it stays below 5000.
        Assert.Contains($"holds 5000 entries; the limit is {LevelLayout.MaxEnemiesPerStage}", e.Message);
    }

    /// <summary>
    /// The replacement names are all in Known, so a refusal here comes from the template's kind and
    /// not from the check for unknown names.
    /// </summary>
    [Theory]
    [InlineData("\"Template\": \"enemy.fighter\", \"Position\": [0, 0, 18]", "\"Template\": \"wall\", \"Position\": [0, 0, 18]", "Stages[0].Enemies[0].Template", "\"wall\" is a prop template; this place takes an enemy template")]
    [InlineData("\"Template\": \"confetti\"", "\"Template\": \"enemy.fighter\"", "FinalFX[0].Template", "this place takes an effect template")]
    [InlineData("\"Template\": \"hostage\"", "\"Template\": \"archer\"", "Stages[1].Hostage.Template", "\"archer\" is an archer template; this place takes a hostage template")]
    public void A_place_that_names_a_template_of_the_wrong_sort_is_refused(string good, string bad, string field, string problem)
    {
        var kinds = new Dictionary<string, string>
        {
            ["archer"] = TemplateKinds.Archer, ["ground"] = TemplateKinds.Prop, ["wall"] = TemplateKinds.Prop,
            ["enemy.fighter"] = TemplateKinds.Enemy, ["hostage"] = TemplateKinds.Hostage, ["confetti"] = TemplateKinds.Effect,
        };
        // The untouched layout must pass with the same kinds first. Otherwise a wrong entry in the
        // map could cause the exception that the broken layout is meant to cause.
        LevelLayoutLoader.Parse(Valid, "levels/test.json", "test", Known.Contains, kinds.GetValueOrDefault);

        var e = Assert.Throws<LevelContentException>(() =>
            LevelLayoutLoader.Parse(Valid.Replace(good, bad, StringComparison.Ordinal), "levels/test.json", "test", Known.Contains, kinds.GetValueOrDefault));

        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_level_without_stages_is_refused()
    {
        // An empty array takes the same field name as a null one, but it is a separate case: the
        // list exists and has no entries.
        var e = Assert.Throws<LevelContentException>(() => Parse("""{ "Stages": [], "FinalPath": [[0, 0, 1]] }"""));
        Assert.Equal("Stages", e.Field);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_file()
    {
        // The text breaks off inside an array, so only the file is checked and no field path is
        // expected.
        var e = Assert.Throws<LevelContentException>(() => Parse("{ \"Stages\": [ "));
        Assert.Equal("levels/test.json", e.File);
    }
}
