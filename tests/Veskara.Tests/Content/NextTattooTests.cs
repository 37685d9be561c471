/*
 * Checks which design a city's next client asks for, given the player's best scores and the last
 * design played. Each test builds a ContentFixture, writes scores or the last played name to the
 * store, then compares the candidate pool and the names drawn from it. The fixture resets that
 * store when it is constructed, so it has to be created before anything is written. Designs are
 * split into tiers, BuildPool picks the untried ones on offer, and an empty pool falls back to
 * uncompleted designs and then to the whole city. The collection attribute keeps these tests from
 * running in parallel with others of the same collection.
 */
using Veskara.Content;
using Veskara.Core;

namespace Veskara.Tests.Content;

[Collection(ContentStore.Collection)]
public class NextTattooTests
{
    /// <summary>
    /// Kept in catalogue order, because the pool is compared with it as a list and not as a set.
    /// </summary>
    private static readonly string[] RochesterEasy = ["g002", "g005", "g011", "g020", "g021", "g023", "g026", "g050"];

    /// <summary>
    /// Reads the tier from the design's own difficulty, so remote tier lists do not affect the
    /// result.
    /// </summary>
    private static List<string> RochesterNormal(TattooManager catalogue) =>
        catalogue.GetTattoosForCity(0, false).Where(t => t.difficulty == TattooDifficulty.NORMAL)
            .Select(t => t.name).ToList();

    /// <summary>
    /// Runs the split and the pool building directly, which shows the exact candidates and their
    /// order without any randomness.
    /// </summary>
    private static List<string> Pool(ContentFixture f, int cityId) =>
        TattooManager.BuildPool(f.catalogue.SplitIntoTiers(cityId, f.catalogue.GetTattoosForCity(cityId, true)),
            UsageManager.GetTattoosBestMatchings());

    /// <summary>Names the city's clients ask for over many draws of the seeded random source.</summary>
    private static HashSet<string> Draws(ContentFixture f, int cityId, int count = 600) =>
        Enumerable.Range(0, count).Select(_ => f.catalogue.GetRandomTattooForCity(cityId)!.name).ToHashSet();

    [Fact]
    public void ANewPlayerInRochesterGetsOnlyEasyDesigns()
    {
        var f = new ContentFixture();
        Assert.Equal(RochesterEasy, Pool(f, 0));
        // With eight names, 600 draws make it practically certain that each one turns up, and the
        // fixed seed makes the result repeatable.
        Assert.Equal(RochesterEasy.ToHashSet(), Draws(f, 0));
    }

    [Fact]
    public void WithThreeOfEightEasyTriedOnlyTheFiveUntriedEasyRemain()
    {
        var f = new ContentFixture();
        // 5 of 8 untried is 0.625, above the half that lets normal designs in. A failed try counts as tried.
        TestStore.SetBestMatchings(("g002", 0.9f), ("g005", 0.1f), ("g011", 0.5f), ("t104", 0.3f));
        // The score for t104 changes nothing here: it is a normal design, and the first threshold
        // looks only at the easy tier.
        string[] untried = ["g020", "g021", "g023", "g026", "g050"];
        Assert.Equal(untried, Pool(f, 0));
        Assert.Equal(untried.ToHashSet(), Draws(f, 0));
    }

    [Fact]
    public void WithFourOfEightEasyTriedTheNormalDesignsJoin()
    {
        var f = new ContentFixture();
        // Exactly half untried: "at most" includes equality in 32-bit floats. A score of 0 is still untried.
        TestStore.SetBestMatchings(("g002", 0.9f), ("g005", 0.1f), ("g011", 0.5f), ("g020", 0.01f), ("g021", 0f));
        var expected = new[] { "g021", "g023", "g026", "g050" }.Concat(RochesterNormal(f.catalogue)).ToList();
        // Four untried easy designs plus all 19 normal ones, with the easy ones first.
        Assert.Equal(23, expected.Count);
        Assert.Equal(expected, Pool(f, 0));
        // The pool is almost three times as large as the easy tier, so more draws are needed to
        // see every name.
        Assert.Equal(expected.ToHashSet(), Draws(f, 0, 3000));
    }

    [Theory]
    // easy size, normal size, hard size, untried easy, untried normal, whether normal joins, whether hard joins
    [InlineData(8, 19, 0, 5, 19, false, false)]
    [InlineData(8, 19, 0, 4, 19, true, false)]
    [InlineData(4, 6, 3, 2, 0, true, true)]    // 2 of 10 untried: 0.2
    [InlineData(4, 1, 3, 2, 0, true, true)]    // 2 of 5 is exactly 0.4
    [InlineData(4, 3, 3, 2, 1, true, false)]   // 3 of 7: above 0.4
    [InlineData(4, 3, 3, 3, 0, false, false)]  // 3 of 4 easy untried: hard never joins without normal
    [InlineData(2, 2, 2, 0, 0, true, true)]    // everything easy and normal tried
    [InlineData(0, 3, 2, 0, 3, true, false)]   // no easy designs at all
    public void TheTiersJoinAtHalfAndFortyPercentUntried(
        int easyCount, int normalCount, int hardCount, int untriedEasy, int untriedNormal, bool normalJoins,
        bool hardJoins)
    {
        List<string> Names(string prefix, int n) => Enumerable.Range(0, n).Select(i => prefix + i).ToList();
        var tiers = new Dictionary<TattooDifficulty, List<string>>
        {
            [TattooDifficulty.EASY] = Names("e", easyCount),
            [TattooDifficulty.NORMAL] = Names("n", normalCount),
            [TattooDifficulty.HARD] = Names("h", hardCount),
        };
        var best = new Dictionary<string, float>();
        // Skipping leaves the first designs untried and scores the rest. With 8 easy and 5
        // untried, e5, e6 and e7 get a score and e0 to e4 do not.
        foreach (var name in tiers[TattooDifficulty.EASY].Skip(untriedEasy)) best[name] = 0.5f;
        foreach (var name in tiers[TattooDifficulty.NORMAL].Skip(untriedNormal)) best[name] = 0.5f;

        var pool = TattooManager.BuildPool(tiers, best);

        // The tiers come in the order easy, normal, hard, and only untried names enter. No hard
        // design has a score here, so that tier joins whole. Row (4, 6, 3, 2, 0) has 2 of 4 easy
        // and 2 of 10 overall untried, giving e0, e1, h0, h1, h2.
        var expected = tiers[TattooDifficulty.EASY].Take(untriedEasy).ToList();
        if (normalJoins) expected.AddRange(tiers[TattooDifficulty.NORMAL].Take(untriedNormal));
        if (hardJoins) expected.AddRange(tiers[TattooDifficulty.HARD]);
        Assert.Equal(expected, pool);
    }

    [Fact]
    public void RemoteTierListsMoveDesignsAndTheHardestListWins()
    {
        var f = new ContentFixture();
        // g002 is named easy and hard: hard only. t104 (normal by the table) is listed easy. Names of other
        // cities and of no design are ignored; blanks and empty pieces are dropped.
        f.SetRemote("city0_tattoosEasy", " g002 , t104,, g003, nothing ");
        f.SetRemote("city0_tattoosNormal", "g005");
        f.SetRemote("city0_tattoosHard", "g002,t184, g003");

        var tiers = f.catalogue.SplitIntoTiers(0, f.catalogue.GetTattoosForCity(0, true));
        // t104 and t184 leave the normal tier and g005 enters it at the front, since designs keep
        // catalogue order within a tier. For the same reason t104 comes last among the easy ones
        // although the remote list names it second.
        var normal = RochesterNormal(f.catalogue).Except(["t104", "t184"]).Prepend("g005").ToList();

        Assert.Equal(["g011", "g020", "g021", "g023", "g026", "g050", "t104"], tiers[TattooDifficulty.EASY]);
        Assert.Equal(normal, tiers[TattooDifficulty.NORMAL]);
        Assert.Equal(["g002", "t184"], tiers[TattooDifficulty.HARD]);
        // 7 easy, 18 normal and 2 hard make 27, so moving designs neither loses nor duplicates
        // any.
        Assert.Equal(27, tiers.Values.Sum(l => l.Count));
    }

    [Fact]
    public void TheLastPlayedDesignIsAvoidedWhileAnotherIsOnOffer()
    {
        var f = new ContentFixture();
        UsageManager.LastPlayedTattooName = "g050";
        var draws = Draws(f, 0);
        Assert.DoesNotContain("g050", draws);
        // All eight easy designs are untried, and leaving out the last played one gives seven.
        Assert.Equal(7, draws.Count);
    }

    [Fact]
    public void APoolOfOneNameEqualToTheLastPlayedStillYieldsIt()
    {
        var f = new ContentFixture();
        // Everything except g026 gets a score, so it is the only name in the pool. Avoiding the
        // last played design would then leave nothing to offer, and so it is kept.
        var tried = f.catalogue.GetTattoosForCity(0, false).Where(t => t.name != "g026")
            .Select(t => (t.name, 0.1f)).ToArray();
        TestStore.SetBestMatchings(tried);
        UsageManager.LastPlayedTattooName = "g026";
        Assert.Equal(["g026"], Pool(f, 0));
        Assert.Equal(["g026"], Draws(f, 0, 20));
    }

    [Fact]
    public void WhenEverythingIsTriedTheUncompletedDesignsComeBack()
    {
        var f = new ContentFixture();
        // The edits below go by position: index 1 is g005 and index 2 is g011 in the city's order.
        var rochester = f.catalogue.GetTattoosForCity(0, false);
        // Tried all; completed all but g005 (0.74 < 0.75) and g011; a best equal to the minimum completes.
        var best = rochester.Select(t => (t.name, f.catalogue.GetMinMatching(t))).ToList();
        best[1] = ("g005", 0.74f);
        best[2] = ("g011", 0.05f);
        TestStore.SetBestMatchings(best.ToArray());

        // Every design has been tried, so the pool is empty and the draws must come from the
        // uncompleted ones. 25 of the 27 are completed.
        Assert.Empty(Pool(f, 0));
        Assert.Equal(25, f.catalogue.GetCompletedTattoos(0).Count);
        Assert.Equal(new HashSet<string> { "g005", "g011" }, Draws(f, 0, 100));

        // With two uncompleted designs, the last played one can be left out.
        UsageManager.LastPlayedTattooName = "g005";
        Assert.Equal(new HashSet<string> { "g011" }, Draws(f, 0, 50));

        // A single uncompleted design is offered even when it was the last one played.
        best[1] = ("g005", 0.9f);
        TestStore.SetBestMatchings(best.ToArray());
        UsageManager.LastPlayedTattooName = "g011";
        Assert.Equal(new HashSet<string> { "g011" }, Draws(f, 0, 20));
    }

    [Fact]
    public void WhenEverythingIsCompletedAnyDesignButTheLastPlayedComes()
    {
        var f = new ContentFixture();
        var detroit = f.catalogue.GetTattoosForCity(1, false);
        // A full score everywhere leaves nothing untried or uncompleted, so the draw falls back to
        // the whole city and still avoids the last played design.
        TestStore.SetBestMatchings(detroit.Select(t => (t.name, 1f)).ToArray());
        UsageManager.LastPlayedTattooName = "t55l1";
        var draws = Draws(f, 1, 2000);
        Assert.Equal(detroit.Select(t => t.name).Where(n => n != "t55l1").ToHashSet(), draws);
    }

    [Fact]
    public void ACityWithoutVisibleDesignsSendsNoClient()
    {
        var f = new ContentFixture();
        // The last argument marks the design as an extra, which stays hidden until its name is
        // unlocked. City 11 therefore has a design but none to show, while city 42 has none at
        // all.
        f.catalogue.AddTattoo(new Tattoo("x1", "x1", 11, [TattooManager.BLACK], 30f, 0.7f, null,
            TattooDifficulty.EASY, true));
        Assert.Null(f.catalogue.GetRandomTattooForCity(11));
        Assert.Null(f.catalogue.GetRandomTattooForCity(42));

        UsageManager.SetExtraTattoosUnlocked(["x1"]);
        Assert.Equal("x1", f.catalogue.GetRandomTattooForCity(11)?.name);
    }

    [Fact]
    public void TheSameSeedAsksForTheSameDesigns()
    {
        var a = new ContentFixture(seed: 7);
        var first = Enumerable.Range(0, 20).Select(_ => a.catalogue.GetRandomTattooForCity(3)!.name).ToList();
        // Built only after the first twenty draws, because its constructor resets the store both
        // fixtures use. It brings its own random source, started from the same seed.
        var b = new ContentFixture(seed: 7);
        var second = Enumerable.Range(0, 20).Select(_ => b.catalogue.GetRandomTattooForCity(3)!.name).ToList();
        Assert.Equal(first, second);
    }
}
