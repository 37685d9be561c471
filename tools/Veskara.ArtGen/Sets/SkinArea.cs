using System.Globalization;
using System.Text;
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The skin the client offers in the draw scene ("Gfx/Client/skin_area"): a broad patch of shoulder and upper arm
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
        // A squarish superellipse with a slow wobble: broad enough to reach the canvas corners, round enough to
        // read as a body and not as a box.
        const int n = 64;
        const float cx = 360, cy = 362, a = 338, b = 330, exponent = 3.4f;
        var points = new List<SKPoint>(n);
        for (int i = 0; i < n; i++)
        {
            float t = i * 2 * MathF.PI / n;
            float ct = MathF.Cos(t), st = MathF.Sin(t);
            float x = MathF.Sign(ct) * MathF.Pow(MathF.Abs(ct), 2 / exponent);
            float y = MathF.Sign(st) * MathF.Pow(MathF.Abs(st), 2 / exponent);
            float wobble = 1 + 0.018f * MathF.Sin(3 * t + 0.7f) + 0.012f * MathF.Sin(5 * t);
            points.Add(new SKPoint(MathF.Round(cx + a * x * wobble, 1), MathF.Round(cy + b * y * wobble, 1)));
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
        // Roundness: a soft shade toward the rim and a warm light in the middle, kept faint so designs read on top.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(330, 320), 420,
                   [Pal.Lighter(Pal.Skin, 0.12f), Pal.Skin, Pal.SkinShade], [0, 0.55f, 1], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(0, 0, Size, Size, p);
        // Two faint freckles and the crease of the shoulder at the edge, away from the design.
        Ink.Circle(c, 86, 560, 4, Pal.A(Pal.SkinDeep, 120));
        Ink.Circle(c, 640, 150, 3.5f, Pal.A(Pal.SkinDeep, 120));
        using (var crease = new SKPath())
        {
            crease.MoveTo(40, 200); crease.QuadTo(60, 120, 120, 60);
            Ink.StrokePath(c, crease, Pal.A(Pal.SkinDeep, 110), 5);
        }
        c.Restore();
        Ink.StrokePath(c, path, Pal.Ink, L);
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
