namespace Veskara.Core;

/// <summary>
/// The player's progress as it travels to and from the cloud saved game. Field order is the byte form's member order.
/// The selections, language, cloud-save flags, consent answer, last client and dialog flags stay on the device.
/// </summary>
public sealed partial class SaveDataBundle
{
    public int money;
    public Dictionary<int, bool>? unlockedMachines;
    public Dictionary<int, bool>? unlockedNeedles;
    public Dictionary<int, bool>? unlockedCities;
    public Dictionary<string, float>? tattoosBestMatching;
    public bool likedFacebook;
    public bool likedInstagram;
    public bool likedYoutube;
    public bool soundEnabled;
    public bool vibrationEnabled;
    public bool musicEnabled;
    public bool notificationsEnabled;
    public int moneyEarned;
    public int tattoosCompletedInRow;
    public bool tutorialShowed;
    public int tattoosFailedInRow;
    public bool rateDone;
    public int rateLastShowTattoosDone;
    public int nextTattooRewardMult;
    public HashSet<string>? extraTattoosUnlocked;
    public Difficulty difficulty;

    /// <summary>The saved game's time as the saved-games service reports it; zero in every record this game writes.</summary>
    public DateTime ModifiedTime { get; set; }

    /// <summary>ModifiedTime in local time, written as the game's language writes a date and time.</summary>
    public string ModifiedTimeString => DateText.DateAndTime(ModifiedTime);

    /// <summary>
    /// The defaults of the members that older bytes may lack: every switch on, the earned coins equal to this device's
    /// balance, counters 0, multiplier 1, no extra tattoos, HARD.
    /// </summary>
    public void SetDefaultsOnDeserializing() => SetDefaultsOnDeserializing(UsageManager.Money);

    internal void SetDefaultsOnDeserializing(int localMoney)
    {
        soundEnabled = true;
        vibrationEnabled = true;
        musicEnabled = true;
        notificationsEnabled = true;
        moneyEarned = localMoney;
        tattoosCompletedInRow = 0;
        tutorialShowed = false;
        tattoosFailedInRow = 0;
        rateDone = false;
        rateLastShowTattoosDone = 0;
        nextTattooRewardMult = 1;
        extraTattoosUnlocked = new HashSet<string>();
        difficulty = Difficulty.HARD;
    }

    /// <summary>
    /// The record as MS-NRBF bytes. A record the reader would refuse (too many entries, a name too long, bytes too
    /// large) fails here with an exception that passes to the caller, so the save is reported as failed, never
    /// written.
    /// </summary>
    public static byte[] ToBytes(SaveDataBundle record)
    {
        using var buffer = new MemoryStream();
        SaveDataBundleFormat.Write(record, buffer);
        var bytes = buffer.ToArray();
        // The cloud keeps whatever we hand it: bytes that would not read back would replace a good save by a lost one.
        try
        {
            SaveDataBundleFormat.Read(bytes, () => record.moneyEarned);
        }
        catch (Exception e)
        {
            throw new InvalidDataException("The saved game would not read back: " + e.Message, e);
        }
        return bytes;
    }

    /// <summary>The record read from MS-NRBF bytes, or null for empty, unreadable or foreign bytes (logged).</summary>
    public static SaveDataBundle? FromBytes(byte[]? bytes) => FromBytes(bytes, () => UsageManager.Money);

    internal static SaveDataBundle? FromBytes(byte[]? bytes, Func<int> localMoney)
    {
        // These two lines go to the engine log only: a save that cannot be read is not a crash.
        if (bytes == null || bytes.Length == 0)
        {
            AppLog.EngineLog(AppLogLevel.Warning, "Serialization of zero sized array!");
            return null;
        }
        try
        {
            return SaveDataBundleFormat.Read(bytes, localMoney);
        }
        catch (Exception e)
        {
            AppLog.EngineLog(AppLogLevel.Error, "Error when reading stream: " + e.Message);
            return null;
        }
    }
}
