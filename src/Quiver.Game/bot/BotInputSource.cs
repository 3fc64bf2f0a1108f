using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Bot;

/// <summary>
/// Feeds the bot's presses into the same input frame a person's mouse or touch fills: the platform's own source is
/// polled first (window events keep working), then a pending press replaces the pointer for one frame.
/// </summary>
public sealed class BotInputSource(IInputSource? inner) : IInputSource
{
    private bool _pressPending;
    private bool _releasePending;
    private Vector2 _pressAt;

    /// <summary>The source that was in place before the bot took over.</summary>
    public IInputSource? Inner { get; } = inner;

    /// <summary>Presses at <paramref name="screenPoint"/> (pixels, top-left origin) on the next frame and releases on the one after.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        _pressAt = screenPoint;
        _pressPending = true;
    }

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        if (_releasePending)
        {
            frame.PointerPosition = _pressAt;
            frame.PrimaryHeld = false;
            frame.PrimaryReleased = true;
            _releasePending = false;
        }
        if (!_pressPending) return;
        frame.PointerPosition = _pressAt;
        frame.PrimaryPressed = true;
        frame.PrimaryHeld = true;
        _pressPending = false;
        _releasePending = true;
    }
}
