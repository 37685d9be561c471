namespace Veskara.Tests.Platform;

/// <summary>Folders in states a player's disk can be in, for the tests that check how the game copes.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static class TestFolders
{
    /// <summary>
    /// Makes a folder refuse new and deleted entries until the result is disposed. Root ignores the folder's mode, so
    /// there it is made immutable, which binds root too.
    /// </summary>
    public static IDisposable ReadOnly(string path)
    {
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var probe = Path.Combine(path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return new Undo(() => File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
        }
        File.Delete(probe);
        Chattr("+i", path);
        return new Undo(() => Chattr("-i", path));
    }

    private static void Chattr(string flag, string path)
    {
        using var chattr = System.Diagnostics.Process.Start("chattr", [flag, path]);
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, "chattr " + flag + " makes a folder read-only even for root (ext4 and e2fsprogs)");
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
