using Quiver.Engine;
using Quiver.Engine.UI;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>The sound switch; the value is stored through the game manager.</summary>
public sealed class UIToggleSoundButton : Component
{
    /// <summary>Shown while sound is on.</summary>
    public Image? OnIcon;

    /// <summary>Shown while sound is off.</summary>
    public Image? OffIcon;

    protected override void OnEnabled() => UpdateState();

    // The drawer and the pause menu each have this switch: whichever is pressed, both show what is stored.
    protected override void OnUpdate()
    {
        if (OnIcon != null && OnIcon.Owner.ActiveSelf != GameManager.IsSoundEnabled) UpdateState();
    }

    /// <summary>Turns sound the other way and shows it.</summary>
    public void G_Toggle()
    {
        GameManager.IsSoundEnabled = !GameManager.IsSoundEnabled;
        UpdateState();
    }

    /// <summary>Shows the stored value.</summary>
    public void UpdateState() => SetOn(GameManager.IsSoundEnabled);

    /// <summary>Shows the on or the off icon.</summary>
    public void SetOn(bool isOn)
    {
        OnIcon?.Owner.SetActive(isOn);
        OffIcon?.Owner.SetActive(!isOn);
    }
}
