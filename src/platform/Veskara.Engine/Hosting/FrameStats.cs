using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Veskara.Engine;

/// <summary>
/// Frame figures for "--frame-stats": frame time, main-thread CPU and managed bytes allocated per frame, and how long
/// the first frame took from the process start. Recording a frame allocates nothing, so the figures do not disturb
/// what they measure.
/// </summary>
public sealed partial class FrameStats
{
    /// <summary>Frames at the start left out of the steady figures (scene loading, first uploads, the JIT).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>A frame longer than this is a visible hitch at 60 Hz (two frames missed); the report lists them.</summary>
    public const double HitchMilliseconds = 33;

    const int MaxSamples = 1 << 16;
    const int MaxHitches = 16;

    /// <summary>Scene loads noted, each with the times of its first frames (the loading frame, then the next ones).</summary>
    const int MaxLoads = 16;
    const int FramesPerLoad = 10;

    /// <summary>How many of the longest frames the report names, with the scene each belonged to.</summary>
    const int MaxLongest = 10;

    readonly string[] loadScenes = new string[MaxLoads];
    readonly int[] loadFrames = new int[MaxLoads];
    readonly double[] loadMilliseconds = new double[MaxLoads * FramesPerLoad];
    int loads;
    readonly LongFrame[] longestFrames = new LongFrame[MaxLongest];
    int longest;
    string scene = "";
    int sceneStartFrame;
    readonly int[] hitchFrames = new int[MaxHitches];
    readonly double[] hitchMilliseconds = new double[MaxHitches];
    int hitches;
    readonly double[] frameMilliseconds = new double[MaxSamples];
    readonly long startTimestamp = Stopwatch.GetTimestamp();
    long lastTimestamp;
    double lastCpuMilliseconds;
    long lastAllocated;
    double steadyCpuMilliseconds;
    long steadyAllocated, oneOffAllocated;
    int steadyAllocationFrames, oneOffFrames;
    long lastChurn;
    int lastRasterised;
    TimeSpan lastPause;
    double worstMilliseconds;

    /// <summary>
    /// Things a frame does that are bound to allocate: an object created or destroyed, a label given a text it did not
    /// show, a text laid out, work posted from another thread.
    /// A steady frame makes none; tests weigh only such frames.
    /// </summary>
    public static long Churn => Interlocked.Read(ref churn);

    static long churn;

    internal static void NoteChurn() => Interlocked.Increment(ref churn);

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds from the process start to the end of the first frame (NaN before it).</summary>
    public double FirstFrameSeconds { get; private set; } = double.NaN;

    /// <summary>Call at the end of every frame, on the thread that runs the frames.</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var cpu = ThreadCpuMilliseconds();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - leftOut;
        var ms = Frames == 0 ? 0 : Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
        if (ms > HitchMilliseconds)
        {
            // Scene loads happen in the warm-up too, so hitches are noted from the second frame on.
            if (hitches < MaxHitches)
            {
                hitchFrames[hitches] = Frames;
                hitchMilliseconds[hitches] = ms;
            }

            hitches++;
        }

        if (Frames > 0)
        {
            NoteLong(ms);
        }

        var load = loads - 1;
        if (load >= 0 && load < MaxLoads && Frames - loadFrames[load] < FramesPerLoad)
        {
            loadMilliseconds[load * FramesPerLoad + Frames - loadFrames[load]] = ms;
        }

        if (Frames == 0)
        {
            FirstFrameSeconds = SecondsSinceProcessStart();
        }
        else if (Frames >= WarmUpFrames)
        {
            frameMilliseconds[(Frames - WarmUpFrames) % MaxSamples] = ms;
            worstMilliseconds = Math.Max(worstMilliseconds, ms);
            steadyCpuMilliseconds += cpu - lastCpuMilliseconds;
            // A frame that made something (an object, a label's new text and its picture, posted work) is bound to
            // allocate, once; so is one a collection paused (it adds the rest of the thread's buffer): counted apart,
            // so the rate says what a frame that only draws again costs.
            if (Churn != lastChurn || Text.TextRasterizer.Shared.Rasterised != lastRasterised || GC.GetTotalPauseDuration() != lastPause)
            {
                oneOffAllocated += allocated - lastAllocated;
                oneOffFrames++;
            }
            else
            {
                steadyAllocated += allocated - lastAllocated;
                steadyAllocationFrames++;
            }
        }

        lastTimestamp = now;
        lastCpuMilliseconds = cpu;
        lastAllocated = allocated;
        lastChurn = Churn;
        lastRasterised = Text.TextRasterizer.Shared.Rasterised;
        lastPause = GC.GetTotalPauseDuration();
        Frames++;
    }

    long leftOut;

    /// <summary>
    /// Bytes the frame thread allocated for a tool watching the game (the smoke driver's probe of the screen), which
    /// the allocation figures leave out; on the frame thread, before <see cref="EndFrame"/>.
    /// </summary>
    internal void LeaveOut(long bytes) => leftOut += bytes;

    /// <summary>Call once a frame with what the frame drew (the window's plan of it), before <see cref="EndFrame"/>.</summary>
    public void NoteFill(in Graphics.FrameFill fill)
    {
        if (Frames >= WarmUpFrames)
        {
            steadyBlended += fill.Blended;
            steadyFill += fill.Total;
        }
    }

    double steadyBlended, steadyFill;

    /// <summary>Mean screens of pixels drawn per steady frame, and of them blended (0 without a window).</summary>
    public (double Drawn, double Blended) FillPerFrame => SteadyFrames == 0 ? (0, 0) : (steadyFill / SteadyFrames, steadyBlended / SteadyFrames);

    /// <summary>
    /// Call when a scene has been built, in the frame that shows it first: the report gives that frame's time and the
    /// next ones', and names the scene of each of the longest frames.
    /// </summary>
    public void NoteSceneLoaded(string name)
    {
        scene = name;
        sceneStartFrame = Frames;
        if (loads < MaxLoads)
        {
            loadScenes[loads] = name;
            loadFrames[loads] = Frames;
            Array.Clear(loadMilliseconds, loads * FramesPerLoad, FramesPerLoad);
        }

        loads++;
    }

    /// <summary>One of the longest frames: its number, its time, its scene and the frames since that scene's load.</summary>
    readonly record struct LongFrame(int Frame, double Milliseconds, string Scene, int SinceLoad);

    /// <summary>Keeps the frame among the longest so far, longest first.</summary>
    void NoteLong(double ms)
    {
        var at = longest;
        while (at > 0 && longestFrames[at - 1].Milliseconds < ms)
        {
            at--;
        }

        if (at >= MaxLongest)
        {
            return;
        }

        Array.Copy(longestFrames, at, longestFrames, at + 1, Math.Min(longest, MaxLongest - 1) - at);
        longestFrames[at] = new LongFrame(Frames, ms, scene, Frames - sceneStartFrame);
        longest = Math.Min(longest + 1, MaxLongest);
    }

    /// <summary>
    /// The scene changes, one line: each scene load with its frame number and the times of its first frames (the
    /// frame that built and first drew it, then the next ones), and the longest frames of the run, each with its
    /// scene and how many frames after that scene's load it came ("+0" is the loading frame).
    /// </summary>
    public string SceneReport()
    {
        var line = new System.Text.StringBuilder("Scene loads:");
        for (var i = 0; i < Math.Min(loads, MaxLoads); i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ";")} {loadScenes[i]} #{loadFrames[i]}");
            // A scene left before its tenth frame has fewer.
            var end = i + 1 < Math.Min(loads, MaxLoads) ? loadFrames[i + 1] : Frames;
            var recorded = Math.Min(FramesPerLoad, end - loadFrames[i]);
            for (var f = 0; f < recorded; f++)
            {
                line.Append(CultureInfo.InvariantCulture, $" {loadMilliseconds[i * FramesPerLoad + f]:0.0}");
            }
        }

        line.Append(loads > MaxLoads ? "; ... ms. Longest frames:" : " ms. Longest frames:");
        for (var i = 0; i < longest; i++)
        {
            var (frame, ms, name, sinceLoad) = longestFrames[i];
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ",")} #{frame} {ms:0.0} ms ({name} +{sinceLoad})");
        }

        return line.ToString();
    }

    /// <summary>Frames counted in the steady figures.</summary>
    public int SteadyFrames => Math.Max(0, Frames - WarmUpFrames);

    /// <summary>Mean main-thread CPU per steady frame, in milliseconds.</summary>
    public double CpuMillisecondsPerFrame => SteadyFrames == 0 ? 0 : steadyCpuMilliseconds / SteadyFrames;

    /// <summary>
    /// Mean managed bytes allocated on the frame thread per frame after the warm-up that made nothing (the steady
    /// rate); frames that made something are in <see cref="OneOffBytes"/>.
    /// </summary>
    public double BytesPerFrame => steadyAllocationFrames == 0 ? 0 : (double)steadyAllocated / steadyAllocationFrames;

    /// <summary>Bytes allocated after the warm-up by frames that made something, and how many such frames there were.</summary>
    public (long Bytes, int Frames) OneOffBytes => (oneOffAllocated, oneOffFrames);

    /// <summary>The process's peak resident memory so far in bytes (Linux; 0 where it cannot be read).</summary>
    public static long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return 0;
    }

    /// <summary>Frames after the first that took longer than <see cref="HitchMilliseconds"/>.</summary>
    public int Hitches => hitches;

    /// <summary>The report printed at exit, one line.</summary>
    public string Summary()
    {
        var listed = new System.Text.StringBuilder();
        for (var i = 0; i < Math.Min(hitches, MaxHitches); i++)
        {
            listed.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ", ")}#{hitchFrames[i]} {hitchMilliseconds[i]:0.0} ms");
        }

        var samples = frameMilliseconds.AsSpan(0, Math.Min(SteadyFrames, MaxSamples)).ToArray();
        Array.Sort(samples);
        var mean = samples.Length == 0 ? 0 : samples.Average();
        var p95 = samples.Length == 0 ? 0 : samples[Math.Min(samples.Length - 1, (int)Math.Ceiling(samples.Length * 0.95) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame stats: {Frames} frames ({SteadyFrames} after {WarmUpFrames} warm-up), frame time mean {mean:0.00} ms, p95 {p95:0.00} ms, "
            + $"worst {worstMilliseconds:0.00} ms, main-thread CPU {CpuMillisecondsPerFrame:0.00} ms/frame, "
            + $"allocated {BytesPerFrame:0} B/frame in {steadyAllocationFrames} frames that made nothing and {oneOffAllocated / 1024.0:0.0} KB in {oneOffFrames} that made something, "
            + $"fill {FillPerFrame.Drawn:0.00} screens/frame ({FillPerFrame.Blended:0.00} blended), peak resident memory {PeakResidentBytes() / (1024.0 * 1024.0):0} MB, "
            + $"first frame {FirstFrameSeconds:0.000} s after start, "
            + $"{hitches} frames over {HitchMilliseconds:0} ms{(hitches == 0 ? "" : " (" + listed + (hitches > MaxHitches ? ", ..." : "") + ")")}");
    }

    /// <summary>Reads "--frame-stats" and "--quit-after-frames N": whether stats are asked for, and after how many frames to quit (0: never).</summary>
    public static bool Requested(IReadOnlyList<string> args, out int quitAfterFrames)
    {
        quitAfterFrames = 0;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--quit-after-frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                quitAfterFrames = n;
            }
        }

        return args.Contains("--frame-stats");
    }

    /// <summary>
    /// "--frame-stats": gives the engine a recorder (returned; null when the option is absent); with or without it,
    /// "--quit-after-frames N" makes the game quit after that many frames.
    /// </summary>
    public static FrameStats? AttachIfRequested(Engine engine, IReadOnlyList<string> args)
    {
        var requested = Requested(args, out var quitAfter);
        QuitAfterFrames(engine, quitAfter);
        return requested ? Attach(engine) : null;
    }

    /// <summary>Gives the engine a recorder and returns it.</summary>
    public static FrameStats Attach(Engine engine)
    {
        var stats = new FrameStats { scene = engine.Scenes.ActiveScene.Name };
        engine.FrameStats = stats;
        engine.Scenes.SceneLoaded += loaded => stats.NoteSceneLoaded(loaded.Name);
        return stats;
    }

    /// <summary>Makes the engine quit once it has drawn <paramref name="frames"/> frames; 0 or less: never.</summary>
    public static void QuitAfterFrames(Engine engine, int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        engine.AddFrameHook(FramePhase.PreRender, () =>
        {
            if (engine.Clock.FrameCount >= frames)
            {
                engine.RequestQuit();
            }
        });
    }

    double SecondsSinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process start time, the time since this recorder was made is the nearest figure.
            return Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ClockThreadCpuTime = 3;
    static bool cpuClockMissing;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of the calling thread (Linux); 0 where the clock is missing.</summary>
    static double ThreadCpuMilliseconds()
    {
        if (cpuClockMissing)
        {
            return 0;
        }

        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            cpuClockMissing = true;
            return 0;
        }
    }
}
