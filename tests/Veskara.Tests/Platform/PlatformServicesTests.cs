/*
 * Exercises the services between the game and the system in a temporary folder of its own:
 * settings, remote configuration, crash log, analytics, opening of web pages, sharing and push
 * messages. The tests work with real files and, for the page opener, with small shell scripts in
 * place of the system's program. Clocks, downloads, clipboards and warning sinks are passed in as
 * delegates, so a test can steer time and count what was reported. The push tests call Poll by
 * hand as the game would each frame, and what they expect depends on whether a listener was
 * attached before the call.
 */
using System.Text.Json;
using Veskara.Platform;

namespace Veskara.Tests.Platform;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test case, as xUnit makes a new instance for each; files left by one case
    /// cannot change another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veskara-platform-" + Guid.NewGuid().ToString("N"));

    public PlatformServicesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted for an I/O reason is left in the temporary directory and
        // does not fail the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Two layers are read in order, first beside the executable, then the data folder. ProductName
    /// goes from A to B, while ContactEmail and CrashLogMaxBytes, absent from the second file, keep
    /// the first file's values.
    /// </summary>
    [Fact]
    public void SettingsOfTheDataFolderOverrideThoseBesideTheExecutableKeyByKey()
    {
        var beside = Path.Combine(folder, "exe");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(beside);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(beside, GameSettings.FILE_NAME), "{\"ProductName\":\"A\",\"ContactEmail\":\"x@y.z\",\"CrashLogMaxBytes\":5000}");
        // The player's file is read leniently: a comment, trailing commas and keys in another
        // letter case are accepted. The text "no" is not a JSON boolean, so that one key keeps its
        // value and gives a warning.
        File.WriteAllText(Path.Combine(data, GameSettings.FILE_NAME), "{ // the player's own\n \"productname\":\"B\", \"CloudServicesEnabled\": \"no\",\n \"leaderboards\": [{\"name\":\"GlobalLeaderboard\", \"id\":\"g\", \"weekly\":true,},], }");
        var warnings = new List<string>();
        var settings = GameSettings.Load(beside, _ => data, warnings.Add);
        Assert.Equal("B", settings.ProductName);
        Assert.Equal("x@y.z", settings.ContactEmail);
        Assert.Equal(5000, settings.CrashLogMaxBytes);
        Assert.True(settings.CloudServicesEnabled);
        Assert.Single(warnings, w => w.Contains("CloudServicesEnabled"));
        var board = Assert.Single(settings.Leaderboards);
        Assert.Equal(("GlobalLeaderboard", "g", true), (board.Name, board.Id, board.Weekly));

        // With an array at the top there are no keys to take, so the whole file is passed over
        // with one warning and the name from beside the executable stands.
        File.WriteAllText(Path.Combine(data, GameSettings.FILE_NAME), "[1,2]");
        warnings.Clear();
        Assert.Equal("A", GameSettings.Load(beside, _ => data, warnings.Add).ProductName);
        Assert.Single(warnings);
    }

    /// <summary>
    /// Each case gives one key a value its setting cannot hold, such as 5.5 or a number beyond 64
    /// bits for a byte count, or a list with one bad entry. That key must be left as it was, and
    /// the rest of the file still read.
    /// </summary>
    [Theory]
    [InlineData("CrashLogMaxBytes", "5.5")]
    [InlineData("CrashLogMaxBytes", "99999999999999999999")]
    [InlineData("AdLoadSeconds", "\"1\"")]
    [InlineData("ProductName", "7")]
    [InlineData("GameServicesEnabled", "null")]
    [InlineData("StorePrices", "{\"morvelin_coins_1\": \"cheap\"}")]
    [InlineData("Achievements", "[\"rich1\"]")]
    [InlineData("Leaderboards", "[null]")]
    [InlineData("Leaderboards", "[{\"Name\": \"GlobalLeaderboard\", \"Weekly\": \"yes\"}]")]
    public void ASettingOfTheWrongShapeKeepsItsValueWithOneWarning(string key, string json)
    {
        var file = Path.Combine(folder, GameSettings.FILE_NAME);
        // ContactEmail comes after the bad key, so its arrival shows that reading went on past the
        // failure.
        File.WriteAllText(file, "{\"" + key + "\": " + json + ", \"ContactEmail\": \"x@y.z\"}");
        var settings = new GameSettings();
        var before = JsonSerializer.Serialize(settings);
        var warnings = new List<string>();
        GameSettings.Overlay(settings, file, warnings.Add);
        Assert.Contains(key, Assert.Single(warnings));
        Assert.Equal("x@y.z", settings.ContactEmail);
        // The one setting that was meant to change is put back, so any difference from the earlier
        // snapshot must come from the bad key.
        settings.ContactEmail = "";
        Assert.Equal(before, JsonSerializer.Serialize(settings));
    }

    [Fact]
    public void TheShippedSettingsFileHoldsEveryKey()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, GameSettings.FILE_NAME);
        Assert.True(File.Exists(shipped), "the settings file is copied beside the executable");
        using var doc = JsonDocument.Parse(File.ReadAllText(shipped));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Reflection ties the file to the class: a public property added to GameSettings fails
        // here until the shipped file has a key of exactly that name.
        foreach (var property in typeof(GameSettings).GetProperties())
            Assert.Contains(property.Name, keys);
        var settings = new GameSettings();
        var warnings = new List<string>();
        GameSettings.Overlay(settings, shipped, warnings.Add);
        // Every key is read (a setting whose type has no reader would be skipped with a warning).
        Assert.Empty(warnings);
        Assert.Equal("1459000000", settings.IosAppleId);
        Assert.Equal(2, settings.Leaderboards.Count);
        Assert.Equal(12.99m, settings.StorePrices["morvelin_coins_9"]);
        Assert.Matches("^[a-z0-9]{9}$", settings.ResultsFirstKey);
        Assert.Matches("^[a-z0-9]{10}$", settings.ResultsSecondKey);
    }

    /// <summary>
    /// The clock starts at 12:00 with a cache period of four hours. The first fetch downloads; at
    /// 15:00 the copy is three hours old and is used again; at 17:00 it is five hours old and a
    /// second download follows.
    /// </summary>
    [Fact]
    public async Task RemoteConfigurationIsFetchedAtMostOncePerCachePeriodAndActivatedOnRequest()
    {
        var now = new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var downloads = 0;
        var answer = "{\"city1_cost\": 500, \"t116_minMatching\": \"0,75\", \"flag\": true}";
        // The delegates capture the variables themselves, so changing now or answer later also
        // changes what services already made will see.
        RemoteConfigService Make() => new("https://config.example/values.json", folder, () => now, (_, _) =>
        {
            downloads++;
            return Task.FromResult(answer);
        });
        var service = Make();
        await service.FetchAsync(TimeSpan.FromHours(4));
        // Fetching alone leaves the visible table untouched; the values appear only once they are
        // activated.
        Assert.Empty(service.GetAll());
        Assert.True(await service.ActivateAsync());
        // Values are handed out as text whatever their JSON type: 500 becomes "500", true becomes
        // "true", and the decimal comma in "0,75" is kept.
        Assert.Equal("500", service.GetAll()["city1_cost"]);
        Assert.Equal("0,75", service.GetAll()["t116_minMatching"]);
        Assert.Equal("true", service.GetAll()["flag"]);

        // A restart within the period reads the cache; after it, the source is asked again.
        answer = "{\"city1_cost\": 900}";
        var restarted = Make();
        now = now.AddHours(3);
        await restarted.FetchAsync(TimeSpan.FromHours(4));
        await restarted.ActivateAsync();
        // The source already answers 900, so 500 can only have come from the cache that the first
        // service left in the folder.
        Assert.Equal("500", restarted.GetAll()["city1_cost"]);
        Assert.Equal(1, downloads);
        now = now.AddHours(2);
        await restarted.FetchAsync(TimeSpan.FromHours(4));
        await restarted.ActivateAsync();
        Assert.Equal("900", restarted.GetAll()["city1_cost"]);
        Assert.Equal(2, downloads);
    }

    /// <summary>
    /// An empty source is a valid setup, not an error: fetch and activation succeed and the table
    /// stays empty. With a file as the source, a failed fetch must not damage the table in use.
    /// </summary>
    [Fact]
    public async Task NoSourceMeansAnEmptyTableAndABadAnswerFailsTheFetchKeepingTheOldTable()
    {
        var none = new RemoteConfigService("", folder);
        await none.FetchAsync(TimeSpan.FromHours(4));
        await none.ActivateAsync();
        Assert.Empty(none.GetAll());

        var file = Path.Combine(folder, "remote.json");
        File.WriteAllText(file, "{\"a\": 1}");
        var fromFile = new RemoteConfigService(file, folder);
        // A cache period of zero makes the second fetch below read the file again instead of using
        // the copy just stored.
        await fromFile.FetchAsync(TimeSpan.Zero);
        await fromFile.ActivateAsync();
        Assert.Equal("1", fromFile.GetAll()["a"]);
        File.WriteAllText(file, "[\"not an object\"]");
        await Assert.ThrowsAsync<InvalidDataException>(() => fromFile.FetchAsync(TimeSpan.Zero));
        // Activating after the failed fetch must find nothing new, so the value 1 from the good
        // answer remains.
        await fromFile.ActivateAsync();
        Assert.Equal("1", fromFile.GetAll()["a"]);
    }

    /// <summary>
    /// Each line is at least 47 characters before its stamp, so 2000 of them come to over 94,000
    /// bytes, far more than two files of 8192 can hold. The log therefore has to roll over again
    /// and again while several threads write.
    /// </summary>
    [Fact]
    public void CrashLogKeepsToItsCapAcrossThreads()
    {
        using var log = new CrashReportLog(folder, 8192);
        Parallel.For(0, 2000, i => log.Log("line " + i + " " + new string('x', 40)));
        var current = new FileInfo(log.FilePath);
        Assert.True(current.Length <= 8192);
        // Length throws for a missing file, so this also proves that the older part was kept under
        // the name ending in .1.
        Assert.True(new FileInfo(log.FilePath + ".1").Length <= 8192);
        // The pattern covers the line from start to end, so two threads' text mixed together, or a
        // line cut at the rollover, would fail.
        Assert.All(File.ReadAllLines(log.FilePath), line => Assert.Matches(@"^\S+ line \d+ x{40}$", line));
    }

    [Fact]
    public void AnalyticsKeepsOneUserIdAndWritesOneJsonLinePerEvent()
    {
        var first = new AnalyticsService(folder);
        first.LogEvent("unlock_city_3", "value", 1);
        first.LogEvent("drawings_completed_count", "value", 12);
        // A second service on the same folder acts as a restart: it must take the id from the
        // stored file instead of making a new one.
        var again = new AnalyticsService(folder);
        Assert.Equal(first.UserId, again.UserId);
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsService.EVENTS_FILE_NAME));
        Assert.Equal(2, lines.Length);
        // The second line is parsed by itself, which works only if each event is a complete JSON
        // object on its own line.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("drawings_completed_count", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal(12, doc.RootElement.GetProperty("params").GetProperty("value").GetDouble());
    }

    /// <summary>
    /// Web addresses (http and https) and mailto pass; other schemes, plain paths, options and the
    /// empty text are refused. A refusal makes Open return false and report one line.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com?subject=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.IsAllowed(address));
        if (!allowed)
        {
            var lines = new List<string>();
            // The opener named here does not exist, so this test can start no program.
            Assert.False(new UrlOpener(lines.Add, "/nonexistent-opener").Open(address));
            Assert.Single(lines);
        }
    }

    /// <summary>
    /// The address is parsed and written out again before it is handed over. Outer blanks go, a
    /// line break inside becomes %0A, and scheme and host turn lower case while the path keeps its
    /// capitals. The text --help after a line break thus stays part of the address and never
    /// becomes an option.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy\n--help", "https://example.com/privacy%0A--help")]
    [InlineData(" https://example.com/a b\r\nX: y ", "https://example.com/a%20b%0D%0AX:%20y")]
    [InlineData("mailto:help@example.com?subject=a\nb", "mailto:help@example.com?subject=a%0Ab")]
    [InlineData("HTTPS://Example.COM/Page", "https://example.com/Page")]
    public void TheOpenerGetsTheParsedAddressInItsNormalFormAsItsOneArgument(string address, string handedOver)
    {
        // A stand-in for xdg-open that writes down the arguments it was given, each ending in a NUL.
        var opener = Path.Combine(folder, "opener");
        var seen = Path.Combine(folder, "seen");
        // The script writes to another name and then renames, so the file called seen appears only
        // when complete and the wait below cannot read half of it.
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\0' \"$@\" > \"" + seen + ".new\" && mv \"" + seen + ".new\" \"" + seen + "\"\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var warnings = new List<string>();

        Assert.True(new UrlOpener(warnings.Add, opener).Open(address));

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(seen) && watch.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(10);
        // One address and one NUL: a second argument would add more text and a second NUL, and the
        // comparison would fail.
        Assert.Equal(handedOver + "\0", File.ReadAllText(seen));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Open can only tell that the opener was started, so it returns true in all three cases. A
    /// failure shows later in the exit code and comes back through the callback and a warning.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void AnOpenerThatEndsInFailureTakesThePageBackAndSaysSo(int exitCode, bool refused)
    {
        // xdg-open with no program for the page exits 3; one whose program failed exits 4.
        var opener = Path.Combine(folder, "opener");
        File.WriteAllText(opener, "#!/bin/sh\nsleep 0.2\nexit " + exitCode + "\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var warnings = new List<string>();
        using var refusal = new ManualResetEventSlim();

        Assert.True(new UrlOpener(_ => { }, opener, warnings.Add).Open("https://example.com/", refusal.Set));

        // Success is shown by silence, so that case waits a full second, well past the script's
        // 0.2 seconds. The failing cases may take up to ten but go on as soon as the callback is
        // called.
        Assert.Equal(refused, refusal.Wait(TimeSpan.FromSeconds(exitCode == 0 ? 1 : 10)));
        // The list is read right after the callback, so the warning has to be given before the
        // callback is called.
        if (refused)
            Assert.Equal($"OpenPage failed: {opener} could not open https://example.com/ (exit code {exitCode})", Assert.Single(warnings));
        else
            Assert.Empty(warnings);
    }

    /// <summary>
    /// A program that cannot be started is known at once, so here Open itself returns false, unlike
    /// an opener that starts and then fails.
    /// </summary>
    [Fact]
    public void AMissingOpenerIsOneWarningThatSaysSo()
    {
        var warnings = new List<string>();
        Assert.False(new UrlOpener(warnings.Add, "veskara-no-such-opener").Open("https://example.com/"));
        Assert.Equal("OpenPage failed: veskara-no-such-opener is not installed, so https://example.com/ cannot be opened", Assert.Single(warnings));
    }

    /// <summary>
    /// Shared means that a picture was saved; the last value of the outcome says separately whether
    /// the text reached the clipboard. The second request loses its ../ and, as Veskara.png is
    /// taken by then, is saved as Veskara-2.png in the same folder. The third has no picture, so it
    /// is NotShared although its text was copied.
    /// </summary>
    [Fact]
    public void SharingSavesThePictureWithoutOverwritingAndReportsSharedOnlyThen()
    {
        var clipboard = new List<string>();
        var sheet = new ShareSheet(_ => { }, clipboard.Add, () => folder);
        var results = new List<ShareOutcome>();
        sheet.Share(new ShareRequest("Veskara", "Veskara", "text", [1, 2, 3], "Veskara.png"), results.Add);
        sheet.Share(new ShareRequest("Veskara", "Veskara", "text", [4], "../Veskara.png"), results.Add);
        sheet.Share(new ShareRequest("Veskara", "Veskara", "text", null, "Veskara.png"), results.Add);
        Assert.Equal([
            new ShareOutcome(ShareResult.Shared, Path.Combine(folder, "Veskara.png"), true),
            new ShareOutcome(ShareResult.Shared, Path.Combine(folder, "Veskara-2.png"), true),
            new ShareOutcome(ShareResult.NotShared, null, true)], results);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder, "Veskara.png")));
        Assert.Equal([4], File.ReadAllBytes(Path.Combine(folder, "Veskara-2.png")));
        Assert.Equal(["text", "text", "text"], clipboard);

        // No clipboard (no window) and a file where the folder should be: nothing saved, nothing copied.
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        new ShareSheet(_ => { }, null, () => blocked).Share(new ShareRequest("V", "V", "t", [1], "V.png"), results.Add);
        Assert.Equal(new ShareOutcome(ShareResult.NotShared, null, false), results[^1]);
        // A clipboard that throws must not undo the share: the picture is saved and only the
        // copied flag is false.
        new ShareSheet(_ => { }, _ => throw new InvalidOperationException("no window"), () => folder)
            .Share(new ShareRequest("V", "V", "t", [1], "V.png"), results.Add);
        Assert.Equal(new ShareOutcome(ShareResult.Shared, Path.Combine(folder, "V.png"), false), results[^1]);
    }

    /// <summary>
    /// Both keys may be left out, and data may be null, but what is there must have the right type:
    /// data an object whose values are text, opened a boolean. So {"a":"1"} is accepted and {"a":1}
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"a\":\"1\"},\"opened\":true}", true, true)]
    [InlineData("{\"opened\":false}", true, false)]
    [InlineData("{\"data\":null}", true, false)]
    [InlineData("{\"data\":{\"a\":1}}", false, false)]
    [InlineData("{\"data\":[\"a\"]}", false, false)]
    [InlineData("{\"opened\":\"yes\"}", false, false)]
    [InlineData("[]", false, false)]
    [InlineData("{", false, false)]
    public void PushMessagesParseOrAreRefused(string json, bool valid, bool opened)
    {
        Assert.Equal(valid, PushMessaging.TryParse(json, out var message, out var error));
        // The message is read after a refusal too, so TryParse must give back an object even when
        // it returns false.
        Assert.Equal(opened, message.NotificationOpened);
        Assert.Equal(valid, error.Length == 0);
    }

    [Fact]
    public void TheInboxIsListedAgainOnlyWhenItMayHaveChangedAndNoMessageIsMissed()
    {
        var inbox = Path.Combine(folder, PushMessaging.INBOX_FOLDER);
        var changes = new InboxChanges(inbox);
        // Times are counted from the folder's own write time, so the test sets the distance from
        // the last change exactly and needs no sleep. It is of use only once the folder exists.
        DateTime Later(double seconds) => Directory.GetLastWriteTimeUtc(inbox) + TimeSpan.FromSeconds(seconds);

        // No inbox: looked at once, then left alone until it appears.
        Assert.True(changes.MayHaveChanged(DateTime.UtcNow));
        Assert.False(changes.MayHaveChanged(DateTime.UtcNow));
        Directory.CreateDirectory(inbox);
        Assert.True(changes.MayHaveChanged(Later(0)));
        // Listed in the tick it changed in: an entry added in that same tick would not move the time, so it is
        // listed again until a listing comes well after the change.
        Assert.True(changes.MayHaveChanged(Later(0.5)));
        // The listing before this one came just half a second after the change and does not settle
        // the matter. This one, at two seconds, does, so the calls at 3 and 60 seconds answer
        // false.
        Assert.True(changes.MayHaveChanged(Later(2)));
        Assert.False(changes.MayHaveChanged(Later(3)));
        Assert.False(changes.MayHaveChanged(Later(60)));

        // A new entry moves the folder's write time, which makes a listing due again at once.
        File.WriteAllText(Path.Combine(inbox, "a.json"), "{}");
        Assert.True(changes.MayHaveChanged(Later(0)));
        File.Move(Path.Combine(inbox, "a.json"), Path.Combine(inbox, "b.json"));
        Assert.True(changes.MayHaveChanged(Later(0)));
    }

    /// <summary>
    /// The first Poll finds no listener and must keep the message; the second delivers it, once.
    /// The JSON has no opened key, so it is the queueing as an opening message that sets
    /// NotificationOpened.
    /// </summary>
    [Fact]
    public void PushMessagesWaitForTheFirstListener()
    {
        var push = new PushMessaging(folder, _ => { });
        push.QueueOpeningMessage("{\"data\":{\"unlockedTattoo\":\"t116\"}}");
        push.Poll();
        var received = new List<PushMessage>();
        push.MessageReceived += (_, e) => received.Add(e.Message);
        push.Poll();
        var message = Assert.Single(received);
        Assert.True(message.NotificationOpened);
        Assert.Equal("t116", message.Data!["unlockedTattoo"]);
    }

    /// <summary>
    /// The bad entry is named to sort before the good one. Opening the FIFO would block and reading
    /// the devices would never end, so a plain read of a.json would keep b.json from ever arriving.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("too big")]
    public void AnInboxEntryThatIsNotASmallRegularFileIsSetAsideWithOneLineAndTheRestStillArrives(string kind)
    {
        var inbox = Path.Combine(folder, PushMessaging.INBOX_FOLDER);
        Directory.CreateDirectory(inbox);
        var bad = Path.Combine(inbox, "a.json");
        if (kind == "fifo")
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", bad)!) mkfifo.WaitForExit();
        else if (kind == "too big")
            File.WriteAllText(bad, "{\"data\":{\"a\":\"" + new string('x', (int)PushMessaging.MAX_MESSAGE_BYTES) + "\"}}");
        else
            File.CreateSymbolicLink(bad, kind);
        File.WriteAllText(Path.Combine(inbox, "b.json"), "{\"data\":{\"nextRewardMult\":\"3\"}}");
        var lines = new List<string>();
        var push = new PushMessaging(folder, lines.Add);
        var received = new List<PushMessage>();
        push.MessageReceived += (_, e) => received.Add(e.Message);
        // More than one poll, so a warning repeated on each frame would be caught by the
        // single-line check below.
        for (var frame = 0; frame < 3; frame++)
            push.Poll();
        Assert.Equal("3", Assert.Single(received).Data!["nextRewardMult"]);
        Assert.StartsWith("Push message ignored: a.json: ", Assert.Single(lines));
        // GetFiles does not look into subfolders, so the entry that was set aside is not counted.
        Assert.Empty(Directory.GetFiles(inbox));
        var setAside = new FileInfo(Path.Combine(inbox, PushMessaging.REJECTED_FOLDER, "a.json"));
        // For a link, LinkTarget shows that the link itself was moved, whatever Exists says about
        // the device it points to.
        Assert.True(setAside.Exists || setAside.LinkTarget != null, "the entry itself is moved, not copied");
    }

    [Fact]
    public void AnInboxThatIsAFileIsSaidOnce()
    {
        File.WriteAllText(Path.Combine(folder, PushMessaging.INBOX_FOLDER), "not a folder");
        var lines = new List<string>();
        var push = new PushMessaging(folder, lines.Add);
        // The listener does nothing but is needed: without one, Poll leaves the inbox unread and
        // the problem would not come up.
        push.MessageReceived += (_, _) => { };
        for (var frame = 0; frame < 5; frame++)
            push.Poll();
        Assert.Equal("Push inbox cannot be read: " + Path.Combine(folder, PushMessaging.INBOX_FOLDER) + " is a file, not a folder", Assert.Single(lines));
    }

    /// <summary>
    /// Polls without a listener leave all 50 files in place. Once someone listens, each poll takes
    /// at most FILES_PER_POLL, in name order, and removes what it delivered.
    /// </summary>
    [Fact]
    public void PushFilesWaitInTheInboxForAListenerAndAreThenTakenAFewAFrame()
    {
        var inbox = Path.Combine(folder, PushMessaging.INBOX_FOLDER);
        Directory.CreateDirectory(inbox);
        const int files = 50;
        for (var i = 0; i < files; i++)
            File.WriteAllText(Path.Combine(inbox, i.ToString("000") + ".json"), "{\"data\":{\"n\":\"" + i + "\"}}");
        var push = new PushMessaging(folder, _ => { });
        for (var frame = 0; frame < 10; frame++)
            push.Poll();
        // Before anyone listens nothing is read: the files, not the memory, hold the messages.
        Assert.Equal(files, Directory.GetFiles(inbox).Length);

        var received = new List<string>();
        push.MessageReceived += (_, e) => received.Add(e.Message.Data!["n"]);
        push.Poll();
        Assert.Equal(PushMessaging.FILES_PER_POLL, received.Count);
        // Together with the poll above there are eleven, so the test needs FILES_PER_POLL to be at
        // least 5 to empty an inbox of 50.
        for (var frame = 0; frame < 10; frame++)
            push.Poll();
        Assert.Equal(Enumerable.Range(0, files).Select(i => i.ToString()), received);
        Assert.Empty(Directory.GetFiles(inbox));
    }

    /// <summary>
    /// Files that cannot be removed would be found again on each poll, so the service has to
    /// remember what it has handled. That memory lasts as long as the object: the second run, with
    /// a new PushMessaging, delivers a.json and warns about b.json once more.
    /// </summary>
    [Fact]
    public void AReadOnlyInboxDeliversEachMessageOncePerRun()
    {
        var inbox = Path.Combine(folder, PushMessaging.INBOX_FOLDER);
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(inbox, "a.json"), "{\"data\":{\"unlockedTattoo\":\"t116\"},\"opened\":true}");
        File.WriteAllText(Path.Combine(inbox, "b.json"), "not json");
        // Write permission comes back at the end of this block, which Dispose needs to delete the
        // folder.
        using (TestFolders.ReadOnly(inbox))
        {
            for (var run = 0; run < 2; run++)
            {
                var lines = new List<string>();
                var push = new PushMessaging(folder, lines.Add);
                var received = new List<PushMessage>();
                push.MessageReceived += (_, e) => received.Add(e.Message);
                // Many polls after the first give a repeated delivery or warning plenty of chances
                // to show.
                for (var frame = 0; frame < 60; frame++)
                    push.Poll();
                Assert.Equal("t116", Assert.Single(received).Data!["unlockedTattoo"]);
                Assert.Single(lines, l => l.StartsWith("Push message ignored: b.json"));
            }
            Assert.Equal(2, Directory.GetFiles(inbox).Length);
        }
    }
}
