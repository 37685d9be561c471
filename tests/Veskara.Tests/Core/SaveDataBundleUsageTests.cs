using Veskara.Core;
using Veskara.Core.Nrbf;

namespace Veskara.Tests.Core;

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

    [Fact]
    public void ApplyingAHigherBalanceRaisesEarnedCoinsThenTakesTheRecordsValue()
    {
        using var game = new GameHost();
        GameManager.Instance!.GetType();
        UsageManager.Money = 100;
        UsageManager.SetNeedleUnlocked(0, true);
        UsageManager.SetCityUnlocked(5, true);
        var earnedSeen = new List<int>();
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
        UsageManager.NextTattooPointsMult = 4;
        var record = new SaveDataBundle { money = 10, difficulty = Difficulty.NORMAL, nextTattooRewardMult = recorded };

        Assert.True(record.ApplyToUsage());

        Assert.Equal(applied, UsageManager.NextTattooPointsMult);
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
