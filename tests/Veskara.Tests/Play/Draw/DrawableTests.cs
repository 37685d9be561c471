using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

[Collection(PenCollection.Name)]
public class DrawableTests
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>One disc straight into the working pixels, as the brush stamps it, then written to the texture.</summary>
    static void Paint(Drawable canvas, Vector2 pixel, int width, Color colour)
    {
        canvas.PrepareWorkingPixels();
        canvas.MarkPixelsToColour(pixel, width, colour);
        canvas.ApplyMarkedPixelChanges();
    }

    [Theory]
    [InlineData(5, 69)]
    [InlineData(10, 305)]
    [InlineData(16, 793)]
    [InlineData(24, 1789)]
    public void ADiscHoldsThePixelsStrictlyInsideItsRadius(int radius, int pixels)
    {
        using var f = new CanvasFixture(penWidth: radius);
        Paint(f.Canvas, new Vector2(100, 100), radius, Red);

        Assert.Equal(pixels, f.Canvas.OutsideDrawed);
        Assert.Equal(pixels, f.Texture.PixelData.ToArray().Count(p => p.A == 255));
    }

    [Fact]
    public void ADiscPaintedOutsideGivesItsShareOfOnePenArea()
    {
        using var f = new CanvasFixture(penWidth: 10);
        f.Canvas.CanvasStep();
        Paint(f.Canvas, new Vector2(50, 50), 10, Red);
        Assert.Equal(305 / 314.15927f, f.Canvas.OutsideLastDrawPenRatio, 5);
        Assert.Equal(0.971f, f.Canvas.OutsideLastDrawPenRatio, 3);
        Assert.Equal(305f / (CanvasFixture.Size * CanvasFixture.Size), f.Canvas.OutsideDrawRatio, 6);
    }

    [Theory]
    [InlineData(30f, 7, true)]
    [InlineData(100f, 20, false)]
    public void SegmentsStampDiscsHalfARadiusApart(float length, int discs, bool endStamped)
    {
        using var f = new CanvasFixture(penWidth: 10);
        f.Canvas.PrepareWorkingPixels();
        var before = f.Canvas.discCount;
        f.Canvas.ColourBetween(new Vector2(40, 50), new Vector2(40 + length, 50), 10, Red);

        Assert.Equal(discs, f.Canvas.discCount - before);
        // The end disc reaches 9 pixels beyond the end; for n = 20 the last disc sits at l = 0.95.
        var beyondEnd = f.Canvas.WorkingPixel((int)(40 + length) + 9, 50).A > 0;
        Assert.Equal(endStamped, beyondEnd);
    }

    [Fact]
    public void CorrectPixelsCountOnceAndUncountOnAnotherColour()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        Assert.Equal(CanvasFixture.Size * CanvasFixture.Size, f.Canvas.ColorsAll);

        Paint(f.Canvas, new Vector2(100, 100), 10, Red);
        Assert.Equal(305, f.Canvas.ColorsCorrectDrawed);
        Paint(f.Canvas, new Vector2(100, 100), 10, Red);
        Assert.Equal(305, f.Canvas.ColorsCorrectDrawed);
        Paint(f.Canvas, new Vector2(100, 100), 10, Blue);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
        Assert.Equal(0, f.Canvas.OutsideDrawed);
    }

    [Fact]
    public void APenColourBytesCannotHoldIsMatchedAsItself()
    {
        // The design wants red 133 (0.5216): pen red 0.5 is 0.0216 away and misses, while its nearest byte (128,
        // 0.502) would be within the 0.02 tolerance. Painted over, the pixel must still count as the miss it was.
        var wanted = (Color)new Color32(133, 0, 0, 255);
        var half = new Color(0.5f, 0f, 0f, 1f);
        using var f = new CanvasFixture(CanvasFixture.Filled(wanted));

        Paint(f.Canvas, new Vector2(100, 100), 10, half);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
        Assert.Equal(half, f.Canvas.WorkingPixel(100, 100));
        Paint(f.Canvas, new Vector2(100, 100), 10, wanted);
        Assert.Equal(305, f.Canvas.ColorsCorrectDrawed);
        Paint(f.Canvas, new Vector2(100, 100), 10, half);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
    }

    [Fact]
    public void ACanvasAfterAnotherStartsAsANewOne()
    {
        // The second canvas takes over the first one's arrays: nothing painted or counted there may show through.
        using var f = new CanvasFixture(penWidth: 10);
        f.Canvas.CanvasStep();
        Paint(f.Canvas, new Vector2(100, 100), 10, Red);
        EngineObject.Destroy(f.Canvas.GameObject);

        var texture = new Texture2D(CanvasFixture.Size, CanvasFixture.Size);
        var go = new GameObject("Second canvas");
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, 100f);
        var second = go.AddComponent<Drawable>();
        second.SetOutsideMap(CanvasFixture.MapTexture(CanvasFixture.Outside()));
        Assert.Equal(0, second.OutsideDrawed);
        Assert.Equal(default, second.WorkingPixel(100, 100));

        second.CanvasStep();
        Paint(second, new Vector2(100, 100), 10, Red);
        Assert.Equal(305, second.OutsideDrawed);
        Assert.Equal(305 / 314.15927f, second.OutsideLastDrawPenRatio, 5);
    }

    [Fact]
    public void ArraysPreparedAheadNeverBelongToALiveCanvas()
    {
        // The arrays are made ahead on a worker while a client arrives, perhaps while another canvas still paints:
        // the next canvas must get arrays of its own, and the one painting must keep its strokes.
        Drawable.PrepareBuffers(CanvasFixture.Size, CanvasFixture.Size);
        using var f = new CanvasFixture(penWidth: 10);
        f.Canvas.CanvasStep();
        Paint(f.Canvas, new Vector2(100, 100), 10, Red);
        Drawable.PrepareBuffers(CanvasFixture.Size, CanvasFixture.Size);

        var go = new GameObject("Second canvas");
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(CanvasFixture.Size, CanvasFixture.Size), 100f);
        var second = go.AddComponent<Drawable>();
        second.SetOutsideMap(CanvasFixture.MapTexture(CanvasFixture.Outside()));
        Assert.Equal(default, second.WorkingPixel(100, 100));
        second.CanvasStep();
        Paint(second, new Vector2(40, 40), 10, Red);

        Assert.Equal(305, f.Canvas.OutsideDrawed);
        Assert.Equal(Red, f.Canvas.WorkingPixel(100, 100));
        Assert.Equal(default, f.Canvas.WorkingPixel(40, 40));
        Assert.Equal(305, second.OutsideDrawed);
    }

    [Theory]
    [InlineData(0.97f, false)]
    [InlineData(0.99f, true)]
    public void AlphaMustMatchWithinTheTolerance(float mapAlpha, bool counts)
    {
        // The map is stored in bytes: 0.97 reads back 0.031 away from opaque, 0.99 only 0.012.
        using var f = new CanvasFixture(CanvasFixture.Filled(new Color(1f, 0f, 0f, mapAlpha)));
        Paint(f.Canvas, new Vector2(100, 100), 10, Red);
        Assert.Equal(counts ? 305 : 0, f.Canvas.ColorsCorrectDrawed);
    }

    [Fact]
    public void FaintPaintChangesPixelsButNoCounter()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(new Color(1f, 0f, 0f, 0.3f)));
        var faint = new Color(1f, 0f, 0f, 0.3f);
        Paint(f.Canvas, new Vector2(100, 100), 10, faint);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
        Assert.Equal(0, f.Canvas.OutsideDrawed);
        Assert.Equal(faint, f.Canvas.WorkingPixel(100, 100));
    }

    [Fact]
    public void AnOutsidePixelCountsOnceButEveryFrameForTheLastStep()
    {
        using var f = new CanvasFixture();
        for (var frame = 0; frame < 3; frame++)
        {
            f.Canvas.CanvasStep();
            Paint(f.Canvas, new Vector2(100, 100), 10, Red);
            Assert.Equal(305, f.Canvas.OutsideDrawed);
            Assert.Equal(305 / 314.15927f, f.Canvas.OutsideLastDrawPenRatio, 5);
        }
    }

    [Fact]
    public void RatiosAreZeroWithoutInsideOrOutsidePixels()
    {
        using var inside = new CanvasFixture(CanvasFixture.Filled(Red));
        Assert.Equal(0f, inside.Canvas.OutsideDrawRatio);
        using var outside = new CanvasFixture();
        Assert.Equal(0, outside.Canvas.ColorsAll);
        Assert.Equal(0f, outside.Canvas.ColorsCorrectRatio);
    }

    [Fact]
    public void ANewMapReplacesTheOldOutsideSet()
    {
        using var f = new CanvasFixture();
        Assert.Equal(CanvasFixture.Size * CanvasFixture.Size, f.Canvas.OutsideAll);
        f.Canvas.SetOutsideMap(CanvasFixture.MapTexture(CanvasFixture.Filled(Red)));
        Assert.Equal(0, f.Canvas.OutsideAll);
        Assert.Equal(CanvasFixture.Size * CanvasFixture.Size, f.Canvas.ColorsAll);
    }

    [Fact]
    public void ResetRestoresTheCleanCanvasAndKeepsTheDesign()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        Assert.True(f.Canvas.ColorsCorrectDrawed > 0);

        f.Canvas.ResetCanvas();
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
        Assert.Equal(0, f.Canvas.OutsideDrawed);
        Assert.Equal(CanvasFixture.Size * CanvasFixture.Size, f.Canvas.ColorsAll);
        Assert.Equal(Vector2.Zero, f.Canvas.PenPosition);
        Assert.All(f.Texture.PixelData.ToArray(), p => Assert.Equal(0, p.A));
    }

    // ---- strokes driven by the finger ----

    [Fact]
    public void ATapShorterThanTheWarmUpPaintsNothing()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        var loading = new List<bool>();
        f.Host.PointerDown(CanvasFixture.Screen(0, 0));
        for (var i = 0; i < 50; i++)
        {
            f.Host.RunFrame();
            loading.Add(f.Canvas.loading);
            Assert.False(f.Canvas.drawing);
        }

        f.Host.PointerUp(CanvasFixture.Screen(0, 0));
        f.Host.RunFrames(2);

        // The stroke's first frame has no elapsed time; from the second on the needle loads.
        Assert.False(loading[0]);
        Assert.All(loading.Skip(1), Assert.True);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
        Assert.All(f.Texture.PixelData.ToArray(), p => Assert.Equal(0, p.A));
    }

    [Fact]
    public void InkFlowsAfterOneSecondAtThePen()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        Assert.Equal(305, f.Canvas.ColorsCorrectDrawed);
        Assert.Equal(255, f.Pixel(100, 100).A);
    }

    [Fact]
    public void APaintingFrameCopiesAndUploadsOnlyTheRectangleItsDiscsTouched()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        f.Texture.TakeChangedRegion();

        // One more frame with the pen still: one disc of radius 10 at the canvas centre, 19 pixels across.
        f.Host.RunFrame();
        Assert.True(f.Canvas.drawing);
        Assert.Equal((91, 91, 19, 19), f.Texture.TakeChangedRegion());
        Assert.Equal(255, f.Pixel(100, 109).A);
        Assert.Equal(0, f.Pixel(100, 110).A);
    }

    [Fact]
    public void ThePenMovesByTheFingersMovementAndKeepsItsPlaceBetweenStrokes()
    {
        using var f = new CanvasFixture();
        f.Host.PointerDown(CanvasFixture.Screen(0.5f, 0.5f));
        f.Host.RunFrame();
        // The first frame of a stroke does not move the pen.
        Assert.Equal(Vector2.Zero, f.Canvas.PenPosition);

        f.Host.PointerMove(CanvasFixture.Screen(0.8f, 0.5f));
        f.Host.RunFrame();
        Assert.Equal(0.3f, f.Canvas.PenPosition.X, 3);
        Assert.Equal(0f, f.Canvas.PenPosition.Y, 3);

        f.Host.PointerUp(CanvasFixture.Screen(0.8f, 0.5f));
        f.Host.RunFrames(2);

        // Touching again elsewhere continues from where the pen was.
        f.Host.PointerDown(CanvasFixture.Screen(-0.9f, -0.9f));
        f.Host.RunFrame();
        f.Host.PointerMove(CanvasFixture.Screen(-0.9f, -0.7f));
        f.Host.RunFrame();
        Assert.Equal(0.3f, f.Canvas.PenPosition.X, 3);
        Assert.Equal(0.2f, f.Canvas.PenPosition.Y, 3);
    }

    [Fact]
    public void AStrokeEndsAtTheReleaseAndAMoveAfterItInksNothing()
    {
        using var f = new CanvasFixture();
        // Held through the warm-up, then two moves 16 ms apart: the pen goes from the middle 0.2 to the right.
        f.HoldUntilPainting(CanvasFixture.Screen(-0.5f, 0));
        f.Host.PointerMove(CanvasFixture.Screen(-0.4f, 0));
        f.Host.RunFrame();
        f.Host.PointerMove(CanvasFixture.Screen(-0.3f, 0));
        f.Host.RunFrame();

        // The release and a move far on arrive together, in that order (a mouseup, then the hand goes on).
        f.Host.PointerUp(CanvasFixture.Screen(-0.3f, 0));
        f.Host.PointerMove(CanvasFixture.Screen(0.5f, 0.6f));
        f.Host.RunFrames(3);

        Assert.Equal(0.2f, f.Canvas.PenPosition.X, 3);
        Assert.Equal(0f, f.Canvas.PenPosition.Y, 3);
        // Ink only along the stroke: a disc of radius 10 around pixels 100..120 of the middle row, nothing beyond.
        var inked = Enumerable.Range(0, CanvasFixture.Size * CanvasFixture.Size).Where(i => f.Texture.PixelData[i].A > 0).ToList();
        Assert.NotEmpty(inked);
        Assert.Equal(129, inked.Max(i => i % CanvasFixture.Size));
        Assert.Equal(109, inked.Max(i => i / CanvasFixture.Size));
    }

    [Fact]
    public void DraggingFarBeyondAnEdgeHoldsThePenFivePercentOutside()
    {
        using var f = new CanvasFixture();
        f.Host.PointerDown(CanvasFixture.Screen(0, 0));
        f.Host.RunFrame();
        f.Host.PointerMove(CanvasFixture.Screen(2.4f, -3f));
        f.Host.RunFrame();

        // The canvas is 2 units wide: its edge lies at 1, the pen stops 0.1 beyond it.
        Assert.Equal(1.1f, f.Canvas.PenPosition.X, 4);
        Assert.Equal(-1.1f, f.Canvas.PenPosition.Y, 4);
    }

    [Fact]
    public void LeavingTheSkinBreaksTheLine()
    {
        using var f = new CanvasFixture();
        f.Host.PointerDown(CanvasFixture.Screen(0, 0));
        f.Host.RunFrame();
        f.Host.PointerMove(CanvasFixture.Screen(0.9f, 0.9f));
        f.Host.RunFrame();
        Assert.True(f.Host.RunUntil(() => f.Canvas.drawing, 120));

        // Off the skin's right edge, down, and back onto the skin: the pen paints again but joins nothing.
        f.Host.PointerMove(CanvasFixture.Screen(1.05f, 0.9f));
        f.Host.RunFrame();
        Assert.False(f.Canvas.drawing);
        f.Host.PointerMove(CanvasFixture.Screen(1.05f, -0.9f));
        f.Host.RunFrame();
        f.Host.PointerMove(CanvasFixture.Screen(0.9f, -0.9f));
        f.Host.RunFrame();
        Assert.True(f.Canvas.drawing);

        Assert.Equal(255, f.Pixel(190, 190).A);
        Assert.Equal(255, f.Pixel(190, 10).A);
        Assert.Equal(0, f.Pixel(190, 100).A);
    }

    [Fact]
    public void ATouchBeginningOutsideTheEnlargedBoxWaitsAndTheWarmUpCountsFromEntry()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        // The box reaches 20 % of the width beyond each side: x up to 1.4.
        f.Host.PointerDown(CanvasFixture.Screen(1.45f, 0));
        f.Host.RunFrames(90);
        Assert.False(f.Canvas.loading);
        Assert.Equal(Vector2.Zero, f.Canvas.PenPosition);

        f.Host.PointerMove(CanvasFixture.Screen(1.35f, 0));
        f.Host.RunFrame();
        // Inside now: a stroke starts here, and ink needs its full second again.
        f.Host.RunFrames(30);
        Assert.True(f.Canvas.loading);
        Assert.False(f.Canvas.drawing);
        Assert.True(f.Host.RunUntil(() => f.Canvas.drawing, 40));
    }

    [Fact]
    public void CellsPaintedAgainWithinASecondAreFreshAndLaterOlder()
    {
        using var f = new CanvasFixture();
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        // A still pen restamps its own fresh cells.
        f.Host.RunFrames(30);
        Assert.Equal(0f, f.Canvas.currentRedrawRatio);

        // From one second after their first paint the same cells are older.
        f.Host.RunFrames(32);
        Assert.True(f.Canvas.drawing);
        Assert.Equal(100f, f.Canvas.currentRedrawRatio);
    }

    [Fact]
    public void ASmallDiscRecordsNoCellAndZeroesTheRedrawRatio()
    {
        // 200 pixels over 150 cells: a radius-1 disc spans too few cells to record one.
        using var f = new CanvasFixture(penWidth: 1);
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        Assert.Equal(0f, f.Canvas.currentRedrawRatio);
    }

    [Fact]
    public void AFailingVibratorIsLoggedOnceAndNotAskedAgain()
    {
        using var f = new CanvasFixture();
        var calls = 0;
        f.Canvas.vibrateEnabled = true;
        f.Canvas.vibrate = _ =>
        {
            calls++;
            throw new InvalidOperationException("no vibrator");
        };
        f.HoldUntilPainting(CanvasFixture.Screen(0, 0));
        f.Host.RunFrames(10);

        Assert.Equal(1, calls);
        Assert.True(f.Canvas.drawing);
        Assert.Equal("no vibrator", f.Canvas.VibrationError?.Message);
    }

    [Fact]
    public void WithDrawingDisabledNoStrokeProceeds()
    {
        using var f = new CanvasFixture(CanvasFixture.Filled(Red));
        f.Canvas.EnableDrawing = false;
        f.Host.PointerDown(CanvasFixture.Screen(0, 0));
        f.Host.RunFrames(90);
        Assert.False(f.Canvas.drawing);
        Assert.False(f.Canvas.loading);
        Assert.Equal(0, f.Canvas.ColorsCorrectDrawed);
    }
}
