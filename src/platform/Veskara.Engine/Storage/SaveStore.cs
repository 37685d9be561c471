using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Veskara.Engine;

/// <summary>The player's persisted values: typed entries by key; a read always sees the last value set.</summary>
public interface ISaveStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    bool GetBool(string key, bool defaultValue = false);

    string GetString(string key, string defaultValue = "");

    /// <summary>A stored int its writer keeps within [min, max]: anything else reads as the default, with one warning.</summary>
    int GetInt(string key, int defaultValue, int min, int max);

    /// <summary>Logs once, until the key is written again, that its stored value (or part of it) is not used: "Save entry "key" " + what.</summary>
    void WarnUnusable(string key, string what);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetBool(string key, bool value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Opens a group: the changes made until the result is disposed (groups opened inside it included) reach the disk
    /// together or not at all. Each change is read back at once, as ever; only the disk waits for the group's end.
    /// </summary>
    IDisposable Group();

    /// <summary>
    /// Returns once every value set or deleted so far is on the disk (or its failure has been logged); the changes of
    /// a group still open wait for its end.
    /// </summary>
    void Flush();

    /// <summary>Log one warning the first time a missing key is read (on by default).</summary>
    bool WarnOnMissingKey { get; set; }
}

internal enum EntryType
{
    Int,
    Float,
    Bool,
    String,
}

/// <summary>One stored value; Text holds strings, Number the numeric kinds.</summary>
internal readonly record struct Entry(EntryType Type, double Number, string? Text)
{
    public static Entry Of(int v) => new(EntryType.Int, v, null);
    public static Entry Of(float v) => new(EntryType.Float, v, null);
    public static Entry Of(bool v) => new(EntryType.Bool, v ? 1 : 0, null);
    public static Entry Of(string v) => new(EntryType.String, 0, v);
}

/// <summary>Shared typed reading on top of raw entries, with the one-warning-per-key rules.</summary>
public abstract class SaveStoreBase : ISaveStore
{
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly object warnGate = new();

    public bool WarnOnMissingKey { get; set; } = true;

    /// <summary>False when the key has no usable entry; then a non-null reason says why an existing entry cannot be read.</summary>
    private protected abstract bool TryRead(string key, out Entry entry, out string? unreadable);

    private protected abstract void Write(string key, Entry entry);

    public abstract void DeleteKey(string key);

    public abstract IDisposable Group();

    public abstract void Flush();

    public bool HasKey(string key) => TryRead(key, out _, out string? unreadable) || unreadable != null;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, EntryType.Int, out Entry e) ? (int)e.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, EntryType.Float, out Entry e) ? (float)e.Number : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        Read(key, EntryType.Bool, out Entry e) ? e.Number != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, EntryType.String, out Entry e) ? e.Text ?? defaultValue : defaultValue;

    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        WarnOnce(key, $"Save entry \"{key}\" holds {value}, outside {min} to {max}; its default is used.");
        return defaultValue;
    }

    public void WarnUnusable(string key, string what) => WarnOnce(key, $"Save entry \"{key}\" {what}.");

    public void SetInt(string key, int value) => Write(key, Entry.Of(value));

    public void SetFloat(string key, float value) => Write(key, Entry.Of(value));

    public void SetBool(string key, bool value) => Write(key, Entry.Of(value));

    public void SetString(string key, string value) => Write(key, Entry.Of(value ?? ""));

    private bool Read(string key, EntryType wanted, out Entry entry)
    {
        if (!TryRead(key, out entry, out string? unreadable))
        {
            if (unreadable != null) WarnOnce(key, $"Save entry \"{key}\" cannot be read ({unreadable}); its default is used and the file is left as it is.");
            else if (WarnOnMissingKey) WarnOnce(key, $"Save entry \"{key}\" does not exist; its default is used.");
            return false;
        }
        // An int entry read as a float is the same number; any other mismatch reads as the default.
        if (entry.Type == wanted || (wanted == EntryType.Float && entry.Type == EntryType.Int)) return true;
        WarnOnce(key, $"Save entry \"{key}\" holds a {entry.Type}, not a {wanted}; its default is used.");
        return false;
    }

    private protected void ForgetWarning(string key)
    {
        lock (warnGate) warned.Remove(key);
    }

    private void WarnOnce(string key, string message)
    {
        lock (warnGate)
        {
            if (!warned.Add(key)) return;
        }
        EngineLog.Warning(message);
    }
}

/// <summary>Entries in memory only (the headless default: tests never touch the player's folder).</summary>
public sealed class MemorySaveStore : SaveStoreBase
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly object gate = new();

    private protected override bool TryRead(string key, out Entry entry, out string? unreadable)
    {
        unreadable = null;
        lock (gate) return entries.TryGetValue(key, out entry);
    }

    private protected override void Write(string key, Entry entry)
    {
        lock (gate) entries[key] = entry;
        ForgetWarning(key);
    }

    public override void DeleteKey(string key)
    {
        lock (gate) entries.Remove(key);
    }

    public override IDisposable Group() => NoGroup.Instance;

    public override void Flush()
    {
    }

    /// <summary>Memory has no disk to reach: every change is there at once.</summary>
    private sealed class NoGroup : IDisposable
    {
        public static readonly NoGroup Instance = new();

        public void Dispose()
        {
        }
    }
}

/// <summary>
/// One small UTF-8 JSON file per key in a folder: {"key":"money","type":"int","value":250}. Each write goes to a
/// temporary file in the same folder, is flushed to the disk and renamed over the old file, and the folder is flushed
/// after the rename, so a kill or a power loss at any moment leaves the old or the new value, never a torn one. An entry
/// that cannot be read (corrupt, too big, a folder, a FIFO, a device, refused) reads as the default, logs one warning and
/// stays on the disk untouched; the next write of its key first moves it aside as "….json.unreadable", and writes
/// nothing while that move fails.
/// Sets and deletes change the session's values at once and leave the disk to one writer thread, so the caller (the
/// frame) never waits for a flush to the disk: several pending changes of one key become its last one, and
/// <see cref="Flush"/> waits until all of them are written.
/// The writer takes every pending change at once. When that is more than one key (a purchase: the coins and the
/// unlock), they first go whole into the journal ("changes.journal", replaced by the same rename), and only then to
/// their key files; the journal goes once they are all there. A kill between two of those renames leaves the journal,
/// which every store on the folder reads over the key files and <see cref="InDataFolder"/> finishes writing: the
/// changes of one batch are on the disk all together or not at all.
/// </summary>
public sealed partial class FileSaveStore : SaveStoreBase
{
    /// <summary>The largest key file read or written; stored values are a few kilobytes at most, anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The largest journal: a batch is a few keys, a cloud load's a few dozen.</summary>
    public const int MaxJournalBytes = 8 << 20;

    /// <summary>The store's folder in the game's data folder.</summary>
    public const string FolderName = "Prefs";

    /// <summary>The journal's file in the store's folder; no key file can have this name.</summary>
    public const string JournalFileName = "changes.journal";

    private const int MaxEncodedLength = 160;
    private readonly object gate = new();
    private readonly Dictionary<string, Slot> cache = new(StringComparer.Ordinal);
    // Keys whose file on the disk could not be read and has not been moved aside yet: a write must not replace it.
    private readonly HashSet<string> unreadableOnDisk = new(StringComparer.Ordinal);
    private readonly HashSet<string> writeFailed = new(StringComparer.Ordinal);

    // Under gate: the last change of each key not yet taken by the writer (two dictionaries taking turns, so queueing
    // allocates nothing once warm), and the changes of the group now open, which reach the writer at its end.
    private Dictionary<string, Change> pending = new(StringComparer.Ordinal);
    private Dictionary<string, Change>? spare = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Change> grouped = new(StringComparer.Ordinal);
    private int groupDepth;
    private bool writerAlive;
    private bool writerBusy;

    // Held for each change the writer makes on the disk, and while stale temporaries are removed.
    private readonly object diskGate = new();

    // Under diskGate: the journal's changes that are not in their key files yet (a write the disk refused, or a kill),
    // and whether a journal is on the disk. Until they are, every batch carries them into its own journal.
    private readonly Dictionary<string, Change> unapplied = new(StringComparer.Ordinal);
    private bool journalOnDisk;
    // Why a journal found at the start cannot be read; InDataFolder moves it aside.
    private string? journalUnreadable;

    /// <summary>How long the writer thread waits for more work before it ends (the next change starts a new one).</summary>
    private const int WriterLingerMilliseconds = 2000;

    /// <summary>A value to write (Json) or, with no Json, a delete; Context is the caller's, so a failure logs to its engine.</summary>
    private readonly record struct Change(byte[]? Json, ExecutionContext? Context);

    /// <summary>
    /// Called by the writer at each step on the disk ("renaming FILE" just before a rename, then "renamed KEY",
    /// "journal written", "journal removed"); tests stop the writer there, or kill the process.
    /// </summary>
    internal static Action<FileSaveStore, string>? DiskStepForTests;

    public FileSaveStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        ReadJournal();
    }

    /// <summary>
    /// The game's store, opened at start in the data folder's "Prefs" subfolder: temporary files left by writes that a
    /// kill interrupted in an earlier run are removed, and the batch such a kill left in the journal is finished.
    /// </summary>
    public static FileSaveStore InDataFolder(string dataFolder)
    {
        var store = new FileSaveStore(Path.Combine(dataFolder, FolderName));
        // A game ended from outside (SIGTERM when the session logs out) still puts its last changes on the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.Flush();
        store.RemoveStaleTemporaries();
        store.FinishJournal();
        return store;
    }

    public string Folder { get; }

    private string JournalFile => Path.Combine(Folder, JournalFileName);

    /// <summary>
    /// The file of a key. Letters, digits, "-" and "_" stay; every other byte of the key's UTF-8 is written as "%XX", so
    /// no key can name another folder ("../x" becomes "%2E%2E%2Fx"). Very long keys end in a hash to fit file-name limits.
    /// </summary>
    public string FileFor(string key) => Path.Combine(Folder, "k_" + EncodeKey(key) + ".json");

    internal static string EncodeKey(string key)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(key))
        {
            char c = (char)b;
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        if (sb.Length <= MaxEncodedLength) return sb.ToString();
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..32];
        return sb.ToString(0, MaxEncodedLength - 33) + "~" + hash;
    }

    /// <summary>
    /// Deletes the temporary files of interrupted writes ("." + key file or journal + "." + 8 hex digits + ".tmp");
    /// nothing else.
    /// </summary>
    public void RemoveStaleTemporaries()
    {
        lock (diskGate)
        {
            try
            {
                foreach (string path in Directory.EnumerateFiles(Folder, ".*.tmp"))
                    if (TemporaryName().IsMatch(Path.GetFileName(path))) TryDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A missing or unreadable folder has no temporaries we could remove; its reads report the rest.
            }
        }
    }

    [GeneratedRegex(@"^\.(k_[A-Za-z0-9%~_-]+\.json|changes\.journal)\.[0-9a-f]{8}\.tmp$")]
    private static partial Regex TemporaryName();

    private enum SlotState
    {
        Missing,
        Ok,
        Unreadable,
    }

    /// <summary>What the session knows of a key: its value, or that the disk has none, or why the disk's cannot be read.</summary>
    private readonly record struct Slot(SlotState State, Entry Entry, string Reason);

    private protected override bool TryRead(string key, out Entry entry, out string? unreadable)
    {
        lock (gate)
        {
            Slot slot = Known(key);
            entry = slot.Entry;
            unreadable = slot.State == SlotState.Unreadable ? slot.Reason : null;
            return slot.State == SlotState.Ok;
        }
    }

    private Slot Known(string key)
    {
        if (cache.TryGetValue(key, out Slot slot)) return slot;
        slot = ReadFile(key);
        cache[key] = slot;
        if (slot.State == SlotState.Unreadable) unreadableOnDisk.Add(key);
        return slot;
    }

    private Slot ReadFile(string key)
    {
        SmallFileRead read = SmallFile.Read(FileFor(key), MaxFileBytes);
        if (read.Status == SmallFileStatus.Missing) return new Slot(SlotState.Missing, default, "");
        if (read.Status == SmallFileStatus.Unreadable) return new Slot(SlotState.Unreadable, default, read.Reason);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(read.Bytes);
            return new Slot(SlotState.Ok, ParseEntry(doc.RootElement), "");
        }
        catch (Exception e) when (IsMalformed(e))
        {
            return new Slot(SlotState.Unreadable, default, "not a stored value");
        }
    }

    private static bool IsMalformed(Exception e) =>
        e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException;

    /// <summary>The value of a key file's JSON (or of one of the journal's changes); malformed JSON throws.</summary>
    private static Entry ParseEntry(JsonElement root)
    {
        string type = root.GetProperty("type").GetString() ?? "";
        JsonElement v = root.GetProperty("value");
        return type switch
        {
            "int" => Entry.Of(v.GetInt32()),
            "float" => Entry.Of(v.GetSingle()),
            "bool" => Entry.Of(v.GetBoolean()),
            "string" => Entry.Of(v.GetString() ?? throw new FormatException()),
            _ => throw new FormatException(),
        };
    }

    /// <summary>
    /// Takes in a journal that a kill left on the disk: its changes are the newest of their keys, so reads see them
    /// over the key files, and they stay to be written.
    /// </summary>
    private void ReadJournal()
    {
        SmallFileRead read = SmallFile.Read(JournalFile, MaxJournalBytes);
        if (read.Status == SmallFileStatus.Missing) return;
        var changes = new Dictionary<string, (Change Change, Slot Slot)>(StringComparer.Ordinal);
        try
        {
            if (read.Status == SmallFileStatus.Unreadable) throw new FormatException(read.Reason);
            using JsonDocument doc = JsonDocument.Parse(read.Bytes);
            foreach (JsonElement element in doc.RootElement.GetProperty("changes").EnumerateArray())
            {
                string key = element.GetProperty("key").GetString() ?? throw new FormatException();
                if (element.GetProperty("type").GetString() == "deleted")
                {
                    changes[key] = (new Change(null, null), new Slot(SlotState.Missing, default, ""));
                    continue;
                }
                Entry entry = ParseEntry(element);
                changes[key] = (new Change(Serialize(key, entry), null), new Slot(SlotState.Ok, entry, ""));
            }
        }
        catch (Exception e) when (IsMalformed(e))
        {
            journalUnreadable = read.Status == SmallFileStatus.Unreadable ? read.Reason : "not a journal";
            EngineLog.Warning($"The save journal {JournalFile} cannot be read ({journalUnreadable}); the key files are used as they are.");
            return;
        }
        foreach (var (key, (change, slot)) in changes)
        {
            if (ReadFile(key).State == SlotState.Unreadable) unreadableOnDisk.Add(key);
            cache[key] = slot;
            unapplied[key] = change;
        }
        journalOnDisk = true;
    }

    /// <summary>Writes the changes a kill left in the journal to their key files, or sets an unreadable journal aside.</summary>
    private void FinishJournal()
    {
        lock (diskGate)
        {
            if (journalUnreadable != null)
            {
                try
                {
                    MoveAside(JournalFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Error($"The save journal {JournalFile} cannot be moved aside ({e.Message}).");
                }
                return;
            }
            if (!journalOnDisk) return;
            var changes = new Dictionary<string, Change>(unapplied, StringComparer.Ordinal);
            foreach (var (_, error) in ApplyJournaled(changes))
                if (error != null) EngineLog.Error(error);
        }
    }

    private protected override void Write(string key, Entry entry)
    {
        byte[] json = Serialize(key, entry);
        lock (gate)
        {
            // A key written before it was ever read may still have an unreadable file in the way; find out first.
            Known(key);
            // The session goes on with the new value even when the disk refuses it.
            cache[key] = new Slot(SlotState.Ok, entry, "");
            Queue(key, new Change(json, ExecutionContext.Capture()));
        }
        ForgetWarning(key);
    }

    public override void DeleteKey(string key)
    {
        lock (gate)
        {
            // Known as gone, so no read goes to the file the writer has not deleted yet.
            cache[key] = new Slot(SlotState.Missing, default, "");
            unreadableOnDisk.Remove(key);
            Queue(key, new Change(null, ExecutionContext.Capture()));
        }
    }

    public override IDisposable Group()
    {
        lock (gate) groupDepth++;
        return new GroupScope(this);
    }

    private sealed class GroupScope(FileSaveStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndGroup();
        }
    }

    /// <summary>At the end of the outermost group its changes go to the writer, all under one hold of the gate.</summary>
    private void EndGroup()
    {
        lock (gate)
        {
            if (--groupDepth > 0) return;
            foreach (var (key, change) in grouped) Hand(key, change);
            grouped.Clear();
        }
    }

    public override void Flush()
    {
        lock (gate)
        {
            while (pending.Count > 0 || writerBusy) Monitor.Wait(gate);
        }
    }

    /// <summary>Keeps the writer off the disk until the result is disposed on this thread: what the session sees meanwhile.</summary>
    internal IDisposable HoldDisk()
    {
        Monitor.Enter(diskGate);
        return new DiskHold(diskGate);
    }

    private sealed class DiskHold(object diskGate) : IDisposable
    {
        public void Dispose() => Monitor.Exit(diskGate);
    }

    /// <summary>Under gate: a change joins the open group, or goes to the writer.</summary>
    private void Queue(string key, Change change)
    {
        if (groupDepth > 0) grouped[key] = change;
        else Hand(key, change);
    }

    /// <summary>Under gate: replaces the key's pending change and wakes the writer, or starts one.</summary>
    private void Hand(string key, Change change)
    {
        pending[key] = change;
        if (writerAlive)
        {
            Monitor.PulseAll(gate);
            return;
        }
        writerAlive = true;
        // The writer's log lines go to each change's own context, so the thread carries none of its own.
        new Thread(RunWriter) { Name = "Save store writer", IsBackground = true }.UnsafeStart();
    }

    private void RunWriter()
    {
        while (true)
        {
            Dictionary<string, Change> batch;
            lock (gate)
            {
                writerBusy = false;
                while (pending.Count == 0)
                {
                    Monitor.PulseAll(gate);
                    if (!Monitor.Wait(gate, WriterLingerMilliseconds) && pending.Count == 0)
                    {
                        writerAlive = false;
                        return;
                    }
                }
                // Everything pending is one moment of the session, never a part of a group: it goes to the disk whole.
                batch = pending;
                pending = spare ?? new Dictionary<string, Change>(StringComparer.Ordinal);
                spare = null;
                writerBusy = true;
            }
            lock (diskGate) WriteBatch(batch);
            batch.Clear();
            lock (gate) spare = batch;
        }
    }

    /// <summary>One key alone is one rename; more go through the journal first. Failures are logged to each change's context.</summary>
    private void WriteBatch(Dictionary<string, Change> batch)
    {
        // What an earlier journal holds and its key files do not yet rides along, so the new journal replaces it whole.
        foreach (var (key, change) in unapplied) batch.TryAdd(key, change);
        if (batch.Count == 1 && !journalOnDisk)
        {
            foreach (var (key, change) in batch)
                if (!WriteChange(key, change, flushFolder: true, out string? error)) Report(change, error);
            return;
        }
        string? journalError = WriteJournal(batch);
        if (journalError != null)
        {
            foreach (var (key, change) in batch) Report(change, CannotWrite(key, journalError));
            return;
        }
        foreach (var (key, error) in ApplyJournaled(batch)) Report(batch[key], error);
    }

    /// <summary>
    /// The journal's changes to their key files, then one folder flush for all the renames, then the journal goes; a
    /// change the disk refuses stays in the journal for the next batch (or the next start). Returns the lines to log.
    /// </summary>
    private List<(string Key, string? Error)> ApplyJournaled(Dictionary<string, Change> changes)
    {
        var failed = new List<(string, string?)>();
        unapplied.Clear();
        foreach (var (key, change) in changes)
        {
            if (WriteChange(key, change, flushFolder: false, out string? error)) continue;
            unapplied[key] = change;
            failed.Add((key, error));
        }
        SmallFile.FlushFolder(Folder);
        if (unapplied.Count > 0) return failed;
        try
        {
            File.Delete(JournalFile);
            journalOnDisk = false;
            DiskStepForTests?.Invoke(this, "journal removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it is read again at the next start and holds what the key files now hold: no harm.
        }
        return failed;
    }

    private static void Report(Change change, string? error)
    {
        if (error == null) return;
        if (change.Context is null) EngineLog.Error(error);
        else ExecutionContext.Run(change.Context, static message => EngineLog.Error((string)message!), error);
    }

    /// <summary>The journal of a batch, in place and flushed; the reason it could not be, or null.</summary>
    private string? WriteJournal(Dictionary<string, Change> batch)
    {
        try
        {
            byte[] journal = SerializeJournal(batch);
            if (journal.Length > MaxJournalBytes) throw new IOException($"the changes together are larger than {MaxJournalBytes} bytes");
            Directory.CreateDirectory(Folder);
            ReplaceFile(JournalFile, journal);
            SmallFile.FlushFolder(Folder);
            journalOnDisk = true;
            DiskStepForTests?.Invoke(this, "journal written");
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private static byte[] SerializeJournal(Dictionary<string, Change> batch)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("changes");
            foreach (var (key, change) in batch)
            {
                // A set is its key file's own JSON; a delete says so.
                if (change.Json != null)
                {
                    w.WriteRawValue(change.Json, skipInputValidation: true);
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WriteString("type", "deleted");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Whether the change is on the disk; if not, the line to log (null when that key's failure was logged before).</summary>
    private bool WriteChange(string key, Change change, bool flushFolder, out string? error) =>
        change.Json is null ? DeleteFile(key, out error) : WriteFile(key, change.Json, flushFolder, out error);

    /// <summary>Temporary file, flush, rename, folder flush (unless the caller flushes once for many).</summary>
    private bool WriteFile(string key, byte[] json, bool flushFolder, out string? error)
    {
        string file = FileFor(key);
        bool moveAside;
        lock (gate) moveAside = unreadableOnDisk.Contains(key);
        try
        {
            if (json.Length > MaxFileBytes) throw new IOException($"larger than {MaxFileBytes} bytes");
            Directory.CreateDirectory(Folder);
            if (moveAside)
            {
                MoveAside(file);
                lock (gate) unreadableOnDisk.Remove(key);
            }
            ReplaceFile(file, json);
            DiskStepForTests?.Invoke(this, "renamed " + key);
            // The new value is in place; a folder that cannot be flushed only loses the rename's survival of a power loss.
            if (flushFolder) SmallFile.FlushFolder(Folder);
            lock (gate) writeFailed.Remove(key);
            error = null;
            return true;
        }
        // Anything at all: the writer thread must live on, or Flush would wait for it for ever.
        catch (Exception e)
        {
            error = CannotWrite(key, e.Message);
            return false;
        }
    }

    /// <summary>The error line of a key the disk refused, the first time only (null after), so a full disk does not flood the log.</summary>
    private string? CannotWrite(string key, string reason)
    {
        lock (gate)
        {
            if (!writeFailed.Add(key)) return null;
        }
        return $"Save entry \"{key}\" cannot be written ({reason}); the old file stays as it was.";
    }

    /// <summary>Writes a temporary beside the file, flushes it to the disk and renames it over the file; failures throw, the temporary goes.</summary>
    private void ReplaceFile(string file, byte[] bytes)
    {
        string temp = Path.Combine(Folder, "." + Path.GetFileName(file) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            DiskStepForTests?.Invoke(this, "renaming " + Path.GetFileName(file));
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private bool DeleteFile(string key, out string? error)
    {
        string file = FileFor(key);
        try
        {
            if (File.Exists(file)) File.Delete(file);
            error = null;
            return true;
        }
        catch (Exception e)
        {
            error = $"Save entry \"{key}\" cannot be deleted ({e.Message}).";
            return false;
        }
    }

    /// <summary>Keeps an entry we could not read beside the new one: a rename, which neither reads a FIFO nor copies a device.</summary>
    private static void MoveAside(string file)
    {
        // A file gone since it was read counts as moved: nothing is left to keep.
        if (!SmallFile.MoveAside(file, ".unreadable", out string reason)) throw new IOException(reason);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static byte[] Serialize(string key, Entry entry)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("key", key);
            switch (entry.Type)
            {
                case EntryType.Int:
                    w.WriteString("type", "int");
                    w.WriteNumber("value", (int)entry.Number);
                    break;
                case EntryType.Float:
                    w.WriteString("type", "float");
                    w.WriteNumber("value", (float)entry.Number);
                    break;
                case EntryType.Bool:
                    w.WriteString("type", "bool");
                    w.WriteBoolean("value", entry.Number != 0);
                    break;
                default:
                    w.WriteString("type", "string");
                    w.WriteString("value", entry.Text);
                    break;
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

/// <summary>The current engine's save store.</summary>
public static class SaveStore
{
    public static ISaveStore Current => Engine.Current.SaveStore;

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue = false) => Current.GetBool(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetBool(string key, bool value) => Current.SetBool(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void Flush() => Current.Flush();

    /// <summary>Log a warning the first time a missing key is read; the game turns it off at start.</summary>
    public static bool WarnOnMissingKey
    {
        get => Current.WarnOnMissingKey;
        set => Current.WarnOnMissingKey = value;
    }
}
