/*
 * Assembles the object tree of the arrow shop in code and hands the finished parts to the
 * components that run it. Build makes the holder, the dimmed root and the card, then the gallery
 * strip, one page per configured entry and the dots; BuildPage lays out the slots and buttons of a
 * page, and BuildSlot a single arrow cell. From the arrows of a page only their number is used
 * here, to place the slots, while their pictures come through the resolver given to the panel. The
 * order matters: a component or method must exist before a button can be wired to it, so pages and
 * paging buttons reach the panel last.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using static Quiver.Game.Ui.ScreenKit;

namespace Quiver.Game.Ui;

/// <summary>
/// Builds the arrow shop: a card over the dimmed level with a paged gallery (one page per configured arrow page,
/// one slot per arrow of it), arrows at the card's sides to page with a click, dots under the pages and a close
/// button. The shop starts closed.
/// </summary>
public static class ArrowShopBuilder
{
    /// <summary>Distance between two pages of the strip, canvas units; wider than the card, so a neighbour waits outside it.</summary>
    public const float PageSpacing = 1000f;

    /// <summary>
    /// Narrower than the page spacing: a neighbour page is centred 1000 units away, so its near
    /// edge lies at 1000 - 440 = 560, which is 80 past the card's edge at 480.
    /// </summary>
    private static readonly Vector2 CardSize = new(960f, 1380f);
    /// <summary>
    /// Wide enough for a full row of the largest slots: 3 * 250 + 2 * 30 = 810 of 880 units.
    /// </summary>
    private static readonly Vector2 PageSize = new(880f, 1030f);
    /// <summary>
    /// The upper limit of a slot's side; BuildPage goes below it when the rows would not fit.
    /// </summary>
    private const float SlotSize = 250f;
    private const float SlotGap = 30f;
    private const int SlotsPerRow = 3;

    /// <summary>Builds the shop under <paramref name="parent"/> for <paramref name="settings"/>; the close button runs <paramref name="close"/>.</summary>
    public static UIArrowShopPanel Build(Transform parent, GameConfig.GameShopConfigSettings settings, Action close)
    {
        // The panel component sits on the holder and only the root below it is hidden, so the
        // component's own object stays active while the shop is closed.
        RectTransform holder = Layer(parent, "Arrow Shop");
        RectTransform root = Layer(holder.Transform, "Shop Root");
        Dim(root.Transform, new Color(0.04f, 0.08f, 0.24f, 0.62f), new Color(0.02f, 0.03f, 0.1f, 0.85f));
        Image card = Card(root.Transform, "Shop Card", Mid, new Vector2(0f, -40f), CardSize);
        Title(card.Transform, "Title", "ARROWS", 76f, Top, new Vector2(0f, -80f), new Vector2(700f, 100f)).Color = Ink;
        // The shadow is found by the title's name plus " Shadow", so renaming the title above
        // without changing this string makes the lookup fail.
        card.Transform.Find("Title Shadow")!.Owner.GetComponent<Label>()!.Color = new Color(0f, 0f, 0f, 0.08f);
        Button closeButton = RoundButton(card.Transform, "Close", ScreenPictures.Cross, TopRight, new Vector2(-40f, -40f), 100f, close);
        closeButton.Owner.GetComponent<Image>()!.Color = Red;

        UIArrowShopPanel shop = holder.Owner.AddComponent<UIArrowShopPanel>(s =>
        {
            s.Root = root.Owner;
            s.CloseButton = closeButton;
            s.CurrentEquipedColor = Green;
            s.HighLightedColor = Blue.WithAlpha(0.75f);
            s.IconResolver = ArrowPictures.For;
        });

        RectTransform galleryArea = UiBuilder.Rect(card.Transform, "Gallery", Top, new Vector2(0f, -170f), PageSize);
        galleryArea.Owner.AddComponent<RaycastArea>();
        UIDragAndDrop drag = galleryArea.Owner.AddComponent<UIDragAndDrop>();
        // A strip of zero size in the middle of the gallery, so each page's position is an offset
        // from the view's middle. With the strip at x = -1000, page 2, placed at 1000, is centred.
        RectTransform content = UiBuilder.Rect(galleryArea.Transform, "Content", Mid, Vector2.Zero, Vector2.Zero);
        // Must use the same spacing as BuildPage, since the fade divides by it. A page halfway out
        // has alpha 1 - 0.5 * 1.4 = 0.3, and one a full page away has 0.
        galleryArea.Owner.AddComponent<GalleryPageFade>(f =>
        {
            f.Content = content;
            f.PageSpacing = PageSpacing;
        });

        GameConfig.ArrowShopPageItem[] pages = settings.ArrowShopPages;
        // Array index, strip position and page number all follow the configured order; with no
        // pages configured the array is empty and the strip has no children.
        var built = new UIShopPanelPage[pages.Length];
        for (int i = 0; i < pages.Length; i++) built[i] = BuildPage(content.Transform, i, pages[i], settings.ShopCoinsVideoReward);

        UIGalleryPoints dots = BuildDots(card.Transform);
        UISwipeGallery gallery = galleryArea.Owner.AddComponent<UISwipeGallery>(g =>
        {
            g.Content = content;
            g.pointDisplay = dots;
            g.DragComponent = drag;
        });
        // Both paging buttons hang on the card's side edges, shifted 40 units outwards, and are
        // children of the card, so they stay put while the strip slides.
        shop.PreviousPageButton = RoundButton(card.Transform, "Previous Page", ScreenPictures.ChevronLeft, new Vector2(0f, 0.5f), new Vector2(-40f, 60f), 100f, gallery.SwipeLeft);
        shop.NextPageButton = RoundButton(card.Transform, "Next Page", ScreenPictures.ChevronRight, new Vector2(1f, 0.5f), new Vector2(40f, 60f), 100f, gallery.SwipeRigth);
        shop.PreviousPageButton.Owner.GetComponent<Image>()!.Color = shop.NextPageButton.Owner.GetComponent<Image>()!.Color = Ink.WithAlpha(0.85f);

        shop.Pages = built;
        shop.SwipeGallery = gallery;
        // Closes the shop once everything is wired; the pages and the gallery hang below this root
        // and are hidden with it.
        root.Owner.SetActive(false);
        return shop;
    }

    private static UIShopPanelPage BuildPage(Transform content, int index, GameConfig.ArrowShopPageItem config, long videoCoins)
    {
        RectTransform page = UiBuilder.Rect(content, "Page " + (index + 1), Mid, new Vector2(index * PageSpacing, 0f), PageSize);
        // GalleryPageFade skips a page without this group, which would then neither fade nor stop
        // taking the pointer.
        page.Owner.AddComponent<CanvasGroup>();
        Text(page.Transform, "Header", "SET " + (index + 1), 40f, Muted, Top, new Vector2(0f, -20f), new Vector2(600f, 50f));

        RectTransform items = UiBuilder.Rect(page.Transform, "Arrow Items", Top, new Vector2(0f, -80f), new Vector2(PageSize.X, 560f));
        int count = config.Arrows.Length;
        // Rounds up: 7 arrows give (7 + 2) / 3 = 3 rows. An empty page counts as one row, which
        // keeps the divisor below from being zero. Two rows keep slots of 250; three shrink them
        // to (560 - 60) / 3, about 167.
        int rows = Math.Max(1, (count + SlotsPerRow - 1) / SlotsPerRow);
        // More rows than two shrink the slots to keep the buttons where they are.
        float slot = MathF.Min(SlotSize, (560f - (rows - 1) * SlotGap) / rows);
        for (int k = 0; k < count; k++)
        {
            int row = k / SlotsPerRow;
            // A short last row is centred by its own length. With 5 arrows the second row holds 2,
            // at x = -140 and 140, while the full row above sits at -280, 0 and 280.
            int inRow = Math.Min(SlotsPerRow, count - row * SlotsPerRow);
            float x = (k % SlotsPerRow - (inRow - 1) * 0.5f) * (slot + SlotGap);
            // Row 0 is the highest: two rows of 250 slots lie at y = 140 and -140.
            float y = ((rows - 1) * 0.5f - row) * (slot + SlotGap);
            BuildSlot(items.Transform, k, new Vector2(x, y), slot);
        }

        // Built without a click action, because the page component that handles it needs the
        // buttons first; the listeners are added at the end.
        Button purchase = PushButton(page.Transform, "Purchase For Coins", null, Green, GreenDark, Bottom, new Vector2(-215f, 210f), new Vector2(400f, 150f), null);
        Transform purchaseFace = purchase.Transform.Find("Face")!;
        Text(purchaseFace, "Caption", "UNLOCK", 36f, Color.White, Mid, new Vector2(0f, 36f), new Vector2(380f, 50f));
        UICashView price = CashRow(purchaseFace, "Price", Mid, new Vector2(0f, -22f), 70f, 56f, 54f, Color.White);

        Button video = PushButton(page.Transform, "Video Purchase", null, Orange, OrangeDark, Bottom, new Vector2(215f, 210f), new Vector2(400f, 150f), null);
        Transform videoFace = video.Transform.Find("Face")!;
        Badge(videoFace, ScreenPictures.Play, OrangeDark, new Vector2(-120f, 0f), 90f);
        Text(videoFace, "Caption", "UNLOCK", 40f, Color.White, Mid, new Vector2(50f, 16f), new Vector2(260f, 50f));
        Text(videoFace, "Sub", "FREE", 32f, new Color(1f, 1f, 1f, 0.85f), Mid, new Vector2(50f, -30f), new Vector2(260f, 44f));

        Button coins = PushButton(page.Transform, "Coins For Video", null, Blue, BlueDark, Bottom, new Vector2(0f, 40f), new Vector2(560f, 110f), null);
        Transform coinsFace = coins.Transform.Find("Face")!;
        Badge(coinsFace, ScreenPictures.Play, BlueDark, new Vector2(-210f, 0f), 76f);
        UICashView reward = CashRow(coinsFace, "Reward", Mid, new Vector2(30f, 0f), 80f, 60f, 54f, Color.White);
        reward.Prefix = "+";

        // Shares its place with the two unlock buttons, so it would overlap them if shown at the
        // same time.
        Label note = Hidden(Text(page.Transform, "All Unlocked", "ALL ARROWS OF THE SET ARE YOURS", 38f, GreenDark, Bottom, new Vector2(0f, 210f), new Vector2(860f, 60f)));

        UIShopPanelPage component = page.Owner.AddComponent<UIShopPanelPage>(p =>
        {
            p.ArrowItems = items.Owner;
            p.RandomPurchaseView = price;
            p.CoinsForRewardVideo = reward;
            p.VideoButton = video;
            p.PurchaseForCoinsButton = purchase;
            p.CoinsVideoButton = coins;
            p.AllUnlockedNote = note.Owner;
        });
        purchase.OnClick.AddListener(component.G_PurchaseForCoins);
        video.OnClick.AddListener(component.G_RewardPurchase);
        coins.OnClick.AddListener(component.G_RewardVideoCoins);
        return component;
    }

    /// <summary>
    /// Builds one cell from the background up: arrow, owned mark, lock shade, glow, frame. Inner
    /// sizes are fractions of the slot's side, so they shrink with it: the arrow is 190 units in a
    /// slot of 250.
    /// </summary>
    private static void BuildSlot(Transform parent, int index, Vector2 position, float size)
    {
        var box = new Vector2(size, size);
        Image slot = UiBuilder.Image(parent, "Arrow " + (index + 1), ProceduralSprites.RoundedRect(36), Color.FromBytes(236, 240, 250), Mid, position, box);
        Image icon = UiBuilder.Image(slot.Transform, "Arrow Icon", IconPainter.Get(IconKind.Arrow, 128), Color.White, Mid, new Vector2(0f, 8f), box * 0.76f);
        RectTransform unlocked = UiBuilder.Rect(slot.Transform, "Unlocked", Mid, Vector2.Zero, box);
        // The owned mark takes the corner the arrow does not cross, so it never reads as a green arrow tip.
        Image check = UiBuilder.Image(unlocked.Transform, "Owned", ProceduralSprites.Circle(64), Green, TopLeft, new Vector2(size * 0.14f, -size * 0.14f), box * 0.14f);
        RectTransform locked = UiBuilder.Rect(slot.Transform, "Locked", Mid, Vector2.Zero, box);
        Image shade = UiBuilder.Image(locked.Transform, "Shade", ProceduralSprites.RoundedRect(36), Ink.WithAlpha(0.62f), Mid, Vector2.Zero, box);
        Image lockIcon = UiBuilder.Image(locked.Transform, "Lock", IconPainter.Get(IconKind.Lock, 128), Color.White, Mid, Vector2.Zero, box * 0.36f);
        // Starts fully transparent, so nothing glows until its colour is changed.
        Image glow = UiBuilder.Image(slot.Transform, "High Light", ProceduralSprites.RoundedRect(36), Blue.WithAlpha(0f), Mid, Vector2.Zero, box);
        Image frame = UiBuilder.Image(slot.Transform, "Equiped Frame", ProceduralSprites.RoundedOutline(36, 10), Ink.WithAlpha(0.1f), Mid, Vector2.Zero, box);
        // Leaves the slot's background as the one picture here that takes the pointer; it is also
        // the button's target graphic.
        icon.RaycastTarget = check.RaycastTarget = shade.RaycastTarget = lockIcon.RaycastTarget = glow.RaycastTarget = frame.RaycastTarget = false;
        Button button = slot.Owner.AddComponent<Button>(b => b.TargetGraphic = slot);
        slot.Owner.AddComponent<ClickSound>();
        UIArrowShopPanelItem item = slot.Owner.AddComponent<UIArrowShopPanelItem>(i =>
        {
            i.Locked = locked.Owner;
            i.UnLocked = unlocked.Owner;
            i.HighLight = glow;
            i.EuipedHighLight = frame;
            i.ArrowIcon = icon;
        });
        button.OnClick.AddListener(item.ApplyArrow);
    }

    private static UIGalleryPoints BuildDots(Transform card)
    {
        RectTransform anchor = UiBuilder.Rect(card, "Dots", Bottom, new Vector2(0f, 50f), new Vector2(10f, 60f));
        var layout = anchor.Owner.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 42f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        anchor.Owner.AddComponent<ContentSizeFitter>();
        return anchor.Owner.AddComponent<UIGalleryPoints>(p =>
        {
            p.anchor = anchor;
            p.activePointImage = ProceduralSprites.Circle(64);
            p.notActivePointImage = ProceduralSprites.Ring(64, 14);
            // A factory, not a shared object: each call returns a new dot without parent or
            // sprite. The disc and the ring above, not the colour, tell the active dot from the
            // others.
            p.dotTemplate = () =>
            {
                var dot = new SceneObject("Dot");
                dot.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(6f, 6f));
                dot.AddComponent<Image>(i =>
                {
                    i.Color = Blue;
                    i.RaycastTarget = false;
                });
                return dot;
            };
        });
    }
}
