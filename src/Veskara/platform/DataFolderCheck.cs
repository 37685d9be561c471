namespace Veskara.Platform;

/// <summary>
/// Makes sure the data folder exists and takes files before the game starts: progress that cannot be saved must
/// stop the game at once with the reason, not let the player play and lose it.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Creates <paramref name="folder"/> if needed and writes a test file there; null when it works, else why not.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            if (File.Exists(folder))
            {
                return "it is a file, not a folder";
            }

            if (BlockingFile(folder) is { } file)
            {
                return $"{file} is a file, not a folder";
            }

            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to write there";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The nearest existing ancestor of <paramref name="folder"/> when it is a file, else null.</summary>
    static string? BlockingFile(string folder)
    {
        for (var parent = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent;
            }

            if (Directory.Exists(parent))
            {
                return null;
            }
        }

        return null;
    }
}
