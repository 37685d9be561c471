// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>The flash-sheet extras around a motif: rays, frames, dots, sparkles and the ribbon.</summary>
internal static class Ornaments
{
    /// <summary>Adds extras by the design's detail: quick designs stay bare, long ones get frames and ribbons.</summary>
    public static void Decorate(Ink k, DesignPlan plan)
    {
        var r = k.Rng;
        float d = plan.Detail;
        bool behind = r.Chance(0.05f + 0.85f * d);
        int behindKind = r.Int(5);
        bool banner = plan.Motif.Banner && r.Chance(0.05f + 0.25f * d);
        bool sparkles = r.Chance(0.1f + 0.5f * d);
        int sparkleCount = r.Int(2, 4);
        float bannerY = r.Range(0.62f, 0.8f);
        float bannerCurve = r.Range(-0.15f, 0.15f);
        if (banner) Banner(k, bannerY, bannerCurve);
        k.Behind = true;
        if (sparkles) Sparkles(k, sparkleCount);
        if (behind)
        {
            switch (behindKind)
            {
                case 0: Rays(k, r.Int(10, 18), r.Range(1.25f, 1.45f)); break;
                case 1: DotRing(k, r.Int(12, 20), r.Range(1.2f, 1.35f)); break;
                case 2: RingFrame(k, r.Range(1.22f, 1.35f)); break;
                case 3: DiamondFrame(k, r.Range(1.3f, 1.45f)); break;
                default:
                    if (k.Band == Role.None) DotRing(k, r.Int(12, 20), r.Range(1.2f, 1.35f));
                    else Burst(k, r.Int(7, 11), r.Range(1.25f, 1.4f));
                    break;
            }
        }
        k.Behind = false;
    }

    /// <summary>
    /// The nth extra for an ink that the motif cannot carry, in that ink alone: rays behind the piece, then a
    /// burst behind it, then a ribbon across it, then rings round it.
    /// </summary>
    public static void Extra(Ink k, int nth)
    {
        k.Behind = true;
        switch (nth)
        {
            case 0:
                Rays(k, 14, 1.4f);
                break;
            case 1:
                Burst(k, 9, 1.5f);
                break;
            case 2:
                k.Behind = false;
                Banner(k, 0.6f, 0.1f);
                break;
            default:
                k.Behind = false;
                using (var ring = G.Circle(0, 0, 1.4f + 0.3f * (nth - 3)))
                    k.Tube(ring, Role.C, 34);
                break;
        }
        k.Behind = false;
    }

    public static void Banner(Ink k, float y, float curve)
    {
        // The ribbon keeps room for its fill and its middle line whatever the piece's scale.
        float h = MathF.Max(0.24f, (2 * k.LineW + 28) / k.PxPerUnit);
        bool lettering = h * k.PxPerUnit - 2 * k.LineW > k.DetailW + 26;
        // Folded tails first, then the ribbon over them.
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side * 0.95f, x1 = side * 1.35f;
            using var tail = G.Poly(x0, y + 0.08f, x1, y + 0.08f, x1 - side * 0.12f, y + 0.08f + h * 0.5f, x1, y + 0.08f + h, x0, y + 0.08f + h);
            k.Shape(tail, Role.B);
        }
        using var band = new SKPath();
        band.MoveTo(-1.05f, y);
        band.QuadTo(0, y + curve, 1.05f, y);
        band.LineTo(1.05f, y + h);
        band.QuadTo(0, y + curve + h, -1.05f, y + h);
        band.Close();
        k.Shape(band, Role.A);
        if (lettering) k.Line(-0.6f, y + h / 2 + curve / 2, 0.6f, y + h / 2 + curve / 2, Role.Detail, k.DetailW);
    }

    public static void Rays(Ink k, int count, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (i + 0.5f) * 2 * MathF.PI / count;
            float half = MathF.PI / count * 0.45f;
            float inner = 0.55f;
            using var ray = G.Poly(
                inner * MathF.Cos(a - half), inner * MathF.Sin(a - half),
                radius * MathF.Cos(a), radius * MathF.Sin(a),
                inner * MathF.Cos(a + half), inner * MathF.Sin(a + half));
            k.Shape(ray, i % 2 == 0 ? Role.C : Role.B, 0.7f);
        }
    }

    public static void Burst(Ink k, int count, float radius)
    {
        using var star = G.Star(0, 0, count, radius, radius * 0.72f, k.Rng.Range(0, 30));
        k.Shape(star, k.Band);
    }

    public static void DotRing(Ink k, int count, float radius)
    {
        float dotR = MathF.Max(9f, k.LineW * 0.7f);
        for (int i = 0; i < count; i++)
        {
            float a = i * 2 * MathF.PI / count;
            k.Dot(radius * MathF.Cos(a), radius * MathF.Sin(a), dotR, Role.C);
        }
    }

    public static void RingFrame(Ink k, float radius)
    {
        using var ring = G.Circle(0, 0, radius);
        k.Tube(ring, k.Band, MathF.Max(14f, k.LineW));
    }

    public static void DiamondFrame(Ink k, float radius)
    {
        using var frame = G.Poly(0, -radius, radius, 0, 0, radius, -radius, 0);
        k.Tube(frame, k.Band, MathF.Max(14f, k.LineW * 0.9f));
    }

    public static void Sparkles(Ink k, int count)
    {
        float[] xs = [-1.05f, 1.1f, 1.05f, -1.1f];
        float[] ys = [-1.0f, -0.85f, 1.0f, 0.9f];
        for (int i = 0; i < count; i++)
            Sparkle(k, xs[i], ys[i], 0.2f);
    }

    public static void Sparkle(Ink k, float x, float y, float s)
    {
        using var p = G.Star(x, y, 4, s, s * 0.32f);
        k.Shape(p, Role.C, 0.6f);
    }
}
