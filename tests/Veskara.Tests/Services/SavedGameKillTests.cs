/*
 * Checks that the saved game in the cloud folder stays whole when its writer is killed, when many
 * threads commit at once, when two games share the folder and when the file is damaged. Every
 * commit writes one number three times, as the payload's money, the description and the playtime
 * in seconds, so AssertWhole can tell a mix of two commits from a single one. OpenNow and
 * CommitNow return their result directly, while Open and CommitUpdate answer through a callback
 * that the helpers wait for. The kill test starts this same assembly as a child process that
 * commits in a loop.
 */
using System.Diagnostics;
using Veskara.Core;
using Veskara.Platform;
using Veskara.Services;

namespace Veskara.Tests.Services;

/// <summary>The cloud folder's saved game as a file: whole after kills, concurrent commits and two places sharing it.</summary>
public sealed class SavedGameKillTests : IDisposable
{
    /// <summary>
    /// First argument of the child process, followed by the cloud folder it is to write to.
    /// </summary>
    public const string WRITER_OPTION = "--write-saved-games";

    /// <summary>
    /// Each entry's key is padded to 200 characters, so 4000 of them make 800,000 characters of
    /// keys alone.
    /// </summary>
    private const int KILL_TEST_ENTRIES = 4000;

    /// <summary>
    /// A folder of its own for each test instance, so tests share no files and Dispose can delete
    /// the whole tree.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "veskara-cloud-" + Guid.NewGuid().ToString("N"));

    private string Cloud => Path.Combine(root, "Cloud");

    public void Dispose()
    {
        // Failing to clean up must not fail the test. This also covers a folder that was never
        // created, since DirectoryNotFoundException is an IOException.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static CloudFolderSavedGames Client(string folder) => new(folder, () => true, answer => answer(), _ => { });

    /// <summary>A record whose balance is <paramref name="n"/>; the kill test makes it big (about 1 MB), so a write takes a while.</summary>
    internal static byte[] Payload(int n, int entries = 200) => SaveDataBundle.ToBytes(new SaveDataBundle
    {
        money = n,
        unlockedMachines = new() { [0] = true },
        unlockedNeedles = new() { [0] = true },
        unlockedCities = new() { [0] = true },
        tattoosBestMatching = Enumerable.Range(0, entries).ToDictionary(i => ("tattoo" + i).PadRight(200, 'x'), i => i / (float)entries),
        extraTattoosUnlocked = [],
    });

    /// <summary>Reads the saved game and checks that its bytes and metadata belong to the same commit.</summary>
    private static void AssertWhole(string folder)
    {
        var (status, game) = Client(folder).OpenNow(BaseSaveGameManager.SaveName);
        Assert.Equal(SavedGameStatus.Success, status);
        var record = SaveDataBundle.FromBytes(game!.Data, () => 0);
        Assert.NotNull(record);
        // For commit 12 the money is 12, the description "12" and the playtime 12 seconds; a
        // difference means that data and metadata come from different commits.
        Assert.Equal(game.Description, record.money.ToString());
        Assert.Equal(TimeSpan.FromSeconds(record.money), game.TotalTimePlayed);
    }

    /// <summary>The child process: commits saved games numbered on from the stored one until it is killed.</summary>
    internal static int WriteUntilKilled(string folder)
    {
        var client = Client(folder);
        for (var n = 1; ; n++)
        {
            var (_, game) = client.OpenNow(BaseSaveGameManager.SaveName);
            // Counts on from the stored playtime, so 41 seconds leads to 42. A child started in a
            // later round thus carries on from what the killed one left.
            var next = (int)game!.TotalTimePlayed.TotalSeconds + 1;
            client.CommitNow(game, new SavedGameMetadataUpdate(TimeSpan.FromSeconds(next), next.ToString()), Payload(next, KILL_TEST_ENTRIES));
        }
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_saved_game()
    {
        // The dotnet command line sets this variable to its own executable; without it, dotnet is
        // looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = typeof(TestProgram).Assembly.Location;
        var file = Client(Cloud).FileFor(BaseSaveGameManager.SaveName);
        // The fixed seed repeats the same delays in each run, though where in a write a kill lands
        // still depends on the machine.
        var random = new Random(7);
        for (var round = 0; round < 8; round++)
        {
            // The write time before the child starts, or MinValue while there is no file. A
            // different time then means that this round's child has committed, not an earlier one.
            var before = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
            using var child = Process.Start(new ProcessStartInfo(dotnet, [program, WRITER_OPTION, Cloud]) { RedirectStandardError = true })!;
            // Kill it some while after its first commit of this round, so the kills land at different points of a write.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(file) && File.GetLastWriteTimeUtc(file) != before || child.HasExited, 30000));
            // The error output is read only when the child has exited, because ReadToEnd would
            // otherwise wait for a process that runs without end.
            Assert.False(child.HasExited, child.HasExited ? child.StandardError.ReadToEnd() : "");
            Thread.Sleep(random.Next(0, 60));
            child.Kill();
            // Kill only asks for the end. Waiting for it makes sure that the child is no longer
            // writing when the file is checked.
            child.WaitForExit();
            AssertWhole(Cloud);
        }
        // The lock went with the killed process, and the next commit clears the temporaries the kills left.
        var client = Client(Cloud);
        var (_, game) = client.OpenNow(BaseSaveGameManager.SaveName);
        var next = (int)game!.TotalTimePlayed.TotalSeconds + 1;
        Assert.Equal(SavedGameStatus.Success, client.CommitNow(game, new(TimeSpan.FromSeconds(next), next.ToString()), Payload(next)).Status);
        AssertWhole(Cloud);
        Assert.Empty(Directory.GetFiles(Cloud, "*" + AtomicFile.TEMP_MARK + "*"));
        // A file set aside as unreadable would mean that some kill had left a damaged saved game
        // behind.
        Assert.Empty(Directory.GetFiles(Cloud, "*" + CloudFolderSavedGames.UNREADABLE_EXTENSION));
    }

    [Fact]
    public async Task Commits_from_many_threads_never_tear_or_mix_the_saved_game()
    {
        var client = Client(Cloud);
        var statuses = new System.Collections.Concurrent.ConcurrentBag<SavedGameStatus>();
        var torn = 0;
        using var stop = new CancellationTokenSource();
        // Opens the game over and over while the writers commit, to catch any state in between
        // that a check at the end would miss.
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var (_, game) = client.OpenNow(BaseSaveGameManager.SaveName);
                // Data is null until the first commit, which is not an error. A payload that can't
                // be read gives null here, differs from the description and so counts as torn.
                if (game!.Data != null && SaveDataBundle.FromBytes(game.Data, () => 0)?.money.ToString() != game.Description)
                    Interlocked.Increment(ref torn);
            }
        });
        // The loop runs n in no fixed order on up to eight threads, so commits with shorter and
        // longer playtimes cross each other.
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, n =>
        {
            var (_, game) = client.OpenNow(BaseSaveGameManager.SaveName);
            statuses.Add(client.CommitNow(game!, new(TimeSpan.FromSeconds(n), n.ToString()), Payload(n)).Status);
        });
        stop.Cancel();
        // Waiting for the reader makes the torn count final and brings out any exception it met.
        await reader;
        Assert.Equal(0, torn);
        Assert.Contains(SavedGameStatus.Success, statuses);
        // A conflict is a proper answer here: another thread may have committed a longer playtime
        // between this one's open and its commit.
        Assert.All(statuses, s => Assert.True(s is SavedGameStatus.Success or SavedGameStatus.Conflict, s.ToString()));
        AssertWhole(Cloud);
    }

    /// <summary>
    /// Two games on two data folders share one cloud folder; both open, then both commit. The version with the longer
    /// playtime stays (the later one on a tie), and the loser hears of the conflict.
    /// </summary>
    [Theory]
    [InlineData(100, 50, "A")]
    [InlineData(100, 200, "B")]
    [InlineData(100, 100, "B")]
    public void Two_places_sharing_a_cloud_folder_keep_the_longest_playtime(int playedA, int playedB, string winner)
    {
        var a = SignedIn("A");
        var b = SignedIn("B");
        // Both open before either commits, so B's commit is based on a version that A has replaced
        // by then.
        var openedA = Open(a);
        var openedB = Open(b);
        Assert.Equal(SavedGameStatus.Success, Commit(a, openedA, playedA));
        // Against A's 100 seconds, B's 50 gets a conflict and leaves A's version in place, while
        // 200 wins, and so does a tie at 100 because B commits later.
        Assert.Equal(winner == "B" ? SavedGameStatus.Success : SavedGameStatus.Conflict, Commit(b, openedB, playedB));
        var stored = Open(a);
        Assert.Equal(winner == "A" ? playedA : playedB, (int)stored.TotalTimePlayed.TotalSeconds);
        AssertWhole(Cloud);

        // Opened after the other's commit there is no conflict: B builds on what A wrote.
        Assert.Equal(SavedGameStatus.Success, Commit(b, Open(b), 7));
        // Seven seconds replaces a longer playtime, which shows that playtime decides only between
        // versions that conflict.
        Assert.Equal(7, (int)Open(a).TotalTimePlayed.TotalSeconds);
    }

    private ISavedGameClient SignedIn(string place)
    {
        // Each place has its own data folder under the root, but the cloud folder is the same for
        // all of them.
        var settings = new GameSettings { CloudSaveFolder = Cloud };
        var services = new LocalGameServices(settings, Path.Combine(root, place), answer => answer(), _ => { });
        services.Initialize(new GameServicesConfiguration(SavedGamesEnabled: true));
        services.Authenticate(playerAsked: true, _ => { });
        return services.SavedGames!;
    }

    private static SavedGameMetadata Open(ISavedGameClient client)
    {
        SavedGameMetadata? opened = null;
        client.Open(BaseSaveGameManager.SaveName, SavedGameSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, (_, game) => opened = game);
        // The answer may come from another thread, so the wait reads the variable with Volatile
        // and gives up after 10 seconds.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref opened) != null, 10000));
        return opened!;
    }

    private static SavedGameStatus Commit(ISavedGameClient client, SavedGameMetadata game, int played)
    {
        SavedGameStatus? status = null;
        client.CommitUpdate(game, new(TimeSpan.FromSeconds(played), played.ToString()), Payload(played), (s, _) => status = s);
        Assert.True(SpinWait.SpinUntil(() => status != null, 10000));
        return status!.Value;
    }

    /// <summary>A request that fails on the worker in a way no file error does still answers, as an error, and the next one runs.</summary>
    [Fact]
    public void A_failure_on_the_worker_answers_the_request_with_an_error_and_later_requests_still_run()
    {
        // The clock lambda reads this variable at each call, so one client can fail first and work
        // later.
        var clockBroken = true;
        var lines = new List<string>();
        // Log lines may be written from the worker thread, hence the lock around the list.
        var client = new CloudFolderSavedGames(Cloud, () => true, answer => answer(), line => { lock (lines) lines.Add(line); },
            () => clockBroken ? throw new InvalidOperationException("clock gone") : DateTime.UtcNow);
        // Commits through this test's client instead of a signed-in one. A callback that never
        // comes fails the wait, so getting any status back is already part of the check.
        SavedGameStatus? Commit(int played)
        {
            var opened = client.OpenNow(BaseSaveGameManager.SaveName).Game!;
            SavedGameStatus? status = null;
            client.CommitUpdate(opened, new(TimeSpan.FromSeconds(played), played.ToString()), Payload(played), (s, _) => status = s);
            Assert.True(SpinWait.SpinUntil(() => status != null, 10000), "the commit answered");
            return status;
        }

        Assert.Equal(SavedGameStatus.StorageError, Commit(1));
        Assert.Contains("Saved game request failed: clock gone", lines);
        clockBroken = false;
        // It is the same client as before, so success shows that the failure did not stop its
        // worker.
        Assert.Equal(SavedGameStatus.Success, Commit(2));
        AssertWhole(Cloud);
    }

    public enum Damage { Garbage, Truncated, WrongChecksum }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.WrongChecksum)]
    public void A_damaged_saved_game_opens_as_new_and_is_kept_aside_by_the_next_commit(Damage damage)
    {
        var client = Client(Cloud);
        var file = client.FileFor(BaseSaveGameManager.SaveName);
        Assert.Equal(SavedGameStatus.Success, client.CommitNow(client.OpenNow(BaseSaveGameManager.SaveName).Game!, new(TimeSpan.FromSeconds(3), "3"), Payload(3)).Status);
        var text = File.ReadAllText(file);
        // Truncated keeps the first half of the text. WrongChecksum puts an extra 0 in front of
        // the stored digest, leaving the JSON readable; the two replacements cover the property
        // written with and without a space.
        var damaged = damage switch
        {
            Damage.Garbage => "\u0001\u0002 not json",
            Damage.Truncated => text[..(text.Length / 2)],
            _ => text.Replace("\"dataSha256\": \"", "\"dataSha256\": \"0").Replace("\"dataSha256\":\"", "\"dataSha256\":\"0"),
        };
        // Guards the test itself: had the replacement matched nothing, the file would still be
        // good and the checks below would mean little.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(file, damaged);

        var (status, game) = client.OpenNow(BaseSaveGameManager.SaveName);
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Null(game!.Data);
        // Opening only reports the game as new and leaves the damaged file as it was.
        Assert.Equal(damaged, File.ReadAllText(file));

        // The commit moves the damaged text to a file with the unreadable extension before the new
        // game takes its place, so nothing is lost.
        Assert.Equal(SavedGameStatus.Success, client.CommitNow(game, new(TimeSpan.FromSeconds(4), "4"), Payload(4)).Status);
        Assert.Equal(damaged, File.ReadAllText(file + CloudFolderSavedGames.UNREADABLE_EXTENSION));
        AssertWhole(Cloud);
    }
}
