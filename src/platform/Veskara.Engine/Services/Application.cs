namespace Veskara.Engine;

/// <summary>What the phone's application layer offers; the game's desktop stand-ins decide the policies.</summary>
public interface IApplicationServices
{
    /// <summary>The private data folder of the player (progress, pictures).</summary>
    string DataFolder { get; }

    string Version { get; }

    string ProductName { get; }

    /// <summary>The package identifier (reverse domain name).</summary>
    string Identifier { get; }

    string DeviceModel { get; }

    /// <summary>
    /// Hands the address to whatever opens it; false when nothing took it (refused, or no opener at all). An opener
    /// that took it and fails afterwards (a desktop opener finds no browser) calls <paramref name="refusedLater"/>,
    /// on whatever thread it learns it.
    /// </summary>
    bool OpenUrl(string url, Action? refusedLater = null);

    /// <summary>Asks the application to end after the current frame.</summary>
    void Quit();
}

/// <summary>Folders of the desktop build.</summary>
public static class AppPaths
{
    /// <summary>Environment variable that moves the data folder (tests, players who want another place).</summary>
    public const string DataDirVariable = "VESKARA_DATA_DIR";

    /// <summary>VESKARA_DATA_DIR, else $XDG_DATA_HOME/Veskara, else ~/.local/share/Veskara.</summary>
    public static string DefaultDataFolder()
    {
        string? overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Veskara");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Veskara");
    }
}

/// <summary>Plain defaults: quitting ends the loop, a URL is only logged and counts as not opened.</summary>
public class DefaultApplicationServices : IApplicationServices
{
    private readonly Engine engine;

    public DefaultApplicationServices(Engine engine, string? dataFolder = null)
    {
        this.engine = engine;
        DataFolder = dataFolder ?? AppPaths.DefaultDataFolder();
    }

    public string DataFolder { get; }

    public virtual string Version => typeof(DefaultApplicationServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public virtual string ProductName => "Veskara";

    public virtual string Identifier => "com.veskara.game";

    public virtual string DeviceModel => $"Desktop ({Environment.OSVersion.Platform})";

    public virtual bool OpenUrl(string url, Action? refusedLater = null)
    {
        EngineLog.Info($"Open URL: {url}");
        return false;
    }

    public virtual void Quit() => engine.RequestQuit();
}

/// <summary>The current engine's application services and frame-rate wish.</summary>
public static class Application
{
    public static IApplicationServices Services => Engine.Current.App;

    public static void Quit() => Engine.Current.App.Quit();

    /// <summary>False when nothing took the address; <paramref name="refusedLater"/> when it fails after taking it (any thread).</summary>
    public static bool OpenUrl(string url, Action? refusedLater = null) => Engine.Current.App.OpenUrl(url, refusedLater);

    public static string DataFolder => Engine.Current.App.DataFolder;

    public static string Version => Engine.Current.App.Version;

    public static string ProductName => Engine.Current.App.ProductName;

    public static string Identifier => Engine.Current.App.Identifier;

    public static string DeviceModel => Engine.Current.App.DeviceModel;

    /// <summary>Frames per second the loop aims at (60 unless set).</summary>
    public static int TargetFrameRate
    {
        get => Engine.Current.TargetFrameRate;
        set => Engine.Current.TargetFrameRate = value;
    }

    public static bool IsQuitRequested => Engine.Current.QuitRequested;
}
