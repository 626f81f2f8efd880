using System.Text;

namespace Brawnhall.Engine.Tests.Platform;

/// <summary>
/// Builds binary-format payloads byte by byte from the record layout, independently of the engine's writer,
/// so tests can state expected bytes and craft damaged ones.
/// </summary>
sealed class NrbfBytes
{
    readonly List<byte> bytes = [];

    public NrbfBytes Byte(byte value)
    {
        bytes.Add(value);
        return this;
    }

    public NrbfBytes Int(int value)
    {
        for (int shift = 0; shift < 32; shift += 8) bytes.Add((byte)(value >> shift));
        return this;
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, low group first.</summary>
    public NrbfBytes Text(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint count = (uint)utf8.Length;
        while (count >= 0x80)
        {
            bytes.Add((byte)(count | 0x80));
            count >>= 7;
        }
        bytes.Add((byte)count);
        bytes.AddRange(utf8);
        return this;
    }

    public NrbfBytes Raw(params byte[] values)
    {
        bytes.AddRange(values);
        return this;
    }

    public NrbfBytes Header() => Byte(0).Int(1).Int(-1).Int(1).Int(0);

    public NrbfBytes Library(string name) => Byte(12).Int(2).Text(name);

    /// <summary>Record 5 with one member of binary type String, object id 1, library 2.</summary>
    public NrbfBytes StringClass(string className, string memberName) =>
        Byte(5).Int(1).Text(className).Int(1).Text(memberName).Byte(1).Int(2);

    public NrbfBytes ObjectString(int id, string value) => Byte(6).Int(id).Text(value);

    public NrbfBytes End() => Byte(11);

    public byte[] ToArray() => bytes.ToArray();

    public static byte[] Envelope(string library, string className, string memberName, string value) =>
        new NrbfBytes().Header().Library(library).StringClass(className, memberName).ObjectString(3, value).End().ToArray();
}
