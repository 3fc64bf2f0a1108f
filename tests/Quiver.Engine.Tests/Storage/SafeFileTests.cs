/*
 * Exercises the file helpers on scratch directories: SafeFile.RemoveOrphanedTemporaries and
 * KeepCopy, and PathKind.Of. The tests compare exact names, contents and kinds, so a change to the
 * temporary or backup naming scheme shows up here.
 */
using Quiver.Tests.Shared;
using Quiver.Engine.Storage;

namespace Quiver.Engine.Tests.Storage;

public sealed class SafeFileTests
{
    [Fact]
    public void Only_the_temporary_files_of_other_processes_are_removed_as_leftovers()
    {
        using var dir = new ScratchDir();
        string guid = Guid.NewGuid().ToString("N");
        // A temporary is named with a leading dot, the target's name, a process id, 32 hex digits
        // and .tmp. This one and the next carry an id other than this process's, so they count as
        // leftovers.
        string dead = $".profile.dat.999999.{guid}.tmp";
        string deadPrefs = $".prefs.json.4242.{Guid.NewGuid():N}.tmp";
        string mine = $".profile.dat.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        // Near misses that must survive: this process's own temporary, a plain file, a hidden file
        // without id or digits, a name without the leading dot, and one whose identifier has 30
        // digits instead of 32.
        string[] kept = [mine, "profile.dat", ".hidden.tmp", "notes.1.2.tmp", $".x.12.{guid[..30]}.tmp"];
        foreach (string name in kept.Append(dead).Append(deadPrefs)) File.WriteAllText(dir.File(name), "x");

        List<string> removed = SafeFile.RemoveOrphanedTemporaries(dir.Path);

        Assert.Equal(new[] { dead, deadPrefs }.Order(), removed.Order());
        // The removed list is only a report; this looks at the directory itself. Both sides are
        // sorted because listing order is not guaranteed.
        Assert.Equal(kept.Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_kept_copy_holds_the_original_bytes_and_never_replaces_an_earlier_copy()
    {
        using var dir = new ScratchDir();
        string path = dir.File("profile.dat");
        // A fixed time makes the names predictable and gives both copies the same stamp, so the
        // second has to find a free name by adding -1.
        var now = new DateTime(2026, 12, 24, 10, 0, 0);

        string first = SafeFile.KeepCopy(path, [1, 2, 3], "backup", now);
        string second = SafeFile.KeepCopy(path, [4, 5], "backup", now);

        Assert.Equal(path + ".backup-20261224-100000", first);
        Assert.Equal(path + ".backup-20261224-100000-1", second);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(second));
    }

    [Fact]
    public void Path_kinds_tell_a_pipe_from_a_file_without_opening_it()
    {
        using var dir = new ScratchDir();
        File.WriteAllText(dir.File("file"), "x");
        Directory.CreateDirectory(dir.File("sub"));
        // Opening a pipe that has no writer for reading can block, so the kind has to be found
        // from the path alone.
        string pipe = MakeFifo(dir, "pipe");

        Assert.Equal(
            [FileKind.Regular, FileKind.Directory, FileKind.Other, FileKind.Missing],
            new[] { dir.File("file"), dir.File("sub"), pipe, dir.File("none") }.Select(PathKind.Of));
    }

    private static string MakeFifo(ScratchDir dir, string name)
    {
        string path = dir.File(name);
        Fifo.Make(path);
        return path;
    }
}
