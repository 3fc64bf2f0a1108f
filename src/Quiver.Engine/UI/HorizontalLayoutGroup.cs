using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// Lines up the active children left to right inside the padding, each at its own size, with
/// <see cref="Spacing"/> between them; <see cref="ChildAlignment"/> places the row and each child in the row's height.
/// The children are placed at every layout pass while this is enabled, so switching it off and on re-lays them out.
/// </summary>
public sealed class HorizontalLayoutGroup : Component, ILayoutElement
{
    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Inner margins, canvas units.</summary>
    public Padding Padding { get; set; } = Padding.None;

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Padding plus the children's widths and the gaps between them.</summary>
    public float PreferredWidth
    {
        get
        {
            float width = Padding.Horizontal;
            int count = 0;
            Transform t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                RectTransform? child = LayoutChild(t.GetChild(i));
                if (child == null) continue;
                width += child.Rect.Width * child.Transform.LocalScale.X;
                count++;
            }
            return width + Spacing * Math.Max(count - 1, 0);
        }
    }

    /// <summary>Padding plus the tallest child.</summary>
    public float PreferredHeight
    {
        get
        {
            float tallest = 0f;
            Transform t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                RectTransform? child = LayoutChild(t.GetChild(i));
                if (child != null) tallest = MathF.Max(tallest, child.Rect.Height * child.Transform.LocalScale.Y);
            }
            return tallest + Padding.Vertical;
        }
    }

    protected override void OnEnabled() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        RectTransform? own = GetComponent<RectTransform>();
        if (own == null) return;
        Rect area = own.Rect;
        float inner = area.Width - Padding.Horizontal;
        float used = PreferredWidth - Padding.Horizontal;
        float h = ChildAlignment.HorizontalFraction();
        float v = ChildAlignment.VerticalFraction();
        // Positions are measured from the group's upper-left corner, x right and y down.
        float x = Padding.Left + (inner - used) * h;
        float innerHeight = area.Height - Padding.Vertical;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = LayoutChild(t.GetChild(i));
            if (child == null) continue;
            Vector2 size = child.Rect.Size;
            Vector3 scale = child.Transform.LocalScale;
            float w = size.X * scale.X, ht = size.Y * scale.Y;
            float y = Padding.Top + (innerHeight - ht) * (1f - v);
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, -(y + ht * (1f - child.Pivot.Y)));
            x += w + Spacing;
        }
    }

    private static RectTransform? LayoutChild(Transform child) =>
        child.Owner.ActiveSelf && !child.Owner.IsDestroyed ? child.Owner.GetComponent<RectTransform>() : null;
}
