using System.Globalization;

namespace Veskara.Engine.Window;

/// <summary>
/// How the window starts. Command line wins over environment:
/// --size 1080x1920 (VESKARA_WINDOW_SIZE), --screenshot out.png (VESKARA_SCREENSHOT),
/// --screenshot-frame 30 (VESKARA_SCREENSHOT_FRAME), --quit-after-screenshot (VESKARA_QUIT_AFTER_SCREENSHOT=1),
/// --hidden (VESKARA_WINDOW_HIDDEN=1), --ui-probe FILE (VESKARA_UI_PROBE; see <see cref="UiProbe"/>).
/// </summary>
public sealed class WindowOptions
{
    /// <summary>The smallest window the game lays out in (also the least a player can shrink it to).</summary>
    public const int MIN_WIDTH = 180, MIN_HEIGHT = 320;

    /// <summary>The largest window side asked for that is taken.</summary>
    public const int MAX_SIDE = 8192;

    /// <summary>What a wrong size is told: the form and the sides taken.</summary>
    public static readonly string SizeForm = $"WIDTHxHEIGHT in pixels, a width of {MIN_WIDTH} to {MAX_SIDE} and a height of {MIN_HEIGHT} to {MAX_SIDE}";

    /// <summary>The size asked for (--size or VESKARA_WINDOW_SIZE); without one, 540x960 until the screen is measured.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>
    /// Whether the size was asked for. Without it the window takes the largest size of the game's portrait shape that
    /// fits the screen's work area; with it the size asked for, shrunk (keeping its shape) only where it would not fit.
    /// </summary>
    public bool SizeAsked { get; set; }

    public string Title { get; set; } = "Veskara";

    /// <summary>How the messages for a missing display end: what to do without a window (a demo has nothing to offer).</summary>
    public string WithoutWindow { get; set; } = DisplayCheck.HeadlessRemedy;

    public int TargetFps { get; set; } = 60;

    /// <summary>Where to save a PNG of a frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame (counted from 1) that is saved.</summary>
    public int ScreenshotFrame { get; set; } = 30;

    public bool QuitAfterScreenshot { get; set; }

    /// <summary>Opens the window hidden (still needs an X display).</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// Seconds the game clock moves per frame, whatever the real time; null runs on the real clock. With a fixed
    /// step a frame number shows the same moment on a fast machine and on a slow virtual display.
    /// </summary>
    public double? FixedFrameStep { get; set; }

    /// <summary>The command-line options <see cref="Parse"/> reads: name, its value (null for a switch) and what it does.</summary>
    public static IReadOnlyList<(string Name, string? Value, string Help)> CommandLine { get; } =
    [
        ("--size", "WIDTHxHEIGHT", "window size in pixels, shrunk to fit the screen unless hidden (VESKARA_WINDOW_SIZE; default the largest 9:16 size that fits the screen, at most 1080x1920)"),
        ("--screenshot", "FILE.png", "save a screenshot of one frame (VESKARA_SCREENSHOT)"),
        ("--screenshot-frame", "N", "the frame to save, counted from 1 (VESKARA_SCREENSHOT_FRAME; default 30)"),
        ("--quit-after-screenshot", null, "close once the screenshot is saved (VESKARA_QUIT_AFTER_SCREENSHOT=1)"),
        ("--hidden", null, "open the window hidden; still needs a display (VESKARA_WINDOW_HIDDEN=1)"),
        ("--ui-probe", "FILE", "for test drivers: write the scene and its controls to FILE, take screenshots asked in FILE.request (VESKARA_UI_PROBE)"),
        ("--frame-stats", null, "at exit, print frames, mean and 95th-percentile frame time, main-thread CPU and bytes allocated per frame (also headless)"),
        ("--quit-after-frames", "N", "close after N frames, to measure a fixed run"),
        ("--whole-frames", null, "draw every frame whole, straight onto the window, to compare its pixels or price the frame composing (VESKARA_WHOLE_FRAMES=1)"),
    ];

    /// <summary>Print the frame figures at exit (see <see cref="Engine.FrameStats"/>).</summary>
    public bool FrameStats { get; set; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int QuitAfterFrames { get; set; }

    /// <summary>Where the test hook writes the scene and the controls on screen, or null (see <see cref="UiProbe"/>).</summary>
    public string? UiProbePath { get; set; }

    /// <summary>Every frame drawn whole onto the window (see <see cref="Graphics.FramePlan.Whole"/>).</summary>
    public bool WholeFrames { get; set; }

    /// <summary>Reads the options from the command line and the environment; unknown arguments are left to the game.</summary>
    public static WindowOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new WindowOptions();
        ApplySize(options, environment("VESKARA_WINDOW_SIZE"), "VESKARA_WINDOW_SIZE");
        options.ScreenshotPath = NullIfEmpty(environment("VESKARA_SCREENSHOT"));
        if (int.TryParse(environment("VESKARA_SCREENSHOT_FRAME"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) && frame > 0)
        {
            options.ScreenshotFrame = frame;
        }

        options.QuitAfterScreenshot = environment("VESKARA_QUIT_AFTER_SCREENSHOT") is "1" or "true";
        options.Hidden = environment("VESKARA_WINDOW_HIDDEN") is "1" or "true";
        options.UiProbePath = NullIfEmpty(environment("VESKARA_UI_PROBE"));
        options.WholeFrames = environment("VESKARA_WHOLE_FRAMES") is "1" or "true";
        for (var i = 0; i < args.Count; i++)
        {
            var next = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--size" when next != null:
                    ApplySize(options, next, "--size");
                    i++;
                    break;
                case "--screenshot" when next != null:
                    options.ScreenshotPath = next;
                    i++;
                    break;
                case "--screenshot-frame" when next != null:
                    if (int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0)
                    {
                        options.ScreenshotFrame = f;
                    }

                    i++;
                    break;
                case "--quit-after-screenshot":
                    options.QuitAfterScreenshot = true;
                    break;
                case "--ui-probe" when next != null:
                    options.UiProbePath = next;
                    i++;
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                case "--quit-after-frames" when next != null:
                    if (int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out var quit) && quit > 0)
                    {
                        options.QuitAfterFrames = quit;
                    }

                    i++;
                    break;
                case "--hidden":
                    options.Hidden = true;
                    break;
                case "--whole-frames":
                    options.WholeFrames = true;
                    break;
            }
        }

        return options;
    }

    /// <summary>Reads "WIDTHxHEIGHT" (x or X); false unless both sides are whole numbers in the range <see cref="SizeForm"/> gives.</summary>
    public static bool TryParseSize(string? size, out int width, out int height)
    {
        width = height = 0;
        var parts = (size ?? "").Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MIN_WIDTH and <= MAX_SIDE && height is >= MIN_HEIGHT and <= MAX_SIDE;
    }

    static void ApplySize(WindowOptions options, string? size, string source)
    {
        if (string.IsNullOrWhiteSpace(size))
        {
            return;
        }

        if (TryParseSize(size, out var w, out var h))
        {
            options.Width = w;
            options.Height = h;
            options.SizeAsked = true;
        }
        else
        {
            // The game's command line refuses such a size before any window is made; the environment's is only a default.
            EngineLog.Warning($"Window: {source} \"{size}\" is not {SizeForm}; ignored");
        }
    }

    static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
