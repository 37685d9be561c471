using BenchmarkDotNet.Attributes;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Benchmarks.Screens;

/// <summary>
/// A language ticked in the language window over the settings screen: the switch itself (every kept-translated text
/// and the screen's own texts refilled) and the frame after it with every visible text shaped and rasterised, as
/// the window does before it draws. Each invocation ticks the next of the 19 languages, so the text cache rarely
/// holds the new texts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LanguageSwitchBenchmarks
{
    GameBenchHost game = null!;
    LanguageWindow window = null!;
    Func<Veskara.Engine.Engine, System.Collections.IList> buildQuads = null!;
    int next;

    HeadlessHost host => game.Host;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBenchHost(SettingsScene.Register);
        host.SetScreenSize(720, 1280);
        GameManager.Instance!.LoadSettingsScene();
        host.RunFrames(3);
        window = host.Engine.Scenes.ActiveScene.FindComponent<SettingsManager>()!.languageWindow;
        window.Show();
        host.RunFrames(3);
        // What the window does before it draws: every visible graphic turned into quads, texts shaped and rasterised.
        // The engine keeps that step to itself, so the benchmark reaches it once by name.
        var method = typeof(Canvas).Assembly.GetType("Veskara.Engine.UI.UITree")!.GetMethod("BuildQuads")!;
        buildQuads = engine => (System.Collections.IList)method.Invoke(null, [engine])!;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    LanguageCell NextRow()
    {
        next = (next + 1) % LanguageWindow.LANGS.Count;
        var language = LanguageWindow.LANGS[next];
        return window.recyclableScrollRect.Cells.Select(c => c.GetComponent<LanguageCell>()!).First(c => c.language == language);
    }

    /// <summary>The tick alone: the stored choice, the facility's language, every translated text and the screen's refresh.</summary>
    [Benchmark]
    public void Switch() => NextRow().toggle.IsOn = true;

    /// <summary>The tick and the UI after it, every visible text shaped, fitted and rasterised.</summary>
    [Benchmark]
    public int SwitchAndShape()
    {
        NextRow().toggle.IsOn = true;
        return buildQuads(host.Engine).Count;
    }
}
