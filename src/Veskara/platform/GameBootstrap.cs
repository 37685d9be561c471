using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform.Ads;
using Veskara.Platform.Store;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Platform;

/// <summary>
/// Puts the game on an engine: the desktop services, the log sinks, the application object's template and the scene
/// table. Shared by the window and the headless start.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// The settings beside the executable with the data folder's on top, and that data folder: the player's, unless
    /// <paramref name="dataFolder"/> names another (the demos run on a scratch folder).
    /// </summary>
    public static (GameSettings Settings, string DataFolder) LoadSettings(string? dataFolder = null)
    {
        var (settings, folder, warnings) = ReadSettings(dataFolder);
        foreach (var warning in warnings)
            EngineLog.Warning(warning);
        return (settings, folder);
    }

    /// <summary>The same, with the files' warnings handed back rather than logged: reading them has no other effect.</summary>
    public static (GameSettings Settings, string DataFolder, IReadOnlyList<string> Warnings) ReadSettings(string? dataFolder = null)
    {
        var warnings = new List<string>();
        var settings = GameSettings.Load(AppContext.BaseDirectory, s => dataFolder ?? PlatformServices.DefaultDataFolder(s), warnings.Add);
        return (settings, dataFolder ?? PlatformServices.DefaultDataFolder(settings), warnings);
    }

    /// <summary>Wires the services into the engine and the core, and registers the template and the scenes.</summary>
    public static PlatformServices Install(Veskara.Engine.Engine engine, GameSettings settings, string dataFolder,
        Action<string>? setClipboardText, string? openingPushMessage)
    {
        var services = PlatformServices.CreateDesktop(settings, dataFolder, text => AppLog.Info(text), setClipboardText, warn: text => AppLog.Warning(text));
        PlatformServices.Current = services;
        // The crash-report log is also the desktop's log file: the game's own lines reach it through its logger, the
        // engine's (an exception a frame caught, with its stack; a window or sound warning) through this listener.
        var crashLog = services.CrashLog;
        engine.Log.AddListener(entry =>
        {
            if (!AppLog.IsWritingToEngine)
                crashLog.Log(entry.Message);
        });
        engine.App = new DesktopApplicationServices(engine, services);
        if (openingPushMessage != null && services.Push is PushMessaging push)
            push.QueueOpeningMessage(openingPushMessage);
        if (services.Notifications is LocalNotifications notifications)
        {
            if (openingPushMessage != null)
                notifications.SetOpeningMessage(openingPushMessage);
            engine.AddFrameHook(FramePhase.EarlyUpdate, notifications.Poll);
        }
        if (services.GameServices != null)
            GameServicesOverlay.Install(engine, services.GameServices, settings);
        DesktopAds.Install(engine, AdsOptions.From(settings));
        SandboxStore.Install(engine, settings.StorePrices, settings.StoreCurrency, PackTitle);
        SceneTable.RegisterGameManagerTemplate(engine);
        TattooScene.Register(engine);
        engine.Scenes.Register(ClientScene.NAME, new ClientScene());
        GalleryScene.Register(engine);
        Veskara.Screens.HubScenes.Register(engine);
        Veskara.Screens.SettingsScene.Register(engine);
        // The localisation facility comes up in the language the player chose last time.
        engine.Localization.CurrentLanguage = UsageManager.SelectedLanguage.name;
        SceneTable.RegisterPlaceholders(engine);
        return services;
    }

    /// <summary>
    /// Writes an exception that nothing caught, with its stack, to the crash-report log of the running game before the
    /// process ends (the runtime prints it on stderr as well). Once per process.
    /// </summary>
    public static void ReportUnhandledExceptions()
    {
        if (Interlocked.Exchange(ref reportingUnhandled, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += (_, e) => CrashReportManager.Log("Unhandled exception: " + e.ExceptionObject);
    }

    static int reportingUnhandled;

    /// <summary>A coin pack's name in the store: its coins, as the shop writes them.</summary>
    static string PackTitle(string productId) =>
        GameManager.Instance is { } game && game.billingProducts.TryGetValue(productId, out var pack)
            ? game.MoneyString(pack.coins, false, MoneyPrefix.PREFIX)
            : productId;

    /// <summary>The same, for callers written when placeholder cameras came from outside (every placeholder now has its own).</summary>
    public static PlatformServices Install(Veskara.Engine.Engine engine, GameSettings settings, string dataFolder,
        Action<string>? setClipboardText, Action<GameObject>? addCamera, string? openingPushMessage)
        => Install(engine, settings, dataFolder, setClipboardText, openingPushMessage);

    /// <summary>
    /// Creates the application object (its creation steps run now) and opens the menu, which asks a new player the
    /// consent question and then seats the first client.
    /// </summary>
    public static GameManager StartGame()
    {
        var game = GameManager.Instance ?? throw new InvalidOperationException("The application object could not be created");
        StartTrace.Step("application object created");
        game.LoadMenuScene();
        StartTrace.Step("menu built");
        return game;
    }
}
