using Veskara.Core;
using Veskara.Platform;
using Veskara.Screens;

namespace Veskara.Services;

/// <summary>The achievements, named as the game-services settings name them; the values are their order.</summary>
public enum AchievementName
{
    rich1, rich2, rich3, rich4,
    perfectionist1, perfectionist2, perfectionist3,
    maestro1, maestro2, maestro3, maestro4, maestro5, maestro6,
    speedrunner1, speedrunner2, speedrunner3, speedrunner4,
    dominator1, dominator2, dominator3, dominator4, dominator5,
    globetrotter, collector1,
    gentleman1, gentleman2, gentleman3,
    contour,
}

/// <summary>The leaderboards: the all-time coins of finished tattoos, and the weekly board that is only shown.</summary>
public enum LeaderboardName { GlobalLeaderboard = 0, WeeklyLeaderboard = 1 }

/// <summary>The result kind that accompanies every submission.</summary>
public enum GameServicesError { NotLoggedIn = 0, Success = 1, AchievementSubmitFailed = 2, AchievementAlreadySubmitted = 3, ScoreSubmitFailed = 4 }

/// <summary>A copy of the global leaderboard's store id.</summary>
public static class GameServicesIds
{
    /// <summary>The store id of <see cref="LeaderboardName.GlobalLeaderboard"/>; empty when the settings lack it.</summary>
    public static string leaderboard => LeaderboardExtensions.StoreId(LeaderboardName.GlobalLeaderboard) ?? "";
}

/// <summary>Reads a leaderboard back from the game services.</summary>
public static class LeaderboardExtensions
{
    /// <summary>The store id of the first configured board whose name is the member's text; null when none is.</summary>
    public static string? StoreId(LeaderboardName leaderboard)
    {
        var name = leaderboard.ToString();
        return PlatformServices.Current?.Settings.Leaderboards.FirstOrDefault(b => b.Name == name)?.Id;
    }

    /// <summary>
    /// The player's current all-time score: 0 when the player has no entry yet, none when the answer is not valid or
    /// the board is not configured.
    /// </summary>
    public static void GetCurrentScore(this LeaderboardName leaderboard, Action<long?> callback)
    {
        var id = StoreId(leaderboard);
        var platform = GameServicesPlatform.Active;
        if (id == null || platform == null)
        {
            callback(null);
            return;
        }
        platform.LoadPlayerCenteredScores(id, 1, answer =>
        {
            long? current = answer.Valid ? answer.PlayerScore?.Value ?? 0 : null;
            AppLog.Info("test score valid=" + (answer.Valid ? "True" : "False"));
            AppLog.Info("test playerScore=" + (answer.PlayerScore?.ToString() ?? ""));
            AppLog.Info("test scores=" + answer.ScoresText);
            AppLog.Info("test curScore=" + (current?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ""));
            callback(current);
        });
    }
}

/// <summary>
/// The game's one door to the game services: sign-in and sign-out, the 28 achievements and their rules, the
/// leaderboard of coins paid by finished tattoos and the platform's own screens. It keeps no record of what it has
/// reported: every check submits again every achievement whose condition holds. It owns the cloud-save manager.
/// </summary>
public class GameServicesManager
{
    public readonly BaseSaveGameManager saveGameManager;

    private bool playerAskedToLogIn;

    public GameServicesManager() : this(new SaveGameManagerAndroid()) { }

    /// <summary>With another cloud-save manager (a test's).</summary>
    protected GameServicesManager(BaseSaveGameManager saveGameManager) => this.saveGameManager = saveGameManager;

    private static IGameServicesPlatform? Platform => GameServicesPlatform.Active;

    // ---------------------------------------------------------------- sign-in

    public virtual bool IsLoggedIn() => Platform?.IsAuthenticated ?? false;

    public virtual void LogIn(Action<bool> callback)
    {
        AppLog.Info("Social login");
        var asked = playerAskedToLogIn;
        playerAskedToLogIn = false;
        void OnResult(bool success)
        {
            AppLog.Info("Social login result: " + (success ? "True" : "False"));
            callback(success);
        }
        if (Platform is { } platform)
            platform.Authenticate(asked, OnResult);
        else
            OnResult(false);
    }

    public virtual void LogOut()
    {
        AppLog.Info("Social logout");
        Platform?.SignOut();
    }

    /// <summary>Before a sign-in the player started: only such a one signs a player back in after a sign-out.</summary>
    public virtual void BeforeManualLogIn() => playerAskedToLogIn = true;

    /// <summary>Before a sign-out; nothing to prepare.</summary>
    public virtual void BeforeLogOut() { }

    /// <summary>The signed-in player's user name; null when the platform has no local user.</summary>
    public virtual string? GetPlayerName() => Platform?.UserName;

    public void ShowLoginFailedToast() => Toast.Instance?.ShowShort(GameText.Translate("social_login_failed_android"));

    // ---------------------------------------------------------------- the platform's screens

    public virtual void ShowAchievements()
    {
        AppLog.Info("Social ShowAchievements");
        Platform?.ShowScreen(GameServicesScreen.Achievements);
    }

    public virtual void ShowGlobalLeaderboard()
    {
        AppLog.Info("Social ShowGlobalLeaderboard");
        Platform?.ShowScreen(GameServicesScreen.Leaderboard, LeaderboardExtensions.StoreId(LeaderboardName.GlobalLeaderboard));
    }

    public virtual void ShowWeeklyLeaderboard()
    {
        AppLog.Info("Social ShowWeeklyLeaderboard");
        Platform?.ShowScreen(GameServicesScreen.Leaderboard, LeaderboardExtensions.StoreId(LeaderboardName.WeeklyLeaderboard));
    }

    // ---------------------------------------------------------------- submissions

    /// <summary>Unlocks the achievement; the answer is only logged.</summary>
    public virtual void SubmitAchievement(AchievementName achievement)
    {
        void Report(bool success, GameServicesError error)
            => AppLog.Info("Submit achievement " + achievement + " result=" + (success ? "True" : "False") + ", error=" + error);
        var platform = Platform;
        if (platform == null || !platform.IsAuthenticated)
        {
            Report(false, GameServicesError.NotLoggedIn);
            return;
        }
        var settings = PlatformServices.Current?.Settings;
        var id = settings != null && settings.Achievements.TryGetValue(achievement.ToString(), out var configured) ? configured : "";
        platform.UnlockAchievement(id, ok => Report(ok, ok ? GameServicesError.Success : GameServicesError.AchievementSubmitFailed));
    }

    /// <summary>Adds a finished tattoo's coins to the player's total on the global leaderboard.</summary>
    public virtual void SubmitScore(long score) => SubmitScore(score, LeaderboardName.GlobalLeaderboard, _ => { });

    /// <summary>
    /// Reads the player's current total on the board back from the service and submits it plus
    /// <paramref name="score"/>; without a valid total nothing is submitted and the callback gets false.
    /// </summary>
    public virtual void SubmitScore(long score, LeaderboardName leaderboard, Action<bool> callback)
    {
        var platform = Platform;
        if (platform == null || !platform.IsAuthenticated)
        {
            callback(false);
            return;
        }
        leaderboard.GetCurrentScore(current =>
        {
            if (current is not { } total)
            {
                callback(false);
                return;
            }
            platform.ReportScore(total + score, LeaderboardExtensions.StoreId(leaderboard) ?? "", ok =>
            {
                callback(ok);
                AppLog.Info(leaderboard + " score submitted success=" + (ok ? "True" : "False") + ", message="
                    + (ok ? GameServicesError.Success : GameServicesError.ScoreSubmitFailed));
            });
        });
    }

    // ---------------------------------------------------------------- achievement rules

    private static readonly (int Threshold, AchievementName Achievement)[] RichSeries =
        [(1_000, AchievementName.rich1), (10_000, AchievementName.rich2), (100_000, AchievementName.rich3), (1_000_000, AchievementName.rich4)];

    private static readonly (int Threshold, AchievementName Achievement)[] PerfectionistSeries =
        [(75, AchievementName.perfectionist1), (85, AchievementName.perfectionist2), (95, AchievementName.perfectionist3)];

    private static readonly (int Threshold, AchievementName Achievement)[] MaestroSeries =
    [
        (5, AchievementName.maestro1), (10, AchievementName.maestro2), (50, AchievementName.maestro3),
        (100, AchievementName.maestro4), (200, AchievementName.maestro5), (400, AchievementName.maestro6),
    ];

    private static readonly (float Limit, AchievementName Achievement)[] SpeedrunnerSeries =
        [(60f, AchievementName.speedrunner1), (40f, AchievementName.speedrunner2), (20f, AchievementName.speedrunner3), (10f, AchievementName.speedrunner4)];

    private static readonly (int Threshold, AchievementName Achievement)[] DominatorSeries =
    [
        (3, AchievementName.dominator1), (10, AchievementName.dominator2), (25, AchievementName.dominator3),
        (50, AchievementName.dominator4), (100, AchievementName.dominator5),
    ];

    private static readonly (float Limit, AchievementName Achievement)[] GentlemanSeries =
        [(0.25f, AchievementName.gentleman1), (0.1f, AchievementName.gentleman2), (0.05f, AchievementName.gentleman3)];

    /// <summary>Counts climb from the lowest threshold and stop at the first one not reached.</summary>
    private void SubmitReached(int value, (int Threshold, AchievementName Achievement)[] series)
    {
        foreach (var (threshold, achievement) in series)
        {
            if (value < threshold)
                return;
            SubmitAchievement(achievement);
        }
    }

    /// <summary>Time and pain test every limit: at most the limit counts.</summary>
    private void SubmitWithin(float value, (float Limit, AchievementName Achievement)[] series)
    {
        foreach (var (limit, achievement) in series)
            if (value <= limit)
                SubmitAchievement(achievement);
    }

    public virtual void CheckMoneyEarned(int moneyEarned) => SubmitReached(moneyEarned, RichSeries);

    /// <summary>The matching counts in whole percent, cut toward zero: 0.949 is 94.</summary>
    public virtual void CheckMatching(float matching)
    {
        // Rounded to single precision before the cut, so 0.95 is 95 as the player reads it.
        var percent = (int)(float)(matching * 100f);
        foreach (var (threshold, achievement) in PerfectionistSeries)
            if (percent >= threshold)
                SubmitAchievement(achievement);
    }

    public virtual void CheckDrawingsCompleted(int completed) => SubmitReached(completed, MaestroSeries);

    public virtual void CheckDrawTime(float drawTime) => SubmitWithin(drawTime, SpeedrunnerSeries);

    public virtual void CheckCompletedInRow(int completedInRow) => SubmitReached(completedInRow, DominatorSeries);

    public virtual void CheckAllCitiesUnlocked()
    {
        var cities = GameManager.Instance?.cities;
        if (cities != null && cities.All(city => city.IsUnlocked()))
            SubmitAchievement(AchievementName.globetrotter);
    }

    public virtual void CheckAllMachinesUnlocked()
    {
        var machines = GameManager.Instance?.tattooMachines;
        if (machines != null && machines.All(machine => machine.IsUnlocked()))
            SubmitAchievement(AchievementName.collector1);
    }

    public virtual void CheckPain(float maxPain) => SubmitWithin(maxPain, GentlemanSeries);

    public virtual void CheckOutsideDrawing(bool drewOutside)
    {
        if (!drewOutside)
            SubmitAchievement(AchievementName.contour);
    }
}
