/*
 * Runs several lanes in parallel, each with its own data directory and random source. A lane
 * starts the headless game with the bot, kills it after a random delay and compares the LevelId in
 * profile.dat with the completed levels it has counted on standard output. One profile carries on
 * through all kills of a lane, so a loss in any run shows against the total. Faults are gathered
 * as text instead of thrown, so one failure reports every lane's findings. A last ordinary start
 * then has to clean up.
 */
using Quiver.Tests.Shared;
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Quiver.Game.Core;

namespace Quiver.Window.Tests;

public sealed partial class KillDuringSavesTests
{
    /// <summary>
    /// Three lanes of eight kills make 24 kills in one test.
    /// </summary>
    private const int Lanes = 3;
    private const int KillsPerLane = 8;

    /// <summary>
    /// Must match the line the game prints. Only the matches are counted; the captured number is
    /// not used.
    /// </summary>
    [GeneratedRegex(@"Bot: level completed \((\d+) so far\)")]
    private static partial Regex CompletedLine();

    /// <summary>
    /// The bot plays and the game is killed outright at a random moment, again and again: every restart must find a
    /// profile.dat that reads as the game wrote it, holding at least every level the killed run had completed.
    /// </summary>
    [Fact]
    public async Task Killed_at_random_moments_the_game_always_restarts_on_a_readable_profile_that_kept_every_completed_level()
    {
        var lanes = new Task<List<string>>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            // Declared inside the loop so that each task captures its own seed. Adding the lane
            // number keeps the seeds apart when the tick count has not moved, and a Random for
            // each lane is needed because instances are not thread-safe.
            int seed = Environment.TickCount + lane;
            lanes[lane] = Task.Run(() => KillRepeatedly(new Random(seed)));
        }
        List<string>[] results = await Task.WhenAll(lanes);
        List<string> faults = results.SelectMany(r => r).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Taken from the content, so ProfileReader judges the profile by the current setting and not
    /// by a number repeated here.
    /// </summary>
    private static readonly int HeadShotMaximum = ContentLoader.Load(ContentLoader.DefaultRoot).GlobalSettings.MaxHeadShotsForBuff;

    private static List<string> KillRepeatedly(Random random)
    {
        var faults = new List<string>();
        using var dir = new ScratchDir();
        string profile = dir.File(GameManager.ProfileFile);
        long completedSoFar = 0;
        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            // The upper bound is exclusive: 300 to 2599 ms.
            int delayMs = random.Next(300, 2600);
            using Process p = Process.Start(HeadlessGame.StartInfo(["--headless", "--bot", "--levels", "1000", "--data-dir", dir.Path]))!;
            var stdout = new StringBuilder();
            using var started = new ManualResetEventSlim();
            using var firstLevel = new ManualResetEventSlim();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                // The handler runs on other threads than the loop that counts the matches, hence
                // the lock.
                lock (stdout) stdout.AppendLine(e.Data);
                started.Set();
                if (CompletedLine().IsMatch(e.Data)) firstLevel.Set();
            };
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            p.BeginOutputReadLine();
            // The kill moment counts from the game being up, not from the process start, so a loaded machine
            // still kills mid-play; each lane's first run completes a level first, so there is always progress to lose.
            (kill == 0 ? firstLevel : started).Wait(TimeSpan.FromSeconds(60));
            // Kill gives the game no chance to finish a save. A run that ends by itself within the
            // delay is checked in the same way.
            if (!p.WaitForExit(delayMs)) p.Kill();
            // Unlike the overload with a timeout, this one also waits until the redirected output
            // has been handled to its end, so a level completed just before the kill is still
            // counted.
            p.WaitForExit();
            #pragma warning disable xUnit1031 // the process has exited: its output is complete
            int completedInRun;
            lock (stdout) completedInRun = CompletedLine().Matches(stdout.ToString()).Count;
            completedSoFar += completedInRun;

            if (!File.Exists(profile))
            {
                // A missing profile is acceptable only while no level has been completed.
                if (completedSoFar > 0) faults.Add($"kill {kill} after {delayMs} ms: profile.dat is gone");
                continue;
            }
            ProfileReading read = ProfileReader.Read(File.ReadAllBytes(profile), HeadShotMaximum);
            // Being readable is not enough: a value the reader reports as changed counts as damage
            // too.
            if (!read.IsReadable || read.Changes.Count > 0)
            {
                faults.Add($"kill {kill} after {delayMs} ms: profile.dat does not read as the game wrote it ({read.Unreadable ?? string.Join("; ", read.Changes)})");
                continue;
            }
            // More is accepted than was counted, since a save can reach the disk before its line
            // is read. With LevelId 5 after one kill and two levels seen in the next run, 7 or 8
            // passes and 6 is a fault.
            if (read.Profile!.LevelId < completedSoFar)
                faults.Add($"kill {kill} after {delayMs} ms: LevelId {read.Profile.LevelId} after {completedSoFar} completed levels");
            // The next run is measured from what is really on disk, so a single loss is not
            // reported again after each later kill.
            completedSoFar = read.Profile.LevelId;
            if (stderr.Result.Contains("   at ", StringComparison.Ordinal)) faults.Add($"kill {kill}: a stack trace: {stderr.Result}");
#pragma warning restore xUnit1031
        }
        // Guards against an empty success: with no progress there was nothing a kill could lose.
        if (completedSoFar == 0) faults.Add("the bot never completed a level between the kills; nothing was proved");
        // The next start clears what the killed saves left behind.
        GameProcess.Result last = HeadlessGame.Run(["--headless", "--frames", "2", "--data-dir", dir.Path]);
        if (last.ExitCode != 0) faults.Add($"the start after the last kill exited {last.ExitCode}: {last.Output}");
        string[] leftovers = Directory.GetFiles(dir.Path, ".*.tmp");
        if (leftovers.Length > 0) faults.Add($"temporary files left: {string.Join(", ", leftovers.Select(Path.GetFileName))}");
        // A name that goes on after "profile.dat." is a copy set aside. The temporary files begin
        // with a dot and so do not match here.
        string[] kept = Directory.GetFiles(dir.Path).Where(f => Path.GetFileName(f).StartsWith(GameManager.ProfileFile + ".", StringComparison.Ordinal)).ToArray();
        if (kept.Length > 0)
        {
            string why = string.Join(" | ", File.ReadLines(dir.File("quiver.log")).Where(l => l.Contains("profile.dat", StringComparison.Ordinal)));
            faults.Add($"{string.Join(", ", kept.Select(Path.GetFileName))} kept aside: some restart found profile.dat damaged: {why}");
        }
        return faults;
    }
}
