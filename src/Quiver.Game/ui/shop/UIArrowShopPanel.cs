using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// The arrow shop over the main menu: its pages in a swipe gallery with dots, opened and closed by the menu. The
/// pages and the gallery are set up on the first opening and kept between openings.
/// </summary>
public sealed class UIArrowShopPanel : Component
{
    /// <summary>Closes the shop.</summary>
    public Button? CloseButton;

    /// <summary>Tint of the equipped arrow's frame.</summary>
    public Color CurrentEquipedColor = new(0f, 1f, 0f, 1f);

    /// <summary>Colour of a roulette flash.</summary>
    public Color HighLightedColor = new(0f, 0f, 1f, 1f);

    /// <summary>Shown and hidden with the shop.</summary>
    public SceneObject? Root;

    /// <summary>The pages, in page order.</summary>
    public UIShopPanelPage[] Pages = [];

    /// <summary>The paged strip.</summary>
    public UISwipeGallery? SwipeGallery;

    /// <summary>Buttons that page back and on; optional. Each is greyed while it has nowhere to go or paging is off.</summary>
    public Button? PreviousPageButton, NextPageButton;

    /// <summary>Turns an arrow into its shop picture; the scene sets it.</summary>
    public Func<BulletConfig, Sprite?>? IconResolver;

    private Action<int>? _onPageChanged;

    /// <summary>The page last reported by the gallery's page event.</summary>
    public int CurrentPageVisible { get; private set; }

    /// <summary>Set on the first <see cref="Show"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the shop is open.</summary>
    public bool IsShown => Root != null && Root.ActiveSelf;

    protected override void OnUpdate()
    {
        UISwipeGallery? gallery = SwipeGallery;
        if (gallery == null) return;
        // Paging is off during a roulette, and a page at either end has nothing beyond it.
        bool paging = gallery.IsActiveAndEnabled;
        if (PreviousPageButton != null) PreviousPageButton.Interactable = paging && gallery.currentItem > 0;
        if (NextPageButton != null) NextPageButton.Interactable = paging && gallery.currentItem < gallery.maxItemId;
    }

    /// <summary>Opens the shop; the first time it also sets up the pages and the gallery.</summary>
    public void Show()
    {
        Root?.SetActive(true);
        if (!IsInitialized)
        {
            for (int i = 0; i < Pages.Length; i++) Pages[i].Init(this, i);
            SwipeGallery?.Initialize();
            if (SwipeGallery != null) SwipeGallery.OnPageChange = _onPageChanged ??= OnPageChanged;
            IsInitialized = true;
            return;
        }
        foreach (UIShopPanelPage page in Pages) page.RefreshPage();
    }

    /// <summary>Closes the shop.</summary>
    public void Hide() => Root?.SetActive(false);

    /// <summary>Redraws every page.</summary>
    public void RefreshItems()
    {
        foreach (UIShopPanelPage page in Pages) page.RefreshPage();
    }

    /// <summary>The gallery moved to <paramref name="obj"/>.</summary>
    public void OnPageChanged(int obj)
    {
        CurrentPageVisible = obj;
        RefreshItems();
        GameManager.ShowInterstitial();
    }
}
