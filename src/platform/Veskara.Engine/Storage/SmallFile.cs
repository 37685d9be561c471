using System.Runtime.InteropServices;
using System.Text;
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

    /// <summary>The bytes as text (<see cref="SmallFile.DecodeText"/>).</summary>
    public string DecodeText() => SmallFile.DecodeText(Bytes);
}

/// <summary>
/// Files that a player or another program may have put anything in place of. The BCL opens a FIFO with a blocking open
/// (the game hangs until a writer comes), sizes a read by the file's length, which is 0 for /dev/zero, and follows a
/// link to a device as readily as to a file. So a path is looked at first and opened only when it is a regular file
/// (some devices act on being opened: a tape rewinds), opened non-blocking, looked at again through the open handle (it
/// may have been swapped in between), and never read past the bound.
/// </summary>
public static partial class SmallFile
{
    private const int O_RDONLY = 0;
    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_EXCL = 0x80;
    private const int O_APPEND = 0x400;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int ENOENT = 2;
    private const int EEXIST = 17;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    // rw-r--r-- before the umask, as the BCL creates files.
    private const int NewFileMode = 0x1A4;

    // struct statx has one layout on every Linux architecture: stx_mode is the u16 at byte 28 and stx_size the u64 at
    // byte 40 of a 256-byte record.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    /// <summary>The bytes of the regular file at path when it holds at most maxBytes; a missing path is Missing, anything else Unreadable.</summary>
    public static SmallFileRead Read(string path, int maxBytes)
    {
        var before = Look(AT_FDCWD, path, 0);
        if (before.Missing) return SmallFileRead.Missing;
        if (before.Problem != null) return SmallFileRead.Unreadable(before.Problem);
        if (before.Size > maxBytes) return TooLarge(maxBytes);
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno == ENOENT ? SmallFileRead.Missing : SmallFileRead.Unreadable(Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var opened = Look(fd, "", AT_EMPTY_PATH);
        if (opened.Problem != null) return SmallFileRead.Unreadable(opened.Problem);
        // Sized by what the file holds now, and one byte past the bound tells a file of exactly maxBytes from a bigger
        // one; a file that grows meanwhile (or a kernel file that says 0) takes more room, up to the bound.
        byte[] buffer = new byte[(int)Math.Min(opened.Size, maxBytes) + 1];
        int total = 0;
        try
        {
            while (true)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0) break;
                total += n;
                if (total < buffer.Length) continue;
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return SmallFileRead.Unreadable(e.Message);
        }
        if (total > maxBytes) return TooLarge(maxBytes);
        return new SmallFileRead(SmallFileStatus.Read, buffer.Length == total ? buffer : buffer[..total], "");
    }

    /// <summary>Bytes as text: UTF-8 unless a byte-order mark says UTF-16 or UTF-32, as a text editor may save it.</summary>
    public static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static SmallFileRead TooLarge(int maxBytes) => SmallFileRead.Unreadable($"larger than {maxBytes} bytes");

    /// <summary>
    /// The regular file at path opened to add to its end, made when missing; null with the reason when anything else
    /// stands there (a FIFO would block the open or a write, a device would take the lines).
    /// </summary>
    public static FileStream? OpenAppend(string path, out string reason)
    {
        var before = Look(AT_FDCWD, path, 0);
        if (!before.Missing && before.Problem != null)
        {
            reason = before.Problem;
            return null;
        }
        const int append = O_WRONLY | O_APPEND | O_NONBLOCK | O_CLOEXEC;
        // A missing file is made only where nothing stands: O_EXCL refuses a dangling link, which would make a file
        // wherever it points. Another writer may make it first; then it is opened as it is.
        int fd = before.Missing ? Open(path, append | O_CREAT | O_EXCL, NewFileMode) : Open(path, append, 0);
        if (fd < 0 && before.Missing && Marshal.GetLastPInvokeError() == EEXIST) fd = Open(path, append, 0);
        if (fd < 0)
        {
            reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var opened = Look(fd, "", AT_EMPTY_PATH);
        if (opened.Problem != null)
        {
            handle.Dispose();
            reason = opened.Problem;
            return null;
        }
        reason = "";
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        // The stream writes at its own position; the kernel appends whatever it says, and the two agree from here.
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Renames whatever stands at path (a damaged file, a FIFO, a link, a folder) to path + suffix, replacing an earlier
    /// one, so it is kept for a look later and the path is free: a rename neither reads a FIFO nor copies a device.
    /// False with the reason when it could not be moved; a path that is gone already counts as moved.
    /// </summary>
    public static bool MoveAside(string path, string suffix, out string reason)
    {
        reason = "";
        var target = path + suffix;
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            {
                if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
                else if (File.Exists(target)) File.Delete(target);
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: true);
            }
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Flushes a folder's own entries to the disk, so a rename into it survives a power loss; false when the folder
    /// could not be opened or flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        int fd = Open(folder, O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        return Fsync(fd) == 0;
    }

    /// <summary>What statx says of a path (links followed) or of an open handle: missing, or why it is no regular file, and its size.</summary>
    private readonly record struct Looked(bool Missing, string? Problem, long Size);

    private static unsafe Looked Look(int dirfd, string path, int flags)
    {
        byte* stx = stackalloc byte[StatxSize];
        if (Statx(dirfd, path, flags, STATX_TYPE | STATX_SIZE, stx) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return new Looked(errno == ENOENT, Marshal.GetPInvokeErrorMessage(errno), 0);
        }
        int type = *(ushort*)(stx + StatxModeOffset) & S_IFMT;
        string? problem = type switch
        {
            S_IFREG => null,
            S_IFDIR => "a folder, not a file",
            _ => "not a regular file",
        };
        return new Looked(false, problem, (long)*(ulong*)(stx + StatxSizeOffset));
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
