using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;

namespace Veskara.Tests.Core;

/// <summary>
/// A page opener that records the addresses and takes only those it is told to; of those it took, the ones it is told
/// fail afterwards, reported from a worker thread as a desktop opener's exit is.
/// </summary>
internal sealed class ScriptedOpener : IUrlOpener
{
    public readonly List<string> Opened = [];
    public Func<string, bool> Takes = address => address.StartsWith("https://", StringComparison.Ordinal);
    public Func<string, bool> FailsAfterTaking = _ => false;

    public bool Open(string address, Action? refusedLater = null)
    {
        Opened.Add(address);
        if (!Takes(address))
            return false;
        if (FailsAfterTaking(address) && refusedLater != null)
        {
            var worker = new Thread(() => refusedLater());
            worker.Start();
            worker.Join();
        }
        return true;
    }
}

/// <summary>
/// A headless engine with the game's template, scene table and desktop services over a scratch data folder, its
/// progress in memory unless <c>persistentFolder</c> names a data folder for the game's own file store; pages go to
/// a scripted opener, never to the desktop's. <c>settings</c> replaces the default ones (cloud services as asked).
/// </summary>
internal sealed class GameHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string DataFolder;
    public readonly PlatformServices Services;
    public readonly ScriptedOpener Opener = new();
    private readonly PlatformServices? previousServices = PlatformServices.Current;
    private readonly IUsageEffects? previousEffects = UsageManager.Effects;

    public GameHost(bool cloudEnabled = true, bool registerScenes = true, bool registerTemplate = true, IRenderer? renderer = null,
        string? persistentFolder = null, GameSettings? settings = null)
    {
        DataFolder = persistentFolder ?? Path.Combine(Path.GetTempPath(), "veskara-test-" + Guid.NewGuid().ToString("N"));
        Singleton<GameManager>.Forget();
        UsageManager.Store = null;
        UsageManager.MoneyChangedListener = null;
        UsageManager.Effects = new GameManagerUsageEffects();
        Host = new HeadlessHost(new HeadlessOptions { Seed = 1, Renderer = renderer, DataFolder = persistentFolder });
        settings ??= new GameSettings { CloudServicesEnabled = cloudEnabled };
        Services = PlatformServices.CreateDesktop(settings, DataFolder, text => AppLog.Info(text), null, Opener, text => AppLog.Warning(text));
        PlatformServices.Current = Services;
        Host.Engine.App = new DesktopApplicationServices(Host.Engine, Services);
        if (registerTemplate)
            SceneTable.RegisterGameManagerTemplate(Host.Engine);
        if (registerScenes)
            SceneTable.RegisterPlaceholders(Host.Engine);
    }

    /// <summary>Runs frames until the condition holds; the cloud check ends on a worker thread, so real time may pass.</summary>
    public void WaitFor(Func<bool> condition, int timeoutMs = 10000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMs)
                throw new TimeoutException("condition not reached");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Lines => Host.LogLines.Select(l => l.Message);

    public void Dispose()
    {
        Singleton<GameManager>.Forget();
        Host.Dispose();
        PlatformServices.Current = previousServices;
        UsageManager.Effects = previousEffects;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
