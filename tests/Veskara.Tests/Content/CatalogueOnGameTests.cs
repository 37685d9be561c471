using Veskara.Core;
using Veskara.Engine;
using Veskara.Tests.Core;

namespace Veskara.Tests.Content;

/// <summary>The catalogue the application object builds, read through the game's own remote values, cities and store.</summary>
[Collection(ContentStore.Collection)]
public sealed class CatalogueOnGameTests : IDisposable
{
    private readonly GameHost game = new(cloudEnabled: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheGamesCatalogueReadsTheGamesRemoteValuesCitiesAndProgress()
    {
        var manager = GameManager.Instance!;
        var catalogue = manager.tattooManager;
        var t30l3 = catalogue.FindTattooByName("t30l3")!;
        Assert.Equal((120f, 0.6f, 1f, 17f), (catalogue.GetDrawDuration(t30l3), catalogue.GetMinMatching(t30l3),
            catalogue.GetPainSpeedMult(t30l3), catalogue.GetRewardMult(t30l3)));

        TestStore.SetRemoteValues(manager.remoteConfigManager,
            new() { ["city8_drawDuration"] = "90", ["city8_rewardMult"] = "20,5" });
        Assert.Equal((90f, 20.5f), (catalogue.GetDrawDuration(t30l3), catalogue.GetRewardMult(t30l3)));

        // The engine's seeded random source picks the next client's design among Rochester's untried easy ones.
        TestStore.SetBestMatchings(("g002", 0.9f), ("g005", 0.1f), ("g011", 0.2f));
        UsageManager.LastPlayedTattooName = "g050";
        GameRandom.Seed(3);
        var picks = Enumerable.Range(0, 200).Select(_ => catalogue.GetRandomTattooForCity(0)!.name).ToHashSet();
        Assert.Equal(new HashSet<string> { "g020", "g021", "g023", "g026" }, picks);
    }
}
