using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Bot;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// The level bot's visit to the arrow shop: while the main menu is up and the balance pays for a page that still
/// has locked arrows, it opens the shop, pages to that page, buys once, waits for the roulette and closes the shop,
/// pressing the same buttons a person would. The bot holds its first shot while <see cref="IsBusy"/>.
/// </summary>
public sealed class MenuShopper : Component
{
    private long _lastPressFrame = -ScreenWalker.FramesBetweenPresses;
    private MissionController? _doneFor;
    private long _coinsBefore = -1;
    private MissionController? _visiting;
    private double _visitStarted;

    /// <summary>Real seconds the shopper may take over one menu before it lets the bot play on without shopping.</summary>
    public const float MaxVisitSeconds = 30f;

    /// <summary>Purchases made so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>True while the menu is up and the shop still has business for this level.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>Puts a shopper into <paramref name="scene"/>.</summary>
    public static MenuShopper Attach(Scene scene) => new SceneObject(scene, "Menu Shopper").AddComponent<MenuShopper>();

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Registered;
        UIMainMenuPanel? menu = gm == null ? null : ShownMenu();
        MissionController? level = gm?.MissionController;
        IsBusy = menu != null && level.Exists() && !ReferenceEquals(level, _doneFor) && !level.IsMissionStarted;
        if (!IsBusy) return;
        if (!ReferenceEquals(level, _visiting))
        {
            _visiting = level;
            _visitStarted = Time.UnscaledTime;
        }
        UIArrowShopPanel? shop = menu!.ArrowShop;
        bool bought = _coinsBefore >= 0 && gm!.Profile.Coins < _coinsBefore;
        int wanted = bought || shop == null ? -1 : AffordablePage(gm!);
        bool outOfTime = Time.UnscaledTime - _visitStarted > MaxVisitSeconds;
        if (shop == null || (!shop.IsShown && (bought || wanted < 0 || outOfTime)))
        {
            if (outOfTime) Log.Warning("Menu shopper: gave up on the shop for this level");
            if (bought) Purchases++;
            Finish(level!);
            return;
        }
        if (Time.FrameCount < _lastPressFrame + ScreenWalker.FramesBetweenPresses) return;
        if (!shop.IsShown)
        {
            Press(menu.Transform.FindDeep("Shop Button")?.Owner);
            return;
        }
        UISwipeGallery? gallery = shop.SwipeGallery;
        if (gallery == null || gallery.IsBusy || Array.Exists(shop.Pages, p => p.IsPicking)) return;
        if (bought || wanted < 0 || outOfTime)
        {
            Press(shop.CloseButton?.Owner);
            return;
        }
        if (wanted != gallery.currentItem)
        {
            Press(shop.Transform.FindDeep(wanted > gallery.currentItem ? "Next Page" : "Previous Page")?.Owner);
            return;
        }
        _coinsBefore = gm!.Profile.Coins;
        Press(shop.Pages[wanted].PurchaseForCoinsButton?.Owner);
    }

    private static UIMainMenuPanel? ShownMenu()
    {
        UIGameplayMenu? screens = UIController.Registered?.PanelManager;
        if (screens == null || !screens.Panels.TryGetValue(UIType.MAIN, out SceneObject? panel) || panel == null || !panel.ActiveInHierarchy) return null;
        return panel.GetComponent<UIMainMenuPanel>();
    }

    // The first page the balance pays for that still has a locked arrow, or -1.
    private static int AffordablePage(GameManager gm)
    {
        GameShopManager? inventory = gm.GameShopManager;
        if (inventory == null) return -1;
        GameConfig.ArrowShopPageItem[] pages = GameManager.Config.GameShopSettings.ArrowShopPages;
        for (int i = 0; i < pages.Length; i++)
        {
            if (gm.Profile.Coins < pages[i].UnlockArrowPrice) continue;
            foreach (BulletConfig arrow in pages[i].Arrows)
                if (inventory.IsBulletLocked(arrow)) return i;
        }
        return -1;
    }

    private void Finish(MissionController level)
    {
        _doneFor = level;
        _coinsBefore = -1;
        IsBusy = false;
    }

    private bool Press(SceneObject? button)
    {
        // A button that is hidden, greyed or covered (an interstitial, say) waits.
        if (button == null || !button.ActiveInHierarchy || button.GetComponent<Button>() is not { Interactable: true }) return false;
        if (!BotPress.TryPress(Scene, button, out _)) return false;
        _lastPressFrame = Time.FrameCount;
        Log.Info($"Menu shopper: pressed '{button.Name}'");
        return true;
    }
}
