using System.Diagnostics;

namespace Veskara.Engine;

/// <summary>
/// Where the time before the first frame goes: with VESKARA_START_TRACE=1 every step of the start writes one line to
/// stderr with the milliseconds since the process started and since the step before. Off (the default), a step costs
/// one flag test.
/// </summary>
public static class StartTrace
{
    /// <summary>Whether the start is being traced (VESKARA_START_TRACE=1).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("VESKARA_START_TRACE") == "1";

    static readonly object gate = new();
    static long originTimestamp;
    static double last = double.NaN;

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Step(string step)
    {
        if (!Enabled)
        {
            return;
        }

        lock (gate)
        {
            if (double.IsNaN(last))
            {
                using var process = Process.GetCurrentProcess();
                originTimestamp = Stopwatch.GetTimestamp() - (long)((DateTime.Now - process.StartTime).TotalSeconds * Stopwatch.Frequency);
                last = 0;
            }

            var now = Stopwatch.GetElapsedTime(originTimestamp).TotalMilliseconds;
            Console.Error.WriteLine($"start: {now,7:0.0} ms (+{now - last,6:0.0}) {step}");
            last = now;
        }
    }
}
