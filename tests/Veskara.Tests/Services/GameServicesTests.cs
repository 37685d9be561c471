/*
 * Tests the achievement rules, the submissions to the platform, the leaderboards and the sign-in.
 * The rules run against RecordingGameServices, which collects what the checks submit, so most of
 * them need no running game. Submissions and scores go through a full CloudGame, down to the
 * profile kept in its data folder. The week change and the remembered sign-out use
 * LocalGameServices directly, with callbacks that run at once and, for the week, a clock the test
 * moves. Several instances on one folder stand for successive starts of the game.
 */
using Veskara.Core;
using Veskara.Platform;
using Veskara.Services;
using Veskara.Tests.Core;
using static Veskara.Services.AchievementName;

namespace Veskara.Tests.Services;

/// <summary>Game services that only record which achievements the rules submit.</summary>
internal sealed class RecordingGameServices() : GameServicesManager(new NoSaves())
{
    /// <summary>
    /// A list keeps order and repeats, and the tests check both.
    /// </summary>
    public readonly List<AchievementName> submitted = new();

    /// <summary>
    /// Takes the place of the real submission, so the inherited checks run unchanged and only their
    /// last step is recorded.
    /// </summary>
    public override void SubmitAchievement(AchievementName achievement) => submitted.Add(achievement);

    /// <summary>
    /// Satisfies the base constructor. It never calls a callback, so nothing may wait for a save or
    /// load made through it.
    /// </summary>
    private sealed class NoSaves : BaseSaveGameManager
    {
        public override void LoadFromCloud(Action<SaveDataBundle?, string?>? callback) { }

        public override void SaveToCloud(Action<SaveDataBundle?, string?>? callback) { }
    }
}

public sealed class AchievementRuleTests
{
    /// <summary>
    /// Each row names a check, gives its value and lists the submissions in order. Thresholds are
    /// inclusive: 999 coins give nothing, 1,000 give rich1. For drawTime and pain lower is better,
    /// so 60.01 seconds give nothing and 60 give speedrunner1. Higher tiers come with all the lower
    /// ones.
    /// </summary>
    public static TheoryData<string, float, AchievementName[]> Rules => new()
    {
        { "money", 999, [] },
        { "money", 1_000, [rich1] },
        { "money", 9_999, [rich1] },
        { "money", 10_000, [rich1, rich2] },
        { "money", 150_000, [rich1, rich2, rich3] },
        { "money", 999_999, [rich1, rich2, rich3] },
        { "money", 1_000_000, [rich1, rich2, rich3, rich4] },
        { "matching", 0.749f, [] },
        { "matching", 0.75f, [perfectionist1] },
        { "matching", 0.85f, [perfectionist1, perfectionist2] },
        { "matching", 0.949f, [perfectionist1, perfectionist2] },
        { "matching", 0.95f, [perfectionist1, perfectionist2, perfectionist3] },
        { "matching", 1f, [perfectionist1, perfectionist2, perfectionist3] },
        { "completed", 4, [] },
        { "completed", 5, [maestro1] },
        { "completed", 10, [maestro1, maestro2] },
        { "completed", 49, [maestro1, maestro2] },
        { "completed", 50, [maestro1, maestro2, maestro3] },
        { "completed", 100, [maestro1, maestro2, maestro3, maestro4] },
        { "completed", 200, [maestro1, maestro2, maestro3, maestro4, maestro5] },
        { "completed", 399, [maestro1, maestro2, maestro3, maestro4, maestro5] },
        { "completed", 400, [maestro1, maestro2, maestro3, maestro4, maestro5, maestro6] },
        { "drawTime", 60.01f, [] },
        { "drawTime", 60f, [speedrunner1] },
        { "drawTime", 40f, [speedrunner1, speedrunner2] },
        { "drawTime", 20.5f, [speedrunner1, speedrunner2] },
        { "drawTime", 20f, [speedrunner1, speedrunner2, speedrunner3] },
        { "drawTime", 10f, [speedrunner1, speedrunner2, speedrunner3, speedrunner4] },
        { "drawTime", 0f, [speedrunner1, speedrunner2, speedrunner3, speedrunner4] },
        { "inRow", 2, [] },
        { "inRow", 3, [dominator1] },
        { "inRow", 10, [dominator1, dominator2] },
        { "inRow", 25, [dominator1, dominator2, dominator3] },
        { "inRow", 50, [dominator1, dominator2, dominator3, dominator4] },
        { "inRow", 99, [dominator1, dominator2, dominator3, dominator4] },
        { "inRow", 100, [dominator1, dominator2, dominator3, dominator4, dominator5] },
        { "pain", 0.26f, [] },
        { "pain", 0.25f, [gentleman1] },
        { "pain", 0.1f, [gentleman1, gentleman2] },
        { "pain", 0.05f, [gentleman1, gentleman2, gentleman3] },
        { "outside", 1, [] },
        { "outside", 0, [contour] },
    };

    /// <summary>Every rule at and around its thresholds: what one check submits, lowest first.</summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_check_submits_every_achievement_whose_condition_holds(string check, float value, AchievementName[] expected)
    {
        var services = new RecordingGameServices();
        switch (check)
        {
            // The table carries all values as float. Whole numbers up to 1,000,000 are exact in a
            // float, so the cast gives back the number of the row.
            case "money": services.CheckMoneyEarned((int)value); break;
            case "matching": services.CheckMatching(value); break;
            case "completed": services.CheckDrawingsCompleted((int)value); break;
            case "drawTime": services.CheckDrawTime(value); break;
            case "inRow": services.CheckCompletedInRow((int)value); break;
            case "pain": services.CheckPain(value); break;
            // Here the value is a flag: 1 means something was drawn outside and submits nothing, 0
            // submits contour.
            default: services.CheckOutsideDrawing(value != 0); break;
        }
        Assert.Equal(expected, services.submitted);
    }

    [Fact]
    public void Nothing_is_remembered_each_check_submits_again()
    {
        var services = new RecordingGameServices();
        services.CheckMoneyEarned(1_000);
        services.CheckMoneyEarned(1_001);
        // The checks keep no memory of earlier submissions, so a repeat has to be harmless further
        // down, at the profile.
        Assert.Equal([rich1, rich1], services.submitted);
    }
}

[Collection("UsageManager")]
public sealed class GameServicesTests
{
    [Fact]
    public void Globetrotter_and_collector_need_every_city_and_every_machine()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var services = new RecordingGameServices();
        // Has to be replaced before the first unlock, because the UsageManager setters submit
        // through whichever services the manager holds at that moment.
        manager.gameServicesManager = services;
        // The first city is skipped and globetrotter is still submitted, so that city counts as
        // unlocked from the start.
        foreach (var city in manager.cities.Skip(1))
            UsageManager.SetCityUnlocked(city.id, true);
        // The last machine stays locked, which leaves collector1 one short.
        foreach (var machine in manager.tattooMachines.SkipLast(1))
            UsageManager.SetMachineUnlocked(machine.id, true);
        Assert.DoesNotContain(collector1, services.submitted);
        Assert.Contains(globetrotter, services.submitted);
        services.submitted.Clear();

        // With a city locked again globetrotter no longer holds, so unlocking the last machine
        // must submit collector1 alone. The list was cleared before this line, so locking must not
        // submit anything either.
        UsageManager.SetCityUnlocked(manager.cities[^1].id, false);
        UsageManager.SetMachineUnlocked(manager.tattooMachines[^1].id, true);
        Assert.Equal([collector1], services.submitted);
    }

    [Fact]
    public void Submissions_reach_the_profile_and_are_logged_with_their_outcome()
    {
        using var cloud = new CloudGame();
        var services = cloud.Manager.gameServicesManager;
        services.SubmitAchievement(rich1);
        cloud.Game.Host.RunFrame();
        Assert.Contains("Submit achievement rich1 result=True, error=Success", cloud.Game.Lines);
        // Single also proves that no other achievement was unlocked along the way.
        var first = GameServicesPlatform.Active!.GetAchievements().Single(a => a.Unlocked);
        Assert.Equal("veskara.achievement.rich1", first.Id);

        // Again later: still unlocked on its first date.
        services.SubmitAchievement(rich1);
        cloud.Game.Host.RunFrame();
        // The whole entry is compared, so a second submission that moved the unlock date would
        // fail.
        Assert.Equal(first, GameServicesPlatform.Active.GetAchievements().Single(a => a.Unlocked));

        // Without its entry in the settings the name has no platform id, so the submission fails
        // even though the player is signed in.
        cloud.Game.Services.Settings.Achievements.Remove("rich2");
        services.SubmitAchievement(rich2);
        cloud.Game.Host.RunFrame();
        Assert.Contains("Submit achievement rich2 result=False, error=AchievementSubmitFailed", cloud.Game.Lines);

        services.LogOut();
        services.SubmitAchievement(rich3);
        // No frame runs in between: signed out, the refusal is logged within the call itself.
        Assert.Contains("Submit achievement rich3 result=False, error=NotLoggedIn", cloud.Game.Lines);

        // The profile keeps the unlock across a restart.
        var again = new LocalGameServices(cloud.Game.Services.Settings, cloud.Game.DataFolder, a => a(), _ => { });
        // This instance never signs in, so the unlock it reports was read from the profile in the
        // data folder.
        Assert.Equal(first, again.GetAchievements().Single(a => a.Unlocked));
    }

    [Fact]
    public void A_score_is_added_to_the_total_read_back_from_the_board()
    {
        using var cloud = new CloudGame();
        var services = cloud.Manager.gameServicesManager;
        var answers = new List<bool>();
        void Submit(long coins)
        {
            services.SubmitScore(coins, LeaderboardName.GlobalLeaderboard, answers.Add);
            // The wait ends at the first answer in the list, so answers has to be cleared before
            // each further Submit; an old one would end it at once.
            cloud.Game.WaitFor(() => answers.Count > 0);
        }
        // Asks the platform directly and not the game services, so the board can still be read
        // after the sign-out below.
        long? Board() => GameServicesPlatform.Active!.GetPlayerScore("veskara.leaderboard.global")?.Value;

        // No entry yet: the tattoo's coins are the first value.
        Submit(120);
        Assert.Equal([true], answers);
        Assert.Equal(120, Board());
        Assert.Contains("test curScore=0", cloud.Game.Lines);
        Assert.Contains("GlobalLeaderboard score submitted success=True, message=Success", cloud.Game.Lines);

        answers.Clear();
        Submit(80);
        Assert.Equal(200, Board());
        // The logged value is the total read before adding: 120 from the first tattoo, plus 80, is
        // written back as 200.
        Assert.Contains("test curScore=120", cloud.Game.Lines);

        // A failed tattoo submits 0: read and written back unchanged.
        answers.Clear();
        Submit(0);
        Assert.Equal([true], answers);
        Assert.Equal(200, Board());

        // Signed out: false at once, no line, the board untouched.
        answers.Clear();
        services.LogOut();
        // Counted before the call, to show that a signed-out submission leaves no trace in the
        // log.
        var lines = cloud.Game.Lines.Count();
        services.SubmitScore(50, LeaderboardName.GlobalLeaderboard, answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(lines, cloud.Game.Lines.Count());
        Assert.Equal(200, Board());

        // A board missing from the settings reads as no value: nothing is submitted.
        answers.Clear();
        // After a sign-out a plain LogIn would be refused; this call makes the next one count as
        // the player's own.
        services.BeforeManualLogIn();
        services.LogIn(_ => { });
        cloud.Game.Host.RunFrame();
        cloud.Game.Services.Settings.Leaderboards.RemoveAll(b => b.Name == "GlobalLeaderboard");
        Submit(50);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_weekly_board_starts_afresh_every_iso_week()
    {
        var now = new DateTime(2024, 12, 29, 23, 0, 0, DateTimeKind.Utc);
        var folder = Path.Combine(Path.GetTempPath(), "veskara-weekly-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The clock lambda captures now, so assigning the variable moves the service's time.
            // The callback runner a => a() answers within the call, so no frames are needed.
            var services = new LocalGameServices(new GameSettings(), folder, a => a(), _ => { }, () => now);
            services.Authenticate(playerAsked: false, _ => { });
            services.ReportScore(40, "veskara.leaderboard.weekly", _ => { });
            services.ReportScore(40, "veskara.leaderboard.global", _ => { });
            Assert.Equal(40, services.GetPlayerScore("veskara.leaderboard.weekly")?.Value);

            // Monday 30 December 2024 begins ISO week 1 of 2025.
            now = now.AddHours(2);
            Assert.Equal("2025-W01", LocalGameServices.WeekOf(now));
            // The two hours lead from Sunday 23:00 UTC to Monday 01:00 and so into a new week. The
            // weekly entry is gone while the global one stays.
            Assert.Null(services.GetPlayerScore("veskara.leaderboard.weekly"));
            Assert.Equal(40, services.GetPlayerScore("veskara.leaderboard.global")?.Value);
            LeaderboardScores? answer = null;
            services.LoadPlayerCenteredScores("veskara.leaderboard.weekly", 1, a => answer = a);
            // An empty week is a valid answer without a player score. That differs from a failed
            // read, after which no score may be submitted.
            Assert.True(answer!.Valid);
            Assert.Null(answer.PlayerScore);

            services.ReportScore(5, "veskara.leaderboard.weekly", _ => { });
            // Six days after Monday 01:00 it is Sunday 01:00, still the same ISO week, so the 5
            // must remain.
            now = now.AddDays(6);
            Assert.Equal(5, services.GetPlayerScore("veskara.leaderboard.weekly")?.Value);
        }
        finally
        {
            // A folder that is missing or still in use must not fail the test or hide the
            // assertion that did.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Sign_in_follows_the_settings_switch_and_a_sign_out_is_remembered()
    {
        // This game is disposed before the second half, which needs only the platform class and a
        // folder of its own.
        using (var cloud = new CloudGame(settings => settings.GameServicesEnabled = false))
        {
            Assert.Contains("Social login result: False", cloud.Game.Lines);
            Assert.Contains("login success=False", cloud.Game.Lines);
            Assert.False(cloud.Manager.gameServicesManager.IsLoggedIn());
            Assert.Null(cloud.Manager.gameServicesManager.GetPlayerName());
        }

        var folder = Path.Combine(Path.GetTempPath(), "veskara-signin-" + Guid.NewGuid().ToString("N"));
        try
        {
            bool? result = null;
            var first = new LocalGameServices(new GameSettings(), folder, a => a(), _ => { });
            first.Authenticate(playerAsked: false, ok => result = ok);
            // The callback has already run here, since the runner a => a() calls it directly;
            // result would otherwise still be null.
            Assert.True(result);
            Assert.False(string.IsNullOrEmpty(first.UserName));
            first.SignOut();
            Assert.False(first.IsAuthenticated);

            // The next start's silent sign-in does not undo the player's sign-out; the player's own sign-in does.
            var second = new LocalGameServices(new GameSettings(), folder, a => a(), _ => { });
            // A new instance on the same folder plays the next start. It can know of the sign-out
            // only from what the first one stored there.
            second.Authenticate(playerAsked: false, ok => result = ok);
            Assert.False(result);
            second.Authenticate(playerAsked: true, ok => result = ok);
            Assert.True(result);
            var third = new LocalGameServices(new GameSettings(), folder, a => a(), _ => { });
            // The player's own sign-in also cleared the stored sign-out, so the following start
            // signs in silently again.
            third.Authenticate(playerAsked: false, ok => result = ok);
            Assert.True(result);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_manual_sign_in_goes_through_before_manual_log_in()
    {
        using var cloud = new CloudGame();
        var services = cloud.Manager.gameServicesManager;
        services.BeforeLogOut();
        services.LogOut();
        Assert.Contains("Social logout", cloud.Game.Lines);
        bool? result = null;
        services.LogIn(ok => result = ok);
        cloud.Game.WaitFor(() => result != null);
        // Without BeforeManualLogIn this counts as a silent sign-in, which respects the earlier
        // sign-out and answers false.
        Assert.False(result);
        result = null;
        // Marks the next LogIn as asked for by the player; the order matters, since LogIn has to
        // find the mark already set.
        services.BeforeManualLogIn();
        services.LogIn(ok => result = ok);
        cloud.Game.WaitFor(() => result != null);
        Assert.True(result);
        Assert.True(services.IsLoggedIn());
    }
}
