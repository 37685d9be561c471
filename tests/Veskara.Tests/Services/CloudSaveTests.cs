/*
 * Exercises cloud saving end to end, from a change of the balance to the saved game in the cloud
 * folder and back. CloudGame starts a game on a scratch folder and returns once the start-up
 * sign-in and offer have settled. The tests then start a save or load, usually through Run, which
 * keeps the host going until the callback answers. They check the answered record or error, the
 * log lines and the folder itself. Some tests swap the encoder, sign out midway or write to the
 * folder directly to reach the failure paths.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Services;
using Veskara.Tests.Core;

namespace Veskara.Tests.Services;

/// <summary>A game on a scratch data folder, signed in through the desktop profile, with its cloud folder beside it.</summary>
internal sealed class CloudGame : IDisposable
{
    public readonly GameHost Game;
    public readonly GameManager Manager;

    /// <summary>
    /// The configure action runs before the wait below, so a changed setting, such as another cloud
    /// folder or sign-in switched off, is in place when the start signs in.
    /// </summary>
    public CloudGame(Action<GameSettings>? configure = null)
    {
        Game = new GameHost();
        configure?.Invoke(Game.Services.Settings);
        // Read only after the host has been built, since the instance belongs to the running game.
        Manager = GameManager.Instance!;
        // The start signs in and looks for a cloud save; with none the offer is settled.
        Game.WaitFor(() => Game.Lines.Contains("autoload save=") || Game.Lines.Contains("login success=False"));
    }

    public SaveGameManagerAndroid Saves => (SaveGameManagerAndroid)Manager.gameServicesManager.saveGameManager;

    /// <summary>
    /// Looked up through the active platform on each use, so it cannot be used after a test has set
    /// that platform to null; the NoClient case goes through Saves only.
    /// </summary>
    public CloudFolderSavedGames Folder => (CloudFolderSavedGames)GameServicesPlatform.Active!.SavedGames!;

    /// <summary>One request, run until its callback answers.</summary>
    public (SaveDataBundle? Record, string? Error) Run(Action<Action<SaveDataBundle?, string?>> request)
    {
        (SaveDataBundle?, string?)? answer = null;
        // The answer is a nullable pair, so a load that answers (null, null) still counts as
        // answered and ends the wait.
        request((record, error) => answer = (record, error));
        Game.WaitFor(() => answer != null);
        return answer!.Value;
    }

    /// <summary>
    /// Opens the saved game anew on each call, so the metadata is that of the latest commit and not
    /// of an earlier one.
    /// </summary>
    public SavedGameMetadata Stored() => Folder.OpenNow(BaseSaveGameManager.SaveName).Game!;

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// UsageManager and GameManager.Instance are static, so the classes that use them share one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("UsageManager")]
public sealed class CloudSaveTests
{
    [Fact]
    public void A_balance_change_once_the_offer_is_settled_writes_the_saved_game_and_marks_the_save_done()
    {
        using var cloud = new CloudGame();
        // 0 is the settled state in which saving is allowed; the next test shows that -1 and 1
        // both block it.
        Assert.Equal(0, UsageManager.AutoloadNeeded);
        Assert.False(UsageManager.SaveDone);
        // Setting the balance is the only trigger here. The save needs some frames to finish,
        // hence the wait for SaveDone.
        UsageManager.Money = 1234;
        cloud.Game.WaitFor(() => UsageManager.SaveDone);
        Assert.Contains(cloud.Game.Lines, l => l.StartsWith("Game Saved game at ") && l.EndsWith(" written"));

        var (record, error) = cloud.Run(cloud.Saves.LoadFromCloud);
        Assert.Null(error);
        Assert.Equal(1234, record!.money);
        Assert.Equal(cloud.Stored().LastModifiedTimestamp, record.ModifiedTime);
        // The pattern demands leading zeros and a 24-hour style time without a suffix, so a
        // description formatted in the machine's own culture could fail here.
        Assert.Matches(@"^Saved game at \d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", cloud.Stored().Description);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Before_the_start_up_offer_is_settled_a_save_writes_nothing(int autoloadNeeded)
    {
        using var cloud = new CloudGame();
        // The start has already settled the offer at 0, so the unsettled state has to be put back
        // by hand.
        UsageManager.AutoloadNeeded = autoloadNeeded;
        var (record, error) = cloud.Run(cloud.Saves.SaveToCloud);
        Assert.Null(record);
        Assert.Equal("CanSafelySave=false", error);
        // This covers the second way into a save: the balance change asks for one by itself, and
        // ten frames give it time to write if it were not blocked.
        UsageManager.Money = 50;
        cloud.Game.Host.RunFrames(10);
        Assert.False(File.Exists(cloud.Folder.FileFor(BaseSaveGameManager.SaveName)));
        Assert.False(UsageManager.SaveDone);
    }

    public enum Failure { SignedOutSave, NoClient, SignedOutLoad, SignedOutBeforeRead, UnwritableFolder }

    /// <summary>Each failure answers its own text, also written to the log.</summary>
    [Theory]
    [InlineData(Failure.SignedOutSave, "Not authenticated", "Not authenticated!")]
    [InlineData(Failure.NoClient, "SavedGameClient is null", "SavedGameClient is null")]
    [InlineData(Failure.SignedOutLoad, "Error opening game: AuthenticationError", "Error opening game: AuthenticationError")]
    [InlineData(Failure.SignedOutBeforeRead, "Error reading game: AuthenticationError", "Error reading game: AuthenticationError")]
    [InlineData(Failure.UnwritableFolder, "Error saving game: StorageError", "Error saving game: StorageError")]
    public void Failures_answer_the_texts_of_their_kind(Failure failure, string error, string logged)
    {
        // A plain file stands where a parent folder would be needed, so creating the cloud folder
        // below it fails whatever the user's rights are. The GUID keeps parallel runs apart.
        var blocker = Path.Combine(Path.GetTempPath(), "veskara-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the cloud folder should be");
        try
        {
            using var cloud = new CloudGame(settings =>
            {
                if (failure == Failure.UnwritableFolder)
                    settings.CloudSaveFolder = Path.Combine(blocker, "Cloud");
            });
            var services = cloud.Manager.gameServicesManager;
            (SaveDataBundle? Record, string? Error) answer;
            switch (failure)
            {
                case Failure.SignedOutSave:
                    services.LogOut();
                    answer = cloud.Run(cloud.Saves.SaveToCloud);
                    break;
                case Failure.NoClient:
                    // The saved games are reached through the active platform, so clearing it
                    // leaves the manager without a client while the game itself still runs.
                    GameServicesPlatform.Active = null;
                    answer = cloud.Run(cloud.Saves.LoadFromCloud);
                    break;
                // Signed out, a save is turned away with its own text, while a load gets as far as
                // opening and answers with the status of that step.
                case Failure.SignedOutLoad:
                    services.LogOut();
                    answer = cloud.Run(cloud.Saves.LoadFromCloud);
                    break;
                case Failure.SignedOutBeforeRead:
                    // The sign-out follows in the same call, with no frame between. The opening
                    // was requested while still signed in, so the failure shows only at the
                    // reading step.
                    answer = cloud.Run(callback =>
                    {
                        cloud.Saves.LoadFromCloud(callback);
                        services.LogOut();
                    });
                    break;
                default:
                    answer = cloud.Run(cloud.Saves.SaveToCloud);
                    break;
            }
            Assert.Null(answer.Record);
            Assert.Equal(error, answer.Error);
            Assert.Contains(logged, cloud.Game.Lines);
            Assert.False(UsageManager.SaveDone);
        }
        finally
        {
            // The game was disposed at the end of the try block, so nothing of it still uses the
            // path when the blocker goes.
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_record_that_cannot_be_encoded_still_answers_with_an_error_and_writes_nothing()
    {
        using var cloud = new CloudGame();
        // The encoder is a replaceable delegate. Its exception has to come back as the callback's
        // error text, because a callback that stays silent would leave Run waiting.
        cloud.Saves.toBytes = _ => throw new InvalidDataException("too many entries");
        var (record, error) = cloud.Run(cloud.Saves.SaveToCloud);
        Assert.Null(record);
        Assert.Equal("Error encoding game: too many entries", error);
        Assert.False(File.Exists(cloud.Folder.FileFor(BaseSaveGameManager.SaveName)));
        Assert.False(UsageManager.SaveDone);
    }

    public enum Stored { Nothing, ZeroBytes, Undecodable }

    [Theory]
    [InlineData(Stored.Nothing, "No data saved to the cloud yet...")]
    [InlineData(Stored.ZeroBytes, "Serialization of zero sized array!")]
    [InlineData(Stored.Undecodable, "Error when reading stream: ")]
    public void A_saved_game_without_decodable_bytes_loads_as_nothing_stored(Stored stored, string logged)
    {
        using var cloud = new CloudGame();
        if (stored != Stored.Nothing)
        {
            // Committing straight to the folder bypasses the encoder, which is how bytes that no
            // save would produce get stored.
            var game = cloud.Folder.OpenNow(BaseSaveGameManager.SaveName).Game!;
            byte[] bytes = stored == Stored.ZeroBytes ? [] : [0x00, 0x01, 0x02, 0xFF, 0x10, 0x0B];
            Assert.Equal(SavedGameStatus.Success, cloud.Folder.CommitNow(game, new(TimeSpan.FromSeconds(5), "x"), bytes).Status);
        }
        var (record, error) = cloud.Run(cloud.Saves.LoadFromCloud);
        // All three cases answer without a record and without an error, so a caller cannot tell
        // them apart; only the log line does.
        Assert.Null(record);
        Assert.Null(error);
        Assert.Contains(cloud.Game.Lines, l => l.StartsWith(logged));
    }

    [Fact]
    public void Every_save_adds_the_seconds_since_the_start_to_the_saved_game_s_total()
    {
        using var cloud = new CloudGame();
        var clock = cloud.Game.Host.Backend.SteppingClock;
        // The exact totals below depend on this: a start that took a second or more could turn
        // 3600 into 3601.
        Assert.True(clock.Now < 1, "the start took less than a second of game time");
        // Frames cost no time from here on, so the waits below do not move the clock.
        clock.Step = 0;
        clock.Advance(3600);
        Assert.Null(cloud.Run(cloud.Saves.SaveToCloud).Error);
        Assert.Equal(TimeSpan.FromSeconds(3600), cloud.Stored().TotalTimePlayed);
        clock.Advance(600);
        Assert.Null(cloud.Run(cloud.Saves.SaveToCloud).Error);
        // The second save adds the whole 3600 + 600 = 4200 seconds since the start, not just the
        // 600 since the first save, so the total becomes 3600 + 4200 = 7800.
        Assert.Equal(TimeSpan.FromSeconds(3600 + 4200), cloud.Stored().TotalTimePlayed);
    }

    [Fact]
    public void Two_saves_in_quick_succession_both_answer_and_leave_one_whole_saved_game()
    {
        using var cloud = new CloudGame();
        var answers = new List<(SaveDataBundle? Record, string? Error)>();
        UsageManager.Money = 10;
        cloud.Saves.SaveToCloud((r, e) => answers.Add((r, e)));
        UsageManager.Money = 20;
        cloud.Saves.SaveToCloud((r, e) => answers.Add((r, e)));
        // Each request must answer for itself; if one were dropped or merged without a callback,
        // the count would stay at 1.
        cloud.Game.WaitFor(() => answers.Count == 2);
        Assert.All(answers, a => Assert.Null(a.Error));
        // Both gathered the last balance: the first step of the gathering runs when its open answers.
        var (record, _) = cloud.Run(cloud.Saves.LoadFromCloud);
        Assert.Equal(20, record!.money);
    }

    [Fact]
    public void A_save_whose_encoding_is_slow_still_reaches_the_cloud_before_a_later_one()
    {
        using var cloud = new CloudGame();
        using var firstMayFinish = new ManualResetEventSlim();
        // The encoder blocks while the test goes on running frames, so it works on another thread.
        // The counter is shared between the two, hence Interlocked and Volatile.
        var encoded = 0;
        cloud.Saves.toBytes = record =>
        {
            // The first record is held back until the second has been gathered.
            if (Interlocked.Increment(ref encoded) == 1) firstMayFinish.Wait(TimeSpan.FromSeconds(10));
            return SaveDataBundle.ToBytes(record);
        };
        int Written() => cloud.Game.Lines.Count(l => l.StartsWith("Game Saved game at ", StringComparison.Ordinal));
        // Each change of the balance asks for a save of its own.
        UsageManager.Money = 10;
        // Once the encoder has been entered, the record with 10 is already gathered. Changing the
        // balance earlier could let both saves gather 30, and the order would no longer show.
        cloud.Game.WaitFor(() => Volatile.Read(ref encoded) == 1);
        UsageManager.Money = 30;
        // Half a second of real time goes by with the first save held back. A second save that did
        // not wait its turn could be written now and then be overwritten by the older 10.
        var gathered = DateTime.UtcNow.AddMilliseconds(500);
        cloud.Game.WaitFor(() => DateTime.UtcNow > gathered);
        firstMayFinish.Set();
        cloud.Game.WaitFor(() => Volatile.Read(ref encoded) == 2 && Written() == 2);
        var (record, _) = cloud.Run(cloud.Saves.LoadFromCloud);
        Assert.Equal(30, record!.money);
    }

    /// <summary>
    /// A well-formed saved game from elsewhere that claims 10^12 seconds played (more than a time span holds): the load
    /// answers that nothing usable is stored, and the next save replaces it, keeping it aside.
    /// </summary>
    [Fact]
    public void A_saved_game_claiming_an_impossible_playtime_loads_as_nothing_and_later_saves_still_write()
    {
        using var cloud = new CloudGame();
        var file = cloud.Folder.FileFor(BaseSaveGameManager.SaveName);
        var game = cloud.Folder.OpenNow(BaseSaveGameManager.SaveName).Game!;
        var bytes = SaveDataBundle.ToBytes(new SaveDataBundle { money = 70000, difficulty = Difficulty.HARD });
        Assert.Equal(SavedGameStatus.Success, cloud.Folder.CommitNow(game, new(TimeSpan.FromSeconds(5), "x"), bytes).Status);
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"totalTimePlayedSeconds\":5", "\"totalTimePlayedSeconds\":1E12"));
        // Replace changes nothing when the text is not found, so this proves that the edit took
        // effect.
        Assert.Contains("1E12", File.ReadAllText(file));

        var (record, error) = cloud.Run(cloud.Saves.LoadFromCloud);
        Assert.Null(record);
        Assert.Null(error);
        Assert.Contains(cloud.Game.Lines, l => l.Contains("is unreadable (not a saved game of this format)"));

        Assert.Null(cloud.Run(cloud.Saves.SaveToCloud).Error);
        Assert.True(UsageManager.SaveDone);
        Assert.True(File.Exists(file + CloudFolderSavedGames.UNREADABLE_EXTENSION));
        // One more save shows that the replacement is itself a readable saved game whose playtime
        // can be added to.
        Assert.Null(cloud.Run(cloud.Saves.SaveToCloud).Error);
    }
}
