using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>An on/off switch for one stored preference, read and written through the given accessors.</summary>
public sealed class UIPreferenceSwitch : Component
{
    /// <summary>Shown while the preference is on.</summary>
    public Image? OnIcon;

    /// <summary>Shown while the preference is off.</summary>
    public Image? OffIcon;

    /// <summary>Reads the stored value.</summary>
    public Func<bool>? Read;

    /// <summary>Stores a value.</summary>
    public Action<bool>? Write;

    protected override void OnEnabled() => UpdateState();

    protected override void OnUpdate()
    {
        if (OnIcon != null && Read != null && OnIcon.Owner.ActiveSelf != Read()) UpdateState();
    }

    /// <summary>Turns the preference the other way and shows it.</summary>
    public void G_Toggle()
    {
        if (Read == null || Write == null) return;
        Write(!Read());
        UpdateState();
    }

    /// <summary>Shows the stored value.</summary>
    public void UpdateState() => SetOn(Read?.Invoke() ?? false);

    /// <summary>Shows the on or the off icon.</summary>
    public void SetOn(bool isOn)
    {
        OnIcon?.Owner.SetActive(isOn);
        OffIcon?.Owner.SetActive(!isOn);
    }
}
