/*
 * Creates the scene objects, components and cross-references of the game's screens and ends with a
 * UIController whose panel manager finds each panel by its UIType. The panel methods mostly follow
 * one pattern: add the panel's component, create widgets whose handlers point at it, then store
 * those widgets in the component's fields. Panels are switched off before they are filled, so a
 * component may stay half wired while its method runs. Siblings created later draw over earlier
 * ones, so the order of creation is also the draw order.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;
using static Quiver.Game.Ui.ScreenKit;

namespace Quiver.Game.Ui;

/// <summary>
/// Builds the game scene's screens on one portrait canvas: the panels of the level's life, the always-visible
/// common elements over them (coin counter, road to the boss, settings), the privacy panel over everything, and
/// the rating dialog on a canvas of its own. Every panel starts hidden; the panel manager shows them.
/// </summary>
public static class GameUiBuilder
{
    /// <summary>Draw order of the rating dialog's canvas: above the screens, below the adverts.</summary>
    public const int RatingCanvasOrder = 100;

    // Room kept clear at the bottom for the banner advert, canvas units.
    private const float BannerRoom = 150f;

    /// <summary>
    /// Builds the screens into <paramref name="scene"/> and returns the UI root; the road to the boss gets one item per
    /// level of a run of <paramref name="config"/> (the game manager's configuration when null).
    /// </summary>
    public static UIController Build(Scene scene, ScreenSettings settings, GameConfig? config = null)
    {
        config ??= GameManager.Config;
        // Zero or a negative level count still gives a road of one item; a negative one would
        // otherwise make the array allocation in BuildRoad throw.
        int levelsToBoss = Math.Max(1, config.GlobalSettings.LevelsToBoss);
        var canvasObject = new SceneObject(scene, "UI");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        Transform root = canvas.Transform;

        // Screens comes before Common, so the coin counter, road and gear draw over whichever
        // panel is open.
        RectTransform screens = Layer(root, "Screens");
        RectTransform commonLayer = Layer(root, "Common");
        // Has to run before the panels are built, because the level-completed panel takes the
        // counter's coin picture as the target of its flying coins.
        UICommonElements common = BuildCommon(commonLayer, canvas, levelsToBoss);

        SceneObject main = Panel(screens.Transform, "Main Menu");
        MainMenuBuilder.Build(main, BannerRoom, config);
        SceneObject ingame = Panel(screens.Transform, "In-Game");
        BuildIngame(ingame);
        SceneObject completed = Panel(screens.Transform, "Level Completed");
        BuildLevelCompleted(completed, common);
        SceneObject failed = Panel(screens.Transform, "Stage Failed");
        BuildStageFailed(failed);
        SceneObject gift = Panel(screens.Transform, "Gift");
        BuildGift(gift);
        // Parented to the root and not to the screens layer: as a later sibling of Common it
        // covers the counter, road and gear, which the other panels leave visible.
        SceneObject privacy = Panel(root, "Privacy");
        BuildPrivacy(privacy, settings);

        // The reticle and the hand cursor follow the privacy panel on the root, so both pointers
        // draw above all the panels, and the hand above the reticle.
        AimReticleBuilder.Build(root);
        HandCursor hand = MainMenuBuilder.BuildHandCursor(root);
        BuildRatingDialog(scene);
        PauseMenuBuilder.Build(scene, ingame);

        UIController controller = canvasObject.AddComponent<UIController>(c => c.CommonElements = common);
        // Each built panel is listed once under its UIType. A new screen needs an entry here as
        // well as its own build call, or the manager has no frame for it. The rating dialog is
        // absent because it lives on another canvas and has its own component.
        controller.PanelManager = canvasObject.AddComponent<UIGameplayMenu>(m =>
        {
            m.HandCursor = hand;
            m.FrameCollection = new MenuFramesCollection
            {
                frames =
                [
                    Frame(UIType.MAIN, main),
                    Frame(UIType.INGAMEUI, ingame),
                    Frame(UIType.LEVELCOMPLETE, completed),
                    Frame(UIType.FAILED, failed),
                    Frame(UIType.GIFT_SCREEN, gift),
                    Frame(UIType.PRIVACY, privacy),
                ],
            };
        });
        return controller;
    }

    private static MenuFrameType Frame(UIType type, SceneObject panel) => new() { Type = type, Panel = panel };

    // A panel is hidden from the start, so its components wake only when it is first shown.
    private static SceneObject Panel(Transform parent, string name)
    {
        RectTransform rt = Layer(parent, name);
        rt.Owner.SetActive(false);
        return rt.Owner;
    }

    // ---- common elements ----

    private static UICommonElements BuildCommon(RectTransform layer, Canvas canvas, int levelsToBoss)
    {
        Transform t = layer.Transform;
        UICashView cash = CashRow(t, "Coins", TopLeft, new Vector2(36f, -40f), 110f, 84f, 60f, Color.White,
            ProceduralSprites.RoundedRect(55), Glass, new Padding(14f, 40f, 0f, 0f));
        // With the pivot on its top-left corner the row keeps its 36 and 40 unit margins whatever
        // its width.
        cash.GetComponent<RectTransform>()!.Pivot = TopLeft;

        UILevelProgressToBoss road = BuildRoad(t, levelsToBoss);

        // The drawer sits under the gear and slides out from behind it.
        RectTransform drawerHolder = UiBuilder.Rect(t, "Settings Drawer", TopRight, new Vector2(-36f, -130f), new Vector2(110f, 300f));
        // The drawer starts retracted. Measured between top edges, it lies 260 above a holder that
        // is 130 below the screen's top, so it reaches from 130 above the screen to 150 below its
        // top edge, exactly where the 110 unit gear starting at 40 ends.
        Image drawer = UiBuilder.Image(drawerHolder.Transform, "Drawer", ProceduralSprites.RoundedRect(55), Glass, Top, new Vector2(0f, 260f), new Vector2(110f, 280f));
        Switch<UIToggleSoundButton>(drawer.Transform, "Sound", IconPainter.Get(IconKind.SoundOn, 128), IconPainter.Get(IconKind.SoundOff, 128), Top, new Vector2(0f, -30f), 96f, s => s.G_Toggle());
        Switch<UIVibroButton>(drawer.Transform, "Vibration", IconPainter.Get(IconKind.VibrationOn, 128), IconPainter.Get(IconKind.VibrationOff, 128), Top, new Vector2(0f, -150f), 96f, v => v.G_ToggleVibro());
        // The panel gets the drawer picture as its Root, while the component itself sits on the
        // holder, which stays in place as the reference for the drawer's offset.
        UISettingsPanel settings = drawerHolder.Owner.AddComponent<UISettingsPanel>(p => p.Root = drawer.RectTransform);

        // Created after the drawer for two reasons: it must draw over it, and its click handler
        // belongs to the settings panel made just above.
        Button gear = RoundButton(t, "Settings", IconPainter.Get(IconKind.Gear, 128), TopRight, new Vector2(-36f, -40f), 110f, settings.ToggleSettings);
        gear.Owner.AddComponent<UISettingButton>();

        // Last child of the common layer, so the advert cover, when switched on, also dims the
        // counter, road and gear. Cover and banner room both start hidden, and the ads panel
        // receives their scene objects to switch.
        RectTransform adsLayer = Layer(t, "Ads Layout");
        Image cover = Hidden(Dim(adsLayer.Transform, new Color(0f, 0f, 0f, 0.6f), new Color(0f, 0f, 0f, 0.75f)));
        RectTransform bannerRoom = Hidden(UiBuilder.Rect(adsLayer.Transform, "Banner Room", Bottom, Vector2.Zero, new Vector2(0f, BannerRoom)));
        // Anchors at both bottom corners stretch the room across the parent's full width: the
        // width of 0 given above is then an addition to that width, while the height stays at
        // BannerRoom.
        bannerRoom.AnchorMin = Vector2.Zero;
        bannerRoom.AnchorMax = new Vector2(1f, 0f);
        UIAdsLayoutPanel ads = adsLayer.Owner.AddComponent<UIAdsLayoutPanel>(a =>
        {
            a.Interstital = cover.Owner;
            a.Banner = bannerRoom.Owner;
        });

        return layer.Owner.AddComponent<UICommonElements>(c =>
        {
            c.GameCanvas = canvas;
            c.CashView = cash;
            c.ProgressToBoss = road;
            c.SettingButton = gear.Owner;
            c.AdsLayout = ads;
        });
    }

    /// <summary>
    /// Builds the row of level markers, centred on the road's middle. The spacing is 150 units
    /// until the row would pass 760: five levels keep 150 (760 / 5 = 152), ten shrink to 76. The
    /// count must be at least 1, which Build ensures.
    /// </summary>
    private static UILevelProgressToBoss BuildRoad(Transform parent, int count)
    {
        float step = MathF.Min(150f, 760f / count);
        RectTransform road = UiBuilder.Rect(parent, "Road To Boss", Top, new Vector2(0f, -205f), new Vector2(step * count, 110f));
        var items = new UILevelProgressItem[count];
        for (int i = 0; i < count; i++)
        {
            // Centres the row around zero: with five items at 150 the positions are -300, -150, 0,
            // 150 and 300.
            float x = (i - (count - 1) * 0.5f) * step;
            if (i > 0)
            {
                // Joins this item to the one before it, so the first has none. The link is centred
                // half a step back; at a step of 150 it is 80 long while the 78 unit discs leave a
                // gap of 72, so it reaches 4 units into each disc and no slit shows.
                Image link = UiBuilder.Image(road.Transform, "Link " + i, ProceduralSprites.RoundedRect(8), Glass, Mid, new Vector2(x - step * 0.5f, 0f), new Vector2(step - 70f, 16f));
                link.RaycastTarget = false;
            }
            RectTransform item = UiBuilder.Rect(road.Transform, "Level " + (i + 1), Mid, new Vector2(x, 0f), new Vector2(110f, 110f));
            CanvasGroup group = item.Owner.AddComponent<CanvasGroup>();
            // Pointer events pass through the whole item, the number label included, which has no
            // RaycastTarget setting of its own here. The group is also handed to the item as
            // CanvasRG.
            group.BlocksRaycasts = false;
            Image disc = UiBuilder.Image(item.Transform, "Disc", ProceduralSprites.Circle(128), new Color(0.05f, 0.07f, 0.16f, 0.55f), Mid, Vector2.Zero, new Vector2(78f, 78f));
            disc.RaycastTarget = false;
            Image highlight = UiBuilder.Image(item.Transform, "Current", ProceduralSprites.Circle(128), Color.White, Mid, Vector2.Zero, new Vector2(108f, 108f));
            highlight.RaycastTarget = false;
            // A child of the highlight, so switching the highlight off removes both. 90 inside 108
            // leaves a white rim 9 units wide.
            Image core = UiBuilder.Image(highlight.Transform, "Core", ProceduralSprites.Circle(128), Gold, Mid, Vector2.Zero, new Vector2(90f, 90f));
            core.RaycastTarget = false;
            Label number = Text(item.Transform, "Number", "1", 44f, Color.White, Mid, Vector2.Zero, new Vector2(110f, 110f));
            // Every item gets a hidden star, and the builder marks none as the boss; that choice
            // is left to the item component holding the reference.
            Image boss = Hidden(UiBuilder.Image(item.Transform, "Boss", IconPainter.Get(IconKind.Star, 64), Color.White, Mid, new Vector2(0f, 56f), new Vector2(44f, 44f)));
            items[i] = item.Owner.AddComponent<UILevelProgressItem>(p =>
            {
                p.LevelNumText = number;
                p.CurrentHighLight = highlight.Owner;
                p.CurrentLevelTextColor = Ink;
                p.BossIcon = boss;
                p.CanvasRG = group;
            });
        }
        // The array runs from left to right, so index 0 is the first level of the run.
        return road.Owner.AddComponent<UILevelProgressToBoss>(r => r.LevelProgressItems = items);
    }

    // ---- panels ----

    private static void BuildIngame(SceneObject panel)
    {
        Transform t = panel.Transform;
        UIIngamePanel ingame = panel.AddComponent<UIIngamePanel>();
        // Puts the bottom row at 190: the banner's 150 units plus a gap of 40. Raising BannerRoom
        // moves the buttons and the buff bar together.
        float y = BannerRoom + 40f;
        Button restart = RoundButton(t, "Restart", ScreenPictures.Restart, BottomLeft, new Vector2(40f, y), 120f, ingame.G_RestartLevel);
        restart.GetComponent<RectTransform>()!.Pivot = BottomLeft;
        Button skip = PushButton(t, "Skip", "SKIP", Orange, OrangeDark, BottomRight, new Vector2(-40f, y), new Vector2(270f, 106f), ingame.G_SkipLevel, 50f, ScreenPictures.Play);
        skip.GetComponent<RectTransform>()!.Pivot = BottomRight;
        // The extra 10 units are half the difference between the 120 unit restart button and the
        // 100 unit bar, which brings their centres to one height.
        BuildBuffBar(t, new Vector2(0f, y + 10f));
    }

    /// <summary>
    /// Builds the headshot meter, which is itself the button for using the buff. Everything
    /// belonging to the ready state hangs under one hidden object, so the bar component can show or
    /// hide outline, pill, text and pulse with a single switch.
    /// </summary>
    private static void BuildBuffBar(Transform parent, Vector2 position)
    {
        Image frame = UiBuilder.Image(parent, "Buff Bar", ProceduralSprites.RoundedRect(50), Glass, Bottom, position, new Vector2(400f, 100f));
        // 24 units larger than the frame both ways, so the gold outline stands 12 units outside it
        // on each side. It ignores raycasts, otherwise it would take the taps meant for the button
        // on the frame beneath it.
        Image ready = Hidden(UiBuilder.Image(frame.Transform, "Ready", ProceduralSprites.RoundedOutline(56, 8), Gold, Mid, Vector2.Zero, new Vector2(424f, 124f)));
        ready.RaycastTarget = false;
        // Gold on a dark pill of its own: over sand, straw or sunset sky bare gold text is lost.
        Image readyPill = UiBuilder.Image(ready.Transform, "Ready Pill", ProceduralSprites.RoundedRect(30), HintPill, Top, new Vector2(0f, 64f), new Vector2(440f, 60f));
        readyPill.RaycastTarget = false;
        Text(readyPill.Transform, "Ready Text", "TAP FOR POWER SHOT!", 34f, Gold, Mid, new Vector2(0f, 1f), new Vector2(440f, 60f)).RaycastTarget = false;
        ready.Owner.AddComponent<IdlePulse>(p => p.Amount = 0.03f);
        Image arrow = UiBuilder.Image(frame.Transform, "Arrow", IconPainter.Get(IconKind.Arrow, 128), Color.White, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(84f, 84f));
        arrow.RaycastTarget = false;
        Text(frame.Transform, "Label", "HEADSHOTS", 28f, new Color(1f, 1f, 1f, 0.8f), Mid, new Vector2(44f, 22f), new Vector2(280f, 40f));
        Image fill = Bar(frame.Transform, "Meter", Mid, new Vector2(44f, -14f), new Vector2(280f, 34f), new Color(0f, 0f, 0f, 0.35f), Gold);
        // The button sits on the frame, making the whole bar tappable. ClickSound has to be on the
        // same object, since it looks for the Button beside it to decide whether a click should
        // sound.
        Button button = frame.Owner.AddComponent<Button>();
        frame.Owner.AddComponent<ClickSound>();
        frame.Owner.AddComponent<UIBuffBar>(b =>
        {
            b.FilleImage = fill;
            b.BuffArrowIcon = arrow;
            b.UseBuffButton = button;
            b.IsActiveImage = ready;
        });
    }

    /// <summary>
    /// Needs the finished common elements, because the coins of the payout travel from this panel's
    /// card to the shared counter.
    /// </summary>
    private static void BuildLevelCompleted(SceneObject panel, UICommonElements common)
    {
        Transform t = panel.Transform;
        Dim(t, new Color(0.04f, 0.1f, 0.3f, 0.55f), new Color(0.02f, 0.04f, 0.12f, 0.85f));
        // Added before the widgets because the buttons below bind its methods; its fields are
        // filled at the end, which is early enough as the panel is still inactive.
        UILevelCompletedPanel completed = panel.AddComponent<UILevelCompletedPanel>();

        for (int i = -1; i <= 1; i++)
        {
            // The middle star is 40 units higher and 200 wide against 160 for its neighbours,
            // which stand 170 to either side.
            float lift = i == 0 ? 40f : 0f;
            Image star = UiBuilder.Image(t, "Star", IconPainter.Get(IconKind.Star, 256), Color.White, Mid, new Vector2(i * 170f, 700f + lift), new Vector2(i == 0 ? 200f : 160f, i == 0 ? 200f : 160f));
            star.RaycastTarget = false;
        }
        Label title = Title(t, "Title", "LEVEL 1 COMPLETED", 84f, Mid, new Vector2(0f, 500f), new Vector2(1040f, 120f));

        Image card = Card(t, "Reward Card", Mid, new Vector2(0f, 200f), new Vector2(760f, 330f));
        Text(card.Transform, "Reward Label", "REWARD", 40f, Muted, Top, new Vector2(0f, -60f), new Vector2(700f, 60f));
        UICashView levelCoins = CashRow(card.Transform, "Level Coins", Mid, new Vector2(0f, -30f), 140f, 120f, 110f, Ink);
        // The coins of the payout pop up within 45 units of the coin picture; the amount keeps clear of them.
        levelCoins.GetComponent<HorizontalLayoutGroup>()!.Spacing = 64f;

        // No caption is passed, because the face gets its own content below: a play badge, the
        // claim text and the tripled amount.
        Button reward = PushButton(t, "Reward Button", null, Orange, OrangeDark, Mid, new Vector2(0f, -150f), new Vector2(760f, 180f), completed.G_RewardCoins);
        // Relies on PushButton naming the child "Face". The content goes onto that child rather
        // than the button's root; if the name changes, the lookup fails here with a null reference
        // while the screens are being built.
        Image rewardFace = reward.Transform.Find("Face")!.Owner.GetComponent<Image>()!;
        Badge(rewardFace.Transform, ScreenPictures.Play, OrangeDark, new Vector2(-290f, 0f), 96f);
        Text(rewardFace.Transform, "Claim", "CLAIM ×3", 44f, Color.White, Mid, new Vector2(40f, 42f), new Vector2(600f, 60f));
        UICashView tripled = CashRow(rewardFace.Transform, "Tripled", Mid, new Vector2(40f, -26f), 90f, 72f, 72f, Color.White);

        // Takes exactly the place and size of the reward button, so the two are alternatives and
        // must not be shown together. Both continue buttons start hidden and lead to the same
        // G_Continue.
        Button big = Hidden(PushButton(t, "Big Continue", "CONTINUE", Green, GreenDark, Mid, new Vector2(0f, -150f), new Vector2(760f, 180f), completed.G_Continue, 68f));
        Button small = Hidden(TextButton(t, "Continue", "NO, THANKS", 48f, new Color(1f, 1f, 1f, 0.85f), Mid, new Vector2(0f, -360f), new Vector2(560f, 100f), completed.G_Continue, out _));

        completed.LevelText = title;
        completed.RewardButton = reward.Owner;
        completed.ContinueButton = small.Owner;
        completed.BigContinueButton = big.Owner;
        completed.LevelCoinsCashView = levelCoins;
        completed.RewardResultCashView = tripled;
        // Start and end of the coin flight: the coin on this card and the one in the common
        // counter. Both rows must have been built with an icon, or these lines throw.
        completed.CoinImage = levelCoins.Icon!.RectTransform;
        completed.CointFlyTarget = common.CashView!.Icon!.RectTransform;
    }

    private static void BuildStageFailed(SceneObject panel)
    {
        Transform t = panel.Transform;
        Dim(t, new Color(0.3f, 0.02f, 0.06f, 0.5f), new Color(0.1f, 0.0f, 0.03f, 0.85f));
        UIStageFailedPanel failed = panel.AddComponent<UIStageFailedPanel>();

        Image mark = UiBuilder.Image(t, "Mark", ProceduralSprites.Circle(256), Red, Mid, new Vector2(0f, 560f), new Vector2(240f, 240f));
        mark.RaycastTarget = false;
        Text(mark.Transform, "Cross", "×", 220f, Color.White, Mid, new Vector2(0f, 12f), new Vector2(240f, 240f));
        Title(t, "Title", "LEVEL FAILED", 96f, Mid, new Vector2(0f, 330f), new Vector2(1040f, 130f));
        Text(t, "Subtitle", "the enemy got through", 44f, new Color(1f, 1f, 1f, 0.8f), Mid, new Vector2(0f, 230f), new Vector2(1000f, 60f), bold: false);

        // Continue and Skip Level share one position and size, and neither is hidden here. The
        // panel receives both and has to leave only one active; with both on, Skip Level, created
        // later, covers Continue.
        Button cont = PushButton(t, "Continue", "CONTINUE", Orange, OrangeDark, Mid, new Vector2(0f, -20f), new Vector2(760f, 180f), failed.G_Continue, 68f, ScreenPictures.Play);
        // The panel binds skip to its rewarded video on its first frame.
        Button skip = PushButton(t, "Skip Level", "SKIP LEVEL", Blue, BlueDark, Mid, new Vector2(0f, -20f), new Vector2(760f, 180f), null, 68f, ScreenPictures.Play);
        // Shifted 40 units right to balance the icon that hangs at its left. The icon spans -202
        // to -138 from the button's centre, inside the left edge at -210, so it stays within the
        // tappable area.
        Button again = Hidden(TextButton(t, "Restart", "RESTART", 56f, Color.White, Mid, new Vector2(40f, -260f), new Vector2(420f, 110f), failed.G_RestartLevel, out _));
        Image againIcon = UiBuilder.Image(again.Transform, "Icon", ScreenPictures.Restart, Color.White, Mid, new Vector2(-170f, 0f), new Vector2(64f, 64f));
        againIcon.RaycastTarget = false;

        failed.ContinueLevel = cont;
        failed.SkipLevel = skip;
        failed.AgainButton = again.Owner;
    }

    private static void BuildGift(SceneObject panel)
    {
        Transform t = panel.Transform;
        Dim(t, new Color(0.2f, 0.06f, 0.36f, 0.6f), new Color(0.06f, 0.02f, 0.14f, 0.88f));
        UIGiftPanel gift = panel.AddComponent<UIGiftPanel>();

        Title(t, "Title", "YOUR GIFT", 96f, Mid, new Vector2(0f, 730f), new Vector2(1000f, 130f));
        // The name stands clear below the icon's disc, with room between them for the longest accessory name.
        Image card = Card(t, "Gift Card", Mid, new Vector2(0f, 220f), new Vector2(800f, 720f));
        // Glow and icon share a centre 180 units below the card's top: 30 + 300 / 2 for the glow,
        // 55 + 250 / 2 for the icon. Change a size and its offset has to change with it.
        Image glow = UiBuilder.Image(card.Transform, "Glow", ProceduralSprites.Circle(256), new Color(1f, 0.82f, 0.3f, 0.35f), Top, new Vector2(0f, -30f), new Vector2(300f, 300f));
        glow.RaycastTarget = false;
        Image icon = UiBuilder.Image(card.Transform, "Gift Icon", IconPainter.Get(IconKind.Gift, 256), Color.White, Top, new Vector2(0f, -55f), new Vector2(250f, 250f));
        icon.RaycastTarget = false;
        Label name = Text(card.Transform, "Gift Name", "GIFT", 58f, Ink, Top, new Vector2(0f, -355f), new Vector2(760f, 80f));
        Image fill = Bar(card.Transform, "Meter", Mid, new Vector2(0f, -180f), new Vector2(640f, 80f), Track, Green);
        // Attached to the fill's parent, not to the fill, so the text is laid out against the
        // whole meter; created after the fill, it also draws over it.
        Label percent = Text(fill.Transform.Parent!, "Percent", "0%", 44f, Ink, Mid, Vector2.Zero, new Vector2(640f, 80f));
        UIProgressBar progress = fill.Owner.AddComponent<UIProgressBar>(p =>
        {
            p.FilledImage = fill;
            p.PercentValue = percent;
        });
        Label hint = Text(card.Transform, "Hint", UIGiftPanel.FillingHint, 36f, Muted, Bottom, new Vector2(0f, 50f), new Vector2(760f, 50f), bold: false);

        // The panel binds its four buttons itself on its first frame.
        Button more = PushButton(t, "More Points", "+20%", Orange, OrangeDark, Mid, new Vector2(0f, -300f), new Vector2(760f, 180f), null, 68f, ScreenPictures.Play);
        Button take = PushButton(t, "Take It", "TAKE IT", Orange, OrangeDark, Mid, new Vector2(0f, -300f), new Vector2(760f, 180f), null, 68f, ScreenPictures.Play);
        take.Owner.AddComponent<IdlePulse>(p => p.Amount = 0.025f);
        Button big = PushButton(t, "Big Continue", "CONTINUE", Green, GreenDark, Mid, new Vector2(0f, -300f), new Vector2(760f, 180f), null, 68f);
        // The caption comes back separately so that the panel can reword this button through
        // ContinueText.
        Button small = TextButton(t, "Continue", "CONTINUE", 48f, new Color(1f, 1f, 1f, 0.85f), Mid, new Vector2(0f, -510f), new Vector2(560f, 100f), null, out Label caption);

        gift.GiftProgress = progress;
        gift.TakeItButton = take;
        gift.ContinueButton = small;
        gift.BigContinueButton = big;
        gift.RewardedPrizePointsButton = more;
        gift.ContinueText = caption;
        gift.GiftIcon = icon;
        gift.GiftName = name;
        gift.ProgressHint = hint;
        // Passed as a method, so the panel can ask for the picture of whichever accessory it is
        // showing without knowing how the pictures are made.
        gift.IconResolver = ScreenPictures.ForAccessoryIcon;
    }

    private static void BuildPrivacy(SceneObject panel, ScreenSettings settings)
    {
        Transform t = panel.Transform;
        // These colours are given without an alpha, unlike the translucent tints of the other
        // panels.
        Dim(t, Color.FromBytes(96, 170, 255), Color.FromBytes(44, 70, 170));
        UIPrivacyPanel privacy = panel.AddComponent<UIPrivacyPanel>(p => p.Url = settings.PrivacyPolicyUrl);

        Image badge = UiBuilder.Image(t, "Badge", ProceduralSprites.Circle(256), new Color(1f, 1f, 1f, 0.2f), Mid, new Vector2(0f, 640f), new Vector2(260f, 260f));
        badge.RaycastTarget = false;
        Image lockIcon = UiBuilder.Image(badge.Transform, "Lock", IconPainter.Get(IconKind.Lock, 256), Color.White, Mid, Vector2.Zero, new Vector2(190f, 190f));
        lockIcon.RaycastTarget = false;
        Title(t, "Title", "YOUR PRIVACY", 88f, Mid, new Vector2(0f, 430f), new Vector2(1000f, 120f));

        Image card = Card(t, "Card", Mid, new Vector2(0f, 20f), new Vector2(920f, 620f));
        // The policy is a link inside the paragraph, clickable on every line its words wrap onto.
        TextWithEvents text = LinkedText(card.Transform, "Eula Text", 42f, Ink, Mid, Vector2.Zero, new Vector2(820f, 540f));
        text.LineSpacing = 1.15f;
        // "PolicyLink" is the id that joins the clickable link to its words: the markup in this
        // text must use the same id. The text itself is not set here; the panel gets the label as
        // EulaText.
        privacy.PolicyLink = Link(text, "PolicyLink", Blue, privacy.OpenURL);

        PushButton(t, "Accept", "ACCEPT", Green, GreenDark, Mid, new Vector2(0f, -460f), new Vector2(760f, 190f), privacy.G_Sign, 72f);
        privacy.EulaText = text;
    }

    private static void BuildRatingDialog(Scene scene)
    {
        var canvasObject = new SceneObject(scene, "Rating Dialog");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = RatingCanvasOrder;
        RectTransform modal = Layer(canvas.Transform, "Modal");
        Dim(modal.Transform, new Color(0f, 0f, 0f, 0.55f), new Color(0f, 0f, 0f, 0.7f));
        // The component sits on the canvas object and switches the modal below it, so it stays
        // active itself while the dialog is hidden.
        RatingDialog dialog = canvasObject.AddComponent<RatingDialog>(d => d.Root = modal.Owner);

        Image card = Card(modal.Transform, "Card", Mid, new Vector2(0f, 60f), new Vector2(880f, 720f));
        Text(card.Transform, "Title", "ENJOYING QUIVER?", 64f, Ink, Top, new Vector2(0f, -90f), new Vector2(820f, 90f));
        // The subtitle's link is one more way to rate: it presses the rate button, as the stars do.
        TextWithEvents subtitle = LinkedText(card.Transform, "Subtitle", 42f, Muted, Top, new Vector2(0f, -170f), new Vector2(820f, 60f));
        subtitle.Wrap = false;
        // Has no handler yet because the rate button it should press does not exist at this point;
        // the listener is added once that button is built.
        Engine.UI.TextButton rateNow = Link(subtitle, "RateNow", Blue, null);
        // The id in the markup has to equal the one given to Link above, or the words would not
        // lead to that link.
        subtitle.Text = "Tap a star, or " + TextWithEvents.LinkMarkup("RateNow", "rate it now", Blue);
        var stars = new Button[5];
        for (int i = 0; i < stars.Length; i++)
        {
            Image star = UiBuilder.Image(card.Transform, "Star " + (i + 1), IconPainter.Get(IconKind.Star, 256), Color.White, Mid, new Vector2((i - 2) * 150f, 50f), new Vector2(136f, 136f));
            // Gets no listener here; the stars are passed on to the two components at the end.
            // Only the highlighted and pressed tints differ from the default block. At 150 apart
            // and 136 wide, the stars leave gaps of 14.
            stars[i] = star.Owner.AddComponent<Button>(b => b.Colors = ColorBlock.Default with { HighlightedColor = new Color(1f, 0.9f, 0.6f), PressedColor = new Color(0.85f, 0.7f, 0.3f) });
            star.Owner.AddComponent<ClickSound>();
        }
        Button rate = PushButton(card.Transform, "Rate", "RATE", Green, GreenDark, Bottom, new Vector2(0f, 140f), new Vector2(520f, 130f), dialog.Rate, 60f);
        // Invokes the button's whole click event rather than dialog.Rate, so listeners added to
        // the button later also run for the link. The event object is taken now: assigning a new
        // OnClick to the button afterwards would leave the link on the old one.
        rateNow.OnClick.AddListener(rate.OnClick.Invoke);
        TextButton(card.Transform, "Later", "LATER", 44f, Muted, Bottom, new Vector2(0f, 40f), new Vector2(400f, 90f), dialog.Later, out _);
        card.Owner.AddComponent<UIRateUsPanel>(p =>
        {
            p.smiles = stars;
            p.RateButton = rate;
        });
        // Shares the same array with UIRateUsPanel, so both components see the stars in the same
        // left-to-right order.
        card.Owner.AddComponent<RatingStars>(r => r.Stars = stars);
    }
}
