using System.Text;
using System.Text.Json;
using Veskara.Engine;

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

    // An id is 32 hex digits; anything much longer is not one of ours.
    private const int MAX_USER_ID_BYTES = 256;
    private const string UNREADABLE_EXTENSION = ".unreadable";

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
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (sync)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(eventsPath)!);
                // Events are fire-and-forget: where anything but a regular file stands (a FIFO would stop the frame),
                // they are dropped.
                using var events = SmallFile.OpenAppend(eventsPath, out _);
                events?.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private string ReadOrCreateUserId()
    {
        var stored = SmallFile.Read(userIdPath, MAX_USER_ID_BYTES);
        if (stored.Status == SmallFileStatus.Read && stored.DecodeText().Trim() is { Length: > 0 } id)
            return id;
        // Whatever could not be read (a FIFO, a device, a folder) is renamed aside, never read or written through.
        if (stored.Status == SmallFileStatus.Unreadable)
            SmallFile.MoveAside(userIdPath, UNREADABLE_EXTENSION, out _);
        var created = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Write(userIdPath, Encoding.UTF8.GetBytes(created));
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
