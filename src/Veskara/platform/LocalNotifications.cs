using System.Globalization;
using System.Text.Json;

namespace Veskara.Platform;

/// <summary>A local notification: its id, title and body, its channel and the data its tap hands to the game.</summary>
public sealed record LocalNotification(int Id, string Title, string Body, string ChannelId, string IntentData);

/// <summary>A notification channel as registered.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>The platform's local notifications as the game uses them. Events arrive on the main thread.</summary>
public interface ILocalNotifications
{
    /// <summary>A notification arrived while the game runs.</summary>
    event Action<LocalNotification>? NotificationReceived;

    /// <summary>The notification whose tap opened the game, reported for as long as the game runs; null when none.</summary>
    LocalNotification? GetLastNotificationIntent();

    /// <summary>Removes the notification from the shade; one that is gone already is simply not there.</summary>
    void CancelNotification(int id);

    /// <summary>Registers a channel and returns its description.</summary>
    NotificationChannel RegisterChannel(string id, string name, string description);

    /// <summary>Schedules a notification on a registered channel; it arrives at <paramref name="fireTimeUtc"/>.</summary>
    void SendNotification(string channelId, string title, string body, string intentData, string smallIcon, string largeIcon, DateTime fireTimeUtc);

    /// <summary>The notifications in the shade now.</summary>
    IReadOnlyList<LocalNotification> Shown { get; }
}

/// <summary>
/// Local notifications on the desktop. The one that opened the game is the "notification" object of the opening
/// push message on the command line, {"opened": true, "notification": {"id": 7, "title": "...", "body": "...",
/// "channel": "...", "intentData": "..."}}. Notifications that arrive while the game runs are ".notification" files
/// in the push inbox, of the same form with an optional "fireAt" time (ISO 8601); <see cref="Poll"/> delivers each
/// once its time has come and a malformed one goes to the inbox's rejected folder. It reads at most
/// <see cref="FILES_PER_POLL"/> files a frame, and the shade, like a phone's, holds the newest <see cref="MAX_SHOWN"/>.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    public const string FILE_EXTENSION = ".notification";
    private const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>Notification files read in one frame at most.</summary>
    public const int FILES_PER_POLL = 8;

    /// <summary>Notifications the shade keeps; an older one leaves it when a newer one arrives.</summary>
    public const int MAX_SHOWN = 50;

    private readonly string inbox;
    private readonly Action<string> log;
    private readonly Action<string> warn;
    private readonly Func<DateTime> utcNow;
    private readonly List<LocalNotification> shown = new();
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly HashSet<string> handled = new(StringComparer.Ordinal);
    private LocalNotification? openingIntent;
    private readonly InboxChanges changes;
    // The earliest time of a notification read but not yet due: the inbox is read again then, changed or not.
    private DateTime nextDue = DateTime.MaxValue;
    // The files of the last listing not read yet; the inbox is listed again once they are all taken.
    private readonly Queue<string> listed = new();

    public LocalNotifications(string dataFolder, Action<string> log, Func<DateTime>? utcNow = null, Action<string>? warn = null)
    {
        inbox = Path.Combine(dataFolder, PushMessaging.INBOX_FOLDER);
        this.log = log;
        this.warn = warn ?? log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        changes = new InboxChanges(inbox);
    }

    /// <summary>The folder that notification files are dropped into.</summary>
    public string InboxFolder => inbox;

    public event Action<LocalNotification>? NotificationReceived;

    public IReadOnlyList<LocalNotification> Shown => shown;

    /// <summary>Takes the opening notification from the command line's push message, when it carries one.</summary>
    public void SetOpeningMessage(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("notification", out var element))
                return;
            if (TryRead(element, out var notification, out _, out var error))
            {
                openingIntent = notification;
                Show(notification);
            }
            else
            {
                warn("Opening notification ignored: " + error);
            }
        }
        catch (JsonException)
        {
            // The push layer reports a malformed opening message.
        }
    }

    public LocalNotification? GetLastNotificationIntent() => openingIntent;

    public void CancelNotification(int id) => shown.RemoveAll(n => n.Id == id);

    public NotificationChannel RegisterChannel(string id, string name, string description)
    {
        var channel = new NotificationChannel(id, name, description);
        channels[id] = channel;
        return channel;
    }

    public void SendNotification(string channelId, string title, string body, string intentData, string smallIcon, string largeIcon, DateTime fireTimeUtc)
    {
        if (!channels.ContainsKey(channelId))
        {
            warn("Notification not sent: channel " + channelId + " is not registered");
            return;
        }
        var id = Random.Shared.Next(1, int.MaxValue);
        var text = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["id"] = id, ["title"] = title, ["body"] = body, ["channel"] = channelId, ["intentData"] = intentData,
            ["smallIcon"] = smallIcon, ["largeIcon"] = largeIcon, ["fireAt"] = fireTimeUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
        });
        try
        {
            AtomicFile.Write(Path.Combine(inbox, "local-" + id.ToString(CultureInfo.InvariantCulture) + FILE_EXTENSION), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn("Notification not sent: " + e.Message);
        }
    }

    /// <summary>Delivers the notification files whose time has come; the game's frame calls it on the main thread.</summary>
    public void Poll()
    {
        var now = utcNow();
        if (listed.Count == 0 && !ListInbox(now))
            return;
        for (var taken = 0; taken < FILES_PER_POLL && listed.TryDequeue(out var file); taken++)
        {
            var read = Veskara.Engine.SmallFile.Read(file, MAX_FILE_BYTES);
            if (read.Status == Veskara.Engine.SmallFileStatus.Missing)
                continue;
            if (read.Status == Veskara.Engine.SmallFileStatus.Unreadable)
            {
                Reject(file, read.Reason);
                continue;
            }
            LocalNotification notification;
            DateTime fireAt;
            string error;
            try
            {
                using var doc = JsonDocument.Parse(read.Bytes);
                if (!TryRead(doc.RootElement, out notification, out fireAt, out error))
                {
                    Reject(file, error);
                    continue;
                }
            }
            catch (JsonException e)
            {
                Reject(file, e.Message);
                continue;
            }
            if (fireAt > now)
            {
                if (fireAt < nextDue)
                    nextDue = fireAt;
                continue;
            }
            // A file that cannot be removed is still delivered once per run, never again every frame.
            if (!TryDelete(file))
                handled.Add(file);
            Show(notification);
            NotificationReceived?.Invoke(notification);
        }
    }

    /// <summary>Lists the inbox, in name order, when it may have changed or a waiting notification is due; false when there is nothing to read.</summary>
    private bool ListInbox(DateTime now)
    {
        if (!changes.MayHaveChanged(now) && now < nextDue)
            return false;
        nextDue = DateTime.MaxValue;
        string[] files;
        try
        {
            if (!Directory.Exists(inbox))
                return false;
            files = Directory.GetFiles(inbox, "*" + FILE_EXTENSION);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (!handled.Contains(file))
                listed.Enqueue(file);
        return listed.Count > 0;
    }

    private void Show(LocalNotification notification)
    {
        if (shown.Count == MAX_SHOWN)
            shown.RemoveAt(0);
        shown.Add(notification);
    }

    private static bool TryRead(JsonElement element, out LocalNotification notification, out DateTime fireAt, out string error)
    {
        notification = null!;
        fireAt = DateTime.MinValue;
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = "not a JSON object";
            return false;
        }
        if (!element.TryGetProperty("id", out var idValue) || idValue.ValueKind != JsonValueKind.Number || !idValue.TryGetInt32(out var id))
        {
            error = "\"id\" is not a whole number";
            return false;
        }
        string Text(string name) => element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (element.TryGetProperty("fireAt", out var fire)
            && (fire.ValueKind != JsonValueKind.String || !DateTime.TryParse(fire.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out fireAt)))
        {
            error = "\"fireAt\" is not a date and time";
            return false;
        }
        notification = new LocalNotification(id, Text("title"), Text("body"), Text("channel"), Text("intentData"));
        error = "";
        return true;
    }

    private void Reject(string file, string error)
    {
        handled.Add(file);
        warn("Notification ignored: " + Path.GetFileName(file) + ": " + error);
        try
        {
            var rejected = Path.Combine(inbox, PushMessaging.REJECTED_FOLDER);
            Directory.CreateDirectory(rejected);
            File.Move(file, Path.Combine(rejected, Path.GetFileName(file)), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, and not read again this run.
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
