using System.Globalization;
using System.Text.Json;
using Veskara.Engine;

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
/// Desktop remote configuration: a JSON object of key to value read from an http(s) address or a regular file,
/// fetched at most once per cache period, the last answer cached in the data folder so a restart within the period
/// asks nothing. A fetch reads at most <see cref="MAX_BYTES"/> and ends within <see cref="FETCH_TIMEOUT"/>; when it
/// fails, the last answer stays in force. Without a source every fetch ends with an empty table, so the compiled
/// values apply.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    public const string CACHE_FILE_NAME = "remote-config-cache.json";

    /// <summary>Largest answer taken: a table of tuning values is a few kilobytes.</summary>
    public const int MAX_BYTES = 1024 * 1024;

    /// <summary>
    /// Largest cache file read: the cache holds an answer of at most <see cref="MAX_BYTES"/> written out again, where
    /// the writer escapes a character in six bytes at most.
    /// </summary>
    public const int MAX_CACHE_BYTES = 6 * MAX_BYTES + 64 * 1024;

    /// <summary>Longest a fetch may take, from asking to having the whole answer.</summary>
    public static readonly TimeSpan FETCH_TIMEOUT = TimeSpan.FromSeconds(10);

    private readonly string source;
    private readonly string cachePath;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string, CancellationToken, Task<string>> download;
    private readonly TimeSpan fetchTimeout;
    private readonly Action<string> warn;
    private readonly object sync = new();
    private Dictionary<string, string> defaults = new();
    private Dictionary<string, string> fetched = new();
    private Dictionary<string, string> active = new();

    public RemoteConfigService(string source, string dataFolder, Func<DateTime>? utcNow = null,
        Func<string, CancellationToken, Task<string>>? download = null, TimeSpan? fetchTimeout = null, Action<string>? warn = null)
    {
        this.warn = warn ?? (_ => { });
        this.source = source.Trim();
        cachePath = Path.Combine(dataFolder, CACHE_FILE_NAME);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.download = download ?? DownloadAsync;
        this.fetchTimeout = fetchTimeout ?? FETCH_TIMEOUT;
    }

    public void SetDefaults(IDictionary<string, object> values)
    {
        var table = values.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "");
        lock (sync)
            defaults = table;
    }

    /// <summary>
    /// Runs off the caller's thread (the game asks from its main thread) and fails with a <see cref="TimeoutException"/>
    /// when the source has not answered in time, whatever the source does meanwhile.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        using var limit = new CancellationTokenSource(fetchTimeout);
        var work = Task.Run(() => FetchWithinAsync(cacheExpiration, limit.Token), limit.Token);
        try
        {
            await work.WaitAsync(fetchTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // The abandoned work still ends (its token is cancelled); its failure is this one.
            _ = work.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw;
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            // The download can notice the cancelled limit a moment before the wait does: the same time-out.
            throw new TimeoutException("The remote configuration did not arrive within " + fetchTimeout.TotalSeconds + " s");
        }
    }

    private async Task FetchWithinAsync(TimeSpan cacheExpiration, CancellationToken token)
    {
        if (source.Length == 0)
        {
            // Nothing was ever fetched from no source, so no cache can hold its answer.
            lock (sync)
                fetched = new Dictionary<string, string>();
            return;
        }
        var cached = ReadCache();
        if (cached != null && cached.Value.Source == source)
        {
            // The last answer stays in force until a new one arrives, so a failed fetch keeps it.
            lock (sync)
                fetched = cached.Value.Values;
            // A cache dated in the future (the clock was set back) is stale, or it would never be refreshed.
            var age = utcNow() - cached.Value.FetchedAt;
            if (age >= TimeSpan.Zero && age < cacheExpiration)
                return;
        }
        var text = IsWebAddress(source)
            ? await download(source, token).ConfigureAwait(false)
            : ReadFile(source);
        var values = ParseTable(text);
        token.ThrowIfCancellationRequested();
        lock (sync)
            fetched = values;
        WriteCache(values);
    }

    private static bool IsWebAddress(string address) =>
        address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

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
        // The fetch's own limit governs, not the client's default. A redirect is not followed: the values come from
        // the address the settings name, not from wherever a portal or a moved server sends the request.
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if ((int)response.StatusCode is >= 300 and < 400)
            throw new HttpRequestException("Remote configuration at " + address + " answered " + (int)response.StatusCode
                + " redirecting to " + (response.Headers.Location?.ToString() ?? "nowhere") + "; redirects are not followed", null, response.StatusCode);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > MAX_BYTES)
            throw TooLarge();
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await ReadCappedAsync(body, token).ConfigureAwait(false);
    }

    /// <summary>A small regular file only: a FIFO would block on opening, a device such as /dev/zero would never end.</summary>
    private static string ReadFile(string path)
    {
        var read = SmallFile.Read(path, MAX_BYTES);
        return read.Status switch
        {
            SmallFileStatus.Read => read.DecodeText(),
            SmallFileStatus.Missing => throw new FileNotFoundException("Remote configuration source not found: " + path, path),
            _ => throw new InvalidDataException("Remote configuration source " + path + " refused: " + read.Reason),
        };
    }

    /// <summary>The whole stream's bytes as text, refused past <see cref="MAX_BYTES"/>.</summary>
    private static async Task<string> ReadCappedAsync(Stream input, CancellationToken token)
    {
        using var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await input.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + read > MAX_BYTES)
                throw TooLarge();
            bytes.Write(buffer, 0, read);
        }
        return SmallFile.DecodeText(bytes.ToArray());
    }

    private static InvalidDataException TooLarge() =>
        new("Remote configuration larger than " + MAX_BYTES + " bytes");

    private (DateTime FetchedAt, string Source, Dictionary<string, string> Values)? ReadCache()
    {
        var file = SmallFile.Read(cachePath, MAX_CACHE_BYTES);
        if (file.Status == SmallFileStatus.Missing)
            return null;
        if (file.Status == SmallFileStatus.Unreadable)
        {
            // A FIFO, a device or a huge file is never read: it is renamed aside, so the next answer can be cached.
            var aside = SmallFile.MoveAside(cachePath, ".unreadable", out var notMoved) ? "set aside" : "not set aside: " + notMoved;
            warn("Remote configuration cache ignored: " + file.Reason + "; " + aside);
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes);
            var root = doc.RootElement;
            var at = root.GetProperty("fetchedAtUtc").GetDateTime();
            var from = root.GetProperty("source").GetString() ?? "";
            var values = ParseTable(root.GetProperty("values").GetRawText());
            return (DateTime.SpecifyKind(at, DateTimeKind.Utc), from, values);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or InvalidDataException
                                      or FormatException)
        {
            // A torn cache only costs a new fetch.
            warn("Remote configuration cache ignored: " + e.Message);
            return null;
        }
    }

    private void WriteCache(Dictionary<string, string> values)
    {
        try
        {
            AtomicFile.RemoveStaleTemporaries(cachePath);
            AtomicFile.Write(cachePath, JsonSerializer.SerializeToUtf8Bytes(new { fetchedAtUtc = utcNow(), source, values }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start simply fetches again.
        }
    }
}
