using System.Text.Json;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Tests.Runtime;
using Veskara.Platform;
using Veskara.Tests.Core;

namespace Veskara.Tests.Platform;

/// <summary>
/// The game's own files, each replaced by something that is not a small regular file: a FIFO (an open blocks until a
/// writer comes), a link to an endless device, a folder. The game must start, play and write on without hanging,
/// without reading the device and without writing into it.
/// </summary>
[Collection("UsageManager")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("veskara-hostile-").FullName;
    private string Data => Path.Combine(root, "data");
    private string Beside => Path.Combine(root, "beside");

    public HostileFileTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Beside);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static readonly string[] GameFiles =
    [
        LocalGameServices.PROFILE_FILE_NAME, CrashReportLog.FILE_NAME, GameSettings.FILE_NAME,
        AnalyticsService.USER_ID_FILE_NAME, AnalyticsService.EVENTS_FILE_NAME, RemoteConfigService.CACHE_FILE_NAME,
    ];

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    public async Task The_game_starts_and_plays_on_whatever_stands_in_place_of_its_files(string kind)
    {
        foreach (var name in GameFiles)
            HostileFiles.Make(Path.Combine(Data, name), kind);
        HostileFiles.Make(Path.Combine(Beside, GameSettings.FILE_NAME), kind);
        var source = Path.Combine(root, "remote.json");
        File.WriteAllText(source, "{\"city1_cost\": 700}");
        long allocatedBefore = GC.GetTotalAllocatedBytes();

        await HostileFiles.Within(() =>
        {
            var settingsWarnings = new List<string>();
            var settings = GameSettings.Load(Beside, _ => Data, settingsWarnings.Add);
            settings.RemoteConfigSource = source;
            using var game = new GameHost(persistentFolder: Data, settings: settings);
            var manager = GameManager.Instance!;
            game.WaitFor(() => game.Lines.Any(l => l.StartsWith("Fetching completed=", StringComparison.Ordinal)));
            manager.LogEvent("unlock_city_1", 1);
            game.Host.RunFrames(5);
            var warnings = settingsWarnings.Concat(game.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message)).ToList();

            // Every file read went through the bounded reader: nothing near a device's worth of bytes was taken in
            // (the count is the process's, other tests' work included).
            Assert.InRange(GC.GetTotalAllocatedBytes() - allocatedBefore, 0, 1L << 30);
            Assert.Contains("Fetching completed=True", game.Lines);
            Assert.Equal(2, warnings.Count(w => w.StartsWith("Settings file ignored: ", StringComparison.Ordinal)));
            Assert.Single(warnings, w => w.StartsWith("Game services profile unreadable, starting afresh: ", StringComparison.Ordinal)
                && w.EndsWith("kept as game-services.json.unreadable", StringComparison.Ordinal));
            Assert.Single(warnings, w => w.StartsWith("Remote configuration cache ignored: ", StringComparison.Ordinal)
                && w.EndsWith("; set aside", StringComparison.Ordinal));

            // What could not be read was moved aside by a rename: the entry itself, never a copy of what it holds.
            foreach (var name in new[] { LocalGameServices.PROFILE_FILE_NAME, AnalyticsService.USER_ID_FILE_NAME, RemoteConfigService.CACHE_FILE_NAME })
            {
                var aside = Path.Combine(Data, name + ".unreadable");
                Assert.True(kind == "folder" ? Directory.Exists(aside) : SmallFile.Read(aside, 16).Status == SmallFileStatus.Unreadable, aside);
                if (kind.StartsWith("/dev/", StringComparison.Ordinal))
                    Assert.Equal(kind, new FileInfo(aside).LinkTarget);
            }
            // The analytics id and the remote cache are files of our own again; the events and the crash log, which
            // only ever add to a file, leave what stands there alone and drop their lines.
            Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(Path.Combine(Data, AnalyticsService.USER_ID_FILE_NAME)));
            using (var cache = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, RemoteConfigService.CACHE_FILE_NAME))))
                Assert.Equal("700", cache.RootElement.GetProperty("values").GetProperty("city1_cost").GetString());
            foreach (var appendOnly in new[] { AnalyticsService.EVENTS_FILE_NAME, CrashReportLog.FILE_NAME })
                Assert.Equal(SmallFileStatus.Unreadable, SmallFile.Read(Path.Combine(Data, appendOnly), 16).Status);
            return true;
        }, seconds: 20);
    }
}
