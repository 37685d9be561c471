/*
 * Checks what tools and cities cost, when they count as unlocked, what a purchase changes and
 * which texts show the price. The constructor starts a headless game and takes its GameManager;
 * each test then sets money or remote values, acts on an entry of the manager's lists and reads
 * back UsageManager and the analytics file. UsageManager's state is static, so the class belongs
 * to a collection that does not run in parallel with others, and Dispose must run before the next
 * host is built.
 */
using System.Text.Json;
using Veskara.Content;
using Veskara.Core;
using Veskara.Platform;
using Veskara.Tests.Core;

namespace Veskara.Tests.Content;

/// <summary>Prices, purchases and selection against the real application object over a scratch data folder.</summary>
[Collection(ContentStore.Collection)]
public sealed class ToolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host has already dropped the
    /// previous GameManager and registered the template when the constructor asks for the instance.
    /// xUnit builds a new test object per case, which gives each case its own host and data folder.
    /// </summary>
    private readonly GameHost game = new(cloudEnabled: false);
    private readonly GameManager manager;

    public ToolTests()
    {
        manager = GameManager.Instance!;
    }

    /// <summary>
    /// Forgets the GameManager, puts the previous platform services and usage effects back and
    /// deletes the data folder.
    /// </summary>
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The argument is a list position; the tests also use it as the machine's id, so the list has
    /// to stay in id order.
    /// </summary>
    private TattooMachine Machine(int id) => manager.tattooMachines[id];

    /// <summary>
    /// Naming a key twice in one call throws, because the pairs go through ToDictionary.
    /// </summary>
    private void SetRemote(params (string key, string value)[] values) =>
        TestStore.SetRemoteValues(manager.remoteConfigManager, values.ToDictionary(v => v.key, v => v.value));

    /// <summary>The analytics events written so far, as (name, value).</summary>
    private List<(string name, double value)> Events()
    {
        // No file means that no event was written, which lets tests assert an empty list instead
        // of failing on a missing path.
        var path = Path.Combine(game.DataFolder, AnalyticsService.EVENTS_FILE_NAME);
        if (!File.Exists(path))
            return [];
        // Each line of the file is a JSON object of its own. A line without "event" or a numeric
        // "params.value" throws, so a changed format fails the test rather than dropping events.
        return File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("params").GetProperty("value").GetDouble()))
            .ToList();
    }

    [Fact]
    public void BuyingWithExactlyTheCostLeavesNothingAndUnlocks()
    {
        var fuerte = Machine(1);
        UsageManager.Money = 5000;
        Assert.True(fuerte.Buy(true));
        Assert.Equal(0, UsageManager.Money);
        Assert.True(UsageManager.IsMachineUnlocked(1));
        Assert.True(fuerte.IsUnlocked());
        Assert.Same(fuerte, UsageManager.SelectedMachine);
        Assert.Equal([("unlock_machine_1", 1.0)], Events());
    }

    [Fact]
    public void OneCoinShortBuysNothing()
    {
        var fuerte = Machine(1);
        // One below the price of 5000: the refusal must leave money, unlock, selection and event
        // log untouched.
        UsageManager.Money = 4999;
        Assert.False(fuerte.Buy(true));
        Assert.Equal(4999, UsageManager.Money);
        Assert.False(UsageManager.IsMachineUnlocked(1));
        Assert.Same(Machine(0), UsageManager.SelectedMachine);
        Assert.Empty(Events());
    }

    [Fact]
    public void BuyingWithoutSelectKeepsTheSelection()
    {
        var needle = manager.needles[0];
        UsageManager.Money = 20000;
        Assert.True(Machine(2).Buy(false));
        // The machine costs 16000, so 20000 leaves 4000.
        Assert.Equal(4000, UsageManager.Money);
        Assert.Same(Machine(0), UsageManager.SelectedMachine);
        Assert.True(needle.Buy(false));   // free: nothing paid
        Assert.Equal(4000, UsageManager.Money);
        // Only the paid machine is logged; taking the free needle adds no event.
        Assert.Equal([("unlock_machine_2", 1.0)], Events());
    }

    [Fact]
    public void AnUnlockedToolIsNotPaidForAgainNorSelected()
    {
        var fuerte = Machine(1);
        UsageManager.SetMachineUnlocked(1, true);
        UsageManager.Money = 100;
        // Buy answers true although 100 coins would not cover 5000, because the tool is already
        // owned. It returns before selecting, so the true argument has no effect here.
        Assert.True(fuerte.Buy(true));
        Assert.Equal(100, UsageManager.Money);
        Assert.Same(Machine(0), UsageManager.SelectedMachine);
        Assert.Empty(Events());
    }

    [Fact]
    public void RemoteCostsOverrideTheCompiledOnes()
    {
        var machine0 = Machine(0);
        var machine3 = Machine(3);
        var needle = manager.needles[0];
        SetRemote(("machine0_cost", "7000"), ("machine3_cost", "0"), ("needle0_cost", "12.9"), ("machine5_cost", "-50"));

        Assert.Equal(0, machine3.GetCost());
        // A price of 0 is enough to count as unlocked; the stored unlock entry stays unset.
        Assert.True(machine3.IsUnlocked());
        Assert.False(UsageManager.IsMachineUnlocked(3));

        Assert.Equal(7000, machine0.GetCost());
        // The reverse also holds: a tool that gains a price is locked until it is bought, even the
        // one selected at the start.
        Assert.False(machine0.IsUnlocked());
        UsageManager.Money = 6999;
        Assert.False(machine0.Buy(true));
        UsageManager.Money = 7001;
        Assert.True(machine0.Buy(true));
        Assert.Equal(1, UsageManager.Money);
        Assert.True(machine0.IsUnlocked());

        // Fractions are cut off, not rounded: 12.9 becomes 12.
        Assert.Equal(12, needle.GetCost());
        Assert.False(needle.IsUnlocked());

        // A negative price is a broken value: the compiled price stands and buying never pays the player.
        Assert.Equal(70000, Machine(5).GetCost());
        UsageManager.Money = 10;
        Assert.False(Machine(5).Buy(true));
        Assert.Equal(10, UsageManager.Money);
    }

    [Fact]
    public void EffectsComeFromRemoteValuesWhenPresent()
    {
        var machine = Machine(4);
        var needle = manager.needles[0];
        Assert.Equal((15, 5), (machine.GetTimeBonus(), machine.GetPainReduction()));
        Assert.Equal((0, 0), (needle.GetTimeBonus(), needle.GetPainReduction()));
        SetRemote(("machine4_timeBonus", "21"), ("machine4_painReduction", "9.7"), ("needle0_timeBonus", "4"),
            ("needle0_painReduction", "x"), ("machine5_timeBonus", "99"), ("machine6_painReduction", "100"), ("machine7_timeBonus", "600"));
        // 9.7 is cut to 9. The needle's "x" is no number, so its compiled 0 stays while its time
        // bonus still becomes 4.
        Assert.Equal((21, 9), (machine.GetTimeBonus(), machine.GetPainReduction()));
        Assert.Equal((4, 0), (needle.GetTimeBonus(), needle.GetPainReduction()));
        // The edges of the ranges are sane values: a painless machine, ten minutes more.
        Assert.Equal(100, Machine(6).GetPainReduction());
        Assert.Equal(600, Machine(7).GetTimeBonus());
    }

    /// <summary>
    /// Time bonuses are accepted up to 600 and pain reductions up to 100; the rows go just past
    /// those limits or below zero.
    /// </summary>
    [Theory]
    [InlineData("machine4_timeBonus", "-20")]
    [InlineData("machine4_timeBonus", "601")]
    [InlineData("machine4_painReduction", "-5")]
    [InlineData("machine4_painReduction", "101")]
    [InlineData("needle0_timeBonus", "-1")]
    [InlineData("needle0_painReduction", "1000")]
    public void RemoteEffectsOutsideTheirRangeKeepTheCompiledOnes(string key, string value)
    {
        SetRemote((key, value));
        Assert.Equal((15, 5), (Machine(4).GetTimeBonus(), Machine(4).GetPainReduction()));
        Assert.Equal((0, 0), (manager.needles[0].GetTimeBonus(), manager.needles[0].GetPainReduction()));
    }

    [Fact]
    public void SelectionIsByRecordNotById()
    {
        var fuerte = Machine(1);
        fuerte.Select(false);   // the flag is ignored
        Assert.True(fuerte.IsSelected());
        Assert.False(Machine(0).IsSelected());
        // Carries id 1 like the selected machine, yet is a separate object and so not the selected
        // one.
        var lookAlike = new TattooMachine(1, 5000, "spray01", "Fuerte", 3, 1);
        Assert.False(lookAlike.IsSelected());

        var needle = manager.needles[0];
        Assert.True(needle.IsSelected());
        Assert.False(new Needle(0, 0, "needle0", "Chilango", 0, 0).IsSelected());
    }

    [Fact]
    public void ToolNamesFallBackToTheirKindAndId()
    {
        Assert.Equal("El Chiquito", Machine(0).GetName());
        // Only null triggers the fallback; an empty name is returned as it is.
        Assert.Equal("", new TattooMachine(3, 0, "spray03", "", 0, 0).GetName());
        Assert.Equal(GameText.Translate("tool_machine") + " 3", new TattooMachine(3, 0, "spray03", null, 0, 0).GetName());
        Assert.Equal(GameText.Translate("tool_needle") + " 2", new Needle(2, 0, "needle2", null, 0, 0).GetName());
    }

    [Fact]
    public void CitiesUnlockByPriceOrStoredEntry()
    {
        var cities = manager.cities;
        Assert.True(cities[0].IsUnlocked());
        Assert.False(cities[1].IsUnlocked());

        SetRemote(("city1_cost", "0"), ("city0_cost", "500"));
        Assert.True(cities[1].IsUnlocked());
        Assert.False(UsageManager.IsCityUnlocked(1));
        Assert.Equal(500, cities[0].GetCost());
        Assert.False(cities[0].IsUnlocked());
        // City 0 now costs 500, so only the stored entry can open it.
        UsageManager.SetCityUnlocked(0, true);
        Assert.True(cities[0].IsUnlocked());
    }

    [Fact]
    public void PriceTextsCarryTheCoinWordAndFeesDoNot()
    {
        var cities = manager.cities;
        // The coin word in front depends on the language, so only the ending is compared.
        Assert.EndsWith(" x10,000", cities[1].GetCostString());
        Assert.EndsWith(" x280,000", cities[9].GetCostString());
        Assert.Equal("0", cities[0].GetEntryFeeString());
        Assert.EndsWith(" x220,000", Machine(9).GetPriceString());
        SetRemote(("city1_cost", "2500000"), ("machine9_cost", "0"));
        // Large amounts are shortened to thousands: 2,500,000 reads 2,500K, while 280,000 above is
        // written in full.
        Assert.EndsWith(" x2,500K", cities[1].GetCostString());
        Assert.EndsWith(" x0", Machine(9).GetPriceString());
    }
}
