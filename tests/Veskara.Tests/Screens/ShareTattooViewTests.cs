/*
 * Checks the picture that ShareTattooView composes for sharing by rendering solid colours and
 * probing single pixels. A red wall and a blue tattoo go into a blank 1000 x 1000 template, so the
 * colour at a point tells which layer was drawn there, and zero alpha tells that none was.
 */
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Tests.Screens;

public class ShareTattooViewTests
{
    static Texture2D Solid(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void The_share_picture_puts_wall_and_tattoo_into_their_rectangles_and_keeps_the_frame_clear_elsewhere()
    {
        using var host = new HeadlessHost();
        var go = UIFactory.CreateObject("view");
        var view = go.AddComponent<ShareTattooView>();
        view.wallImage = UIFactory.CreateObject("wall", go.Transform).AddComponent<Image>();
        view.tattooRenderer = UIFactory.CreateObject("tattoo", go.Transform).AddComponent<Image>();
        view.shareTemplateTexture = new Texture2D(1000, 1000);
        // Without a wall and a tattoo there is nothing to compose, and the result is null.
        Assert.Null(view.RenderShareImage(ShareTattooView.TattooRect, ShareTattooView.WallRect, FilterMode.Point));

        view.SetWall(null, Sprite.Create(Solid(8, 8, new Color32(255, 0, 0, 255))));
        view.SetTattoo(Solid(8, 8, new Color32(0, 0, 255, 255)), null);
        var picture = view.RenderShareImage(ShareTattooView.TattooRect, ShareTattooView.WallRect, FilterMode.Point)!;
        var second = view.RenderShareImage(ShareTattooView.TattooRect, ShareTattooView.WallRect, FilterMode.Point)!;
        Assert.NotSame(picture, second);
        Assert.Equal((1000, 1000), (picture.Width, picture.Height));

        var px = picture.GetPixels32();
        // Measured from the top-left, as the layout is written; the texture's rows run from the bottom.
        Color32 At(int x, int yFromTop) => px[(999 - yFromTop) * 1000 + x];
        Assert.Equal(0, At(100, 100).A);
        Assert.Equal(new Color32(255, 0, 0, 255), At(345, 310));
        Assert.Equal(new Color32(255, 0, 0, 255), At(655, 690));
        // Just outside the wall: its left edge lies between 335 and 345, its right edge between
        // 655 and 666.
        Assert.Equal(0, At(335, 500).A);
        Assert.Equal(0, At(666, 500).A);
        Assert.Equal(new Color32(0, 0, 255, 255), At(390, 340));
        Assert.Equal(new Color32(0, 0, 255, 255), At(610, 660));
        // Left of the tattoo but within the wall, so red shows beside the blue that starts by 390.
        Assert.Equal(new Color32(255, 0, 0, 255), At(380, 500));
    }
}
