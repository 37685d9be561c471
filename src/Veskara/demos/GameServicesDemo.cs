using Veskara.Core;
using Veskara.Platform;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Demos;

/// <summary>
/// "--services-demo achievements|leaderboard": a player who has unlocked a few achievements and earned some coins
/// on the global board, with the game services' achievements or leaderboard screen open over the menu. For
/// looking at the screens and taking screenshots of them with the window's --screenshot option.
/// </summary>
public static class GameServicesDemo
{
    /// <summary>Runs the demo of <see cref="LaunchOptions.ServicesDemo"/>.</summary>
    public static int Run(string[] args, LaunchOptions launch) => DemoWindow.Run(args, (game, _) =>
    {
        var platform = GameServicesPlatform.Active ?? throw new InvalidOperationException("no game services");
        var settings = PlatformServices.Current!.Settings;
        platform.Authenticate(playerAsked: true, _ => { });
        foreach (var name in new[] { "rich1", "rich2", "maestro1", "speedrunner1", "dominator1", "contour" })
            platform.UnlockAchievement(settings.Achievements[name], _ => { });
        platform.ReportScore(12_480, LeaderboardExtensions.StoreId(LeaderboardName.GlobalLeaderboard) ?? "", _ => { });
        // A player who has been here before: the menu opens on its home page, not on the first-run consent question.
        UsageManager.AdsConsentStatus = AdsConsentDialog.STATUS_GRANTED;
        game.LoadMenuScene();
        if (launch.ServicesDemo == "leaderboard")
            game.gameServicesManager.ShowGlobalLeaderboard();
        else
            game.gameServicesManager.ShowAchievements();
    });
}
