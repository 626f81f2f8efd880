using System.Buffers.Binary;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// A screenshot in the X Window Dump format as xwd writes it: a big-endian header of 25 32-bit fields, the window
/// name, a colour map of 12-byte entries, then the pixel rows. Only true-colour images of 24 or 32 bits per pixel
/// are read, which is what a 24-bit X screen gives.
/// </summary>
sealed class XwdImage
{
    const int HeaderFields = 25;
    const int ColourMapEntryBytes = 12;
    const int ZPixmap = 2;

    readonly byte[] _data;
    readonly int _pixelsStart;
    readonly int _bytesPerLine;
    readonly int _bytesPerPixel;
    readonly bool _littleEndianPixels;
    readonly uint _redMask, _greenMask, _blueMask;

    XwdImage(byte[] data)
    {
        if (data.Length < HeaderFields * 4) throw new FormatException("Too short for an XWD header.");
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(index * 4));
        int headerSize = (int)Field(0);
        if (Field(1) != 7) throw new FormatException($"XWD version {Field(1)} is not 7.");
        if (Field(2) != ZPixmap) throw new FormatException("Only ZPixmap images are read.");
        Width = (int)Field(4);
        Height = (int)Field(5);
        _littleEndianPixels = Field(7) == 0;
        int bitsPerPixel = (int)Field(11);
        if (bitsPerPixel is not (24 or 32)) throw new FormatException($"{bitsPerPixel} bits per pixel is not true colour.");
        _bytesPerPixel = bitsPerPixel / 8;
        _bytesPerLine = (int)Field(12);
        _redMask = Field(14);
        _greenMask = Field(15);
        _blueMask = Field(16);
        int colourMapEntries = (int)Field(19);
        _pixelsStart = headerSize + colourMapEntries * ColourMapEntryBytes;
        if (data.Length < _pixelsStart + _bytesPerLine * Height) throw new FormatException("The pixel rows are cut short.");
        _data = data;
    }

    public int Width { get; }

    public int Height { get; }

    public static XwdImage Parse(byte[] data) => new(data);

    /// <summary>Writes the dump as xwd gave it, for a person to open when a test fails on it.</summary>
    public void Save(string path) => File.WriteAllBytes(path, _data);

    /// <summary>The colour at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int at = _pixelsStart + y * _bytesPerLine + x * _bytesPerPixel;
            uint value = 0;
            for (int i = 0; i < _bytesPerPixel; i++)
            {
                int shift = _littleEndianPixels ? 8 * i : 8 * (_bytesPerPixel - 1 - i);
                value |= (uint)_data[at + i] << shift;
            }
            return (Channel(value, _redMask), Channel(value, _greenMask), Channel(value, _blueMask));
        }
    }

    static byte Channel(uint value, uint mask) =>
        (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
