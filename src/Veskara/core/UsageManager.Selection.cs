using Veskara.Content;

namespace Veskara.Core;

public static partial class UsageManager
{
    /// <summary>The catalogues the selections resolve against; the application object's unless a test sets its own.</summary>
    internal static Func<(IReadOnlyList<TattooMachine> Machines, IReadOnlyList<Needle> Needles, IReadOnlyList<City> Cities)>? Catalogues { get; set; }

    internal static (IReadOnlyList<TattooMachine> Machines, IReadOnlyList<Needle> Needles, IReadOnlyList<City> Cities) Lists
    {
        get
        {
            if (Catalogues != null)
                return Catalogues();
            var game = GameManager.Instance ?? throw new InvalidOperationException("No application object");
            return (game.tattooMachines, game.needles, game.cities);
        }
    }

    /// <summary>The machine of the stored id; an id that matches none gives the first machine (the id stays stored).</summary>
    public static TattooMachine SelectedMachine
    {
        get => Select(Lists.Machines, "selectedMachine", SelectedMachineId, m => m.id);
        set => SelectedMachineId = value.id;
    }

    public static Needle SelectedNeedle
    {
        get => Select(Lists.Needles, "selectedNeedle", SelectedNeedleId, n => n.id);
        set => SelectedNeedleId = value.id;
    }

    public static City SelectedCity
    {
        get => Select(Lists.Cities, "selectedCity", SelectedCityId, c => c.id);
        set => SelectedCityId = value.id;
    }

    private static T Select<T>(IReadOnlyList<T> list, string key, int id, Func<T, int> idOf)
    {
        foreach (var record in list)
            if (idOf(record) == id)
                return record;
        store.WarnUnusable(key, "holds " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", which no record has; the first one is used");
        return list[0];
    }
}
