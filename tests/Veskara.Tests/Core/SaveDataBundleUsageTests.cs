/*
 * Checks how a SaveDataBundle record meets the static progress store of UsageManager: gathered
 * from it as a routine over several frames, applied back in one call, and decoded from bytes that
 * lack the optional members. Tests that need a running game open a GameHost first, set state
 * through UsageManager or raw store keys, and compare the record or the store afterwards. The
 * decoding test builds its bytes by hand and applies the result through the extension at the end,
 * which installs a scratch store.
 */
using Veskara.Core;
using Veskara.Core.Nrbf;

namespace Veskara.Tests.Core;

/// <summary>
/// UsageManager is static, so these tests share a collection with the other tests that replace its
/// store; run side by side, one test's writes would show up in another's record.
/// </summary>
[Collection("UsageManager")]
public sealed class SaveDataBundleUsageTests
{
    [Fact]
    public void GatheringTakesFiveFramesAndSeesLateChangesOnlyOfItsLaterSteps()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        UsageManager.Money = 500;
        UsageManager.SetMachineUnlocked(2, true);
        SaveDataBundle? gathered = null;
        var record = new SaveDataBundle();
        manager.StartRoutine(record.CollectFromUsage(r => gathered = r));
        // The first step ran at once: the balance is taken; the switch is read only in the last step.
        UsageManager.Money = 900;
        UsageManager.SoundEnabled = false;
        // StartRoutine has already made step one, so these three frames make steps two to four and
        // the callback must still be silent. The single frame after them makes the fifth step and
        // hands over the record.
        game.Host.RunFrames(3);
        Assert.Null(gathered);
        game.Host.RunFrame();
        Assert.Same(record, gathered);
        Assert.Equal(500, record.money);
        Assert.False(record.soundEnabled);
        Assert.Equal(10, record.unlockedMachines!.Count);
        Assert.True(record.unlockedMachines[2]);
        Assert.Equal(10, record.unlockedCities!.Count);
        Assert.Equal(Difficulty.HARD, record.difficulty);
        Assert.Equal(default, record.ModifiedTime);
    }

    /// <summary>
    /// The order of writes matters. Raising the balance from 100 to 250 makes the Money setter add
    /// the 150 gained to the earned total, so the listener sees 100 + 150 = 250; only then is the
    /// record's 1000 written over it. With the two writes swapped the total would end at 1150.
    /// </summary>
    [Fact]
    public void ApplyingAHigherBalanceRaisesEarnedCoinsThenTakesTheRecordsValue()
    {
        using var game = new GameHost();
        GameManager.Instance!.GetType();
        UsageManager.Money = 100;
        UsageManager.SetNeedleUnlocked(0, true);
        UsageManager.SetCityUnlocked(5, true);
        var earnedSeen = new List<int>();
        // The listener ignores the balance it is given and samples the earned total at the moment
        // of the notification, which exposes the state between the two writes. One entry in the
        // list also means one notification.
        UsageManager.MoneyChangedListener = _ => earnedSeen.Add(UsageManager.MoneyEarned);
        var record = new SaveDataBundle
        {
            money = 250,
            moneyEarned = 1000,
            unlockedMachines = new() { [1] = true },
            unlockedNeedles = new() { [0] = false },
            unlockedCities = new(),
            tattoosBestMatching = new() { ["t116"] = 0.9f },
            extraTattoosUnlocked = ["t35l1"],
            difficulty = Difficulty.EASY,
            nextTattooRewardMult = 3,
            soundEnabled = true,
            musicEnabled = false,
        };
        Assert.True(record.ApplyToUsage());
        Assert.Equal([250], earnedSeen);
        Assert.Equal(250, UsageManager.Money);
        Assert.Equal(1000, UsageManager.MoneyEarned);
        Assert.True(UsageManager.IsMachineUnlocked(1));
        // Needle 0 was unlocked locally and the record's entry says false, so an entry can lock as
        // well as unlock. City 5 below stays unlocked because the record's city table is empty: an
        // id without an entry is left alone.
        Assert.False(UsageManager.IsNeedleUnlocked(0));
        Assert.True(UsageManager.IsCityUnlocked(5));
        Assert.Equal(0.9f, UsageManager.GetTattoosBestMatchings()["t116"]);
        Assert.Equal(["t35l1"], UsageManager.GetExtraTattoosUnlocked());
        Assert.Equal(Difficulty.EASY, UsageManager.Difficulty);
        Assert.Equal(3, UsageManager.NextTattooPointsMult);
        Assert.False(UsageManager.MusicEnabled);
    }

    /// <summary>A record's reward multiplier outside the tuning range counts as none: the next win pays once.</summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(101, 1)]
    [InlineData(100, 100)]
    [InlineData(2, 2)]
    public void ARecordsRewardMultiplierOutsideTheTuningRangeCountsAsNone(int recorded, int applied)
    {
        using var game = new GameHost();
        // The local 4 tells two outcomes apart: a recorded value outside 1 to 100 sets the
        // multiplier to 1, where keeping the local value would leave 4.
        UsageManager.NextTattooPointsMult = 4;
        var record = new SaveDataBundle { money = 10, difficulty = Difficulty.NORMAL, nextTattooRewardMult = recorded };

        Assert.True(record.ApplyToUsage());

        Assert.Equal(applied, UsageManager.NextTattooPointsMult);
    }

    /// <summary>
    /// A well-formed record from elsewhere holding what the game never stores: each such value is dropped (the local
    /// one stays), the rest applies, and one warning names everything dropped.
    /// </summary>
    [Fact]
    public void ARecordsValuesOutsideWhatTheGameStoresAreDroppedWithOneWarning()
    {
        using var game = new GameHost();
        UsageManager.Money = 800;
        // Written after the balance, because raising Money from 0 to 800 also raises the earned
        // total by 800; the reverse order would leave it at 1700.
        UsageManager.MoneyEarned = 900;
        UsageManager.TattoosCompletedInRow = 2;
        UsageManager.Difficulty = Difficulty.NORMAL;
        // Drops whatever the setup logged, so that the single warning counted below can come only
        // from applying the record.
        game.Host.ClearLog();
        var record = new SaveDataBundle
        {
            money = -500,
            moneyEarned = -1,
            tattoosCompletedInRow = -4,
            unlockedMachines = new() { [999] = true, [1] = true },
            unlockedNeedles = new(),
            unlockedCities = new() { [12345] = true, [2] = true },
            tattoosBestMatching = new() { ["t116"] = float.PositiveInfinity, ["g030"] = 0.7f },
            difficulty = (Difficulty)9,
            nextTattooRewardMult = 1,
        };

        Assert.True(record.ApplyToUsage());

        Assert.Equal((800, 900, 2), (UsageManager.Money, UsageManager.MoneyEarned, UsageManager.TattoosCompletedInRow));
        Assert.Equal(Difficulty.NORMAL, UsageManager.Difficulty);
        Assert.True(UsageManager.IsMachineUnlocked(1) && UsageManager.IsCityUnlocked(2));
        // Asks for the keys themselves: an unlock query would answer false for a stored but locked
        // entry too, and would not show that nothing was written for the unknown ids.
        Assert.False(UsageManager.Store!.HasKey("machine_999") || UsageManager.Store.HasKey("city_12345"));
        Assert.Equal(new Dictionary<string, float> { ["g030"] = 0.7f }, UsageManager.GetTattoosBestMatchings());
        var warning = Assert.Single(game.Host.LogLines, l => l.Level == Veskara.Engine.LogLevel.Warning);
        foreach (var named in new[] { "money -500", "moneyEarned -1", "tattoosCompletedInRow -4", "machine 999", "city 12345", "best matching t116=Infinity", "difficulty 9" })
            Assert.Contains(named, warning.Message);
    }

    /// <summary>A difficulty of 77 in the store once made every cloud save fail; it gathers as the default and encodes.</summary>
    [Fact]
    public void AStoredValueOutsideItsRangeIsGatheredAsItsDefaultSoTheSaveStillEncodes()
    {
        using var game = new GameHost();
        // Raw keys plant the bad numbers without the typed setters. The record must hold what the
        // getters return, HARD for 77 and 1 for -3.
        UsageManager.Store!.SetInt("difficulty", 77);
        UsageManager.Store.SetInt("nextTattooPointsMult", -3);
        SaveDataBundle? gathered = null;
        GameManager.Instance!.StartRoutine(new SaveDataBundle().CollectFromUsage(r => gathered = r));
        game.Host.RunFrames(5);
        Assert.NotNull(gathered);
        Assert.Equal((Difficulty.HARD, 1), (gathered.difficulty, gathered.nextTattooRewardMult));
        Assert.Equal(Difficulty.HARD, SaveDataBundle.FromBytes(SaveDataBundle.ToBytes(gathered), () => 0)!.difficulty);
    }

    /// <summary>A record without a table leaves that table of the store alone, whichever table it is.</summary>
    [Fact]
    public void MissingTablesKeepTheLocalState()
    {
        using var game = new GameHost();
        UsageManager.SetMachineUnlocked(3, true);
        UsageManager.SetNeedleUnlocked(0, true);
        UsageManager.SetCityUnlocked(4, true);
        UsageManager.SetTattoosBestMatchings(new Dictionary<string, float> { ["t116"] = 0.8f });
        UsageManager.SetExtraTattoosUnlocked(["t35l1"]);
        // The balance is set so that the last assertion can tell a record applied without its
        // tables from one not applied at all.
        var record = new SaveDataBundle { money = 10, difficulty = Difficulty.NORMAL };

        Assert.True(record.ApplyToUsage());

        Assert.True(UsageManager.IsMachineUnlocked(3));
        Assert.True(UsageManager.IsNeedleUnlocked(0));
        Assert.True(UsageManager.IsCityUnlocked(4));
        Assert.Equal(0.8f, UsageManager.GetTattoosBestMatchings()["t116"]);
        Assert.Equal(["t35l1"], UsageManager.GetExtraTattoosUnlocked());
        Assert.Equal(10, UsageManager.Money);
    }

    /// <summary>A save of an earlier build: only the members every version wrote.</summary>
    private static byte[] RequiredMembersOnly()
    {
        using var buffer = new MemoryStream();
        using (var w = new NrbfWriter(buffer))
        {
            const string mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
            const string intBool = "System.Collections.Generic.Dictionary`2[[System.Int32, " + mscorlib + "],[System.Boolean, " + mscorlib + "]]";
            const string stringFloat = "System.Collections.Generic.Dictionary`2[[System.String, " + mscorlib + "],[System.Single, " + mscorlib + "]]";
            // The header names object 1 as the root, which is the id the class record below takes,
            // and that class points to library 2, declared before it. Each id must change together
            // with its partner.
            w.SerializationHeader(1);
            w.BinaryLibrary(2, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
            w.ClassWithMembersAndTypes(1, "SaveDataBundle",
            [
                NrbfMember.Int32("money"),
                NrbfMember.SystemClass("unlockedMachines", intBool),
                NrbfMember.SystemClass("unlockedNeedles", intBool),
                NrbfMember.SystemClass("unlockedCities", intBool),
                NrbfMember.SystemClass("tattoosBestMatching", stringFloat),
                NrbfMember.Boolean("likedFacebook"),
                NrbfMember.Boolean("likedInstagram"),
                NrbfMember.Boolean("likedYoutube"),
                NrbfMember.DateTime("<ModifiedTime>k__BackingField"),
            ], 2);
            // Member values carry no names in this format, so they must follow the order declared
            // above: 42 for money, four nulls for the tables, the three liked flags, and last the
            // time. A member added to the list needs its value at the same place here.
            w.Int32(42);
            w.ObjectNull();
            w.ObjectNull();
            w.ObjectNull();
            w.ObjectNull();
            w.Boolean(true);
            w.Boolean(false);
            w.Boolean(false);
            w.DateTime(default);
            w.MessageEnd();
        }
        return buffer.ToArray();
    }

    [Fact]
    public void BytesWithoutTheOptionalMembersGetTheirDefaults()
    {
        // 777 differs from the 42 coins in the bytes, so the earned total can be seen to come from
        // the callback and not from the balance.
        var record = SaveDataBundle.FromBytes(RequiredMembersOnly(), () => 777);
        Assert.NotNull(record);
        Assert.Equal(42, record.money);
        Assert.True(record.likedFacebook);
        Assert.True(record.soundEnabled && record.vibrationEnabled && record.musicEnabled && record.notificationsEnabled);
        Assert.Equal(777, record.moneyEarned);
        Assert.Equal(0, record.tattoosCompletedInRow);
        Assert.Equal(0, record.tattoosFailedInRow);
        Assert.False(record.tutorialShowed || record.rateDone);
        Assert.Equal(1, record.nextTattooRewardMult);
        // An absent member and a written null differ: the extra tattoos are not in the bytes and
        // become an empty set, while the machine table is there as null and stays null.
        Assert.Empty(record.extraTattoosUnlocked!);
        Assert.Equal(Difficulty.HARD, record.difficulty);
        Assert.Null(record.unlockedMachines);
        Assert.True(record.ApplyToUsageIsSafeOnEmptyMaps());
    }
}

internal static class SaveDataBundleTestExtensions
{
    /// <summary>Applies into a scratch store: a record with absent maps must not throw.</summary>
    public static bool ApplyToUsageIsSafeOnEmptyMaps(this SaveDataBundle record)
    {
        var before = UsageManager.Store;
        var effects = UsageManager.Effects;
        // Applying writes through the static store, so a scratch one takes the writes; with no
        // effects set, the setters start no checks, cloud saves or sound updates.
        UsageManager.Store = new Veskara.Engine.MemorySaveStore();
        UsageManager.Effects = null;
        try
        {
            return record.ApplyToUsage();
        }
        finally
        {
            UsageManager.Store = null;
            UsageManager.Effects = effects;
            _ = before;
        }
    }
}
