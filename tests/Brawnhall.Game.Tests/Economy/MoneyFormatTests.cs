/*
 * Pins down the text MoneyHelper.FormatMoney gives a float amount, through both of its forms: one
 * returns a string, the other fills a caller's character array and returns the length used. The
 * tables cover plain, shortened and extreme amounts, and a tripling scan checks that the text
 * keeps growing with the amount. The decimal separator follows the current culture, so each test
 * opens a CultureScope before it formats anything.
 */
using Brawnhall.Game.Economy;

namespace Brawnhall.Game.Tests.Economy;

public class MoneyFormatTests
{
    /// <summary>
    /// The suffix is chosen before rounding: 999999 is below a million, so it is divided by 1000 to
    /// 999.999 and rounds to 1000.00K, not 1.00M. Halves round up, so 1005 gives 1.005 and then
    /// 1.01K. T is the last suffix, and negative amounts stay unshortened.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1.00K")]
    [InlineData(1500f, "1.50K")]
    [InlineData(12345f, "12.35K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(999999f, "1000.00K")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(2500000000f, "2.50B")]
    [InlineData(1500000000000f, "1.50T")]
    [InlineData(0.1f, "0.1")]
    [InlineData(123.45678f, "123.4568")]
    // The nearest float to a trillion is 999,999,995,904; seven digits make it a full trillion.
    [InlineData(1e12f, "1.00T")]
    [InlineData(999.99f, "999.99")]
    [InlineData(-1500f, "-1500")]
    [InlineData(2.5e15f, "2500.00T")]
    [InlineData(1005f, "1.01K")]
    public void Amounts_read_as_in_the_money_table(float amount, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, MoneyHelper.FormatMoney(amount));
    }

    /// <summary>
    /// A decimal ends near 7.9e28, so 1e30 cannot be converted to one, yet it must still read as
    /// 1e18 trillions written out in full.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    [InlineData(7.9e28f, "79000000000000000.00T")]
    [InlineData(1e30f, "1000000000000000000.00T")]
    [InlineData(float.MaxValue, "340282300000000000000000000.00T")]
    [InlineData(-1e30f, "-1E+30")]
    [InlineData(-float.MaxValue, "-3.4028235E+38")]
    // Just inside the decimal range, still through the exact conversion.
    [InlineData(7.8e28f, "78000000000000000.00T")]
    public void Every_float_has_a_text_and_amounts_past_the_decimal_range_keep_growing_in_trillions(float amount, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, MoneyHelper.FormatMoney(amount));
    }

    [Fact]
    public void Writing_an_amount_into_characters_gives_its_text_and_makes_nothing()
    {
        using var culture = new CultureScope("en-US");
        float[] amounts = [0f, 12.5f, 999f, 1500f, 999999f, 2500000000f, 1.5e12f, -1500f, 2.5e15f];
        // These strings are made before the measurement starts, because making them allocates.
        var expected = amounts.Select(MoneyHelper.FormatMoney).ToArray();
        var written = new string[amounts.Length];
        char[] text = new char[MoneyHelper.LongestText];
        int[] lengths = new int[amounts.Length];

        // Only the formatting calls and the stores into a ready array lie between the two
        // readings. The counter covers this thread alone, so tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < amounts.Length; i++) lengths[i] = MoneyHelper.FormatMoney(amounts[i], text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The buffer holds just the last text after the measured loop, so each amount is formatted
        // again to be compared.
        for (int i = 0; i < amounts.Length; i++) written[i] = new string(text, 0, MoneyHelper.FormatMoney(amounts[i], text));
        Assert.Equal(expected, written);
        Assert.Equal(expected.Select(e => e.Length), lengths);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Amounts_in_trillions_grow_with_the_amount_across_the_decimal_range()
    {
        using var culture = new CultureScope("en-US");
        float previous = 0f;
        // Tripling from 1e27 passes the decimal limit between 2.7e28 and 8.1e28, and stops once
        // the float overflows to infinity.
        for (float amount = 1e27f; float.IsFinite(amount); amount *= 3f)
        {
            string text = MoneyHelper.FormatMoney(amount);
            Assert.EndsWith("T", text);
            float trillions = float.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(trillions > previous, $"{amount} reads {text}, no more than the amount before it.");
            // The tolerance is relative, one millionth of the value, because the text carries
            // about seven digits.
            Assert.Equal(amount / 1e12f, trillions, amount / 1e12f * 1e-6f);
            previous = trillions;
        }
    }

    /// <summary>
    /// The comma must appear in plain, shortened and past-decimal amounts alike, with no grouping
    /// of thousands.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1,50K")]
    [InlineData(1e30f, "1000000000000000000,00T")]
    [InlineData(12.5f, "12,5")]
    [InlineData(12345f, "12,35K")]
    [InlineData(999999f, "1000,00K")]
    public void The_decimal_separator_is_the_current_cultures(float amount, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, MoneyHelper.FormatMoney(amount));
    }
}
