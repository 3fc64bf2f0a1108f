/*
 * Checks how a level layout's hazard entries are parsed: tuning values reach the props, and a bad
 * entry is refused with the file and field named. The tests share one valid layout, and the
 * refusal cases are made by swapping a piece of its text before parsing.
 */
using Quiver.Game.Core;
using Quiver.Game.Hazards;

namespace Quiver.Game.Tests.Hazards;

public sealed class HazardLayoutTests
{
    /// <summary>
    /// Holds the hazard names too, so a saw listed as an enemy is refused for its place and not as
    /// an unknown template.
    /// </summary>
    private static readonly HashSet<string> Known = ["archer", "ground", "enemy.fighter", .. HazardTemplates.Names];

    private const string Valid =
        """
        {
          "Props": [ { "Template": "ground", "Position": [0, 0, 20] },
                     { "Template": "hazard.barrel.explosive", "Position": [1, 0, 18], "Hazard": { "DamageRadius": 7 } },
                     { "Template": "hazard.saw", "Position": [0, 0, 12], "Yaw": 90, "Hazard": { "Damage": 60, "Force": 80 } } ],
          "Stages": [ { "Path": [[0, 0, 4]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 18] } ] } ],
          "FinalPath": [[0, 0, 34]]
        }
        """;

    private static LevelLayout Parse(string json) => LevelLayoutLoader.Parse(json, "levels/test.json", "test", Known.Contains);

    [Fact]
    public void Hazards_stand_among_the_props_with_their_tuning()
    {
        LevelLayout layout = Parse(Valid);

        // Props keep the order of the JSON, so index 1 is the barrel and index 2 the saw; the
        // ground gives no Hazard and gets null.
        Assert.Equal(7f, layout.Props[1].Hazard!.DamageRadius);
        Assert.Equal(60, layout.Props[2].Hazard!.Damage);
        Assert.Null(layout.Props[0].Hazard);
    }

    /// <summary>
    /// A row holds the text to find, its replacement, the expected field path and a piece of the
    /// message. The saw is the third prop, so its faults are reported under Props[2]. The last
    /// row's empty piece matches whatever the message says, leaving file and field as the check.
    /// </summary>
    [Theory]
    [InlineData("\"Template\": \"enemy.fighter\", \"Position\": [0, 0, 18]", "\"Template\": \"hazard.saw\", \"Position\": [0, 0, 18]", "Stages[0].Enemies[0].Template", "place it in Props")]
    [InlineData("{ \"Template\": \"ground\", \"Position\": [0, 0, 20] }", "{ \"Template\": \"ground\", \"Position\": [0, 0, 20], \"Hazard\": { \"Force\": 3 } }", "Props[0].Hazard", "not a hazard")]
    [InlineData("\"Damage\": 60, \"Force\": 80", "\"DamageRadius\": 4", "Props[2].Hazard.DamageRadius", "has no DamageRadius")]
    [InlineData("\"DamageRadius\": 7", "\"DamageRadius\": -1", "Props[1].Hazard.DamageRadius", "larger than 0")]
    [InlineData("\"DamageRadius\": 7", "\"DamageRadius\": 1e30", "Props[1].Hazard.DamageRadius", "must be at most 100")]
    [InlineData("\"DamageRadius\": 7", "\"Damage\": 7", "Props[1].Hazard.Damage", "no Damage")]
    [InlineData("\"Damage\": 60", "\"Damage\": -60", "Props[2].Hazard.Damage", "negative")]
    [InlineData("\"DamageRadius\": 7", "\"Radius\": 7", "Props[1].Hazard.Radius", "")]
    public void A_misplaced_or_mistuned_hazard_is_refused_naming_the_file_and_the_field(string good, string bad, string field, string problem)
    {
        string json = Valid.Replace(good, bad, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, so this catches a row that has
        // drifted from the wording of Valid.
        Assert.NotEqual(Valid, json);

        var e = Assert.Throws<LevelContentException>(() => Parse(json));

        Assert.Equal("levels/test.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }
}
