using System.Runtime.InteropServices;

namespace Veskara.Platform;

/// <summary>
/// Whether a path names a regular file, asked without opening it: opening a FIFO for reading blocks until a writer
/// comes, and a device such as /dev/zero never ends. .NET reports both as ordinary files, so Linux is asked directly.
/// </summary>
internal static partial class RegularFile
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const int STATX_SIZE = 256;
    private const int STX_MODE_OFFSET = 28;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;

    /// <summary>True for a regular file (symbolic links followed); false for a directory, device, FIFO or socket.</summary>
    public static bool Is(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[STATX_SIZE];
            if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0)
                throw new FileNotFoundException("Cannot look at " + path + " (error " + Marshal.GetLastPInvokeError() + ")", path);
            return (BitConverter.ToUInt16(buffer, STX_MODE_OFFSET) & S_IFMT) == S_IFREG;
        }
        var attributes = File.GetAttributes(path);
        return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
