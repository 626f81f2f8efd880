/*
 * Checks the envelope that stores one string as the only member of a class record in .NET's binary
 * format. Written bytes are compared with a literal, with the platform's NrbfDecoder and with
 * payloads from NrbfBytes, so a mistake shared by the engine's writer and reader would still show.
 * The other half feeds damaged, cut, oversized and endless input to Read, which must answer with
 * text or SaveFormatException and nothing else. ForwardOnlyStream stands in for sources that
 * cannot seek.
 */
using System.Formats.Nrbf;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public class NrbfStringObjectEnvelopeTests
{
    const string Library = "Some.Library, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string Class = "EnvelopeObject";
    const string Member = "text";

    static string Read(byte[] bytes) => NrbfStringObjectEnvelope.Read(new MemoryStream(bytes), Class, Member);

    [Fact]
    public void Writes_the_records_byte_for_byte()
    {
        // One row per step: the header with root id 1, header id -1 and version 1.0; library 2;
        // class object 1 with its one member; the member's string type and the library id; string
        // object 3; the end record. Integers are four bytes, low byte first, so -1 is four times
        // 0xFF.
        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            12, 2, 0, 0, 0, 3, (byte)'L', (byte)'i', (byte)'b',
            5, 1, 0, 0, 0, 3, (byte)'E', (byte)'n', (byte)'v', 1, 0, 0, 0, 4, (byte)'t', (byte)'e', (byte)'x', (byte)'t',
            1, 2, 0, 0, 0,
            6, 3, 0, 0, 0, 2, (byte)'h', (byte)'i',
            11,
        ];

        Assert.Equal(expected, NrbfStringObjectEnvelope.ToBytes("Lib", "Env", "text", "hi"));
    }

    [Fact]
    public void Written_bytes_decode_as_a_class_record_with_the_string_member()
    {
        byte[] bytes = NrbfStringObjectEnvelope.ToBytes(Library, "My.Namespace.Envelope", Member, "{\"a\":1}");

        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("My.Namespace.Envelope", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName?.FullName);
        Assert.Equal([Member], root.MemberNames);
        Assert.Equal("{\"a\":1}", root.GetString(Member));
    }

    /// <summary>
    /// The last text has characters of two, three and four UTF-8 bytes, so a length prefix that
    /// counted characters would be wrong.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"count\":400,\"ratio\":0.5}")]
    [InlineData("Grüße, 健身房 💪 \\ \" \n")]
    public void Round_trips_text(string value)
    {
        byte[] bytes = NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, value);

        Assert.Equal(NrbfBytes.Envelope(Library, Class, Member, value), bytes);
        Assert.Equal(value, Read(bytes));
    }

    [Fact]
    public void Text_of_128_bytes_and_more_gets_a_two_byte_length_prefix()
    {
        string value = new('x', 200);

        // The string record and the end record take 5 + 2 + 200 + 1 = 208 bytes, so the range
        // ^208..^201 below is the record type, the id and the length prefix.
        byte[] bytes = NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, value);

        // 200 = 0b1_1001000: low seven bits with the continuation bit, then the rest.
        Assert.Equal(new byte[] { 6, 3, 0, 0, 0, 0xC8, 0x01 }, bytes[^208..^201]);
        Assert.Equal(value, Read(bytes));
    }

    [Fact]
    public void Any_library_name_is_accepted()
    {
        // The class and member names must match, but the library name is not compared, so a
        // payload naming another library or version still loads.
        Assert.Equal("v", Read(NrbfBytes.Envelope("Other.Library, Version=9.9.9.9", Class, Member, "v")));
    }

    [Fact]
    public void Reads_from_a_stream_that_cannot_seek()
    {
        byte[] bytes = NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, "flowing");

        Assert.Equal("flowing", NrbfStringObjectEnvelope.Read(new ForwardOnlyStream(bytes, repeat: false), Class, Member));
    }

    [Fact]
    public void Writer_rejects_text_that_is_not_valid_UTF_16()
    {
        // A lone surrogate has no UTF-8 form. The writer must throw instead of storing a
        // replacement character, which would change the text unnoticed.
        Assert.ThrowsAny<ArgumentException>(() => NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, "a\uD800b"));
    }

    /// <summary>
    /// Most entries change one thing in a valid payload. 0x7F announces 127 bytes where one
    /// follows; four 0xFF and 0x07 give 2^31 - 1, a size that must not be trusted; a sixth prefix
    /// byte goes beyond 32 bits. 0xC3 opens a two-byte character that 0x28 cannot complete. The
    /// namespace entry shows that the full class name is compared and not just its last part.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedInputs() => new()
    {
        { "empty", [] },
        { "not a header", new NrbfBytes().Byte(7).Int(1).Int(-1).Int(1).Int(0).End().ToArray() },
        { "header then end", new NrbfBytes().Header().End().ToArray() },
        { "no message end", new NrbfBytes().Header().Library(Library).StringClass(Class, Member).ObjectString(3, "v").ToArray() },
        { "other class", NrbfBytes.Envelope(Library, "OtherObject", Member, "v") },
        { "class in a namespace", NrbfBytes.Envelope(Library, "Some." + Class, Member, "v") },
        { "member missing", NrbfBytes.Envelope(Library, Class, "other", "v") },
        { "root is a string", new NrbfBytes().Header().ObjectString(1, "v").End().ToArray() },
        {
            "member is an int",
            new NrbfBytes().Header().Library(Library)
                .Byte(5).Int(1).Text(Class).Int(1).Text(Member).Byte(0).Byte(8).Int(2).Int(42).End().ToArray()
        },
        { "member is null", new NrbfBytes().Header().Library(Library).StringClass(Class, Member).Byte(10).End().ToArray() },
        {
            "length prefix past the end",
            new NrbfBytes().Header().Library(Library).StringClass(Class, Member).Byte(6).Int(3).Raw(0x7F, (byte)'v').ToArray()
        },
        {
            "length prefix of 2 GiB",
            new NrbfBytes().Header().Library(Library).StringClass(Class, Member).Byte(6).Int(3)
                .Raw(0xFF, 0xFF, 0xFF, 0xFF, 0x07, (byte)'v').End().ToArray()
        },
        {
            "length prefix longer than five bytes",
            new NrbfBytes().Header().Library(Library).StringClass(Class, Member).Byte(6).Int(3)
                .Raw(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01).End().ToArray()
        },
        {
            "invalid UTF-8",
            new NrbfBytes().Header().Library(Library).StringClass(Class, Member).Byte(6).Int(3).Raw(2, 0xC3, 0x28).End().ToArray()
        },
        {
            "unsupported record",
            new NrbfBytes().Header().Library(Library).Byte(3).Int(1).Text(Class).Int(1).Text(Member).Int(2).End().ToArray()
        },
        {
            "string refers to an unknown library",
            new NrbfBytes().Header().Library(Library).Byte(5).Int(1).Text(Class).Int(1).Text(Member).Byte(1).Int(9)
                .ObjectString(3, "v").End().ToArray()
        },
        { "text instead of a payload", "{\"count\":400}"u8.ToArray() },
    };

    /// <summary>
    /// The first argument only labels the case in the test's display name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedInputs))]
    public void Damaged_input_fails_with_the_format_exception(string _, byte[] bytes)
    {
        Assert.Throws<SaveFormatException>(() => Read(bytes));
    }

    [Fact]
    public void Every_truncation_fails_with_the_format_exception()
    {
        byte[] whole = NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, "{\"count\":400}");

        // Runs from the empty input to the payload without its last byte, so even a missing end
        // record alone must be noticed.
        for (int length = 0; length < whole.Length; length++)
            Assert.Throws<SaveFormatException>(() => Read(whole[..length]));
    }

    [Fact]
    public void Any_single_corrupted_byte_gives_text_or_the_format_exception()
    {
        byte[] whole = NrbfStringObjectEnvelope.ToBytes("Lib", Class, Member, "{\"count\":400}");

        // The values cover zero, one, the largest one-byte length, a bare continuation bit and all
        // bits set, which upset record types, ids and length prefixes in different ways.
        foreach (byte replacement in new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFF })
        {
            for (int index = 0; index < whole.Length; index++)
            {
                byte[] damaged = (byte[])whole.Clone();
                damaged[index] = replacement;
                try
                {
                    // A changed byte inside the text can still decode, as different text, so both
                    // outcomes pass. An exception of another type escapes the catch and fails the
                    // test.
                    Assert.NotNull(Read(damaged));
                }
                catch (SaveFormatException)
                {
                }
            }
        }
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_refused()
    {
        var huge = new MemoryStream(new byte[NrbfStringObjectEnvelope.MaxEnvelopeBytes + 1]);

        Assert.Throws<SaveFormatException>(() => NrbfStringObjectEnvelope.Read(huge, Class, Member));
    }

    [Fact]
    public void An_endless_stream_is_refused_instead_of_read_forever()
    {
        byte[] pattern = NrbfStringObjectEnvelope.ToBytes(Library, Class, Member, "v");

        // The stream never reports its end, so only a limit on the bytes read can stop Read;
        // without one this test would not finish normally.
        Assert.Throws<SaveFormatException>(
            () => NrbfStringObjectEnvelope.Read(new ForwardOnlyStream(pattern, repeat: true), Class, Member));
    }

    /// <summary>
    /// Serves the bytes once or over and over. Length, Position and Seek throw, so code under test
    /// that relies on them fails at once.
    /// </summary>
    sealed class ForwardOnlyStream(byte[] bytes, bool repeat) : Stream
    {
        int position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Fills the whole request unless the bytes run out, and then returns what is left, or 0 as
        /// the sign of the end. With repeat set it never returns 0 for a request above zero.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int written = 0;
            while (written < count && (repeat || position < bytes.Length))
            {
                buffer[offset + written++] = bytes[position++ % bytes.Length];
                // Wrapping the position keeps it from overflowing, however long the stream is
                // read.
                if (repeat) position %= bytes.Length;
            }
            return written;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
