/*
 * Checks the built-in design catalogue as a whole: its counts, order, names, value ranges and
 * palette, along with lookup by name. The tests read one TattooManager and flatten its per-city
 * lists into a single sequence, then compare totals that must agree with each other. Three of them
 * cover the toggle colours, which follow the palette instead of the design.
 */
using System.Text.RegularExpressions;
using Veskara.Content;
using Veskara.Engine;

namespace Veskara.Tests.Content;

public class TattooCatalogueTests
{
    /// <summary>
    /// One instance serves all the tests, so none of them may add or change designs.
    /// </summary>
    private static readonly TattooManager Catalogue = new();
    /// <summary>
    /// Evaluated afresh on each use. It runs city by city and keeps the order within each city,
    /// which the order checks rely on.
    /// </summary>
    private static IEnumerable<Tattoo> All => Catalogue.tattoosByCity.Values.SelectMany(l => l);

    [Fact]
    public void EveryCityHoldsItsDesignsInTableOrder()
    {
        // The counts add up to 265, the number of distinct names expected below.
        int[] expected = [27, 27, 27, 27, 26, 26, 26, 27, 26, 26];
        Assert.Equal(Enumerable.Range(0, 10), Catalogue.tattoosByCity.Keys);
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(id => Catalogue.tattoosByCity[id].Count));
        // Flattening the cities must reproduce the table row for row, so the rows have to be
        // grouped by city in ascending order.
        Assert.Equal(TattooTable.Rows.Select(r => r.Name), All.Select(t => t.name));
        Assert.All(Catalogue.tattoosByCity, pair => Assert.All(pair.Value, t => Assert.Equal(pair.Key, t.cityId)));
    }

    [Fact]
    public void NamesAreUniqueAndNameTheirFiles()
    {
        var names = All.Select(t => t.name).ToList();
        Assert.Equal(265, names.Distinct().Count());
        Assert.All(All, t => Assert.Equal(t.name, t.fileName));
        // No name can match both patterns, and 62 + 203 = 265, so each design follows one of the
        // two naming forms.
        Assert.Equal(62, names.Count(n => Regex.IsMatch(n, @"^g\d{3}$")));
        Assert.Equal(203, names.Count(n => Regex.IsMatch(n, @"^t\d+(l\d+)?$")));
    }

    [Fact]
    public void ColourCountsTiersAndRangesMatchTheDesignTable()
    {
        var byColourCount = All.GroupBy(t => t.colors.Count).ToDictionary(g => g.Key, g => g.Count());
        // 134 + 90 + 36 + 5 = 265, so every design has between one and four colours.
        Assert.Equal(new Dictionary<int, int> { [1] = 134, [2] = 90, [3] = 36, [4] = 5 }, byColourCount);

        var normal = All.Where(t => t.difficulty == TattooDifficulty.NORMAL).ToList();
        Assert.Equal(39, normal.Count);
        // 19 and 20 account for all 39 normal designs, which leaves only easy ones in the other
        // cities.
        Assert.Equal(19, normal.Count(t => t.cityId == 0));
        Assert.Equal(20, normal.Count(t => t.cityId == 1));
        Assert.DoesNotContain(All, t => t.difficulty == TattooDifficulty.HARD);

        // Designs that take their time from the city hold null and are set aside, so the limits
        // below describe designs with a time of their own.
        var withTime = All.Where(t => t.drawDuration is not null).ToList();
        Assert.Equal(10f, withTime.Min(t => t.drawDuration));
        Assert.Equal(135f, withTime.Max(t => t.drawDuration));
        Assert.Equal("t2469", withTime.MinBy(t => t.drawDuration)!.name);
        Assert.Equal("g017", withTime.MaxBy(t => t.drawDuration)!.name);
        Assert.Equal(0.6f, withTime.Min(t => t.minMatching));
        Assert.Equal(0.87f, withTime.Max(t => t.minMatching));

        Assert.All(All, t =>
        {
            Assert.Null(t.painSpeedFactor);
            Assert.Equal(2f, t.painSpeedRedrawMult);
            Assert.Equal(2f, t.painSpeedOutsideMult);
            Assert.False(t.isExtra);
        });
    }

    [Fact]
    public void OnlyTheTwoBarcelonaCityRowsTakeTheirCitysValues()
    {
        // Catches a design that lacks either value, and the checks below then require both to be
        // missing.
        var cityValued = All.Where(t => t.drawDuration is null || t.minMatching is null).ToList();
        Assert.Equal(["t30l3", "t31l3"], cityValued.Select(t => t.name));
        Assert.All(cityValued, t =>
        {
            Assert.Equal(8, t.cityId);
            Assert.Null(t.drawDuration);
            Assert.Null(t.minMatching);
            Assert.Equal(TattooDifficulty.EASY, t.difficulty);
        });
        Assert.Equal([TattooManager.BLACK, TattooManager.DARK_GREEN, TattooManager.RED], cityValued[0].colors);
        Assert.Equal([TattooManager.GREEN, TattooManager.BLACK, TattooManager.ORANGE], cityValued[1].colors);
    }

    [Fact]
    public void PaletteHoldsTheExactPenColoursInToggleOrder()
    {
        (float r, float g, float b)[] expected =
        [
            (0, 0, 0), (1, 1, 1), (0, 0, 1), (0, 1, 0), (1, 0, 0), (0, 1, 1), (1, 0.92156863f, 0.015686275f),
            (0.5f, 0.5f, 0.5f), (1, 0, 1), (1, 0.7f, 1), (0.6f, 0.5f, 0.1f), (1, 0.6f, 0), (0, 0.55f, 0),
        ];
        Assert.Equal(13, TattooManager.PALETTE.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var c = TattooManager.PALETTE[i];
            // Compared exactly, without a tolerance: 0.92156863 and 0.015686275 are the floats
            // nearest to 235/255 and 4/255.
            Assert.Equal(expected[i], (c.R, c.G, c.B));
            Assert.Equal(1f, c.A);
        }
        Assert.Equal(235f / 255f, TattooManager.YELLOW.G);
        Assert.Equal(4f / 255f, TattooManager.YELLOW.B);
        // The enum's number doubles as the index into the palette, so the two must stay in the
        // same order.
        Assert.Equal(TattooManager.YELLOW, TattooManager.PALETTE[(int)PaletteColor.YELLOW]);
    }

    [Fact]
    public void ToggleColoursComeInPaletteOrderWhateverTheDesignsOrder()
    {
        var g050 = Catalogue.FindTattooByName("g050")!;
        Assert.Equal([TattooManager.RED, TattooManager.ORANGE], g050.colors);
        Assert.Equal([TattooManager.RED, TattooManager.ORANGE], TattooManager.GetToggleColors(g050));

        var g010 = Catalogue.FindTattooByName("g010")!;
        Assert.Equal([TattooManager.YELLOW, TattooManager.BLACK], g010.colors);
        // The design lists yellow first, but black is at palette index 0 and yellow at 6, so the
        // toggles start with black.
        var toggles = TattooManager.GetToggleColors(g010);
        Assert.Equal([TattooManager.BLACK, TattooManager.YELLOW], toggles);
        Assert.Equal(TattooManager.BLACK, toggles[0]);
    }

    [Fact]
    public void AColourOffYellowInAnyComponentIsNotYellow()
    {
        var y = TattooManager.YELLOW;
        Color[] nearMisses =
        [
            new(1f, 1f, 0f, 1f), new(0.999f, y.G, y.B, 1f), new(1f, y.G + 0.001f, y.B, 1f),
            new(1f, y.G, 0f, 1f), new(1f, y.G, y.B, 0.5f),
        ];
        // Each colour misses yellow in at least one component, one of them only in alpha. None
        // equals another palette entry either, so the design gets no toggles at all.
        var design = new Tattoo("x", "x", 0, nearMisses);
        Assert.DoesNotContain(TattooManager.YELLOW, TattooManager.GetToggleColors(design));
        Assert.Empty(TattooManager.GetToggleColors(design));
    }

    [Fact]
    public void FindTattooByNameIsExactAndCaseSensitive()
    {
        // The first eight cities hold 213 designs, so position 231 is the 18th in city 8. A failed
        // lookup would give index -1 and position 0.
        Assert.Equal(231, All.ToList().IndexOf(Catalogue.FindTattooByName("t30l3")!) + 1);
        // Lookup neither folds case nor trims blanks, and a miss returns null instead of throwing.
        Assert.Null(Catalogue.FindTattooByName("G002"));
        Assert.Null(Catalogue.FindTattooByName(" g002"));
        Assert.Null(Catalogue.FindTattooByName("nope"));
    }
}
