/*
 * Plays one generated level headlessly with the bot in charge, starting from a saved purse that
 * covers one arrow page and 100 coins more. The test swaps the level list for that single level,
 * then stores consent and coins before the bot is attached, and lets the bot run until it has a
 * result. The purchase is checked in the profile file under a temporary directory, so it has to
 * have been saved and not just made in memory.
 */
using System.Text.Json;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Storage;
using Quiver.Game.Bot;
using Quiver.Game.Core;
using Quiver.Game.Rigs;
using Quiver.Game.Tests.Core;
using Quiver.Game.Tests.Level;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class BotShoppingTests
{
    private const int Reward = 25;

    [Fact]
    public void With_a_page_affordable_the_bot_buys_once_in_the_shop_closes_it_and_then_wins_the_level()
    {
        using var dir = new TempDir();
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterBuiltIns(TemplateLibrary.Shared);
        // The reward is spliced in as text in front of the quoted Stages key. If the layout text
        // stopped containing that key, Replace would change nothing and the level would carry no
        // reward.
        string json = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 16f))}]").Replace("\"Stages\"", $"\"CoinsReward\": {Reward}, \"Stages\"");
        LevelLayout layout = LevelLayoutLoader.Parse(json, "levels/shop.level.json", "shop.level", TemplateLibrary.Shared.Contains);
        LevelBuilder.Register(TemplateLibrary.Shared, "shop.level", layout);
        config = config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = ["shop.level"], LoopLevels = ["shop.level"] } };
        GameConfig.ArrowShopPageItem page = config.GameShopSettings.ArrowShopPages[0];
        using var host = new HeadlessHost();
        GameManager manager = GameRig.Build(host.Scene, new RigContext(new DataDirectory(dir.Path)), config);
        GameManager.SignEULA();
        host.Step(2);
        // The surplus of 100 is what the balance check below relies on: a price of 500 would give
        // 600 coins, and one purchase leaves 100. A second charge or an early level payout would
        // show.
        manager.Profile.Coins = page.UnlockArrowPrice + 100;
        manager.SavePlayerProfile();

        LevelBot bot = LevelBot.Attach(host.Scene, 1, stopOnFailure: true);
        BotResult result = LevelBot.RunHeadless(host.Platform, bot, 60 * 240);

        Assert.True(result.Won, result.Failure);
        MenuShopper shopper = host.Scene.FindComponent<MenuShopper>()!;
        Assert.Equal(1, shopper.Purchases);
        using JsonDocument profile = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, GameManager.ProfileFile)));
        // The price is taken once; the level's own coins are paid later, on the level-completed panel.
        Assert.Equal(100, profile.RootElement.GetProperty("Coins").GetInt64());
        // ShopData is a string that itself holds JSON, so it is parsed a second time to reach the
        // list of bought items.
        string[] bought = JsonSerializer.Deserialize<Dictionary<string, string[]>>(profile.RootElement.GetProperty("ShopData").GetString()!)!["Items"];
        // Arrows with no cost are left out, so a free one cannot pass as the purchase.
        string[] sold = page.Arrows.Where(a => a.Cost != 0).Select(a => a.Name).ToArray();
        Assert.Single(bought);
        Assert.Contains(bought[0], sold);
        Assert.Equal(bought[0], profile.RootElement.GetProperty("Arrow").GetString());
    }
}
