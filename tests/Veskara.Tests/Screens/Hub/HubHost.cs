using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Tests.Core;

namespace Veskara.Tests.Screens.Hub;

/// <summary>
/// The game on a headless engine with every real scene registered, driven as a player drives it: clicks on the
/// screen where a control is drawn, and the back key.
/// </summary>
internal sealed class HubHost : IDisposable
{
    public readonly GameHost Game = new(cloudEnabled: false, registerScenes: false);

    public HubHost(bool consentAnswered = true, int width = 540, int height = 960)
    {
        MediaResources.Install(Host.Engine);
        if (width != 540 || height != 960) Host.SetScreenSize(width, height);
        TattooScene.Register(Host.Engine);
        Host.Engine.Scenes.Register(ClientScene.NAME, new ClientScene());
        HubScenes.Register(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);
        if (consentAnswered)
            UsageManager.AdsConsentStatus = AdsConsentDialog.STATUS_GRANTED;
        _ = GameManager.Instance;
    }

    public HeadlessHost Host => Game.Host;

    public GameManager GameManager => GameManager.Instance!;

    public string SceneName => Host.Engine.Scenes.ActiveScene.Name;

    public T Find<T>() where T : class => Host.Engine.Scenes.ActiveScene.FindComponent<T>()!;

    /// <summary>The active object of that name in the active scene.</summary>
    public GameObject Element(string name) =>
        Host.Engine.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<RectTransform>(false))
            .Select(t => t.GameObject).First(g => g.Name == name && g.ActiveInHierarchy);

    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.RunFrames(3);
    }

    /// <summary>A zero-length click in the middle of the control, then a few frames for what it leads to.</summary>
    public void Click(GameObject control)
    {
        Canvas.ForceUpdateCanvases();
        var r = control.Rect().WorldRect;
        Host.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Host.RunFrames(3);
    }

    public void Click(string name) => Click(Element(name));

    public void Click(Component control) => Click(control.GameObject);

    public void Back()
    {
        Host.PressBack();
        Host.RunFrames(3);
    }

    public IEnumerable<string> Lines => Game.Lines;

    public void Dispose() => Game.Dispose();
}
