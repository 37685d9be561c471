using System.Diagnostics;
using Veskara.Platform;

namespace Veskara.Tests.Platform;

/// <summary>The game as a terminal or a desktop session starts it: a real process, without a window, on a scratch data folder.</summary>
public sealed class GameProcessTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "veskara-process-" + Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private string CrashLog => File.Exists(Path.Combine(data, CrashReportLog.FILE_NAME)) ? File.ReadAllText(Path.Combine(data, CrashReportLog.FILE_NAME)) : "";

    /// <summary>The game's own program with these arguments; stdout and stderr are read as they come.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process process;
        private readonly StringWriter output = new(), errors = new();

        public Game(string data, params string[] args)
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            // Through env, which gives the game Ctrl-C's default handling back: a test run started in the background
            // of a script ignores SIGINT, and a process that inherits that keeps ignoring it, as a background job should.
            var info = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add(dotnet);
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var arg in args)
                info.ArgumentList.Add(arg);
            info.Environment["VESKARA_DATA_DIR"] = data;
            process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) => { lock (output) output.WriteLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.WriteLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        public string Output { get { lock (output) return output.ToString(); } }

        public string Errors { get { lock (errors) return errors.ToString(); } }

        /// <summary>The exit code once the game has ended by itself (it is killed after 30 s).</summary>
        public int Exit()
        {
            if (!process.WaitForExit(30000))
            {
                process.Kill();
                Assert.Fail("the game did not end; it wrote: " + Errors);
            }
            process.WaitForExit();
            return process.ExitCode;
        }

        /// <summary>SIGKILL, and back once the process is gone: nothing of it runs after, and the system drops its locks.</summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
    }

    private static int SendSignal(int pid, int signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString()])!;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    [InlineData(1, 129)]
    public void A_signal_ends_the_game_as_its_own_quit_does_with_the_last_change_on_the_disk(int signal, int exitCode)
    {
        using var game = new Game(data, "--headless", "--frames", "100000000", "--frame-stats");
        // A push message sets a stored value; the signal comes the moment the game has taken it.
        var inbox = Path.Combine(data, PushMessaging.INBOX_FOLDER);
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(inbox, "m.json"), "{\"data\":{\"nextRewardMult\":\"3\"}}");
        Assert.True(SpinWait.SpinUntil(() => CrashLog.Contains("Push message received") || game.HasExited, 30000), game.Errors);
        Assert.Equal(0, SendSignal(game.Id, signal));

        Assert.Equal(exitCode, game.Exit());
        // The loop ended and the run's end came after it: the frame figures are printed only there.
        Assert.Contains("Frame stats:", game.Output);
        Assert.Contains("\"value\":3", File.ReadAllText(Path.Combine(data, "Prefs", "k_nextTattooPointsMult.json")));
        Assert.Contains($"Quit: signal {signal} ", CrashLog);
    }

    [Fact]
    public void The_terminal_shows_warnings_and_errors_unless_verbose_and_the_log_file_has_every_line()
    {
        // A setting it cannot take is a warning of the start.
        File.WriteAllText(Path.Combine(data, GameSettings.FILE_NAME), "{\"CrashLogMaxBytes\":\"lots\"}");
        using (var quiet = new Game(data, "--headless", "--frames", "60"))
        {
            Assert.Equal(0, quiet.Exit());
            var lines = quiet.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.StartsWith("[Warning] ", StringComparison.Ordinal) && l.Contains("CrashLogMaxBytes"));
            Assert.All(lines, l => Assert.DoesNotMatch(@"^\[Info\]", l));
            // The game's own lines are in the file once: its logger writes them, the engine log's listener leaves them.
            Assert.Single(CrashLog.Split('\n'), l => l.EndsWith(" GameManager Awake: creating the application object", StringComparison.Ordinal));
        }

        using var verbose = new Game(data, "--headless", "--frames", "60", "--verbose");
        Assert.Equal(0, verbose.Exit());
        Assert.Contains("[Info] GameManager Awake", verbose.Errors);
    }

    /// <summary>Whether the process holds an exclusive flock on the file, as the kernel lists it (no lock is tried, so none is disturbed).</summary>
    private static bool HoldsLock(int pid, string file)
    {
        if (!File.Exists(file))
            return false;
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%i", file]) { RedirectStandardOutput = true })!;
        var inode = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return File.ReadAllLines("/proc/locks").Any(line =>
            line.Contains(" FLOCK ") && line.Contains(" WRITE ") && line.Contains($" {pid} ") && line.Contains($":{inode} "));
    }

    /// <summary>The lines the game wrote on stderr.</summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_in_one_line_and_exits_1_until_the_first_is_killed()
    {
        using (var first = new Game(data, "--headless", "--frames", "100000000"))
        {
            var lockFile = Path.Combine(data, DataFolderCheck.LOCK_FILE_NAME);
            Assert.True(SpinWait.SpinUntil(() => first.HasExited || HoldsLock(first.Id, lockFile), 30000), "the first game holds the folder");
            Assert.False(first.HasExited, first.Errors);

            using var second = new Game(data, "--headless", "--frames", "1");
            Assert.Equal(1, second.Exit());
            Assert.Equal($"Veskara: cannot use the data folder {data}: the game is already running on it", Assert.Single(Lines(second.Errors)));
            first.Kill();
        }

        using var third = new Game(data, "--headless", "--frames", "1");
        Assert.Equal(0, third.Exit());
    }

    public enum Damage { PrefsIsAFile, PrefsIsReadOnly, PicturesIsAFile }

    /// <summary>A folder the game keeps its progress or pictures in that it cannot write: one line and exit 1, never a game that saves nothing.</summary>
    [Theory]
    [InlineData(Damage.PrefsIsAFile, "Prefs/ in it is a file, not a folder")]
    [InlineData(Damage.PrefsIsReadOnly, "Prefs/ in it cannot be written: ")]
    [InlineData(Damage.PicturesIsAFile, "Pictures/ in it is a file, not a folder")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_folder_inside_the_data_folder_the_game_cannot_write_stops_the_start_with_one_line(Damage damage, string problem)
    {
        var prefs = Path.Combine(data, "Prefs");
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
            using var game = new Game(data, "--headless", "--frames", "1");
            Assert.Equal(1, game.Exit());
            Assert.StartsWith($"Veskara: cannot use the data folder {data}: {problem}", Assert.Single(Lines(game.Errors)));
        }
        finally
        {
            readOnly?.Dispose();
        }
    }
}
