/*
 * Pins the built-in cities, machines, needle, coin packs and walls to literal values. Each test
 * calls one or two factories and compares whole columns in order, so a missing, extra or swapped
 * row fails just like a changed value. The tests share no state.
 */
using Veskara.Content;

namespace Veskara.Tests.Content;

public class BuiltInCatalogueTests
{
    [Fact]
    public void CitiesCarryTheirPricesRewardsAndBackgrounds()
    {
        var cities = BuiltInCatalogues.CreateCities();
        Assert.Equal(Enumerable.Range(0, 10), cities.Select(c => c.id));
        Assert.Equal(
            ["Rochester", "Detroit", "Miami", "New York", "Las Vegas", "Los Angeles", "Paris", "London", "Barcelona", "Dubai"],
            cities.Select(c => c.name));
        Assert.Equal([0, 10000, 20000, 30000, 45000, 70000, 100000, 140000, 190000, 280000], cities.Select(c => c.cost));
        Assert.Equal([1f, 1.9f, 2.9f, 4.4f, 7.5f, 9f, 11f, 13.4f, 17f, 21f], cities.Select(c => c.rewardMult));
        // The numbering skips 5, so city 5 uses client_bg_6. The background name therefore cannot
        // be worked out from the city id.
        Assert.Equal(["client_bg_0", "client_bg_1", "client_bg_2", "client_bg_3", "client_bg_4", "client_bg_6",
            "client_bg_7", "client_bg_8", "client_bg_9", "client_bg_10"], cities.Select(c => c.clientBgName));
        // Image names are lower case but keep the space of the display name.
        Assert.Equal("new york", cities[3].imageName);
        Assert.Equal("los angeles", cities[5].imageName);
        Assert.All(cities, c =>
        {
            Assert.Equal(0, c.entryFee);
            Assert.Equal(120f, c.drawDuration);
            Assert.Equal(1f, c.painSpeedMult);
            Assert.Equal(0.6f, c.minMatching);
        });
    }

    [Fact]
    public void MachinesComeCheapestFirstAndTheFirstToolsAreFree()
    {
        var machines = BuiltInCatalogues.CreateTattooMachines();
        Assert.Equal(Enumerable.Range(0, 10), machines.Select(m => m.id));
        // OrderBy is stable, so equality with the sorted copy holds exactly when no machine costs
        // less than the one before it.
        Assert.Equal(machines.OrderBy(m => m.cost), machines);
        Assert.Equal(0, machines[0].cost);
        Assert.Equal(("Mero Mero", "spray09", 220000, 40, 27),
            (machines[9].name, machines[9].imageName, machines[9].cost, machines[9].timeBonus, machines[9].painReduction));
        Assert.Equal([0, 3, 7, 10, 15, 20, 25, 30, 35, 40], machines.Select(m => m.timeBonus));
        Assert.Equal([0, 1, 2, 3, 5, 7, 14, 17, 22, 27], machines.Select(m => m.painReduction));
        // Both anchors are exact binary fractions, 1/32 and 25/128, so they can be compared
        // without a tolerance.
        Assert.All(machines, m => Assert.Equal((0.03125f, 0.1953125f), (m.needleAnchor.X, m.needleAnchor.Y)));

        // Fails on an empty list as well as on a second needle, and hands back the only one.
        var needle = Assert.Single(BuiltInCatalogues.CreateNeedles());
        Assert.Equal((0, 0, "needle0", "Chilango"), (needle.id, needle.cost, needle.imageName, needle.name));
        Assert.Equal((0.015f, 0.394f), (needle.tipAnchor.X, needle.tipAnchor.Y));
        Assert.Equal((0.97f, 0.5f), (needle.machineAnchor.X, needle.machineAnchor.Y));
    }

    [Fact]
    public void CoinPacksAreTheNineConsumablesInPackOrder()
    {
        var packs = BuiltInCatalogues.CreateBillingProducts();
        // Product ids count from 1, unlike the zero-based ids of cities and machines, and the key
        // order is part of the check.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "morvelin_coins_" + i), packs.Keys);
        Assert.Equal([20000, 50000, 80000, 120000, 180000, 250000, 320000, 420000, 600000], packs.Values.Select(p => p.coins));
        // The key a pack is looked up by must equal the id it carries.
        Assert.All(packs, p => Assert.Equal(p.Key, p.Value.id));
        Assert.All(packs.Values, p => Assert.Equal(ProductType.Consumable, p.productType));
        Assert.False(packs.ContainsKey("morvelin_coins_10"));
    }

    [Fact]
    public void WallsAreTheTwentyThreeNumberedBackgrounds()
    {
        var walls = BuiltInCatalogues.CreateWalls();
        // Twenty-three walls have ids 0 to 22, and their names pad the id to two digits.
        Assert.Equal(Enumerable.Range(0, 23), walls.Keys);
        Assert.Equal("07", walls[7].name);
        Assert.Equal("22", walls[22].name);
        Assert.False(walls.ContainsKey(23));
    }
}
