using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.Media;

public class EventSystemTests
{
    /// <summary>A 540x960 canvas (reference = screen, so layout units are pixels) with one button in the middle.</summary>
    static (HeadlessHost Host, Canvas Canvas, Button Button, Image Image) Scene()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var go = UIFactory.CreateObject("Play", canvas.Transform);
        go.Rect().SizeDelta = new Vector2(200, 80);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        return (host, canvas, button, image);
    }

    [Fact]
    public void ScriptedTapClicksTheButtonAndSelectsIt()
    {
        var (host, _, button, _) = Scene();
        using var _h = host;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Tap(new Vector2(270, 480));
        host.Tap(new Vector2(10, 10));

        Assert.Equal(1, clicks);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        host.PointerDown(new Vector2(300, 500));
        host.RunFrame();
        Assert.Same(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.True(button.IsPressed);
        EventSystem.Current.SetSelectedGameObject(null);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void TopmostTargetTakesThePointerAndBlockersStopIt()
    {
        var (host, canvas, button, _) = Scene();
        using var _h = host;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cover = UIFactory.CreateObject("Dialog", canvas.Transform);
        cover.Rect().Stretch();
        cover.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);

        host.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.Current.IsPointerOverGameObject());

        // A group that lets the pointer through: the button behind is reached again.
        cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleaseAwayFromTheButtonOrInactiveObjectsDoNotClick()
    {
        var (host, _, button, _) = Scene();
        using var _h = host;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PointerDown(new Vector2(270, 480));
        host.RunFrame();
        host.PointerMove(new Vector2(270, 700));
        host.RunFrame();
        host.PointerUp(new Vector2(270, 700));
        host.RunFrame();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        button.GameObject.SetActive(false);
        host.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void CanvasScalesThePortraitLayoutWithTheWindow()
    {
        var (host, canvas, button, _) = Scene();
        using var _h = host;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Rect().AnchorMin = button.Rect().AnchorMax = new Vector2(0.5f, 0);
        button.Rect().AnchoredPosition = new Vector2(0, 100);

        host.SetScreenSize(1080, 1920);
        host.RunFrame();

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        var rect = button.Rect().WorldRect;
        Assert.Equal(new Rect(340, 120, 400, 160), rect);
        host.Tap(new Vector2(540, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressShowsTintAndSqueezeUntilRelease()
    {
        var (host, _, button, image) = Scene();
        using var _h = host;
        image.Color = new Color(1, 0.5f, 0, 1);

        host.PointerDown(new Vector2(270, 480));
        host.RunFrame();
        var pressed = UITree.BuildQuads(host.Engine)[0].Color;
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 4);
        Assert.Equal(0.78f, pressed.R, 2);
        Assert.Equal(0.39f, pressed.G, 2);

        host.PointerUp(new Vector2(270, 480));
        host.RunFrame();
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        button.Interactable = false;
        Assert.Equal(0.5f, UITree.BuildQuads(host.Engine)[0].Color.A, 2);
    }
}
