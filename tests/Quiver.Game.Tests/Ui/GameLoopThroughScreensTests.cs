/*
 * Plays three generated levels in one continuous run, with the bot working the screens and the
 * test stepping in only to fail level 2 and press its continue button. Each stage waits with a
 * frame limit for a screen or profile state, then reads the profile or preferences back from disk,
 * so saving is checked along with the flow. The stages depend on each other: coins, level index
 * and accessory progress carry over from one to the next. The expected totals are therefore
 * running sums and not values per level.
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

public sealed class GameLoopThroughScreensTests
{
    private const int Reward = 25;

    /// <summary>
    /// Builds a one-stage level whose fighter stands at the given z, and adds the coin reward by
    /// putting it in front of the Stages key.
    /// </summary>
    private static string OneFighterLevel(float z) =>
        LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, z))}]").Replace("\"Stages\"", $"\"CoinsReward\": {Reward}, \"Stages\"");

    [Fact]
    public void Three_levels_and_a_failure_are_played_through_the_screens_own_buttons_with_the_profile_on_disk_after_each_step()
    {
        using var dir = new TempDir();
        GameConfig config = ContentLoader.Load(ContentLoader.DefaultRoot);
        GameTemplates.RegisterBuiltIns(TemplateLibrary.Shared);
        string[] names = ["loop.level.0", "loop.level.1", "loop.level.2"];
        for (int i = 0; i < names.Length; i++)
        {
            // The fighter stands farther away in each level: z is 16, 18 and then 20.
            LevelLayout layout = LevelLayoutLoader.Parse(OneFighterLevel(16f + 2f * i), $"levels/{names[i]}.json", names[i], TemplateLibrary.Shared.Contains);
            LevelBuilder.Register(TemplateLibrary.Shared, names[i], layout);
        }
        // LoopLevels holds just the last name, so the stock levels are in neither list.
        config = config with { LevelSettingsConfig = config.LevelSettingsConfig with { Levels = names, LoopLevels = [names[^1]] } };
        using var host = new HeadlessHost();
        GameManager manager = GameRig.Build(host.Scene, new RigContext(new DataDirectory(dir.Path)), config);
        UIGameplayMenu menu = UIController.Registered!.PanelManager!;
        string[] accessories = config.GameShopSettings.Accessories.Select(a => a.Name).ToArray();

        // First start: the privacy panel and nothing else; the level stands built behind it.
        host.Step(2);
        Assert.Equal([UIType.PRIVACY], Shown(menu));
        Assert.False(Prefs(dir).ContainsKey("EULA_SIGNATURE"));
        Assert.Equal(0L, Profile(dir).GetProperty("LevelId").GetInt64());

        LevelBot bot = LevelBot.Attach(host.Scene, 3, stopOnFailure: false);
        // Both conditions are needed: the menu must have asked for the main screen, and that must
        // be the only panel still up, which means the privacy panel has gone.
        Assert.True(host.RunUntil(() => menu.LastRequest == UIType.MAIN && Shown(menu).SequenceEqual([UIType.MAIN]), 600), $"consent was not accepted: {menu.LastRequest} {string.Join(",", Shown(menu))} {GameManager.IsEULASigned()} walker {host.Scene.FindComponent<ScreenWalker>()?.Presses}");
        Assert.Equal(1, Prefs(dir)["EULA_SIGNATURE"]);

        // Level 1: the bot's first shot brings the in-game display; completion pays through the screens.
        Assert.True(host.RunUntil(() => Shown(menu).SequenceEqual([UIType.INGAMEUI]), 1200), "the first shot did not start the level");
        // The index goes up and the main screen is requested at the end of the payout path, so
        // waiting for both keeps the disk checks below from running halfway through it.
        Assert.True(host.RunUntil(() => manager.Profile.LevelId == 1 && menu.LastRequest == UIType.MAIN, 60 * 60), $"level 1 was not passed: {bot.Where()}");
        JsonElement afterFirst = Profile(dir);
        Assert.Equal((1L, (long)Reward, 1), (afterFirst.GetProperty("LevelId").GetInt64(), afterFirst.GetProperty("Coins").GetInt64(), afterFirst.GetProperty("GiftAccesoryValue").GetInt32()));
        Assert.Equal(accessories[0], afterFirst.GetProperty("CurrentAccesoryPrizeItem").GetString());

        // Level 2: the enemy reaches the archer; continue through a simulated rewarded video brings the archer back.
        Assert.True(host.RunUntil(() => Shown(menu).SequenceEqual([UIType.INGAMEUI]), 1200), "level 2 did not start");
        // The failure is forced here, so the test does not depend on the bot losing.
        manager.LevelFail();
        host.Step();
        Assert.Equal([UIType.FAILED], Shown(menu));
        UIStageFailedPanel failed = host.Scene.FindComponent<UIStageFailedPanel>()!;
        Assert.True(failed.ContinueLevel!.Owner.ActiveSelf);
        Press(host, failed.ContinueLevel.Owner);
        Assert.True(host.RunUntil(() => Shown(menu).SequenceEqual([UIType.INGAMEUI]), 60 * 15), "continue did not bring the archer back");
        // Failing and continuing leave the saved index at 1: the level still has to be won.
        Assert.Equal(1L, Profile(dir).GetProperty("LevelId").GetInt64());

        Assert.True(host.RunUntil(() => manager.Profile.LevelId == 2 && menu.LastRequest == UIType.MAIN, 60 * 60), $"level 2 was not passed: {bot.Where()}");
        JsonElement afterSecond = Profile(dir);
        // Two rewards of 25 make 50, so the failed attempt neither paid nor cost anything. The
        // accessory that was the prize in progress after level 1 is now among the shop data.
        Assert.Equal((2L, 2L * Reward), (afterSecond.GetProperty("LevelId").GetInt64(), afterSecond.GetProperty("Coins").GetInt64()));
        Assert.Contains(accessories[0], afterSecond.GetProperty("ShopData").GetString());
        // The rating dialog came due at level index 2 and was put off with "later".
        Assert.Equal(7, Prefs(dir)["NextRateUsLevel"]);
        Assert.False(RatingDialog.Instance!.IsShown);

        // The bot counts the completion before the coins are paid, so the payout gets a wait of
        // its own. That wait polls the file until it holds 75 coins.
        Assert.True(host.RunUntil(() => bot.LevelsCompleted == 3, 60 * 60), $"level 3 was not completed: {bot.Where()}");
        Assert.True(host.RunUntil(() => manager.Profile.LevelId == 3 && Profile(dir).GetProperty("Coins").GetInt64() == 3L * Reward, 60 * 10), "level 3 was not paid");
        Assert.Equal(3L, Profile(dir).GetProperty("LevelId").GetInt64());
    }

    /// <summary>
    /// A panel counts as shown only when its parents are active too. The order is that of the
    /// menu's panel table.
    /// </summary>
    private static UIType[] Shown(UIGameplayMenu menu) =>
        menu.Panels.Where(p => p.Value!.ActiveInHierarchy).Select(p => p.Key).ToArray();

    /// <summary>
    /// Clicks the middle of the button in screen coordinates, so the press goes through the host's
    /// input and not straight to a handler.
    /// </summary>
    private static void Press(HeadlessHost host, SceneObject button)
    {
        var rt = button.GetComponent<Engine.UI.RectTransform>()!;
        host.Click(rt.LocalToScreenPoint(rt.Rect.Center));
    }

    /// <summary>
    /// Reads the file anew on each call, so a returned element is a snapshot that later saves do
    /// not change. The file must already exist.
    /// </summary>
    private static JsonElement Profile(TempDir dir) => JsonDocument.Parse(File.ReadAllText(dir.File(GameManager.ProfileFile))).RootElement;

    /// <summary>
    /// A missing file gives an empty table, which lets the test ask about consent before anything
    /// was stored. Every stored value must be an integer, or deserialising throws.
    /// </summary>
    private static Dictionary<string, int> Prefs(TempDir dir)
    {
        string path = dir.File(GameStorage.PreferencesFile);
        return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))! : new Dictionary<string, int>();
    }
}
