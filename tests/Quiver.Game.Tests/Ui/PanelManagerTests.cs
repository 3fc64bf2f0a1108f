/*
 * Checks which panel UIGameplayMenu shows in answer to game events and direct requests. Without
 * consent the privacy panel wins over other screens, and in recording mode requests are only noted
 * in LastRequest while the game moves on by itself. ShowManaged applies such rules, often on the
 * next step, so tests step the host before they read ShownScreens. The last tests cover the menu's
 * event subscriptions and a faulty frame list.
 */
using System.Reflection;
using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class PanelManagerTests
{
    [Fact]
    public void Before_consent_only_the_privacy_panel_is_shown_whatever_an_event_asks_for()
    {
        using var game = UiTestGame.Start(consent: false);
        Assert.Equal([UIType.PRIVACY], game.ShownScreens());

        // The event shows the in-game screen at first; the following step puts the privacy panel
        // back. No advert call may happen before consent.
        game.Manager.OnLevelStarted();
        Assert.Equal([UIType.INGAMEUI], game.ShownScreens());
        game.Host.Step();

        Assert.Equal([UIType.PRIVACY], game.ShownScreens());
        Assert.Equal(0, game.Ads.CountOf("Init()"));
    }

    [Fact]
    public void Accepting_stores_consent_starts_the_adverts_and_leaves_the_level_waiting_for_its_first_shot()
    {
        using var game = UiTestGame.Start(consent: false);
        UIPrivacyPanel privacy = game.Panel<UIPrivacyPanel>();
        // The label shows the text in capitals, so the source text is raised to capitals before
        // the comparison.
        Assert.Equal(privacy.EULA_TEXT.ToUpperInvariant(), privacy.EulaText!.ShownText);

        game.Click(game.Host.Scene.Find("UI/Privacy/Accept")!);
        game.Host.Step();

        Assert.True(GameManager.IsEULASigned());
        Assert.Contains("\"EULA_SIGNATURE\":1", File.ReadAllText(Path.Combine(game.Game.DataDir, GameStorage.PreferencesFile)));
        // Consent is passed on and the adverts are started exactly once each.
        Assert.Equal(1, game.Ads.CountOf("SetConsent(true)"));
        Assert.Equal(1, game.Ads.CountOf("Init()"));
        Assert.Equal([UIType.MAIN], game.ShownScreens());
        Assert.Equal("L0", game.Game.LevelInPlay);
    }

    [Fact]
    public void The_privacy_panel_asked_for_after_consent_steps_aside_for_the_main_screen()
    {
        using var game = UiTestGame.Start();

        game.Menu.ShowManaged(UIType.PRIVACY);
        game.Host.Step();

        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }

    [Fact]
    public void Recording_mode_shows_no_panel_and_clicks_through_a_failure_by_itself()
    {
        using var game = UiTestGame.Start(consent: false, recording: true);
        game.Host.Step();
        Assert.Empty(game.ShownScreens());
        // The request is remembered although no panel appears, which is how this mode can still be
        // observed.
        Assert.Equal(UIType.PRIVACY, game.Menu.LastRequest);
        // Signed here because a game without consent falls back to the privacy request on a step,
        // which would hide the FAILED request expected below.
        GameManager.SignEULA();

        game.Manager.OnLevelStarted();
        game.Manager.LevelFail();
        game.Host.Step();
        Assert.Empty(game.ShownScreens());
        Assert.Equal(UIType.FAILED, game.Menu.LastRequest);

        // After about three seconds the failure is cleared without a click, and the same level L0
        // is in play again.
        game.Host.RunFor(3.1f);
        Assert.Empty(game.ShownScreens());
        Assert.False(game.Manager.IsLevelFailed);
        Assert.Equal("L0", game.Game.LevelInPlay);
    }

    [Fact]
    public void Recording_mode_pays_out_a_completed_level_and_goes_on_to_the_next_by_itself()
    {
        using var game = UiTestGame.Start(recording: true);
        GameManager.NextRateLevel = 1000;
        game.CompleteLevel(40);
        Assert.Empty(game.ShownScreens());

        // Ten seconds cover the payout and the gift screen. The plain 40 coins are paid, since no
        // video triples them.
        game.Host.RunFor(10.1f);

        Assert.Equal(40, game.Profile.Coins);
        Assert.Equal("L1", game.Game.LevelInPlay);
        Assert.Empty(game.ShownScreens());
    }

    [Theory]
    [InlineData(true)]   // the rating prompt is due
    [InlineData(false)]  // an interstitial would be offered, at the payout and again on the gift screen
    public void Recording_modes_automatic_next_level_shows_neither_the_rating_prompt_nor_an_interstitial(bool ratingDue)
    {
        using var game = UiTestGame.Start(recording: true);
        // A loaded advert and 31 seconds of play make an interstitial possible in both rows, so
        // its absence later is due to recording mode.
        game.Ads.RaiseInterstitialReady();
        game.Host.RunFor(31f);
        // The first completion brings the player to level 1, so a value of 1 makes the rating due
        // and 1000 keeps it far off. The value must be unchanged at the end, as no offer was made.
        GameManager.NextRateLevel = ratingDue ? 1 : 1000;
        game.CompleteLevel(40);

        game.Host.RunFor(10.1f);

        Assert.Equal("L1", game.Game.LevelInPlay);
        Assert.Equal(40, game.Profile.Coins);
        Assert.False(RatingDialog.Instance!.IsShown);
        Assert.Equal(0, game.Ads.CountOf("ShowInterstitial()"));
        Assert.Equal(ratingDue ? 1 : 1000, GameManager.NextRateLevel);
        Assert.Empty(game.ShownScreens());
    }

    [Fact]
    public void Show_of_a_type_without_a_panel_hides_them_all()
    {
        using var game = UiTestGame.Start();
        // A panel is shown first each time, so the empty result proves that it was hidden.
        game.Menu.Show(UIType.GIFT_SCREEN);
        game.Menu.Show(UIType.STAGECOMPLETE);
        Assert.Empty(game.ShownScreens());
        game.Menu.Show(UIType.INGAMEUI);
        game.Menu.Show(UIType.UNKNOWN);
        Assert.Empty(game.ShownScreens());
    }

    [Fact]
    public void Enable_and_disable_cycles_leave_exactly_one_subscription_per_event()
    {
        using var game = UiTestGame.Start();
        for (int i = 0; i < 3; i++)
        {
            game.Menu.Enabled = false;
            game.Menu.Enabled = true;
        }
        // Enabling a menu that is already enabled must not subscribe a second time.
        game.Menu.Enabled = true;

        foreach (string name in new[] { "OnComplete", "OnFail", "OnReady", "OnPlayerReturnedToShop" })
        {
            // An event declared without its own accessors keeps its handlers in a private static
            // field of the same name. Renaming one of these events or giving it accessors breaks
            // this lookup.
            var handlers = (Delegate?)typeof(GameManager).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null);
            // Other objects may listen too, so only handlers whose target is this menu are
            // counted.
            Assert.Equal(1, handlers!.GetInvocationList().Count(d => ReferenceEquals(d.Target, game.Menu)));
        }

        // A disabled menu no longer hears the event, so the main screen stays up.
        game.Menu.Enabled = false;
        game.Manager.OnLevelStarted();
        Assert.Equal([UIType.MAIN], game.ShownScreens());
    }

    [Fact]
    public void A_frame_list_naming_a_screen_twice_leaves_an_empty_table_and_an_error_line()
    {
        using var game = UiTestGame.Start();
        using var log = Log.Capture();
        var panel = new SceneObject(game.Host.Scene, "Panel");
        var holder = new SceneObject(game.Host.Scene, "Second Menu");
        // The holder stays inactive while the menu is added, so its frames are in place before it
        // first becomes active.
        holder.SetActive(false);
        UIGameplayMenu menu = holder.AddComponent<UIGameplayMenu>(m => m.FrameCollection = new MenuFramesCollection
        {
            frames = [new() { Type = UIType.MAIN, Panel = panel }, new() { Type = UIType.MAIN, Panel = panel }],
        });

        holder.SetActive(true);

        // A repeated screen empties the whole table; the first of the two entries is not kept.
        Assert.Empty(menu.Panels);
        Assert.True(log.Contains("names MAIN twice"));
    }
}
