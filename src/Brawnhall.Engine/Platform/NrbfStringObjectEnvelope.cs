using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using System.Text.Unicode;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Writes and reads the smallest binary-format (MS-NRBF) object graph that carries text: one class instance whose
/// only member is a string. Writing is done here byte by byte, into a buffer the caller may keep and reuse, so no type is ever serialised by reflection; reading
/// goes through <see cref="NrbfDecoder"/>, which never creates types from the payload.
/// </summary>
/// <remarks>
/// Layout written (integers little-endian 32-bit, strings UTF-8 with a 7-bit variable-length byte count):
/// serialization header (record 0: root 1, header -1, version 1.0); binary library (record 12: id 2, name);
/// class with members and types (record 5: object 1, class name, one member of binary type String, library 2);
/// binary object string (record 6: object 3, the text); message end (record 11).
/// </remarks>
public static class NrbfStringObjectEnvelope
{
    /// <summary>
    /// Largest envelope <see cref="Read"/> accepts: a real one is under two kilobytes, so this leaves room for a
    /// record many times larger while keeping the time and memory a hostile file can cost small.
    /// </summary>
    public const int MaxEnvelopeBytes = 256 * 1024;

    const byte SerializedStreamHeader = 0;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte BinaryTypeString = 1;
    const int RootObjectId = 1;
    const int LibraryId = 2;
    const int StringObjectId = 3;
    const int HeaderBytes = 1 + 4 * 4;

    // Strict, so a lone surrogate in the text fails at the writer instead of turning silently into U+FFFD.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Returns the envelope as bytes.</summary>
    /// <param name="libraryName">Library name recorded for the class, e.g. an assembly display name.</param>
    /// <param name="className">Full name of the envelope class.</param>
    /// <param name="memberName">Name of its one string member.</param>
    /// <param name="value">The text carried.</param>
    /// <exception cref="ArgumentException">A text holds an invalid UTF-16 sequence.</exception>
    public static byte[] ToBytes(string libraryName, string className, string memberName, string value)
    {
        byte[] text = StrictUtf8.GetBytes(value);
        var bytes = new byte[Size(libraryName, className, memberName, text.Length)];
        Write(bytes, libraryName, className, memberName, text);
        return bytes;
    }

    /// <summary>How many bytes the envelope takes when its text is <paramref name="valueBytes"/> bytes of UTF-8.</summary>
    public static int Size(string libraryName, string className, string memberName, int valueBytes) =>
        HeaderBytes
        + 1 + 4 + StringBytes(StrictUtf8.GetByteCount(libraryName))
        + 1 + 4 + StringBytes(StrictUtf8.GetByteCount(className)) + 4 + StringBytes(StrictUtf8.GetByteCount(memberName)) + 1 + 4
        + 1 + 4 + StringBytes(valueBytes)
        + 1;

    /// <summary>
    /// Writes the envelope around <paramref name="utf8Value"/>, text already in UTF-8, into the start of
    /// <paramref name="destination"/> (at least <see cref="Size"/> bytes long) without allocating, and returns how
    /// many bytes it took.
    /// </summary>
    /// <exception cref="ArgumentException">A name holds an invalid UTF-16 sequence, or the text is not valid UTF-8.</exception>
    public static int Write(Span<byte> destination, string libraryName, string className, string memberName, ReadOnlySpan<byte> utf8Value)
    {
        if (!Utf8.IsValid(utf8Value)) throw new ArgumentException("The text is not valid UTF-8.", nameof(utf8Value));
        int at = 0;
        destination[at++] = SerializedStreamHeader;
        WriteInt(destination, ref at, RootObjectId);
        WriteInt(destination, ref at, -1);
        WriteInt(destination, ref at, 1);
        WriteInt(destination, ref at, 0);

        destination[at++] = BinaryLibrary;
        WriteInt(destination, ref at, LibraryId);
        WriteString(destination, ref at, libraryName);

        destination[at++] = ClassWithMembersAndTypes;
        WriteInt(destination, ref at, RootObjectId);
        WriteString(destination, ref at, className);
        WriteInt(destination, ref at, 1);
        WriteString(destination, ref at, memberName);
        destination[at++] = BinaryTypeString;
        WriteInt(destination, ref at, LibraryId);

        destination[at++] = BinaryObjectString;
        WriteInt(destination, ref at, StringObjectId);
        WriteLength(destination, ref at, utf8Value.Length);
        utf8Value.CopyTo(destination[at..]);
        at += utf8Value.Length;

        destination[at++] = MessageEnd;
        return at;
    }

    static void WriteInt(Span<byte> destination, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(destination[at..], value);
        at += 4;
    }

    static void WriteString(Span<byte> destination, ref int at, string value)
    {
        WriteLength(destination, ref at, StrictUtf8.GetByteCount(value));
        at += StrictUtf8.GetBytes(value, destination[at..]);
    }

    // The byte count ahead of a string: seven bits a byte, lowest first, the top bit set on all but the last.
    static void WriteLength(Span<byte> destination, ref int at, int length)
    {
        uint left = (uint)length;
        while (left >= 0x80)
        {
            destination[at++] = (byte)(left | 0x80);
            left >>= 7;
        }
        destination[at++] = (byte)left;
    }

    static int StringBytes(int byteCount)
    {
        int prefix = 1;
        for (uint left = (uint)byteCount; left >= 0x80; left >>= 7) prefix++;
        return prefix + byteCount;
    }

    /// <summary>
    /// Reads an envelope from <paramref name="stream"/> (read to its end, left open) and returns its string member.
    /// Any library name is accepted.
    /// </summary>
    /// <param name="stream">Source, positioned at the envelope.</param>
    /// <param name="className">Full name the root class must have.</param>
    /// <param name="memberName">Member that must hold a non-null string.</param>
    /// <exception cref="SaveFormatException">The content is not such an envelope, for whatever reason.</exception>
    /// <exception cref="IOException">Reading <paramref name="stream"/> itself failed.</exception>
    public static string Read(Stream stream, string className, string memberName)
    {
        using MemoryStream payload = ReadBounded(stream);
        try
        {
            return ReadMember(NrbfDecoder.Decode(payload, leaveOpen: true), className, memberName);
        }
        catch (Exception e) when (e is not SaveFormatException and not OutOfMemoryException)
        {
            // The decoder documents several exception types for bad input (format, unsupported record, bad
            // UTF-8, early end) and resolves references only when a member is read; on a memory buffer nothing
            // else can fail, so every one of them means damaged content.
            throw new SaveFormatException($"The file is not a readable binary-format stream: {e.Message}", e);
        }
    }

    static string ReadMember(SerializationRecord root, string className, string memberName)
    {
        if (root is not ClassRecord record)
            throw new SaveFormatException($"The root object is a {root.RecordType} record, not a class.");
        if (record.TypeName.FullName != className)
            throw new SaveFormatException($"The root object is a '{record.TypeName.FullName}', not a '{className}'.");
        if (!record.HasMember(memberName))
            throw new SaveFormatException($"The '{className}' object has no member '{memberName}'.");

        string? value;
        try
        {
            value = record.GetString(memberName);
        }
        catch (InvalidOperationException e)
        {
            throw new SaveFormatException($"The member '{memberName}' does not hold a string.", e);
        }
        return value ?? throw new SaveFormatException($"The member '{memberName}' is null.");
    }

    // Copying first caps memory and time for any input, and leaves only in-memory decoding below, where every
    // failure means the bytes are bad.
    static MemoryStream ReadBounded(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxEnvelopeBytes)
            throw TooLarge();

        var payload = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (payload.Length + read > MaxEnvelopeBytes)
            {
                payload.Dispose();
                throw TooLarge();
            }
            payload.Write(chunk, 0, read);
        }
        if (payload.Length == 0)
        {
            payload.Dispose();
            throw new SaveFormatException("The file is empty.");
        }
        payload.Position = 0;
        return payload;
    }

    static SaveFormatException TooLarge() =>
        new($"The file is larger than {MaxEnvelopeBytes} bytes, far beyond any real save.");
}
