using System.Globalization;
using System.Text.Json;

namespace Veskara.Platform;

/// <summary>The remote-configuration service as the game sees it: fetch, activate, and the table of all values.</summary>
public interface IRemoteConfigService
{
    /// <summary>Values answered for keys the fetched table lacks.</summary>
    void SetDefaults(IDictionary<string, object> defaults);

    /// <summary>Fetches a new table unless the cached one is younger than <paramref name="cacheExpiration"/>.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched table the current one; true when it changed anything.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Every key of the current table (defaults included) with its value as text.</summary>
    IReadOnlyDictionary<string, string> GetAll();
}

/// <summary>
/// Desktop remote configuration: a JSON object of key to value read from an http(s) address or a file, fetched at
/// most once per cache period, the last answer cached in the data folder so a restart within the period asks nothing.
/// Without a source every fetch ends with an empty table, so the compiled values apply.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    public const string CACHE_FILE_NAME = "remote-config-cache.json";

    private readonly string source;
    private readonly string cachePath;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string, CancellationToken, Task<string>> download;
    private readonly object sync = new();
    private Dictionary<string, string> defaults = new();
    private Dictionary<string, string> fetched = new();
    private Dictionary<string, string> active = new();

    public RemoteConfigService(string source, string dataFolder, Func<DateTime>? utcNow = null,
        Func<string, CancellationToken, Task<string>>? download = null)
    {
        this.source = source.Trim();
        cachePath = Path.Combine(dataFolder, CACHE_FILE_NAME);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.download = download ?? DownloadAsync;
    }

    public void SetDefaults(IDictionary<string, object> values)
    {
        var table = values.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "");
        lock (sync)
            defaults = table;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        var cached = ReadCache();
        if (cached != null && utcNow() - cached.Value.FetchedAt < cacheExpiration && cached.Value.Source == source)
        {
            lock (sync)
                fetched = cached.Value.Values;
            return;
        }
        if (source.Length == 0)
        {
            lock (sync)
                fetched = new Dictionary<string, string>();
            return;
        }
        string text;
        if (source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            text = await download(source, timeout.Token).ConfigureAwait(false);
        }
        else
        {
            text = await File.ReadAllTextAsync(source).ConfigureAwait(false);
        }
        var values = ParseTable(text);
        lock (sync)
            fetched = values;
        WriteCache(values);
    }

    public Task<bool> ActivateAsync()
    {
        lock (sync)
        {
            var changed = !active.OrderBy(p => p.Key).SequenceEqual(fetched.OrderBy(p => p.Key));
            active = fetched;
            return Task.FromResult(changed);
        }
    }

    public IReadOnlyDictionary<string, string> GetAll()
    {
        lock (sync)
        {
            var all = new Dictionary<string, string>(defaults);
            foreach (var (key, value) in active)
                all[key] = value;
            return all;
        }
    }

    /// <summary>
    /// A JSON object's entries as text: strings as they stand, numbers in their written form, true/false, anything
    /// else as its JSON text. Anything but an object is refused with an exception.
    /// </summary>
    public static Dictionary<string, string> ParseTable(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("Remote configuration is not a JSON object");
        var table = new Dictionary<string, string>();
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            table[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString() ?? "",
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => property.Value.GetRawText(),
            };
        }
        return table;
    }

    private static async Task<string> DownloadAsync(string address, CancellationToken token)
    {
        using var client = new HttpClient();
        using var response = await client.GetAsync(address, token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
    }

    private (DateTime FetchedAt, string Source, Dictionary<string, string> Values)? ReadCache()
    {
        try
        {
            if (!File.Exists(cachePath))
                return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(cachePath));
            var root = doc.RootElement;
            var at = root.GetProperty("fetchedAtUtc").GetDateTime();
            var from = root.GetProperty("source").GetString() ?? "";
            var values = ParseTable(root.GetProperty("values").GetRawText());
            return (DateTime.SpecifyKind(at, DateTimeKind.Utc), from, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or InvalidDataException or FormatException)
        {
            // A torn cache only costs a new fetch.
            return null;
        }
    }

    private void WriteCache(Dictionary<string, string> values)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cachePath)!);
            var text = JsonSerializer.Serialize(new { fetchedAtUtc = utcNow(), source, values });
            var temp = cachePath + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, cachePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start simply fetches again.
        }
    }
}
