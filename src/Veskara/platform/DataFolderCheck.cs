using Veskara.Engine;
using Veskara.Screens;

namespace Veskara.Platform;

/// <summary>
/// Makes sure the data folder exists and takes files before the game starts: progress that cannot be saved must
/// stop the game at once with the reason, not let the player play and lose it. The same holds for the folders the
/// game keeps inside it, and for a second game on the same folder, whose stale copy of the progress would overwrite
/// the first one's.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The file in the data folder whose lock the running game holds.</summary>
    public const string LOCK_FILE_NAME = "veskara.lock";

    /// <summary>
    /// The folders inside <paramref name="dataFolder"/> the game writes into: the progress, the gallery, and the cloud
    /// save unless the settings put it elsewhere (a synced folder that may be offline is a service, not the game's).
    /// </summary>
    public static IReadOnlyList<string> WrittenFolders(GameSettings settings, string dataFolder)
    {
        var folders = new List<string> { FileSaveStore.FolderName, PicturesManager.PICTURES_FOLDER };
        var cloud = Path.GetFullPath(LocalGameServices.CloudFolderOf(settings, dataFolder));
        if (Path.GetDirectoryName(cloud) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)))
            folders.Add(Path.GetFileName(cloud));
        return folders;
    }

    /// <summary>
    /// Creates <paramref name="folder"/> if needed and writes a test file there and in each of its
    /// <paramref name="subfolders"/> that exists (one that does not is made when needed, which the folder's own test
    /// covers); null when it works, else why not.
    /// </summary>
    public static string? Problem(string folder, IEnumerable<string>? subfolders = null)
    {
        if (Writable(folder) is { } problem)
            return problem;
        foreach (var name in subfolders ?? [])
        {
            var sub = Path.Combine(folder, name);
            if (!Path.Exists(sub))
                continue;
            if (!Directory.Exists(sub))
                return $"{name}/ in it is a file, not a folder";
            if (Writable(sub) is { } subProblem)
                return $"{name}/ in it cannot be written: {subProblem}";
        }

        return null;
    }

    /// <summary>
    /// Holds the data folder for this process until it ends; null when it does, else why not ("the game is already
    /// running on it" when another process holds it).
    /// </summary>
    public static string? Hold(string folder)
    {
        return ProcessLock.TryHold(Path.Combine(folder, LOCK_FILE_NAME), out var reason) switch
        {
            ProcessLockStatus.Held => null,
            ProcessLockStatus.HeldElsewhere => "the game is already running on it",
            _ => $"its lock file {LOCK_FILE_NAME} cannot be taken: {reason}",
        };
    }

    static string? Writable(string folder)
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
