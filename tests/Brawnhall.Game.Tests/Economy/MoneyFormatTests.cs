using Brawnhall.Game.Economy;

namespace Brawnhall.Game.Tests.Economy;

public class MoneyFormatTests
{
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

    [Theory]
    [InlineData(1500f, "1,50K")]
    [InlineData(12.5f, "12,5")]
    [InlineData(12345f, "12,35K")]
    [InlineData(999999f, "1000,00K")]
    public void The_decimal_separator_is_the_current_cultures(float amount, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, MoneyHelper.FormatMoney(amount));
    }
}
