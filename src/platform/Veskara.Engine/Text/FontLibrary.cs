using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;

namespace Veskara.Engine.Text;

/// <summary>
/// System fonts through fontconfig: a primary face, per-character fallback faces, one shaper per face, and the
/// shaping of a line into glyph runs. Shared by every text of the game; safe to call from several threads.
/// </summary>
public sealed class FontLibrary
{
    static readonly string[] PrimaryFamilies = ["Noto Sans", "DejaVu Sans", "Liberation Sans", "sans-serif"];
    static readonly Lazy<FontLibrary> shared = new(() => new FontLibrary());

    readonly object gate = new();
    readonly SKFontManager manager = SKFontManager.Default;
    readonly SKTypeface regular;
    readonly SKTypeface bold;
    readonly Dictionary<(int Codepoint, string? Language, bool Bold), SKTypeface?> fallbackByCharacter = new();
    readonly Dictionary<SKTypeface, HarfBuzzSharp.Font> shapers = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<SKTypeface, string> familyNames = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<int> warnedCodepoints = new();
    bool warnedNoFonts;

    // Kept from one line to the next (under the lock), so shaping a line makes no Skia or HarfBuzz objects.
    readonly SKFont sized = new();
    readonly Buffer buffer = new();
    readonly Dictionary<string, Language> languages = new(StringComparer.Ordinal);
    readonly List<SegmentSpan> segments = new();
    readonly List<SegmentSpan> lineSpans = new();

    /// <summary>Receives the warnings of missing fonts; defaults to standard error.</summary>
    public static Action<string> Warn { get; set; } = message => Console.Error.WriteLine(message);

    public static FontLibrary Shared => shared.Value;

    FontLibrary()
    {
        regular = MatchPrimary(SKFontStyle.Normal);
        bold = MatchPrimary(SKFontStyle.Bold);
    }

    /// <summary>Family of the face used for Latin text and as the base of every fallback.</summary>
    public string PrimaryFamily => regular.FamilyName;

    SKTypeface MatchPrimary(SKFontStyle style)
    {
        foreach (var family in PrimaryFamilies)
        {
            var face = manager.MatchFamily(family, style);
            if (face != null && face.GlyphCount > 0)
            {
                return face;
            }
        }

        return SKTypeface.Default;
    }

    /// <summary>
    /// Makes sure the faces and shapers for these characters are loaded, so that their first appearance on screen
    /// costs nothing. Returns how many characters have a font.
    /// </summary>
    public int RequestCharacters(string characters, string? language = null)
    {
        // A warm-up request finds faces and builds shapers, which is bound to allocate: not a steady frame.
        FrameStats.NoteChurn();
        var found = 0;
        lock (gate)
        {
            var lang = language ?? GuessLanguage(characters);
            foreach (var rune in characters.EnumerateRunes())
            {
                var face = FaceFor(rune.Value, lang, false);
                if (face != null)
                {
                    ShaperFor(face);
                    found++;
                }
            }
        }

        return found;
    }

    /// <summary>Shapes one line (no line breaks inside) into runs in visual order.</summary>
    public ShapedLine ShapeLine(string text, TextStyle style) => ShapeLine(text, style, null);

    /// <summary>Shapes one line of a paragraph that reads in <paramref name="paragraph"/> (its own first letter's direction when none).</summary>
    internal ShapedLine ShapeLine(string text, TextStyle style, TextDirection? paragraph)
    {
        lock (gate)
        {
            return ShapeLineLocked(text, style, paragraph);
        }
    }

    /// <summary>The typeface family that would draw this character, or null when no installed font has it.</summary>
    public string? FamilyFor(int codepoint, string? language = null)
    {
        lock (gate)
        {
            return FaceFor(codepoint, language, false)?.FamilyName;
        }
    }

    internal (float Ascent, float Descent) Metrics(string family, float size)
    {
        lock (gate)
        {
            var face = family == regular.FamilyName ? regular : manager.MatchFamily(family) ?? regular;
            using var font = new SKFont(face, size);
            var m = font.Metrics;
            return (-m.Ascent, m.Descent);
        }
    }

    ShapedLine ShapeLineLocked(string text, TextStyle style, TextDirection? paragraph)
    {
        var language = style.Language ?? GuessLanguage(text);
        var primary = style.Bold ? bold : regular;
        if (primary.GlyphCount == 0 && !warnedNoFonts)
        {
            warnedNoFonts = true;
            Warn("Text: no usable system font found; texts show as boxes");
        }

        var parts = LayoutParts.Current;
        var line = parts.Line();
        var runs = line.RunList;
        var primaryMetrics = Sized(primary, style.Size).Metrics;
        var primaryAscent = -primaryMetrics.Ascent;
        var primaryDescent = primaryMetrics.Descent;
        var ascent = 0f;
        var descent = 0f;
        var direction = paragraph ?? ParagraphDirection(text);
        Segment(text, primary, language, style.Bold, segments);
        GiveTrailingNeutralsToTheLine(text, segments, direction, lineSpans);
        foreach (var segment in lineSpans)
        {
            var run = ShapeSegment(text, segment, style.Size, language, parts);
            runs.Add(run);
            var m = Sized(segment.Face, style.Size).Metrics;
            var runAscent = -m.Ascent;
            var runDescent = m.Descent;
            if (!ReferenceEquals(segment.Face, primary))
            {
                // A fallback face taller than the primary one (Burmese, CJK) keeps room for the marks of any text in
                // its script: the line takes no more than a Latin line, so a fitted text is as large as its letters
                // allow and lines of all scripts share a baseline, unless these very glyphs reach further (Khmer's
                // stacked marks), which are then not cut off.
                var (inkAscent, inkDescent) = Ink(run, segment.Face, style.Size);
                runAscent = Math.Max(Math.Min(runAscent, primaryAscent), inkAscent);
                runDescent = Math.Max(Math.Min(runDescent, primaryDescent), inkDescent);
            }

            ascent = Math.Max(ascent, runAscent);
            descent = Math.Max(descent, runDescent);
        }

        if (runs.Count == 0)
        {
            ascent = primaryAscent;
            descent = primaryDescent;
        }

        VisualOrder(runs, direction);
        var x = 0f;
        foreach (var run in runs)
        {
            run.OffsetX = x;
            x += run.Width;
        }

        line.Set(text, direction, ascent, descent);
        return line;
    }

    float[] inkWidths = new float[64];
    SKRect[] inkBounds = new SKRect[64];

    /// <summary>How far the run's glyphs reach above and below the baseline, marks and their offsets included.</summary>
    (float Ascent, float Descent) Ink(GlyphRun run, SKTypeface face, float size)
    {
        var glyphs = run.GlyphSpan;
        if (inkBounds.Length < glyphs.Length)
        {
            inkWidths = new float[glyphs.Length * 2];
            inkBounds = new SKRect[glyphs.Length * 2];
        }

        Sized(face, size).GetGlyphWidths(glyphs, inkWidths.AsSpan(0, glyphs.Length), inkBounds.AsSpan(0, glyphs.Length), null);
        var ys = run.YSpan;
        var top = 0f;
        var bottom = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (inkBounds[i].Height <= 0)
            {
                continue;
            }

            top = Math.Min(top, inkBounds[i].Top + ys[i]);
            bottom = Math.Max(bottom, inkBounds[i].Bottom + ys[i]);
        }

        return (-top, bottom);
    }

    /// <summary>The kept font set to this face and size: what a new font of them would be, without making one.</summary>
    SKFont Sized(SKTypeface face, float size)
    {
        sized.Typeface = face;
        sized.Size = size;
        return sized;
    }

    readonly record struct SegmentSpan(int Start, int Length, SKTypeface Face, bool RightToLeft);

    /// <summary>
    /// Splits the text into spans of one face and one direction. The face is chosen per grapheme cluster, so a base
    /// letter and its marks always share a face; spaces and punctuation stay with the span before them when its
    /// face has them, which keeps words of one script in one shaping call.
    /// </summary>
    void Segment(string text, SKTypeface primary, string? language, bool isBold, List<SegmentSpan> spans)
    {
        spans.Clear();
        SKTypeface? currentFace = null;
        var currentRtl = false;
        var start = 0;
        for (var index = 0; index < text.Length;)
        {
            var element = text.AsSpan(index, StringInfo.GetNextTextElementLength(text.AsSpan(index)));
            Rune.DecodeFromUtf16(element, out var rune, out _);
            var first = rune.Value;
            var neutral = IsNeutral(first);
            SKTypeface face;
            bool rtl;
            if (neutral && currentFace != null && Has(currentFace, element))
            {
                face = currentFace;
                rtl = currentRtl;
            }
            else
            {
                face = Has(primary, element) ? primary : FaceFor(element, first, language, isBold) ?? primary;
                rtl = IsRightToLeft(first) || (neutral && currentRtl && currentFace == face);
            }

            if (currentFace == null)
            {
                currentFace = face;
                currentRtl = rtl;
                start = index;
            }
            else if (!ReferenceEquals(face, currentFace) || rtl != currentRtl)
            {
                spans.Add(new SegmentSpan(start, index - start, currentFace, currentRtl));
                currentFace = face;
                currentRtl = rtl;
                start = index;
            }

            index += element.Length;
        }

        if (currentFace != null)
        {
            spans.Add(new SegmentSpan(start, text.Length - start, currentFace, currentRtl));
        }
    }

    /// <summary>
    /// Spaces and punctuation after a span that runs against the line, where the line's own direction takes over
    /// again, belong to the line: in "…المتبقية: 5 !!!" the " !!!" ends the right-to-left line after the number
    /// instead of trailing the number on its right. Only a tail that begins with a space moves, so "50%" and "x!"
    /// keep their signs.
    /// </summary>
    static void GiveTrailingNeutralsToTheLine(string text, List<SegmentSpan> spans, TextDirection line, List<SegmentSpan> into)
    {
        into.Clear();
        var lineRtl = line == TextDirection.RightToLeft;
        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (span.RightToLeft == lineRtl || (i + 1 < spans.Count && spans[i + 1].RightToLeft != lineRtl))
            {
                into.Add(span);
                continue;
            }

            var end = span.Start + span.Length;
            var tail = end;
            while (tail > span.Start && IsNeutral(text[tail - 1]))
            {
                tail--;
            }

            while (tail < end && !char.IsWhiteSpace(text[tail]))
            {
                tail++;
            }

            if (tail == span.Start || tail == end)
            {
                into.Add(span);
                continue;
            }

            into.Add(span with { Length = tail - span.Start });
            into.Add(span with { Start = tail, Length = end - tail, RightToLeft = lineRtl });
        }
    }

    SKTypeface? FaceFor(ReadOnlySpan<char> element, int first, string? language, bool isBold)
    {
        var face = FaceFor(first, language, isBold);
        if (face != null && !Has(face, element))
        {
            // A mark the base's face lacks: the fallback face of the mark itself may carry the whole cluster.
            foreach (var rune in element.EnumerateRunes())
            {
                var other = FaceFor(rune.Value, language, isBold);
                if (other != null && Has(other, element))
                {
                    return other;
                }
            }
        }

        return face;
    }

    SKTypeface? FaceFor(int codepoint, string? language, bool isBold)
    {
        var primary = isBold ? bold : regular;
        if (Has(primary, codepoint))
        {
            return primary;
        }

        var key = (codepoint, language, isBold);
        if (!fallbackByCharacter.TryGetValue(key, out var face))
        {
            var languages = language == null ? Array.Empty<string>() : new[] { language };
            face = manager.MatchCharacter(primary.FamilyName, isBold ? SKFontStyle.Bold : SKFontStyle.Normal, languages,
                codepoint);
            if (face != null && !Has(face, codepoint))
            {
                face = null;
            }

            fallbackByCharacter[key] = face;
            if (face == null && !char.IsControl((char)Math.Min(codepoint, char.MaxValue)) && warnedCodepoints.Add(codepoint))
            {
                Warn($"Text: no font has the character U+{codepoint:X4}; it shows as a box");
            }
        }

        return face;
    }

    readonly Dictionary<SKTypeface, SKFont> probeFonts = new(ReferenceEqualityComparer.Instance);

    SKFont ProbeFont(SKTypeface face)
    {
        if (!probeFonts.TryGetValue(face, out var font))
        {
            font = new SKFont(face, 12);
            probeFonts[face] = font;
        }

        return font;
    }

    /// <summary>Whether the face has every character of the cluster (asked per character: Skia's span overload makes an array of glyphs).</summary>
    bool Has(SKTypeface face, ReadOnlySpan<char> element)
    {
        var font = ProbeFont(face);
        foreach (var rune in element.EnumerateRunes())
        {
            if (!font.ContainsGlyph(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    bool Has(SKTypeface face, int codepoint) => ProbeFont(face).ContainsGlyph(codepoint);

    /// <summary>
    /// The face's HarfBuzz font, made as SkiaSharp's own shaper makes it (positions in 1/512 of the size, OpenType
    /// functions); the shaped glyphs are read straight from the buffer, so shaping makes no result arrays of its own.
    /// </summary>
    HarfBuzzSharp.Font ShaperFor(SKTypeface face)
    {
        if (!shapers.TryGetValue(face, out var shaper))
        {
            using var blob = face.OpenStream(out var index).ToHarfBuzzBlob();
            using var harfBuzzFace = new Face(blob, index) { Index = index, UnitsPerEm = face.UnitsPerEm };
            shaper = new HarfBuzzSharp.Font(harfBuzzFace);
            shaper.SetScale(ShapingScale, ShapingScale);
            shaper.SetFunctionsOpenType();
            shapers[face] = shaper;
        }

        return shaper;
    }

    const int ShapingScale = 512;

    /// <summary>The face's family name (Skia makes a new string each time it is asked).</summary>
    string FamilyOf(SKTypeface face)
    {
        if (!familyNames.TryGetValue(face, out var name))
        {
            name = face.FamilyName;
            familyNames[face] = name;
        }

        return name;
    }

    /// <summary>Shapes one span into a run from the parts (one given back by a dead layout, when there is one).</summary>
    GlyphRun ShapeSegment(string text, SegmentSpan span, float size, string? language, LayoutParts parts)
    {
        // Cleared, the kept buffer is as a new one: no text, no direction, script or language.
        buffer.ClearContents();
        buffer.AddUtf16(text, span.Start, span.Length);
        buffer.Direction = span.RightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        if (language != null)
        {
            if (!languages.TryGetValue(language, out var hint))
            {
                hint = new Language(language);
                languages[language] = hint;
            }

            buffer.Language = hint;
        }

        buffer.GuessSegmentProperties();
        ShaperFor(span.Face).Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var count = buffer.Length;
        var run = parts.Run(count);
        run.Reset(FamilyOf(span.Face), span.Face, count, span.RightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight,
            span.Start, span.Length, language);
        var glyphs = run.GlyphBuffer;
        var clusters = run.ClusterBuffer;
        var xs = run.XBuffer;
        var ys = run.YBuffer;
        // HarfBuzz units to pixels, in the same float steps as SkiaSharp's shaper takes.
        var font = Sized(span.Face, size);
        var scaleY = font.Size / ShapingScale;
        var scaleX = scaleY * font.ScaleX;
        var penX = 0f;
        var penY = 0f;
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            xs[i] = penX + positions[i].XOffset * scaleX;
            ys[i] = penY - positions[i].YOffset * scaleY;
            penX += positions[i].XAdvance * scaleX;
            penY += positions[i].YAdvance * scaleY;
        }

        var width = penX;
        if (span.Face.GlyphCount == 0)
        {
            // No font at all: give every glyph a box-wide advance so the missing text still takes visible room.
            for (var i = 0; i < count; i++)
            {
                xs[i] = i * size * 0.6f;
            }

            width = count * size * 0.6f;
        }

        run.Width = width;
        return run;
    }

    /// <summary>
    /// Two-level bidi ordering, in place: in a left-to-right line each group of right-to-left runs is reversed; in a
    /// right-to-left line the whole line is reversed and groups of left-to-right runs turned back.
    /// </summary>
    static void VisualOrder(List<GlyphRun> ordered, TextDirection paragraph)
    {
        if (paragraph == TextDirection.RightToLeft)
        {
            ordered.Reverse();
        }

        var flip = paragraph == TextDirection.RightToLeft ? TextDirection.LeftToRight : TextDirection.RightToLeft;
        var i = 0;
        while (i < ordered.Count)
        {
            if (ordered[i].Direction != flip)
            {
                i++;
                continue;
            }

            var end = i;
            while (end < ordered.Count && ordered[end].Direction == flip)
            {
                end++;
            }

            ordered.Reverse(i, end - i);
            i = end;
        }
    }

    /// <summary>The direction of a paragraph: that of its first letter (left to right when it has none).</summary>
    internal static TextDirection ParagraphDirection(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsRightToLeft(rune.Value))
            {
                return TextDirection.RightToLeft;
            }

            if (Rune.IsLetter(rune))
            {
                return TextDirection.LeftToRight;
            }
        }

        return TextDirection.LeftToRight;
    }

    // Arabic-Indic digits and the Arabic percent, decimal and thousands signs sit inside the Arabic block but are
    // numbers: a number reads left to right even inside Arabic or Persian text, so they never start a right-to-left
    // run (shaped right to left, "١٢" would come out as twenty-one).
    static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF and not (>= 0x0660 and <= 0x066C or >= 0x06F0 and <= 0x06F9)
            or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    static bool IsNeutral(int c)
    {
        if (c > 0xFFFF)
        {
            return false;
        }

        var ch = (char)c;
        return char.IsWhiteSpace(ch) || char.IsPunctuation(ch) || char.IsSymbol(ch);
    }

    /// <summary>
    /// The language hint that picks the right faces for text that carries none: Chinese needs "zh-CN" (a bare Han
    /// character would otherwise get a Japanese face), kana mean Japanese, Hangul means Korean.
    /// </summary>
    public static string? GuessLanguage(string text)
    {
        var han = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF)
            {
                return "ja";
            }

            if (c is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F)
            {
                return "ko";
            }

            if (c is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF)
            {
                han = true;
            }
        }

        return han ? "zh-CN" : null;
    }
}
