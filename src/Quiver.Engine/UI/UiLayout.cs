namespace Quiver.Engine.UI;

/// <summary>
/// Lays out canvases: size fitters and horizontal groups, innermost first so that a group sees its children's new
/// sizes. The UI system does this before handling the pointer and before drawing; call it yourself to read sizes
/// right after changing text.
/// </summary>
public static class UiLayout
{
    /// <summary>Lays out every canvas of the current scene now.</summary>
    public static void ForceRebuildAll() => ForceRebuildAll(Scene.Current);

    /// <summary>Lays out every canvas of <paramref name="scene"/> now.</summary>
    public static void ForceRebuildAll(Scene scene) => RebuildAll(UiSystem.Of(scene));

    /// <summary>Lays out one element and everything below it now.</summary>
    public static void ForceRebuild(RectTransform root) => RebuildNode(root.Transform);

    internal static void RebuildAll(UiSystem ui)
    {
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) RebuildNode(canvases[i].Transform);
    }

    private static void RebuildNode(Transform t)
    {
        SceneObject o = t.Owner;
        if (!o.ActiveInHierarchy) return;
        for (int i = 0; i < t.ChildCount; i++) RebuildNode(t.GetChild(i));
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter f && f.IsActiveAndEnabled) f.Fit();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is HorizontalLayoutGroup g && g.IsActiveAndEnabled) g.Arrange();
    }
}
