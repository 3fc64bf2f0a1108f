/*
 * Checks file saves made through WriteBehind, both deferred to a worker and done on the caller's
 * thread. Each test writes into a scratch directory, calls Flush to wait for pending saves, and
 * only then looks at the files and at what the failure callback recorded.
 */
using Quiver.Engine.Storage;
using Quiver.Tests.Shared;

namespace Quiver.Engine.Tests.Storage;

public sealed class WriteBehindTests
{
    /// <summary>
    /// The longest a flush may take before the test fails, not a delay that is always waited out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Deferred_saves_land_with_the_newest_text_of_each_file_once_flushed()
    {
        using var dir = new ScratchDir();
        var saves = new WriteBehind { Deferred = true };
        string profile = dir.File("profile.dat"), prefs = dir.File("prefs.json");

        for (int i = 0; i <= 200; i++)
        {
            Assert.True(saves.Write(profile, $"profile {i}", null));
            // Written on every third pass, so the last text is from i = 198, the largest multiple
            // of 3 up to 200.
            if (i % 3 == 0) Assert.True(saves.Write(prefs, $"prefs {i}", null));
        }

        Assert.True(saves.Flush(Patience));
        Assert.Equal("profile 200", File.ReadAllText(profile));
        Assert.Equal("prefs 198", File.ReadAllText(prefs));
        // Looks for temporary files left beside the real ones.
        Assert.Empty(Directory.GetFiles(dir.Path, ".*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_save_is_told_keeps_nothing_half_written_and_the_next_save_still_lands(bool deferred)
    {
        using var dir = new ScratchDir();
        var saves = new WriteBehind { Deferred = deferred };
        // A directory where the file should be: the rename over it fails.
        string blocked = dir.File("profile.dat");
        Directory.CreateDirectory(blocked);
        int caller = Environment.CurrentManagedThreadId;
        Exception? told = null;
        int toldOn = 0;

        bool taken = saves.Write(blocked, "lost", e => { told = e; toldOn = Environment.CurrentManagedThreadId; });
        string good = dir.File("prefs.json");
        saves.Write(good, "kept", null);

        Assert.True(saves.Flush(Patience));
        // A deferred save is accepted before its outcome is known and returns true; a direct one
        // has already failed and returns false.
        Assert.Equal(deferred, taken);
        Assert.IsAssignableFrom<IOException>(told);
        // Deferred, the disk is waited on by the worker, never by the caller.
        Assert.Equal(deferred, toldOn != caller);
        Assert.True(Directory.Exists(blocked));
        Assert.Equal("kept", File.ReadAllText(good));
        Assert.Empty(Directory.GetFiles(dir.Path, ".*.tmp"));
    }
}
