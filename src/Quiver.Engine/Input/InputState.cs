using System.Numerics;

namespace Quiver.Engine;

/// <summary>
/// The input of the current frame, read by components. Touches count as the primary button: the first touch
/// moves the pointer and holds the button.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private bool _wasHeld;

    /// <summary>Pointer (or first touch) in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The mouse pointer is over the window, or a touch is down: there is a pointer to draw something under.</summary>
    public bool PointerInWindow { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button (left mouse or a touch) went down this frame.</summary>
    public bool PrimaryDown { get; private set; }

    /// <summary>The primary button is held this frame.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; private set; }

    public Vector2 ScrollDelta => _frame.ScrollDelta;

    public int TouchCount => _frame.TouchCount;

    public Vector2 GetTouch(int index) => _frame.Touches[index];

    /// <summary>The key went down this frame.</summary>
    public bool KeyDown(Key key) => _frame.KeysPressed[(int)key];

    /// <summary>The key is held.</summary>
    public bool KeyHeld(Key key) => _frame.KeysHeld[(int)key];

    internal void BeginFrame(IInputSource? source)
    {
        Vector2 before = PointerPosition;
        _frame.Clear();
        source?.Poll(_frame);
        bool touching = _frame.TouchCount > 0;
        PointerPosition = touching ? _frame.Touches[0] : _frame.PointerPosition;
        PointerInWindow = touching || _frame.PointerInWindow;
        bool held = _frame.PrimaryHeld || touching;
        // Sources report edges; a source that only reports held state still yields edges from the change.
        PrimaryDown = _frame.PrimaryPressed || (held && !_wasHeld);
        PrimaryUp = _frame.PrimaryReleased || (!held && _wasHeld);
        PrimaryHeld = held || PrimaryDown;
        _wasHeld = held;
        PointerDelta = PointerPosition - before;
    }
}
