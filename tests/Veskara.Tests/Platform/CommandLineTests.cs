/*
 * Fixes how the game reads its command line and how it checks the data folder before a start.
 * CommandLineTests goes from the parser (TryParse, its error texts and the help) to the window's
 * own option table and finally to Program.Main with its exit codes. DataFolderCheckTests works on
 * real folders under the temp path and compares the problem texts, where null means the folder can
 * be used. The texts are compared word for word, so rewording a message means changing it here
 * too.
 */
using Veskara.Engine.Window;
using Veskara.Platform;

namespace Veskara.Tests.Platform;

public sealed class CommandLineTests
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time.
    /// </summary>
    private const string SIZE = "WIDTHxHEIGHT in pixels, a width of 180 to 8192 and a height of 320 to 8192";

    /// <summary>
    /// Each line is split at single spaces, so no value here can contain one. The rows cover a
    /// missing value, a value outside its range or list, options that exclude each other, and
    /// options that need another one. For the size, 179x320 misses the smallest width by one pixel
    /// while its height is just allowed.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number above 0, not \"ten\"")]
    [InlineData("--screenshot-frame -3", "--screenshot-frame needs a whole number above 0, not \"-3\"")]
    [InlineData("--headless --screenshot", "--screenshot needs a value (FILE.png)")]
    [InlineData("--client-demo finale", "--client-demo needs one of arrival, dialog, win, lose, double, purchase, not \"finale\"")]
    [InlineData("--client-demo win --demo-language Elvish", "--demo-language needs a language of the game, such as English or Arabic, not \"Elvish\"")]
    [InlineData("--draw-demo --client-demo win", "--draw-demo and --client-demo cannot run together")]
    [InlineData("--demo-pause", "--demo-pause goes with --draw-demo")]
    [InlineData("--client-demo win --demo-tattoo g010", "--demo-tattoo goes with --draw-demo")]
    [InlineData("--demo-language Arabic", "--demo-language goes with a demo (--draw-demo, --client-demo or --services-demo)")]
    [InlineData("--headless --draw-demo", "--draw-demo needs a window: --headless cannot run a demo")]
    [InlineData("--services-demo leaderboard --headless", "--services-demo needs a window: --headless cannot run a demo")]
    [InlineData("--size 0x0", "--size needs " + SIZE + ", not \"0x0\"")]
    [InlineData("--size 99999x99999", "--size needs " + SIZE + ", not \"99999x99999\"")]
    [InlineData("--size abc", "--size needs " + SIZE + ", not \"abc\"")]
    [InlineData("--size -5x10", "--size needs " + SIZE + ", not \"-5x10\"")]
    [InlineData("--size 1x1", "--size needs " + SIZE + ", not \"1x1\"")]
    [InlineData("--size 179x320", "--size needs " + SIZE + ", not \"179x320\"")]
    [InlineData("--size 540x960x2", "--size needs " + SIZE + ", not \"540x960x2\"")]
    public void AWrongCommandLineIsOneClearError(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        var args = new[]
        {
            "--headless", "--frames", "12", "--push-message", "{\"data\":{}}", "--size", "720x1280", "--screenshot", "a.png",
            "--screenshot-frame", "60", "--quit-after-screenshot", "--hidden", "--verbose", "--colour", "blue",
        };
        Assert.True(CommandLine.TryParse(args, out var launch, out _));
        Assert.True(launch.Headless && launch.Verbose);
        Assert.Equal(12, launch.Frames);
        Assert.Equal("{\"data\":{}}", launch.PushMessage);
        // Options that were not given keep their defaults; a flag reads false.
        Assert.False(launch.DrawDemo);
        // The window's values are the window's, not stray arguments; only the unknown ones are reported.
        Assert.Equal(["--colour", "blue"], launch.Ignored);

        // The capital X between width and height is accepted as well.
        Assert.True(CommandLine.TryParse(["--client-demo", "dialog", "--size", "540X960"], out var dialog, out _));
        Assert.Equal("dialog", dialog.ClientDemo);
        Assert.False(dialog.Verbose);
        Assert.True(CommandLine.TryParse(["--draw-demo", "--demo-pause", "--demo-tattoo", "g010"], out var demo, out _));
        Assert.True(demo.DrawDemo && demo.DemoPause);
        Assert.Equal("g010", demo.DemoTattoo);
        Assert.Null(demo.DemoLanguage);
        Assert.True(CommandLine.TryParse(["--client-demo", "double", "--demo-language", "Japanese"], out var inJapanese, out _));
        Assert.Equal(("double", "Japanese"), (inJapanese.ClientDemo, inJapanese.DemoLanguage));
        Assert.Equal(LaunchOptions.DEFAULT_FRAMES, demo.Frames);
    }

    /// <summary>
    /// In the last row the bad frame count alone would be an error, yet with --help in the line
    /// parsing succeeds and Help is set.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames nonsense --help")]
    public void HelpWinsOverEverythingElse(string line)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var launch, out _));
        Assert.True(launch.Help);
    }

    [Fact]
    public void HelpListsEveryOptionOfTheGameAndTheWindow()
    {
        var help = CommandLine.HelpText();
        string[] game = ["--headless", "--frames N", "--push-message JSON", "--draw-demo", "--demo-pause", "--demo-tattoo NAME", "--client-demo MODE", "--demo-language NAME", "--verbose", "--help"];
        // The window's options come from its own table, so a new entry there must also appear in
        // the help. The spaces around each name keep a longer option from standing in for a
        // shorter one, as "--screenshot-frame" could for "--screenshot".
        foreach (var option in game.Concat(WindowOptions.CommandLine.Select(o => o.Value == null ? o.Name : o.Name + " " + o.Value)))
            Assert.Contains("  " + option + " ", help);
        Assert.Contains("VESKARA_DATA_DIR", help);
        Assert.Contains("arrival, dialog, win, lose, double, purchase", help);
    }

    [Fact]
    public void TheWindowsOptionTableMatchesWhatTheWindowReads()
    {
        // Each listed option, given on the command line, changes what the window does.
        var parsed = WindowOptions.Parse(["--size", "720x1280", "--screenshot", "s.png", "--screenshot-frame", "7", "--quit-after-screenshot", "--hidden",
            "--ui-probe", "p.json", "--frame-stats", "--quit-after-frames", "90", "--whole-frames"], _ => null);
        // One tuple compares all ten values at once; an option that Parse stopped reading would
        // leave its default here and fail.
        Assert.Equal((720, 1280, "s.png", 7, true, true, "p.json", true, 90, true),
            (parsed.Width, parsed.Height, parsed.ScreenshotPath, parsed.ScreenshotFrame, parsed.QuitAfterScreenshot, parsed.Hidden, parsed.UiProbePath,
                parsed.FrameStats, parsed.QuitAfterFrames, parsed.WholeFrames));
        // The table must hold these names in this order, so a new window option has to be added
        // here and to the parsed line above.
        Assert.Equal(["--size", "--screenshot", "--screenshot-frame", "--quit-after-screenshot", "--hidden", "--ui-probe", "--frame-stats", "--quit-after-frames", "--whole-frames"],
            WindowOptions.CommandLine.Select(o => o.Name));
    }

    /// <summary>
    /// Help ends with 0 and a refused command line with 2. Main runs inside the test process, so a
    /// row belongs here only if it returns before a window or the game loop starts.
    /// </summary>
    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--frames x", 2)]
    [InlineData("--client-demo finale", 2)]
    [InlineData("--draw-demo --demo-tattoo no-such-design", 2)]
    [InlineData("--size abc", 2)]
    [InlineData("--headless --client-demo win", 2)]
    public void TheProgramAnswersWithoutOpeningAWindow(string line, int exitCode)
    {
        Assert.Equal(exitCode, Program.Main(line.Split(' ')));
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so every test gets a folder of its own, created before
/// it and deleted after it.
/// </summary>
public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veskara-datacheck-" + Guid.NewGuid().ToString("N"));

    public DataFolderCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void AFolderThatCanBeMadeIsMadeAndLeftEmpty()
    {
        // Neither "a" nor "b" exists yet, so the missing parents have to be made too.
        var data = Path.Combine(folder, "a", "b", "Veskara");
        Assert.Null(DataFolderCheck.Problem(data));
        Assert.True(Directory.Exists(data));
        // Whatever the check does to find out whether it can write, it must leave nothing behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        // An existing folder with progress in it passes as well and keeps its files.
        File.WriteAllText(Path.Combine(data, "keep.json"), "{}");
        Assert.Null(DataFolderCheck.Problem(data));
        Assert.Equal(["keep.json"], Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeIsNamed()
    {
        var file = Path.Combine(folder, "data");
        File.WriteAllText(file, "not a folder");
        Assert.Equal("it is a file, not a folder", DataFolderCheck.Problem(file));
        // When the file sits higher up the path, the message names that file instead of the folder
        // asked for, so the player knows what to move.
        Assert.Equal(file + " is a file, not a folder", DataFolderCheck.Problem(Path.Combine(file, "Veskara", "deeper")));
        // The check must not delete or overwrite the file that is in its way.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void TheFoldersTheGameWritesInsideItAreCheckedWhenTheyExistAndNothingIsMade()
    {
        var data = Path.Combine(folder, "data");
        // With default settings the cloud folder lies inside the data folder and is checked with
        // the others.
        Assert.Equal(["Prefs", "Pictures", "Cloud"], DataFolderCheck.WrittenFolders(new GameSettings(), data));
        // A synced cloud folder elsewhere may be offline: that is the cloud save's to report, not a reason to stop.
        Assert.Equal(["Prefs", "Pictures"], DataFolderCheck.WrittenFolders(new GameSettings { CloudSaveFolder = Path.Combine(folder, "synced") }, data));
        // Folders that do not exist yet are no problem, and they are not made; only the data
        // folder itself is.
        Assert.Null(DataFolderCheck.Problem(data, ["Prefs", "Pictures", "Cloud"]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        File.WriteAllText(Path.Combine(data, "Cloud"), "x");
        // Prefs is still missing and passes, so the check goes on to Cloud and names it relative
        // to the data folder.
        Assert.Equal("Cloud/ in it is a file, not a folder", DataFolderCheck.Problem(data, ["Prefs", "Cloud"]));
    }

    [Fact]
    public void AFolderIsHeldOnceAndAnotherHoldOfItSaysTheGameIsRunningThere()
    {
        Assert.Null(DataFolderCheck.Hold(folder));
        // The second hold is refused although it comes from the same process, so one start must
        // call Hold just once per folder.
        Assert.Equal("the game is already running on it", DataFolderCheck.Hold(folder));
    }
}
