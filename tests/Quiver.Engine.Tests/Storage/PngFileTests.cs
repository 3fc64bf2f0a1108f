/*
 * Writes a small image with PngFile.Write and reads the bytes back with an independent parser. The
 * test checks the signature, walks the chunks while verifying checksums, then compares the header
 * and the inflated rows with the input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quiver.Engine.Storage;

namespace Quiver.Engine.Tests.Storage;

public sealed class PngFileTests
{
    [Fact]
    public void Pixels_written_as_png_read_back_unchanged_with_valid_chunk_checksums()
    {
        // Six RGBA pixels of 4 bytes, 24 in all, with differing alpha; the third is fully
        // transparent, yet its blue must survive.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120];
        string path = Path.Combine(Path.GetTempPath(), "quiver-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PngFile.Write(path, 3, 2, rgba);
            byte[] file = File.ReadAllBytes(path);

            Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], file[..8]);
            var chunks = new Dictionary<string, byte[]>();
            for (int at = 8; at < file.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                byte[] data = file[(at + 8)..(at + 8 + length)];
                uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
                // The checksum covers the type and the data but not the length, hence 4 + length
                // bytes from at + 4.
                Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(file.AsSpan(at + 4, 4 + length)), stored);
                chunks[type] = data;
                // Length, type and checksum take 4 bytes each, so a chunk is 12 bytes longer than
                // its data.
                at += 12 + length;
            }
            // Width 3 and height 2 as big-endian integers, then 8 bits per channel and colour type
            // 6, which is RGBA.
            Assert.Equal([0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0], chunks["IHDR"]);
            using var inflated = new MemoryStream();
            using (var z = new ZLibStream(new MemoryStream(chunks["IDAT"]), CompressionMode.Decompress)) z.CopyTo(inflated);
            byte[] rows = inflated.ToArray();
            // Each row of 3 pixels is 12 bytes, preceded by filter byte 0, meaning unfiltered.
            Assert.Equal([0, .. rgba[..12], 0, .. rgba[12..]], rows);
            Assert.Empty(chunks["IEND"]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
