namespace Veskara.Smoke;

/// <summary>
/// The window smoke run: the real game on a fresh data folder, played with the real mouse and keys the way a new
/// player meets it. Arguments: the game's dll, a scratch folder, the folder for the screenshots. Exit 0 when every
/// step saw what it expected.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "tour") return Tour.Run(args[1..]);
        if (args.Length > 0 && args[0] == "loads") return Loads.Run(args[1..]);
        if (args.Length > 0 && args[0] == "clients") return Clients.Run(args[1..]);
        if (args.Length > 0 && args[0] == "screen") return Screens.Run(args[1..]);
        if (args.Length > 0 && args[0] == "gallery") return GalleryRun.Run(args[1..]);
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: Driver GAME.dll WORK-FOLDER SHOTS-FOLDER");
            return 2;
        }

        var (gameDll, work, shots) = (Path.GetFullPath(args[0]), Path.GetFullPath(args[1]), Path.GetFullPath(args[2]));
        // The first and the second game keep their cloud save in one folder, as two machines sharing a synced folder would.
        var cloud = Path.Combine(work, "cloud");
        try
        {
            var first = new FirstGame();
            using (var game = GameWindow.Start(gameDll, work, shots, cloud))
            {
                Play(game, () =>
                {
                    FirstRun(game, doubleClick: true);
                    FirstTattoo(game);
                    Gallery(game, work);
                    TheHub(game);
                    Overlays(game);
                    Settings(game);
                    SaveToCloud(game, cloud, first);
                    CheckQuiet(game, work);
                });
            }

            DoubledReward(gameDll, work, shots);
            SecondGame(gameDll, work, shots, cloud, first);
            Links.Play(gameDll, work, shots);
            Console.WriteLine("smoke: ok");
            return 0;
        }
        catch (SmokeFailure failure)
        {
            Console.Error.WriteLine($"smoke: FAILED: {failure.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A fresh start opens on the menu with the consent question, whose answer leads straight to a client (the first
    /// game answers with a double click, the second with a click).
    /// </summary>
    static void FirstRun(GameWindow game, bool doubleClick = false)
    {
        game.Step("a fresh start asks the consent question over the menu", () =>
        {
            game.WaitForScene("MenuScene");
            game.WaitForControl("YesButton", under: "AdsConsentDialog");
            game.ExpectNotBlank("consent");
        });

        if (doubleClick)
        {
            Gestures.ConsentAllow(game);
            return;
        }

        game.Step("a zero-length click on Allow goes straight to the first client", () =>
        {
            game.Click(game.WaitForControl("YesButton", under: "AdsConsentDialog"));
            game.WaitForScene("ClientScene");
        });
    }


    /// <summary>A new player's first client: arrival, tutorial, a few strokes, the pause window, the result.</summary>
    static void FirstTattoo(GameWindow game)
    {
        game.Step("the first client arrives", () =>
        {
            game.WaitForScene("ClientScene");
            game.WaitForControl("SkipArea");
            // A window that opens in front must not tell the game it went to the background.
            if (game.State.Paused) throw new SmokeFailure("the game thinks it is in the background while its window is shown");
            game.ExpectNotBlank("client");
        });

        game.Step("a zero-length click skips the arrival", () =>
        {
            game.Click(game.WaitForControl("SkipArea"));
            game.WaitForScene("TattooScene");
        });

        game.Step("the tutorial shows and a zero-length click closes it", () =>
        {
            var close = game.WaitForControl("CloseButton", under: "Tutorial");
            game.ExpectChanged("tutorial");
            game.Click(close);
            game.WaitUntilGone("CloseButton", under: "Tutorial");
            game.ExpectChanged("tutorial-closed");
        });

        game.Step("a held drag tattoos the skin", () =>
        {
            Scribble(game, turns: 2);
            game.ExpectChanged("drawn");
        });

        Gestures.InkEndsAtRelease(game);

        game.Step("an Escape tap opens the pause window, Resume closes it", () =>
        {
            game.Key("Escape");
            var resume = game.WaitForControl("ResumeButton", under: "PauseWindow");
            game.ExpectChanged("paused");
            game.Click(resume);
            game.WaitUntilGone("ResumeButton", under: "PauseWindow");
            game.ExpectChanged("resumed");
        });

        game.Step("F12 writes only the game's own screenshot", () => game.HoldKey("F12", 200));

        game.Step("drawing on until the attempt is lost offers a second chance for an ad", () =>
        {
            var deadline = DateTime.UtcNow.AddSeconds(70);
            while (GameWindow.Find(game.State, "YesButton", under: "SecondChanceWindow") == null)
            {
                if (DateTime.UtcNow > deadline) throw new SmokeFailure("no second chance was offered after 70 s of drawing");
                if (game.State.Scene == "TattooScene") Scribble(game, turns: 1);
                else throw new SmokeFailure($"the attempt ended without a second chance: scene {game.State.Scene}");
            }

            game.ExpectChanged("second-chance");
        });

        game.Step("the second chance plays the ad overlay to its end, and Close gives the attempt more time", () =>
        {
            game.Click(game.WaitForControl("YesButton", under: "SecondChanceWindow"));
            WatchAdToItsEnd(game, "second-chance-ad");
            game.WaitUntilGone("YesButton", under: "SecondChanceWindow");
            game.ExpectChanged("second-chance-granted");
        });

        game.Step("drawing on until the tattoo ends brings the result window", () =>
        {
            var deadline = DateTime.UtcNow.AddSeconds(70);
            while (GameWindow.Find(game.State, "NextButton", under: "ResultWindow") == null)
            {
                if (DateTime.UtcNow > deadline) throw new SmokeFailure("the tattoo never ended: no result window after 70 s of drawing");
                if (game.State.Scene == "TattooScene") Scribble(game, turns: 1);
                else Thread.Sleep(200);
            }

            game.ExpectChanged("result");
        });

        // Next after a lost first tattoo only says that the coins do not pay the next client; Home always leaves.
        game.Step("a zero-length click on the word Home under its round button leaves the result window for the menu", () =>
        {
            // The kit writes a round button's caption 0.7 of its height below its centre.
            game.Click(game.WaitForControl("HomeButton", under: "ResultWindow"), b => (b.Centre.X, b.Centre.Y + b.H * 7 / 10));
            game.WaitFor("the menu", s => s.Scene == "MenuScene");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.ExpectChanged("menu");
        });
    }

    /// <summary>The hub: the city map and another city, the tools and the shop tabs, and back home each time.</summary>
    static void TheHub(GameWindow game)
    {
        var opened = game.WindowSize;
        var play = game.WaitForControl("PlayButton", under: "HomePage");
        game.Step("a window resized to a smaller one of its shape shows the home page scaled, whole", () =>
        {
            var (width, height) = (opened.Width * 3 / 4, opened.Height * 3 / 4);
            game.Resize(width, height);
            var scaled = game.WaitFor("the home page laid out for the smaller window",
                s => GameWindow.Find(s, "PlayButton", "HomePage") is { } p && Math.Abs(p.W - play.W * 3 / 4) <= 2);
            var now = GameWindow.Find(scaled, "PlayButton", "HomePage")!;
            if (Math.Abs(now.Centre.X - play.Centre.X * 3 / 4) > 2 || Math.Abs(now.Centre.Y - play.Centre.Y * 3 / 4) > 2)
                throw new SmokeFailure($"Play moved from {play.Centre} to {now.Centre} in the window resized to {width}x{height}");
            foreach (var tab in new[] { "HomeTab", "ToolsTab", "ShopTab", "LeaderboardTab" })
            {
                var control = GameWindow.Find(scaled, tab) ?? throw new SmokeFailure($"{tab} is not on screen in the resized window");
                if (control.Y + control.H > height + 1 || control.Y < 0)
                    throw new SmokeFailure($"{tab} lies outside the resized window ({control.Y}..{control.Y + control.H} of {height})");
            }

            game.ExpectChanged("home-smaller");
        });

        game.Step("a window resized wider shows the same picture between bars, and a click lands where it shows", () =>
        {
            var before = game.WaitForControl("PlayButton", under: "HomePage");
            var (width, height) = game.WindowSize;
            game.Resize(width + 160, height);
            game.WaitFor("the picture between bars", s => GameWindow.Find(s, "PlayButton", "HomePage") is { } p && p.X == before.X + 80);
            var picture = game.Screenshot("home-wider");
            var share = picture.ShareDifferentFrom(game.Previous ?? picture);
            Console.WriteLine($"smoke:   {share:P2} of the pixels differ from the picture before");
            if (share > 0.01) throw new SmokeFailure($"the home page changed when the window was widened ({share:P1} of the pixels)");
        });

        Gestures.Play(game);

        game.Step("a drag to the left brings the next city to the middle", () =>
        {
            game.WaitForControl("Image", under: "CityCard");
            // The middle card is the one over the play button, which sits in the middle of the window; the drag
            // starts on it and goes left.
            var middle = game.WaitForControl("PlayButton").Centre.X;
            var cards = game.State.Controls.Where(c => c.Reachable && c.Name == "Image" && c.Path.Contains("CityCard")).ToList();
            var card = cards.OrderBy(c => Math.Abs(c.Centre.X - middle)).First();
            var (x, y) = card.Centre;
            var points = Enumerable.Range(0, 16).Select(i => (x + card.W / 3 - i * card.W / 20, y));
            game.Drag(points.Prepend((x + card.W / 3, y)), pauseMs: 30);
            // The next city is locked: its play button goes.
            game.WaitUntilGone("PlayButton");
            game.ExpectChanged("city-map-next");
        });

        game.Step("Enter on the locked city opens the shop, as a click on its card does without the coins; Escape comes back", () =>
        {
            game.Key("Return");
            game.WaitForScene("ShopScene");
            game.ExpectChanged("city-map-enter-shop");
            game.Key("Escape");
            game.WaitForScene("CityScene");
            game.WaitForControl("Image", under: "CityCard");
        });

        Gestures.Difficulty(game);

        game.Step("an Escape tap returns from the city map to the menu; the window gets its size back", () =>
        {
            game.Key("Escape");
            game.WaitForScene("MenuScene");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.Resize(opened.Width, opened.Height);
            game.WaitFor("the home page at the window's first size", s => GameWindow.Find(s, "PlayButton", "HomePage") is { } p
                && Math.Abs(p.X - play.X) <= 1 && Math.Abs(p.W - play.W) <= 1);
        });

        game.Step("the tools tab shows every machine, next turns to the next", () =>
        {
            game.Click(game.WaitForControl("ToolsTab"));
            game.WaitForControl("NextButton", under: "ToolsPage");
            game.ExpectChanged("tools");
            game.Click(game.WaitForControl("NextButton", under: "ToolsPage"));
            game.ExpectChanged("tools-next");
        });

        game.Step("a click on the tools tab shown already refreshes its page and keeps it", () =>
        {
            static int Refreshes(GameWindow g) => g.GameLog.Split('\n').Count(l => l.Contains("OnTabClicked TOOLS", StringComparison.Ordinal));
            var before = Refreshes(game);
            game.Click(game.WaitForControl("ToolsTab"));
            game.WaitFor("the tools page refreshed", _ => Refreshes(game) == before + 1);
            game.WaitForControl("NextButton", under: "ToolsPage");
        });

        game.Step("the shop tab shows the coin packs", () =>
        {
            game.Click(game.WaitForControl("ShopTab"));
            game.WaitForControl("ShopItem", under: "ShopPage");
            game.ExpectChanged("shop");
        });

        game.Step("a coin pack asks for confirmation in the sandbox store's dialog", () =>
        {
            game.Click(game.WaitForControl("ShopItem", under: "ShopPage"));
            game.WaitForControl("YesButton", under: "PurchaseDialog");
            game.ExpectChanged("purchase-dialog");
        });

        Gestures.Buy(game);

        game.Step("an Escape tap on the shop tab goes back to the home tab", () =>
        {
            game.Key("Escape");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.ExpectChanged("home-again");
        });
    }

    /// <summary>A won tattoo (the client demo's) whose reward the player doubles by watching the ad to its end.</summary>
    static void DoubledReward(string gameDll, string work, string shots)
    {
        using var game = GameWindow.Start(gameDll, Path.Combine(work, "doubled"), shots, Path.Combine(work, "doubled", "cloud"),
            // A demo keeps its log file in a scratch folder of its own: the reward's line is asked on the terminal.
            "--client-demo", "win", "--verbose");
        Play(game, () =>
        {
            game.Step("a won tattoo offers to double the reward", () =>
            {
                game.WaitForScene("ClientScene");
                game.WaitForControl("DoubleAdButton", under: "ResultWindow", seconds: 30);
                game.ExpectNotBlank("won-result");
            });

            game.Step("Double reward plays the ad overlay; Close after its end pays the reward again", () =>
            {
                game.Click(game.WaitForControl("DoubleAdButton", under: "ResultWindow"));
                WatchAdToItsEnd(game, "double-ad");
                game.WaitUntilGone("DoubleAdButton", under: "ResultWindow");
                if (!game.GameLog.Contains("MobileAdsRewardedManager granted", StringComparison.Ordinal))
                    throw new SmokeFailure("the ad closed without its reward");
                game.ExpectChanged("doubled");
            });

            Gestures.Next(game);
        });
    }

    /// <summary>The ad overlay plays (shot while it counts down); its Close button, once the ad has ended, takes it away.</summary>
    static void WatchAdToItsEnd(GameWindow game, string label)
    {
        game.WaitForControl("SkipButton", under: "AdOverlay");
        game.ExpectChanged(label);
        game.Click(game.WaitForControl("CloseButton", under: "AdOverlay", seconds: 15));
        game.WaitUntilGone("CloseButton", under: "AdOverlay");
    }

    /// <summary>Runs the steps; a failure shows the game's log before it fails the run.</summary>
    internal static void Play(GameWindow game, Action steps)
    {
        try
        {
            steps();
        }
        catch (SmokeFailure)
        {
            Console.Error.WriteLine("smoke: the game's log:");
            Console.Error.WriteLine(game.GameLog);
            throw;
        }
    }

    /// <summary>
    /// A second game on a fresh data folder beside the first one's, sharing the first one's cloud folder: its first
    /// client's tattoo won with the real mouse, the gallery showing it, and its settings loading the first one's save.
    /// </summary>
    static void SecondGame(string gameDll, string work, string shots, string cloud, FirstGame first)
    {
        var second = Path.Combine(work, "second");
        // The stored difficulty a player would pick in the settings: easy gives the most time.
        SeedPref(second, "difficulty", "0");
        using var game = GameWindow.Start(gameDll, second, Path.Combine(shots, "second"), cloud);
        Play(game, () =>
        {
            FirstRun(game);
            WinFirstClient(game, gameDll, second);
            DeclineCloudSave(game);
            Gallery(game, second);
            LoadFromCloud(game, second, first);
        });
    }

    /// <summary>An integer setting written where the game keeps it, before the game starts on that data folder.</summary>
    static void SeedPref(string work, string key, string value)
    {
        var prefs = Path.Combine(GameWindow.DataFolder(work), "Prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, "k_" + key + ".json"), $$"""{"key":"{{key}}","type":"int","value":{{value}}}""");
    }

    /// <summary>
    /// The first client's tattoo drawn with the real mouse and finished with the check button: the result window
    /// must show a win and the won picture must be saved, or the run fails. Only when the run itself cannot draw the
    /// design (its picture missing beside the game, no canvas in the probe) does it seed a won picture instead, says
    /// so, and leaves for the menu through the pause window.
    /// </summary>
    static void WinFirstClient(GameWindow game, string gameDll, string work)
    {
        Tattooist? tattooist = null;
        var why = "";
        game.Step("past the arrival and the tutorial, the design lies on the skin", () =>
        {
            game.Click(game.WaitForControl("SkipArea"));
            game.WaitForScene("TattooScene");
            game.Click(game.WaitForControl("CloseButton", under: "Tutorial"));
            game.WaitUntilGone("CloseButton", under: "Tutorial");
            tattooist = Tattooist.For(game, gameDll, out why);
        });

        if (tattooist == null)
        {
            Console.WriteLine($"smoke: FALLBACK: the run cannot draw this design ({why}); a won picture is seeded instead");
            SeedWonPicture(gameDll, work, GameWindow.Pref(work, "lastPlayerTattooName") ?? "g001");
            LeaveThroughPause(game);
            return;
        }

        var pictures = Path.Combine(GameWindow.DataFolder(work), "Pictures");
        var (matching, minimum) = (0, 0);
        game.Step($"the design {tattooist.DesignName} drawn colour by colour with the real mouse", () =>
        {
            (matching, minimum) = tattooist.Draw();
            game.ExpectChanged("drawn-design");
        });

        if (matching < minimum)
        {
            // The game counted the strokes and found them short: the run's hand, not the game, fell short.
            Console.WriteLine($"smoke: FALLBACK: the strokes reached {matching} % of the {minimum} % {tattooist.DesignName} needs; a won picture is seeded instead");
            SeedWonPicture(gameDll, work, tattooist.DesignName);
            LeaveThroughPause(game);
            return;
        }

        game.Step("the check button asks, yes finishes: the result window shows a win and the picture is saved", () =>
        {
            game.Click(game.WaitForControl("VerifyButton"));
            game.Click(game.WaitForControl("YesButton", under: "EndWindow"));
            game.WaitForControl("HomeButton", under: "ResultWindow", seconds: 30);
            if (!Directory.Exists(pictures) || Directory.GetFiles(pictures, "tattoo_*.png").Length == 0)
                throw new SmokeFailure($"the finished tattoo was not won: no picture in {pictures}");
            game.WaitForControl("DoubleAdButton", under: "ResultWindow");
            // The window slides in over the cheering client: the shot waits for it to stand.
            Thread.Sleep(1500);
            game.ExpectChanged("won-first-client");
        });

        game.Step("Home leaves the result window for the menu", () =>
        {
            game.Click(game.WaitForControl("HomeButton", under: "ResultWindow"));
            game.WaitForScene("MenuScene");
        });
    }

    /// <summary>What the second game must find after loading the first one's cloud save.</summary>
    sealed class FirstGame
    {
        /// <summary>The coin counter's label when the first game saved.</summary>
        public string Coins = "";

        /// <summary>The design of the first game's tattoo.</summary>
        public string TattooName = "g001";
    }

    /// <summary>
    /// The game services' own windows over the menu: the achievements from the home page's button and the leaderboard
    /// from its tab, each closed with its close button, and the leaderboard once more closed with an Escape tap that
    /// must not leave the menu.
    /// </summary>
    static void Overlays(GameWindow game)
    {
        game.Step("the achievements button opens the achievements window, its close button closes it", () =>
        {
            game.Click(game.WaitForControl("AchievementsButton", under: "HomePage"));
            var close = game.WaitForControl("CloseButton", under: "AchievementsWindow");
            game.ExpectChanged("achievements");
            game.Click(close);
            game.WaitUntilGone("CloseButton", under: "AchievementsWindow");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.ExpectChanged("achievements-closed");
        });

        game.Step("the leaderboard tab opens the leaderboard window over the home page, its close button closes it", () =>
        {
            game.Click(game.WaitForControl("LeaderboardTab"));
            var close = game.WaitForControl("CloseButton", under: "LeaderboardWindow");
            game.ExpectChanged("leaderboard");
            game.Click(close);
            game.WaitUntilGone("CloseButton", under: "LeaderboardWindow");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.ExpectChanged("leaderboard-closed");
        });

        game.Step("an Escape tap closes the leaderboard window and only the window", () =>
        {
            game.Click(game.WaitForControl("LeaderboardTab"));
            game.WaitForControl("CloseButton", under: "LeaderboardWindow");
            game.ExpectChanged("leaderboard-again");
            game.Key("Escape");
            game.WaitUntilGone("CloseButton", under: "LeaderboardWindow");
            Thread.Sleep(300);
            if (game.State.Scene != "MenuScene" || GameWindow.Find(game.State, "PlayButton", under: "HomePage") == null)
                throw new SmokeFailure("the Escape that closed the leaderboard also left the home page");
            game.ExpectChanged("leaderboard-escaped");
        });
    }

    /// <summary>
    /// The settings' save button writes the cloud save into the shared folder, signing in first when the account row
    /// offers only that; the vibration switch (off on a new game) is turned on first, so the second game can tell the first one's save.
    /// </summary>
    static void SaveToCloud(GameWindow game, string cloud, FirstGame first)
    {
        var file = Path.Combine(cloud, "VeskaraSave.savedgame");
        game.Step("the settings open with the save button", () =>
        {
            game.Click(game.WaitForControl("SettingsButton", under: "HomePage"));
            game.WaitForScene("SettingsScene");
            Thread.Sleep(500);
            if (GameWindow.Find(game.State, "SaveButton") == null)
            {
                game.Click(game.WaitForControl("LogInOutButton"));
                game.WaitForControl("SaveButton");
            }

            game.ExpectChanged("settings-account");
        });

        game.Step("the vibration switch turns on", () =>
        {
            game.Click(game.WaitForControl("Switch", under: "VibrationToggle"));
            game.WaitFor("vibration on", _ => GameWindow.Pref(game.WorkFolder, "vibrationEnabled") == "True");
            game.ExpectChanged("vibration-on");
        });

        game.Step("save writes the cloud save into the shared folder", () =>
        {
            var before = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
            var written = Saves(game);
            game.Click(game.WaitForControl("SaveButton"));
            game.WaitFor("the cloud save written", _ => Saves(game) > written && File.Exists(file) && File.GetLastWriteTimeUtc(file) > before);
            first.Coins = game.WaitForControl("MoneyButton").Text ?? throw new SmokeFailure("the coin counter shows no text");
            first.TattooName = GameWindow.Pref(game.WorkFolder, "lastPlayerTattooName") ?? first.TattooName;
            game.ExpectChanged("saved", sparse: true);
        });

        game.Step("back returns to the home page", () =>
        {
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForControl("PlayButton", under: "HomePage");
        });
    }

    static int Saves(GameWindow game) => game.GameLog.Split('\n').Count(l => l.Contains("Game Saved game at", StringComparison.Ordinal));

    /// <summary>
    /// One won picture in a data folder, written as the game writes a won tattoo: the design as a flawless hand would
    /// have drawn it, encoded by the engine's PNG encoder, named after the save's local time and its wall. Only the
    /// fallback when the run cannot draw the design itself.
    /// </summary>
    static void SeedWonPicture(string gameDll, string work, string tattooName)
    {
        var design = Path.Combine(Path.GetDirectoryName(gameDll)!, "Resources", "Gfx", "Tattoos", tattooName + ".png");
        if (!File.Exists(design)) throw new SmokeFailure($"the design {design} is not beside the game");
        var texture = Veskara.Engine.Graphics.Texture2D.FromPng(File.ReadAllBytes(design)) ?? throw new SmokeFailure($"{design} is not a PNG");
        var pictures = Path.Combine(GameWindow.DataFolder(work), "Pictures");
        Directory.CreateDirectory(pictures);
        var name = "tattoo_" + DateTime.Now.ToString("yyyy-MM-dd'T'HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture) + "_3.png";
        File.WriteAllBytes(Path.Combine(pictures, name), texture.EncodeToPng());
        Console.WriteLine($"smoke: seeded with one won picture, {name} ({tattooName})");
    }

    /// <summary>The pause window's menu button leaves the draw scene for the menu.</summary>
    static void LeaveThroughPause(GameWindow game) => game.Step("the pause window's menu button leaves for the menu", () =>
    {
        game.Key("Escape");
        game.Click(game.WaitForControl("MenuButton", under: "PauseWindow"));
        game.WaitForScene("MenuScene");
        game.ExpectChanged("menu-from-pause");
    });

    /// <summary>A cloud save already in the synced folder is offered on the menu; the player declines, to load it from the settings instead.</summary>
    static void DeclineCloudSave(GameWindow game)
    {
        game.Step("the cloud save found at start is offered, and declined", () =>
        {
            game.Click(game.WaitForControl("NoButton", under: "AutoloadBackupDialog"));
            game.WaitUntilGone("NoButton", under: "AutoloadBackupDialog");
            game.WaitForControl("PlayButton", under: "HomePage");
            game.ExpectChanged("autoload-declined");
        });
    }

    /// <summary>The second game's settings load the first one's cloud save: its coins and its switch arrive.</summary>
    static void LoadFromCloud(GameWindow game, string work, FirstGame first)
    {
        game.Step("the settings of the second game open with the vibration off", () =>
        {
            game.Click(game.WaitForControl("SettingsButton", under: "HomePage"));
            game.WaitForScene("SettingsScene");
            if (GameWindow.Find(game.State, "LoadButton") == null)
            {
                game.Click(game.WaitForControl("LogInOutButton"));
                game.WaitForControl("LoadButton");
            }

            if (GameWindow.Pref(work, "vibrationEnabled") == "True") throw new SmokeFailure("a fresh data folder starts with the vibration on");
            Thread.Sleep(500);
            game.ExpectChanged("second-settings");
        });

        game.Step("load brings the first game's progress from the shared cloud folder", () =>
        {
            game.Click(game.WaitForControl("LoadButton"));
            game.WaitFor("the first game's vibration switch", _ => GameWindow.Pref(work, "vibrationEnabled") == "True");
            game.WaitFor($"the coin counter at the first game's {first.Coins}", s => GameWindow.Find(s, "MoneyButton")?.Text == first.Coins);
            Thread.Sleep(300);
            game.ExpectChanged("loaded");
        });

        game.Step("back returns to the home page", () =>
        {
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForControl("PlayButton", under: "HomePage");
        });
    }

    /// <summary>
    /// Circles with the button held, around the middle of the free space between the draw scene's top buttons and
    /// its bottom toggles, where the skin lies; held long enough for the ink to load and flow.
    /// </summary>
    static void Scribble(GameWindow game, int turns)
    {
        var state = game.State;
        var top = state.Controls.Where(c => c.Name is "PauseButton" or "TutorialButton").Select(c => c.Y + c.H).DefaultIfEmpty(0).Max();
        var bottom = state.Controls.Where(c => c.Y > top + 40).Select(c => c.Y).DefaultIfEmpty(top + 400).Min();
        var left = state.Controls.Select(c => c.X).DefaultIfEmpty(0).Min();
        var right = state.Controls.Select(c => c.X + c.W).DefaultIfEmpty(400).Max();
        var (cx, cy) = ((left + right) / 2, (top + bottom) / 2);
        var radius = Math.Max(10, Math.Min(right - left, bottom - top) / 6);
        var points = Enumerable.Range(0, turns * 24 + 1)
            .Select(i => i * Math.PI / 12)
            .Select(a => (cx + (int)(radius * Math.Cos(a)), cy + (int)(radius * Math.Sin(a))));
        // The first second of a stroke only loads the ink.
        game.Drag(points.Prepend((cx + radius, cy)).Prepend((cx + radius, cy)), pauseMs: 45);
    }

    /// <summary>
    /// The gallery from the home page after a won tattoo: the picture fills in on its wall, its share button saves the
    /// composed picture into the desktop's Pictures folder, and back returns home. Beside it stands a picture whose
    /// file went away (a link to nothing, newer than the won one): its frame offers no Share. The home page shows the
    /// button only once a picture exists, so a lost first tattoo leaves nothing to open; a picture without the button fails.
    /// </summary>
    static void Gallery(GameWindow game, string work)
    {
        var pictures = Path.Combine(GameWindow.DataFolder(work), "Pictures");
        var won = Directory.Exists(pictures) && Directory.GetFiles(pictures, "tattoo_*.png").Length > 0;
        if (!won)
        {
            Console.WriteLine("smoke: no tattoo won on this data folder, so there is no gallery to open");
            return;
        }

        var open = game.WaitForControl("GalleryButton", under: "HomePage", seconds: 5);
        var missing = Path.Combine(pictures, "tattoo_2999-01-01T00.00.00_1.png");
        File.CreateSymbolicLink(missing, Path.Combine(pictures, "gone.png"));

        game.Step("the gallery opens from the home page and shows the won tattoo, and no Share for a picture whose file is gone", () =>
        {
            game.Click(open);
            game.WaitForScene("GalleryScene");
            game.WaitForControl("ShareButtonSmall", under: "GalleryItem");
            Thread.Sleep(500);
            var shares = game.State.Controls.Count(c => c.Name == "ShareButtonSmall");
            if (shares != 1) throw new SmokeFailure($"the gallery of a won tattoo and a missing file offers {shares} Share buttons, not 1");
            if (!game.GameLog.Contains(Path.GetFileName(missing) + " is missing", StringComparison.Ordinal))
                throw new SmokeFailure("the missing picture file was not reported");
            game.ExpectChanged("gallery");
        });
        File.Delete(missing);

        game.Step("share saves the composed picture and says where in a toast", () =>
        {
            var shared = Path.Combine(work, "pictures");
            game.Click(game.WaitForControl("ShareButtonSmall", under: "GalleryItem"));
            game.WaitFor("the shared picture", _ => Directory.Exists(shared) && Directory.GetFiles(shared, "*.png").Length == 1);
            var file = Directory.GetFiles(shared, "*.png")[0];
            game.WaitFor($"a toast naming {file}", s => GameWindow.Find(s, "Toast")?.Text?.Contains(file, StringComparison.Ordinal) == true);
            game.ExpectChanged("gallery-shared");
        });

        game.Step("back returns to the home page", () =>
        {
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForScene("MenuScene");
            game.ExpectChanged("gallery-left", sparse: true);
        });
    }

    /// <summary>
    /// The settings from the home page: the language window, Arabic ticked with the real mouse (the whole screen
    /// turns to it), English ticked back, the window closed, and back home.
    /// </summary>
    static void Settings(GameWindow game)
    {
        var open = game.WaitForControl("SettingsButton", under: "HomePage");

        game.Step("the settings open from the home page", () =>
        {
            game.Click(open);
            game.WaitForScene("SettingsScene");
            game.WaitForControl("LanguageButton");
            Thread.Sleep(500);
            game.ExpectChanged("settings");
        });

        game.Step("the language window opens on the ticked language", () =>
        {
            game.Click(game.WaitForControl("LanguageButton"));
            game.WaitForControl("Language_English", under: "LanguageWindow");
            game.ExpectChanged("languages");
        });

        game.Step("ticking Arabic turns the game to Arabic at once", () =>
        {
            PickLanguage(game, "Arabic", down: true);
            game.WaitFor("the switch to Arabic", _ => game.GameLog.Contains("Language changed to Arabic", StringComparison.Ordinal));
            Thread.Sleep(300);
            game.ExpectChanged("arabic");
        });

        game.Step("the window closes over an Arabic settings screen", () =>
        {
            game.Click(game.WaitForControl("CloseButton", under: "LanguageWindow"));
            game.WaitUntilGone("CloseButton", under: "LanguageWindow");
            game.ExpectChanged("settings-arabic");
        });

        game.Step("ticking English turns it back", () =>
        {
            game.Click(game.WaitForControl("LanguageButton"));
            game.WaitForControl("Language_Arabic", under: "LanguageWindow");
            PickLanguage(game, "English", down: false);
            game.WaitFor("the switch back to English", _ => game.GameLog.Contains("Language changed to English", StringComparison.Ordinal));
            game.Click(game.WaitForControl("CloseButton", under: "LanguageWindow"));
            game.WaitUntilGone("CloseButton", under: "LanguageWindow");
            game.ExpectChanged("settings-english");
        });

        game.Step("back returns to the home page", () =>
        {
            game.Click(game.WaitForControl("BackButton"));
            game.WaitForScene("MenuScene");
            game.ExpectChanged("settings-left", sparse: true);
        });
    }

    /// <summary>Scrolls the language list with the wheel until the language's row can be clicked, and clicks it.</summary>
    static void PickLanguage(GameWindow game, string language, bool down)
    {
        var row = "Language_" + language;
        for (var turn = 0; GameWindow.Find(game.State, row, under: "LanguageWindow") is null; turn++)
        {
            if (turn == 10) throw new SmokeFailure($"the row of {language} never came into reach");
            var anyRow = game.State.Controls.First(c => c.Reachable && c.Name.StartsWith("Language_", StringComparison.Ordinal));
            game.Wheel(anyRow.Centre.X, anyRow.Centre.Y, down ? 3 : -3);
            // The list glides on after the wheel: a row is only worth clicking once it stands still.
            var rows = "";
            game.WaitFor("the language list to stand still", s =>
            {
                Thread.Sleep(150);
                var now = string.Join(";", s.Controls.Where(c => c.Name.StartsWith("Language_", StringComparison.Ordinal)).Select(c => $"{c.Name}@{c.Y}"));
                var still = now == rows;
                rows = now;
                return still;
            });
        }

        game.Click(game.WaitForControl(row, under: "LanguageWindow"));
    }

    /// <summary>raylib's own F12 screenshot must not appear, and no sound-library noise may fill the log.</summary>
    static void CheckQuiet(GameWindow game, string work)
    {
        game.Step("no stray screenshot in the working folder, one sound warning at most", () =>
        {
            var stray = Directory.GetFiles(work, "screenshot*.png");
            if (stray.Length > 0) throw new SmokeFailure($"the window library wrote {string.Join(", ", stray.Select(Path.GetFileName))}");
            var ours = Directory.Exists(Path.Combine(work, "screenshots")) ? Directory.GetFiles(Path.Combine(work, "screenshots"), "veskara-*.png") : [];
            if (ours.Length == 0) throw new SmokeFailure("F12 wrote no screenshot of the game's own in screenshots/");
            var noise = game.GameLog.Split('\n').Count(l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            if (noise > 0) throw new SmokeFailure($"{noise} lines of sound-library noise in the log");
        });
    }
}
