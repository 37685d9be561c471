namespace Veskara.Engine.Text;

/// <summary>Writing direction of a shaped run.</summary>
public enum TextDirection
{
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// One stretch of text shaped with a single typeface and direction. Glyphs are in visual order (left to right);
/// <see cref="Clusters"/> are UTF-16 indices into the shaped string.
/// </summary>
public sealed class GlyphRun
{
    internal GlyphRun(string fontFamily, object typeface, ushort[] glyphIds, int[] clusters, float[] x, float[] y,
        float width, TextDirection direction, int start, int length, string? language)
    {
        FontFamily = fontFamily;
        Typeface = typeface;
        glyphs = glyphIds;
        Clusters = clusters;
        xs = x;
        ys = y;
        Width = width;
        Direction = direction;
        Start = start;
        Length = length;
        Language = language;
    }

    readonly ushort[] glyphs;
    readonly float[] xs;
    readonly float[] ys;

    /// <summary>Family name of the typeface the run is drawn with.</summary>
    public string FontFamily { get; }

    /// <summary>The Skia typeface; kept untyped so callers need no Skia reference.</summary>
    internal object Typeface { get; }

    public IReadOnlyList<ushort> GlyphIds => glyphs;

    public IReadOnlyList<int> Clusters { get; }

    /// <summary>Horizontal pen position of each glyph, relative to the run's left edge, in pixels.</summary>
    public IReadOnlyList<float> X => xs;

    /// <summary>Vertical offset of each glyph from the baseline, in pixels (down is positive).</summary>
    public IReadOnlyList<float> Y => ys;

    /// <summary>The glyphs and their pen positions as spans, for drawing without going through the list interfaces.</summary>
    internal ReadOnlySpan<ushort> GlyphSpan => glyphs;

    internal ReadOnlySpan<float> XSpan => xs;

    internal ReadOnlySpan<float> YSpan => ys;

    public float Width { get; }

    public TextDirection Direction { get; }

    /// <summary>First UTF-16 index of the run in the shaped string.</summary>
    public int Start { get; }

    public int Length { get; }

    /// <summary>Language hint the run was shaped and matched with, or null.</summary>
    public string? Language { get; }

    /// <summary>True when a glyph is the font's missing-glyph box (id 0).</summary>
    public bool HasMissingGlyph => GlyphIds.Contains((ushort)0);

    /// <summary>Left edge of the run on its line, set by the line's visual ordering.</summary>
    public float OffsetX { get; internal set; }
}

/// <summary>One line of shaped text: runs in visual order, left to right.</summary>
public sealed class ShapedLine
{
    internal ShapedLine(string text, IReadOnlyList<GlyphRun> runs, TextDirection direction, float ascent, float descent)
    {
        Text = text;
        Runs = runs;
        Direction = direction;
        Ascent = ascent;
        Descent = descent;
        var width = 0d;
        for (var i = 0; i < runs.Count; i++)
        {
            width += runs[i].Width;
        }

        Width = (float)width;
    }

    public string Text { get; }

    public IReadOnlyList<GlyphRun> Runs { get; }

    /// <summary>Paragraph direction, from the first strong character.</summary>
    public TextDirection Direction { get; }

    public float Width { get; }

    /// <summary>Distance from the top of the line to the baseline (positive).</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline to the bottom of the line (positive).</summary>
    public float Descent { get; }

    public float Height => Ascent + Descent;
}
