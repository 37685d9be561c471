/*
 * Checks the platform screens as a player meets them: opened over the menu, read, closed with the
 * back key or the close button, and refused when signed out. Menu prepares a signed-in game with
 * the overlay installed and the menu scene loaded. Each test then asks the game services for a
 * screen, runs a few frames and looks at GameServicesOverlay.Open and the named widgets below it.
 * The language test needs no running game and compares the localization files with the configured
 * achievements.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform;

namespace Veskara.Tests.Services;

[Collection("UsageManager")]
public sealed class GameServicesOverlayTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it. The two frames at the end let the
    /// menu scene settle before a test opens a screen over it.
    /// </summary>
    private static (CloudGame Cloud, IGameServicesPlatform Platform) Menu()
    {
        var cloud = new CloudGame();
        var platform = GameServicesPlatform.Active!;
        GameServicesOverlay.Install(cloud.Game.Host.Engine, platform, cloud.Game.Services.Settings);
        cloud.Manager.LoadMenuScene();
        cloud.Game.Host.RunFrames(2);
        return (cloud, platform);
    }

    [Fact]
    public void The_achievements_screen_lists_all_28_with_the_unlocked_ones_dated_and_escape_closes_only_it()
    {
        var (cloud, platform) = Menu();
        using (cloud)
        {
            cloud.Manager.gameServicesManager.SubmitAchievement(Veskara.Services.AchievementName.maestro2);
            cloud.Manager.gameServicesManager.ShowAchievements();
            cloud.Game.Host.RunFrames(2);
            var overlay = GameServicesOverlay.Open!;
            Assert.Equal(GameServicesScreen.Achievements, overlay.Screen);
            var cells = overlay.GameObject.GetComponentsInChildren<Image>(true).Where(i => i.Name.StartsWith("Achievement_")).ToList();
            Assert.Equal(28, cells.Count);
            // Joins the texts of one cell in order, so a single comparison covers name,
            // description and date. Single also fails on a missing or doubled cell.
            string Texts(string name) => string.Join("|", cells.Single(c => c.Name == "Achievement_" + name).GameObject
                .GetComponentsInChildren<Veskara.Engine.UI.Text>(true).Select(t => t.Value));
            // The date is expected in local time, month first and without leading zeros.
            var today = DateTime.Now;
            Assert.Equal($"Maestro II|Complete 10 tattoos|{today.Month}/{today.Day}/{today.Year}", Texts("maestro2"));
            Assert.DoesNotContain("Locked", Texts("maestro2"));
            Assert.EndsWith("|Locked", Texts("maestro1"));

            // Escape closes the screen, and the menu under it (which would quit on Escape) never sees the key.
            cloud.Game.Host.PressBack();
            cloud.Game.Host.RunFrames(2);
            Assert.Null(GameServicesOverlay.Open);
            Assert.False(cloud.Game.Host.Engine.QuitRequested);
            // The second press does quit, which proves that the first was taken by the overlay and
            // that the menu was listening for the key.
            cloud.Game.Host.PressBack();
            cloud.Game.Host.RunFrames(3);
            Assert.True(cloud.Game.Host.Engine.QuitRequested);
        }
    }

    [Fact]
    public void The_leaderboard_screen_shows_the_player_s_score_on_both_boards_and_its_close_button_closes_it()
    {
        var (cloud, platform) = Menu();
        using (cloud)
        {
            cloud.Manager.gameServicesManager.SubmitScore(700);
            cloud.Game.Host.RunFrames(3);
            cloud.Manager.gameServicesManager.ShowWeeklyLeaderboard();
            cloud.Game.Host.RunFrames(2);
            var overlay = GameServicesOverlay.Open!;
            string Row(string board) => string.Join("|", overlay.GameObject.GetComponentsInChildren<Image>(true).Single(i => i.Name == "Board_" + board)
                .GameObject.GetComponentsInChildren<Veskara.Engine.UI.Text>(true).Select(t => t.Value));
            Assert.Equal("All time|" + 700.ToString("N0"), Row("GlobalLeaderboard"));
            // The score went to the all-time board only, so the weekly row shows its own text for
            // an empty week and not 0.
            Assert.Equal("This week|No score this week", Row("WeeklyLeaderboard"));

            var close = overlay.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.Name == "CloseButton");
            var corners = close.Rect().GetWorldCorners();
            // Corners 0 and 2 lie opposite each other, so half their sum is the centre: (100, 40)
            // and (140, 80) give (120, 60).
            cloud.Game.Host.Tap((corners[0] + corners[2]) / 2);
            cloud.Game.Host.RunFrames(2);
            Assert.Null(GameServicesOverlay.Open);
        }
    }

    [Fact]
    public void Every_language_names_and_explains_every_configured_achievement()
    {
        static Dictionary<string, string> Table(string language) => System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", language, "services.json")))!;
        var english = Table("English");
        // The names come from the default settings, so adding an achievement there requires both a
        // name and a description key in the language files.
        foreach (var name in new GameSettings().Achievements.Keys)
        {
            Assert.Contains("achievement_" + name, english.Keys);
            Assert.Contains("achievement_" + name + "_desc", english.Keys);
        }
        Assert.Contains("social_login_failed_android", english.Keys);
        foreach (var language in Veskara.Screens.LanguageWindow.LANGS.Select(l => l.name))
        {
            var table = Table(language);
            // The sets must match both ways: a key missing from a translation fails, and so does
            // one that English no longer has.
            Assert.True(english.Keys.ToHashSet().SetEquals(table.Keys), language);
            Assert.All(table.Values, text => Assert.False(string.IsNullOrWhiteSpace(text), language));
        }
    }

    [Fact]
    public void Signed_out_the_platform_screens_stay_closed()
    {
        var (cloud, _) = Menu();
        using (cloud)
        {
            cloud.Manager.gameServicesManager.LogOut();
            cloud.Manager.gameServicesManager.ShowGlobalLeaderboard();
            // The frames run before the check so that a screen opening late would still be caught.
            cloud.Game.Host.RunFrames(2);
            Assert.Null(GameServicesOverlay.Open);
        }
    }
}
