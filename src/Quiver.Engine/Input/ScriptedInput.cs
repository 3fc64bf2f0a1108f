using System.Numerics;

namespace Quiver.Engine;

/// <summary>
/// Input for tests and bots: presses, releases, moves and keys queued by code, delivered on the next frames.
/// A press and its release are never delivered in the same frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> _pending = new();
    private readonly HashSet<Key> _held = new();
    private Vector2 _pointer;
    private bool _primaryHeld;
    // The pointer counts as over the window once a script has placed it.
    private bool _pointerPlaced;

    public Vector2 PointerPosition => _pointer;

    /// <summary>Moves the pointer on the next frame.</summary>
    public void MoveTo(Vector2 screenPoint) => _pending.Enqueue(_ => Place(screenPoint));

    /// <summary>Presses the primary button at a screen point on the next frame.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        _pending.Enqueue(f => { Place(screenPoint); f.PrimaryPressed = true; _primaryHeld = true; });
    }

    /// <summary>Releases the primary button on the next frame.</summary>
    public void Release() => _pending.Enqueue(f => { f.PrimaryReleased = true; _primaryHeld = false; });

    /// <summary>Press on the next frame, release on the one after.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        PressAt(screenPoint);
        Release();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        PressAt(from);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)steps);
            _pending.Enqueue(_ => Place(p));
        }
        Release();
    }

    /// <summary>The key goes down on the next frame and stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => _pending.Enqueue(f => { f.KeysPressed[(int)key] = true; _held.Add(key); });

    public void KeyUp(Key key) => _pending.Enqueue(_ => _held.Remove(key));

    /// <summary>A key tap: down next frame, up after.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Nothing happens next frame (spaces out queued actions).</summary>
    public void Wait() => _pending.Enqueue(_ => { });

    public bool HasPending => _pending.Count > 0;

    private void Place(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _pointerPlaced = true;
    }

    public void Poll(InputFrame frame)
    {
        if (_pending.Count > 0) _pending.Dequeue()(frame);
        frame.PointerPosition = _pointer;
        frame.PointerInWindow = _pointerPlaced;
        frame.PrimaryHeld = _primaryHeld;
        frame.TouchCount = 0;
        Array.Clear(frame.KeysHeld);
        foreach (Key k in _held) frame.KeysHeld[(int)k] = true;
    }
}
