using System.Globalization;

namespace Veskara.Engine.Text;

/// <summary>A whole text broken into shaped lines for one style.</summary>
public sealed class TextLayout
{
    internal readonly List<ShapedLine> LineList = new();

    TextLayout()
    {
    }

    /// <summary>The text, the style and the measures, once the lines are in <see cref="LineList"/>.</summary>
    void Set(string text, TextStyle style)
    {
        Text = text;
        Style = style;
        Width = 0;
        // Summed in double, as the sums of floats always were: the image size rounds up from this.
        var height = 0d;
        for (var i = 0; i < LineList.Count; i++)
        {
            Width = Math.Max(Width, LineList[i].Width);
            height += LineHeight(LineList[i]);
        }

        Height = (float)height;
    }

    /// <summary>The text as it was given.</summary>
    public string Text { get; private set; } = "";

    public IReadOnlyList<ShapedLine> Lines => LineList;

    public TextStyle Style { get; private set; }

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>
    /// Whether a word wider than the line had to be cut between its letters, where the script allows no break: a
    /// fitting text takes a smaller size before it comes to that.
    /// </summary>
    public bool BreaksWord { get; private set; }

    /// <summary>
    /// Whether a wrapped paragraph leaves one letter alone on its last line (the last kana of "むずかしい" under the
    /// rest, the "I" of a title's numeral): a fitting text takes a smaller size before it comes to that too.
    /// </summary>
    public bool StrandsLetter { get; private set; }

    /// <summary>Whether the layout waits in a pool of parts to be used again (and so must not be given back twice).</summary>
    internal bool Pooled;

    /// <summary>Gives the layout's objects back for the next texts laid out on this thread; nothing may use it after.</summary>
    internal void Recycle() => LayoutParts.Current.Give(this);

    public float LineHeight(ShapedLine line) => line.Height * Style.LineSpacing;

    /// <summary>
    /// Shapes the text, breaking it at "\n" and, when <see cref="TextStyle.MaxWidth"/> is set, where the script lets a
    /// line end (<see cref="LineBreaks"/>); a word wider than the line is cut between clusters (see <see cref="BreaksWord"/>).
    /// </summary>
    public static TextLayout Create(string text, TextStyle style, FontLibrary? fonts = null)
    {
        // Shaping a text is bound to allocate: a frame that lays one out is not a steady frame.
        FrameStats.NoteChurn();
        fonts ??= FontLibrary.Shared;
        var layout = LayoutParts.Current.Layout() ?? new TextLayout();
        var lines = layout.LineList;
        var whole = text.Replace("\r\n", "\n");
        var brokeWord = false;
        var strands = false;
        for (var start = 0; start <= whole.Length;)
        {
            var end = whole.IndexOf('\n', start);
            end = end < 0 ? whole.Length : end;
            // A text of one paragraph is shaped as it is, without a copy.
            var paragraph = Part(whole, start, end);
            start = end + 1;
            if (style.MaxWidth <= 0)
            {
                lines.Add(fonts.ShapeLine(paragraph, style));
                continue;
            }

            var first = lines.Count;
            Wrap(paragraph, style, fonts, lines, ref brokeWord);
            strands |= lines.Count - first > 1 && IsOneLetter(lines[^1].Text);
        }

        layout.Set(text, style);
        layout.BreaksWord = brokeWord;
        layout.StrandsLetter = strands;
        return layout;
    }

    static void Wrap(string paragraph, TextStyle style, FontLibrary fonts, List<ShapedLine> lines, ref bool brokeWord)
    {
        // Trial lines that are not kept go back to the parts, for the next trials and texts.
        var parts = LayoutParts.Current;
        var tokens = BreakTokens(paragraph, parts);
        // Every line of a paragraph reads in the paragraph's direction, whatever its own first letter.
        var direction = FontLibrary.ParagraphDirection(paragraph);
        var lineStart = 0;
        var lineEnd = 0;
        ShapedLine? fitted = null;
        var t = 0;
        while (t < tokens.Count)
        {
            var candidateEnd = tokens[t].Start + tokens[t].Length;
            var candidate = fonts.ShapeLine(Part(paragraph, lineStart, TrimmedEnd(paragraph, lineStart, candidateEnd)), style, direction);
            if (candidate.Width <= style.MaxWidth || fitted == null)
            {
                if (candidate.Width > style.MaxWidth)
                {
                    // A single word wider than the line: the last resort is to cut it between clusters.
                    parts.Give(candidate);
                    brokeWord = true;
                    var cut = CutToWidth(paragraph, lineStart, candidateEnd, style, fonts, direction);
                    lines.Add(fonts.ShapeLine(paragraph[lineStart..cut], style, direction));
                    lineStart = cut;
                    fitted = null;
                    if (cut >= candidateEnd)
                    {
                        t++;
                    }
                    else
                    {
                        tokens[t] = (cut, candidateEnd - cut);
                    }

                    continue;
                }

                if (fitted != null)
                {
                    parts.Give(fitted);
                }

                fitted = candidate;
                lineEnd = candidateEnd;
                t++;
                continue;
            }

            parts.Give(candidate);
            lines.Add(fitted);
            lineStart = lineEnd;
            fitted = null;
        }

        if (fitted != null)
        {
            lines.Add(fitted);
        }
        else if (tokens.Count == 0)
        {
            lines.Add(fonts.ShapeLine("", style));
        }
    }

    static bool IsOneLetter(string line)
    {
        var letters = line.AsSpan().Trim();
        return letters.Length > 0 && StringInfo.GetNextTextElementLength(letters) == letters.Length;
    }

    /// <summary>The end of text[start..end] without its trailing white space, as TrimEnd would leave it.</summary>
    static int TrimmedEnd(string text, int start, int end)
    {
        while (end > start && char.IsWhiteSpace(text[end - 1]))
        {
            end--;
        }

        return end;
    }

    /// <summary>text[start..end], the text itself when that is all of it.</summary>
    static string Part(string text, int start, int end) => start == 0 && end == text.Length ? text : text[start..end];

    static int CutToWidth(string text, int start, int end, TextStyle style, FontLibrary fonts, TextDirection direction)
    {
        var boundaries = StringInfo.ParseCombiningCharacters(text[start..end]).Select(i => start + i).Append(end).ToList();
        var best = boundaries.Count > 1 ? boundaries[1] : end;
        for (var i = 2; i < boundaries.Count; i++)
        {
            var trial = fonts.ShapeLine(text[start..boundaries[i]], style, direction);
            var tooWide = trial.Width > style.MaxWidth;
            LayoutParts.Current.Give(trial);
            if (tooWide)
            {
                break;
            }

            best = boundaries[i];
        }

        return best;
    }

    /// <summary>The stretches between the places a line may end (see <see cref="LineBreaks"/>), each with its trailing spaces.</summary>
    static List<(int Start, int Length)> BreakTokens(string text, LayoutParts parts)
    {
        var tokens = parts.Tokens;
        tokens.Clear();
        LineBreaks.Find(text, parts.Breaks);
        var from = 0;
        foreach (var at in parts.Breaks)
        {
            tokens.Add((from, at - from));
            from = at;
        }

        return tokens;
    }
}
