// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Path builders in motif units.</summary>
internal static class G
{
    /// <summary>
    /// The caller owns the returned path and disposes it, as Ink.Dot does; Ink.Fill and Ink.Stroke
    /// map a copy and leave the given path untouched.
    /// </summary>
    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    public static SKPath Rect(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        // Sorting each axis lets callers name any two opposite corners, in either order.
        p.AddRect(new SKRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1)));
        return p;
    }

    /// <summary>
    /// The corners are passed on unsorted, so give left and top first; r is in motif units and
    /// rounds both axes alike.
    /// </summary>
    public static SKPath RoundRect(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>A closed polygon from x, y pairs.</summary>
    public static SKPath Poly(params float[] xy) => Core.Ink.Poly(xy);

    /// <summary>An open polyline from x, y pairs.</summary>
    public static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        // Needs at least one pair and an even count: an odd trailing x fails on the read of xy[i +
        // 1].
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>An open smooth curve through the points (Catmull-Rom turned into cubic segments).</summary>
    public static SKPath Smooth(params float[] xy)
    {
        var p = new SKPath();
        int n = xy.Length / 2;
        p.MoveTo(xy[0], xy[1]);
        for (int i = 0; i < n - 1; i++)
        {
            // The neighbours are clamped at both ends, so the first and last points stand in for
            // the missing ones outside the curve.
            int i0 = Math.Max(i - 1, 0), i2 = i + 1, i3 = Math.Min(i + 2, n - 1);
            float x1 = xy[2 * i], y1 = xy[2 * i + 1], x2 = xy[2 * i2], y2 = xy[2 * i2 + 1];
            // Each control point lies a sixth of the way along the chord between the neighbours.
            // For (0,0), (6,0), (12,6) the first segment gets controls (1,0) and (4,-1), and the
            // next starts with (8,1): (4,-1) and (8,1) mirror each other about (6,0), so the joint
            // has no kink.
            float c1x = x1 + (x2 - xy[2 * i0]) / 6f, c1y = y1 + (y2 - xy[2 * i0 + 1]) / 6f;
            float c2x = x2 - (xy[2 * i3] - x1) / 6f, c2y = y2 - (xy[2 * i3 + 1] - y1) / 6f;
            p.CubicTo(c1x, c1y, c2x, c2y, x2, y2);
        }
        return p;
    }

    /// <summary>A closed smooth curve through the points.</summary>
    public static SKPath SmoothClosed(params float[] xy)
    {
        var p = new SKPath();
        int n = xy.Length / 2;
        p.MoveTo(xy[0], xy[1]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap round instead of clamping, which keeps the seam at the first point as
            // smooth as the rest. Adding n keeps the remainder from going negative: with n = 5, i
            // = 0 gives 4.
            int i0 = (i - 1 + n) % n, i2 = (i + 1) % n, i3 = (i + 2) % n;
            float x1 = xy[2 * i], y1 = xy[2 * i + 1], x2 = xy[2 * i2], y2 = xy[2 * i2 + 1];
            float c1x = x1 + (x2 - xy[2 * i0]) / 6f, c1y = y1 + (y2 - xy[2 * i0 + 1]) / 6f;
            float c2x = x2 - (xy[2 * i3] - x1) / 6f, c2y = y2 - (xy[2 * i3 + 1] - y1) / 6f;
            p.CubicTo(c1x, c1y, c2x, c2y, x2, y2);
        }
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, int points, float rOuter, float rInner, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Outer and inner corners alternate every 180/points degrees, 36 for a five-pointed
            // star. With y down, the default -90 puts the first outer tip at the top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? rOuter : rInner;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// r reaches to the corners, not to the sides. Four sides at the default angle stand on a
    /// corner; rotDeg -45 gives an upright square with sides of about 1.41 r.
    /// </summary>
    public static SKPath RegularPolygon(float cx, float cy, int sides, float r, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < sides; i++)
        {
            float a = (rotDeg + i * 360f / sides) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>The classic tattoo heart, centred on (cx, cy), about 2s wide.</summary>
    public static SKPath Heart(float cx, float cy, float s, float plump = 1f)
    {
        var p = new SKPath();
        // Starts at the bottom tip and runs up the left side, through the notch and down the
        // right. Plump scales only the side offsets, so the tip and notch stay in place, and the
        // handles at the widest points stay in line for any value.
        p.MoveTo(cx, cy + 0.95f * s);
        p.CubicTo(cx - 0.55f * s * plump, cy + 0.55f * s, cx - 1.05f * s * plump, cy + 0.15f * s, cx - 1.0f * s * plump, cy - 0.35f * s);
        p.CubicTo(cx - 0.95f * s * plump, cy - 0.85f * s, cx - 0.25f * s, cy - 1.0f * s, cx, cy - 0.5f * s);
        p.CubicTo(cx + 0.25f * s, cy - 1.0f * s, cx + 0.95f * s * plump, cy - 0.85f * s, cx + 1.0f * s * plump, cy - 0.35f * s);
        p.CubicTo(cx + 1.05f * s * plump, cy + 0.15f * s, cx + 0.55f * s * plump, cy + 0.55f * s, cx, cy + 0.95f * s);
        p.Close();
        return p;
    }

    /// <summary>A pointed leaf from (x0, y0) to (x1, y1), its widest part `width` across.</summary>
    public static SKPath Leaf(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // A quadratic curve reaches only half way to its control point, so offsetting by the full
        // width gives half of it on each side: from (0,0) to (2,0) with width 0.4 the edges pass
        // (1,0.2) and (1,-0.2). The two ends must differ, or len is zero and the offsets become
        // NaN.
        float nx = -dy / len * width, ny = dx / len * width;
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(mx + nx, my + ny, x1, y1);
        p.QuadTo(mx - nx, my - ny, x0, y0);
        p.Close();
        return p;
    }

    /// <summary>One half of a leaf (the side to the left of the direction of travel).</summary>
    public static SKPath HalfLeaf(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // The same offset as Leaf's first edge, so equal arguments trace that edge exactly;
        // swapping the ends gives the other half. Travel along +x bulges towards +y, which is down
        // on the canvas.
        float nx = -dy / len * width, ny = dx / len * width;
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(mx + nx, my + ny, x1, y1);
        // Closing draws the straight midrib back to the start.
        p.Close();
        return p;
    }

    /// <summary>
    /// The contour stays open, without lines to the centre. Angles start at +x and grow clockwise
    /// on the canvas.
    /// </summary>
    public static SKPath Arc(float cx, float cy, float rx, float ry, float startDeg, float sweepDeg)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), startDeg, sweepDeg);
        return p;
    }

    /// <summary>An Archimedean spiral, open, from the centre out.</summary>
    public static SKPath Spiral(float cx, float cy, float r, float turns, float startDeg = 0, bool clockwise = true)
    {
        var p = new SKPath();
        // 48 steps a turn make chords of 7.5 degrees. Turns must be at least 1/48, since zero
        // steps would make t NaN.
        int steps = (int)(turns * 48);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = (startDeg * MathF.PI / 180f) + (clockwise ? 1 : -1) * t * turns * 2 * MathF.PI;
            float rr = r * t;
            float x = cx + rr * MathF.Cos(a), y = cy + rr * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        return p;
    }

    public static SKPath Crescent(float cx, float cy, float r, float cut, float cutAngleDeg = 0)
    {
        var outer = Circle(cx, cy, r);
        float a = cutAngleDeg * MathF.PI / 180f;
        // The cutting circle is slightly smaller than the outer one, so cut must exceed 0.12 to
        // break through the rim; below that a closed ring remains. At 0.4 the thickest part is 0.4
        // - 0.88 + 1 = 0.52 r.
        using var inner = Circle(cx + cut * r * MathF.Cos(a), cy + cut * r * MathF.Sin(a), r * 0.88f);
        var result = outer.Op(inner, SKPathOp.Difference) ?? outer;
        // When the path operation fails, outer itself is the result and must stay alive for the
        // caller.
        if (!ReferenceEquals(result, outer)) outer.Dispose();
        return result;
    }

    /// <summary>
    /// Falls back to a copy of a, never a itself, so the caller can dispose the inputs and the
    /// result separately.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    /// <summary>
    /// A failed operation yields an empty path here, so nothing is drawn outside the intended
    /// overlap.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>A path rotated about a point.</summary>
    public static SKPath Rotated(SKPath path, float deg, float cx = 0, float cy = 0)
    {
        // Transform changes a path in place, so a copy is turned and the caller's path can be
        // reused for further rotations.
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateRotationDegrees(deg, cx, cy));
        return p;
    }

    /// <summary>
    /// Flips about x = 0 of the motif, not about the path's own centre: a part at x = 0.5 lands at
    /// -0.5.
    /// </summary>
    public static SKPath Mirrored(SKPath path)
    {
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateScale(-1, 1));
        return p;
    }
}
