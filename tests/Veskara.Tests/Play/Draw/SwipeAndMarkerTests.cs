/*
 * Checks swipe recognition, the pen marker and the size and colour toggles on a headless engine,
 * where a test runs the frames itself. Scenes are built in callbacks that fill captured variables
 * while the scene loads; the tests then send pointer events or call the components directly, and
 * read back events, sprites and active flags. A helper that returns a host hands over its
 * ownership, so the caller wraps it in a using. The swipe manager's clock is tied to the engine's,
 * which makes a gesture's duration a count of frames.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

public class SwipeTests
{
    /// <summary>A 1000 x 1000 screen, a swipe manager on a clock that follows the engine's.</summary>
    static (HeadlessHost, SwipeManager, List<string>) Swipe(bool lowerLeftArea = false)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1000, ScreenHeight = 1000, FrameStep = 0.05 });
        // Assigned inside the scene callback, which runs during LoadScene; only after that call
        // can the clock and the listeners be attached.
        SwipeManager? swipe = null;
        host.Engine.Scenes.Register("Swipe", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            swipe = new GameObject("Swipe").AddComponent<SwipeManager>();
            if (lowerLeftArea)
            {
                // A canvas scaled to the screen (factor 0.5) with an area over the lower-left quarter of the screen.
                var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(2000, 2000));
                var area = UIFactory.CreateObject("Area", canvas.Transform).Rect();
                // With a zero SizeDelta the rectangle is exactly the span between its anchors:
                // half of 2000 units each way, which at factor 0.5 covers pixels 0 to 500 in x and
                // y.
                area.AnchorMin = Vector2.Zero;
                area.AnchorMax = new Vector2(0.5f, 0.5f);
                area.SizeDelta = Vector2.Zero;
                swipe.rectTransform = area;
            }
        });
        host.LoadScene("Swipe");
        var events = new List<string>();
        // Time comes from the frames run, not from the wall clock, so a slow machine cannot turn a
        // quick swipe into a slow one.
        swipe!.now = () => DateTime.UnixEpoch.AddSeconds(host.Engine.Clock.Time);
        // The listeners append in the order they are called, so the list also shows the order of
        // events within one gesture.
        swipe.OnSwipeLeft.AddListener(() => events.Add("left"));
        swipe.OnSwipeRight.AddListener(() => events.Add("right"));
        swipe.OnSwipeUp.AddListener(() => events.Add("up"));
        swipe.OnSwipeDown.AddListener(() => events.Add("down"));
        return (host, swipe, events);
    }

    /// <summary>
    /// Presses at the start point (the screen centre by default), moves in equal parts and releases
    /// at the full distance. For dx = 200 and 4 frames the pointer stands at 0, 50, 100 and 150 in
    /// the first four frames and is released at 200 in the fifth, four steps of 0.05 s after the
    /// press.
    /// </summary>
    static List<string> Gesture(float dx, float dy, int frames, Vector2? from = null, bool lowerLeftArea = false)
    {
        var (host, _, events) = Swipe(lowerLeftArea);
        using (host)
        {
            var start = from ?? new Vector2(500, 500);
            host.PointerDown(start);
            host.RunFrame();
            for (var i = 1; i < frames; i++)
            {
                host.PointerMove(start + new Vector2(dx, dy) * (i / (float)frames));
                host.RunFrame();
            }

            host.PointerUp(start + new Vector2(dx, dy));
            host.RunFrames(2);
        }

        return events;
    }

    /// <summary>
    /// The 150 pixel case shows that the limit itself is not enough: a swipe must go further than
    /// 15 %. Each axis is judged on its own, so the diagonal raises two events, the horizontal one
    /// first. Positive y is up.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 4, "right")]
    [InlineData(-200f, 0f, 4, "left")]
    [InlineData(200f, 200f, 4, "right,up")]
    [InlineData(0f, -200f, 4, "down")]
    [InlineData(150f, 0f, 4, "")]
    [InlineData(200f, 0f, 8, "")]
    public void SwipesMustBeFarAndQuick(float dx, float dy, int frames, string expected)
    {
        // 4 frames of 0.05 s make a 0.2 s gesture; 8 frames 0.4 s, beyond the 0.3 s limit. 150 px is exactly 15 %.
        Assert.Equal(expected, string.Join(",", Gesture(dx, dy, frames)));
    }

    /// <summary>
    /// Each case is far and quick enough to count on an open screen, so only the starting point
    /// decides. The area ends at pixel 500: x = 750 lies to its right, y = 750 above it.
    /// </summary>
    [Theory]
    [InlineData(250f, 250f, 200f, "right")]
    [InlineData(400f, 100f, 300f, "right")]
    [InlineData(750f, 250f, 200f, "")]
    [InlineData(250f, 750f, -200f, "")]
    public void OnlyASwipeThatBeginsInsideTheAreaCounts(float x, float y, float dx, string expected)
    {
        // The second case begins inside and ends outside the area; the last two begin outside it.
        var events = Gesture(dx, 0f, 4, new Vector2(x, y), lowerLeftArea: true);
        Assert.Equal(expected, string.Join(",", events));
    }

    /// <summary>
    /// The movement is 300 of 1000 pixels within one 0.05 s frame, which would otherwise be a swipe
    /// to the right; the empty list is therefore due to the selection alone.
    /// </summary>
    [Fact]
    public void WhileAControlIsSelectedNoGestureStartsOrEnds()
    {
        var (host, _, events) = Swipe();
        using (host)
        {
            // Something keeps a control selected through the frame's updates, as a slider being dragged would.
            new GameObject("Selected").AddComponent<KeepSelected>();
            host.PointerDown(new Vector2(500, 500));
            host.RunFrame();
            host.PointerUp(new Vector2(800, 500));
            host.RunFrames(2);
        }

        Assert.Empty(events);
    }
}

sealed class KeepSelected : Component
{
    /// <summary>
    /// Selects again in every update rather than once, so the selection is restored even if a
    /// pointer press clears it.
    /// </summary>
    protected override void Update() => EventSystem.Current.SetSelectedGameObject(GameObject);
}

public class MarkerTests
{
    static (HeadlessHost, DrawMarker, Drawable) Marker()
    {
        var host = new HeadlessHost(new HeadlessOptions());
        MediaResources.Install(host.Engine);
        DrawMarker? marker = null;
        Drawable? canvas = null;
        host.Engine.Scenes.Register("Marker", _ =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.GameObject.AddComponent<Camera2D>();
            var go = new GameObject("Marker");
            // Only whether the picture is null matters, not its text: a name gives the part a 128
            // x 64 sprite, null leaves it without one.
            SpriteRenderer Part(string name, string? picture)
            {
                var r = new GameObject(name, go.Transform).AddComponent<SpriteRenderer>();
                if (picture != null)
                {
                    r.Sprite = Sprite.Create(new Texture2D(128, 64));
                }

                return r;
            }

            var border = Part("Border", "b");
            // Replaces the 128 x 64 sprite with a square one, so the border's width and height
            // stay equal when it is scaled to the round paint disc.
            border.Sprite = Sprite.Create(new Texture2D(128, 128));
            var colour = Part("Colour", "c");
            // The needle and the machine start without sprites, so the later NotNull checks prove
            // that these were supplied after the scene was built.
            var needle = Part("Needle", null);
            var machine = Part("Machine", null);
            marker = go.AddComponent<DrawMarker>();
            marker.borderSprite = border;
            marker.colorSprite = colour;
            marker.needleSprite = needle;
            marker.machineSprite = machine;

            var canvasRoot = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));
            var loading = UIFactory.CreateObject("Loading", canvasRoot.Transform);
            marker.canvas = canvasRoot;
            marker.loadingContainer = loading.Rect();
            marker.loadingSlider = loading.AddComponent<Slider>();
            marker.loadingSlider.MinValue = 0;
            // A range other than 0 to 1 shows that the loading fraction is scaled to the slider:
            // 0.5 must arrive as 100.
            marker.loadingSlider.MaxValue = 200;

            var skin = new GameObject("Canvas");
            skin.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(512, 512), TattooScene.DesignPixelsPerUnit);
            canvas = skin.AddComponent<Drawable>();
            canvas.marker = marker;
            // A bit mask with the single bit of SkinLayer. It must agree with the layer of the
            // collider below, or the pen finds no skin under it.
            canvas.Drawing_Layers = 1 << CanvasFixture.SkinLayer;

            var collider = new GameObject("Skin") { Layer = CanvasFixture.SkinLayer };
            collider.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 8f);
        });
        host.LoadScene("Marker");
        return (host, marker!, canvas!);
    }

    [Fact]
    public void TheLoadingBarShowsOnlyWhileInkLoads()
    {
        var (host, marker, _) = Marker();
        using (host)
        {
            marker.setLoadingValue(0.5f);
            Assert.True(marker.loadingContainer!.GameObject.ActiveSelf);
            Assert.Equal(100f, marker.loadingSlider!.Value);
            marker.setLoadingValue(1f);
            Assert.False(marker.loadingContainer.GameObject.ActiveSelf);
            // Brings the bar back first; without this the check after 0 would pass merely because
            // 1 had already hidden it.
            marker.setLoadingValue(0.5f);
            marker.setLoadingValue(0f);
            Assert.False(marker.loadingContainer.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void HidingTheColourOnlyKeepsThePenAndBothResetTheBar()
    {
        var (host, marker, _) = Marker();
        using (host)
        {
            marker.show();
            marker.setLoadingValue(0.5f);
            marker.hide(true);
            Assert.True(marker.GameObject.ActiveSelf);
            Assert.False(marker.colorSprite.GameObject.ActiveSelf);
            Assert.False(marker.loadingContainer!.GameObject.ActiveSelf);

            marker.show();
            marker.hide(false);
            Assert.False(marker.GameObject.ActiveSelf);
            // ActiveSelf is the object's own flag and ignores its parent. The full hide switches
            // off the marker's root and leaves the colour's flag as show set it.
            Assert.True(marker.colorSprite.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Both sprites take the same red, green and blue, but the alpha reaches only the colour
    /// sprite; the border is given 1 whatever was passed in.
    /// </summary>
    [Fact]
    public void ATransparentColourLeavesTheBorderOpaqueInTheSameHue()
    {
        var (host, marker, _) = Marker();
        using (host)
        {
            marker.setColor(new Color(0.2f, 0.4f, 0.6f, 0f));
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), marker.colorSprite.Color);
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), marker.borderSprite.Color);
        }
    }

    [Fact]
    public void TheBorderIsAsWideAsThePaintDiscAndTheToolsShareTheViewWidth()
    {
        var (host, marker, canvas) = Marker();
        using (host)
        {
            // Pen_Width is static and keeps its value between tests, so it is set here. It is a
            // radius: 10 gives a disc 20 pixels across, the width expected of the border.
            Drawable.Pen_Width = 10;
            canvas.updateMarker(null, null, null);
            // A repeated update must leave the sizes alone; a scale that built up from call to
            // call would show in the widths below.
            canvas.updateMarker(null, null, null);

            // A tilted square has wider bounds, up to about 1.41 times at 45 degrees, so the
            // rotation is cleared before measuring.
            marker.Transform.LocalRotation = 0;
            Assert.Equal(20f / TattooScene.DesignPixelsPerUnit, marker.borderSprite.Bounds.Size.X, 4);
            // One tenth and one fifth of the clamped view width, 5.0625 units on every screen.
            Assert.NotNull(marker.needleSprite.Sprite);
            Assert.NotNull(marker.machineSprite.Sprite);
            Assert.Equal(0.50625f, marker.needleSprite.Bounds.Size.X, 3);
            Assert.Equal(1.0125f, marker.machineSprite.Bounds.Size.X, 3);
        }
    }

    [Fact]
    public void TheMarkerLoadsInkThenShowsThePenAndHidesWithDrawing()
    {
        var (host, marker, canvas) = Marker();
        using (host)
        {
            canvas.EnableDrawing = true;
            var bar = marker.loadingContainer!.GameObject;
            // The skin is centred on the world's origin, so converting that point puts the press
            // on it whatever the screen size.
            var screen = Camera.Main!.WorldToScreenPoint(Vector3.Zero);
            host.PointerDown(new Vector2(screen.X, screen.Y));
            // The first frame of a stroke has no elapsed time, so it is run apart; the 30 frames
            // after it make up half of the one second warm-up.
            host.RunFrame();
            host.RunFrames(30);
            // Half way through the warm-up: the colour fades in and the bar is half full.
            Assert.True(marker.GameObject.ActiveSelf && marker.colorSprite.GameObject.ActiveSelf);
            Assert.Equal(0.5f, marker.colorSprite.Color.A, 2);
            Assert.True(bar.ActiveSelf);
            Assert.Equal(100f, marker.loadingSlider!.Value, 0);

            // About 30 more frames complete the warm-up; the limit of 40 leaves some slack for
            // rounding.
            Assert.True(host.RunUntil(() => canvas.drawing, 40));
            // The colour does not stay at its faded-in strength: once ink flows its alpha is 0,
            // while its object is still active.
            Assert.Equal(0f, marker.colorSprite.Color.A);
            Assert.False(bar.ActiveSelf);

            host.PointerUp(new Vector2(screen.X, screen.Y));
            host.RunFrames(2);
            // Between strokes the pen stays in view without its colour.
            Assert.True(marker.GameObject.ActiveSelf);
            Assert.False(marker.colorSprite.GameObject.ActiveSelf);

            // Ending a stroke hides only the colour, but disabling drawing takes the whole marker
            // away on the next frame.
            canvas.EnableDrawing = false;
            host.RunFrame();
            Assert.False(marker.GameObject.ActiveSelf);
        }
    }
}

public class PenToggleTests
{
    /// <summary>
    /// A report needs both conditions. The unwired case also checks that a click with no action set
    /// passes without an exception.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AToggleReportsItsValueOnlyWhenOnAndWired(bool on, bool wired, bool reported)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        SizeToggle? size = null;
        ColorToggle? colour = null;
        host.LoadScene("Toggles", _ =>
        {
            size = new GameObject("Size").AddComponent<SizeToggle>();
            size.toggle = size.GameObject.AddComponent<Toggle>();
            colour = new GameObject("Colour").AddComponent<ColorToggle>();
            colour.toggle = colour.GameObject.AddComponent<Toggle>();
            colour.background = colour.GameObject.AddComponent<Image>();
        });
        var sizes = new List<int>();
        var colours = new List<Color>();
        size!.Size = 16;
        colour!.Color = new Color(0f, 0.5f, 1f, 1f);
        // Setting the colour paints the background at once, before any click or wiring.
        Assert.Equal(colour.Color, colour.background!.Color);
        if (wired)
        {
            size.sizeChangedAction = sizes.Add;
            colour.colorChangedAction = colours.Add;
        }

        // Changes the state without raising the toggle's own event, so whatever the lists hold
        // came from the explicit OnClicked calls below.
        size.toggle.SetIsOnWithoutNotify(on);
        colour.toggle.SetIsOnWithoutNotify(on);
        size.OnClicked();
        colour.OnClicked();

        Assert.Equal(reported ? [16] : [], sizes);
        Assert.Equal(reported ? [colour.Color] : [], colours);
    }
}
