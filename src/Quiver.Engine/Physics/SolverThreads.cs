using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Quiver.Engine.Physics;

/// <summary>
/// How many threads solve the physics. Jitter2 keeps one process-wide thread pool, so this is a setting of the whole
/// process, not of a world. With one thread (the default) every world steps on its calling thread alone, as the rest
/// of every step already does, and worlds stepped side by side on different threads (tests in parallel) never meet.
/// With more, each world's islands (groups of touching or jointed bodies: one ragdoll, one pile) are solved in
/// parallel. Worlds solve island by island in a fixed order either way, so a scene repeats exactly with any count.
/// </summary>
public static class SolverThreads
{
    /// <summary>Most threads <see cref="Use"/> takes.</summary>
    public const int Max = 16;

    private static readonly object Gate = new();
    private static volatile int _count = 1;
    private static bool _applied;

    /// <summary>Threads that solve each step, the calling thread included (1 to <see cref="Max"/>).</summary>
    public static int Count => _count;

    /// <summary>Whether steps are spread over more than the calling thread.</summary>
    public static bool IsMultiThreaded => Count > 1;

    /// <summary>
    /// A count that pays on this machine: a quarter of its processors (the frame loop, the renderer and the rest of
    /// the desktop keep the others), at least 1 and at most 4, past which the islands of a stage are too few to share.
    /// </summary>
    public static int Suggested => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>
    /// Sets the thread count for every world of the process, clamped to 1..<see cref="Max"/>. Call it at start-up,
    /// before any world steps, or between steps from the thread that steps them: Jitter2 must not change its pool
    /// while a world is being stepped.
    /// </summary>
    public static void Use(int threads)
    {
        lock (Gate)
        {
            _count = Math.Clamp(threads, 1, Max);
            if (_applied) JThreadPool.Instance.ChangeThreadCount(_count);
        }
    }

    /// <summary>Gives Jitter2's pool the chosen count before the first world is made (the pool starts one thread per core).</summary>
    internal static void Apply()
    {
        lock (Gate)
        {
            if (_applied) return;
            JThreadPool.Instance.ChangeThreadCount(_count);
            _applied = true;
        }
    }
}
