using Veskara.Engine;

namespace Veskara.Content;

/// <summary>
/// The catalogue of designs, filed by city, with the pen palette, the tuning rules and the choice of the
/// next client's design. It keeps no state of the player: every answer reads the store and remote values afresh.
/// </summary>
public sealed partial class TattooManager
{
    public static readonly Color BLACK = new(0f, 0f, 0f, 1f);
    public static readonly Color WHITE = new(1f, 1f, 1f, 1f);
    public static readonly Color BLUE = new(0f, 0f, 1f, 1f);
    public static readonly Color GREEN = new(0f, 1f, 0f, 1f);
    public static readonly Color RED = new(1f, 0f, 0f, 1f);
    public static readonly Color CYAN = new(0f, 1f, 1f, 1f);
    // The art's yellow (235/255, 4/255), not pure yellow: the toggles match design colours exactly.
    public static readonly Color YELLOW = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color MAGENTA = new(1f, 0f, 1f, 1f);
    public static readonly Color PINK = new(1f, 0.7f, 1f, 1f);
    public static readonly Color BROWN = new(0.6f, 0.5f, 0.1f, 1f);
    public static readonly Color ORANGE = new(1f, 0.6f, 0f, 1f);
    public static readonly Color DARK_GREEN = new(0f, 0.55f, 0f, 1f);

    /// <summary>The pen colours in toggle order; indexed by <see cref="PaletteColor"/>.</summary>
    public static readonly IReadOnlyList<Color> PALETTE = Array.AsReadOnly(
        [BLACK, WHITE, BLUE, GREEN, RED, CYAN, YELLOW, GREY, MAGENTA, PINK, BROWN, ORANGE, DARK_GREEN]);

    public readonly Dictionary<int, List<Tattoo>> tattoosByCity;
    // Cities in the order their first design was filed; the scans over all cities follow it.
    private readonly List<int> cityOrder = [];

    public TattooManager()
    {
        tattoosByCity = new Dictionary<int, List<Tattoo>>();
        foreach (var row in TattooTable.Rows)
            AddTattoo(BuildTattoo(row));
    }

    private static Tattoo BuildTattoo(TattooRow row)
    {
        var colors = new Color[row.Colors.Length];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = PALETTE[(int)row.Colors[i]];
        // Rows without their own time and matching take every tunable value from their city.
        if (row.DrawDuration is null && row.MinMatching is null)
            return new Tattoo(row.Name, row.Name, row.CityId, colors);
        return new Tattoo(row.Name, row.Name, row.CityId, colors, row.DrawDuration, row.MinMatching, null, row.Tier);
    }

    public void AddTattoo(Tattoo tattoo)
    {
        if (!tattoosByCity.TryGetValue(tattoo.cityId, out var list))
        {
            list = [];
            cityOrder.Add(tattoo.cityId);
        }
        list.Add(tattoo);
        tattoosByCity[tattoo.cityId] = list;
    }

    /// <summary>The palette colours the design uses, in toggle order; the first is the pen's starting colour.</summary>
    public static List<Color> GetToggleColors(Tattoo tattoo)
    {
        var result = new List<Color>();
        foreach (var color in PALETTE)
            if (tattoo.colors.Contains(color))
                result.Add(color);
        return result;
    }

    /// <summary>The design of that exact name (hidden ones too), or null.</summary>
    public Tattoo? FindTattooByName(string name)
    {
        foreach (var cityKey in cityOrder)
            foreach (var tattoo in tattoosByCity[cityKey])
                if (tattoo.name == name)
                    return tattoo;
        return null;
    }
}
