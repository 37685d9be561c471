using BenchmarkDotNet.Attributes;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Screens;

namespace Veskara.Benchmarks.Screens;

/// <summary>
/// The cost of one headless frame of the city map: while the completion query looks at its ten designs of the
/// frame (run back to back over every city, as the map runs it on entry), and while a finger drags the pager.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CityMapBenchmarks
{
    GameBenchHost bench = null!;
    HeadlessHost host = null!;
    CityManager map = null!;
    int nextCity;
    Vector2 finger;
    float dragPhase;

    [GlobalSetup]
    public void Setup()
    {
        bench = new GameBenchHost(HubScenes.Register);
        host = bench.Host;
        var game = GameManager.Instance!;
        foreach (var tattoo in game.tattooManager.GetTattoosForCity(3, true).Take(5))
            UsageManager.UpdateTattooBestMatching(tattoo.name, 1f);
        host.LoadScene(CityScene.NAME);
        host.RunFrames(400);
        map = host.Engine.Scenes.ActiveScene.FindComponent<CityManager>()!;
        QueryNextCity();
        finger = new Vector2(270, 480);
    }

    /// <summary>The map's own completion query, one city after another for as long as the benchmark runs.</summary>
    void QueryNextCity()
    {
        var catalogue = GameManager.Instance!.tattooManager;
        var id = nextCity++ % 10;
        map.StartRoutine(catalogue.GetCompletedTattoos(id, completed =>
        {
            map.cityViews[id].SetCompletedText(CityManager.CompletedPercentText(completed.Count, catalogue.GetTattoosForCity(id, true).Count));
            QueryNextCity();
        }));
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    /// <summary>One frame of the map with the completion query running.</summary>
    [Benchmark]
    public void CompletionFrame() => host.RunFrame();

    /// <summary>One frame of the map with a finger held down and dragging the cards back and forth.</summary>
    [Benchmark]
    public void DragFrame()
    {
        if (dragPhase == 0)
        {
            host.PointerDown(finger);
            host.RunFrame();
        }
        dragPhase += 0.3f;
        host.PointerMove(finger + new Vector2(200f * MathF.Sin(dragPhase), 0));
        host.RunFrame();
    }
}
