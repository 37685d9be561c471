// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Objects and symbols: crowns, gems, eyes, keys, locks, arrows, wheels, compasses, hourglasses.</summary>
internal static class SymbolMotifs
{
    public static void Crown(Ink k)
    {
        var r = k.Rng;
        // The repeated 5 weights the pick towards five points.
        int points = r.Pick(new[] { 3, 5, 5 });
        using var crown = new SKPath();
        crown.MoveTo(-0.9f, 0.5f);
        for (int i = 0; i < points; i++)
        {
            // Splits the width from -0.9 to 0.9 into equal slots, giving the left edge, middle and
            // right edge of one. With three points the first slot has -0.9, -0.6 and -0.3.
            float x0 = -0.9f + 1.8f * i / points, x1 = -0.9f + 1.8f * (i + 0.5f) / points, x2 = -0.9f + 1.8f * (i + 1f) / points;
            // The two outer edges stand at -0.5, while the valleys between points drop to -0.1.
            crown.LineTo(x0, i == 0 ? -0.5f : -0.1f);
            // The middle point is the tallest at -0.8, and the others sink with their distance
            // from it: with five points the outermost tips stand at -0.68.
            float tip = -0.8f + 0.3f * MathF.Abs(i - (points - 1) / 2f) / points;
            crown.LineTo(x1, tip);
            crown.LineTo(x2, i == points - 1 ? -0.5f : -0.1f);
        }
        crown.LineTo(0.9f, 0.5f);
        crown.Close();
        k.Shape(crown, Role.A);
        for (int i = 0; i < points; i++)
        {
            // Repeats the slot and tip formulas of the outline loop. The two must stay the same,
            // or the balls leave their points.
            float x1 = -0.9f + 1.8f * (i + 0.5f) / points;
            float tip = -0.8f + 0.3f * MathF.Abs(i - (points - 1) / 2f) / points;
            // Raised by its own radius, so its lowest point rests on the tip.
            using var ball = G.Circle(x1, tip - 0.1f, 0.1f);
            k.Shape(ball, Role.C, 0.7f);
        }
        // Overlaps the foot of the crown at 0.5 and hides that edge.
        using var band = G.RoundRect(-0.95f, 0.4f, 0.95f, 0.72f, 0.05f);
        k.Shape(band, Role.B);
        int gems = 2 + (int)(k.Detail * 2);
        for (int i = 0; i < gems; i++)
        {
            // Spreads the gems evenly from -0.6 to 0.6, so three stand at -0.6, 0 and 0.6. The Max
            // keeps the divisor at 1 or more.
            float x = -0.6f + 1.2f * i / Math.Max(1, gems - 1);
            using var gem = G.Poly(x, 0.45f, x + 0.1f, 0.56f, x, 0.67f, x - 0.1f, 0.56f);
            k.Shape(gem, Role.C, 0.6f);
        }
    }

    public static void Gem(Ink k)
    {
        var r = k.Rng;
        // The facets share these heights and the fractions of w, so their corners coincide and
        // they tile the stone without gaps. Change a shared corner in each facet that uses it, and
        // in the outline if it lies on the rim.
        float top = -0.55f, girdle = -0.2f;
        float w = r.Range(0.9f, 1.0f), tw = w * 0.55f;
        using var crown1 = G.Poly(-tw, top, -w, girdle, -w * 0.4f, girdle);
        using var crown2 = G.Poly(-tw, top, -w * 0.4f, girdle, 0, top);
        using var crown3 = G.Poly(0, top, -w * 0.4f, girdle, w * 0.4f, girdle);
        using var crown4 = G.Poly(0, top, w * 0.4f, girdle, tw, top);
        using var crown5 = G.Poly(tw, top, w * 0.4f, girdle, w, girdle);
        using var pav1 = G.Poly(-w, girdle, 0, 0.95f, -w * 0.4f, girdle);
        using var pav2 = G.Poly(-w * 0.4f, girdle, 0, 0.95f, w * 0.4f, girdle);
        using var pav3 = G.Poly(w * 0.4f, girdle, 0, 0.95f, w, girdle);
        SKPath[] facets = [crown1, crown2, crown3, crown4, crown5, pav1, pav2, pav3];
        // Matched to facets by index, so both arrays need the same length and order. The sequence
        // gives different roles to any two facets that share an edge, including those that meet
        // across the girdle.
        Role[] fills = [Role.B, Role.A, Role.C, Role.A, Role.B, Role.A, Role.B, Role.A];
        for (int i = 0; i < facets.Length; i++)
        {
            k.Fill(facets[i], fills[i]);
            k.Stroke(facets[i], Role.Line, k.LineW * 0.7f);
        }
        // Stroked after the facets, so the full-width line covers their thinner strokes along the
        // rim.
        using var outline = G.Poly(-tw, top, tw, top, w, girdle, 0, 0.95f, -w, girdle);
        k.Stroke(outline, Role.Line, k.LineW);
        Ornaments.Sparkle(k, w * 0.95f, -0.75f, 0.22f);
        if (k.Detail > 0.3f) Ornaments.Sparkle(k, -w * 1.0f, 0.55f, 0.17f);
    }

    public static void Eye(Ink k)
    {
        var r = k.Rng;
        bool triangle = r.Chance(0.5f);
        if (triangle)
        {
            using var tri = G.Poly(0, -1f, 1.05f, 0.8f, -1.05f, 0.8f);
            k.Shape(tri, Role.B);
        }
        // Inside the triangle the eye moves down and shrinks to 0.62, where the triangle is about
        // 0.73 wide on each side of the axis. The shapes below scale by s and hang from cy, so
        // both designs share their code.
        float cy = triangle ? 0.25f : 0;
        float s = triangle ? 0.62f : 1f;
        using var almond = G.Leaf(-s, cy, s, cy, 0.75f * s);
        k.Shape(almond, Role.None);
        using var iris = G.Circle(0, cy, 0.34f * s);
        k.Shape(iris, Role.A);
        using var pupil = G.Circle(0, cy, 0.14f * s);
        k.Fill(pupil, Role.Line);
        k.Dot(-0.1f * s, cy - 0.1f * s, 7, Role.None);
        // Zero skips the lash loop in the triangle design. Otherwise a Detail of 0.5 gives five
        // lashes.
        int lashes = triangle ? 0 : 3 + (int)(k.Detail * 4);
        for (int i = 0; i < lashes; i++)
        {
            // Takes the middle of each slot, which keeps lashes off the corners of the eye. Five
            // lashes fall at t = 0.1, 0.3, 0.5, 0.7 and 0.9.
            float t = (i + 0.5f) / lashes;
            float x = -0.8f + 1.6f * t;
            // A parabola that follows the upper lid: highest at t = 0.5, about 0.38 above cy, and
            // falling to 0.14 at t = 0.1.
            float y = cy - 0.36f * (1 - MathF.Pow(2 * t - 1, 2)) * s * 1.05f;
            // Scaling x by 1.2 at the outer end fans the lashes away from the middle, while one at
            // x = 0 stays upright.
            k.Line(x, y, x * 1.2f, y - 0.3f, Role.Line, k.DetailW);
        }
        if (!triangle && k.Detail > 0.3f)
        {
            using var tear = G.SmoothClosed(0.05f, 0.55f, 0.15f, 0.8f, 0.05f, 0.95f, -0.05f, 0.8f);
            k.Shape(tear, Role.C, 0.7f);
        }
        if (triangle)
            for (int i = 0; i < 5; i++)
            {
                // Five rays from -150 to -30 degrees, above the eye. The middle one runs from y =
                // -0.25 up to -0.65.
                float a = (-150 + i * 30) * MathF.PI / 180f;
                k.Line(0.62f * MathF.Cos(a) * 0.3f, cy - 0.35f + 0.5f * MathF.Sin(a) * 0.3f, 0.55f * MathF.Cos(a), cy - 0.35f + 0.55f * MathF.Sin(a), Role.Detail, k.DetailW);
            }
    }

    public static void Key(Ink k)
    {
        var r = k.Rng;
        // Selects the shape of the handle: 0 is a circle, 1 a heart, and anything else a
        // four-pointed star.
        int bow = r.Int(3);
        using var shaft = G.RoundRect(-0.08f, -0.35f, 0.08f, 1f, 0.04f);
        k.Shape(shaft, Role.A);
        // Starts on the shaft's right edge at 0.08. The step back to 0.3 between 0.72 and 0.82
        // cuts the gap between two teeth.
        using var bit = G.Poly(0.08f, 0.6f, 0.42f, 0.6f, 0.42f, 0.72f, 0.3f, 0.72f, 0.3f, 0.82f, 0.42f, 0.82f, 0.42f, 0.95f, 0.08f, 0.95f);
        k.Shape(bit, Role.A);
        using var collar = G.RoundRect(-0.16f, -0.3f, 0.16f, -0.18f, 0.04f);
        k.Shape(collar, Role.C, 0.7f);
        SKPath outer = bow switch
        {
            0 => G.Circle(0, -0.65f, 0.38f),
            1 => G.Heart(0, -0.65f, 0.42f),
            _ => G.Star(0, -0.65f, 4, 0.48f, 0.3f, -90),
        };
        // Comes after the shaft and collar, so it covers the shaft's upper end.
        k.Shape(outer, Role.B);
        // The hole repeats the heart only for the heart-shaped handle; the circle and the star
        // both get a round one.
        using var hole = bow == 1 ? G.Heart(0, -0.67f, 0.18f) : G.Circle(0, -0.65f, 0.15f);
        k.Shape(hole, Role.None, 0.7f);
        outer.Dispose();
        if (k.Detail > 0.4f)
        {
            k.Dot(-0.3f, -0.2f, 10, Role.C);
            k.Dot(0.3f, -0.2f, 10, Role.C);
        }
    }

    /// <summary>
    /// The lovers' lock of the flash sheets: its key slanting behind it, a shackle over a heart or a bell-shaped
    /// body, the keyhole on an ornamental plate. Drawn so, it reads as a tattoo and not as a screen's lock mark.
    /// </summary>
    public static void Padlock(Ink k)
    {
        var r = k.Rng;
        // One draw only, as the lock always took: the extras drawn after it stay the ones each design had.
        bool heart = r.Chance(0.5f);

        // The key first, so the lock covers its middle: its heart bow above one shoulder, its bit below the other.
        k.Push(0, 0.3f, heart ? 42 : -42);
        using (var shaft = G.RoundRect(-0.09f, -1.2f, 0.09f, 1.45f, 0.05f)) k.Shape(shaft, Role.B);
        using (var bit = G.Poly(0.09f, 1.05f, 0.4f, 1.05f, 0.4f, 1.17f, 0.28f, 1.17f, 0.28f, 1.27f, 0.4f, 1.27f, 0.4f, 1.42f, 0.09f, 1.42f))
            k.Shape(bit, Role.B);
        using (var collar = G.RoundRect(-0.17f, -1.08f, 0.17f, -0.96f, 0.04f)) k.Shape(collar, Role.C, 0.7f);
        using (var bow = G.Heart(0, -1.48f, 0.4f)) k.Shape(bow, Role.C);
        using (var bowHole = G.Heart(0, -1.5f, 0.15f)) k.Shape(bowHole, Role.None, 0.7f);
        k.Pop();

        // The arc is the upper half of an ellipse and ends at x = -0.45 and 0.45, y = -0.35, where
        // the straight legs take over.
        using var shackle = G.Arc(0, -0.35f, 0.45f, 0.5f, 180, 180);
        k.Tube(shackle, Role.B, 22);
        // The legs are drawn twice: a wide line in Role.Line, then one of width 22 on top, which
        // leaves a border of LineW on each side. With a LineW of 4 that is 30 under 22.
        k.Line(-0.45f, -0.35f, -0.45f, 0f, Role.Line, 22 + 2 * k.LineW);
        k.Line(0.45f, -0.35f, 0.45f, 0f, Role.Line, 22 + 2 * k.LineW);
        k.Line(-0.45f, -0.35f, -0.45f, 0f, Role.B, 22);
        k.Line(0.45f, -0.35f, 0.45f, 0f, Role.B, 22);

        // Covers the lower ends of the legs, so it has to follow them. Either branch hands over a
        // path that is disposed here.
        using var body = heart ? G.Heart(0, 0.3f, 0.75f) : Bell();
        k.Shape(body, Role.A);
        if (k.Detail > 0.6f)
        {
            // A second line inside the body's edge, as engraved on an old brass lock.
            using var inner = heart ? G.Heart(0, 0.32f, 0.56f) : Bell();
            // Shrinks about (0, 0.42), so the top moves from -0.18 to about -0.05 and the foot
            // from 1.04 to about 0.90. Bell builds a new path on each call, so the body keeps its
            // size. The heart is already made smaller and needs no scaling.
            if (!heart) inner.Transform(SKMatrix.CreateScale(0.78f, 0.78f, 0, 0.42f));
            k.Stroke(inner, Role.Line, k.DetailW);
        }
        // The keyhole on its plate.
        using var plate = G.SmoothClosed(0, 0.02f, 0.2f, 0.3f, 0, 0.68f, -0.2f, 0.3f);
        k.Shape(plate, Role.C, 0.8f);
        using var hole = G.Circle(0, 0.26f, 0.08f);
        k.Fill(hole, Role.Line);
        // Begins at 0.28, inside the circle above, and has the same role, so the two fills merge
        // into one keyhole.
        using var slot = G.Poly(-0.04f, 0.28f, 0.04f, 0.28f, 0.07f, 0.48f, -0.07f, 0.48f);
        k.Fill(slot, Role.Line);
        // The four dots are placed for the corners of the bell, so the heart goes without them.
        if (!heart && k.Detail > 0.5f)
            foreach (var (x, y) in new[] { (-0.5f, 0.02f), (0.5f, 0.02f), (-0.44f, 0.66f), (0.44f, 0.66f) })
                k.Dot(x, y, 9, Role.C);
    }

    /// <summary>An antique lock body: square shoulders under the shackle, sides swelling to a round foot.</summary>
    private static SKPath Bell()
    {
        // Traced clockwise from the upper left. The left side repeats the right with x negated, so
        // a change to one needs the same change in the other. The caller owns the returned path
        // and must dispose it.
        var p = new SKPath();
        p.MoveTo(-0.62f, -0.18f);
        p.LineTo(0.62f, -0.18f);
        p.QuadTo(0.76f, -0.18f, 0.74f, -0.02f);
        p.CubicTo(0.72f, 0.3f, 0.86f, 0.6f, 0.6f, 0.86f);
        p.QuadTo(0.3f, 1.04f, 0, 1.04f);
        p.QuadTo(-0.3f, 1.04f, -0.6f, 0.86f);
        p.CubicTo(-0.86f, 0.6f, -0.72f, 0.3f, -0.74f, -0.02f);
        // Ends exactly on the starting point, so closing the path adds no visible edge.
        p.QuadTo(-0.76f, -0.18f, -0.62f, -0.18f);
        p.Close();
        return p;
    }

    public static void Arrows(Ink k)
    {
        var r = k.Rng;
        int count = r.Chance(0.5f) ? 2 : 3;
        // Two arrows cross as an X. A third stands upright and, being last in the list, lies on
        // top.
        float[] angles = count == 2 ? [45f, -45f] : [45f, -45f, 0f];
        foreach (float a in angles)
        {
            // The arrow is drawn upright and turned by this Push. The Pop at the end of the pass
            // keeps the angles from adding up.
            k.Push(0, 0, a);
            k.Line(0, -1.05f, 0, 1.05f, Role.Line, k.LineW * 1.2f);
            using var head = G.Poly(0, -1.35f, 0.16f, -1.0f, 0, -1.08f, -0.16f, -1.0f);
            k.Shape(head, Role.A, 0.8f);
            for (int f = 0; f < 2; f++)
            {
                // The step of 0.18 equals the height of a feather at the shaft, so the second pair
                // starts at 0.93, just where the first ends.
                float y = 0.75f + f * 0.18f;
                using var fl = G.Poly(0, y, -0.18f, y + 0.12f, -0.18f, y + 0.3f, 0, y + 0.18f);
                using var fr = G.Poly(0, y, 0.18f, y + 0.12f, 0.18f, y + 0.3f, 0, y + 0.18f);
                k.Shape(fl, Role.B, 0.7f);
                k.Shape(fr, Role.B, 0.7f);
            }
            k.Pop();
        }
        // Runs after the last Pop, so the ornament is upright and hides the crossing.
        if (r.Chance(0.6f))
        {
            using var heart = G.Heart(0, 0.05f, 0.42f);
            k.Shape(heart, Role.C);
        }
        else
        {
            using var diamond = G.Poly(0, -0.4f, 0.3f, 0, 0, 0.4f, -0.3f, 0);
            k.Shape(diamond, Role.C);
        }
    }

    public static void ShipWheel(Ink k)
    {
        var r = k.Rng;
        int spokes = r.Pick(new[] { 6, 8 });
        for (int i = 0; i < spokes; i++)
        {
            float a = i * 2 * MathF.PI / spokes;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // The wide line under the narrow one gives the spoke an outline of LineW on each side.
            // Its ends, at 0.2 and 0.95, are covered by the hub of radius 0.24 and by the handle,
            // which reaches in to 0.91.
            k.Line(0.2f * c, 0.2f * s, 0.95f * c, 0.95f * s, Role.Line, 16 + 2 * k.LineW);
            k.Line(0.2f * c, 0.2f * s, 0.95f * c, 0.95f * s, Role.B, 16);
            using var handle = G.Circle(1.02f * c, 1.02f * s, 0.11f);
            k.Shape(handle, Role.B, 0.8f);
        }
        // The rim follows the spokes so that it runs over them, and the hub then hides their inner
        // ends.
        using var rim = G.Circle(0, 0, 0.7f);
        k.Tube(rim, Role.A, 26);
        using var hub = G.Circle(0, 0, 0.24f);
        k.Shape(hub, Role.A);
        using var pin = G.Circle(0, 0, 0.09f);
        k.Shape(pin, Role.C, 0.7f);
    }

    public static void Compass(Ink k)
    {
        var r = k.Rng;
        using var ring = G.Circle(0, 0, 0.8f);
        k.Tube(ring, k.Band, 18);
        // The chance is tried only when Detail is 0.3 or less, so the number of calls made on the
        // shared generator depends on Detail.
        if (k.Detail > 0.3f || r.Chance(0.5f))
            for (int i = 0; i < 4; i++)
            {
                float a = (45 + i * 90) * MathF.PI / 180f;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                // A narrow kite on the diagonal. Its tip at 0.72 stays within the ring's radius of
                // 0.8, while the main points reach 1. Drawn first, its base lies under them.
                using var p = G.Poly(0, 0, 0.18f * MathF.Cos(a + 0.8f), 0.18f * MathF.Sin(a + 0.8f), 0.72f * c, 0.72f * s, 0.18f * MathF.Cos(a - 0.8f), 0.18f * MathF.Sin(a - 0.8f));
                k.Shape(p, Role.B, 0.7f);
            }
        for (int i = 0; i < 4; i++)
        {
            // Starts at the top and goes round in quarter turns.
            float a = i * MathF.PI / 2 - MathF.PI / 2;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float ca = MathF.Cos(a + MathF.PI / 4), sa = MathF.Sin(a + MathF.PI / 4);
            float cb = MathF.Cos(a - MathF.PI / 4), sb = MathF.Sin(a - MathF.PI / 4);
            // Each point is split along its axis, and filling one half with Role.A and the other
            // with Role.None gives a faceted look. The base corners lie 45 degrees to either side,
            // so neighbouring points share them.
            using var left = G.Poly(0, 0, 0.22f * cb, 0.22f * sb, c, s);
            using var right = G.Poly(0, 0, c, s, 0.22f * ca, 0.22f * sa);
            k.Fill(left, Role.A);
            k.Fill(right, Role.None);
            k.Stroke(left, Role.Line, k.LineW * 0.8f);
            k.Stroke(right, Role.Line, k.LineW * 0.8f);
        }
        k.Dot(0, 0, 12, Role.C);
    }

    public static void Hourglass(Ink k)
    {
        using var glass = new SKPath();
        glass.MoveTo(-0.55f, -0.75f);
        // The walls narrow from 0.55 to 0.08 at y = 0. The right side mirrors the left in reverse
        // order, so the outline is a single loop.
        glass.CubicTo(-0.55f, -0.2f, -0.08f, -0.15f, -0.08f, 0);
        glass.CubicTo(-0.08f, 0.15f, -0.55f, 0.2f, -0.55f, 0.75f);
        glass.LineTo(0.55f, 0.75f);
        glass.CubicTo(0.55f, 0.2f, 0.08f, 0.15f, 0.08f, 0);
        glass.CubicTo(0.08f, -0.15f, 0.55f, -0.2f, 0.55f, -0.75f);
        glass.Close();
        k.Shape(glass, Role.None);
        using var sandTop = new SKPath();
        sandTop.MoveTo(-0.38f, -0.35f);
        sandTop.QuadTo(0, -0.25f, 0.38f, -0.35f);
        sandTop.CubicTo(0.3f, -0.15f, 0.05f, -0.12f, 0, 0);
        sandTop.CubicTo(-0.05f, -0.12f, -0.3f, -0.15f, -0.38f, -0.35f);
        sandTop.Close();
        k.Shape(sandTop, Role.A, 0.6f);
        using var sandLow = new SKPath();
        sandLow.MoveTo(-0.55f, 0.75f);
        // A quadratic curve passes halfway between its ends and its control point, so the mound
        // peaks at about 0.475 and not at 0.2.
        sandLow.QuadTo(0, 0.2f, 0.55f, 0.75f);
        sandLow.Close();
        k.Shape(sandLow, Role.A, 0.6f);
        // The falling stream ends at 0.5, just inside the top of the mound, so no gap shows.
        k.Line(0, 0, 0, 0.5f, Role.A, 12);
        foreach (float y in new[] { -0.85f, 0.85f })
        {
            using var plate = G.RoundRect(-0.8f, y - 0.1f, 0.8f, y + 0.1f, 0.05f);
            k.Shape(plate, Role.B);
        }
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            // Stands outside the glass, which is 0.55 wide at most on each side, and spans the
            // space between the two plates.
            using var post = G.Rect(x - 0.05f, -0.75f, x + 0.05f, 0.75f);
            k.Shape(post, Role.B, 0.8f);
        }
    }

    public static void Cross(Ink k)
    {
        var r = k.Rng;
        bool flared = r.Chance(0.5f);
        float w = 0.17f;
        // Both outlines run clockwise from the top of the upright. The flared one narrows to w
        // near the crossing and widens towards its ends.
        using var cross = flared
            ? G.Poly(-w, -0.55f, -0.28f, -1f, 0.28f, -1f, w, -0.55f, w, -0.3f, 0.6f, -0.45f, 0.6f, 0.05f, w, -0.1f, w, 0.6f, 0.32f, 1f, -0.32f, 1f, -w, 0.6f, -w, -0.1f, -0.6f, 0.05f, -0.6f, -0.45f, -w, -0.3f)
            : G.Poly(-w, -1f, w, -1f, w, -0.42f, 0.62f, -0.42f, 0.62f, -0.08f, w, -0.08f, w, 1f, -w, 1f, -w, -0.08f, -0.62f, -0.08f, -0.62f, -0.42f, -w, -0.42f);
        // The chance is tried only when Detail is 0.35 or less. The test for the centre below is
        // therefore the second call on r in a detailed design and the third in a plain one.
        if (k.Detail > 0.35f || r.Chance(0.3f))
        {
            // Drawn before the cross, so it passes behind; the arms extend beyond its radius of
            // 0.5.
            using var halo = G.Circle(0, -0.25f, 0.5f);
            k.Tube(halo, k.Band, 18);
        }
        k.Shape(cross, Role.A);
        if (r.Chance(0.5f))
        {
            using var center = G.Circle(0, -0.25f, 0.12f);
            k.Shape(center, Role.B, 0.7f);
        }
        if (k.Detail > 0.5f)
        {
            using var rosary = G.Smooth(-0.17f, -0.2f, -0.55f, 0.2f, -0.4f, 0.7f, 0f, 0.85f);
            k.Stroke(rosary, Role.Line, 12);
        }
    }

    public static void Horseshoe(Ink k)
    {
        // Sweeps from 160 degrees over the top to 380, which is 20, and leaves the opening at the
        // bottom.
        using var shoe = G.Arc(0, -0.1f, 0.7f, 0.75f, 160, 220);
        k.Tube(shoe, Role.A, 50);
        // Paired about 270 degrees, the top of the arc, and kept within its range of 160 to 380.
        float[] angles = [175, 215, 255, 285, 325, 365];
        foreach (float a in angles)
        {
            float rad = a * MathF.PI / 180f;
            // Uses the same centre and radii as the shoe, so the dots sit on its middle line.
            // Change both together.
            k.Dot(0.7f * MathF.Cos(rad), -0.1f + 0.75f * MathF.Sin(rad), 8, Role.Detail);
        }
        Parts.SmallStar(k, 0, 0.2f, 0.32f, Role.C);
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            // The arc ends near x = 0.66, y = 0.16, and these blocks cover the cut ends.
            using var end = G.RoundRect(x - 0.18f, 0.15f, x + 0.18f, 0.35f, 0.05f);
            k.Shape(end, Role.B, 0.8f);
        }
    }

    public static void Potion(Ink k)
    {
        var r = k.Rng;
        using var cork = G.RoundRect(-0.16f, -1f, 0.16f, -0.72f, 0.05f);
        k.Shape(cork, Role.B);
        using var neck = G.Rect(-0.14f, -0.74f, 0.14f, -0.3f);
        using var flask = G.Circle(0, 0.3f, 0.65f);
        // The neck reaches down to -0.3 and the flask up to -0.35. That overlap lets the union
        // form one outline with no line across the joint.
        using var bottle = G.Union(neck, flask);
        k.Shape(bottle, Role.None);
        // Cutting the flask at y = 0.1 gives a flat surface and sides that follow the glass.
        using var liquid = G.Intersect(flask, G.Rect(-1, 0.1f, 1, 1));
        k.Shape(liquid, Role.A, 0.6f);
        // The liquid was painted over part of the bottle's edge, so the outline is stroked again.
        k.Stroke(bottle, Role.Line, k.LineW);
        int bubbles = 2 + (int)(k.Detail * 3);
        // The remainder shifts every second bubble down. Three bubbles stand at (-0.25, 0.35),
        // (-0.05, 0.55) and (0.15, 0.35).
        for (int i = 0; i < bubbles; i++)
            k.Dot(-0.25f + i * 0.2f, 0.35f + (i % 2) * 0.2f, 9, Role.C);
        using var heart = G.Heart(0.0f, -0.12f, 0.14f);
        if (r.Chance(0.5f)) k.Shape(heart, Role.C, 0.5f);
    }

    public static void Dice(Ink k)
    {
        var r = k.Rng;
        int a = r.Int(1, 6), b = r.Int(1, 6);
        // The second die overlaps the first near the middle, and the opposite tilts keep them from
        // looking like one block.
        DrawDie(k, -0.42f, 0.12f, 0.5f, -14, a, Role.A);
        DrawDie(k, 0.42f, -0.12f, 0.5f, 16, b, Role.B);
    }

    private static void DrawDie(Ink k, float x, float y, float s, float deg, int pips, Role fill)
    {
        // The face and pips are placed around the die's own centre, so they tilt together. The Pop
        // below restores the state for the next die.
        k.Push(x, y, deg);
        using var face = G.RoundRect(-s, -s, s, s, 0.12f);
        k.Shape(face, fill);
        float q = s * 0.5f;
        // Positions are multiples of q, half the distance from the centre to an edge. The last arm
        // draws six and also takes any number outside 1 to 5.
        var spots = pips switch
        {
            1 => new[] { (0f, 0f) },
            2 => new[] { (-q, -q), (q, q) },
            3 => new[] { (-q, -q), (0f, 0f), (q, q) },
            4 => new[] { (-q, -q), (q, -q), (-q, q), (q, q) },
            5 => new[] { (-q, -q), (q, -q), (0f, 0f), (-q, q), (q, q) },
            _ => new[] { (-q, -q), (q, -q), (-q, 0f), (q, 0f), (-q, q), (q, q) },
        };
        foreach (var (px, py) in spots)
            k.Dot(px, py, 12, Role.Line);
        k.Pop();
    }

    public static void Note(Ink k)
    {
        using var beam = G.Poly(-0.35f, -0.85f, 0.75f, -1f, 0.75f, -0.75f, -0.35f, -0.6f);
        k.Shape(beam, Role.A);
        // Both stems start inside the beam and are 1.25 long. The right one is 0.15 higher at both
        // ends, matching the slope of the beam.
        k.Line(-0.32f, -0.7f, -0.32f, 0.55f, Role.Line, k.LineW * 1.3f);
        k.Line(0.72f, -0.85f, 0.72f, 0.4f, Role.Line, k.LineW * 1.3f);
        // Each head lies to the left of its stem and covers the stem's lower end.
        using var head1 = G.Rotated(G.Ellipse(-0.55f, 0.62f, 0.28f, 0.2f), -20, -0.55f, 0.62f);
        using var head2 = G.Rotated(G.Ellipse(0.49f, 0.47f, 0.28f, 0.2f), -20, 0.49f, 0.47f);
        k.Shape(head1, Role.B);
        k.Shape(head2, Role.B);
        Ornaments.Sparkle(k, -0.85f, -0.35f, 0.18f);
    }

    public static void Planet(Ink k)
    {
        var r = k.Rng;
        // Kept in a variable because both halves of the ring need the same angle to meet at the
        // sides.
        float tilt = r.Range(-25f, -10f);
        k.Push(0, 0, tilt);
        // The order makes the ring go round the globe: upper half, globe, then lower half over it.
        // The globe and its lines are drawn between the two Push blocks and stay untilted.
        using var back = G.Arc(0, 0, 1f, 0.32f, 180, 180);
        k.Tube(back, Role.B, 22);
        k.Pop();
        using var globe = G.Circle(0, 0, 0.58f);
        k.Shape(globe, Role.A);
        k.Line(-0.5f, -0.2f, 0.5f, -0.28f, Role.Detail, k.DetailW);
        k.Line(-0.45f, 0.25f, 0.52f, 0.15f, Role.Detail, k.DetailW);
        k.Push(0, 0, tilt);
        using var front = G.Arc(0, 0, 1f, 0.32f, 0, 180);
        k.Tube(front, Role.B, 22);
        k.Pop();
        Parts.SmallStar(k, 0.8f, -0.75f, 0.18f, Role.C);
        Parts.SmallStar(k, -0.85f, 0.7f, 0.14f, Role.C);
    }

    public static void Lighthouse(Ink k)
    {
        // The beams start at (0, -0.6), a point later covered by the lamp, so they must be drawn
        // first.
        using var rays = G.Poly(0, -0.6f, 1.05f, -0.85f, 1.05f, -0.35f);
        using var rays2 = G.Poly(0, -0.6f, -1.05f, -0.85f, -1.05f, -0.35f);
        k.Shape(rays, Role.C, 0.7f);
        k.Shape(rays2, Role.C, 0.7f);
        using var tower = G.Poly(-0.25f, -0.35f, 0.25f, -0.35f, 0.38f, 0.8f, -0.38f, 0.8f);
        k.Shape(tower, Role.A);
        for (int i = 0; i < 2; i++)
        {
            float y0 = -0.1f + i * 0.45f, y1 = y0 + 0.2f;
            // The widths follow the taper of the tower: 0.28 to 0.30 for the upper stripe and 0.33
            // to 0.35 for the lower. If the tower changes shape, these must change too.
            using var stripe = G.Poly(-0.28f - 0.05f * i, y0, 0.28f + 0.05f * i, y0, 0.3f + 0.05f * i, y1, -0.3f - 0.05f * i, y1);
            k.Shape(stripe, Role.B, 0.6f);
        }
        using var lamp = G.Rect(-0.18f, -0.72f, 0.18f, -0.35f);
        k.Shape(lamp, Role.C);
        using var roof = G.Poly(-0.3f, -0.7f, 0, -1f, 0.3f, -0.7f);
        k.Shape(roof, Role.A);
        // Alternates between 0.9 and 0.78 to make waves, and is drawn last so that it crosses the
        // foot of the tower at 0.8.
        using var sea = G.Smooth(-1f, 0.9f, -0.6f, 0.78f, -0.2f, 0.9f, 0.2f, 0.78f, 0.6f, 0.9f, 1f, 0.78f);
        k.Stroke(sea, Role.Line, k.LineW);
    }
}
