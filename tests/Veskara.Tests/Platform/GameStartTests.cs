/*
 * Starts the built game as a real child process, without a window, and checks how it answers a
 * data folder it cannot use: by exit code and by what it writes on stderr. Game builds the
 * command, Run plays one frame to the end, and HoldsLock asks the kernel who holds the lock file.
 * Each test brings the folder into its bad state first and only then calls Run. A running game or
 * a read-only folder is undone in a finally block, before Dispose deletes the folder.
 */
using System.Diagnostics;
using Veskara.Platform;

namespace Veskara.Tests.Platform;

/// <summary>The game itself started as a process (headless) on a data folder it may not use.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class GameStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a data folder or its
    /// lock.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "veskara-start-" + Guid.NewGuid().ToString("N"));

    public GameStartTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static ProcessStartInfo Game(string dataFolder, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it, dotnet
        // is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // Both streams are pipes, so a caller has to drain both: a game that fills one nobody
        // reads would block on its next write.
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Veskara.Program).Assembly.Location);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["VESKARA_DATA_DIR"] = dataFolder;
        return info;
    }

    /// <summary>A short headless game to its end: the exit code and the lines it wrote on stderr.</summary>
    private static (int Code, string[] Errors) Run(string dataFolder)
    {
        using var game = Process.Start(Game(dataFolder, "--headless", "--frames", "1"))!;
        // Stderr is read in the background while stdout is read to its end; reading them one after
        // the other could leave the game stuck on the full pipe.
        var errors = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60000), "the game ended");
        return (game.ExitCode, errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Whether the process holds an exclusive flock on the file, as the kernel lists it (no lock is tried, so none is disturbed).</summary>
    private static bool HoldsLock(int pid, string file)
    {
        if (!File.Exists(file))
            return false;
        // /proc/locks names a file by its inode number, not by its path, so the path is turned
        // into one first.
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%i", file]) { RedirectStandardOutput = true })!;
        var inode = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        // The spaces around the process id and the colon before the inode make both match whole:
        // process 42 is not found in a line for 4242.
        return File.ReadAllLines("/proc/locks").Any(line =>
            line.Contains(" FLOCK ") && line.Contains(" WRITE ") && line.Contains($" {pid} ") && line.Contains($":{inode} "));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_1_until_the_first_is_killed()
    {
        using var first = Process.Start(Game(data, "--headless", "--frames", "100000000"))!;
        // The output is thrown away, but it must be read for the game to keep running.
        first.ErrorDataReceived += (_, _) => { };
        first.OutputDataReceived += (_, _) => { };
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            var lockFile = Path.Combine(data, DataFolderCheck.LOCK_FILE_NAME);
            // The wait also ends if the game dies early, and the next assertion tells that case
            // from a lock that was taken.
            Assert.True(SpinWait.SpinUntil(() => first.HasExited || HoldsLock(first.Id, lockFile), 60000), "the first game holds the folder");
            Assert.False(first.HasExited);

            var (code, errors) = Run(data);
            Assert.Equal(1, code);
            Assert.Equal($"Veskara: cannot use the data folder {data}: the game is already running on it", Assert.Single(errors));
            Assert.False(Directory.Exists(Path.Combine(data, "Prefs")) && Directory.GetFiles(Path.Combine(data, "Prefs"), ".*.tmp").Length > 0);
        }
        finally
        {
            // SIGKILL: the system drops the lock with the process.
            first.Kill();
            // Kill does not wait for the process to be gone, and until it is the next start could
            // still meet the lock.
            first.WaitForExit();
        }
        // A killed game cannot tidy up, so this also shows that what it left behind does not stop
        // a new start.
        Assert.Equal(0, Run(data).Code);
    }

    public enum Damage { PrefsIsAFile, PrefsIsReadOnly, PicturesIsAFile }

    /// <summary>A folder the game keeps its progress or pictures in that it cannot write: one line and exit 1, never a game that saves nothing.</summary>
    [Theory]
    [InlineData(Damage.PrefsIsAFile, "Prefs/ in it is a file, not a folder")]
    [InlineData(Damage.PrefsIsReadOnly, "Prefs/ in it cannot be written: ")]
    [InlineData(Damage.PicturesIsAFile, "Pictures/ in it is a file, not a folder")]
    public void A_folder_inside_the_data_folder_the_game_cannot_write_stops_the_start_with_one_line(Damage damage, string problem)
    {
        var prefs = Path.Combine(data, "Prefs");
        // Set only in the read-only case. It must be disposed before the test folder is deleted,
        // since entries of a folder without write permission cannot be removed.
        IDisposable? readOnly = null;
        switch (damage)
        {
            case Damage.PrefsIsAFile:
                File.WriteAllText(prefs, "not a folder");
                break;
            case Damage.PrefsIsReadOnly:
                Directory.CreateDirectory(prefs);
                File.WriteAllText(Path.Combine(prefs, "k_money.json"), "{\"key\":\"money\",\"type\":\"int\",\"value\":40000}");
                readOnly = TestFolders.ReadOnly(prefs);
                break;
            default:
                File.WriteAllText(Path.Combine(data, "Pictures"), "not a folder");
                break;
        }
        try
        {
            var (code, errors) = Run(data);
            Assert.Equal(1, code);
            // Only the start is compared, because the read-only case goes on with a reason after
            // the colon.
            Assert.StartsWith($"Veskara: cannot use the data folder {data}: {problem}", Assert.Single(errors));
        }
        finally
        {
            readOnly?.Dispose();
        }
    }
}
