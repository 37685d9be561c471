using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Window;
using Veskara.Platform;

namespace Veskara.Demos;

/// <summary>
/// The window a demo runs in. It has a data folder of its own, deleted when the demo ends, so nothing a demo stores
/// (the tutorial seen, failures in a row, a gallery picture) reaches the player's progress. Its clock moves one 60th
/// of a second per frame whatever the machine, and its random draws and language (English unless --demo-language names another) are fixed, so a frame number shows
/// the same picture on a fast desktop and on a slow virtual display.
/// </summary>
internal static class DemoWindow
{
    /// <summary>Seconds of game time per frame.</summary>
    public const double FRAME_STEP = 1.0 / 60.0;

    /// <summary>The seed of the demo's random draws (the wall behind the design, the client).</summary>
    public const int SEED = 1;

    /// <summary>What runs the demo's engine: the window, or a headless stand-in in the tests. Returns the exit code.</summary>
    internal delegate int Host(WindowOptions window, EngineOptions engine, Action<Veskara.Engine.Engine> setup);

    /// <summary>
    /// Runs the demo on a scratch data folder (the window unless <paramref name="host"/> says otherwise) and lets
    /// <paramref name="setup"/> open its scene; returns the exit code.
    /// </summary>
    internal static int Run(string[] args, Action<GameManager, Veskara.Engine.Engine> setup, Host? host = null)
    {
        string folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("veskara-demo-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Veskara: cannot make a data folder for the demo in {Path.GetTempPath()}: {e.Message}");
            return 1;
        }

        // Closing the terminal or a kill ends the process without the finally below; the exit hook still cleans up.
        void Remove(object? sender, EventArgs e) => RemoveFolder(folder);
        AppDomain.CurrentDomain.ProcessExit += Remove;
        try
        {
            var (settings, _) = GameBootstrap.LoadSettings(folder);
            var window = WindowOptions.Parse(args);
            window.FixedFrameStep = FRAME_STEP;
            window.WithoutWindow = "as a demo needs a window";
            var engineOptions = new EngineOptions
            {
                SaveStore = FileSaveStore.InDataFolder(folder),
                DataFolder = folder,
                Seed = SEED,
                Language = CommandLine.TryParse(args, out var launch, out _) ? launch.DemoLanguage ?? "English" : "English",
            };
            host ??= (options, engine, start) => WindowHost.Run(options, (e, _) => start(e), engine);
            return host(window, engineOptions, engine =>
            {
                GameBootstrap.Install(engine, settings, folder, null, null);
                var game = GameManager.Instance ?? throw new InvalidOperationException("no application object");
                setup(game, engine);
            });
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= Remove;
            RemoveFolder(folder);
        }
    }

    static void RemoveFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Veskara: the demo's data folder {folder} could not be removed: {e.Message}");
        }
    }
}
