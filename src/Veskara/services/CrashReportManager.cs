using Veskara.Platform;

namespace Veskara.Services;

/// <summary>Forwards every line of the game's log to the crash-report log, so a report carries what led up to it.</summary>
public static class CrashReportManager
{
    /// <summary>Appends the text unchanged; without a crash-report service it does nothing. Safe from any thread.</summary>
    public static void Log(string text) => PlatformServices.Current?.CrashLog.Log(text);
}
