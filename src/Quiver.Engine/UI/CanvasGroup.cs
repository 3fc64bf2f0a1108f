namespace Quiver.Engine.UI;

/// <summary>
/// Controls a whole branch of UI: its alpha multiplies every element below, <see cref="Interactable"/> switches off
/// the buttons below, and <see cref="BlocksRaycasts"/> lets the pointer pass through. A branch faded to alpha 0 is
/// also passed through, as a player cannot see it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplier for everything below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect on this branch.</summary>
    public bool IgnoreParentGroups { get; set; }
}
