using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veskara.Engine;

/// <summary>What <see cref="ProcessLock.TryHold"/> found: the lock is ours, another process holds it, or it could not be tried.</summary>
public enum ProcessLockStatus
{
    Held,
    HeldElsewhere,
    Failed,
}

/// <summary>
/// An exclusive lock on a file, held until the process ends: flock, which the system drops with the process however it
/// ends (SIGKILL included), so a crashed game never leaves its folder locked. The file is opened close-on-exec, so a
/// browser the game starts does not inherit the lock and keep it past the game.
/// </summary>
public static partial class ProcessLock
{
    private const int O_RDWR = 0x2;
    private const int O_CREAT = 0x40;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int EWOULDBLOCK = 11;

    // Kept until the process ends: closing the file would drop the lock.
    private static readonly List<SafeFileHandle> held = new();

    /// <summary>Takes the lock on <paramref name="path"/> (made if missing) for the rest of the process; the reason when it is not Held.</summary>
    public static ProcessLockStatus TryHold(string path, out string reason)
    {
        // Non-blocking, so a FIFO put where the lock file should be cannot stop the start.
        int fd = Open(path, O_RDWR | O_CREAT | O_NONBLOCK | O_CLOEXEC, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return ProcessLockStatus.Failed;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Flock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            reason = Marshal.GetPInvokeErrorMessage(errno);
            return errno == EWOULDBLOCK ? ProcessLockStatus.HeldElsewhere : ProcessLockStatus.Failed;
        }
        lock (held) held.Add(handle);
        reason = "";
        return ProcessLockStatus.Held;
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
