using System.Globalization;
using Veskara.Content;
using Veskara.Engine;
using Veskara.Play;
using Veskara.Screens;

namespace Veskara.Core;

/// <summary>What some setters of the progress store set off beyond writing their entry.</summary>
public interface IUsageEffects
{
    void CheckMoneyEarned(int moneyEarned);
    void CheckCompletedInRow(int completedInRow);
    void CheckAllMachinesUnlocked();
    void CheckAllCitiesUnlocked();
    /// <summary>Asks the cloud-save manager to save, with no callback; whether it may is decided there.</summary>
    void SaveToCloud();
    void UpdateSoundState();
    void UpdateMusicState();
    /// <summary>The localisation facility's current language name, the default of the chosen language.</summary>
    string CurrentLanguageName { get; }
}

/// <summary>
/// The player's progress and preferences, one save-store entry per key. Nothing is cached: every getter reads the
/// store, every setter writes through at once, so the latest write is what the next read sees. Main thread only.
/// </summary>
public static partial class UsageManager
{
    // Unlock markers: an unlocked record's entry holds its kind's marker followed by its id, so an entry copied to
    // another id's key, or typed by hand, does not unlock anything.
    internal const string MACHINE_UNLOCK_MARKER = "mq7r2vx9k";
    internal const string NEEDLE_UNLOCK_MARKER = "n4zt8wp1c";
    internal const string CITY_UNLOCK_MARKER = "c5hy3jd0ls";

    // The ranges the game's own writers keep the stored numbers in. A value outside comes from a broken file or a
    // record made elsewhere: read back it counts as its default, and a cloud record's is not applied.
    internal static readonly StoredRange COINS = new(0, int.MaxValue);
    internal static readonly StoredRange COUNT = new(0, int.MaxValue);
    internal static readonly StoredRange MULTIPLIER = new(1, (int)RemoteTuning.MAX_MULTIPLIER);
    internal static readonly StoredRange DIFFICULTY = new((int)Difficulty.EASY, (int)Difficulty.HARD);
    // -1 not decided or never asked, 0 and 1 the answers.
    internal static readonly StoredRange TRISTATE = new(-1, 1);
    // -1 before the first client.
    internal static StoredRange CLIENT_MODEL => new(-1, ClientManager.FaceTextures.Length - 1);

    /// <summary>A best matching is a fraction: 1 is a perfect match.</summary>
    internal static bool IsMatching(float value) => value is >= 0f and <= 1f;

    private static ISaveStore? storeOverride;

    /// <summary>The save store: the current engine's unless one is set (tests set a fresh one; null goes back).</summary>
    public static ISaveStore? Store
    {
        get => storeOverride ?? Veskara.Engine.Engine.TryCurrent?.SaveStore;
        set => storeOverride = value;
    }

    private static ISaveStore store => storeOverride ?? Veskara.Engine.Engine.Current.SaveStore;

    private static int GetInt(string key, int defaultValue, StoredRange range) => store.GetInt(key, defaultValue, range.Min, range.Max);

    /// <summary>The side effects of the setters; the application object installs its own at creation.</summary>
    public static IUsageEffects? Effects { get; set; } = new GameManagerUsageEffects();

    /// <summary>
    /// Opens a group of changes: what one action writes (a purchase: the coins and the unlock) until the result is
    /// disposed reaches the disk together or not at all, so a kill in between never takes the coins and keeps the lock.
    /// </summary>
    public static IDisposable Group() => store.Group();

    /// <summary>Called with the new balance after every change of <see cref="Money"/>; screens add and remove their handler.</summary>
    public static Action<int>? MoneyChangedListener;

    // ---------------------------------------------------------------- coins

    /// <summary>
    /// The coin balance. Setting it writes the balance, adds any increase to the coins earned (saturating at the int
    /// range), requests a cloud save (also when nothing changed) and then notifies the listener.
    /// </summary>
    public static int Money
    {
        get => GetInt("money", 0, COINS);
        set
        {
            using (Group())
            {
                var old = Money;
                store.SetInt("money", value);
                if (value > old)
                    MoneyEarned = CoinMath.Clamp((long)MoneyEarned + ((long)value - old));
            }
            Effects?.SaveToCloud();
            MoneyChangedListener?.Invoke(value);
        }
    }

    public static int MoneyEarned
    {
        get => GetInt("moneyEarned", 0, COINS);
        set
        {
            store.SetInt("moneyEarned", value);
            Effects?.CheckMoneyEarned(value);
        }
    }

    // ---------------------------------------------------------------- unlocks

    public static bool IsMachineUnlocked(int id) => IsUnlocked("machine_", MACHINE_UNLOCK_MARKER, id);

    public static void SetMachineUnlocked(int id, bool on)
    {
        SetUnlocked("machine_", MACHINE_UNLOCK_MARKER, id, on);
        Effects?.CheckAllMachinesUnlocked();
    }

    public static bool IsNeedleUnlocked(int id) => IsUnlocked("needle_", NEEDLE_UNLOCK_MARKER, id);

    public static void SetNeedleUnlocked(int id, bool on) => SetUnlocked("needle_", NEEDLE_UNLOCK_MARKER, id, on);

    public static bool IsCityUnlocked(int id) => IsUnlocked("city_", CITY_UNLOCK_MARKER, id);

    public static void SetCityUnlocked(int id, bool on)
    {
        SetUnlocked("city_", CITY_UNLOCK_MARKER, id, on);
        Effects?.CheckAllCitiesUnlocked();
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool IsUnlocked(string prefix, string marker, int id) => store.GetString(prefix + Id(id), "") == marker + Id(id);

    /// <summary>Relocking writes an empty text; entries are never deleted.</summary>
    private static void SetUnlocked(string prefix, string marker, int id, bool on) => store.SetString(prefix + Id(id), on ? marker + Id(id) : "");

    // ---------------------------------------------------------------- best matchings

    /// <summary>
    /// Best matching per tattoo name, parsed from "name=value;name=value". A piece without exactly one "=", or with a
    /// value that does not parse as a number, is skipped; a comma counts as the decimal point, so texts written by
    /// earlier builds under a comma culture read back. A number that is no matching (below 0, above 1, not finite) is
    /// skipped too, with one warning.
    /// </summary>
    public static Dictionary<string, float> GetTattoosBestMatchings()
    {
        var map = ParseBestMatchings(store.GetString("tattooBestMatchings", ""), out var unusable);
        if (unusable != null)
            store.WarnUnusable("tattooBestMatchings", "holds " + unusable + ", not a matching from 0 to 1; that entry is skipped");
        return map;
    }

    internal static Dictionary<string, float> ParseBestMatchings(string text) => ParseBestMatchings(text, out _);

    /// <summary>The table, and the first entry skipped for a value that is no matching (null when none was).</summary>
    internal static Dictionary<string, float> ParseBestMatchings(string text, out string? unusable)
    {
        var map = new Dictionary<string, float>();
        unusable = null;
        foreach (var piece in text.Split(';'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2)
                continue;
            if (!float.TryParse(parts[1].Replace(",", "."), NumberStyles.Any, CultureInfo.InvariantCulture, out var value))
                continue;
            if (!IsMatching(value))
            {
                unusable ??= piece;
                continue;
            }
            map[parts[0]] = value;
        }
        return map;
    }

    /// <summary>Writes the whole table; values in the invariant culture so that every culture reads them back.</summary>
    public static void SetTattoosBestMatchings(Dictionary<string, float> map) => store.SetString("tattooBestMatchings", FormatBestMatchings(map));

    internal static string FormatBestMatchings(IEnumerable<KeyValuePair<string, float>> map)
        => string.Join(";", map.Select(entry => string.Format(CultureInfo.InvariantCulture, "{0}={1}", entry.Key, entry.Value)));

    /// <summary>Raises the tattoo's best matching to <paramref name="matching"/> when that is higher.</summary>
    public static void UpdateTattooBestMatching(string name, float matching)
    {
        var map = GetTattoosBestMatchings();
        map[name] = Math.Max(map.GetOrDefault(name), matching);
        SetTattoosBestMatchings(map);
    }

    // ---------------------------------------------------------------- extra tattoos

    public static HashSet<string> GetExtraTattoosUnlocked()
        => store.GetString("unlockedExtraTattoos", "").Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

    public static void SetExtraTattooUnlocked(string name, bool on)
    {
        var set = GetExtraTattoosUnlocked();
        if (on)
            set.Add(name);
        else
            set.Remove(name);
        SetExtraTattoosUnlocked(set);
    }

    public static void SetExtraTattoosUnlocked(HashSet<string> set) => store.SetString("unlockedExtraTattoos", string.Join(";", set));

    // ---------------------------------------------------------------- values with effects

    public static int TattoosCompletedInRow
    {
        get => GetInt("tattoosCompletedInRow", 0, COUNT);
        set
        {
            store.SetInt("tattoosCompletedInRow", value);
            Effects?.CheckCompletedInRow(value);
        }
    }

    public static bool SoundEnabled
    {
        get => store.GetBool("soundEnabled", true);
        set
        {
            store.SetBool("soundEnabled", value);
            Effects?.UpdateSoundState();
        }
    }

    public static bool MusicEnabled
    {
        get => store.GetBool("musicEnabled", true);
        set
        {
            store.SetBool("musicEnabled", value);
            Effects?.UpdateMusicState();
        }
    }

    /// <summary>Name of the chosen language; defaults to the localisation facility's current language.</summary>
    public static string SelectedLanguageName
    {
        get => store.HasKey("selectedLanguageName") ? store.GetString("selectedLanguageName", "") : Effects?.CurrentLanguageName ?? "";
        set => store.SetString("selectedLanguageName", value);
    }

    /// <summary>The chosen language: the table's entry of the stored name, else the table's first entry (the name is not rewritten).</summary>
    public static Language SelectedLanguage
    {
        get
        {
            var stored = SelectedLanguageName;
            if (LanguageWindow.LANGS.FirstOrDefault(l => l.name == stored) is { } language)
                return language;
            if (store.HasKey("selectedLanguageName"))
                store.WarnUnusable("selectedLanguageName", "names no language of the game; the first one is used");
            return LanguageWindow.LANGS[0];
        }
        set => SelectedLanguageName = value.name;
    }

    internal static int SelectedMachineId { get => store.GetInt("selectedMachine", 0); set => store.SetInt("selectedMachine", value); }
    internal static int SelectedNeedleId { get => store.GetInt("selectedNeedle", 0); set => store.SetInt("selectedNeedle", value); }
    internal static int SelectedCityId { get => store.GetInt("selectedCity", 0); set => store.SetInt("selectedCity", value); }

    // ---------------------------------------------------------------- plain values

    public static bool LastClientMale { get => store.GetBool("lastClientMale", false); set => store.SetBool("lastClientMale", value); }
    public static int LastClientModelId { get => GetInt("lastClientModelId", -1, CLIENT_MODEL); set => store.SetInt("lastClientModelId", value); }
    public static int TattoosFailedInRow { get => GetInt("tattoosFailedInRow", 0, COUNT); set => store.SetInt("tattoosFailedInRow", value); }
    public static bool SaveDone { get => store.GetBool("saveDone", false); set => store.SetBool("saveDone", value); }

    /// <summary>Start-up cloud-save offer: -1 not decided yet, 0 nothing pending, 1 a cloud save awaits the player's answer.</summary>
    public static int AutoloadNeeded { get => GetInt("autoloadNeeded", -1, TRISTATE); set => store.SetInt("autoloadNeeded", value); }

    public static bool AutoloadAsked { get => store.GetBool("autoloadAsked", false); set => store.SetBool("autoloadAsked", value); }
    public static bool LikedFacebook { get => store.GetBool("likedFacebook", false); set => store.SetBool("likedFacebook", value); }
    public static bool LikedInstagram { get => store.GetBool("likedInstagram", false); set => store.SetBool("likedInstagram", value); }
    public static bool LikedYoutube { get => store.GetBool("likedYoutube", false); set => store.SetBool("likedYoutube", value); }
    public static bool VibrationEnabled { get => store.GetBool("vibrationEnabled", false); set => store.SetBool("vibrationEnabled", value); }
    public static bool NotificationsEnabled { get => store.GetBool("notificationsEnabled", true); set => store.SetBool("notificationsEnabled", value); }
    public static bool TutorialShowed { get => store.GetBool("tutorialShowed", false); set => store.SetBool("tutorialShowed", value); }
    public static bool RateDone { get => store.GetBool("rateDone", false); set => store.SetBool("rateDone", value); }
    public static int RateLastShowTattoosDone { get => GetInt("rateLastShowTattoosDone", 0, COUNT); set => store.SetInt("rateLastShowTattoosDone", value); }

    /// <summary>-1 never asked, 0 refused, 1 granted.</summary>
    public static int AdsConsentStatus { get => GetInt("adsConsentStatus", -1, TRISTATE); set => store.SetInt("adsConsentStatus", value); }

    public static int NextTattooPointsMult { get => GetInt("nextTattooPointsMult", 1, MULTIPLIER); set => store.SetInt("nextTattooPointsMult", value); }
    public static string LastPlayedTattooName { get => store.GetString("lastPlayerTattooName", ""); set => store.SetString("lastPlayerTattooName", value); }
    public static Difficulty Difficulty { get => (Difficulty)GetInt("difficulty", (int)Difficulty.HARD, DIFFICULTY); set => store.SetInt("difficulty", (int)value); }
    public static bool DifficultyDialogShowed { get => store.GetBool("difficultyDialogShowed", false); set => store.SetBool("difficultyDialogShowed", value); }
}

/// <summary>The smallest and largest value a stored number may hold.</summary>
internal readonly record struct StoredRange(int Min, int Max)
{
    public bool Contains(int value) => value >= Min && value <= Max;
}
