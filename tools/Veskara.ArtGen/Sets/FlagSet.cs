/*
 * Hands the plan one PNG drawing callback per language, each painting a small flag card. Plan
 * pairs the language names with a parallel list of painters by index, then wraps the painter in a
 * common frame: shadow, rounded clip, cloth, highlight strip and ink outline. Painters work in
 * card coordinates, with (0,0) at the card's top-left corner and W by Hh as the extent, because
 * Plan translates the canvas before calling them. They can overrun the card's edges, since the
 * clip trims them. Plain striped flags come from H and V; the others layer shapes from back to
 * front, so statement order decides what stays visible.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// Flags of the language picker ("Gfx/Languages/" + the language's English name): a country where the language
/// is spoken, in flat colours, simplified where the real emblem is too fine for a 4:3 thumbnail.
/// </summary>
internal static class FlagSet
{
    /// <summary>
    /// The card and every W- or Hh-based measure follow from these, but many emblem offsets are
    /// fixed pixels and would not scale with them.
    /// </summary>
    public const int Width = 192, Height = 144;
    private const float L = Ink.Line.UiThin;

    /// <summary>
    /// The position of a name selects its painter in Plan, and the name itself becomes the end of
    /// the asset path, so reordering or renaming here has effects beyond this list.
    /// </summary>
    public static readonly string[] Languages =
    [
        "English", "Polish", "Spanish", "German", "French", "Russian", "Italian", "Portuguese", "Arabic", "Chinese",
        "Japanese", "Korean", "Hindi", "Bengali", "Persian", "Vietnamese", "Thai", "Burmese", "Khmer",
    ];

    /// <summary>
    /// Shared between flags: altering FYellow, for example, recolours the German, Spanish,
    /// Portuguese, Chinese and Vietnamese cards together. Flags needing another shade build their
    /// own SKColor inline.
    /// </summary>
    private static readonly SKColor FRed = new(0xD0, 0x2F, 0x2F), FBlue = new(0x1F, 0x3F, 0x8F), FWhite = new(0xFA, 0xF7, 0xF0),
        FGreen = new(0x1E, 0x8A, 0x45), FYellow = new(0xF6, 0xC9, 0x26), FBlack = new(0x22, 0x1B, 0x18), FSaffron = new(0xF2, 0x8E, 0x2B);

    /// <summary>
    /// The inset of 6 leaves room for the shadow, which is shifted by 3 and 5 and so ends at x 189
    /// and y 143, still inside 192 x 144.
    /// </summary>
    private static readonly SKRect Card = new(6, 6, Width - 6, Height - 6);
    private const float Radius = 14;

    public static void Plan(AssetPlan plan)
    {
        // Must stay in step with Languages: index 3 is "German" there and the black, red and
        // yellow bands here. A missing entry would shift later flags onto wrong names and make the
        // last index throw when drawn.
        Action<SKCanvas>[] flags =
        [
            UnitedKingdom, c => H(c, FWhite, FRed), c => Spain(c), c => H(c, FBlack, FRed, FYellow), c => V(c, FBlue, FWhite, FRed),
            c => H(c, FWhite, FBlue, FRed), c => V(c, FGreen, FWhite, FRed), Portugal, Emirates, China, Japan, Korea, India,
            Bangladesh, Iran, Vietnam, Thailand, Myanmar, Cambodia,
        ];
        for (int i = 0; i < Languages.Length; i++)
        {
            // The lambda needs its own copy, because a for loop has a single i shared by all
            // closures; a callback run after the loop would otherwise read Languages.Length and
            // index out of range.
            int id = i;
            plan.Png("Gfx/Languages/" + Languages[id], Width, Height, c =>
            {
                // A drop shadow, the cloth clipped to a rounded card, then the ink outline on top.
                Ink.Rect(c, SKRect.Create(Card.Left + 3, Card.Top + 5, Card.Width, Card.Height), Pal.Ink.WithAlpha(90), 0, Radius);
                // One path serves both clips and the outline, so cloth, highlight and border share
                // exactly the same rounded edge.
                using var clip = new SKPath();
                clip.AddRoundRect(Card, Radius, Radius);
                c.Save();
                c.ClipPath(clip, antialias: true);
                c.Translate(Card.Left, Card.Top);
                flags[id](c);
                // Drops the clip and the translation together, which is why the highlight below
                // clips again and uses canvas coordinates.
                c.Restore();
                // A soft cloth fold and the outline.
                c.Save(); c.ClipPath(clip, antialias: true);
                Ink.Rect(c, new SKRect(Card.Left, Card.Top, Card.Right, Card.Top + 18), Pal.White.WithAlpha(40));
                c.Restore();
                // Drawn after the clip is gone, so the stroke keeps its full width on both sides
                // of the edge and hides the seam between cloth and card.
                Ink.StrokePath(c, clip, Pal.Ink, L + 1);
            });
        }
    }

    /// <summary>
    /// Size of the area a painter fills: 192 - 12 = 180 wide and 144 - 12 = 132 high.
    /// </summary>
    private static float W => Card.Width;
    private static float Hh => Card.Height;

    /// <summary>
    /// Splits the height evenly, top to bottom. Three bands are 44 high each; every rectangle runs
    /// 1 pixel further, so no gap shows between neighbours, and the next band paints over the
    /// excess. The last one's extra pixel falls to the clip.
    /// </summary>
    private static void H(SKCanvas c, params SKColor[] bands)
    {
        float h = Hh / bands.Length;
        for (int i = 0; i < bands.Length; i++) Ink.Rect(c, new SKRect(0, i * h, W, (i + 1) * h + 1), bands[i]);
    }

    /// <summary>
    /// The left-to-right counterpart of H, with the same 1-pixel overlap; three bands are 60 wide
    /// each.
    /// </summary>
    private static void V(SKCanvas c, params SKColor[] bands)
    {
        float w = W / bands.Length;
        for (int i = 0; i < bands.Length; i++) Ink.Rect(c, new SKRect(i * w, 0, (i + 1) * w + 1, Hh), bands[i]);
    }

    private static void UnitedKingdom(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FBlue);
        Ink.LineSeg(c, 0, 0, W, Hh, FWhite, 26); Ink.LineSeg(c, W, 0, 0, Hh, FWhite, 26);
        Ink.LineSeg(c, 0, 0, W, Hh, FRed, 9); Ink.LineSeg(c, W, 0, 0, Hh, FRed, 9);
        // Both white arms go down before either red arm; finishing one arm at a time would let the
        // second white bar cut through the first red one. Widths 44 and 26 leave a white edge of 9
        // on each side.
        Ink.Rect(c, new SKRect(W / 2 - 22, 0, W / 2 + 22, Hh), FWhite); Ink.Rect(c, new SKRect(0, Hh / 2 - 22, W, Hh / 2 + 22), FWhite);
        Ink.Rect(c, new SKRect(W / 2 - 13, 0, W / 2 + 13, Hh), FRed); Ink.Rect(c, new SKRect(0, Hh / 2 - 13, W, Hh / 2 + 13), FRed);
    }

    private static void Spain(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FRed);
        // Unequal stripes rule out H: yellow covers y 33 to 99, half the height, leaving 33 of red
        // above and below.
        Ink.Rect(c, new SKRect(0, Hh / 4, W, Hh * 3 / 4), FYellow);
        // A plain shield stands in for the coat of arms.
        using var shield = new SKPath();
        float x = W * 0.3f, y = Hh * 0.5f;
        shield.MoveTo(x - 14, y - 20); shield.LineTo(x + 14, y - 20); shield.LineTo(x + 14, y + 6); shield.QuadTo(x, y + 24, x - 14, y + 6); shield.Close();
        Ink.Shape(c, shield, FRed, 3);
        Ink.Rect(c, new SKRect(x - 16, y - 28, x + 16, y - 20), FYellow, 3);
    }

    private static void Portugal(SKCanvas c)
    {
        // The colours meet at x = 72, and the disc and shield are centred on that same line, so
        // the 0.4 factor has to change in all of these places together.
        Ink.Rect(c, new SKRect(0, 0, W * 0.4f, Hh), FGreen);
        Ink.Rect(c, new SKRect(W * 0.4f, 0, W, Hh), FRed);
        Ink.Circle(c, W * 0.4f, Hh / 2, 28, FYellow, 3);
        using var shield = new SKPath();
        float x = W * 0.4f, y = Hh / 2;
        shield.MoveTo(x - 13, y - 16); shield.LineTo(x + 13, y - 16); shield.LineTo(x + 13, y + 4); shield.QuadTo(x, y + 20, x - 13, y + 4); shield.Close();
        Ink.Shape(c, shield, FWhite, 3);
        Ink.Rect(c, new SKRect(x - 5, y - 9, x + 5, y + 5), FBlue);
    }

    private static void Emirates(SKCanvas c)
    {
        H(c, FGreen, FWhite, FBlack);
        // Painted after the bands so that it covers their left ends, up to x = 48.6.
        Ink.Rect(c, new SKRect(0, 0, W * 0.27f, Hh), FRed);
    }

    private static void China(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FRed);
        Ink.Shape(c, Ink.Star(36, 38, 22, 9), FYellow, 0);
        (float x, float y, float rot)[] small = [(72, 16, -30), (84, 32, -10), (84, 52, 10), (72, 66, 30)];
        // rot is added to a base angle of -90 degrees, so each small star is tilted differently
        // along the curve beside the large one.
        foreach (var (x, y, rot) in small) Ink.Shape(c, Ink.Star(x, y, 8, 3.3f, 5, -90 + rot), FYellow, 0);
    }

    private static void Japan(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FWhite);
        Ink.Circle(c, W / 2, Hh / 2, Hh * 0.3f, FRed);
    }

    private static void Korea(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FWhite);
        float cx = W / 2, cy = Hh / 2, r = 30;
        // The red and blue halves swirl into each other.
        c.Save();
        c.RotateDegrees(33.7f, cx, cy);
        using (var red = new SKPath())
        {
            // Traces the red half as one contour: over the top from left to right, back to the
            // centre through a bulge below the middle line, then to the left end through a hollow
            // above it. The opposite signs of the two 180-degree sweeps make the S-curve. Blue is
            // simply the full disc left showing underneath.
            red.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180);
            red.ArcTo(new SKRect(cx, cy - r / 2, cx + r, cy + r / 2), 0, 180, false);
            red.ArcTo(new SKRect(cx - r, cy - r / 2, cx, cy + r / 2), 0, -180, false);
            red.Close();
            Ink.Circle(c, cx, cy, r, FBlue);
            Ink.FillPath(c, red, FRed);
        }
        c.Restore();
        // Four trigrams at the corners.
        (float x, float y, float a, int[] broken)[] tri = [(34, 30, -56, [0, 0, 0]), (W - 34, Hh - 30, -56, [1, 1, 1]), (W - 34, 30, 56, [1, 0, 1]), (34, Hh - 30, 56, [0, 1, 0])];
        // In broken, 0 draws one bar 28 wide and 1 draws two halves of 12 with a gap of 4. Bars
        // run along the local y axis at -10, 0 and 10, turned by a. The four patterns read the
        // same from either end; an uneven one would depend on which way its corner is turned.
        foreach (var (x, y, a, broken) in tri)
        {
            c.Save();
            c.Translate(x, y); c.RotateDegrees(a);
            for (int k = 0; k < 3; k++)
            {
                float yy = -10 + k * 10;
                if (broken[k] == 0) Ink.Rect(c, new SKRect(-14, yy - 3, 14, yy + 3), FBlack);
                else { Ink.Rect(c, new SKRect(-14, yy - 3, -2, yy + 3), FBlack); Ink.Rect(c, new SKRect(2, yy - 3, 14, yy + 3), FBlack); }
            }
            c.Restore();
        }
    }

    private static void India(SKCanvas c)
    {
        H(c, FSaffron, FWhite, FGreen);
        // With its stroke the wheel spans y 46.5 to 85.5, which keeps it within the white band
        // from 44 to 88.
        float cx = W / 2, cy = Hh / 2, r = 18;
        using var wheel = Ink.Stroke(FBlue, 3);
        c.DrawCircle(cx, cy, r, wheel);
        for (int k = 0; k < 24; k++)
        {
            // 24 spokes, 15 degrees apart: k = 6 gives a quarter turn. The hub is drawn afterwards
            // to cover the point where they meet.
            float a = k * MathF.PI / 12;
            Ink.LineSeg(c, cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, FBlue, 1.4f);
        }
        Ink.Circle(c, cx, cy, 4, FBlue);
    }

    private static void Bangladesh(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), new SKColor(0x0B, 0x6E, 0x4F));
        // The disc's centre is at x = 81, 9 left of the middle.
        Ink.Circle(c, W * 0.45f, Hh / 2, Hh * 0.3f, FRed);
    }

    private static void Iran(SKCanvas c)
    {
        H(c, new SKColor(0x23, 0x9F, 0x40), FWhite, new SKColor(0xDA, 0x00, 0x00));
        // The emblem, simplified to a red tulip-like mark.
        float cx = W / 2, cy = Hh / 2;
        using var e = new SKPath();
        e.MoveTo(cx, cy - 16); e.QuadTo(cx + 16, cy - 6, cx + 8, cy + 14); e.LineTo(cx, cy + 8); e.LineTo(cx - 8, cy + 14); e.QuadTo(cx - 16, cy - 6, cx, cy - 16); e.Close();
        Ink.FillPath(c, e, new SKColor(0xDA, 0x00, 0x00));
        // White teeth 8 wide, repeating every 16, reach 4 pixels from the white band into the
        // green above (y 40 to 44) and the red below (y 88 to 92).
        for (float x = 8; x < W; x += 16) { Ink.Rect(c, new SKRect(x, Hh / 3 - 4, x + 8, Hh / 3), FWhite); Ink.Rect(c, new SKRect(x, Hh * 2 / 3, x + 8, Hh * 2 / 3 + 4), FWhite); }
    }

    private static void Vietnam(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(0, 0, W, Hh), new SKColor(0xDA, 0x25, 0x1D));
        Ink.Shape(c, Ink.Star(W / 2, Hh / 2 + 3, 38, 15), FYellow, 0);
    }

    private static void Thailand(SKCanvas c)
    {
        // Nested rectangles in sixths, u = 22: red everywhere, white from 22 to 110, dark blue
        // from 44 to 88. Each layer leaves a stripe of the one before at top and bottom.
        float u = Hh / 6;
        Ink.Rect(c, new SKRect(0, 0, W, Hh), FRed);
        Ink.Rect(c, new SKRect(0, u, W, Hh - u), FWhite);
        Ink.Rect(c, new SKRect(0, 2 * u, W, Hh - 2 * u), new SKColor(0x2D, 0x2A, 0x4A));
    }

    private static void Myanmar(SKCanvas c)
    {
        H(c, new SKColor(0xFE, 0xCB, 0x00), new SKColor(0x34, 0xB2, 0x33), new SKColor(0xEA, 0x28, 0x39));
        Ink.Shape(c, Ink.Star(W / 2, Hh / 2 + 6, 50, 20), FWhite, 0);
    }

    private static void Cambodia(SKCanvas c)
    {
        var blue = new SKColor(0x03, 0x2E, 0xA1);
        Ink.Rect(c, new SKRect(0, 0, W, Hh), blue);
        Ink.Rect(c, new SKRect(0, Hh / 4, W, Hh * 3 / 4), new SKColor(0xE0, 0x00, 0x25));
        // The temple: three towers on a stepped base, in white.
        float cx = W / 2, by = Hh * 0.68f;
        Ink.Rect(c, new SKRect(cx - 46, by - 8, cx + 46, by), FWhite);
        Ink.Rect(c, new SKRect(cx - 38, by - 16, cx + 38, by - 8), FWhite);
        foreach (var (x, h) in new[] { (cx - 26f, 30f), (cx + 26f, 30f), (cx, 42f) })
        {
            // Each tower stands on the upper step, 18 wide at the foot, narrows to 12 at 60
            // percent of its height and ends in a point: for h = 30 the shoulders are 18 up and
            // the tip 30 up.
            using var t = Ink.Poly(x - 9, by - 16, x - 6, by - 16 - h * 0.6f, x, by - 16 - h, x + 6, by - 16 - h * 0.6f, x + 9, by - 16);
            Ink.FillPath(c, t, FWhite);
        }
    }
}
