/*
 * Checks which designs the catalogue shows and which count as completed, both through the direct
 * call and through the routine that spreads the scan over frames. Tests add extra designs to a
 * fresh fixture, store best matchings or unlocks in UsageManager, and compare names in catalogue
 * order. RunToEnd stands in for the engine and drives the routine, whose result arrives only
 * through its callback.
 */
using System.Collections;
using Veskara.Content;
using Veskara.Core;

namespace Veskara.Tests.Content;

[Collection(ContentStore.Collection)]
public class VisibilityTests
{
    /// <summary>
    /// The closing true marks the design as an extra, which stays hidden until it is unlocked.
    /// </summary>
    private static Tattoo Extra(string name, int cityId = 0) =>
        new(name, name, cityId, [TattooManager.RED], 40f, 0.7f, null, TattooDifficulty.EASY, true);

    [Fact]
    public void AnExtraDesignIsShownByTheUnlockedSetOrTheRemoteFlagAndHiddenOtherwise()
    {
        var f = new ContentFixture();
        Tattoo byStore = Extra("xStore"), byFlag = Extra("xFlag"), byNothing = Extra("xNone"), flagOff = Extra("xOff");
        foreach (var t in new[] { byStore, byFlag, byNothing, flagOff })
            f.catalogue.AddTattoo(t);
        UsageManager.SetExtraTattoosUnlocked(["xStore"]);
        f.SetRemote("xStore_unlocked", "0");   // the player's own unlock wins over the flag
        f.SetRemote("xFlag_unlocked", "1");
        f.SetRemote("xOff_unlocked", "-1");

        Assert.False(f.catalogue.IsHidden(byStore, null));
        Assert.False(f.catalogue.IsHidden(byFlag, null));
        Assert.True(f.catalogue.IsHidden(byNothing, null));
        Assert.True(f.catalogue.IsHidden(flagOff, null));
        // A set passed in replaces the stored one; null means use the stored one. With an empty
        // set xStore loses its unlock, and its flag of "0" does not show it.
        Assert.True(f.catalogue.IsHidden(byStore, new HashSet<string>()));
        Assert.False(f.catalogue.IsHidden(f.Design("g002"), new HashSet<string>()));

        var visible = f.catalogue.GetTattoosForCity(0, true);
        // City 0 has 27 designs of its own; two of the four extras are visible, and they follow in
        // the order they were added.
        Assert.Equal(29, visible.Count);
        Assert.Equal(["xStore", "xFlag"], visible.Skip(27).Select(t => t.name));
        Assert.Equal(31, f.catalogue.GetTattoosForCity(0, false).Count);
        Assert.Same(byNothing, f.catalogue.FindTattooByName("xNone"));
    }

    [Fact]
    public void CompletedDesignsCountFromTheirMinimumAndLeaveHiddenOnesOut()
    {
        var f = new ContentFixture();
        var hidden = Extra("xHidden");
        f.catalogue.AddTattoo(hidden);
        // 0.73 is exactly the minimum of g002 and counts, while 0.7499 falls just short for g005.
        // g003 belongs to another city.
        TestStore.SetBestMatchings(("g002", 0.73f), ("g005", 0.7499f), ("t104", 1f), ("xHidden", 1f), ("g003", 1f));

        Assert.Equal(["g002", "t104"], f.catalogue.GetCompletedTattoos(0).Select(t => t.name));
        Assert.Empty(f.catalogue.GetCompletedTattoos(42));

        f.SetRemote("g005_minMatching", "0.7");
        Assert.Equal(["g002", "g005", "t104"], f.catalogue.GetCompletedTattoos(0).Select(t => t.name));
    }

    /// <summary>Runs a routine as the engine would, one step per frame; returns the number of frames waited.</summary>
    private static int RunToEnd(IEnumerator routine)
    {
        int waits = 0;
        while (routine.MoveNext())
        {
            // Yielding null means waiting for one frame; any other value would ask for a different
            // wait.
            Assert.Null(routine.Current);
            waits++;
        }
        return waits;
    }

    [Fact]
    public void TheRoutineScansAllCitiesTenDesignsPerFrame()
    {
        var f = new ContentFixture();
        TestStore.SetBestMatchings(("g002", 0.9f), ("t91", 0.77f), ("t83", 0.5f), ("g003", 0.75f));
        int calls = 0;
        List<Tattoo>? result = null;
        var routine = f.catalogue.GetCompletedTattoos(null, list => { calls++; result = list; });

        // Creating the routine runs none of it; the scan happens here. 26 waits at ten designs
        // each means about 260 designs.
        Assert.Equal(26, RunToEnd(routine));
        Assert.Equal(1, calls);
        // Catalogue order, not the order of the stored matchings; t83 is below its minimum.
        Assert.Equal(["g002", "g003", "t91"], result!.Select(t => t.name));
    }

    /// <summary>
    /// With 27 designs the routine pauses after the 10th and the 20th and finishes the remaining
    /// seven without another wait.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]    // 27 designs
    [InlineData(9, 2)]    // 26 designs
    [InlineData(42, 0)]   // unknown city: an empty result at once
    public void TheRoutineForOneCityWaitsOncePerTenDesigns(int cityId, int waits)
    {
        var f = new ContentFixture();
        TestStore.SetBestMatchings(("g002", 1f));
        List<Tattoo>? result = null;
        Assert.Equal(waits, RunToEnd(f.catalogue.GetCompletedTattoos(cityId, list => result = list)));
        // The only stored matching is for g002 of city 0. The callback must run for the unknown
        // city too, or result would still be null.
        Assert.Equal(cityId == 0 ? 1 : 0, result!.Count);
    }

    [Fact]
    public void TheRoutineLeavesHiddenDesignsOutAndRunsWithoutACallback()
    {
        var f = new ContentFixture();
        f.catalogue.AddTattoo(Extra("xHidden", 3));
        TestStore.SetBestMatchings(("xHidden", 1f), ("g016", 1f));
        List<Tattoo>? result = null;
        RunToEnd(f.catalogue.GetCompletedTattoos(3, list => result = list));
        Assert.Equal(["g016"], result!.Select(t => t.name));
        Assert.Equal(2, RunToEnd(f.catalogue.GetCompletedTattoos(3, null)));
    }

    [Fact]
    public void DesignsOfAnUnknownCityAreANewEmptyList()
    {
        var catalogue = new TattooManager();
        var list = catalogue.GetTattoosForCity(42, false);
        Assert.Empty(list);
        // Changing the returned list must not affect later calls, nor may the lookup leave an
        // entry for city 42 behind.
        list.Add(catalogue.FindTattooByName("g002")!);
        Assert.Empty(catalogue.GetTattoosForCity(42, true));
        Assert.False(catalogue.tattoosByCity.ContainsKey(42));
    }
}
