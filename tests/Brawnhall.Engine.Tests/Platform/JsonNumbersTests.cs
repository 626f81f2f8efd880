using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public class JsonNumbersTests
{
    static string WrittenByJsonWriter(float value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) writer.WriteNumberValue(value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads <paramref name="json"/> through both reader forms, which must agree.</summary>
    static T ReadBoth<T>(string json, ReadWithReader<T> withReader, Func<JsonElement, T> withElement)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        reader.Read();
        T fromReader = withReader(ref reader);
        using var document = JsonDocument.Parse(json);
        Assert.Equal(fromReader, withElement(document.RootElement));
        return fromReader;
    }

    delegate T ReadWithReader<T>(ref Utf8JsonReader reader);

    static int ReadInt32(string json) => ReadBoth(json, JsonNumbers.ReadInt32, JsonNumbers.ReadInt32);

    static float ReadSingle(string json) => ReadBoth(json, JsonNumbers.ReadSingle, JsonNumbers.ReadSingle);

    static void AssertBothFail(string json, ReadWithReader<object> withReader, Func<JsonElement, object> withElement)
    {
        Assert.Throws<SaveFormatException>(() =>
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
            reader.Read();
            withReader(ref reader);
        });
        using var document = JsonDocument.Parse(json);
        Assert.Throws<SaveFormatException>(() => withElement(document.RootElement));
    }

    [Theory]
    [InlineData(400f, "400")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3, "0.33333334")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(16777216f, "16777216")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    public void Formats_floats_in_shortest_round_trip_form_as_the_json_writer_does(float value, string expected)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, JsonNumbers.Format(value));
            Assert.Equal(expected, WrittenByJsonWriter(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Formatted_floats_read_back_to_the_same_bits()
    {
        var random = new Random(1234);
        for (int i = 0; i < 20000; i++)
        {
            float value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (!float.IsFinite(value)) continue;

            string text = JsonNumbers.Format(value);

            Assert.Equal(text, WrittenByJsonWriter(value));
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(ReadSingle(text)));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Refuses_to_format_what_json_cannot_hold(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => JsonNumbers.Format(value));
    }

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
        AssertBothFail(json, (ref Utf8JsonReader r) => JsonNumbers.ReadInt32(ref r), e => JsonNumbers.ReadInt32(e));
    }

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

    [Theory]
    [InlineData("1e40")]
    [InlineData("-1e39")]
    [InlineData("1e400")]
    [InlineData("\"1\"")]
    [InlineData("false")]
    public void Float_reading_fails_beyond_the_float_range_or_for_non_numbers(string json)
    {
        AssertBothFail(json, (ref Utf8JsonReader r) => JsonNumbers.ReadSingle(ref r), e => JsonNumbers.ReadSingle(e));
    }
}
