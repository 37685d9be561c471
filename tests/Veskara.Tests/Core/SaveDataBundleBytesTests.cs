/*
 * Tests the byte format of SaveDataBundle from both ends: ToBytes must write what FromBytes reads
 * back unchanged, and damaged, foreign or oversized input must give null and a log line instead of
 * an exception. Sample() supplies a filled record and AssertSame compares two records field by
 * field; the reference and fuzz tests use both as well. Bad inputs are made by cutting or patching
 * good bytes, bad records by changing one thing in a fresh sample. The second class compares the
 * format with a stored file from the platform's formatter.
 */
using System.Globalization;
using Veskara.Core;

namespace Veskara.Tests.Core;

/// <summary>
/// AppLog.EngineLog is static, and this class swaps it for each test. xUnit does not run classes of
/// one collection in parallel, so tests sharing the "UsageManager" collection cannot log into each
/// other's list.
/// </summary>
[Collection("UsageManager")]
public sealed class SaveDataBundleBytesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty and a test can assert
    /// on its exact content.
    /// </summary>
    private readonly List<(AppLogLevel Level, string Text)> engineLines = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the logger from before the
    /// swap, and Dispose can put it back.
    /// </summary>
    private readonly Action<AppLogLevel, string> previousLog = AppLog.EngineLog;

    public SaveDataBundleBytesTests()
    {
        AppLog.EngineLog = (level, text) => { lock (engineLines) engineLines.Add((level, text)); };
    }

    public void Dispose() => AppLog.EngineLog = previousLog;

    /// <summary>
    /// Each call builds new collections, so a caller may change its record without touching
    /// another's. The values must equal those in NrbfReference/Program.cs, because the stored
    /// formatter bytes are compared with this record.
    /// </summary>
    internal static SaveDataBundle Sample() => new()
    {
        money = 123456,
        unlockedMachines = new() { [0] = true, [1] = false, [9] = true },
        unlockedNeedles = new() { [0] = true },
        unlockedCities = new(),
        tattoosBestMatching = new() { ["t116"] = 0.93f, ["g030"] = 1f, ["t35l1"] = float.Epsilon, ["ünï"] = -0f },
        likedFacebook = true,
        likedInstagram = false,
        likedYoutube = true,
        soundEnabled = false,
        vibrationEnabled = true,
        musicEnabled = false,
        notificationsEnabled = true,
        moneyEarned = int.MaxValue,
        tattoosCompletedInRow = 7,
        tutorialShowed = true,
        tattoosFailedInRow = -1,
        rateDone = true,
        rateLastShowTattoosDone = 50,
        nextTattooRewardMult = 3,
        extraTattoosUnlocked = ["t35l1", "t21l3"],
        difficulty = Difficulty.NORMAL,
        ModifiedTime = new DateTime(2024, 2, 29, 13, 14, 15, DateTimeKind.Utc).AddTicks(1234567),
    };

    /// <summary>
    /// Compares members one at a time so that a failure points to the one that differs. A field
    /// added to the record needs a line here, or its loss in a round trip goes unnoticed.
    /// </summary>
    internal static void AssertSame(SaveDataBundle expected, SaveDataBundle actual)
    {
        Assert.Equal(expected.money, actual.money);
        Assert.Equal(expected.unlockedMachines, actual.unlockedMachines);
        Assert.Equal(expected.unlockedNeedles, actual.unlockedNeedles);
        Assert.Equal(expected.unlockedCities, actual.unlockedCities);
        Assert.Equal(expected.tattoosBestMatching?.OrderBy(p => p.Key), actual.tattoosBestMatching?.OrderBy(p => p.Key));
        // Float equality takes -0 and 0 as equal, and any NaN as equal to any other in Equals.
        // Comparing the raw bits catches a lost sign, such as that of the "ünï" entry in Sample().
        if (expected.tattoosBestMatching != null)
            foreach (var (name, value) in expected.tattoosBestMatching)
                Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(actual.tattoosBestMatching![name]));
        Assert.Equal(expected.likedFacebook, actual.likedFacebook);
        Assert.Equal(expected.likedInstagram, actual.likedInstagram);
        Assert.Equal(expected.likedYoutube, actual.likedYoutube);
        Assert.Equal(expected.soundEnabled, actual.soundEnabled);
        Assert.Equal(expected.vibrationEnabled, actual.vibrationEnabled);
        Assert.Equal(expected.musicEnabled, actual.musicEnabled);
        Assert.Equal(expected.notificationsEnabled, actual.notificationsEnabled);
        Assert.Equal(expected.moneyEarned, actual.moneyEarned);
        Assert.Equal(expected.tattoosCompletedInRow, actual.tattoosCompletedInRow);
        Assert.Equal(expected.tutorialShowed, actual.tutorialShowed);
        Assert.Equal(expected.tattoosFailedInRow, actual.tattoosFailedInRow);
        Assert.Equal(expected.rateDone, actual.rateDone);
        Assert.Equal(expected.rateLastShowTattoosDone, actual.rateLastShowTattoosDone);
        Assert.Equal(expected.nextTattooRewardMult, actual.nextTattooRewardMult);
        Assert.Equal(expected.extraTattoosUnlocked, actual.extraTattoosUnlocked);
        Assert.Equal(expected.difficulty, actual.difficulty);
        Assert.Equal(expected.ModifiedTime.Ticks, actual.ModifiedTime.Ticks);
        // DateTime equality looks at the ticks alone, so the kind (Utc, Local or Unspecified)
        // needs its own check.
        Assert.Equal(expected.ModifiedTime.Kind, actual.ModifiedTime.Kind);
    }

    [Fact]
    public void EveryFieldSurvivesTheRoundTrip()
    {
        var record = Sample();
        var back = SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(record), () => 5);
        Assert.NotNull(back);
        AssertSame(record, back);
        // A successful read must log nothing.
        Assert.Empty(engineLines);
    }

    [Theory]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    public void EdgeValuesSurviveTheRoundTrip(DateTimeKind kind)
    {
        // Takes the extremes the format must carry: both ends of int, an empty name and one of 256
        // characters, NaN, an empty set and the last possible tick with each kind. A name of 257
        // characters is refused, as RecordsTheReaderWouldRefuse shows.
        var record = new SaveDataBundle
        {
            money = int.MinValue,
            unlockedMachines = new(),
            unlockedNeedles = Enumerable.Range(0, 300).ToDictionary(i => i, i => i % 2 == 0),
            unlockedCities = new() { [int.MaxValue] = true, [int.MinValue] = false },
            tattoosBestMatching = new() { [""] = float.MaxValue, [new string('x', 256)] = float.NaN },
            extraTattoosUnlocked = [],
            difficulty = Difficulty.EASY,
            ModifiedTime = new DateTime(DateTime.MaxValue.Ticks, kind),
        };
        var back = SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(record), () => 5);
        Assert.NotNull(back);
        AssertSame(record, back);

        // Only the four dictionaries are set, and they are empty; the other members stay at their
        // defaults and must come back so.
        var zero = new SaveDataBundle { unlockedMachines = new(), unlockedNeedles = new(), unlockedCities = new(), tattoosBestMatching = new() };
        AssertSame(zero, SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(zero), () => 0)!);
    }

    [Fact]
    public void ZeroBytesGiveNoRecordAndTheZeroSizeWarning()
    {
        Assert.Null(SaveDataBundle.FromBytes([], () => 0));
        Assert.Null(SaveDataBundle.FromBytes(null, () => 0));
        // One warning per call, for the empty array and for null alike, and at Warning level where
        // unreadable bytes log an Error.
        Assert.Equal([(AppLogLevel.Warning, "Serialization of zero sized array!"), (AppLogLevel.Warning, "Serialization of zero sized array!")], engineLines);
    }

    public static TheoryData<string, byte[]> BadInputs()
    {
        var good = SaveDataBundle.ToBytes(Sample());
        var random = new byte[512];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        return new()
        {
            { "random", random },
            { "truncated", good[..(good.Length / 2)] },
            { "no end record", good[..^1] },
            { "json", "{\"money\": 5}"u8.ToArray() },
            { "header only", good[..17] },
            { "foreign root", Replace(good, "SaveDataBundle", "SaveDataBundlX") },
            { "foreign member", Replace(good, "likedYoutube", "likedYoutubX") },
            { "dictionary of other types", Replace(good, "System.Boolean", "System.Double") },
            { "enum of another type", Replace(good, "\u000ADifficulty", "\u000ADifficultX") },
        };
    }

    /// <summary>
    /// Latin-1 maps each byte to one character and back, so binary data survives the trip through a
    /// string. The Contains check stops a case whose text is not in the bytes, which would
    /// otherwise pass good input on as bad. Every occurrence is replaced.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        Assert.Contains(from, text);
        return System.Text.Encoding.Latin1.GetBytes(text.Replace(from, to));
    }

    [Theory]
    [MemberData(nameof(BadInputs), DisableDiscoveryEnumeration = true)]
    public void UnreadableOrForeignBytesGiveNoRecordAndOneErrorLine(string what, byte[] bytes)
    {
        Assert.Null(SaveDataBundle.FromBytes(bytes, () => 0));
        // Single fails on a second line as well as on none, so one bad input must not be reported
        // twice.
        var line = Assert.Single(engineLines);
        Assert.Equal(AppLogLevel.Error, line.Level);
        Assert.StartsWith("Error when reading stream: ", line.Text);
        Assert.NotNull(what);
    }

    [Fact]
    public void OversizedInputIsRefusedBeforeDecoding()
    {
        // A valid save sits at the front and zeros fill the rest, one byte over the limit. The
        // message checked below shows that the size, not the content, caused the refusal.
        var huge = new byte[SaveDataBundleFormat.MAX_BYTES + 1];
        SaveDataBundle.ToBytes(Sample()).CopyTo(huge, 0);
        Assert.Null(SaveDataBundle.FromBytes(huge, () => 0));
        Assert.Contains(engineLines, l => l.Text.StartsWith("Error when reading stream: Saved game larger than"));
    }

    [Fact]
    public void OutOfRangeDifficultyIsRefused()
    {
        var bytes = SaveDataBundle.ToBytes(Sample());
        // The enum's value__ is the int right after the enum's member type record; find it by its known value.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        // After the seven letters of value__ come one byte for the kind of type, one for the
        // primitive type and four for the library id, so the value starts 13 bytes after the
        // match.
        var at = text.IndexOf("value__", StringComparison.Ordinal) + "value__".Length + 1 + 1 + 4;
        // Proves the offset before the patch: if the layout moves, the test fails here instead of
        // overwriting some other bytes and passing for the wrong reason.
        Assert.Equal((int)Difficulty.NORMAL, BitConverter.ToInt32(bytes, at));
        // 7 is outside the declared values 0 to 2.
        BitConverter.GetBytes(7).CopyTo(bytes, at);
        Assert.Null(SaveDataBundle.FromBytes(bytes, () => 0));
    }

    /// <summary>
    /// Builds distinct names of an exact length: a six-digit index, then filler. Names(10_001, 8)
    /// runs from "000000xx" to "010000xx". The length must be at least 6, as a negative filler
    /// count throws.
    /// </summary>
    private static Dictionary<string, float> Names(int count, int length, char fill = 'x') =>
        Enumerable.Range(0, count).ToDictionary(i => i.ToString("D6") + new string(fill, length - 6), _ => 0.5f);

    public static TheoryData<string, SaveDataBundle> RecordsTheReaderWouldRefuse()
    {
        // Starts from a fresh valid sample, so the one change is the only reason for the writer to
        // refuse.
        SaveDataBundle With(Action<SaveDataBundle> change)
        {
            var record = Sample();
            change(record);
            return record;
        }
        // The counts and lengths lie one past what is accepted. In the last case 'ü' takes two
        // bytes in UTF-8, so a name is 6 + 250 × 2 = 506 bytes and the 10 000 names alone come to
        // 5 060 000.
        return new()
        {
            { "257-character design name", With(r => r.tattoosBestMatching![new string('x', 257)] = 0.5f) },
            { "257-character extra tattoo", With(r => r.extraTattoosUnlocked!.Add(new string('y', 257))) },
            { "null extra tattoo", With(r => r.extraTattoosUnlocked!.Add(null!)) },
            { "10 001 best matchings", With(r => r.tattoosBestMatching = Names(10_001, 8)) },
            { "10 001 machines", With(r => r.unlockedMachines = Enumerable.Range(0, 10_001).ToDictionary(i => i, _ => true)) },
            { "10 001 extra tattoos", With(r => r.extraTattoosUnlocked = Names(10_001, 8).Keys.ToHashSet()) },
            { "unknown difficulty", With(r => r.difficulty = (Difficulty)7) },
            // Every entry within its bounds, but together more bytes than the reader takes.
            { "over the byte limit", With(r => r.tattoosBestMatching = Names(10_000, 256, 'ü')) },
        };
    }

    /// <summary>A record our reader would refuse is refused by the writer too: the save fails instead of being lost.</summary>
    [Theory]
    [MemberData(nameof(RecordsTheReaderWouldRefuse), DisableDiscoveryEnumeration = true)]
    public void TheWriterRefusesWhatTheReaderWouldRefuse(string what, SaveDataBundle record)
    {
        // ThrowsAny accepts any exception type; the test asks only for a refusal with a message.
        var error = Assert.ThrowsAny<Exception>(() => SaveDataBundle.ToBytes(record));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void RecordsAtTheBoundsAreWrittenAndReadBack()
    {
        var record = Sample();
        // These names have 100 characters while the extra tattoos below use the full length: the
        // entry limits are met, but the whole record must also stay within MAX_BYTES.
        record.tattoosBestMatching = Names(SaveDataBundleFormat.MAX_ENTRIES, 100);
        record.extraTattoosUnlocked = Names(SaveDataBundleFormat.MAX_ENTRIES, SaveDataBundleFormat.MAX_NAME_LENGTH).Keys.ToHashSet();
        record.unlockedCities = Enumerable.Range(0, SaveDataBundleFormat.MAX_ENTRIES).ToDictionary(i => i, i => i % 3 == 0);
        var back = SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(record), () => 0);
        Assert.NotNull(back);
        AssertSame(record, back);
    }

    [Fact]
    public void ModifiedTimeStringIsWrittenInTheGamesLanguageNotTheMachines()
    {
        var before = CultureInfo.CurrentCulture;
        using var game = new GameHost(cloudEnabled: false);
        try
        {
            // The machine's culture would put the month first, while the expected text has the
            // German order, day.month.year. The two differ for 5 March, so the result shows which
            // one was used.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            GameText.SetCurrentLanguage("German");
            // The local kind keeps the expected hour free of the machine's time zone, since
            // converting a local time to local time changes nothing.
            var local = new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Local);
            var record = new SaveDataBundle { ModifiedTime = local };
            Assert.Equal("05.03.2024 07:08:09", record.ModifiedTimeString);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

[Collection("UsageManager")]
public sealed class SaveDataBundleReferenceTests
{
    /// <summary>Bytes written by the old BCL formatter (Core/NrbfReference) read back into every field.</summary>
    [Fact]
    public void FormatterBytesReadIntoTheSameRecord()
    {
        // The file is read from the test's output folder, so it has to be copied there by the
        // build.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Core", "NrbfReference", "reference-save.bin"));
        var record = SaveDataBundle.FromBytes(bytes, () => 0);
        Assert.NotNull(record);
        SaveDataBundleBytesTests.AssertSame(SaveDataBundleBytesTests.Sample(), record);
    }

    /// <summary>Our bytes carry the same class, member and type names as the formatter's, so older readers take them.</summary>
    [Fact]
    public void OurBytesNameTheSameTypesAsTheFormatters()
    {
        var reference = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Core", "NrbfReference", "reference-save.bin")));
        var ours = System.Text.Encoding.Latin1.GetString(SaveDataBundle.ToBytes(SaveDataBundleBytesTests.Sample()));
        // Checks that each name is present, not its place or count. Type names include the
        // assembly, version and key token, because the formatter finds a type by that whole text.
        foreach (var name in new[]
                 {
                     "Veskara, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", "System.Core, Version=4.0.0.0",
                     "SaveDataBundle", "<ModifiedTime>k__BackingField", "value__", "KeyValuePairs", "HashSize", "Elements", "Capacity",
                     "System.Collections.Generic.Dictionary`2[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Boolean, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
                     "System.Collections.Generic.HashSet`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
                     "System.Collections.Generic.KeyValuePair`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.Single, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
                 })
        {
            // The stored file is checked first: a failure here means the expected name is wrong,
            // and one on the next line means our writer departs from it.
            Assert.Contains(name, reference);
            Assert.Contains(name, ours);
        }
    }
}
