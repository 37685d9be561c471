// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>Pieces that several motifs share: daggers, roses, leaves, flames, wings.</summary>
internal static class Parts
{
    /// <summary>A dagger along the local y axis, point down, `len` long, centred on (x, y).</summary>
    public static void Dagger(Ink k, float x, float y, float len, float angleDeg)
    {
        // From here on the coordinates are local to the dagger, with lengths as fractions of len:
        // for len 2 the top is at -1, the guard at -0.4 and the point at 1. The Pop at the end
        // must be reached, or later drawing would keep this position and angle.
        k.Push(x, y, angleDeg);
        float w = 0.1f * len;
        float top = -0.5f * len;
        float guard = top + 0.3f * len;
        using var blade = G.Poly(-w, guard, w, guard, w * 0.85f, guard + 0.5f * len, 0, 0.5f * len, -w * 0.85f, guard + 0.5f * len);
        k.Shape(blade, Role.B);
        k.Line(0, guard + 0.06f * len, 0, guard + 0.55f * len, Role.Detail, k.DetailW);
        using var grip = G.RoundRect(-0.045f * len, top + 0.06f * len, 0.045f * len, guard, 0.02f * len);
        k.Shape(grip, Role.A);
        if (k.Detail > 0.35f)
            for (int i = 1; i < 3; i++)
            {
                // Splits the grip into thirds. For len 1 it runs from -0.44 to -0.2, so the two
                // wrap lines fall at -0.36 and -0.28.
                float gy = top + 0.06f * len + i * (guard - top - 0.06f * len) / 3;
                k.Line(-0.045f * len, gy, 0.045f * len, gy, Role.Line, k.DetailW);
            }
        // Guard and pommel come after blade and grip because they cover the joint between those
        // two and the grip's upper end.
        using var bar = G.RoundRect(-0.28f * len, guard - 0.035f * len, 0.28f * len, guard + 0.035f * len, 0.03f * len);
        k.Shape(bar, Role.C);
        using var pommel = G.Circle(0, top + 0.03f * len, 0.065f * len);
        k.Shape(pommel, Role.C);
        k.Pop();
    }

    /// <summary>A rose head seen from above, radius s.</summary>
    public static void Rose(Ink k, float x, float y, float s, int petals = 6)
    {
        // Holds x and y for two points per petal, a tip and a dip. Six petals give 24 numbers: 12
        // points 30 degrees apart, starting at the top, with radii alternating between s and 0.8
        // s.
        var pts = new float[petals * 4];
        for (int i = 0; i < petals * 2; i++)
        {
            float a = i * MathF.PI / petals - MathF.PI / 2;
            float rr = s * (i % 2 == 0 ? 1f : 0.8f);
            pts[2 * i] = x + rr * MathF.Cos(a);
            pts[2 * i + 1] = y + rr * MathF.Sin(a);
        }
        using var outer = G.SmoothClosed(pts);
        k.Shape(outer, Role.A);
        using var cup = G.Ellipse(x, y - 0.08f * s, 0.5f * s, 0.4f * s);
        k.Fill(cup, k.Band);
        k.Stroke(cup, Role.Detail, k.DetailW);
        using var spiral = G.Spiral(x, y - 0.1f * s, 0.32f * s, 1.4f, 0);
        k.Stroke(spiral, Role.Detail, k.DetailW);
        using var lower = G.Arc(x, y + 0.05f * s, 0.75f * s, 0.6f * s, 20, 140);
        k.Stroke(lower, Role.Detail, k.DetailW);
        if (k.Detail > 0.4f)
        {
            using var side1 = G.Arc(x - 0.1f * s, y, 0.78f * s, 0.7f * s, 150, 70);
            k.Stroke(side1, Role.Detail, k.DetailW);
            using var side2 = G.Arc(x + 0.1f * s, y, 0.78f * s, 0.7f * s, -40, 70);
            k.Stroke(side2, Role.Detail, k.DetailW);
        }
    }

    /// <summary>A leaf with its middle vein.</summary>
    public static void Leaf(Ink k, float x0, float y0, float x1, float y1, float width, Role fill)
    {
        using var leaf = G.Leaf(x0, y0, x1, y1, width);
        k.Shape(leaf, fill);
        // The vein runs from 15% to 75% of the leaf's length, so it touches neither end. It is
        // skipped on narrow leaves, where it would crowd the fill; a width of exactly 0.12 counts
        // as narrow.
        float mx = x0 + (x1 - x0) * 0.15f, my = y0 + (y1 - y0) * 0.15f;
        float ex = x0 + (x1 - x0) * 0.75f, ey = y0 + (y1 - y0) * 0.75f;
        if (width > 0.12f) k.Line(mx, my, ex, ey, Role.Detail, k.DetailW);
    }

    /// <summary>A three-tongued flame standing on (x, y), height h.</summary>
    public static void Flame(Ink k, float x, float y, float h, Role outer, Role inner)
    {
        // The points go round from the foot, up the left side, over the three tips and down the
        // right. Since w is half the height, the flame is about as wide as it is tall. For h 2
        // standing on y 1, the tips lie near -0.5, -1 and -0.6.
        float w = h * 0.5f;
        using var f = G.SmoothClosed(
            x, y,
            x - w, y - 0.3f * h,
            x - 0.55f * w, y - 0.75f * h,
            x - 0.3f * w, y - 0.55f * h,
            x - 0.05f * w, y - h,
            x + 0.35f * w, y - 0.55f * h,
            x + 0.6f * w, y - 0.8f * h,
            x + w, y - 0.3f * h);
        k.Shape(f, outer);
        using var core = G.SmoothClosed(
            x, y - 0.08f * h,
            x - 0.5f * w, y - 0.3f * h,
            x - 0.1f * w, y - 0.65f * h,
            x + 0.45f * w, y - 0.3f * h);
        k.Shape(core, inner, 0.8f);
    }

    /// <summary>A spread wing of feathers reaching out to one side (side -1 left, +1 right).</summary>
    public static void Wing(Ink k, float x, float y, float span, int side, int feathers, Role fill)
    {
        // Counts down so that feather 0, the longest and highest, is drawn over the others. With
        // no feathers the loop is skipped and only the arm is drawn.
        for (int i = feathers - 1; i >= 0; i--)
        {
            // Runs from 0 to 1 across the feathers, turning them from -35 to 40 degrees and
            // shortening them to 55% of the span. The Max keeps a single feather from dividing
            // zero by zero.
            float t = i / (float)Math.Max(1, feathers - 1);
            float a = (-35f + 75f * t) * MathF.PI / 180f;
            float len = span * (1f - 0.45f * t);
            float ex = x + side * len * MathF.Cos(a), ey = y + len * MathF.Sin(a) * 0.9f;
            using var feather = G.Leaf(x, y, ex, ey, span * 0.11f);
            k.Shape(feather, i % 2 == 0 ? fill : Role.A);
        }
        // Drawn last to cover the roots of the feathers, which all start at (x, y).
        using var arm = G.Leaf(x, y - 0.05f * span, x + side * span * 0.85f, y - 0.45f * span, span * 0.14f);
        k.Shape(arm, fill);
    }

    /// <summary>A small five-pointed star.</summary>
    public static void SmallStar(Ink k, float x, float y, float r, Role fill)
    {
        using var s = G.Star(x, y, 5, r, r * 0.45f);
        k.Shape(s, fill, 0.7f);
    }

    /// <summary>A pair of filled eyes, a nose and a smile: the faces of suns, moons and cats.</summary>
    public static void Face(Ink k, float x, float y, float s, bool sleepy)
    {
        if (sleepy)
        {
            using var l = G.Arc(x - 0.35f * s, y - 0.15f * s, 0.16f * s, 0.1f * s, 0, 180);
            using var r = G.Arc(x + 0.35f * s, y - 0.15f * s, 0.16f * s, 0.1f * s, 0, 180);
            k.Stroke(l, Role.Detail, k.DetailW);
            k.Stroke(r, Role.Detail, k.DetailW);
        }
        else
        {
            // Dot takes its radius in pixels, not in motif units like its position, so the size is
            // multiplied by PxPerUnit. Without that the eyes would not grow with the face.
            k.Dot(x - 0.35f * s, y - 0.15f * s, 0.09f * s * k.PxPerUnit, Role.Detail);
            k.Dot(x + 0.35f * s, y - 0.15f * s, 0.09f * s * k.PxPerUnit, Role.Detail);
        }
        using var smile = G.Arc(x, y + 0.05f * s, 0.35f * s, 0.3f * s, 25, 130);
        k.Stroke(smile, Role.Detail, k.DetailW);
    }
}
