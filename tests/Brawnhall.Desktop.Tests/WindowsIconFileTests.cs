/*
 * Walks the encoded icon file from front to back: the file header, then for each size its
 * directory entry and the bitmap that entry points to, compared with WindowIcon's drawing. The
 * variable end carries the expected start of the next image through the loop.
 */
using Brawnhall.Content.Art;
using Brawnhall.Desktop.Window;

namespace Brawnhall.Desktop.Tests;

/// <summary>The icon file the Windows build carries, read back as Windows reads it.</summary>
public sealed class WindowsIconFileTests
{
    [Fact]
    public void It_holds_the_drawn_icon_in_every_size_pixel_for_pixel_up_to_the_explorers_256()
    {
        byte[] file = WindowsIconFile.Encode();

        Assert.Equal([0, 0, 1, 0], file[..4]);
        int count = BitConverter.ToUInt16(file, 4);
        Assert.Equal([.. WindowIcon.Sizes, 256], WindowsIconFile.Sizes);
        Assert.Equal(WindowsIconFile.Sizes.Count, count);
        // The images begin after the 6-byte header and 16 bytes for each directory entry.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            int size = WindowsIconFile.Sizes[i];
            int entry = 6 + 16 * i;
            // A side is stored in one byte, so 256 is written as 0.
            Assert.Equal(size % 256, file[entry]);
            Assert.Equal(size % 256, file[entry + 1]);
            Assert.Equal(32, BitConverter.ToUInt16(file, entry + 6));
            int length = BitConverter.ToInt32(file, entry + 8), offset = BitConverter.ToInt32(file, entry + 12);
            // The images must follow one another without gaps, in directory order.
            Assert.Equal(end, offset);
            end += length;

            // A bitmap header whose height counts the colours and the mask, then the colours bottom row first.
            ReadOnlySpan<byte> image = file.AsSpan(offset, length);
            Assert.Equal(40, BitConverter.ToInt32(image));
            Assert.Equal(size, BitConverter.ToInt32(image[4..]));
            Assert.Equal(2 * size, BitConverter.ToInt32(image[8..]));
            Assert.Equal(32, BitConverter.ToUInt16(image[14..]));
            // Mask rows hold one bit a pixel, padded to four bytes. At 16 px that is 40 + 1024 +
            // 64 = 1128 bytes.
            Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
            byte[] drawn = WindowIcon.Draw(size);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    ReadOnlySpan<byte> stored = image.Slice(40 + ((size - 1 - y) * size + x) * 4, 4);
                    ReadOnlySpan<byte> expected = drawn.AsSpan((y * size + x) * 4, 4);
                    // The file stores blue, green, red, alpha, while the drawing has red first.
                    Assert.True(stored[0] == expected[2] && stored[1] == expected[1] && stored[2] == expected[0] && stored[3] == expected[3],
                        $"At ({x}, {y}) of the {size} px image.");
                }
            }
        }
        Assert.Equal(file.Length, end);
    }
}
