/*
 * Gives UserDirs.PicturesFolder many user-dirs.dirs texts, environments and disk states, and
 * checks the folder it returns and the lines it logs. The environment goes in as a lookup function
 * over a dictionary, so the variables of the test process are not touched. The last test passes
 * PicturesFolder to a ShareSheet and checks the file a share writes and the outcome it reports.
 */
using Veskara.Platform;

namespace Veskara.Tests.Platform;

/// <summary>
/// Where a share's picture goes, from the desktop's user-dirs.dirs as players' desktops write it (and as they break
/// it), on a scratch home folder.
/// </summary>
public sealed class UserDirsTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "veskara-home-" + Guid.NewGuid().ToString("N"));

    public UserDirsTests() => Directory.CreateDirectory(home);

    public void Dispose()
    {
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    // "~" in an expectation is the scratch home folder; null is no user-dirs.dirs at all.
    public static TheoryData<string?, string> Files => new()
    {
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "~/Bilder" },
        { "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\r\nXDG_PICTURES_DIR=\"$HOME/Images/\"\r\n", "~/Images" },
        { "XDG_PICTURES_DIR=\"${HOME}/Pictures/Shots\"", "~/Pictures/Shots" },
        { "XDG_PICTURES_DIR=$HOME/Fotos # my own", "~/Fotos" },
        { "  XDG_PICTURES_DIR = \"/srv/photos/\"", "/srv/photos" },
        { "XDG_PICTURES_DIR='/srv/$HOME'", "/srv/$HOME" },
        { "XDG_PICTURES_DIR=\"$HOME/My \\\"Shots\\\" \\$5\"", "~/My \"Shots\" $5" },
        { "XDG_PICTURES_DIR=\"/srv/first\"\nXDG_PICTURES_DIR=\"/srv/second\"", "/srv/second" },
        // No usable line: ~/Pictures.
        { null, "~/Pictures" },
        { "", "~/Pictures" },
        { "# XDG_PICTURES_DIR=\"/srv/commented\"\nXDG_PICTURES_DIRS=\"/srv/other-key\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"Pictures\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"/srv/open", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"$OTHER/x\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"$(touch ran)/x\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"/srv/`touch ran`\"", "~/Pictures" },
        { "XDG_PICTURES_DIR=/srv/x; touch ran", "~/Pictures" },
        { "XDG_PICTURES_DIR=\"/srv/x\" extra", "~/Pictures" },
        // A line that cannot be read leaves an earlier good one standing.
        { "XDG_PICTURES_DIR=\"/srv/good\"\nXDG_PICTURES_DIR=\"$(touch ran)\"", "/srv/good" },
    };

    /// <summary>
    /// The rows follow shell quoting: "$HOME/Images/" followed by a carriage return gives ~/Images,
    /// while single quotes keep $HOME as plain text. Rows with commands, unknown variables or text
    /// after the value count as unreadable and fall back to an earlier good line or to ~/Pictures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void ThePicturesFolderComesFromUserDirsAndIsNeverTheBareHome(string? file, string expected)
    {
        // Not named .config, so the file is found only by way of XDG_CONFIG_HOME, the one variable
        // set here.
        var config = Path.Combine(home, "config");
        Directory.CreateDirectory(config);
        // A null row writes no file, while an empty string writes an empty one. The touch target
        // becomes an absolute path, so a command that did run would leave its trace where the last
        // assertion looks, whatever the working directory.
        if (file != null)
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), file.Replace("touch ran", "touch " + Path.Combine(home, "ran")));
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config };

        var folder = UserDirs.PicturesFolder(home, name => environment.GetValueOrDefault(name), null);

        // Only the tilde is cut off: "~/Bilder" becomes home + "/Bilder". Expectations without one
        // are compared as they stand.
        Assert.Equal(expected.StartsWith('~') ? home + expected[1..] : expected, folder);
        Assert.False(File.Exists(Path.Combine(home, "ran")), "nothing in the file is ever run");
    }

    [Fact]
    public void TheConfigFolderAndTheEnvironmentFollowXdgUserDir()
    {
        var environment = new Dictionary<string, string>();
        // Reads the dictionary at each call, so the changes below count from the next
        // PicturesFolder call.
        string? Env(string name) => environment.GetValueOrDefault(name);
        var lines = new List<string>();
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/FromDotConfig\"");

        // Without XDG_CONFIG_HOME, or with a relative one, the file is ~/.config's.
        Assert.Equal(Path.Combine(home, "FromDotConfig"), UserDirs.PicturesFolder(home, Env, lines.Add));
        environment["XDG_CONFIG_HOME"] = "relative/config";
        Assert.Equal(Path.Combine(home, "FromDotConfig"), UserDirs.PicturesFolder(home, Env, lines.Add));

        // A file naming no Pictures folder leaves the environment's, when it is absolute.
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, "empty");
        // The folder "empty" is never made, so no file is found there and this variable is next in
        // line. Its closing slash has to go.
        environment["XDG_PICTURES_DIR"] = "/srv/from-environment/";
        Assert.Equal("/srv/from-environment", UserDirs.PicturesFolder(home, Env, lines.Add));
        environment["XDG_PICTURES_DIR"] = "relative";
        Assert.Equal(Path.Combine(home, "Pictures"), UserDirs.PicturesFolder(home, Env, lines.Add));
        // The four calls so far fell back without a word; only a named folder that cannot be used
        // is worth a line.
        Assert.Empty(lines);

        // A named folder that is a file, or the home folder itself, is said once and left for ~/Pictures.
        environment["XDG_PICTURES_DIR"] = Path.Combine(home, "notes.txt");
        File.WriteAllText(environment["XDG_PICTURES_DIR"], "");
        Assert.Equal(Path.Combine(home, "Pictures"), UserDirs.PicturesFolder(home, Env, lines.Add));
        // The closing slash must not hide that this is the home folder.
        environment["XDG_PICTURES_DIR"] = home + "/";
        Assert.Equal(Path.Combine(home, "Pictures"), UserDirs.PicturesFolder(home, Env, lines.Add));
        Assert.Equal([
            $"Share: the desktop's Pictures folder {home}/notes.txt is a file, so pictures go to {home}/Pictures",
            $"Share: the desktop's Pictures folder is the home folder, so pictures go to {home}/Pictures"], lines);
    }

    [Fact]
    public void AShareMakesTheMissingPicturesFolderAndFailsWhereAFileStandsInItsPlace()
    {
        // With no variables and no user-dirs.dirs this gives ~/Pictures, which does not exist yet.
        var sheet = new ShareSheet(_ => { }, null, () => UserDirs.PicturesFolder(home, _ => null, null));
        var results = new List<ShareOutcome>();
        sheet.Share(new ShareRequest("V", "V", "t", [7], "Veskara.png"), results.Add);
        var picture = Path.Combine(home, "Pictures", "Veskara.png");
        // The results are read straight after Share, so the callback must have run before Share
        // returns.
        Assert.Equal(new ShareOutcome(ShareResult.Shared, picture), Assert.Single(results));
        Assert.Equal([7], File.ReadAllBytes(picture));
        // Nothing but Pictures may appear in the home folder, so no working file may be left
        // beside it.
        Assert.Equal(["Pictures"], Directory.EnumerateFileSystemEntries(home).Select(Path.GetFileName));

        Directory.Delete(Path.Combine(home, "Pictures"), true);
        // A file of this name keeps the folder from being made. The share must report NotShared
        // through the callback instead of throwing, and must not put the picture elsewhere in the
        // home folder.
        File.WriteAllText(Path.Combine(home, "Pictures"), "");
        sheet.Share(new ShareRequest("V", "V", "t", [7], "Veskara.png"), results.Add);
        Assert.Equal(new ShareOutcome(ShareResult.NotShared), results[^1]);
        Assert.Equal(["Pictures"], Directory.EnumerateFileSystemEntries(home).Select(Path.GetFileName));
    }
}
