/*
 * Checks what happens between completing a level and the next screen: the panel's texts, the coin
 * flight and payout, the rewarded video, the rating dialog, the interstitial and the gift screen.
 * Most tests complete a level through the test game, let the continue button appear, press it and
 * run the host long enough for the coins to land. Timing matters throughout, because buttons and
 * coins come up after delays in simulated time. Shared settings such as the next rating level are
 * set before the level is completed, so that the rating dialog shows up only where a test wants
 * it.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class LevelCompletedPanelTests
{
    /// <summary>
    /// Returns a game with the completed panel already up. Completion raises the level index by
    /// one, so 6 before becomes 7 after. The caller owns the game and must dispose it.
    /// </summary>
    private static UiTestGame CompletedLevel(long levelIdBefore = 6, int reward = 50)
    {
        var game = UiTestGame.Start();
        game.Profile.LevelId = levelIdBefore;
        // Rating not due unless a test asks for it.
        GameManager.NextRateLevel = 1000;
        game.CompleteLevel(reward);
        return game;
    }

    [Fact]
    public void The_panel_titles_the_level_just_completed_and_offers_the_tripled_reward()
    {
        using var game = CompletedLevel(levelIdBefore: 6, reward: 50);
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();

        Assert.Equal([UIType.LEVELCOMPLETE], game.ShownScreens());
        Assert.Equal("LEVEL 7 COMPLETED", panel.LevelText!.Text);
        Assert.Equal("50", panel.LevelCoinsCashView!.Value!.Text);
        Assert.Equal("150", panel.RewardResultCashView!.Value!.Text);
        Assert.False(game.Ui.CommonElements!.ProgressToBoss!.Owner.ActiveSelf);
        Assert.False(panel.ContinueButton!.ActiveSelf);
        // The continue button is held back at first; by 2.1 s it must be there, which is why other
        // tests wait that long before pressing it.
        game.Host.RunFor(2.1f);
        Assert.True(panel.ContinueButton.ActiveSelf);
    }

    [Fact]
    public void Without_the_video_five_coins_fly_the_reward_is_paid_once_and_an_interstitial_is_asked_for()
    {
        using var game = CompletedLevel(reward: 50);
        // Taken after completion but before the press: the reward is paid by the panel, so it is
        // not yet in this balance.
        long before = game.Profile.Coins;
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();
        // This also lets about 31 s of game time pass, so the continue button is up without a
        // separate wait.
        InterstitialReady(game);

        game.Click(panel.ContinueButton!);
        // The second press must find the button still on screen and uncovered, or Click itself
        // fails. It must not start another payout: the balance grows by 50, not 100.
        game.Click(panel.ContinueButton!);
        game.Host.RunFor(1.2f);

        Assert.Equal(5, panel.CreatedCoins.Count);
        Assert.Equal(before + 50, game.Profile.Coins);
        Assert.Equal([UIType.GIFT_SCREEN], game.ShownScreens());
        Assert.True(game.Ui.CommonElements!.ProgressToBoss!.Owner.ActiveSelf == false, "the gift panel keeps the road hidden");
        Assert.Equal(1, game.Ads.CountOf("ShowInterstitial()"));
    }

    [Fact]
    public void A_later_payout_flies_the_coin_pictures_of_the_earlier_one_and_makes_no_new_ones()
    {
        using var game = CompletedLevel(reward: 50);
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();
        game.Host.RunFor(2.1f);
        game.Click(panel.ContinueButton!);
        game.Host.RunFor(1.2f);
        RectTransform[] first = [.. panel.CreatedCoins];
        // Inactive images are counted as well, so hidden coins waiting for reuse are included and
        // any newly made picture raises the number.
        int Pictures() => panel.Owner.GetComponentsInChildren<Image>(includeInactive: true).Length;
        int pictures = Pictures();

        // Sets up the next level, so that there is one to complete a second time.
        game.Manager.PrepareGame();
        game.Host.Step(2);
        game.CompleteLevel(50);
        // Showing the panel again empties the list of flown coins, while the picture objects live
        // on, hidden.
        Assert.Empty(panel.CreatedCoins);
        Assert.All(first, c => Assert.False(c.Owner.ActiveSelf));
        game.Host.RunFor(2.1f);
        Assert.Equal([UIType.LEVELCOMPLETE], game.ShownScreens());
        game.Click(panel.ContinueButton!);
        // All five have popped up (one every 0.1 s); none has landed yet.
        game.Host.RunFor(0.6f);

        Assert.Equal(5, panel.CreatedCoins.Count);
        // Compared as sets of the same objects: the order in which the pictures are reused does
        // not matter.
        Assert.Equal(first.ToHashSet(), panel.CreatedCoins.ToHashSet());
        Assert.All(panel.CreatedCoins, c => Assert.True(c.Owner.ActiveSelf));
        Assert.Equal(pictures, Pictures());
    }

    [Fact]
    public void Once_their_pictures_exist_a_payouts_coins_pop_fly_land_and_hide_without_allocating()
    {
        using var game = CompletedLevel(reward: 50);
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();
        Action done = () => { };
        // Returns the bytes this thread allocated during one payout. The panel is toggled and
        // stepped before the first reading, and the callback is created outside, so neither counts
        // towards the result.
        long Payout()
        {
            // Shown again, as for the next completed level: the pictures of the last payout wait to be flown again.
            panel.Owner.SetActive(false);
            panel.Owner.SetActive(true);
            game.Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            panel.StartRoutine(panel.C_CoinReward(done));
            game.Host.RunFor(1.7f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Two unmeasured payouts come first, so that the pictures and anything else made on first
        // use already exist when the third is measured.
        Payout();
        Payout();

        long allocated = Payout();

        // The routine itself is made for each payout (its iterator and its runner's record); nothing for each coin.
        Assert.InRange(allocated, 0, 320);
        Assert.Equal(5, panel.CreatedCoins.Count);
        Assert.All(panel.CreatedCoins, c => Assert.False(c.Owner.ActiveSelf));
        // The cash icon must end at its normal scale, with nothing left over from the landing
        // coins.
        Assert.Equal(Vector3.One, game.Ui.CommonElements!.CashView!.Icon!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 150)]
    [InlineData(false, 50)]
    public void The_reward_button_plays_a_video_and_only_a_watched_one_triples_the_payout(bool watched, long paid)
    {
        using var game = CompletedLevel(reward: 50);
        long before = game.Profile.Coins;
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();

        game.Click(panel.RewardButton!);
        if (watched) game.WatchVideo();
        else game.Ads.RaiseRewardedVideoShowFailed(new Quiver.Game.Services.AdsError(509, "no fill"));
        // A failed video leads to the same layout as a watched one: both first buttons give way to
        // the big continue button, and only the amount differs.
        game.Host.RunFor(2.5f);

        Assert.False(panel.RewardButton!.ActiveSelf);
        Assert.False(panel.ContinueButton!.ActiveSelf);
        Assert.True(panel.BigContinueButton!.ActiveSelf);
        Assert.Equal(paid.ToString(), panel.LevelCoinsCashView!.Value!.Text);
        // After a watched video the new level index, 6 + 1, is already on disk before the continue
        // button is pressed.
        if (watched) Assert.Contains("\"LevelId\":7", game.Game.SavedProfile());

        game.Click(panel.BigContinueButton);
        game.Host.RunFor(3.2f);

        // The big continue button sends out 15 coins where the plain one sends 5. The number is
        // the same for 50 and 150, so it does not follow the amount paid.
        Assert.Equal(15, panel.CreatedCoins.Count);
        Assert.Equal(before + paid, game.Profile.Coins);
    }

    /// <summary>
    /// Reaching level 2 with the dialog due at 2 offers it and moves the next offer to 7; level 7
    /// due at 7 moves it to 12. Level 1 with 2 due offers nothing, leaves 2 in place and lets the
    /// interstitial through.
    /// </summary>
    [Theory]
    [InlineData(2L, 2, true, 7)]
    [InlineData(1L, 2, false, 2)]
    [InlineData(7L, 7, true, 12)]
    public void The_rating_dialog_is_offered_when_due_in_place_of_the_interstitial(long newLevelId, int nextRate, bool offered, int nextRateAfter)
    {
        using var game = UiTestGame.Start();
        // One below the wanted index, since completing the level adds one.
        game.Profile.LevelId = newLevelId - 1;
        GameManager.NextRateLevel = nextRate;
        game.CompleteLevel(10);
        UILevelCompletedPanel panel = game.Panel<UILevelCompletedPanel>();
        InterstitialReady(game);

        game.Host.RunFor(2.1f);
        game.Click(panel.ContinueButton!);
        game.Host.RunFor(1.2f);

        Assert.Equal(offered, RatingDialog.Instance!.IsShown);
        Assert.Equal(nextRateAfter, GameManager.NextRateLevel);
        Assert.Equal(offered ? 0 : 1, game.Ads.CountOf("ShowInterstitial()"));
    }

    [Fact]
    public void The_stars_light_up_to_the_pointer_and_a_press_records_the_rating_so_the_dialog_is_never_offered_again()
    {
        using var game = UiTestGame.Start();
        RatingDialog.Instance!.Show();
        game.Host.Step();
        UIRateUsPanel faces = game.Panel<UIRateUsPanel>();
        var fourth = faces.smiles[3].GetComponent<Quiver.Engine.UI.RectTransform>()!;
        game.Host.Input.MoveTo(fourth.LocalToScreenPoint(fourth.Rect.Center));
        game.Host.Step(2);
        // The pointer is on index 3, so the first four faces turn white and the fifth keeps its
        // other colour.
        Assert.Equal([true, true, true, true, false], faces.smiles.Select(s => s.TargetGraphic!.Color == Quiver.Engine.Color.White));

        game.Click(faces.smiles[3]);

        Assert.False(RatingDialog.Instance.IsShown);
        Assert.True(RatingDialog.IsRated);
        Assert.Contains($"\"{RatingDialog.RatedKey}\":1", File.ReadAllText(Path.Combine(game.Game.DataDir, GameStorage.PreferencesFile)));

        // The same numbers as the case above in which the dialog is offered, so only the recorded
        // rating can hold it back. The next rating level also stays at 2.
        game.Profile.LevelId = 1;
        GameManager.NextRateLevel = 2;
        game.CompleteLevel(10);
        game.Host.RunFor(2.1f);
        game.Click(game.Panel<UILevelCompletedPanel>().ContinueButton!);
        game.Host.RunFor(1.2f);
        Assert.False(RatingDialog.Instance.IsShown);
        Assert.Equal(2, GameManager.NextRateLevel);
    }

    [Fact]
    public void The_rate_it_now_words_of_the_dialog_rate_as_the_rate_button_does_and_the_words_beside_them_do_not()
    {
        using var game = UiTestGame.Start();
        RatingDialog.Instance!.Show();
        game.Host.Step();
        var subtitle = RatingDialog.Instance.Root!.Transform.FindDeep("Subtitle")!.Owner.GetComponent<Quiver.Engine.UI.TextWithEvents>()!;
        // The inner Single takes the one area with this class and the outer one its only
        // rectangle, so the test fails if the words are split over several rectangles.
        Quiver.Engine.UI.Rect words = Assert.Single(Assert.Single(subtitle.areaForClass["RateNow"]));

        // This point is 20 units left of the words at the same height, so it misses their
        // rectangle. The dialog must survive it, as the next click needs it open.
        game.Host.Click(subtitle.RectTransform.LocalToScreenPoint(new System.Numerics.Vector2(words.XMin - 20f, words.Center.Y)));
        Assert.True(RatingDialog.Instance.IsShown);
        game.Host.Click(subtitle.RectTransform.LocalToScreenPoint(words.Center));

        Assert.False(RatingDialog.Instance.IsShown);
        Assert.True(RatingDialog.IsRated);
    }

    [Fact]
    public void With_every_accessory_won_continue_goes_straight_to_the_next_level()
    {
        using var game = UiTestGame.Start();
        // Unlocking every accessory leaves no prize to work towards, so the gift screen that
        // otherwise follows the payout is passed over.
        foreach (AccesoryConfig a in TestItemsAccessories()) game.Manager.GameShopManager!.AddToUnlockedItems(a.Name);
        GameManager.NextRateLevel = 1000;
        game.CompleteLevel(20);
        game.Host.RunFor(2.1f);

        game.Click(game.Panel<UILevelCompletedPanel>().ContinueButton!);
        game.Host.RunFor(1.2f);

        Assert.Equal([UIType.MAIN], game.ShownScreens());
        Assert.Equal("L1", game.Game.LevelInPlay);
    }

    private static IEnumerable<AccesoryConfig> TestItemsAccessories() => GameManager.Config.GameShopSettings.Accessories;

    // The interstitial gate opens after its cool-down once the network reports one loaded.
    private static void InterstitialReady(UiTestGame game)
    {
        // The network reports an advert first, then 31 s of game time pass. The recorded calls are
        // cleared last, so that later counts cover only what the test itself causes.
        game.Ads.RaiseInterstitialReady();
        Scene scene = game.Host.Scene;
        double until = scene.Time.GameTime + 31;
        game.Host.RunUntil(() => scene.Time.GameTime >= until, 4000);
        game.Ads.ClearCalls();
    }
}
