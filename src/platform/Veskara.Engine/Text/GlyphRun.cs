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
    ushort[] glyphs = [];
    int[] clusters = [];
    float[] xs = [];
    float[] ys = [];

    internal GlyphRun()
    {
    }

    /// <summary>Family name of the typeface the run is drawn with.</summary>
    public string FontFamily { get; private set; } = "";

    /// <summary>The Skia typeface; kept untyped so callers need no Skia reference.</summary>
    internal object Typeface { get; private set; } = null!;

    public IReadOnlyList<ushort> GlyphIds => glyphs;

    public IReadOnlyList<int> Clusters => clusters;

    /// <summary>Horizontal pen position of each glyph, relative to the run's left edge, in pixels.</summary>
    public IReadOnlyList<float> X => xs;

    /// <summary>Vertical offset of each glyph from the baseline, in pixels (down is positive).</summary>
    public IReadOnlyList<float> Y => ys;

    /// <summary>The glyphs and their pen positions as spans, for drawing without going through the list interfaces.</summary>
    internal ReadOnlySpan<ushort> GlyphSpan => glyphs;

    internal ReadOnlySpan<float> XSpan => xs;

    internal ReadOnlySpan<float> YSpan => ys;

    public float Width { get; internal set; }

    public TextDirection Direction { get; private set; }

    /// <summary>First UTF-16 index of the run in the shaped string.</summary>
    public int Start { get; private set; }

    public int Length { get; private set; }

    /// <summary>Language hint the run was shaped and matched with, or null.</summary>
    public string? Language { get; private set; }

    /// <summary>True when a glyph is the font's missing-glyph box (id 0).</summary>
    public bool HasMissingGlyph => GlyphIds.Contains((ushort)0);

    /// <summary>Left edge of the run on its line, set by the line's visual ordering.</summary>
    public float OffsetX { get; internal set; }

    /// <summary>Makes the run one of <paramref name="count"/> glyphs (their arrays kept when they have that length), to be filled by the shaper.</summary>
    internal void Reset(string fontFamily, object typeface, int count, TextDirection direction, int start, int length, string? language)
    {
        if (glyphs.Length != count)
        {
            glyphs = new ushort[count];
            clusters = new int[count];
            xs = new float[count];
            ys = new float[count];
        }

        FontFamily = fontFamily;
        Typeface = typeface;
        Direction = direction;
        Start = start;
        Length = length;
        Language = language;
        Width = 0;
        OffsetX = 0;
    }

    internal Span<ushort> GlyphBuffer => glyphs;

    internal Span<int> ClusterBuffer => clusters;

    internal Span<float> XBuffer => xs;

    internal Span<float> YBuffer => ys;
}

/// <summary>One line of shaped text: runs in visual order, left to right.</summary>
public sealed class ShapedLine
{
    internal readonly List<GlyphRun> RunList = new();

    internal ShapedLine()
    {
    }

    public string Text { get; private set; } = "";

    public IReadOnlyList<GlyphRun> Runs => RunList;

    /// <summary>Paragraph direction, from the first strong character.</summary>
    public TextDirection Direction { get; private set; }

    public float Width { get; private set; }

    /// <summary>Distance from the top of the line to the baseline (positive).</summary>
    public float Ascent { get; private set; }

    /// <summary>Distance from the baseline to the bottom of the line (positive).</summary>
    public float Descent { get; private set; }

    public float Height => Ascent + Descent;

    /// <summary>Whether the line is in a pool of parts, waiting to be used again (and so must not be given back twice).</summary>
    internal bool Pooled;

    /// <summary>The line's text and measures, once its runs are in <see cref="RunList"/> in visual order.</summary>
    internal void Set(string text, TextDirection direction, float ascent, float descent)
    {
        Text = text;
        Direction = direction;
        Ascent = ascent;
        Descent = descent;
        var width = 0d;
        for (var i = 0; i < RunList.Count; i++)
        {
            width += RunList[i].Width;
        }

        Width = (float)width;
    }
}

/// <summary>
/// Lines, runs and layouts nobody uses any more, kept for the next texts shaped on this thread: a ticking label lays
/// out a new text several times a second, and the objects of its last layout serve the next one. Only what is known
/// to be dead comes here: a wrap's rejected trial lines, best fit's sizes that did not fit, the layout of an image
/// drawn again with another text.
/// </summary>
internal sealed class LayoutParts
{
    const int MaxKept = 64;

    [ThreadStatic]
    static LayoutParts? current;

    readonly Stack<ShapedLine> lines = new();
    readonly List<GlyphRun> runs = new();
    readonly Stack<TextLayout> layouts = new();

    /// <summary>Break opportunities of the paragraph being wrapped (a wrap on this thread at a time).</summary>
    public readonly List<(int Start, int Length)> Tokens = new();

    /// <summary>The places a line of that paragraph may end.</summary>
    public readonly List<int> Breaks = new();

    public static LayoutParts Current => current ??= new LayoutParts();

    /// <summary>
    /// A run for <paramref name="count"/> glyphs: the latest given back whose arrays have that length, so they are
    /// kept; else a new one. Taking a run of another length would only move the allocation to the trial line or the
    /// text that needs that length next (a wrap's trial lines each have their own length).
    /// </summary>
    public GlyphRun Run(int count)
    {
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            if (runs[i].GlyphIds.Count == count)
            {
                var run = runs[i];
                runs[i] = runs[^1];
                runs.RemoveAt(runs.Count - 1);
                return run;
            }
        }

        return new GlyphRun();
    }

    public ShapedLine Line()
    {
        if (!lines.TryPop(out var line))
        {
            return new ShapedLine();
        }

        line.Pooled = false;
        return line;
    }

    public TextLayout? Layout()
    {
        if (!layouts.TryPop(out var layout))
        {
            return null;
        }

        layout.Pooled = false;
        return layout;
    }

    public void Give(ShapedLine line)
    {
        if (line.Pooled)
        {
            return;
        }

        line.Pooled = true;
        foreach (var run in line.RunList)
        {
            if (runs.Count == MaxKept)
            {
                // The oldest goes: the runs of the texts laid out lately are the ones their next layouts can use.
                runs.RemoveAt(0);
            }

            runs.Add(run);
        }

        line.RunList.Clear();
        if (lines.Count < MaxKept)
        {
            lines.Push(line);
        }
    }

    public void Give(TextLayout layout)
    {
        if (layout.Pooled)
        {
            return;
        }

        layout.Pooled = true;
        foreach (var line in layout.LineList)
        {
            Give(line);
        }

        layout.LineList.Clear();
        if (layouts.Count < MaxKept)
        {
            layouts.Push(layout);
        }
    }
}
