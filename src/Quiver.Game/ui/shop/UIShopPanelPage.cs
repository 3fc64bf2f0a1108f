using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scheduling;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>
/// One page of the arrow shop: its arrow slots, a random unlock for the page's price or for a rewarded video, and
/// coins for a video. An unlock runs a roulette of ten flashes over 2.5 s that locks the page, the close button
/// and the paging until the winner is revealed.
/// </summary>
public sealed class UIShopPanelPage : Component
{
    /// <summary>Flashes of one roulette.</summary>
    public const int RouletteFlashes = 10;

    /// <summary>Seconds between two flashes.</summary>
    public const float RouletteStep = 0.25f;

    /// <summary>Holds the page's arrow slots.</summary>
    public SceneObject? ArrowItems;

    /// <summary>The slots, in hierarchy order; filled by <see cref="Init"/>.</summary>
    public UIArrowShopPanelItem[] ShopItems = [];

    /// <summary>Shows the page's price.</summary>
    public UICashView? RandomPurchaseView;

    /// <summary>Shows the coins a video pays.</summary>
    public UICashView? CoinsForRewardVideo;

    /// <summary>Unlocks a random arrow for a rewarded video.</summary>
    public Button? VideoButton;

    /// <summary>Unlocks a random arrow for the page's price.</summary>
    public Button? PurchaseForCoinsButton;

    /// <summary>Pays coins for a rewarded video; optional.</summary>
    public Button? CoinsVideoButton;

    /// <summary>Shown in place of the unlock buttons once every arrow of the page is unlocked; optional.</summary>
    public SceneObject? AllUnlockedNote;

    /// <summary>The shop.</summary>
    public UIArrowShopPanel? ParentPanel;

    /// <summary>Index of the page (and of its configuration page).</summary>
    public int Id;

    /// <summary>Set once <see cref="Init"/> has run.</summary>
    public bool IsInitialized;

    private readonly List<UIArrowShopPanelItem> _locked = new();
    private GameConfig.ArrowShopPageItem? _page;
    private Action? _pendingUnlock;
    private Action<AdsPlacement?>? _unlockAfterVideo;
    private Action<AdsPlacement?>? _coinsAfterVideo;

    /// <summary>A roulette is running.</summary>
    public bool IsPicking => _pendingUnlock != null;

    /// <summary>Flashes shown by the current or last roulette.</summary>
    public int FlashesShown { get; private set; }

    /// <summary>The page's price, coins.</summary>
    public long Price => _page?.UnlockArrowPrice ?? 0;

    protected override void OnDisabled()
    {
        // A roulette cut short by the screen going away still gives the arrow that was paid for.
        if (_pendingUnlock != null) FinishPick();
    }

    /// <summary>Takes configuration page <paramref name="id"/> and fills the slots with its arrows.</summary>
    public void Init(UIArrowShopPanel shopPanel, int id)
    {
        ParentPanel = shopPanel;
        Id = id;
        GameConfig.ArrowShopPageItem[] pages = GameManager.Config.GameShopSettings.ArrowShopPages;
        _page = id >= 0 && id < pages.Length ? pages[id] : null;
        ShopItems = ArrowItems == null ? [] : ActiveItems(ArrowItems);
        for (int k = 0; k < ShopItems.Length; k++)
        {
            if (_page != null && k < _page.Arrows.Length) ShopItems[k].InitItem(shopPanel, _page.Arrows[k]);
            else
            {
                Log.Warning($"Arrow shop: page {id} has no arrow for slot {k}; the slot is hidden");
                ShopItems[k].Owner.SetActive(false);
            }
        }
        if (ShopItems.Length > 0 && Array.Exists(ShopItems, i => i.Config == null)) ShopItems = Array.FindAll(ShopItems, i => i.Config != null);
        CoinsForRewardVideo?.UpdateView(GameManager.Config.GameShopSettings.ShopCoinsVideoReward);
        RandomPurchaseView?.UpdateView(Price);
        IsInitialized = true;
        RefreshPage();
        RefreshPurchaseButton();
        CheckAllUnlocked();
    }

    /// <summary>Redraws every slot and the buttons.</summary>
    public void RefreshPage()
    {
        foreach (UIArrowShopPanelItem item in ShopItems) item.UpdateView();
        RefreshPurchaseButton();
        CheckAllUnlocked();
    }

    /// <summary>Every page's purchase button follows the balance.</summary>
    public void RefreshPurchaseButton()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null || ParentPanel == null) return;
        GameConfig.ArrowShopPageItem[] pages = GameManager.Config.GameShopSettings.ArrowShopPages;
        UIShopPanelPage[] panelPages = ParentPanel.Pages;
        for (int i = 0; i < panelPages.Length && i < pages.Length; i++)
        {
            UIShopPanelPage page = panelPages[i];
            // A page in its roulette keeps its buttons locked until the winner is out.
            if (page.PurchaseForCoinsButton != null && !page.IsPicking) page.PurchaseForCoinsButton.Interactable = gm.Profile.Coins >= pages[i].UnlockArrowPrice;
        }
    }

    /// <summary>Once no arrow of the page is locked, the unlock buttons go.</summary>
    public void CheckAllUnlocked()
    {
        if (Array.Exists(ShopItems, IsLocked)) return;
        VideoButton?.Owner.SetActive(false);
        PurchaseForCoinsButton?.Owner.SetActive(false);
        AllUnlockedNote?.SetActive(true);
    }

    /// <summary>Purchase button: the page's price for a random locked arrow.</summary>
    public void G_PurchaseForCoins()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null || IsPicking) return;
        if (gm.Profile.Coins < Price)
        {
            Log.Info("Failed to purchase!");
            return;
        }
        // Nothing left to win: the price is not taken for nothing.
        if (!Array.Exists(ShopItems, IsLocked)) return;
        gm.Profile.Coins -= Price;
        gm.SavePlayerProfile();
        UIController.Registered?.CommonElements?.CashView?.UpdateView(gm.Profile.Coins);
        RefreshPurchaseButton();
        UnlockRandom();
    }

    /// <summary>Video button: a random locked arrow for a rewarded video.</summary>
    public void G_RewardPurchase() => AdsManager.Instance?.ShowRewardedVideo(_unlockAfterVideo ??= _ => UnlockRandom());

    /// <summary>Coins button: <c>ShopCoinsVideoReward</c> coins for a rewarded video.</summary>
    public void G_RewardVideoCoins() => AdsManager.Instance?.ShowRewardedVideo(_coinsAfterVideo ??= CoinsAfterVideo);

    /// <summary>Draws one of the page's locked arrows and reveals it after the roulette.</summary>
    public void UnlockRandom()
    {
        _locked.Clear();
        foreach (UIArrowShopPanelItem item in ShopItems)
            if (IsLocked(item)) _locked.Add(item);
        StopAllRoutines();
        if (_pendingUnlock != null) FinishPick();
        if (_locked.Count == 0) return;
        UIArrowShopPanelItem winner = _locked[GameRandom.Shared.Next(_locked.Count)];
        _locked.Clear();
        StartRoutine(C_PickRandom(null, () => Unlock(winner)));
    }

    /// <summary>The roulette: locks the page, flashes ten random slots 0.25 s apart, unlocks the page and runs <paramref name="onComplete"/>.</summary>
    public IEnumerator C_PickRandom(UIArrowShopPanelItem? predefined, Action onComplete)
    {
        _pendingUnlock = onComplete;
        SetLocked(true);
        FlashesShown = 0;
        for (int i = 0; i < RouletteFlashes; i++)
        {
            if (ShopItems.Length > 0) ShopItems[GameRandom.Shared.Next(ShopItems.Length)].SetHighLight();
            FlashesShown++;
            yield return new WaitSeconds(RouletteStep);
        }
        FinishPick();
    }

    private void FinishPick()
    {
        Action? done = _pendingUnlock;
        _pendingUnlock = null;
        SetLocked(false);
        done?.Invoke();
    }

    private void Unlock(UIArrowShopPanelItem winner)
    {
        GameManager.Registered?.GameShopManager?.AddToUnlockedItems(winner.Config!.Name);
        Log.Info($"Arrow shop: unlocked '{winner.Config!.Name}'");
        winner.ApplyArrow();
        winner.UpdateView();
        RefreshPage();
    }

    private void SetLocked(bool locked)
    {
        if (PurchaseForCoinsButton != null) PurchaseForCoinsButton.Interactable = !locked;
        if (ParentPanel?.CloseButton != null) ParentPanel.CloseButton.Interactable = !locked;
        if (VideoButton != null) VideoButton.Interactable = !locked;
        if (ParentPanel?.SwipeGallery != null) ParentPanel.SwipeGallery.Enabled = !locked;
    }

    private void CoinsAfterVideo(AdsPlacement? placement)
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        gm.Profile.Coins = Saturating.Add(gm.Profile.Coins, GameManager.Config.GameShopSettings.ShopCoinsVideoReward);
        gm.SavePlayerProfile();
        UIController.Registered?.CommonElements?.CashView?.UpdateView(gm.Profile.Coins);
        RefreshPurchaseButton();
    }

    private static bool IsLocked(UIArrowShopPanelItem item)
    {
        GameShopManager? shop = GameManager.Registered?.GameShopManager;
        return item.Config != null && shop != null && shop.IsBulletLocked(item.Config);
    }

    private static UIArrowShopPanelItem[] ActiveItems(SceneObject holder) => holder.GetComponentsInChildren<UIArrowShopPanelItem>();
}
