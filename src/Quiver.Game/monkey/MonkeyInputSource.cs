using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Monkey;

/// <summary>
/// The monkey's hands: the platform's own source is polled first (a window keeps its events), then the queued
/// presses, drags and keys replace the pointer and keys, exactly as a person's mouse and keyboard would fill them.
/// </summary>
public sealed class MonkeyInputSource(IInputSource? inner) : IInputSource
{
    private readonly ScriptedInput _script = new();

    /// <summary>True while queued actions remain to be delivered.</summary>
    public bool Busy => _script.HasPending;

    public void Tap(Vector2 at) => _script.ClickAt(at);

    public void Drag(Vector2 from, Vector2 to, int frames) => _script.Drag(from, to, Math.Max(1, frames));

    public void TapKey(Key key) => _script.TapKey(key);

    /// <summary>Holds still for <paramref name="frames"/> frames.</summary>
    public void Pause(int frames)
    {
        for (int i = 0; i < frames; i++) _script.Wait();
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        _script.Poll(frame);
    }
}
