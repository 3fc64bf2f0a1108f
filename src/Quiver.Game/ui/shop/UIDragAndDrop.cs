using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.UI;

namespace Quiver.Game.Ui;

/// <summary>
/// Turns a drag over its area into at most one swipe: far enough and close enough to the horizontal (or the
/// vertical) and the swipe fires while the finger is still down. Needs a raycast target on its object or below it.
/// </summary>
public sealed class UIDragAndDrop : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Sideways travel that makes a swipe, screen pixels.</summary>
    public float HorizontalThreshhold = 150f;

    /// <summary>Up or down travel that makes a swipe, screen pixels.</summary>
    public float VerticalThreshhold = 120f;

    // Screen pixels as the engine reports them (origin top-left, y down).
    private Vector2 _startPosition;
    private Vector2 _endPosition;
    private bool _isDrag;
    private bool _activeInput = true;
    private SwipeDirection _swipeDirection;

    /// <summary>Called with the direction of each recognised swipe.</summary>
    public Action<SwipeDirection>? OnActionSwipe;

    /// <summary>The direction of the current drag's swipe, <see cref="SwipeDirection.None"/> before one and after the drag.</summary>
    public SwipeDirection CurrentSwipe => _swipeDirection;

    /// <summary>Whether swipes are recognised.</summary>
    public bool IsInputActive => _activeInput;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDrag = true;
        // Measured from where the finger went down: the engine only reports a drag once it has travelled a little.
        _startPosition = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        _endPosition = eventData.Position;
        CalculationDrag();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _swipeDirection = SwipeDirection.None;
        _isDrag = false;
    }

    /// <summary>Fires a swipe once the drag has gone far enough along one of the two axes.</summary>
    public void CalculationDrag()
    {
        if (!_isDrag || !_activeInput) return;
        // Up is positive, so a finger moving up has a positive dy as on a phone's screen.
        Vector2 start = new(_startPosition.X, -_startPosition.Y);
        Vector2 end = new(_endPosition.X, -_endPosition.Y);
        float dx = end.X - start.X;
        float dy = end.Y - start.Y;
        float angle = ReturnAngleOfSwipe(start, end);
        SwipeDirection direction;
        if (MathF.Abs(dy) >= VerticalThreshhold && IsVerticalSwipe(angle)) direction = dy > 0f ? SwipeDirection.Down : SwipeDirection.Up;
        else if (MathF.Abs(dx) >= HorizontalThreshhold && IsHorizontalSwipe(angle)) direction = dx > 0f ? SwipeDirection.Left : SwipeDirection.Right;
        else return;
        _isDrag = false;
        _swipeDirection = direction;
        OnActionSwipe?.Invoke(direction);
    }

    /// <summary>The angle of the line from <paramref name="startingPosition"/> to <paramref name="currentPosition"/>, degrees from the x axis (-180..180).</summary>
    public static float ReturnAngleOfSwipe(Vector2 startingPosition, Vector2 currentPosition)
    {
        Vector3 d = new Vector3(currentPosition, 0f) - new Vector3(startingPosition, 0f);
        return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }

    /// <summary>Within 10° of the horizontal, either way.</summary>
    public static bool IsHorizontalSwipe(float angle) => MathF.Abs(angle) < 10f || MathF.Abs(angle) > 170f;

    /// <summary>Within 10° of the vertical, either way.</summary>
    public static bool IsVerticalSwipe(float angle) => MathF.Abs(angle) > 80f && MathF.Abs(angle) < 100f;

    /// <summary>Switches swipe recognition on or off.</summary>
    public void ActiveSwipe(bool active) => _activeInput = active;

    /// <summary>Forgets the drag in progress; it produces no swipe.</summary>
    public void DropDrag() => _isDrag = false;
}
