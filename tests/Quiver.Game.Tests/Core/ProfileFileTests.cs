/*
 * Covers the profile file: its exact text, how it is read back, what happens to a damaged one, and
 * how a save replaces it. Tests that need an existing file write it into a temporary directory
 * before TestGame.Start, which loads it. Name lists are JSON stored inside a string field, so
 * their quotation marks are escaped twice in the file.
 */
using System.Text;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ProfileFileTests
{
    /// <summary>
    /// The whole expected file, with members in their written order and a single line feed at the
    /// end.
    /// </summary>
    private const string FirstStartDocument =
        "{\"Coins\":0,\"HeadShot_BoosterValue\":0,\"LevelId\":0,\"Arrow\":\"arrow_a\",\"Bow\":\"bow_a\",\"GiftAccesoryValue\":0," +
        "\"CurrentAccesoryPrizeItem\":\"\",\"Accesories\":\"{\\\"Items\\\":[]}\",\"PlayerTattoo\":\"\",\"PlayerBracelet\":\"\"," +
        "\"PlayerGloves\":\"\",\"ShopData\":\"{\\\"Items\\\":[]}\"}\n";

    [Fact]
    public void First_start_writes_the_new_profile_as_one_compact_line_without_byte_order_mark()
    {
        using var game = TestGame.Start();
        game.Host.Step();

        byte[] saved = File.ReadAllBytes(game.ProfilePath);

        // Comparing bytes and not text also catches a byte order mark or a different line ending.
        Assert.Equal(Encoding.UTF8.GetBytes(FirstStartDocument), saved);
    }

    [Fact]
    public void A_name_list_holding_a_quotation_mark_survives_save_and_load()
    {
        const string odd = "the \"lucky\" one, ünïcode & <b>";
        using var dir = new TempDir();
        string dataDir = dir.Path;
        using (var first = TestGame.Start(dataDir: dataDir))
        {
            first.Shop.AddToUnlockedItems(odd);
            // Escaped once inside the name list, and again inside the profile's string field.
            Assert.Contains("\\\\\\\"lucky\\\\\\\"", first.SavedProfile());
        }

        using var second = TestGame.Start(dataDir: dataDir);

        Assert.Equal([odd], second.Shop.BoughtItems);
        Assert.Equal(JsonHelper.ToJson(new[] { odd }), second.Manager.Profile.ShopData);
    }

    [Fact]
    public void Members_are_matched_by_name_unknown_ones_ignored_and_missing_ones_left_empty()
    {
        using var dir = new TempDir();
        string dataDir = dir.Path;
        // The two spellings of coins show that case matters: 12 is kept although 99 comes later.
        File.WriteAllText(Path.Combine(dataDir, "profile.dat"), "{\"LevelId\":7,\"Horse\":true,\"Coins\":12,\"coins\":99,\"ShopData\":\"{\\\"Items\\\":[\\\"bow_b\\\"]}\"}\n");

        using var game = TestGame.Start(dataDir: dataDir);
        PlayerData p = game.Manager.Profile;

        Assert.Equal((12L, 7L, "", "", 0), (p.Coins, p.LevelId, p.Bow, p.Arrow, p.GiftAccesoryValue));
        Assert.Equal(["bow_b"], game.Shop.BoughtItems);
    }

    /// <summary>
    /// The damage is a document cut short, an array in place of an object, a bare null and plain
    /// white space. The null is valid JSON but holds no profile, so it has to be treated as
    /// unreadable too.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":5,\"LevelId\":")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData(" \n ")]
    public void An_unreadable_profile_is_kept_aside_and_a_new_profile_started(string damaged)
    {
        using var dir = new TempDir();
        string dataDir = dir.Path;
        File.WriteAllText(Path.Combine(dataDir, "profile.dat"), damaged);
        using var log = Log.Capture();

        using var game = TestGame.Start(dataDir: dataDir);
        game.Host.Step();

        string kept = Assert.Single(Directory.GetFiles(dataDir, "profile.dat.corrupt-*"));
        // The damaged text must survive unchanged under the new name, so that it can still be
        // recovered by hand.
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Equal(FirstStartDocument, game.SavedProfile());
        Assert.Equal(1, log.Count("profile.dat could not be read"));
    }

    [Fact]
    public void Saving_replaces_the_file_instead_of_rewriting_it_in_place()
    {
        using var game = TestGame.Start();
        string before = game.SavedProfile();
        // FileShare.Delete lets the save replace the file on Windows while this handle is still
        // open.
        using var oldFile = new FileStream(game.ProfilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        game.Manager.Profile.Coins = 123456;
        game.Manager.SavePlayerProfile();

        // A reader of the old file still sees it whole: the new text went to a fresh file renamed over it.
        using (var reader = new StreamReader(oldFile)) Assert.Equal(before, reader.ReadToEnd());
        Assert.Contains("\"Coins\":123456,", game.SavedProfile());
        // The pattern would also match a temporary file named after the profile, so this shows
        // that none is left behind.
        Assert.Equal(["profile.dat"], Directory.GetFiles(game.DataDir, "profile*").Select(Path.GetFileName));
    }

    /// <summary>
    /// The first prompt is at level 2: players at 0 and 1 have the stored 9 set back to 2, while
    /// from level 2 on the 9 is kept.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 2)]
    [InlineData(0, 9, 2)]
    [InlineData(2, 9, 9)]
    [InlineData(5, 9, 9)]
    public void Loading_resets_the_next_rating_level_while_the_player_is_below_the_first_prompt(long levelId, int stored, int expected)
    {
        using var dir = new TempDir();
        string dataDir = dir.Path;
        File.WriteAllText(Path.Combine(dataDir, "profile.dat"), $"{{\"LevelId\":{levelId}}}\n");
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $"{{\"NextRateUsLevel\":{stored}}}");

        using var game = TestGame.Start(dataDir: dataDir);

        Assert.Equal(expected, GameManager.NextRateLevel);
        // The reset value must reach the file as well, not only the property.
        Assert.Contains($"\"NextRateUsLevel\":{expected}", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
    }
}
