/*
 * Draws ten city cards as layered flat shapes and plans one PNG for each. A city is known by its
 * index: Plan hands the index to a callback, DrawCard picks the scene at that index, gives it a
 * generator made from the same index and finishes with the shared frame. Scenes paint from back to
 * front with shared helpers for sky, skyline, water and so on, so the order of calls decides what
 * hides what. ClientBgSet also calls DrawCard, to hang a reduced card on a parlour wall.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// City cards of the city map ("Gfx/Cities/" + the city's lower-case name): the place's landmark in bold ink in
/// front of a flat-banded sky and a muted skyline, like a vintage travel sticker.
/// </summary>
internal static class CitySet
{
    /// <summary>
    /// Scenes place their shapes with literal coordinates for this size, so new values here would
    /// not rescale them. ClientBgSet divides by both numbers to fit a card into its picture frame.
    /// </summary>
    public const int Width = 600, Height = 800;
    /// <summary>
    /// The line weight shared by the scenes; smaller parts subtract 1 or 2 from it, so that fine
    /// details keep a thinner outline than the big shapes.
    /// </summary>
    private const float L = Ink.Line.Scene;

    /// <summary>
    /// The position in this list is the city id, and it must match the order of Scenes. The text
    /// goes into the output name unchanged, spaces included, as in "Gfx/Cities/new york".
    /// </summary>
    public static readonly string[] ImageNames =
        ["rochester", "detroit", "miami", "new york", "las vegas", "los angeles", "paris", "london", "barcelona", "dubai"];

    /// <summary>
    /// Indexed by the same id as ImageNames. A name added there without a scene here makes DrawCard
    /// index past the end of this array.
    /// </summary>
    private static readonly Action<SKCanvas, Rng>[] Scenes = [Rochester, Detroit, Miami, NewYork, LasVegas, LosAngeles, Paris, London, Barcelona, Dubai];

    public static void Plan(AssetPlan plan)
    {
        for (int i = 0; i < ImageNames.Length; i++)
        {
            // The lambda needs its own copy. A for loop has one variable for all its turns, so a
            // callback run after the loop would otherwise see i = 10 and miss the array.
            int id = i;
            plan.Png("Gfx/Cities/" + ImageNames[id], Width, Height, c => DrawCard(c, id));
        }
    }

    /// <summary>The card of city <paramref name="id"/> at 600 x 800 (the parlours hang it on their walls too).</summary>
    public static void DrawCard(SKCanvas c, int id)
    {
        // The generator is made anew from the id at each call, so the print on a parlour wall
        // starts from the same state as the card's own file.
        Scenes[id](c, Rng.For("city", id));
        // The frame comes last because the scenes run over the card's edges and would paint across
        // it.
        Border(c);
    }

    // ---- shared pieces ---------------------------------------------------------------------------------------

    /// <summary>A sky of flat horizontal bands from top to horizon.</summary>
    private static void Sky(SKCanvas c, float horizon, params SKColor[] bands)
    {
        // The bands share the height equally: Rochester's five bands over 520 are 104 high each.
        // With no bands the loop below does not run and nothing is painted.
        float h = horizon / bands.Length;
        // Each band reaches 1 pixel over its neighbours so that no seam shows between them, and 5
        // pixels past both sides of the card.
        for (int i = 0; i < bands.Length; i++) Ink.Rect(c, new SKRect(-5, i * h - 1, Width + 5, (i + 1) * h + 1), bands[i]);
    }

    private static void Sun(SKCanvas c, float x, float y, float r, SKColor color, SKColor halo)
    {
        // The halo goes under the disc, otherwise it would tint it. WithAlpha replaces the alpha
        // of the colour passed in, so a caller can't make the halo stronger that way.
        Ink.Circle(c, x, y, r * 1.45f, halo.WithAlpha(110));
        Ink.Circle(c, x, y, r, color, L);
    }

    /// <summary>A crescent moon: one disc with another cut out of it.</summary>
    private static void Moon(SKCanvas c, float x, float y, float r)
    {
        using var full = new SKPath();
        full.AddCircle(x, y, r);
        using var bite = new SKPath();
        // The cutting disc sits up and to the right, which leaves the crescent at the lower left.
        // For r = 40 it is shifted by (18, -10) and has radius 34, so the thickest part is about
        // 26.6 wide.
        bite.AddCircle(x + r * 0.45f, y - r * 0.25f, r * 0.85f);
        // Op returns null when the path operation fails; the full disc is then drawn instead of a
        // crescent.
        using var crescent = full.Op(bite, SKPathOp.Difference) ?? full;
        Ink.Circle(c, x, y, r * 1.5f, Pal.A(Pal.Cream, 40));
        Ink.Shape(c, crescent, Pal.Cream, L);
    }

    /// <summary>
    /// The point (x, y) is the centre of the left puff, not of the cloud, which stretches from x -
    /// 0.5s to x + 1.6s. With x = 70 and s = 90 that is 25 to 214.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, s * 0.5f); p.AddCircle(x + s * 0.55f, y - s * 0.2f, s * 0.6f); p.AddCircle(x + s * 1.15f, y, s * 0.45f);
        p.AddRoundRect(new SKRect(x - s * 0.5f, y - s * 0.1f, x + s * 1.6f, y + s * 0.5f), s * 0.25f, s * 0.25f);
        // The three circles and the rounded base overlap. Simplify joins them into one contour, so
        // the ink follows only the outside; if it returns null, the unmerged path is drawn.
        using var merged = p.Simplify() ?? p;
        Ink.Shape(c, merged, color, L - 1);
    }

    /// <summary>A row of box buildings with lit windows, in one flat tone.</summary>
    private static void Skyline(SKCanvas c, ref Rng r, float baseY, float minH, float maxH, SKColor body, SKColor window, float outline, float x0 = -10, float x1 = Width + 10)
    {
        float x = x0;
        while (x < x1)
        {
            // Width is drawn before height, then the roof box, the windows and the step to the
            // next building. The ref generator carries on from one building to the next, so
            // adding, dropping or reordering a draw changes the rest of the row.
            float w = r.Range(50, 95), h = r.Range(minH, maxH);
            var rect = new SKRect(x, baseY - h, x + w, baseY + 4);
            Ink.Rect(c, rect, body, outline);
            // Roughly a third of the buildings get a roof box 22 high over the middle 40 percent
            // of their width.
            if (r.Next() < 0.35f) Ink.Rect(c, new SKRect(x + w * 0.3f, baseY - h - 22, x + w * 0.7f, baseY - h), body, outline);
            // Windows are 7 x 10 on a grid of 16 by 22. The loop limits end them at least 4 above
            // the base line and 7 short of the right wall.
            for (float wy = baseY - h + 14; wy < baseY - 14; wy += 22)
            for (float wx = x + 10; wx < x + w - 14; wx += 16)
                if (r.Next() < 0.55f) Ink.Rect(c, new SKRect(wx, wy, wx + 7, wy + 10), window);
            // The next building may overlap this one by up to 8 or leave a gap of up to 6. As the
            // width is at least 50, x moves on by at least 42 and the loop ends.
            x += w + r.Range(-8, 6);
        }
    }

    /// <summary>
    /// Fills the card from the waterline to the bottom, so whatever floats or stands in front must
    /// be drawn after this call, and feet that should vanish under water before it.
    /// </summary>
    private static void Water(SKCanvas c, float top, SKColor water, SKColor ripple)
    {
        Ink.Rect(c, new SKRect(-5, top, Width + 5, Height + 5), water);
        Ink.LineSeg(c, -5, top, Width + 5, top, Pal.Ink, L);
        // The ripples have their own generator, made from the waterline, so they take no numbers
        // from the scene's sequence. Cards with the same waterline get the same ripple pattern.
        var r = Rng.For("water", (int)top);
        // Rows start 24 below the waterline and lie 30 apart: with top = 690 they fall at 714, 744
        // and 774. Each row draws its own starting point, partly left of the card, so the dashes
        // don't line up in columns.
        for (float y = top + 24; y < Height; y += 30)
        for (float x = r.Range(-40, 20); x < Width; x += r.Range(90, 150))
            Ink.LineSeg(c, x, y, x + r.Range(30, 60), y, ripple, 4);
    }

    /// <summary>
    /// Like Water, this covers everything below top. When both are used the later call wins: Miami
    /// draws water from 500 and then sand from 640, which leaves a strip of sea 140 high.
    /// </summary>
    private static void Ground(SKCanvas c, float top, SKColor color)
    {
        Ink.Rect(c, new SKRect(-5, top, Width + 5, Height + 5), color);
        Ink.LineSeg(c, -5, top, Width + 5, top, Pal.Ink, L);
    }

    /// <summary>
    /// The foot of the trunk is at (x, baseY). The crown is h above it and shifted sideways by
    /// lean, which is negative for a palm bending left.
    /// </summary>
    private static void Palm(SKCanvas c, float x, float baseY, float h, float lean, SKColor trunk, SKColor leaves)
    {
        using var t = new SKPath();
        t.MoveTo(x, baseY); t.QuadTo(x + lean * 0.3f, baseY - h * 0.5f, x + lean, baseY - h);
        // A wide ink stroke under a narrower trunk stroke works as the outline, with 4.5 showing
        // on each side.
        Ink.StrokePath(c, t, Pal.Ink, 22);
        Ink.StrokePath(c, t, trunk, 13);
        float tx = x + lean, ty = baseY - h;
        for (int i = 0; i < 6; i++)
        {
            // Six leaves fan out at -170, -134, -98, -62, -26 and 10 degrees. The canvas y axis
            // points down, so negative angles point up.
            float a = (-170 + i * 36) * MathF.PI / 180;
            // The extra h * 0.12 pulls the tips down so the outer leaves hang. For h = 330 the
            // leaf at -170 degrees ends about 148 to the left at most and still lies some 25 below
            // the crown.
            float ex = tx + MathF.Cos(a) * h * 0.45f, ey = ty + MathF.Sin(a) * h * 0.25f + h * 0.12f;
            using var leaf = new SKPath();
            leaf.MoveTo(tx, ty);
            // The way out bends well above the straight line from crown to tip and the way back
            // stays close to it, which gives a thin arched blade.
            leaf.QuadTo((tx + ex) / 2 + MathF.Sin(a) * 22, (ty + ey) / 2 - 30, ex, ey);
            leaf.QuadTo((tx + ex) / 2, (ty + ey) / 2 - 4, tx, ty);
            Ink.Shape(c, leaf, leaves, L - 1);
        }
        // The knob is drawn last to hide the point where the leaves meet.
        Ink.Circle(c, tx, ty + 6, 9, Pal.WoodDark, 3);
    }

    /// <summary>The card's own frame: a dark keyline and a cream inner line, like a printed travel label.</summary>
    private static void Border(SKCanvas c)
    {
        // Strokes are centred on their rectangle, so this cream line covers 9 to 19 from the edge.
        // The ink lines below cover 5 to 11 and 17 to 23, and the outer one 0 to 8, as half of it
        // falls off the card. What remains visible is ink to 11, cream to 17 and ink to 23. The
        // cream must come first, or it would eat into the ink.
        using var p = Ink.Stroke(Pal.Cream, 10);
        c.DrawRect(new SKRect(14, 14, Width - 14, Height - 14), p);
        using var k = Ink.Stroke(Pal.Ink, 6);
        c.DrawRect(new SKRect(8, 8, Width - 8, Height - 8), k);
        c.DrawRect(new SKRect(20, 20, Width - 20, Height - 20), k);
        using var outer = Ink.Stroke(Pal.Ink, 16);
        c.DrawRect(new SKRect(0, 0, Width, Height), outer);
    }

    // ---- the ten cities ------------------------------------------------------------------------------------

    private static void Rochester(SKCanvas c, Rng r)
    {
        Sky(c, 520, Pal.Mix(Pal.Navy, Pal.Purple, 0.4f), Pal.Purple, Pal.Mix(Pal.Purple, Pal.Dusk, 0.5f), Pal.Dusk, Pal.Mix(Pal.Dusk, Pal.GoldLight, 0.5f));
        Sun(c, 430, 440, 60, Pal.GoldLight, Pal.Gold);
        Skyline(c, ref r, 500, 80, 150, Pal.Mix(Pal.Purple, Pal.Ink, 0.35f), Pal.A(Pal.GoldLight, 150), 0);
        // The falls under the bridge in the middle of town.
        Ink.Rect(c, new SKRect(-5, 500, Width + 5, 560), Pal.GreenDark, L);
        using (var falls = Ink.Poly(160, 540, 440, 540, 470, 690, 130, 690))
            Ink.Shape(c, falls, Pal.Mix(Pal.BlueLight, Pal.White, 0.4f), L);
        // The foot of each streak moves by -8 plus 6 percent of its distance from x = 300, so the
        // streak at 180 slants 15.2 to the left and the one at 418 only 0.9.
        for (float x = 180; x < 440; x += 34) Ink.LineSeg(c, x, 560, x - 8 + (x - 300) * 0.06f, 680, Pal.White, 5);
        // The two banks cover the lower corners of the falls and run to the bottom of the card;
        // the water drawn next cuts them off at 690.
        Ink.Rect(c, new SKRect(-5, 540, 150, Height + 5), Pal.Green, L);
        Ink.Rect(c, new SKRect(450, 540, Width + 5, Height + 5), Pal.Green, L);
        Water(c, 690, Pal.Teal, Pal.TealLight);
        // Arched bridge.
        using (var bridge = new SKPath())
        {
            bridge.MoveTo(60, 470); bridge.LineTo(540, 470); bridge.LineTo(540, 500);
            bridge.QuadTo(300, 420, 60, 500); bridge.Close();
            Ink.Shape(c, bridge, Pal.Brick, L, 6);
        }
        for (float x = 90; x < 540; x += 60) Ink.LineSeg(c, x, 470, x, 456, Pal.Ink, 5);
        Ink.LineSeg(c, 80, 456, 520, 456, Pal.Ink, 5);
        // The remainder of i by 2 staggers the trees in two rows. A trunk ends 50 below the y
        // given here, so these stand at 650 and 680, above the waterline at 690.
        for (int i = 0; i < 5; i++) Tree(c, 40 + i * 28, 600 + (i % 2) * 30, Pal.Orange);
        for (int i = 0; i < 4; i++) Tree(c, 480 + i * 30, 610 + (i % 2) * 25, Pal.Red);
    }

    /// <summary>
    /// The point (x, y) is the centre of the crown and the trunk hangs from it. The crown is drawn
    /// last to cover the top 26 of the trunk's 50.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, SKColor crown)
    {
        Ink.LineSeg(c, x, y, x, y + 50, Pal.Ink, 9);
        Ink.LineSeg(c, x, y, x, y + 50, Pal.WoodDark, 4);
        Ink.Circle(c, x, y, 26, crown, L - 1, 5);
    }

    private static void Detroit(SKCanvas c, Rng r)
    {
        Sky(c, 560, Pal.Sky, Pal.Mix(Pal.Sky, Pal.Cream, 0.35f), Pal.Mix(Pal.Sky, Pal.Cream, 0.7f));
        Cloud(c, 70, 150, 90, Pal.White); Cloud(c, 380, 110, 70, Pal.White);
        Skyline(c, ref r, 560, 90, 220, Pal.Mix(Pal.SteelDark, Pal.Sky, 0.45f), Pal.A(Pal.White, 120), 0);
        // The glass cylinders on the river: one tall tower ringed by four.
        float cx = 300;
        // Painted from the outer pair to the inner pair, with the tall centre tower after the
        // loop, as neighbours overlap: the left ones span 115 to 185 and 177 to 253, the centre
        // one 250 to 350. The tuple holds height before width, while Cylinder takes width first.
        foreach (var (dx, h, w) in new[] { (-150f, 250f, 70f), (150f, 250f, 70f), (-85f, 300f, 76f), (85f, 300f, 76f) })
            Cylinder(c, cx + dx, 570, w, h, Pal.Mix(Pal.Navy, Pal.SteelDark, 0.3f));
        Cylinder(c, cx, 570, 100, 430, Pal.Mix(Pal.Navy, Pal.Blue, 0.3f));
        Ink.Rect(c, new SKRect(cx - 30, 120, cx + 30, 142), Pal.Steel, L - 1);
        // This base block hides the feet of the towers at 570 and ends at 580, just where the
        // water begins.
        Ink.Rect(c, new SKRect(60, 540, 540, 580), Pal.SteelDark, L);
        Water(c, 580, Pal.Mix(Pal.Teal, Pal.Navy, 0.4f), Pal.A(Pal.White, 150));
        // A freighter on the river.
        using (var hull = Ink.Poly(120, 650, 470, 650, 440, 700, 150, 700))
            Ink.Shape(c, hull, Pal.Red, L, 6);
        Ink.Rect(c, new SKRect(380, 610, 440, 650), Pal.Cream, L);
        Ink.Rect(c, new SKRect(400, 585, 418, 610), Pal.Ink, L - 2);
    }

    /// <summary>
    /// Builds a round tower from a flat rectangle: horizontal floor lines, one pale vertical streak
    /// left of centre as the reflection, and a lid.
    /// </summary>
    private static void Cylinder(SKCanvas c, float cx, float baseY, float w, float h, SKColor glass)
    {
        var rect = new SKRect(cx - w / 2, baseY - h, cx + w / 2, baseY);
        Ink.Rect(c, rect, glass, L, 0, 10);
        // Floor lines stop 4 short of both sides to stay clear of the outline. At a height of 430
        // there are 23 of them, 18 apart.
        for (float y = baseY - h + 18; y < baseY; y += 18) Ink.LineSeg(c, rect.Left + 4, y, rect.Right - 4, y, Pal.A(Pal.BlueLight, 140), 3);
        Ink.LineSeg(c, cx - w * 0.25f, baseY - h + 10, cx - w * 0.25f, baseY - 10, Pal.A(Pal.White, 120), 6);
        // The oval is centred on the top edge, 10 above and 10 below, and is drawn last so that it
        // covers the straight edge and makes the tower look round.
        Ink.Oval(c, new SKRect(rect.Left, baseY - h - 10, rect.Right, baseY - h + 10), Pal.Lighter(glass, 0.25f), L);
    }

    private static void Miami(SKCanvas c, Rng r)
    {
        Sky(c, 480, Pal.Mix(Pal.Pink, Pal.Purple, 0.35f), Pal.Pink, Pal.Mix(Pal.Pink, Pal.Dusk, 0.5f), Pal.Dusk, Pal.Mix(Pal.Dusk, Pal.GoldLight, 0.6f));
        Sun(c, 300, 330, 90, Pal.GoldLight, Pal.Gold);
        // Deco hotels along the shore.
        SKColor[] pastel = [Pal.Mix(Pal.TealLight, Pal.White, 0.4f), Pal.PinkLight, Pal.Mix(Pal.GoldLight, Pal.White, 0.4f), Pal.Mix(Pal.BlueLight, Pal.White, 0.3f)];
        float x = 20;
        for (int i = 0; i < 6; i++)
        {
            // Sizes follow from i instead of the generator. Widths repeat 80, 94, 108, and heights
            // run 90, 127, 94, 131, 98, 135, so neighbours differ. With gaps of 6 the last hotel
            // ends at 614, just past the card's edge.
            float w = 80 + (i % 3) * 14, h = 90 + ((i * 37) % 70);
            // The walls reach 4 below the shoreline at 500; the water drawn after the loop covers
            // that strip.
            Ink.Rect(c, new SKRect(x, 500 - h, x + w, 504), pastel[i % 4], L);
            Ink.Rect(c, new SKRect(x + w * 0.4f, 500 - h - 26, x + w * 0.6f, 500 - h), pastel[(i + 1) % 4], L - 1);
            for (float wy = 500 - h + 18; wy < 490; wy += 24) Ink.LineSeg(c, x + 10, wy, x + w - 10, wy, Pal.Teal, 4);
            x += w + 6;
        }
        Water(c, 500, Pal.Teal, Pal.A(Pal.White, 170));
        Ground(c, 640, Pal.Mix(Pal.GoldLight, Pal.Cream, 0.4f));
        Palm(c, 90, 700, 330, 40, Pal.WoodLight, Pal.Green);
        Palm(c, 510, 720, 290, -50, Pal.WoodLight, Pal.GreenDark);
        Palm(c, 420, 700, 200, -20, Pal.WoodLight, Pal.Green);
        // Beach umbrella.
        using (var umb = new SKPath())
        {
            // A quadratic curve only goes halfway to its control point, so the canopy peaks at
            // 605, not 570. The pole below starts at 610, just under that peak.
            umb.MoveTo(200, 640); umb.QuadTo(260, 570, 320, 640); umb.Close();
            Ink.Shape(c, umb, Pal.Red, L);
        }
        Ink.LineSeg(c, 260, 610, 260, 700, Pal.Ink, 6);
    }

    private static void NewYork(SKCanvas c, Rng r)
    {
        Sky(c, 560, Pal.Mix(Pal.Sky, Pal.Blue, 0.3f), Pal.Sky, Pal.Mix(Pal.Sky, Pal.Cream, 0.5f));
        Cloud(c, 60, 120, 80, Pal.White);
        // Manhattan behind, with the spire of the famous tower.
        var body = Pal.Mix(Pal.SteelDark, Pal.Sky, 0.4f);
        // The row starts at x = 240, which leaves open sky on the left behind most of the statue.
        Skyline(c, ref r, 560, 110, 260, body, Pal.A(Pal.White, 110), 0, 240, Width + 10);
        // The tower narrows in tiers of 60, 36 and 16 around x = 450. It has the skyline's colour
        // and no outline, so it merges with the buildings into one silhouette.
        Ink.Rect(c, new SKRect(420, 200, 480, 560), body);
        Ink.Rect(c, new SKRect(432, 150, 468, 200), body);
        Ink.Rect(c, new SKRect(442, 110, 458, 150), body);
        Ink.LineSeg(c, 450, 60, 450, 110, body, 5);
        Water(c, 560, Pal.Mix(Pal.Teal, Pal.Navy, 0.3f), Pal.A(Pal.White, 150));
        // The statue on its island.
        Ink.Oval(c, new SKRect(20, 600, 360, 660), Pal.Green, L);
        using (var plinth = Ink.Poly(110, 630, 270, 630, 250, 470, 130, 470))
            Ink.Shape(c, plinth, Pal.Mix(Pal.Paper, Pal.SteelDark, 0.3f), L, 6);
        Ink.Rect(c, new SKRect(140, 440, 240, 474), Pal.Mix(Pal.Paper, Pal.SteelDark, 0.2f), L);
        var copper = Pal.Mix(Pal.TealLight, Pal.Green, 0.3f);
        using (var robe = Ink.Poly(150, 440, 230, 440, 214, 300, 206, 250, 172, 250, 164, 300))
            Ink.Shape(c, robe, copper, L, 8);
        for (int k = 0; k < 3; k++) Ink.LineSeg(c, 172 + k * 14, 300, 168 + k * 16, 430, Pal.Darker(copper, 0.3f), 3);
        // Raised arm with the torch.
        using (var arm = Ink.Poly(200, 262, 214, 262, 236, 150, 224, 146))
            Ink.Shape(c, arm, copper, L);
        Ink.Rect(c, new SKRect(218, 128, 244, 152), Pal.Gold, L - 1);
        using (var flame = new SKPath())
        {
            flame.MoveTo(222, 130); flame.QuadTo(226, 100, 231, 86); flame.QuadTo(240, 104, 240, 130); flame.Close();
            Ink.Shape(c, flame, Pal.Orange, L - 1);
        }
        // Tablet in the other arm, head and crown.
        using (var tablet = Ink.Poly(150, 290, 168, 282, 176, 330, 156, 338))
            Ink.Shape(c, tablet, copper, L - 1);
        Ink.Circle(c, 190, 232, 22, copper, L);
        for (int k = 0; k < 7; k++)
        {
            // Seven rays from -170 to -8 degrees in steps of 27 make a fan over the head. Its
            // centre lies at y = 222, 10 above the centre of the head, which makes the fan sit
            // like a crown.
            float a = (-170 + k * 27) * MathF.PI / 180;
            // The ink ray is wider and 2 longer than the copper one laid over it, so a dark edge
            // remains along the sides and at the tip.
            Ink.LineSeg(c, 190 + MathF.Cos(a) * 18, 222 + MathF.Sin(a) * 18, 190 + MathF.Cos(a) * 44, 222 + MathF.Sin(a) * 44, Pal.Ink, 9);
            Ink.LineSeg(c, 190 + MathF.Cos(a) * 18, 222 + MathF.Sin(a) * 18, 190 + MathF.Cos(a) * 42, 222 + MathF.Sin(a) * 42, copper, 4);
        }
    }

    private static void LasVegas(SKCanvas c, Rng r)
    {
        Sky(c, 620, Pal.NavyDark, Pal.Night, Pal.Mix(Pal.Night, Pal.Purple, 0.6f), Pal.Mix(Pal.Purple, Pal.Pink, 0.35f));
        for (int i = 0; i < 40; i++) Ink.Circle(c, r.Range(30, Width - 30), r.Range(30, 300), r.Range(1.5f, 3.5f), Pal.A(Pal.White, 200));
        // Casino towers with neon edges.
        SKColor[] neon = [Pal.Pink, Pal.TealLight, Pal.GoldLight, Pal.Red];
        for (int i = 0; i < 6; i++)
        {
            // Heights come from i, not from the generator: 180, 253, 326, 239, 312 and 225. The
            // feet at 624 are covered by the ground drawn at 620.
            float x = 10 + i * 100, h = 180 + ((i * 73) % 160), w = 80;
            var body = Pal.Mix(Pal.Night, Pal.Ink, 0.3f);
            Ink.Rect(c, new SKRect(x, 620 - h, x + w, 624), body, L);
            Ink.LineSeg(c, x + 6, 620 - h + 6, x + w - 6, 620 - h + 6, neon[i % 4], 5);
            for (float wy = 620 - h + 24; wy < 600; wy += 20)
            for (float wx = x + 10; wx < x + w - 10; wx += 14)
                if (r.Next() < 0.6f) Ink.Rect(c, new SKRect(wx, wy, wx + 6, wy + 9), Pal.A(neon[(i + 1) % 4], 170));
        }
        Ground(c, 620, Pal.Mix(Pal.Ink, Pal.Purple, 0.3f));
        // The strip at night: a dashed centre line and the streaks of passing lights.
        for (float x = 20; x < Width; x += 90) Ink.LineSeg(c, x, 720, x + 44, 720, Pal.GoldLight, 7);
        for (int i = 0; i < 6; i++)
        {
            // The first three streaks lie at 660, 672 and 684. The extra 50 moves the others to
            // 746, 758 and 770, on the far side of the centre line at 720, where they turn from
            // cream to red.
            float y = 660 + i * 12 + (i > 2 ? 50 : 0), x0 = r.Range(0, 300);
            Ink.LineSeg(c, x0, y, x0 + r.Range(120, 260), y, (i > 2 ? Pal.Red : Pal.Cream).WithAlpha(200), 4);
        }
        // The famous welcome sign: a diamond board on a post, ringed with bulbs, a star on top.
        float cx = 300, cy = 470;
        // Two translucent discs overlap, so the glow is stronger within 200 of the sign's centre
        // than in the outer ring.
        Ink.Circle(c, cx, cy, 250, Pal.Pink.WithAlpha(40));
        Ink.Circle(c, cx, cy, 200, Pal.Pink.WithAlpha(45));
        // The post starts at 550, above the board's lowest corner at 580, and is drawn first so
        // the board hides its top.
        Ink.Rect(c, new SKRect(cx - 16, cy + 80, cx + 16, 700), Pal.Mix(Pal.White, Pal.Steel, 0.3f), L);
        using (var sign = Ink.Poly(cx - 190, cy, cx, cy - 110, cx + 190, cy, cx, cy + 110))
            Ink.Shape(c, sign, Pal.White, L + 1, Pal.Cream, 8);
        using (var inner = Ink.Poly(cx - 150, cy, cx, cy - 86, cx + 150, cy, cx, cy + 86))
            Ink.Shape(c, inner, Pal.Red, L);
        for (int k = 0; k < 5; k++) Ink.Circle(c, cx - 80 + k * 40, cy - 20, 15, Pal.White, L - 1);
        Ink.Rect(c, new SKRect(cx - 92, cy + 10, cx + 92, cy + 40), Pal.Mix(Pal.Navy, Pal.Blue, 0.5f), L - 1, 6);
        for (int k = 0; k < 20; k++)
        {
            // Dividing by 20 keeps t below 1, so the last bulb doesn't land on the first. The
            // half-sizes 172 and 100 put the bulbs between the white board (190, 110) and the red
            // one (150, 86).
            float t = k / 20f;
            var pt = DiamondPoint(cx, cy, 172, 100, t);
            Ink.Circle(c, pt.X, pt.Y, 6, Pal.GoldLight, 2.5f);
        }
        using var star = Ink.Star(cx, cy - 150, 40, 18, 8);
        Ink.Shape(c, star, Pal.Red, L, 6);
        Ink.Shape(c, Ink.Star(cx, cy - 150, 18, 8, 8), Pal.GoldLight, 3);
    }

    /// <summary>
    /// Walks around the diamond from its left corner over top, right and bottom as t goes from 0 to
    /// 1; t must not be negative. Each side takes a quarter of t, and the point is interpolated
    /// between its two corners. With the sign's values t = 0.3 gives s = 1.2, so side 1 (top to
    /// right) at 0.2, which is (334.4, 390).
    /// </summary>
    private static SKPoint DiamondPoint(float cx, float cy, float rx, float ry, float t)
    {
        SKPoint[] v = [new(cx - rx, cy), new(cx, cy - ry), new(cx + rx, cy), new(cx, cy + ry)];
        float s = t * 4;
        int i = (int)s;
        float f = s - i;
        // The remainder joins the bottom corner back to the left one and lets t = 1 return to the
        // start.
        var a = v[i % 4];
        var b = v[(i + 1) % 4];
        return new SKPoint(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
    }

    private static void LosAngeles(SKCanvas c, Rng r)
    {
        Sky(c, 520, Pal.Mix(Pal.Orange, Pal.Pink, 0.3f), Pal.Orange, Pal.Mix(Pal.Orange, Pal.Gold, 0.5f), Pal.GoldLight);
        Sun(c, 160, 380, 70, Pal.Mix(Pal.GoldLight, Pal.White, 0.4f), Pal.Gold);
        // The hills with the big white letters standing on them.
        using (var hills = new SKPath())
        {
            hills.MoveTo(-10, 420); hills.QuadTo(120, 250, 300, 330); hills.QuadTo(460, 240, 620, 380); hills.LineTo(620, 560); hills.LineTo(-10, 560); hills.Close();
            Ink.Shape(c, hills, Pal.Mix(Pal.GreenDark, Pal.WoodDark, 0.4f), L, 8);
        }
        for (int k = 0; k < 9; k++)
        {
            // The sine lifts the middle of the row by 18 and the last term lets the right end
            // sink: the first letter stands at y = 300, the fifth at 282 and the ninth at 316.
            float x = 150 + k * 34, y = 300 - MathF.Sin(k / 8f * MathF.PI) * 18 + (k > 4 ? (k - 4) * 4 : 0);
            Ink.Rect(c, new SKRect(x, y, x + 24, y + 38), Pal.White, 3.5f);
            Ink.LineSeg(c, x + 6, y + 38, x + 6, y + 52, Pal.Ink, 3);
            Ink.LineSeg(c, x + 18, y + 38, x + 18, y + 52, Pal.Ink, 3);
        }
        Skyline(c, ref r, 600, 60, 170, Pal.Mix(Pal.Purple, Pal.Dusk, 0.3f), Pal.A(Pal.GoldLight, 160), L - 1);
        // The pointed city-hall tower.
        var hall = Pal.Mix(Pal.Cream, Pal.Dusk, 0.3f);
        Ink.Rect(c, new SKRect(380, 330, 450, 600), hall, L);
        Ink.Rect(c, new SKRect(392, 290, 438, 330), hall, L);
        using (var spire = Ink.Poly(392, 290, 415, 220, 438, 290)) Ink.Shape(c, spire, hall, L);
        Ground(c, 600, Pal.Mix(Pal.Ink, Pal.InkSoft, 0.5f));
        for (int x = 0; x < Width; x += 80) Ink.LineSeg(c, x + 10, 700, x + 50, 700, Pal.GoldLight, 6);
        // The palms are drawn last and their leaves darkened with ink, so they frame the card as
        // near silhouettes.
        Palm(c, 60, 780, 420, 20, Pal.WoodDark, Pal.Mix(Pal.GreenDark, Pal.Ink, 0.3f));
        Palm(c, 540, 780, 380, -30, Pal.WoodDark, Pal.Mix(Pal.GreenDark, Pal.Ink, 0.3f));
    }

    private static void Paris(SKCanvas c, Rng r)
    {
        Sky(c, 620, Pal.Mix(Pal.Navy, Pal.Purple, 0.5f), Pal.Purple, Pal.Mix(Pal.Purple, Pal.Pink, 0.5f), Pal.Pink, Pal.PinkLight);
        Moon(c, 470, 150, 40);
        for (int i = 0; i < 18; i++) Ink.Circle(c, r.Range(40, Width - 40), r.Range(40, 260), r.Range(1.5f, 3), Pal.A(Pal.White, 200));
        // Mansard rooftops.
        float x = -10;
        // Houses stand wall to wall as x moves on by exactly w. A width of at least 70 makes sure
        // the loop ends.
        while (x < Width)
        {
            float w = r.Range(70, 110), h = r.Range(70, 120);
            var wall = Pal.Mix(Pal.Cream, Pal.Purple, 0.35f);
            Ink.Rect(c, new SKRect(x, 640 - h, x + w, 644), wall, L - 1);
            using var roof = Ink.Poly(x, 640 - h, x + 10, 640 - h - 30, x + w - 10, 640 - h - 30, x + w, 640 - h);
            Ink.Shape(c, roof, Pal.Mix(Pal.Navy, Pal.SteelDark, 0.4f), L - 1);
            for (float wx = x + 12; wx < x + w - 16; wx += 22) Ink.Rect(c, new SKRect(wx, 640 - h + 16, wx + 10, 640 - h + 34), Pal.GoldLight, 2.5f);
            x += w;
        }
        // The iron tower.
        var iron = Pal.Mix(Pal.WoodDark, Pal.Ink, 0.25f);
        float cx = 300;
        // Declared outside the block below because the path is used again, as the clip for the
        // girders and for the final outline.
        using var legs = new SKPath();
        {
            legs.MoveTo(cx - 170, 660); legs.QuadTo(cx - 70, 480, cx - 36, 300); legs.LineTo(cx - 14, 120); legs.LineTo(cx + 14, 120);
            legs.LineTo(cx + 36, 300); legs.QuadTo(cx + 70, 480, cx + 170, 660); legs.LineTo(cx + 100, 660);
            legs.QuadTo(cx, 520, cx - 100, 660); legs.Close();
            Ink.Shape(c, legs, iron, L, 6);
        }
        using (var lattice = Ink.Stroke(Pal.Lighter(iron, 0.3f), 2.5f))
        {
            // The criss-cross girders stay inside the legs.
            c.Save();
            c.ClipPath(legs, antialias: true);
            for (float y = 130; y < 660; y += 26)
            {
                // Half the tower's width at height y, following the outline: linear from 14 at y =
                // 120 to 36 at 300, then a power curve that reaches 36 + 134 = 170 at the feet. At
                // y = 480 it gives about 80. It is only near the true curve, and the clip trims
                // what sticks out.
                float half = y < 300 ? 14 + (y - 120) / 180 * 22 : 36 + MathF.Pow((y - 300) / 360, 1.6f) * 134;
                c.DrawLine(cx - half, y, cx + half, y + 26, lattice);
                c.DrawLine(cx + half, y, cx - half, y + 26, lattice);
            }
            c.Restore();
            // The girders have painted over the inner half of the outline, so it is stroked again,
            // after Restore, as the clip would cut off its outer half.
            Ink.StrokePath(c, legs, Pal.Ink, L);
        }
        Ink.Rect(c, new SKRect(cx - 58, 440, cx + 58, 462), iron, L);
        Ink.Rect(c, new SKRect(cx - 38, 290, cx + 38, 308), iron, L);
        Ink.LineSeg(c, cx, 120, cx, 70, Pal.Ink, 6);
        // The ground at 646 covers the feet of the tower, which go down to 660, and the base of
        // the houses. The river at 720 then leaves a strip 74 high.
        Ground(c, 646, Pal.Mix(Pal.GreenDark, Pal.Ink, 0.2f));
        Water(c, 720, Pal.Mix(Pal.Navy, Pal.Purple, 0.3f), Pal.A(Pal.GoldLight, 170));
    }

    private static void London(SKCanvas c, Rng r)
    {
        Sky(c, 600, Pal.Mix(Pal.Steel, Pal.Sky, 0.5f), Pal.Mix(Pal.Steel, Pal.Cream, 0.4f), Pal.Mix(Pal.Cream, Pal.Dusk, 0.3f));
        Cloud(c, 300, 140, 110, Pal.Mix(Pal.White, Pal.Steel, 0.3f));
        Cloud(c, 40, 230, 70, Pal.Mix(Pal.White, Pal.Steel, 0.2f));
        var stone = Pal.Mix(Pal.Gold, Pal.PaperDark, 0.55f);
        // The long hall beside the tower.
        Ink.Rect(c, new SKRect(240, 440, 620, 600), stone, L, 0, 8);
        for (float x = 250; x < 600; x += 40)
        {
            Ink.Rect(c, new SKRect(x, 420, x + 14, 440), stone, L - 2);
            Ink.Rect(c, new SKRect(x + 4, 470, x + 24, 520), Pal.Mix(Pal.Navy, Pal.SteelDark, 0.4f), 2.5f);
        }
        // The clock tower.
        float cx = 150;
        Ink.Rect(c, new SKRect(cx - 50, 280, cx + 50, 600), stone, L, 0, 8);
        for (float y = 300; y < 590; y += 36) Ink.LineSeg(c, cx - 40, y, cx + 40, y, Pal.Darker(stone, 0.25f), 3);
        Ink.Rect(c, new SKRect(cx - 60, 180, cx + 60, 290), stone, L, 0, 6);
        Ink.Circle(c, cx, 235, 44, Pal.Cream, L);
        for (int k = 0; k < 12; k++)
        {
            // Twelve marks, 30 degrees apart, lie between radius 34 and 40, inside the face of
            // radius 44.
            float a = k * MathF.PI / 6;
            Ink.LineSeg(c, cx + MathF.Cos(a) * 34, 235 + MathF.Sin(a) * 34, cx + MathF.Cos(a) * 40, 235 + MathF.Sin(a) * 40, Pal.Ink, 3);
        }
        Ink.LineSeg(c, cx, 235, cx, 205, Pal.Ink, 5);
        Ink.LineSeg(c, cx, 235, cx + 20, 245, Pal.Ink, 5);
        Ink.Rect(c, new SKRect(cx - 50, 140, cx + 50, 180), stone, L);
        using (var roof = Ink.Poly(cx - 50, 140, cx, 40, cx + 50, 140)) Ink.Shape(c, roof, Pal.Mix(Pal.Navy, Pal.SteelDark, 0.4f), L, 6);
        Ink.LineSeg(c, cx, 40, cx, 14, Pal.Ink, 5);
        // The water hides the feet of the hall and the tower at 600. Bridge and bus must follow
        // it, because it fills the card to the bottom.
        Water(c, 600, Pal.Mix(Pal.SteelDark, Pal.Teal, 0.4f), Pal.A(Pal.White, 140));
        // A red double-decker crossing the bridge.
        Ink.Rect(c, new SKRect(-10, 630, Width + 10, 660), Pal.Mix(Pal.GreenDark, Pal.Steel, 0.3f), L);
        // The bus reaches 632, 2 into the bridge deck that starts at 630, so no gap shows under
        // it. The wheels come last and cover its lower edge.
        Ink.Rect(c, new SKRect(300, 540, 500, 632), Pal.Red, L, 12, 8);
        for (int k = 0; k < 4; k++)
        {
            Ink.Rect(c, new SKRect(316 + k * 44, 552, 346 + k * 44, 576), Pal.Cream, 3.5f, 3);
            Ink.Rect(c, new SKRect(316 + k * 44, 590, 346 + k * 44, 612), Pal.Cream, 3.5f, 3);
        }
        Ink.Circle(c, 340, 634, 16, Pal.Ink); Ink.Circle(c, 460, 634, 16, Pal.Ink);
        Ink.Circle(c, 340, 634, 6, Pal.Steel); Ink.Circle(c, 460, 634, 6, Pal.Steel);
    }

    private static void Barcelona(SKCanvas c, Rng r)
    {
        Sky(c, 600, Pal.Mix(Pal.Blue, Pal.Sky, 0.5f), Pal.Sky, Pal.Mix(Pal.Sky, Pal.Cream, 0.5f));
        Sun(c, 480, 130, 50, Pal.GoldLight, Pal.Gold);
        Skyline(c, ref r, 620, 50, 110, Pal.Mix(Pal.Cream, Pal.Orange, 0.3f), Pal.A(Pal.Teal, 140), L - 2);
        // The basilica: honeycombed spires that bulge and taper, crowned with little crosses.
        var stone = Pal.Mix(Pal.PaperDark, Pal.Orange, 0.25f);
        Ink.Rect(c, new SKRect(120, 470, 480, 640), stone, L, 0, 8);
        using (var portal = new SKPath())
        {
            portal.MoveTo(250, 640); portal.LineTo(250, 540); portal.QuadTo(300, 470, 350, 540); portal.LineTo(350, 640); portal.Close();
            Ink.Shape(c, portal, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.3f), L);
        }
        // Each tuple holds centre, height and width. The tall middle spire is last, so it is
        // painted over any neighbour it touches.
        foreach (var (x, h, w) in new[] { (150f, 300f, 56f), (220f, 380f, 62f), (380f, 380f, 62f), (450f, 300f, 56f), (300f, 450f, 70f) })
        {
            // The tips come out at 170, 90 and 20 for heights of 300, 380 and 450. The spires'
            // feet stay at 480 whatever the height, 10 below the top of the front wall.
            float top = 640 - h - 170;
            using var spire = new SKPath();
            // The first control point lies straight above the foot, so the side rises upright
            // before it bends inwards to the tip; the next line mirrors it.
            spire.MoveTo(x - w / 2, 480); spire.CubicTo(x - w / 2, 380, x - w * 0.35f, top + 80, x, top);
            spire.CubicTo(x + w * 0.35f, top + 80, x + w / 2, 380, x + w / 2, 480); spire.Close();
            Ink.Shape(c, spire, stone, L, 8);
            for (float y = top + 60; y < 470; y += 28) Ink.Oval(c, new SKRect(x - 6, y, x + 6, y + 14), Pal.Mix(Pal.WoodDark, Pal.Ink, 0.4f));
            Ink.Circle(c, x, top - 8, 10, Pal.Gold, L - 2);
            Ink.Circle(c, x - 10, top - 2, 6, Pal.Red, 2.5f);
        }
        Water(c, 660, Pal.Mix(Pal.Blue, Pal.Teal, 0.5f), Pal.A(Pal.White, 160));
        Ground(c, 740, Pal.Mix(Pal.GoldLight, Pal.Cream, 0.4f));
    }

    private static void Dubai(SKCanvas c, Rng r)
    {
        Sky(c, 640, Pal.Mix(Pal.Navy, Pal.Purple, 0.3f), Pal.Mix(Pal.Purple, Pal.Dusk, 0.45f), Pal.Dusk, Pal.Mix(Pal.Dusk, Pal.GoldLight, 0.5f), Pal.GoldLight);
        Sun(c, 130, 400, 52, Pal.Mix(Pal.GoldLight, Pal.White, 0.4f), Pal.Gold);
        Skyline(c, ref r, 640, 90, 230, Pal.Mix(Pal.Purple, Pal.Ink, 0.35f), Pal.A(Pal.GoldLight, 170), 0);
        // The needle tower: stepped setbacks climbing to a spire far above everything.
        var glass = Pal.Mix(Pal.SteelLight, Pal.BlueLight, 0.3f);
        float cx = 330;
        // Half-widths of the tiers from the ground up; the length of this array sets the number of
        // tiers.
        float[] half = [70, 58, 48, 38, 30, 22, 15, 9];
        float y = 660;
        for (int i = 0; i < half.Length; i++)
        {
            // Tiers get 3 lower each time, from 70 to 49, which adds up to 476. Thus y ends at
            // 184, where the spire starts, and its tip is at 34.
            float h = 70 - i * 3;
            // Each tier reaches 2 into the one below, which covers the seam between them.
            Ink.Rect(c, new SKRect(cx - half[i], y - h, cx + half[i], y + 2), glass, L);
            Ink.LineSeg(c, cx - half[i] * 0.4f, y - h + 6, cx - half[i] * 0.4f, y - 4, Pal.White, 4);
            Ink.LineSeg(c, cx + half[i] * 0.5f, y - h + 6, cx + half[i] * 0.5f, y - 4, Pal.Darker(glass, 0.25f), 4);
            y -= h;
        }
        using (var spire = Ink.Poly(cx - 6, y, cx, y - 150, cx + 6, y)) Ink.Shape(c, spire, glass, L - 1);
        // Dunes in front.
        using (var dunes = new SKPath())
        {
            dunes.MoveTo(-10, 700); dunes.QuadTo(150, 620, 320, 690); dunes.QuadTo(460, 640, 620, 680);
            dunes.LineTo(620, 810); dunes.LineTo(-10, 810); dunes.Close();
            Ink.Shape(c, dunes, Pal.Mix(Pal.Gold, Pal.Orange, 0.25f), L, 10);
        }
        // A camel's silhouette on the crest.
        using (var camel = new SKPath())
        {
            camel.MoveTo(470, 670); camel.LineTo(470, 640); camel.QuadTo(480, 610, 500, 628); camel.QuadTo(515, 600, 530, 630);
            camel.LineTo(548, 612); camel.LineTo(556, 618); camel.LineTo(540, 644); camel.LineTo(540, 672); camel.LineTo(532, 672);
            camel.LineTo(530, 648); camel.LineTo(482, 648); camel.LineTo(478, 672); camel.Close();
            Ink.Shape(c, camel, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.3f), 3);
        }
    }
}
