using System.Buffers.Binary;
using Brawnhall.Content.Art;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// The game's drawn icon as a Windows icon file, which the Windows build carries as its executable's icon: one
/// uncompressed 32-bit image per size, the desktop's sizes and the file explorer's large 256 px one.
/// </summary>
internal static class WindowsIconFile
{
    /// <summary>The sizes the file holds, in pixels a side.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [.. WindowIcon.Sizes, 256];

    const int DirectorySize = 6;
    const int EntrySize = 16;
    const int BitmapHeaderSize = 40;

    /// <summary>The bytes of the file.</summary>
    public static byte[] Encode()
    {
        int[] imageSizes = [.. Sizes.Select(ImageSize)];
        var file = new byte[DirectorySize + EntrySize * Sizes.Count + imageSizes.Sum()];
        Span<byte> bytes = file;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)Sizes.Count);
        int offset = DirectorySize + EntrySize * Sizes.Count;
        for (int i = 0; i < Sizes.Count; i++)
        {
            int size = Sizes[i];
            Span<byte> entry = bytes.Slice(DirectorySize + EntrySize * i, EntrySize);
            // A side of 256 is written as 0: the field is one byte.
            entry[0] = entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], imageSizes[i]);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            WriteImage(bytes.Slice(offset, imageSizes[i]), size);
            offset += imageSizes[i];
        }
        return file;
    }

    static int MaskRowBytes(int size) => (size + 31) / 32 * 4;

    static int ImageSize(int size) => BitmapHeaderSize + size * size * 4 + MaskRowBytes(size) * size;

    /// <summary>
    /// A bitmap header, then the colours as blue, green, red and alpha with the bottom row first, then the one-bit
    /// mask, left clear: the alpha already says what shows.
    /// </summary>
    static void WriteImage(Span<byte> image, int size)
    {
        BinaryPrimitives.WriteInt32LittleEndian(image, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(image[4..], size);
        // The height counts the colours and the mask together.
        BinaryPrimitives.WriteInt32LittleEndian(image[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(image[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(image[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(image[20..], size * size * 4 + MaskRowBytes(size) * size);
        byte[] drawn = WindowIcon.Draw(size);
        Span<byte> colours = image[BitmapHeaderSize..];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int from = ((size - 1 - y) * size + x) * 4, to = (y * size + x) * 4;
                colours[to] = drawn[from + 2];
                colours[to + 1] = drawn[from + 1];
                colours[to + 2] = drawn[from];
                colours[to + 3] = drawn[from + 3];
            }
        }
    }
}
