namespace Veskara.Smoke;

/// <summary>
/// The screenshot tour: the real game at one window size and in one language, walked with the real mouse and keys
/// through every screen and window a player can reach, one picture of each. Nothing is judged here: the pictures are
/// for a person to look at. A step that cannot be reached says so and the tour goes on.
/// </summary>
public static class Tour
{
    /// <summary>The exit code when the window could not open at the size asked; the tour stops there.</summary>
    public const int DisplayTooSmall = 3;

    /// <summary>Arguments: the game's dll, a scratch folder, the folder for the pictures, WIDTHxHEIGHT, the language's English name.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 5)
        {
            Console.Error.WriteLine("usage: Driver tour GAME.dll WORK-FOLDER SHOTS-FOLDER WIDTHxHEIGHT LANGUAGE");
            return 2;
        }

        var (dll, work, shots, size, language) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), args[3], args[4]);
        // The language a player picked last time: the game reads it from its stored preferences at start.
        var prefs = Path.Combine(work, "data", "Prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, "k_selectedLanguageName.json"),
            $"{{\"key\":\"selectedLanguageName\",\"type\":\"string\",\"value\":\"{language}\"}}");
        // One won tattoo on its wall, so the home page offers the gallery: a design picture of the game's own.
        var pictures = Path.Combine(work, "data", "Pictures");
        Directory.CreateDirectory(pictures);
        File.Copy(Path.Combine(Path.GetDirectoryName(dll)!, "Resources", "Gfx", "Tattoos", "g002.png"),
            Path.Combine(pictures, "tattoo_2024-03-07T21.00.00_1.png"));
        var missed = 0;
        using (var game = GameWindow.Start(dll, work, shots, Path.Combine(work, "cloud"), "--size", size))
        {
            // A display (or its work area) smaller than the window makes the game open it smaller, of the same shape:
            // pictures of another size than the folder's name would only mislead whoever looks at them.
            game.WaitForScene("MenuScene");
            var (width, height) = game.WindowSize;
            if ($"{width}x{height}" != size)
            {
                Console.Error.WriteLine($"tour: the window opened at {width}x{height}, not {size}: the display or its work area is smaller than the window; give a larger one");
                return DisplayTooSmall;
            }

            void Shot(string name, Action reach)
            {
                try
                {
                    reach();
                    Thread.Sleep(600);
                    game.Screenshot(name);
                }
                catch (SmokeFailure failure)
                {
                    missed++;
                    Console.WriteLine($"tour: {name} not reached: {failure.Message}");
                }
            }

            void Close(string window)
            {
                try
                {
                    if (GameWindow.Find(game.State, "CloseButton", under: window) is { } close) game.Click(close);
                    else game.Key("Escape");
                    Thread.Sleep(400);
                }
                catch (SmokeFailure failure)
                {
                    Console.WriteLine($"tour: {window} not closed: {failure.Message}");
                }
            }

            Shot("consent", () =>
            {
                game.WaitForScene("MenuScene");
                game.WaitForControl("YesButton", under: "AdsConsentDialog");
            });
            Shot("client", () =>
            {
                game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"));
                game.WaitForScene("ClientScene");
                Thread.Sleep(1500);
            });
            Shot("tutorial", () =>
            {
                game.Click(game.WaitForControl("SkipArea"));
                game.WaitForScene("TattooScene");
                game.WaitForControl("CloseButton", under: "Tutorial");
            });
            Shot("tutorial-next", () => game.Click(game.WaitForControl("NextButton", under: "Tutorial")));
            Shot("draw", () => Close("Tutorial"));
            Shot("pause", () =>
            {
                game.Key("Escape");
                game.WaitForControl("ResumeButton", under: "PauseWindow");
            });
            Shot("home", () =>
            {
                var home = GameWindow.Find(game.State, "HomeButton", under: "PauseWindow") ?? game.WaitForControl("MenuButton", under: "PauseWindow");
                game.Click(home);
                game.WaitForScene("MenuScene");
                game.WaitForControl("PlayButton", under: "HomePage");
            });
            Shot("gifts", () =>
            {
                game.Click(game.WaitForControl("GiftsButton"));
                game.WaitForControl("CloseButton", under: "LikeWindow");
            });
            Close("LikeWindow");
            Shot("achievements", () =>
            {
                game.Click(game.WaitForControl("AchievementsButton"));
                game.WaitForControl("CloseButton", under: "AchievementsWindow");
            });
            Close("AchievementsWindow");
            Shot("leaderboard", () =>
            {
                game.Click(game.WaitForControl("LeaderboardTab"));
                game.WaitForControl("CloseButton", under: "LeaderboardWindow");
            });
            Close("LeaderboardWindow");
            Shot("tools", () =>
            {
                game.Click(game.WaitForControl("ToolsTab"));
                game.WaitForControl("NextButton", under: "ToolsPage");
            });
            Shot("shop", () =>
            {
                game.Click(game.WaitForControl("ShopTab"));
                game.WaitForControl("ShopItem", under: "ShopPage");
            });
            Shot("city", () =>
            {
                game.Click(game.WaitForControl("HomeTab"));
                game.Click(game.WaitForControl("PlayButton", under: "HomePage"));
                game.WaitForScene("CityScene");
                game.WaitForControl("PlayButton");
            });
            Shot("city-difficulty", () =>
            {
                game.Click(game.WaitForControl("DifficultyButton"));
                game.WaitForControl("CloseButton", under: "DifficultyDialog");
            });
            Close("DifficultyDialog");
            Shot("city-locked", () =>
            {
                var middle = game.WaitForControl("PlayButton").Centre.X;
                var card = game.State.Controls.Where(c => c.Reachable && c.Name == "Image" && c.Path.Contains("CityCard"))
                    .OrderBy(c => Math.Abs(c.Centre.X - middle)).First();
                var (x, y) = card.Centre;
                game.Drag(Enumerable.Range(0, 17).Select(i => (x + card.W / 3 - i * card.W / 20, y)), pauseMs: 30);
                game.WaitUntilGone("PlayButton");
            });
            Shot("gallery", () =>
            {
                game.Key("Escape");
                game.WaitForScene("MenuScene");
                game.Click(game.WaitForControl("GalleryButton"));
                game.WaitForScene("GalleryScene");
                game.WaitForControl("ShareButtonSmall", under: "GalleryItem");
            });
            Shot("gallery-shared", () => game.Click(game.WaitForControl("ShareButtonSmall", under: "GalleryItem")));
            Shot("settings", () =>
            {
                game.Click(game.WaitForControl("BackButton"));
                game.WaitForScene("MenuScene");
                game.Click(game.WaitForControl("SettingsButton"));
                game.WaitForScene("SettingsScene");
                game.WaitForControl("LanguageButton");
            });
            Shot("languages", () =>
            {
                game.Click(game.WaitForControl("LanguageButton"));
                game.WaitForControl("CloseButton", under: "LanguageWindow");
            });
            Close("LanguageWindow");
            Shot("settings-consent", () =>
            {
                game.Click(game.WaitForControl("AdsButton"));
                game.WaitForControl("YesButton", under: "AdsConsentDialog");
            });
            Shot("settings-consent-answered", () =>
            {
                game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"));
                game.WaitUntilGone("YesButton", under: "AdsConsentDialog");
            });
            Shot("settings-difficulty", () =>
            {
                game.Click(game.WaitForControl("DifficultyButton"));
                game.WaitForControl("CloseButton", under: "DifficultyDialog");
            });
            Close("DifficultyDialog");
            Shot("settings-sign-in", () => game.Click(game.WaitForControl("LogInOutButton")));
        }

        Console.WriteLine($"tour: {size} {language}: done, {missed} not reached");
        return 0;
    }
}
