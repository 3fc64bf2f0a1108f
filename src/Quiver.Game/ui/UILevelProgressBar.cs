using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>A from-level/to-level bar whose fill eases towards its target, slowing as it nears it.</summary>
public sealed class UILevelProgressBar : Component
{
    /// <summary>The level the bar starts from.</summary>
    public Label? FromLevel;

    /// <summary>The level the bar leads to.</summary>
    public Label? ToLevel;

    /// <summary>The bar (a filled image).</summary>
    public Image? FilledImageValue;

    private float _targetValue;

    /// <summary>Shows the two levels and empties the bar.</summary>
    public void Init(long from, long to)
    {
        if (FromLevel != null) FromLevel.Text = from.ToString(CultureInfo.InvariantCulture);
        if (ToLevel != null) ToLevel.Text = to.ToString(CultureInfo.InvariantCulture);
        if (FilledImageValue != null) FilledImageValue.FillAmount = 0f;
        _targetValue = 0f;
    }

    /// <summary>Sets the target (0..1); exactly 0 empties the bar at once.</summary>
    public void UpdateValue(float value)
    {
        if (value == 0f && FilledImageValue != null) FilledImageValue.FillAmount = 0f;
        _targetValue = value;
    }

    protected override void OnLateUpdate()
    {
        if (FilledImageValue == null) return;
        float t = Math.Clamp(Time.DeltaTime, 0f, 1f);
        FilledImageValue.FillAmount += (_targetValue - FilledImageValue.FillAmount) * t;
    }
}
