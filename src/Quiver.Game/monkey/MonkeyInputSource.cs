using System.Numerics;
using Quiver.Engine;

namespace Quiver.Game.Monkey;

/// <summary>
/// The monkey's hands: the platform's own source is polled first (a window keeps its events), then the queued
/// presses, drags and keys replace the pointer and keys, exactly as a person's mouse and keyboard would fill them.
/// Steps are plain values in a queue sized for the longest pause, so a run allocates nothing once under way.
/// </summary>
public sealed class MonkeyInputSource(IInputSource? inner) : IInputSource
{
    private enum Move : byte { Point, Press, Release, KeyDown, KeyUp, Wait }

    private readonly record struct Step(Move Move, Vector2 At, Key Key = default);

    private readonly Queue<Step> _steps = new(512);
    private readonly HashSet<Key> _held = [];
    private Vector2 _pointer;
    private bool _primaryHeld;

    /// <summary>True while queued actions remain to be delivered.</summary>
    public bool Busy => _steps.Count > 0;

    /// <summary>Press on the next frame, release on the one after.</summary>
    public void Tap(Vector2 at)
    {
        _steps.Enqueue(new Step(Move.Press, at));
        _steps.Enqueue(new Step(Move.Release, at));
    }

    /// <summary>Press at <paramref name="from"/>, move there to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        _steps.Enqueue(new Step(Move.Press, from));
        for (int i = 1; i <= frames; i++) _steps.Enqueue(new Step(Move.Point, Vector2.Lerp(from, to, i / (float)frames)));
        _steps.Enqueue(new Step(Move.Release, to));
    }

    /// <summary>A key tap: down next frame, up after.</summary>
    public void TapKey(Key key)
    {
        _steps.Enqueue(new Step(Move.KeyDown, _pointer, key));
        _steps.Enqueue(new Step(Move.KeyUp, _pointer, key));
    }

    /// <summary>Holds still for <paramref name="frames"/> frames.</summary>
    public void Pause(int frames)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(new Step(Move.Wait, default));
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        if (_steps.TryDequeue(out Step step)) Apply(step, frame);
        frame.PointerPosition = _pointer;
        frame.PrimaryHeld = _primaryHeld;
        frame.TouchCount = 0;
        Array.Clear(frame.KeysHeld);
        foreach (Key k in _held) frame.KeysHeld[(int)k] = true;
    }

    private void Apply(Step step, InputFrame frame)
    {
        switch (step.Move)
        {
            case Move.Point:
                _pointer = step.At;
                break;
            case Move.Press:
                _pointer = step.At;
                frame.PrimaryPressed = true;
                _primaryHeld = true;
                break;
            case Move.Release:
                frame.PrimaryReleased = true;
                _primaryHeld = false;
                break;
            case Move.KeyDown:
                frame.KeysPressed[(int)step.Key] = true;
                _held.Add(step.Key);
                break;
            case Move.KeyUp:
                _held.Remove(step.Key);
                break;
        }
    }
}
