// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>The old-school flash staples: hearts, anchors, roses, stars, swallows, daggers, skulls, snakes.</summary>
internal static class ClassicMotifs
{
    /// <summary>
    /// Draws one of four hearts: 0 is cracked, 1 winged, 2 flaming with a cross, 3 pierced by a
    /// dagger. Parts drawn before the heart lie behind it and later ones lie over it, so the order
    /// of the blocks matters. At low Detail the crack and the cross are left out, and those
    /// variants become simpler.
    /// </summary>
    public static void Heart(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(4);
        float plump = r.Range(0.9f, 1.1f);
        if (variant == 1)
        {
            // The cast drops the fraction: Detail 0.5 gives 3 + 1 = 4 feathers. Both wings share
            // the count, and the mirrored x and the sign argument keep them symmetrical.
            int feathers = 3 + (int)(k.Detail * 3);
            Parts.Wing(k, -0.45f, -0.15f, 1.05f, -1, feathers, Role.B);
            Parts.Wing(k, 0.45f, -0.15f, 1.05f, 1, feathers, Role.B);
        }
        if (variant == 2)
            Parts.Flame(k, 0, -0.45f, 0.75f, Role.C, Role.B);
        // The winged heart is smaller to leave room for the wings at its sides.
        float s = variant == 1 ? 0.62f : 0.8f;
        using var heart = G.Heart(0, 0.1f, s, plump);
        k.Shape(heart, Role.A);
        // The shine was laid out for a heart of size 0.8, so x and both radii scale by s / 0.8.
        // For the winged heart that is 0.775, which moves x from -0.38 to about -0.29. Its height
        // stays fixed.
        using var shine = G.Arc(-0.38f * s / 0.8f, -0.12f, 0.25f * s / 0.8f, 0.25f * s / 0.8f, 190, 70);
        k.Stroke(shine, Role.Detail, k.DetailW * 1.2f);
        if (variant == 3)
            Parts.Dagger(k, 0.05f, 0.05f, 2.1f, r.Range(25f, 40f));
        // The flame is drawn before the heart, but the cross comes after it, so the cross stands
        // in front of both.
        if (variant == 2 && k.Detail > 0.3f)
        {
            using var cross = G.Poly(-0.06f, -0.95f, 0.06f, -0.95f, 0.06f, -0.8f, 0.18f, -0.8f, 0.18f, -0.68f, 0.06f, -0.68f, 0.06f, -0.5f, -0.06f, -0.5f, -0.06f, -0.68f, -0.18f, -0.68f, -0.18f, -0.8f, -0.06f, -0.8f);
            k.Shape(cross, Role.C, 0.6f);
        }
        if (variant == 0 && k.Detail > 0.25f)
        {
            // Stitched crack across a broken heart.
            using var crack = G.Polyline(0, -0.4f, -0.12f, -0.1f, 0.1f, 0.15f, -0.05f, 0.45f, 0.02f, 0.75f);
            k.Stroke(crack, Role.Detail, k.DetailW);
        }
    }

    /// <summary>
    /// Builds an anchor from back to front: ring, arms with their flukes, optional rope, then
    /// shank, crown and stock. Each later piece hides the joints of the earlier ones, so moving a
    /// block changes which part seems to pass in front.
    /// </summary>
    public static void Anchor(Ink k)
    {
        var r = k.Rng;
        float armW = r.Range(0.8f, 0.95f);
        // With Detail above 0.3 there is always a rope and no chance is drawn; below that the
        // random choice decides.
        bool rope = k.Detail > 0.3f || r.Chance(0.4f);
        using var ring = G.Circle(0, -0.88f, 0.17f);
        k.Tube(ring, Role.A, 18);
        using var arms = G.Arc(0, 0.1f, armW, 0.72f, 20, 140);
        k.Tube(arms, Role.A, 30);
        // The point where the arms end, from the same centre, radii and 20-degree angle as the arc
        // above. ay is 0.1 + 0.72 * 0.342, about 0.35, and an armW of 0.9 puts ax near 0.85. The
        // flukes hang on this point, so a change to the arc must be repeated here.
        float ax = armW * MathF.Cos(20 * MathF.PI / 180), ay = 0.1f + 0.72f * MathF.Sin(20 * MathF.PI / 180);
        using var fl = G.Poly(ax + 0.06f, ay - 0.42f, ax + 0.22f, ay + 0.04f, ax - 0.2f, ay + 0.06f);
        k.Shape(fl, Role.A);
        // The left fluke is the right one with x negated; the arc ends at 160 degrees, the mirror
        // of 20.
        using var fr = G.Poly(-ax - 0.06f, ay - 0.42f, -ax - 0.22f, ay + 0.04f, -ax + 0.2f, ay + 0.06f);
        k.Shape(fr, Role.A);
        if (rope)
        {
            // A rope looped round the shank: drawn first, so the shank lies over it.
            using var line = G.Smooth(-0.62f, -0.35f, 0.35f, -0.22f, -0.35f, 0.12f, 0.35f, 0.42f, -0.5f, 0.62f);
            k.Tube(line, k.Band, 12);
        }
        using var shank = G.RoundRect(-0.13f, -0.72f, 0.13f, 0.8f, 0.05f);
        k.Shape(shank, Role.A);
        // Overlaps the foot of the shank from 0.72 to 0.8 and carries on to a point at 1.0.
        using var crown = G.Poly(-0.2f, 0.72f, 0, 1.0f, 0.2f, 0.72f);
        k.Shape(crown, Role.A);
        using var stock = G.RoundRect(-0.55f, -0.62f, 0.55f, -0.42f, 0.08f);
        k.Shape(stock, Role.B);
        k.Dot(-0.55f, -0.52f, 15, Role.C);
        k.Dot(0.55f, -0.52f, 15, Role.C);
    }

    /// <summary>
    /// Draws one of three roses: 0 has two leaves, 1 has three and a dagger behind, 2 has a stem
    /// and returns early. Without enough Detail, variant 1 loses the dagger but keeps its three
    /// leaves.
    /// </summary>
    public static void Rose(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(3);
        if (variant == 2)
        {
            // Stemmed rose.
            using var stem = G.Smooth(0, 0.1f, 0.08f, 0.5f, -0.05f, 0.85f, 0.02f, 1.15f);
            // The stem and its leaves come before the bloom, which then covers the top of the
            // stem.
            k.Tube(stem, Role.B, 12);
            Parts.Leaf(k, 0.04f, 0.55f, 0.55f, 0.35f, 0.16f, Role.B);
            Parts.Leaf(k, -0.02f, 0.8f, -0.5f, 0.7f, 0.15f, Role.B);
            Parts.Rose(k, 0, -0.25f, 0.6f, r.Int(5, 7));
            return;
        }
        // A dagger pierces the rose from behind: its point and grip show above and below the bloom.
        if (variant == 1 && k.Detail > 0.2f)
            Parts.Dagger(k, 0, 0, 2.4f, 180 + r.Range(-25f, 25f));
        int leaves = variant == 0 ? 2 : 3;
        for (int i = 0; i < leaves; i++)
        {
            // Two leaves point to 150 and 390 degrees, which is 30 again: lower left and lower
            // right, as y points down. Three point to 130, 230 and 330.
            float a = (leaves == 2 ? 150 + i * 240 : 130 + i * 100) * MathF.PI / 180f;
            float x0 = 0.55f * MathF.Cos(a), y0 = 0.55f * MathF.Sin(a);
            // The tip is turned 0.2 radians, about 11 degrees, past the root, so each leaf leans
            // the same way round instead of standing straight out.
            Parts.Leaf(k, x0, y0, 1.1f * MathF.Cos(a + 0.2f), 1.05f * MathF.Sin(a + 0.2f), 0.2f, Role.B);
        }
        // Drawn last so that the bloom covers the leaf roots at radius 0.55.
        Parts.Rose(k, 0, 0, 0.75f, r.Int(5, 8));
    }

    /// <summary>
    /// Draws a star whose points are each split down the middle into two colours, which gives the
    /// faceted look, and adds a ring round it at higher Detail.
    /// </summary>
    public static void NauticalStar(Ink k)
    {
        var r = k.Rng;
        // Five is listed twice to make it more likely than six or eight.
        int points = r.Pick(new[] { 5, 5, 6, 8 });
        float ro = 1f, ri = r.Range(0.38f, 0.5f);
        float rot = -90f;
        for (int i = 0; i < points; i++)
        {
            float a = (rot + i * 360f / points) * MathF.PI / 180f;
            // The inner corners lie half a step to either side of the tip: 36 degrees for five
            // points. Neighbouring points compute the same corner, so the triangles meet without
            // gaps.
            float al = a - MathF.PI / points, ar = a + MathF.PI / points;
            float tx = ro * MathF.Cos(a), ty = ro * MathF.Sin(a);
            using var left = G.Poly(0, 0, ri * MathF.Cos(al), ri * MathF.Sin(al), tx, ty);
            using var right = G.Poly(0, 0, tx, ty, ri * MathF.Cos(ar), ri * MathF.Sin(ar));
            k.Fill(left, Role.A);
            k.Fill(right, Role.B);
            // Inner edges are stroked thinner. The full-weight outline below then goes over the
            // outer ones, and it must use the same points, radii and rotation to line up.
            k.Stroke(left, Role.Line, k.LineW * 0.8f);
            k.Stroke(right, Role.Line, k.LineW * 0.8f);
        }
        using var outline = G.Star(0, 0, points, ro, ri, rot);
        k.Stroke(outline, Role.Line, k.LineW);
        if (k.Detail > 0.45f)
        {
            using var ring = G.Circle(0, 0, 1.18f);
            // Switched on for the ring alone and off again at once, so later drawing is not
            // affected. The ring's radius of 1.18 clears the tips at 1.
            k.Behind = true;
            k.Tube(ring, k.Band, 14);
            k.Behind = false;
        }
    }

    /// <summary>
    /// Has no variants: the pose is fixed, and Detail changes only the number of feather lines.
    /// Pieces go from back to front, with the lower wing and tail under the body and the upper wing
    /// and head over it.
    /// </summary>
    public static void Swallow(Ink k)
    {
        using var lowerWing = G.SmoothClosed(-0.12f, 0.02f, -0.4f, 0.42f, -0.85f, 0.95f, -0.2f, 0.66f, 0.18f, 0.22f);
        k.Shape(lowerWing, Role.B);
        using var tail = G.Poly(0.3f, 0.12f, 1.05f, 0.3f, 0.72f, 0.45f, 1.0f, 0.88f, 0.25f, 0.42f);
        k.Shape(tail, Role.A);
        // Body and belly are tilted by the same 28 degrees, each about its own centre, so they
        // stay parallel.
        using var body = G.Rotated(G.Ellipse(0.0f, 0.05f, 0.6f, 0.27f), 28, 0, 0.05f);
        k.Shape(body, Role.A);
        using var belly = G.Rotated(G.Ellipse(-0.05f, 0.18f, 0.4f, 0.13f), 28, -0.05f, 0.18f);
        k.Shape(belly, Role.C, 0.7f);
        using var upperWing = G.SmoothClosed(-0.28f, -0.1f, 0.0f, -0.55f, 0.45f, -0.85f, 1.0f, -1.0f, 0.62f, -0.55f, 0.38f, -0.18f, 0.12f, 0.02f);
        k.Shape(upperWing, Role.A);
        int feathers = 1 + (int)(k.Detail * 3);
        for (int i = 0; i < feathers; i++)
        {
            // t stays strictly between 0 and 1, so no feather lies on the wing's edge: two
            // feathers get 1/3 and 2/3. Each line is shifted and stretched a little by its t.
            float t = (i + 1f) / (feathers + 1);
            using var f = G.Smooth(0.05f + 0.15f * t, -0.15f + 0.05f * t, 0.35f + 0.1f * t, -0.45f - 0.1f * t, 0.6f + 0.2f * t, -0.72f - 0.12f * t);
            k.Stroke(f, Role.Detail, k.DetailW);
        }
        using var head = G.Circle(-0.55f, -0.28f, 0.25f);
        k.Shape(head, Role.A);
        // Cutting a rectangle with a copy of the head circle makes the patch follow the head's
        // edge. If the head moves or changes size, this circle has to change with it.
        using var throat = G.Intersect(G.Circle(-0.55f, -0.28f, 0.25f), G.Rect(-0.85f, -0.22f, -0.3f, 0.0f));
        k.Shape(throat, Role.B, 0.6f);
        using var beak = G.Poly(-0.76f, -0.4f, -1.05f, -0.38f, -0.78f, -0.22f);
        k.Shape(beak, Role.A, 0.8f);
        k.Dot(-0.58f, -0.36f, 9, Role.Detail);
    }

    /// <summary>
    /// Draws a dagger in one of three settings: 0 alone, 1 over a heart, 2 with drops and a swirl
    /// round the blade.
    /// </summary>
    public static void Dagger(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(3);
        if (variant == 1)
        {
            // Dagger through a skull or heart.
            using var heart = G.Heart(0, 0.1f, 0.6f);
            k.Shape(heart, Role.A);
        }
        // Variant 2 stands upright because its drops sit at fixed places straight below the point;
        // the others tilt by up to 25 degrees either way.
        Parts.Dagger(k, 0, 0, 2.2f, variant == 2 ? 0 : r.Range(-25f, 25f));
        if (variant == 2)
        {
            // Drops of blood from the point.
            k.Dot(0.05f, 1.22f, 14, Role.C);
            using var drop = G.SmoothClosed(-0.1f, 1.5f, 0, 1.32f, 0.1f, 1.5f, 0, 1.6f);
            k.Shape(drop, Role.C, 0.6f);
            // Snake or banner-less swirl round the blade.
            using var swirl = G.Smooth(-0.45f, -0.25f, 0.35f, -0.05f, -0.35f, 0.2f, 0.35f, 0.45f, -0.2f, 0.65f);
            k.Tube(swirl, Role.A, 16);
        }
    }

    /// <summary>
    /// Draws a skull in one of three forms: 0 with a crack when Detail allows, 1 over crossed
    /// bones, 2 with a rose on top. The bones come first so that the head hides where they cross.
    /// </summary>
    public static void Skull(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(3);
        if (variant == 1)
        {
            // Crossbones.
            foreach (float a in new[] { 40f, -40f })
            {
                // The bone is described upright round the origin, then placed 0.2 lower and turned
                // by 40 degrees either way. Each Push needs its Pop, or the second bone and the
                // head would inherit the turn.
                k.Push(0, 0.2f, a);
                using var bone = G.RoundRect(-0.07f, -1f, 0.07f, 1f, 0.05f);
                k.Shape(bone, Role.B);
                foreach (float e in new[] { -1f, 1f })
                {
                    using var knob = G.Circle(-0.09f, e, 0.1f);
                    using var knob2 = G.Circle(0.09f, e, 0.1f);
                    k.Shape(knob, Role.B, 0.7f);
                    k.Shape(knob2, Role.B, 0.7f);
                }
                k.Pop();
            }
        }
        // One factor scales every part of the head, but not the bones, the rose or the crack.
        float s = 0.85f;
        using var dome = G.Circle(0, -0.2f * s, 0.78f * s);
        using var jaw = G.RoundRect(-0.44f * s, 0.2f * s, 0.44f * s, 0.85f * s, 0.15f * s);
        // Joining dome and jaw into one path gives a single outline, with no line where they
        // overlap.
        using var head = G.Union(dome, jaw);
        k.Shape(head, Role.A);
        foreach (float side in new[] { -1f, 1f })
        {
            using var eye = G.Ellipse(side * 0.3f * s, 0.02f * s, 0.19f * s, 0.22f * s);
            k.Fill(eye, Role.Detail);
            k.Stroke(eye, Role.Line, k.LineW * 0.6f);
        }
        using var nose = G.Poly(0, 0.25f * s, -0.1f * s, 0.45f * s, 0.1f * s, 0.45f * s);
        k.Fill(nose, Role.Detail);
        k.Stroke(nose, Role.Line, k.LineW * 0.5f);
        k.Line(-0.36f * s, 0.66f * s, 0.36f * s, 0.66f * s, Role.Detail, k.DetailW);
        int teeth = 3 + (int)(k.Detail * 3);
        // Starts at 1 because only the gaps are drawn: n teeth need n - 1 lines. With four teeth
        // they stand 0.22 * s apart across the jaw's width of 0.88 * s.
        for (int i = 1; i < teeth; i++)
        {
            float tx = -0.44f * s + i * 0.88f * s / teeth;
            k.Line(tx, 0.55f * s, tx, 0.78f * s, Role.Detail, k.DetailW);
        }
        if (variant == 2)
        {
            // A rose on the crown of the skull.
            Parts.Leaf(k, -0.3f, -0.75f, -0.85f, -0.85f, 0.16f, Role.B);
            Parts.Rose(k, 0.1f, -0.75f, 0.38f, 5);
        }
        if (variant == 0 && k.Detail > 0.3f)
        {
            using var crack = G.Polyline(0.15f, -0.85f, 0.25f, -0.6f, 0.12f, -0.45f, 0.22f, -0.3f);
            k.Stroke(crack, Role.Detail, k.DetailW);
        }
    }

    /// <summary>
    /// Draws a snake along one of three curves: 0 a winding climb, sometimes round a dagger, 1 a
    /// spiral, 2 a loose wave. The body path is also measured, so that the bands and the head
    /// follow whichever curve was chosen.
    /// </summary>
    public static void Snake(Ink k)
    {
        var r = k.Rng;
        // Less detail means a thicker body: 34 at Detail 1, 40 at 0.5 and 46 at 0.
        float width = 34 + 12 * (1 - k.Detail);
        int variant = r.Int(3);
        SKPath body = variant switch
        {
            0 => G.Smooth(0.7f, 0.95f, -0.5f, 0.7f, 0.45f, 0.2f, -0.45f, -0.25f, 0.2f, -0.6f, -0.1f, -0.8f),
            1 => G.Spiral(0, 0.15f, 0.9f, 1.75f, 90),
            _ => G.Smooth(-0.95f, 0.6f, -0.5f, 0.15f, 0f, 0.55f, 0.45f, 0.1f, 0.8f, -0.35f, 0.45f, -0.75f),
        };
        // Drawn before the body so that the snake passes over it. The chance is drawn only for
        // variant 0.
        if (variant == 0 && r.Chance(0.5f))
            Parts.Dagger(k, 0, 0, 2.1f, r.Range(-10f, 10f));
        k.Tube(body, Role.A, width);
        // Belly scales along the body.
        using var measure = new SKPathMeasure(body);
        float len = measure.Length;
        // One line fewer than bands is drawn, since the loop leaves out both ends. Detail 0.5
        // gives 11 bands and 10 lines, evenly spaced by length along the curve.
        int bands = 6 + (int)(k.Detail * 10);
        for (int i = 1; i < bands; i++)
        {
            if (!measure.GetPositionAndTangent(len * i / bands, out var pos, out var tan)) continue;
            // width is in pixels while positions are in drawing units, hence the division; half of
            // it reaches from the centre line to the edge of the body.
            float half = width / k.PxPerUnit * 0.5f;
            // Turning the tangent by 90 degrees gives (-Y, X), the direction across the body; the
            // line runs half a width to both sides.
            k.Line(pos.X - tan.Y * half, pos.Y + tan.X * half, pos.X + tan.Y * half, pos.Y - tan.X * half, Role.Detail, k.DetailW);
        }
        // The head sits at the end of the curve, except on the spiral, where it sits at the start.
        // The tangent there points into the body, so it is reversed to make the head face outward.
        measure.GetPositionAndTangent(variant == 1 ? 0 : len, out var end, out var dir);
        if (variant == 1) dir = new SKPoint(-dir.X, -dir.Y);
        float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        // Head and tongue are described facing right from the origin, then moved to the end of the
        // body and turned along it: a direction of (0, 1) gives 90 degrees.
        k.Push(end.X, end.Y, deg);
        // Passing through (0.42, 0) twice makes the fork in a single line. The tongue comes before
        // the head, which hides its root.
        using var tongue = G.Polyline(0.2f, 0, 0.42f, 0, 0.5f, -0.06f, 0.42f, 0, 0.5f, 0.06f);
        k.Stroke(tongue, Role.C, 12);
        using var head = G.SmoothClosed(-0.12f, -0.13f, 0.12f, -0.16f, 0.26f, 0, 0.12f, 0.16f, -0.12f, 0.13f);
        k.Shape(head, Role.A);
        k.Dot(0.08f, -0.07f, 8, Role.Detail);
        k.Dot(0.08f, 0.07f, 8, Role.Detail);
        k.Pop();
        // Disposed by hand because the path is declared without using; it has to outlast the
        // measuring above.
        body.Dispose();
    }
}
