using System.Globalization;

namespace Brawnhall.Game.Economy;

/// <summary>The short money text of the HUD and the purchase labels: 1,500 shows as 1.50K.</summary>
public static class MoneyHelper
{
    static readonly (decimal Threshold, string Suffix)[] Tiers =
    [
        (1_000_000_000_000m, "T"),
        (1_000_000_000m, "B"),
        (1_000_000m, "M"),
        (1_000m, "K"),
    ];

    /// <summary>Beyond about this size a float no longer converts to a decimal.</summary>
    const float DecimalLimit = 7.9e28f;

    /// <summary>
    /// The amount rounded to 7 significant digits, then shortened to two decimals and a K/M/B/T suffix from 1,000
    /// up; below that its plain text. The tier is chosen before rounding, so 999,999 reads 1000.00K. Every float has
    /// a text: amounts too large for a decimal keep growing in trillions, and the amounts that are no number at all
    /// read "NaN", "Infinity" and "-Infinity".
    /// </summary>
    public static string FormatMoney(float amount)
    {
        Span<char> text = stackalloc char[LongestText];
        return new string(text[..FormatMoney(amount, text)]);
    }

    /// <summary>The most characters <see cref="FormatMoney(float, Span{char})"/> writes.</summary>
    public const int LongestText = 64;

    /// <summary>
    /// Writes the text <see cref="FormatMoney(float)"/> gives into <paramref name="into"/> (room for
    /// <see cref="LongestText"/> characters) and returns its length, making nothing for any amount a decimal holds.
    /// </summary>
    public static int FormatMoney(float amount, Span<char> into)
    {
        if (float.IsNaN(amount)) return Copy(NumberFormatInfo.InvariantInfo.NaNSymbol, into);
        if (float.IsPositiveInfinity(amount)) return Copy(NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol, into);
        if (float.IsNegativeInfinity(amount)) return Copy(NumberFormatInfo.InvariantInfo.NegativeInfinitySymbol, into);
        if (MathF.Abs(amount) >= DecimalLimit) return Copy(Huge(amount), into);

        // The float-to-decimal conversion keeps 7 significant digits, so 0.1 stays 0.1 and the tiers compare exactly.
        decimal exact = (decimal)amount;
        foreach ((decimal threshold, string suffix) in Tiers)
        {
            if (exact < threshold) continue;
            (exact / threshold).TryFormat(into, out int digits, "F2");
            return digits + Copy(suffix, into[digits..]);
        }
        exact.TryFormat(into, out int written);
        return written;
    }

    static int Copy(string text, Span<char> into)
    {
        text.CopyTo(into);
        return text.Length;
    }

    /// <summary>
    /// An amount past the decimal range, in trillions. Its seven significant digits (what the decimal conversion
    /// keeps) are scaled down by hand, since the amount itself does not fit a decimal but its trillions do.
    /// </summary>
    static string Huge(float amount)
    {
        if (amount < 0f) return amount.ToString();
        string scientific = amount.ToString("E6", CultureInfo.InvariantCulture);
        int e = scientific.IndexOf('E', StringComparison.Ordinal);
        decimal trillions = decimal.Parse(scientific.AsSpan(0, e), NumberStyles.Float, CultureInfo.InvariantCulture);
        int exponent = int.Parse(scientific.AsSpan(e + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
        for (int power = 12; power < exponent; power++) trillions *= 10m;
        return trillions.ToString("F2") + "T";
    }
}
