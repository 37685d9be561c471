using BenchmarkDotNet.Attributes;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;
using Veskara.Screens;

namespace Veskara.Benchmarks.Screens;

/// <summary>
/// One headless frame of a full gallery (20 pictures of 512 x 512) while its pictures decode, one per frame, and one
/// frame once they are all in. Each iteration opens the gallery afresh and runs the 20 loading frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GalleryBenchmarks
{
    GameBenchHost bench = null!;
    HeadlessHost host = null!;
    string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        bench = new GameBenchHost(GalleryScene.Register);
        host = bench.Host;
        dataFolder = bench.DataFolder;
        var game = GameManager.Instance!;
        PicturesManager.DataFolder = () => dataFolder;
        var designs = game.tattooManager.tattoosByCity[0];
        for (var i = 0; i < PicturesManager.MAX_PICTURES; i++)
        {
            PicturesManager.Now = () => new DateTime(2024, 3, 7, 21, i, 0);
            PicturesManager.SavePicture(designs[i % designs.Count].LoadTattooTexture()!, i % 23);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    /// <summary>The gallery opened anew: its items stand, none of their pictures loaded yet.</summary>
    [IterationSetup(Target = nameof(LoadingFrame))]
    public void OpenGallery()
    {
        GameManager.Instance!.LoadGalleryScene(SceneType.MENU);
        host.RunFrame();
    }

    /// <summary>A gallery frame that decodes one picture and shows it on its wall.</summary>
    [Benchmark]
    [InvocationCount(PicturesManager.MAX_PICTURES)]
    public void LoadingFrame() => host.RunFrame();

    [IterationSetup(Target = nameof(LoadedFrame))]
    public void OpenAndLoadGallery()
    {
        OpenGallery();
        host.RunFrames(PicturesManager.MAX_PICTURES + 2);
    }

    /// <summary>A gallery frame with every picture in.</summary>
    [Benchmark]
    [InvocationCount(PicturesManager.MAX_PICTURES)]
    public void LoadedFrame() => host.RunFrame();
}
