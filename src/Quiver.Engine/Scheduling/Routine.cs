using System.Collections;

namespace Quiver.Engine;

/// <summary>
/// A running C# iterator owned by a component. Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/>
/// for game time, a <see cref="WaitRealSeconds"/> for real time, a <see cref="WaitUntil"/>, another iterator to run
/// it to its end, or another <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body.GetType();
        _stack.Push(body);
    }

    /// <summary>The type of the routine's own iterator (it names the method), for the frame meter.</summary>
    internal Type Body { get; }

    public Component Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal double WaitGameUntil { get; set; } = double.NegativeInfinity;
    internal double WaitRealUntil { get; set; } = double.NegativeInfinity;
    internal Func<bool>? WaitCondition { get; set; }
    internal Routine? WaitFor { get; set; }
    internal long ReadyFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Advances to the next yield; returns false when finished.</summary>
    internal bool Step(double gameTime, double realTime, long frame)
    {
        while (!IsDone && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    ReadyFrame = frame + 1;
                    return true;
                case WaitSeconds w:
                    WaitGameUntil = gameTime + w.Seconds;
                    return true;
                case WaitRealSeconds r:
                    WaitRealUntil = realTime + r.Seconds;
                    return true;
                case WaitUntil u:
                    WaitCondition = u.Condition;
                    return true;
                case Routine other:
                    WaitFor = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    ReadyFrame = frame + 1;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    internal bool IsWaiting(double gameTime, double realTime, long frame)
    {
        if (frame < ReadyFrame) return true;
        if (gameTime < WaitGameUntil) return true;
        if (realTime < WaitRealUntil) return true;
        if (WaitFor != null)
        {
            if (!WaitFor.IsDone) return true;
            WaitFor = null;
        }
        if (WaitCondition != null)
        {
            if (!WaitCondition()) return true;
            WaitCondition = null;
        }
        return false;
    }
}

/// <summary>Yielded from a routine: wait this many seconds of game (scaled) time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: wait this many seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
