/*
 * Encodes the icon in each size and takes the file apart without an image library: signature,
 * chunks, header fields, then the inflated pixel rows, which must equal what WindowIcon.Draw
 * gives. Chunks splits the file by the lengths written in it, so a wrong length shows up as wrong
 * chunk names or a failed read. The test insists on a single IDAT chunk, which lets it inflate
 * that chunk alone as the whole image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brawnhall.Content.Art;
using Brawnhall.Desktop.Window;

namespace Brawnhall.Desktop.Tests;

/// <summary>The PNG icons the Linux download installs, read back chunk by chunk as a PNG reader reads them.</summary>
public sealed class PngIconFileTests
{
    [Fact]
    public void Each_size_is_a_png_holding_the_drawn_icon_pixel_for_pixel()
    {
        Assert.Equal([.. WindowIcon.Sizes, 256], PngIconFile.Sizes);
        foreach (int size in PngIconFile.Sizes)
        {
            byte[] file = PngIconFile.Encode(size);

            Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], file[..8]);
            List<(string Type, byte[] Data)> chunks = Chunks(file);
            Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
            byte[] header = chunks[0].Data;
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(header));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
            // Eight bits a channel and colour type 6 (RGBA), then compression, filter and
            // interlace methods, all 0.
            Assert.Equal([8, 6, 0, 0, 0], header[8..]);

            using var inflated = new MemoryStream();
            using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(inflated);
            byte[] rows = inflated.ToArray(), drawn = WindowIcon.Draw(size);
            // Each row is one filter byte and four bytes a pixel: at 256 px that is 256 * 1025 =
            // 262400 bytes.
            Assert.Equal(size * (1 + size * 4), rows.Length);
            for (int y = 0; y < size; y++)
            {
                // Filter type 0 leaves a row's bytes unchanged, so they can be compared with the
                // drawing directly.
                Assert.Equal(0, rows[y * (1 + size * 4)]);
                Assert.True(rows.AsSpan(y * (1 + size * 4) + 1, size * 4).SequenceEqual(drawn.AsSpan(y * size * 4, size * 4)),
                    $"Row {y} of the {size} px image differs from the drawing.");
            }
            // Every PNG ends with the same twelve bytes, their check included: the check is the standard CRC-32.
            Assert.Equal([0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], file[^12..]);
        }
    }

    static List<(string Type, byte[] Data)> Chunks(byte[] file)
    {
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            chunks.Add((System.Text.Encoding.ASCII.GetString(file, at + 4, 4), file[(at + 8)..(at + 8 + length)]));
            // Length, type and check take 4 bytes each besides the data: the 13-byte IHDR leads
            // from 8 to 8 + 12 + 13 = 33.
            at += 12 + length;
        }
        return chunks;
    }
}
