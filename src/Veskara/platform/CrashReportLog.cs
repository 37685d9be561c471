using System.Text;

namespace Veskara.Platform;

public interface ICrashReportLog
{
    /// <summary>Appends one line; safe from any thread.</summary>
    void Log(string text);
}

/// <summary>
/// The crash-report log: every line appended to a file of the data folder. When the file passes its cap it is moved
/// to ".1" (replacing the older one) and a new file starts, so the lines that led up to a crash are always at hand.
/// </summary>
public sealed class CrashReportLog : ICrashReportLog, IDisposable
{
    public const string FILE_NAME = "crash-report.log";

    private readonly string path;
    private readonly long maxBytes;
    private readonly object sync = new();
    private readonly TextWriter terminal;
    private FileStream? stream;
    private bool broken;

    /// <param name="terminal">Where the one line that says the log was given up goes; standard error unless given.</param>
    public CrashReportLog(string dataFolder, long maxBytes, TextWriter? terminal = null)
    {
        path = Path.Combine(dataFolder, FILE_NAME);
        this.maxBytes = Math.Max(4096, maxBytes);
        this.terminal = terminal ?? Console.Error;
    }

    public string FilePath => path;

    public void Log(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(DateTime.UtcNow.ToString("O") + " " + text + "\n");
        string? givenUp = null;
        lock (sync)
        {
            if (broken)
                return;
            try
            {
                stream ??= Open();
                if (stream.Length + bytes.Length > maxBytes && stream.Length > 0)
                {
                    stream.Dispose();
                    File.Move(path, path + ".1", true);
                    stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log that cannot be written is given up rather than retried on every line.
                broken = true;
                stream?.Dispose();
                stream = null;
                givenUp = e.Message;
            }
        }
        // Said once, on the terminal only: the log itself is what failed, and a player who finds it empty later
        // should have been told why.
        if (givenUp != null)
            terminal.WriteLine($"[Warning] the crash-report log {path} cannot be written ({givenUp}); the game goes on without it");
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Anything but a regular file there (a FIFO would hang the first line, a link to a device would swallow them)
        // gives the log up like a full disk does.
        return Veskara.Engine.SmallFile.OpenAppend(path, out var reason) ?? throw new IOException(FILE_NAME + ": " + reason);
    }

    public void Dispose()
    {
        lock (sync)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
