namespace Veskara.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Listeners of one engine's log lines; safe to use from any thread.</summary>
public sealed class EngineLogger
{
    private readonly object gate = new();
    private Action<LogEntry>[] listeners = [];

    public void AddListener(Action<LogEntry> listener)
    {
        lock (gate) listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<LogEntry> listener)
    {
        lock (gate) listeners = listeners.Where(l => l != listener).ToArray();
    }

    public bool HasListeners => Volatile.Read(ref listeners).Length > 0;

    internal void Write(LogEntry entry)
    {
        foreach (Action<LogEntry> l in Volatile.Read(ref listeners))
        {
            try
            {
                l(entry);
            }
            catch
            {
                // A failing listener must not take the line (or the game) down with it.
            }
        }
    }
}

/// <summary>
/// The engine log: info, warning and error lines from any thread. Lines go to the current engine's listeners and to the
/// process-wide listeners; with neither, to the standard error stream.
/// </summary>
public static class EngineLog
{
    /// <summary>Process-wide listeners (a console, a log file).</summary>
    public static EngineLogger Global { get; } = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception as an error line with its stack trace.</summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "");
        EngineLogger? local = Engine.TryCurrent?.Log;
        local?.Write(entry);
        Global.Write(entry);
        if ((local is null || !local.HasListeners) && !Global.HasListeners)
        {
            Console.Error.WriteLine($"[{level}] {entry.Message}");
        }
    }
}
