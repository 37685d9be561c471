/*
 * Checks how RemoteConfigManager turns configured text into floats, whole numbers and lists. With
 * fills a manager through SetValues, and the typed getters then look up keys built from an index,
 * such as city3_drawDuration for GetCityDrawDuration(3). An unreadable number or a missing one
 * comes out as null, a missing tier list as an empty list.
 */
using System.Globalization;
using Veskara.Core;

namespace Veskara.Tests.Core;

public class RemoteConfigManagerTests
{
    private static RemoteConfigManager With(params (string Key, string Value)[] values)
    {
        var manager = new RemoteConfigManager(() => null, a => a());
        manager.SetValues(values.ToDictionary(v => v.Key, v => v.Value));
        return manager;
    }

    /// <summary>
    /// The comma becomes a decimal point, never a thousands separator, so "1,000" is 1 and not
    /// 1000. Parentheses mean a negative number, and 1e40 is null because it lies beyond the float
    /// range.
    /// </summary>
    [Theory]
    [InlineData("0,75", 0.75f)]
    [InlineData(" 0.75 ", 0.75f)]
    [InlineData("1e-2", 0.01f)]
    [InlineData("1,000", 1.0f)]
    [InlineData("-3.5", -3.5f)]
    [InlineData("(2)", -2f)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("-Infinity", null)]
    [InlineData("1e40", null)]
    [InlineData("1.2.3", null)]
    public void FloatsReadCommaAsPointAndRefuseWhatIsNotAFiniteNumber(string text, float? expected)
    {
        var manager = With(("city3_drawDuration", text));
        Assert.Equal(expected, manager.GetCityDrawDuration(3));
    }

    /// <summary>
    /// -3.5 gives -3, where rounding down would give -4. 3e9 is a finite float but above
    /// int.MaxValue (2147483647), so it is null.
    /// </summary>
    [Theory]
    [InlineData("12.9", 12)]
    [InlineData("-3.5", -3)]
    [InlineData("0,9", 0)]
    [InlineData("3e9", null)]
    [InlineData("-3e9", null)]
    [InlineData("x", null)]
    public void IntegersAreTheFloatCutTowardZero(string text, int? expected)
    {
        var manager = With(("city1_cost", text), ("machine2_timeBonus", text), ("needle0_cost", text));
        Assert.Equal(expected, manager.GetCityCost(1));
        Assert.Equal(expected, manager.GetMachineTimeBonus(2));
        Assert.Equal(expected, manager.GetNeedleCost(0));
    }

    [Fact]
    public void ParsingIgnoresTheCurrentCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // French uses a decimal comma, so a parse by the current culture would not read "0.75"
            // as 0.75.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(0.75f, With(("city0_minMatching", "0.75")).GetCityMinMatching(0));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TierListsTrimAndDropEmptyPieces()
    {
        var manager = With(("city2_tattoosHard", " t116 , g030,, t35l1 "));
        Assert.Equal(["t116", "g030", "t35l1"], manager.GetCityTattoosHard(2));
        Assert.Empty(manager.GetCityTattoosEasy(2));
        // With both flags false the pieces keep their spaces, and the empty one between the
        // semicolons stays.
        Assert.Equal(["a ", "", " b"], With(("k", "a ;; b")).GetListParam("k", ';', false, false));
    }

    [Fact]
    public void BeforeTheFirstFetchEverythingIsAbsent()
    {
        var manager = new RemoteConfigManager(() => null, a => a());
        Assert.Null(manager.GetCityCost(0));
        Assert.Empty(manager.GetCityTattoosHard(0));
        Assert.Equal("", manager.GetString("anything"));
    }
}
