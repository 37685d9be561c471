/*
 * Pins down how UsageManager reads and writes progress: defaults, the order of side effects,
 * unlock entries, the text forms of best matchings and extra tattoos, and stored values out of
 * range. xUnit makes a new test object for each case; its constructor puts a MemorySaveStore and a
 * RecordingEffects into the static manager, and Dispose takes them out again. Tests write through
 * the properties or straight into the store's keys, then read the properties, the raw text or
 * effects.Calls.
 */
using System.Globalization;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Tests.Core;

/// <summary>Records every side effect of the progress store's setters, in order.</summary>
internal sealed class RecordingEffects : IUsageEffects
{
    /// <summary>
    /// One list of plain text lets a test compare calls, arguments and order at once; a listener
    /// may append to it too, which places its own call among the effects.
    /// </summary>
    public readonly List<string> Calls = new();
    public void CheckMoneyEarned(int moneyEarned) => Calls.Add("CheckMoneyEarned " + moneyEarned);
    public void CheckCompletedInRow(int completedInRow) => Calls.Add("CheckCompletedInRow " + completedInRow);
    public void CheckAllMachinesUnlocked() => Calls.Add("CheckAllMachinesUnlocked");
    public void CheckAllCitiesUnlocked() => Calls.Add("CheckAllCitiesUnlocked");
    public void SaveToCloud() => Calls.Add("SaveToCloud");
    public void UpdateSoundState() => Calls.Add("UpdateSoundState");
    public void UpdateMusicState() => Calls.Add("UpdateMusicState");
    public string CurrentLanguageName => "English";
}

/// <summary>The progress store is static: tests that touch it run one at a time, each over a fresh store.</summary>
[CollectionDefinition("UsageManager", DisableParallelization = true)]
public sealed class UsageManagerCollection;

[Collection("UsageManager")]
public sealed class UsageManagerTests : IDisposable
{
    private readonly MemorySaveStore store = new();
    private readonly RecordingEffects effects = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the effects that were
    /// in place before the test's own replace them.
    /// </summary>
    private readonly IUsageEffects? previousEffects = UsageManager.Effects;

    public UsageManagerTests()
    {
        UsageManager.Store = store;
        UsageManager.Effects = effects;
        UsageManager.MoneyChangedListener = null;
    }

    /// <summary>
    /// Runs after a failed test too. The listener has to go because it is static and would
    /// otherwise keep writing into this test's list.
    /// </summary>
    public void Dispose()
    {
        UsageManager.Store = null;
        UsageManager.Effects = previousEffects;
        UsageManager.MoneyChangedListener = null;
    }

    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        // No key exists yet, so each getter supplies its own default. Vibration is off here,
        // whereas a SaveDataBundle decoded from bytes without that member has it on; the two
        // defaults are separate.
        Assert.Equal(0, UsageManager.Money);
        Assert.True(UsageManager.SoundEnabled);
        Assert.True(UsageManager.MusicEnabled);
        Assert.False(UsageManager.VibrationEnabled);
        Assert.True(UsageManager.NotificationsEnabled);
        Assert.Equal(-1, UsageManager.AutoloadNeeded);
        Assert.Equal(-1, UsageManager.AdsConsentStatus);
        Assert.Equal(Difficulty.HARD, UsageManager.Difficulty);
        Assert.Equal(1, UsageManager.NextTattooPointsMult);
        Assert.Equal(-1, UsageManager.LastClientModelId);
        Assert.Equal("English", UsageManager.SelectedLanguageName);
        Assert.Empty(UsageManager.GetTattoosBestMatchings());
        Assert.Empty(UsageManager.GetExtraTattoosUnlocked());
    }

    [Fact]
    public void MoneySetterWritesThenEarnsThenSavesThenNotifies()
    {
        // Sets the starting point, 100 coins held and 100 earned; clearing its calls lets each
        // list below hold a single write.
        UsageManager.Money = 100;
        effects.Calls.Clear();
        UsageManager.MoneyChangedListener = balance => effects.Calls.Add("listener " + balance + " stored " + UsageManager.Money + " earned " + UsageManager.MoneyEarned);

        UsageManager.Money = 150;
        Assert.Equal(["CheckMoneyEarned 150", "SaveToCloud", "listener 150 stored 150 earned 150"], effects.Calls);

        effects.Calls.Clear();
        // Spending leaves the earned total at 150 and skips CheckMoneyEarned, but still saves and
        // notifies. The same holds when the balance is then written again unchanged: the setter
        // has no shortcut for an equal value.
        UsageManager.Money = 120;
        Assert.Equal(["SaveToCloud", "listener 120 stored 120 earned 150"], effects.Calls);

        effects.Calls.Clear();
        UsageManager.Money = 120;
        Assert.Equal(["SaveToCloud", "listener 120 stored 120 earned 150"], effects.Calls);
    }

    [Fact]
    public void EarnedCoinsSaturateInsteadOfWrapping()
    {
        // With a total 10 below int.MaxValue, the last write adds a gain of at least int.MaxValue,
        // far past what an int holds. The total must stop at int.MaxValue; a wrapped sum would be
        // negative.
        UsageManager.MoneyEarned = int.MaxValue - 10;
        UsageManager.Money = -5;
        UsageManager.Money = int.MaxValue;
        Assert.Equal(int.MaxValue, UsageManager.MoneyEarned);
        Assert.Equal(int.MaxValue, UsageManager.Money);
    }

    [Fact]
    public void UnlockEntriesCountOnlyForTheirOwnKindAndId()
    {
        UsageManager.SetMachineUnlocked(3, true);
        UsageManager.SetCityUnlocked(3, true);
        Assert.True(UsageManager.IsMachineUnlocked(3));
        Assert.False(UsageManager.IsNeedleUnlocked(3));
        Assert.True(UsageManager.IsCityUnlocked(3));

        // An entry copied by hand to another id's key stays locked, and so does a machine entry under a needle key.
        store.SetString("machine_4", store.GetString("machine_3"));
        store.SetString("needle_3", store.GetString("machine_3"));
        Assert.False(UsageManager.IsMachineUnlocked(4));
        Assert.False(UsageManager.IsNeedleUnlocked(3));

        effects.Calls.Clear();
        // The checks run on locking as well as on unlocking, and needles have none. The exact list
        // also shows that these setters do not call SaveToCloud.
        UsageManager.SetMachineUnlocked(3, false);
        UsageManager.SetNeedleUnlocked(1, true);
        UsageManager.SetCityUnlocked(3, false);
        Assert.Equal("", store.GetString("machine_3"));
        Assert.False(UsageManager.IsMachineUnlocked(3));
        Assert.True(UsageManager.IsNeedleUnlocked(1));
        Assert.Equal(["CheckAllMachinesUnlocked", "CheckAllCitiesUnlocked"], effects.Calls);
    }

    /// <summary>
    /// Machine and needle markers have the same length and so are compared with each other; the
    /// city marker is ten characters long and cannot equal either.
    /// </summary>
    [Fact]
    public void UnlockMarkersHaveTheirDocumentedForm()
    {
        Assert.Matches("^[a-z0-9]{9}$", UsageManager.MACHINE_UNLOCK_MARKER);
        Assert.Matches("^[a-z0-9]{9}$", UsageManager.NEEDLE_UNLOCK_MARKER);
        Assert.Matches("^[a-z0-9]{10}$", UsageManager.CITY_UNLOCK_MARKER);
        Assert.NotEqual(UsageManager.MACHINE_UNLOCK_MARKER, UsageManager.NEEDLE_UNLOCK_MARKER);
    }

    /// <summary>
    /// Pieces are split at ';' and need exactly one '='. A comma is a decimal mark and not a
    /// thousands mark, so 1,000 reads as 1. Spaces and exponents parse (1e-1 is 0.1), while abc,
    /// NaN and the non-ASCII digit are skipped. A repeated name keeps its last value: a=0.1 then
    /// a=0.7 gives 0.7.
    /// </summary>
    [Theory]
    [InlineData("t116=0,5;g030", "t116", 0.5f, 1)]
    [InlineData("t116=1=2;g030=0.8", "g030", 0.8f, 1)]
    [InlineData("t116=0,93;g030=0.8", "t116", 0.93f, 2)]
    [InlineData("a=0.1;a=0.7", "a", 0.7f, 1)]
    [InlineData("a= 1e-1 ;b=abc;c=NaN;d=٣", "a", 0.1f, 1)]
    [InlineData("a=1,000", "a", 1.0f, 1)]
    [InlineData("", null, 0f, 0)]
    public void BestMatchingsSkipWhatDoesNotParse(string text, string? name, float value, int count)
    {
        store.SetString("tattooBestMatchings", text);
        var map = UsageManager.GetTattoosBestMatchings();
        Assert.Equal(count, map.Count);
        if (name != null)
            Assert.Equal(value, map[name]);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void BestMatchingsWrittenUnderAnyCultureReadBack(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            UsageManager.SetTattoosBestMatchings(new Dictionary<string, float> { ["t116"] = 0.93f, ["g030"] = 1f });
            // 0.4 is below the stored 0.93, so t116 keeps its better value; t35l1 has no entry
            // yet, so the same 0.4 is added at the end.
            UsageManager.UpdateTattooBestMatching("t116", 0.4f);
            UsageManager.UpdateTattooBestMatching("t35l1", 0.4f);
            // The stored text has a decimal point whatever the culture, although de-DE would write
            // 0,93; progress saved under one culture must read back under another.
            Assert.Equal("t116=0.93;g030=1;t35l1=0.4", store.GetString("tattooBestMatchings"));
            var map = UsageManager.GetTattoosBestMatchings();
            Assert.Equal(0.93f, map["t116"]);
            Assert.Equal(0.4f, map["t35l1"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ExtraTattoosSkipEmptyPieces()
    {
        store.SetString("unlockedExtraTattoos", ";t35l1;;t21l3;");
        Assert.Equal(new HashSet<string> { "t35l1", "t21l3" }, UsageManager.GetExtraTattoosUnlocked());
        UsageManager.SetExtraTattooUnlocked("t35l1", false);
        UsageManager.SetExtraTattooUnlocked("g002", true);
        Assert.Equal(new HashSet<string> { "t21l3", "g002" }, UsageManager.GetExtraTattoosUnlocked());
        UsageManager.SetExtraTattoosUnlocked([]);
        Assert.Equal("", store.GetString("unlockedExtraTattoos"));
    }

    [Theory]
    [InlineData(null, "English")]
    [InlineData("Khmer", "Khmer")]
    [InlineData("Klingon", "English")]
    public void SelectedLanguageResolvesAgainstTheTableWithoutRewritingTheName(string? stored, string expected)
    {
        if (stored != null) store.SetString("selectedLanguageName", stored);
        var language = UsageManager.SelectedLanguage;
        // The property hands out the table's own entry, hence the check for the same object.
        // Klingon resolves to English, yet the stored name stays as it was until a language is
        // set.
        Assert.Same(Veskara.Screens.LanguageWindow.LANGS.Single(l => l.name == expected), language);
        if (stored != null) Assert.Equal(stored, store.GetString("selectedLanguageName"));

        // The setter stores the name and not the index, so this relies on Chinese being at index 9
        // of LANGS; a reordered table needs a new index here.
        UsageManager.SelectedLanguage = Veskara.Screens.LanguageWindow.LANGS[9];
        Assert.Equal("Chinese", store.GetString("selectedLanguageName"));
    }

    [Fact]
    public void SwitchesApplyTheirStateAfterWriting()
    {
        UsageManager.SoundEnabled = false;
        UsageManager.MusicEnabled = false;
        UsageManager.TattoosCompletedInRow = 4;
        UsageManager.VibrationEnabled = true;
        // The exact list shows that vibration has no effect to run and that none of these four
        // setters saves to the cloud.
        Assert.Equal(["UpdateSoundState", "UpdateMusicState", "CheckCompletedInRow 4"], effects.Calls);
        Assert.False(UsageManager.SoundEnabled);
        Assert.True(UsageManager.VibrationEnabled);
    }

    /// <summary>
    /// A stored number outside what the game ever writes (a file edited by hand, an old bug) reads as its default, with
    /// one warning however often it is read: a multiplier of -3 would take coins on the next win, a difficulty of 77
    /// makes no record the cloud save can write.
    /// </summary>
    [Theory]
    [InlineData("nextTattooPointsMult", -3, "1", true)]
    [InlineData("nextTattooPointsMult", 0, "1", true)]
    [InlineData("nextTattooPointsMult", 101, "1", true)]
    [InlineData("nextTattooPointsMult", 100, "100", false)]
    [InlineData("difficulty", 77, "HARD", true)]
    [InlineData("difficulty", -1, "HARD", true)]
    [InlineData("difficulty", 0, "EASY", false)]
    [InlineData("money", -500, "0", true)]
    [InlineData("moneyEarned", -1, "0", true)]
    [InlineData("tattoosCompletedInRow", -2, "0", true)]
    [InlineData("tattoosFailedInRow", -2, "0", true)]
    [InlineData("rateLastShowTattoosDone", -4, "0", true)]
    [InlineData("autoloadNeeded", 5, "-1", true)]
    [InlineData("autoloadNeeded", 1, "1", false)]
    [InlineData("adsConsentStatus", 2, "-1", true)]
    [InlineData("lastClientModelId", 999, "-1", true)]
    [InlineData("lastClientModelId", -7, "-1", true)]
    [InlineData("selectedMachine", 999, "0", true)]
    [InlineData("selectedCity", -3, "0", true)]
    public void AStoredNumberOutsideWhatTheGameWritesReadsAsItsDefaultWithOneWarning(string key, int stored, string read, bool outside)
    {
        // The selected machine and city are resolved against these catalogues, so the ids 999 and
        // -3 are found to be unknown and fall back to id 0.
        UsageManager.Catalogues = () => (BuiltInCatalogues.CreateTattooMachines(), BuiltInCatalogues.CreateNeedles(), BuiltInCatalogues.CreateCities());
        var warnings = new List<string>();
        // The quotes around the key keep a warning about "moneyEarned" from counting for "money";
        // the global log may also carry messages that have nothing to do with this case.
        void Listen(LogEntry e)
        {
            if (e.Level == LogLevel.Warning && e.Message.Contains('"' + key + '"'))
                warnings.Add(e.Message);
        }
        EngineLog.Global.AddListener(Listen);
        try
        {
            store.SetInt(key, stored);
            // Builds a reader instead of a value, so that the property can be read twice below.
            // The last arm takes whatever key is left: a new case needs its own arm or it will
            // read the city.
            Func<string> value = key switch
            {
                "nextTattooPointsMult" => () => UsageManager.NextTattooPointsMult.ToString(CultureInfo.InvariantCulture),
                "difficulty" => () => UsageManager.Difficulty.ToString(),
                "money" => () => UsageManager.Money.ToString(CultureInfo.InvariantCulture),
                "moneyEarned" => () => UsageManager.MoneyEarned.ToString(CultureInfo.InvariantCulture),
                "tattoosCompletedInRow" => () => UsageManager.TattoosCompletedInRow.ToString(CultureInfo.InvariantCulture),
                "tattoosFailedInRow" => () => UsageManager.TattoosFailedInRow.ToString(CultureInfo.InvariantCulture),
                "rateLastShowTattoosDone" => () => UsageManager.RateLastShowTattoosDone.ToString(CultureInfo.InvariantCulture),
                "autoloadNeeded" => () => UsageManager.AutoloadNeeded.ToString(CultureInfo.InvariantCulture),
                "adsConsentStatus" => () => UsageManager.AdsConsentStatus.ToString(CultureInfo.InvariantCulture),
                "lastClientModelId" => () => UsageManager.LastClientModelId.ToString(CultureInfo.InvariantCulture),
                "selectedMachine" => () => UsageManager.SelectedMachine.id.ToString(CultureInfo.InvariantCulture),
                _ => () => UsageManager.SelectedCity.id.ToString(CultureInfo.InvariantCulture),
            };
            Assert.Equal(read, value());
            // The second read is there for the warning count: it must return the same value
            // without logging again.
            Assert.Equal(read, value());
            Assert.Equal(outside ? 1 : 0, warnings.Count);
            // The stored value itself is left alone: only the game's next write replaces it.
            Assert.Equal(stored, store.GetInt(key));
        }
        finally
        {
            EngineLog.Global.RemoveListener(Listen);
            UsageManager.Catalogues = null;
        }
    }

    [Fact]
    public void BestMatchingsThatAreNoFractionAreSkippedWithOneWarning()
    {
        var warnings = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Level == LogLevel.Warning && e.Message.Contains("\"tattooBestMatchings\""))
                warnings.Add(e.Message);
        }
        EngineLog.Global.AddListener(Listen);
        try
        {
            // The accepted range ends at 1, with 1 included: 5, Infinity, -0.1 and NaN go, 0.5 and
            // 1 stay. Four skipped pieces and the second read below still make a single warning.
            store.SetString("tattooBestMatchings", "t116=5;g030=0.5;x=Infinity;y=-0.1;z=NaN;t35l1=1");
            Assert.Equal(new Dictionary<string, float> { ["g030"] = 0.5f, ["t35l1"] = 1f }, UsageManager.GetTattoosBestMatchings());
            UsageManager.GetTattoosBestMatchings();
            Assert.Contains("t116=5", Assert.Single(warnings));
        }
        finally
        {
            EngineLog.Global.RemoveListener(Listen);
        }
    }
}
