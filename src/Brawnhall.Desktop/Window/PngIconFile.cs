using System.Buffers.Binary;
using System.IO.Compression;
using Brawnhall.Content.Art;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// The game's drawn icon as PNG files, which Linux desktops read from an icon theme to show the game in their
/// application menus: one 8-bit RGBA image per size, the window's sizes and the menus' large 256 px one.
/// </summary>
internal static class PngIconFile
{
    /// <summary>The sizes written, in pixels a side.</summary>
    public static IReadOnlyList<int> Sizes => WindowsIconFile.Sizes;

    /// <summary>The name the desktop entry gives as its icon, and the file name in the theme's folders.</summary>
    public const string IconName = "brawnhall";

    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The bytes of the icon at <paramref name="size"/> pixels a side.</summary>
    public static byte[] Encode(int size)
    {
        var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha
        WriteChunk(file, "IHDR", header);

        // Every row starts with its filter byte, 0: the pixels as they are.
        byte[] drawn = WindowIcon.Draw(size);
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < size; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(drawn, y * size * 4, size * 4);
            }
        }
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes every size into <paramref name="folder"/> laid out as the shared icon theme is
    /// (<c>hicolor/48x48/apps/brawnhall.png</c>), so installing is copying the folder's tree into the theme's.
    /// </summary>
    public static void WriteTheme(string folder)
    {
        foreach (int size in Sizes)
        {
            string apps = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            File.WriteAllBytes(Path.Combine(apps, IconName + ".png"), Encode(size));
        }
    }

    static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        file.Write(typeBytes);
        file.Write(data);
        // The check covers the type and the data, not the length.
        BinaryPrimitives.WriteUInt32BigEndian(number, ~Crc(Crc(uint.MaxValue, typeBytes), data));
        file.Write(number);
    }

    /// <summary>The running CRC-32 (the polynomial PNG and zlib use) of <paramref name="bytes"/>, not yet inverted.</summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
