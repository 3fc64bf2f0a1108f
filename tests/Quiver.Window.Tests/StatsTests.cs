/*
 * Runs the built game as a child process with `--stats` and checks the text it prints, once
 * headless and twice in a window. Each test passes the exit code and combined output of its run to
 * regex checks. The two 120-frame runs share `AssertReport`, while the one-frame run checks the
 * start-up timing line instead. `Figure` turns matched text into numbers for all of them.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quiver.Window.Tests;

public sealed class StatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each run gets its own data directory, deleted
    /// by `Dispose` when the test ends.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quiver-stats-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns capture group 1 of the first match, so the pattern needs a group holding a number.
    /// The invariant culture keeps "16.7" readable on machines with a decimal comma.
    /// </summary>
    private static double Figure(string output, string pattern)
    {
        Match m = Regex.Match(output, pattern);
        Assert.True(m.Success, $"no match for {pattern} in:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static void AssertReport(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Output);
        // 120 frames less the first gives 119, so callers must run with `--frames 120`.
        Assert.Equal(119, Figure(run.Output, @"stats over (\d+) frames after the first"));
        double median = Figure(run.Output, @"median ([\d.]+) ms, p99");
        double p99 = Figure(run.Output, @"p99 ([\d.]+) ms, max");
        double max = Figure(run.Output, @"max ([\d.]+) ms; the first frame");
        Assert.True(median > 0 && median <= p99 && p99 <= max, run.Output);
        Assert.InRange(Figure(run.Output, @"frames over 16\.7 ms: (\d+)"), 0, 119);
        // Allocations and collections are checked for format only; any amount passes.
        Assert.Matches(@"allocated: [\d.]+ B a frame on the frame loop's thread", run.Output);
        Assert.Matches(@"collections: gen0 \d+, gen1 \d+, gen2 \d+", run.Output);
    }

    [Fact]
    public void A_headless_run_with_stats_prints_the_frame_meter_at_exit()
    {
        AssertReport(HeadlessGame.Run(["--headless", "--scene", "core", "--frames", "120", "--stats", "--data-dir", _dir]));
    }

    [WindowFact]
    public void A_window_run_with_stats_counts_the_swap_but_not_the_wait_for_the_60_Hz_pace()
    {
        GameProcess.Result run = GameProcess.Run(["--scene", "core", "--frames", "120", "--stats", "--data-dir", _dir]);
        AssertReport(run);
        // The core scene draws a handful of shapes: were the pace wait counted, every frame would read 16.7 ms.
        Assert.True(Figure(run.Output, @"median ([\d.]+) ms") < 12, run.Output);
    }

    [WindowFact]
    public void A_stats_run_of_the_game_tells_what_the_time_to_its_first_frame_went_on()
    {
        GameProcess.Result run = GameProcess.Run(["--frames", "1", "--stats", "--data-dir", _dir]);
        Assert.True(run.ExitCode == 0, run.Output);
        double total = Figure(run.Output, @"start: the first frame was shown ([\d.]+) ms after the process started");
        // `Figure` has just matched "start: ", so `IndexOf` cannot return -1 here.
        string line = run.Output[run.Output.IndexOf("start: ", StringComparison.Ordinal)..].Split('\n')[0];
        // Every step once, in the order they finished (several run side by side, so that order varies), and
        // together they make up the whole start.
        string[] steps = ["runtime", "data and log", "sound", "window and GL", "shaders", "content", "screens", "scene", "fonts", "level", "first frame"];
        double sum = 0;
        foreach (string step in steps)
        {
            // The leading colon or comma ties the name to the start of an entry.
            MatchCollection m = new Regex($@"[:,] {step} ([\d.]+) ms").Matches(line);
            Assert.True(m.Count == 1, $"step '{step}' found {m.Count} times in: {line}");
            sum += double.Parse(m[0].Groups[1].Value, CultureInfo.InvariantCulture);
        }
        // Catches a step missing from the list: a twelfth timing would break the count. The total
        // is followed by " after", so it is not counted.
        Assert.Equal(steps.Length, Regex.Count(line, @" [\d.]+ ms[,;]"));
        Assert.InRange(sum, total - 1, total + 1);
    }
}
