using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;

namespace Veskara.Engine.Window;

/// <summary>Runs a game in the desktop window: opens it, sets up pictures and sound, loops until quit, closes.</summary>
public static class WindowHost
{
    /// <summary>
    /// Opens the window (options from the command line and environment, see <see cref="WindowOptions"/>), builds the
    /// engine, lets <paramref name="setup"/> register scenes and load the first one, and runs until the game quits.
    /// Returns the process exit code: 1, after one line on stderr, when no X display can be reached.
    /// </summary>
    public static int Run(string[] args, Action<Engine, WindowBackend> setup, EngineOptions? engineOptions = null)
        => Run(WindowOptions.Parse(args), setup, engineOptions);

    /// <summary>The same with options already read (and adjusted by the caller, e.g. a fixed frame step).</summary>
    public static int Run(WindowOptions options, Action<Engine, WindowBackend> setup, EngineOptions? engineOptions = null)
    {
        // Opening the window takes a good part of the start; the text path warms up meanwhile.
        TextRasterizer.WarmUpInBackground();
        WindowBackend backend;
        try
        {
            backend = new WindowBackend(options);
            StartTrace.Step("window open");
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"{options.Title}: {e.Message}");
            return 1;
        }

        using var owned = backend;
        var engine = new Engine(backend, engineOptions);
        backend.Attach(engine);
        MediaResources.Install(engine);
        StartTrace.Step("engine made");
        using var sound = new SoundPlayer(RaylibAudioOutput.Open(EngineLog.Warning), path => engine.Resources.LoadBytes(path), EngineLog.Warning);
        SoundPlayer.Instance = sound;
        engine.AddFrameHook(FramePhase.PostLateUpdate, sound.Update);
        var stats = options.FrameStats ? FrameStats.Attach(engine, options.QuitAfterFrames) : null;
        StartTrace.Step("sound open");
        try
        {
            setup(engine, backend);
            GameLoop.Run(engine);
        }
        finally
        {
            if (stats != null)
            {
                Console.WriteLine(stats.Summary());
            }

            SoundPlayer.Instance = new SoundPlayer(new SilentAudioOutput(), _ => null);
            engine.Release();
        }

        return 0;
    }
}
