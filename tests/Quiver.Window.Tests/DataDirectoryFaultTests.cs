/*
 * Puts a data directory into a particular state, runs the built game on it headless and checks the
 * exit status, the message and what is left on disk. Status 7 stands for a directory that cannot
 * be used, 6 for one that another copy holds, and 0 for a normal end, which includes a reminder
 * run that finds the game open. The paths come from a ScratchDir, and each test creates what
 * should stand there before the run.
 */
using Quiver.Engine.Storage;
using Quiver.Tests.Shared;

namespace Quiver.Window.Tests;

public sealed class DataDirectoryFaultTests : IDisposable
{
    private readonly ScratchDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Three frames are enough for a full start and a normal end.
    /// </summary>
    private static string[] Headless(string dataDir) => ["--headless", "--frames", "3", "--data-dir", dataDir];

    [Theory]
    [InlineData("file", "is a file, not a directory")]
    [InlineData("log-directory", "quiver.log is a directory, not a file")]
    [InlineData("profile-pipe", "profile.dat is a pipe, socket or device, not a file")]
    [InlineData("prefs-directory", "prefs.json is a directory, not a file")]
    public void A_data_directory_fault_is_one_line_and_status_7_without_a_stack_trace(string fault, string line)
    {
        string data = _dir.File("data");
        if (fault == "file") File.WriteAllText(data, "not a directory");
        else Directory.CreateDirectory(data);
        if (fault == "log-directory") Directory.CreateDirectory(Path.Combine(data, "quiver.log"));
        if (fault == "prefs-directory") Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
        // Opening a named pipe for reading normally blocks until a writer appears. If the game
        // tried that, the 30 s limit of Run would turn the hang into a TimeoutException.
        if (fault == "profile-pipe") Fifo.Make(Path.Combine(data, "profile.dat"));

        GameProcess.Result run = HeadlessGame.Run(Headless(data), timeoutSeconds: 30);

        Assert.Equal(7, run.ExitCode);
        Assert.Contains(line, run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [ReadOnlyDirectoryFact]
    public void A_read_only_data_directory_is_one_line_and_status_7()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        GameProcess.Result run;
        // The handle is disposed as soon as the run returns, before the asserts, so a failed
        // assert cannot leave it in force.
        using (ReadOnlyDirectory.Make(data)) run = HeadlessGame.Run(Headless(data), timeoutSeconds: 30);

        Assert.Equal(7, run.ExitCode);
        Assert.Contains($"Quiver: the data directory {data} cannot be used: it cannot be written", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_says_so_and_exits_with_status_6()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        // This is no valid profile on purpose: finding the same text afterwards shows that the
        // refused copy did not repair, replace or save over it.
        File.WriteAllText(Path.Combine(data, "profile.dat"), "kept as it is");

        GameProcess.Result run;
        // The test process itself holds the lock and so plays the part of the first copy.
        using (DataDirectoryLock? held = DataDirectoryLock.TryAcquire(data, out _, out _))
        {
            // Without the lock the game would start normally and the run would prove nothing.
            Assert.NotNull(held);
            run = HeadlessGame.Run(Headless(data), timeoutSeconds: 30);
        }

        Assert.Equal(6, run.ExitCode);
        Assert.Contains($"Quiver: another copy of Quiver is already using the data directory {data}", run.Output);
        Assert.Equal("kept as it is", File.ReadAllText(Path.Combine(data, "profile.dat")));
        // With the lock released the same directory starts with status 0, so the 6 above came from
        // the lock and not from the odd profile.
        Assert.Equal(0, HeadlessGame.Run(Headless(data), timeoutSeconds: 30).ExitCode);
    }

    [Fact]
    public void A_reminder_run_that_finds_the_game_open_leaves_the_reminders_to_it_and_exits_0()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);

        GameProcess.Result run;
        using (DataDirectoryLock.TryAcquire(data, out _, out _)) run = HeadlessGame.Run(["--notify", "--data-dir", data], timeoutSeconds: 30);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("another copy", run.Output);
        // The missing log shows that the reminder run ended without opening one beside the running
        // game's files.
        Assert.False(File.Exists(Path.Combine(data, "quiver.log")));
    }

    [Fact]
    public void The_temporary_files_of_an_interrupted_save_are_removed_at_the_next_start()
    {
        string data = _dir.File("data");
        Directory.CreateDirectory(data);
        string orphan = $".profile.dat.999999.{Guid.NewGuid():N}.tmp";
        // JSON cut off after a key, as a save stopped halfway would leave it.
        File.WriteAllText(Path.Combine(data, orphan), "{\"Coins\":");

        GameProcess.Result run = HeadlessGame.Run(Headless(data), timeoutSeconds: 30);

        Assert.Equal(0, run.ExitCode);
        Assert.False(File.Exists(Path.Combine(data, orphan)));
        Assert.Contains($"removed 1 temporary file(s) left by an interrupted save: {orphan}", File.ReadAllText(Path.Combine(data, "quiver.log")));
        // No temporary file may remain at all, including those of saves made by this run.
        Assert.Empty(Directory.GetFiles(data, "*.tmp").Concat(Directory.GetFiles(data, ".*.tmp")));
    }

    [Fact]
    public void A_look_only_screen_keeps_its_files_inside_the_given_data_directory_and_writes_nothing_elsewhere()
    {
        string data = _dir.File("data"), temp = _dir.File("tmp"), home = _dir.File("home"), xdg = _dir.File("xdg");
        foreach (string d in new[] { temp, home, xdg }) Directory.CreateDirectory(d);
        // The usual places for temporary and user files point to empty scratch directories, so a
        // stray write shows up as an entry in one of them.
        var environment = new Dictionary<string, string> { ["TMPDIR"] = temp, ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };

        GameProcess.Result run = HeadlessGame.Run(["--scene", "screens-coins", "--headless", "--frames", "40", "--data-dir", data], environment);

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(Directory.GetFileSystemEntries(temp).Concat(Directory.GetFileSystemEntries(home)).Concat(Directory.GetFileSystemEntries(xdg)));
        // The files of the view lie in a subdirectory named after the scene; the place of the
        // player's own profile must stay empty.
        Assert.True(File.Exists(Path.Combine(data, "look-only-views", "screens-coins", "profile.dat")));
        Assert.False(File.Exists(Path.Combine(data, "profile.dat")));
    }
}
