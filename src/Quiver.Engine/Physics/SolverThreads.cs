using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Quiver.Engine.Physics;

/// <summary>
/// Jitter2 solves a world's islands on its one process-wide thread pool. Worlds stepped at the same time on different
/// threads (tests side by side, a preview beside a level) would share that pool's task list, so the pool is kept to
/// the calling thread, as the rest of every step already is.
/// </summary>
internal static class SolverThreads
{
    private static readonly object Gate = new();
    private static bool _single;

    public static void KeepOnCallingThread()
    {
        lock (Gate)
        {
            if (_single) return;
            JThreadPool.Instance.ChangeThreadCount(1);
            _single = true;
        }
    }
}
