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
        if (float.IsNaN(amount)) return NumberFormatInfo.InvariantInfo.NaNSymbol;
        if (float.IsPositiveInfinity(amount)) return NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol;
        if (float.IsNegativeInfinity(amount)) return NumberFormatInfo.InvariantInfo.NegativeInfinitySymbol;
        if (MathF.Abs(amount) >= DecimalLimit) return Huge(amount);

        // The float-to-decimal conversion keeps 7 significant digits, so 0.1 stays 0.1 and the tiers compare exactly.
        decimal exact = (decimal)amount;
        foreach ((decimal threshold, string suffix) in Tiers)
        {
            if (exact >= threshold) return (exact / threshold).ToString("F2") + suffix;
        }
        return exact.ToString();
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
