using System.Numerics;

namespace Quiver.Engine.UI;

/// <summary>
/// A clickable element: tints its <see cref="TargetGraphic"/> with the colour of its state and calls
/// <see cref="OnClick"/> when pressed and released over it. Derive to change how states look
/// (<see cref="DoStateTransition"/>) or where it can be hit (<see cref="IsRaycastLocationValid"/>).
/// </summary>
public class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IRaycastFilter
{
    private Graphic? _target;
    private bool _targetSet;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _hasState;
    private ColorBlock _colors = ColorBlock.Default;

    /// <summary>When false the button shows its disabled colour and ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tints per state; a new set shows at once.</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            if (IsActiveAndEnabled) RefreshState(true);
        }
    }

    /// <summary>The graphic that takes the state tint; by default the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet && _target == null && !IsDestroyed) _target = GetComponent<Graphic>();
            return _target;
        }
        set
        {
            _target = value;
            _targetSet = true;
        }
    }

    /// <summary>Called on every click; also callable from code with <see cref="UiEvent.Invoke"/>.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The state last shown.</summary>
    public SelectionState CurrentState { get; private set; }

    /// <summary>The pointer is over the button.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>The button was pressed and the press has not been released.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The button is the UI system's current selection (the last one pressed).</summary>
    public bool IsSelected => IsActiveAndEnabled && ReferenceEquals(UiSystem.Of(Scene).Selected, Owner);

    /// <summary>True when <see cref="Interactable"/> and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.Owner.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether a hit on the button's graphics at <paramref name="screenPoint"/> counts; all of it by default.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Shows <paramref name="state"/>: by default fades the target graphic's tint to the state colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        Graphic? target = TargetGraphic;
        if (!target.Exists()) return;
        Color to = Colors.ColorOf(state);
        if (instant || Colors.FadeDuration <= 0f)
        {
            target.Tint = to;
            _fadeDuration = 0f;
            return;
        }
        _fadeFrom = target.Tint;
        _fadeTo = to;
        _fadeElapsed = 0f;
        _fadeDuration = Colors.FadeDuration;
    }

    protected override void OnEnabled() => RefreshState(true);

    protected override void OnUpdate()
    {
        RefreshState(false);
        if (_fadeDuration <= 0f) return;
        Graphic? target = TargetGraphic;
        if (!target.Exists())
        {
            _fadeDuration = 0f;
            return;
        }
        _fadeElapsed += Time.UnscaledDeltaTime;
        float k = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        target.Tint = Color.Lerp(_fadeFrom, _fadeTo, k);
        if (k >= 1f) _fadeDuration = 0f;
    }

    protected override void OnDisabled()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        _hasState = false;
        Graphic? target = TargetGraphic;
        if (target.Exists()) target.Tint = Color.White;
        _fadeDuration = 0f;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(false);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        RefreshState(false);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshState(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Works out the state and shows it when it changed (or always, when <paramref name="instant"/>).</summary>
    protected void RefreshState(bool instant)
    {
        SelectionState state = EvaluateState();
        if (_hasState && state == CurrentState && !instant) return;
        _hasState = true;
        CurrentState = state;
        DoStateTransition(state, instant);
    }

    private SelectionState EvaluateState()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        // Held but slid off: no longer shown pressed, as a release there will not click.
        if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
        if (IsSelected) return SelectionState.Selected;
        if (IsPointerInside) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }
}
