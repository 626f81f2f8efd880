using System.Globalization;
using System.Text.Json;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Number text for JSON records: culture-independent, floats in their shortest round-trip form, and tolerant
/// reading that takes any JSON number for any numeric field.
/// </summary>
/// <remarks>
/// <see cref="Utf8JsonWriter.WriteNumberValue(float)"/> already writes the same text as <see cref="Format"/> and
/// <see cref="Utf8JsonWriter.WriteNumberValue(int)"/> writes plain digits, so a record writer can use those directly;
/// <see cref="Format"/> is for building number text outside a JSON writer.
/// </remarks>
public static class JsonNumbers
{
    /// <summary>
    /// The shortest invariant-culture text that parses back to exactly <paramref name="value"/>; whole values come
    /// without a fraction ("400"), very large or small ones with an exponent ("1E+20").
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite, which JSON cannot hold.</exception>
    public static string Format(float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers must be finite.");
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the current number token as an int, truncating a fraction toward zero ("2.9" is 2, "4e2" is 400).</summary>
    /// <exception cref="SaveFormatException">The token is not a number, or its value is outside the int range.</exception>
    public static int ReadInt32(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw NotANumber(reader.TokenType);
        if (reader.TryGetInt32(out int whole)) return whole;
        return TruncateToInt32(reader.TryGetDouble(out double value), value);
    }

    /// <summary>Reads a number element as an int, truncating a fraction toward zero.</summary>
    /// <exception cref="SaveFormatException">The element is not a number, or its value is outside the int range.</exception>
    public static int ReadInt32(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        if (element.TryGetInt32(out int whole)) return whole;
        return TruncateToInt32(element.TryGetDouble(out double value), value);
    }

    /// <summary>Reads the current number token as the nearest float.</summary>
    /// <exception cref="SaveFormatException">The token is not a number, or its value is beyond the float range.</exception>
    public static float ReadSingle(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw NotANumber(reader.TokenType);
        return CheckSingle(reader.TryGetSingle(out float value), value);
    }

    /// <summary>Reads a number element as the nearest float.</summary>
    /// <exception cref="SaveFormatException">The element is not a number, or its value is beyond the float range.</exception>
    public static float ReadSingle(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        return CheckSingle(element.TryGetSingle(out float value), value);
    }

    static SaveFormatException NotANumber(Enum found) => new($"Expected a number, found {found}.");

    static int TruncateToInt32(bool parsed, double value)
    {
        double truncated = Math.Truncate(value);
        // Comparing before converting: a cast of an out-of-range double gives an unspecified int.
        if (!parsed || !(truncated >= int.MinValue && truncated <= int.MaxValue))
            throw new SaveFormatException($"The number {value.ToString(CultureInfo.InvariantCulture)} does not fit an int.");
        return (int)truncated;
    }

    // The parser turns a value beyond the float range into an infinity instead of failing.
    static float CheckSingle(bool parsed, float value) =>
        parsed && float.IsFinite(value)
            ? value
            : throw new SaveFormatException("The number is beyond the float range.");
}
