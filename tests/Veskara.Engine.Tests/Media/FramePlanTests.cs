using Veskara.Engine.Graphics;

namespace Veskara.Engine.Tests.Media;

public class CoverageTests
{
    /// <summary>A picture whose texels are opaque inside <paramref name="opaque"/>, half seen inside <paramref name="seen"/>, clear elsewhere.</summary>
    static Texture2D Picture(int w, int h, PixelRect seen, PixelRect opaque)
    {
        var texture = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = opaque.Contains(new PixelRect(x, y, 1, 1)) ? 255 : seen.Contains(new PixelRect(x, y, 1, 1)) ? 128 : 0;
                texture.SetPixel(x, y, new Color32(200, 40, 40, (byte)a));
            }
        }

        return texture;
    }

    [Fact]
    public void AFrameShowsItsBorderItsClearMiddleAndNothingOpaqueInside()
    {
        // A 100x60 frame 12 texels wide, like the warning border round the screen.
        var frame = Picture(100, 60, new PixelRect(0, 0, 100, 60), default);
        for (var y = 12; y < 48; y++)
        {
            for (var x = 12; x < 88; x++)
            {
                frame.SetPixel(x, y, new Color32(0, 0, 0, 0));
            }
        }

        var c = frame.Coverage;
        Assert.Equal(new PixelRect(0, 0, 100, 60), c.Content);
        Assert.False(c.WhollyOpaque);
        Assert.True(c.Opaque.IsEmpty);
        // Whole cells of 8 only, inside the clear middle, and most of it.
        Assert.True(new PixelRect(12, 12, 76, 36).Contains(c.Hole), c.Hole.ToString());
        Assert.True(c.Hole.Area >= 60 * 24, c.Hole.ToString());
    }

    [Fact]
    public void ContentOpaqueBoxAndWhollyOpaqueComeFromTheAlphaAlone()
    {
        var badge = Picture(64, 40, new PixelRect(5, 3, 50, 30), new PixelRect(16, 8, 32, 24)).Coverage;
        Assert.Equal(new PixelRect(5, 3, 50, 30), badge.Content);
        Assert.True(new PixelRect(16, 8, 32, 24).Contains(badge.Opaque) && badge.Opaque.Area >= 24 * 16, badge.Opaque.ToString());

        var wall = Picture(30, 20, new PixelRect(0, 0, 30, 20), new PixelRect(0, 0, 30, 20)).Coverage;
        Assert.True(wall.WhollyOpaque);
        Assert.Equal(new PixelRect(0, 0, 30, 20), wall.Opaque);

        Assert.True(new Texture2D(9, 9).Coverage.Content.IsEmpty);
        // A canvas being painted keeps nothing known, and a changed picture is read again.
        var canvas = Picture(16, 16, new PixelRect(0, 0, 16, 16), new PixelRect(0, 0, 16, 16));
        canvas.PaintedWhileShown = true;
        Assert.False(canvas.Coverage.WhollyOpaque);
        var picture = Picture(16, 16, new PixelRect(0, 0, 16, 16), new PixelRect(0, 0, 16, 16));
        Assert.True(picture.Coverage.WhollyOpaque);
        picture.SetPixel(3, 3, new Color32(0, 0, 0, 0));
        picture.Apply();
        Assert.False(picture.Coverage.WhollyOpaque);
    }
}

public class FramePlanTests
{
    const int W = 200, H = 400;
    static readonly Color Background = new(0.1f, 0.1f, 0.1f, 1);

    static Texture2D Solid(int w, int h, byte alpha = 255)
    {
        var texture = new Texture2D(w, h);
        texture.Fill(new Color32(90, 120, 30, alpha));
        return texture;
    }

    /// <summary>An axis-aligned quad over a screen rectangle showing the whole texture (or a flat colour).</summary>
    static DrawQuad Quad(float x, float y, float w, float h, Texture2D? texture = null, byte alpha = 255, Rect? clip = null) => new()
    {
        Texture = texture,
        TopLeft = new(x, y + h), BottomLeft = new(x, y), BottomRight = new(x + w, y), TopRight = new(x + w, y + h),
        UvTopLeft = new(0, 1), UvBottomLeft = new(0, 0), UvBottomRight = new(1, 0), UvTopRight = new(1, 1),
        Color = new Color32(255, 255, 255, alpha),
        Clip = clip,
    };

    static FramePlan Settled(params DrawQuad[] quads)
    {
        var plan = new FramePlan();
        for (var i = 0; i < 3; i++)
        {
            Frame(plan, quads);
        }

        return plan;
    }

    static void Frame(FramePlan plan, DrawQuad[] quads, bool moved = false, int w = W, int h = H, Color? background = null)
    {
        plan.Take(quads, background ?? Background, w, h);
        plan.Decide(moved);
    }

    static long Damaged(FramePlan plan) => plan.Damage.Sum(r => r.Area);

    static readonly Texture2D Wall = Solid(64, 128);
    static readonly Texture2D Button = Solid(8, 8, 200);

    static DrawQuad[] Scene(Texture2D label, float buttonX = 20) =>
    [
        Quad(0, 0, W, H, Wall),
        Quad(buttonX, 300, 40, 40, Button),
        Quad(120, 20, 60, 20, label),
    ];

    [Fact]
    public void AFrameThatRepeatsTheLastDrawsNothingButTheCopyToTheWindow()
    {
        var label = Solid(12, 4);
        var quads = Scene(label);
        var plan = Settled(quads);

        Frame(plan, quads);

        Assert.False(plan.Direct);
        Assert.Empty(plan.Damage);
        Assert.Equal(new FrameFill(0, 1), plan.Fill);
    }

    [Fact]
    public void WhatChangedIsDrawnAgainWhereItWasAndWhereItIs()
    {
        var label = Solid(12, 4);
        var plan = Settled(Scene(label));

        // The label's pixels changed in place: its footprint only.
        label.Apply();
        Frame(plan, Scene(label));
        Assert.Equal([new PixelRect(120, 20, 60, 20)], plan.Damage.Select(r => r.Intersect(new PixelRect(120, 20, 60, 20))).Where(r => !r.IsEmpty));
        Assert.True(Damaged(plan) <= 64 * 24, Damaged(plan).ToString());

        // The button moved 100 pixels: where it was and where it is now, not the wall between.
        var moved = Scene(label, buttonX: 120);
        Frame(plan, moved);
        Assert.True(plan.Damage.Any(r => r.Contains(new PixelRect(20, 300, 40, 40))) && plan.Damage.Any(r => r.Contains(new PixelRect(120, 300, 40, 40))));
        Assert.True(Damaged(plan) < 2 * 44 * 44, Damaged(plan).ToString());

        // A quad that goes away takes its pixels with it.
        Frame(plan, moved[..2]);
        Assert.True(plan.Damage.Single().Contains(new PixelRect(120, 20, 60, 20)));
    }

    [Fact]
    public void APaintedCanvasIsDrawnAgainOnlyWhereItsPixelsChanged()
    {
        var canvas = Solid(100, 100, 0);
        canvas.PaintedWhileShown = true;
        DrawQuad[] quads = [Quad(0, 0, W, H, Wall), Quad(0, 100, 200, 200, canvas)];
        var plan = Settled(quads);

        canvas.SetPixel(50, 50, Color.Black);
        canvas.Apply(50, 50, 1, 1);
        Frame(plan, quads);

        // Texel (50, 50) of a picture drawn twice its size lands at (100, 200); bilinear reads the texels round it.
        var region = plan.Damage.Single();
        Assert.True(region.Contains(new PixelRect(100, 200, 2, 2)), region.ToString());
        Assert.True(region.Width <= 16 && region.Height <= 16, region.ToString());
    }

    [Fact]
    public void AFramePictureFadingRedrawsItsBorderAndLeavesOutItsClearMiddle()
    {
        var border = Solid(100, 200, 180);
        for (var y = 10; y < 190; y++)
        {
            for (var x = 10; x < 90; x++)
            {
                border.SetPixel(x, y, new Color32(0, 0, 0, 0));
            }
        }

        DrawQuad[] Fading(byte alpha) => [Quad(0, 0, W, H, Wall), Quad(0, 0, W, H, border, alpha)];
        var plan = Settled(Fading(200));

        Frame(plan, Fading(150));

        var middle = new PixelRect(60, 60, 80, 280);
        Assert.NotEmpty(plan.Damage);
        Assert.DoesNotContain(plan.Damage, r => r.Overlaps(middle));
        Assert.True(Damaged(plan) < 0.6 * W * H, Damaged(plan).ToString());
        // The wall stood still under it: composed once, copied where the border is drawn again.
        Assert.Equal(1, plan.UnderCount);
        var pieces = new List<QuadPiece>();
        plan.Pieces(1, plan.Screen, pieces);
        Assert.Equal(4, pieces.Count);
        Assert.DoesNotContain(pieces, p => p.Scissor.Overlaps(middle) || p.Opaque);
    }

    [Fact]
    public void QuadsStandingStillAtTheBottomAreComposedOnceAndDroppedWhenOneMoves()
    {
        var label = Solid(12, 4);
        var plan = new FramePlan();
        Frame(plan, Scene(label));
        Assert.True(plan.Direct);
        Assert.False(plan.ComposeUnder);

        // Nothing over them moves: the frame layer alone keeps them.
        Frame(plan, Scene(label));
        Assert.False(plan.ComposeUnder);
        Assert.Equal(0, plan.UnderCount);

        // The label changes: the wall and the button below it, still for two frames, are composed without it.
        label.Apply();
        Frame(plan, Scene(label));
        Assert.True(plan.ComposeUnder);
        Assert.Equal(2, plan.UnderCount);
        label.Apply();
        Frame(plan, Scene(label));
        Assert.False(plan.ComposeUnder);
        Assert.Equal(2, plan.UnderCount);

        // The button moves: only the wall is left standing.
        Frame(plan, Scene(label, buttonX: 60));
        Assert.True(plan.ComposeUnder);
        Assert.Equal(1, plan.UnderCount);
    }

    [Fact]
    public void TheWholeWindowIsDrawnAgainWhenNothingOfTheLastFrameCanBeKept()
    {
        var label = Solid(12, 4);
        var quads = Scene(label);
        DrawQuad[] repainted = [Quad(0, 0, W, H, Solid(4, 4)), .. quads[1..]];
        var cases = new (string Why, DrawQuad[] Quads, bool Moved, int Width, Color? Background)[]
        {
            ("a picture moved on the card", quads, true, W, null),
            ("another background", quads, false, W, Color.Black),
            ("another size", quads, false, 300, null),
            ("most of the window changed", repainted, false, W, null),
        };
        foreach (var (why, next, moved, width, background) in cases)
        {
            var plan = Settled(quads);
            Frame(plan, next, moved, width, H, background);
            Assert.True(plan.Direct, why);
            Assert.Equal([plan.Screen], plan.Damage);
            Assert.Equal(0, plan.UnderCount);

            // The frame layer missed that frame: the next frame draws it whole, even with nothing changed.
            Frame(plan, next, false, width, H, background);
            Assert.Equal([plan.Screen], plan.Damage);
            Assert.False(plan.Direct, why);
        }
    }

    [Fact]
    public void OnlyALargeQuadThatHidesWhatIsUnderItSkipsBlending()
    {
        var plan = Settled(
            Quad(0, 0, W, H, Wall),
            Quad(0, 0, W, H, Solid(8, 8, 254)),
            Quad(0, 0, W, H, Wall, alpha: 200),
            Quad(10, 10, 20, 20, Solid(4, 4)),
            Quad(0, 0, W, H),
            Quad(0, 0, W, H, Wall, clip: new Rect(10.5f, 20.25f, 100, 50.5f)));
        var expected = new[] { true, false, false, false, true, true };
        var pieces = new List<QuadPiece>();
        for (var i = 0; i < expected.Length; i++)
        {
            plan.Pieces(i, plan.Screen, pieces);
            Assert.True(pieces.Count == 1 && pieces[0].Opaque == expected[i], $"quad {i}");
        }

        // A clipped quad keeps the scissor it was always drawn under: left and top edges down, size up.
        plan.Pieces(5, plan.Screen, pieces);
        Assert.Equal(new PixelRect(10, 20, 100, 51), pieces[0].Scissor);

        // Drawn whole as before: one blended piece under the clip alone.
        plan.Whole = true;
        Frame(plan, [Quad(0, 0, W, H, Wall)]);
        plan.Pieces(0, plan.Screen, pieces);
        Assert.True(plan.Direct && plan.UnderCount == 0 && !pieces.Single().Opaque);
    }
}
