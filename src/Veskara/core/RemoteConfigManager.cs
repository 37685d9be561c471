using System.Globalization;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Core;

/// <summary>
/// The remote tuning values as a table of texts by key, read as typed values. Every getter answers no value (or an
/// empty list) when the key is absent or unreadable; choosing between remote and compiled values is the catalogue's.
/// </summary>
public sealed partial class RemoteConfigManager
{
    public static readonly TimeSpan CACHE_EXPIRATION = TimeSpan.FromHours(4);

    private readonly Func<IRemoteConfigService?> service;
    private readonly Action<Action> post;
    private IReadOnlyDictionary<string, string> values = new Dictionary<string, string>();

    public RemoteConfigManager() : this(() => PlatformServices.Current?.RemoteConfig, MainThreadDispatcher.Enqueue) { }

    internal RemoteConfigManager(Func<IRemoteConfigService?> service, Action<Action>? post = null)
    {
        this.service = service;
        this.post = post ?? MainThreadDispatcher.Enqueue;
    }

    /// <summary>Hands the service an empty table of defaults: nothing remote is assumed before a fetch.</summary>
    public void SetDefaults() => service()?.SetDefaults(new Dictionary<string, object>());

    /// <summary>Starts the fetch; its completion runs <see cref="OnFetchCompleted"/> on the main thread, whatever the outcome.</summary>
    public Task Fetch()
    {
        AppLog.Info("Fetching data...");
        var remote = service();
        var fetch = remote == null ? Task.FromException(new InvalidOperationException("no remote configuration service")) : SafeStart(remote);
        return fetch.ContinueWith(task => post(() => OnFetchCompleted(task)), TaskScheduler.Default);
    }

    private static Task SafeStart(IRemoteConfigService remote)
    {
        try
        {
            return remote.FetchAsync(CACHE_EXPIRATION);
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Activates the fetched values and takes the service's whole table at once, also after a failed fetch.</summary>
    public void OnFetchCompleted(Task task)
    {
        // The continuation only runs once the task has ended, so "completed" must say whether the fetch succeeded:
        // a failed one is one warning with its reason, and the values in force stay.
        if (task.IsCompletedSuccessfully)
            AppLog.Info("Fetching completed=True");
        else
            AppLog.Warning("Fetching completed=False: " + FailureOf(task));
        var remote = service();
        if (remote == null)
            return;
        _ = remote.ActivateAsync();
        values = remote.GetAll();
    }

    private static string FailureOf(Task task)
    {
        if (task.IsCanceled)
            return "cancelled";
        return task.Exception?.GetBaseException().Message ?? "unknown";
    }

    /// <summary>Replaces the table; for tests and tools.</summary>
    internal void SetValues(IReadOnlyDictionary<string, string> table) => values = table;

    public string GetString(string key) => values.TryGetValue(key, out var value) ? value : "";

    /// <summary>
    /// The value read as a float: a comma counts as the decimal point, any number style in the invariant culture.
    /// A text that does not parse, or a value that is not finite (NaN, infinity, out of float range), is no value.
    /// </summary>
    public float? GetFloat(string key)
    {
        var text = GetString(key);
        if (text.Length == 0)
            return null;
        if (!float.TryParse(text.Replace(",", "."), NumberStyles.Any, CultureInfo.InvariantCulture, out var number))
            return null;
        return float.IsFinite(number) ? number : null;
    }

    /// <summary>The float cut toward zero; a float outside the int range is no value.</summary>
    private int? GetInt(string key)
    {
        var number = GetFloat(key);
        if (number == null)
            return null;
        var truncated = MathF.Truncate(number.Value);
        return truncated is >= int.MinValue and < 2147483648f ? (int)truncated : null;
    }

    private bool? GetFlag(string key)
    {
        var number = GetFloat(key);
        return number == null ? null : number.Value > 0;
    }

    public List<string> GetListParam(string key, char separator, bool trim, bool dropEmpty)
    {
        IEnumerable<string> pieces = GetString(key).Split(separator);
        if (trim)
            pieces = pieces.Select(piece => piece.Trim());
        if (dropEmpty)
            pieces = pieces.Where(piece => piece.Length > 0);
        return pieces.ToList();
    }

    private List<string> GetTierList(string key) => GetListParam(key, ',', true, true);

    private static string Key(string pattern, int id) => string.Format(CultureInfo.InvariantCulture, pattern, id);


    public float? GetCityDrawDuration(int id) => GetFloat(Key("city{0}_drawDuration", id));
    public float? GetCityPainSpeedMult(int id) => GetFloat(Key("city{0}_painSpeedMult", id));
    public float? GetCityMinMatching(int id) => GetFloat(Key("city{0}_minMatching", id));
    public float? GetCityRewardMult(int id) => GetFloat(Key("city{0}_rewardMult", id));
    public int? GetCityCost(int id) => GetInt(Key("city{0}_cost", id));
    public List<string> GetCityTattoosEasy(int id) => GetTierList(Key("city{0}_tattoosEasy", id));
    public List<string> GetCityTattoosNormal(int id) => GetTierList(Key("city{0}_tattoosNormal", id));
    public List<string> GetCityTattoosHard(int id) => GetTierList(Key("city{0}_tattoosHard", id));

    public int? GetMachineTimeBonus(int id) => GetInt(Key("machine{0}_timeBonus", id));
    public int? GetMachinePainReduction(int id) => GetInt(Key("machine{0}_painReduction", id));
    public int? GetMachineCost(int id) => GetInt(Key("machine{0}_cost", id));
    public int? GetNeedleTimeBonus(int id) => GetInt(Key("needle{0}_timeBonus", id));
    public int? GetNeedlePainReduction(int id) => GetInt(Key("needle{0}_painReduction", id));
    public int? GetNeedleCost(int id) => GetInt(Key("needle{0}_cost", id));
}
