/*
 * Tests the skin outline in skin_area_outline.json on its own and against skin_area.png. Load
 * reads the JSON afresh for each test and returns the polygon in picture pixels and in canvas
 * pixels. The first test uses SignedArea and Crosses to prove the polygon is large enough and does
 * not cross itself; the second walks a grid over the picture and uses Contains and
 * DistanceToOutline to decide which colour each point must have. The helpers treat the last point
 * as joined to the first.
 */
using System.Text.Json;
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

/// <summary>The skin outline becomes the drawing collider: ink lands only inside it, so it must fit its picture.</summary>
public class SkinAreaTests
{
    /// <summary>
    /// Canvas is x, y, width and height of the drawing area in picture pixels. Outline and InCanvas
    /// must match point by point, as the tests compare them by index.
    /// </summary>
    private static (int W, int H, int[] Canvas, SKPoint[] Outline, SKPoint[] InCanvas) Load()
    {
        using var doc = JsonDocument.Parse(ShippedResources.Read("Gfx/Client/skin_area_outline", ".json"));
        var root = doc.RootElement;
        var size = root.GetProperty("size").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var canvas = root.GetProperty("canvas").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        SKPoint[] Points(string name) => root.GetProperty(name).EnumerateArray()
            .Select(p => new SKPoint(p[0].GetSingle(), p[1].GetSingle())).ToArray();
        return (size[0], size[1], canvas, Points("outline"), Points("outlineInCanvas"));
    }

    [Fact]
    public void OutlineIsASimplePolygonInsideItsPicture()
    {
        var (w, h, canvas, outline, inCanvas) = Load();
        Assert.True(outline.Length >= 8);
        Assert.All(outline, p => Assert.True(p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h, $"{p} outside {w}x{h}"));
        // The sign of the area depends on the direction in which the points run, so only its
        // absolute value is compared with half the canvas area.
        Assert.True(Math.Abs(SignedArea(outline)) > 0.5 * canvas[2] * canvas[3], "outline too small for the canvas");
        // Tests each pair of edges once. Edge i + 1 shares a corner with edge i, so j starts at i
        // + 2.
        for (int i = 0; i < outline.Length; i++)
        for (int j = i + 2; j < outline.Length; j++)
        {
            if (i == 0 && j == outline.Length - 1) continue; // neighbours across the seam
            Assert.False(Crosses(outline[i], outline[(i + 1) % outline.Length], outline[j], outline[(j + 1) % outline.Length]),
                $"edges {i} and {j} cross");
        }
        for (int i = 0; i < outline.Length; i++)
        {
            // InCanvas is the same polygon measured from the canvas corner: with canvas x at 100,
            // an outline x of 130 becomes 30.
            Assert.Equal(outline[i].X - canvas[0], inCanvas[i].X, 0.01f);
            Assert.Equal(outline[i].Y - canvas[1], inCanvas[i].Y, 0.01f);
        }
    }

    [Fact]
    public void PictureIsSkinInsideTheOutlineAndEmptyOutside()
    {
        var (w, h, canvas, outline, _) = Load();
        using var bitmap = Picture.Decode(ShippedResources.Read("Gfx/Client/skin_area", ".png"));
        Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        int checkedInside = 0;
        for (int y = 4; y < h; y += 16)
        for (int x = 4; x < w; x += 16)
        {
            bool inside = Contains(outline, x, y);
            double edge = DistanceToOutline(outline, x, y);
            if (edge < 8) continue; // the ink line straddles the outline
            var px = bitmap.GetPixel(x, y);
            if (inside)
            {
                checkedInside++;
                Assert.True(px.Alpha == 255 && px.Red > px.Blue, $"({x},{y}) inside but not skin: {px}");
            }
            else Assert.True(px.Alpha == 0, $"({x},{y}) outside but painted: {px}");
        }
        // Keeps the loop from passing on too few points. Each one stands for 16x16 pixels, so 501
        // of them cover about 128,000 square pixels.
        Assert.True(checkedInside > 500);
        // The design in the middle of the canvas is all skin: a generous inner square of it lies inside the outline.
        float inset = canvas[2] * 0.08f;
        // The inset is 8 percent of the canvas width on all four sides, so a canvas 500 wide moves
        // each corner in by 40 pixels.
        foreach (var (x, y) in new[] { (canvas[0] + inset, canvas[1] + inset), (canvas[0] + canvas[2] - inset, canvas[1] + inset),
                     (canvas[0] + inset, canvas[1] + canvas[3] - inset), (canvas[0] + canvas[2] - inset, canvas[1] + canvas[3] - inset) })
            Assert.True(Contains(outline, x, y), $"canvas point ({x},{y}) is off the skin");
    }

    /// <summary>
    /// Shoelace formula: the square (0,0), (1,0), (1,1), (0,1) gives 1, and the same points in
    /// reverse give -1.
    /// </summary>
    private static double SignedArea(SKPoint[] p)
    {
        double a = 0;
        for (int i = 0; i < p.Length; i++) a += (double)p[i].X * p[(i + 1) % p.Length].Y - (double)p[(i + 1) % p.Length].X * p[i].Y;
        return a / 2;
    }

    /// <summary>
    /// Segments cross when each one has its ends strictly on opposite sides of the other. Ends that
    /// merely touch, or lie on one line, give a product of 0 and do not count.
    /// </summary>
    private static bool Crosses(SKPoint a, SKPoint b, SKPoint c, SKPoint d)
    {
        static double Cross(SKPoint o, SKPoint p, SKPoint q) => (double)(p.X - o.X) * (q.Y - o.Y) - (double)(p.Y - o.Y) * (q.X - o.X);
        double d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }

    /// <summary>
    /// Even-odd rule: a ray towards larger x flips the state at each edge it meets. One end must be
    /// above y and the other not, so level edges are skipped before the division and a shared
    /// corner is not counted twice.
    /// </summary>
    private static bool Contains(SKPoint[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>
    /// Projects the point onto each edge, clamps t to 0..1 so that the nearest spot stays on the
    /// segment, and keeps the smallest distance. Neighbouring points must differ, as the squared
    /// edge length is the divisor.
    /// </summary>
    private static double DistanceToOutline(SKPoint[] p, float x, float y)
    {
        double best = double.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            double dx = b.X - a.X, dy = b.Y - a.Y;
            double t = Math.Clamp(((x - a.X) * dx + (y - a.Y) * dy) / (dx * dx + dy * dy), 0, 1);
            double ex = a.X + t * dx - x, ey = a.Y + t * dy - y;
            best = Math.Min(best, Math.Sqrt(ex * ex + ey * ey));
        }
        return best;
    }
}
