using System.Diagnostics;

namespace Veskara.Smoke;

/// <summary>
/// A game on a copy of the first game's progress (its unlocked achievements, its cloud save) with the second game's
/// won picture, on a desktop whose xdg-open writes down the address it is given and then fails as xdg-open does when no
/// browser or mail program takes it (exit 3), and whose user-dirs.dirs names the home folder itself as the Pictures
/// folder: each page and mail link says in a toast what could not be opened, the share goes to ~/Pictures, and the
/// achievements and the cloud-save line write a date one way.
/// </summary>
public static class Links
{
    public static void Play(string gameDll, string work, string shots)
    {
        var links = Path.Combine(work, "links");
        var data = GameWindow.DataFolder(links);
        CopyFolder(GameWindow.DataFolder(work), data);
        var pictures = Path.Combine(data, "Pictures");
        Directory.CreateDirectory(pictures);
        foreach (var won in Directory.GetFiles(Path.Combine(GameWindow.DataFolder(Path.Combine(work, "second")), "Pictures"), "tattoo_*.png"))
            File.Copy(won, Path.Combine(pictures, Path.GetFileName(won)), overwrite: true);

        var home = Path.Combine(links, "home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        // The desktop's way of saying it has no Pictures folder.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/\"\n");
        var bin = Path.Combine(links, "bin");
        Directory.CreateDirectory(bin);
        var opened = Path.Combine(links, "opened.txt");
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$*\" >> '{opened}'\nexit 3\n");
        if (!OperatingSystem.IsLinux()) throw new SmokeFailure("the window run plays the game on Linux only");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        void Prepare(ProcessStartInfo info)
        {
            info.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
            info.Environment["HOME"] = home;
            info.Environment["XDG_CONFIG_HOME"] = config;
        }

        using var game = GameWindow.Start(gameDll, links, Path.Combine(shots, "links"), Path.Combine(work, "cloud"), Prepare);
        Program.Play(game, () =>
        {
            game.WaitForScene("MenuScene", 60);
            game.WaitForControl("PlayButton", under: "HomePage", seconds: 30);
            Dates(game);
            PagesNotOpened(game, opened);
            Share(game, home);
        });
    }

    /// <summary>Today as English writes a date (month first), and yesterday for a run across midnight.</summary>
    static string[] Today => [Date(DateTime.Now), Date(DateTime.Now.AddDays(-1))];

    static string Date(DateTime day) => $"{day.Month}/{day.Day}/{day.Year}";

    /// <summary>The achievements unlocked today and the cloud save written today read the same date, month first.</summary>
    static void Dates(GameWindow game)
    {
        var shown = "";
        game.Step("the achievements write their unlock dates month first, as English writes a date", () =>
        {
            game.Click(game.WaitForControl("AchievementsButton", under: "HomePage"));
            var state = game.WaitFor("dated achievements", s => s.TagsNamed("Date").Any());
            var dates = state.TagsNamed("Date").Select(t => t.Text ?? "").Distinct().ToList();
            if (dates.Count != 1 || !Today.Contains(dates[0]))
                throw new SmokeFailure($"the achievements are dated {string.Join(", ", dates)}, not {Today[0]}");
            shown = dates[0];
            game.ExpectChanged("achievements-dated");
            game.Click(game.WaitForControl("CloseButton", under: "AchievementsWindow"));
            game.WaitUntilGone("CloseButton", under: "AchievementsWindow");
        });

        game.Step("the settings' cloud-save line writes its date as the achievements do", () =>
        {
            game.Click(game.WaitForControl("SettingsButton", under: "HomePage"));
            game.WaitForScene("SettingsScene");
            var state = game.WaitFor("the cloud-save line", s => s.TagsNamed("SaveInfo").Any(t => t.Text?.Length > 0));
            var line = state.TagsNamed("SaveInfo").First().Text!;
            if (!line.StartsWith("Cloud save: " + shown + " ", StringComparison.Ordinal))
                throw new SmokeFailure($"the cloud-save line reads \"{line}\", the achievements {shown}");
            game.ExpectChanged("settings-cloud-date");
        });
    }

    /// <summary>Privacy, Contact and a gift's social page, each on a desktop that cannot open it.</summary>
    static void PagesNotOpened(GameWindow game, string opened)
    {
        void Expect(string label, string button, string reached, string toast)
        {
            var before = File.Exists(opened) ? File.ReadAllLines(opened).Length : 0;
            game.Click(game.WaitForControl(button));
            game.WaitFor($"a toast giving {toast}", s => GameWindow.Find(s, "Toast")?.Text?.Contains(toast, StringComparison.Ordinal) == true, 10);
            var lines = File.Exists(opened) ? File.ReadAllLines(opened)[before..] : [];
            // One address reached xdg-open for one press: a gift's app link never does, the desktop takes none.
            if (lines.Length != 1 || !lines[0].StartsWith(reached, StringComparison.Ordinal))
                throw new SmokeFailure($"{button} handed xdg-open [{string.Join(", ", lines)}], not {reached}");
            // The toast fades in over a fifth of a second: the picture shows it whole.
            Thread.Sleep(400);
            game.ExpectChanged(label);
        }

        game.Step("Privacy on a desktop that cannot open the page says so in a toast with the address", () =>
            Expect("privacy-not-opened", "PrivacyButton", "https://morvelin-studio.example/privacy", "https://morvelin-studio.example/privacy"));
        game.Step("Contact on a desktop without a mail program says so in a toast with the mail address", () =>
            Expect("contact-not-opened", "ContactButton", "mailto:support@morvelin-studio.example?subject=", "support@morvelin-studio.example"));

        game.Step("back returns to the home page", () =>
        {
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForControl("PlayButton", under: "HomePage");
        });

        game.Step("a gift's page that cannot be opened says so in a toast with the web address, and pays nothing", () =>
        {
            var coins = game.WaitForControl("MoneyButton").Text;
            game.Click(game.WaitForControl("GiftsButton", under: "HomePage"));
            Expect("gift-not-opened", "FacebookButton", "https://www.facebook.com/morvelinstudio", "https://www.facebook.com/morvelinstudio");
            game.Click(game.WaitForControl("CloseButton", under: "LikeWindow"));
            game.WaitUntilGone("CloseButton", under: "LikeWindow");
            if (game.WaitForControl("MoneyButton").Text != coins)
                throw new SmokeFailure($"the coins went from {coins} to {game.WaitForControl("MoneyButton").Text} for a page never shown");
        });
    }

    /// <summary>A share where the desktop names no Pictures folder goes to ~/Pictures, made for it, and the toast says so.</summary>
    static void Share(GameWindow game, string home)
    {
        game.Step("share, where the desktop names no Pictures folder, saves into ~/Pictures and says so", () =>
        {
            game.Click(game.WaitForControl("GalleryButton", under: "HomePage"));
            game.WaitForScene("GalleryScene");
            game.Click(game.WaitForControl("ShareButtonSmall", under: "GalleryItem"));
            var folder = Path.Combine(home, "Pictures");
            game.WaitFor("the shared picture in ~/Pictures", _ => Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length == 1);
            var name = Path.GetFileName(Directory.GetFiles(folder, "*.png")[0]);
            game.WaitFor($"a toast naming ~/Pictures/{name}", s => GameWindow.Find(s, "Toast")?.Text?.Contains("~/Pictures/" + name, StringComparison.Ordinal) == true);
            var strays = Directory.GetFiles(home, "*.png");
            if (strays.Length > 0) throw new SmokeFailure($"the share also wrote into the home folder itself: {string.Join(", ", strays)}");
            game.ExpectChanged("shared-to-pictures");
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForScene("MenuScene");
        });
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        // The first game's log stays its own; a link left pointing nowhere is no file to copy.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            if (File.Exists(file) && !Path.GetFileName(file).StartsWith("crash-report.log", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
