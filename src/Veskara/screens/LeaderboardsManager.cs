using Veskara.Core;

namespace Veskara.Screens;

/// <summary>
/// The menu's leaderboard page: two buttons that open the platform's screens of the two leaderboards. The menu's
/// leaderboard tab opens the global board directly and keeps this page inactive.
/// </summary>
public sealed class LeaderboardsManager : BaseScreenBehaviour
{
    protected override void Start() => base.Start();

    protected override void Update() => base.Update();

    protected override void Awake() => base.Awake();

    /// <summary>The global button.</summary>
    public void OnShowGlobalClicked() => GameManager.Instance?.gameServicesManager.ShowGlobalLeaderboard();

    /// <summary>The weekly button.</summary>
    public void OnShowWeeklyClicked() => GameManager.Instance?.gameServicesManager.ShowWeeklyLeaderboard();
}
