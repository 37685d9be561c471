using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The game's title, "Gfx/UI/logo": the name in our own hand-drawn sign lettering (cream strokes in the ink outline,
/// lifted off the wall by a deep red shadow), arched over a red ribbon that carries the menu's subtitle, with gold
/// sparkles either side. The letters are drawn from stroke skeletons, not from a font, so the picture is the same
/// on every machine.
/// </summary>
internal static class Logo
{
    public const int Width = 1024, Height = 512;

    /// <summary>Where the ribbon leaves room for the subtitle the game writes on it, in picture pixels.</summary>
    public static readonly SKRect RibbonText = new(250, 352, 774, 432);

    // Letter skeletons in units of a 100-high capital: baseline at y 100, lower case from y 36. Each letter is the
    // width of its skeleton; the strokes are drawn round-capped at StrokeWidth around them.
    private const float StrokeWidth = 25, Outline = 6.5f, Gap = 17, Arch = 26;

    private sealed record Letter(float Width, Action<SKPath> Draw);

    private static readonly Letter[] Name =
    [
        new(58, p => { p.MoveTo(0, 0); p.LineTo(29, 100); p.LineTo(58, 0); }),
        new(54, p =>
        {
            p.MoveTo(2, 68); p.LineTo(52, 68);
            p.ArcTo(new SKRect(0, 36, 54, 100), 0, -300, false);
        }),
        new(48, p =>
        {
            p.MoveTo(46, 46);
            p.CubicTo(40, 35, 6, 33, 6, 52);
            p.CubicTo(6, 68, 46, 64, 46, 82);
            p.CubicTo(46, 102, 8, 104, 0, 90);
        }),
        new(44, p => { p.MoveTo(0, 0); p.LineTo(0, 100); p.MoveTo(42, 38); p.LineTo(4, 72); p.MoveTo(17, 61); p.LineTo(44, 100); }),
        new(54, A),
        new(40, p => { p.MoveTo(0, 36); p.LineTo(0, 100); p.MoveTo(0, 64); p.CubicTo(4, 42, 22, 34, 40, 40); }),
        new(54, A),
    ];

    private static void A(SKPath p)
    {
        p.AddOval(new SKRect(0, 36, 52, 100));
        p.MoveTo(54, 38);
        p.LineTo(54, 100);
    }

    public static void Draw(SKCanvas c)
    {
        Ribbon(c);
        var word = Word();
        // The shadow first, stepped down to the right, then every outline, then every fill, so letters that touch
        // read as one sign.
        for (int k = 6; k >= 1; k--)
            foreach (var path in word) Stroke(c, path, Pal.Mix(Pal.RedDark, Pal.Ink, 0.25f), StrokeWidth + 2 * Outline, 1.6f * k, 2.2f * k);
        foreach (var path in word) Stroke(c, path, Pal.Ink, StrokeWidth + 2 * Outline, 0, 0);
        // Each stroke shaded on its lower right as every shape of the style is: the darker cream under the light one
        // moved up and to the left, inside the stroke.
        foreach (var path in word)
        {
            Stroke(c, path, Pal.PaperDark, StrokeWidth, 0, 0);
            using var paint = Ink.Stroke(Pal.Cream, StrokeWidth);
            using var body = paint.GetFillPath(path);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            Stroke(c, path, Pal.Cream, StrokeWidth, -3, -5);
            c.Restore();
        }
        foreach (var path in word) path.Dispose();
        Sparkle(c, 60, 120, 30);
        Sparkle(c, 104, 48, 15);
        Sparkle(c, 964, 120, 30);
        Sparkle(c, 920, 48, 15);
    }

    /// <summary>The letters placed along the arch, in picture pixels, one path per letter.</summary>
    private static List<SKPath> Word()
    {
        float total = Name.Sum(l => l.Width) + Gap * (Name.Length - 1);
        const float scale = 1.62f;
        float left = Width / 2f - total * scale / 2, baseline = 276;
        var paths = new List<SKPath>();
        float x = 0;
        foreach (var letter in Name)
        {
            using var skeleton = new SKPath();
            letter.Draw(skeleton);
            // Each letter stands on the arch at its middle, turned to follow it.
            float middle = (x + letter.Width / 2) / total * 2 - 1;
            float lift = Arch * (1 - middle * middle) * scale;
            float turn = MathF.Atan(2 * Arch * middle / (total / 2)) * 180 / MathF.PI;
            var m = SKMatrix.CreateTranslation(-letter.Width / 2, -100);
            m = m.PostConcat(SKMatrix.CreateScale(scale, scale));
            m = m.PostConcat(SKMatrix.CreateRotationDegrees(turn));
            m = m.PostConcat(SKMatrix.CreateTranslation(left + (x + letter.Width / 2) * scale, baseline - lift));
            var placed = new SKPath();
            skeleton.Transform(m, placed);
            paths.Add(placed);
            x += letter.Width + Gap;
        }
        return paths;
    }

    private static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width, float dx, float dy)
    {
        c.Save();
        c.Translate(dx, dy);
        using var paint = Ink.Stroke(colour, width);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>The red ribbon under the name: a straight band for the subtitle and two folded tails behind it.</summary>
    private static void Ribbon(SKCanvas c)
    {
        var band = SKRect.Inflate(RibbonText, 40, 14);
        float top = band.Top, bottom = band.Bottom, h = bottom - top;
        using (var leftTail = Ink.Poly(band.Left - 110, top + 30, band.Left + 30, top + 30, band.Left + 30, bottom + 30, band.Left - 110, bottom + 30, band.Left - 76, top + 30 + h / 2))
            Ink.Shape(c, leftTail, Pal.RedDark, Outline);
        using (var rightTail = Ink.Poly(band.Right + 110, top + 30, band.Right - 30, top + 30, band.Right - 30, bottom + 30, band.Right + 110, bottom + 30, band.Right + 76, top + 30 + h / 2))
            Ink.Shape(c, rightTail, Pal.RedDark, Outline);
        // The folds where the band turns back into its tails.
        using (var leftFold = Ink.Poly(band.Left, bottom, band.Left + 30, bottom + 30, band.Left + 30, bottom))
            Ink.Shape(c, leftFold, Pal.Mix(Pal.RedDark, Pal.Ink, 0.4f), Outline);
        using (var rightFold = Ink.Poly(band.Right, bottom, band.Right - 30, bottom + 30, band.Right - 30, bottom))
            Ink.Shape(c, rightFold, Pal.Mix(Pal.RedDark, Pal.Ink, 0.4f), Outline);
        Ink.Rect(c, band, Pal.Red, Outline, 0, 8);
        Ink.LineSeg(c, band.Left + 14, top + 12, band.Right - 14, top + 12, Pal.RedLight, 5);
    }

    /// <summary>A four-pointed gold sparkle in the ink outline.</summary>
    private static void Sparkle(SKCanvas c, float cx, float cy, float r)
    {
        using var star = Ink.Star(cx, cy, r, r * 0.32f, 4);
        Ink.Shape(c, star, Pal.Gold, 4.5f);
    }
}
