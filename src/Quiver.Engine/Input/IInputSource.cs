namespace Quiver.Engine;

/// <summary>Fills in the input of the coming frame (a window, or a test script).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer, touch and key state into <paramref name="frame"/>; edge flags arrive cleared.</summary>
    void Poll(InputFrame frame);
}
