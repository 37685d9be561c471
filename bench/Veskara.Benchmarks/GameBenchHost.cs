using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;

namespace Veskara.Benchmarks;

/// <summary>The game on a headless engine over a scratch data folder, for benchmarks of whole scene frames.</summary>
public sealed class GameBenchHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "veskara-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Registers the scenes the benchmark needs (placeholders for the rest) and creates the application object.</summary>
    public GameBenchHost(Action<Veskara.Engine.Engine> registerScenes)
    {
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        Host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        MediaResources.Install(Host.Engine);
        var services = PlatformServices.CreateDesktop(new GameSettings { CloudServicesEnabled = false }, DataFolder, _ => { }, null);
        PlatformServices.Current = services;
        Host.Engine.App = new DesktopApplicationServices(Host.Engine, services);
        SceneTable.RegisterGameManagerTemplate(Host.Engine);
        registerScenes(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);
        _ = GameManager.Instance;
    }

    public void Dispose()
    {
        Host.Dispose();
        Singleton<GameManager>.Forget();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
