using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// Short-hands for building screens in code: each makes a child object with a rect transform placed at
/// <paramref name="anchor"/> of its parent (pivot on the same point), <c>position</c> from there and <c>size</c> in canvas units.
/// </summary>
public static class UiBuilder
{
    /// <summary>An empty element (a container or layout row).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = new SceneObject(parent.Owner.Scene, name, parent).AddComponent<RectTransform>();
        Place(rt, anchor, position, size);
        return rt;
    }

    /// <summary>An image of a sprite (null: flat colour) tinted <paramref name="color"/>; sprites with a border draw sliced.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image image = Rect(parent, name, anchor, position, size).Owner.AddComponent<Image>();
        image.WithSprite(sprite);
        image.Color = color;
        return image;
    }

    /// <summary>A label; it does not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set again.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        Label label = Rect(parent, name, anchor, position, size).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button on an image, with a centred caption filling it (null caption: none).</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Color color, string? caption, float fontSize, Color captionColor,
        Vector2 anchor, Vector2 position, Vector2 size) =>
        Button<Button>(parent, name, sprite, color, caption, fontSize, captionColor, anchor, position, size);

    /// <summary>A button of a derived type on an image, with a centred caption filling it (null caption: none).</summary>
    public static T Button<T>(Transform parent, string name, Sprite? sprite, Color color, string? caption, float fontSize, Color captionColor,
        Vector2 anchor, Vector2 position, Vector2 size) where T : Button, new()
    {
        Image face = Image(parent, name, sprite, color, anchor, position, size);
        T button = face.Owner.AddComponent<T>();
        if (caption != null)
        {
            Label label = Label(face.Transform, "Caption", caption, fontSize, captionColor, TextAnchor.MiddleCenter, Center, Vector2.Zero, Vector2.Zero, bold: true);
            label.RectTransform.Stretch();
        }
        return button;
    }

    /// <summary>The centre of the parent, as an anchor.</summary>
    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>Pins an element to one point of its parent with its pivot on the same point of itself.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
