/*
 * Checks the statistics kept about frame length and memory allocation. Most frame times are made
 * up: tick values are passed in directly, so the results do not depend on the speed of the
 * machine. Each frame is started and ended, a pace wait may be reported, and Finish closes the run
 * before the figures are read. Allocation is measured on real stepped frames instead, and the
 * meter's own cost on a bare loop.
 */
using System.Diagnostics;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The cast drops any fraction of a tick. With a frequency of 10,000,000 ticks a second, 4 ms
    /// becomes 40,000.
    /// </summary>
    private static long Ticks(double milliseconds) => (long)(milliseconds * Stopwatch.Frequency / 1000.0);

    // Runs frames of the given lengths (work, then the pace wait before the next frame starts), from a clock of its own.
    private static FrameStats Run(params (double Work, double Wait)[] frames)
    {
        var stats = new FrameStats();
        long now = Ticks(1000);
        foreach ((double work, double wait) in frames)
        {
            stats.FrameStarted(now);
            now += Ticks(work);
            stats.FrameEnded(now);
            now += Ticks(wait);
            // The clock has already moved on by the wait, so the next start lies that much later;
            // this call tells the meter how much of the gap was idle.
            stats.Waited(Ticks(wait));
        }
        stats.Finish();
        return stats;
    }

    [Fact]
    public void Frame_time_leaves_out_the_pace_wait_and_keeps_the_first_frame_apart()
    {
        // In all 101 frames: the first of 250 ms is kept apart, leaving 100. Sorted, these are 97
        // of 4 ms, then 16.6, 16.8 and 40, so the 99th percentile is 16.8.
        var frames = new List<(double, double)> { (250, 0) };
        for (int i = 0; i < 97; i++) frames.Add((4, 12.67));
        frames.Add((16.6, 0.07));
        frames.Add((16.8, 0));
        frames.Add((40, 0));
        FrameStats stats = Run(frames.ToArray());

        Assert.Equal(100, stats.Frames);
        Assert.Equal(250, stats.FirstFrameMilliseconds, 2);
        Assert.Equal(4, stats.Percentile(0.5), 1);
        Assert.Equal(16.8, stats.Percentile(0.99), 1);
        Assert.Equal(40, stats.MaxMilliseconds, 2);
        // 16.6 ms of work followed by a wait is on time; 16.8 and 40 ms are not.
        Assert.Equal(2, stats.FramesOverBudget);
    }

    [Fact]
    public void The_last_frame_ends_at_its_own_end_not_when_the_run_is_wound_up()
    {
        var stats = new FrameStats();
        stats.FrameStarted(Ticks(1000));
        stats.FrameEnded(Ticks(1100));
        stats.FrameStarted(Ticks(1100));
        stats.FrameEnded(Ticks(1105));
        // Called at whatever the real clock says, far from the made-up ticks; the last frame must
        // still measure 1100 to 1105, which is 5 ms.
        stats.Finish();

        Assert.Equal(1, stats.Frames);
        Assert.Equal(5, stats.MaxMilliseconds, 2);
        Assert.Contains("frames over 16.7 ms: 0", stats.Report());
    }

    private sealed class Allocator : Component
    {
        public int BytesPerFrame;
        public object? Last;

        /// <summary>
        /// Storing the array in a field keeps it reachable until the next one replaces it. At zero
        /// bytes the component allocates nothing.
        /// </summary>
        protected override void OnUpdate()
        {
            if (BytesPerFrame > 0) Last = new byte[BytesPerFrame];
        }
    }

    [Fact]
    public void Bytes_a_frame_are_counted_on_the_frame_loop_thread_and_the_meter_adds_none()
    {
        using var host = new HeadlessHost();
        var stats = new FrameStats();
        host.Scene.Stats = stats;
        Allocator allocator = new SceneObject("allocator").AddComponent<Allocator>();
        host.Step(60);
        allocator.BytesPerFrame = 10_000;
        host.Step(10);
        stats.Finish();

        // 60 and 10 steps make 70 frames, less the first one.
        Assert.Equal(69, stats.Frames);
        Assert.True(stats.FramesThatAllocated >= 10, $"{stats.FramesThatAllocated} frames allocated");
        // Ten arrays of 10,000 bytes over 69 frames give at least 1,449 bytes a frame. The top is
        // open, since array headers and other work add to it.
        Assert.InRange(stats.MainThreadBytesPerFrame, 10 * 10_000 / 69.0, double.MaxValue);

        var idle = new FrameStats();
        // Read after the meter is constructed, so its set-up is not counted, while Finish is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            idle.FrameStarted();
            idle.Waited(1);
            idle.FrameEnded();
        }
        idle.Finish();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
