// Paths are built with SKPath's own mutators: the builder type that replaces them is newer than the drawing
// code needs, and the mutators behave the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace Veskara.ArtGen.Designs;

/// <summary>What a drawn part is for; each design maps the roles onto its own inks.</summary>
internal enum Role
{
    /// <summary>The bold outline of every shape.</summary>
    Line,
    /// <summary>Inner linework (veins, teeth, scales); a negative cut in silhouette designs.</summary>
    Detail,
    /// <summary>The main fill.</summary>
    A,
    /// <summary>The second fill.</summary>
    B,
    /// <summary>Accents: small solid parts, ornaments.</summary>
    C,
    /// <summary>Bare skin: the part is cut out of whatever lies below.</summary>
    None,
}

/// <summary>
/// Drawing context of one design: paths are given in motif units (about -1..1, y down), stroke widths in
/// canvas pixels, and every paint is aliased so the picture holds nothing but the design's exact inks.
/// </summary>
internal sealed class Ink
{
    private readonly SKCanvas front;
    private readonly SKCanvas back;
    private readonly SKCanvas cover;
    private readonly SKPaint coverPaint = new() { IsAntialias = false, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
    private readonly SKColor?[] roles;
    private readonly SKPaint paint = new() { IsAntialias = false, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private SKMatrix matrix;
    private readonly Stack<SKMatrix> saved = new();

    /// <param name="front">The motif itself.</param>
    /// <param name="back">Ornaments behind the motif; they show only where the motif covers nothing.</param>
    /// <param name="cover">Every pixel the motif touches, bare-skin parts included, in opaque white.</param>
    public Ink(SKCanvas front, SKCanvas back, SKCanvas cover, SKMatrix matrix, SKColor?[] roles, DesignRng rng, float detail, float lineWidth)
    {
        this.front = front;
        this.back = back;
        this.cover = cover;
        this.matrix = matrix;
        this.roles = roles;
        Rng = rng;
        Detail = detail;
        LineW = lineWidth;
        DetailW = MathF.Max(12f, lineWidth * 0.72f);
    }

    /// <summary>The thinnest line a design may hold, in pixels.</summary>
    public const float MinStroke = 12f;

    public DesignRng Rng { get; }

    /// <summary>0 for a quick design of a few strokes, 1 for the longest, most detailed pieces.</summary>
    public float Detail { get; }

    /// <summary>Outline width in pixels.</summary>
    public float LineW { get; }

    /// <summary>Inner linework width in pixels (never thinner than the smallest pen can follow).</summary>
    public float DetailW { get; }

    /// <summary>Pixels per motif unit along x, to turn pixel sizes into motif units.</summary>
    public float PxPerUnit => MathF.Sqrt(MathF.Abs(matrix.ScaleX * matrix.ScaleY - matrix.SkewX * matrix.SkewY));

    /// <summary>The fill for bands and rings: the accent ink, or bare skin (a double line) in one-ink designs.</summary>
    public Role Band => roles[(int)Role.A] is null || roles[(int)Role.A] == roles[(int)Role.Line] ? Role.None : Role.C;

    /// <summary>True when the role resolves to bare skin in this design.</summary>
    public bool IsBare(Role role) => roles[(int)role] is null;

    /// <summary>When set, paints on the layer behind the motif: it shows only where the motif covers nothing.</summary>
    public bool Behind { get; set; }

    public void Push(float dx, float dy, float rotateDeg = 0, float scale = 1, bool mirror = false)
    {
        saved.Push(matrix);
        var local = SKMatrix.Concat(SKMatrix.CreateTranslation(dx, dy), SKMatrix.CreateRotationDegrees(rotateDeg));
        local = SKMatrix.Concat(local, SKMatrix.CreateScale(mirror ? -scale : scale, scale));
        matrix = SKMatrix.Concat(matrix, local);
    }

    public void Pop() => matrix = saved.Pop();

    private SKPath Map(SKPath path)
    {
        var mapped = new SKPath(path);
        mapped.Transform(matrix);
        return mapped;
    }

    private bool Prepare(Role role, SKPaintStyle style, float width)
    {
        var color = roles[(int)role];
        paint.Style = style;
        paint.StrokeWidth = width;
        if (color is null)
        {
            paint.BlendMode = SKBlendMode.Clear;
            paint.Color = SKColors.Black;
        }
        else
        {
            paint.BlendMode = SKBlendMode.SrcOver;
            paint.Color = color.Value;
        }
        return true;
    }

    public void Fill(SKPath path, Role role)
    {
        if (!Prepare(role, SKPaintStyle.Fill, 0)) return;
        using var mapped = Map(path);
        Paint(mapped);
    }

    private void Paint(SKPath mapped)
    {
        if (Behind)
        {
            back.DrawPath(mapped, paint);
            return;
        }
        front.DrawPath(mapped, paint);
        coverPaint.Style = paint.Style;
        coverPaint.StrokeWidth = paint.StrokeWidth;
        cover.DrawPath(mapped, coverPaint);
    }

    /// <summary>Strokes a path with a width in pixels.</summary>
    public void Stroke(SKPath path, Role role, float widthPx)
    {
        // No line is thinner than the smallest pen (10 px across) with a little room to spare.
        widthPx = MathF.Max(widthPx, MinStroke);
        if (!Prepare(role, SKPaintStyle.Stroke, widthPx)) return;
        using var mapped = Map(path);
        Paint(mapped);
    }

    /// <summary>A filled shape with the bold outline around it: the basic unit of a flash design.</summary>
    public void Shape(SKPath path, Role fill, float lineScale = 1f)
    {
        Fill(path, fill);
        Stroke(path, Role.Line, LineW * lineScale);
    }

    /// <summary>A band along a path: outline on both sides, the inside in the given role.</summary>
    public void Tube(SKPath path, Role fill, float innerPx)
    {
        Stroke(path, Role.Line, innerPx + 2 * LineW);
        Stroke(path, fill, innerPx);
    }

    public void Line(float x0, float y0, float x1, float y1, Role role, float widthPx)
    {
        using var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        Stroke(p, role, widthPx);
    }

    /// <summary>A round dot of a radius in pixels, kept at least as big as the smallest pen.</summary>
    public void Dot(float x, float y, float radiusPx, Role role)
    {
        using var p = G.Circle(x, y, MathF.Max(radiusPx, 7f) / PxPerUnit);
        Fill(p, role);
    }
}
