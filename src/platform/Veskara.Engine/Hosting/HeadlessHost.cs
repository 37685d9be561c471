namespace Veskara.Engine;

public sealed class HeadlessOptions
{
    /// <summary>Seconds the clock moves per frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public float Dpi { get; init; } = 160f;

    public int Seed { get; init; } = 12345;

    /// <summary>
    /// The data folder, where the save store writes its files. Null keeps save entries in memory and gives the host a
    /// scratch data folder of its own (for pictures and the like) that is deleted with the host.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>Null: Resources/ beside the test assembly.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Tests want a failing hook to fail the test; set false to log and carry on like the game.</summary>
    public bool RethrowExceptions { get; init; } = true;

    public IRenderer? Renderer { get; init; }

    public IApplicationServices? ApplicationServices { get; init; }

    /// <summary>The starting language (fixed, so tests do not depend on the machine's).</summary>
    public string Language { get; init; } = "English";
}

/// <summary>A backend without window, GPU or sound: a stepping clock and scripted input.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly Queue<Action<RawInput>> script = new();

    public HeadlessBackend(double frameStep, Vector2Int screen, float dpi, IRenderer? renderer)
    {
        SteppingClock = new SteppingClock(frameStep);
        ScreenSize = screen;
        Dpi = dpi;
        Renderer = renderer;
    }

    public SteppingClock SteppingClock { get; }

    public IClock Clock => SteppingClock;

    public Vector2Int ScreenSize { get; set; }

    public float Dpi { get; set; }

    public IRenderer? Renderer { get; set; }

    public int TargetFrameRate { get; private set; } = 60;

    public void OnTargetFrameRateChanged(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    /// <summary>Queues an input change for the next frame's poll.</summary>
    public void Enqueue(Action<RawInput> change) => script.Enqueue(change);

    /// <summary>Delivers one event at the next frame's poll, after those queued before it, as the window would.</summary>
    public void Enqueue(InputEvent e) => script.Enqueue(r => r.Add(e));

    public void BeginFrame(RawInput input)
    {
        SteppingClock.Advance();
        while (script.Count > 0) script.Dequeue()(input);
    }
}

/// <summary>
/// Runs the engine without a window, as fast as the machine allows, on a clock that moves <see cref="HeadlessOptions.FrameStep"/>
/// per frame, with scripted input. Input calls take effect at the next frame. Pointer positions are screen pixels, y up.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<LogEntry> logLines = new();
    private readonly string? scratchFolder;
    private readonly object logGate = new();

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (options.DataFolder is null) scratchFolder = Path.Combine(Path.GetTempPath(), "veskara-headless-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(options.FrameStep, new Vector2Int(options.ScreenWidth, options.ScreenHeight), options.Dpi, options.Renderer);
        Engine = new Engine(Backend, new EngineOptions
        {
            Seed = options.Seed,
            SaveStore = options.DataFolder is null ? new MemorySaveStore() : FileSaveStore.InDataFolder(options.DataFolder),
            DataFolder = options.DataFolder ?? scratchFolder,
            ResourcesRoot = options.ResourcesRoot,
            RethrowExceptions = options.RethrowExceptions,
            ApplicationServices = options.ApplicationServices,
            Language = options.Language,
        });
        Engine.Log.AddListener(e =>
        {
            lock (logGate) logLines.Add(e);
        });
    }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>Every log line of this engine so far.</summary>
    public IReadOnlyList<LogEntry> LogLines
    {
        get
        {
            lock (logGate) return logLines.ToArray();
        }
    }

    public void ClearLog()
    {
        lock (logGate) logLines.Clear();
    }

    public int FrameCount => Engine.Clock.FrameCount;

    /// <summary>Loads a scene now (between frames).</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadScene(name);

    /// <summary>Registers a scene built by the given code and loads it now: a test scene in one line.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        Engine.Scenes.LoadScene(name);
        return Engine.Scenes.ActiveScene;
    }

    public void RunFrame() => Engine.RunFrame();

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Engine.QuitRequested; i++) Engine.RunFrame();
    }

    /// <summary>Runs frames for at least the given seconds of clock time.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Backend.SteppingClock.Step - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when maxFrames ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Engine.RunFrame();
        }
        return condition();
    }

    public void PointerDown(Vector2 position) => Backend.Enqueue(new InputEvent(InputEventKind.PointerDown, position));

    public void PointerMove(Vector2 position) => Backend.Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    public void PointerUp(Vector2 position) => Backend.Enqueue(new InputEvent(InputEventKind.PointerUp, position));

    /// <summary>Press, one frame held, release: a tap at a point (runs two frames).</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        RunFrame();
        PointerUp(position);
        RunFrame();
    }

    public void KeyDown(Key key) => Backend.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    public void KeyUp(Key key) => Backend.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>The back key goes down and up inside the next frame, as a quick tap does: pressed on that frame, released on the one after.</summary>
    public void PressBack()
    {
        KeyDown(Key.Escape);
        KeyUp(Key.Escape);
    }

    /// <summary>The application goes to the background at the next frame.</summary>
    public void Pause() => Backend.Enqueue(r => r.PauseChange = true);

    public void Resume() => Backend.Enqueue(r => r.PauseChange = false);

    public void SetScreenSize(int width, int height) => Backend.ScreenSize = new Vector2Int(width, height);

    public void Dispose()
    {
        Engine.Release();
        if (scratchFolder is not null && Directory.Exists(scratchFolder))
        {
            try
            {
                Directory.Delete(scratchFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
