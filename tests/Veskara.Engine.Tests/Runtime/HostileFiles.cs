using System.Runtime.InteropServices;

namespace Veskara.Engine.Tests.Runtime;

/// <summary>Things a player or another program can put where the game keeps a file.</summary>
internal static partial class HostileFiles
{
    /// <summary>A named pipe at path; reading or writing it blocks until the other end opens.</summary>
    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x1B6) != 0) throw new IOException("mkfifo " + path + ": " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    /// <summary>A reader on the pipe that did not wait for a writer: with it, a plain open for writing goes through.</summary>
    public static FileStream OpenFifoReader(string path)
    {
        // O_RDONLY | O_NONBLOCK
        int fd = Open(path, 0x800);
        if (fd < 0) throw new IOException("open " + path + ": " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    [LibraryImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    /// <summary>Puts <paramref name="kind"/> at path: "fifo", "/dev/zero" or another device (as a link), "folder", "dangling link".</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            default: File.CreateSymbolicLink(path, kind); break;
        }
    }

    /// <summary>The call's result, or a failure when it has not returned within the limit (so a hang fails the test, not the run).</summary>
    public static async Task<T> Within<T>(Func<T> call, double seconds = 5)
    {
        var work = Task.Factory.StartNew(call, TaskCreationOptions.LongRunning);
        return await work.WaitAsync(TimeSpan.FromSeconds(seconds));
    }
}
