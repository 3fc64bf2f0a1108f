/*
 * Runs the built game as a separate process and judges it by its exit code and printed output. One
 * test passes faulty arguments and checks that the game stopped before opening anything; the other
 * writes a tiny level and lets the bot finish it in a real window. xUnit creates a new instance
 * for each test case, so each has its own scratch directory, disposed when the case ends.
 */
using Quiver.Tests.Shared;

namespace Quiver.Window.Tests;

/// <summary>The built game run as a person runs it: mistakes refused before anything opens, a watched bot that leaves.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly ScratchDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene", "nosuch")]
    [InlineData("--levels", "2")]
    [InlineData("--report")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--scene", "core", "--level", "mine.json")]
    public void A_mistake_on_the_command_line_prints_the_usage_and_exits_2_before_sound_data_or_window_are_touched(params string[] mistake)
    {
        // The path is only named here, so finding a directory there later means that the game made
        // it. It is passed after the mistake, so an option lacking its value is followed by
        // another option, not by the end of the line.
        string data = _dir.File("never-made");

        // Without --headless the game would open the sound device and a window once the arguments were accepted.
        GameProcess.Result run = HeadlessGame.Run([.. mistake, "--data-dir", data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Quiver [options]", run.Output);
        Assert.DoesNotContain("Sound", run.Output);
        Assert.DoesNotContain("AUDIO", run.Output);
        Assert.False(Directory.Exists(data), "the data directory was made (and the log and lock opened) for a refused command line");
    }

    [WindowFact]
    public void A_watched_bot_given_levels_leaves_the_window_once_it_has_completed_them()
    {
        // One stage with a single enemy keeps the run short, and completing it once satisfies the
        // one level asked for.
        string level = _dir.File("one-fighter.json");
        File.WriteAllText(level, """
            {
              "Props": [ { "Template": "ground.grass", "Position": [0, 0, 20], "Scale": [30, 1, 80] } ],
              "Stages": [ { "Path": [[0, 0, 2]], "Enemies": [ { "Template": "enemy.fighter", "Position": [0, 0, 14], "Yaw": 180 } ] } ],
              "FinalPath": [[0, 0, 4]],
              "FinalFX": [ { "Template": "fx.confetti", "Position": [0, 0, 6] } ]
            }
            """);

        // With no --headless argument this opens a real window, and nothing in the test closes it:
        // the process has to leave by itself within the time limit.
        GameProcess.Result run = GameProcess.Run(["--bot", "--levels", "1", "--level", level, "--data-dir", _dir.File("data")], timeoutSeconds: 150);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Quiver: the bot completed 1 level(s)", run.Output);
    }
}
