using BenchmarkDotNet.Attributes;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Benchmarks.Content;

/// <summary>
/// The catalogue's per-client work on a player halfway through the game: choosing the next client's design in
/// Rochester, resolving one tuning value, and the whole scan of all 265 designs that the client scene spreads over
/// 26 frames (measured here in one go).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CatalogueBenchmarks
{
    HeadlessHost host = null!;
    TattooManager catalogue = null!;
    Tattoo g002 = null!;
    string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "veskara-bench-" + Guid.NewGuid().ToString("N"));
        Singleton<GameManager>.Forget();
        UsageManager.Store = new MemorySaveStore();
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var services = PlatformServices.CreateDesktop(new GameSettings { CloudServicesEnabled = false }, dataFolder, _ => { }, null);
        PlatformServices.Current = services;
        host.Engine.App = new DesktopApplicationServices(host.Engine, services);
        SceneTable.RegisterGameManagerTemplate(host.Engine);
        catalogue = GameManager.Instance!.tattooManager;
        g002 = catalogue.FindTattooByName("g002")!;

        // Every other design tried, a third of those completed.
        var best = new Dictionary<string, float>();
        var index = 0;
        foreach (var tattoo in catalogue.tattoosByCity.Values.SelectMany(list => list))
        {
            if (index % 2 == 0)
                best[tattoo.name] = index % 3 == 0 ? 0.95f : 0.3f;
            index++;
        }
        UsageManager.SetTattoosBestMatchings(best);
        UsageManager.LastPlayedTattooName = "g005";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Singleton<GameManager>.Forget();
        host.Dispose();
        UsageManager.Store = null;
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }

    [Benchmark]
    public Tattoo? NextClientDesign() => catalogue.GetRandomTattooForCity(0);

    [Benchmark]
    public float DrawDuration() => catalogue.GetDrawDuration(g002);

    [Benchmark]
    public int CompletedScanOfAllCities()
    {
        var count = 0;
        var routine = catalogue.GetCompletedTattoos(null, list => count = list.Count);
        while (routine.MoveNext()) { }
        return count;
    }
}
