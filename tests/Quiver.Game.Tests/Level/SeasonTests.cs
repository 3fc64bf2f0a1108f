/*
 * Checks the content of the shipped levels without running a game: the configuration gives the
 * order of the levels, and the layout files give their stages, enemies and props. Both are loaded
 * once into static fields, and Shipped joins them by level name. The tests then look at the number
 * of levels and stages, the variety of stages and hazards, and the size of the boss levels.
 */
using System.Numerics;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Level;

/// <summary>The shipped season: enough levels, every kind of stage, and a boss level closing each run to the boss.</summary>
public sealed class SeasonTests
{
    private static readonly GameConfig Config = ContentLoader.Load(ContentLoader.DefaultRoot);

    /// <summary>
    /// The predicate accepts every template name, so unknown templates are not caught here.
    /// ToDictionary throws if two layouts share a name.
    /// </summary>
    private static readonly Dictionary<string, LevelLayout> Layouts =
        LevelLayoutLoader.LoadDirectory(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder), _ => true).ToDictionary(l => l.Name);

    /// <summary>
    /// Hand-ordered levels come first, then the loop levels. A configured name without a layout
    /// throws at the lookup, which fails the test that reads it.
    /// </summary>
    private static IEnumerable<LevelLayout> Shipped =>
        Config.LevelSettingsConfig.Levels.Concat(Config.LevelSettingsConfig.LoopLevels).Select(n => Layouts[n]);

    private static int Count(LevelLayout.StageLayout s, string template) => s.Enemies.Count(e => e.Template == template);

    private static Vector3 At(LevelLayout.Placement p) => new(p.Position[0], p.Position[1], p.Position[2]);

    [Fact]
    public void Twenty_hand_ordered_and_ten_loop_levels_of_two_to_four_stages()
    {
        Assert.True(Config.LevelSettingsConfig.Levels.Length >= 20);
        Assert.True(Config.LevelSettingsConfig.LoopLevels.Length >= 10);
        Assert.All(Shipped, l => Assert.InRange(l.Stages.Length, 2, 4));
    }

    [Fact]
    public void Every_kind_of_stage_is_played()
    {
        LevelLayout.StageLayout[] stages = Shipped.SelectMany(l => l.Stages).ToArray();
        Assert.Contains(stages, s => s.Enemies.All(e => e.Template == "enemy.fighter") && s.Hostage == null);
        Assert.Contains(stages, s => s.Hostage != null);
        Assert.Contains(stages, s => Count(s, "enemy.fighter.armoured") >= 2);
        Assert.Contains(stages, s => Count(s, "enemy.heavy") >= 2);
        Assert.Contains(stages, s => Count(s, "enemy.fighter.helmet") >= 2);

        LevelLayout.Placement[] props = Shipped.SelectMany(l => l.Props).ToArray();
        LevelLayout.Placement[] barrels = props.Where(p => p.Template == "hazard.barrel.explosive").ToArray();
        // A chain: two explosives of one level within a blast of each other.
        Assert.Contains(Shipped, l =>
        {
            // Barrels are compared within one level only. x != y compares positions, which keeps a
            // barrel from pairing with itself. Two barrels offset by 3 and 4 on the ground are
            // exactly 5 apart and do not count, as the distance must be below 5.
            Vector3[] b = l.Props.Where(p => p.Template == "hazard.barrel.explosive").Select(At).ToArray();
            return b.Any(x => b.Any(y => x != y && Vector3.Distance(x, y) < 5f));
        });
        // One prop of either kind is enough for each of these pairs.
        Assert.Contains(props, p => p.Template is "hazard.box.glove" or "hazard.box.spring");
        Assert.Contains(props, p => p.Template is "hazard.spikes" or "hazard.saw");
        Assert.Contains(props, p => p.Template is "hazard.lava" or "hazard.water");
        Assert.NotEmpty(barrels);
    }

    [Fact]
    public void The_last_level_of_each_run_to_the_boss_is_its_biggest_fight()
    {
        int run = Config.GlobalSettings.LevelsToBoss;
        string[] levels = Config.LevelSettingsConfig.Levels;
        // Counts a level's enemies over all its stages, so the comparison is between whole levels.
        int Enemies(string level) => Layouts[level].Stages.Sum(s => s.Enemies.Length);
        // The boss is the last level of each run. With runs of five, the bosses would sit at
        // indexes 4, 9 and 14, and the one at 9 would be compared with levels 5 to 8. Levels after
        // the last full run have no boss and are not compared.
        for (int boss = run - 1; boss < levels.Length; boss += run)
        {
            LevelLayout b = Layouts[levels[boss]];
            Assert.Equal(4, b.Stages.Length);
            for (int i = boss - run + 1; i < boss; i++)
                Assert.True(Enemies(levels[boss]) > Enemies(levels[i]), $"{levels[boss]} should outnumber {levels[i]}");
        }
    }
}
