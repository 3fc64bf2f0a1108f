using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The head-shot meter and its button for the buffed arrow, usable once the meter is full and no buff runs.</summary>
public sealed class UIBuffBar : Component
{
    /// <summary>The meter (a filled image).</summary>
    public Image? FilleImage;

    /// <summary>Picture of the buffed arrow.</summary>
    public Image? BuffArrowIcon;

    /// <summary>Loads the buffed arrow.</summary>
    public Button? UseBuffButton;

    /// <summary>Shown while the button can be used.</summary>
    public Image? IsActiveImage;

    private Action? _useBuffedArrow;

    protected override void OnStart()
    {
        if (UseBuffButton == null) return;
        UseBuffButton.Interactable = false;
        UseBuffButton.OnClick.RemoveAllListeners();
        UseBuffButton.OnClick.AddListener(_useBuffedArrow ??= UseBuffedArrow);
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Registered;
        if (gm == null) return;
        int value = gm.Profile.HeadShot_BoosterValue;
        int max = GameManager.Config.GlobalSettings.MaxHeadShotsForBuff;
        bool usable = value >= max && gm.CurrentBuffShoots <= 0;
        if (UseBuffButton != null) UseBuffButton.Interactable = usable;
        if (FilleImage != null) FilleImage.FillAmount = (float)value / max;
        IsActiveImage?.Owner.SetActive(usable);
    }

    /// <summary>The button's handler: turns the buff on.</summary>
    public void UseBuffedArrow()
    {
        GameManager.Registered?.UseBuff();
        if (UseBuffButton != null) UseBuffButton.Interactable = false;
    }
}
