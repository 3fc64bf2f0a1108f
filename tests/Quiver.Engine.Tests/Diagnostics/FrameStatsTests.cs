/*
 * Checks how FrameStats measures frames and how its Breakdown itemises the long ones. Tests feed
 * it made-up clock readings, so the expected lengths are exact numbers rather than timings of the
 * machine; one lets a HeadlessHost feed the meter through Scene.Stats. Within a frame the order is
 * FrameStarted, then laps and calls, then FrameEnded, and Finish closes the last frame of a run.
 * The first frame is kept apart from the statistics, so tests put a throwaway frame ahead of those
 * they count.
 */
using System.Diagnostics;
using Quiver.Engine.Diagnostics;
using Quiver.Engine.Hosting;

namespace Quiver.Engine.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The cast drops fractions of a tick, so sums can fall slightly short; assertions on
    /// milliseconds therefore round.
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
            stats.Waited(Ticks(wait));
        }
        stats.Finish();
        return stats;
    }

    [Fact]
    public void Frame_time_leaves_out_the_pace_wait_and_keeps_the_first_frame_apart()
    {
        var frames = new List<(double, double)> { (250, 0) };
        for (int i = 0; i < 97; i++) frames.Add((4, 12.67));
        frames.Add((16.6, 0.07));
        frames.Add((16.8, 0));
        frames.Add((40, 0));
        FrameStats stats = Run(frames.ToArray());

        // 101 frames go in and the 250 ms one is left out. Of the remaining hundred 97 take 4 ms,
        // so the 99th in order is 16.8.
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
        // Finish is given no time, so the last frame has to close at the 1105 passed to
        // FrameEnded, which makes it 5 ms long.
        stats.Finish();

        Assert.Equal(1, stats.Frames);
        Assert.Equal(5, stats.MaxMilliseconds, 2);
        Assert.Contains("frames over 16.7 ms: 0", stats.Report());
    }

    private sealed class Allocator : Component
    {
        public int BytesPerFrame;
        public object? Last;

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

        // 70 steps less the first. Ten of them allocate 10,000 bytes, so the average over 69 is at
        // least about 1,449; the range is open above because other allocations may count too.
        Assert.Equal(69, stats.Frames);
        Assert.True(stats.FramesThatAllocated >= 10, $"{stats.FramesThatAllocated} frames allocated");
        Assert.InRange(stats.MainThreadBytesPerFrame, 10 * 10_000 / 69.0, double.MaxValue);

        var idle = new FrameStats();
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

    private sealed class SlowComponent : Component { }

    // One frame of the given laps (label, milliseconds) plus unlapped time, on the test's own clock.
    private static long LappedFrame(FrameStats stats, long now, double unlapped, params (string Label, double Ms)[] laps)
    {
        stats.FrameStarted(now);
        foreach ((string label, double ms) in laps)
        {
            now += Ticks(ms);
            // A lap is given the time at which its phase ends; its length runs from the lap before
            // it, or from the start of the frame.
            stats.Breakdown.Lap(label, now);
        }
        now += Ticks(unlapped);
        stats.FrameEnded(now);
        return now;
    }

    [Fact]
    public void A_long_frame_is_itemised_by_phase_longest_first_with_its_slowest_call_and_a_short_one_is_not()
    {
        var stats = new FrameStats();
        long now = Ticks(1000);
        now = LappedFrame(stats, now, 0, ("physics", 100));
        now = LappedFrame(stats, now, 0, ("physics", 3), ("update", 2));
        stats.FrameStarted(now);
        stats.Breakdown.Lap("input", now += Ticks(0.2));
        stats.Breakdown.Lap("UiSystem.Render", now += Ticks(8));
        // Calls are reported before the lap of the phase they ran in; the longer of the two, 19
        // ms, is the one named in the report.
        stats.Breakdown.Call(Ticks(19), typeof(SlowComponent), "OnUpdate");
        stats.Breakdown.Call(Ticks(4), typeof(FrameStats), "OnUpdate");
        stats.Breakdown.Lap("update", now += Ticks(20));
        now += Ticks(2);
        stats.FrameEnded(now);
        now = LappedFrame(stats, now, 0, ("physics", 4));
        stats.Finish();

        string report = stats.Report();
        Assert.Equal(1, stats.Breakdown.LongFrames);
        Assert.Contains("long frames, what each spent its time on (1 of 1 shown, the longest):", report);
        Assert.Contains("frame 3 at ", report);
        // 0.2 + 8 + 20 + 2 makes 30.2 ms. Update was lapped last but is listed first as the
        // longest, and the short input lap is left out.
        Assert.Contains(", 30.2 ms: update 20.0, UiSystem.Render 8.0, unlapped 2.0; slowest call 19.0 ms SlowComponent.OnUpdate", report);
        Assert.DoesNotContain("input", report);
        Assert.DoesNotContain("frame 2 at", report);
        Assert.DoesNotContain("frame 4 at", report);
    }

    [Fact]
    public void When_more_frames_are_long_than_are_kept_the_longest_are_kept()
    {
        var stats = new FrameStats();
        long now = LappedFrame(stats, Ticks(1000), 5);
        int longFrames = FrameBreakdown.Kept + 12;
        // Lengths rise from 17 ms, so once the store is full each new frame has to push out the
        // shortest. The twelve dropped are 17 to 28, leaving 29 as the shortest kept.
        for (int i = 0; i < longFrames; i++) now = LappedFrame(stats, now, 0, ("render", 17 + i));
        stats.Finish();

        string report = stats.Report();
        Assert.Contains($"({FrameBreakdown.Kept} of {longFrames} shown, the longest)", report);
        Assert.Contains($"render {17 + longFrames - 1}.0", report);
        Assert.Contains("render 29.0", report);
        Assert.DoesNotContain("render 28.0", report);
        Assert.DoesNotContain("render 17.0", report);
    }

    [Fact]
    public void Itemising_long_frames_allocates_nothing()
    {
        var stats = new FrameStats();
        long now = LappedFrame(stats, Ticks(1000), 5);
        for (int i = 0; i < 10; i++) now = LappedFrame(stats, now, 1, ("physics", 30), ("update", 1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            stats.FrameStarted(now);
            stats.Breakdown.Lap("physics", now += Ticks(i % 2 == 0 ? 30 : 2));
            stats.Breakdown.Call(Ticks(1), typeof(SlowComponent), "OnUpdate");
            stats.Breakdown.Lap("update", now += Ticks(1));
            stats.FrameEnded(now += Ticks(1));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Even rounds last 32 ms and odd ones 4, so 250 of the 500 are long, plus ten from the
        // warm-up.
        Assert.Equal(260, stats.Breakdown.LongFrames);
    }
}
