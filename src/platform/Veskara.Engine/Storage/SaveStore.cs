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

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetBool(string key, bool value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Returns once every value set or deleted so far is on the disk (or its failure has been logged).</summary>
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

    public override void Flush()
    {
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
/// </summary>
public sealed partial class FileSaveStore : SaveStoreBase
{
    /// <summary>The largest key file read or written; stored values are a few kilobytes at most, anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int MaxEncodedLength = 160;
    private readonly object gate = new();
    private readonly Dictionary<string, Slot> cache = new(StringComparer.Ordinal);
    // Keys whose file on the disk could not be read and has not been moved aside yet: a write must not replace it.
    private readonly HashSet<string> unreadableOnDisk = new(StringComparer.Ordinal);
    private readonly HashSet<string> writeFailed = new(StringComparer.Ordinal);

    // The writer's work, under gate: the last change of each key not yet on the disk, and the keys in the order queued.
    private readonly Dictionary<string, Change> pending = new(StringComparer.Ordinal);
    private readonly Queue<string> queued = new();
    private bool writerAlive;
    private bool writerBusy;

    // Held for each change the writer makes on the disk, and while stale temporaries are removed.
    private readonly object diskGate = new();

    /// <summary>How long the writer thread waits for more work before it ends (the next change starts a new one).</summary>
    private const int WriterLingerMilliseconds = 2000;

    /// <summary>A value to write (Json) or, with no Json, a delete; Context is the caller's, so a failure logs to its engine.</summary>
    private readonly record struct Change(byte[]? Json, ExecutionContext? Context);

    public FileSaveStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>
    /// The game's store, opened at start in the data folder's "Prefs" subfolder; temporary files left by writes that a
    /// kill interrupted in an earlier run are removed.
    /// </summary>
    public static FileSaveStore InDataFolder(string dataFolder)
    {
        var store = new FileSaveStore(Path.Combine(dataFolder, "Prefs"));
        // A game ended from outside (SIGTERM when the session logs out) still puts its last changes on the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.Flush();
        store.RemoveStaleTemporaries();
        return store;
    }

    public string Folder { get; }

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

    /// <summary>Deletes the temporary files of interrupted writes ("." + key file + "." + 8 hex digits + ".tmp"); nothing else.</summary>
    public void RemoveStaleTemporaries()
    {
        lock (diskGate)
        {
            try
            {
                foreach (string path in Directory.EnumerateFiles(Folder, ".k_*.tmp"))
                    if (TemporaryName().IsMatch(Path.GetFileName(path))) TryDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A missing or unreadable folder has no temporaries we could remove; its reads report the rest.
            }
        }
    }

    [GeneratedRegex(@"^\.k_[A-Za-z0-9%~_-]+\.json\.[0-9a-f]{8}\.tmp$")]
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
            JsonElement root = doc.RootElement;
            string type = root.GetProperty("type").GetString() ?? "";
            JsonElement v = root.GetProperty("value");
            Entry entry = type switch
            {
                "int" => Entry.Of(v.GetInt32()),
                "float" => Entry.Of(v.GetSingle()),
                "bool" => Entry.Of(v.GetBoolean()),
                "string" => Entry.Of(v.GetString() ?? throw new FormatException()),
                _ => throw new FormatException(),
            };
            return new Slot(SlotState.Ok, entry, "");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return new Slot(SlotState.Unreadable, default, "not a stored value");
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

    public override void Flush()
    {
        lock (gate)
        {
            while (queued.Count > 0 || writerBusy) Monitor.Wait(gate);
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

    /// <summary>Under gate: replaces the key's pending change and wakes the writer, or starts one.</summary>
    private void Queue(string key, Change change)
    {
        if (!pending.ContainsKey(key)) queued.Enqueue(key);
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
            string key;
            Change change;
            lock (gate)
            {
                writerBusy = false;
                while (queued.Count == 0)
                {
                    Monitor.PulseAll(gate);
                    if (!Monitor.Wait(gate, WriterLingerMilliseconds) && queued.Count == 0)
                    {
                        writerAlive = false;
                        return;
                    }
                }
                key = queued.Dequeue();
                change = pending[key];
                pending.Remove(key);
                writerBusy = true;
            }
            string? error;
            lock (diskGate) error = change.Json is null ? DeleteFile(key) : WriteFile(key, change.Json);
            if (error == null) continue;
            if (change.Context is null) EngineLog.Error(error);
            else ExecutionContext.Run(change.Context, static message => EngineLog.Error((string)message!), error);
        }
    }

    /// <summary>Temporary file, flush, rename, folder flush; the error line to log, or null.</summary>
    private string? WriteFile(string key, byte[] json)
    {
        string file = FileFor(key);
        string temp = Path.Combine(Folder, "." + Path.GetFileName(file) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(json);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            // The new value is in place; a folder that cannot be flushed only loses the rename's survival of a power loss.
            SmallFile.FlushFolder(Folder);
            lock (gate) writeFailed.Remove(key);
            return null;
        }
        // Anything at all: the writer thread must live on, or Flush would wait for it for ever.
        catch (Exception e)
        {
            TryDelete(temp);
            lock (gate)
            {
                if (!writeFailed.Add(key)) return null;
            }
            return $"Save entry \"{key}\" cannot be written ({e.Message}); the old file stays as it was.";
        }
    }

    private string? DeleteFile(string key)
    {
        string file = FileFor(key);
        try
        {
            if (File.Exists(file)) File.Delete(file);
            return null;
        }
        catch (Exception e)
        {
            return $"Save entry \"{key}\" cannot be deleted ({e.Message}).";
        }
    }

    /// <summary>Keeps an entry we could not read beside the new one: a rename, which neither reads a FIFO nor copies a device.</summary>
    private static void MoveAside(string file)
    {
        string backup = file + ".unreadable";
        try
        {
            if (Directory.Exists(file) && new DirectoryInfo(file).LinkTarget == null) Directory.Move(file, backup);
            else File.Move(file, backup, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Gone since it was read: nothing is left to keep.
        }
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
