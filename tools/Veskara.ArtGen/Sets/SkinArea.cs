using System.Globalization;
using System.Text;
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The skin the client offers in the draw scene ("Gfx/Client/skin_area"): an upper arm coming in from the top,
/// that fills the drawing canvas, whose 512 x 512 pixels sit at <see cref="Canvas"/> inside the picture. Its outline
/// ("Gfx/Client/skin_area_outline.json") is the polygon the drawing collider is built from, so ink lands only on skin.
/// </summary>
internal static class SkinArea
{
    public const int Size = 720;
    public static readonly SKRectI Canvas = new(104, 104, 616, 616);
    private const float L = 8f;

    /// <summary>The outline in picture pixels, clockwise on screen (y down), first point not repeated.</summary>
    public static IReadOnlyList<SKPoint> Outline { get; } = BuildOutline();

    private static List<SKPoint> BuildOutline()
    {
        // An upper arm seen from the front: it comes in over the top edge of the picture, widens a little at the
        // biceps and rounds off at the elbow. The top edge runs along the picture's border, where the limb goes on.
        using var shape = new SKPath();
        shape.MoveTo(20, 0);
        shape.LineTo(700, 0);
        shape.CubicTo(712, 200, 716, 470, 660, 610);
        shape.CubicTo(624, 700, 96, 700, 60, 610);
        shape.CubicTo(4, 470, 8, 200, 20, 0);
        shape.Close();
        using var measure = new SKPathMeasure(shape, true);
        const int n = 128;
        var points = new List<SKPoint> { new(20, 0), new(700, 0) };
        for (int i = 0; i < n; i++)
        {
            measure.GetPosition(measure.Length * i / n, out var p);
            // The straight top edge is its two corners alone.
            if (p.Y < 0.5f) continue;
            points.Add(new SKPoint(MathF.Round(Math.Clamp(p.X, 0, Size), 1), MathF.Round(Math.Clamp(p.Y, 0, Size), 1)));
        }
        return points;
    }

    private static SKPath OutlinePath()
    {
        var p = new SKPath();
        p.MoveTo(Outline[0]);
        for (int i = 1; i < Outline.Count; i++) p.LineTo(Outline[i]);
        p.Close();
        return p;
    }

    public static void Draw(SKCanvas c)
    {
        using var path = OutlinePath();
        Ink.FillPath(c, path, Pal.Skin);
        c.Save();
        c.ClipPath(path, antialias: true);
        // A limb is round across: shade both sides, light a band left of the middle; kept faint so designs read.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, 0),
                   [Pal.SkinShade, Pal.Skin, Pal.Lighter(Pal.Skin, 0.12f), Pal.Skin, Pal.Skin, Pal.SkinShade],
                   [0, 0.12f, 0.36f, 0.6f, 0.85f, 1], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(0, 0, Size, Size, p);
        // The elbow's roundness at the bottom, two faint freckles and a crease, all clear of the design.
        using (var elbow = SKShader.CreateLinearGradient(new SKPoint(0, 440), new SKPoint(0, Size),
                   [Pal.SkinShade.WithAlpha(0), Pal.SkinShade.WithAlpha(170)], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = elbow, IsAntialias = true })
            c.DrawRect(0, 0, Size, Size, p);
        Ink.Circle(c, 66, 560, 4, Pal.A(Pal.SkinDeep, 120));
        Ink.Circle(c, 662, 120, 3.5f, Pal.A(Pal.SkinDeep, 120));
        using (var crease = new SKPath())
        {
            crease.MoveTo(300, 676); crease.QuadTo(360, 690, 420, 676);
            Ink.StrokePath(c, crease, Pal.A(Pal.SkinDeep, 110), 5);
        }
        c.Restore();
        // The outline only where the arm ends: along the picture's top edge the limb carries on.
        using var open = new SKPath();
        open.MoveTo(Outline[1]);
        for (int i = 2; i < Outline.Count; i++) open.LineTo(Outline[i]);
        open.LineTo(Outline[0]);
        Ink.StrokePath(c, open, Pal.Ink, L);
    }

    public static string Json()
    {
        string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\n  \"picture\": \"Gfx/Client/skin_area\",\n");
        sb.Append($"  \"size\": [{Size}, {Size}],\n");
        sb.Append($"  \"canvas\": [{Canvas.Left}, {Canvas.Top}, {Canvas.Width}, {Canvas.Height}],\n");
        sb.Append("  \"units\": \"picture pixels, origin top-left, y down; outlineInCanvas is the same polygon relative to the canvas's top-left\",\n");
        sb.Append("  \"outline\": [").Append(string.Join(", ", Outline.Select(p => $"[{F(p.X)}, {F(p.Y)}]"))).Append("],\n");
        sb.Append("  \"outlineInCanvas\": [").Append(string.Join(", ", Outline.Select(p => $"[{F(p.X - Canvas.Left)}, {F(p.Y - Canvas.Top)}]"))).Append("]\n}\n");
        return sb.ToString();
    }
}
