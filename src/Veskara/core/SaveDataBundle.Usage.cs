using System.Collections;
using System.Globalization;
using Veskara.Content;

namespace Veskara.Core;

public sealed partial class SaveDataBundle
{
    /// <summary>
    /// Fills the record from the progress store over five frames (each catalogue's unlock checks and the best
    /// matchings get a frame of their own), then hands it to the callback. A routine for the application object.
    /// </summary>
    public IEnumerator CollectFromUsage(Action<SaveDataBundle>? callback)
    {
        var game = GameManager.Instance ?? throw new InvalidOperationException("No application object");
        return CollectFromUsage(game.tattooMachines, game.needles, game.cities, callback);
    }

    internal IEnumerator CollectFromUsage(IReadOnlyList<TattooMachine> machines, IReadOnlyList<Needle> needles, IReadOnlyList<City> cities, Action<SaveDataBundle>? callback)
    {
        money = UsageManager.Money;
        unlockedMachines = new Dictionary<int, bool>();
        foreach (var machine in machines)
            unlockedMachines[machine.id] = UsageManager.IsMachineUnlocked(machine.id);
        yield return null;

        unlockedNeedles = new Dictionary<int, bool>();
        foreach (var needle in needles)
            unlockedNeedles[needle.id] = UsageManager.IsNeedleUnlocked(needle.id);
        yield return null;

        unlockedCities = new Dictionary<int, bool>();
        foreach (var city in cities)
            unlockedCities[city.id] = UsageManager.IsCityUnlocked(city.id);
        yield return null;

        tattoosBestMatching = UsageManager.GetTattoosBestMatchings();
        yield return null;

        likedFacebook = UsageManager.LikedFacebook;
        likedInstagram = UsageManager.LikedInstagram;
        likedYoutube = UsageManager.LikedYoutube;
        soundEnabled = UsageManager.SoundEnabled;
        vibrationEnabled = UsageManager.VibrationEnabled;
        musicEnabled = UsageManager.MusicEnabled;
        notificationsEnabled = UsageManager.NotificationsEnabled;
        tutorialShowed = UsageManager.TutorialShowed;
        rateDone = UsageManager.RateDone;
        rateLastShowTattoosDone = UsageManager.RateLastShowTattoosDone;
        moneyEarned = UsageManager.MoneyEarned;
        tattoosCompletedInRow = UsageManager.TattoosCompletedInRow;
        tattoosFailedInRow = UsageManager.TattoosFailedInRow;
        nextTattooRewardMult = UsageManager.NextTattooPointsMult;
        extraTattoosUnlocked = UsageManager.GetExtraTattoosUnlocked();
        difficulty = UsageManager.Difficulty;
        callback?.Invoke(this);
    }

    /// <summary>
    /// Writes the record into the progress store through its setters, side effects included, as one group of changes.
    /// Records the record does not mention keep their local state, and so does every table the record lacks (a null
    /// map or set). A record from elsewhere may hold anything: a value outside what the game itself ever stores (coins
    /// below 0, an id no catalogue has, a matching that is no fraction) is dropped, keeping the local value, and one
    /// warning names every value dropped.
    /// </summary>
    public bool ApplyToUsage()
    {
        var dropped = new List<string>();
        using (UsageManager.Group())
        {
            if (Keep(UsageManager.COINS, money, "money", dropped))
                UsageManager.Money = money;
            foreach (var (id, on) in Known(unlockedMachines, () => UsageManager.Lists.Machines.Select(m => m.id), "machine", dropped))
                UsageManager.SetMachineUnlocked(id, on);
            foreach (var (id, on) in Known(unlockedNeedles, () => UsageManager.Lists.Needles.Select(n => n.id), "needle", dropped))
                UsageManager.SetNeedleUnlocked(id, on);
            foreach (var (id, on) in Known(unlockedCities, () => UsageManager.Lists.Cities.Select(c => c.id), "city", dropped))
                UsageManager.SetCityUnlocked(id, on);
            if (tattoosBestMatching != null)
                UsageManager.SetTattoosBestMatchings(Matchings(tattoosBestMatching, dropped));
            UsageManager.LikedFacebook = likedFacebook;
            UsageManager.LikedInstagram = likedInstagram;
            UsageManager.LikedYoutube = likedYoutube;
            UsageManager.SoundEnabled = soundEnabled;
            UsageManager.VibrationEnabled = vibrationEnabled;
            UsageManager.MusicEnabled = musicEnabled;
            UsageManager.NotificationsEnabled = notificationsEnabled;
            UsageManager.TutorialShowed = tutorialShowed;
            UsageManager.RateDone = rateDone;
            if (Keep(UsageManager.COUNT, rateLastShowTattoosDone, "rateLastShowTattoosDone", dropped))
                UsageManager.RateLastShowTattoosDone = rateLastShowTattoosDone;
            if (Keep(UsageManager.COINS, moneyEarned, "moneyEarned", dropped))
                UsageManager.MoneyEarned = moneyEarned;
            if (Keep(UsageManager.COUNT, tattoosCompletedInRow, "tattoosCompletedInRow", dropped))
                UsageManager.TattoosCompletedInRow = tattoosCompletedInRow;
            if (Keep(UsageManager.COUNT, tattoosFailedInRow, "tattoosFailedInRow", dropped))
                UsageManager.TattoosFailedInRow = tattoosFailedInRow;
            // A multiplier from a broken record counts as none: a negative one would take coins on the next win.
            UsageManager.NextTattooPointsMult = Keep(UsageManager.MULTIPLIER, nextTattooRewardMult, "nextTattooRewardMult", dropped) ? nextTattooRewardMult : 1;
            if (extraTattoosUnlocked != null)
                UsageManager.SetExtraTattoosUnlocked(extraTattoosUnlocked);
            if (Keep(UsageManager.DIFFICULTY, (int)difficulty, "difficulty", dropped))
                UsageManager.Difficulty = difficulty;
        }
        if (dropped.Count > 0)
            AppLog.Warning("Cloud save: values outside what the game stores were dropped, the local ones kept: " + string.Join(", ", dropped));
        return true;
    }

    private static bool Keep(StoredRange range, int value, string name, List<string> dropped)
    {
        if (range.Contains(value))
            return true;
        dropped.Add(name + " " + value.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>The entries of an unlock table whose id the catalogue has, in the table's order.</summary>
    private static IEnumerable<KeyValuePair<int, bool>> Known(Dictionary<int, bool>? table, Func<IEnumerable<int>> ids, string kind, List<string> dropped)
    {
        if (table == null)
            return [];
        var known = ids().ToHashSet();
        foreach (var id in table.Keys.Where(id => !known.Contains(id)))
            dropped.Add(kind + " " + id.ToString(CultureInfo.InvariantCulture));
        return table.Where(entry => known.Contains(entry.Key)).ToList();
    }

    private static Dictionary<string, float> Matchings(Dictionary<string, float> table, List<string> dropped)
    {
        var kept = new Dictionary<string, float>();
        foreach (var (name, matching) in table)
        {
            if (UsageManager.IsMatching(matching))
                kept[name] = matching;
            else
                dropped.Add("best matching " + name + "=" + matching.ToString(CultureInfo.InvariantCulture));
        }
        return kept;
    }
}
