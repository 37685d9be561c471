/*
 * Writes one filled-in SaveDataBundle to the path in args[0] with BinaryFormatter, which gives the
 * tests bytes from the platform's own serializer. Main sets the fields and hands the record to the
 * formatter, which takes the class and member names in the output from the declarations here.
 * SaveDataBundleReferenceTests reads such bytes back and compares them with
 * SaveDataBundleBytesTests.Sample(), so declarations and values must stay in step with that side.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

[Serializable]
public enum Difficulty { EASY = 0, NORMAL = 1, HARD = 2 }

/// <summary>The cloud-save record as earlier builds declared it: same class name, fields and order.</summary>
[Serializable]
public class SaveDataBundle
{
    public int money;
    public Dictionary<int, bool> unlockedMachines;
    public Dictionary<int, bool> unlockedNeedles;
    public Dictionary<int, bool> unlockedCities;
    public Dictionary<string, float> tattoosBestMatching;
    public bool likedFacebook;
    public bool likedInstagram;
    public bool likedYoutube;
    /// <summary>
    /// OptionalField lets BinaryFormatter read a stream that lacks the member and leave it at its
    /// default. Writing is unaffected, so these members are in the output too.
    /// </summary>
    [OptionalField] public bool soundEnabled;
    [OptionalField] public bool vibrationEnabled;
    [OptionalField] public bool musicEnabled;
    [OptionalField] public bool notificationsEnabled;
    [OptionalField] public int moneyEarned;
    [OptionalField] public int tattoosCompletedInRow;
    [OptionalField] public bool tutorialShowed;
    [OptionalField] public int tattoosFailedInRow;
    [OptionalField] public bool rateDone;
    [OptionalField] public int rateLastShowTattoosDone;
    [OptionalField] public int nextTattooRewardMult;
    [OptionalField] public HashSet<string> extraTattoosUnlocked;
    [OptionalField] public Difficulty difficulty;

    /// <summary>
    /// The formatter stores fields, not properties, so this one appears in the bytes under its
    /// k__BackingField name, which the reference test looks for.
    /// </summary>
    public DateTime ModifiedTime { get; set; }
}

public static class Program
{
    public static void Main(string[] args)
    {
        var record = new SaveDataBundle
        {
            money = 123456,
            unlockedMachines = new Dictionary<int, bool> { [0] = true, [1] = false, [9] = true },
            unlockedNeedles = new Dictionary<int, bool> { [0] = true },
            unlockedCities = new Dictionary<int, bool>(),
            tattoosBestMatching = new Dictionary<string, float> { ["t116"] = 0.93f, ["g030"] = 1f, ["t35l1"] = float.Epsilon, ["ünï"] = -0f },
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
            extraTattoosUnlocked = new HashSet<string> { "t35l1", "t21l3" },
            difficulty = Difficulty.NORMAL,
            ModifiedTime = new DateTime(2024, 2, 29, 13, 14, 15, DateTimeKind.Utc).AddTicks(1234567),
        };
        // A missing argument throws here, and an existing file at the path is overwritten.
        using var file = File.Create(args[0]);
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(file, record);
#pragma warning restore SYSLIB0011
    }
}
