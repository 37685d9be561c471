using System.Collections;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Content;

// The catalogue's queries: which value of a tunable quantity applies, which designs the player may see and has
// completed, and which design the next client asks for.
public sealed partial class TattooManager
{
    // The player moves on to normal designs once at most half of the easy ones are untried, and to hard
    // designs once at most 40 % of easy and normal together are untried.
    private const float NORMAL_UNTRIED_RATIO = 0.5f;
    private const float HARD_UNTRIED_RATIO = 0.4f;
    // The scan of every design yields a frame after this many, so the client scene keeps its frame rate.
    private const int DESIGNS_PER_FRAME = 10;

    // Where the rules read remote values, city records and random numbers; tests point these elsewhere.
    internal Func<RemoteConfigManager> remoteConfig = () => GameAccess.Manager.remoteConfigManager;
    internal Func<int, City?> cityLookup = id => GameAccess.Manager.GetCity(id);
    internal Func<int, int, int> randomRange = GameRandom.Range;

    // ---- Tuning values: remote design value, design's own value, remote city value, city's value ----
    // A remote number outside its sane range (RemoteTuning) counts as absent, so the next value in line applies.

    public float GetDrawDuration(Tattoo tattoo)
    {
        var remote = remoteConfig();
        return RemoteTuning.Duration(remote.GetDrawDuration(tattoo)) ?? tattoo.drawDuration
            ?? RemoteTuning.Duration(remote.GetCityDrawDuration(tattoo.cityId)) ?? CityOf(tattoo).drawDuration;
    }

    public float GetMinMatching(Tattoo tattoo)
    {
        var remote = remoteConfig();
        return RemoteTuning.Threshold(remote.GetMinMatching(tattoo)) ?? tattoo.minMatching
            ?? RemoteTuning.Threshold(remote.GetCityMinMatching(tattoo.cityId)) ?? CityOf(tattoo).minMatching;
    }

    public float GetPainSpeedMult(Tattoo tattoo)
    {
        var remote = remoteConfig();
        return RemoteTuning.Multiplier(remote.GetTattooPainSpeedMult(tattoo)) ?? tattoo.painSpeedFactor
            ?? RemoteTuning.Multiplier(remote.GetCityPainSpeedMult(tattoo.cityId)) ?? CityOf(tattoo).painSpeedMult;
    }

    public float GetPainSpeedRedrawMult(Tattoo tattoo) =>
        RemoteTuning.Multiplier(remoteConfig().GetTattooPainSpeedRedrawMult(tattoo)) ?? tattoo.painSpeedRedrawMult;

    public float GetPainSpeedOutsideMult(Tattoo tattoo) =>
        RemoteTuning.Multiplier(remoteConfig().GetTattooPainSpeedOutsideMult(tattoo)) ?? tattoo.painSpeedOutsideMult;

    /// <summary>Rewards are tuned per city only.</summary>
    public float GetRewardMult(Tattoo tattoo) =>
        RemoteTuning.Multiplier(remoteConfig().GetCityRewardMult(tattoo.cityId)) ?? CityOf(tattoo).rewardMult;

    private City CityOf(Tattoo tattoo) =>
        cityLookup(tattoo.cityId)
        ?? throw new InvalidOperationException($"Design {tattoo.name} names city {tattoo.cityId}, which does not exist");

    // ---- Which designs the player may see ----

    /// <summary>
    /// The city's designs in catalogue order. Without <paramref name="removeHidden"/> this is the catalogue's own
    /// list, which callers must not change; an unknown city gives a new empty list.
    /// </summary>
    public List<Tattoo> GetTattoosForCity(int cityId, bool removeHidden)
    {
        if (!tattoosByCity.TryGetValue(cityId, out var list))
            return [];
        if (!removeHidden)
            return list;
        var visible = new List<Tattoo>(list);
        RemoveHiddenTattoos(visible);
        return visible;
    }

    public void RemoveHiddenTattoos(List<Tattoo> tattoos)
    {
        var unlocked = UsageManager.GetExtraTattoosUnlocked();
        tattoos.RemoveAll(t => IsHidden(t, unlocked));
    }

    /// <summary>An extra design stays hidden until the player unlocks it or a remote flag shows it to everybody.</summary>
    public bool IsHidden(Tattoo tattoo, ISet<string>? unlockedNames)
    {
        if (!tattoo.isExtra)
            return false;
        unlockedNames ??= UsageManager.GetExtraTattoosUnlocked();
        if (unlockedNames.Contains(tattoo.name))
            return false;
        var remoteFlag = remoteConfig().GetTattooUnlocked(tattoo);
        if (remoteFlag is bool shown)
            return !shown;
        return true;
    }

    // ---- Completed designs ----

    /// <summary>The visible designs of the city whose best matching reaches their minimum; empty for an unknown city.</summary>
    public List<Tattoo> GetCompletedTattoos(int cityId)
    {
        var visible = GetTattoosForCity(cityId, true);
        if (visible.Count == 0)
            return [];
        var bestMatchings = UsageManager.GetTattoosBestMatchings();
        return visible.Where(t => IsCompleted(t, bestMatchings)).ToList();
    }

    /// <summary>
    /// A routine for the engine's routine runner: scans one city (or every city when none is given) a few designs
    /// per frame, then hands the completed visible designs to <paramref name="callback"/>.
    /// </summary>
    public IEnumerator GetCompletedTattoos(int? cityId, Action<List<Tattoo>>? callback)
    {
        var lists = new List<List<Tattoo>>();
        if (cityId is int id)
        {
            if (tattoosByCity.TryGetValue(id, out var cityList))
                lists.Add(cityList);
        }
        else
        {
            foreach (var cityKey in cityOrder)
                lists.Add(tattoosByCity[cityKey]);
        }

        var result = new List<Tattoo>();
        int examined = 0;
        var bestMatchings = UsageManager.GetTattoosBestMatchings();
        foreach (var list in lists)
        {
            foreach (var tattoo in list)
            {
                if (IsCompleted(tattoo, bestMatchings))
                    result.Add(tattoo);
                examined++;
                if (examined % DESIGNS_PER_FRAME == 0)
                    yield return null;
            }
        }
        RemoveHiddenTattoos(result);
        callback?.Invoke(result);
    }

    private bool IsCompleted(Tattoo tattoo, IReadOnlyDictionary<string, float> bestMatchings) =>
        BestMatching(tattoo, bestMatchings) >= GetMinMatching(tattoo);

    private static float BestMatching(Tattoo tattoo, IReadOnlyDictionary<string, float> bestMatchings) =>
        bestMatchings.TryGetValue(tattoo.name, out var best) ? best : 0f;

    // ---- The next client's design ----

    /// <summary>
    /// The design the next client of the city asks for: untried easy designs first, normal and hard ones mixed in
    /// as the easier tiers run out, never the last played design while another is on offer. Null when the city
    /// shows no design at all (then no client can come).
    /// </summary>
    public Tattoo? GetRandomTattooForCity(int cityId)
    {
        var source = GetTattoosForCity(cityId, true);
        if (source.Count == 0)
            return null;

        var tiers = SplitIntoTiers(cityId, source);
        var bestMatchings = UsageManager.GetTattoosBestMatchings();
        var pool = BuildPool(tiers, bestMatchings);
        var lastPlayed = UsageManager.LastPlayedTattooName;

        if (pool.Count > 0)
        {
            if (pool.Count >= 2)
                pool.Remove(lastPlayed);
            var pickedName = pool[randomRange(0, pool.Count)];
            var picked = source.Find(t => t.name == pickedName);
            if (picked is not null)
                return picked;
        }

        // Everything has been tried: offer a design that is not completed yet.
        var completed = GetCompletedTattoos(cityId).Select(t => t.name).ToHashSet();
        var candidates = source.Where(t => !completed.Contains(t.name)).ToList();
        if (candidates.Count >= 2)
            candidates.RemoveAll(t => t.name == lastPlayed);
        if (candidates.Count > 0)
            return candidates[randomRange(0, candidates.Count)];

        // Everything is completed too: any design but the last one.
        var remaining = new List<Tattoo>(source);
        if (remaining.Count >= 2)
            remaining.RemoveAll(t => t.name == lastPlayed);
        return remaining[randomRange(0, remaining.Count)];
    }

    /// <summary>
    /// Names of the city's visible designs by tier, in catalogue order. Remote lists move a design to another tier
    /// (a name in several keeps its hardest); names the city does not show are ignored.
    /// </summary>
    internal Dictionary<TattooDifficulty, List<string>> SplitIntoTiers(int cityId, List<Tattoo> source)
    {
        var remote = remoteConfig();
        var remoteEasy = remote.GetCityTattoosEasy(cityId).ToHashSet();
        var remoteNormal = remote.GetCityTattoosNormal(cityId).ToHashSet();
        var remoteHard = remote.GetCityTattoosHard(cityId).ToHashSet();

        var tiers = new Dictionary<TattooDifficulty, List<string>>
        {
            [TattooDifficulty.EASY] = [],
            [TattooDifficulty.NORMAL] = [],
            [TattooDifficulty.HARD] = [],
        };
        foreach (var tattoo in source)
        {
            TattooDifficulty tier =
                remoteHard.Contains(tattoo.name) ? TattooDifficulty.HARD
                : remoteNormal.Contains(tattoo.name) ? TattooDifficulty.NORMAL
                : remoteEasy.Contains(tattoo.name) ? TattooDifficulty.EASY
                : tattoo.difficulty;
            tiers[tier].Add(tattoo.name);
        }
        return tiers;
    }

    /// <summary>The untried names the next design is drawn from.</summary>
    internal static List<string> BuildPool(Dictionary<TattooDifficulty, List<string>> tiers,
        IReadOnlyDictionary<string, float> bestMatchings)
    {
        var easy = tiers[TattooDifficulty.EASY];
        var normal = tiers[TattooDifficulty.NORMAL];
        var hard = tiers[TattooDifficulty.HARD];
        bool Untried(string name) => !bestMatchings.TryGetValue(name, out var best) || best <= 0f;

        var pool = easy.Where(Untried).ToList();
        // The ratios are single-precision on purpose: 4 of 8 must give exactly 0.5, 2 of 5 exactly 0.4.
        if (pool.Count == 0 || (float)pool.Count / easy.Count <= NORMAL_UNTRIED_RATIO)
        {
            pool.AddRange(normal.Where(Untried));
            if (pool.Count == 0 || (float)pool.Count / (easy.Count + normal.Count) <= HARD_UNTRIED_RATIO)
                pool.AddRange(hard.Where(Untried));
        }
        return pool;
    }
}
