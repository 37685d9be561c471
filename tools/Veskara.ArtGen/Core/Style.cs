/*
 * Supplies the fixed palette and the SkiaSharp helpers that give drawings one look. Shape is the
 * centre of the drawing half: Rect, Circle and Oval build a temporary path, hand it to Shape and
 * dispose it, while Shape takes its paints from Fill and Stroke. Poly, Star and Heart only build a
 * path, and the caller owns and disposes what they return. Nothing is remembered between calls, so
 * the canvas and the order of calls alone decide what covers what.
 */
using SkiaSharp;

namespace Veskara.ArtGen.Core;

/// <summary>
/// The parlour palette every set draws from: warm old-school tattoo colours (brick red, mustard, teal, cream)
/// around one dark ink used for every outline, so walls, cities, tools and buttons read as one hand.
/// </summary>
internal static class Pal
{
    /// <summary>
    /// Besides being a colour to draw with, this is what Darker mixes toward, what Shape outlines
    /// with and what Vignette fades to, so changing it shifts all three.
    /// </summary>
    public static readonly SKColor Ink = new(0x2B, 0x1D, 0x17);
    public static readonly SKColor InkSoft = new(0x4A, 0x36, 0x2C);
    /// <summary>
    /// A warm off-white rather than pure white. Lighter mixes toward it and Glint strokes with it,
    /// so highlights keep the warm cast.
    /// </summary>
    public static readonly SKColor White = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor Cream = new(0xF4, 0xE4, 0xC4);
    public static readonly SKColor Paper = new(0xE9, 0xD3, 0xA8);
    public static readonly SKColor PaperDark = new(0xCF, 0xB4, 0x84);

    public static readonly SKColor Red = new(0xC9, 0x3F, 0x2E);
    public static readonly SKColor RedDark = new(0x8E, 0x2A, 0x21);
    public static readonly SKColor RedLight = new(0xE8, 0x6A, 0x50);
    public static readonly SKColor Gold = new(0xE6, 0xA8, 0x32);
    public static readonly SKColor GoldDark = new(0xA8, 0x72, 0x1C);
    public static readonly SKColor GoldLight = new(0xF8, 0xD3, 0x6A);
    public static readonly SKColor Teal = new(0x2E, 0x83, 0x7C);
    public static readonly SKColor TealDark = new(0x1D, 0x55, 0x52);
    public static readonly SKColor TealLight = new(0x5F, 0xB3, 0xA6);
    public static readonly SKColor Green = new(0x5A, 0x9A, 0x3E);
    public static readonly SKColor GreenDark = new(0x35, 0x66, 0x2A);
    public static readonly SKColor GreenLight = new(0x8C, 0xC4, 0x5E);
    public static readonly SKColor Navy = new(0x2C, 0x3E, 0x66);
    public static readonly SKColor NavyDark = new(0x1C, 0x28, 0x45);
    public static readonly SKColor Blue = new(0x3D, 0x6F, 0xB0);
    public static readonly SKColor BlueLight = new(0x7F, 0xA9, 0xD6);
    public static readonly SKColor Purple = new(0x6E, 0x4B, 0x7E);
    public static readonly SKColor PurpleDark = new(0x47, 0x2F, 0x55);
    public static readonly SKColor Pink = new(0xE5, 0x8C, 0x90);
    public static readonly SKColor PinkLight = new(0xF3, 0xB8, 0xB4);
    public static readonly SKColor Orange = new(0xE0, 0x77, 0x33);

    public static readonly SKColor Wood = new(0x8C, 0x5B, 0x37);
    public static readonly SKColor WoodDark = new(0x5E, 0x3B, 0x23);
    public static readonly SKColor WoodLight = new(0xB4, 0x7E, 0x4E);
    public static readonly SKColor Brick = new(0xA8, 0x4E, 0x38);

    public static readonly SKColor Skin = new(0xF0, 0xC2, 0x9A);
    public static readonly SKColor SkinShade = new(0xD9, 0x9D, 0x74);
    public static readonly SKColor SkinDeep = new(0xB9, 0x7A, 0x55);
    public static readonly SKColor SkinBlush = new(0xE8, 0x95, 0x80);

    public static readonly SKColor Steel = new(0xB8, 0xC2, 0xC8);
    public static readonly SKColor SteelDark = new(0x6F, 0x7C, 0x86);
    public static readonly SKColor SteelLight = new(0xE6, 0xEC, 0xEE);

    public static readonly SKColor Sky = new(0x9C, 0xCF, 0xD6);
    public static readonly SKColor Dusk = new(0xF2, 0x9E, 0x6B);
    public static readonly SKColor Night = new(0x2A, 0x2B, 0x4F);

    /// <summary>Mixes two colours; t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Moves c toward Ink by the share t, which should stay within 0 to 1 because Mix does not
    /// clamp. Red's 201 at 0.25 gives 201 - 39.5 = 161.5, cut to 161. Alpha is mixed as well, so a
    /// translucent colour comes out more opaque: 100 becomes 138.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.25f) => Mix(c, Ink, t);
    public static SKColor Lighter(SKColor c, float t = 0.3f) => Mix(c, White, t);
    /// <summary>
    /// Replaces the alpha outright; an alpha already on c is not multiplied in.
    /// </summary>
    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);
}

/// <summary>
/// Drawing helpers of the house style: flat fills, a darker shade crescent on the lower right, a cream glint on
/// the upper left, and one round-jointed dark outline whose weight each set picks from <see cref="Line"/>.
/// </summary>
internal static class Ink
{
    /// <summary>Outline weights: UI art is drawn at 128-256 px, backgrounds at 720 px wide.</summary>
    public static class Line
    {
        /// <summary>
        /// Weights are in canvas units, so a scaled canvas scales them too. A stroke is centred on
        /// its path, so 6 reaches 3 beyond the shape, and art near an edge needs that margin.
        /// </summary>
        public const float Ui = 6f;
        public const float UiThin = 4f;
        public const float Scene = 5f;
        public const float Fine = 3f;
    }

    /// <summary>
    /// Creates a new paint on each call, which the caller must dispose.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins keep sharp corners such as star tips from growing long mitre spikes. Round caps
    /// extend an open line by half its width at both ends. The caller disposes the paint.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A flat shape: fill, optional shade crescent (offset toward the lower right), outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float outline, SKColor? shade = null, float shadeOffset = 0f)
    {
        // The crescent needs both a shade colour and a positive offset; with either missing the
        // shape is filled flat.
        if (shade is { } sh && shadeOffset > 0)
        {
            // The whole shape is painted in the shade colour first, then the same path is painted
            // in the fill colour, shifted up and left. What the shifted copy leaves uncovered is
            // the crescent. An offset of 10 moves the copy 6 left and 10 up.
            using (var p = Fill(sh)) c.DrawPath(path, p);
            c.Save();
            // The clip has to be set before the translation, or it would move along with the copy
            // and let the fill spill past the upper left edge.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            c.Translate(-shadeOffset * 0.6f, -shadeOffset);
            using (var p = Fill(fill)) c.DrawPath(path, p);
            // Drops the clip and the shift together, so the outline below is drawn at the true
            // position and at full width.
            c.Restore();
        }
        else
        {
            using var p = Fill(fill);
            c.DrawPath(path, p);
        }
        // The outline goes on last to cover the soft edges of the fills. Zero must be skipped,
        // because Skia draws a stroke of width 0 as a hairline.
        if (outline > 0)
        {
            using var p = Stroke(Pal.Ink, outline);
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Derives the shade by mixing 28% Ink into the fill. The helpers below default shadeOffset to
    /// 0, which leaves that shade unused.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float outline, float shadeOffset) =>
        Shape(c, path, fill, outline, Pal.Darker(fill, 0.28f), shadeOffset);

    public static void FillPath(SKCanvas c, SKPath path, SKColor fill)
    {
        using var p = Fill(fill);
        c.DrawPath(path, p);
    }

    public static void StrokePath(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = Stroke(color, width);
        c.DrawPath(path, p);
    }

    public static void LineSeg(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = Stroke(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Rect(SKCanvas c, SKRect r, SKColor fill, float outline = 0, float radius = 0, float shadeOffset = 0)
    {
        using var path = new SKPath();
        // A radius of 0 or less gives square corners.
        if (radius > 0) path.AddRoundRect(r, radius, radius); else path.AddRect(r);
        Shape(c, path, fill, outline, shadeOffset);
    }

    /// <summary>
    /// r measures the path, not the painted size: r = 20 with an outline of 6 covers a radius of
    /// 23.
    /// </summary>
    public static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, float outline = 0, float shadeOffset = 0)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        Shape(c, path, fill, outline, shadeOffset);
    }

    public static void Oval(SKCanvas c, SKRect r, SKColor fill, float outline = 0, float shadeOffset = 0)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Shape(c, path, fill, outline, shadeOffset);
    }

    /// <summary>
    /// For a shade that should not be the fill darkened toward Ink: the caller's colour goes
    /// straight to Shape.
    /// </summary>
    public static void Oval(SKCanvas c, SKRect r, SKColor fill, float outline, SKColor shade, float shadeOffset)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Shape(c, path, fill, outline, shade, shadeOffset);
    }

    /// <summary>The cream glint of the style: a short arc inside the upper left of a round shape.</summary>
    public static void Glint(SKCanvas c, float cx, float cy, float r, float width, byte alpha = 220)
    {
        using var p = Stroke(Pal.White.WithAlpha(alpha), width);
        using var path = new SKPath();
        // Skia angles run clockwise from the right because y points down. The arc starts at 195,
        // just above the left side, and ends at 250, short of the top at 270.
        path.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 195, 55);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Takes x, y pairs and closes the outline back to the first. At least one pair is needed and
    /// the count must be even, otherwise the indexing throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners alternate between the two radii, 180 / points degrees apart. Five points
            // give 36-degree steps: outer tip at -90 (straight up), inner corner at -54, next tip
            // at -18.
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        float s = size;
        // Starts at the bottom tip, curves up the left side to the notch and comes back down the
        // right with mirrored control points. With size 100 the tip lies 90 below cy and the notch
        // 35 above it.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 0.95f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.9f, cy - s * 0.95f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>Darkens toward the edges so whatever stands in front of a background reads first.</summary>
    public static void Vignette(SKCanvas c, int w, int h, byte edgeAlpha)
    {
        // Clear out to 45% of the radius, then rising. At 720 x 1280 the radius is 960, so
        // darkening starts 432 from the centre. A corner is at most 0.71 of the longer side away,
        // inside the radius of 0.75, so the full edgeAlpha is never quite reached. Both stops use
        // Ink so that only the alpha changes.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), MathF.Max(w, h) * 0.75f,
            [Pal.Ink.WithAlpha(0), Pal.Ink.WithAlpha(edgeAlpha)], [0.45f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>Flat wash over a whole picture (used to mute backgrounds behind the skin).</summary>
    public static void Wash(SKCanvas c, int w, int h, SKColor color)
    {
        // The strength of the wash is the colour's own alpha; an opaque colour would hide the
        // picture.
        using var p = Fill(color);
        c.DrawRect(0, 0, w, h, p);
    }
}
