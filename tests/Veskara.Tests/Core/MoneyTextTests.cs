/*
 * Checks how coin amounts become text and how coin arithmetic behaves at the limits of int. Format
 * shortens large amounts, puts the coin word in front and groups digits when given a language's
 * number format, while CoinMath clamps results that would overflow. The achievement texts of the
 * listed languages are compared with Format's output, so changing the grouping rules means
 * checking the translations too.
 */
using Veskara.Core;

namespace Veskara.Tests.Core;

public class MoneyTextTests
{
    /// <summary>
    /// Returns an unknown key as it is, so a lookup of the wrong key would show up in the formatted
    /// text.
    /// </summary>
    private static string Coins(string key) => key == "common_coins" ? "Coins" : key;

    /// <summary>
    /// Shortening drops the remainder and does not round: 999999999 becomes 999999K and 2147483647
    /// becomes 2147M. Negative amounts are written in full even when shortening is asked for.
    /// </summary>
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
            // German groups digits with dots, so a result without them shows that the current
            // culture is ignored when no number format is passed.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("-1234567", MoneyText.Format(-1234567, false, MoneyPrefix.NO_PREFIX, Coins));
        }
        finally
        {
            // Put back even when the assertion fails, so the culture does not leak into later
            // tests.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("English", 20000, false, "Coins x20,000")]
    [InlineData("English", 1500000, true, "Coins x1,500K")]
    [InlineData("German", 20000, false, "Coins x20.000")]
    [InlineData("French", 20000, false, "Coins x20 000")]
    [InlineData("Russian", 1234567, false, "Coins x1 234 567")]
    [InlineData("Hindi", 150000, false, "Coins x1,50,000")]
    // Latin figures take the marks that go with them: the Arabic thousands sign reads as a letter beside them.
    [InlineData("Arabic", 20000, false, "Coins x20,000")]
    [InlineData("Persian", 20000, false, "Coins x20,000")]
    [InlineData("Klingon", 20000, false, "Coins x20,000")]
    public void AmountsAreGroupedTheWayTheLanguageGroupsDigits(string language, int amount, bool abbreviate, string expected)
    {
        var text = MoneyText.Format(amount, abbreviate, MoneyPrefix.PREFIX, Coins, NumberFormats.CultureFor(language).NumberFormat);
        // Some languages group with no-break spaces; turning them into plain ones lets the rows be
        // typed normally.
        Assert.Equal(expected, text.Replace('\u00a0', ' ').Replace('\u202f', ' '));
    }

    /// <summary>The achievements name their amounts in their translations: the same amounts on a price tag must read the same.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAchievementsWriteTheirAmountsAsEveryCoinTextDoes(string language)
    {
        var table = TranslationKeysTests.Table(language);
        var digits = NumberFormats.CultureFor(language).NumberFormat;
        foreach (var (key, amount) in new[] { ("rich1", 1000), ("rich2", 10000), ("rich3", 100000), ("rich4", 1000000) })
        {
            var written = MoneyText.Format(amount, false, MoneyPrefix.NO_PREFIX, Coins, digits);
            // The description has words around the amount, hence Contains; spaces are made alike
            // on both sides first.
            Assert.Contains(Spaces(written), Spaces(table["achievement_" + key + "_desc"]));
        }

        static string Spaces(string text) => text.Replace('\u00a0', ' ').Replace('\u202f', ' ');
    }

    public static TheoryData<string> Languages => new(Veskara.Screens.LanguageWindow.LANGS.Select(l => l.name));

    /// <summary>
    /// 1000 times 1,000,000,000 is far beyond int, so it clamps to the maximum, and with -1000 to
    /// the minimum; 120 times 3 fits and stays 360.
    /// </summary>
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
        // NaN cannot be clamped to either end, so the product is defined as 0.
        Assert.Equal(0, CoinMath.Multiply(1000, float.NaN));
    }
}
