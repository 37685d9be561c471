using Veskara.Demos;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.Window;
using Veskara.Platform;
using Veskara.Play;

namespace Veskara;

public static class Program
{
    /// <summary>
    /// Starts the game in its window, or without one (--headless), or one of the demo scenes; --help lists every
    /// option. Exit codes: 0 done, 1 the data folder cannot be used (or no window can open), 2 a wrong command line,
    /// 128 + the signal's number after SIGINT (130), SIGTERM (143) or SIGHUP (129) ended it in order.
    /// </summary>
    public static int Main(string[] args)
    {
        StartTrace.Step("Main");
        // The settings files do not depend on the command line: for the game itself (not --help or a demo, which
        // read none or their own) they are read while it is parsed. Their warnings wait until they are used.
        var settingsFiles = MayRunTheGame(args) ? Task.Run(() => GameBootstrap.ReadSettings()) : null;
        if (!CommandLine.TryParse(args, out var launch, out var error))
        {
            Console.Error.WriteLine($"Veskara: {error} (see --help)");
            return 2;
        }

        if (launch.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return 0;
        }

        StartTrace.Step("command line read");
        foreach (var ignored in launch.Ignored)
            Console.Error.WriteLine($"Veskara: unknown argument \"{ignored}\" ignored (see --help)");
        using var signals = QuitSignals.Register();
        GameBootstrap.ReportUnhandledExceptions();
        // A player who starts the game from a terminal sees what went wrong there; every line is in the log file.
        Action<LogEntry> terminal = launch.Verbose
            ? static e => Console.Error.WriteLine($"[{e.Level}] {e.Message}")
            : static e =>
            {
                if (e.Level >= LogLevel.Warning)
                    Console.Error.WriteLine($"[{e.Level}] {e.Message}");
            };
        EngineLog.Global.AddListener(terminal);
        try
        {
            return QuitSignals.ExitCode(Run(args, launch, settingsFiles));
        }
        finally
        {
            EngineLog.Global.RemoveListener(terminal);
        }
    }

    /// <summary>The game, without a window or in one, or a demo; the exit code.</summary>
    static int Run(string[] args, LaunchOptions launch, Task<(GameSettings, string, IReadOnlyList<string>)>? settingsFiles)
    {
        // The demos never touch the player's data folder: they make their own.
        if (launch.DrawDemo)
            return DrawSceneDemo.Run(args, launch);
        if (launch.ClientDemo != null)
            return ClientSceneDemo.Run(args, launch);
        if (launch.ServicesDemo != null)
            return GameServicesDemo.Run(args, launch);

        if (!launch.Headless)
            return RunWindow(args, launch.PushMessage, settingsFiles);

        var (settings, dataFolder, problem) = ReadSettings(settingsFiles);
        if (problem != null)
            return RefuseDataFolder(dataFolder, problem);

        return RunHeadless(args, settings, dataFolder, launch.Frames, launch.PushMessage);
    }

    /// <summary>Whether the command line may start the game itself, whose settings are then read beside its parsing.</summary>
    static bool MayRunTheGame(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h" or "--draw-demo" or "--client-demo" or "--services-demo")
                return false;
        }
        return true;
    }

    /// <summary>
    /// The settings (from the read started at the beginning, when there was one), the data folder they name, and why
    /// that folder cannot be used (null when it can); the settings files' warnings are logged here.
    /// </summary>
    static (GameSettings Settings, string DataFolder, string? Problem) ReadSettings(Task<(GameSettings, string, IReadOnlyList<string>)>? started)
    {
        var (settings, dataFolder, warnings) = started?.GetAwaiter().GetResult() ?? GameBootstrap.ReadSettings();
        foreach (var warning in warnings)
            EngineLog.Warning(warning);
        StartTrace.Step("settings read");
        // A second game on the folder would keep its own copy of the progress and overwrite the first one's: the
        // folder is held from here to the process's end.
        var problem = DataFolderCheck.Problem(dataFolder, DataFolderCheck.WrittenFolders(settings, dataFolder))
            ?? DataFolderCheck.Hold(dataFolder);
        StartTrace.Step("data folder checked");
        return (settings, dataFolder, problem);
    }

    /// <summary>Says on stderr why the data folder cannot be used; the exit code for it.</summary>
    static int RefuseDataFolder(string dataFolder, string problem)
    {
        Console.Error.WriteLine($"Veskara: cannot use the data folder {dataFolder}: {problem}");
        return 1;
    }

    private static int RunHeadless(string[] args, GameSettings settings, string dataFolder, int frames, string? push)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, RethrowExceptions = false, Seed = Environment.TickCount });
        MediaResources.Install(host.Engine);
        GameBootstrap.Install(host.Engine, settings, dataFolder, null, push);
        GameBootstrap.StartGame();
        var stats = FrameStats.AttachIfRequested(host.Engine, args);
        for (var i = 0; i < frames && !host.Engine.QuitRequested && QuitSignals.Received == null; i++)
            host.RunFrame();
        if (stats != null)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine(stats.SceneReport());
        }

        return 0;
    }

    /// <summary>The game in its portrait window (see the window options: size, screenshot, hidden).</summary>
    private static int RunWindow(string[] args, string? push, Task<(GameSettings, string, IReadOnlyList<string>)>? settingsFiles)
    {
        // The settings and the data folder decide whether the game runs at all, so the window may not open before
        // they are known; they are read on another thread while the window object is made. The progress store is
        // made by the engine, over that folder, on the build worker while the window opens.
        var reading = Task.Run(() => ReadSettings(settingsFiles));
        // The generic code the first scenes run over the game's records, compiled meanwhile on a worker of its own.
        Task.Run(TattooScene.RunGenericCode);
        GameSettings? settings = null;
        var dataFolder = "";
        return WindowHost.Run(args, () =>
        {
            (settings, dataFolder, var problem) = reading.GetAwaiter().GetResult();
            if (problem != null)
            {
                RefuseDataFolder(dataFolder, problem);
                return WindowStart.Refused;
            }

            return new WindowStart(new EngineOptions { DataFolder = dataFolder });
        }, (engine, _) =>
        {
            GameBootstrap.Install(engine, settings!, dataFolder, DesktopClipboard.SetText, push);
            StartTrace.Step("services and scenes installed");
            GameBootstrap.StartGame();
        });
    }
}
