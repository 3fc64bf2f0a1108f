/*
 * Feeds randomly generated profiles and damaged profile bytes to ProfileReader and to a started
 * game, then checks what comes back. Written turns a generated profile into the stored line, and
 * StoredFiles derives intact, cut, altered and random bytes from that line. Two properties call
 * the reader directly and compare rewritten text, while the third puts the bytes on disk, starts a
 * game and saves. Static initialisers run from top to bottom, so a generator must stay below those
 * it uses.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ProfileReaderProperties
{
    /// <summary>
    /// Quotes, line breaks and arbitrary characters need escaping in the profile's JSON, and twice
    /// when the name sits in a list stored as text.
    /// </summary>
    private static readonly Gen<string> Names = Gen.OneOf(
        Gen.String[Gen.Char.AlphaNumeric, 0, 12],
        Gen.String[0, 12],
        Gen.Const("bow_b"), Gen.Const("the \"lucky\" one"), Gen.Const("line\nbreak"));

    private static readonly Gen<string> NameLists = Gen.OneOf(
        Names.Array[0, 4].Select(a => JsonHelper.ToJson(a)),
        Gen.Const(""), Gen.Const("{\"Items\":[\"bow_b\""), Gen.Const("not a list"));

    /// <summary>
    /// Numbers start at zero and the booster stops at 5, the limit handed to Read below, so the
    /// numbers alone give the reader nothing to change.
    /// </summary>
    private static readonly Gen<PlayerData> Profiles =
        Gen.Select(Gen.Long[0, long.MaxValue], Gen.Int[0, 5], Gen.Long[0, long.MaxValue], Names, Names, Gen.Int[0, 10], NameLists, NameLists)
            .Select((coins, head, level, arrow, bow, gift, accessories, shop) => new PlayerData
            {
                Coins = coins, HeadShot_BoosterValue = head, LevelId = level, Arrow = arrow, Bow = bow,
                GiftAccesoryValue = gift, Accesories = accessories, ShopData = shop,
            });

    private static string Written(PlayerData p) => JsonSerializer.Serialize(p, JsonHelper.Compact) + "\n";

    // The shop fills an empty Accesories with the empty list at start; the reader only notes it.
    private static IEnumerable<string> BeyondTheShopsRepair(ProfileReading r) => r.Changes.Where(c => !c.StartsWith("Accesories empty", StringComparison.Ordinal));

    // What a player's file may become: the game's own line, cut short, a byte changed, a member renamed, or noise.
    private static readonly Gen<byte[]> StoredFiles =
        Profiles.Select(p => Encoding.UTF8.GetBytes(Written(p))).SelectMany(good => Gen.OneOf(
            Gen.Const(good),
            Gen.Int[0, good.Length].Select(n => good[..n]),
            Gen.Int[0, good.Length - 1].SelectMany(i => Gen.Byte.Select(b => { byte[] c = (byte[])good.Clone(); c[i] = b; return c; })),
            Gen.Const(Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"LevelId\"", "\"LevelIe\""))),
            Gen.Byte.Array[0, 80]));

    [Fact]
    public void What_the_game_writes_reads_back_equal_and_without_changes()
    {
        // Since && binds tighter than ||, a pair passes when both lists parse or when both are
        // empty. Broken lists are dropped because the reader replaces them, and the rewritten text
        // could not match.
        Profiles.Where(p => JsonHelper.TryFromJson<string>(p.ShopData, out _) && JsonHelper.TryFromJson<string>(p.Accesories, out _) || p.ShopData.Length == 0 && p.Accesories.Length == 0)
            .Sample(p =>
            {
                string text = Written(p);
                ProfileReading r = ProfileReader.Read(Encoding.UTF8.GetBytes(text), 5);
                Assert.Empty(BeyondTheShopsRepair(r));
                Assert.Equal(text, Written(r.Profile!));
            }, iter: 500);
    }

    [Fact]
    public void Any_bytes_read_without_an_exception_and_what_reads_without_changes_writes_back_stable()
    {
        StoredFiles.Sample(bytes =>
        {
            ProfileReading r = ProfileReader.Read(bytes, 5);
            // A result carries either a readable profile or a reason in Unreadable, never both and
            // never neither.
            Assert.True(r.IsReadable != (r.Unreadable != null));
            if (!r.IsReadable) return;
            Assert.True(r.Profile!.Coins >= 0 && r.Profile.LevelId >= 0 && r.Profile.HeadShot_BoosterValue is >= 0 and <= 5);
            // The first read may have replaced values, so its result is written and read again.
            // The second pass must find nothing more to change, which shows that one repair
            // settles the profile.
            ProfileReading again = ProfileReader.Read(Encoding.UTF8.GetBytes(Written(r.Profile)), 5);
            Assert.Empty(BeyondTheShopsRepair(again));
            Assert.Equal(Written(r.Profile), Written(again.Profile!));
        }, iter: 2000);
    }

    [Fact]
    public void Whatever_the_file_held_it_is_either_written_back_unchanged_or_kept_aside_with_one_warning()
    {
        StoredFiles.Sample(bytes =>
        {
            using var dir = new TempDir();
            File.WriteAllBytes(dir.File("profile.dat"), bytes);
            using var log = Log.Capture();

            using (var game = TestGame.Start(dataDir: dir.Path))
            {
                game.Manager.SavePlayerProfile();
            }

            byte[] now = File.ReadAllBytes(dir.File("profile.dat"));
            // The pattern takes in both backup- and corrupt- names, so one check serves files read
            // with changes and files that could not be read.
            string[] kept = Directory.GetFiles(dir.Path, "profile.dat.*-*");
            // An empty file has no content to keep, and an identical rewrite has lost nothing, so
            // neither may leave a copy.
            if (bytes.Length == 0 || now.AsSpan().SequenceEqual(bytes))
            {
                Assert.Empty(kept);
                return;
            }
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("profile.dat", StringComparison.Ordinal));
        }, iter: 150, threads: 1); // one game at a time: the game's singletons are process-wide
    }
}
