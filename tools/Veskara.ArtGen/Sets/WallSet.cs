/*
 * Paints full-size wall pictures, either as finished assets through Plan or as plain patterns
 * through DrawPattern. Both look the painter up in the Walls table by id and hand it a generator
 * requested for that id. A painter fills the canvas, lays a repeating pattern and may add props or
 * flash motifs from the public helpers; Plan alone then darkens the result. Painters that build on
 * another pass the same generator along, so the number and order of random draws decide what comes
 * later in the picture. Patterns overshoot the canvas so that cut pieces fill the edges.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The 23 parlour walls behind the client's skin ("Gfx/Draw/00" to "22"), portrait. Each is a surface pattern
/// with a few props at the edges, then muted (a warm wash and a vignette) so the skin in the middle reads first.
/// </summary>
internal static class WallSet
{
    /// <summary>
    /// Count drives the loop in Plan and has to equal the length of Walls. A larger value would
    /// index past the table, and a smaller one would leave the last walls without an asset.
    /// </summary>
    public const int Width = 720, Height = 1280, Count = 23;
    private const float L = Ink.Line.Scene;

    /// <summary>
    /// The position in this table is the wall id, which gives the file name and the key for the
    /// random generator. Inserting or moving an entry renames the walls behind it and changes their
    /// random layout; new walls belong at the end.
    /// </summary>
    private static readonly Action<SKCanvas, Rng>[] Walls =
    [
        WoodPlanks, Brick, TealTiles, Damask, Stripes, Checker, Wainscot, FlashWallRed, Concrete, HexTiles,
        SubwayTiles, Swallows, Roses, DarkWoodStars, WhiteBrick, Dots, Harlequin, FishScale, Parquet, Anchors,
        Pegboard, Stone, FlashWallWood,
    ];

    public static void Plan(AssetPlan plan)
    {
        for (int i = 0; i < Count; i++)
        {
            // The callback needs its own copy: the loop variable is shared by all rounds and
            // stands at 23 once the loop is over, one past the last wall.
            int id = i;
            plan.Png($"Gfx/Draw/{id:00}", Width, Height, c =>
            {
                // The generator is requested by wall id, with the same key as in DrawPattern,
                // rather than one generator being handed through all walls. Adding random draws to
                // one wall then leaves the others as they were.
                var rng = Rng.For("wall", id);
                Walls[id](c, rng);
                // The muting has to follow the pattern, since it works by covering it. Alpha 46 of
                // 255 lays about 18 % ink over the whole picture, and the vignette comes on top of
                // that.
                Ink.Wash(c, Width, Height, Pal.Ink.WithAlpha(46));
                Ink.Vignette(c, Width, Height, 120);
            });
        }
    }

    /// <summary>Draws wall pattern <paramref name="id"/> unmuted (the client backgrounds reuse the patterns).</summary>
    public static void DrawPattern(SKCanvas c, int id) => Walls[id](c, Rng.For("wall", id));

    private static void Fill(SKCanvas c, SKColor color) => Ink.Wash(c, Width, Height, color);

    /// <summary>
    /// Takes nine random numbers per plank, five for the grain and four for the knots.
    /// DarkWoodStars and FlashWallWood go on with the same generator afterwards, so a changed count
    /// here also rearranges their stars and sheets.
    /// </summary>
    private static void WoodPlanks(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Wood);
        const int w = 120;
        for (int x = 0, k = 0; x < Width; x += w, k++)
        {
            var tone = k % 3 == 0 ? Pal.Wood : k % 3 == 1 ? Pal.Mix(Pal.Wood, Pal.WoodLight, 0.4f) : Pal.Mix(Pal.Wood, Pal.WoodDark, 0.25f);
            // Six planks of 120 px fill the width. They run 10 px past the top and bottom so that
            // only the long joints between them show an outline.
            Ink.Rect(c, new SKRect(x, -10, x + w, Height + 10), tone, L);
            for (int g = 0; g < 5; g++)
            {
                float gx = x + r.Range(18, w - 18);
                using var path = new SKPath();
                path.MoveTo(gx, 0);
                // The sine moves the line by at most 6 px, and the grain starts at least 18 px
                // inside the plank, so it keeps 12 px from the joint. Adding g shifts the phase,
                // so the five lines do not run in parallel.
                for (int y = 0; y <= Height; y += 80) path.LineTo(gx + MathF.Sin(y * 0.01f + g) * 6, y);
                Ink.StrokePath(c, path, Pal.Darker(tone, 0.18f), 2.5f);
            }
            for (int n = 0; n < 2; n++)
            {
                // A knot is 20 px wide and centred at least 30 px from the joint, which keeps it
                // 20 px inside its plank.
                float kx = x + r.Range(30, w - 30), ky = r.Range(80, Height - 80);
                Ink.Oval(c, new SKRect(kx - 10, ky - 18, kx + 10, ky + 18), Pal.Darker(tone, 0.3f), 2.5f);
            }
            Ink.Circle(c, x + 14, 40, 5, Pal.SteelDark, 2); Ink.Circle(c, x + w - 14, Height - 40, 5, Pal.SteelDark, 2);
        }
    }

    private static void BrickPattern(SKCanvas c, SKColor mortar, SKColor brick, float vary, Rng r)
    {
        Fill(c, mortar);
        // bw and bh are the step from brick to brick and include the mortar. With a gap of 8 the
        // brick itself measures 112 x 48.
        const int bw = 120, bh = 56, gap = 8;
        for (int row = 0, y = 0; y < Height; row++, y += bh)
        {
            // Odd rows start half a brick to the left, at -60, which staggers the joints and still
            // covers the left edge.
            int off = row % 2 == 0 ? 0 : -bw / 2;
            for (int x = off; x < Width; x += bw)
            {
                // Two random draws per brick: the first picks darker or lighter, the second how
                // far, up to vary. C# evaluates arguments from left to right, so this order is
                // fixed.
                var tone = Pal.Mix(brick, r.Next() < 0.5f ? Pal.Ink : Pal.White, r.Range(0, vary));
                Ink.Rect(c, new SKRect(x + gap / 2, y + gap / 2, x + bw - gap / 2, y + bh - gap / 2), tone, 3.5f, 6, 5);
            }
        }
    }

    private static void Brick(SKCanvas c, Rng r) => BrickPattern(c, Pal.Mix(Pal.Paper, Pal.InkSoft, 0.35f), Pal.Brick, 0.18f, r);

    private static void WhiteBrick(SKCanvas c, Rng r)
    {
        BrickPattern(c, Pal.PaperDark, Pal.Cream, 0.08f, r);
        NeonSign(c, 360, 170, Pal.Pink);
    }

    private static void Tiles(SKCanvas c, int size, SKColor a, SKColor b, SKColor grout)
    {
        Fill(c, grout);
        // size is the step from tile to tile. The 4 px inset on every side leaves 8 px of grout
        // between neighbours, so a 90 px step gives tiles of 82 px. The parity of row + col
        // alternates the two colours in both directions.
        for (int y = 0, row = 0; y < Height; y += size, row++)
        for (int x = 0, col = 0; x < Width; x += size, col++)
            Ink.Rect(c, new SKRect(x + 4, y + 4, x + size - 4, y + size - 4), (row + col) % 2 == 0 ? a : b, 3, 8, 6);
    }

    /// <summary>
    /// The pattern is regular and takes nothing from r; the parameter is there because the Walls
    /// table holds delegates of this shape.
    /// </summary>
    private static void TealTiles(SKCanvas c, Rng r)
    {
        Tiles(c, 90, Pal.Teal, Pal.Mix(Pal.Teal, Pal.TealLight, 0.35f), Pal.Cream);
        Mirror(c, 360, 230);
    }

    private static void Damask(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Cream);
        var motif = Pal.Mix(Pal.Red, Pal.Cream, 0.35f);
        var line = Pal.Mix(Pal.RedDark, Pal.Cream, 0.3f);
        // Odd rows are shifted by 90, half the column step. Both loops run one step past the
        // canvas so that medallions centred outside it still reach in.
        for (int y = 0, row = 0; y < Height + 160; y += 160, row++)
        for (int x = row % 2 == 0 ? 0 : 90; x < Width + 180; x += 180)
        {
            // A quatrefoil medallion: four petals round a diamond, with a dot between medallions.
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2;
                // The petals have radius 20 and sit 22 px from the centre, so neighbouring centres
                // are about 31 px apart and the petals overlap. The diamond drawn afterwards
                // covers the middle where they meet.
                Ink.Circle(c, x + MathF.Cos(a) * 22, y + MathF.Sin(a) * 22, 20, motif, 3);
            }
            using var diamond = Ink.Poly(x, y - 18, x + 18, y, x, y + 18, x - 18, y);
            Ink.Shape(c, diamond, Pal.Cream, 3);
            Ink.Circle(c, x + 90, y + 80, 6, line);
        }
        Shelf(c, 90, 1080, 540);
    }

    private static void Stripes(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Cream);
        for (int x = 0; x < Width; x += 90)
        {
            // The stripe starts above the canvas and ends below it, so that no end shows.
            Ink.Rect(c, new SKRect(x, -5, x + 44, Height + 5), Pal.Mix(Pal.Green, Pal.Cream, 0.25f));
            Ink.LineSeg(c, x + 62, 0, x + 62, Height, Pal.Mix(Pal.GreenDark, Pal.Cream, 0.3f), 4);
        }
        Frame(c, new SKRect(60, 120, 260, 380), Pal.Gold, (cc, rr) => SwallowFlash(cc, rr));
        Frame(c, new SKRect(460, 980, 660, 1220), Pal.WoodDark, (cc, rr) => HeartFlash(cc, rr));
    }

    private static void Checker(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.Red, Pal.RedDark, 0.5f));
        // The line is 8 px wide around y 700 and covers 696 to 704. The floor starts right at its
        // lower edge, and 576 px of floor hold exactly eight rows of 72.
        Ink.LineSeg(c, 0, 700, Width, 700, Pal.Ink, 8);
        // One step draws a dark and a light tile together, hence the step of 144. Starting odd
        // rows at -72 swaps the colours under each other and gives the chequered floor.
        for (int y = 704, row = 0; y < Height; y += 72, row++)
        for (int x = row % 2 == 0 ? 0 : -72; x < Width; x += 144)
        {
            Ink.Rect(c, new SKRect(x, y, x + 72, y + 72), Pal.Ink);
            Ink.Rect(c, new SKRect(x + 72, y, x + 144, y + 72), Pal.Cream);
        }
        Frame(c, new SKRect(80, 160, 320, 460), Pal.Gold, (cc, rr) => DaggerFlash(cc, rr));
        Frame(c, new SKRect(400, 200, 640, 500), Pal.Gold, (cc, rr) => RoseFlash(cc, rr));
    }

    private static void Wainscot(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.Navy, Pal.Cream, 0.2f));
        // The operators run from left to right: (y / 60) % 2 is the row's parity, and times 45 it
        // shifts odd rows by half a column.
        for (int y = 0; y < 760; y += 60)
        for (int x = (y / 60) % 2 * 45; x < Width; x += 90)
            Ink.Shape(c, Ink.Star(x, y + 30, 9, 4), Pal.Mix(Pal.Gold, Pal.Navy, 0.3f), 0);
        Ink.Rect(c, new SKRect(-10, 760, Width + 10, Height + 10), Pal.Wood, L);
        // The rail has to come after the stars and the boards. It hides the upper edge of the
        // boards at 760 and the lowest row of stars, which is centred at y 750.
        Ink.Rect(c, new SKRect(-10, 740, Width + 10, 776), Pal.WoodDark, L);
        // Gives three panels, at x 30, 260 and 490. They are 200 px wide with 30 px between them
        // and at both sides; a fourth would start at 720, where the loop stops.
        for (int x = 30; x < Width; x += 230)
            Ink.Rect(c, new SKRect(x, 820, x + 200, 1220), Pal.WoodLight, L, 8, 10);
        Lamp(c, 360, 0);
    }

    private static void FlashWallRed(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.RedDark, Pal.Ink, 0.2f));
        FlashGrid(c, r);
    }

    private static void FlashWallWood(SKCanvas c, Rng r)
    {
        // The planks go first and use up their random numbers, so the sheets here lie differently
        // from those on a wall that calls FlashGrid straight away.
        WoodPlanks(c, r);
        FlashGrid(c, r);
    }

    private static void FlashGrid(SKCanvas c, Rng r)
    {
        Action<SKCanvas, SKRect>[] flash = [SwallowFlash, HeartFlash, DaggerFlash, RoseFlash, StarFlash, AnchorFlash];
        // Only the starting motif is random. The counter then walks through the six motifs in
        // order, so the twelve sheets show each one twice, and sheets above one another differ
        // because a row moves on by three.
        int k = r.Int(0, flash.Length);
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 3; col++)
        {
            float x = 30 + col * 230, y = 40 + row * 310;
            // The jitter moves only the left and top edges while right and bottom stay on the
            // grid, so a sheet also changes its size by up to 6 px. Together with the tilt, this
            // breaks up the regular grid.
            var rect = new SKRect(x + r.Range(-6, 6), y + r.Range(-6, 6), x + 200, y + 270);
            Sheet(c, rect, r.Range(-3, 3), flash[k++ % flash.Length]);
        }
    }

    private static void Concrete(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.Steel, Pal.PaperDark, 0.5f));
        for (int i = 0; i < 260; i++)
        {
            // The declarators run in order, x, y and then size, so a speck uses three random
            // numbers. The low alpha in the next step lets overlapping specks build up darker
            // spots.
            float x = r.Range(0, Width), y = r.Range(0, Height), s = r.Range(2, 7);
            Ink.Circle(c, x, y, s, Pal.A(Pal.SteelDark, 70));
        }
        // Seams fall at 320, 640 and 960 and divide the wall into four equal slabs; 1280 is the
        // canvas edge and is left out.
        for (int y = 320; y < Height; y += 320) Ink.LineSeg(c, 0, y, Width, y, Pal.A(Pal.SteelDark, 160), 4);
        Sheet(c, new SKRect(70, 90, 300, 400), -4, StarFlash);
        Sheet(c, new SKRect(430, 860, 660, 1170), 3, AnchorFlash);
        Sheet(c, new SKRect(460, 120, 650, 360), 5, HeartFlash);
    }

    private static void HexTiles(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Cream);
        const float s = 52;
        // For a hexagon standing on its point with radius s, the width is s times the square root
        // of 3, about 90 px here, and rows interlock at 1.5 s = 78 px. Odd rows move by half a
        // width. All the steps below follow from s.
        float hw = s * MathF.Sqrt(3);
        for (int row = 0; row * s * 1.5f < Height + s; row++)
        for (int col = -1; col * hw < Width + hw; col++)
        {
            float cx = col * hw + (row % 2) * hw / 2, cy = row * s * 1.5f;
            var hex = new SKPath();
            for (int k = 0; k < 6; k++)
            {
                // Starting at -30 degrees puts corners at 90 and 270, straight down and up, which
                // is the orientation the row and column steps assume.
                float a = (60 * k - 30) * MathF.PI / 180;
                // The corners use s - 5 while the grid uses s, which leaves a gap of almost 9 px
                // between the flat sides, where the cream ground shows as grout.
                float x = cx + (s - 5) * MathF.Cos(a), y = cy + (s - 5) * MathF.Sin(a);
                if (k == 0) hex.MoveTo(x, y); else hex.LineTo(x, y);
            }
            hex.Close();
            // Takes one random number per tile to strew darker tiles among the gold ones.
            var tone = r.Next() < 0.2f ? Pal.GoldDark : Pal.Gold;
            Ink.Shape(c, hex, Pal.Mix(tone, Pal.Cream, 0.25f), 3);
            hex.Dispose();
        }
    }

    private static void SubwayTiles(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.Steel, Pal.Ink, 0.15f));
        // Steps including the joint: the 3 px inset makes tiles of 94 x 44 with 6 px between them.
        // Odd rows start at -50, half a tile to the left.
        const int bw = 100, bh = 50;
        for (int row = 0, y = 0; y < Height; row++, y += bh)
        for (int x = row % 2 == 0 ? 0 : -bw / 2; x < Width; x += bw)
            Ink.Rect(c, new SKRect(x + 3, y + 3, x + bw - 3, y + bh - 3), Pal.Mix(Pal.White, Pal.Steel, 0.3f), 2.5f, 10, 4);
        NeonSign(c, 360, 180, Pal.TealLight);
    }

    private static void PatternWallpaper(SKCanvas c, SKColor ground, float stepX, float stepY, Action<SKCanvas, float, float, int> motif)
    {
        Fill(c, ground);
        int k = 0;
        // Motifs are placed by their centre, so the loops go past the right and bottom edges to
        // keep those that reach back in. Odd rows are shifted by half a step. The counter k runs
        // on across rows, so a motif that uses its parity depends on how many fit in a row.
        for (int row = 0; row * stepY < Height + stepY; row++)
        for (float x = row % 2 == 0 ? 0 : stepX / 2; x < Width + stepX; x += stepX)
            motif(c, x, row * stepY, k++);
    }

    /// <summary>
    /// With a step of 240 a row holds four birds, at 0 to 720 or at 120 to 840. The number is even,
    /// so every row starts with a flipped bird; a step giving an odd number would swap the
    /// directions from row to row.
    /// </summary>
    private static void Swallows(SKCanvas c, Rng r) => PatternWallpaper(c, Pal.Mix(Pal.Navy, Pal.Ink, 0.1f), 240, 190,
        (cc, x, y, k) => Swallow(cc, x, y, 52, k % 2 == 0, Pal.Mix(Pal.Cream, Pal.Navy, 0.35f), Pal.Mix(Pal.Red, Pal.Navy, 0.3f)));

    private static void Roses(SKCanvas c, Rng r) => PatternWallpaper(c, Pal.Mix(Pal.PinkLight, Pal.Cream, 0.5f), 200, 190,
        (cc, x, y, k) => Rose(cc, x, y, 34, Pal.Mix(Pal.Red, Pal.Pink, 0.3f)));

    private static void Anchors(SKCanvas c, Rng r) => PatternWallpaper(c, Pal.Cream, 160, 180,
        (cc, x, y, k) => Anchor(cc, x, y, 34, Pal.Mix(Pal.Navy, Pal.Cream, 0.25f)));

    private static void Dots(SKCanvas c, Rng r) => PatternWallpaper(c, Pal.Mix(Pal.Teal, Pal.TealDark, 0.3f), 90, 80,
        (cc, x, y, k) => Ink.Circle(cc, x, y, 16, Pal.Mix(Pal.Cream, Pal.Teal, 0.3f), 3));

    private static void DarkWoodStars(SKCanvas c, Rng r)
    {
        WoodPlanks(c, r);
        // The wash lies between planks and stars: it darkens the wood by about 59 % and leaves the
        // gold at full strength.
        Ink.Wash(c, Width, Height, Pal.WoodDark.WithAlpha(150));
        // Centres keep 40 px from the edges and the outer radius stays near 30 at most, so the
        // stars are not cut off. The inner range of 7 to 12 lies below the smallest outer radius
        // of 16, which keeps the points. Stars may overlap, as their places are not compared.
        for (int i = 0; i < 14; i++)
            Ink.Shape(c, Ink.Star(r.Range(40, Width - 40), r.Range(40, Height - 40), r.Range(16, 30), r.Range(7, 12)), Pal.Gold, 4, 4);
    }

    private static void Harlequin(SKCanvas c, Rng r)
    {
        Fill(c, Pal.RedDark);
        const float dw = 120, dh = 180;
        // Rows are half a diamond apart and odd rows are shifted by half a width, so the diamonds
        // fit together without gaps. In C#, -1 % 2 is -1 and not 1; comparing with 0 still treats
        // row -1 as odd, where a comparison with 1 would not.
        for (int row = -1; row * dh / 2 < Height + dh; row++)
        for (float x = row % 2 == 0 ? 0 : dw / 2; x < Width + dw; x += dw)
        {
            float y = row * dh / 2;
            using var d = Ink.Poly(x, y - dh / 2, x + dw / 2, y, x, y + dh / 2, x - dw / 2, y);
            Ink.Shape(c, d, (row % 2 == 0) ? Pal.Red : Pal.Mix(Pal.Red, Pal.RedDark, 0.6f), 3);
        }
        Ink.Rect(c, new SKRect(-10, 1060, Width + 10, Height + 10), Pal.WoodDark, L);
    }

    private static void FishScale(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Navy);
        const float s = 70;
        for (int row = 0; row * s / 2 < Height + s; row++)
        for (float x = row % 2 == 0 ? 0 : s / 2; x < Width + s; x += s)
        {
            float y = row * s / 2;
            using var p = new SKPath();
            // From angle 0, a sweep of 180 degrees runs through the lower half of the oval, as y
            // points down; Close adds the straight upper edge. The half circle is 35 px high,
            // equal to the row step, so a row starts where the one above ends and the navy ground
            // shows between the curves.
            p.AddArc(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), 0, 180);
            p.Close();
            Ink.Shape(c, p, (row % 3 == 0) ? Pal.Blue : Pal.Mix(Pal.Blue, Pal.BlueLight, 0.35f), 3);
        }
    }

    private static void Parquet(SKCanvas c, Rng r)
    {
        Fill(c, Pal.WoodDark);
        const float w = 60, len = 180;
        for (int col = 0; col * w < Width + len; col++)
        for (int row = -2; row * w < Height + len; row++)
        {
            // A column is 120 px wide, made of two slanted boards. Rows repeat every 120 px, and
            // each column sits 60 px lower than the one to its left, which makes the pattern climb
            // diagonally.
            float x = col * w * 2, y = row * w * 2 + col * w;
            var tone = (row + col) % 2 == 0 ? Pal.Wood : Pal.WoodLight;
            // The first board slopes down to the middle of the column and the second rises again
            // from there, so the pair forms a V. Boards are 90 px high in a 120 px row, which
            // leaves a 30 px band of dark ground between rows.
            using var a = Ink.Poly(x, y, x + w, y + w, x + w, y + w + len * 0.5f, x, y + len * 0.5f);
            Ink.Shape(c, a, Pal.Mix(tone, Pal.Wood, 0.3f), 3);
            using var b = Ink.Poly(x + w, y + w, x + 2 * w, y, x + 2 * w, y + len * 0.5f, x + w, y + w + len * 0.5f);
            Ink.Shape(c, b, Pal.Mix(tone, Pal.WoodDark, 0.2f), 3);
        }
    }

    private static void Pegboard(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.WoodLight, Pal.Paper, 0.45f));
        for (int y = 30; y < Height; y += 60)
        for (int x = 30; x < Width; x += 60)
            Ink.Circle(c, x, y, 7, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.4f));
        for (int i = 0; i < 5; i++)
        {
            // Five places 135 px apart, from 90 to 630, centred on x 360. One round draws both the
            // hanging tool and the bottle below it; the remainders of i vary length, colour and
            // height without random numbers.
            float x = 90 + i * 135;
            Ink.LineSeg(c, x, 90, x, 120, Pal.SteelDark, 6);
            Ink.Rect(c, new SKRect(x - 18, 120, x + 18, 200 + (i % 3) * 30), i % 2 == 0 ? Pal.Red : Pal.Teal, 4, 10, 4);
            Ink.Rect(c, new SKRect(x - 20, 1080, x + 20, 1120), Pal.Gold, 4, 6);
            Ink.Rect(c, new SKRect(x - 14, 1030 - (i % 2) * 20, x + 14, 1080), Pal.Mix(Pal.Ink, Pal.Purple, 0.4f + 0.1f * i), 4, 6);
        }
        // Drawn after the bottles, whose bodies end at y 1120, so the front of the board covers
        // the lower half of their outline.
        Ink.Rect(c, new SKRect(-10, 1120, Width + 10, 1140), Pal.WoodDark, L);
    }

    private static void Stone(SKCanvas c, Rng r)
    {
        Fill(c, Pal.Mix(Pal.InkSoft, Pal.Paper, 0.4f));
        // The for header does not advance y, because the height of a row is drawn inside the body
        // and added at its end. Removing that addition would make the loop endless.
        for (int row = 0, y = 0; y < Height; row++)
        {
            // One height serves the whole row, so its stones line up. Starting up to 60 px left of
            // the canvas shifts the upright joints from row to row.
            int h = r.Int(70, 110), x = -r.Int(0, 60);
            while (x < Width)
            {
                int w = r.Int(90, 170);
                var tone = Pal.Mix(Pal.PaperDark, Pal.SteelDark, r.Range(0.1f, 0.55f));
                Ink.Rect(c, new SKRect(x + 5, y + 5, x + w - 5, y + h - 5), tone, 4, 18, 6);
                x += w;
            }
            y += h;
        }
        Lamp(c, 150, 0);
        Lamp(c, 570, 0);
    }

    // ---- props -------------------------------------------------------------------------------------------

    public static void Frame(SKCanvas c, SKRect outer, SKColor frame, Action<SKCanvas, SKRect> content)
    {
        Ink.Rect(c, outer, frame, L, 6, 6);
        // The frame takes 18 px and the mat another 12, so the content gets the outer rectangle
        // less 30 px on each side: 200 x 260 leaves 140 x 200. Nothing clips the content, so a
        // motif has to keep to its rectangle.
        var inner = SKRect.Inflate(outer, -18, -18);
        Ink.Rect(c, inner, Pal.Cream, L - 1);
        content(c, SKRect.Inflate(inner, -12, -12));
    }

    /// <summary>A pinned flash sheet: a paper page with a classic design and two pins.</summary>
    public static void Sheet(SKCanvas c, SKRect rect, float tiltDeg, Action<SKCanvas, SKRect> content)
    {
        c.Save();
        // Turning around the centre of the sheet keeps it in place. Shadow, page, motif and pins
        // are drawn inside the same rotation and tilt as one piece; Restore then ends it, so the
        // next sheet does not inherit the angle.
        c.RotateDegrees(tiltDeg, rect.MidX, rect.MidY);
        Ink.Rect(c, SKRect.Create(rect.Left + 8, rect.Top + 10, rect.Width, rect.Height), Pal.Ink.WithAlpha(90));
        Ink.Rect(c, rect, Pal.Paper, L - 1);
        content(c, SKRect.Inflate(rect, -22, -22));
        Ink.Circle(c, rect.Left + 16, rect.Top + 14, 7, Pal.Red, 3);
        Ink.Circle(c, rect.Right - 16, rect.Top + 14, 7, Pal.Red, 3);
        c.Restore();
    }

    /// <summary>
    /// y is the top of the board, and the bottles stand on it, reaching 88 px up. Their spacing is
    /// fixed and does not follow w: the sixth one ends at x + 474, so a board needs at least that
    /// width.
    /// </summary>
    public static void Shelf(SKCanvas c, float x, float y, float w)
    {
        Ink.Rect(c, new SKRect(x, y, x + w, y + 24), Pal.WoodDark, L);
        for (int i = 0; i < 6; i++)
        {
            float bx = x + 30 + i * 80;
            var col = i % 3 == 0 ? Pal.Red : i % 3 == 1 ? Pal.Teal : Pal.Gold;
            Ink.Rect(c, new SKRect(bx, y - 70, bx + 44, y), Pal.Mix(col, Pal.Ink, 0.15f), 4, 8, 5);
            Ink.Rect(c, new SKRect(bx + 12, y - 88, bx + 32, y - 70), Pal.Ink, 3);
            Ink.Rect(c, new SKRect(bx + 8, y - 52, bx + 36, y - 24), Pal.Cream, 3, 3);
        }
    }

    public static void Mirror(SKCanvas c, float cx, float top)
    {
        Ink.Oval(c, new SKRect(cx - 150, top, cx + 150, top + 380), Pal.Gold, L + 1, 6);
        // The glass covers the gold oval except for a rim of 26 px. The two slanted strokes must
        // follow it to show as reflections.
        Ink.Oval(c, new SKRect(cx - 124, top + 26, cx + 124, top + 354), Pal.Mix(Pal.Sky, Pal.Steel, 0.5f), L);
        Ink.LineSeg(c, cx - 70, top + 120, cx - 20, top + 70, Pal.White.WithAlpha(180), 10);
        Ink.LineSeg(c, cx - 70, top + 170, cx + 10, top + 90, Pal.White.WithAlpha(120), 6);
    }

    public static void Lamp(SKCanvas c, float cx, float top)
    {
        Ink.LineSeg(c, cx, top, cx, top + 90, Pal.Ink, 5);
        using var shade = Ink.Poly(cx - 30, top + 90, cx + 30, top + 90, cx + 70, top + 160, cx - 70, top + 160);
        Ink.Shape(c, shade, Pal.Teal, L, 6);
        // Drawn after the shade, so the bulb overlaps its lower edge at top + 160 and hangs 18 px
        // below it.
        Ink.Oval(c, new SKRect(cx - 22, top + 148, cx + 22, top + 178), Pal.GoldLight, L - 1);
    }

    public static void NeonSign(SKCanvas c, float cx, float cy, SKColor glow)
    {
        using var heart = Ink.Heart(cx, cy, 90);
        // The glow is one heart outline stroked three times, from wide and faint to narrow and
        // white. The see-through layers add up, so the light grows stronger toward the tube; the
        // white core has to come last.
        using (var p = Ink.Stroke(glow.WithAlpha(70), 34)) c.DrawPath(heart, p);
        using (var p = Ink.Stroke(glow.WithAlpha(140), 18)) c.DrawPath(heart, p);
        using (var p = Ink.Stroke(Pal.White, 7)) c.DrawPath(heart, p);
    }

    // ---- classic flash motifs (also used by the client backgrounds) --------------------------------------

    public static void SwallowFlash(SKCanvas c, SKRect r) =>
        Swallow(c, r.MidX, r.MidY, r.Width * 0.34f, false, Pal.Navy, Pal.Red);

    public static void HeartFlash(SKCanvas c, SKRect r)
    {
        using var h = Ink.Heart(r.MidX, r.MidY, r.Width * 0.34f);
        Ink.Shape(c, h, Pal.Red, 4, 5);
        // The banner spans the full width of r while the heart is sized from 0.34 of it. Its
        // height of 40 px, the 12 px notches and the 30 px text margins are fixed, so a rectangle
        // narrower than 60 px would turn the text line around.
        using var banner = Ink.Poly(r.Left, r.MidY - 10, r.Right, r.MidY - 10, r.Right - 12, r.MidY + 10, r.Right, r.MidY + 30, r.Left, r.MidY + 30, r.Left + 12, r.MidY + 10);
        Ink.Shape(c, banner, Pal.Cream, 4);
        Ink.LineSeg(c, r.Left + 30, r.MidY + 10, r.Right - 30, r.MidY + 10, Pal.InkSoft, 3);
    }

    public static void DaggerFlash(SKCanvas c, SKRect r)
    {
        float cx = r.MidX;
        // The parts meet by fractions of the height. The blade starts at 0.42, under the guard
        // that covers 0.36 to 0.44 and is drawn later, so its blunt top is hidden. The grip fills
        // 0.12 to 0.36 and the knob sits at 0.09.
        using var blade = Ink.Poly(cx - 12, r.Top + r.Height * 0.42f, cx + 12, r.Top + r.Height * 0.42f, cx, r.Bottom);
        Ink.Shape(c, blade, Pal.Steel, 4, 4);
        Ink.Rect(c, new SKRect(cx - r.Width * 0.3f, r.Top + r.Height * 0.36f, cx + r.Width * 0.3f, r.Top + r.Height * 0.44f), Pal.Gold, 4, 6);
        Ink.Rect(c, new SKRect(cx - 9, r.Top + r.Height * 0.12f, cx + 9, r.Top + r.Height * 0.36f), Pal.Red, 4, 4);
        Ink.Circle(c, cx, r.Top + r.Height * 0.09f, 12, Pal.Gold, 4);
    }

    public static void RoseFlash(SKCanvas c, SKRect r) => Rose(c, r.MidX, r.MidY, r.Width * 0.3f, Pal.Red);

    public static void StarFlash(SKCanvas c, SKRect r)
    {
        // Both stars share a centre and take their sizes from the width alone, so a tall sheet
        // does not stretch them.
        using var s = Ink.Star(r.MidX, r.MidY, r.Width * 0.42f, r.Width * 0.18f);
        Ink.Shape(c, s, Pal.Gold, 4, 5);
        using var s2 = Ink.Star(r.MidX, r.MidY, r.Width * 0.2f, r.Width * 0.09f);
        Ink.Shape(c, s2, Pal.Red, 3);
    }

    public static void AnchorFlash(SKCanvas c, SKRect r) => Anchor(c, r.MidX, r.MidY, r.Width * 0.38f, Pal.Navy);

    public static void Swallow(SKCanvas c, float cx, float cy, float s, bool flip, SKColor body, SKColor belly)
    {
        c.Save();
        c.Translate(cx, cy);
        // The bird is drawn facing left, with the beak at negative x. Mirroring after the
        // translation flips it around its own centre, so it turns to the right without moving. The
        // measures are multiples of s: the wing tip lies at -1.35 s and the tail at 1.3 s, so s =
        // 52 gives a bird about 138 px long.
        if (flip) c.Scale(-1, 1);
        using var wing = new SKPath();
        wing.MoveTo(-s * 0.1f, -s * 0.1f); wing.CubicTo(-s * 0.6f, -s * 1.0f, -s * 1.2f, -s * 0.9f, -s * 1.35f, -s * 0.75f);
        wing.CubicTo(-s * 0.9f, -s * 0.3f, -s * 0.6f, 0, -s * 0.1f, s * 0.15f); wing.Close();
        Ink.Shape(c, wing, body, 3.5f);
        using var tail = Ink.Poly(s * 0.35f, s * 0.1f, s * 1.3f, s * 0.55f, s * 0.8f, s * 0.2f, s * 1.25f, -s * 0.1f, s * 0.3f, -s * 0.15f);
        Ink.Shape(c, tail, body, 3.5f);
        using var bodyPath = new SKPath();
        bodyPath.AddOval(new SKRect(-s * 0.55f, -s * 0.3f, s * 0.55f, s * 0.25f));
        // The body follows the wing and the tail because it covers their roots; the belly, eye and
        // beak then lie on top of it.
        Ink.Shape(c, bodyPath, body, 3.5f);
        using var bellyPath = new SKPath();
        bellyPath.AddOval(new SKRect(-s * 0.45f, -s * 0.02f, s * 0.35f, s * 0.22f));
        Ink.Shape(c, bellyPath, belly, 3f);
        Ink.Circle(c, -s * 0.32f, -s * 0.1f, s * 0.06f, Pal.Ink);
        using var beak = Ink.Poly(-s * 0.55f, -s * 0.08f, -s * 0.75f, 0, -s * 0.52f, s * 0.04f);
        Ink.Shape(c, beak, Pal.Gold, 3);
        c.Restore();
    }

    public static void Rose(SKCanvas c, float cx, float cy, float s, SKColor petal)
    {
        using var leaf1 = Ink.Poly(cx - s * 0.6f, cy + s * 0.4f, cx - s * 1.4f, cy + s * 0.8f, cx - s * 0.8f, cy + s * 0.95f);
        Ink.Shape(c, leaf1, Pal.Green, 3);
        using var leaf2 = Ink.Poly(cx + s * 0.6f, cy + s * 0.4f, cx + s * 1.4f, cy + s * 0.8f, cx + s * 0.8f, cy + s * 0.95f);
        Ink.Shape(c, leaf2, Pal.Green, 3);
        // The bloom hides the inner corners of the leaves: they lie 0.6 s across and 0.4 s down,
        // about 0.72 s from the centre and so within its radius s.
        Ink.Circle(c, cx, cy, s, petal, 3.5f, s * 0.18f);
        using var swirl = new SKPath();
        // The two arcs, 250 and 260 degrees long and begun at different angles, stay open on
        // purpose of the shape: closed circles would show as rings and not as folded petals.
        swirl.AddArc(new SKRect(cx - s * 0.6f, cy - s * 0.6f, cx + s * 0.6f, cy + s * 0.6f), 200, 250);
        Ink.StrokePath(c, swirl, Pal.Ink, 3);
        using var swirl2 = new SKPath();
        swirl2.AddArc(new SKRect(cx - s * 0.28f, cy - s * 0.28f, cx + s * 0.28f, cy + s * 0.28f), 20, 260);
        Ink.StrokePath(c, swirl2, Pal.Ink, 3);
    }

    public static void Anchor(SKCanvas c, float cx, float cy, float s, SKColor color)
    {
        // The ink pen is 6 px wider than the coloured one at any size, which leaves a 3 px
        // outline: for s = 34 the widths are about 13.5 and 7.5.
        using var p = Ink.Stroke(Pal.Ink, s * 0.22f + 6);
        using var f = Ink.Stroke(color, s * 0.22f);
        using var shape = new SKPath();
        shape.MoveTo(cx, cy - s * 0.8f); shape.LineTo(cx, cy + s);
        shape.MoveTo(cx - s * 0.45f, cy - s * 0.45f); shape.LineTo(cx + s * 0.45f, cy - s * 0.45f);
        shape.MoveTo(cx - s * 0.9f, cy + s * 0.35f); shape.QuadTo(cx - s * 0.75f, cy + s * 1.05f, cx, cy + s);
        shape.QuadTo(cx + s * 0.75f, cy + s * 1.05f, cx + s * 0.9f, cy + s * 0.35f);
        // Shank, stock and arms form one path, stroked whole in ink and then whole in colour.
        // Outlining the parts one after another would draw ink lines across the places where they
        // join.
        c.DrawPath(shape, p);
        c.DrawPath(shape, f);
        using var ring = new SKPath();
        ring.AddCircle(cx, cy - s * 0.95f, s * 0.16f);
        c.DrawPath(ring, p);
        c.DrawPath(ring, f);
    }
}
