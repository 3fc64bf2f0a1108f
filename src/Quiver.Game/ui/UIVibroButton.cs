using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The vibration switch; the value is stored through the game manager.</summary>
public sealed class UIVibroButton : Component
{
    /// <summary>Shown while vibration is on.</summary>
    public Image? OnIcon;

    /// <summary>Shown while vibration is off.</summary>
    public Image? OffIcon;

    protected override void OnEnabled() => UpdateState();

    // The drawer and the pause menu each have this switch: whichever is pressed, both show what is stored.
    protected override void OnUpdate()
    {
        if (OnIcon != null && OnIcon.Owner.ActiveSelf != GameManager.IsVibroEnabled) UpdateState();
    }

    /// <summary>Turns vibration the other way and shows it.</summary>
    public void G_ToggleVibro()
    {
        GameManager.IsVibroEnabled = !GameManager.IsVibroEnabled;
        UpdateState();
    }

    /// <summary>Shows the stored value.</summary>
    public void UpdateState() => SetOn(GameManager.IsVibroEnabled);

    /// <summary>Shows the on or the off icon.</summary>
    public void SetOn(bool isOn)
    {
        OnIcon?.Owner.SetActive(isOn);
        OffIcon?.Owner.SetActive(!isOn);
    }
}
