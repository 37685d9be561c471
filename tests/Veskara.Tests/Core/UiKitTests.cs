/*
 * Builds UiKit widgets in a scene of a headless host and checks the geometry, texts and mirroring
 * that result. Each test takes its canvas from Scene and adds widgets to it; where sizes, texts or
 * fills have to settle first, it runs a frame or forces a canvas update before reading them.
 * Languages are switched on the host's own localisation, after the tables a test needs have been
 * added.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;

namespace Veskara.Tests.Core;

public class UiKitTests
{
    /// <summary>A scene with a main camera sized as every game scene sizes it, and a kit canvas.</summary>
    static Canvas Scene(HeadlessHost host)
    {
        Canvas? canvas = null;
        host.LoadScene("KitTest", _ =>
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.AddComponent<Camera2D>();
            canvas = UiKit.Canvas();
        });
        // The canvas is made inside the scene callback, which must have filled the variable before
        // the return below; this frame also gives the camera and canvas a first update.
        host.RunFrame();
        return canvas!;
    }

    /// <summary>
    /// Worked for 960x960: the width is cut to 960 * 0.6 = 576, half of that is 288, and the scale
    /// is sqrt(960/1080 * 960/1920) = 0.667, so the corner lies at (432, 720). At 400x1200 the
    /// height is cut instead, to 400 * 7/3 = 933.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    // Wider than 3:5: the layouts keep the 3:5 width.
    [InlineData(960, 960)]
    // Narrower than 3:7: the layouts take the height of a 3:7 screen.
    [InlineData(400, 1200)]
    public void VisibleCornerClampsTheAspectAndTheTopBarSitsAtNinetyFivePercent(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = Scene(host);
        var item = UiKit.Box("Item", canvas.Transform, new Vector2(10, 10), new Vector2(123, 0)).Rect();

        UiKit.PlaceTopBar(canvas, item, null);

        // Reference units per screen pixel of a canvas that matches width and height half and half.
        var scale = MathF.Sqrt(width / 1080f * (height / 1920f));
        var halfWidth = MathF.Min(width, height * 0.6f) / 2;
        var halfHeight = MathF.Min(height, width * 7f / 3f) / 2;
        var corner = UiKit.VisibleCorner(canvas)!.Value;
        Assert.Equal(halfWidth / scale, corner.X, 0.5f);
        Assert.Equal(halfHeight / scale, corner.Y, 0.5f);
        // Ninety-five percent of the full height lies 45 percent above the centre, which is 0.9 of
        // the half height in corner.Y; at 540x960 that is 864. The item's own x of 123 must
        // survive.
        Assert.Equal(new Vector2(123, 0.9f * corner.Y), item.AnchoredPosition);
    }

    [Fact]
    public void DialogContentAndButtonsStayClearOfTheFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = Scene(host);
        var yes = 0;
        var frame = UiKit.Dialog("Question", canvas.Transform, new Vector2(920, 720), null);
        var (yesButton, noButton) = UiKit.YesNo(frame, "draw_yes", "draw_no", () => yes++, () => { });
        // The rectangles are read before another frame runs, so the layout has to be forced now.
        Canvas.ForceUpdateCanvases();

        var panel = frame.Panel.RectTransform.WorldRect;
        // The inset in screen pixels: the canvas is half the reference size here.
        var inset = UiKit.FrameInset / 2 - 0.01f;
        foreach (var part in new[] { frame.Title!.RectTransform, frame.Content, yesButton.Rect(), noButton.Rect() })
        {
            var r = part.WorldRect;
            Assert.True(r.XMin >= panel.XMin + inset && r.XMax <= panel.XMax - inset, part.Name + " reaches the side of the frame");
            Assert.True(r.YMin >= panel.YMin + inset && r.YMax <= panel.YMax - inset, part.Name + " reaches the top or bottom of the frame");
        }

        Assert.True(frame.Title.RectTransform.WorldRect.YMin >= frame.Content.WorldRect.YMax - 0.01f);
        Assert.True(yesButton.Rect().WorldRect.XMax <= noButton.Rect().WorldRect.XMin);

        host.Tap(yesButton.Rect().WorldRect.Center);
        host.RunFrame();
        Assert.Equal(1, yes);
    }

    [Fact]
    public void LabelsFollowTheLanguageBothWays()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var localization = host.Engine.Localization;
        localization.AddTable("English", new Dictionary<string, string> { ["k"] = "Time" });
        localization.AddTable("Arabic", new Dictionary<string, string> { ["k"] = "الوقت المتبقي قبل أن ينفد صبر الزبون تمامًا" });
        var canvas = Scene(host);
        var label = UiKit.Label("Label", canvas.Transform, "k", 40, new Vector2(300, 60), Vector2.Zero, TextAnchor.MiddleLeft);
        host.RunFrame();
        Assert.Equal("Time", label.Value);

        // Nothing touches the label after this: it has to pick up the new language by itself
        // within one frame.
        localization.CurrentLanguage = "Arabic";
        host.RunFrame();
        Assert.StartsWith("الوقت", label.Value);

        localization.CurrentLanguage = "English";
        host.RunFrame();
        Assert.Equal("Time", label.Value);
    }

    [Fact]
    public void ReadFromTheRightSwitchesTurnRoundAndGaugesFillFromTheRight()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var localization = host.Engine.Localization;
        // Both tables are empty, so the turning can only come from the selected language and not
        // from a text.
        localization.AddTable("English", new Dictionary<string, string>());
        localization.AddTable("Arabic", new Dictionary<string, string>());
        localization.CurrentLanguage = "Arabic";
        var canvas = Scene(host);
        var alone = UiKit.Switch("Switch", canvas.Transform, Vector2.Zero, _ => { });
        var row = UiKit.SwitchRow("Row", canvas.Transform, "sound_on", "k", new Vector2(900, 112), Vector2.Zero, _ => { });
        var gauge = UiKit.Bar("Gauge", canvas.Transform, "k", new Vector2(600, 60), Vector2.Zero);
        // A quarter shows which side the fill starts from: 0.25 covers the anchors 0.75 to 1 when
        // read from the right, and 0 to 0.25 from the left.
        gauge.Slider.Value = 0.25f;
        host.RunFrame();

        bool Turned(Toggle t) => ((Image)t.TargetGraphic!).FlipX && ((Image)t.Graphic!).FlipX;
        Assert.True(Turned(alone) && Turned(row));
        Assert.Equal((0.75f, 1f), (gauge.Fill.RectTransform.AnchorMin.X, gauge.Fill.RectTransform.AnchorMax.X));

        localization.CurrentLanguage = "English";
        host.RunFrame();
        Assert.False(((Image)alone.TargetGraphic!).FlipX || ((Image)row.Graphic!).FlipX);
        Assert.Equal((0f, 0.25f), (gauge.Fill.RectTransform.AnchorMin.X, gauge.Fill.RectTransform.AnchorMax.X));
    }
}
