namespace Quiver.Tests.Shared;

/// <summary>
/// Bytes a warmed-up piece of work allocates on the calling thread. The runtime can allocate once on its own
/// account in the middle of a measured stretch (while tiering code up under load, seen about once in ten busy test
/// runs), so the work is measured a few times and the least is kept: anything the work itself allocates shows
/// every time. The work runs exactly <c>attempts</c> times.
/// </summary>
internal static class SteadyAllocations
{
    public static long Of(Action work, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
