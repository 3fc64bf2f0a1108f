using Quiver.Engine;
using Quiver.Engine.Storage;
using Quiver.Game.Core;
using Quiver.Game.Ui;

namespace Quiver.Game.Rigs;

/// <summary>
/// The game scene with one screen held up for a look (<c>--scene screens-NAME</c>): the views keep their files in a
/// folder of their own, emptied first (never the player's profile): inside the directory given with --data-dir,
/// else a throw-away one. Consent is given there and, on the third frame, the screen is requested through the panel
/// manager as the game would.
/// </summary>
public static class ScreensRig
{
    /// <summary>Folder of the views' files inside a chosen data directory.</summary>
    public const string ViewsFolder = "look-only-views";

    /// <summary>The rigs, by name.</summary>
    public static readonly (string Name, UIType Screen, bool Rating, bool Settings)[] Views =
    [
        ("screens-ingame", UIType.INGAMEUI, false, false),
        ("screens-settings", UIType.INGAMEUI, false, true),
        ("screens-completed", UIType.LEVELCOMPLETE, false, false),
        ("screens-failed", UIType.FAILED, false, false),
        ("screens-gift", UIType.GIFT_SCREEN, false, false),
        ("screens-rating", UIType.LEVELCOMPLETE, true, false),
        ("screens-main", UIType.MAIN, false, false),
        ("screens-coins", UIType.LEVELCOMPLETE, false, false),
        ("screens-menu-locked", UIType.MAIN, false, false),
        ("screens-menu-hand", UIType.MAIN, false, false),
        ("screens-shop", UIType.MAIN, false, false),
        ("screens-shop-owned", UIType.MAIN, false, false),
        ("screens-shop-swipe", UIType.MAIN, false, false),
        ("screens-shop-roulette", UIType.MAIN, false, false),
        ("screens-pause", UIType.INGAMEUI, false, false),
    ];

    /// <summary>A builder for the view named <paramref name="name"/>.</summary>
    public static RigCatalog.Builder For(string name) => (scene, context) =>
    {
        GameRig.Build(scene, context with { Data = context.OwnData(ViewsFolder, name) });
        GameManager.SignEULA();
        foreach (var view in Views)
        {
            if (view.Name != name) continue;
            new SceneObject(scene, "Screen Holder").AddComponent<Holder>(h => h.View = view);
        }
    };

    private sealed class Holder : Component
    {
        public (string Name, UIType Screen, bool Rating, bool Settings) View;

        protected override void OnUpdate()
        {
            // The coin view presses continue a moment after the panel is up, so the coins are caught in flight.
            if (View.Name == "screens-coins" && Time.FrameCount == 30) Scene.FindComponent<UILevelCompletedPanel>()?.G_Continue();
            MenuViews.Step(View.Name, Scene, Time.FrameCount);
            if (Time.FrameCount != 3) return;
            UIController? ui = UIController.Registered;
            GameManager? gm = GameManager.Registered;
            if (gm != null && View.Screen == UIType.GIFT_SCREEN && GameManager.Config.GameShopSettings.Accessories.Length > 0)
            {
                gm.Profile.CurrentAccesoryPrizeItem = GameManager.Config.GameShopSettings.Accessories[0].Name;
                gm.Profile.GiftAccesoryValue = 3;
            }
            if (gm?.MissionController != null && View.Screen == UIType.LEVELCOMPLETE)
            {
                // The level in play is completed as its final walk would complete it (the profile moves on to the
                // next level), and the panel opens from the completion event, so its title names the level just won.
                gm.MissionController.SetReward(60);
                gm.OnLevelComplete();
                gm.Cancel(nameof(GameManager.InvokeOnComplete));
                gm.InvokeOnComplete();
            }
            else ui?.PanelManager?.ShowManaged(View.Screen);
            if (View.Rating) RatingDialog.Instance?.Show();
            if (View.Settings) ui?.CommonElements?.GetComponentInChildren<UISettingsPanel>()?.Show();
            if (View.Name == "screens-pause") UIPausePanel.Instance?.Open();
        }
    }
}
