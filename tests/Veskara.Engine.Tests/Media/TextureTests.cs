using Veskara.Engine.Graphics;

namespace Veskara.Engine.Tests.Media;

public class TextureTests
{
    static Texture2D Gradient(int w, int h)
    {
        var texture = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 40), (byte)(x + y), (byte)(255 - x * 10)));
            }
        }

        return texture;
    }

    [Fact]
    public void PixelsRoundTripThroughFloatAndByteArrays()
    {
        var texture = Gradient(4, 3);
        var floats = texture.GetPixels();
        var bytes = texture.GetPixels32();

        var copy = new Texture2D(4, 3);
        copy.SetPixels(floats);
        Assert.Equal(bytes, copy.GetPixels32());
        // Rows run from the bottom: index 4 is (0, 1).
        Assert.Equal(new Color32(0, 40, 1, 255), bytes[4]);
        Assert.Equal((Color)new Color32(120, 80, 5, 225), texture.GetPixel(3, 2));
        // Outside reads clamp to the edge; outside writes are ignored.
        Assert.Equal(texture.GetPixel(3, 2), texture.GetPixel(99, 99));
        texture.SetPixel(-1, 0, Color.Red);
        Assert.Throws<ArgumentException>(() => copy.SetPixels32(new Color32[5]));
    }

    [Fact]
    public void ApplyBumpsTheVersionTheWindowUploadsBy()
    {
        var texture = new Texture2D(2, 2);
        var before = texture.Version;
        texture.PixelData[0] = new Color32(1, 2, 3, 4);
        texture.Apply();
        Assert.Equal(before + 1, texture.Version);
        Assert.Equal(1, texture.RawBytes[0]);
        Assert.Equal(4, texture.RawBytes[3]);
    }

    [Theory]
    // Each case: the rectangles applied, then the region the window uploads.
    [InlineData("2,3,4,5", "2,3,4,5")]
    [InlineData("2,3,4,5;10,1,2,2", "2,1,10,7")]
    [InlineData("-5,-5,8,8", "0,0,3,3")]
    [InlineData("30,30,5,5", "0,0,0,0")]
    [InlineData("2,3,4,5;all", "0,0,16,16")]
    public void ApplyingARectangleUploadsOnlyThePartThatChanged(string applied, string uploaded)
    {
        var texture = new Texture2D(16, 16);
        texture.TakeChangedRegion();
        foreach (var part in applied.Split(';'))
        {
            if (part == "all")
            {
                texture.Apply();
                continue;
            }

            var r = part.Split(',').Select(int.Parse).ToArray();
            texture.Apply(r[0], r[1], r[2], r[3]);
        }

        var u = uploaded.Split(',').Select(int.Parse).ToArray();
        Assert.Equal((u[0], u[1], u[2], u[3]), texture.TakeChangedRegion());
        Assert.Equal(0, texture.TakeChangedRegion().Width);
    }

    [Fact]
    public void PngRoundTripKeepsEveryPixelAndTheOrientation()
    {
        var texture = Gradient(5, 4);

        var png = texture.EncodeToPng();
        var decoded = Texture2D.FromPng(png);

        Assert.NotNull(decoded);
        Assert.Equal((5, 4), (decoded!.Width, decoded.Height));
        Assert.Equal(texture.GetPixels32(), decoded.GetPixels32());
        // The file itself stores the top row first: its first pixel is the texture's (0, 3).
        var file = PngCodec.Decode(png)!.Value;
        Assert.Equal(texture.GetPixel(0, 3), (Color)new Color32(file.Rgba[0], file.Rgba[1], file.Rgba[2], file.Rgba[3]));
    }

    [Fact]
    public void BrokenImageBytesGiveNullAndLeaveTheTextureAlone()
    {
        var texture = Gradient(2, 2);
        Assert.Null(Texture2D.FromPng([1, 2, 3]));
        Assert.Null(Texture2D.FromPng([]));
        Assert.False(texture.LoadImage("not a png"u8));
        Assert.Equal(2, texture.Width);
    }

    [Fact]
    public void SpriteBoundsFollowPivotAndPixelsPerUnit()
    {
        var sprite = Sprite.Create(new Texture2D(200, 100), new Rect(0, 0, 200, 100), new Vector2(0, 0), 100);

        Assert.Equal(new Vector3(1, 0.5f, 0), sprite.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 0), sprite.Bounds.Size);
        Assert.Equal(Vector3.Zero, Sprite.Create(new Texture2D(10, 10)).Bounds.Center);
    }

    [Fact]
    public void RenderTargetComposesTexturesIntoTopDownRectangles()
    {
        // The share picture's layout: rectangles measured from the top-left of the frame.
        var frame = new Texture2D(100, 100);
        var wall = new Texture2D(4, 4);
        wall.Fill(new Color32(0, 0, 255, 255));
        using var target = new RenderTarget(100, 100);
        target.Clear(Color.Clear);
        target.DrawTexture(new Rect(0, 0, 100, 100), frame);
        target.DrawTexture(new Rect(30, 10, 40, 20), wall);

        var result = target.ReadPixels();

        // y from the top 10..30 is texture rows 70..89 from the bottom.
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)result.GetPixel(50, 80));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)result.GetPixel(50, 50));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)result.GetPixel(50, 92));
    }
    [Fact]
    public void APictureOnTheCardAloneIsReadAgainFromItsFileWhenCodeAsksForItsPixels()
    {
        var file = Gradient(4, 3).EncodeToPng();
        var reads = 0;
        Texture2D Loaded()
        {
            var texture = Texture2D.FromPng(file)!;
            texture.MayReleasePixels(() => { reads++; return file; });
            return texture;
        }

        // Only the card holds it; a read gets the very pixels back, from the file, once.
        var shown = Loaded();
        Assert.True(shown.ReleasePixels());
        Assert.True(shown.PixelsReleased);
        Assert.Equal(Gradient(4, 3).GetPixels32(), shown.GetPixels32());
        Assert.Equal(1, reads);
        Assert.False(shown.ReleasePixels());
        shown.GetPixel(0, 0);
        Assert.Equal(1, reads);

        // Read before the card took it, painted, or made in code: its pixels stay.
        var read = Loaded();
        read.GetPixel(1, 1);
        var canvas = Loaded();
        canvas.PaintedWhileShown = true;
        Assert.False(read.ReleasePixels() || canvas.ReleasePixels() || new Texture2D(2, 2).ReleasePixels());

        // An upload takes the pixels back without counting as a read, so they go again after it.
        var uploaded = Loaded();
        uploaded.ReleasePixels();
        Assert.Equal(4 * 3 * 4, uploaded.UploadBytes.Length);
        Assert.True(uploaded.ReleasePixels());

        // The file gone meanwhile: the picture of the size it had, empty, and one warning.
        var lost = Texture2D.FromPng(file, "Gfx/Lost")!;
        lost.MayReleasePixels(() => null);
        lost.ReleasePixels();
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)lost.GetPixel(2, 2));
        Assert.Equal((4, 3), (lost.Width, lost.Height));
    }
}
