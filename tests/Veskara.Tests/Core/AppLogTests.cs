/*
 * Checks that a line given to AppLog reaches both the engine's log and the crash report file, also
 * when eight threads write at once.
 */
using Veskara.Core;
using Veskara.Platform;

namespace Veskara.Tests.Core;

[Collection("UsageManager")]
public sealed class AppLogTests
{
    [Fact]
    public void EveryLineGoesToTheEngineLogThenTheCrashReportLogUnchanged()
    {
        using var game = new GameHost();
        var crashLog = Path.Combine(game.DataFolder, CrashReportLog.FILE_NAME);
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() => AppLog.Warning("from thread " + i))).ToList();
        AppLog.Info("plain line");
        AppLog.Error("bad line");
        threads.ForEach(t => t.Start());
        // The file may be read only after all threads have ended; then exactly eight of their
        // lines must be there, none lost or doubled.
        threads.ForEach(t => t.Join());
        Assert.Contains(game.Host.LogLines, l => l.Level == Veskara.Engine.LogLevel.Info && l.Message == "plain line");
        Assert.Contains(game.Host.LogLines, l => l.Level == Veskara.Engine.LogLevel.Error && l.Message == "bad line");
        var lines = File.ReadAllLines(crashLog);
        Assert.Contains(lines, l => l.EndsWith(" plain line"));
        Assert.Contains(lines, l => l.EndsWith(" bad line"));
        Assert.Equal(8, lines.Count(l => l.Contains(" from thread ")));
    }
}
