using Raylib_cs;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Veskara.Engine.Window;

/// <summary>The window cannot open: no display, or the window library failed on it. The message says what to do.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The desktop window through raylib: real time, the mouse as the finger, Escape as the back key, focus loss as
/// the application pause, and each frame the cameras' sprites and then the canvases. Needs an X display.
/// </summary>
public sealed class WindowBackend : IPlatformBackend, IRenderer, IDisposable
{
    readonly WindowOptions options;
    readonly GpuTextures gpu = new();
    FrameComposer? composer;
    readonly DrawList drawList = new();
    readonly IClock clock;
    bool paused;
    int frame;
    string? pendingScreenshot;
    Engine? engine;
    X11ButtonEvents? buttons;
    readonly object windowGate = new();
    volatile bool open;
    int targetFps;
    readonly UiProbe? probe;
    int screenshots;
    readonly HashSet<Key> heldKeys = new();
    readonly List<Key> releasedKeys = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<Graphics.Texture2D> preloads = new();
    // Where the window opens on the screen (null: where raylib puts it), and the part of it the game draws in this
    // frame: the whole window while its shape is the one it opened with, else that shape centred with bars beside it.
    readonly ScreenRect? place;
    ScreenRect view;

    /// <summary>Milliseconds of a frame that pictures asked for ahead may take to upload (at least one goes each frame).</summary>
    const double PreloadMillisecondsPerFrame = 2;

    public WindowBackend(WindowOptions options)
    {
        if (DisplayCheck.Problem(null, options.WithoutWindow, out var measured) is { } problem)
        {
            // Without a display GLFW fails and raylib then crashes the process; refuse cleanly instead.
            throw new WindowUnavailableException(problem);
        }

        this.options = options;
        if (measured is { } screen)
        {
            place = WindowFit.Place(options, screen, out var warning);
            if (warning != null)
            {
                EngineLog.Warning(warning);
            }

            (options.Width, options.Height) = (place.Value.Width, place.Value.Height);
            EngineLog.Info($"Window: {options.Width}x{options.Height} at {place.Value.X},{place.Value.Y} in the screen's work area "
                + $"{screen.WorkArea.Width}x{screen.WorkArea.Height} at {screen.WorkArea.X},{screen.WorkArea.Y}");
        }

        StartTrace.Step("screen measured");
        view = new ScreenRect(0, 0, options.Width, options.Height);
        targetFps = options.TargetFps;
        clock = options.FixedFrameStep is { } step ? new SteppingClock(step) : new RealClock();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        pendingScreenshot = options.ScreenshotPath;
        probe = options.UiProbePath is { } probePath ? new UiProbe(probePath) : null;
    }

    /// <summary>
    /// Opens the window on this thread, which then draws every frame. Until then the backend reports the size asked
    /// for and keeps the frame rate asked for, so a game can be built on another thread meanwhile.
    /// </summary>
    public void Open()
    {
        Raylib.SetConfigFlags(WindowFlags(options));
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // The display went away between the check and the window (or has no usable GL): any GL call would crash.
            throw new WindowUnavailableException("the window could not be opened on the X display (see the GLFW warning above); "
                + $"check the X server, {options.WithoutWindow}.");
        }

        if (place is { } at)
        {
            // raylib centres the window on the monitor but lets it run off the bottom, and knows no panels or title bar.
            Raylib.SetWindowPosition(at.X, at.Y);
        }

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Mirrored sprites (flipped, or under a negative scale) turn their quads around; in 2D every quad faces us.
        Rlgl.DisableBackfaceCulling();
        lock (windowGate)
        {
            Raylib.SetTargetFPS(targetFps);
            open = true;
        }

        Raylib.SetWindowMinSize(WindowOptions.MIN_WIDTH, WindowOptions.MIN_HEIGHT);
        composer = new FrameComposer(gpu, options.WholeFrames, PointAtView);
        buttons = X11ButtonEvents.Open(out var reason, out var fallback);
        if (buttons == null)
        {
            EngineLog.Warning($"Window: {reason}; mouse buttons are sampled once a frame, so a click shorter than a frame can be lost");
        }
        else if (fallback != null)
        {
            EngineLog.Warning($"Window: {fallback}; a release counts where the pointer is when the frame reads it, so a stroke may end a little beyond the release");
        }
    }

    bool doubleClickTaken;

    /// <summary>The desktop's double-click time and distance, where it publishes them and they are within reason; else the game's own.</summary>
    void TakeDesktopDoubleClick(EventSystem events)
    {
        var (time, distance) = buttons?.DoubleClick ?? (null, null);
        if (time is >= 100 and <= 2000)
        {
            events.DoubleClickTime = time.Value / 1000.0;
        }

        if (distance is >= 1 and <= 64)
        {
            events.DoubleClickDistance = distance.Value;
        }

        EngineLog.Info($"Window: a double click is two presses within {events.DoubleClickTime * 1000:0} ms and {events.DoubleClickDistance:0} pixels"
            + (time != null || distance != null ? " (the desktop's settings)" : ""));
    }

    /// <summary>The flags the game's window asks raylib for; a bare window measured against the game asks for the same.</summary>
    public static ConfigFlags WindowFlags(WindowOptions options)
    {
        // No multisampling: every picture is a textured quad whose edges are already smoothed by its own transparent
        // border and bilinear filtering, so 4x samples changed nothing visible, while on a software renderer they
        // doubled the time of a frame with a few screens of overdraw.
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        return flags;
    }

    public IClock Clock => clock;

    /// <summary>The size the game lays out in: the part of the window it draws in (all of it unless resized to another shape).</summary>
    public Vector2Int ScreenSize => new(view.Width, view.Height);

    public float Dpi => 96f;

    public IRenderer Renderer => this;

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount => frame;

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Called after the screenshot of <see cref="WindowOptions.ScreenshotFrame"/> was written (or failed: null).</summary>
    public Action<string?>? ScreenshotTaken { get; set; }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path)
    {
        pendingScreenshot = path;
        options.ScreenshotFrame = frame + 1;
    }

    /// <summary>The engine whose UI gets the wheel; set by the host once the engine exists.</summary>
    public void Attach(Engine attached)
    {
        engine = attached;
        attached.Scenes.SceneLoaded += _ => tidy.SceneLoaded();
    }

    readonly SceneTidy tidy = new();

    public void OnTargetFrameRateChanged(int framesPerSecond)
    {
        lock (windowGate)
        {
            targetFps = framesPerSecond;
            if (open)
            {
                Raylib.SetTargetFPS(framesPerSecond);
            }
        }
    }

    public void BeginFrame(RawInput input)
    {
        (clock as SteppingClock)?.Advance();
        if (!doubleClickTaken && engine != null)
        {
            // The window opens while the engine is built: the desktop's double click reaches the event system here.
            doubleClickTaken = true;
            TakeDesktopDoubleClick(EventSystem.Ensure(engine));
        }

        if (Raylib.WindowShouldClose())
        {
            input.QuitRequested = true;
        }

        // A resize shows in raylib's size from this frame on; the game's layout keeps the shape it opened with.
        view = WindowFit.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), options.Width, options.Height);
        var height = view.Height;
        var wheel = Vector2.Zero;
        if (buttons is { OwnsWindowEvents: true })
        {
            wheel = buttons.PollWindow(input, Raylib.IsWindowFocused(), view.X, view.Y, view.Width, height);
        }
        else if (buttons?.HasEvents == true)
        {
            // The window's place and the pointer's are each a round trip to the X server: asked only when a press
            // or release is to be placed.
            var window = Raylib.GetWindowPosition();
            buttons.Poll(input, Raylib.IsWindowFocused(), (int)window.X + view.X, (int)window.Y + view.Y, view.Width, height);
        }
        else
        {
            // raylib follows the pointer from the window's own events (while a button is held in the window too, as
            // the window then has the pointer to itself); it counts y down from the top, the engine up from the bottom.
            var mouse = Raylib.GetMousePosition();
            var pointer = new Vector2(mouse.X - view.X, height - (mouse.Y - view.Y));
            input.PointerMoved(pointer);
            if (buttons == null)
            {
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerPressed(pointer);
                if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerReleased(pointer);
            }
        }

        PollKeys(input);
        if (probe?.TakeRequest() is { } shot)
        {
            RequestScreenshot(shot);
        }

        var background = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (background != paused)
        {
            paused = background;
            input.PauseChange = background;
        }

        if (buttons is not { OwnsWindowEvents: true })
        {
            var moved = Raylib.GetMouseWheelMoveV();
            wheel = new Vector2(moved.X, moved.Y);
        }

        if (engine != null && (wheel.X != 0 || wheel.Y != 0))
        {
            var events = EventSystem.Ensure(engine);
            events.PendingScroll += wheel;
        }
    }

    /// <summary>
    /// Keys from raylib's queue of presses, which its key callback fills for every press, however short, while our
    /// window has the keyboard focus; a key leaves <see cref="heldKeys"/> when raylib no longer holds it down. A key
    /// pressed twice inside one frame is pressed, released and pressed again, in that order.
    /// </summary>
    void PollKeys(RawInput input)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyOfCode.TryGetValue((KeyboardKey)code, out var key))
            {
                continue;
            }

            if (!heldKeys.Add(key))
            {
                input.KeyReleased(key);
            }

            input.KeyPressed(key);
            if (key == Key.F12)
            {
                // A quick picture of the screen for whoever plays: screenshots/ in the working folder.
                RequestScreenshot(Path.Combine("screenshots", $"veskara-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }
        }

        releasedKeys.Clear();
        foreach (var key in heldKeys)
        {
            if (!Raylib.IsKeyDown(CodeOfKey[key]))
            {
                releasedKeys.Add(key);
            }
        }

        foreach (var key in releasedKeys)
        {
            heldKeys.Remove(key);
            input.KeyReleased(key);
        }

        // Right after its poll in EndDrawing, raylib saves its own screenshot000.png in the working folder whenever
        // F12 went from up to down. Marked down before every poll (raylib's input playback does that), F12 never
        // goes from up to down there; its real presses still reach the queue read above, and its real release
        // still marks it up for the check above.
        MarkKeyDown(KeyboardKey.F12);
    }

    /// <summary>raylib's INPUT_KEY_DOWN playback: its current state of the key becomes down until a real release.</summary>
    static unsafe void MarkKeyDown(KeyboardKey code)
    {
        const uint inputKeyDown = 2;
        var e = new AutomationEvent { Type = inputKeyDown };
        e.Params[0] = (int)code;
        Raylib.PlayAutomationEvent(e);
    }

    static readonly (Key Key, KeyboardKey Code)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    static readonly Dictionary<KeyboardKey, Key> KeyOfCode = Keys.ToDictionary(k => k.Code, k => k.Key);
    static readonly Dictionary<Key, KeyboardKey> CodeOfKey = Keys.ToDictionary(k => k.Key, k => k.Code);

    public void Render(Engine target)
    {
        frame++;
        gpu.BeginFrame();
        tidy.Frame(gpu);
        // Before the frame's drawing, inside the time raylib's pacing would wait anyway: after EndDrawing the
        // uploads would come on top of a full frame and a long one (a new sheet page, ~15 ms) would make it late.
        UploadPreloads();
        drawList.Build(target, view.Width, view.Height);
        composer!.Prepare(drawList, view.Width, view.Height);
        target.FrameStats?.NoteFill(composer.Plan.Fill);
        Raylib.BeginDrawing();
        BeginView();
        composer.Draw(drawList);
        if (pendingScreenshot != null && frame >= options.ScreenshotFrame)
        {
            var path = pendingScreenshot;
            pendingScreenshot = null;
            var saved = SaveScreenshot(path);
            ScreenshotTaken?.Invoke(saved ? path : null);
            if (options.QuitAfterScreenshot)
            {
                target.RequestQuit();
            }
        }

        Raylib.EndDrawing();
        if (probe != null)
        {
            // The smoke driver's probe builds its report every frame: the game's own frame figures leave it out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            probe.Write(target, view, screenshots, LastScreenshot);
            target.FrameStats?.LeaveOut(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// Clears the bars round the game's part of the window to black, and points the drawing at that part (whose every
    /// pixel the frame composer draws).
    /// </summary>
    void BeginView()
    {
        var windowHeight = Raylib.GetScreenHeight();
        if (view.Width != Raylib.GetScreenWidth() || view.Height != windowHeight)
        {
            Raylib.ClearBackground(RlColor.Black);
        }

        PointAtView();
    }

    /// <summary>
    /// Points the drawing at the game's part of the window, its top-left the origin of every quad that follows: also
    /// after the frame composer drew into a picture of its own, which leaves the whole window as the viewport.
    /// </summary>
    ScreenRect PointAtView()
    {
        // GL counts the viewport from the bottom-left corner of the window.
        var bottom = Raylib.GetScreenHeight() - view.Y - view.Height;
        Rlgl.Viewport(view.X, bottom, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, view.Width, view.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        return new ScreenRect(view.X, bottom, view.Width, view.Height);
    }

    /// <summary>Queues a picture for the card; before each frame's drawing, queued pictures go up for about 2 ms.</summary>
    public void Preload(Graphics.Texture2D texture) => preloads.Enqueue(texture);

    /// <summary>Puts pictures asked for ahead on the card, within a small share of the frame.</summary>
    void UploadPreloads()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (preloads.TryDequeue(out var texture))
        {
            gpu.For(texture);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= PreloadMillisecondsPerFrame)
            {
                break;
            }
        }
    }

    /// <summary>Reads the frame being drawn and writes it as a PNG; false (with a warning) when it cannot.</summary>
    unsafe bool SaveScreenshot(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // The game's picture, without the bars of a window of another shape.
                if (view.Width != image.Width || view.Height != image.Height)
                {
                    Raylib.ImageCrop(ref image, new Rectangle(view.X, view.Y, view.Width, view.Height));
                }

                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                // The screen has no transparency: keep every pixel opaque in the file.
                for (var i = 3; i < bytes.Length; i += 4)
                {
                    bytes[i] = 255;
                }

                var directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                File.WriteAllBytes(path, PngCodec.Encode(image.Width, image.Height, bytes));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            LastScreenshot = path;
            screenshots++;
            EngineLog.Info($"Window: screenshot {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"Window: screenshot {path} failed: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        composer?.Dispose();
        gpu.Dispose();
        buttons?.Dispose();
        if (open)
        {
            Raylib.CloseWindow();
        }
    }
}
