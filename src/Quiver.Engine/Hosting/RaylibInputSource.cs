using RL = Raylib_cs;

namespace Quiver.Engine.Hosting;

/// <summary>Reads the window's mouse, touch points and keys into each frame's input.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly int[] KeyCodes = BuildKeyCodes();

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = RL.Raylib.GetMousePosition();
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
    }

    private static int[] BuildKeyCodes()
    {
        var codes = new List<int>();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < InputFrame.KeyCount) codes.Add((int)k);
        return codes.ToArray();
    }
}
