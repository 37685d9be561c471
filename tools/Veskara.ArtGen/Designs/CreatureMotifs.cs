// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Animals of the flash sheet: butterflies, fish, cats, spiders and their webs, bats, paws.</summary>
internal static class CreatureMotifs
{
    /// <summary>
    /// Everything left and right comes from one set of coordinates multiplied by side, so the two
    /// halves mirror each other about x = 0 and an edit to one number moves both.
    /// </summary>
    public static void Butterfly(Ink k)
    {
        var r = k.Rng;
        // Drawn once, before the loop, so both sides get the same width. It scales only the outer
        // x values; the points next to the body stay unscaled, which keeps the wing roots in place
        // at any spread.
        float spread = r.Range(0.9f, 1.05f);
        foreach (float side in new[] { -1f, 1f })
        {
            using var upper = G.SmoothClosed(side * 0.08f, -0.1f, side * 0.4f * spread, -0.85f, side * 1.0f * spread, -0.8f, side * 0.85f * spread, -0.2f, side * 0.1f, 0.05f);
            k.Shape(upper, Role.A);
            using var lower = G.SmoothClosed(side * 0.08f, 0.05f, side * 0.85f * spread, 0.25f, side * 0.7f * spread, 0.8f, side * 0.3f, 0.75f, side * 0.06f, 0.3f);
            k.Shape(lower, Role.B);
            using var spot = G.Circle(side * 0.55f * spread, -0.45f, 0.2f);
            k.Shape(spot, Role.C, 0.7f);
            using var inner = G.Circle(side * 0.42f * spread, 0.42f, 0.15f);
            k.Shape(inner, Role.C, 0.7f);
            if (k.Detail > 0.5f)
            {
                using var vein = G.Smooth(side * 0.12f, -0.1f, side * 0.5f * spread, -0.15f, side * 0.85f * spread, -0.35f);
                k.Stroke(vein, Role.Detail, k.DetailW);
            }
            // The tip (0.35, -1) is repeated in the dot below and neither uses spread, so the two
            // must be changed together.
            using var antenna = G.Smooth(0, -0.5f, side * 0.15f, -0.8f, side * 0.35f, -1f);
            k.Stroke(antenna, Role.Line, k.DetailW);
            k.Dot(side * 0.35f, -1f, 12, Role.Line);
        }
        using var body = G.Ellipse(0, 0.05f, 0.1f, 0.65f);
        k.Fill(body, Role.Line);
    }

    public static void Koi(Ink k)
    {
        var r = k.Rng;
        using var tail = G.SmoothClosed(0.62f, 0f, 1.0f, -0.6f, 1.08f, -0.2f, 0.9f, 0f, 1.08f, 0.2f, 1.0f, 0.6f);
        k.Shape(tail, Role.B);
        using var dorsal = G.SmoothClosed(-0.3f, -0.38f, 0.05f, -0.72f, 0.4f, -0.5f, 0.35f, -0.25f);
        k.Shape(dorsal, Role.B);
        using var body = G.SmoothClosed(-1.0f, 0.02f, -0.75f, -0.36f, -0.2f, -0.45f, 0.4f, -0.28f, 0.72f, 0f, 0.4f, 0.28f, -0.2f, 0.42f, -0.75f, 0.34f);
        k.Shape(body, Role.A);
        // Koi patches: spots of the accent ink clipped to the body.
        int patches = 1 + r.Int(2) + (int)(k.Detail * 2);
        // Spots step right by 0.3 and alternate between y -0.2 and 0.15. A fourth would be centred
        // at x = 0.6, where the body narrows to its end at 0.72, so the clipping matters most
        // there.
        for (int i = 0; i < patches; i++)
        {
            using var spot = G.Circle(-0.3f + i * 0.3f, (i % 2 == 0 ? -0.2f : 0.15f), 0.2f);
            using var clipped = G.Intersect(spot, body);
            k.Shape(clipped, Role.C, 0.6f);
        }
        // The cast truncates, so there is always one row: Detail 0.3 gives 1, 0.5 gives 2, 0.7
        // gives 3, and only a full 1 gives 4, the last at x = 0.44.
        int rows = 1 + (int)(k.Detail * 3);
        for (int i = 0; i < rows; i++)
        {
            float x = -0.1f + i * 0.18f;
            using var scale = G.Arc(x, 0.1f, 0.14f, 0.16f, -70, 140);
            k.Stroke(scale, Role.Detail, k.DetailW);
        }
        using var gill = G.Arc(-0.75f, 0f, 0.22f, 0.3f, -60, 120);
        k.Stroke(gill, Role.Detail, k.DetailW);
        k.Dot(-0.75f, -0.1f, 10, Role.Detail);
        using var fin = G.Leaf(-0.4f, 0.3f, -0.05f, 0.72f, 0.14f);
        k.Shape(fin, Role.B, 0.8f);
        using var whisker = G.Smooth(-0.98f, 0.1f, -1.1f, 0.3f, -1.0f, 0.5f);
        k.Stroke(whisker, Role.Line, k.DetailW);
        if (r.Chance(0.6f))
        {
            // Behind is state on the shared ink and stays set until cleared, so it is reset after
            // the loop; otherwise whatever is drawn next would inherit it.
            k.Behind = true;
            for (int i = 0; i < 3; i++)
            {
                // Each bubble is higher and larger than the last: y runs -0.55, -0.85, -1.15 while
                // the radius runs 0.09, 0.12, 0.15.
                using var bubble = G.Circle(-1.05f + i * 0.12f, -0.55f - i * 0.3f, 0.09f + i * 0.03f);
                k.Tube(bubble, k.Band, 10);
            }
            k.Behind = false;
        }
    }

    public static void Cat(Ink k)
    {
        var r = k.Rng;
        // Ears and their inner parts are issued before the head, whose ellipse reaches over the
        // inner base corners at (±0.2, -0.6).
        using var earL = G.Poly(-0.8f, -0.2f, -0.7f, -0.95f, -0.2f, -0.6f);
        using var earR = G.Poly(0.8f, -0.2f, 0.7f, -0.95f, 0.2f, -0.6f);
        k.Shape(earL, Role.A);
        k.Shape(earR, Role.A);
        using var inL = G.Poly(-0.66f, -0.4f, -0.62f, -0.75f, -0.38f, -0.57f);
        using var inR = G.Poly(0.66f, -0.4f, 0.62f, -0.75f, 0.38f, -0.57f);
        k.Shape(inL, Role.B, 0.6f);
        k.Shape(inR, Role.B, 0.6f);
        using var head = G.Ellipse(0, 0.05f, 0.85f, 0.7f);
        k.Shape(head, Role.A);
        foreach (float side in new[] { -1f, 1f })
        {
            using var eye = G.Leaf(side * 0.55f, -0.05f, side * 0.15f, -0.05f, 0.14f);
            k.Shape(eye, Role.C, 0.7f);
            using var pupil = G.Ellipse(side * 0.35f, -0.05f, 0.04f, 0.1f);
            k.Fill(pupil, Role.Line);
            // Two whiskers a side, three from Detail 0.5 and four at 1. Outer ends are spaced 0.14
            // apart and inner ends 0.08, so they fan out: the first rises from 0.3 to 0.2, the
            // fourth falls from 0.54 to 0.62.
            for (int w = 0; w < 2 + (int)(k.Detail * 2); w++)
                k.Line(side * 0.3f, 0.3f + w * 0.08f, side * 1.05f, 0.2f + w * 0.14f, Role.Line, k.DetailW * 0.9f);
        }
        using var nose = G.Poly(-0.1f, 0.2f, 0.1f, 0.2f, 0, 0.32f);
        k.Shape(nose, Role.C, 0.6f);
        using var mouth = G.Polyline(-0.16f, 0.42f, 0, 0.34f, 0.16f, 0.42f);
        k.Stroke(mouth, Role.Detail, k.DetailW);
        if (r.Chance(0.4f))
        {
            // The outline passes through (0.3, -0.68) twice, so one polygon makes two triangles
            // that meet at the knot.
            using var bow = G.Poly(0.3f, -0.68f, 0.7f, -0.9f, 0.7f, -0.5f, 0.3f, -0.68f, -0.1f, -0.9f, -0.1f, -0.5f);
            k.Shape(bow, Role.B, 0.7f);
        }
    }

    public static void Spider(Ink k)
    {
        var r = k.Rng;
        bool thread = r.Chance(0.5f);
        // The thread stops at y = -0.4, inside the head circle whose top is at -0.49, so no gap
        // shows between them.
        if (thread) k.Line(0, -1.2f, 0, -0.4f, Role.Line, k.DetailW);
        for (int i = 0; i < 4; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Attachment, knee and foot all move down with i, the foot fastest. The front leg
                // goes from -0.25 up to a knee at -0.6 and down to 0; the rear one goes from 0.26
                // to 0.27 to 0.96.
                float ay = -0.25f + i * 0.17f;
                float kx = side * (0.55f + 0.05f * i), ky = ay - 0.35f + i * 0.12f;
                float ex = side * (0.8f + 0.05f * (i % 2)), ey = ay + 0.25f + i * 0.15f;
                using var leg = G.Polyline(side * 0.15f, ay, kx, ky, ex, ey);
                k.Stroke(leg, Role.Line, k.LineW * 0.8f);
            }
        }
        // Head and abdomen follow the legs because the legs start inside them at x = ±0.15: the
        // first two pairs within the head, the last two within the abdomen.
        using var abdomen = G.Ellipse(0, 0.35f, 0.38f, 0.45f);
        k.Shape(abdomen, Role.A);
        using var head = G.Circle(0, -0.25f, 0.24f);
        k.Shape(head, Role.A);
        using var mark = G.Poly(-0.14f, 0.15f, 0.14f, 0.15f, 0, 0.35f, 0.14f, 0.55f, -0.14f, 0.55f, 0, 0.35f);
        k.Shape(mark, Role.C, 0.6f);
        k.Dot(-0.08f, -0.3f, 8, Role.Detail);
        k.Dot(0.08f, -0.3f, 8, Role.Detail);
    }

    public static void Web(Ink k)
    {
        var r = k.Rng;
        int spokes = r.Int(7, 9);
        var tips = new SKPoint[spokes];
        for (int i = 0; i < spokes; i++)
        {
            // The 0.2 radian offset turns the web so that the first spoke is not exactly
            // horizontal. Tips lie on the unit circle, so a ring is just the tips scaled by f.
            float a = 0.2f + 2 * MathF.PI * i / spokes;
            tips[i] = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            k.Line(0, 0, tips[i].X, tips[i].Y, Role.Line, k.DetailW);
        }
        // Three rings, four from Detail 0.5, five at 1. The last always has f = 1 and meets the
        // spoke tips; with three rings f is about 0.53, 0.77 and 1.
        int rings = 3 + (int)(k.Detail * 2);
        for (int j = 1; j <= rings; j++)
        {
            // No threads close to the hub, where the spokes crowd together.
            float f = 0.3f + 0.7f * j / rings;
            using var ring = new SKPath();
            for (int i = 0; i < spokes; i++)
            {
                var pa = tips[i];
                // The modulo pairs the last tip with the first, which brings the ring back to its
                // starting point.
                var pb = tips[(i + 1) % spokes];
                // Threads sag towards the hub between two spokes.
                if (i == 0) ring.MoveTo(pa.X * f, pa.Y * f);
                // Each curve continues from the previous end point, hence the single MoveTo. The
                // control point is at 0.82 of the chord's midpoint, so the thread's middle passes
                // at 0.91 of it.
                ring.QuadTo((pa.X + pb.X) / 2 * f * 0.82f, (pa.Y + pb.Y) / 2 * f * 0.82f, pb.X * f, pb.Y * f);
            }
            k.Stroke(ring, Role.Line, k.DetailW);
        }
        // The weaver on the web.
        float sx = r.Range(-0.2f, 0.3f), sy = r.Range(0.2f, 0.5f);
        // All legs start at the spider's centre, so the body has to come after them to cover the
        // joint.
        for (int i = 0; i < 4; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                using var leg = G.Polyline(sx, sy, sx + side * 0.28f, sy - 0.2f + i * 0.12f, sx + side * 0.36f, sy + i * 0.12f);
                k.Stroke(leg, Role.Line, 12);
            }
        using var body = G.Ellipse(sx, sy, 0.17f, 0.22f);
        k.Shape(body, Role.A, 0.8f);
        // Fixed at the upper left, its lower edge at y = -0.23, above the spider's body, which
        // reaches no higher than about -0.02 wherever it is placed.
        using var dew = G.Circle(-0.55f, -0.35f, 0.12f);
        k.Shape(dew, Role.C, 0.6f);
    }

    public static void Bat(Ink k)
    {
        // The points run down the right wing to the middle and back along the left with x negated,
        // so a change to one side needs the same change in its mirrored point.
        using var wings = G.Poly(0, -0.15f, 0.35f, -0.5f, 0.6f, -0.35f, 1f, -0.55f, 0.95f, 0.05f, 0.75f, -0.05f, 0.6f, 0.25f, 0.35f, 0.05f, 0.12f, 0.4f,
            0, 0.3f, -0.12f, 0.4f, -0.35f, 0.05f, -0.6f, 0.25f, -0.75f, -0.05f, -0.95f, 0.05f, -1f, -0.55f, -0.6f, -0.35f, -0.35f, -0.5f);
        k.Shape(wings, Role.A);
        using var body = G.Ellipse(0, 0, 0.2f, 0.32f);
        k.Shape(body, Role.A);
        using var ears = G.Poly(-0.14f, -0.25f, -0.16f, -0.5f, -0.04f, -0.3f, 0.04f, -0.3f, 0.16f, -0.5f, 0.14f, -0.25f);
        k.Shape(ears, Role.A, 0.7f);
        k.Dot(-0.08f, -0.08f, 9, Role.C);
        k.Dot(0.08f, -0.08f, 9, Role.C);
        using var moon = G.Circle(0, -0.1f, 0.95f);
        // The moon is issued after the bat, so it needs Behind to go beneath it. The flag is
        // cleared before the wing bones, which belong on top.
        k.Behind = true;
        k.Shape(moon, Role.B);
        k.Behind = false;
        if (k.Detail > 0.3f)
            for (int i = 0; i < 2; i++)
            {
                float s = i == 0 ? -1 : 1;
                using var bone = G.Smooth(s * 0.3f, -0.4f, s * 0.55f, -0.2f, s * 0.6f, 0.2f);
                k.Stroke(bone, Role.Detail, k.DetailW);
            }
    }

    public static void Paw(Ink k)
    {
        using var pad = G.SmoothClosed(-0.5f, 0.5f, -0.3f, 0.05f, 0.3f, 0.05f, 0.5f, 0.5f, 0.25f, 0.8f, -0.25f, 0.8f);
        k.Shape(pad, Role.A);
        // Paired by index with ys: the outer toes sit lower than the two middle ones.
        float[] xs = [-0.72f, -0.28f, 0.28f, 0.72f];
        float[] ys = [-0.05f, -0.5f, -0.5f, -0.05f];
        for (int i = 0; i < 4; i++)
        {
            using var toe = G.Ellipse(xs[i], ys[i], 0.2f, 0.26f);
            // i % 3 is 0 for i = 0 and 3, so the outer toes take B and the middle two share A with
            // the pad.
            k.Shape(toe, i % 3 == 0 ? Role.B : Role.A);
        }
        using var heart = G.Heart(0, 0.45f, 0.18f);
        k.Shape(heart, Role.C, 0.6f);
    }
}
