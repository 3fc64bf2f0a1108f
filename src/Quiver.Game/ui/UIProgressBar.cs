using System.Globalization;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>A percentage bar: climbs towards its target at <see cref="Smoothness"/> per second and drops at once.</summary>
public sealed class UIProgressBar : Component
{
    /// <summary>Fill units (0..1) per second while rising.</summary>
    public float Smoothness = 4f;

    /// <summary>The bar (a filled image).</summary>
    public Image? FilledImage;

    /// <summary>The percentage text.</summary>
    public Label? PercentValue;

    private float _targetValue;
    private int _shownPercent = -1;

    /// <summary>The value the bar runs to, 0..1.</summary>
    public float TargetVal => _targetValue;

    /// <summary>Sets the value the bar runs to (0..1).</summary>
    public void SetValue(float v) => _targetValue = v;

    /// <summary>Empties the bar at once.</summary>
    public void ResetValue()
    {
        _targetValue = 0f;
        if (FilledImage != null) FilledImage.FillAmount = 0f;
        ShowPercent(0f);
    }

    protected override void OnLateUpdate()
    {
        if (FilledImage == null) return;
        float fill = FilledImage.FillAmount;
        if (_targetValue == fill) return;
        FilledImage.FillAmount = _targetValue > fill
            ? MathF.Min(_targetValue, fill + Smoothness * Time.DeltaTime)
            : _targetValue;
        ShowPercent(FilledImage.FillAmount);
    }

    private void ShowPercent(float fill)
    {
        int percent = (int)MathF.Round(fill * 100f, MidpointRounding.ToEven);
        if (percent == _shownPercent || PercentValue == null) return;
        _shownPercent = percent;
        PercentValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
    }
}
