using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.UI;

/// <summary>
/// Runs the UI of a scene: lays out and draws its canvases over the 3D view and turns the pointer into UI events.
/// Right after input it finds the topmost raycast target under the pointer (skipping hidden objects, disabled
/// graphics, branches whose canvas group lets rays through or is faded out, and hits a raycast filter refuses)
/// and sends enter/exit, down/up/click and begin-drag/drag/end-drag to the nearest handler at or above it.
/// </summary>
public sealed class UiSystem : ISceneSystem
{
    /// <summary>Pointer travel in pixels before a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nextHovered = new();
    private readonly PointerEventData _pointer = new();
    private IUiPainter _painter = new NullUiPainter();
    private bool _painterChosen;
    private long _sequence;
    private SceneObject? _clickTarget;
    private bool _eligibleForClick;
    private long _overUiFrame = -1;
    private Vector2 _overUiPoint;
    private bool _overUi;
    private bool _cursorVisible = true;
    private IScreenProjection? _worldCamera;
    private CameraProjection? _mainProjection;

    public UiSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's UI system, created on first use.</summary>
    public static UiSystem Of(Scene scene) => scene.GetOrAddSystem(s => new UiSystem(s));

    /// <summary>After the 3D renderers, so the UI draws on top.</summary>
    public int Order => 1000;

    /// <summary>
    /// Draws the UI and supplies the font. Picked on first use: the raylib painter once the scene has a window,
    /// otherwise one that draws nothing and measures with the headless font. Setting it overrides the choice.
    /// </summary>
    public IUiPainter Painter
    {
        get
        {
            if (!_painterChosen && _scene.FrameRenderer != null)
            {
                _painterChosen = true;
                _painter = RaylibUiPainter.TryCreate() ?? _painter;
                Diagnostics.StartupTimeline.Mark("fonts");
            }
            return _painter;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _painter = value;
            _painterChosen = true;
        }
    }

    /// <summary>The camera that world-following markers use: the one set here, else the scene's main camera (null without one).</summary>
    public IScreenProjection? WorldCamera
    {
        get
        {
            if (_worldCamera != null) return _worldCamera;
            Camera? main = _scene.GetSystem<RenderSystem>()?.MainCamera;
            if (main == null) return null;
            if (_mainProjection == null || !ReferenceEquals(_mainProjection.Camera, main)) _mainProjection = new CameraProjection(main);
            return _mainProjection;
        }
        set => _worldCamera = value;
    }

    /// <summary>The object last pressed that carries a button, shown in its selected state; null for none.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The pointer as of this frame's UI pass.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The live canvases, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Shows or hides the system mouse cursor.</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            Painter.SetCursorVisible(value);
        }
    }

    /// <summary>True when the pointer (or the first touch) is over a UI raycast target: a press there belongs to the UI.</summary>
    public bool IsPointerOverUi()
    {
        InputState input = _scene.Input;
        Vector2 p = input.TouchCount > 0 ? input.GetTouch(0) : input.PointerPosition;
        if (_overUiFrame == _scene.Time.FrameCount && _overUiPoint == p) return _overUi;
        _overUiFrame = _scene.Time.FrameCount;
        _overUiPoint = p;
        _overUi = Raycast(p) != null;
        return _overUi;
    }

    /// <summary>True when the given touch is over a UI raycast target; false for a touch that does not exist.</summary>
    public bool IsPointerOverUi(int touchIndex)
    {
        InputState input = _scene.Input;
        if (touchIndex < 0 || touchIndex >= input.TouchCount) return touchIndex == 0 && input.TouchCount == 0 && IsPointerOverUi();
        return Raycast(input.GetTouch(touchIndex)) != null;
    }

    /// <summary>The topmost graphic that catches the pointer at a screen point (pixels, origin top-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Vector2 p = canvas.ScreenToCanvasPoint(screenPoint);
            Graphic? hit = RaycastNode(canvas.RectTransform, CanvasArea(canvas), Matrix3x2.Identity, p, screenPoint, 1f, true);
            if (hit != null) return hit;
        }
        return null;
    }

    void ISceneSystem.AfterInput()
    {
        UiLayout.RebuildAll(this);
        ProcessPointer();
    }

    void ISceneSystem.BeforeRender() => UiLayout.RebuildAll(this);

    void ISceneSystem.Render()
    {
        IUiPainter painter = Painter;
        painter.Begin(_scene.Screen.Width, _scene.Screen.Height);
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float k = canvas.ScaleFactor;
            var toScreen = new Matrix3x2(k, 0f, 0f, -k, 0f, _scene.Screen.Height);
            PaintNode(painter, canvas.RectTransform, CanvasArea(canvas), toScreen, 1f);
        }
        painter.End();
    }

    void ISceneSystem.Teardown()
    {
        if (_painter is IDisposable d) d.Dispose();
        _painter = new NullUiPainter();
        _canvases.Clear();
        _hovered.Clear();
    }

    internal long Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        return ++_sequence;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static Rect CanvasArea(Canvas canvas)
    {
        Vector2 size = canvas.Size;
        return new Rect(0f, 0f, size.X, size.Y);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    // ---- drawing ----

    private static void PaintNode(IUiPainter painter, RectTransform rt, in Rect parentRect, Matrix3x2 parentToScreen, float alpha)
    {
        SceneObject o = rt.Owner;
        Rect rect = rt.RectIn(parentRect);
        Matrix3x2 toScreen = rt.LocalToParent(parentRect) * parentToScreen;
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled) g.Paint(new UiPaintContext(painter, toScreen, alpha, rect));
        }
        Transform t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).Owner;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            RectTransform? childRect = child.GetComponent<RectTransform>();
            if (childRect != null) PaintNode(painter, childRect, rect, toScreen, alpha);
        }
    }

    // ---- hit testing ----

    private static Graphic? RaycastNode(RectTransform rt, in Rect parentRect, Matrix3x2 parentToCanvas, Vector2 canvasPoint, Vector2 screenPoint,
        float alpha, bool blocks)
    {
        SceneObject o = rt.Owner;
        if (!o.ActiveInHierarchy) return null;
        Rect rect = rt.RectIn(parentRect);
        Matrix3x2 toCanvas = rt.LocalToParent(parentRect) * parentToCanvas;
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        // Later siblings draw on top, and children over their parent: search in reverse drawing order.
        Transform t = rt.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = t.GetChild(i).Owner;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            RectTransform? childRect = child.GetComponent<RectTransform>();
            if (childRect == null) continue;
            Graphic? hit = RaycastNode(childRect, rect, toCanvas, canvasPoint, screenPoint, alpha, blocks);
            if (hit != null) return hit;
        }

        if (!blocks || alpha <= 0f) return null;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (!Matrix3x2.Invert(toCanvas, out Matrix3x2 inverse)) continue;
            if (!rect.Contains(Vector2.Transform(canvasPoint, inverse))) continue;
            if (FiltersAccept(o, screenPoint)) return g;
        }
        return null;
    }

    private static bool FiltersAccept(SceneObject o, Vector2 screenPoint)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRaycastFilter f && components[i].IsActiveAndEnabled && !f.IsRaycastLocationValid(screenPoint)) return false;
            }
            if (t.Owner.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    // ---- events ----

    private void ProcessPointer()
    {
        InputState input = _scene.Input;
        Vector2 position = input.PointerPosition;
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        Graphic? hit = Raycast(position);
        SceneObject? over = hit?.Owner;
        _pointer.PointerEnter = over;
        UpdateHover(over);

        if (input.PrimaryDown) Press(over);
        if (input.PrimaryHeld || input.PrimaryUp) DragStep();
        if (input.PrimaryUp) Release(over);
    }

    private void UpdateHover(SceneObject? over)
    {
        _nextHovered.Clear();
        for (Transform? t = over?.Transform; t != null; t = t.Parent)
        {
            _nextHovered.Add(t.Owner);
            if (t.Owner.GetComponent<Canvas>() != null) break;
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            SceneObject o = _hovered[i];
            if (!_nextHovered.Contains(o) && o.Exists()) Send<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _nextHovered.Count - 1; i >= 0; i--)
        {
            SceneObject o = _nextHovered[i];
            if (!_hovered.Contains(o)) Send<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        }
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private void Press(SceneObject? over)
    {
        _pointer.PressPosition = _pointer.Position;
        _pointer.Dragging = false;
        SceneObject? down = FindHandler<IPointerDownHandler>(over);
        _clickTarget = FindHandler<IPointerClickHandler>(over);
        _pointer.PointerPress = down ?? _clickTarget;
        _pointer.PointerDrag = FindHandler<IDragHandler>(over);
        _eligibleForClick = _clickTarget != null;
        if (down != null) Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        SceneObject? selectable = FindHandler<Button>(over);
        Selected = selectable != null && selectable.GetComponent<Button>()!.IsInteractable() ? selectable : null;
    }

    private void DragStep()
    {
        SceneObject? drag = _pointer.PointerDrag;
        if (drag == null) return;
        if (!drag.Exists() || !drag.ActiveInHierarchy)
        {
            _pointer.PointerDrag = null;
            _pointer.Dragging = false;
            return;
        }
        if (!_pointer.Dragging && Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            // A drag taken by another object than the pressed one cancels the press: no click at the end.
            SceneObject? press = _pointer.PointerPress;
            if (press != null && !ReferenceEquals(press, drag))
            {
                if (press.Exists()) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                _pointer.PointerPress = null;
                _eligibleForClick = false;
            }
            Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero) Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? over)
    {
        SceneObject? press = _pointer.PointerPress;
        if (press != null && press.Exists()) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        SceneObject? click = FindHandler<IPointerClickHandler>(over);
        if (_eligibleForClick && click != null && ReferenceEquals(click, _clickTarget) && click.ActiveInHierarchy)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
            // A click's listeners can do a screen's worth of work; the frame meter names the object clicked.
            _scene.Stats?.Breakdown.Call(System.Diagnostics.Stopwatch.GetTimestamp() - started, typeof(IPointerClickHandler), click.Name);
        }
        SceneObject? drag = _pointer.PointerDrag;
        if (_pointer.Dragging && drag != null && drag.Exists()) Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        _pointer.Dragging = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _clickTarget = null;
        _eligibleForClick = false;
    }

    /// <summary>The object at or above <paramref name="start"/> (within its canvas) with a running component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t != null; t = t.Parent)
        {
            SceneObject o = t.Owner;
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, _pointer);
        }
    }
}
