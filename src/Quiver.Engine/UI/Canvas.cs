using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// The root of a screen of UI drawn over the 3D view. Canvas space is laid out for a portrait reference resolution
/// and scaled to the window by the smaller of the two ratios, so the whole reference area always shows; the longer
/// window side gets extra room, which stretched elements fill and anchored ones keep centred. Canvases draw in
/// ascending <see cref="SortOrder"/>, each in hierarchy order (later siblings on top). A canvas placed inside
/// another one is a separate full-screen root, drawn by its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait layout size every screen is designed for, canvas units.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private RectTransform? _rect;

    /// <summary>Draw order among canvases: higher draws later, on top, and receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout size the screen is designed for, canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Vector2 screen = ScreenSize;
            Vector2 reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
            return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        }
    }

    /// <summary>The canvas size in canvas units: the window divided by <see cref="ScaleFactor"/> (at least the reference size).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The rect transform at the root of this canvas.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal long Sequence { get; private set; }

    private Vector2 ScreenSize => Scene.Screen.Size;

    /// <summary>Screen pixels (origin top-left, y down) to canvas space (origin lower-left, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        float k = ScaleFactor;
        return new Vector2(screenPoint.X / k, (ScreenSize.Y - screenPoint.Y) / k);
    }

    /// <summary>Canvas space (origin lower-left, y up) to screen pixels (origin top-left, y down).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        float k = ScaleFactor;
        return new Vector2(canvasPoint.X * k, ScreenSize.Y - canvasPoint.Y * k);
    }

    /// <summary>Where a world-space point shows on this canvas (canvas space) through <paramref name="camera"/>; false when behind it.</summary>
    public bool WorldToCanvasPoint(Vector3 worldPoint, IScreenProjection camera, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (!camera.TryWorldToScreen(worldPoint, out Vector2 screen)) return false;
        canvasPoint = ScreenToCanvasPoint(screen);
        return true;
    }

    /// <summary>Where a world-space point shows on this canvas through the UI system's world camera; false without a camera or behind it.</summary>
    public bool WorldToCanvasPoint(Vector3 worldPoint, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        IScreenProjection? camera = UiSystem.Of(Scene).WorldCamera;
        return camera != null && WorldToCanvasPoint(worldPoint, camera, out canvasPoint);
    }

    protected override void OnEnabled()
    {
        // The root always covers the whole canvas.
        RectTransform.Stretch();
        RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Sequence = UiSystem.Of(Scene).Register(this);
    }

    protected override void OnDisabled() => UiSystem.Of(Scene).Unregister(this);
}
