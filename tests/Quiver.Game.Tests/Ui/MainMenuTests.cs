/*
 * Exercises the main menu in a headless game: browsing bows, trying or unlocking a locked one by
 * video, the shop and its badge, the hand cursor and starting a level. Menu starts the game with
 * four bows in a fixed order, and Control finds a button in the panel by its object name. Browsing
 * changes the bow in the archer's hands, while the profile's bow changes only when a bow is really
 * owned, so the tests check the two separately.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Tests.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class MainMenuTests
{
    /// <summary>
    /// The locked bow of these tests: a new profile is below level 4. The other two added here ask
    /// for level 0.
    /// </summary>
    private static readonly WeaponConfig Second = new() { Name = "bow_second", LevelRequired = 4 };
    private static readonly WeaponConfig Third = new() { Name = "bow_third", LevelRequired = 0 };
    /// <summary>
    /// The name is long enough to force the label to shrink its text, which the browsing test
    /// depends on.
    /// </summary>
    private static readonly WeaponConfig Fourth = new() { Name = "bow_fourth_with_a_much_longer_name", LevelRequired = 0 };

    /// <summary>
    /// The order of Weapons fixes the indices: BowA 0, Second 1, Third 2, Fourth 3. Without pages
    /// the configuration's own shop pages stay. Coins are set after the start, so a step follows to
    /// let the menu take them in.
    /// </summary>
    private static UiTestGame Menu(long coins = 0, GameConfig.ArrowShopPageItem[]? pages = null)
    {
        GameConfig config = TestItems.Config();
        config = config with
        {
            GameShopSettings = config.GameShopSettings with
            {
                Weapons = [TestItems.BowA, Second, Third, Fourth],
                ArrowShopPages = pages ?? config.GameShopSettings.ArrowShopPages,
            },
        };
        var game = UiTestGame.Start(config: config);
        game.Profile.Coins = coins;
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// The name has to match an object below the main menu panel; a wrong one ends the test with a
    /// null reference.
    /// </summary>
    private static SceneObject Control(UiTestGame game, string name) => game.Panel<UIMainMenuPanel>().Transform.FindDeep(name)!.Owner;

    [Fact]
    public void Browsing_wraps_from_the_first_bow_back_to_the_last_and_from_the_last_on_to_the_first()
    {
        using var game = Menu();
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        Assert.Equal([UIType.MAIN], game.ShownScreens());
        Assert.Equal(0, menu.CurrentID);

        // One back from index 0 wraps to 3, the last of four bows.
        game.Click(Control(game, "Previous Bow"));
        Assert.Equal(3, menu.CurrentID);
        Assert.Same(Fourth, game.Game.Archer!.Weapon);
        Label name = menu.BowName!;
        Assert.Equal("BOW FOURTH WITH A MUCH LONGER NAME", name.Text);
        // Stored now because the label is the same object after the next click, with its size
        // changed by then.
        float shrunk = name.FontSize;

        game.Click(Control(game, "Next Bow"));
        Assert.Equal(0, menu.CurrentID);
        Assert.Same(TestItems.BowA, game.Game.Archer!.Weapon);
        // A long name is shrunk into its pill; the next short one is drawn at full size again.
        Assert.True(shrunk < name.FontSize);
        game.Click(Control(game, "Previous Bow"));
        // Back on the long name, the text has to fit the label's width, with half a unit allowed
        // for rounding.
        Assert.InRange(name.PreferredWidth, 0f, name.RectTransform.Rect.Width + 0.5f);
    }

    [Fact]
    public void A_locked_bow_shows_its_level_and_a_watched_trial_hides_the_card_while_the_bow_is_on_trial()
    {
        using var game = Menu();
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        game.Click(Control(game, "Next Bow"));
        UILockInfo card = menu.LockInfo!;
        Assert.True(card.Root!.ActiveInHierarchy);
        Assert.False(menu.TrialTag!.ActiveSelf);
        Assert.Equal("LVL 4", card.Requiments!.Text);
        // Looking at a locked bow must not equip it: the profile still names BowA.
        Assert.Equal(TestItems.BowA.Name, game.Profile.Bow);

        // Capture starts before the click so that the lines written by the trial and by the
        // browsing after it are both caught.
        using var log = Log.Capture();
        game.Click(Control(game, "Try It"));
        game.WatchVideo();
        Assert.False(card.Root.ActiveSelf);
        Assert.True(menu.TrialTag!.ActiveInHierarchy);
        Assert.Same(Second, game.Game.Archer!.TryItWeapon);
        Assert.Contains("===> Set Weapon To Try: bow_second", log.Messages);

        // Steps away to Third and back. The tag belongs to the bow being tried, so it goes out on
        // the neighbour and returns with Second, and the lock card stays hidden.
        game.Click(Control(game, "Next Bow"));
        Assert.False(menu.TrialTag.ActiveSelf);
        game.Click(Control(game, "Previous Bow"));
        Assert.False(card.Root.ActiveSelf);
        Assert.True(menu.TrialTag.ActiveInHierarchy);
        Assert.Contains("===> Players try weapon : bow_second IsLocked:False", log.Messages);
        // A trial is not a purchase: the profile keeps its own bow.
        Assert.Equal(TestItems.BowA.Name, game.Profile.Bow);
    }

    [Fact]
    public void A_bow_unlocked_with_a_video_stays_unlocked_and_becomes_the_profiles_bow()
    {
        using var game = Menu();
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        game.Click(Control(game, "Next Bow"));
        using var log = Log.Capture();

        game.Click(menu.LockInfo!.RewardedVideoPurchase!);
        game.WatchVideo();

        Assert.Contains("========> FULLY UNLOCK BOW => REWARDED VIDEO", log.Messages);
        Assert.False(game.Game.Shop.IsWeaponLocked(Second));
        // Unlike a trial, the unlock writes the bow into the profile.
        Assert.Equal(Second.Name, game.Profile.Bow);
        // ShopData is itself JSON stored as a string inside the profile's JSON, which is why its
        // quotes appear escaped in the file.
        Assert.Contains("\"ShopData\":\"{\\\"Items\\\":[\\\"bow_second\\\"]}\"", game.Game.SavedProfile());
        Assert.Contains("\"Bow\":\"bow_second\"", game.Game.SavedProfile());
        // Leaving the bow and coming back shows that the unlock holds beyond the moment of the
        // video.
        game.Click(Control(game, "Next Bow"));
        game.Click(Control(game, "Previous Bow"));
        Assert.False(menu.LockInfo.Root!.ActiveSelf);
        Assert.Same(Second, game.Game.Archer!.Weapon);
    }

    /// <summary>
    /// The cheaper page, at 500, is the second in the list, so a check of only the first page would
    /// fail the 500 row. Having exactly the price counts as affordable; 499 does not.
    /// </summary>
    [Theory]
    [InlineData(500L, true)]
    [InlineData(1000L, true)]
    [InlineData(499L, false)]
    public void The_badge_shows_exactly_when_a_page_is_affordable(long coins, bool shown)
    {
        using var game = Menu(coins, [new() { UnlockArrowPrice = 1000, Arrows = [TestItems.ArrowB] }, new() { UnlockArrowPrice = 500, Arrows = [TestItems.ArrowA] }]);
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        Assert.Equal(shown, menu.HasItemsToPurchase!.ActiveSelf);
    }

    [Fact]
    public void The_shop_opens_and_closes_from_the_menu_and_opening_it_offers_an_interstitial()
    {
        using var game = Menu();
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        game.Ads.RaiseInterstitialReady();
        Scene scene = game.Host.Scene;
        // Waits out the interstitial cool-down in game time; otherwise opening the shop would have
        // no advert to offer.
        double until = scene.Time.GameTime + 31;
        game.Host.RunUntil(() => scene.Time.GameTime >= until, 4000);

        game.Click(Control(game, "Shop Button"));
        Assert.True(menu.ArrowShop!.IsShown);
        Assert.Equal(1, game.Ads.CountOf("ShowInterstitial()"));
        // The advert is closed before the shop's own close button is clicked, so the click reaches
        // the shop.
        game.Ads.RaiseInterstitialClosed();
        game.Host.Step();
        game.Click(menu.ArrowShop.CloseButton!);
        Assert.False(menu.ArrowShop.IsShown);
        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }

    [Fact]
    public void The_hand_cursor_starts_hidden_and_once_shown_replaces_the_system_cursor_follows_the_mouse_and_squeezes_on_a_press()
    {
        using var game = Menu();
        HandCursor hand = game.Menu.HandCursor!;
        UiSystem ui = UiSystem.Of(game.Host.Scene);
        Assert.False(hand.Owner.ActiveSelf);
        Assert.True(ui.CursorVisible);

        // Activating the hand hides the system cursor at once, with no step in between, and
        // deactivating it below gives the cursor back the same way.
        hand.Owner.SetActive(true);
        Assert.False(ui.CursorVisible);
        var point = new Vector2(100f, 200f);
        game.Host.Input.MoveTo(point);
        game.Host.Step();
        RectTransform rt = hand.GetComponent<RectTransform>()!;
        // The mouse moves in screen coordinates and the hand is placed in canvas coordinates, so
        // the expected position has to be converted.
        Vector2 expected = rt.Canvas!.ScreenToCanvasPoint(point);
        Assert.Equal(expected.X, rt.CanvasPosition.X, 0.01f);
        Assert.Equal(expected.Y, rt.CanvasPosition.Y, 0.01f);
        game.Host.Input.PressAt(point);
        game.Host.Step();
        Assert.Equal(HandCursor.PickState, hand.GetComponent<Animator>()!.CurrentStateName);

        hand.Owner.SetActive(false);
        Assert.True(ui.CursorVisible);
    }

    [Fact]
    public void Start_game_builds_the_level_afresh_and_brings_the_menu_back()
    {
        using var game = Menu();
        UIMainMenuPanel menu = game.Panel<UIMainMenuPanel>();
        MissionController first = game.Manager.MissionController!;
        using var log = Log.Capture();

        menu.G_StartGame();
        game.Host.Step();

        // A different MissionController object shows that the level was built anew and not merely
        // reset.
        Assert.NotSame(first, game.Manager.MissionController);
        Assert.Contains("--> StartGame -TO- PrepareGame()", log.Messages);
        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }
}
