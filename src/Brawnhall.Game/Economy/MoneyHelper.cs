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

    /// <summary>
    /// The amount rounded to 7 significant digits, then shortened to two decimals and a K/M/B/T suffix from 1,000
    /// up; below that its plain text. The tier is chosen before rounding, so 999,999 reads 1000.00K.
    /// </summary>
    public static string FormatMoney(float amount)
    {
        // The float-to-decimal conversion keeps 7 significant digits, so 0.1 stays 0.1 and the tiers compare exactly.
        decimal exact = (decimal)amount;
        foreach ((decimal threshold, string suffix) in Tiers)
        {
            if (exact >= threshold) return (exact / threshold).ToString("F2") + suffix;
        }
        return exact.ToString();
    }
}
