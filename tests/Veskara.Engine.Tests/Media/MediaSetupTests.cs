/*
 * Checks how the engine takes its window settings, loads and prepares packaged pictures, and turns
 * a canvas into quads. The file tests write real PNG files into a temporary resources folder, open
 * a HeadlessHost on it and load through Texture2D, Resources or MediaResources. The canvas tests
 * build a small UI tree on a 540x960 host, run one frame and then inspect the list from
 * UITree.BuildQuads. There screen and canvas have the same size, so one layout unit is one pixel
 * and expected positions can be worked out from the centre, (270, 480).
 */
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;

namespace Veskara.Engine.Tests.Media;

public class MediaSetupTests
{
    /// <summary>
    /// The rows cover the order of precedence: with no setting the size is 540x960, a readable
    /// --size is used, and an unreadable one ("huge") gives way to the environment's 720x1280. The
    /// last row shows that a capital X also separates the two numbers.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 540, 960, null)]
    [InlineData(new[] { "--size", "1080x1920", "--screenshot", "a.png" }, null, 1080, 1920, "a.png")]
    [InlineData(new[] { "--size", "huge" }, "720x1280", 720, 1280, null)]
    [InlineData(new string[0], "720X1280", 720, 1280, null)]
    public void WindowOptionsComeFromArgumentsThenEnvironment(string[] args, string? envSize, int width, int height, string? screenshot)
    {
        // The environment is passed in as a function, so the test never changes the process's own
        // variables, which tests running at the same time would share.
        var options = WindowOptions.Parse(args, name => name == "VESKARA_WINDOW_SIZE" ? envSize : null);

        Assert.Equal((width, height), (options.Width, options.Height));
        Assert.Equal(screenshot, options.ScreenshotPath);
        Assert.Equal("Veskara", options.Title);
    }

    [Fact]
    public void PackagedTexturesLoadByPathAndMissingOnesAreNull()
    {
        // A fresh GUID gives each run its own folder, so runs cannot meet each other's files.
        var root = Path.Combine(Path.GetTempPath(), "veskara-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Gfx", "Walls"));
        var wall = new Texture2D(3, 2);
        wall.Fill(new Color32(10, 20, 30, 255));
        File.WriteAllBytes(Path.Combine(root, "Gfx", "Walls", "00.png"), wall.EncodeToPng());
        // This file exists but holds no PNG data, so loading it must end in null rather than an
        // exception, just as for the absent 99.
        File.WriteAllText(Path.Combine(root, "Gfx", "Walls", "01.png"), "broken");
        try
        {
            // Declared inside the try block, the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = root });

            var loaded = Texture2D.Load("Gfx/Walls/00");
            Assert.NotNull(loaded);
            Assert.Equal((3, 2), (loaded!.Width, loaded.Height));
            // Loading again must give the same instance, and the sprite must wrap that instance
            // too, so one file does not become several textures.
            Assert.Same(loaded, Resources.Load<Texture2D>("Gfx/Walls/00"));
            Assert.Same(loaded, Resources.Load<Sprite>("Gfx/Walls/00")!.Texture);
            Assert.Null(Texture2D.Load("Gfx/Walls/01"));
            Assert.Null(Texture2D.Load("Gfx/Walls/99"));
            Assert.Null(Texture2D.Load("../etc/passwd"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    sealed class PreloadRecorder : IRenderer
    {
        /// <summary>
        /// The queue keeps the order of the calls, which the test compares, and accepts calls from
        /// any thread, since the preparation need not call from the test's own.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<(Texture2D Picture, int Width)> Asked = new();

        public void Render(Engine engine)
        {
        }

        // The width is read as the picture is handed over: a picture queued before its decoding ended reads 1.
        public void Preload(Texture2D texture) => Asked.Enqueue((texture, texture.Width));
    }

    [Fact]
    public async Task PicturesPreparedAheadReachTheRendererDecodedAndAsTheSceneWillLoadThem()
    {
        var root = Path.Combine(Path.GetTempPath(), "veskara-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Gfx", "Walls"));
        for (var i = 0; i < 3; i++)
        {
            // The sizes come out as 4x2, 5x3 and 6x2. Each width is unique, so a width alone tells
            // which picture arrived, and two equal heights make the width decide between 00 and
            // 02.
            var wall = new Texture2D(4 + i, i == 1 ? 3 : 2);
            wall.Fill(new Color32(10, 20, 30, 255));
            File.WriteAllBytes(Path.Combine(root, "Gfx", "Walls", $"0{i}.png"), wall.EncodeToPng());
        }

        File.WriteAllText(Path.Combine(root, "Gfx", "Walls", "03.png"), "broken");
        try
        {
            var renderer = new PreloadRecorder();
            using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = root, Renderer = renderer });

            // The paths are given out of the expected order, with the broken 03 and the missing 99
            // between good ones, so the test sees both the sorting and that a failure does not
            // stop the rest. The recorder is read only after the task has ended.
            await MediaResources.PrepareInBackground(host.Engine, ["Gfx/Walls/00", "Gfx/Walls/03", "Gfx/Walls/01", "Gfx/Walls/99", "Gfx/Walls/02"]);

            // Tallest first, then widest (the card packs them best so), the broken and the missing ones left out,
            // each the shared picture a scene loads.
            Assert.Equal([5, 6, 4], renderer.Asked.Select(a => a.Width));
            Assert.Equal(
                new[] { "Gfx/Walls/01", "Gfx/Walls/02", "Gfx/Walls/00" }.Select(p => Resources.Load<Texture2D>(p)),
                renderer.Asked.Select(a => a.Picture));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void CanvasQuadsFollowHierarchyOrderAlphaAndMasks()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var panel = UIFactory.CreateObject("Panel", canvas.Transform);
        panel.Rect().SizeDelta = new Vector2(200, 100);
        panel.AddComponent<Image>().Color = Color.Red;
        panel.AddComponent<RectMask>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = UIFactory.CreateObject("Label", panel.Transform).AddComponent<Veskara.Engine.UI.Text>();
        label.Value = "العربية";
        var bar = UIFactory.CreateObject("Bar", canvas.Transform).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        bar.Rect().SizeDelta = new Vector2(400, 20);

        host.RunFrame();
        var quads = UITree.BuildQuads(host.Engine);

        Assert.Equal(3, quads.Count);
        // Red has alpha 1, and the group's 0.5 multiplies it.
        Assert.Equal(0.5f, quads[0].Color.A, 3);
        Assert.NotNull(quads[1].TextImage);
        // The mask is the panel's own rectangle, centred on the screen: (540 - 200) / 2 = 170 and
        // (960 - 100) / 2 = 430. The bar is the panel's sibling, not its child, so it carries no
        // clip.
        Assert.Equal(new Rect(170, 430, 200, 100), quads[1].Clip);
        Assert.Null(quads[2].Clip);
        // A quarter of the bar from its left edge: x 70..170.
        Assert.Equal(70, quads[2].BottomLeft.X, 3);
        Assert.Equal(170, quads[2].BottomRight.X, 3);
    }
    /// <summary>
    /// The mask spans x 170 to 370. The picture and the label are 180 wide around 270 + pageX: at
    /// 200 they span 380 to 560, at -230 they span -50 to 130, and at 192 they begin at 372, only
    /// two pixels outside.
    /// </summary>
    [Theory]
    // A page wholly beside the mask (as a pager's next page) is not drawn, its text not even laid out.
    [InlineData(200f, true, 0)]
    [InlineData(-230f, true, 0)]
    // Partly inside, or within the few pixels the scissor may round out to, it is drawn and clipped.
    [InlineData(150f, true, 2)]
    [InlineData(192f, true, 2)]
    // An unwrapped text may run out of its rectangle: beside the mask it is drawn all the same.
    [InlineData(200f, false, 1)]
    public void ElementsBesideAMaskAreNotDrawn(float pageX, bool wrap, int quadsOfThePage)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        // Neither the viewport nor the page has an image, so the only possible quads are the
        // picture's and the label's.
        var viewport = UIFactory.CreateObject("Viewport", canvas.Transform);
        viewport.Rect().SizeDelta = new Vector2(200, 100);
        viewport.AddComponent<RectMask>();
        var page = UIFactory.CreateObject("Page", viewport.Transform);
        page.Rect().SizeDelta = new Vector2(200, 100);
        page.Rect().AnchoredPosition = new Vector2(pageX, 0);
        // The picture and the text keep 10 units off the page's edges, as a page's content does.
        var picture = UIFactory.CreateObject("Picture", page.Transform).AddComponent<Image>();
        picture.Texture = new Texture2D(8, 8);
        picture.Rect().SizeDelta = new Vector2(180, 80);
        var label = UIFactory.CreateObject("Label", page.Transform).AddComponent<Veskara.Engine.UI.Text>();
        label.Rect().SizeDelta = new Vector2(180, 80);
        label.Wrap = wrap;
        label.Value = "Page " + pageX + " " + wrap;

        host.RunFrame();
        var quads = UITree.BuildQuads(host.Engine);

        Assert.Equal(quadsOfThePage, quads.Count);
        // In the unwrapped row this shows that the single quad left is the text, not the picture.
        Assert.Equal(quadsOfThePage > 0, quads.Any(q => q.TextImage != null));
    }

    [Theory]
    [InlineData(300f, 120f, 40f, 9)]
    // Lower than two borders: the corners shrink to half the height instead of overlapping, and no middle row is left.
    [InlineData(300f, 60f, 30f, 6)]
    public void SlicedImageKeepsItsCornersAndStretchesTheMiddle(float width, float height, float corner, int pieces)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var frame = UIFactory.CreateObject("Frame", canvas.Transform).AddComponent<Image>();
        frame.Texture = new Texture2D(128, 128);
        frame.Type = ImageType.Sliced;
        frame.SliceBorder = 40;
        frame.Rect().SizeDelta = new Vector2(width, height);

        host.RunFrame();
        var quads = UITree.BuildQuads(host.Engine);

        Assert.Equal(pieces, quads.Count);
        // The pieces come row by row from the bottom, each from left to right: the first is the
        // bottom left corner, the second the bottom middle and the last the top right corner.
        var bottomLeft = quads[0];
        Assert.Equal(corner, bottomLeft.BottomRight.X - bottomLeft.BottomLeft.X, 3);
        Assert.Equal(corner, bottomLeft.TopLeft.Y - bottomLeft.BottomLeft.Y, 3);
        // The source stays the full 40x40 border even when the corner is drawn 30 wide, so a low
        // frame shows its corners scaled down, not cropped.
        Assert.Equal(new Rect(0, 0, 40, 40), bottomLeft.Source);
        var bottomMiddle = quads[1];
        Assert.Equal(width - 2 * corner, bottomMiddle.BottomRight.X - bottomMiddle.BottomLeft.X, 3);
        // Between two borders of 40 the 128-pixel texture has 48 left, which is stretched to 220
        // in the first case (300 - 80) and 240 in the second (300 - 60).
        Assert.Equal(new Rect(40, 0, 48, 40), bottomMiddle.Source);
        // The frame is centred on (270, 480), so its far corner shows that the pieces together
        // fill exactly the requested size.
        Assert.Equal(270 + width / 2, quads[^1].TopRight.X, 3);
        Assert.Equal(480 + height / 2, quads[^1].TopRight.Y, 3);
    }
}
