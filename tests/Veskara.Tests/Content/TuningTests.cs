/*
 * Checks how the catalogue picks a tuning number for a design: the remote value for the design,
 * then the design's own, then the remote value for its city, then the city's compiled one. Some
 * getters lack the remote design step or the remote city step. Each test builds a ContentFixture,
 * sets remote keys one by one, which add up within that fixture, and reads the getters again after
 * each change. A remote number that cannot be parsed or lies outside its range is passed over as
 * if it were not set.
 */
using Veskara.Content;

namespace Veskara.Tests.Content;

[Collection(ContentStore.Collection)]
public class TuningTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Getter { DrawDuration, MinMatching, PainSpeedMult, PainSpeedRedrawMult, PainSpeedOutsideMult, RewardMult }

    /// <summary>
    /// The last arm takes RewardMult and anything not listed, so a new getter needs an arm of its
    /// own above it.
    /// </summary>
    private static float Read(ContentFixture f, Getter getter, Tattoo t) => getter switch
    {
        Getter.DrawDuration => f.catalogue.GetDrawDuration(t),
        Getter.MinMatching => f.catalogue.GetMinMatching(t),
        Getter.PainSpeedMult => f.catalogue.GetPainSpeedMult(t),
        Getter.PainSpeedRedrawMult => f.catalogue.GetPainSpeedRedrawMult(t),
        Getter.PainSpeedOutsideMult => f.catalogue.GetPainSpeedOutsideMult(t),
        _ => f.catalogue.GetRewardMult(t),
    };

    // Each row: getter, design, remote design suffix (or null), remote city pattern (or null), the design's own
    // value (or null), the city's compiled value. Remote test values are 0.3 for the design and 0.4 for the city,
    // inside the sane range of every kind (a threshold stops at 1).
    public static TheoryData<Getter, string, string?, string?, float?, float> Rows => new()
    {
        { Getter.DrawDuration, "g002", "_drawDuration", "city{0}_drawDuration", 50f, 120f },
        { Getter.DrawDuration, "t30l3", "_drawDuration", "city{0}_drawDuration", null, 120f },
        { Getter.MinMatching, "g002", "_minMatching", "city{0}_minMatching", 0.73f, 0.6f },
        { Getter.MinMatching, "t31l3", "_minMatching", "city{0}_minMatching", null, 0.6f },
        { Getter.PainSpeedMult, "g002", "_painSpeedMult", "city{0}_painSpeedMult", null, 1f },
        { Getter.PainSpeedRedrawMult, "g002", "_painSpeedRedrawMult", null, 2f, 2f },
        { Getter.PainSpeedOutsideMult, "t30l3", "_painSpeedOutsideMult", null, 2f, 2f },
        { Getter.RewardMult, "t30l3", null, "city{0}_rewardMult", null, 17f },
        { Getter.RewardMult, "g050", null, "city{0}_rewardMult", null, 1f },
    };

    /// <summary>
    /// Traced for t31l3 and its minimum matching: 0.6 compiled, 0.4 once the city key is set, 0.3
    /// once the design key is set. For g002 the city key changes nothing, since its own 0.73 comes
    /// first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EachGetterTakesTheFirstValueThatExists(
        Getter getter, string designName, string? designSuffix, string? cityPattern, float? own, float cityValue)
    {
        var f = new ContentFixture();
        var t = f.Design(designName);
        // Null marks a getter without a city step and selects the else branch below.
        string? cityKey = cityPattern is null ? null : string.Format(cityPattern, t.cityId);

        // Nothing remote: the design's own value, else the city's.
        Assert.Equal(own ?? cityValue, Read(f, getter, t));

        // Keys of other designs and cities change nothing.
        f.SetRemote("g005" + (designSuffix ?? "_drawDuration"), "0.9");
        // A neighbouring city: for g002 of city 0 this sets a city1 key, which must not reach the
        // design.
        f.SetRemote(string.Format(cityPattern ?? "city{0}_drawDuration", t.cityId + 1), "0.9");
        Assert.Equal(own ?? cityValue, Read(f, getter, t));

        if (cityKey is not null)
        {
            f.SetRemote(cityKey, "0.4");
            // A remote city value stands behind the design's own value.
            Assert.Equal(own ?? 0.4f, Read(f, getter, t));
        }
        else
        {
            // Getters without a city step never consult the city keys.
            f.SetRemote($"city{t.cityId}_painSpeedMult", "0.4");
            // Had either city key been consulted, the result would be 0.4 instead of 2.
            f.SetRemote($"city{t.cityId}_drawDuration", "0.4");
            Assert.Equal(own ?? cityValue, Read(f, getter, t));
        }

        if (designSuffix is not null)
        {
            // The city key set above is still in place, so this also shows that the remote design
            // value beats it.
            f.SetRemote(t.name + designSuffix, "0.3");
            Assert.Equal(0.3f, Read(f, getter, t));
        }
        else
        {
            // Rewards have no design step: 0.3 is ignored and the city's 0.4 remains. This holds
            // because the rows without a design suffix all have a city pattern and no own value.
            f.SetRemote(t.name + "_rewardMult", "0.3");
            Assert.Equal(0.4f, Read(f, getter, t));
        }
    }

    // Each row: getter, remote key, remote value that is outside its kind's range. g002 of Rochester has its own
    // drawing time (50) and minimum matching (0.73); t30l3 of Barcelona has neither, so its city keys are read.
    [Theory]
    [InlineData(Getter.RewardMult, "city0_rewardMult", "-1000")]
    [InlineData(Getter.RewardMult, "city0_rewardMult", "0")]
    [InlineData(Getter.RewardMult, "city0_rewardMult", "100.5")]
    [InlineData(Getter.PainSpeedMult, "g002_painSpeedMult", "-2")]
    [InlineData(Getter.PainSpeedMult, "city0_painSpeedMult", "1e9")]
    [InlineData(Getter.PainSpeedRedrawMult, "g002_painSpeedRedrawMult", "0")]
    [InlineData(Getter.PainSpeedOutsideMult, "g002_painSpeedOutsideMult", "-0.5")]
    [InlineData(Getter.DrawDuration, "g002_drawDuration", "0")]
    [InlineData(Getter.DrawDuration, "g002_drawDuration", "-30")]
    [InlineData(Getter.DrawDuration, "g002_drawDuration", "600.5")]
    [InlineData(Getter.DrawDuration, "t30l3_drawDuration", "86400")]
    [InlineData(Getter.DrawDuration, "city8_drawDuration", "-1")]
    [InlineData(Getter.MinMatching, "g002_minMatching", "1.01")]
    [InlineData(Getter.MinMatching, "g002_minMatching", "-0.1")]
    [InlineData(Getter.MinMatching, "city8_minMatching", "60")]
    public void RemoteNumbersOutsideTheirSaneRangeCountAsAbsent(Getter getter, string key, string value)
    {
        var f = new ContentFixture();
        // The design has to be one that really reads the key. A city8 threshold tried on g002
        // would prove nothing, as its own value would hide the key.
        var t = f.Design(key.StartsWith("city8") || key.StartsWith("t30l3") ? "t30l3" : "g002");
        // Read before the key is set, so the expected value comes from the catalogue and need not
        // be repeated in the rows.
        var compiled = Read(f, getter, t);
        f.SetRemote(key, value);
        Assert.Equal(compiled, Read(f, getter, t));
    }

    [Fact]
    public void RangeEdgesAreSaneValues()
    {
        var f = new ContentFixture();
        var g002 = f.Design("g002");
        var t30l3 = f.Design("t30l3");
        // Together with the rejected rows above, these values mark the limits: a reward of 100
        // passes and 100.5 does not, a duration of 600 passes and 600.5 does not.
        f.SetRemote("city0_rewardMult", "100");
        f.SetRemote("g002_drawDuration", "600");
        // Zero is a valid threshold, unlike for the multipliers and the duration, where it is
        // rejected.
        f.SetRemote("g002_minMatching", "0");
        f.SetRemote("city8_minMatching", "1");
        f.SetRemote("g002_painSpeedRedrawMult", "0.01");
        Assert.Equal(100f, f.catalogue.GetRewardMult(g002));
        Assert.Equal(600f, f.catalogue.GetDrawDuration(g002));
        Assert.Equal(0f, f.catalogue.GetMinMatching(g002));
        Assert.Equal(1f, f.catalogue.GetMinMatching(t30l3));
        Assert.Equal(0.01f, f.catalogue.GetPainSpeedRedrawMult(g002));
    }

    [Fact]
    public void RemoteValuesAreReadOnEveryCall()
    {
        var f = new ContentFixture();
        var g002 = f.Design("g002");
        f.SetRemote("city0_drawDuration", "90");
        Assert.Equal(50f, f.catalogue.GetDrawDuration(g002));
        f.SetRemote("g002_drawDuration", "30");
        Assert.Equal(30f, f.catalogue.GetDrawDuration(g002));

        var t30l3 = f.Design("t30l3");
        Assert.Equal(120f, f.catalogue.GetDrawDuration(t30l3));
        f.SetRemote("city8_drawDuration", "90");
        Assert.Equal(90f, f.catalogue.GetDrawDuration(t30l3));
        // Text that is no number falls through to the next step, here the city's remote 90 and not
        // the compiled 120.
        f.SetRemote("t30l3_drawDuration", "abc");
        Assert.Equal(90f, f.catalogue.GetDrawDuration(t30l3));
    }

    [Fact]
    public void ADesignOfACityThatDoesNotExistFailsClearly()
    {
        var f = new ContentFixture();
        // Creating the design succeeds; the unknown city is noticed only when a getter needs it,
        // and the message must name its id.
        var stray = new Tattoo("stray", "stray", 42, [TattooManager.BLACK]);
        var error = Assert.Throws<InvalidOperationException>(() => f.catalogue.GetDrawDuration(stray));
        Assert.Contains("42", error.Message);
    }
}

/// <summary>Tests that touch the persisted store run one at a time.</summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public class ContentStore
{
    /// <summary>
    /// A constant, since attribute arguments must be known at compile time. Test classes join the
    /// collection through this name.
    /// </summary>
    public const string Collection = "Content store";
}
