using Quiver.Engine;

namespace Quiver.Game.Bot;

/// <summary>
/// Writes one log line every <see cref="Every"/> completed levels of a long bot run: memory held and the recent frame
/// cost, so a soak shows whether either grows with the levels played.
/// </summary>
public sealed class SoakRecorder(FrameTimeProbe frames)
{
    /// <summary>Levels between two records.</summary>
    public const int Every = 10;

    private int _recorded;

    /// <summary>Records when <paramref name="levelsCompleted"/> has reached the next multiple of <see cref="Every"/>.</summary>
    public void Observe(int levelsCompleted)
    {
        if (levelsCompleted < _recorded + Every) return;
        _recorded = levelsCompleted - levelsCompleted % Every;
        double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
        double workingSet = Environment.WorkingSet / 1048576.0;
        Log.Info($"Soak: {_recorded} levels, managed heap {heap:0.0} MB, working set {workingSet:0} MB, " +
                 $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, frame work {frames.Summary()}");
    }
}
