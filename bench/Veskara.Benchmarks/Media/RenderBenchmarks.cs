using BenchmarkDotNet.Attributes;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;
using Veskara.Play;

namespace Veskara.Benchmarks.Media;

/// <summary>
/// The window's CPU side of drawing a frame (cameras' sprites and the canvases walked, laid out and turned into
/// quads, texts from the cache), for the draw scene and for the result window over the client scene, on the
/// packaged pictures. What the card does with the quads is left out: it is the software renderer's cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderBenchmarks
{
    HeadlessHost drawHost = null!;
    HeadlessHost resultHost = null!;
    readonly DrawList list = new();
    readonly List<string> folders = new();

    [GlobalSetup]
    public void Setup()
    {
        drawHost = Start(game => game.LoadDrawScene(game.tattooManager.tattoosByCity[0][0]));
        resultHost = Start(game =>
        {
            var tattoo = game.tattooManager.tattoosByCity[3][2];
            var record = new ClientEndData(true, 459, 89, 548, true, tattoo, tattoo.LoadTattooTexture()!, 0.857f, 0.5f, 30f, 0.8f, false, game.GetWall(7)!, null);
            record.playData["tattooName"] = tattoo.name;
            game.LoadClientEndScene(record);
        });
    }

    HeadlessHost Start(Action<GameManager> load)
    {
        var folder = Path.Combine(Path.GetTempPath(), "veskara-bench-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false, DataFolder = folder, Renderer = new DrawListRenderer() });
        MediaResources.Install(host.Engine);
        GameBootstrap.Install(host.Engine, new GameSettings { CloudServicesEnabled = false }, folder, null, null);
        UsageManager.TutorialShowed = true;
        load(GameManager.Instance!);
        // Long enough for the result window to stand after the client's reaction.
        host.RunFrames(600);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        drawHost.Dispose();
        resultHost.Dispose();
        Singleton<GameManager>.Forget();
        foreach (var folder in folders)
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Benchmark(Description = "draw scene: the frame's quads")]
    public int DrawScene()
    {
        drawHost.Engine.MakeCurrent();
        list.Build(drawHost.Engine, 540, 960);
        return list.Quads.Count;
    }

    [Benchmark(Description = "result window: the frame's quads")]
    public int ResultWindow()
    {
        resultHost.Engine.MakeCurrent();
        list.Build(resultHost.Engine, 540, 960);
        return list.Quads.Count;
    }
}
