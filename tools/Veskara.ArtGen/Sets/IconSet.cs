/*
 * Draws the interface glyphs, each on a 128 x 128 canvas, and registers one PNG per name. Plan
 * walks Names and gives AssetPlan.Png a callback into Draw, whose switch either draws a glyph
 * directly or calls the method that builds it. Most glyphs rest on two helpers: Solid for filled
 * shapes and Lines for stroked ones, both of which dispose the paths they are given. Coordinates
 * are fixed canvas pixels, and later calls paint over earlier ones, so the order of calls inside a
 * glyph is part of its design.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// UI glyphs ("Gfx/UI/Icons/" + name), 128 x 128: cream symbols with the ink outline, made to sit on any of the
/// coloured round buttons ("Gfx/UI/Buttons/round_*"). The lock and the coin carry their own colours.
/// </summary>
internal static class IconSet
{
    /// <summary>
    /// Glyph coordinates are written for this size and mostly centre on (64, 64); changing it alone
    /// would resize the canvas but not the drawings.
    /// </summary>
    public const int Size = 128;
    private const float O = 8f;   // outline around a glyph
    private const float S = 14f;  // body of a stroked glyph

    /// <summary>
    /// Each entry needs a matching case in Draw, or drawing it throws. The text also becomes the
    /// end of the asset path.
    /// </summary>
    public static readonly string[] Names =
    [
        "play", "settings", "gallery", "gifts", "achievements", "leaderboard", "pause", "tutorial", "cream", "share",
        "home", "retry", "next", "tools", "shop", "back", "ok", "close", "sound_on", "sound_off", "music_on",
        "music_off", "vibration", "vibration_off", "lock", "coin", "star", "difficulty",
        "star_empty", "like", "camera", "video", "mail", "globe", "shield", "bell",
    ];

    public static void Plan(AssetPlan plan)
    {
        foreach (var name in Names)
        {
            var n = name;
            plan.Png("Gfx/UI/Icons/" + n, Size, Size, c => Draw(c, n));
        }
    }

    /// <summary>
    /// Paints in 128 x 128 coordinates on whatever canvas it gets, without clearing it, so a caller
    /// wanting another size or place must transform the canvas first. An unknown or null name
    /// reaches the default case and throws ArgumentException.
    /// </summary>
    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "play": Solid(c, Ink.Poly(44, 28, 100, 64, 44, 100)); break;
            case "pause": Solid(c, Rounded(34, 28, 56, 100, 6), Rounded(72, 28, 94, 100, 6)); break;
            case "settings": Gear(c); break;
            case "gallery":
                Solid(c, Rounded(18, 26, 110, 102, 10));
                Ink.Shape(c, Ink.Poly(28, 92, 56, 56, 74, 76, 84, 66, 100, 92), Pal.Teal, 5);
                Ink.Circle(c, 86, 46, 9, Pal.Gold, 5);
                break;
            case "gifts": Gift(c); break;
            case "achievements": Trophy(c); break;
            case "leaderboard":
                // The middle bar is the tallest (78 high, against 48 on the left and 34 on the
                // right), and the star sits on it, so it has to follow any change to that bar.
                Solid(c, Rounded(14, 60, 46, 108, 4), Rounded(48, 30, 80, 108, 4), Rounded(82, 74, 114, 108, 4));
                Ink.Shape(c, Ink.Star(64, 52, 12, 5), Pal.Gold, 4);
                break;
            case "tutorial": Question(c); break;
            case "cream": Cream(c); break;
            case "share":
                // The links come first so that the three discs cover their ends. The second MoveTo
                // starts a new contour from the left-hand disc.
                Lines(c, Path(p => { p.MoveTo(36, 64); p.LineTo(88, 36); p.MoveTo(36, 64); p.LineTo(88, 92); }));
                Solid(c, Circle(36, 64, 17), Circle(90, 34, 17), Circle(90, 94, 17));
                break;
            // The door is not a separate shape but a notch in the contour, 20 wide and 30 high, so
            // whatever lies behind the icon shows through it.
            case "home": Solid(c, Ink.Poly(64, 16, 116, 62, 100, 62, 100, 110, 74, 110, 74, 80, 54, 80, 54, 110, 28, 110, 28, 62, 12, 62)); break;
            case "retry": Retry(c); break;
            case "next": Solid(c, Ink.Poly(20, 50, 66, 50, 66, 24, 110, 64, 66, 104, 66, 78, 20, 78)); break;
            // Exact mirror of "next": every x is 128 minus its counterpart, such as 110 and 18 for
            // the tips. Edit the two together.
            case "back": Solid(c, Ink.Poly(108, 50, 62, 50, 62, 24, 18, 64, 62, 104, 62, 78, 108, 78)); break;
            case "tools": Pen(c); break;
            case "shop": Bag(c); break;
            case "ok": Lines(c, Path(p => { p.MoveTo(26, 66); p.LineTo(52, 92); p.LineTo(102, 38); }), 18); break;
            case "close": Lines(c, Path(p => { p.MoveTo(34, 34); p.LineTo(94, 94); p.MoveTo(94, 34); p.LineTo(34, 94); }), 18); break;
            case "sound_on": Speaker(c); Waves(c); break;
            // The cross takes the place of the waves, to the right of the speaker body that ends
            // at x = 66.
            case "sound_off": Speaker(c); Lines(c, Path(p => { p.MoveTo(84, 48); p.LineTo(112, 80); p.MoveTo(112, 48); p.LineTo(84, 80); }), 10); break;
            case "music_on": Note(c); break;
            case "music_off": Note(c); Slash(c); break;
            case "vibration": Phone(c); Buzz(c); break;
            case "vibration_off": Phone(c); Slash(c); break;
            case "lock": Lock(c); break;
            case "coin": Coin(c, 64, 64, 50); break;
            case "star": Ink.Shape(c, Ink.Star(64, 68, 52, 24), Pal.Gold, O, 6); break;
            case "difficulty":
                // A gauge with its needle: how hard the clients are.
                using (var arc = new SKPath())
                {
                    // The upper half of a circle with radius 46 around (64, 76). Needle and hub
                    // use that same centre, so the three must move together.
                    arc.AddArc(new SKRect(18, 30, 110, 122), 180, 180);
                    Lines(c, arc, 18);
                }
                Lines(c, Path(p => { p.MoveTo(64, 76); p.LineTo(92, 48); }), 10);
                Ink.Circle(c, 64, 76, 12, Pal.Red, 6);
                break;
            case "star_empty":
                // Same centre and radii as "star", so that the empty and filled versions line up
                // when one replaces the other.
                using (var st = Ink.Star(64, 68, 52, 24))
                {
                    Ink.Shape(c, st, Pal.Mix(Pal.SteelDark, Pal.Paper, 0.4f), O, 6);
                }
                break;
            case "like":
                Solid(c, Rounded(14, 56, 40, 112, 6));
                Solid(c, Path(p =>
                {
                    p.MoveTo(46, 58); p.LineTo(66, 18); p.QuadTo(84, 14, 82, 36); p.LineTo(78, 52); p.LineTo(104, 52);
                    p.QuadTo(118, 54, 114, 70); p.LineTo(104, 104); p.QuadTo(100, 112, 90, 112); p.LineTo(46, 112); p.Close();
                }));
                break;
            case "camera":
                Solid(c, Rounded(14, 34, 114, 104, 22));
                // Lens, pupil and red lamp are stacked on the body in this order; the pupil shares
                // the lens centre.
                Ink.Circle(c, 64, 69, 22, Pal.Teal, O - 2);
                Ink.Circle(c, 64, 69, 9, Pal.Ink);
                Ink.Circle(c, 94, 50, 6, Pal.Red);
                break;
            case "video":
                Solid(c, Rounded(12, 26, 116, 102, 14));
                Ink.Shape(c, Ink.Poly(52, 44, 84, 64, 52, 84), Pal.Red, 5);
                break;
            case "mail":
                Solid(c, Rounded(12, 30, 116, 100, 8));
                // Only an ink line is wanted for the flap, so this uses StrokePath directly; Lines
                // would add a cream core.
                Ink.StrokePath(c, Path(p => { p.MoveTo(16, 36); p.LineTo(64, 72); p.LineTo(112, 36); }), Pal.Ink, 7);
                break;
            case "globe":
                Solid(c, Circle(64, 64, 50));
                using (var g = Ink.Stroke(Pal.Teal, 6))
                {
                    // The grid goes over the finished disc and stays within its radius: the oval
                    // and the vertical line touch y 14 and 114, the disc's own top and bottom.
                    c.DrawOval(new SKRect(42, 14, 86, 114), g);
                    c.DrawLine(16, 64, 112, 64, g);
                    c.DrawLine(64, 14, 64, 114, g);
                }
                break;
            case "shield":
                Solid(c, Path(p =>
                {
                    // Left and right mirror around x = 64 (108 with 20, 110 with 18); keep that
                    // pairing when reshaping it.
                    p.MoveTo(64, 12); p.LineTo(108, 28); p.QuadTo(110, 90, 64, 116); p.QuadTo(18, 90, 20, 28); p.Close();
                }));
                Ink.StrokePath(c, Path(p => { p.MoveTo(44, 64); p.LineTo(58, 78); p.LineTo(86, 46); }), Pal.Green, 10);
                break;
            case "bell":
                Solid(c, Path(p =>
                {
                    // The clapper is the second path given to Solid, so it is painted over the
                    // rim; its top at y = 94 overlaps the bell's lower edge at 96.
                    p.MoveTo(64, 14); p.QuadTo(96, 16, 98, 56); p.LineTo(100, 80); p.LineTo(114, 96); p.LineTo(14, 96);
                    p.LineTo(28, 80); p.LineTo(30, 56); p.QuadTo(32, 16, 64, 14); p.Close();
                }), Circle(64, 106, 12));
                break;
            default: throw new ArgumentException(name);
        }
    }

    // ---- glyph helpers --------------------------------------------------------------------------------------

    private static SKPath Path(Action<SKPath> build)
    {
        // The caller owns the new path. Most calls pass it straight to Solid or Lines, which
        // dispose it.
        var p = new SKPath();
        build(p);
        return p;
    }

    private static SKPath Rounded(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    private static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>Filled cream shapes with the ink outline; the paths are disposed.</summary>
    private static void Solid(SKCanvas c, params SKPath[] paths)
    {
        // Shapes are finished one at a time, fill and outline, so a later path overlaps the
        // outline of an earlier one instead of merging with it. Since each path is disposed, don't
        // pass one that is needed again.
        foreach (var p in paths)
        {
            Ink.Shape(c, p, Pal.White, O, Pal.Cream, 5);
            p.Dispose();
        }
    }

    /// <summary>A stroked glyph: a wide ink line under a narrower cream one.</summary>
    private static void Lines(SKCanvas c, SKPath path, float width = S)
    {
        // The ink is wider by O on each side: the default 14 gives 30. It is laid for the whole
        // path before any cream, so crossing strokes, as in "close", join into one body with no
        // ink line between them. The path is disposed at the end and can't be drawn again.
        Ink.StrokePath(c, path, Pal.Ink, width + O * 2);
        Ink.StrokePath(c, path, Pal.White, width);
        path.Dispose();
    }

    /// <summary>
    /// The bar for the "off" variants, to be called after the glyph it crosses. Ink of 26 under red
    /// of 10 leaves the usual 8 on each side.
    /// </summary>
    private static void Slash(SKCanvas c)
    {
        Ink.StrokePath(c, Path(p => { p.MoveTo(22, 22); p.LineTo(106, 106); }), Pal.Ink, 26);
        Ink.StrokePath(c, Path(p => { p.MoveTo(22, 22); p.LineTo(106, 106); }), Pal.Red, 10);
    }

    private static void Gear(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        // Four points per tooth, 32 in all, 11.25 degrees apart and starting at the top. Points 0
        // and 1 of each group lie at radius 54 and form the tooth's tip; points 2 and 3 lie at 42
        // and form the gap.
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i * 360f / (teeth * 4) - 90) * MathF.PI / 180;
            float r = (i % 4 == 0 || i % 4 == 1) ? 54 : 42;
            float x = 64 + r * MathF.Cos(a), y = 64 + r * MathF.Sin(a);
            if (i == 0) gear.MoveTo(x, y); else gear.LineTo(x, y);
        }
        gear.Close();
        gear.AddCircle(64, 64, 17);
        // Even-odd filling turns the inner circle into a hole whichever way the two contours run.
        gear.FillType = SKPathFillType.EvenOdd;
        Ink.Shape(c, gear, Pal.White, O, Pal.Cream, 5);
    }

    private static void Gift(SKCanvas c)
    {
        // Box, then lid, then ribbon across both, then bow: each step covers the join left by the
        // one before. Lid and box overlap between y 58 and 62.
        Solid(c, Rounded(22, 58, 106, 110, 6), Rounded(14, 40, 114, 62, 6));
        Ink.Rect(c, new SKRect(56, 40, 72, 110), Pal.Red, 5);
        using var bow = new SKPath();
        // Two loops in one path, each leaving the knot at (64, 40) and returning to it, so the
        // knot's point has to change in every place it occurs.
        bow.MoveTo(64, 40); bow.CubicTo(30, 6, 18, 40, 64, 40); bow.CubicTo(110, 40, 98, 6, 64, 40); bow.Close();
        Ink.Shape(c, bow, Pal.Red, 6);
    }

    private static void Trophy(SKCanvas c)
    {
        using var handles = new SKPath();
        // The handles are half ellipses, the left swept around its outer side from bottom to top
        // and the right from top to bottom. They go first so that the cup hides their upper ends.
        handles.AddArc(new SKRect(14, 26, 50, 66), 90, 180);
        handles.AddArc(new SKRect(78, 26, 114, 66), 270, 180);
        Ink.StrokePath(c, handles, Pal.Ink, 22);
        Ink.StrokePath(c, handles, Pal.Gold, 8);
        using var cup = new SKPath();
        cup.MoveTo(30, 22); cup.LineTo(98, 22); cup.QuadTo(98, 80, 64, 84); cup.QuadTo(30, 80, 30, 22); cup.Close();
        Ink.Shape(c, cup, Pal.Gold, O, Pal.GoldDark, 7);
        Ink.Rect(c, new SKRect(56, 82, 72, 98), Pal.Gold, O - 2);
        Ink.Rect(c, new SKRect(36, 96, 92, 112), Pal.Gold, O - 2, 4);
        Ink.Shape(c, Ink.Star(64, 46, 14, 6), Pal.White, 4);
    }

    private static void Question(SKCanvas c)
    {
        Lines(c, Path(p =>
        {
            // The hook is one open stroke ending at y = 80; the dot starts at 93, which leaves
            // space for the outlines of both.
            p.MoveTo(40, 44); p.CubicTo(40, 14, 90, 14, 90, 42); p.CubicTo(90, 62, 64, 62, 64, 80);
        }), 18);
        Solid(c, Circle(64, 104, 11));
    }

    private static void Cream(SKCanvas c)
    {
        c.Save();
        // Everything up to Restore is drawn upright and tilted around the centre. The nozzle's end
        // at (64, 104) lands near (87, 97), beside the left edge of the dollop, which is drawn
        // untilted; a new angle would part the two.
        c.RotateDegrees(-35, 64, 64);
        using var tube = Ink.Poly(44, 24, 84, 24, 80, 88, 48, 88);
        Ink.Shape(c, tube, Pal.White, O, Pal.Cream, 5);
        Ink.Rect(c, new SKRect(40, 16, 88, 28), Pal.Teal, O - 2, 3);
        Ink.Rect(c, new SKRect(56, 88, 72, 104), Pal.Teal, O - 2, 3);
        Ink.LineSeg(c, 52, 44, 76, 44, Pal.TealLight, 6);
        Ink.LineSeg(c, 54, 58, 74, 58, Pal.TealLight, 6);
        c.Restore();
        using var dollop = new SKPath();
        dollop.MoveTo(86, 112); dollop.QuadTo(86, 92, 100, 90); dollop.QuadTo(104, 80, 110, 90); dollop.QuadTo(122, 94, 118, 112); dollop.Close();
        Ink.Shape(c, dollop, Pal.White, 6);
    }

    private static void Retry(SKCanvas c)
    {
        using var arc = new SKPath();
        // A sweep of 290 degrees from -60 leaves an opening of 70 at the top. The arc starts near
        // (83, 31), and the arrowhead painted afterwards covers that end.
        arc.AddArc(new SKRect(26, 26, 102, 102), -60, 290);
        Lines(c, arc, 16);
        Solid(c, Ink.Poly(78, 12, 110, 34, 76, 52));
    }

    private static void Pen(SKCanvas c)
    {
        c.Save();
        // The pen is laid out horizontally with its tip on the left; the turn of -45 degrees takes
        // the tip from (14, 64) to about (29, 99), at the lower left.
        c.RotateDegrees(-45, 64, 64);
        Ink.Rect(c, new SKRect(34, 48, 100, 80), Pal.White, O, 10, 5);
        Ink.Rect(c, new SKRect(52, 48, 62, 80), Pal.Red, 4);
        using var tip = Ink.Poly(34, 54, 14, 64, 34, 74);
        Ink.Shape(c, tip, Pal.Steel, O - 2);
        Ink.LineSeg(c, 100, 64, 116, 64, Pal.Ink, 12);
        c.Restore();
    }

    private static void Bag(SKCanvas c)
    {
        using var handle = new SKPath();
        handle.AddArc(new SKRect(42, 16, 86, 60), 180, 180);
        // Drawn before the bag so that the bag's body and outline lie over the handle's feet.
        Ink.StrokePath(c, handle, Pal.Ink, 22);
        Ink.StrokePath(c, handle, Pal.White, 8);
        Solid(c, Ink.Poly(22, 42, 106, 42, 114, 112, 14, 112));
        Coin(c, 64, 78, 20);
    }

    /// <summary>
    /// Shared by both sound icons. It keeps to the left half, ending at x = 66, so that waves or a
    /// cross fit beside it.
    /// </summary>
    private static void Speaker(SKCanvas c) => Solid(c, Ink.Poly(16, 50, 38, 50, 66, 24, 66, 104, 38, 78, 16, 78));

    private static void Waves(SKCanvas c)
    {
        using var w = new SKPath();
        // Both arcs run from -50 to +50 degrees and so are symmetric around y = 64. One path holds
        // them, which lets Lines lay all the ink before the cream.
        w.AddArc(new SKRect(56, 44, 92, 84), -50, 100);
        w.AddArc(new SKRect(54, 24, 114, 104), -50, 100);
        Lines(c, w, 9);
    }

    private static void Note(SKCanvas c)
    {
        Lines(c, Path(p => { p.MoveTo(54, 92); p.LineTo(54, 24); p.LineTo(100, 16); p.LineTo(100, 82); }), 10);
        // The heads come after the stems and beam to cover the two open ends of the line.
        Solid(c, Circle(40, 94, 18), Circle(86, 86, 18));
    }

    private static void Phone(SKCanvas c)
    {
        Solid(c, Rounded(40, 14, 88, 114, 12));
        Ink.Rect(c, new SKRect(48, 28, 80, 92), Pal.Teal, 4, 4);
        Ink.Circle(c, 64, 103, 5, Pal.Ink);
    }

    private static void Buzz(SKCanvas c)
    {
        foreach (var sx in new[] { -1f, 1f })
        {
            // sx is the side, and it mirrors both the position and the zigzag: the left line
            // swings between x 26 and 18, the right between 102 and 110, outward from the phone in
            // each case.
            float x = 64 + sx * 38;
            Lines(c, Path(p => { p.MoveTo(x, 40); p.LineTo(x + sx * 8, 52); p.LineTo(x, 64); p.LineTo(x + sx * 8, 76); p.LineTo(x, 88); }), 6);
        }
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPath();
        // ArcTo with false continues the contour, so legs and arch form a single stroke. The legs
        // end at y = 60, below the body's top edge at 56, and the body painted next hides their
        // ends.
        shackle.MoveTo(38, 60); shackle.LineTo(38, 44); shackle.ArcTo(new SKRect(38, 16, 90, 68), 180, 180, false); shackle.LineTo(90, 60);
        Ink.StrokePath(c, shackle, Pal.Ink, 26);
        Ink.StrokePath(c, shackle, Pal.Steel, 10);
        Ink.Rect(c, new SKRect(22, 56, 106, 114), Pal.Gold, O, 12, 8);
        Ink.Circle(c, 64, 80, 9, Pal.Ink);
        // The slot overlaps the round hole above it in the same ink, so the two read as one
        // keyhole.
        Ink.Rect(c, new SKRect(60, 82, 68, 100), Pal.Ink, 0, 3);
    }

    /// <summary>The game's coin: gold with a rim and a stamped star.</summary>
    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        // Sizes follow r, with minimums that keep lines visible on small coins: at r = 50 the
        // outline is 7 and the rim 4, while at the shop bag's r = 20 they would be 2.8 and 1.6 and
        // are raised to 3 and 2.
        Ink.Circle(c, x, y, r, Pal.Gold, Math.Max(3, r * 0.14f), r * 0.14f);
        using var rim = Ink.Stroke(Pal.GoldDark, Math.Max(2, r * 0.08f));
        c.DrawCircle(x, y, r * 0.74f, rim);
        Ink.Shape(c, Ink.Star(x, y + r * 0.04f, r * 0.5f, r * 0.22f), Pal.GoldLight, Math.Max(2, r * 0.07f));
        Ink.Glint(c, x, y, r * 0.86f, Math.Max(2, r * 0.1f));
    }
}
