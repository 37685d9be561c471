using Veskara.Engine;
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
    public static Action<AppLogLevel, string> EngineLog { get; set; } = ToEngine;

    /// <summary>The engine's exception log.</summary>
    public static Action<Exception> EngineExceptionLog { get; set; } = Veskara.Engine.EngineLog.Exception;

    public static void Info(string text) => Write(AppLogLevel.Info, text);

    public static void Warning(string text) => Write(AppLogLevel.Warning, text);

    public static void Error(string text) => Write(AppLogLevel.Error, text);

    /// <summary>
    /// True on a thread while this logger hands a line to the engine log: a sink of the engine log that also feeds the
    /// crash-report log (the desktop's, for the engine's own lines) leaves such a line to the copy this logger writes.
    /// </summary>
    public static bool IsWritingToEngine => writingToEngine;

    [ThreadStatic]
    private static bool writingToEngine;

    public static void Exception(Exception e)
    {
        var outer = writingToEngine;
        writingToEngine = true;
        try { EngineExceptionLog(e); } catch { /* a failing sink never takes the caller down */ }
        finally { writingToEngine = outer; }
        try { CrashReportManager.Log(e.Message + "\n" + e.StackTrace); } catch { }
    }

    private static void Write(AppLogLevel level, string text)
    {
        var outer = writingToEngine;
        writingToEngine = true;
        try { EngineLog(level, text); } catch { /* a line one sink rejects is not retried */ }
        finally { writingToEngine = outer; }
        try { CrashReportManager.Log(text); } catch { }
    }

    private static void ToEngine(AppLogLevel level, string text)
        => Veskara.Engine.EngineLog.Write(level switch { AppLogLevel.Warning => LogLevel.Warning, AppLogLevel.Error => LogLevel.Error, _ => LogLevel.Info }, text);
}
