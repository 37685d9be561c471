/*
 * Draws the interface pictures in code and registers them with an AssetPlan by path, pixel size
 * and a callback that paints on an SKCanvas. Plan is the entry point, and the private painters are
 * reached through the callbacks it hands over. The painters keep no state between pictures: what
 * varies arrives as a page, frame or pack number, and the rest is constants. Each one paints back
 * to front, so the order of its calls decides what covers what. Shared shapes such as the mouse,
 * pen and coin stacks are helpers placed by coordinates, with canvas Save and Restore pairs
 * undoing their transforms.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The larger UI pictures: the share template ("Gfx/UI/share_template", with the wall and tattoo windows where
/// the share image draws them), the tutorial pages ("Gfx/UI/Tutorial/tutorial_0".."_3", wordless), the cream
/// animation ("Gfx/UI/Cream/cream_0".."_7") and the shop's coin packs ("Gfx/UI/Shop/coin_pack_1".."_9").
/// </summary>
internal static class UiPicturesSet
{
    /// <summary>
    /// Base outline width. Shapes use it with offsets from +2 down to -2, so it has to stay above 2
    /// for the thinnest outlines to keep a positive width.
    /// </summary>
    private const float O = Ink.Line.Ui;
    /// <summary>
    /// The tutorial, cream and pack painters use fixed pixel coordinates (a 590-pixel card, a
    /// centre at x = 128), so changing their sizes here grows the canvas but not the drawing.
    /// Cream's branches are likewise written for frames 0 to 7.
    /// </summary>
    public const int ShareSize = 1024, TutorialSize = 600, CreamSize = 256, CreamFrames = 8, PackSize = 256;

    /// <summary>Where the share image puts the wall and the tattoo, as fractions (x, y, width, height) from the top-left.</summary>
    public static readonly SKRect WallWindow = SKRect.Create(0.339f, 0.305f, 0.323f, 0.393f);
    /// <summary>
    /// Lies inside WallWindow and shares its centre, (0.5005, 0.5015). ShareTemplate builds its
    /// frame from WallWindow alone, so moving this rectangle does not change the template picture.
    /// </summary>
    public static readonly SKRect TattooWindow = SKRect.Create(0.386f, 0.337f, 0.229f, 0.329f);

    /// <summary>
    /// Array order gives the tutorial pages their numbers, so reordering the array renames the
    /// pictures.
    /// </summary>
    public static void Plan(AssetPlan plan)
    {
        plan.Png("Gfx/UI/share_template", ShareSize, ShareSize, ShareTemplate);
        Action<SKCanvas>[] pages = [TutorialHold, TutorialDrag, TutorialTrace, TutorialPain];
        for (int i = 0; i < pages.Length; i++)
        {
            // The callback captures variables, not values, and a for loop has a single i for all
            // its passes. Reading pages[i] inside the callback after the loop had ended would use
            // index 4, past the end; the local copy pins the page.
            var page = pages[i];
            // The card goes first because it fills the background that the page is then painted
            // on.
            plan.Png($"Gfx/UI/Tutorial/tutorial_{i}", TutorialSize, TutorialSize, c => { TutorialCard(c); page(c); });
        }
        for (int i = 0; i < CreamFrames; i++)
        {
            // A fresh local per pass, so each callback keeps its own frame number instead of the
            // loop's final value.
            int frame = i;
            plan.Png($"Gfx/UI/Cream/cream_{frame}", CreamSize, CreamSize, c => Cream(c, frame));
        }
        // Pack numbers start at 1, matching both the file names and the cases in CoinPack.
        for (int i = 1; i <= 9; i++)
        {
            int pack = i;
            plan.Png($"Gfx/UI/Shop/coin_pack_{pack}", PackSize, PackSize, c => CoinPack(c, pack));
        }
    }

    /// <summary>
    /// Scales the four edges by one size, which suits square pictures. WallWindow at 1024 becomes
    /// left 347.1, top 312.3, right 677.9, bottom 714.8.
    /// </summary>
    private static SKRect Scale(SKRect fraction, float size) =>
        new(fraction.Left * size, fraction.Top * size, fraction.Right * size, fraction.Bottom * size);

    // ---- share template -------------------------------------------------------------------------------------

    private static void ShareTemplate(SKCanvas c)
    {
        const float s = ShareSize, mid = s / 2;
        Ink.Wash(c, ShareSize, ShareSize, Pal.RedDark);
        // Sunburst rays from behind the picture.
        for (int i = 0; i < 24; i++)
        {
            // Rays start every 15 degrees and are 7.5 degrees wide, so 24 red wedges alternate
            // with 24 equal gaps of the dark wash.
            float a0 = i * MathF.PI / 12, a1 = a0 + MathF.PI / 24;
            // The outer corners lie 1024 pixels from the centre while the picture's corners are
            // about 724 away, so the wedges' flat ends fall outside the canvas.
            using var ray = Ink.Poly(mid, mid, mid + MathF.Cos(a0) * s, mid + MathF.Sin(a0) * s, mid + MathF.Cos(a1) * s, mid + MathF.Sin(a1) * s);
            Ink.FillPath(c, ray, Pal.Red);
        }
        Ink.Vignette(c, ShareSize, ShareSize, 120);
        var wall = Scale(WallWindow, s);
        // Roses and leaves climbing the frame's corners, swallows on either side.
        foreach (var (x, y) in new[] { (120f, 120f), (s - 120, 120f), (120f, s - 150), (s - 120, s - 150) })
            Ink.Shape(c, Ink.Star(x, y, 40, 17), Pal.Gold, O, 5);
        // The gilded frame around the wall window, with a dark mount.
        var frame = SKRect.Inflate(wall, 46, 46);
        // The shadow is the frame's rectangle moved 10 right and 16 down; it must come before the
        // frame, which covers all but that offset edge.
        Ink.Rect(c, SKRect.Create(frame.Left + 10, frame.Top + 16, frame.Width, frame.Height), Pal.Ink.WithAlpha(120), 0, 18);
        Ink.Rect(c, frame, Pal.Gold, O + 2, 18, 12);
        Ink.Rect(c, SKRect.Inflate(wall, 22, 22), Pal.GoldDark, O, 8);
        // Fills the window itself and 6 pixels around it, so a dark edge remains visible when the
        // wall is drawn exactly into WallWindow.
        Ink.Rect(c, SKRect.Inflate(wall, 6, 6), Pal.Ink, 0, 4);
        for (int k = 0; k < 4; k++)
        {
            // Parity of k picks left or right and its half picks top or bottom: 0 is top left, 1
            // top right, 2 bottom left, 3 bottom right.
            float x = k % 2 == 0 ? frame.Left : frame.Right, y = k < 2 ? frame.Top : frame.Bottom;
            WallSet.Rose(c, x, y, 42, Pal.Red);
        }
        WallSet.Swallow(c, frame.Left - 120, frame.Top + 150, 80, true, Pal.Navy, Pal.Cream);
        WallSet.Swallow(c, frame.Right + 120, frame.Top + 150, 80, false, Pal.Navy, Pal.Cream);
        // Heart and dagger crest on top, a blank ribbon under the frame.
        using (var heart = Ink.Heart(mid, frame.Top - 86, 84)) Ink.Shape(c, heart, Pal.Cream, O + 1, 8);
        // Smaller than the cream heart and 4 pixels lower, which leaves a cream border around the
        // red.
        using (var inner = Ink.Heart(mid, frame.Top - 82, 60)) Ink.Shape(c, inner, Pal.RedLight, O - 1, 6);
        // Painted after the hearts so the dagger passes in front of them; its point ends 10 pixels
        // onto the frame. The whole crest hangs from frame.Top, so raising WallWindow pushes it
        // towards the keyline: the pommel already reaches up to about y = 62.
        using (var blade = Ink.Poly(mid - 12, frame.Top - 160, mid + 12, frame.Top - 160, mid, frame.Top + 10))
            Ink.Shape(c, blade, Pal.Steel, O);
        Ink.Rect(c, new SKRect(mid - 60, frame.Top - 178, mid + 60, frame.Top - 160), Pal.Gold, O - 1, 6);
        Ink.Circle(c, mid, frame.Top - 190, 14, Pal.Gold, O - 1);
        // About 801 with the present window. The ribbon's two ends are painted before its band,
        // which reaches 270 pixels from the middle and so hides the ends' inner 30 pixels.
        float ry = frame.Bottom + 40;
        using (var leftEnd = Ink.Poly(mid - 330, ry, mid - 240, ry, mid - 240, ry + 90, mid - 330, ry + 90, mid - 300, ry + 45))
            Ink.Shape(c, leftEnd, Pal.Mix(Pal.Cream, Pal.PaperDark, 0.5f), O);
        using (var rightEnd = Ink.Poly(mid + 330, ry, mid + 240, ry, mid + 240, ry + 90, mid + 330, ry + 90, mid + 300, ry + 45))
            Ink.Shape(c, rightEnd, Pal.Mix(Pal.Cream, Pal.PaperDark, 0.5f), O);
        Ink.Rect(c, new SKRect(mid - 270, ry - 18, mid + 270, ry + 72), Pal.Cream, O, 10);
        // Five stars 80 apart, from x = 352 to 672, centred on 512; ry + 27 is halfway down the
        // band, which runs from ry - 18 to ry + 72.
        for (int k = 0; k < 5; k++) Ink.Shape(c, Ink.Star(mid - 160 + k * 80, ry + 27, 18, 8), Pal.Red, 4);
        // Outer keyline like a printed flash sheet.
        using var key = Ink.Stroke(Pal.Cream, 8);
        c.DrawRect(new SKRect(28, 28, s - 28, s - 28), key);
        using var k2 = Ink.Stroke(Pal.Ink, 6);
        c.DrawRect(new SKRect(20, 20, s - 20, s - 20), k2);
        c.DrawRect(new SKRect(36, 36, s - 36, s - 36), k2);
    }

    // ---- tutorial pages -------------------------------------------------------------------------------------

    private static void TutorialCard(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(10, 16, 594, 596), Pal.Ink.WithAlpha(90), 0, 34);
        Ink.Rect(c, new SKRect(6, 6, 590, 588), Pal.Cream, O, 34);
        // A patch of skin to draw on.
        using var skin = new SKPath();
        // Ends at y = 470, which leaves the strip of card below it free for the colour swatches in
        // TutorialTrace.
        skin.AddRoundRect(new SKRect(60, 90, 540, 470), 120, 120);
        Ink.Shape(c, skin, Pal.Skin, O, Pal.SkinShade, 10);
    }

    /// <summary>
    /// A desktop mouse standing upright, centred on (x, y), cable up. With <paramref name="leftHeld"/> its left
    /// button is lit and pressed marks spring from it: on the desktop the mouse is the pen's finger.
    /// </summary>
    private static void Mouse(SKCanvas c, float x, float y, float scale, bool leftHeld)
    {
        c.Save();
        c.Translate(x, y);
        // Everything below is in the mouse's own units, a body 120 wide and 184 high around the
        // origin. At scale 0.8 that gives 96 by 147 pixels, and outline widths shrink with it.
        c.Scale(scale);
        using (var cable = new SKPath())
        {
            cable.MoveTo(0, -90); cable.CubicTo(0, -124, 40, -120, 44, -150);
            Ink.StrokePath(c, cable, Pal.Ink, 12);
            Ink.StrokePath(c, cable, Pal.SteelDark, 5);
        }
        using var body = new SKPath();
        body.MoveTo(0, -92);
        body.CubicTo(44, -92, 60, -60, 60, -10); body.LineTo(60, 30);
        body.CubicTo(60, 72, 34, 92, 0, 92); body.CubicTo(-34, 92, -60, 72, -60, 30);
        body.LineTo(-60, -10); body.CubicTo(-60, -60, -44, -92, 0, -92); body.Close();
        // Filled without an outline here; the contour is stroked after the button and seams, so
        // their colour cannot cover it.
        Ink.Shape(c, body, Pal.White, 0, Pal.Cream, 8);
        if (leftHeld)
        {
            c.Save();
            // The button's rectangles reach past the shell, and the clip trims them to its rounded
            // shoulder. The inner Save and Restore end the clip before the contour and the pressed
            // marks, which lie outside the body.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            Ink.Rect(c, new SKRect(-62, -96, 0, -22), Pal.Gold);
            Ink.Rect(c, new SKRect(-62, -34, 0, -22), Pal.GoldDark);
            c.Restore();
        }
        using (var seam = new SKPath())
        {
            seam.MoveTo(-59, -24); seam.QuadTo(0, -14, 59, -24);
            // The vertical seam stops at -19 because that is where the curved seam crosses x = 0:
            // a quarter of -24, half of -14 and a quarter of -24.
            seam.MoveTo(0, -92); seam.LineTo(0, -19);
            Ink.StrokePath(c, seam, Pal.Ink, O - 1);
        }
        Ink.Rect(c, new SKRect(-9, -74, 9, -40), Pal.InkSoft, O - 2, 9);
        Ink.StrokePath(c, body, Pal.Ink, O);
        if (leftHeld)
            foreach (var (x0, y0, x1, y1) in new[] { (-66f, -70f, -92f, -80f), (-52f, -96f, -68f, -118f), (-30f, -104f, -34f, -130f) })
                Ink.LineSeg(c, x0, y0, x1, y1, Pal.Gold, 7);
        c.Restore();
    }

    /// <summary>The desktop's arrow pointer with its tip at (tipX, tipY).</summary>
    private static void Pointer(SKCanvas c, float tipX, float tipY, float scale = 1f)
    {
        c.Save();
        c.Translate(tipX, tipY);
        c.Scale(scale);
        // The first corner is the origin, so the translation puts the tip on the requested point
        // and scaling leaves it there.
        using var arrow = Ink.Poly(0, 0, 0, 56, 14, 43, 24, 66, 35, 61, 25, 39, 43, 39);
        Ink.Shape(c, arrow, Pal.White, O - 1, Pal.Cream, 4);
        c.Restore();
    }

    /// <summary>
    /// The pen with its needle point at (x, y), over a ring that shows how loaded it is. The fill
    /// value sets the spot's opacity, not its size: 0.8 gives alpha 204, and 0 or less leaves the
    /// ring empty. The clamp keeps the cast to byte within range.
    /// </summary>
    private static void Marker(SKCanvas c, float x, float y, float fill, SKColor color)
    {
        using (var ring = Ink.Stroke(Pal.Ink, 8)) c.DrawCircle(x, y, 24, ring);
        if (fill > 0) Ink.Circle(c, x, y, 20, color.WithAlpha((byte)(255 * Math.Clamp(fill, 0, 1))));
        c.Save();
        c.Translate(x, y);
        // The canvas's y axis points down, so a negative angle turns the pen, laid out along
        // positive x, up and to the right.
        c.RotateDegrees(-45);
        Ink.LineSeg(c, 0, 0, 60, 0, Pal.Ink, 8);
        Ink.LineSeg(c, 0, 0, 60, 0, Pal.Steel, 3);
        Ink.Rect(c, new SKRect(56, -16, 170, 16), Pal.Red, O - 1, 10, 4);
        Ink.Rect(c, new SKRect(84, -16, 96, 16), Pal.Gold, 4);
        c.Restore();
    }

    /// <summary>
    /// Expects a value from 0 to 1. The filling is inset 6 pixels on each side of the 140-pixel
    /// trough, so full is 128 wide and 0.8 is 102.4; a larger value would run past the trough. At
    /// zero no filling is drawn.
    /// </summary>
    private static void LoadingBar(SKCanvas c, float x, float y, float value)
    {
        Ink.Rect(c, new SKRect(x - 70, y - 13, x + 70, y + 13), Pal.A(Pal.Ink, 210), 5, 13);
        if (value > 0) Ink.Rect(c, new SKRect(x - 64, y - 7, x - 64 + 128 * value, y + 7), Pal.Gold, 0, 7);
    }

    private static void Stopwatch(SKCanvas c, float x, float y)
    {
        Ink.Rect(c, new SKRect(x - 10, y - 58, x + 10, y - 40), Pal.SteelDark, 4, 3);
        Ink.Circle(c, x, y, 42, Pal.White, O, 5);
        using var wedge = new SKPath();
        // Angles are in degrees from three o'clock, so -90 starts at twelve and a sweep of 300
        // runs clockwise to ten o'clock. Passing false joins the centre to the arc with a line,
        // which makes it a pie slice.
        wedge.MoveTo(x, y); wedge.ArcTo(new SKRect(x - 32, y - 32, x + 32, y + 32), -90, 300, false); wedge.Close();
        Ink.FillPath(c, wedge, Pal.A(Pal.Gold, 200));
        Ink.LineSeg(c, x, y, x, y - 30, Pal.Ink, 6);
        Ink.Circle(c, x, y, 5, Pal.Ink);
    }

    /// <summary>Hold still for a second: the pen loads its ink, then it draws.</summary>
    private static void TutorialHold(SKCanvas c)
    {
        Marker(c, 250, 250, 0.8f, Pal.Red);
        // Uses the same 0.8 as the pen's spot above, so ring and bar show the same progress;
        // change both together.
        LoadingBar(c, 250, 330, 0.8f);
        Mouse(c, 445, 372, 0.8f, leftHeld: true);
        Stopwatch(c, 470, 150);
        for (int k = 0; k < 3; k++)
        {
            // Alpha fades 220, 160, 100 as the rings grow through radii 40, 56 and 72. More rings
            // need a smaller step, since the cast to byte would wrap below zero.
            using var ring = Ink.Stroke(Pal.A(Pal.Gold, (byte)(220 - k * 60)), 5);
            c.DrawCircle(250, 250, 40 + k * 16, ring);
        }
    }

    /// <summary>With the button held, the pen follows the mouse's movement, like a cursor on a touch pad.</summary>
    private static void TutorialDrag(SKCanvas c)
    {
        using var trail = Ink.Stroke(Pal.Red, 16);
        // Ends at x = 380, the inner edge of the pen's ring (400 - 24 + 4), and is painted first
        // so the ring lies over its end.
        c.DrawLine(140, 190, 380, 190, trail);
        Marker(c, 400, 190, 0, Pal.Red);
        using var dash = Ink.Stroke(Pal.InkSoft, 6);
        dash.PathEffect = SKPathEffect.CreateDash([18, 14], 0);
        c.DrawLine(160, 390, 350, 390, dash);
        using (var head = Ink.Poly(350, 372, 386, 390, 350, 408)) Ink.Shape(c, head, Pal.InkSoft, 0);
        Ink.Circle(c, 160, 390, 10, Pal.InkSoft);
        Mouse(c, 450, 392, 0.7f, leftHeld: true);
        // Same arrow over the line: pen and mouse move together.
        using var arrow = Ink.Stroke(Pal.Gold, 10);
        c.DrawLine(160, 130, 340, 130, arrow);
        using (var tip = Ink.Poly(340, 112, 372, 130, 340, 148)) Ink.Shape(c, tip, Pal.Gold, 4);
    }

    /// <summary>Pick the colour the design wants and trace its contour.</summary>
    private static void TutorialTrace(SKCanvas c)
    {
        using var heart = Ink.Heart(300, 270, 130);
        using var dash = Ink.Stroke(Pal.InkSoft, 6);
        dash.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
        c.DrawPath(heart, dash);
        c.Save();
        // Cuts at x = 300, the heart's centre, so the left half looks coloured while the right
        // keeps its dashed contour. The pen then stands on that dividing line.
        c.ClipRect(new SKRect(0, 0, 300, 600));
        Ink.FillPath(c, heart, Pal.Red);
        c.Restore();
        Marker(c, 300, 170, 0, Pal.Red);
        SKColor[] palette = [Pal.Ink, Pal.Red, Pal.Blue, Pal.Green, Pal.Gold];
        for (int k = 0; k < palette.Length; k++)
        {
            // Swatches fall at x = 140, 220, 300, 380 and 460. Index 1 is the red used for the
            // heart and pen, and the pointer and click marks below are placed by hand around (220,
            // 530), so moving the swatches means moving them too.
            float x = 140 + k * 80;
            Ink.Circle(c, x, 530, 28, palette[k], O - 1);
            if (k == 1)
            {
                using var sel = Ink.Stroke(Pal.Gold, 8);
                c.DrawCircle(x, 530, 38, sel);
            }
        }
        // The pointer clicks the colour.
        Pointer(c, 224, 528, 0.8f);
        foreach (var (x0, y0, x1, y1) in new[] { (189f, 499f, 177f, 487f), (251f, 499f, 263f, 487f) })
            Ink.LineSeg(c, x0, y0, x1, y1, Pal.Ink, 5);
    }

    /// <summary>Drawing hurts: rest the pen and the pain bar falls; the cream soothes it fast.</summary>
    private static void TutorialPain(SKCanvas c)
    {
        // The pain bar, nearly full.
        Ink.Rect(c, new SKRect(90, 120, 510, 170), Pal.A(Pal.Ink, 210), 5, 25);
        // A full bar would end at 502, 8 pixels inside the trough like its left end; stopping at
        // 440 shows about 85 percent.
        Ink.Rect(c, new SKRect(98, 128, 440, 162), Pal.Red, 0, 17);
        Ink.Circle(c, 90, 145, 38, Pal.Red, O, 5);
        Ink.LineSeg(c, 74, 136, 86, 142, Pal.Ink, 5); Ink.LineSeg(c, 106, 136, 94, 142, Pal.Ink, 5);
        // The control point lies above the two ends, so the mouth's middle rises to y = 156 and
        // reads as a frown.
        using (var m = new SKPath()) { m.MoveTo(76, 162); m.QuadTo(90, 150, 104, 162); Ink.StrokePath(c, m, Pal.Ink, 5); }
        // Down arrow: resting lowers the pain.
        using (var arrow = Ink.Poly(270, 230, 330, 230, 330, 300, 360, 300, 300, 360, 240, 300, 270, 300))
            Ink.Shape(c, arrow, Pal.Green, O, 5);
        // The cream tube with a dollop, and the mouse button let go.
        c.Save();
        c.Translate(440, 330);
        c.RotateDegrees(-30);
        using (var tube = Ink.Poly(-30, -60, 30, -60, 24, 40, -24, 40)) Ink.Shape(c, tube, Pal.White, O, Pal.Cream, 5);
        Ink.Rect(c, new SKRect(-34, -74, 34, -58), Pal.Teal, O - 2, 4);
        Ink.Rect(c, new SKRect(-10, 40, 10, 60), Pal.Teal, O - 2, 3);
        c.Restore();
        Mouse(c, 160, 370, 0.7f, leftHeld: false);
        using var lift = Ink.Stroke(Pal.InkSoft, 6);
        // An upward arrow just left of the mouse's left button, which spans x = 118 to 160 at this
        // scale, to show the finger lifting.
        c.DrawLine(112, 290, 112, 240, lift);
        using (var up = Ink.Poly(96, 246, 112, 222, 128, 246)) Ink.Shape(c, up, Pal.InkSoft, 0);
    }

    // ---- cream --------------------------------------------------------------------------------------------

    /// <summary>Eight frames: the tube squeezes a dollop, a fingertip spreads it in circles, it sinks in with a shine.</summary>
    private static void Cream(SKCanvas c, int frame)
    {
        // Frames 0 to 2 show the tube, 3 to 5 the fingertip and 6 to 7 the sparkles. The cream is
        // painted first, from frame 1 on, so tube and finger lie over it.
        float cx = 128, cy = 150;
        // The cream on the skin: a dollop that spreads and thins out.
        float spread = frame <= 2 ? 0 : (frame - 2) / 5f;
        if (frame >= 1)
        {
            // The radius goes 18, 28, 40, 52, 64, 76, 88 over frames 1 to 7. The last oval spans x
            // = 13.6 to 242.4, still inside the 256-pixel picture.
            float r = frame == 1 ? 18 : 28 + spread * 60;
            // Holds at 235 through frame 5, then drops to 150 and 90. Further frames would need a
            // new formula, because frame 9 gives -30, which wraps to 226 as a byte.
            byte alpha = (byte)(frame >= 6 ? 150 - (frame - 6) * 60 : 235);
            Ink.Oval(c, new SKRect(cx - r * 1.3f, cy - r * 0.75f, cx + r * 1.3f, cy + r * 0.75f), Pal.White.WithAlpha(alpha), frame < 6 ? 4 : 0);
            if (frame <= 3)
            {
                using var swirl = new SKPath();
                swirl.MoveTo(cx - 16, cy); swirl.QuadTo(cx, cy - 26 - frame * 4, cx + 16, cy);
                Ink.StrokePath(c, swirl, Pal.Cream, 6);
            }
        }
        if (frame <= 2)
        {
            // The tube above, pressed harder each frame.
            c.Save();
            // The tube sinks 6 pixels per frame. By frame 2 its nozzle, after tilt and scale, is
            // near y = 127, just above the dollop's top at 129.
            c.Translate(cx + 8, cy - 46 - (2 - frame) * 6);
            c.RotateDegrees(-20);
            c.Scale(0.8f);
            // Narrows the far end from both sides, so its width goes 60, 48, 36 while the nozzle
            // end stays the same.
            float squeeze = frame * 6;
            using var tube = Ink.Poly(-30 + squeeze, -90, 30 - squeeze, -90, 22, 10, -22, 10);
            Ink.Shape(c, tube, Pal.White, O, Pal.Cream, 5);
            Ink.Rect(c, new SKRect(-34, -104, 34, -88), Pal.Teal, O - 2, 4);
            Ink.Rect(c, new SKRect(-10, 10, 10, 30), Pal.Teal, O - 2, 3);
            Ink.LineSeg(c, -14, -60, 14, -60, Pal.TealLight, 6);
            c.Restore();
        }
        else if (frame <= 5)
        {
            // A fingertip rubbing in a circle around the dollop.
            float a = (frame - 3) * 2.1f;
            // Steps of 2.1 radians are about 120 degrees, so three frames spread the fingertip
            // round one flat ellipse, at roughly (168, 150), (108, 165) and (108, 134).
            float fx = cx + MathF.Cos(a) * 40, fy = cy + MathF.Sin(a) * 18;
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRect(fx - 20, fy - 130, fx + 20, fy + 6), 20, 20);
            Ink.Shape(c, finger, Pal.Skin, O, Pal.SkinShade, 5);
            Ink.Oval(c, new SKRect(fx - 12, fy - 18, fx + 12, fy + 2), Pal.PinkLight, 3);
            using var motion = Ink.Stroke(Pal.A(Pal.Ink, 120), 5);
            using var arc = new SKPath();
            // AddArc takes degrees, hence the 57.3. The arc starts 40 degrees ahead of the finger
            // on a wider ellipse, so it shows the direction of movement.
            arc.AddArc(new SKRect(cx - 70, cy - 40, cx + 70, cy + 40), a * 57.3f + 40, 120);
            c.DrawPath(arc, motion);
        }
        else
        {
            // Soaked in: sparkles of relief.
            ToolSet.Sparkle(c, cx - 50, cy - 30, 16 + (frame - 6) * 6);
            ToolSet.Sparkle(c, cx + 46, cy - 10, 12 + (frame - 6) * 8);
            ToolSet.Sparkle(c, cx + 4, cy + 34, 10 + (frame - 6) * 5);
        }
    }

    // ---- coin packs ---------------------------------------------------------------------------------------

    /// <summary>Pack 1 is a few coins, pack 9 an overflowing chest: every pack looks bigger than the one before.</summary>
    private static void CoinPack(SKCanvas c, int pack)
    {
        // Piles n coins upwards from baseY. Going bottom to top lets each coin cover the back of
        // the one below: with r = 44 the centres are y = 190, 171.5 and 153.
        void Stack(float x, float baseY, int n, float r)
        {
            for (int k = 0; k < n; k++)
            {
                float y = baseY - k * r * 0.42f;
                Ink.Oval(c, new SKRect(x - r, y - r * 0.45f, x + r, y + r * 0.45f), Pal.GoldDark, 4);
                // The face sits a tenth of the radius higher than the dark oval, which leaves a
                // rim visible along its lower edge.
                Ink.Oval(c, new SKRect(x - r, y - r * 0.55f, x + r, y + r * 0.35f), Pal.Gold, 4);
            }
        }
        // Within a case, later calls land in front, so side stacks come before the pouch or bag.
        // The default takes pack 9, the last number Plan passes.
        switch (pack)
        {
            case 1: Stack(128, 190, 3, 44); IconSet.Coin(c, 150, 110, 36); break;
            case 2: Stack(96, 200, 4, 40); Stack(164, 200, 3, 40); IconSet.Coin(c, 128, 96, 34); break;
            case 3: Stack(70, 206, 4, 36); Stack(128, 206, 6, 36); Stack(186, 206, 3, 36); break;
            case 4: Pouch(c, 128, 150, 70, Pal.WoodLight); break;
            case 5: Stack(200, 214, 4, 30); Pouch(c, 112, 150, 76, Pal.Teal); break;
            case 6: Bag(c, 128, 146, 90, Pal.Mix(Pal.Paper, Pal.WoodLight, 0.4f)); break;
            case 7: Stack(52, 220, 4, 28); Stack(206, 220, 5, 28); Bag(c, 128, 140, 94, Pal.Green); break;
            case 8: Chest(c, false); break;
            default: Chest(c, true); break;
        }
        // These thresholds add up: packs 6 and 7 get one sparkle, 8 and 9 get two.
        if (pack >= 6) ToolSet.Sparkle(c, 206, 52, 14);
        if (pack >= 8) ToolSet.Sparkle(c, 46, 80, 12);
    }

    private static void Pouch(SKCanvas c, float x, float y, float r, SKColor cloth)
    {
        using var body = new SKPath();
        // The neck's half-width is a fixed 24 pixels while the rest scales with r, so a much
        // smaller radius would lose the pouch's narrow neck.
        body.MoveTo(x - 24, y - r * 0.7f); body.QuadTo(x - r * 1.2f, y + r * 0.2f, x - r * 0.6f, y + r);
        body.LineTo(x + r * 0.6f, y + r); body.QuadTo(x + r * 1.2f, y + r * 0.2f, x + 24, y - r * 0.7f); body.Close();
        Ink.Shape(c, body, cloth, O, 8);
        Ink.Rect(c, new SKRect(x - 34, y - r * 0.8f, x + 34, y - r * 0.6f), Pal.Red, O - 2, 4);
        using var top = Ink.Poly(x - 24, y - r * 0.8f, x - 40, y - r * 1.2f, x, y - r, x + 40, y - r * 1.2f, x + 24, y - r * 0.8f);
        Ink.Shape(c, top, cloth, O);
        IconSet.Coin(c, x, y + r * 0.3f, r * 0.42f);
    }

    private static void Bag(SKCanvas c, float x, float y, float r, SKColor cloth)
    {
        using var body = new SKPath();
        body.AddOval(new SKRect(x - r, y - r * 0.6f, x + r, y + r));
        Ink.Shape(c, body, cloth, O, 10);
        using var neck = Ink.Poly(x - 30, y - r * 0.5f, x - 44, y - r, x + 44, y - r, x + 30, y - r * 0.5f);
        Ink.Shape(c, neck, cloth, O);
        Ink.Rect(c, new SKRect(x - 40, y - r * 0.66f, x + 40, y - r * 0.5f), Pal.Gold, O - 2, 4);
        IconSet.Coin(c, x, y + r * 0.24f, r * 0.42f);
        // Coins peep over the neck with the middle one 10 pixels higher. In pack 7 that coin is
        // centred at y = 22 with radius 18, so there is little room to raise or enlarge the bag.
        for (int k = 0; k < 3; k++) IconSet.Coin(c, x - 30 + k * 30, y - r - 14 - (k % 2) * 10, 18);
    }

    private static void Chest(SKCanvas c, bool overflowing)
    {
        // The open lid stands behind the heap of coins, the box in front of it.
        using var lid = Ink.Poly(32, 110, 56, 54, 200, 54, 224, 110);
        Ink.Shape(c, lid, Pal.Mix(Pal.Wood, Pal.WoodLight, 0.4f), O, 6);
        Ink.LineSeg(c, 44, 100, 212, 100, Pal.Gold, 8);
        int n = overflowing ? 16 : 9;
        // The coin count is also part of the generator's key, so changing n affects more than how
        // many coins are drawn.
        var r = Rng.For("chest", n);
        // Arguments are evaluated left to right, so each coin draws its x, its height and then its
        // radius; adding or swapping a draw shifts the later coins. Centres stay at or above y =
        // 128, and with a radius of at least 16 each coin shows over the box's rim at 120.
        for (int k = 0; k < n; k++)
            IconSet.Coin(c, 52 + r.Range(0, 152), 128 - r.Range(0, overflowing ? 66 : 26), r.Range(16, 24));
        Ink.Rect(c, new SKRect(28, 120, 228, 224), Pal.Wood, O, 10, 8);
        Ink.Rect(c, new SKRect(28, 150, 228, 168), Pal.Gold, O - 2);
        Ink.Rect(c, new SKRect(112, 140, 144, 184), Pal.Gold, O - 2, 4);
        Ink.Circle(c, 128, 160, 5, Pal.Ink);
        if (overflowing)
        {
            // These gems and coins come after the box, so they lie in front of it and spill past
            // its bottom edge at 224.
            using var gem = Ink.Poly(70, 210, 90, 186, 110, 210, 90, 234);
            Ink.Shape(c, gem, Pal.Red, 5);
            using var gem2 = Ink.Poly(160, 212, 176, 192, 192, 212, 176, 232);
            Ink.Shape(c, gem2, Pal.TealLight, 5);
            IconSet.Coin(c, 214, 226, 22);
            IconSet.Coin(c, 40, 230, 20);
        }
    }
}
