/*
 * Runs the draw and client demos through their real Run methods, with a headless host in place of
 * the window. Each test parses a command line, hands Run the delegate made by Headless, and
 * inspects the engine and the demo's folder while both still exist. After Run returns,
 * AssertNothingLeftBehind looks at the disk. The game singleton, platform services and data folder
 * variable are process-wide, so the constructor and Dispose reset or restore them around each
 * test.
 */
using Veskara.Core;
using Veskara.Demos;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.Window;
using Veskara.Platform;
using Veskara.Play;
using Veskara.Tests.Content;
using GameEngine = Veskara.Engine.Engine;

namespace Veskara.Tests.Demos;

/// <summary>
/// The demos run headless here, on the engine options they would give the window: they must store only in a data
/// folder of their own, which is gone when they end, and never in the player's.
/// </summary>
[Collection(ContentStore.Collection)]
public sealed class DemoTests : IDisposable
{
    /// <summary>
    /// This path is deliberately not created: its mere existence after a demo proves that something
    /// wrote to the player's folder.
    /// </summary>
    private readonly string playerData = Path.Combine(Path.GetTempPath(), "veskara-player-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousDataDir = Environment.GetEnvironmentVariable(AppPaths.DataDirVariable);
    private readonly PlatformServices? previousServices = PlatformServices.Current;
    /// <summary>
    /// Set when the host delegate runs, so null after Run means the demo never reached its window.
    /// </summary>
    private string? demoData;

    public DemoTests()
    {
        // A game manager or usage store left by an earlier test would carry its state into the
        // demo.
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, playerData);
    }

    public void Dispose()
    {
        Singleton<GameManager>.Forget();
        PlatformServices.Current = previousServices;
        Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, previousDataDir);
        // When all went well the folder does not exist, and the resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed here.
        try { Directory.Delete(playerData, true); } catch (IOException) { }
    }

    /// <summary>Stands in for the window: the demo's own engine options on a stepping backend, 300 frames (5 s), then <paramref name="check"/>.</summary>
    private DemoWindow.Host Headless(Action<GameEngine, string> check) => (window, options, setup) =>
    {
        Assert.Equal(1.0 / 60.0, window.FixedFrameStep);
        demoData = options.DataFolder!;
        var engine = new GameEngine(new HeadlessBackend(window.FixedFrameStep!.Value, new Vector2Int(window.Width, window.Height), 96f, null), options);
        try
        {
            MediaResources.Install(engine);
            setup(engine);
            for (var i = 0; i < 300; i++)
                engine.RunFrame();
            // The check has to run before Release and before Run returns, while the scene is alive
            // and the demo's folder is still there.
            check(engine, demoData);
        }
        finally
        {
            engine.Release();
        }

        return 0;
    };

    private void AssertNothingLeftBehind()
    {
        // Without this, a demo that never started would pass the folder checks below.
        Assert.NotNull(demoData);
        Assert.False(Directory.Exists(demoData), "the demo's data folder outlived it");
        Assert.False(Directory.Exists(playerData), "the demo wrote into the player's data folder");
    }

    [Fact]
    public void TheDrawDemoStoresTheTutorialOnlyInItsOwnFolder()
    {
        // The design is named in launch alone; the raw arguments given to Run below leave it out.
        CommandLine.TryParse(["--draw-demo", "--demo-tattoo", "g010"], out var launch, out _);
        var code = DrawSceneDemo.Run(["--draw-demo"], launch, Headless((engine, folder) =>
        {
            // The values are read back through a second store on the same folder, so they must be
            // on the disk first.
            engine.SaveStore.Flush();
            Assert.True(FileSaveStore.InDataFolder(folder).GetBool("tutorialShowed"));
            // Of the 300 frames about 295 follow the jump to 30 s, which gives about 34.92 s,
            // inside the accepted 34.83 to 34.93.
            var draw = engine.Scenes.ActiveScene.FindComponent<DrawManager>()!;
            Assert.Equal("g010", draw.Tattoo.name);
            // The scripted moment: 30 of 36.4 seconds gone at frame 5, the clock running on from there one 60th a frame.
            Assert.InRange(draw.drawTime, 30f + 290 / 60f, 30f + 296 / 60f);
        }));
        Assert.Equal(0, code);
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData("dialog")]
    [InlineData("win")]
    public void TheClientDemosStoreOnlyInTheirOwnFolder(string mode)
    {
        CommandLine.TryParse(["--client-demo", mode], out var launch, out _);
        var code = ClientSceneDemo.Run(["--client-demo", mode], launch, Headless((engine, folder) =>
        {
            if (mode == "dialog")
            {
                engine.SaveStore.Flush();
                var store = FileSaveStore.InDataFolder(folder);
                Assert.Equal(4, store.GetInt("tattoosFailedInRow"));
                Assert.True(store.GetBool("difficultyDialogShowed"));
            }
            else
            {
                // The win demo must save one picture, and inside its own folder.
                Assert.Single(Directory.GetFiles(Path.Combine(folder, "Pictures"), "*.png"));
            }
        }));
        Assert.Equal(0, code);
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnUnknownDesignStopsTheDrawDemoBeforeAnythingRuns()
    {
        CommandLine.TryParse(["--draw-demo", "--demo-tattoo", "g9999"], out var launch, out _);
        // The host throws if called, so exit code 2 can come back only if the design is refused
        // before the window is asked for.
        var code = DrawSceneDemo.Run(["--draw-demo"], launch, (_, _, _) => throw new InvalidOperationException("the demo started"));
        Assert.Equal(2, code);
    }
}
