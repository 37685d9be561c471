using Veskara.Engine;

namespace Veskara.Content;

/// <summary>The compiled-in cities, walls, machines, needles and coin packs; remote values override them per id.</summary>
public static class BuiltInCatalogues
{
    public const int WALLS_COUNT = 23;

    /// <summary>The nine coin packs, keyed by store product id, in pack order.</summary>
    public static OrderedDictionary<string, BillingProduct> CreateBillingProducts()
    {
        BillingProduct[] packs =
        [
            new("morvelin_coins_1", 20000, ProductType.Consumable),
            new("morvelin_coins_2", 50000, ProductType.Consumable),
            new("morvelin_coins_3", 80000, ProductType.Consumable),
            new("morvelin_coins_4", 120000, ProductType.Consumable),
            new("morvelin_coins_5", 180000, ProductType.Consumable),
            new("morvelin_coins_6", 250000, ProductType.Consumable),
            new("morvelin_coins_7", 320000, ProductType.Consumable),
            new("morvelin_coins_8", 420000, ProductType.Consumable),
            new("morvelin_coins_9", 600000, ProductType.Consumable),
        ];
        var products = new OrderedDictionary<string, BillingProduct>();
        foreach (var pack in packs)
            products.Add(pack.id, pack);
        return products;
    }

    /// <summary>Machines 0 to 9, cheapest first; machine 0 is free.</summary>
    public static List<TattooMachine> CreateTattooMachines() =>
    [
        new(0, 0, "spray00", "El Chiquito", 0, 0),
        new(1, 5000, "spray01", "Fuerte", 3, 1),
        new(2, 16000, "spray02", "Cabroncito", 7, 2),
        new(3, 25000, "spray03", "La suegra", 10, 3),
        new(4, 40000, "spray04", "Yerno", 15, 5),
        new(5, 70000, "spray05", "Quinto", 20, 7),
        new(6, 100000, "spray06", "Valioso", 25, 14),
        new(7, 130000, "spray07", "Veloz", 30, 17),
        new(8, 170000, "spray08", "Gordito", 35, 22),
        new(9, 220000, "spray09", "Mero Mero", 40, 27),
    ];

    /// <summary>The one free needle.</summary>
    public static List<Needle> CreateNeedles() =>
    [
        new(0, 0, "needle0", "Chilango", 0, 0, new Vector2(0.015f, 0.394f)),
    ];

    /// <summary>Cities 0 to 9; Rochester is free.</summary>
    public static List<City> CreateCities() =>
    [
        MakeCity(0, "Rochester", 0, 1f, "client_bg_0"),
        MakeCity(1, "Detroit", 10000, 1.9f, "client_bg_1"),
        MakeCity(2, "Miami", 20000, 2.9f, "client_bg_2"),
        MakeCity(3, "New York", 30000, 4.4f, "client_bg_3"),
        MakeCity(4, "Las Vegas", 45000, 7.5f, "client_bg_4"),
        // Background 5 was dropped from the art set; from here on the number runs one ahead of the id.
        MakeCity(5, "Los Angeles", 70000, 9f, "client_bg_6"),
        MakeCity(6, "Paris", 100000, 11f, "client_bg_7"),
        MakeCity(7, "London", 140000, 13.4f, "client_bg_8"),
        MakeCity(8, "Barcelona", 190000, 17f, "client_bg_9"),
        MakeCity(9, "Dubai", 280000, 21f, "client_bg_10"),
    ];

    /// <summary>Walls 0 to 22, each named by its two-digit id.</summary>
    public static OrderedDictionary<int, Wall> CreateWalls()
    {
        var walls = new OrderedDictionary<int, Wall>();
        for (int id = 0; id < WALLS_COUNT; id++)
            walls.Add(id, new Wall(id));
        return walls;
    }

    // Every built-in city shares the same default tuning and charges no entry fee.
    private static City MakeCity(int id, string name, int cost, float rewardMult, string clientBgName) =>
        new(id, name, cost, name.ToLowerInvariant(), clientBgName, 0, 120f, 1f, rewardMult, City.DEFAULT_MIN_MATCHING);
}
