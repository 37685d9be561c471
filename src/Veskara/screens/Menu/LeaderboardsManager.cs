using Veskara.Core;

namespace Veskara.Screens;

/// <summary>
/// The menu's leaderboard page, with a button for each board. The leaderboard tab opens the global board directly,
/// so this page is refreshed with the others but never shown.
/// </summary>
public sealed class LeaderboardsManager : BaseScreenBehaviour
{
    public void OnShowGlobalClicked() => GameManager.Instance!.gameServicesManager.ShowGlobalLeaderboard();

    public void OnShowWeeklyClicked() => GameManager.Instance!.gameServicesManager.ShowWeeklyLeaderboard();
}
