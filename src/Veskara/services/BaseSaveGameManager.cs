using Veskara.Core;
using Veskara.Platform;

namespace Veskara.Services;

/// <summary>
/// The cloud saved game's contract: a load and a save, each answered through one callback with (record, none),
/// (none, error text) or, for a load only, (none, none) when the saved game holds nothing decodable yet.
/// </summary>
public abstract class BaseSaveGameManager
{
    /// <summary>The error text of a request refused because the same one is running; callers show nothing for it.</summary>
    public const string OperationInProgressMessage = "Same operation is already in progress!";

    /// <summary>The one saved game of the player's progress.</summary>
    public const string SaveName = "VeskaraSave";

    /// <summary>Whether the game services' local player is signed in.</summary>
    public virtual bool IsAuthenticated() => GameServicesPlatform.Active?.IsAuthenticated ?? false;

    /// <summary>
    /// True only once the start-up offer of a cloud save is settled, so local progress never overwrites a cloud save
    /// that the player may still want to restore.
    /// </summary>
    public bool CanSafelySave() => UsageManager.AutoloadNeeded == 0;

    /// <summary>Writes a loaded record into the progress store; false when there is none.</summary>
    public bool ApplyLoadedSave(SaveDataBundle? record) => record != null && record.ApplyToUsage();

    public abstract void LoadFromCloud(Action<SaveDataBundle?, string?>? callback);

    public abstract void SaveToCloud(Action<SaveDataBundle?, string?>? callback);
}
