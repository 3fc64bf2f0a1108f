/*
 * Checks the tables in the content README against the loaded configuration and level layouts, so a
 * price or reward changed on one side alone fails a test. The configuration, the layouts and the
 * README lines are read once into static fields and shared by the tests. A test fetches a table
 * through Table, by the text of a line above it, and turns the number cells into values with
 * Number. Most rows are compared by position, so their order in the README counts; the settings
 * are looked up by name.
 */
using System.Globalization;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

/// <summary>The economy written down in content/README.md agrees with the numbers in the content files.</summary>
public sealed class EconomyTests
{
    private static readonly GameConfig Config = ContentLoader.Load(ContentLoader.DefaultRoot);

    private static readonly IReadOnlyList<LevelLayout> Layouts =
        LevelLayoutLoader.LoadDirectory(Path.Combine(ContentLoader.DefaultRoot, LevelCatalog.Folder), _ => true);

    private static readonly string[] Readme = File.ReadAllLines(Path.Combine(ContentLoader.DefaultRoot, "README.md"));

    [Fact]
    public void Coins_per_level_with_and_without_the_tripled_offer_match_the_layouts_in_play_order()
    {
        List<string[]> rows = Table("### Coins per level");
        string[] order = Config.LevelSettingsConfig.Levels;
        // Equal counts are checked first, so the loop over the rows can index the configured order
        // without running past its end.
        Assert.Equal(order.Length, rows.Count);
        long total = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            string[] r = rows[i];
            int coins = Reward(order[i]);
            total += coins;
            Assert.Equal([(i + 1).ToString(CultureInfo.InvariantCulture), order[i]], r[..2]);
            // The cells after number and name are the reward, its triple, the running total and
            // the tripled total: rewards of 10 and then 20 make the second row 20, 60, 30, 90. The
            // 3L makes the products long, the type Number returns.
            Assert.Equal([coins, 3L * coins, total, 3L * total], r[2..].Select(Number));
        }

        List<string[]> loops = Table("After the hand-ordered levels");
        // Loop levels have no play number or running total, so the name is in the first column
        // here.
        Assert.Equal(Config.LevelSettingsConfig.LoopLevels, loops.Select(r => r[0]));
        Assert.All(loops, r => Assert.Equal([Reward(r[0]), 3L * Reward(r[0])], r[1..].Select(Number)));
    }

    [Fact]
    public void Page_prices_arrows_and_the_video_reward_match_the_shop_settings()
    {
        GameConfig.GameShopConfigSettings shop = Config.GameShopSettings;
        List<string[]> pages = Table("### Arrow shop pages");
        Assert.Equal(shop.ArrowShopPages.Length, pages.Count);
        for (int i = 0; i < pages.Count; i++)
        {
            GameConfig.ArrowShopPageItem page = shop.ArrowShopPages[i];
            // Arrows that cost nothing are left out of the count, and the last column is the
            // unlock price times the rest: three at 500 must read 1500.
            int locked = page.Arrows.Count(a => a.Cost != 0);
            Assert.Equal(i + 1, Number(pages[i][0]));
            Assert.Equal(page.UnlockArrowPrice, Number(pages[i][1]));
            Assert.Equal(page.Arrows.Select(a => a.Name), pages[i][2].Split(", "));
            Assert.Equal([locked, page.UnlockArrowPrice * locked], pages[i][3..].Select(Number));
        }

        // ToDictionary throws on a repeated key, so a setting listed twice fails here too.
        Dictionary<string, string> settings = Table("### Settings").ToDictionary(r => r[0], r => r[1]);
        Assert.Equal(shop.ShopCoinsVideoReward, Number(settings["ShopCoinsVideoReward"]));
        Assert.Equal(Config.GlobalSettings.LevelsToBoss, Number(settings["LevelsToBoss"]));
    }

    [Fact]
    public void Each_bow_opens_at_the_written_level_and_the_bows_spread_over_the_first_twenty_levels()
    {
        WeaponConfig[] bows = Config.GameShopSettings.Weapons;
        List<string[]> rows = Table("### Bows");
        Assert.Equal(bows.Select(b => b.Name), rows.Select(r => r[0]));
        // LevelRequired counts from zero and the next column from one, so a bow with 3 must be
        // written as 4.
        for (int i = 0; i < bows.Length; i++)
            Assert.Equal([bows[i].LevelRequired, bows[i].LevelRequired + 1L, bows[i].Cost], rows[i][1..].Select(Number));
        Assert.True(bows.Length >= 6);
        // Comparing the list with its sorted self demands a rising order but lets two bows share a
        // level.
        Assert.Equal(bows.Select(b => b.LevelRequired).Order(), bows.Select(b => b.LevelRequired));
        // Counted from one, the last bow opens somewhere from level 16 to level 20.
        Assert.InRange(bows[^1].LevelRequired, 15, 19);
    }

    /// <summary>
    /// Single throws when no layout or more than one has the name, so a missing or doubled layout
    /// fails the test.
    /// </summary>
    private static int Reward(string level) => Layouts.Single(l => l.Name == level).CoinsReward;

    /// <summary>
    /// NumberStyles.None takes digits only: a sign, a space or a thousands separator in a cell
    /// throws.
    /// </summary>
    private static long Number(string cell) => long.Parse(cell, NumberStyles.None, CultureInfo.InvariantCulture);

    // The body rows of the first Markdown table after the line starting with heading, cells trimmed.
    private static List<string[]> Table(string heading)
    {
        int at = Array.FindIndex(Readme, l => l.StartsWith(heading, StringComparison.Ordinal));
        Assert.True(at >= 0, $"content/README.md has no \"{heading}\"");
        int start = Array.FindIndex(Readme, at, l => l.StartsWith('|'));
        var rows = new List<string[]>();
        // The two lines skipped are the header row and the dashes below it; the first line not
        // starting with a pipe ends the table.
        for (int i = start + 2; i < Readme.Length && Readme[i].StartsWith('|'); i++)
            rows.Add(Readme[i].Trim('|').Split('|').Select(c => c.Trim()).ToArray());
        return rows;
    }
}
