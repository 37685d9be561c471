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

        // A group that lets the pointer through: the button behind is reached again (by a click of its own, after
        // the double-click time: right after the first it would be the rest of that click, which goes nowhere).
        cover.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        host.RunSeconds(0.6);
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

    /// <summary>
    /// A coin pack in the middle, another button below it, and over the pack a dialog whose Buy button, where the
    /// pack is, closes the dialog: what a double click on a closing dialog's button meets.
    /// </summary>
    sealed class DialogOverPack : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly GameObject Dialog;
        public int Buys, Packs, Others;
        public static readonly Vector2 Middle = new(270, 480), Below = new(270, 200);

        public DialogOverPack()
        {
            (Host, var canvas, var pack, _) = Scene();
            pack.OnClick.AddListener(() => Packs++);
            Button(canvas.Transform, "Other", Below).OnClick.AddListener(() => Others++);
            Dialog = UIFactory.CreateObject("Dialog", canvas.Transform);
            Dialog.Rect().Stretch();
            Dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            Button(Dialog.Transform, "Buy", Middle).OnClick.AddListener(() =>
            {
                Buys++;
                Dialog.SetActive(false);
            });
        }

        static Button Button(Transform parent, string name, Vector2 at)
        {
            var go = UIFactory.CreateObject(name, parent);
            go.Rect().SizeDelta = new Vector2(200, 80);
            go.Rect().AnchoredPosition = at - new Vector2(270, 480);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }

        /// <summary>Zero-length clicks 80 ms apart (xdotool click --repeat N --delay 80), then the frames to take them.</summary>
        public void Clicks(params Vector2[] places)
        {
            foreach (var at in places)
            {
                Host.PointerDown(at);
                Host.PointerUp(at);
                Host.RunSeconds(0.08);
            }

            Host.RunFrames(4);
        }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string, Vector2[], double, Vector2[], (int Buys, int Packs, int Others)> GestureCases => new()
    {
        { "double click on Buy", [DialogOverPack.Middle, DialogOverPack.Middle], 0, [], (1, 0, 0) },
        { "triple click on Buy", [DialogOverPack.Middle, DialogOverPack.Middle, DialogOverPack.Middle], 0, [], (1, 0, 0) },
        // Within the double-click distance a hand's wobble is still the same gesture.
        { "second click a few pixels off", [DialogOverPack.Middle, DialogOverPack.Middle + new Vector2(5, -4)], 0, [], (1, 0, 0) },
        // A deliberate click on the revealed screen after the double-click time is the player's own.
        { "click after the double-click time", [DialogOverPack.Middle], 0.6, [DialogOverPack.Middle], (1, 1, 0) },
        { "double click, then a click after the time", [DialogOverPack.Middle, DialogOverPack.Middle], 0.6, [DialogOverPack.Middle], (1, 1, 0) },
        // Another control, far from the click, is reached at once.
        { "click elsewhere at once", [DialogOverPack.Middle, DialogOverPack.Below], 0, [], (1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(GestureCases))]
    public void TheRestOfAClickThatClosedADialogReachesNothingBeneath(string name, Vector2[] clicks, double wait, Vector2[] later,
        (int Buys, int Packs, int Others) expected)
    {
        using var scene = new DialogOverPack();
        scene.Clicks(clicks);
        scene.Host.RunSeconds(wait);
        scene.Clicks(later);
        Assert.True(expected == (scene.Buys, scene.Packs, scene.Others), $"{name}: {(scene.Buys, scene.Packs, scene.Others)}");
        Assert.False(scene.Dialog.ActiveSelf);
    }

    [Fact]
    public void AButtonThatStaysTakesEveryClickOfADoubleClick()
    {
        using var scene = new DialogOverPack();
        scene.Dialog.SetActive(false);
        scene.Clicks(DialogOverPack.Middle, DialogOverPack.Middle);
        Assert.Equal(2, scene.Packs);
    }

    /// <summary>Counts the frames in which any reader of the input sees the pointer down.</summary>
    sealed class TouchWatcher : Component
    {
        public int FramesTouched;

        protected internal override void Update()
        {
            if (Input.TouchCount > 0 || Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0))
                FramesTouched++;
        }
    }

    [Fact]
    public void TheRestOfAClickThatChangedTheSceneGoesNowhereInTheNewScene()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var (plays, cards) = (0, 0);
        TouchWatcher? watcher = null;
        Button ButtonIn(string name)
        {
            var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
            var go = UIFactory.CreateObject(name, canvas.Transform);
            go.Rect().SizeDelta = new Vector2(200, 80);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }

        host.Engine.Scenes.Register("Cities", _ =>
        {
            ButtonIn("CityCard").OnClick.AddListener(() => cards++);
            watcher = new GameObject("Watcher").AddComponent<TouchWatcher>();
        });
        host.LoadScene("Menu", _ => ButtonIn("Play").OnClick.AddListener(() =>
        {
            plays++;
            host.Engine.Scenes.LoadScene("Cities");
        }));

        // The window stamps each press with its own time: the second press, 120 ms after the first, still belongs to
        // the click when the scene's load held the frames up for a whole second.
        var at = DialogOverPack.Middle;
        host.Backend.Enqueue(new InputEvent(InputEventKind.PointerDown, at, Time: 50.0));
        host.PointerUp(at);
        host.RunFrames(2);
        host.Backend.SteppingClock.Advance(1.0);
        host.Backend.Enqueue(new InputEvent(InputEventKind.PointerDown, at, Time: 50.12));
        host.PointerUp(at);
        host.RunFrames(4);
        Assert.Equal((1, 0), (plays, cards));
        Assert.Equal("Cities", host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, watcher!.FramesTouched);

        // The player's own click, after the double-click time, presses the card.
        host.Backend.Enqueue(new InputEvent(InputEventKind.PointerDown, at, Time: 50.8));
        host.PointerUp(at);
        host.RunFrames(3);
        Assert.Equal((1, 1), (plays, cards));
        Assert.Equal(2, watcher.FramesTouched);
    }

    [Fact]
    public void AFlickIsNoClickThatTheNextPressCouldContinue()
    {
        using var scene = new DialogOverPack();
        scene.Dialog.SetActive(false);
        var host = scene.Host;
        // A quick flick that starts on the pack and leaves it, then a press at once where it started, on a pack
        // that has come back: the press is the player's own.
        host.PointerDown(DialogOverPack.Middle);
        host.RunFrame();
        host.PointerMove(DialogOverPack.Middle + new Vector2(0, 200));
        host.PointerUp(DialogOverPack.Middle + new Vector2(0, 200));
        host.RunFrames(2);
        scene.Dialog.SetActive(true);
        scene.Clicks(DialogOverPack.Middle);
        Assert.Equal((1, 0), (scene.Buys, scene.Packs));
    }
}
