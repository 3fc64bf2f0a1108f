using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Services;

namespace Quiver.Game.Ui;

/// <summary>The always-visible elements the panels show, hide and refresh; no behaviour of its own.</summary>
public sealed class UICommonElements : Component
{
    /// <summary>The canvas that holds the panels.</summary>
    public Canvas? GameCanvas;

    /// <summary>The coin counter.</summary>
    public UICashView? CashView;

    /// <summary>The road to the next boss.</summary>
    public UILevelProgressToBoss? ProgressToBoss;

    /// <summary>The settings button; it opens the settings drawer.</summary>
    public SceneObject? SettingButton;

    /// <summary>The advert placeholders.</summary>
    public UIAdsLayoutPanel? AdsLayout;
}
