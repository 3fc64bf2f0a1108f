/*
 * Drives the gift screen in a headless game and checks which buttons, captions and percentages it
 * shows as the gift meter fills. GiftScreen starts each game with a chosen meter value and a known
 * prize, the tests click the panel's buttons and play the video through UiTestGame, and Layout
 * reads back which of the four buttons are switched on. The meter counts against levelsToBoss, so
 * with the default of 5 each point is worth 20%.
 */
using Quiver.Game.Core;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class GiftPanelTests
{
    private static readonly AccesoryConfig Prize = new() { Name = "gloves_test", AccesoryName = "Leather Gloves", Icon = "icon.gloves.leather", _IsGlove = true };

    /// <summary>
    /// The meter and the prize name go into the profile before ShowManaged, so the screen opens on
    /// them; the step then gives the panel a frame. The caller owns the returned game and has to
    /// dispose it.
    /// </summary>
    private static UiTestGame GiftScreen(int giftValue, int levelsToBoss = 5)
    {
        GameConfig config = TestItems.Config(levelsToBoss: levelsToBoss);
        config = config with { GameShopSettings = config.GameShopSettings with { Accessories = [Prize, TestItems.BraceletA] } };
        var game = UiTestGame.Start(config: config);
        game.Profile.GiftAccesoryValue = giftValue;
        game.Profile.CurrentAccesoryPrizeItem = Prize.Name;
        game.Menu.ShowManaged(UIType.GIFT_SCREEN);
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// ActiveSelf reads each button's own switch, so a hidden parent does not change the result.
    /// </summary>
    private static (bool TakeIt, bool More, bool Big, bool Small) Layout(UIGiftPanel p) =>
        (p.TakeItButton!.Owner.ActiveSelf, p.RewardedPrizePointsButton!.Owner.ActiveSelf, p.BigContinueButton!.Owner.ActiveSelf, p.ContinueButton!.Owner.ActiveSelf);

    [Fact]
    public void A_gift_three_fifths_full_offers_more_points_and_a_small_continue()
    {
        using var game = GiftScreen(3);
        UIGiftPanel panel = game.Panel<UIGiftPanel>();
        // The meter gets half a second to settle before its percentage is read: 3 of 5 is 60%.
        game.Host.RunFor(0.5f);

        Assert.Equal((false, true, false, true), Layout(panel));
        Assert.Equal("CONTINUE", panel.ContinueText!.Text);
        Assert.Equal(UIGiftPanel.FillingHint, panel.ProgressHint!.Text);
        Assert.Equal("LEATHER GLOVES", panel.GiftName!.Text);
        Assert.Same(ScreenPictures.Glove, panel.GiftIcon!.Sprite);
        Assert.Equal("60%", panel.GiftProgress!.PercentValue!.Text);
        Assert.False(game.Ui.CommonElements!.ProgressToBoss!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_watched_extra_video_adds_a_fifth_and_leaves_only_the_big_continue()
    {
        using var game = GiftScreen(3);
        UIGiftPanel panel = game.Panel<UIGiftPanel>();

        game.Click(panel.RewardedPrizePointsButton!);
        game.WatchVideo();
        game.Host.RunFor(0.5f);

        // The video adds one point: 3 + 1 = 4, and 4 of 5 reads 80%.
        Assert.Equal(4, game.Profile.GiftAccesoryValue);
        Assert.Contains("\"GiftAccesoryValue\":4,", game.Game.SavedProfile());
        Assert.Equal((false, false, true, false), Layout(panel));
        Assert.Equal("80%", panel.GiftProgress!.PercentValue!.Text);
    }

    [Fact]
    public void A_full_gift_offers_take_it_and_a_small_continue_captioned_lose()
    {
        using var game = GiftScreen(4);
        UIGiftPanel panel = game.Panel<UIGiftPanel>();

        game.Click(panel.RewardedPrizePointsButton!);
        game.WatchVideo();

        // 4 + 1 reaches the run length of 5, so the panel changes to its full layout straight
        // after the video.
        Assert.Equal(5, game.Profile.GiftAccesoryValue);
        Assert.Equal((true, false, false, true), Layout(panel));
        Assert.Equal("LOSE", panel.ContinueText!.Text);
        Assert.Equal(UIGiftPanel.FullHint, panel.ProgressHint!.Text);
    }

    /// <summary>
    /// A fifth of the run, rounded: 10 / 5 = 2, while 3 / 5 = 0.6 becomes 1. The meter starts at 1,
    /// so the second row ends at 3.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(3, 1)]
    public void One_extra_video_adds_a_fifth_of_the_run_rounded(int levelsToBoss, int added)
    {
        using var game = GiftScreen(1, levelsToBoss);

        game.Click(game.Panel<UIGiftPanel>().RewardedPrizePointsButton!);
        game.WatchVideo();

        Assert.Equal(1 + added, game.Profile.GiftAccesoryValue);
    }

    [Fact]
    public void Taking_the_full_gift_wins_the_accessory_resets_the_meter_and_continue_leads_to_the_next_level()
    {
        using var game = GiftScreen(5);
        UIGiftPanel panel = game.Panel<UIGiftPanel>();
        game.Host.RunFor(0.3f);
        Assert.Equal(1f, panel.GiftProgress!.FilledImage!.FillAmount);

        game.Click(panel.TakeItButton!);
        // Checked before the video is played: the click alone already swaps the buttons for the
        // big continue.
        Assert.Equal((false, false, true, false), Layout(panel));
        game.WatchVideo();

        Assert.Equal(0, game.Profile.GiftAccesoryValue);
        Assert.Equal("", game.Profile.CurrentAccesoryPrizeItem);
        // The prize name has to be in the saved profile although the profile's current prize is
        // now empty.
        Assert.Contains(Prize.Name, game.Game.SavedProfile());
        Assert.Null(panel.prize);

        game.Click(panel.BigContinueButton!);
        Assert.Equal([UIType.MAIN], game.ShownScreens());

        // The next gift starts from the emptied meter: the full bar drops at once.
        game.Profile.CurrentAccesoryPrizeItem = TestItems.BraceletA.Name;
        game.Profile.GiftAccesoryValue = 1;
        game.Menu.ShowManaged(UIType.GIFT_SCREEN);
        game.Host.Step();
        // One point of five is 0.2, expected after a single step; the comparison rounds to four
        // decimals because the fill is a float.
        Assert.Equal(0.2f, panel.GiftProgress.FilledImage.FillAmount, 4);
        Assert.Equal("20%", panel.GiftProgress.PercentValue!.Text);
    }

    [Fact]
    public void An_unknown_prize_leaves_the_gift_screen_at_once()
    {
        using var game = UiTestGame.Start();
        // No accessory of the configuration carries this name, so there is no prize to show, and
        // one step must be enough to land on the main screen.
        game.Profile.CurrentAccesoryPrizeItem = "no_such_accessory";

        game.Menu.ShowManaged(UIType.GIFT_SCREEN);
        game.Host.Step();

        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }
}
