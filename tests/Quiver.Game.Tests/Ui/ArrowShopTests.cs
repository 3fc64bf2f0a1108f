/*
 * Drives the arrow shop through the real menu with a small two-page catalogue, covering paging by
 * drag and button, the purchase roulette, the coins video and the cases where nothing may be
 * bought. OpenShop starts a game with a given balance and clicks its way into the shop; each test
 * then acts on the panel and disposes the game. Results are checked in several places that must
 * agree: the profile in memory, the saved profile text, the coin counter and the state of the
 * buttons. Animations need game time, so a run of the host follows each drag or purchase before
 * the outcome is read.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class ArrowShopTests
{
    /// <summary>
    /// The cost of 50 differs from both page prices on purpose of the checks: a purchase on page
    /// one takes the page's 100, not the arrow's own cost.
    /// </summary>
    private static readonly BulletConfig L1 = new() { Name = "locked_1", Cost = 50 };
    private static readonly BulletConfig L2 = new() { Name = "locked_2", Cost = 50 };
    private static readonly BulletConfig L3 = new() { Name = "locked_3", Cost = 50 };
    private static readonly BulletConfig M1 = new() { Name = "second_1", Cost = 80 };
    private static readonly BulletConfig M2 = new() { Name = "second_2", Cost = 80 };

    private const long FirstPrice = 100;
    private const long SecondPrice = 300;

    /// <summary>The menu with the shop open: page one sells three locked arrows beside the free one, page two two more.</summary>
    private static (UiTestGame Game, UIArrowShopPanel Shop) OpenShop(long coins)
    {
        GameConfig config = TestItems.Config();
        // The with expressions build a changed copy, leaving the settings that TestItems returned
        // as they were.
        config = config with
        {
            GameShopSettings = config.GameShopSettings with
            {
                ArrowShopPages =
                [
                    new() { UnlockArrowPrice = FirstPrice, Arrows = [TestItems.ArrowA, L1, L2, L3] },
                    new() { UnlockArrowPrice = SecondPrice, Arrows = [M1, M2] },
                ],
            },
        };
        var game = UiTestGame.Start(config: config);
        // The balance is set before the shop opens, so the buttons are first shown for this
        // amount. The caller must dispose the returned game.
        game.Profile.Coins = coins;
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        game.Click(menu.Transform.FindDeep("Shop Button")!.Owner);
        game.Host.Step();
        return (game, menu.ArrowShop!);
    }

    private static Vector2 GalleryCentre(UIArrowShopPanel shop)
    {
        RectTransform rt = shop.SwipeGallery!.GetComponent<RectTransform>()!;
        return rt.LocalToScreenPoint(rt.Rect.Center);
    }

    /// <summary>
    /// The drag starts at the gallery's centre, and the 0.8 s afterwards give a page slide time to
    /// finish.
    /// </summary>
    private static void Drag(UiTestGame game, UIArrowShopPanel shop, Vector2 by)
    {
        Vector2 from = GalleryCentre(shop);
        game.Host.Input.Drag(from, from + by);
        game.Host.RunFor(0.8f);
    }

    /// <summary>
    /// The columns are the start page, the drag in pixels along X and Y, and the page expected
    /// afterwards. The angles come from the two distances: 23.76 over 150 is about 9°, and 40.2
    /// over 150 is about 15°.
    /// </summary>
    [Theory]
    // Sideways: 149 px is not enough; 150 px at 9° pages, at 15° (dy about 40) it does not. The finger moves left, so the gallery pages on.
    [InlineData(0, -149f, 0f, 0)]
    [InlineData(0, -150f, -23.76f, 1)]
    [InlineData(0, -150f, -40.2f, 0)]
    // Straight up pages back by one like every direction but one; a 45° drag pages nowhere.
    [InlineData(1, 0f, -120f, 0)]
    [InlineData(1, -200f, -200f, 1)]
    // The ends hold.
    [InlineData(1, -300f, 0f, 1)]
    [InlineData(0, 300f, 0f, 0)]
    public void A_drag_pages_only_past_the_threshold_and_close_to_an_axis(int startPage, float dx, float dy, int page)
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(0);
        using (game)
        {
            shop.SwipeGallery!.MoveToClild(startPage, false);
            game.Host.Step();

            Drag(game, shop, new Vector2(dx, dy));

            Assert.Equal(page, shop.SwipeGallery.currentItem);
            Assert.False(shop.SwipeGallery.IsBusy);
            RectTransform content = shop.SwipeGallery.Content!;
            // Pages lie side by side, so showing page 1 means the content has moved left by one
            // page spacing; a difference of up to 1 is allowed.
            Assert.Equal(-page * ArrowShopBuilder.PageSpacing, content.AnchoredPosition.X, 1f);
            // The current page's dot is the enlarged one, at a scale of 8 give or take 2.
            Assert.Equal(8f, shop.SwipeGallery.pointDisplay!.Dots[page].Transform.LocalScale.X, 2f);
        }
    }

    [Fact]
    public void Paging_on_from_the_last_page_keeps_the_last_page_and_greys_the_next_page_button()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(0);
        using (game)
        {
            UISwipeGallery gallery = shop.SwipeGallery!;
            game.Click(shop.Transform.FindDeep("Next Page")!.Owner);
            game.Host.RunFor(0.5f);
            Assert.Equal(1, gallery.currentItem);
            // The button has nowhere to go and says so; the gallery itself still holds at the end.
            Assert.Equal((true, false), (shop.PreviousPageButton!.Interactable, shop.NextPageButton!.Interactable));

            // Called directly because the greyed button can no longer lead here.
            gallery.SwipeRigth();
            game.Host.RunFor(0.5f);

            // The highest page index, not the number of pages: two pages give 1.
            Assert.Equal(1, gallery.maxItemId);
            Assert.Equal(1, gallery.currentItem);
            Assert.Equal(-ArrowShopBuilder.PageSpacing, gallery.Content!.AnchoredPosition.X, 1f);
        }
    }

    [Fact]
    public void One_purchase_takes_the_price_once_flashes_ten_times_over_two_and_a_half_seconds_and_unlocks_and_equips_one_of_three()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(150);
        using (game)
        {
            UIShopPanelPage page = shop.Pages[0];
            UICashView counter = game.Ui.CommonElements!.CashView!;
            var flashTimes = new List<double>();

            game.Click(page.PurchaseForCoinsButton!);
            // The price leaves the balance at the press, before the roulette has picked an arrow:
            // 150 - 100 = 50.
            Assert.Equal(50, game.Profile.Coins);
            Assert.Equal(50, counter.ShownValue);
            Assert.Contains("\"Coins\":50,", game.Game.SavedProfile());

            double start = game.Host.Scene.Time.GameTime;
            // A drag that would page on at any other time; the loop below checks that page 0 stays
            // while the pick is running. It also uses up 0.8 s, so the flashes in that time are
            // missing from flashTimes.
            Drag(game, shop, new Vector2(-300f, 0f));
            // The limit of 5 s ends the loop if picking never stops; the check on the time taken
            // then fails.
            while (page.IsPicking && game.Host.Scene.Time.GameTime - start < 5)
            {
                Assert.False(page.PurchaseForCoinsButton!.Interactable);
                Assert.False(page.VideoButton!.Interactable);
                Assert.False(shop.CloseButton!.Interactable);
                Assert.False(shop.NextPageButton!.Interactable);
                Assert.Equal(0, shop.SwipeGallery!.currentItem);
                // Comparing the count around a single step gives the time of each flash to within
                // one frame.
                int before = page.FlashesShown;
                game.Host.Step();
                if (page.FlashesShown > before) flashTimes.Add(game.Host.Scene.Time.GameTime - start);
            }
            double took = game.Host.Scene.Time.GameTime - start;

            // Ten flashes a quarter of a second apart make 2.5 s.
            Assert.InRange(took, 2.45, 2.6);
            Assert.Equal(UIShopPanelPage.RouletteFlashes, page.FlashesShown);
            // The flashes seen after the drag come a quarter of a second apart.
            for (int i = 1; i < flashTimes.Count; i++) Assert.InRange(flashTimes[i] - flashTimes[i - 1], 0.23, 0.27);
            // Which arrow wins is left open; the test only needs exactly one of the three to be
            // unlocked.
            string[] won = new[] { L1, L2, L3 }.Where(a => !game.Game.Shop.IsBulletLocked(a)).Select(a => a.Name).ToArray();
            Assert.Single(won);
            Assert.Equal(won[0], game.Profile.Arrow);
            Assert.Contains($"\"Arrow\":\"{won[0]}\"", game.Game.SavedProfile());
            Assert.Single(game.Game.Shop.BoughtItems);
            Assert.Equal(50, game.Profile.Coins);
            Assert.True(shop.CloseButton!.Interactable);
            // The next-page button is read one step later than the close button, giving the panel
            // a frame to update it.
            game.Host.Step();
            Assert.True(shop.NextPageButton!.Interactable);
            UIArrowShopPanelItem winner = page.ShopItems.Single(i => i.Config!.Name == won[0]);
            Assert.Equal(shop.CurrentEquipedColor, winner.EuipedHighLight!.Color);
            Assert.True(winner.UnLocked!.ActiveSelf);

            // Tapping another unlocked arrow equips it.
            game.Click(page.ShopItems[0]);
            Assert.Equal(TestItems.ArrowA.Name, game.Profile.Arrow);
            Assert.Contains($"\"Arrow\":\"{TestItems.ArrowA.Name}\"", game.Game.SavedProfile());
            Assert.NotEqual(shop.CurrentEquipedColor, winner.EuipedHighLight.Color);
        }
    }

    [Fact]
    public void Every_pages_purchase_button_follows_the_balance_after_a_purchase_and_after_the_coins_video()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(FirstPrice + 50);
        using (game)
        {
            Button first = shop.Pages[0].PurchaseForCoinsButton!, second = shop.Pages[1].PurchaseForCoinsButton!;
            // 150 coins cover the first price of 100 but not the second of 300.
            Assert.Equal((true, false), (first.Interactable, second.Interactable));

            game.Click(first);
            // Outlasts the 2.5 s roulette, after which 50 coins are left and neither page can be
            // paid for.
            game.Host.RunFor(2.7f);
            Assert.Equal((false, false), (first.Interactable, second.Interactable));

            game.Click(shop.Pages[0].CoinsVideoButton!);
            game.WatchVideo();
            // The video adds 250 to the 50 left. That is exactly the second price, so a balance
            // equal to the price is enough.
            Assert.Equal(300, game.Profile.Coins);
            Assert.Equal(300, game.Ui.CommonElements!.CashView!.ShownValue);
            Assert.Contains("\"Coins\":300,", game.Game.SavedProfile());
            Assert.Equal((true, true), (first.Interactable, second.Interactable));
        }
    }

    [Fact]
    public void The_coins_video_on_a_full_purse_stops_at_the_largest_balance_instead_of_going_negative()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(long.MaxValue - 1);
        using (game)
        {
            // One below the largest long, so adding the video's coins would wrap to a negative
            // number without a cap.
            game.Click(shop.Pages[0].CoinsVideoButton!);
            game.WatchVideo();
            Assert.Equal(long.MaxValue, game.Profile.Coins);
            Assert.True(shop.Pages[1].PurchaseForCoinsButton!.Interactable);
        }
    }

    [Fact]
    public void A_purchase_short_of_the_price_logs_the_failure_and_changes_nothing()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(FirstPrice - 1);
        using (game)
        {
            using var log = Log.Capture();
            // Called directly, so the refusal must come from the method and not from a greyed
            // button. The balance is 99 against a price of 100.
            shop.Pages[0].G_PurchaseForCoins();
            // Longer than a roulette takes, so a pick started by mistake would have unlocked
            // something by now.
            game.Host.RunFor(3f);

            Assert.Contains("Failed to purchase!", log.Messages);
            Assert.Equal(FirstPrice - 1, game.Profile.Coins);
            Assert.Empty(game.Game.Shop.BoughtItems);
            Assert.False(shop.Pages[0].IsPicking);
        }
    }

    [Fact]
    public void A_page_with_every_arrow_unlocked_hides_its_unlock_buttons_and_takes_no_coins()
    {
        (UiTestGame game, UIArrowShopPanel shop) = OpenShop(1000);
        using (game)
        {
            UIShopPanelPage page = shop.Pages[1];
            foreach (BulletConfig arrow in new[] { M1, M2 }) game.Game.Shop.AddToUnlockedItems(arrow.Name);
            // The arrows were unlocked behind the panel's back, so it is told to read their state
            // again.
            shop.RefreshItems();

            Assert.False(page.PurchaseForCoinsButton!.Owner.ActiveSelf);
            Assert.False(page.VideoButton!.Owner.ActiveSelf);
            // 1000 coins would cover the price of 300, so only the lack of a locked arrow can stop
            // this purchase.
            page.G_PurchaseForCoins();
            Assert.Equal(1000, game.Profile.Coins);
        }
    }
}
