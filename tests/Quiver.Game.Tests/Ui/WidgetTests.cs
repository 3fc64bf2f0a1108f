/*
 * Checks the road to the boss, the percentage bar, the buff button and the coin counter. The bar
 * is built alone on a bare canvas, so its climb can be timed without the rest of the game. The
 * others run in the full test game, where the tests write values straight into the profile and
 * read the widget after an update or a frame.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class WidgetTests
{
    /// <summary>
    /// Level ids count from 0, while the numbers shown count from 1 in runs of five. Id 7 is
    /// therefore level 8, third in the run 6 to 10, so index 2 is lit and the two before it are
    /// dimmed. Id 5 is level 6, which opens the same run with nothing before it.
    /// </summary>
    [Theory]
    [InlineData(7L, new[] { "6", "7", "8", "9", "10" }, 2, 2)]
    [InlineData(5L, new[] { "6", "7", "8", "9", "10" }, 0, 0)]
    [InlineData(0L, new[] { "1", "2", "3", "4", "5" }, 0, 0)]
    public void The_road_to_the_boss_shows_the_current_run_with_the_level_in_play_highlighted(long levelId, string[] numbers, int current, int dimmed)
    {
        using var game = UiTestGame.Start();
        game.Profile.LevelId = levelId;
        UILevelProgressToBoss road = game.Ui.CommonElements!.ProgressToBoss!;

        road.UpdateView();

        UILevelProgressItem[] items = road.LevelProgressItems;
        Assert.Equal(numbers, items.Select(i => i.LevelNumText!.Text));
        Assert.Equal(current, Array.FindIndex(items, i => i.CurrentHighLight!.ActiveSelf));
        // FindIndex stops at the first match, so this rules out a second highlight further along.
        Assert.Single(items, i => i.CurrentHighLight!.ActiveSelf);
        Assert.Equal(ScreenKit.Ink, items[current].LevelNumText!.Color);
        Assert.Equal(dimmed, items.Count(i => i.CanvasRG!.Alpha == 0.5f));
        // Together with the count above, this proves that the dimmed items are exactly the ones
        // before the current level.
        Assert.All(items.Take(dimmed), i => Assert.Equal(0.5f, i.CanvasRG!.Alpha));
        Assert.All(items, i => Assert.False(i.BossIcon!.Owner.ActiveSelf));
    }

    [Fact]
    public void A_percentage_bar_climbs_at_its_smoothness_and_drops_at_once()
    {
        using var host = new HeadlessHost();
        Canvas canvas = new SceneObject(host.Scene, "Canvas").AddComponent<Canvas>();
        Image fill = ScreenKit.Bar(canvas.Transform, "Bar", ScreenKit.Mid, Vector2.Zero, new Vector2(400f, 60f), Color.White, Color.White);
        Label percent = ScreenKit.Text(canvas.Transform, "Percent", "", 30f, Color.White, ScreenKit.Mid, Vector2.Zero, new Vector2(400f, 60f));
        UIProgressBar bar = fill.Owner.AddComponent<UIProgressBar>(b =>
        {
            b.FilledImage = fill;
            b.PercentValue = percent;
        });
        bar.ResetValue();
        Assert.Equal("0%", percent.Text);

        bar.SetValue(1f);
        // Being about half full after 0.125 seconds means a whole climb takes about 0.25. The
        // second run brings the total to 0.275 seconds, so the fill must also stop at exactly 1.
        host.RunFor(0.125f);
        float halfway = fill.FillAmount;
        host.RunFor(0.15f);

        Assert.InRange(halfway, 0.45f, 0.55f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("100%", percent.Text);

        bar.SetValue(0.4f);
        // A single frame is enough here because a lower value is taken at once, without the climb.
        host.Step();
        Assert.Equal(0.4f, fill.FillAmount);
        Assert.Equal("40%", percent.Text);
    }

    /// <summary>
    /// Ten head shots fill the meter, and 12 must show as full without passing 1. The last row has
    /// a full meter too, so only the running buff can disable the button.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(12, 0, true)]
    [InlineData(9, 0, false)]
    [InlineData(10, 2, false)]
    public void The_buff_button_works_only_with_a_full_meter_and_no_buff_running(int headShots, int buffShots, bool usable)
    {
        using var game = UiTestGame.Start();
        game.Manager.OnLevelStarted();
        game.Host.Step();
        // Any positive buffShots merely starts a buff. It has to start before the meter is set, so
        // that the meter is full while the buff runs.
        if (buffShots > 0) game.Manager.UseBuff();
        game.Profile.HeadShot_BoosterValue = headShots;
        game.Host.Step();

        UIBuffBar buff = game.Panel<UIBuffBar>();
        Assert.Equal(usable, buff.UseBuffButton!.Interactable);
        Assert.Equal(usable, buff.IsActiveImage!.Owner.ActiveSelf);
        Assert.Equal(Math.Min(1f, headShots / 10f), buff.FilleImage!.FillAmount, 3);
        if (!usable) return;

        game.Click(buff.UseBuffButton);

        Assert.Equal(GameManager.Config.GlobalSettings.MaxBuffedShots, game.Manager.CurrentBuffShoots);
        // The press has started a buff, so the button must lock again at once.
        Assert.False(buff.UseBuffButton.Interactable);
    }

    [Fact]
    public void The_coin_counter_shows_the_balance_as_soon_as_it_changes_during_play()
    {
        using var game = UiTestGame.Start();
        game.Manager.OnLevelStarted();
        game.Host.Step();
        game.Profile.Coins = 12_345;
        game.Host.Step();

        UICashView cash = game.Ui.CommonElements!.CashView!;
        // The thousands are shown with one decimal: 12,345 becomes 12.3K.
        Assert.Equal("12.3K", cash.Value!.Text);
        Assert.True(cash.GetComponent<RectTransform>()!.Rect.Width > cash.Value.PreferredWidth, "the pill is narrower than its text");
    }
}
