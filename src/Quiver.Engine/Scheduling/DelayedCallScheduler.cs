namespace Quiver.Engine.Scheduling;

/// <summary>
/// Calls scheduled by operation name on a component, due on game time. A pending call survives its component
/// being disabled or hidden and dies with the component. Calls due in the same frame run in due order.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public double Due;
        public long Sequence;
        public Action Action;
        public bool Removed;
    }

    private readonly List<Entry> _entries = new();
    private long _sequence;
    private long _passStart;
    private bool _hasRemoved;
    private double _now;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _entries) if (!e.Removed) n++;
            return n;
        }
    }

    public void Schedule(Component owner, string name, float delaySeconds, Action action)
    {
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f) delaySeconds = 0f;
        var e = new Entry { Owner = owner, Name = name, Due = _now + delaySeconds, Sequence = ++_sequence, Action = action };
        // Keep the list sorted by due time, later entries after earlier ones with the same time.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        _entries.Insert(i, e);
    }

    public void Cancel(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Removed && e.Owner == owner && e.Name == name) Remove(i);
        }
    }

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (!_entries[i].Removed && _entries[i].Owner == owner) Remove(i);
    }

    public bool IsScheduled(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Removed && e.Owner == owner && e.Name == name) return true;
        }
        return false;
    }

    /// <summary>Runs the calls due by <paramref name="now"/>; with <paramref name="laps"/>, each is timed under its operation name.</summary>
    public void Run(double now, Diagnostics.FrameBreakdown? laps = null)
    {
        _now = now;
        _passStart = _sequence;
        // Entries scheduled during this pass (even with no delay) wait for the next frame.
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Due > now) break;
            if (e.Removed || e.Sequence > _passStart) continue;
            Remove(i);
            if (e.Owner.IsDestroyed) continue;
            long started = laps != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            e.Action();
            laps?.Call(System.Diagnostics.Stopwatch.GetTimestamp() - started, e.Owner.GetType(), e.Name);
        }
        if (_hasRemoved)
        {
            _entries.RemoveAll(static e => e.Removed);
            _hasRemoved = false;
        }
    }

    /// <summary>Keeps the clock reading for calls scheduled between frames.</summary>
    public void SetNow(double now) => _now = now;

    private void Remove(int i)
    {
        Entry e = _entries[i];
        e.Removed = true;
        e.Action = null!;
        _entries[i] = e;
        _hasRemoved = true;
    }
}
