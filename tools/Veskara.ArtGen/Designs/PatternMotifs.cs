// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Ornamental pieces: mandalas, tribal bands, knots, sacred geometry, yin-yang, infinity.</summary>
internal static class PatternMotifs
{
    /// <summary>
    /// Works from the outside in: petal rings, then the centre disc, then the small dot. Later
    /// shapes cover earlier ones, so changing the order changes what stays visible.
    /// </summary>
    public static void Mandala(Ink k)
    {
        var r = k.Rng;
        int petals = r.Pick(new[] { 8, 10, 12 });
        // The cast drops the fraction, so a Detail of 0.4 gives two rings and 0.5 gives three.
        int rings = 2 + (int)(k.Detail * 2);
        // Counts down so that the widest ring is drawn first and the smaller ones lie over it.
        for (int ring = rings - 1; ring >= 0; ring--)
        {
            // The last ring reaches radius 1 whatever the count is. With three rings the radii are
            // 1, 0.78 and 0.57 from the outside in.
            float outer = 0.35f + 0.65f * (ring + 1f) / rings;
            float inner = outer * 0.45f;
            // Odd rings turn by half a petal step, so their petals point into the gaps of the even
            // ones. With 8 petals the turn is 22.5 degrees.
            float offset = ring % 2 == 0 ? 0 : MathF.PI / petals;
            Role fill = ring % 3 == 0 ? Role.A : ring % 3 == 1 ? Role.B : Role.C;
            for (int i = 0; i < petals; i++)
            {
                float a = offset + i * 2 * MathF.PI / petals;
                // Half the arc between neighbouring petal tips, less a tenth. With 8 petals at
                // radius 1 this is about 0.35, and half of it is passed on.
                float wide = outer * MathF.PI / petals * 0.9f;
                using var petal = G.Leaf(inner * MathF.Cos(a), inner * MathF.Sin(a), outer * MathF.Cos(a), outer * MathF.Sin(a), wide * 0.5f);
                k.Shape(petal, fill, 0.8f);
            }
        }
        using var center = G.Circle(0, 0, 0.25f);
        k.Shape(center, Role.C);
        using var dot = G.Circle(0, 0, 0.1f);
        k.Fill(dot, Role.Line);
        if (k.Detail > 0.45f)
        {
            // This flag stays set on k, so it is cleared after the loop to keep it from reaching
            // whatever is drawn next.
            k.Behind = true;
            int dots = petals * 2;
            for (int i = 0; i < dots; i++)
            {
                // With twice as many dots as petals, one dot step equals the offset of the odd
                // rings, so the dots line up with the petals of both kinds of ring.
                float a = i * 2 * MathF.PI / dots;
                k.Dot(1.12f * MathF.Cos(a), 1.12f * MathF.Sin(a), 9, Role.Line);
            }
            k.Behind = false;
        }
    }

    public static void Tribal(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(4);
        // Variant 3 is a separate design and leaves early. The others build on one pair of blades:
        // 1 and 2 add the spike, while 2 or a high Detail adds the hooks.
        if (variant == 3)
        {
            TribalSun(k, r.Int(6, 9));
            return;
        }
        float h = r.Range(0.22f, 0.32f);
        // The side factor of -1 or 1 multiplies the x values alone, which mirrors one set of
        // numbers across the vertical axis.
        for (int side = -1; side <= 1; side += 2)
        {
            using var swoosh = new SKPath();
            // A sweeping blade from the centre out, with a hooked tip.
            swoosh.MoveTo(0, -h);
            // Runs from the centre to the upper tip, back to a notch at x = 0.2, out to the lower
            // tip and home. The lower half repeats the upper with y negated, so edit both
            // together.
            swoosh.CubicTo(side * 0.4f, -h - 0.35f, side * 0.8f, -h - 0.1f, side * 1.05f, -0.75f);
            swoosh.CubicTo(side * 0.85f, -0.2f, side * 0.5f, -0.05f, side * 0.2f, 0);
            swoosh.CubicTo(side * 0.5f, 0.05f, side * 0.85f, 0.2f, side * 1.05f, 0.75f);
            swoosh.CubicTo(side * 0.8f, h + 0.1f, side * 0.4f, h + 0.35f, 0, h);
            swoosh.Close();
            k.Shape(swoosh, Role.A);
            if (variant >= 1)
            {
                // Lies along y = 0 in the notch between the two tips, starting just outside the
                // notch point at 0.2.
                using var spike = G.Poly(side * 0.25f, -0.15f, side * 0.7f, -0.05f, side * 0.95f, 0, side * 0.7f, 0.05f, side * 0.25f, 0.15f);
                k.Shape(spike, Role.B, 0.7f);
            }
            if (variant == 2 || k.Detail > 0.5f)
            {
                using var hook = G.Smooth(side * 0.35f, -0.5f, side * 0.6f, -0.75f, side * 0.45f, -0.95f);
                k.Stroke(hook, Role.Line, k.LineW * 1.3f);
                using var hook2 = G.Smooth(side * 0.35f, 0.5f, side * 0.6f, 0.75f, side * 0.45f, 0.95f);
                k.Stroke(hook2, Role.Line, k.LineW * 1.3f);
            }
        }
        // Drawn last to cover the seam at x = 0 where the two blades meet. Its side corners at 0.2
        // fall on their notch points.
        using var core = G.Poly(0, -h - 0.25f, 0.2f, 0, 0, h + 0.25f, -0.2f, 0);
        k.Shape(core, Role.C);
    }

    // A ring of hooked blades swirling round a disc.
    private static void TribalSun(Ink k, int blades)
    {
        static SKPoint P(float a, float radius) => new(radius * MathF.Cos(a), radius * MathF.Sin(a));
        float step = 2 * MathF.PI / blades;
        for (int i = 0; i < blades; i++)
        {
            // The angles below are fractions of one step, some written as a factor times 2. The
            // tip sits 1.2 steps on, past the root of the next blade, which gives the swirl: with
            // 8 blades that is 54 degrees against a spacing of 45.
            float a = i * step;
            var p0 = P(a, 0.32f);
            var c1 = P(a + 0.1f * step * 2, 0.7f);
            var c2 = P(a + 0.45f * step * 2, 0.92f);
            var tip = P(a + 0.6f * step * 2, 1.05f);
            var c3 = P(a + 0.35f * step * 2, 0.7f);
            var c4 = P(a + 0.55f * step * 2, 0.45f);
            var p1 = P(a + 0.75f * step, 0.32f);
            using var blade = new SKPath();
            blade.MoveTo(p0);
            blade.CubicTo(c1, c2, tip);
            blade.CubicTo(c3, c4, p1);
            blade.Close();
            k.Shape(blade, i % 2 == 0 ? Role.A : Role.B);
        }
        // The blade roots lie at radius 0.32, so a disc of 0.36 drawn afterwards hides them and
        // their straight closing edges.
        using var disc = G.Circle(0, 0, 0.36f);
        k.Shape(disc, Role.C);
        using var eye = G.Circle(0, 0, 0.14f);
        k.Fill(eye, Role.Line);
    }

    public static void Knot(Ink k)
    {
        var r = k.Rng;
        // The repeated 3 weights the pick towards three loops.
        int loops = r.Pick(new[] { 3, 3, 4 });
        bool circle = r.Chance(0.6f);
        if (circle)
        {
            // Drawn before the loops, so they pass over it.
            using var ring = G.Circle(0, 0, 0.5f);
            k.Tube(ring, Role.B, 18);
        }
        // Pointed loops (a triquetra, or a four-leaf knot), ribbons drawn one over another; the first is
        // drawn again at its start so the weave closes over the last.
        var paths = new SKPath[loops];
        for (int i = 0; i < loops; i++)
        {
            // The first loop points straight up. Three loops stand at -90, 30 and 150 degrees.
            float a = (-90f + i * 360f / loops) * MathF.PI / 180f;
            paths[i] = G.Leaf(0, 0, MathF.Cos(a), MathF.Sin(a), loops == 3 ? 0.5f : 0.4f);
            k.Tube(paths[i], Role.A, 24);
        }
        // Both objects are released at the end of this block, before the loop below disposes the
        // path being measured.
        using (var measure = new SKPathMeasure(paths[0]))
        using (var part = new SKPath())
        {
            measure.GetSegment(0, measure.Length * 0.2f, part, true);
            k.Tube(part, Role.A, 24);
        }
        foreach (var p in paths) p.Dispose();
        if (k.Detail > 0.4f)
            for (int i = 0; i < loops; i++)
            {
                // The added half step places the dots between the loops, at -30, 90 and 210
                // degrees when there are three.
                float a = (-90f + (i + 0.5f) * 360f / loops) * MathF.PI / 180f;
                k.Dot(0.85f * MathF.Cos(a), 0.85f * MathF.Sin(a), 13, Role.C);
            }
    }

    public static void Geometric(Ink k)
    {
        var r = k.Rng;
        int sides = r.Pick(new[] { 3, 4, 6 });
        // The square starts at a different angle from the other shapes, and the middle polygon is
        // turned against it by 45 degrees, half its corner spacing.
        using var outer = G.RegularPolygon(0, 0, sides, 1f, sides == 4 ? -45 : -90);
        k.Shape(outer, Role.A);
        // For a triangle the half turn points it the other way, and at 0.68 its corners cross the
        // outer sides, which lie 0.5 from the centre. A hexagon looks the same after a half turn,
        // so there the two are parallel.
        using var mid = G.RegularPolygon(0, 0, sides, 0.68f, sides == 4 ? 0 : 90);
        k.Shape(mid, Role.B);
        using var inner = G.Circle(0, 0, 0.3f);
        k.Shape(inner, Role.C);
        int spokes = sides * (k.Detail > 0.4f ? 2 : 1);
        for (int i = 0; i < spokes; i++)
        {
            // Starts at the top and leaves from radius 0.3, the edge of the inner circle.
            float a = (i * 360f / spokes - 90) * MathF.PI / 180f;
            k.Line(0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a), 0.58f * MathF.Cos(a), 0.58f * MathF.Sin(a), Role.Detail, k.DetailW);
        }
        k.Dot(0, 0, 12, Role.Line);
        if (k.Detail > 0.3f)
        {
            k.Line(0, -1.3f, 0, -1.05f, Role.Line, k.LineW);
            k.Line(0, 1.05f, 0, 1.3f, Role.Line, k.LineW);
            k.Dot(0, -1.38f, 12, Role.Line);
            k.Dot(0, 1.38f, 12, Role.Line);
        }
    }

    public static void YinYang(Ink k)
    {
        using var disc = G.Circle(0, 0, 1f);
        k.Fill(disc, Role.B);
        using var half = new SKPath();
        // Each arc begins where the last one ended, which keeps a single contour: down the right
        // rim to the bottom, up through the right of the lower small circle to the centre, then
        // round the left of the upper one to the top. The opposite signs of the two small sweeps
        // make the S curve.
        half.AddArc(new SKRect(-1, -1, 1, 1), -90, 180);
        half.ArcTo(new SKRect(-0.5f, 0, 0.5f, 1), 90, -180, false);
        half.ArcTo(new SKRect(-0.5f, -1, 0.5f, 0), 90, 180, false);
        half.Close();
        k.Fill(half, Role.A);
        k.Stroke(half, Role.Line, k.LineW * 0.8f);
        // The upper lobe belongs to the half in Role.A, so its dot takes Role.B, and the lower one
        // the reverse.
        using var dot1 = G.Circle(0, -0.5f, 0.15f);
        using var dot2 = G.Circle(0, 0.5f, 0.15f);
        k.Shape(dot1, Role.B, 0.7f);
        k.Shape(dot2, Role.A, 0.7f);
        // The rim is stroked again at full width, over the thinner outline of the half.
        k.Stroke(disc, Role.Line, k.LineW);
        if (k.Detail > 0.3f) Ornaments.Rays(k, 12, 1.3f);
    }

    public static void Infinity(Ink k)
    {
        using var loop = new SKPath();
        loop.MoveTo(0, 0);
        // The control points on either side of the centre are opposite each other, such as (0.35,
        // 0.55) and (-0.35, -0.55), so the line crosses itself without a corner. Moving one means
        // moving its partner.
        loop.CubicTo(0.35f, -0.55f, 1.05f, -0.55f, 1.05f, 0);
        loop.CubicTo(1.05f, 0.55f, 0.35f, 0.55f, 0, 0);
        loop.CubicTo(-0.35f, -0.55f, -1.05f, -0.55f, -1.05f, 0);
        loop.CubicTo(-1.05f, 0.55f, -0.35f, 0.55f, 0, 0);
        k.Tube(loop, Role.A, 30);
        using var heart = G.Heart(0.62f, -0.55f, 0.22f);
        k.Shape(heart, Role.C, 0.7f);
        Parts.SmallStar(k, -0.6f, 0.55f, 0.18f, Role.B);
    }
}
