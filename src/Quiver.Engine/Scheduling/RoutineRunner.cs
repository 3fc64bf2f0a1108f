/*
 * Advances a scene's unfinished routines, each by at most one step per pass, once its wait is
 * over. Start runs a body at once to its first yield and lists it only if it yielded. Stopping
 * just sets a flag; the sweep ending Run drops finished routines.
 */
using System.Collections;

namespace Quiver.Engine.Scheduling;

/// <summary>Steps the routines of a scene once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private double _gameTime;
    private double _realTime;
    private long _frame;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (Routine r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{owner.Owner.Name}' is inactive");
            // Handed back already done, so a routine that yields it is not held up.
            r.Stop();
            return r;
        }
        if (r.Step(_gameTime, _realTime, _frame)) _routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (Routine r in _routines)
            if (r.Owner.Owner == obj) r.Stop();
    }

    public void SetNow(double gameTime, double realTime, long frame)
    {
        _gameTime = gameTime;
        _realTime = realTime;
        // Run takes no frame number: a routine yielding null on frame 5 keeps waiting until this
        // reads 6.
        _frame = frame;
    }

    /// <summary>Steps the routines whose wait is over; with <paramref name="laps"/>, each step is timed.</summary>
    public void Run(double gameTime, double realTime, Diagnostics.FrameBreakdown? laps = null)
    {
        _gameTime = gameTime;
        _realTime = realTime;
        // Routines started during a step land past this count and wait for the next pass; removal
        // comes after the loop, so indices hold.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone || r.IsWaiting(gameTime, realTime, _frame)) continue;
            long started = laps != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            r.Step(gameTime, realTime, _frame);
            laps?.Call(System.Diagnostics.Stopwatch.GetTimestamp() - started, r.Body);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
