namespace Quiver.Engine.UI;

/// <summary>
/// Sizes its rectangle to the preferred size of the layout element beside it (a label's text, or a layout group's
/// children), so that a counter grows with its digits.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.PreferredSize;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Switching the fitter back on refits at once, so a counter follows its new text in the same frame.</summary>
    protected override void OnEnabled() => Fit();

    /// <summary>Resizes now.</summary>
    public void Fit()
    {
        RectTransform? rt = GetComponent<RectTransform>();
        ILayoutElement? content = FindContent();
        if (rt == null || content == null) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(0, content.PreferredWidth);
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(1, content.PreferredHeight);
    }

    private ILayoutElement? FindContent()
    {
        IReadOnlyList<Component> components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e && components[i].IsActiveAndEnabled) return e;
        return null;
    }
}
