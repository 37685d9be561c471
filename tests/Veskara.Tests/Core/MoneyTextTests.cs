using Veskara.Core;

namespace Veskara.Tests.Core;

public class MoneyTextTests
{
    private static string Coins(string key) => key == "common_coins" ? "Coins" : key;

    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(1000, true, "1000")]
    [InlineData(999999, true, "999999")]
    [InlineData(1000000, true, "1000K")]
    [InlineData(1000000, false, "1000000")]
    [InlineData(1500000, true, "1500K")]
    [InlineData(999999999, true, "999999K")]
    [InlineData(1000000000, true, "1000M")]
    [InlineData(int.MaxValue, true, "2147M")]
    [InlineData(-5000000, true, "-5000000")]
    [InlineData(int.MinValue, true, "-2147483648")]
    public void AbbreviatesOnlyFromAMillionAndKeepsSixDigits(int amount, bool abbreviate, string expected)
        => Assert.Equal(expected, MoneyText.Format(amount, abbreviate, MoneyPrefix.NO_PREFIX, Coins));

    [Theory]
    [InlineData(MoneyPrefix.PREFIX, "Coins x250")]
    [InlineData(MoneyPrefix.PREFIX_NEWLINE, "Coins\nx250")]
    [InlineData(MoneyPrefix.NO_PREFIX, "250")]
    public void PrefixPutsTheCoinWordAndXDirectlyBeforeTheDigits(MoneyPrefix prefix, string expected)
        => Assert.Equal(expected, MoneyText.Format(250, true, prefix, Coins));

    [Fact]
    public void DigitsIgnoreTheCultureGrouping()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("-1234567", MoneyText.Format(-1234567, false, MoneyPrefix.NO_PREFIX, Coins));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(int.MaxValue, 2, int.MaxValue)]
    [InlineData(1000, 1_000_000_000, int.MaxValue)]
    [InlineData(-1000, 1_000_000_000, int.MinValue)]
    [InlineData(120, 3, 360)]
    public void CoinProductsSaturateInsteadOfWrapping(int a, int b, int expected) => Assert.Equal(expected, CoinMath.Multiply(a, b));

    [Fact]
    public void CoinSumsSaturate()
    {
        Assert.Equal(int.MaxValue, CoinMath.Add(int.MaxValue - 5, 100));
        Assert.Equal(int.MaxValue, CoinMath.Multiply(1000, 3e9f));
        Assert.Equal(0, CoinMath.Multiply(1000, float.NaN));
    }
}
