using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Services;

/// <summary>
/// The cloud save over the game services' saved games: every request opens "VeskaraSave" anew (conflicts between
/// places settled by the longest playtime), then reads it or gathers the progress and commits it. No request is
/// refused for another being in progress; the service keeps each commit whole.
/// </summary>
public sealed class SaveGameManagerAndroid : BaseSaveGameManager
{
    /// <summary>The record's byte form; tests make it fail.</summary>
    internal Func<SaveDataBundle, byte[]> toBytes = SaveDataBundle.ToBytes;

    /// <summary>Sets the game services up with saved games enabled and makes them the active platform.</summary>
    public SaveGameManagerAndroid()
    {
        var platform = PlatformServices.Current?.GameServices;
        platform?.Initialize(new GameServicesConfiguration(SavedGamesEnabled: true));
        GameServicesPlatform.Active = platform;
    }

    /// <summary>The saved-games client of the active platform; none when no platform is active.</summary>
    public ISavedGameClient? GetSavedGameClient() => GameServicesPlatform.Active?.SavedGames;

    public override void SaveToCloud(Action<SaveDataBundle?, string?>? callback)
    {
        if (!CanSafelySave())
        {
            AppLog.Info("CanSafelySave=false");
            callback?.Invoke(null, "CanSafelySave=false");
            return;
        }
        if (!IsAuthenticated())
        {
            AppLog.Info("Not authenticated!");
            callback?.Invoke(null, "Not authenticated");
            return;
        }
        AppLog.Info("Saving progress to the cloud... filename: " + SaveName);
        Open(saving: true, callback);
    }

    public override void LoadFromCloud(Action<SaveDataBundle?, string?>? callback)
    {
        AppLog.Info("Loading game progress from the cloud.");
        Open(saving: false, callback);
    }

    private void Open(bool saving, Action<SaveDataBundle?, string?>? callback)
    {
        var client = GetSavedGameClient();
        if (client == null)
        {
            NoClient(callback);
            return;
        }
        client.Open(SaveName, SavedGameSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime,
            (status, metadata) => SavedGameOpened(saving, status, metadata, callback));
    }

    private static void NoClient(Action<SaveDataBundle?, string?>? callback)
    {
        AppLog.Info("SavedGameClient is null");
        callback?.Invoke(null, "SavedGameClient is null");
    }

    private static void Fail(string text, Action<SaveDataBundle?, string?>? callback)
    {
        AppLog.Warning(text);
        callback?.Invoke(null, text);
    }

    /// <summary>Continues a load or a save once the saved game is open.</summary>
    public void SavedGameOpened(bool saving, SavedGameStatus status, SavedGameMetadata? metadata, Action<SaveDataBundle?, string?>? callback)
    {
        if (status != SavedGameStatus.Success)
        {
            Fail("Error opening game: " + status, callback);
            return;
        }
        if (saving)
        {
            var game = GameManager.Instance;
            if (game == null)
            {
                Fail("Error saving game: no application object", callback);
                return;
            }
            var record = new SaveDataBundle();
            game.StartRoutine(record.CollectFromUsage(gathered => Commit(gathered, metadata, callback)));
            return;
        }
        var client = GetSavedGameClient();
        if (client == null || metadata == null)
        {
            NoClient(callback);
            return;
        }
        client.ReadBinaryData(metadata, (readStatus, bytes) => OnSavedGameRead(readStatus, metadata, bytes, callback));
    }

    /// <summary>The encodings asked for so far, one after the other: saves reach the service in the order they were gathered.</summary>
    private Task encoding = Task.CompletedTask;

    /// <summary>
    /// Encodes the gathered record on a worker (writing it and reading it back is about 10 ms, a visible hitch on the
    /// main thread) and commits the bytes from the main thread at the start of a coming frame.
    /// </summary>
    private void Commit(SaveDataBundle record, SavedGameMetadata? metadata, Action<SaveDataBundle?, string?>? callback)
    {
        var encode = toBytes;
        encoding = encoding.ContinueWith(_ =>
        {
            byte[]? bytes = null;
            Exception? failure = null;
            try
            {
                bytes = encode(record);
            }
            catch (Exception e)
            {
                failure = e;
            }
            MainThreadDispatcher.Enqueue(() => CommitEncoded(record, bytes, failure, metadata, callback));
        }, TaskScheduler.Default);
    }

    private void CommitEncoded(SaveDataBundle record, byte[]? bytes, Exception? failure, SavedGameMetadata? metadata, Action<SaveDataBundle?, string?>? callback)
    {
        if (bytes == null)
        {
            // Nothing is written, but the caller still hears of it: a screen waiting for the answer must not stay busy.
            Fail("Error encoding game: " + failure?.Message, callback);
            return;
        }
        var secondsSinceStart = (long)Veskara.Engine.Engine.Current.Clock.RealtimeSinceStartup;
        var playedTime = metadata == null ? TimeSpan.Zero : metadata.TotalTimePlayed + TimeSpan.FromSeconds(secondsSinceStart);
        var description = "Saved game at " + DateTime.Now.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        var client = GetSavedGameClient();
        if (client == null || metadata == null)
        {
            NoClient(callback);
            return;
        }
        client.CommitUpdate(metadata, new SavedGameMetadataUpdate(playedTime, description), bytes,
            (status, written) => OnSavedGameWritten(status, written, record, callback));
    }

    /// <summary>Ends a save: a written saved game marks the save as done and gives the record its time.</summary>
    public void OnSavedGameWritten(SavedGameStatus status, SavedGameMetadata? metadata, SaveDataBundle record, Action<SaveDataBundle?, string?>? callback)
    {
        if (status != SavedGameStatus.Success || metadata == null)
        {
            Fail("Error saving game: " + status, callback);
            return;
        }
        AppLog.Info("Game " + metadata.Description + " written");
        UsageManager.SaveDone = true;
        record.ModifiedTime = metadata.LastModifiedTimestamp;
        callback?.Invoke(record, null);
    }

    /// <summary>Ends a load: no bytes, zero bytes and bytes that do not decode all mean nothing is stored.</summary>
    public void OnSavedGameRead(SavedGameStatus status, SavedGameMetadata? metadata, byte[]? bytes, Action<SaveDataBundle?, string?>? callback)
    {
        if (status != SavedGameStatus.Success)
        {
            Fail("Error reading game: " + status, callback);
            return;
        }
        AppLog.Info("SaveGameLoaded, success=" + status);
        if (bytes == null)
        {
            AppLog.Info("No data saved to the cloud yet...");
            callback?.Invoke(null, null);
            return;
        }
        AppLog.Info("Decoding cloud data from bytes.");
        var record = SaveDataBundle.FromBytes(bytes);
        if (record != null)
        {
            record.ModifiedTime = metadata?.LastModifiedTimestamp ?? DateTime.Now;
            AppLog.Info("Merging with existing game progress.");
        }
        callback?.Invoke(record, null);
    }
}
