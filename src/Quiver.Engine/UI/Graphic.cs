using Quiver.Engine.Tweens;

namespace Quiver.Engine.UI;

/// <summary>
/// Something drawn on a canvas (an image or a label). Its <see cref="Color"/> is multiplied by the tint a button
/// gives it and by the alpha of the canvas groups above; as a raycast target it catches the pointer.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? _rect;

    /// <summary>Base colour, straight RGBA.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this element (and is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A state tint multiplied onto <see cref="Color"/>, set by buttons.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rect transform beside this graphic, added on first use.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The colour drawn: base colour times tint times the inherited group alpha.</summary>
    protected Color FinalColor(Color baseColor, float groupAlpha)
    {
        Color c = baseColor * Tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Draws this element; <paramref name="context"/> maps its local space to the screen.</summary>
    protected internal abstract void Paint(in UiPaintContext context);

    /// <summary>Layout work before drawing or measuring (labels build their glyphs here).</summary>
    protected internal virtual void Rebuild() { }

    protected override void OnCreate() => _ = RectTransform;
}
