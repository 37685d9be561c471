/*
 * Exercises the game's singleton manager inside a GameHost: how it is created or adopted, and how
 * it handles back keys, pushes, pages, sign-in and content. A typical test registers scenes or
 * templates, reads Instance to bring the manager to life, triggers an event, steps frames, then
 * checks log lines, the active scene or UsageManager. That order matters, because creation happens
 * inside the first read of Instance and sign-in in the frame after it. Scripted screens and
 * services give chosen answers and record the calls they receive. UsageManager and the registered
 * screen types are static, so tests that change the types restore them.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Tests.Core;

/// <summary>A screen manager whose back-key answer the test chooses.</summary>
public sealed class ScriptedScreen : BaseScreenBehaviour, IMenuScreen
{
    /// <summary>
    /// Handed back unchanged by OnBackPressed. True stops the key at this screen; false lets the
    /// manager go on to the scene's default, such as quitting from the menu.
    /// </summary>
    public bool consumeBack;
    /// <summary>
    /// Counted before the answer is given, so a press the screen declines is included.
    /// </summary>
    public int backCalls;
    /// <summary>
    /// Names are appended in call order and some tests compare the whole list, so recording a
    /// further method here can break their expectations.
    /// </summary>
    public readonly List<string> calls = new();

    public override bool OnBackPressed()
    {
        backCalls++;
        return consumeBack;
    }

    public void ShowShopTab() => calls.Add("ShowShopTab");

    /// <summary>
    /// Notes that the offer was made and drops the record; which record was found is checked
    /// through the manager's AutoloadSave.
    /// </summary>
    public void ShowAutoloadBackupDialog(SaveDataBundle record) => calls.Add("ShowAutoloadBackupDialog");

    public override void OnUINeedsUpdating() => calls.Add("OnUINeedsUpdating");
}

/// <summary>A second kind of screen manager, to tell the registered type apart from the first screen.</summary>
public sealed class RegisteredScreen : BaseScreenBehaviour
{
    /// <summary>
    /// Must stay at 0 in the tool and client test, which shows that the registered type was not
    /// consulted there.
    /// </summary>
    public int backCalls;

    public override bool OnBackPressed()
    {
        backCalls++;
        return false;
    }
}

/// <summary>
/// UsageManager is reached through static members, so tests that write to it must not overlap.
/// xUnit runs classes with the same collection name one after another.
/// </summary>
[Collection("UsageManager")]
public sealed class GameManagerTests
{
    [Fact]
    public void FirstAccessCreatesThePersistentObjectFromItsTemplateWithItsCreationDone()
    {
        using var game = new GameHost();
        // No frame runs before the checks below, so the managers, the input setting, the frame
        // rate and the save store flag must be set during creation and not in a later start step.
        var manager = GameManager.Instance;
        Assert.NotNull(manager);
        Assert.Equal(GameManager.TEMPLATE_NAME, manager.GameObject.Name);
        Assert.NotNull(manager.remoteConfigManager);
        Assert.NotNull(manager.gameServicesManager);
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(game.Host.Engine.SaveStore.WarnOnMissingKey);
        Assert.Same(manager, GameManager.Instance);

        // Two loads in a row: an object owned by a scene would go away with it, while the manager
        // has to outlive both and remain the one Instance returns.
        game.Host.LoadScene("MenuScene");
        game.Host.LoadScene("CityScene");
        Assert.Same(manager, GameManager.Instance);
        Assert.True(manager.GameObject.IsAlive());
    }

    [Fact]
    public void AnInstanceInTheSceneIsAdoptedWithoutALine()
    {
        // With no template registered, the scene's own object is the one place an instance can
        // come from.
        using var game = new GameHost(registerTemplate: false);
        game.Host.Engine.Scenes.Register("Adopt", _ => new GameObject("Scene GameManager").AddComponent<GameManager>());
        game.Host.LoadScene("Adopt");
        // Cleared after the load, so the check at the end judges just the lines caused by reading
        // Instance.
        game.Host.ClearLog();
        var adopted = GameManager.Instance;
        Assert.NotNull(adopted);
        Assert.Equal("Scene GameManager", adopted.GameObject.Name);
        // Matches a line above or below Info level, or an Info line that mentions the singleton;
        // adoption must write neither.
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level != LogLevel.Info || l.Message.Contains("Singleton"));
    }

    [Fact]
    public void ExtraInstancesAreDestroyedAtOnceWithOneWarning()
    {
        using var game = new GameHost(registerTemplate: false);
        // Captured from inside the scene builder, because a search after the read would no longer
        // find the destroyed object. It stays null until LoadScene runs the builder.
        GameManager? second = null;
        game.Host.Engine.Scenes.Register("Two", _ =>
        {
            new GameObject("First").AddComponent<GameManager>();
            second = new GameObject("Second").AddComponent<GameManager>();
        });
        game.Host.LoadScene("Two");
        game.Host.ClearLog();
        // This read finds both instances and settles which one stays: the one added first.
        var kept = GameManager.Instance!;
        Assert.Equal("First", kept.GameObject.Name);
        // No frame has run since the read, so the destruction must be immediate and not left to
        // the end of a frame.
        Assert.True(second!.GameObject.IsDestroyed);
        var warning = Assert.Single(game.Host.LogLines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("There is more than one instance of Singleton of type \"Veskara.Core.GameManager\". Keeping the first. Destroying the others.", warning.Message);
    }

    [Fact]
    public void ATemplateWithoutTheComponentGetsOneAddedAndAMissingTemplateGivesNothing()
    {
        using var game = new GameHost(registerTemplate: false);
        // Read twice on purpose: a failed creation is not remembered, so the second read tries
        // again and writes its own error, giving the two lines counted below.
        Assert.Null(GameManager.Instance);
        Assert.Null(GameManager.Instance);
        Assert.Equal(2, game.Host.LogLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("\"Managers/GameManager\"")));

        // The template now exists but yields an object called "bare" without the component. The
        // manager must rename it to the template name, add the component and warn once.
        game.Host.Engine.Templates.Register(GameManager.TEMPLATE_NAME, () => new GameObject("bare"));
        game.Host.ClearLog();
        var made = GameManager.Instance!;
        Assert.Equal(GameManager.TEMPLATE_NAME, made.GameObject.Name);
        Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("no component of type \"Veskara.Core.GameManager\""));
        game.Host.ClearLog();
        // The instance made above is found again, so nothing is created and the warning is not
        // repeated.
        Assert.Same(made, GameManager.Instance);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Level != LogLevel.Info);

        // A destroyed object must not be returned from the held reference; the next read has to
        // build a fresh one from the template.
        EngineObject.Destroy(made.GameObject);
        var again = GameManager.Instance!;
        Assert.NotSame(made, again);
    }

    [Fact]
    public void APauseHandlerThatRemovesItselfStillLetsTheOthersRunThenIsGone()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var calls = new List<string>();
        // Assigned null first because the lambda refers to its own variable to remove itself, and
        // C# demands that the variable is assigned before it is captured.
        Action<object, bool>? first = null;
        first = (_, paused) =>
        {
            calls.Add("first " + paused);
            manager.RemovePauseHandler(first);
        };
        manager.AddPauseHandler(first);
        manager.AddPauseHandler((_, paused) => calls.Add("second " + paused));
        game.Host.Pause();
        game.Host.RunFrame();
        game.Host.Resume();
        game.Host.RunFrame();
        // On pause both handlers run, although the first removes itself during that very pass. On
        // resume the second alone is left, which gives the third entry.
        Assert.Equal(["first True", "second True", "second False"], calls);
    }

    /// <summary>
    /// Adding 400 handlers and removing 100, both in parallel, must leave 300 calls for a single
    /// pause. A lost addition would lower the count and a lost removal would raise it.
    /// </summary>
    [Fact]
    public void PauseHandlersAddedAndRemovedFromManyThreadsAreNeverLost()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var count = 0;
        // These delegates share one method and one captured variable, so they compare equal. A
        // removal must therefore take out a single entry, not every equal one, for 300 to come
        // out.
        var handlers = Enumerable.Range(0, 400).Select(_ => (Action<object, bool>)((_, _) => Interlocked.Increment(ref count))).ToArray();
        Parallel.ForEach(handlers, h => manager.AddPauseHandler(h));
        Parallel.ForEach(handlers.Take(100), h => manager.RemovePauseHandler(h));
        game.Host.Pause();
        game.Host.RunFrame();
        Assert.Equal(300, count);
    }

    [Fact]
    public void OpenPageRunsItsContinuationOnceAtTheFirstReturnAndNeverForARefusedAddress()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var runs = 0;
        var refusedRuns = 0;
        // The continuation is held until the game comes back from the page. Both calls are made
        // before the pause, so a continuation kept for the refused address would show up at the
        // same return.
        manager.OpenPage("https://example.org/page", () => runs++);
        manager.OpenPage("about:blank", () => refusedRuns++);
        game.Host.Pause();
        game.Host.RunFrame();
        // Leaving the game alone must not run the continuation; the return does.
        Assert.Equal(0, runs);
        game.Host.Resume();
        game.Host.RunFrame();
        // A second round of leaving and returning would raise the count to 2 if the continuation
        // were kept after its first run.
        game.Host.Pause();
        game.Host.RunFrame();
        game.Host.Resume();
        game.Host.RunFrame();
        Assert.Equal((1, 0), (runs, refusedRuns));
        // The refused address is listed too: it was offered to the opener, and its continuation
        // was dropped after the refusal.
        Assert.Equal(["https://example.org/page", "about:blank"], game.Opener.Opened);
        Assert.Contains("OpenPage, url=about:blank", game.Lines);
    }

    /// <summary>
    /// Columns are the scene, whether the screen takes the key, whether the game quits, and the
    /// scene loaded, with null for staying put. For example, CITIES with a declining screen loads
    /// MenuScene, while DRAW with a declining screen remains where it is.
    /// </summary>
    [Theory]
    [InlineData(SceneType.MENU, false, true, null)]
    [InlineData(SceneType.MENU, true, false, null)]
    [InlineData(SceneType.CITIES, false, false, "MenuScene")]
    [InlineData(SceneType.CITIES, true, false, null)]
    [InlineData(SceneType.SETTINGS, false, false, "MenuScene")]
    [InlineData(SceneType.DRAW, false, false, null)]
    [InlineData(SceneType.SHOP, false, false, null)]
    [InlineData(SceneType.GALLERY, false, false, null)]
    [InlineData(SceneType.TOOL, false, false, null)]
    [InlineData(SceneType.CLIENT, false, false, null)]
    public void BackKeyGoesToTheScreenThenToTheSceneDefault(SceneType type, bool consume, bool quits, string? loads)
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var name = manager.sceneNames[type];
        ScriptedScreen? screen = null;
        // Registering under the manager's own name for the type replaces what the host would
        // build, so it must come before LoadScene.
        game.Host.Engine.Scenes.Register(name, _ =>
        {
            var camera = new GameObject("Main Camera");
            // The router carries the scene type that goes with the key press, and so decides which
            // default applies when the screen declines.
            camera.AddComponent<BackKeyRouter>().sceneType = type;
            screen = new GameObject("Screen").AddComponent<ScriptedScreen>();
            screen.consumeBack = consume;
        });
        game.Host.LoadScene(name);
        game.Host.RunFrame();
        game.Host.PressBack();
        game.Host.RunFrame();
        // Holds for every row: the screen is asked exactly once, also where a default follows.
        Assert.Equal(1, screen!.backCalls);
        Assert.Equal(quits, game.Host.Engine.QuitRequested);
        Assert.Equal(loads ?? name, game.Host.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Neither scene built here has a screen, so the manager goes straight to the default. The
    /// handler is called directly, and its effect is checked without running a frame. The city map
    /// comes first, so that QuitRequested can be seen still false after leaving it.
    /// </summary>
    [Fact]
    public void BackKeyWithoutAManagerStillQuitsTheMenuAndLeavesTheCityMap()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        game.Host.Engine.Scenes.Register("CityScene", _ => new GameObject("Main Camera").AddComponent<BackKeyRouter>().sceneType = SceneType.CITIES);
        game.Host.LoadScene("CityScene");
        manager.onBackPressed(SceneType.CITIES);
        Assert.Equal("MenuScene", game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.False(game.Host.Engine.QuitRequested);
        // Replaces the menu the host registered, which was loaded by the step above, with one that
        // has no screen to ask.
        game.Host.Engine.Scenes.Register("MenuScene", _ => new GameObject("Main Camera"));
        game.Host.LoadScene("MenuScene");
        manager.onBackPressed(SceneType.MENU);
        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void TheRegisteredManagerTypeDecidesWhichScreenGetsTheKey()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        ScriptedScreen? menu = null;
        game.Host.Engine.Scenes.Register("MenuScene", _ =>
        {
            // Created before the menu screen, so a lookup that took the first screen of any kind
            // would pick this one and menu.backCalls would stay 0.
            new GameObject("Home").AddComponent<PlaceholderScreen>();
            menu = new GameObject("Menu").AddComponent<ScriptedScreen>();
            menu.consumeBack = true;
        });
        // The registration is static and outlives this host, hence the finally block that puts the
        // base type back for later tests.
        GameManager.SetSceneManagerType(SceneType.MENU, typeof(ScriptedScreen));
        try
        {
            game.Host.LoadScene("MenuScene");
            manager.onBackPressed(SceneType.MENU);
            Assert.Equal(1, menu!.backCalls);
            Assert.False(game.Host.Engine.QuitRequested);

            // With a menu screen found, the shop opens as a tab inside the menu and no scene is
            // loaded. From CITIES the same call loads ShopScene.
            manager.LoadShopScene(SceneType.MENU);
            Assert.Equal(["ShowShopTab"], menu.calls);
            Assert.Equal("MenuScene", game.Host.Engine.Scenes.ActiveScene.Name);
            Assert.Equal(SceneType.MENU, manager.GetAndClearShopBackSceneType());
        }
        finally
        {
            GameManager.SetSceneManagerType(SceneType.MENU, typeof(BaseScreenBehaviour));
        }
    }

    /// <summary>
    /// The reverse of the menu's rule: for these two scene types the screen created first gets the
    /// key, even when another type that is present in the scene has been registered.
    /// </summary>
    [Theory]
    [InlineData(SceneType.TOOL)]
    [InlineData(SceneType.CLIENT)]
    public void ToolsAndClientBackKeyGoesToTheFirstScreenWhateverTypeIsRegistered(SceneType type)
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var name = manager.sceneNames[type];
        ScriptedScreen? first = null;
        RegisteredScreen? registered = null;
        game.Host.Engine.Scenes.Register(name, _ =>
        {
            // Creation order is what the test relies on; swapping these two lines would send the
            // key to the registered screen.
            first = new GameObject("First").AddComponent<ScriptedScreen>();
            registered = new GameObject("Registered").AddComponent<RegisteredScreen>();
        });
        GameManager.SetSceneManagerType(type, typeof(RegisteredScreen));
        try
        {
            game.Host.LoadScene(name);
            manager.onBackPressed(type);
            Assert.Equal(1, first!.backCalls);
            Assert.Equal(0, registered!.backCalls);
        }
        finally
        {
            GameManager.SetSceneManagerType(type, typeof(BaseScreenBehaviour));
        }
    }

    /// <summary>
    /// Each back record is cleared by the read that returns it, and an empty record reads as MENU.
    /// The shop shows both steps: CITIES first, then MENU.
    /// </summary>
    [Fact]
    public void BackRecordsAreReadOnceThenMenu()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        manager.LoadShopScene(SceneType.CITIES);
        Assert.Equal("ShopScene", game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(SceneType.CITIES, manager.GetAndClearShopBackSceneType());
        Assert.Equal(SceneType.MENU, manager.GetAndClearShopBackSceneType());
        // LoadToolScene takes no scene type, so the way back has to be recorded before it. The
        // shop and gallery loaders take it as an argument.
        manager.SetToolBackSceneType(SceneType.CLIENT);
        manager.LoadToolScene();
        Assert.Equal("ToolScene", game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(SceneType.CLIENT, manager.GetAndClearToolBackSceneType());
        manager.LoadGalleryScene(SceneType.CITIES);
        Assert.Equal(SceneType.CITIES, manager.GetAndClearGalleryBackSceneType());
        // The gallery is the active scene by now, so asking for the menu's screen gives null while
        // asking for the gallery's finds one.
        Assert.Null(manager.FindManager<PlaceholderScreen>(SceneType.MENU));
        Assert.NotNull(manager.FindManager<PlaceholderScreen>(SceneType.GALLERY));
    }

    /// <summary>
    /// Surrounding blanks are accepted, as in " 7 ". 100 is the last value taken and 101 the first
    /// refused; 2147483647 fits an int but lies above the range, and 99999999999 does not fit at
    /// all. Refused values leave the multiplier at 1.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" 7 ", 7)]
    [InlineData("0", 1)]
    [InlineData("-2", 1)]
    [InlineData("abc", 1)]
    [InlineData("2.5", 1)]
    [InlineData("99999999999", 1)]
    [InlineData("100", 100)]
    [InlineData("101", 1)]
    [InlineData("2147483647", 1)]
    public void PushRewardMultiplierIsStoredOnlyWhenAWholeNumberInTheTuningRange(string value, int expected)
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        manager.OnMessageReceived(null, new PushMessageEventArgs(new PushMessage(new Dictionary<string, string> { ["nextRewardMult"] = value }, true)));
        Assert.Equal(expected, UsageManager.NextTattooPointsMult);
        Assert.Contains("Push message received", game.Lines);
        // A value that was refused says so once, with what it was.
        var warnings = game.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // An expected 1 doubles as the sign of a refusal, so a row for the accepted value "1",
        // which gives no warning, would not fit this test.
        if (expected == 1)
            Assert.Equal("Push nextRewardMult ignored, not a whole number from 1 to 100: \"" + value + "\"", Assert.Single(warnings));
        else
            Assert.Empty(warnings);
    }

    [Fact]
    public void PushMessagesFromTheInboxReachTheGameAndBadFilesAreSetAside()
    {
        using var game = new GameHost();
        // The call itself is irrelevant; reading Instance is what creates the manager and starts
        // its services.
        GameManager.Instance!.GetType();
        // Lets the startup fetch finish before files are dropped into the inbox.
        game.WaitFor(() => game.Lines.Contains("Fetching completed=True"));
        var inbox = Path.Combine(game.DataFolder, PushMessaging.INBOX_FOLDER);
        Directory.CreateDirectory(inbox);
        // Three cases: a.json holds the multiplier as a string and is taken; b.json holds it as a
        // JSON number and is set aside; c.json is not JSON at all and is set aside too.
        File.WriteAllText(Path.Combine(inbox, "a.json"), "{\"data\":{\"nextRewardMult\":\"4\"},\"opened\":false}");
        File.WriteAllText(Path.Combine(inbox, "b.json"), "{\"data\":{\"nextRewardMult\":4}}");
        File.WriteAllText(Path.Combine(inbox, "c.json"), "not json");
        game.Host.RunFrames(3);
        Assert.Equal(4, UsageManager.NextTattooPointsMult);
        // GetFiles does not look into subfolders, so the rejected folder inside the inbox does not
        // count here.
        Assert.Empty(Directory.GetFiles(inbox));
        // Sorted because the file system promises no order for a directory listing.
        Assert.Equal(["b.json", "c.json"], Directory.GetFiles(Path.Combine(inbox, PushMessaging.REJECTED_FOLDER)).Select(Path.GetFileName).Order());
        Assert.Equal(2, game.Lines.Count(l => l.StartsWith("Push message ignored")));
        Assert.Single(game.Lines, l => l == "Push message received");
    }

    [Fact]
    public void WithoutCloudServicesNothingIsFetchedAndNoPushArrives()
    {
        using var game = new GameHost(cloudEnabled: false);
        GameManager.Instance!.GetType();
        // Waits for the start of the line and checks the full status afterwards, so a different
        // status fails on the assertion and not by timing out. The extra frames give an unwanted
        // fetch time to show itself.
        game.WaitFor(() => game.Lines.Any(l => l.StartsWith("Could not resolve")));
        game.Host.RunFrames(5);
        Assert.Contains("Could not resolve all cloud dependencies: UnavailableDisabled", game.Lines);
        Assert.DoesNotContain("Fetching data...", game.Lines);
    }

    [Fact]
    public void StartClearsTheAutoloadRequestAndSignsIn()
    {
        using var game = new GameHost();
        // Set before the manager exists, because its start step reads the flag when deciding
        // whether to load from the cloud.
        UsageManager.SaveDone = true;
        GameManager.Instance!.GetType();
        game.Host.RunFrames(2);
        Assert.Equal(0, UsageManager.AutoloadNeeded);
        // The desktop profile signs in; a save already written means no cloud load after it.
        Assert.Contains("login success=True", game.Lines);
        Assert.DoesNotContain("Loading game progress from the cloud.", game.Lines);
    }
}

/// <summary>
/// In the same collection as the other manager tests, since these also write money, consent and
/// selections through UsageManager.
/// </summary>
[Collection("UsageManager")]
public sealed class GameManagerContentTests
{
    [Fact]
    public void CreationBuildsTheCataloguesOnce()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        Assert.Equal(9, manager.billingProducts.Count);
        Assert.Equal(10, manager.tattooMachines.Count);
        Assert.Single(manager.needles);
        Assert.Equal(10, manager.cities.Count);
        Assert.Equal(23, manager.walls.Count);
        Assert.Equal("Detroit", manager.GetCity(1)!.name);
        // An id with no record gives null and no exception. Wall 23 is just past the end of a
        // catalogue of 23 walls.
        Assert.Null(manager.GetCity(42));
        Assert.Equal("05", manager.GetWall(5)!.name);
        Assert.Null(manager.GetWall(23));
        // The pick is random, so membership of the catalogue is what can be checked.
        Assert.Contains(manager.GetRandomWall(), manager.walls.Values);
    }

    [Fact]
    public void TheNextDrawScenesWallIsDrawnAheadAloneAndDrawsNothingFromTheGamesOwnSequence()
    {
        (int[] Walls, int Next, int Ready) Session(int takes)
        {
            // A new host per session restarts the random sequences from the same point, which is
            // what makes results of different sessions comparable.
            using var game = new GameHost();
            var manager = GameManager.Instance!;
            var shown = Enumerable.Range(0, takes).Select(_ => manager.TakeDrawWall().id).ToArray();
            // Drawn after the walls, this number shows how far the game's own sequence has moved.
            // Taking three walls must leave it exactly where taking one does.
            var next = GameRandom.Range(0, 1000);
            bool Ready(Veskara.Content.Wall w) => game.Host.Engine.Resources.IsCached<Veskara.Engine.Graphics.Texture2D>(Veskara.Content.Wall.TexturesPath + w.name);
            // Pictures load in the background: wait until one is cached, then a little longer, so
            // that any further ones being loaded would be counted as well.
            game.WaitFor(() => manager.walls.Values.Any(Ready));
            Thread.Sleep(100);
            return (shown, next, manager.walls.Values.Count(Ready));
        }

        var first = Session(3);
        var once = Session(1);
        // Only the first wall, with none drawn ahead yet, came from the game's own sequence.
        Assert.Equal(once.Next, first.Next);
        // A draw scene gets the next one's picture ready alone, not every wall's; a seeded run draws the same walls.
        Assert.Equal(1, once.Ready);
        Assert.Equal(first.Walls, Session(3).Walls);
    }

    /// <summary>
    /// The opened flag tells a tapped notification from one that merely arrived.
    /// </summary>
    private static PushMessageEventArgs Push(string name, bool opened)
        => new(new PushMessage(new Dictionary<string, string> { ["unlockedTattoo"] = name }, opened));

    [Fact]
    public void ATappedPushTattooUnlocksAndOpensTheClientSceneAtTheNextFrame()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        game.Host.LoadScene("MenuScene");
        UsageManager.AdsConsentStatus = 1;
        // Starting from 0 makes any coins paid or charged along the way visible in the check
        // below.
        UsageManager.Money = 0;
        // The blanks around the name must be trimmed, since the unlocked list is checked for plain
        // "t116".
        manager.OnMessageReceived(null, Push("  t116 ", true));
        Assert.Contains("t116", UsageManager.GetExtraTattoosUnlocked());
        // The design is unlocked within the call, but the scene change waits for the next frame.
        Assert.Equal("MenuScene", game.Host.Engine.Scenes.ActiveScene.Name);
        game.Host.RunFrame();
        Assert.Equal("ClientScene", game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("t116", manager.DrawTattoo!.name);
        Assert.Equal(ClientSceneMode.START, manager.ClientMode);
        Assert.Equal(0, UsageManager.Money);
        game.Host.RunFrame();
        Assert.Equal("ClientScene", game.Host.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Each row fails one of the two conditions for opening the client scene: the first push was
    /// not tapped, the second came before consent. The unlock happens in both.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void AnUntappedPushTattooOrOneBeforeConsentIsOnlyUnlocked(bool opened, int consent)
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        game.Host.LoadScene("MenuScene");
        UsageManager.AdsConsentStatus = consent;
        manager.OnMessageReceived(null, Push("g030", opened));
        // A tapped push with an unknown name adds nothing to the unlocked list and writes the
        // single warning checked at the end.
        manager.OnMessageReceived(null, Push("nope", true));
        game.Host.RunFrames(2);
        Assert.Equal(["g030"], UsageManager.GetExtraTattoosUnlocked());
        Assert.Equal("MenuScene", game.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Push unlockedTattoo ignored, no design is named \"nope\"",
            Assert.Single(game.Host.LogLines, l => l.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// The loader records the design by name before the draw scene, whose scene name is
    /// TattooScene, takes over.
    /// </summary>
    [Fact]
    public void LoadDrawSceneKeepsTheTattooAsTheLastPlayedOne()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        var tattoo = manager.tattooManager.FindTattooByName("g002")!;
        manager.LoadDrawScene(tattoo);
        Assert.Equal("g002", UsageManager.LastPlayedTattooName);
        Assert.Equal("TattooScene", game.Host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SelectedRecordsFallBackToTheFirstWithoutRewritingTheId()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        UsageManager.SelectedMachine = manager.tattooMachines[3];
        Assert.Same(manager.tattooMachines[3], UsageManager.SelectedMachine);
        // Written straight to the store, past the setter, to get an id that no machine has. The
        // getter falls back to the first machine, and the next check shows that reading left 77 in
        // place.
        game.Host.Engine.SaveStore.SetInt("selectedMachine", 77);
        Assert.Same(manager.tattooMachines[0], UsageManager.SelectedMachine);
        Assert.Equal(77, game.Host.Engine.SaveStore.GetInt("selectedMachine"));
        Assert.Same(manager.cities[0], UsageManager.SelectedCity);
    }

    /// <summary>
    /// The first column is appended to the home folder, and null there means a path outside it.
    /// With home /home/u, the second row gives /home/u-other/Veskara.png: it starts with the same
    /// characters but is not inside the folder, so it must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("/Pictures/Veskara.png", "~/Pictures/Veskara.png")]
    [InlineData("-other/Veskara.png", null)]
    [InlineData(null, null)]
    public void TheShareToastWritesAPathUnderTheHomeFolderFromTilde(string? underHome, string? shown)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var path = underHome == null ? "/tmp/Veskara.png" : home + underHome;
        Assert.Equal(shown ?? path, GameManager.ShortPath(path));
    }

    [Fact]
    public void ShareWithoutAPictureReportsNotShared()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        bool? result = null;
        manager.Share("text", null, shared => result = shared);
        // A null result fails this assertion as well, so it also proves that the callback ran
        // before Share returned.
        Assert.False(result);
        Assert.Contains("share result=NotShared", game.Lines);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=", manager.getAndroidAppLink());
        Assert.StartsWith("https://apps.apple.com/app/id", manager.getIOSAppLink());
    }

    [Fact]
    public void OnItemPurchasedRefreshesTheActiveScreen()
    {
        using var game = new GameHost();
        var manager = GameManager.Instance!;
        ScriptedScreen? screen = null;
        // The scene name belongs to no scene type used elsewhere, so the refresh has to reach
        // whichever screen is in the active scene.
        game.Host.Engine.Scenes.Register("Shop", _ => screen = new GameObject("S").AddComponent<ScriptedScreen>());
        game.Host.LoadScene("Shop");
        manager.OnItemPurchased("morvelin_coins_1");
        Assert.Equal(["OnUINeedsUpdating"], screen!.calls);
        Assert.Contains("Item morvelin_coins_1 purchased", game.Lines);
    }
}

/// <summary>Game services that sign in as told and whose cloud holds the given record.</summary>
internal sealed class ScriptedGameServices(bool loggedIn, bool signInSucceeds, SaveDataBundle? cloudRecord) : Veskara.Services.GameServicesManager(new ScriptedSaves(cloudRecord))
{
    public int logInCalls;
    /// <summary>
    /// The cast holds because the constructor passes a ScriptedSaves to the base class.
    /// </summary>
    public ScriptedSaves Saves => (ScriptedSaves)saveGameManager;

    public override bool IsLoggedIn() => loggedIn;

    /// <summary>
    /// Answers inside the call, so sign-in, cloud load and the offer to the menu can follow one
    /// another within a single frame.
    /// </summary>
    public override void LogIn(Action<bool> callback)
    {
        logInCalls++;
        callback(signInSucceeds);
    }

    internal sealed class ScriptedSaves(SaveDataBundle? record) : Veskara.Services.BaseSaveGameManager
    {
        public int loads;

        public override void LoadFromCloud(Action<SaveDataBundle?, string?>? callback)
        {
            loads++;
            // Exactly one argument is non-null: the record when there is one, otherwise the error
            // text.
            callback?.Invoke(record, record == null ? "nothing" : null);
        }

        /// <summary>
        /// Does nothing and leaves the callback uncalled, so code waiting for a save to finish
        /// would get no answer from this class.
        /// </summary>
        public override void SaveToCloud(Action<SaveDataBundle?, string?>? callback) { }
    }
}

/// <summary>
/// Follows the chain from sign-in to cloud load to the menu's restore offer, varying one condition
/// at a time: consent, an existing save, being signed in already, and an empty cloud.
/// </summary>
[Collection("UsageManager")]
public sealed class GameManagerSignInTests
{
    /// <summary>
    /// The host is returned alive, so the caller must dispose it, as the tests do with using
    /// (game).
    /// </summary>
    private static (GameHost Game, GameManager Manager, ScriptedGameServices Services, ScriptedScreen Menu) Start(
        int consent, bool saveDone, bool loggedIn, bool signInSucceeds, SaveDataBundle? cloud)
    {
        var game = new GameHost();
        ScriptedScreen? menu = null;
        game.Host.Engine.Scenes.Register("MenuScene", _ => menu = new GameObject("Menu").AddComponent<ScriptedScreen>());
        game.Host.LoadScene("MenuScene");
        UsageManager.AdsConsentStatus = consent;
        UsageManager.SaveDone = saveDone;
        var manager = GameManager.Instance!;
        var services = new ScriptedGameServices(loggedIn, signInSucceeds, cloud);
        // Replaces the services that creation installed. It has to happen before the frame below,
        // in which the manager starts its sign-in, or the scripted answers would come too late.
        manager.gameServicesManager = services;
        game.Host.RunFrame();
        return (game, manager, services, menu!);
    }

    /// <summary>
    /// A consent of -1 does not hold back sign-in or loading, just the dialog: the record is kept
    /// in AutoloadSave and AutoloadNeeded becomes 1.
    /// </summary>
    [Fact]
    public void BeforeConsentTheFoundSaveWaitsForTheMenu()
    {
        var record = new SaveDataBundle();
        var (game, manager, services, menu) = Start(consent: -1, saveDone: false, loggedIn: false, signInSucceeds: true, cloud: record);
        using (game)
        {
            Assert.Equal(1, services.logInCalls);
            Assert.Equal(1, UsageManager.AutoloadNeeded);
            Assert.Same(record, manager.AutoloadSave);
            Assert.DoesNotContain("ShowAutoloadBackupDialog", menu.calls);
            Assert.Contains("login success=True", game.Lines);
            Assert.Contains("autoload save=Veskara.Core.SaveDataBundle", game.Lines);
        }
    }

    [Fact]
    public void AfterConsentTheMenuOffersTheSaveAtOnce()
    {
        var (game, _, _, menu) = Start(consent: 1, saveDone: false, loggedIn: false, signInSucceeds: true, cloud: new SaveDataBundle());
        using (game)
            Assert.Contains("ShowAutoloadBackupDialog", menu.calls);
    }

    /// <summary>
    /// A null record leaves the request at 0, and the log line ends right after the equals sign
    /// because null is written as nothing.
    /// </summary>
    [Fact]
    public void NothingInTheCloudSettlesTheOffer()
    {
        var (game, manager, _, menu) = Start(consent: 1, saveDone: false, loggedIn: false, signInSucceeds: true, cloud: null);
        using (game)
        {
            Assert.Equal(0, UsageManager.AutoloadNeeded);
            Assert.Null(manager.AutoloadSave);
            Assert.DoesNotContain("ShowAutoloadBackupDialog", menu.calls);
            Assert.Contains("autoload save=", game.Lines);
        }
    }

    /// <summary>
    /// Sign-in still succeeds here; the written save is what stops the load and sets AutoloadNeeded
    /// to 0.
    /// </summary>
    [Fact]
    public void ASaveAlreadyWrittenMeansNoCloudLoad()
    {
        var (game, _, services, _) = Start(consent: 1, saveDone: true, loggedIn: false, signInSucceeds: true, cloud: new SaveDataBundle());
        using (game)
        {
            Assert.Equal(0, services.Saves.loads);
            Assert.Equal(0, UsageManager.AutoloadNeeded);
        }
    }

    /// <summary>
    /// The whole chain hangs on a fresh sign-in, so AutoloadNeeded keeps its unset value of -1
    /// instead of being settled to 0.
    /// </summary>
    [Fact]
    public void AlreadySignedInMeansNoSignInAndNoLoad()
    {
        var (game, _, services, _) = Start(consent: 1, saveDone: false, loggedIn: true, signInSucceeds: true, cloud: new SaveDataBundle());
        using (game)
        {
            Assert.Equal(0, services.logInCalls);
            Assert.Equal(0, services.Saves.loads);
            Assert.Equal(-1, UsageManager.AutoloadNeeded);
        }
    }
}

[Collection("UsageManager")]
public sealed class OpenPageFallbackTests
{
    /// <summary>
    /// The app link opened and the game left within the second: no web page. A refused app link makes the player's
    /// own switch away no app's doing, and an app link that kept the game in front gets the web page as well.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, false, true, 0)]
    public void TheWebAddressOpensOnlyWhenNoAppTookTheLinkWithinASecond(bool appTakesIt, bool leavesWithin, bool webOpens, int continued)
    {
        using var game = new GameHost();
        // Web addresses are accepted in every row; the app link is accepted where the row says so.
        game.Opener.Takes = address => address.StartsWith("https://", StringComparison.Ordinal)
            || (appTakesIt && address.StartsWith("veskara-app:", StringComparison.Ordinal));
        var manager = GameManager.Instance!;
        var runs = 0;
        manager.StartOpenPage("veskara-app://page", "https://example.org/page", () => runs++);
        if (leavesWithin)
        {
            game.Host.Pause();
            game.Host.RunFrames(10);
            game.Host.Resume();
        }
        // Moves the clock past the one-second wait, so the decision about the web address has been
        // made before the checks.
        game.Host.RunSeconds(1.5);
        Assert.Equal(webOpens ? ["veskara-app://page", "https://example.org/page"] : ["veskara-app://page"], game.Opener.Opened);
        // The first row alone counts one run: the app took the link and the player came back from
        // it. The others expect none.
        Assert.Equal(continued, runs);
    }
}

/// <summary>A manager whose creation hook asks for its own instance.</summary>
[Template("Tests/Reentrant", true)]
public sealed class ReentrantManager : Singleton<ReentrantManager>
{
    /// <summary>
    /// Static and not reset, so the expected count of 1 holds as long as a single test creates this
    /// manager.
    /// </summary>
    public static int awakes;
    public static ReentrantManager? seenInAwake;

    protected override void Awake()
    {
        // Counted before Instance is read, so a nested creation would show as a second awake.
        awakes++;
        seenInAwake = Instance;
    }
}

[Collection("UsageManager")]
public sealed class SingletonReentryTests
{
    [Fact]
    public void ACreationHookThatReadsInstanceMakesNoSecondCopy()
    {
        using var game = new GameHost();
        // Drops any instance held from earlier, so the read below really goes through creation.
        Singleton<ReentrantManager>.Forget();
        game.Host.Engine.Templates.Register("Tests/Reentrant", () =>
        {
            var root = new GameObject("Tests/Reentrant");
            root.AddComponent<ReentrantManager>();
            return root;
        });
        var made = ReentrantManager.Instance;
        Assert.NotNull(made);
        Assert.Equal(1, ReentrantManager.awakes);
        // While its creation is still running the hook may see null or the instance being made,
        // but not some other object.
        Assert.True(ReentrantManager.seenInAwake == null || ReferenceEquals(ReentrantManager.seenInAwake, made));
        Assert.Single(EngineObject.FindObjectsOfType<ReentrantManager>());
        // Clears the static reference again, so nothing from this host is held once it is
        // disposed.
        Singleton<ReentrantManager>.Forget();
    }
}
