using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>The rate-us faces: a press on any of them does what a press on the rate button does.</summary>
public sealed class UIRateUsPanel : Component
{
    /// <summary>The faces.</summary>
    public Button[] smiles = [];

    /// <summary>The rate button; its own action is set where the screen is built.</summary>
    public Button? RateButton;

    private Action? _pressRate;

    protected override void OnStart()
    {
        _pressRate ??= PressRate;
        foreach (Button smile in smiles)
        {
            if (smile == null) continue;
            smile.OnClick.RemoveAllListeners();
            smile.OnClick.AddListener(_pressRate);
        }
    }

    private void PressRate() => RateButton?.OnClick.Invoke();
}
