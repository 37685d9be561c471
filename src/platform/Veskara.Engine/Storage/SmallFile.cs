using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veskara.Engine;

/// <summary>What a bounded read found at a path.</summary>
public enum SmallFileStatus
{
    Missing,
    Read,
    Unreadable,
}

/// <summary>The outcome of <see cref="SmallFile.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct SmallFileRead(SmallFileStatus Status, byte[] Bytes, string Reason)
{
    internal static SmallFileRead Missing => new(SmallFileStatus.Missing, [], "");

    internal static SmallFileRead Unreadable(string reason) => new(SmallFileStatus.Unreadable, [], reason);
}

/// <summary>
/// Reads of small files that a player or another program may have put anything in place of. The BCL opens a FIFO with a
/// blocking open (the game hangs until a writer comes) and sizes a read by the file's length, which is 0 for /dev/zero;
/// so the file is opened non-blocking, read only when it is a regular file, and never past the bound.
/// </summary>
public static partial class SmallFile
{
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int ENOENT = 2;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;

    // struct statx has one layout on every Linux architecture: stx_mode is the u16 at byte 28 of a 256-byte record.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    /// <summary>The bytes of the regular file at path when it holds at most maxBytes; a missing path is Missing, anything else Unreadable.</summary>
    public static SmallFileRead Read(string path, int maxBytes)
    {
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno == ENOENT ? SmallFileRead.Missing : SmallFileRead.Unreadable(Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        string? notRegular = CheckRegular(fd);
        if (notRegular != null) return SmallFileRead.Unreadable(notRegular);
        // One byte past the bound tells a file of exactly maxBytes from a bigger one.
        byte[] buffer = new byte[maxBytes + 1];
        int total = 0;
        try
        {
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return SmallFileRead.Unreadable(e.Message);
        }
        if (total > maxBytes) return SmallFileRead.Unreadable($"larger than {maxBytes} bytes");
        return new SmallFileRead(SmallFileStatus.Read, buffer[..total], "");
    }

    /// <summary>
    /// Flushes a folder's own entries to the disk, so a rename into it survives a power loss; false when the folder
    /// could not be opened or flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        int fd = Open(folder, O_RDONLY | O_CLOEXEC);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        return Fsync(fd) == 0;
    }

    private static unsafe string? CheckRegular(int fd)
    {
        byte* stx = stackalloc byte[StatxSize];
        if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, stx) != 0)
            return Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        int type = *(ushort*)(stx + StatxModeOffset) & S_IFMT;
        return type switch
        {
            S_IFREG => null,
            S_IFDIR => "a folder, not a file",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
