using System.Text.Json;
using Veskara.Engine;

namespace Veskara.Platform;

/// <summary>A push message as the game receives it: its data map (may be absent) and whether its tap opened the game.</summary>
public sealed record PushMessage(IReadOnlyDictionary<string, string>? Data, bool NotificationOpened);

public sealed class PushTokenEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

public interface IPushMessaging
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    event EventHandler<PushMessageEventArgs>? MessageReceived;

    /// <summary>Delivers what has arrived since the last call; the game calls it once per frame on the main thread.</summary>
    void Poll();
}

/// <summary>
/// Push messages on the desktop: a JSON file dropped into the "push-inbox" folder of the data folder, of the form
/// {"data": {"key": "value"}, "opened": true}, or one opening message given on the command line. Like the phone
/// service, messages that arrive before anyone listens wait for the first listener (the inbox's files wait on the
/// disk). A file that is not a valid message (or not a small regular file) is logged and moved to "push-inbox/rejected"
/// so it is not read again every frame; in an inbox where nothing can be moved or deleted, each file is handled once
/// per run. At most <see cref="FILES_PER_POLL"/> files are read a frame, so a flood of them is taken over many frames.
/// </summary>
public sealed class PushMessaging : IPushMessaging
{
    public const string INBOX_FOLDER = "push-inbox";
    public const string REJECTED_FOLDER = "rejected";
    public const long MAX_MESSAGE_BYTES = 64 * 1024;

    /// <summary>Inbox files read in one frame at most: each costs a file read and a parse.</summary>
    public const int FILES_PER_POLL = 8;

    private readonly string inbox;
    private readonly Action<string> log;
    private readonly Action<string> warn;
    private readonly Queue<PushMessage> waiting = new();
    private EventHandler<PushMessageEventArgs>? messageReceived;
    private EventHandler<PushTokenEventArgs>? tokenReceived;
    private readonly string token = Guid.NewGuid().ToString("N");
    private bool tokenSent;
    // Handled messages whose file could not be deleted or set aside: each is delivered or refused once per run.
    private readonly HashSet<string> kept = new(StringComparer.Ordinal);
    private bool inboxWarned;
    private readonly InboxChanges changes;
    // The files of the last listing not read yet; the inbox is listed again once they are all taken.
    private readonly Queue<string> listed = new();

    public PushMessaging(string dataFolder, Action<string> log, Action<string>? warn = null)
    {
        inbox = Path.Combine(dataFolder, INBOX_FOLDER);
        this.log = log;
        this.warn = warn ?? log;
        changes = new InboxChanges(inbox);
    }

    public string InboxFolder => inbox;

    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add => tokenReceived += value;
        remove => tokenReceived -= value;
    }

    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add => messageReceived += value;
        remove => messageReceived -= value;
    }

    /// <summary>Queues the message that opened the game (command line), as if its notification had been tapped.</summary>
    public void QueueOpeningMessage(string json)
    {
        if (TryParse(json, out var message, out var error))
            waiting.Enqueue(message with { NotificationOpened = true });
        else
            warn("Push message ignored: " + error);
    }

    public void Poll()
    {
        if (!tokenSent && tokenReceived != null)
        {
            tokenSent = true;
            tokenReceived(this, new PushTokenEventArgs(token));
        }
        // Nobody to hand a message to yet: the files wait in the inbox, not in memory.
        if (messageReceived != null)
            ReadInbox();
        while (messageReceived != null && waiting.Count > 0)
            messageReceived(this, new PushMessageEventArgs(waiting.Dequeue()));
    }

    private void ReadInbox()
    {
        if (listed.Count == 0 && !ListInbox())
            return;
        for (var taken = 0; taken < FILES_PER_POLL && listed.TryDequeue(out var file); taken++)
        {
            // Anyone can drop anything here: a FIFO would block the frame and /dev/zero never ends, so only a small
            // regular file is read.
            var read = SmallFile.Read(file, (int)MAX_MESSAGE_BYTES);
            if (read.Status == SmallFileStatus.Missing)
                continue;
            if (read.Status == SmallFileStatus.Unreadable)
            {
                Reject(file, read.Reason);
                continue;
            }
            if (TryParse(read.DecodeText(), out var message, out var error))
            {
                waiting.Enqueue(message);
                Remove(file);
            }
            else
            {
                Reject(file, error);
            }
        }
    }

    /// <summary>Lists the inbox when it may have changed, in name order; false when there is nothing to read.</summary>
    private bool ListInbox()
    {
        if (!changes.MayHaveChanged(DateTime.UtcNow) || !Path.Exists(inbox))
            return false;
        if (!Directory.Exists(inbox))
            return CannotRead(inbox + " is a file, not a folder");
        string[] files;
        try
        {
            files = Directory.GetFiles(inbox, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CannotRead(e.Message);
        }
        inboxWarned = false;
        Array.Sort(files, StringComparer.Ordinal);
        kept.IntersectWith(files);
        foreach (var file in files)
            if (!kept.Contains(file))
                listed.Enqueue(file);
        return listed.Count > 0;
    }

    /// <summary>Says once, until the inbox can be listed again, why it cannot be; false, as nothing was listed.</summary>
    private bool CannotRead(string why)
    {
        if (!inboxWarned)
            warn("Push inbox cannot be read: " + why);
        inboxWarned = true;
        return false;
    }

    private void Reject(string file, string error)
    {
        warn("Push message ignored: " + Path.GetFileName(file) + ": " + error);
        try
        {
            var rejected = Path.Combine(inbox, REJECTED_FOLDER);
            Directory.CreateDirectory(rejected);
            File.Move(file, Path.Combine(rejected, Path.GetFileName(file)), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(file);
        }
    }

    /// <summary>Deletes a message that has been handled; one that stays (a read-only inbox) is not handled again this run.</summary>
    private void Remove(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept.Add(file);
        }
    }

    /// <summary>
    /// Reads {"data": {...}, "opened": bool}; "data" may be absent or null (a message without data). Data values must be
    /// texts; anything else makes the whole message invalid.
    /// </summary>
    public static bool TryParse(string json, out PushMessage message, out string error)
    {
        message = new PushMessage(null, false);
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            var opened = false;
            if (root.TryGetProperty("opened", out var openedValue))
            {
                if (openedValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    error = "\"opened\" is not true or false";
                    return false;
                }
                opened = openedValue.GetBoolean();
            }
            Dictionary<string, string>? data = null;
            if (root.TryGetProperty("data", out var dataValue) && dataValue.ValueKind != JsonValueKind.Null)
            {
                if (dataValue.ValueKind != JsonValueKind.Object)
                {
                    error = "\"data\" is not an object";
                    return false;
                }
                data = new Dictionary<string, string>();
                foreach (var entry in dataValue.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        error = "data value of \"" + entry.Name + "\" is not a text";
                        return false;
                    }
                    data[entry.Name] = entry.Value.GetString()!;
                }
            }
            message = new PushMessage(data, opened);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
