using System.Runtime.ExceptionServices;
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
        => Run(options, () => new WindowStart(engineOptions), setup);

    /// <summary>
    /// The same for a game that decides only just before its window opens whether to run at all:
    /// <paramref name="beforeOpen"/> runs on this thread once the window object is made, so whatever it waits for
    /// (files read on another thread, say) overlaps making it. When it refuses, the window never opens and Run
    /// returns 1; it also runs, and may refuse first, when no display can be reached.
    /// </summary>
    public static int Run(string[] args, Func<WindowStart> beforeOpen, Action<Engine, WindowBackend> setup)
        => Run(WindowOptions.Parse(args), beforeOpen, setup);

    static int Run(WindowOptions options, Func<WindowStart> beforeOpen, Action<Engine, WindowBackend> setup)
    {
        // Before the renderer's and the decoders' threads first allocate.
        NativeHeap.Configure();
        // Opening the window takes a good part of the start; the text path and the frame's generic code warm up
        // meanwhile.
        TextRasterizer.WarmUpInBackground();
        Task.Run(CodeWarmUp.RunFrameCode);
        WindowBackend backend;
        try
        {
            backend = new WindowBackend(options);
        }
        catch (WindowUnavailableException e)
        {
            if (beforeOpen().Open)
            {
                Console.Error.WriteLine($"{options.Title}: {e.Message}");
            }

            return 1;
        }

        using var owned = backend;
        var start = beforeOpen();
        if (!start.Open)
        {
            return 1;
        }

        var engineOptions = start.EngineOptions;
        // The window must open on this thread, which draws every frame, and opening it is mostly waiting on the
        // display and its GL driver. The engine, the sound and the game's first scene are built meanwhile on a worker
        // (nothing of them touches the window before the first frame); this thread takes them over once both are done.
        var build = new GameBuild(backend, setup, engineOptions, options);
        var builder = new Thread(build.Run) { Name = "Game build", IsBackground = true };
        builder.Start();
        try
        {
            backend.Open();
            StartTrace.Step("window open");
        }
        catch (WindowUnavailableException e)
        {
            builder.Join();
            build.Release();
            Console.Error.WriteLine($"{options.Title}: {e.Message}");
            return 1;
        }

        builder.Join();
        try
        {
            build.Failure?.Throw();
            var engine = build.Engine!;
            engine.MakeCurrent();
            GameLoop.Run(engine);
        }
        finally
        {
            build.Release();
        }

        return 0;
    }

    /// <summary>The engine, the sound and the game's setup, made on the worker; then handed to the window's thread.</summary>
    sealed class GameBuild(WindowBackend backend, Action<Engine, WindowBackend> setup, EngineOptions? engineOptions, WindowOptions options)
    {
        SoundPlayer? sound;
        FrameStats? stats;

        public Engine? Engine { get; private set; }

        /// <summary>What the setup threw, rethrown on the window's thread.</summary>
        public ExceptionDispatchInfo? Failure { get; private set; }

        public void Run()
        {
            try
            {
                var engine = Engine = new Engine(backend, engineOptions);
                backend.Attach(engine);
                MediaResources.Install(engine);
                StartTrace.Step("engine made");
                sound = new SoundPlayer(RaylibAudioOutput.Open(EngineLog.Warning), path => engine.Resources.LoadBytes(path), EngineLog.Warning);
                SoundPlayer.Instance = sound;
                engine.AddFrameHook(FramePhase.PostLateUpdate, sound.Update);
                stats = options.FrameStats ? FrameStats.Attach(engine) : null;
                FrameStats.QuitAfterFrames(engine, options.QuitAfterFrames);
                StartTrace.Step("sound open");
                setup(engine, backend);
                // The first frame's labels, drawn here while the window is still opening rather than in that frame.
                var texts = UI.UITree.WarmTextCache(engine);
                StartTrace.Step($"{texts} texts drawn ahead");
            }
            catch (Exception e)
            {
                Failure = ExceptionDispatchInfo.Capture(e);
            }
        }

        /// <summary>Prints the frame figures and lets go of the sound and the engine (whatever of them was made).</summary>
        public void Release()
        {
            if (stats != null)
            {
                Console.WriteLine(stats.Summary());
                Console.WriteLine(stats.SceneReport());
            }

            if (sound != null)
            {
                SoundPlayer.Instance = new SoundPlayer(new SilentAudioOutput(), _ => null);
            }

            Engine?.Release();
            sound?.Dispose();
        }
    }
}

/// <summary>What a game decides just before its window opens: whether to open it, and the engine's options.</summary>
public readonly record struct WindowStart(EngineOptions? EngineOptions, bool Open = true)
{
    /// <summary>Leave the window unopened (the game has said why).</summary>
    public static WindowStart Refused => new(null, false);
}
