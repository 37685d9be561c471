/*
 * Runs EntryFee.Pay against a headless game whose city 1 carries the row's fee, then checks the
 * coins left and whether a design came back: 60 coins against a fee of 50 leave 10 and a design,
 * while 49 stay 49 and give null.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Play;
using Veskara.Tests.Core;

namespace Veskara.Tests.Play;

[Collection("UsageManager")]
public class EntryFeeTests
{
    [Theory]
    [InlineData(60, 50, 10, true)]
    [InlineData(50, 50, 0, true)]
    [InlineData(49, 50, 49, false)]
    // A fee below zero (a broken table) tops the balance up to the largest amount instead of wrapping it negative.
    [InlineData(int.MaxValue - 1, -5, int.MaxValue, true)]
    public void TheFeeIsTakenOnlyWhenTheCoinsReachIt(int money, int fee, int moneyAfter, bool started)
    {
        using var game = new GameHost(cloudEnabled: false);
        var manager = GameManager.Instance!;
        var city = manager.cities[1];
        // The city is rebuilt from its own values with just the fee swapped, and before Pay is
        // called.
        manager.cities[1] = new City(city.id, city.name, city.cost, city.imageName, city.clientBgName, fee,
            city.drawDuration, city.painSpeedMult, city.rewardMult, city.minMatching);
        var reference = manager.tattooManager.GetTattoosForCity(1, false)[0];
        UsageManager.Money = money;

        var design = EntryFee.Pay(manager, reference, null);

        Assert.Equal(started, design != null);
        Assert.Equal(moneyAfter, UsageManager.Money);
        if (design != null)
        {
            Assert.Equal(1, design.cityId);
        }
    }
}
