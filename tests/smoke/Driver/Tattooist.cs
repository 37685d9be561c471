using System.Diagnostics;
using System.Globalization;
using Veskara.Engine.Graphics;

namespace Veskara.Smoke;

/// <summary>
/// Draws the design on the skin with the real mouse, as a careful player would: for each colour (the largest area
/// first) the pen that fits its lines and its toggle, then strokes planned along its lines. The pen moves like a
/// touch pad, so each stroke presses where the pen already is (the probe shows the pen marker), glides to its start
/// while the ink loads, and follows its points once the ink flows. The pen rests while the client's pain is high,
/// and stops when the client's time is nearly up.
/// </summary>
public sealed class Tattooist
{
    const int InkLoadMs = 1050;
    const int ColourTolerance = 6;

    readonly GameWindow game;
    readonly Texture2D design;
    readonly Tag canvas;

    Tattooist(GameWindow game, Texture2D design, Tag canvas)
    {
        this.game = game;
        this.design = design;
        this.canvas = canvas;
    }

    /// <summary>The design's file name as the draw scene reports it on its canvas.</summary>
    public string DesignName => canvas.Text ?? "";

    /// <summary>
    /// A tattooist for the design on the skin now, or null with the reason when the run itself cannot draw it (its
    /// picture is not beside the game, or the probe does not show the canvas).
    /// </summary>
    public static Tattooist? For(GameWindow game, string gameDll, out string why)
    {
        var state = game.WaitFor("the canvas and the colour toggles", s => s.TagsNamed("TattooCanvas").Any(t => t.Text != null)
            && s.TagsNamed("ColorToggle").Any() && s.TagsNamed("DrawMarker").Any(), 10);
        var canvas = state.TagsNamed("TattooCanvas").First();
        var file = Path.Combine(Path.GetDirectoryName(gameDll)!, "Resources", "Gfx", "Tattoos", canvas.Text + ".png");
        if (!File.Exists(file))
        {
            why = $"the design {file} is not beside the game";
            return null;
        }

        var design = Texture2D.FromPng(File.ReadAllBytes(file));
        if (design == null)
        {
            why = $"{file} is not a PNG";
            return null;
        }

        if (canvas.W < 20 || canvas.H < 20)
        {
            why = $"the canvas is {canvas.W}x{canvas.H} window pixels";
            return null;
        }

        why = "";
        return new Tattooist(game, design, canvas);
    }

    /// <summary>
    /// Draws every colour of the design while the client's time lasts; returns the matching the game shows at the
    /// end and the minimum it asks for, in percent.
    /// </summary>
    public (int Matching, int Minimum) Draw()
    {
        var clock = Stopwatch.StartNew();
        var toggles = game.State.TagsNamed("ColorToggle").ToList();
        var colours = toggles.Select(t => (Toggle: t, Pixels: PixelsOf(Parse(t.Text))))
            .OrderByDescending(c => c.Pixels.Count(p => p)).ToList();
        var sizes = game.State.TagsNamed("SizeToggle").ToList();
        var strokes = 0;
        foreach (var (toggle, pixels) in colours)
        {
            // The pen that fits the lines first, then the next smaller one for the edges and the corners it left.
            var pens = PensFor(pixels, sizes);
            var covered = new bool[pixels.Length];
            Tap(toggle);
            foreach (var pen in pens)
            {
                // A colour the client already finds matching well enough keeps the time for the next one.
                if (pen != pens[0] && Matching().Matching >= Matching().Minimum + 5) break;
                var plan = Plan(pixels, pen.Radius, covered);
                Console.WriteLine($"smoke: colour {toggle.Text}: pen {pen.Radius}, {plan.Count} strokes of {plan.Sum(p => p.Count)} points");
                if (plan.Count == 0) continue;
                Tap(pen.Tag);
                foreach (var stroke in plan)
                {
                    if (SecondsLeft() < 4) break;
                    RestWhilePainHigh();
                    Stroke(stroke);
                    strokes++;
                }
            }
        }

        Console.WriteLine($"smoke: drew {DesignName} in {colours.Count} colours, {strokes} strokes, {clock.Elapsed.TotalSeconds:0} s: matching {Matching()}");
        return Matching();
    }

    /// <summary>The matching the draw scene shows and the minimum it asks for, in percent.</summary>
    (int Matching, int Minimum) Matching()
    {
        var matching = game.State.TagsNamed("MatchingText").FirstOrDefault()?.Text ?? "";
        var parts = matching.TrimEnd('%').Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var m) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var min)
            ? (m, min)
            : throw new SmokeFailure($"the matching label reads '{matching}', not matching/minimum");
    }

    double SecondsLeft()
    {
        var text = game.State.TagsNamed("TimeSlider").FirstOrDefault()?.Text ?? "0";
        return double.TryParse(text.Replace(" s", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0;
    }

    /// <summary>
    /// The pen whose disc fits the colour's lines best: the biggest one no wider than the lines' typical thickness
    /// (the depth of their middles), so it neither spills over their edges nor needs many passes.
    /// </summary>
    List<(Tag Tag, int Radius)> PensFor(bool[] mine, List<Tag> sizes)
    {
        var depth = DistanceInside(mine, design.Width, design.Height);
        var middles = new List<float>();
        for (var y = 1; y < design.Height - 1; y++)
            for (var x = 1; x < design.Width - 1; x++)
            {
                var d = depth[y * design.Width + x];
                if (d > 0 && d >= depth[y * design.Width + x - 1] && d >= depth[y * design.Width + x + 1]
                    && d >= depth[(y - 1) * design.Width + x] && d >= depth[(y + 1) * design.Width + x]) middles.Add(d);
            }

        middles.Sort();
        var typical = middles.Count == 0 ? 0 : middles[middles.Count / 2];
        var pens = sizes.Select(t => (Tag: t, Radius: int.Parse(t.Text ?? "0", CultureInfo.InvariantCulture))).OrderBy(p => p.Radius).ToList();
        var first = Math.Max(0, pens.FindLastIndex(p => p.Radius <= typical * 1.15f));
        return pens.Skip(Math.Max(0, first - 1)).Take(first == 0 ? 1 : 2).Reverse().ToList();
    }

    /// <summary>A zero-length click on a marked control.</summary>
    void Tap(Tag tag)
    {
        game.MoveTo(tag.X + tag.W / 2, tag.Y + tag.H / 2);
        game.ClickHere();
        Thread.Sleep(150);
    }

    static (int R, int G, int B) Parse(string? rgb)
    {
        var parts = (rgb ?? throw new SmokeFailure("a colour toggle without its colour")).Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0], parts[1], parts[2]);
    }

    /// <summary>Which design pixels (bottom row first) want this colour.</summary>
    bool[] PixelsOf((int R, int G, int B) c)
    {
        var pixels = design.PixelData;
        var mine = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            mine[i] = p.A >= 85 && Math.Abs(p.R - c.R) <= ColourTolerance && Math.Abs(p.G - c.G) <= ColourTolerance
                && Math.Abs(p.B - c.B) <= ColourTolerance;
        }

        return mine;
    }

    /// <summary>
    /// The strokes for one colour in design pixels, along its lines: each stroke walks from a spot the pen disc fits
    /// in, a pen radius at a time, towards the fitting spot that covers the most pixels not covered yet, and ends
    /// where no step would cover much; a new stroke starts at the best uncovered spot, until the colour is covered.
    /// </summary>
    List<List<(float X, float Y)>> Plan(bool[] mine, int radius, bool[] covered)
    {
        var (w, h) = (design.Width, design.Height);
        var depth = DistanceInside(mine, w, h);
        var fits = (float)Math.Min(radius, depth.Max()) * 0.75f;
        var total = mine.Count(m => m);
        var left = total - mine.Where((m, i) => m && covered[i]).Count();
        var disc = Disc(radius);
        var strokes = new List<List<(float X, float Y)>>();

        int Gain(int x, int y)
        {
            var gain = 0;
            foreach (var (dx, dy) in disc)
            {
                var (px, py) = (x + dx, y + dy);
                if (px >= 0 && py >= 0 && px < w && py < h && mine[py * w + px] && !covered[py * w + px]) gain++;
            }

            return gain;
        }

        void Cover(int x, int y)
        {
            foreach (var (dx, dy) in disc)
            {
                var (px, py) = (x + dx, y + dy);
                if (px < 0 || py < 0 || px >= w || py >= h || covered[py * w + px]) continue;
                covered[py * w + px] = true;
                if (mine[py * w + px]) left--;
            }
        }

        bool Fits(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && depth[y * w + x] >= fits;

        var worthStarting = disc.Count / 5;
        var worthStepping = disc.Count / 8;
        while (left > total * 0.03 && strokes.Count < 50)
        {
            var (best, bx, by) = (0, -1, -1);
            for (var y = 0; y < h; y += 3)
            {
                for (var x = 0; x < w; x += 3)
                {
                    if (!Fits(x, y)) continue;
                    var g = Gain(x, y);
                    if (g > best) (best, bx, by) = (g, x, y);
                }
            }

            if (best < worthStarting) break;
            var stroke = new List<(float X, float Y)> { (bx, by) };
            Cover(bx, by);
            while (true)
            {
                var (stepBest, sx, sy) = (0, -1, -1);
                for (var a = 0; a < 24; a++)
                {
                    var angle = a * Math.PI / 12;
                    var (x, y) = (bx + (int)Math.Round(radius * Math.Cos(angle)), by + (int)Math.Round(radius * Math.Sin(angle)));
                    if (!Fits(x, y) || !Fits((bx + x) / 2, (by + y) / 2)) continue;
                    var g = Gain(x, y);
                    if (g > stepBest) (stepBest, sx, sy) = (g, x, y);
                }

                if (stepBest < worthStepping)
                {
                    // Nothing worth it next to the pen: glide along the colour (inside it, so nothing spills) to the
                    // nearest spot still worth a stroke, when that is shorter than starting a new stroke's warm-up.
                    var way = WayToWork(bx, by, 8 * radius, (x, y) => Fits(x, y), (x, y) => Gain(x, y) >= worthStarting);
                    if (way == null) break;
                    foreach (var (wx, wy) in way.Where((_, i) => i % radius == radius - 1).Append(way[^1]))
                    {
                        Cover(wx, wy);
                        stroke.Add((wx, wy));
                    }

                    (bx, by) = way[^1];
                    continue;
                }

                Cover((bx + sx) / 2, (by + sy) / 2);
                Cover(sx, sy);
                (bx, by) = (sx, sy);
                stroke.Add((bx, by));
            }

            strokes.Add(stroke);
        }

        return strokes;
    }

    /// <summary>The shortest way (pixel by pixel, through pixels that fit) to the nearest pixel worth reaching, or null within that length.</summary>
    static List<(int X, int Y)>? WayToWork(int x0, int y0, int longest, Func<int, int, bool> fits, Func<int, int, bool> worth)
    {
        var from = new Dictionary<(int, int), (int, int)> { [(x0, y0)] = (x0, y0) };
        var frontier = new Queue<((int X, int Y) At, int Length)>();
        frontier.Enqueue(((x0, y0), 0));
        while (frontier.Count > 0)
        {
            var (at, length) = frontier.Dequeue();
            if (length > 0 && worth(at.X, at.Y))
            {
                var way = new List<(int X, int Y)>();
                for (var p = at; p != (x0, y0); p = from[p]) way.Add(p);
                way.Reverse();
                return way;
            }

            if (length == longest) continue;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var next = (at.X + dx, at.Y + dy);
                if (from.ContainsKey(next) || !fits(next.Item1, next.Item2)) continue;
                from[next] = at;
                frontier.Enqueue((next, length + 1));
            }
        }

        return null;
    }

    static List<(int X, int Y)> Disc(int radius) =>
        (from dy in Enumerable.Range(-radius, 2 * radius + 1)
         from dx in Enumerable.Range(-radius, 2 * radius + 1)
         where dx * dx + dy * dy <= radius * radius
         select (dx, dy)).ToList();

    /// <summary>How far each pixel of the colour lies from the nearest pixel not of it (two-pass chamfer distance).</summary>
    static float[] DistanceInside(bool[] mine, int w, int h)
    {
        var d = new float[mine.Length];
        for (var i = 0; i < d.Length; i++) d[i] = mine[i] ? float.MaxValue : 0;
        float At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : d[y * w + x];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x - 1, y) + 1, At(x, y - 1) + 1),
                        Math.Min(At(x - 1, y - 1) + 1.414f, At(x + 1, y - 1) + 1.414f)));
        for (var y = h - 1; y >= 0; y--)
            for (var x = w - 1; x >= 0; x--)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x + 1, y) + 1, At(x, y + 1) + 1),
                        Math.Min(At(x + 1, y + 1) + 1.414f, At(x - 1, y + 1) + 1.414f)));
        return d;
    }

    /// <summary>A design pixel (bottom row first) in window pixels.</summary>
    (int X, int Y) ToWindow((float X, float Y) p) =>
        ((int)MathF.Round(canvas.X + (p.X + 0.5f) * canvas.W / design.Width),
         (int)MathF.Round(canvas.Y + canvas.H - (p.Y + 0.5f) * canvas.H / design.Height));

    void Stroke(List<(float X, float Y)> points)
    {
        var pen = game.State.TagsNamed("DrawMarker").First();
        // The press must reach the game with the pointer still over the pen, or the pen keeps the gap as an offset.
        game.MoveTo(pen.X, pen.Y, settleMs: 80);
        game.MouseDown();
        var pressed = Stopwatch.StartNew();
        Thread.Sleep(120);
        var (x, y) = ToWindow(points[0]);
        game.MoveTo(x, y);
        var wait = InkLoadMs - (int)pressed.ElapsedMilliseconds;
        if (wait > 0) Thread.Sleep(wait);
        foreach (var p in points.Skip(1))
        {
            (x, y) = ToWindow(p);
            game.MoveTo(x, y, settleMs: 30);
        }

        // One more frame on the last point, so it is painted before the button goes up.
        Thread.Sleep(40);
        game.MouseUp();
        Thread.Sleep(40);
    }

    /// <summary>While the client's pain stands above two thirds, the pen rests (pain falls while it does not work).</summary>
    void RestWhilePainHigh()
    {
        var waited = Stopwatch.StartNew();
        while (Pain() > 66 && waited.Elapsed.TotalSeconds < 20) Thread.Sleep(200);
    }

    int Pain()
    {
        var text = game.State.TagsNamed("PainSlider").FirstOrDefault()?.Text ?? "0";
        return int.TryParse(text.TrimEnd('%', ' '), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }
}
