using Veskara.Content;
using Veskara.Core;
using Veskara.Screens;

namespace Veskara.Play;

/// <summary>The city's entry fee, paid for every new client and for a retry of a won tattoo.</summary>
public static class EntryFee
{
    /// <summary>
    /// Pays the fee of the reference design's city and returns the design to draw: the one given, or a random one of
    /// that city. Null, with nothing paid, when the city is unknown, the coins fall short (with the toast saying so)
    /// or the city has no design to offer.
    /// </summary>
    public static Tattoo? Pay(GameManager game, Tattoo reference, Tattoo? design)
    {
        var city = game.cities.FirstOrDefault(c => c.id == reference.cityId);
        if (city == null)
        {
            return null;
        }

        if (UsageManager.Money < city.entryFee)
        {
            Toast.Instance?.ShowShort(GameText.Translate("money_not_enough"));
            return null;
        }

        // The design is chosen before the fee is taken: a city with no design to offer costs nothing.
        design ??= game.tattooManager.GetRandomTattooForCity(city.id);
        if (design == null)
        {
            return null;
        }

        UsageManager.Money = CoinMath.Subtract(UsageManager.Money, city.entryFee);
        return design;
    }
}
