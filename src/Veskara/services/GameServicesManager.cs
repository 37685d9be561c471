using Veskara.Core;

namespace Veskara.Services;

/// <summary>The cloud saved game's contract: one callback per request with (record, error).</summary>
public abstract class BaseSaveGameManager
{
    public const string OperationInProgressMessage = "Same operation is already in progress!";
    public const string SaveName = "VeskaraSave";

    public abstract void LoadFromCloud(Action<SaveDataBundle?, string?>? callback);

    public abstract void SaveToCloud(Action<SaveDataBundle?, string?>? callback);
}

/// <summary>
/// Game services. Placeholder until the desktop game-services stand-in exists: never signed in, so there is no cloud
/// save, and achievement checks submit nothing.
/// </summary>
public class GameServicesManager
{
    public readonly BaseSaveGameManager saveGameManager;

    public GameServicesManager() : this(new SignedOutSaveGameManager()) { }

    /// <summary>With another cloud-save manager (a stand-in of the service, or a test's).</summary>
    protected GameServicesManager(BaseSaveGameManager saveGameManager) => this.saveGameManager = saveGameManager;

    public virtual bool IsLoggedIn() => false;

    public virtual void LogIn(Action<bool> callback)
    {
        AppLog.Info("Social login");
        AppLog.Info("Social login result: False");
        callback(false);
    }

    public virtual void CheckMoneyEarned(int moneyEarned) { }

    public virtual void CheckCompletedInRow(int completedInRow) { }

    public virtual void CheckAllCitiesUnlocked() { }

    public virtual void CheckAllMachinesUnlocked() { }

    public virtual void CheckMatching(float matching) { }

    public virtual void CheckDrawTime(float drawTime) { }

    public virtual void CheckPain(float maxPain) { }

    public virtual void CheckOutsideDrawing(bool drewOutside) { }

    public virtual void CheckDrawingsCompleted(int completed) { }

    /// <summary>Adds a finished tattoo's coins to the player's leaderboard total; signed out there is nowhere to send it.</summary>
    public virtual void SubmitScore(long score) { }

    private sealed class SignedOutSaveGameManager : BaseSaveGameManager
    {
        public override void LoadFromCloud(Action<SaveDataBundle?, string?>? callback) => callback?.Invoke(null, "Not signed in");

        public override void SaveToCloud(Action<SaveDataBundle?, string?>? callback) => callback?.Invoke(null, "Not signed in");
    }
}
