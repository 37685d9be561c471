using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.Window;
using Veskara.Platform;

namespace Veskara;

public static class Program
{
    /// <summary>
    /// Starts the game in its window (window options: --size, --screenshot, --screenshot-frame,
    /// --quit-after-screenshot, --hidden); "--headless [--frames N]" runs it without a window for N frames (CI smoke);
    /// "--push-message JSON" hands it the push message whose tap opened it.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--draw-demo"))
            return Veskara.Play.DrawSceneDemo.Run(args);
        if (args.Contains("--client-demo"))
            return Veskara.Play.ClientSceneDemo.Run(args);
        var headless = args.Contains("--headless");
        var frames = 300;
        string? push = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
                frames = n;
            if (args[i] == "--push-message")
                push = args[i + 1];
        }
        var (settings, dataFolder) = GameBootstrap.LoadSettings();
        return headless ? RunHeadless(settings, dataFolder, frames, push) : RunWindow(args, settings, dataFolder, push);
    }

    private static int RunHeadless(GameSettings settings, string dataFolder, int frames, string? push)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, RethrowExceptions = false, Seed = Environment.TickCount });
        host.Engine.Log.AddListener(e => Console.Error.WriteLine($"[{e.Level}] {e.Message}"));
        MediaResources.Install(host.Engine);
        GameBootstrap.Install(host.Engine, settings, dataFolder, null, push);
        GameBootstrap.StartGame();
        for (var i = 0; i < frames && !host.Engine.QuitRequested; i++)
            host.RunFrame();
        return 0;
    }

    /// <summary>The game in its portrait window (see the window options: size, screenshot, hidden).</summary>
    private static int RunWindow(string[] args, GameSettings settings, string dataFolder, string? push)
    {
        var options = new EngineOptions
        {
            SaveStore = FileSaveStore.InDataFolder(dataFolder),
            DataFolder = dataFolder,
        };
        return WindowHost.Run(args, (engine, _) =>
        {
            engine.Log.AddListener(e => Console.Error.WriteLine($"[{e.Level}] {e.Message}"));
            GameBootstrap.Install(engine, settings, dataFolder, DesktopClipboard.SetText, push);
            GameBootstrap.StartGame();
        }, options);
    }
}
