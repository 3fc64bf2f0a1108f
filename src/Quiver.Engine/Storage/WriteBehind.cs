namespace Quiver.Engine.Storage;

/// <summary>
/// Whole-file saves taken off the frame. Each save is written as <see cref="SafeFile.WriteAllTextAtomic"/> does
/// (a temporary file flushed to disk, then renamed over the old one), but while <see cref="Deferred"/> is on that
/// happens on a worker: flushing to disk waits for the disk, which a busy one stretches to a second or more, and a
/// save at the end of a level would otherwise freeze the frame for it. Only the newest text of a path is written;
/// an older one still waiting is dropped. <see cref="Flush"/> waits for everything asked for so far, and must be
/// called before the process ends.
/// </summary>
public sealed class WriteBehind
{
    /// <summary>The game's saves: the profile and the preferences.</summary>
    public static WriteBehind Shared { get; } = new();

    private readonly object _gate = new();
    private readonly Dictionary<string, Pending> _pending = new();
    private readonly Queue<string> _order = new();
    private Thread? _worker;
    private int _writing;

    private readonly record struct Pending(string Text, Action<Exception>? Failed);

    /// <summary>
    /// On: <see cref="Write"/> hands the text to the worker and returns. Off (headless runs and tests, where nothing
    /// waits on a frame): it writes at once. Turning it off does not flush.
    /// </summary>
    public bool Deferred { get; set; }

    /// <summary>
    /// Saves <paramref name="text"/> as the whole of <paramref name="path"/>. A failed write calls
    /// <paramref name="failed"/> with the I/O error, on the worker when deferred, and leaves the old file whole; the
    /// next write of the path tries again. False when the write failed here and now; true when it was written or
    /// taken by the worker.
    /// </summary>
    public bool Write(string path, string text, Action<Exception>? failed)
    {
        if (!Deferred) return WriteNow(path, text, failed);
        lock (_gate)
        {
            if (!_pending.ContainsKey(path)) _order.Enqueue(path);
            _pending[path] = new Pending(text, failed);
            _worker ??= StartWorker();
        }
        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/> until every save asked for so far is on disk (or has failed); false on time-out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_order.Count > 0 || _writing > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _order.Count == 0 && _writing == 0;
            }
        }
        return true;
    }

    private Thread StartWorker()
    {
        // A background thread so that a process which forgets to flush can still end; the flush at exit waits for it.
        var worker = new Thread(Run) { IsBackground = true, Name = "Quiver saves" };
        worker.Start();
        return worker;
    }

    private void Run()
    {
        while (true)
        {
            string path;
            Pending next;
            lock (_gate)
            {
                // The worker lives while there is something to write; the next save starts another.
                if (_order.Count == 0)
                {
                    _worker = null;
                    return;
                }
                path = _order.Dequeue();
                next = _pending[path];
                _pending.Remove(path);
                _writing++;
            }
            try
            {
                WriteNow(path, next.Text, next.Failed);
            }
            catch (Exception e)
            {
                // Not an I/O error the caller knows how to tell: still never the end of the worker.
                Log.Error($"Storage: saving {path} failed unexpectedly ({e.GetType().Name}: {e.Message})");
            }
            finally
            {
                lock (_gate)
                {
                    _writing--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private static bool WriteNow(string path, string text, Action<Exception>? failed)
    {
        try
        {
            SafeFile.WriteAllTextAtomic(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            failed?.Invoke(e);
            return false;
        }
    }
}
