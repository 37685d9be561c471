using System.Text.Json;

namespace Veskara.Platform;

/// <summary>
/// Values that belong to the maker's accounts rather than to the code: store ids and hosts, social pages,
/// support mail, privacy page, results host and digest keys, product identity. Read from
/// "veskara.settings.json" beside the executable; a file of the same name in the data folder overrides it key by key.
/// </summary>
public sealed class GameSettings
{
    public const string FILE_NAME = "veskara.settings.json";

    /// <summary>Largest settings file read: the maker's settings are a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    public string ProductName { get; set; } = "Veskara";
    public string PackageIdentifier { get; set; } = "com.morvelinstudio.veskara";
    public string Version { get; set; } = "1.0.0";

    public string AndroidStoreAddress { get; set; } = "https://play.google.com";
    public string IosStoreAddress { get; set; } = "https://apps.apple.com";
    public string IosAppleId { get; set; } = "";

    public string FacebookPageId { get; set; } = "";
    public string InstagramUser { get; set; } = "";
    public string YoutubeChannel { get; set; } = "";

    // The gifts window's links: the network's app link is tried first, its web page when no app takes the link.
    public string FacebookAppAddress { get; set; } = "fb://page/";
    public string FacebookWebAddress { get; set; } = "https://www.facebook.com/";
    public string InstagramAddress { get; set; } = "https://www.instagram.com";
    public string YoutubeAppAddress { get; set; } = "vnd.youtube://www.youtube.com";
    public string YoutubeWebAddress { get; set; } = "https://www.youtube.com";
    public string ContactEmail { get; set; } = "";
    public string PrivacyPolicyAddress { get; set; } = "";

    public string ResultsHost { get; set; } = "";
    public string ResultsFirstKey { get; set; } = "";
    public string ResultsSecondKey { get; set; } = "";

    /// <summary>Off switches the whole cloud family (remote configuration, push): the dependency check then fails.</summary>
    public bool CloudServicesEnabled { get; set; } = true;

    /// <summary>Where remote configuration comes from: an http(s) address or a file path; empty means none.</summary>
    public string RemoteConfigSource { get; set; } = "";

    /// <summary>Upper bound of the crash-report log file before it is rotated.</summary>
    public long CrashLogMaxBytes { get; set; } = 1024 * 1024;

    /// <summary>Off makes every sign-in to the game services fail: no achievements, leaderboards or cloud save.</summary>
    public bool GameServicesEnabled { get; set; } = true;

    /// <summary>The folder of the cloud saved game (a synced folder, say); empty means "Cloud" in the data folder.</summary>
    public string CloudSaveFolder { get; set; } = "";

    /// <summary>Store id of each achievement, by its name in the game.</summary>
    public Dictionary<string, string> Achievements { get; set; } = DefaultAchievementIds();

    /// <summary>The leaderboards: the game's name of each, its store id, and whether it starts afresh every ISO week.</summary>
    public List<LeaderboardSetting> Leaderboards { get; set; } =
    [
        new() { Name = "GlobalLeaderboard", Id = "veskara.leaderboard.global" },
        new() { Name = "WeeklyLeaderboard", Id = "veskara.leaderboard.weekly", Weekly = true },
    ];

    private static Dictionary<string, string> DefaultAchievementIds()
    {
        string[] names =
        [
            "rich1", "rich2", "rich3", "rich4", "perfectionist1", "perfectionist2", "perfectionist3",
            "maestro1", "maestro2", "maestro3", "maestro4", "maestro5", "maestro6",
            "speedrunner1", "speedrunner2", "speedrunner3", "speedrunner4",
            "dominator1", "dominator2", "dominator3", "dominator4", "dominator5",
            "globetrotter", "collector1", "gentleman1", "gentleman2", "gentleman3", "contour",
        ];
        return names.ToDictionary(name => name, name => "veskara.achievement." + name);
    }

    /// <summary>Off: no network ever has an ad, so no screen offers one and no banner shows.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Seconds a simulated ad network takes to load an ad (or to say it has none).</summary>
    public double AdLoadSeconds { get; set; } = 0.5;

    /// <summary>Seconds a rewarded ad plays before its reward is earned.</summary>
    public double AdLengthSeconds { get; set; } = 5;

    /// <summary>Share of loads that bring an ad, per network: 1 always, 0 never, 0.5 every other load on average.</summary>
    public double MobileAdsFill { get; set; } = 1;
    public double SecondNetworkFill { get; set; } = 1;
    public double VideoAdsFill { get; set; } = 1;

    /// <summary>Share of shown ads that fail to play, per network.</summary>
    public double MobileAdsFailure { get; set; } = 0;
    public double SecondNetworkFailure { get; set; } = 0;
    public double VideoAdsFailure { get; set; } = 0;

    public string MobileAdsRewardedUnitId { get; set; } = "veskara-rewarded";
    public string MobileAdsBannerUnitId { get; set; } = "veskara-banner";
    public string SecondNetworkPlacementId { get; set; } = "veskara-rewarded-video";
    public string VideoAdsRewardedGameId { get; set; } = "veskara-video";
    public string VideoAdsBannerGameId { get; set; } = "veskara-video-banner";
    public string VideoAdsRewardedPlacementId { get; set; } = "rewardedVideo";
    public string VideoAdsBannerPlacementId { get; set; } = "banner";

    /// <summary>The sandbox store's price list: product id to price in <see cref="StoreCurrency"/>.</summary>
    public Dictionary<string, decimal> StorePrices { get; set; } = new()
    {
        ["morvelin_coins_1"] = 0.99m, ["morvelin_coins_2"] = 1.99m, ["morvelin_coins_3"] = 2.99m,
        ["morvelin_coins_4"] = 3.99m, ["morvelin_coins_5"] = 4.99m, ["morvelin_coins_6"] = 6.99m,
        ["morvelin_coins_7"] = 7.99m, ["morvelin_coins_8"] = 9.99m, ["morvelin_coins_9"] = 12.99m,
    };

    /// <summary>ISO code of the currency of <see cref="StorePrices"/>.</summary>
    public string StoreCurrency { get; set; } = "USD";

    /// <summary>Overrides the data folder (otherwise XDG_DATA_HOME/veskara or ~/.local/share/veskara).</summary>
    public string DataFolder { get; set; } = "";

    // Settable properties by name, any case, for the overlay.
    private static readonly Dictionary<string, System.Reflection.PropertyInfo> Properties =
        typeof(GameSettings).GetProperties().ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The settings beside the executable, then those of the data folder on top. A file that cannot be read or parsed
    /// keeps the values read so far, and the problem goes to <paramref name="warn"/>.
    /// </summary>
    public static GameSettings Load(string baseDirectory, Func<GameSettings, string> dataFolderOf, Action<string>? warn = null)
    {
        var settings = new GameSettings();
        Overlay(settings, Path.Combine(baseDirectory, FILE_NAME), warn);
        Overlay(settings, Path.Combine(dataFolderOf(settings), FILE_NAME), warn);
        return settings;
    }

    /// <summary>Copies onto <paramref name="settings"/> every key that the JSON object at <paramref name="path"/> holds.</summary>
    public static void Overlay(GameSettings settings, string path, Action<string>? warn = null)
    {
        // Whatever stands at the path is read only when it is a small regular file: a FIFO would hang the start and
        // a link to /dev/zero would be read until memory runs out.
        var file = Veskara.Engine.SmallFile.Read(path, MAX_FILE_BYTES);
        if (file.Status == Veskara.Engine.SmallFileStatus.Missing)
            return;
        if (file.Status == Veskara.Engine.SmallFileStatus.Unreadable)
        {
            warn?.Invoke("Settings file ignored: " + path + ": " + file.Reason);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(file.DecodeText(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke("Settings file is not a JSON object: " + path);
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!Properties.TryGetValue(property.Name, out var target))
                    continue;
                try
                {
                    var value = ReadValue(property.Value, target.PropertyType);
                    if (value == null)
                    {
                        // Every setting has a value; null would only turn into a crash where it is read.
                        warn?.Invoke("Settings value " + property.Name + " ignored in " + path + ": null");
                        continue;
                    }
                    target.SetValue(settings, value);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
                {
                    warn?.Invoke("Settings value " + property.Name + " ignored in " + path + ": " + e.Message);
                }
            }
        }
        catch (JsonException e)
        {
            warn?.Invoke("Settings file ignored: " + path + ": " + e.Message);
        }
    }

    // The settings are read straight from the parsed document: the JSON serializer's first use costs about 30 ms of
    // the start, more than the whole document takes to parse.

    /// <summary>
    /// The value of a setting of type <paramref name="type"/> (null for a JSON null); a JsonException when the JSON
    /// holds something else.
    /// </summary>
    static object? ReadValue(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        if (type == typeof(string))
            return Text(json);
        if (type == typeof(bool))
            return Bool(json);
        if (type == typeof(long))
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var whole) ? whole : throw Expected("a whole number", json);
        if (type == typeof(double))
            return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var number) ? number : throw Expected("a number", json);
        if (type == typeof(Dictionary<string, string>))
            return Map(json, Text);
        if (type == typeof(Dictionary<string, decimal>))
            return Map(json, e => e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var price) ? price : throw Expected("a number", e));
        if (type == typeof(List<LeaderboardSetting>))
            return json.ValueKind == JsonValueKind.Array ? json.EnumerateArray().Select(Leaderboard).ToList() : throw Expected("a list", json);
        throw new InvalidOperationException("no reader for settings of type " + type.Name);
    }

    static bool Bool(JsonElement json)
        => json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Expected("true or false", json);

    static string Text(JsonElement json)
        => json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Expected("a text", json);

    static Dictionary<string, T> Map<T>(JsonElement json, Func<JsonElement, T> value)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected("an object", json);
        var map = new Dictionary<string, T>();
        foreach (var entry in json.EnumerateObject())
            map[entry.Name] = value(entry.Value);
        return map;
    }

    static LeaderboardSetting Leaderboard(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Expected("an object", json);
        var board = new LeaderboardSetting();
        foreach (var field in json.EnumerateObject())
        {
            if (string.Equals(field.Name, nameof(board.Name), StringComparison.OrdinalIgnoreCase))
                board.Name = Text(field.Value);
            else if (string.Equals(field.Name, nameof(board.Id), StringComparison.OrdinalIgnoreCase))
                board.Id = Text(field.Value);
            else if (string.Equals(field.Name, nameof(board.Weekly), StringComparison.OrdinalIgnoreCase))
                board.Weekly = Bool(field.Value);
        }

        return board;
    }

    static JsonException Expected(string what, JsonElement found) => new("expected " + what + ", found " + found.ValueKind);
}

/// <summary>One leaderboard of the settings.</summary>
public sealed class LeaderboardSetting
{
    /// <summary>The game's name of the board ("GlobalLeaderboard", "WeeklyLeaderboard").</summary>
    public string Name { get; set; } = "";

    /// <summary>The board's store id.</summary>
    public string Id { get; set; } = "";

    /// <summary>Whether the board starts afresh every ISO week.</summary>
    public bool Weekly { get; set; }
}
