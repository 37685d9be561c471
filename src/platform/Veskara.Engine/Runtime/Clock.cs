using System.Diagnostics;

namespace Veskara.Engine;

/// <summary>A source of time in seconds: real in the window, stepped in the headless host.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock began; never goes back.</summary>
    double Now { get; }
}

/// <summary>The wall clock (monotonic).</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: the headless host advances it by one step per frame.</summary>
public sealed class SteppingClock(double step = 1.0 / 60.0) : IClock
{
    public double Step { get; set; } = step;

    public double Now { get; private set; }

    public void Advance() => Now += Step;

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The engine's time of the current frame: constant within a frame.</summary>
public sealed class FrameClock
{
    private double lastNow;
    private IClock source = new RealClock();

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Seconds on the backend's clock (not held at frame start).</summary>
    public double RealtimeSinceStartup => Source.Now;

    /// <summary>Scaled seconds of this frame (the fixed delta while in a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    private float frameDelta;

    /// <summary>Frames begun since start; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of scaled time per fixed-rate step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time reached by the fixed steps.</summary>
    public double FixedTime { get; internal set; }

    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The longest frame the simulation accepts; a longer stall (a debugger, a slow load) counts as this much.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal IClock Source
    {
        get => source;
        set
        {
            source = value;
            lastNow = value.Now;
        }
    }

    internal void BeginFrame()
    {
        double now = Source.Now;
        double raw = Math.Max(0.0, now - lastNow);
        lastNow = now;
        float unscaled = (float)Math.Min(raw, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        frameDelta = unscaled * TimeScale;
        UnscaledTime += unscaled;
        Time += frameDelta;
        FrameCount++;
    }
}
