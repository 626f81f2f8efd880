using System.Globalization;
using System.Text.Json;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Tolerant reading of JSON numbers for records: any JSON number (integer, decimal, exponent) is accepted for any
/// numeric field. Writing needs no help: <see cref="Utf8JsonWriter"/> already writes integers as plain digits and
/// floats in their shortest round-trip form, whatever the culture.
/// </summary>
public static class JsonNumbers
{
    /// <summary>Reads a number element as an int, truncating a fraction toward zero.</summary>
    /// <exception cref="SaveFormatException">The element is not a number, or its value is outside the int range.</exception>
    public static int ReadInt32(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        if (element.TryGetInt32(out int whole)) return whole;
        return TruncateToInt32(element.TryGetDouble(out double value), value);
    }

    /// <summary>Reads a number element as the nearest float.</summary>
    /// <exception cref="SaveFormatException">The element is not a number, or its value is beyond the float range.</exception>
    public static float ReadSingle(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        return CheckSingle(element.TryGetSingle(out float value), value);
    }

    /// <summary>
    /// Reads a number element as an int, truncating a fraction toward zero; a value beyond the int range reads as
    /// the nearest end of it, so a caller that brings values into a range of its own never has to fail.
    /// </summary>
    /// <exception cref="SaveFormatException">The element is not a number.</exception>
    public static int ReadInt32Saturated(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        if (element.TryGetInt32(out int whole)) return whole;
        if (!element.TryGetDouble(out double value)) return IsNegative(element) ? int.MinValue : int.MaxValue;
        double truncated = Math.Truncate(value);
        return truncated <= int.MinValue ? int.MinValue : truncated >= int.MaxValue ? int.MaxValue : (int)truncated;
    }

    /// <summary>
    /// Reads a number element as the nearest float; a value beyond the float range reads as the infinity of its
    /// sign, for the caller to bring into its own range.
    /// </summary>
    /// <exception cref="SaveFormatException">The element is not a number.</exception>
    public static float ReadSingleOrInfinity(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number) throw NotANumber(element.ValueKind);
        // Parsed as a float directly: through a double first, a float's shortest text could round twice.
        if (element.TryGetSingle(out float value) && float.IsFinite(value)) return value;
        return IsNegative(element) ? float.NegativeInfinity : float.PositiveInfinity;
    }

    // A number too large for a double is told by its text alone; JSON writes a negative one with a leading minus.
    static bool IsNegative(JsonElement element) => element.GetRawText().StartsWith('-');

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
