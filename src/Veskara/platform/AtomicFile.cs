namespace Veskara.Platform;

/// <summary>
/// Whole-file writes that a kill at any moment leaves as the old file or the new one, never a mix. (Reads go through
/// the engine's <see cref="Veskara.Engine.SmallFile"/>, which never blocks on a FIFO nor reads past its bound.)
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
        // A folder that cannot be flushed keeps the rename in the page cache: the write itself succeeded.
        Veskara.Engine.SmallFile.FlushFolder(folder);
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
