using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veskara.Engine;

/// <summary>
/// Translation tables by language name ("English", "Polish", ...), loaded from Resources/Localization/&lt;Language&gt;.json
/// (a UTF-8 JSON object of key → text) or added in code. Texts may hold named tokens written "{token_name}", filled from
/// the facility's token values (or per call).
/// </summary>
public sealed class LocalizationService
{
    /// <summary>The resource folder of the tables.</summary>
    public const string ResourceFolder = "Localization";

    public const string FallbackLanguage = "English";

    private readonly Engine engine;
    private readonly Dictionary<string, Dictionary<string, string>?> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> warned = new();
    private readonly string? requestedLanguage;
    private string? current;

    internal LocalizationService(Engine engine, string? language)
    {
        this.engine = engine;
        requestedLanguage = language;
    }

    /// <summary>Raised with the new language name after it changed.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The language texts are translated into.</summary>
    public string CurrentLanguage
    {
        get => current ??= requestedLanguage ?? DetectLanguage();
        set
        {
            if (string.IsNullOrEmpty(value) || value == CurrentLanguage) return;
            current = value;
            LanguageChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Whether the current language is written right to left (Arabic, Persian, Hebrew, Urdu...), as the culture of
    /// that English name says; rows laid out for such a reader mirror (<see cref="UI.RightToLeftRow"/>).
    /// </summary>
    public bool RightToLeft => IsRightToLeft(CurrentLanguage);

    private static readonly Dictionary<string, bool> directions = new(StringComparer.Ordinal);

    /// <summary>Whether the language of this English name ("Arabic") is written right to left; false for a name no culture has.</summary>
    public static bool IsRightToLeft(string language)
    {
        lock (directions)
        {
            if (!directions.TryGetValue(language, out bool rtl))
            {
                var culture = CultureInfo.GetCultures(CultureTypes.NeutralCultures)
                    .FirstOrDefault(c => string.Equals(c.EnglishName, language, StringComparison.OrdinalIgnoreCase));
                rtl = culture?.TextInfo.IsRightToLeft ?? false;
                directions[language] = rtl;
            }
            return rtl;
        }
    }

    /// <summary>Languages with a table, from the packaged files and from code.</summary>
    public IReadOnlyList<string> AvailableLanguages
    {
        get
        {
            var names = new SortedSet<string>(tables.Where(t => t.Value is not null).Select(t => t.Key), StringComparer.Ordinal);
            string dir = Path.Combine(engine.Resources.Root, ResourceFolder);
            if (Directory.Exists(dir))
            {
                foreach (string f in Directory.GetFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
                foreach (string d in Directory.GetDirectories(dir)) names.Add(Path.GetFileName(d));
            }
            return names.ToList();
        }
    }

    /// <summary>Adds (or replaces) a language's table from code.</summary>
    public void AddTable(string language, IReadOnlyDictionary<string, string> entries)
    {
        tables[language] = new Dictionary<string, string>(entries, StringComparer.Ordinal);
    }

    /// <summary>Sets a named token, creating it when missing.</summary>
    public void SetToken(string name, string value) => tokens[name] = value ?? "";

    public string? GetToken(string name) => tokens.GetValueOrDefault(name);

    public bool HasKey(string key) => Table(CurrentLanguage)?.ContainsKey(key) == true;

    /// <summary>The key's text in the current language with tokens filled in; a missing key shows the key itself (one warning per key).</summary>
    public string Translate(string key) => Translate(key, null);

    public string Translate(string key, IReadOnlyDictionary<string, string>? callTokens)
    {
        string language = CurrentLanguage;
        string? text = null;
        Table(language)?.TryGetValue(key, out text);
        if (text is null)
        {
            lock (warned)
            {
                if (warned.Add((language, key))) EngineLog.Warning($"Missing translation of \"{key}\" in {language}.");
            }
            return key;
        }
        return FillTokens(text, callTokens);
    }

    /// <summary>Replaces each "{name}" whose name is a known token; other braces stay as they are.</summary>
    public string FillTokens(string text, IReadOnlyDictionary<string, string>? callTokens = null)
    {
        if (text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            int close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            string name = text.Substring(open + 1, close - open - 1);
            string? value = null;
            if (callTokens?.TryGetValue(name, out string? v) == true) value = v;
            else if (tokens.TryGetValue(name, out string? g)) value = g;
            sb.Append(text, i, open - i);
            if (value is not null)
            {
                sb.Append(value);
                i = close + 1;
            }
            else
            {
                sb.Append('{');
                i = open + 1;
            }
        }
        return sb.ToString();
    }

    private Dictionary<string, string>? Table(string language)
    {
        if (tables.TryGetValue(language, out Dictionary<string, string>? t)) return t;
        t = Load(language);
        tables[language] = t;
        return t;
    }

    /// <summary>
    /// The language's table: Localization/&lt;Language&gt;.json, then every Localization/&lt;Language&gt;/*.json in name
    /// order (one file per part of the game), later files adding to and overriding earlier ones.
    /// </summary>
    private Dictionary<string, string>? Load(string language)
    {
        Dictionary<string, string>? table = null;
        void Merge(string? json, string source)
        {
            if (json is null) return;
            try
            {
                // Read from the parsed document: the JSON serializer's first use costs tens of milliseconds at start.
                using var doc = JsonDocument.Parse(json);
                if (doc.RootElement.ValueKind == JsonValueKind.Null) return;
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object of texts");
                var parsed = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String) throw new JsonException($"the text of \"{entry.Name}\" is not a string");
                    parsed[entry.Name] = entry.Value.GetString()!;
                }
                table ??= new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (key, text) in parsed) table[key] = text;
            }
            catch (JsonException e)
            {
                EngineLog.Error($"Translation table of {language} cannot be read ({source}): {e.Message}");
            }
        }

        Merge(engine.Resources.LoadText(ResourceFolder + "/" + language), language + ".json");
        string dir = Path.Combine(engine.Resources.Root, ResourceFolder, language);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string f in files) Merge(File.ReadAllText(f), language + "/" + Path.GetFileName(f));
        }
        return table;
    }

    /// <summary>The system's language when a table exists for it, else English.</summary>
    private string DetectLanguage()
    {
        try
        {
            CultureInfo ui = CultureInfo.CurrentUICulture;
            string two = ui.TwoLetterISOLanguageName;
            string name = two switch
            {
                "bn" => "Bengali",
                "my" => "Burmese",
                "fa" => "Persian",
                "km" => "Khmer",
                "zh" => "Chinese",
                _ => new CultureInfo(two).EnglishName,
            };
            if (AvailableLanguages.Contains(name)) return name;
        }
        catch (CultureNotFoundException)
        {
        }
        return FallbackLanguage;
    }
}

/// <summary>Something that shows a text (the UI text components implement it).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}

/// <summary>Keeps the text of its object's <see cref="ITextTarget"/> translated from a key, following language changes.</summary>
public sealed class Localize : Component
{
    private string term = "";
    private LocalizationService? service;

    public string Term
    {
        get => term;
        set
        {
            term = value ?? "";
            Refresh();
        }
    }

    /// <summary>Where the translation goes when the object has no <see cref="ITextTarget"/> (or to override it).</summary>
    public Action<string>? Setter { get; set; }

    public void Refresh()
    {
        if (IsDestroyed || string.IsNullOrEmpty(term)) return;
        string text = GameObject.Engine.Localization.Translate(term);
        if (Setter is not null) Setter(text);
        else if (GetComponent<ITextTarget>() is { } target) target.Text = text;
    }

    protected internal override void OnEnable()
    {
        service = GameObject.Engine.Localization;
        service.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (service is not null) service.LanguageChanged -= OnLanguageChanged;
    }

    private void OnLanguageChanged(string _) => Refresh();
}

/// <summary>The current engine's localisation.</summary>
public static class Localization
{
    public static string Translate(string key) => Engine.Current.Localization.Translate(key);

    public static string Translate(string key, IReadOnlyDictionary<string, string> tokens) => Engine.Current.Localization.Translate(key, tokens);

    public static void SetToken(string name, string value) => Engine.Current.Localization.SetToken(name, value);

    public static string CurrentLanguage
    {
        get => Engine.Current.Localization.CurrentLanguage;
        set => Engine.Current.Localization.CurrentLanguage = value;
    }

    public static event Action<string>? LanguageChanged
    {
        add => Engine.Current.Localization.LanguageChanged += value;
        remove => Engine.Current.Localization.LanguageChanged -= value;
    }
}

/// <summary>
/// The scene object of the localisation facility: it may bring tables of its own (added when it wakes). The facility
/// itself belongs to the engine, so texts translate with or without one.
/// </summary>
public sealed class LocalizationSource : Component
{
    public Dictionary<string, IReadOnlyDictionary<string, string>> Tables { get; } = new(StringComparer.Ordinal);

    protected internal override void Awake()
    {
        foreach ((string language, IReadOnlyDictionary<string, string> table) in Tables) GameObject.Engine.Localization.AddTable(language, table);
    }
}
