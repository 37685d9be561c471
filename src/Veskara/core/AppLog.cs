using Veskara.Services;

namespace Veskara.Core;

/// <summary>Level of a line of the game's log.</summary>
public enum AppLogLevel { Info, Warning, Error }

/// <summary>
/// The game's logger: every line goes to the engine log, then to the crash-report log, unchanged. No prefix or time
/// stamp of its own; callers put their object name or subject word in front. Safe from any thread.
/// </summary>
public static class AppLog
{
    /// <summary>The engine log; the game wires it to the engine at start-up. Must accept lines from any thread.</summary>
    public static Action<AppLogLevel, string> EngineLog { get; set; } = ConsoleLog;

    /// <summary>The engine's exception log.</summary>
    public static Action<Exception> EngineExceptionLog { get; set; } = e => ConsoleLog(AppLogLevel.Error, e.ToString());

    public static void Info(string text) => Write(AppLogLevel.Info, text);

    public static void Warning(string text) => Write(AppLogLevel.Warning, text);

    public static void Error(string text) => Write(AppLogLevel.Error, text);

    public static void Exception(Exception e)
    {
        try { EngineExceptionLog(e); } catch { /* a failing sink never takes the caller down */ }
        try { CrashReportManager.Log(e.Message + "\n" + e.StackTrace); } catch { }
    }

    private static void Write(AppLogLevel level, string text)
    {
        try { EngineLog(level, text); } catch { /* a line one sink rejects is not retried */ }
        try { CrashReportManager.Log(text); } catch { }
    }

    private static readonly object ConsoleLock = new();

    private static void ConsoleLog(AppLogLevel level, string text)
    {
        lock (ConsoleLock)
            Console.Error.WriteLine(level switch { AppLogLevel.Warning => "[warn] ", AppLogLevel.Error => "[error] ", _ => "[info] " } + text);
    }
}
