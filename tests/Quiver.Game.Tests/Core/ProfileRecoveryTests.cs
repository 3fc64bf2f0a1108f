/*
 * Starts games on damaged, intact, unwritable and non-regular profile files and checks that stored
 * progress is not lost. Each test prepares a temporary directory, starts a TestGame on it, saves
 * through the manager and then inspects the files and the captured log. A profile that is read
 * with changes is copied aside before it is replaced, whereas one that can be neither read nor
 * moved leaves the game playing in memory. Log capture has to begin before the start under test,
 * because the manager loads the profile as it wakes.
 */
using Quiver.Tests.Shared;
using System.Text;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ProfileRecoveryTests
{
    /// <summary>
    /// Valid values for the members between LevelId and ShopData, so that a row below shows only
    /// the damage it adds. The accessory list is JSON held as text inside JSON, hence the doubled
    /// escaping.
    /// </summary>
    private const string Whole =
        "\"HeadShot_BoosterValue\":1,\"Arrow\":\"arrow_a\",\"Bow\":\"bow_a\",\"GiftAccesoryValue\":2,\"CurrentAccesoryPrizeItem\":\"\"," +
        "\"Accesories\":\"{\\\"Items\\\":[]}\",\"PlayerTattoo\":\"\",\"PlayerBracelet\":\"\",\"PlayerGloves\":\"\"";

    /// <summary>
    /// A row holds the file's bytes, the coins and level expected after reading, and a fragment of
    /// the warning. A bad number falls back to 0 without touching its neighbours: Coins "lots"
    /// beside LevelId 4 gives 0 and 4. The last row splices in 0xC3 0x28, which is invalid UTF-8
    /// because 0xC3 must be followed by a continuation byte, yet Coins 7 and LevelId 1 survive.
    /// </summary>
    public static TheoryData<byte[], long, long, string> ReadWithChanges => new()
    {
        // A misspelt member: the level it held is missing, but the coins and the rest stay.
        { Utf8("{\"Coins\":1110,\"LevelIe\":13," + Whole + ",\"ShopData\":\"{\\\"Items\\\":[]}\"}"), 1110, 0, "unknown member \"LevelIe\" ignored" },
        { Utf8("{\"Coins\":\"lots\",\"LevelId\":4," + Whole + ",\"ShopData\":\"{\\\"Items\\\":[]}\"}"), 0, 4, "Coins is not a whole number that fits (text), read as 0" },
        { Utf8("{\"Coins\":5,\"LevelId\":3," + Whole + ",\"ShopData\":\"{\\\"Items\\\":[\\\"bow_b\\\"\"}"), 5, 3, "ShopData is not a name list, read as an empty list" },
        { Utf8("{\"Coins\":5,\"LevelId\":3," + Whole.Replace("{\\\"Items\\\":[]}", "not a list") + ",\"ShopData\":\"\"}"), 5, 3, "Accesories is not a name list" },
        { Utf8("{\"Coins\":-40,\"LevelId\":-2," + Whole + ",\"ShopData\":\"\"}"), 0, 0, "negative LevelId -2 read as 0" },
        { [.. Utf8("{\"Coins\":7,\"LevelId\":1," + Whole + ",\"ShopData\":\"{\\\"Items\\\":[\\\"x"), 0xC3, 0x28, .. Utf8("\\\"]}\"}")], 7, 1, "bytes that are not UTF-8 replaced" },
    };

    [Theory]
    [MemberData(nameof(ReadWithChanges))]
    public void A_profile_that_would_not_write_back_the_same_keeps_the_rest_and_is_copied_aside_once_before_the_first_save(
        byte[] original, long coins, long levelId, string change)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("profile.dat"), original);
        using var log = Log.Capture();

        using var game = TestGame.Start(dataDir: dir.Path);
        Assert.Equal((coins, levelId), (game.Manager.Profile.Coins, game.Manager.Profile.LevelId));
        // The first save replaces the file, so the copy must exist by then; the second proves that
        // no further copy is made.
        game.Manager.SavePlayerProfile();
        game.Manager.SavePlayerProfile();

        string backup = Assert.Single(Directory.GetFiles(dir.Path, "profile.dat.backup-*"));
        Assert.Equal(original, File.ReadAllBytes(backup));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("profile.dat was read with changes", StringComparison.Ordinal));
        Assert.Contains(change, warning.Message);
        Assert.Contains($"\"Coins\":{coins},", game.SavedProfile());
        Assert.Empty(Directory.GetFiles(dir.Path, "profile.dat.corrupt-*"));
    }

    [Fact]
    public void A_profile_the_game_wrote_itself_reads_without_changes_and_gets_no_backup()
    {
        using var dir = new TempDir();
        // No save is called in this block, so the profile reaches the disk through the unlock or
        // the disposal. Coins are set first so that the write includes them.
        using (var first = TestGame.Start(dataDir: dir.Path))
        {
            first.Manager.Profile.Coins = 77;
            first.Shop.AddToUnlockedItems("bow_b");
        }
        // Capturing only now keeps the first game's lines out of the check at the end.
        using var log = Log.Capture();

        using var second = TestGame.Start(dataDir: dir.Path);
        second.Manager.SavePlayerProfile();

        Assert.Equal(77, second.Manager.Profile.Coins);
        Assert.Empty(Directory.GetFiles(dir.Path, "profile.dat.backup-*"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [ReadOnlyDirectoryFact]
    public void A_damaged_profile_that_cannot_be_moved_aside_is_never_written_over()
    {
        using var dir = new TempDir();
        // The text breaks off after a colon, so the whole document is unreadable and even the
        // intact Coins value is not used.
        const string damaged = "{\"Coins\":5,\"LevelId\":";
        File.WriteAllText(dir.File("profile.dat"), damaged);
        using var log = Log.Capture();
        TestGame game;
        // The directory is read-only just while the game starts, which makes moving the file aside
        // fail. It is writable again for the saves below, so the file stays intact because the
        // game declines to write, not because the system prevents it.
        using (ReadOnlyDirectory.Make(dir.Path))
        {
            game = TestGame.Start(dataDir: dir.Path);
        }
        using (game)
        {
            game.Manager.Profile.Coins = 500;
            game.Manager.SavePlayerProfile();
            game.Manager.SavePlayerProfile();

            Assert.Equal(0, game.Manager.Profile.LevelId);
            Assert.Equal(damaged, File.ReadAllText(dir.File("profile.dat")));
            Assert.True(log.Contains("could not be read (not a JSON document"));
            Assert.True(log.Contains("playing on a new profile kept in memory, the file is not written over"));
            // Two saves were asked for, but the player's log may carry this message once.
            Assert.Equal(1, log.Count("the progress of this run is not saved"));
        }
    }

    [ReadOnlyDirectoryFact]
    public void A_failed_save_keeps_the_last_good_file_and_the_next_save_tries_again()
    {
        using var game = TestGame.Start();
        game.Manager.Profile.Coins = 10;
        game.Manager.SavePlayerProfile();
        string lastGood = game.SavedProfile();
        using var log = Log.Capture();

        // Coins 20 cannot be stored here, so the file must still hold the 10 saved before. Unlike
        // an unreadable profile, a failed save does not stop later ones, and 30 is written
        // afterwards.
        using (ReadOnlyDirectory.Make(game.DataDir))
        {
            game.Manager.Profile.Coins = 20;
            game.Manager.SavePlayerProfile();
            Assert.Equal(lastGood, game.SavedProfile());
        }
        game.Manager.Profile.Coins = 30;
        game.Manager.SavePlayerProfile();

        Assert.True(log.Contains("the last saved file is kept and the next save tries again"));
        Assert.Contains("\"Coins\":30,", game.SavedProfile());
        // Wildcards on both sides also catch a temporary file named before or after profile.dat,
        // so the failed save may leave no remains.
        Assert.Equal(["profile.dat"], Directory.GetFiles(game.DataDir, "*profile.dat*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_pipe_where_the_profile_belongs_is_neither_read_nor_replaced()
    {
        using var dir = new TempDir();
        // Opening a pipe for reading normally blocks until a writer appears, so a game that simply
        // opened this path would hang at start.
        Fifo.Make(dir.File("profile.dat"));
        using var log = Log.Capture();

        using var game = TestGame.Start(dataDir: dir.Path);
        game.Manager.Profile.Coins = 5;
        game.Manager.SavePlayerProfile();

        Assert.Equal("bow_a", game.Manager.Profile.Bow);
        Assert.True(log.Contains("profile.dat: it is not a regular file; playing on a new profile kept in memory"));
        // The path must still be a pipe after the save; a regular file here would mean that the
        // save had replaced it.
        Assert.Equal(Engine.Storage.FileKind.Other, Engine.Storage.PathKind.Of(dir.File("profile.dat")));
    }

    [Fact]
    public void Reading_a_stored_file_that_is_a_pipe_fails_at_once_instead_of_waiting_for_a_writer()
    {
        using var dir = new TempDir();
        using var game = TestGame.Start(dataDir: dir.Path);
        // Starting the game pointed GameStorage at this directory, so the bare file name below
        // resolves to the pipe.
        Fifo.Make(dir.File("notes.txt"));

        var e = Assert.Throws<IOException>(() => FileUtils.ReadFile("notes.txt"));

        Assert.Contains("is not a regular file", e.Message);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
