/*
 * Tests how PreferenceStore opens files it may not be able to use. A generator makes valid maps
 * and damaged variants, and the property requires that a file is either read in full or copied
 * aside with a warning and an empty store. A separate test gives the store a named pipe, which
 * must be left in place.
 */
using Quiver.Tests.Shared;
using System.Text;
using System.Text.Json;
using CsCheck;
using Quiver.Engine.Storage;

namespace Quiver.Engine.Tests.Storage;

public sealed class PreferenceStoreProperties
{
    // Stored maps, then damaged ones: cut short, a byte flipped, values of other types, and plain noise.
    private static readonly Gen<byte[]> StoredFiles =
        Gen.Dictionary(Gen.String[Gen.Char.AlphaNumeric, 1, 12], Gen.Int)[0, 6]
            .Select(map => Encoding.UTF8.GetBytes(JsonSerializer.Serialize(map)))
            .SelectMany(good => Gen.OneOf(
                Gen.Const(good),
                Gen.Int[0, good.Length].Select(n => good[..n]),
                Gen.Int[0, good.Length - 1].SelectMany(i => Gen.Byte.Select(b => { byte[] c = (byte[])good.Clone(); c[i] = b; return c; })),
                Gen.OneOf(Gen.Const("{\"IsSound\":\"yes\"}"), Gen.Const("{\"a\":1.5}"), Gen.Const("[1]"), Gen.Const("null"), Gen.Const("{\"a\":99999999999}"))
                    .Select(Encoding.UTF8.GetBytes),
                Gen.Byte.Array[0, 64]));

    [Fact]
    public void Any_file_opens_without_an_exception_and_a_damaged_one_is_kept_aside_byte_for_byte()
    {
        // Each sample gets its own directory and log capture, so copies and warnings from one run
        // cannot be counted in another.
        StoredFiles.Sample(bytes =>
        {
            using var dir = new ScratchDir();
            string path = dir.File("prefs.json");
            File.WriteAllBytes(path, bytes);
            using LogCapture log = Log.Capture();

            var store = new PreferenceStore(path);

            string[] aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
            // Damage does not always make a file unreadable: a changed digit still gives a valid
            // map. The test therefore branches on what the store did and checks that outcome.
            if (aside.Length == 0)
            {
                // A plain deserialisation serves as the reference. If the store had quietly
                // accepted a file that is not such a map, this would throw, or yield null and fail
                // on the next line.
                var read = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes)!;
                // Sorted by key on both sides, since a dictionary promises no order.
                Assert.Equal(read.OrderBy(kv => kv.Key), store.Values.OrderBy(kv => kv.Key));
                Assert.Empty(log.Lines);
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Empty(store.Values);
                Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));
            }
        }, iter: 300);
    }

    [Fact]
    public void A_pipe_as_the_preference_file_is_neither_read_nor_replaced()
    {
        using var dir = new ScratchDir();
        string pipe = MakeFifo(dir, "prefs.json");
        using LogCapture log = Log.Capture();

        var store = new PreferenceStore(pipe);
        // Setting a value is the step that could replace the path with a regular file; the kind
        // check below shows that the pipe is still there.
        store.SetInt("IsSound", 0);

        Assert.Equal(FileKind.Other, PathKind.Of(pipe));
        Assert.True(log.Contains("is not a regular file; starting empty"));
    }

    private static string MakeFifo(ScratchDir dir, string name)
    {
        string path = dir.File(name);
        Fifo.Make(path);
        return path;
    }
}
