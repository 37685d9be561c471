using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Veskara.Platform;

/// <summary>Outcome of a saved-games request; its name goes into the game's error texts.</summary>
public enum SavedGameStatus { Success, AuthenticationError, StorageError, Timeout, Conflict, BadInput }

/// <summary>Where an open may take the saved game from.</summary>
public enum SavedGameSource { ReadCacheOrNetwork, ReadNetworkOnly }

/// <summary>How an open settles two versions written from different places.</summary>
public enum SavedGameConflictStrategy { UseLongestPlaytime, UseMostRecentlySaved }

/// <summary>What the service knows of one saved game, as of the moment it was opened.</summary>
public sealed class SavedGameMetadata
{
    /// <summary>The saved game's name.</summary>
    public required string Name { get; init; }

    /// <summary>Total time played, as the last commit reported it; the conflict rule compares it.</summary>
    public TimeSpan TotalTimePlayed { get; init; }

    /// <summary>When the opened version was committed (UTC); the minimum date for a saved game never written.</summary>
    public DateTime LastModifiedTimestamp { get; init; }

    /// <summary>The text the last commit gave.</summary>
    public string Description { get; init; } = "";

    /// <summary>Identity of the opened version; empty for a saved game never written.</summary>
    internal string Version { get; init; } = "";

    /// <summary>The opened version's bytes; null when it holds none.</summary>
    internal byte[]? Data { get; init; }

    internal SavedGameConflictStrategy Strategy { get; init; }
}

/// <summary>The changes a commit makes to a saved game's metadata besides its bytes.</summary>
public sealed record SavedGameMetadataUpdate(TimeSpan PlayedTime, string Description);

/// <summary>The saved-games service: open by name, read an open saved game, commit new bytes to it.</summary>
public interface ISavedGameClient
{
    /// <summary>Opens (or starts) the saved game; the callback gets the status and, on success, its metadata.</summary>
    void Open(string name, SavedGameSource source, SavedGameConflictStrategy strategy, Action<SavedGameStatus, SavedGameMetadata?> callback);

    /// <summary>The bytes of an open saved game; none when nothing was ever written.</summary>
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> callback);

    /// <summary>Writes new bytes and metadata to an open saved game; the callback gets the new metadata.</summary>
    void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> callback);
}

/// <summary>
/// Saved games as files of a cloud folder (a synced folder of the player's choice). Each saved game is one file
/// holding its metadata and its bytes together, replaced whole by an atomic rename, so a kill at any moment leaves
/// the old or the new version. Commits from every process sharing the folder take turns under a lock file; when
/// another place committed since this one opened, the version with the longer playtime stays. The file work runs on
/// a worker thread, one request after another in the order they came, and every answer is handed to <c>toMainThread</c>.
/// </summary>
public sealed class CloudFolderSavedGames : ISavedGameClient
{
    public const string FILE_EXTENSION = ".savedgame";
    public const string LOCK_EXTENSION = ".lock";
    public const string UNREADABLE_EXTENSION = ".unreadable";

    /// <summary>The game's bytes are capped well below this; base64 and the metadata fit around them.</summary>
    public const int MAX_FILE_BYTES = 8 * 1024 * 1024;

    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The longest playtime a saved game may claim: far beyond any player's (about 317 years), far inside what a time
    /// span holds, so adding a session to it never overflows.
    /// </summary>
    public const double MAX_PLAYED_SECONDS = 1e10;

    private readonly string folder;
    private readonly Func<bool> signedIn;
    private readonly Action<Action> toMainThread;
    private readonly Func<DateTime> utcNow;
    private readonly Action<string> log;

    public CloudFolderSavedGames(string folder, Func<bool> signedIn, Action<Action> toMainThread, Action<string> log, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.signedIn = signedIn;
        this.toMainThread = toMainThread;
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The folder the saved games live in.</summary>
    public string Folder => folder;

    /// <summary>The file of the saved game <paramref name="name"/>.</summary>
    public string FileFor(string name) => Path.Combine(folder, name + FILE_EXTENSION);

    public void Open(string name, SavedGameSource source, SavedGameConflictStrategy strategy, Action<SavedGameStatus, SavedGameMetadata?> callback)
        => Run(() => OpenNow(name, strategy), callback);

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> callback)
    {
        var authenticated = signedIn();
        Answer(() => callback(authenticated ? SavedGameStatus.Success : SavedGameStatus.AuthenticationError, authenticated ? game.Data : null));
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> callback)
        => Run(() => CommitNow(game, update, data), callback);

    private void Run(Func<(SavedGameStatus, SavedGameMetadata?)> work, Action<SavedGameStatus, SavedGameMetadata?> callback)
    {
        if (!signedIn())
        {
            Answer(() => callback(SavedGameStatus.AuthenticationError, null));
            return;
        }
        lock (queueGate)
        {
            queue = queue.ContinueWith(_ =>
            {
                SavedGameStatus status;
                SavedGameMetadata? metadata;
                try
                {
                    (status, metadata) = work();
                }
                // Whatever fails here, the caller must hear of it: a request never answered leaves the game waiting for ever.
                catch (Exception e)
                {
                    log("Saved game request failed: " + e.Message);
                    (status, metadata) = (SavedGameStatus.StorageError, null);
                }
                Answer(() => callback(status, metadata));
            }, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// The requests run one after the other, in the order they were made: two commits close together would otherwise
    /// race for the lock file, and the older progress could land last and stay.
    /// </summary>
    private Task queue = Task.CompletedTask;
    private readonly object queueGate = new();

    private void Answer(Action answer) => toMainThread(answer);

    /// <summary>Opens the saved game on the calling thread.</summary>
    public (SavedGameStatus Status, SavedGameMetadata? Game) OpenNow(string name, SavedGameConflictStrategy strategy = SavedGameConflictStrategy.UseLongestPlaytime)
    {
        if (!IsValidName(name))
            return (SavedGameStatus.BadInput, null);
        try
        {
            var stored = ReadStored(FileFor(name), setAside: false);
            return (SavedGameStatus.Success, stored?.ToMetadata(name, strategy) ?? new SavedGameMetadata { Name = name, Strategy = strategy });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Saved game " + name + " could not be read: " + e.Message);
            return (SavedGameStatus.StorageError, null);
        }
    }

    /// <summary>Commits on the calling thread: under the folder's lock, replaces the file unless the conflict rule keeps the stored version.</summary>
    public (SavedGameStatus Status, SavedGameMetadata? Game) CommitNow(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data)
    {
        if (!IsValidName(game.Name) || update.PlayedTime < TimeSpan.Zero || update.PlayedTime.TotalSeconds > MAX_PLAYED_SECONDS)
            return (SavedGameStatus.BadInput, null);
        var path = FileFor(game.Name);
        try
        {
            Directory.CreateDirectory(folder);
            using var held = TakeLock(path + LOCK_EXTENSION);
            if (held == null)
                return (SavedGameStatus.Timeout, null);
            AtomicFile.RemoveStaleTemporaries(path);
            var stored = ReadStored(path, setAside: true);
            if (stored != null && stored.Version != game.Version && !NewWins(game.Strategy, stored, update))
            {
                log("Saved game " + game.Name + " kept the version of " + stored.LastModifiedUtc.ToString("O") + ": it was committed elsewhere since the open and wins the conflict");
                return (SavedGameStatus.Conflict, null);
            }
            var written = new StoredSavedGame
            {
                Version = Guid.NewGuid().ToString("N"),
                TotalTimePlayedSeconds = update.PlayedTime.TotalSeconds,
                LastModifiedUtc = utcNow(),
                Description = update.Description,
                Data = Convert.ToBase64String(data),
                DataSha256 = Convert.ToHexStringLower(SHA256.HashData(data)),
            };
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(written, Json));
            return (SavedGameStatus.Success, written.ToMetadata(game.Name, game.Strategy));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("Saved game " + game.Name + " could not be written: " + e.Message);
            return (SavedGameStatus.StorageError, null);
        }
    }

    private static bool NewWins(SavedGameConflictStrategy strategy, StoredSavedGame stored, SavedGameMetadataUpdate update) => strategy switch
    {
        SavedGameConflictStrategy.UseMostRecentlySaved => true,
        _ => update.PlayedTime.TotalSeconds >= stored.TotalTimePlayedSeconds,
    };

    /// <summary>The names a file may carry: no folder parts, nothing hidden.</summary>
    private static bool IsValidName(string name)
        => name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>
    /// The lock file opened for this process alone (an advisory lock that the system drops with a killed process),
    /// waiting while another holder keeps it; null when it stays taken.
    /// </summary>
    private static FileStream? TakeLock(string path)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (watch.Elapsed < LockWait)
            {
                Thread.Sleep(5);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// The stored version, or null when there is none or it is not a whole saved game (a sync client's partial copy,
    /// a damaged disk). Under the lock such a file is moved aside, so the commit starts afresh without destroying it.
    /// </summary>
    private StoredSavedGame? ReadStored(string path, bool setAside)
    {
        var read = Veskara.Engine.SmallFile.Read(path, MAX_FILE_BYTES);
        if (read.Status == Veskara.Engine.SmallFileStatus.Missing)
            return null;
        if (read.Status == Veskara.Engine.SmallFileStatus.Unreadable)
        {
            Unreadable(path, read.Reason, setAside);
            return null;
        }
        var stored = Parse(read.Bytes, out var problem);
        if (stored == null)
            Unreadable(path, problem, setAside);
        return stored;
    }

    internal static StoredSavedGame? Parse(byte[] bytes, out string problem)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<StoredSavedGame>(bytes, Json);
            if (stored == null || stored.Format != StoredSavedGame.FORMAT || stored.Version.Length == 0
                || stored.TotalTimePlayedSeconds is not (>= 0 and <= MAX_PLAYED_SECONDS))
            {
                problem = "not a saved game of this format";
                return null;
            }
            if (stored.Data != null)
            {
                var data = Convert.FromBase64String(stored.Data);
                if (Convert.ToHexStringLower(SHA256.HashData(data)) != stored.DataSha256)
                {
                    problem = "its bytes do not match their checksum";
                    return null;
                }
                stored.Bytes = data;
            }
            problem = "";
            return stored;
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    private void Unreadable(string path, string problem, bool setAside)
    {
        log("Saved game file " + Path.GetFileName(path) + " is unreadable (" + problem + ")" + (setAside ? "; kept as " + Path.GetFileName(path) + UNREADABLE_EXTENSION : ""));
        if (!setAside)
            return;
        if (!Veskara.Engine.SmallFile.MoveAside(path, UNREADABLE_EXTENSION, out var notMoved))
            log("Saved game file could not be set aside: " + notMoved);
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}

/// <summary>One saved game as its file holds it: metadata and bytes together, so they can only change together.</summary>
internal sealed class StoredSavedGame
{
    public const int FORMAT = 1;

    public int Format { get; set; } = FORMAT;
    public string Version { get; set; } = "";
    public double TotalTimePlayedSeconds { get; set; }
    public DateTime LastModifiedUtc { get; set; }
    public string Description { get; set; } = "";
    public string? Data { get; set; }
    public string DataSha256 { get; set; } = "";

    [JsonIgnore]
    public byte[]? Bytes { get; set; }

    public SavedGameMetadata ToMetadata(string name, SavedGameConflictStrategy strategy) => new()
    {
        Name = name,
        TotalTimePlayed = TimeSpan.FromSeconds(TotalTimePlayedSeconds),
        LastModifiedTimestamp = DateTime.SpecifyKind(LastModifiedUtc, DateTimeKind.Utc),
        Description = Description,
        Version = Version,
        Data = Bytes ?? (Data != null ? Convert.FromBase64String(Data) : null),
        Strategy = strategy,
    };
}
