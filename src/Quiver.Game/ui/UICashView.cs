using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Tweens;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>A coin counter: the coin picture and the compact amount; its width follows the text in the same frame.</summary>
public sealed class UICashView : Component
{
    /// <summary>Written before the number.</summary>
    public string Prefix = "";

    /// <summary>The coin picture.</summary>
    public Image? Icon;

    /// <summary>The amount.</summary>
    public Label? Value;

    private long _shownValue = long.MinValue;
    private string? _shownPrefix;
    private KeptTween<Vector3>? _pulse;
    private Action? _pulseBack;

    /// <summary>The amount last shown.</summary>
    public long ShownValue => _shownValue;

    /// <summary>Shows <paramref name="value"/> (coins); the counter's width follows the new text in the same frame.</summary>
    public void UpdateView(long value)
    {
        // Counters are refreshed every frame; the text and layout are only redone when they change.
        if (value == _shownValue && ReferenceEquals(Prefix, _shownPrefix)) return;
        _shownValue = value;
        _shownPrefix = Prefix;
        if (Value != null) Value.Text = Prefix + StringEx.KiloFormat(value);
        UiLayout.ForceRebuildAll(Scene);
        HorizontalLayoutGroup? row = GetComponent<HorizontalLayoutGroup>();
        if (row != null)
        {
            row.Enabled = false;
            row.Enabled = true;
        }
        ContentSizeFitter? fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null)
        {
            fitter.Enabled = false;
            fitter.Enabled = true;
        }
    }

    /// <summary>A short pulse of the coin picture.</summary>
    public void BlinkIcon()
    {
        if (Icon == null) return;
        Transform icon = Icon.Transform;
        icon.KillTweens();
        // Kept for the next pulse: a payout pulses the counter once for every coin.
        if (_pulse == null || !ReferenceEquals(_pulse.Target, icon))
        {
            KeptTween<Vector3> pulse = _pulse = icon.KeptScale();
            _pulseBack = () => pulse.RunTo(Vector3.One, 0.1f);
        }
        _pulse.RunTo(new Vector3(1.1f, 1.1f, 1.1f), 0.33f).OnComplete(_pulseBack!);
    }
}
