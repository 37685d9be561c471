namespace Veskara.Platform;

/// <summary>
/// The desktop stand-ins for the phone's and the cloud's services, made once at start-up. Tests build their own over
/// a scratch data folder.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The services of this process; set by the program (or a test) before the game starts.</summary>
    public static PlatformServices? Current { get; set; }

    public required GameSettings Settings { get; init; }
    public required string DataFolder { get; init; }
    public required ICloudDependencyCheck CloudDependencyCheck { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required ICrashReportLog CrashLog { get; init; }
    public required IPushMessaging Push { get; init; }
    public required IShareSheet ShareSheet { get; init; }
    public required IUrlOpener UrlOpener { get; init; }
    public IGameServicesPlatform? GameServices { get; init; }
    public ILocalNotifications? Notifications { get; init; }

    /// <summary>The data folder: the settings' own choice, else the engine's (VESKARA_DATA_DIR, XDG, ~/.local/share).</summary>
    public static string DefaultDataFolder(GameSettings? settings = null)
    {
        if (Environment.GetEnvironmentVariable(Veskara.Engine.AppPaths.DataDirVariable) is { Length: > 0 })
            return Veskara.Engine.AppPaths.DefaultDataFolder();
        return settings != null && !string.IsNullOrWhiteSpace(settings.DataFolder)
            ? Path.GetFullPath(settings.DataFolder)
            : Veskara.Engine.AppPaths.DefaultDataFolder();
    }

    /// <summary>
    /// The desktop services over <paramref name="dataFolder"/>; pages open with xdg-open unless another opener is
    /// given. The services' steps go to <paramref name="log"/>, what went wrong to <paramref name="warn"/>.
    /// </summary>
    public static PlatformServices CreateDesktop(GameSettings settings, string dataFolder, Action<string> log, Action<string>? setClipboardText,
        IUrlOpener? urlOpener = null, Action<string>? warn = null)
    {
        warn ??= log;
        Directory.CreateDirectory(dataFolder);
        // Answers of the stand-ins reach the game on the main thread, as the phone's services deliver them.
        var queue = Veskara.Engine.Engine.TryCurrent?.Dispatcher;
        Action<Action> toMainThread = queue != null ? queue.Post : Veskara.Engine.MainThreadDispatcher.Enqueue;
        return new PlatformServices
        {
            Settings = settings,
            DataFolder = dataFolder,
            CloudDependencyCheck = new CloudDependencyCheck(settings.CloudServicesEnabled),
            RemoteConfig = new RemoteConfigService(settings.RemoteConfigSource, dataFolder, warn: warn),
            Analytics = new AnalyticsService(dataFolder),
            CrashLog = new CrashReportLog(dataFolder, settings.CrashLogMaxBytes),
            Push = new PushMessaging(dataFolder, log, warn),
            ShareSheet = new ShareSheet(log, setClipboardText),
            UrlOpener = urlOpener ?? new UrlOpener(log, warn: warn),
            GameServices = new LocalGameServices(settings, dataFolder, toMainThread, log, warn: warn),
            Notifications = new LocalNotifications(dataFolder, log, warn: warn),
        };
    }
}
