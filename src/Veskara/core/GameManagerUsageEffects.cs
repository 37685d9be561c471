/*
 * Forwards each effect to the live GameManager or its game services and drops it when no engine is
 * running; only the language name bypasses that object.
 */
namespace Veskara.Core;

/// <summary>The progress store's side effects, carried out by the application object and its game services.</summary>
internal sealed class GameManagerUsageEffects : IUsageEffects
{
    /// <summary>
    /// Tests the engine first because reading Instance would itself create the application object.
    /// </summary>
    private static GameManager? Game => Veskara.Engine.Engine.TryCurrent == null ? null : GameManager.Instance;

    /// <summary>
    /// gameServicesManager is null until Awake assigns it, hence the second null check.
    /// </summary>
    public void CheckMoneyEarned(int moneyEarned) => Game?.gameServicesManager?.CheckMoneyEarned(moneyEarned);
    public void CheckCompletedInRow(int completedInRow) => Game?.gameServicesManager?.CheckCompletedInRow(completedInRow);
    public void CheckAllMachinesUnlocked() => Game?.gameServicesManager?.CheckAllMachinesUnlocked();
    public void CheckAllCitiesUnlocked() => Game?.gameServicesManager?.CheckAllCitiesUnlocked();
    public void SaveToCloud() => Game?.gameServicesManager?.saveGameManager.SaveToCloud(null);
    /// <summary>
    /// Takes no value: GameManager rereads UsageManager.SoundEnabled, so store the new setting
    /// before calling.
    /// </summary>
    public void UpdateSoundState() => Game?.UpdateSoundState();
    public void UpdateMusicState() => Game?.UpdateMusicState();
    public string CurrentLanguageName => GameText.CurrentLanguageName();
}
