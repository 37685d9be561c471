namespace Veskara.Platform;

/// <summary>
/// Whole-file writes that a kill at any moment leaves as the old file or the new one, never a mix, and reads of a
/// bounded size.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporaries are named after their target with this mark and a unique suffix.</summary>
    public const string TEMP_MARK = ".tmp-";

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary beside <paramref name="path"/>, flushes it to the disk, renames it
    /// over the target and flushes the folder, so a power loss keeps the rename. Failures go to the caller; the
    /// temporary is removed.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TEMP_MARK + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// The file's bytes, or null when there is no file at <paramref name="path"/>. At most
    /// <paramref name="maxBytes"/> + 1 bytes are ever read, so a link to an endless device cannot flood the game; a
    /// longer file throws <see cref="InvalidDataException"/>, other failures go to the caller.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes)
    {
        if (!File.Exists(path))
            return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        if (total > maxBytes)
            throw new InvalidDataException("larger than " + maxBytes + " bytes: " + path);
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Removes the temporaries of writes to <paramref name="path"/> that a kill interrupted.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
            return;
        try
        {
            foreach (var temp in Directory.GetFiles(folder, Path.GetFileName(path) + TEMP_MARK + "*"))
                TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            using var handle = File.OpenHandle(folder, FileMode.Open, FileAccess.Read);
            RandomAccess.FlushToDisk(handle);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
