using System.Collections;
using Veskara.Content;

namespace Veskara.Core;

public sealed partial class SaveDataBundle
{
    /// <summary>
    /// Fills the record from the progress store over five frames (each catalogue's unlock checks and the best
    /// matchings get a frame of their own), then hands it to the callback. A routine for the application object.
    /// </summary>
    public IEnumerator CollectFromUsage(Action<SaveDataBundle>? callback)
    {
        var game = GameManager.Instance ?? throw new InvalidOperationException("No application object");
        return CollectFromUsage(game.tattooMachines, game.needles, game.cities, callback);
    }

    internal IEnumerator CollectFromUsage(IReadOnlyList<TattooMachine> machines, IReadOnlyList<Needle> needles, IReadOnlyList<City> cities, Action<SaveDataBundle>? callback)
    {
        money = UsageManager.Money;
        unlockedMachines = new Dictionary<int, bool>();
        foreach (var machine in machines)
            unlockedMachines[machine.id] = UsageManager.IsMachineUnlocked(machine.id);
        yield return null;

        unlockedNeedles = new Dictionary<int, bool>();
        foreach (var needle in needles)
            unlockedNeedles[needle.id] = UsageManager.IsNeedleUnlocked(needle.id);
        yield return null;

        unlockedCities = new Dictionary<int, bool>();
        foreach (var city in cities)
            unlockedCities[city.id] = UsageManager.IsCityUnlocked(city.id);
        yield return null;

        tattoosBestMatching = UsageManager.GetTattoosBestMatchings();
        yield return null;

        likedFacebook = UsageManager.LikedFacebook;
        likedInstagram = UsageManager.LikedInstagram;
        likedYoutube = UsageManager.LikedYoutube;
        soundEnabled = UsageManager.SoundEnabled;
        vibrationEnabled = UsageManager.VibrationEnabled;
        musicEnabled = UsageManager.MusicEnabled;
        notificationsEnabled = UsageManager.NotificationsEnabled;
        tutorialShowed = UsageManager.TutorialShowed;
        rateDone = UsageManager.RateDone;
        rateLastShowTattoosDone = UsageManager.RateLastShowTattoosDone;
        moneyEarned = UsageManager.MoneyEarned;
        tattoosCompletedInRow = UsageManager.TattoosCompletedInRow;
        tattoosFailedInRow = UsageManager.TattoosFailedInRow;
        nextTattooRewardMult = UsageManager.NextTattooPointsMult;
        extraTattoosUnlocked = UsageManager.GetExtraTattoosUnlocked();
        difficulty = UsageManager.Difficulty;
        callback?.Invoke(this);
    }

    /// <summary>
    /// Writes the record into the progress store through its setters, side effects included. Records the record
    /// does not mention keep their local state, and so does every table the record lacks (a null map or set).
    /// </summary>
    public bool ApplyToUsage()
    {
        UsageManager.Money = money;
        foreach (var (id, on) in unlockedMachines ?? [])
            UsageManager.SetMachineUnlocked(id, on);
        foreach (var (id, on) in unlockedNeedles ?? [])
            UsageManager.SetNeedleUnlocked(id, on);
        foreach (var (id, on) in unlockedCities ?? [])
            UsageManager.SetCityUnlocked(id, on);
        if (tattoosBestMatching != null)
            UsageManager.SetTattoosBestMatchings(tattoosBestMatching);
        UsageManager.LikedFacebook = likedFacebook;
        UsageManager.LikedInstagram = likedInstagram;
        UsageManager.LikedYoutube = likedYoutube;
        UsageManager.SoundEnabled = soundEnabled;
        UsageManager.VibrationEnabled = vibrationEnabled;
        UsageManager.MusicEnabled = musicEnabled;
        UsageManager.NotificationsEnabled = notificationsEnabled;
        UsageManager.TutorialShowed = tutorialShowed;
        UsageManager.RateDone = rateDone;
        UsageManager.RateLastShowTattoosDone = rateLastShowTattoosDone;
        UsageManager.MoneyEarned = moneyEarned;
        UsageManager.TattoosCompletedInRow = tattoosCompletedInRow;
        UsageManager.TattoosFailedInRow = tattoosFailedInRow;
        // A multiplier from a broken record counts as none: a negative one would take coins on the next win.
        UsageManager.NextTattooPointsMult = RemoteTuning.Multiplier(nextTattooRewardMult) is null ? 1 : nextTattooRewardMult;
        if (extraTattoosUnlocked != null)
            UsageManager.SetExtraTattoosUnlocked(extraTattoosUnlocked);
        UsageManager.Difficulty = difficulty;
        return true;
    }
}
