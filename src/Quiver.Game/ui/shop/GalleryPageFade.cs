using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// Fades the gallery's pages by their distance from the middle of the view, so a page sliding out of the card
/// dissolves instead of hanging over the dimmed level; only the page in view takes the pointer.
/// </summary>
public sealed class GalleryPageFade : Component
{
    /// <summary>The strip of pages (each page carries a canvas group).</summary>
    public RectTransform? Content;

    /// <summary>Distance between two pages, canvas units: a page this far from the middle is gone.</summary>
    public float PageSpacing = 1000f;

    protected override void OnLateUpdate()
    {
        if (Content == null || PageSpacing <= 0f) return;
        Transform strip = Content.Transform;
        float x = Content.AnchoredPosition.X;
        for (int i = 0; i < strip.ChildCount; i++)
        {
            SceneObject page = strip.GetChild(i).Owner;
            RectTransform? rt = page.GetComponent<RectTransform>();
            CanvasGroup? group = page.GetComponent<CanvasGroup>();
            if (rt == null || group == null) continue;
            float away = MathF.Abs(x + rt.AnchoredPosition.X) / PageSpacing;
            group.Alpha = Math.Clamp(1f - away * 1.4f, 0f, 1f);
            group.BlocksRaycasts = away < 0.5f;
            group.Interactable = away < 0.5f;
        }
    }
}
