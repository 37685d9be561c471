using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Tests.Screens;

[Collection("UsageManager")]
public sealed class GalleryTests
{
    static GalleryManager Open(ScreensHost s, SceneType? back = null)
    {
        s.GameManager.LoadGalleryScene(back);
        s.Host.RunFrame();
        Assert.Equal(GalleryScene.NAME, s.SceneName);
        return s.Host.Engine.Scenes.ActiveScene.FindComponent<GalleryManager>()!;
    }

    static Color32 Px(Texture2D t, int x, int y) => t.GetPixels32()[y * t.Width + x];

    static Vector2 Centre(GameObject go) => go.Rect().WorldRect.Center;

    /// <summary>The cells that show an item now, with the item each shows.</summary>
    static IEnumerable<(int Item, GalleryCell Cell)> Shown(GalleryManager g) =>
        g.itemsContainer.ShownItems.Zip(g.itemViews, (item, view) => (item, view.Transform.Parent!.GameObject.GetComponent<GalleryCell>()!))
            .Where(p => p.item >= 0);

    /// <summary>Every cell in view has been filled: its wall is up (with its picture, when the file had one).</summary>
    static bool Filled(GalleryManager g) => Shown(g).All(p => p.Cell.view.wallImage.Sprite != null);

    static GalleryCell CellOf(GalleryManager g, int item) => Shown(g).Single(p => p.Item == item).Cell;

    [Fact]
    public void The_grid_shows_the_pictures_newest_first_on_their_walls_and_a_missing_or_broken_file_offers_no_share()
    {
        using var s = new ScreensHost();
        s.SavePicture(1, 3, new Color32(255, 0, 0, 255));
        s.SavePicture(2, 22, new Color32(0, 255, 0, 255));
        s.SavePicture(3, 7, new Color32(0, 0, 255, 255));
        // Damaged or strange files of the picture's name, and one whose file went away: each shows as an item.
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_2024-03-07T21.02.30_5.png"), [9, 9, 9]);
        File.CreateSymbolicLink(Path.Combine(s.PicturesFolder, "tattoo_2024-03-07T21.02.45_6.png"), Path.Combine(s.PicturesFolder, "gone.png"));
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_2024-03-07T21.01.30_99.png"), new Texture2D(4, 4).EncodeToPng());
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_x.png"), new Texture2D(4, 4).EncodeToPng());
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "photo.png"), new Texture2D(4, 4).EncodeToPng());

        var g = Open(s);
        var names = g.picturePaths.Select(p => Path.GetFileName(p)!).ToArray();
        Assert.Equal(["tattoo_x.png", "tattoo_2024-03-07T21.03.00_7.png", "tattoo_2024-03-07T21.02.45_6.png", "tattoo_2024-03-07T21.02.30_5.png",
            "tattoo_2024-03-07T21.02.00_22.png", "tattoo_2024-03-07T21.01.30_99.png", "tattoo_2024-03-07T21.01.00_3.png"], names);
        // The frames stand at once, empty and with nothing to share until their pictures are read.
        Assert.Equal(Enumerable.Range(0, 7), Shown(g).Select(p => p.Item).Order());
        Assert.All(Shown(g), p => Assert.Equal((null, false), (p.Cell.view.shareButtonBig, p.Cell.view.shareButtonSmall!.ActiveSelf)));
        s.Game.WaitFor(() => Filled(g));

        Texture2D? Wall(int item) => CellOf(g, item).view.wallImage.Sprite?.Texture;
        foreach (var (item, wall) in new[] { (0, 0), (1, 7), (2, 6), (3, 5), (4, 22), (5, 0), (6, 3) })
            ShowsAtHalfSize(s.GameManager.GetWall(wall)!.LoadTexture()!, Wall(item)!);
        // One wall read once for the visit, whichever cells show it.
        Assert.Same(Wall(0), Wall(5));
        Assert.Equal(new Color32(0, 0, 255, 255), Px(CellOf(g, 1).view.TattooSprite!.Texture, 3, 3));
        Assert.Equal(new Color32(255, 0, 0, 255), Px(CellOf(g, 6).view.TattooSprite!.Texture, 3, 3));
        // The missing and the broken file: the bare wall, and no Share to press.
        foreach (var item in new[] { 2, 3 })
        {
            Assert.Null(CellOf(g, item).view.TattooSprite);
            Assert.False(CellOf(g, item).view.shareButtonSmall!.ActiveSelf);
        }
        foreach (var item in new[] { 0, 1, 4, 5, 6 })
            Assert.True(CellOf(g, item).view.shareButtonSmall!.ActiveSelf);
        Assert.Single(s.Game.Host.LogLines, l => l.Message.Contains("tattoo_2024-03-07T21.02.45_6.png is missing", StringComparison.Ordinal));
    }

    /// <summary>The wall shown is that wall, read at half its size: the same mean colour in a quarter of the pixels.</summary>
    static void ShowsAtHalfSize(Texture2D wall, Texture2D shown)
    {
        Assert.Equal((wall.Width / 2, wall.Height / 2), (shown.Width, shown.Height));
        static (double R, double G, double B) Mean(Texture2D t)
        {
            var p = t.GetPixels32();
            return (p.Average(c => (double)c.R), p.Average(c => (double)c.G), p.Average(c => (double)c.B));
        }
        var (a, b) = (Mean(wall), Mean(shown));
        Assert.True(Math.Abs(a.R - b.R) < 1 && Math.Abs(a.G - b.G) < 1 && Math.Abs(a.B - b.B) < 1, $"{a} against {b}");
    }

    [Fact]
    public void Share_composes_the_item_on_its_wall_into_the_share_picture_and_does_nothing_before_the_picture_is_there()
    {
        using var s = new ScreensHost();
        s.SavePicture(1, 3, new Color32(255, 0, 0, 255));
        s.SavePicture(2, 4, new Color32(0, 0, 255, 255));
        var g = Open(s);

        // Still loading: nothing composed, nothing handed to the share sheet.
        CellOf(g, 0).view.OnShareClicked();
        Assert.DoesNotContain("ShareResult", s.Lines);
        Assert.False(Directory.Exists(s.SharedFolder));

        s.Game.WaitFor(() => Filled(g));
        s.Host.RunFrames(30);
        s.Host.Tap(Centre(CellOf(g, 0).view.shareButtonSmall!));
        s.Host.RunFrames(2);
        Assert.Contains("ShareResult", s.Lines);
        Assert.Contains("share result=Shared", s.Lines);
        var file = Assert.Single(Directory.GetFiles(s.SharedFolder));
        var picture = Texture2D.FromPng(File.ReadAllBytes(file))!;
        var template = Texture2D.Load("Gfx/UI/share_template")!;
        Assert.Equal((template.Width, template.Height), (picture.Width, picture.Height));
        // The middle of the tattoo's rectangle shows the newest tattoo, the one of the pressed item.
        Assert.Equal(new Color32(0, 0, 255, 255), Px(picture, picture.Width / 2, picture.Height / 2));
        Assert.StartsWith(GameText.Translate("share_text"), Assert.Single(s.Clipboard));
        // The desktop's share sheet has no window: the toast says where the picture went and where the text is.
        var toast = s.Host.Engine.Scenes.ActiveScene.FindComponent<Toast>()!;
        Assert.True(toast.Showing);
        Assert.Equal(GameText.Translate("share_picture_saved").Replace("{share_file}", file) + "\n" + GameText.Translate("share_text_copied"),
            toast.text.Value);

        // The other item shares its own picture.
        s.Host.Tap(Centre(CellOf(g, 1).view.shareButtonSmall!));
        s.Host.RunFrames(2);
        var second = Directory.GetFiles(s.SharedFolder).Single(f => f != file);
        var other = Texture2D.FromPng(File.ReadAllBytes(second))!;
        Assert.Equal(new Color32(255, 0, 0, 255), Px(other, other.Width / 2, other.Height / 2));
    }

    /// <summary>Pictures written straight into the folder, as a copy or a clock moved back leaves them: more than the store keeps.</summary>
    static void Seed(ScreensHost s, int count)
    {
        var picture = new Texture2D(16, 16);
        picture.Fill(new Color32(10, 200, 10, 255));
        var bytes = picture.EncodeToPng();
        var start = new DateTime(2024, 3, 7, 21, 0, 0);
        for (var i = 0; i < count; i++)
            File.WriteAllBytes(Path.Combine(s.PicturesFolder, $"tattoo_{start.AddMinutes(-i):yyyy-MM-dd'T'HH.mm.ss}_{i % 23}.png"), bytes);
    }

    /// <summary>Active drawn elements of the scene: what every frame lays out and walks.</summary>
    static int Drawn(ScreensHost s) => EngineObject.FindObjectsOfType<Graphic>().Count(c => c.IsActiveAndEnabled);

    [Fact]
    public void A_thousand_pictures_scroll_through_the_cells_in_view_and_a_frame_walks_no_more_than_with_twenty()
    {
        int cellsFor20, drawnFor20;
        using (var s = new ScreensHost())
        {
            Seed(s, 20);
            var g = Open(s);
            s.Game.WaitFor(() => Filled(g));
            (cellsFor20, drawnFor20) = (g.itemViews.Count, Drawn(s));
        }

        using (var s = new ScreensHost())
        {
            Seed(s, 1000);
            var g = Open(s);
            Assert.Equal(1000, g.GetItemCount());
            // The area shows under three rows of two at once: four rows of cells, one coming in.
            Assert.Equal(8, g.itemViews.Count);
            s.Game.WaitFor(() => Filled(g));
            Assert.Equal((cellsFor20, drawnFor20), (g.itemViews.Count, Drawn(s)));
            Assert.Equal(8, g.pictures!.Decoded);

            // A flick through the whole grid, a step each frame, faster than the pictures come back.
            var most = 0;
            for (var step = 1; step <= 200; step++)
            {
                g.itemsScroll.VerticalNormalizedPosition = 1 - step / 200f;
                s.Host.RunFrame();
                most = Math.Max(most, g.pictures.Decoded);
            }
            // Pictures read for cells that had moved on meanwhile come back to the spare ones, none kept.
            s.Game.WaitFor(() => Filled(g) && g.pictures.Decoded == 8);
            Assert.Equal(Enumerable.Range(992, 8), Shown(g).Select(p => p.Item).Order());
            Assert.Equal(8, g.itemViews.Count);
            Assert.Equal(drawnFor20, Drawn(s));
            // While the flick runs, the pictures held are those in view and those being read.
            Assert.InRange(most, 0, 8 + Environment.ProcessorCount);
            Assert.Equal(new Color32(10, 200, 10, 255), Px(CellOf(g, 999).view.TattooSprite!.Texture, 8, 8));
            Assert.True(CellOf(g, 999).view.shareButtonSmall!.ActiveSelf);
        }
    }

    [Fact]
    public void Leaving_the_gallery_lets_go_of_every_picture_and_wall_it_decoded()
    {
        using var s = new ScreensHost();
        Seed(s, 30);
        var pictures = OpenAndLeave(s);
        s.Host.RunFrames(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(pictures, p => Assert.False(p.TryGetTarget(out _)));
    }

    static List<WeakReference<object>> OpenAndLeave(ScreensHost s)
    {
        var g = Open(s);
        s.Game.WaitFor(() => Filled(g));
        g.itemsScroll.VerticalNormalizedPosition = 0.5f;
        s.Host.RunFrame();
        s.Game.WaitFor(() => Filled(g));
        var pictures = Shown(g).SelectMany(p => new[] { p.Cell.picture!, p.Cell.view.wallImage.Sprite!.Texture })
            .Select(t => new WeakReference<object>(t)).ToList();
        Assert.Equal(16, pictures.Count);
        // The decodes' buffers go with the gallery too.
        pictures.Add(new WeakReference<object>(g.pictures!.Buffers));
        s.GameManager.LoadMenuScene();
        s.Host.RunFrame();
        Assert.Equal(0, g.pictures!.Decoded);
        return pictures;
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Arabic", true)]
    public void The_grid_reads_from_the_right_in_a_language_written_so(string language, bool fromTheRight)
    {
        using var s = new ScreensHost();
        GameText.SetCurrentLanguage(language);
        Seed(s, 3);
        var g = Open(s);
        s.Game.WaitFor(() => Filled(g));
        Canvas.ForceUpdateCanvases();
        float X(Component c) => c.Rect().WorldRect.Center.X;
        var (newest, next) = (CellOf(g, 0), CellOf(g, 1));
        Assert.Equal(fromTheRight, X(newest) > X(next));
        // The third starts the next row under the newest.
        Assert.Equal(X(newest), X(CellOf(g, 2)), 1);
        // The share button keeps to the picture's far corner, as read.
        Assert.Equal(fromTheRight, X(newest.view.shareButtonSmall!.Transform) < X(newest));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_results_share_says_in_the_scenes_toast_where_the_picture_went(string language)
    {
        using var s = new ScreensHost();
        s.Host.Engine.Scenes.Register(Veskara.Play.ClientScene.NAME, new Veskara.Play.ClientScene());
        GameText.SetCurrentLanguage(language);
        var tattoo = s.GameManager.tattooManager.GetTattoosForCity(0, false)[0];
        var drawn = new Texture2D(64, 64);
        drawn.Fill(new Color32(20, 20, 20, 255));
        var record = new Veskara.Play.ClientEndData(true, 10, 1, 11, true, tattoo, drawn, 0.9f, 0.2f, 30f, 0.4f, false, s.GameManager.GetWall(3)!, null);
        s.GameManager.LoadClientEndScene(record);
        s.Host.RunFrame();
        var client = s.Host.Engine.Scenes.ActiveScene.FindComponent<Veskara.Play.ClientManager>()!;
        Assert.True(s.Host.RunUntil(() => client.resultWindow.Showing, 600));
        s.Host.RunSeconds(1);

        s.Host.Tap(Centre(client.resultWindow.shareTattooView.shareButtonBig!));
        s.Host.RunFrames(2);
        var file = Assert.Single(Directory.GetFiles(s.SharedFolder));
        var toast = s.Host.Engine.Scenes.ActiveScene.FindComponent<Toast>()!;
        Assert.True(toast.Showing);
        Assert.Equal(GameText.Translate("share_picture_saved").Replace("{share_file}", file) + "\n" + GameText.Translate("share_text_copied"),
            toast.text.Value);
    }

    [Theory]
    [InlineData(SceneType.MENU, "MenuScene")]
    [InlineData(SceneType.CITIES, "CityScene")]
    [InlineData(SceneType.SETTINGS, GalleryScene.NAME)]
    public void Back_returns_to_the_opener_and_a_visit_to_the_shop_keeps_that_way(SceneType opener, string backTo)
    {
        using var s = new ScreensHost();
        var g = Open(s, opener);
        // The shop comes back to the gallery without naming a way back: the gallery still knows its own.
        g.OnMoneyClicked();
        s.Host.RunFrame();
        Assert.Equal("ShopScene", s.SceneName);
        Assert.Equal(SceneType.GALLERY, s.GameManager.GetAndClearShopBackSceneType());
        g = Open(s);
        Assert.Equal(opener == SceneType.SETTINGS, !g.OnBackPressed());
        s.Host.RunFrame();
        Assert.Equal(backTo, s.SceneName);

        if (opener == SceneType.SETTINGS)
            return;
        // The back key goes the same way.
        g = Open(s, opener);
        s.Host.PressBack();
        s.Host.RunFrames(2);
        Assert.Equal(backTo, s.SceneName);
    }

    [Fact]
    public void A_full_gallery_scrolls_with_the_wheel_and_with_a_drag()
    {
        using var s = new ScreensHost();
        for (var i = 0; i < 21; i++)
            s.SavePicture(i, i % 23, new Color32(10, 10, 10, 255));
        var g = Open(s);
        Assert.Equal(PicturesManager.MAX_PICTURES, g.GetItemCount());
        s.Host.RunFrames(40);
        Assert.Equal(1f, g.itemsScroll.NormalizedPosition.Y, 2);
        var middle = Centre(g.itemsScroll.GameObject);

        s.Host.PointerMove(middle);
        s.Host.RunFrame();
        EventSystem.Current.PendingScroll = new Vector2(0, -3);
        s.Host.RunFrames(30);
        var afterWheel = g.itemsScroll.NormalizedPosition.Y;
        Assert.InRange(afterWheel, 0.01f, 0.99f);

        s.Host.PointerDown(middle);
        s.Host.RunFrame();
        for (var i = 1; i <= 6; i++)
        {
            s.Host.PointerMove(middle + new Vector2(0, 60 * i));
            s.Host.RunFrame();
        }
        s.Host.PointerUp(middle + new Vector2(0, 360));
        s.Host.RunFrames(30);
        Assert.True(g.itemsScroll.NormalizedPosition.Y < afterWheel - 0.05f);
    }
}
