/*
 * These tests check what an outside driver relies on when it steers a game window: the one-line
 * complaint about a missing display, the JSON snapshot a UiProbe writes, and the request file
 * through which a screenshot is asked for. The two snapshot tests build a scene on a headless
 * host, run one frame, let the probe write to a file and read that file back as JSON. Their
 * expected rectangles are worked out by hand for a 540x960 window, with y counted down from the
 * top. Control builds the pressable objects of the first one.
 */
using System.Text.Json;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;

namespace Veskara.Engine.Tests.Media;

/// <summary>The display check and the UI probe a window smoke run relies on, without a window.</summary>
[Collection("engine")]
public sealed class WindowTestHookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives each
    /// its own folder and one test's probe.json is not read by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "veskara-probe-" + Guid.NewGuid().ToString("N"));

    public WindowTestHookTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":97", "nothing answers at DISPLAY=:97")]
    public void A_missing_display_is_one_line_that_says_what_to_do(string? display, string reason)
    {
        // The environment is passed in as a lookup, so the result does not depend on the variables
        // of the machine running the test. Null and the empty string must both count as not set.
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_probe_lists_live_controls_in_window_pixels_and_whether_a_press_reaches_them()
    {
        // Screen, canvas and window rectangle share one size, so a canvas unit is a window pixel
        // and the expected numbers need no scaling.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        host.LoadScene("Probe", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));
            // 200x100 with its centre 300 px above the screen's centre: top-left at (170, 130) from the top.
            var play = Control("Play", canvas.Transform, new Vector2(0, 300));
            UIFactory.CreateObject("Label", play.Transform).AddComponent<UI.Text>().Value = "1,250";
            // Its centre lies 300 below the middle: the top edge is 480 + 300 - 50 = 730, the left
            // edge 270 - 100 = 170.
            Control("Covered", canvas.Transform, new Vector2(0, -300));
            // Made after the control and larger than it (400x200 over 200x100, same centre), this
            // image takes the press. It has no Button, so it is not expected in the list itself.
            var cover = UIFactory.CreateObject("Cover", canvas.Transform);
            cover.Rect().SizeDelta = new Vector2(400, 200);
            cover.Rect().AnchoredPosition = new Vector2(0, -300);
            cover.AddComponent<Image>();
            // Neither a switched-off object nor a button that is not interactable may be listed.
            // Both sit at the centre, clear of the other two.
            Control("Hidden", canvas.Transform, Vector2.Zero).SetActive(false);
            Control("Off", canvas.Transform, Vector2.Zero).GetComponent<Button>()!.Interactable = false;
        });
        host.RunFrame();
        var file = Path.Combine(folder, "probe.json");
        var probe = new UiProbe(file);

        probe.Write(host.Engine, new ScreenRect(0, 0, 540, 960), 2, "/tmp/shot.png");

        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var root = json.RootElement;
        Assert.Equal("Probe", root.GetProperty("scene").GetString());
        Assert.Equal(2, root.GetProperty("screenshots").GetInt32());
        Assert.Equal("/tmp/shot.png", root.GetProperty("lastScreenshot").GetString());
        // ToDictionary throws on a repeated key, so a control listed twice fails the test here.
        var controls = root.GetProperty("controls").EnumerateArray()
            .ToDictionary(c => c.GetProperty("name").GetString()!, c => (c.GetProperty("x").GetInt32(), c.GetProperty("y").GetInt32(),
                c.GetProperty("w").GetInt32(), c.GetProperty("h").GetInt32(), c.GetProperty("reachable").GetBoolean()));
        Assert.Equal(["Covered", "Play"], controls.Keys.Order());
        Assert.Equal((170, 130, 200, 100, true), controls["Play"]);
        // A covered control stays in the list with its full rectangle; only the reachable flag
        // tells that a press would not get to it.
        Assert.Equal((170, 730, 200, 100, false), controls["Covered"]);
        // A driver reads a counter off its label; a control without one says so with null.
        var texts = root.GetProperty("controls").EnumerateArray()
            .ToDictionary(c => c.GetProperty("name").GetString()!, c => c.GetProperty("text").GetString());
        Assert.Equal("1,250", texts["Play"]);
        Assert.Null(texts["Covered"]);
    }

    [Fact]
    public void The_probe_lists_marked_objects_with_their_window_rectangle_and_text()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var counter = 3;
        host.LoadScene("Probe", _ =>
        {
            // 9.6 units over 960 pixels: 100 pixels a unit, the origin at the window's centre.
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            camera.OrthographicSize = 4.8f;
            camera.Transform.Position = new Vector3(0, 0, -10);
            var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(540, 960));
            var label = UIFactory.CreateObject("Label", canvas.Transform);
            label.Rect().SizeDelta = new Vector2(200, 100);
            label.Rect().AnchoredPosition = new Vector2(0, 300);
            // The lambda captures the variable, not its value, so the text follows later changes
            // of counter.
            label.AddComponent<ProbeTag>().Text = () => $"{counter}%";
            var sheet = new GameObject("Sheet");
            sheet.Transform.Position = new Vector3(1, 0, 0);
            // 100x50 texels at 100 a unit make 1 by 0.5 units, which this camera shows as 100x50
            // pixels.
            sheet.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(100, 50), 100);
            sheet.AddComponent<ProbeTag>();
            // With nothing to draw and no Rect, this tag has only a position, so its expected size
            // is zero.
            new GameObject("Point") { Transform = { Position = new Vector3(-1, 1, 0) } }.AddComponent<ProbeTag>();
            var hidden = new GameObject("Hidden");
            hidden.AddComponent<ProbeTag>();
            hidden.SetActive(false);
        });
        host.RunFrame();
        var file = Path.Combine(folder, "probe.json");
        var probe = new UiProbe(file);

        // Changed after the frame and before the write, so "4%" can only come from a text read
        // during Write.
        counter = 4;
        probe.Write(host.Engine, new ScreenRect(0, 0, 540, 960), 0, null);

        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var tags = json.RootElement.GetProperty("tags").EnumerateArray().ToDictionary(t => t.GetProperty("name").GetString()!,
            t => (t.GetProperty("x").GetInt32(), t.GetProperty("y").GetInt32(), t.GetProperty("w").GetInt32(), t.GetProperty("h").GetInt32(),
                t.GetProperty("text").GetString()));
        Assert.Equal(["Label", "Point", "Sheet"], tags.Keys.Order());
        // The text is asked for when the probe writes, not when the tag was made.
        Assert.Equal((170, 130, 200, 100, "4%"), tags["Label"]);
        // One unit right of the origin puts the centre at (270 + 100, 480); taking off half of
        // 100x50 gives (320, 455).
        Assert.Equal((320, 455, 100, 50, null), tags["Sheet"]);
        // One unit left and one up: 270 - 100 = 170 and 480 - 100 = 380, up being a smaller y.
        Assert.Equal((170, 380, 0, 0, null), tags["Point"]);
    }

    /// <summary>
    /// The request lives beside the probe's file, under the same name plus ".request". Its line
    /// break is dropped from the path, and taking it uses it up, so the second call gives null, as
    /// it does when no request was made.
    /// </summary>
    [Fact]
    public void A_screenshot_request_is_taken_once()
    {
        var file = Path.Combine(folder, "probe.json");
        var probe = new UiProbe(file);
        Assert.Null(probe.TakeRequest());
        File.WriteAllText(file + ".request", "/tmp/a.png\n");

        Assert.Equal("/tmp/a.png", probe.TakeRequest());
        Assert.Null(probe.TakeRequest());
    }

    /// <summary>
    /// Makes a 200x100 control whose position is the offset of its centre from the middle of the
    /// canvas, y up. The callers' expected rectangles depend on this fixed size.
    /// </summary>
    private static GameObject Control(string name, Transform parent, Vector2 position)
    {
        var go = UIFactory.CreateObject(name, parent);
        go.Rect().SizeDelta = new Vector2(200, 100);
        go.Rect().AnchoredPosition = position;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go;
    }
}
