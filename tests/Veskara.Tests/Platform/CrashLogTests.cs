/*
 * Checks what reaches the crash-report log when the game fails. A throwing component covers
 * exceptions the engine catches, and a blocked log file covers a log that cannot be written. An
 * exception that nothing catches would end the test run itself, so that test starts this test
 * assembly again as a child process, which runs CrashUnhandled on the same folder. The parent then
 * reads the child's exit code, stderr and log.
 */
using System.Diagnostics;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Tests.Platform;

/// <summary>The crash itself in the crash-report log: an exception a frame caught, and one that nothing caught.</summary>
public sealed class CrashLogTests : IDisposable
{
    /// <summary>
    /// First argument of the child process; the folder to log into follows it.
    /// </summary>
    public const string CRASH_OPTION = "--crash-unhandled";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "veskara-crashlog-" + Guid.NewGuid().ToString("N"));

    public CrashLogTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Read from the disk on each use, so an assertion sees what has been written up to that
    /// moment.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(folder, CrashReportLog.FILE_NAME));

    private sealed class BrokenPen : Component
    {
        protected override void Update() => throw new InvalidOperationException("the pen broke");
    }

    [Fact]
    public void An_exception_a_frame_caught_is_written_with_its_stack_and_the_game_goes_on()
    {
        // With rethrowing off, the engine reports the exception and carries on; otherwise it would
        // end the test at the first frame.
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, RethrowExceptions = false });
        GameBootstrap.Install(host.Engine, new GameSettings { CloudServicesEnabled = false }, folder, null, null);
        host.LoadScene("Broken", _ => new GameObject("Pen").AddComponent<BrokenPen>());
        host.RunFrames(3);

        Assert.Contains("Exception in BrokenPen.Update on \"Pen\": System.InvalidOperationException: the pen broke", Log);
        Assert.Contains("at Veskara.Tests.Platform.CrashLogTests.BrokenPen.Update()", Log);
        // Splitting gives one piece more than there are matches: three frames make three messages
        // and four pieces. The component is thus still updated after it has thrown, and each
        // failure is logged once.
        Assert.Equal(3, Log.Split("the pen broke").Length - 1);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_log_that_cannot_be_written_says_so_once_on_the_terminal(string kind)
    {
        // The obstacle must be in place before the log is created over it.
        Veskara.Engine.Tests.Runtime.HostileFiles.Make(Path.Combine(folder, CrashReportLog.FILE_NAME), kind);
        var terminal = new StringWriter();
        using var log = new CrashReportLog(folder, 8192, terminal);

        log.Log("first");
        log.Log("second");

        var said = terminal.ToString();
        // Two messages were logged, but the complaint may appear just once.
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[Warning] the crash-report log " + Path.Combine(folder, CrashReportLog.FILE_NAME) + " cannot be written", said);
    }

    /// <summary>The child process: the game's crash reporting over <paramref name="folder"/>, then an exception nothing catches.</summary>
    internal static int CrashUnhandled(string folder)
    {
        PlatformServices.Current = PlatformServices.CreateDesktop(new GameSettings { CloudServicesEnabled = false }, folder, _ => { }, null);
        GameBootstrap.ReportUnhandledExceptions();
        // On a thread of its own the exception has no caller that could catch it, so the runtime
        // ends the process and the return below is not reached.
        var thread = new Thread(() => throw new InvalidOperationException("nothing caught this"));
        thread.Start();
        thread.Join();
        return 0;
    }

    [Fact]
    public void An_exception_nothing_caught_is_written_with_its_stack_before_the_process_ends()
    {
        // The dotnet command line sets this variable to its own path; without it, the one on the
        // search path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        using var child = Process.Start(new ProcessStartInfo(dotnet, [typeof(TestProgram).Assembly.Location, CRASH_OPTION, folder]) { RedirectStandardError = true })!;
        // Reading to the end before waiting keeps the child from blocking on a full stderr pipe.
        var errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(30000));

        Assert.NotEqual(0, child.ExitCode);
        // The runtime says it on stderr, as before; the log now has it too, stack and all.
        Assert.Contains("nothing caught this", errors);
        Assert.Contains("Unhandled exception: System.InvalidOperationException: nothing caught this", Log);
        Assert.Contains("at Veskara.Tests.Platform.CrashLogTests", Log);
    }
}
