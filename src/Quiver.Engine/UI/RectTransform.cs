using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle. Lives beside the object's <see cref="Transform"/>:
/// position comes from the anchors, pivot and <see cref="AnchoredPosition"/>; the transform adds its local scale
/// and its turn about z. All values are canvas units (reference pixels), y up.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0..1 per axis).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle (0..1 per axis).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that is placed and that scaling and turning pivot around (fraction of its size).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot position relative to the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors, canvas units (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The nearest rect transform among the ancestors, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Transform? p = Transform.Parent;
            return p == null ? null : p.Owner.GetComponent<RectTransform>();
        }
    }

    /// <summary>The canvas this element belongs to (on this object or an ancestor), or null outside any canvas.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in this element's own space: origin at the pivot, canvas units, y up.</summary>
    public Rect Rect
    {
        get => RectIn(ParentArea());
    }

    /// <summary>Distance from the lower-left anchor to the lower-left corner (canvas units).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            Vector2 delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Distance from the upper-right anchor to the upper-right corner (canvas units).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            Vector2 delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>Maps this element's space to canvas space (origin at the canvas's lower-left corner, y up).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            RectTransform? parent = ParentRect;
            if (parent == null || Owner.GetComponent<Canvas>() != null) return LocalToParent(ParentArea());
            return LocalToParent(parent.Rect) * parent.LocalToCanvas;
        }
    }

    /// <summary>
    /// The pivot's position in canvas space (origin at the canvas's lower-left corner, y up); setting it moves
    /// <see cref="AnchoredPosition"/> so the pivot lands there. Use it to move an element to another element's place.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => LocalToCanvas.Translation;
        set
        {
            Matrix3x2 parentToCanvas = ParentToCanvas();
            if (!Matrix3x2.Invert(parentToCanvas, out Matrix3x2 inverse)) return;
            Vector2 target = Vector2.Transform(value, inverse);
            Vector2 current = LocalToParent(ParentArea()).Translation;
            AnchoredPosition += target - current;
        }
    }

    /// <summary>Pins both anchors to one point of the parent and sets the size and position around it.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent rectangle, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Makes the width (axis 0) or height (axis 1) equal to <paramref name="size"/> with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentArea().Size;
        Vector2 d = SizeDelta;
        if (axis == 0) d.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = Rect;
        Matrix3x2 m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>
    /// Converts a screen point (pixels, origin top-left, y down) into this element's space (origin at the pivot, y up).
    /// False when the element is outside a canvas or squashed flat.
    /// </summary>
    public bool ScreenPointToLocalPointInRectangle(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        Canvas? canvas = Canvas;
        if (canvas == null) return false;
        if (!Matrix3x2.Invert(LocalToCanvas, out Matrix3x2 inverse)) return false;
        localPoint = Vector2.Transform(canvas.ScreenToCanvasPoint(screenPoint), inverse);
        return true;
    }

    /// <summary>True when the screen point (pixels, top-left origin) falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>Converts a point of this element's space to screen pixels (origin top-left, y down).</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        Canvas? canvas = Canvas;
        Vector2 c = Vector2.Transform(localPoint, LocalToCanvas);
        return canvas == null ? c : canvas.CanvasToScreenPoint(c);
    }

    private Matrix3x2 ParentToCanvas()
    {
        RectTransform? parent = ParentRect;
        return parent == null || Owner.GetComponent<Canvas>() != null ? Matrix3x2.Identity : parent.LocalToCanvas;
    }

    /// <summary>Maps this element's space into its parent's space for the given parent rectangle.</summary>
    internal Matrix3x2 LocalToParent(in Rect parentRect)
    {
        Vector2 anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
        Vector2 anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
        Vector2 pivotPosition = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        Transform t = Transform;
        Vector3 s = t.LocalScale;
        Matrix3x2 m = Matrix3x2.CreateScale(s.X, s.Y);
        Quaternion q = t.LocalRotation;
        if (!q.IsIdentity)
        {
            Vector3 x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        m.Translation += pivotPosition;
        return m;
    }

    /// <summary>This element's own rectangle when its parent's rectangle is <paramref name="parentRect"/>.</summary>
    internal Rect RectIn(in Rect parentRect)
    {
        Vector2 size = ComputeSize(parentRect);
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The size this element takes inside a parent rectangle.</summary>
    internal Vector2 ComputeSize(in Rect parentRect) => (AnchorMax - AnchorMin) * parentRect.Size + SizeDelta;

    /// <summary>The rectangle this element is anchored in: the parent's rect, or the whole canvas at the top.</summary>
    private Rect ParentArea()
    {
        Canvas? own = Owner.GetComponent<Canvas>();
        if (own != null)
        {
            Vector2 size = own.Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }
        RectTransform? parent = ParentRect;
        return parent == null ? default : parent.Rect;
    }
}
