using System.Globalization;

namespace Veskara.Engine.Text;

/// <summary>A whole text broken into shaped lines for one style.</summary>
public sealed class TextLayout
{
    TextLayout(string text, IReadOnlyList<ShapedLine> lines, TextStyle style)
    {
        Text = text;
        Lines = lines;
        Style = style;
        // Summed in double, as the sums of floats always were: the image size rounds up from this.
        var height = 0d;
        for (var i = 0; i < lines.Count; i++)
        {
            Width = Math.Max(Width, lines[i].Width);
            height += LineHeight(lines[i]);
        }

        Height = (float)height;
    }

    /// <summary>The text as it was given.</summary>
    public string Text { get; }

    public IReadOnlyList<ShapedLine> Lines { get; }

    public TextStyle Style { get; }

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; }

    public float Height { get; }

    public float LineHeight(ShapedLine line) => line.Height * Style.LineSpacing;

    /// <summary>
    /// Shapes the text, breaking it at "\n" and, when <see cref="TextStyle.MaxWidth"/> is set, at spaces or between
    /// characters of scripts written without spaces; a word wider than the line is broken between clusters.
    /// </summary>
    public static TextLayout Create(string text, TextStyle style, FontLibrary? fonts = null)
    {
        // Shaping a text is bound to allocate: a frame that lays one out is not a steady frame.
        FrameStats.NoteChurn();
        fonts ??= FontLibrary.Shared;
        var lines = new List<ShapedLine>();
        var whole = text.Replace("\r\n", "\n");
        for (var start = 0; start <= whole.Length;)
        {
            var end = whole.IndexOf('\n', start);
            end = end < 0 ? whole.Length : end;
            // A text of one paragraph is shaped as it is, without a copy.
            var paragraph = start == 0 && end == whole.Length ? whole : whole[start..end];
            start = end + 1;
            if (style.MaxWidth <= 0)
            {
                lines.Add(fonts.ShapeLine(paragraph, style));
                continue;
            }

            Wrap(paragraph, style, fonts, lines);
        }

        return new TextLayout(text, lines, style);
    }

    static void Wrap(string paragraph, TextStyle style, FontLibrary fonts, List<ShapedLine> lines)
    {
        var tokens = BreakTokens(paragraph);
        var lineStart = 0;
        var lineEnd = 0;
        ShapedLine? fitted = null;
        var t = 0;
        while (t < tokens.Count)
        {
            var candidateEnd = tokens[t].Start + tokens[t].Length;
            var candidate = fonts.ShapeLine(Part(paragraph, lineStart, TrimmedEnd(paragraph, lineStart, candidateEnd)), style);
            if (candidate.Width <= style.MaxWidth || fitted == null)
            {
                if (candidate.Width > style.MaxWidth)
                {
                    // A single token wider than the line: cut it between clusters.
                    var cut = CutToWidth(paragraph, lineStart, candidateEnd, style, fonts);
                    lines.Add(fonts.ShapeLine(paragraph[lineStart..cut], style));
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

                fitted = candidate;
                lineEnd = candidateEnd;
                t++;
                continue;
            }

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

    static int CutToWidth(string text, int start, int end, TextStyle style, FontLibrary fonts)
    {
        var boundaries = StringInfo.ParseCombiningCharacters(text[start..end]).Select(i => start + i).Append(end).ToList();
        var best = boundaries.Count > 1 ? boundaries[1] : end;
        for (var i = 2; i < boundaries.Count; i++)
        {
            if (fonts.ShapeLine(text[start..boundaries[i]], style).Width > style.MaxWidth)
            {
                break;
            }

            best = boundaries[i];
        }

        return best;
    }

    /// <summary>
    /// Break opportunities: after each run of spaces, and around every character of a spaceless script; in Thai, Lao,
    /// Khmer and Burmese at the word ends the dictionary finds.
    /// </summary>
    static List<(int Start, int Length)> BreakTokens(string text)
    {
        var tokens = new List<(int Start, int Length)>();
        if (DictionaryLineBreaks.Needed(text) && DictionaryLineBreaks.Find(text) is { } breaks)
        {
            var from = 0;
            foreach (var at in breaks)
            {
                tokens.Add((from, at - from));
                from = at;
            }

            return tokens;
        }

        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (IsSpaceless(c))
            {
                if (i > start)
                {
                    tokens.Add((start, i - start));
                }

                tokens.Add((i, 1));
                i++;
                start = i;
                continue;
            }

            if (c == ' ')
            {
                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }

                tokens.Add((start, i - start));
                start = i;
                continue;
            }

            i++;
        }

        if (start < text.Length)
        {
            tokens.Add((start, text.Length - start));
        }

        return tokens;
    }

    // Korean is not among them: it puts spaces between words, and a word broken between its syllables reads wrong.
    static bool IsSpaceless(char c) => c is >= '\u3000' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';
}
