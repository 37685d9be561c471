using System.Globalization;

namespace Veskara.Smoke;

/// <summary>
/// Memory over a long session (for people, not for CI): the real game on a fresh data folder plays client after
/// client with the real mouse. Each client is skipped to the draw scene, given up at once with the check button,
/// and followed by the next; every tenth is drawn properly by the <see cref="Tattooist"/>, so the gallery fills and
/// the won tattoo's windows show; every fortieth goes home, opens the gallery and comes back through the city map.
/// Every ten clients it prints the game's resident memory (and its peak so far) from /proc, and at the end whether
/// the last half of the run grew; the game's log is left in the scratch folder, as game.log.
/// </summary>
public static class Clients
{
    /// <summary>Arguments: the game's dll, a scratch folder, and how many clients (default 200).</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Driver clients GAME.dll WORK-FOLDER [CLIENTS]");
            return 2;
        }

        var (dll, work) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]));
        var clients = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        using var game = GameWindow.Start(dll, work, Path.Combine(work, "shots"), Path.Combine(work, "cloud"));
        var samples = new List<(int Client, long Resident)>();
        try
        {
            game.WaitForScene("MenuScene");
            game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"));
            Console.WriteLine($"clients: start, resident {Megabytes(game.ProcessId, "VmRSS")} MB");
            for (var client = 1; client <= clients; client++)
            {
                PlayOne(game, dll, win: client % 10 == 0);
                if (client % 40 == 0 && client < clients)
                {
                    ThroughTheGallery(game);
                }
                else if (client < clients)
                {
                    game.Click(game.WaitForControl("NextButton", under: "ResultWindow", seconds: 30));
                }

                if (client % 10 == 0)
                {
                    var resident = Megabytes(game.ProcessId, "VmRSS");
                    samples.Add((client, resident));
                    Console.WriteLine($"clients: {client} played, resident {resident} MB, peak {Megabytes(game.ProcessId, "VmHWM")} MB");
                }
            }
        }
        catch (SmokeFailure failure)
        {
            Console.Error.WriteLine($"clients: FAILED: {failure.Message}");
            File.WriteAllText(Path.Combine(work, "game.log"), game.GameLog);
            return 1;
        }

        File.WriteAllText(Path.Combine(work, "game.log"), game.GameLog);
        var half = samples.Where(s => s.Client > clients / 2).ToList();
        if (half.Count >= 2)
        {
            Console.WriteLine($"clients: over the last half, resident {half.Min(s => s.Resident)} to {half.Max(s => s.Resident)} MB "
                + $"(first {half[0].Resident}, last {half[^1].Resident})");
        }

        return 0;
    }

    /// <summary>One client from its arrival to the result window: given up at once, or drawn with the real mouse.</summary>
    static void PlayOne(GameWindow game, string dll, bool win)
    {
        game.WaitForScene("ClientScene", 60);
        var arrived = DateTime.UtcNow;
        while (game.State.Scene != "TattooScene")
        {
            if (DateTime.UtcNow > arrived.AddSeconds(60)) throw new SmokeFailure("the client never reached the draw scene");
            var state = game.State;
            // After four failures in a row the difficulty dialog is offered once; the difficulty ticked already closes it.
            if ((GameWindow.Find(state, "difficulty_hard", under: "DifficultyDialog") ?? GameWindow.Find(state, "NoButton", under: "RateDialog")) is { } dialog)
            {
                game.Click(dialog);
            }
            else if (GameWindow.Find(state, "SkipArea") is { } skip)
            {
                game.Click(skip);
            }

            Thread.Sleep(300);
        }

        game.WaitForScene("TattooScene");
        if (GameWindow.Find(game.WaitFor("the draw scene's controls",
                s => GameWindow.Find(s, "VerifyButton") != null || GameWindow.Find(s, "CloseButton", under: "Tutorial") != null),
                "CloseButton", under: "Tutorial") is { } close)
        {
            game.Click(close);
            game.WaitUntilGone("CloseButton", under: "Tutorial");
        }

        if (win && Tattooist.For(game, dll, out _) is { } tattooist)
        {
            tattooist.Draw();
        }

        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (GameWindow.Find(game.State, "NextButton", under: "ResultWindow") == null)
        {
            if (DateTime.UtcNow > deadline) throw new SmokeFailure("no result window two minutes after the client arrived");
            var state = game.State;
            if ((GameWindow.Find(state, "NoButton", under: "SecondChanceWindow") ?? GameWindow.Find(state, "NoButton", under: "RateDialog")) is { } decline)
            {
                game.Click(decline);
            }
            else if (GameWindow.Find(state, "YesButton", under: "EndWindow") is { } end)
            {
                game.Click(end);
            }
            else if (state.Scene == "TattooScene" && GameWindow.Find(state, "VerifyButton") is { } verify)
            {
                game.Click(verify);
            }

            Thread.Sleep(300);
        }
    }

    /// <summary>Home, the gallery and back, then the city map's play to the next client.</summary>
    static void ThroughTheGallery(GameWindow game)
    {
        game.Click(game.WaitForControl("HomeButton", under: "ResultWindow", seconds: 30));
        game.WaitForScene("MenuScene");
        if (GameWindow.Find(game.WaitFor("the home page", s => GameWindow.Find(s, "PlayButton", "HomePage") != null),
                "GalleryButton") is { } gallery)
        {
            game.Click(gallery);
            game.WaitForScene("GalleryScene");
            Thread.Sleep(1500);
            game.Key("Escape");
            game.WaitForScene("MenuScene");
        }

        game.Click(game.WaitForControl("PlayButton", under: "HomePage"));
        game.WaitForScene("CityScene");
        game.Click(game.WaitForControl("PlayButton"));
    }

    /// <summary>A memory figure of the process from /proc (VmRSS now, VmHWM its peak), in MB; 0 when it cannot be read.</summary>
    static long Megabytes(int pid, string field)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith(field + ":", StringComparison.Ordinal));
            return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
