// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Sky, sea and growing things: moons, suns, waves, flames, bolts, leaves, trees, mountains.</summary>
internal static class NatureMotifs
{
    public static void Moon(Ink k)
    {
        var r = k.Rng;
        using var moon = G.Crescent(0, 0, 0.95f, r.Range(0.38f, 0.5f), r.Range(-40f, 10f));
        k.Shape(moon, Role.A);
        if (r.Chance(0.5f))
        {
            // A sleeping face on the inner edge.
            using var eye = G.Arc(-0.55f, -0.15f, 0.13f, 0.08f, 10, 160);
            k.Stroke(eye, Role.Detail, k.DetailW);
        }
        // The count must not pass the five positions below. At Detail 1 it is 1 + 3 plus the
        // random part, so a draw of 1 uses all five; raising a factor here means adding
        // coordinates to both arrays.
        int stars = 1 + (int)(k.Detail * 3) + r.Int(2);
        float[] sx = [0.45f, 0.75f, 0.3f, 0.85f, 0.55f];
        float[] sy = [-0.45f, 0.05f, 0.45f, -0.75f, 0.75f];
        for (int i = 0; i < stars; i++)
            Parts.SmallStar(k, sx[i], sy[i], i == 0 ? 0.28f : 0.18f, Role.C);
    }

    public static void Sun(Ink k)
    {
        var r = k.Rng;
        int rays = r.Int(10, 16);
        bool wavy = r.Chance(0.5f);
        // Long rays in B alternate with short ones in C. With an odd count the first and last ray
        // both have an even index, so two long rays stand side by side.
        for (int i = 0; i < rays; i++)
        {
            float a = i * 2 * MathF.PI / rays;
            float len = i % 2 == 0 ? 1f : 0.8f;
            // Each ray takes 70% of its share of the circle. With 12 rays the share is 30 degrees,
            // half is 10.5, and a gap of 9 degrees stays between neighbours at the base.
            float half = MathF.PI / rays * 0.7f;
            SKPath ray = wavy
                ? G.SmoothClosed(0.5f * MathF.Cos(a - half), 0.5f * MathF.Sin(a - half),
                    0.75f * MathF.Cos(a + half * 0.3f), 0.75f * MathF.Sin(a + half * 0.3f),
                    len * MathF.Cos(a), len * MathF.Sin(a),
                    0.7f * MathF.Cos(a + half * 0.8f), 0.7f * MathF.Sin(a + half * 0.8f),
                    0.5f * MathF.Cos(a + half), 0.5f * MathF.Sin(a + half))
                : G.Poly(0.5f * MathF.Cos(a - half), 0.5f * MathF.Sin(a - half), len * MathF.Cos(a), len * MathF.Sin(a), 0.5f * MathF.Cos(a + half), 0.5f * MathF.Sin(a + half));
            k.Shape(ray, i % 2 == 0 ? Role.B : Role.C, 0.85f);
            // The path is not a using local, so its native memory is released here on each pass.
            ray.Dispose();
        }
        // Drawn after the rays on purpose: they start at radius 0.5, so a disc of 0.56 covers
        // their blunt bases.
        using var disc = G.Circle(0, 0, 0.56f);
        k.Shape(disc, Role.A);
        if (r.Chance(0.6f)) Parts.Face(k, 0, 0, 0.5f, r.Chance(0.5f));
        else
        {
            using var inner = G.Circle(0, 0, 0.3f);
            k.Shape(inner, Role.C, 0.8f);
        }
    }

    public static void Wave(Ink k)
    {
        var r = k.Rng;
        if (r.Chance(0.5f))
        {
            // The sun goes down before the water, so the crest, which reaches (0.4, -0.6),
            // overlaps it.
            using var sun = G.Circle(0.45f, -0.55f, 0.3f);
            k.Shape(sun, Role.C);
        }
        // The water mass with a curling crest.
        using var water = new SKPath();
        // The outline runs up the left edge, over the crest, back under it to form the hollow of
        // the curl, and out to the right edge. Each curve starts where the last one ended, so
        // moving an end point reshapes two curves.
        water.MoveTo(-1f, 0.85f);
        water.LineTo(-1f, 0.2f);
        water.CubicTo(-0.8f, -0.5f, -0.1f, -0.95f, 0.4f, -0.6f);
        water.CubicTo(0.7f, -0.4f, 0.6f, 0f, 0.3f, 0.0f);
        water.CubicTo(0.1f, 0f, 0.05f, -0.25f, 0.25f, -0.3f);
        water.CubicTo(0.1f, 0.1f, 0.6f, 0.3f, 1f, 0.25f);
        water.LineTo(1f, 0.85f);
        water.Close();
        k.Shape(water, Role.A);
        // Swell lines and foam.
        int lines = 2 + (int)(k.Detail * 3);
        for (int i = 0; i < lines; i++)
        {
            // Dividing by the line count keeps the swell inside the water however many lines there
            // are: two lines sit at 0.3 and 0.55, and y stays below 0.8 while the water ends at
            // 0.85.
            float y = 0.3f + i * 0.5f / lines;
            using var l = G.Smooth(-0.85f, y, -0.5f, y - 0.12f, -0.1f, y, 0.3f, y - 0.1f, 0.8f, y + 0.02f);
            k.Stroke(l, Role.Detail, k.DetailW);
        }
        using var curl = G.Smooth(-0.75f, 0.05f, -0.45f, -0.5f, 0.05f, -0.7f);
        k.Stroke(curl, Role.Detail, k.DetailW);
        int claws = 3 + (int)(k.Detail * 3);
        for (int i = 0; i < claws; i++)
        {
            // The half step centres each foam blob in its share of the crest. Three blobs get t of
            // 1/6, 1/2 and 5/6, so the middle one rises to y -0.8 and the outer two stay at about
            // -0.675.
            float t = (i + 0.5f) / claws;
            float x = -0.6f + 1.0f * t, y = -0.55f - 0.25f * MathF.Sin(t * MathF.PI);
            using var foam = G.Circle(x, y, 0.09f);
            k.Shape(foam, Role.B, 0.7f);
        }
    }

    public static void Flame(Ink k)
    {
        var r = k.Rng;
        int variant = r.Int(3);
        if (variant == 0)
        {
            Parts.Flame(k, 0, 1f, 2f, Role.A, Role.B);
            return;
        }
        if (variant == 1)
        {
            // The side flames reach up to y -0.45 and the middle one to -0.9. The middle one comes
            // last so that it stands in front of both.
            Parts.Flame(k, -0.45f, 0.95f, 1.4f, Role.A, Role.B);
            Parts.Flame(k, 0.45f, 0.95f, 1.4f, Role.A, Role.B);
            Parts.Flame(k, 0, 1f, 1.9f, Role.A, Role.B);
            return;
        }
        // A flaming heart or ball.
        Parts.Flame(k, 0, 0.4f, 1.4f, Role.B, Role.C);
        using var heart = G.Heart(0, 0.45f, 0.55f);
        k.Shape(heart, Role.A);
    }

    public static void Bolt(Ink k)
    {
        var r = k.Rng;
        bool cloud = r.Chance(0.5f);
        using var bolt = G.Poly(0.15f, -0.95f, -0.45f, 0.1f, -0.05f, 0.1f, -0.3f, 1f, 0.5f, -0.2f, 0.08f, -0.2f, 0.4f, -0.95f);
        if (cloud)
        {
            // The pushed transform is for the bolt alone. It must be popped before the cloud is
            // drawn, because the cloud's coordinates are in the motif's own units. The bolt comes
            // first so that the cloud covers its top.
            k.Push(0, 0.3f, 0, 0.75f);
            k.Shape(bolt, Role.A);
            k.Pop();
            using var c1 = G.Circle(-0.45f, -0.55f, 0.32f);
            using var c2 = G.Circle(0.05f, -0.7f, 0.42f);
            using var c3 = G.Circle(0.5f, -0.5f, 0.3f);
            using var c4 = G.RoundRect(-0.8f, -0.6f, 0.8f, -0.22f, 0.18f);
            // The puffs and the flat base are merged into one path before drawing, so the cloud
            // gets a single outline instead of four crossing ones.
            using var u1 = G.Union(c1, c2);
            using var u2 = G.Union(u1, c3);
            using var u3 = G.Union(u2, c4);
            k.Shape(u3, Role.B);
            if (k.Detail > 0.3f)
            {
                using var arc = G.Arc(-0.2f, -0.55f, 0.25f, 0.2f, 200, 100);
                k.Stroke(arc, Role.Detail, k.DetailW);
            }
        }
        else
        {
            k.Shape(bolt, Role.A);
            using var inner = G.Poly(0.2f, -0.8f, -0.25f, 0.02f, 0.05f, 0.02f, -0.05f, 0.5f);
            k.Stroke(inner, Role.Detail, k.DetailW);
            Ornaments.Sparkle(k, -0.55f, -0.6f, 0.22f);
            Ornaments.Sparkle(k, 0.6f, 0.55f, 0.18f);
        }
    }

    public static void Branch(Ink k)
    {
        var r = k.Rng;
        using var stem = G.Smooth(-0.1f, 1f, 0.05f, 0.4f, -0.05f, -0.2f, 0.1f, -0.95f);
        k.Stroke(stem, Role.Line, k.LineW * 1.2f);
        int pairs = 3 + (int)(k.Detail * 2);
        using var measure = new SKPathMeasure(stem);
        for (int i = 0; i < pairs; i++)
        {
            // Leaf pairs are placed by distance along the stem, from its foot at y 1 to its tip.
            // Three pairs land at 18%, 43% and 68% of the length, which leaves the tip free for
            // the single leaf added after the loop.
            float t = 0.18f + 0.75f * i / pairs;
            measure.GetPositionAndTangent(measure.Length * t, out var p, out _);
            // Leaves shrink towards the tip: with three pairs the sizes are 0.55, 0.47 and 0.38.
            // Their widths are 0.3 of that, so the last pair, at 0.115, falls under the limit in
            // Parts.Leaf and gets no vein.
            float size = 0.55f - 0.25f * i / pairs;
            Parts.Leaf(k, p.X, p.Y, p.X - size, p.Y - size * 0.55f, size * 0.3f, i % 2 == 0 ? Role.A : Role.B);
            Parts.Leaf(k, p.X, p.Y + 0.1f, p.X + size, p.Y - size * 0.45f, size * 0.3f, i % 2 == 0 ? Role.B : Role.A);
        }
        Parts.Leaf(k, 0.1f, -0.85f, 0.12f, -1.3f, 0.12f, Role.A);
        if (r.Chance(0.5f))
        {
            using var berry = G.Circle(0.25f, 0.75f, 0.13f);
            k.Shape(berry, Role.C);
        }
    }

    public static void Feather(Ink k)
    {
        var r = k.Rng;
        float bend = r.Range(-0.25f, 0.25f);
        // Both vanes share the same bend, which moves only the control points. The top and bottom
        // ends stay put, so the halves still meet along the quill at any bend.
        using var vaneL = new SKPath();
        vaneL.MoveTo(0, -1f);
        vaneL.CubicTo(-0.45f + bend, -0.6f, -0.5f + bend, 0.3f, -0.02f, 0.65f);
        vaneL.Close();
        using var vaneR = new SKPath();
        vaneR.MoveTo(0, -1f);
        vaneR.CubicTo(0.45f + bend, -0.6f, 0.5f + bend, 0.3f, 0.02f, 0.65f);
        vaneR.Close();
        k.Shape(vaneL, Role.A);
        k.Shape(vaneR, Role.B);
        // Notches cut into the vanes.
        int notches = 1 + (int)(k.Detail * 3);
        for (int i = 0; i < notches; i++)
        {
            // Dividing by notches + 1 keeps the cuts above y 0.4, where the vanes are still wide.
            // The right-hand cuts sit 0.15 lower, so the two sides are staggered.
            float y = -0.4f + i * 0.8f / (notches + 1);
            k.Line(-0.5f + bend, y, -0.08f, y - 0.25f, Role.Detail, k.DetailW);
            k.Line(0.5f + bend, y + 0.15f, 0.08f, y - 0.1f, Role.Detail, k.DetailW);
        }
        using var quill = G.Smooth(0, -0.95f, 0.02f, 0, 0, 0.65f, -0.08f, 1.05f);
        // The quill is drawn last to cover the seam between the vanes, which are 0.04 apart at the
        // bottom.
        k.Stroke(quill, Role.Line, k.LineW * 1.1f);
        if (k.Detail > 0.4f)
        {
            k.Dot(-0.25f, 0.9f, 12, Role.C);
            k.Dot(0.15f, 0.98f, 12, Role.C);
        }
    }

    public static void Mountains(Ink k)
    {
        var r = k.Rng;
        // The scene is painted from far to near: sun, back peak, front peak, snow, ground, then
        // trees. Changing the order would put distant things in front.
        using var sun = G.Circle(r.Range(-0.3f, 0.3f), -0.45f, 0.38f);
        k.Shape(sun, Role.C);
        using var back = G.Poly(-0.2f, 0.75f, 0.45f, -0.35f, 1.05f, 0.75f);
        k.Shape(back, Role.B);
        using var front = G.Poly(-1.05f, 0.75f, -0.3f, -0.6f, 0.45f, 0.75f);
        k.Shape(front, Role.A);
        // The cap follows the front peak and must move with it. It shares the summit (-0.3, -0.6),
        // and its left corner lies on the slope: 0.2 to the left at 1.8 down per unit gives y
        // -0.24.
        using var snow = G.Poly(-0.3f, -0.6f, -0.5f, -0.24f, -0.38f, -0.3f, -0.28f, -0.18f, -0.14f, -0.3f);
        k.Shape(snow, Role.None, 0.7f);
        using var ground = G.RoundRect(-1.1f, 0.7f, 1.1f, 0.85f, 0.05f);
        k.Shape(ground, Role.A);
        // Below Detail 0.25 this truncates to zero and no trees appear. At Detail 1 there are
        // four, at x from -0.8 to 0.55, with their feet on the top edge of the ground.
        int pines = (int)(k.Detail * 4);
        for (int i = 0; i < pines; i++)
        {
            float x = -0.8f + i * 0.45f;
            using var pine = G.Poly(x, 0.35f, x - 0.12f, 0.7f, x + 0.12f, 0.7f);
            k.Shape(pine, Role.B, 0.7f);
        }
        if (r.Chance(0.5f))
        {
            using var frame = G.Circle(0, 0.05f, 1.15f);
            // Behind is state kept on the Ink, so it has to be cleared again or whatever is drawn
            // next would also go behind the piece. It lets the frame be added last and still lie
            // under the mountains.
            k.Behind = true;
            k.Tube(frame, k.Band, 14);
            k.Behind = false;
        }
    }

    public static void Pine(Ink k)
    {
        var r = k.Rng;
        int tiers = 3 + (int)(k.Detail * 2);
        using var trunk = G.Rect(-0.12f, 0.6f, 0.12f, 1f);
        k.Shape(trunk, Role.B);
        // Runs from the lowest tier to the highest so that each tier overlaps the one below it.
        // With three tiers the tops are at about -0.03, -0.52 and -1, and the half-widths shrink
        // from 0.9 to 0.53.
        for (int i = tiers - 1; i >= 0; i--)
        {
            float t = i / (float)tiers;
            float top = -1f + t * 1.45f, w = 0.35f + 0.55f * (i + 1f) / tiers;
            using var tier = G.Poly(0, top, w, top + 0.6f, -w, top + 0.6f);
            k.Shape(tier, Role.A);
        }
        if (r.Chance(0.5f))
        {
            Parts.SmallStar(k, 0, -1.05f, 0.22f, Role.C);
        }
        else
        {
            k.Dot(-0.3f, 0.2f, 12, Role.C);
            k.Dot(0.25f, -0.15f, 12, Role.C);
            k.Dot(0.35f, 0.45f, 12, Role.C);
        }
    }

    public static void Lotus(Ink k)
    {
        var r = k.Rng;
        int petals = r.Pick(new[] { 5, 7 });
        for (int i = 0; i < petals; i++)
        {
            // Spreads the petals over 150 degrees around straight up, which is -90 because y grows
            // downwards. Five petals stand 37.5 degrees apart, from -165 to -15. The count must
            // stay above one, as petals - 1 is a divisor.
            float a = (-90f + (i - (petals - 1) / 2f) * (150f / (petals - 1))) * MathF.PI / 180f;
            float len = 0.95f - 0.2f * MathF.Abs(i - (petals - 1) / 2f) / petals;
            Parts.Leaf(k, 0, 0.35f, len * MathF.Cos(a), 0.35f + len * MathF.Sin(a), 0.26f, i % 2 == 0 ? Role.A : Role.B);
        }
        // With an odd number of petals one of them points straight up; this longer leaf is drawn
        // over it as the front petal, without a vein.
        using var center = G.Leaf(0, 0.35f, 0, -0.75f, 0.3f);
        k.Shape(center, Role.A);
        using var water = G.Smooth(-1f, 0.55f, -0.5f, 0.45f, 0, 0.55f, 0.5f, 0.45f, 1f, 0.55f);
        k.Stroke(water, Role.C, 16);
        if (k.Detail > 0.35f)
        {
            using var w2 = G.Smooth(-0.7f, 0.75f, -0.35f, 0.66f, 0, 0.75f, 0.35f, 0.66f, 0.7f, 0.75f);
            k.Stroke(w2, Role.C, 14);
        }
    }

    public static void Mushroom(Ink k)
    {
        var r = k.Rng;
        using var stem = G.SmoothClosed(-0.22f, 0, 0.22f, 0, 0.28f, 0.8f, -0.28f, 0.8f);
        k.Shape(stem, Role.B);
        // The cap is drawn after the stem so that its lower edge, at about y 0.03 in the middle,
        // hides the stem's top at y 0.
        using var cap = new SKPath();
        cap.MoveTo(-0.95f, 0.1f);
        cap.CubicTo(-0.95f, -0.95f, 0.95f, -0.95f, 0.95f, 0.1f);
        cap.QuadTo(0, -0.05f, -0.95f, 0.1f);
        cap.Close();
        k.Shape(cap, Role.A);
        // Six spots at Detail 1 use up both tables, so a larger count needs more coordinates. The
        // first three are the big ones and are there at Detail 0 too.
        int spots = 3 + (int)(k.Detail * 3);
        float[] xs = [-0.5f, 0.1f, 0.55f, -0.15f, 0.35f, -0.65f];
        float[] ys = [-0.2f, -0.55f, -0.2f, -0.25f, -0.42f, -0.05f];
        for (int i = 0; i < spots; i++)
        {
            using var spot = G.Circle(xs[i], ys[i], i < 3 ? 0.13f : 0.08f);
            k.Shape(spot, Role.C, 0.6f);
        }
        using var grass = G.Polyline(-0.6f, 0.85f, -0.45f, 0.65f, -0.35f, 0.85f, 0.35f, 0.85f, 0.45f, 0.65f, 0.6f, 0.85f);
        k.Stroke(grass, Role.Line, k.DetailW);
    }

    public static void Cherries(Ink k)
    {
        // Both stems end at (0.15, -0.85), where the leaf is attached. Their lower ends lie inside
        // the cherries, which are drawn later and cover them.
        using var stem1 = G.Smooth(-0.4f, 0.35f, -0.25f, -0.3f, 0.15f, -0.85f);
        using var stem2 = G.Smooth(0.45f, 0.25f, 0.35f, -0.35f, 0.15f, -0.85f);
        k.Stroke(stem1, Role.Line, k.LineW);
        k.Stroke(stem2, Role.Line, k.LineW);
        Parts.Leaf(k, 0.15f, -0.85f, 0.75f, -0.75f, 0.2f, Role.B);
        foreach (var (x, y) in new[] { (-0.42f, 0.55f), (0.48f, 0.45f) })
        {
            using var cherry = G.Circle(x, y, 0.42f);
            k.Shape(cherry, Role.A);
            using var shine = G.Arc(x - 0.08f, y - 0.05f, 0.22f, 0.22f, 200, 60);
            k.Stroke(shine, Role.Detail, k.DetailW);
        }
    }

    public static void Cactus(Ink k)
    {
        using var pot = G.Poly(-0.5f, 0.45f, 0.5f, 0.45f, 0.38f, 1f, -0.38f, 1f);
        k.Shape(pot, Role.B);
        using var rim = G.RoundRect(-0.58f, 0.38f, 0.58f, 0.55f, 0.04f);
        k.Shape(rim, Role.C);
        // The arms start at x -0.15 and 0.15, inside the body's half-width of 0.24, so the body
        // drawn over them hides their open ends.
        using var armL = G.Smooth(-0.15f, 0.1f, -0.5f, 0.05f, -0.55f, -0.45f);
        using var armR = G.Smooth(0.15f, -0.1f, 0.5f, -0.15f, 0.55f, -0.65f);
        k.Tube(armL, Role.A, 34);
        k.Tube(armR, Role.A, 34);
        using var body = G.RoundRect(-0.24f, -0.95f, 0.24f, 0.45f, 0.22f);
        k.Shape(body, Role.A);
        k.Line(0, -0.8f, 0, 0.35f, Role.Detail, k.DetailW);
        using var flower = G.Star(0, -0.98f, 5, 0.2f, 0.1f);
        k.Shape(flower, Role.C, 0.6f);
    }
}
