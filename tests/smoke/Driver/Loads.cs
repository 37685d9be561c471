namespace Veskara.Smoke;

/// <summary>
/// The scene changes a new player meets, played with the real mouse and keys on a fresh data folder, for their frame
/// figures: the menu, the consent answer, the first client, the draw scene with its tutorial and its pause window,
/// the check button to the result, home, the city map, and the settings with their language window. The game runs
/// with "--frame-stats --quit-after-frames N" and quits by itself; the run prints the game's figures: the frame-time
/// line, and the scene loads with the times of their first frames and the longest frames of the run with their
/// scenes. Nothing is judged: the figures are for a person to read (a start whose window came up without the focus
/// pauses at once and is played again). The game's log is left in the scratch folder, as runN/game.log.
/// </summary>
public static class Loads
{
    const int Attempts = 3;

    /// <summary>Arguments: the game's dll, a scratch folder, and optionally the frames the game runs before it quits.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Driver loads GAME.dll WORK-FOLDER [FRAMES]");
            return 2;
        }

        var (dll, work) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]));
        var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1800;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var folder = Path.Combine(work, "run" + attempt);
            using var game = GameWindow.Start(dll, folder, Path.Combine(folder, "shots"), Path.Combine(folder, "cloud"),
                "--frame-stats", "--quit-after-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try
            {
                Walk(game);
            }
            catch (SmokeFailure failure)
            {
                if (Unfocused(game)) continue;
                Console.Error.WriteLine($"loads: FAILED: {failure.Message}");
                Console.Error.WriteLine(game.GameLog);
                return 1;
            }

            if (!game.WaitForExit(frames / 10.0))
            {
                Console.Error.WriteLine($"loads: FAILED: the game did not quit after {frames} frames");
                return 1;
            }

            File.WriteAllText(Path.Combine(folder, "game.log"), game.GameLog);
            if (Unfocused(game)) continue;
            var figures = game.GameLog.Split('\n').Where(l => l.StartsWith("Frame stats:", StringComparison.Ordinal)
                || l.StartsWith("Scene loads:", StringComparison.Ordinal)).ToList();
            if (figures.Count < 2)
            {
                Console.Error.WriteLine("loads: FAILED: the game printed no frame figures; its log:");
                Console.Error.WriteLine(game.GameLog);
                return 1;
            }

            figures.ForEach(l => Console.WriteLine(l.TrimEnd()));
            return 0;
        }

        Console.Error.WriteLine($"loads: FAILED: the window came up without the focus {Attempts} times");
        return 1;
    }

    static bool Unfocused(GameWindow game)
    {
        if (!game.GameLog.Contains("Application paused", StringComparison.Ordinal)) return false;
        Console.WriteLine("loads: the window lost the focus (the game paused), so this run does not count; once more");
        return true;
    }

    static void Walk(GameWindow game)
    {
        game.WaitForScene("MenuScene");
        game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"));
        game.WaitForScene("ClientScene");
        game.Click(game.WaitForControl("SkipArea"));
        game.WaitForScene("TattooScene");
        game.Click(game.WaitForControl("CloseButton", under: "Tutorial"));
        game.WaitUntilGone("CloseButton", under: "Tutorial");
        game.Key("Escape");
        game.Click(game.WaitForControl("ResumeButton", under: "PauseWindow"));
        game.WaitUntilGone("ResumeButton", under: "PauseWindow");
        game.Click(game.WaitForControl("VerifyButton"));
        game.Click(game.WaitForControl("YesButton", under: "EndWindow"));
        game.Click(game.WaitForControl("HomeButton", under: "ResultWindow", seconds: 30));
        game.WaitForScene("MenuScene");
        game.Click(game.WaitForControl("PlayButton", under: "HomePage"));
        game.WaitForScene("CityScene");
        game.WaitForControl("PlayButton");
        game.Key("Escape");
        game.WaitForScene("MenuScene");
        game.Click(game.WaitForControl("SettingsButton", under: "HomePage"));
        game.WaitForScene("SettingsScene");
        game.Click(game.WaitForControl("LanguageButton"));
        game.Click(game.WaitForControl("CloseButton", under: "LanguageWindow"));
        game.WaitUntilGone("CloseButton", under: "LanguageWindow");
    }
}
