/*
 * Fixes how JsonNumbers turns JSON numbers into int and float. ReadInt32 and ReadSingle throw
 * SaveFormatException for a value out of range, while ReadInt32Saturated stops at the nearest end
 * and ReadSingleOrInfinity gives an infinity; all four refuse what is not a number. The helpers
 * parse a text and read its root while the document is still open, since an element cannot be used
 * after its document is disposed.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public class JsonNumbersTests
{
    static string WrittenByJsonWriter(float value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds its bytes back until it is flushed, and disposing it does that, so the
        // buffer may be read only after this statement.
        using (var writer = new Utf8JsonWriter(buffer)) writer.WriteNumberValue(value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static int ReadInt32(string json)
    {
        using var document = JsonDocument.Parse(json);
        return JsonNumbers.ReadInt32(document.RootElement);
    }

    static float ReadSingle(string json)
    {
        using var document = JsonDocument.Parse(json);
        return JsonNumbers.ReadSingle(document.RootElement);
    }

    [Fact]
    public void Floats_written_by_the_json_writer_read_back_to_the_same_bits()
    {
        var random = new Random(1234);
        for (int i = 0; i < 20000; i++)
        {
            // Drawing bit patterns instead of values spreads the test over all exponents and both
            // signs, down to the tiniest floats.
            float value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // NaN and the infinities have no JSON form, and Utf8JsonWriter throws when given one.
            if (!float.IsFinite(value)) continue;

            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(ReadSingle(WrittenByJsonWriter(value))));
        }
    }

    /// <summary>
    /// The fraction is dropped before the range is judged: 2147483647.5 becomes int.MaxValue and
    /// -2147483648.9 becomes int.MinValue, where rounding would have left the range.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("-4", -4)]
    [InlineData("0.0", 0)]
    [InlineData("-0", 0)]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("4e2", 400)]
    [InlineData("4E+2", 400)]
    [InlineData("1.5e1", 15)]
    [InlineData("1e-5", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483647.5", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("-2147483648.9", int.MinValue)]
    public void Reads_any_json_number_into_an_int_truncating_toward_zero(string json, int expected)
    {
        Assert.Equal(expected, ReadInt32(json));
    }

    /// <summary>
    /// The first two are one past either end even after truncation. 1e400 is too large for a double
    /// as well and must still end in the same exception, and a quoted 4 is text, not a number.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("1e10")]
    [InlineData("1e400")]
    [InlineData("\"4\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[4]")]
    public void Int_reading_fails_for_values_an_int_cannot_take(string json)
    {
        Assert.Throws<SaveFormatException>(() => ReadInt32(json));
    }

    /// <summary>
    /// 16777217 is 2^24 + 1, which a float cannot hold; it lies halfway between two floats and
    /// rounds to the even one, 16777216. 1e-50 is too small for any float and becomes 0 without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("4", 4f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("-3.5E2", -350f)]
    [InlineData("16777217", 16777216f)]
    [InlineData("1e-50", 0f)]
    [InlineData("3.4028235E+38", float.MaxValue)]
    public void Reads_any_json_number_into_a_float(string json, float expected)
    {
        Assert.Equal(expected, ReadSingle(json));
    }

    /// <summary>
    /// 1e40 and -1e39 are finite as doubles, so the range has to be checked for float.
    /// </summary>
    [Theory]
    [InlineData("1e40")]
    [InlineData("-1e39")]
    [InlineData("1e400")]
    [InlineData("\"1\"")]
    [InlineData("false")]
    public void Float_reading_fails_beyond_the_float_range_or_for_non_numbers(string json)
    {
        Assert.Throws<SaveFormatException>(() => ReadSingle(json));
    }

    /// <summary>
    /// Inside the range this agrees with ReadInt32, -2.9 giving -2; only past an end does it return
    /// that end instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("-2.9", -2)]
    [InlineData("2147483647.5", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("1e10", int.MaxValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-1e400", int.MinValue)]
    public void Saturated_int_reading_gives_the_nearest_end_of_the_range_past_it(string json, int expected)
    {
        using var document = JsonDocument.Parse(json);
        Assert.Equal(expected, JsonNumbers.ReadInt32Saturated(document.RootElement));
    }

    /// <summary>
    /// The largest finite float, 3.4028235E+38, must stay finite, while -3.5e38 lies just beyond
    /// the range and turns into negative infinity.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData("3.4028235E+38", float.MaxValue)]
    [InlineData("1e39", float.PositiveInfinity)]
    [InlineData("1e400", float.PositiveInfinity)]
    [InlineData("-3.5e38", float.NegativeInfinity)]
    [InlineData("-1e400", float.NegativeInfinity)]
    public void Float_reading_past_the_range_gives_the_infinity_of_its_sign(string json, float expected)
    {
        using var document = JsonDocument.Parse(json);
        Assert.Equal(expected, JsonNumbers.ReadSingleOrInfinity(document.RootElement));
    }

    [Theory]
    [InlineData("\"4\"")]
    [InlineData("null")]
    public void Lenient_reading_still_fails_for_what_is_no_number(string json)
    {
        using var document = JsonDocument.Parse(json);
        Assert.Throws<SaveFormatException>(() => JsonNumbers.ReadInt32Saturated(document.RootElement));
        Assert.Throws<SaveFormatException>(() => JsonNumbers.ReadSingleOrInfinity(document.RootElement));
    }
}
