using RL = Raylib_cs;

namespace Quiver.Engine.Hosting;

/// <summary>Reads the window's mouse, touch points and keys into each frame's input.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly int[] KeyCodes = BuildKeyCodes();

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = RL.Raylib.GetMousePosition();
        frame.PointerInWindow = RL.Raylib.IsCursorOnScreen();
        frame.PrimaryHeld = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        frame.PrimaryPressed = RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Left);
        frame.PrimaryReleased = RL.Raylib.IsMouseButtonReleased(RL.MouseButton.Left);
        frame.ScrollDelta = RL.Raylib.GetMouseWheelMoveV();
        int touches = Math.Min(RL.Raylib.GetTouchPointCount(), frame.Touches.Length);
        for (int i = 0; i < touches; i++) frame.Touches[i] = RL.Raylib.GetTouchPosition(i);
        frame.TouchCount = touches;
        foreach (int code in KeyCodes)
        {
            var key = (RL.KeyboardKey)code;
            frame.KeysHeld[code] = RL.Raylib.IsKeyDown(key);
            frame.KeysPressed[code] = RL.Raylib.IsKeyPressed(key);
        }
        // A tap pressed and released between two frames shows only in raylib's queue of pressed keys.
        for (int code = RL.Raylib.GetKeyPressed(); code != 0; code = RL.Raylib.GetKeyPressed())
            if (code > 0 && code < InputFrame.KeyCount) frame.KeysPressed[code] = true;
        FullScreenToggleRequested |= frame.KeysPressed[(int)Key.F11];
    }

    /// <summary>F11 was pressed since the platform last looked; it clears the flag when it toggles.</summary>
    public bool FullScreenToggleRequested { get; set; }

    private static int[] BuildKeyCodes()
    {
        var codes = new List<int>();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < InputFrame.KeyCount) codes.Add((int)k);
        return codes.ToArray();
    }
}
