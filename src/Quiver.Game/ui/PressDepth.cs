using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>Pushes a button's face down onto its shadow while it is held, so a press feels physical.</summary>
public sealed class PressDepth : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The face that moves.</summary>
    public RectTransform? Face;

    /// <summary>How far the face sinks, canvas units.</summary>
    public float Depth = 10f;

    private Vector2 _rest;
    private bool _down;

    protected override void OnCreate()
    {
        if (Face != null) _rest = Face.AnchoredPosition;
    }

    protected override void OnDisabled() => Release();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        Button? button = GetComponent<Button>();
        if (Face == null || (button != null && !button.IsInteractable())) return;
        _down = true;
        Face.AnchoredPosition = _rest - new Vector2(0f, Depth);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => Release();

    private void Release()
    {
        if (!_down || Face == null) return;
        _down = false;
        Face.AnchoredPosition = _rest;
    }
}
