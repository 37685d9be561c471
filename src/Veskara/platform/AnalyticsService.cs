using System.Text.Json;

namespace Veskara.Platform;

public interface IAnalyticsService
{
    /// <summary>The installation's user id, created once and kept.</summary>
    string UserId { get; }

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, string parameterName, string value);
}

/// <summary>Analytics events appended as JSON lines to a file of the data folder; fire-and-forget, safe from any thread.</summary>
public sealed class AnalyticsService : IAnalyticsService
{
    public const string EVENTS_FILE_NAME = "analytics-events.jsonl";
    public const string USER_ID_FILE_NAME = "analytics-user-id";

    private readonly string eventsPath;
    private readonly string userIdPath;
    private readonly Func<DateTime> utcNow;
    private readonly object sync = new();
    private string? userId;

    public AnalyticsService(string dataFolder, Func<DateTime>? utcNow = null)
    {
        eventsPath = Path.Combine(dataFolder, EVENTS_FILE_NAME);
        userIdPath = Path.Combine(dataFolder, USER_ID_FILE_NAME);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string UserId
    {
        get
        {
            lock (sync)
                return userId ??= ReadOrCreateUserId();
        }
    }

    public void LogEvent(string name, string parameterName, double value) => Append(name, parameterName, value);

    public void LogEvent(string name, string parameterName, string value) => Append(name, parameterName, value);

    private void Append(string name, string parameterName, object value)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = utcNow().ToString("O"),
            ["user"] = UserId,
            ["event"] = name,
            ["params"] = new Dictionary<string, object> { [parameterName] = value },
        });
        lock (sync)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(eventsPath)!);
                File.AppendAllText(eventsPath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Events are fire-and-forget.
            }
        }
    }

    private string ReadOrCreateUserId()
    {
        try
        {
            if (File.Exists(userIdPath))
            {
                var stored = File.ReadAllText(userIdPath).Trim();
                if (stored.Length > 0)
                    return stored;
            }
            var created = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(Path.GetDirectoryName(userIdPath)!);
            File.WriteAllText(userIdPath, created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
