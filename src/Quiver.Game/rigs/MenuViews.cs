using Quiver.Engine;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Rigs;

/// <summary>
/// The main menu's and the arrow shop's look-only views: a locked bow on show with its lock card and the badge,
/// the open shop, the shop with a page whose arrows are all owned, the shop paging on to its second page (mid-slide around frame 20), and a coin purchase's roulette
/// (flashing from frame 10 for 2.5 s, then the unlocked arrow), and the hand cursor, which only a scene ever shows.
/// </summary>
public static class MenuViews
{
    /// <summary>Runs frame <paramref name="frame"/> of the view <paramref name="name"/>; other views are left alone.</summary>
    public static void Step(string name, Scene scene, long frame)
    {
        if (!name.StartsWith("screens-menu", StringComparison.Ordinal) && !name.StartsWith("screens-shop", StringComparison.Ordinal)) return;
        GameManager? gm = GameManager.Registered;
        UIMainMenuPanel? menu = scene.FindComponent<UIMainMenuPanel>();
        if (gm == null || menu == null) return;
        if (frame == 3)
        {
            gm.Profile.Coins = name == "screens-menu-locked" ? 600 : 1350;
            UIController.Registered?.CommonElements?.CashView?.UpdateView(gm.Profile.Coins);
            GameConfig.ArrowShopPageItem[] pages = GameManager.Config.GameShopSettings.ArrowShopPages;
            if (name == "screens-shop-owned" && pages.Length > 0)
                foreach (BulletConfig arrow in pages[0].Arrows)
                    if (gm.GameShopManager?.IsBulletLocked(arrow) == true) gm.GameShopManager.AddToUnlockedItems(arrow.Name);
        }
        if (frame != 5 && frame != 8 && frame != 10) return;
        if (name == "screens-menu-hand")
        {
            if (frame == 5) UIController.Registered?.PanelManager?.HandCursor?.Owner.SetActive(true);
            return;
        }
        if (name == "screens-menu-locked")
        {
            if (frame == 5) menu.G_SetNextBow();
            return;
        }
        if (frame == 5) menu.ShowShop(true);
        if (frame == 8 && name == "screens-shop-swipe") menu.ArrowShop?.SwipeGallery?.SwipeRigth();
        if (frame == 10 && name == "screens-shop-roulette" && menu.ArrowShop is { Pages.Length: > 0 } shop) shop.Pages[0].G_PurchaseForCoins();
    }
}
