using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.UI;
using Quiver.Game.Core;
using static Quiver.Game.Ui.ScreenKit;

namespace Quiver.Game.Ui;

/// <summary>
/// Builds the main menu into its panel: the aim marker over the first enemy, the bow selector at the bottom, the
/// lock card at the lower right (clear of the archer and its bow), the shop button with its badge, and the arrow
/// shop over it all. The middle of the screen is left open so the first press there shoots.
/// </summary>
public static class MainMenuBuilder
{
    /// <summary>Builds the menu into <paramref name="panel"/> with a shop page per arrow page of <paramref name="config"/>; <paramref name="bottomRoom"/> canvas units stay clear for the banner.</summary>
    public static UIMainMenuPanel Build(SceneObject panel, float bottomRoom, GameConfig config)
    {
        Transform t = panel.Transform;
        UIMainMenuPanel menu = panel.AddComponent<UIMainMenuPanel>();

        RectTransform aim = BuildAimMarker(t);
        Label bowName = BuildBowSelector(t, menu, bottomRoom + 40f, out SceneObject trialTag);
        UILockInfo lockInfo = BuildLockCard(t, menu, bottomRoom + 190f);
        SceneObject badge = BuildShopButton(t, menu, bottomRoom + 600f);
        UIArrowShopPanel shop = ArrowShopBuilder.Build(t, config.GameShopSettings, () => menu.ShowShop(false));

        menu._tutorialAim = aim;
        menu._lockInfo = lockInfo;
        menu._arrowShopPanel = shop;
        menu.HasItemsToPurchase = badge;
        menu.BowName = bowName;
        menu.TrialTag = trialTag;
        return menu;
    }

    /// <summary>The hand cursor over everything on <paramref name="canvasRoot"/>, hidden until the scene shows it.</summary>
    public static HandCursor BuildHandCursor(Transform canvasRoot)
    {
        RectTransform cursor = UiBuilder.Rect(canvasRoot, "Hand Cursor", Mid, Vector2.Zero, new Vector2(110f, 110f));
        // The finger tip is the hot spot.
        cursor.Pivot = new Vector2(0.3f, 0.88f);
        Image hand = UiBuilder.Image(cursor.Transform, "Hand", ScreenPictures.Hand, Color.White, Mid, Vector2.Zero, new Vector2(110f, 110f));
        hand.RaycastTarget = false;
        Animator animator = cursor.Owner.AddComponent<Animator>();
        animator.AddState(HandCursor.PickState, PropClips.Pulse("Hand"));
        return cursor.Owner.AddComponent<HandCursor>(c =>
        {
            c._animator = animator;
            c.CursorIcon = hand;
        });
    }

    private static RectTransform BuildAimMarker(Transform parent)
    {
        RectTransform marker = UiBuilder.Rect(parent, "Tutorial Aim", Mid, Vector2.Zero, new Vector2(170f, 170f));
        RectTransform pulse = UiBuilder.Rect(marker.Transform, "Pulse", Mid, Vector2.Zero, new Vector2(170f, 170f));
        pulse.Owner.AddComponent<IdlePulse>(p => p.Amount = 0.1f);
        Image ring = UiBuilder.Image(pulse.Transform, "Ring", ProceduralSprites.Ring(256, 22), Color.White, Mid, Vector2.Zero, new Vector2(150f, 150f));
        Image dot = UiBuilder.Image(pulse.Transform, "Dot", ProceduralSprites.Circle(64), Gold, Mid, Vector2.Zero, new Vector2(30f, 30f));
        // The caption rides above the marker on a dark pill: below it, it fell on the enemy's body or the archer,
        // and bare white text was lost on pale sand and sky.
        Image pill = UiBuilder.Image(marker.Transform, "Caption Pill", ProceduralSprites.RoundedRect(32), HintPill, Mid, new Vector2(0f, 128f), new Vector2(330f, 64f));
        Label caption = Text(pill.Transform, "Caption", "TAP TO SHOOT", 38f, Color.White, Mid, new Vector2(0f, 1f), new Vector2(330f, 64f));
        // The marker sits over the enemy: a press there must reach the level and shoot.
        ring.RaycastTarget = dot.RaycastTarget = pill.RaycastTarget = caption.RaycastTarget = false;
        return marker;
    }

    private static Label BuildBowSelector(Transform parent, UIMainMenuPanel menu, float y, out SceneObject trialTag)
    {
        Image pill = UiBuilder.Image(parent, "Bow Selector", ProceduralSprites.RoundedRect(55), Glass, Bottom, new Vector2(0f, y), new Vector2(520f, 110f));
        pill.RaycastTarget = false;
        // A bow on trial looks owned on the archer; the tag says it is only for the coming level.
        Image tag = UiBuilder.Image(pill.Transform, "Trial Tag", ProceduralSprites.RoundedRect(30), Orange, Top, new Vector2(0f, 30f), new Vector2(300f, 60f));
        tag.RaycastTarget = false;
        Text(tag.Transform, "Caption", "TRIAL: THIS LEVEL", 30f, Color.White, Mid, Vector2.Zero, new Vector2(300f, 60f)).RaycastTarget = false;
        tag.Owner.SetActive(false);
        trialTag = tag.Owner;
        Image icon = UiBuilder.Image(pill.Transform, "Bow Icon", IconPainter.Get(IconKind.Bow, 128), Color.White, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        icon.RaycastTarget = false;
        Label name = Text(pill.Transform, "Bow Name", "BOW", 44f, Color.White, Mid, new Vector2(55f, 0f), new Vector2(350f, 90f));
        RoundButton(parent, "Previous Bow", ScreenPictures.ChevronLeft, Bottom, new Vector2(-340f, y - 5f), 120f, menu.G_SetPrevBow);
        RoundButton(parent, "Next Bow", ScreenPictures.ChevronRight, Bottom, new Vector2(340f, y - 5f), 120f, menu.G_SetNextBow);
        return name;
    }

    private static UILockInfo BuildLockCard(Transform parent, UIMainMenuPanel menu, float y)
    {
        var size = new Vector2(600f, 380f);
        RectTransform holder = UiBuilder.Rect(parent, "Lock Info", BottomRight, new Vector2(-40f, y), size);
        Image card = Card(holder.Transform, "Lock Card", Mid, Vector2.Zero, size);
        Image disc = UiBuilder.Image(card.Transform, "Lock Disc", ProceduralSprites.Circle(128), Track, TopLeft, new Vector2(44f, -44f), new Vector2(130f, 130f));
        disc.RaycastTarget = false;
        Image lockIcon = UiBuilder.Image(disc.Transform, "Lock", IconPainter.Get(IconKind.Lock, 128), Ink, Mid, Vector2.Zero, new Vector2(76f, 76f));
        lockIcon.RaycastTarget = false;
        Text(card.Transform, "Opens After", "OPENS AFTER", 34f, Muted, TopLeft, new Vector2(200f, -50f), new Vector2(330f, 50f), TextAnchor.MiddleLeft);
        Label level = Text(card.Transform, "Requirement", "LVL 1", 64f, Ink, TopLeft, new Vector2(200f, -96f), new Vector2(330f, 80f), TextAnchor.MiddleLeft);
        UILockInfo info = holder.Owner.AddComponent<UILockInfo>();
        PushButton(card.Transform, "Try It", "TRY IT", Orange, OrangeDark, Bottom, new Vector2(-143f, 40f), new Vector2(270f, 110f), menu.G_TryIt, 38f, ScreenPictures.Play);
        Button unlock = PushButton(card.Transform, "Unlock", "UNLOCK", Blue, BlueDark, Bottom, new Vector2(143f, 40f), new Vector2(270f, 110f), info.UnlockWithVideo, 38f, ScreenPictures.Play);
        info.Root = holder.Owner;
        info.Requiments = level;
        info.RewardedVideoPurchase = unlock;
        holder.Owner.SetActive(false);
        return info;
    }

    private static SceneObject BuildShopButton(Transform parent, UIMainMenuPanel menu, float y)
    {
        Image face = UiBuilder.Image(parent, "Shop Button", ProceduralSprites.RoundedRect(48), Glass, BottomRight, new Vector2(-40f, y), new Vector2(180f, 190f));
        Image icon = UiBuilder.Image(face.Transform, "Icon", IconPainter.Get(IconKind.Arrow, 128), Color.White, Mid, new Vector2(0f, 22f), new Vector2(110f, 110f));
        icon.RaycastTarget = false;
        Text(face.Transform, "Caption", "SHOP", 38f, Color.White, Bottom, new Vector2(0f, 32f), new Vector2(180f, 50f));
        Button button = face.Owner.AddComponent<Button>(b => b.TargetGraphic = face);
        face.Owner.AddComponent<ClickSound>();
        button.OnClick.AddListener(() => menu.ShowShop(true));
        Image badge = UiBuilder.Image(face.Transform, "Has Items To Purchase", ProceduralSprites.Circle(128), Red, TopRight, new Vector2(-6f, -6f), new Vector2(60f, 60f));
        badge.RaycastTarget = false;
        Text(badge.Transform, "Mark", "!", 44f, Color.White, Mid, new Vector2(0f, 2f), new Vector2(60f, 60f));
        badge.Owner.AddComponent<IdlePulse>(p => p.Amount = 0.08f);
        badge.Owner.SetActive(false);
        return badge.Owner;
    }
}
