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

    [Fact]
    public void The_items_stand_at_once_newest_first_and_fill_in_one_picture_per_frame_on_their_walls()
    {
        using var s = new ScreensHost();
        s.SavePicture(1, 3, new Color32(255, 0, 0, 255));
        s.SavePicture(2, 22, new Color32(0, 255, 0, 255));
        s.SavePicture(3, 7, new Color32(0, 0, 255, 255));
        // Damaged or strange files of the picture's name: each shows as an item, the gallery goes on past it.
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_2024-03-07T21.02.30_5.png"), [9, 9, 9]);
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_2024-03-07T21.01.30_99.png"), new Texture2D(4, 4).EncodeToPng());
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "tattoo_x.png"), new Texture2D(4, 4).EncodeToPng());
        File.WriteAllBytes(Path.Combine(s.PicturesFolder, "photo.png"), new Texture2D(4, 4).EncodeToPng());

        var g = Open(s);
        var names = g.picturePaths.Select(p => Path.GetFileName(p)!).ToArray();
        Assert.Equal(["tattoo_x.png", "tattoo_2024-03-07T21.03.00_7.png", "tattoo_2024-03-07T21.02.30_5.png",
            "tattoo_2024-03-07T21.02.00_22.png", "tattoo_2024-03-07T21.01.30_99.png", "tattoo_2024-03-07T21.01.00_3.png"], names);
        Assert.Equal(6, g.itemViews.Count);
        Assert.All(g.itemViews, v => Assert.Equal(g.itemsContainer.Transform, v.Transform.Parent));
        Assert.All(g.itemViews, v => Assert.Equal((false, true), (v.shareButtonBig!.ActiveSelf, v.shareButtonSmall!.ActiveSelf)));
        Assert.All(g.itemViews, v => Assert.Null(v.TattooSprite));

        var loadedPerFrame = new List<int>();
        for (var frame = 0; frame < 8; frame++)
        {
            s.Host.RunFrame();
            loadedPerFrame.Add(g.itemViews.Count(v => v.wallImage.Sprite != null));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 6, 6], loadedPerFrame);

        Texture2D? Wall(int i) => g.itemViews[i].wallImage.Sprite?.Texture;
        Assert.Same(s.GameManager.GetWall(0)!.LoadTexture(), Wall(0));
        Assert.Same(s.GameManager.GetWall(7)!.LoadTexture(), Wall(1));
        Assert.Same(s.GameManager.GetWall(22)!.LoadTexture(), Wall(3));
        Assert.Same(s.GameManager.GetWall(0)!.LoadTexture(), Wall(4));
        Assert.Null(g.itemViews[2].TattooSprite);
        Assert.Equal(new Color32(0, 0, 255, 255), Px(g.itemViews[1].TattooSprite!.Texture, 3, 3));
        Assert.Equal(new Color32(255, 0, 0, 255), Px(g.itemViews[5].TattooSprite!.Texture, 3, 3));
    }

    [Fact]
    public void Share_composes_the_item_on_its_wall_into_the_share_picture_and_does_nothing_before_the_picture_is_there()
    {
        using var s = new ScreensHost();
        s.SavePicture(1, 3, new Color32(255, 0, 0, 255));
        s.SavePicture(2, 4, new Color32(0, 0, 255, 255));
        var g = Open(s);
        var share = g.itemViews[0].shareButtonSmall!;

        // Still loading: nothing composed, nothing handed to the share sheet.
        g.itemViews[0].OnShareClicked();
        Assert.DoesNotContain("ShareResult", s.Lines);
        Assert.False(Directory.Exists(s.SharedFolder));

        s.Host.RunFrames(4);
        s.Host.Tap(Centre(share));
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
        s.Host.Tap(Centre(g.itemViews[1].shareButtonSmall!));
        s.Host.RunFrames(2);
        var second = Directory.GetFiles(s.SharedFolder).Single(f => f != file);
        var other = Texture2D.FromPng(File.ReadAllBytes(second))!;
        Assert.Equal(new Color32(255, 0, 0, 255), Px(other, other.Width / 2, other.Height / 2));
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
        Assert.Equal(PicturesManager.MAX_PICTURES, g.itemViews.Count);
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
