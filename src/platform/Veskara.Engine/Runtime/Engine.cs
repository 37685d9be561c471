namespace Veskara.Engine;

/// <summary>Extra systems that run at fixed points of the frame (the UI event system, the canvases' input reading...).</summary>
public enum FramePhase
{
    /// <summary>After input, pause and the main-thread queue; before the fixed steps and Update.</summary>
    EarlyUpdate,

    /// <summary>After every fixed step's FixedUpdate (the physics step).</summary>
    FixedStep,

    /// <summary>After every LateUpdate of the frame; before end-of-frame routines and the scene change.</summary>
    PostLateUpdate,

    /// <summary>Right before drawing.</summary>
    PreRender,
}

/// <summary>Draws the loaded scenes; the window implements it, the headless host has none.</summary>
public interface IRenderer
{
    void Render(Engine engine);

    /// <summary>
    /// Asks for a picture to be made ready for drawing ahead (on the card, for a window), a little each frame, so
    /// that the frame that first draws it does not pay for it. Callable from any thread; nothing by default.
    /// </summary>
    void Preload(Graphics.Texture2D texture)
    {
    }
}

/// <summary>What a host gives the engine: time, input, the screen and drawing.</summary>
public interface IPlatformBackend
{
    IClock Clock { get; }

    /// <summary>Screen size in pixels.</summary>
    Vector2Int ScreenSize { get; }

    /// <summary>Dots per inch of the screen (the phone formulas scale by it).</summary>
    float Dpi { get; }

    /// <summary>Null when nothing is drawn.</summary>
    IRenderer? Renderer { get; }

    /// <summary>Called once at the start of every frame: advance the clock if needed and report input since the last poll.</summary>
    void BeginFrame(RawInput input);

    /// <summary>The game asked for another frame rate; a window paces its frames by it.</summary>
    void OnTargetFrameRateChanged(int framesPerSecond);
}

public sealed class EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public ISaveStore? SaveStore { get; init; }
    public IApplicationServices? ApplicationServices { get; init; }
    public string? ResourcesRoot { get; init; }
    public string? DataFolder { get; init; }

    /// <summary>The starting language; null picks the system's when a table exists for it, else English.</summary>
    public string? Language { get; init; }

    /// <summary>Rethrow exceptions of hooks and routines after logging them (tests), instead of carrying on (the game).</summary>
    public bool RethrowExceptions { get; init; }
}

/// <summary>
/// One running game world: the scenes, the clock, input, routines and the frame loop. Static helpers (Time, Input,
/// SceneManager, ...) reach the current engine, set by its host for the host's thread and the work that thread starts.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> local = new();
    private static Engine? global;
    private readonly List<(FramePhase phase, int order, Action action)> frameHooks = new();
    private readonly RawInput raw = new();
    private int targetFrameRate = 60;
    private readonly bool rethrow;

    // The frame's passes, made once: a method group passed as a delegate would be a new delegate every frame.
    private readonly Action<Component> callUpdate, callLateUpdate, callFixedUpdate;
    private readonly Action<Exception> reportQueueException;

    public Engine(IPlatformBackend backend, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Backend = backend;
        rethrow = options.RethrowExceptions;
        callUpdate = CallUpdate;
        callLateUpdate = CallLateUpdate;
        callFixedUpdate = CallFixedUpdate;
        reportQueueException = e => ReportException(e, null, "main-thread queue");
        Clock = new FrameClock { Source = backend.Clock };
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        Resources = new ResourceStore(options.ResourcesRoot);
        Resources.RegisterLoader<Template>(name => Templates.Find(name));
        Random = new RandomSource(options.Seed);
        App = options.ApplicationServices ?? new DefaultApplicationServices(this, options.DataFolder);
        SaveStore = options.SaveStore ?? FileSaveStore.InDataFolder(App.DataFolder);
        ScreenSize = backend.ScreenSize;
        Localization = new LocalizationService(this, options.Language);
        MakeCurrent();
    }

    /// <summary>The engine of this thread (and of the tasks it started), else the last one made current anywhere.</summary>
    public static Engine Current => local.Value ?? global ?? throw new InvalidOperationException("No engine is running: create a host first.");

    /// <summary>The current engine, or none where no host was made.</summary>
    public static Engine? CurrentOrNull => local.Value ?? global;

    public static Engine? TryCurrent => local.Value ?? global;

    /// <summary>Makes this engine the one the static helpers reach, here and process-wide.</summary>
    public void MakeCurrent()
    {
        local.Value = this;
        global = this;
    }

    /// <summary>Stops being the current engine (a finished test, the game's end), once the saved values are on the disk.</summary>
    public void Release()
    {
        SaveStore.Flush();
        if (local.Value == this) local.Value = null;
        if (global == this) global = null;
    }

    public IPlatformBackend Backend { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public ResourceStore Resources { get; }
    public RandomSource Random { get; }
    public MainThreadQueue Dispatcher { get; } = new();
    public EngineLogger Log { get; } = new();
    public IApplicationServices App { get; set; }
    public ISaveStore SaveStore { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; } = new();
    public AnimatorSystem Animators { get; } = new();
    public LocalizationService Localization { get; }

    /// <summary>Records every frame's time, CPU and allocation when set ("--frame-stats").</summary>
    public FrameStats? FrameStats { get; set; }

    public Vector2Int ScreenSize { get; private set; }

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the application is in the background (the last pause notification said so).</summary>
    public bool IsPaused { get; private set; }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            Backend.OnTargetFrameRateChanged(value);
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Adds a system step at a point of the frame; lower order runs first.</summary>
    public void AddFrameHook(FramePhase phase, Action action, int order = 0)
    {
        frameHooks.Add((phase, order, action));
        frameHooks.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public void RemoveFrameHook(FramePhase phase, Action action) => frameHooks.RemoveAll(h => h.phase == phase && h.action == action);

    /// <summary>
    /// One frame, in this order: input and pause; the main-thread queue; early systems; start hooks; fixed steps
    /// (FixedUpdate, fixed-step routines, fixed systems) as many as the elapsed time holds; start hooks of components
    /// made meanwhile; Update; routines waiting for a frame or a time; LateUpdate; late systems; end-of-frame routines;
    /// the requested scene change (the new scene's start hooks run at once); drawing.
    /// </summary>
    public void RunFrame()
    {
        if (InFrame) throw new InvalidOperationException("RunFrame cannot be nested.");
        InFrame = true;
        try
        {
            raw.ClearEdges();
            Backend.BeginFrame(raw);
            ScreenSize = Backend.ScreenSize;
            Clock.BeginFrame();
            Input.Update(raw, Clock.RealtimeSinceStartup);
            if (raw.QuitRequested) QuitRequested = true;
            if (raw.PauseChange is { } paused && paused != IsPaused)
            {
                IsPaused = paused;
                Lifecycle.DeliverApplicationPause(paused);
                // An application in the background may be ended without another word: what it saved must be on the disk.
                if (paused) SaveStore.Flush();
            }

            Dispatcher.Drain(reportQueueException);
            RunHooks(FramePhase.EarlyUpdate);
            Lifecycle.RunPendingStarts();

            RunFixedSteps();
            Lifecycle.RunPendingStarts();

            Lifecycle.UpdateList.ForEach(callUpdate);
            Routines.ResumeAfterUpdate();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Animators.Update(Clock.DeltaTime, this);
            Lifecycle.LateUpdateList.ForEach(callLateUpdate);
            RunHooks(FramePhase.PostLateUpdate);
            Routines.ResumeEndOfFrame();
        }
        finally
        {
            InFrame = false;
        }

        if (Scenes.ApplyPendingLoad())
        {
            InFrame = true;
            try
            {
                // Start hooks may show objects that were hidden (a window opening with the scene): they start too
                // before the first frame is drawn, a few rounds at most, as in a frame's two rounds of starts.
                for (var round = 0; round < 4 && Lifecycle.HasPendingStarts; round++)
                {
                    Lifecycle.RunPendingStarts();
                }
            }
            finally
            {
                InFrame = false;
            }
        }
        RunHooks(FramePhase.PreRender);
        var traced = StartTrace.Enabled && Clock.FrameCount == 1;
        if (traced) StartTrace.Step("first frame updated");
        Backend.Renderer?.Render(this);
        if (traced) StartTrace.Step("first frame drawn");
        FrameStats?.EndFrame();
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        if (step <= 0f) return;
        while (Clock.FixedTime + step <= Clock.Time + 1e-9)
        {
            Clock.FixedTime += step;
            Clock.FixedStepCount++;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdateList.ForEach(callFixedUpdate);
                Routines.ResumeAfterFixedStep(Clock.FixedStepCount);
                RunHooks(FramePhase.FixedStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunHooks(FramePhase phase)
    {
        if (frameHooks.Count == 0) return;
        // A hook may add or remove hooks: walk a copy of the list as it stood.
        using var hooks = new PooledCopy<(FramePhase phase, int order, Action action)>(frameHooks);
        foreach ((FramePhase p, int _, Action action) in hooks)
        {
            if (p != phase) continue;
            try
            {
                action();
            }
            catch (Exception e)
            {
                ReportException(e, null, phase.ToString());
            }
        }
    }

    private void CallUpdate(Component c)
    {
        if (c.started) Invoke(c, static x => x.Update(), "Update");
    }

    private void CallLateUpdate(Component c)
    {
        if (c.started) Invoke(c, static x => x.LateUpdate(), "LateUpdate");
    }

    private void CallFixedUpdate(Component c)
    {
        if (c.started) Invoke(c, static x => x.FixedUpdate(), "FixedUpdate");
    }

    internal void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportException(e, c, what);
        }
    }

    internal void ReportException(Exception e, Component? c, string where)
    {
        string who = c is null ? where : $"{c.GetType().Name}.{where} on \"{(c.IsDestroyed ? "(destroyed)" : c.Name)}\"";
        EngineLog.Error($"Exception in {who}: {e}");
        if (rethrow) throw new EngineHookException($"Exception in {who}: {e.Message}", e);
    }
}

/// <summary>A hook or routine failed while the engine was told to rethrow (tests).</summary>
public sealed class EngineHookException(string message, Exception inner) : Exception(message, inner);

/// <summary>Runs an engine until it is asked to quit, or a signal asks the process to end (the window's loop; the backend paces the frames).</summary>
public static class GameLoop
{
    public static void Run(Engine engine)
    {
        while (!engine.QuitRequested && QuitSignals.Received == null)
        {
            engine.RunFrame();
        }
    }
}
