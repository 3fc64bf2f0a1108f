using System.Numerics;

namespace Quiver.Engine;

/// <summary>What an input source reports for one frame. Screen pixels, origin top-left, y down.</summary>
public sealed class InputFrame
{
    internal const int KeyCount = 512;

    public Vector2 PointerPosition;

    /// <summary>The mouse pointer is over the window (sources that cannot tell leave it false).</summary>
    public bool PointerInWindow;
    public bool PrimaryHeld;
    public bool PrimaryPressed;
    public bool PrimaryReleased;
    public Vector2 ScrollDelta;

    /// <summary>Active touch points this frame (count in <see cref="TouchCount"/>).</summary>
    public readonly Vector2[] Touches = new Vector2[10];
    public int TouchCount;

    public readonly bool[] KeysHeld = new bool[KeyCount];
    public readonly bool[] KeysPressed = new bool[KeyCount];

    public void Clear()
    {
        PrimaryPressed = PrimaryReleased = false;
        ScrollDelta = Vector2.Zero;
        Array.Clear(KeysPressed);
    }
}
