/*
 * Checks the launch option parser without starting the game: each test hands LaunchOptions.Parse
 * an argument list, then looks at the object it returns and at the error it gives through its out
 * parameter. The two go together: a good list gives an object and a null error, a bad one gives
 * null and a message that is not empty. Options that take a value read it from the next element of
 * the list.
 */
using Quiver;

namespace Quiver.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        LaunchOptions? o = LaunchOptions.Parse(new[] { "--headless", "--frames", "30", "--data-dir", "/tmp/q", "--scene", "demo", "--bot", "--levels", "3" }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Bot);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(3, o.Levels);
    }

    [Fact]
    public void The_report_pacing_seed_and_level_file_options_are_read_and_a_pacing_value_turns_pacing_on()
    {
        LaunchOptions? o = LaunchOptions.Parse(new[] { "--headless", "--bot", "--report", "--aim-error", "0.3", "--seed", "-7", "--level", "/tmp/mine.json" }, out string? error);
        Assert.Null(error);
        Assert.True(o!.Report && o.HumanPace);
        Assert.Equal(0.3f, o.AimError);
        // Neither --reaction-delay nor a pacing switch is in the list: --aim-error alone turns
        // HumanPace on, and the delay then comes out as 0.4.
        Assert.Equal(0.4f, o.ReactionDelay);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/mine.json", o.LevelFile);
    }

    [Fact]
    public void The_notify_command_runs_this_game_in_notify_mode_for_the_data_directory()
    {
        IReadOnlyList<string> command = LaunchOptions.NotifyCommand("/tmp/q data");

        // The first element must be a path to an existing file, not a bare program name that would
        // need a search of PATH.
        Assert.True(File.Exists(command[0]), command[0]);
        // The options are the last three elements, so Count - 3 is the index of the first one. A
        // command of a host, Quiver.dll and three options has five elements and gives 2, the case
        // checked at the end; an executable followed by its options gives 1.
        int options = command.Count - 3;
        LaunchOptions? o = LaunchOptions.Parse(command.Skip(options).ToList(), out string? error);
        Assert.Null(error);
        Assert.True(o!.Notify);
        Assert.Equal("/tmp/q data", o.DataDir);
        if (options == 2) Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Quiver.dll"), command[1]);
    }

    [Fact]
    public void Monkey_seed_and_icon_options_are_read_with_their_values()
    {
        LaunchOptions? o = LaunchOptions.Parse(new[] { "--monkey", "600", "--seed", "-42", "--write-icon", "/tmp/q.png" }, out string? error);

        Assert.Null(error);
        Assert.Equal((600.0, -42, "/tmp/q.png"), (o!.MonkeySeconds, o.Seed, o.IconPath));
    }

    [Fact]
    public void The_solver_thread_count_is_read_and_left_to_the_machine_when_not_given()
    {
        LaunchOptions? given = LaunchOptions.Parse(new[] { "--solver-threads", "3" }, out string? error);
        LaunchOptions? left = LaunchOptions.Parse(new[] { "--headless" }, out _);

        Assert.Null(error);
        Assert.Equal((3, (int?)null), (given!.SolverThreads, left!.SolverThreads));
    }

    /// <summary>
    /// The cases cover a value that is missing, out of range, not a number of the right kind or
    /// with the wrong file extension, and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--monkey")]
    [InlineData("--monkey", "0")]
    [InlineData("--monkey", "soon")]
    [InlineData("--seed", "1.5")]
    [InlineData("--write-icon", "icon.bmp")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-4")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    [InlineData("--reaction-delay", "-1")]
    [InlineData("--aim-error", "wide")]
    [InlineData("--level")]
    [InlineData("--solver-threads", "0")]
    [InlineData("--solver-threads", "17")]
    public void Mistakes_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
