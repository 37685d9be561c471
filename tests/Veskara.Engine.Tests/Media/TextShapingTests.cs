/*
 * Checks the text engine from string to pixels: a string is shaped into runs of glyphs, wrapped
 * into lines, and drawn into RGBA images that a rasterizer caches. The shaping tests share one
 * font library, while each cache test makes its own rasterizer, so its counts start from nothing.
 * Order matters in the cache tests: NextFrame separates one frame from the next, and a TextHold
 * passed by ref ties a label to its last image between calls to Show. Fresh and Snapshot supply
 * the reference results that reused images and recycled layouts must match.
 */
using Veskara.Engine.Text;

namespace Veskara.Engine.Tests.Media;

public class TextShapingTests
{
    static readonly FontLibrary Fonts = FontLibrary.Shared;

    public static TheoryData<string, string> Names => NativeNames.Data();

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNativeNameShapesWithoutMissingGlyphs(string english, string native)
    {
        var line = Fonts.ShapeLine(native, new TextStyle(32));

        // Assert.All passes on an empty list, so without this a line with no runs would slip
        // through the glyph check below.
        Assert.NotEmpty(line.Runs);
        Assert.All(line.Runs, run => Assert.False(run.HasMissingGlyph, $"{english}: .notdef in {run.FontFamily}"));
        Assert.True(line.Width > 10, $"{english} has no width");
        // Every character of the string belongs to exactly one run.
        Assert.Equal(native.Length, line.Runs.Sum(r => r.Length));
        // Clusters index UTF-16 units of the whole line, not of the run: a run with Start 7 and
        // Length 5 may hold only 7 to 11.
        Assert.All(line.Runs, run => Assert.All(run.Clusters, c => Assert.InRange(c, run.Start, run.Start + run.Length - 1)));
    }

    /// <summary>
    /// The third value is a fragment searched for in the family name, so "CJK SC" and "CJK KR" tell
    /// two regional faces apart.
    /// </summary>
    public static TheoryData<string, string, string> ScriptFaces => new()
    {
        { "Russian", "Русский", "Noto Sans" },
        { "Vietnamese", "Tiếng việt", "Noto Sans" },
        { "Hindi", "हिन्दी", "Devanagari" },
        { "Bengali", "বাংলা", "Bengali" },
        { "Thai", "ภาษาไทย", "Thai" },
        { "Burmese", "ဗမာစာ", "Myanmar" },
        { "Khmer", "ភាសាខ្មែរ", "Khmer" },
        { "Chinese", "中文", "CJK SC" },
        { "Korean", "한국어", "CJK KR" },
    };

    [Theory]
    [MemberData(nameof(ScriptFaces))]
    public void EachScriptGetsAFaceMadeForIt(string english, string native, string familyPart)
    {
        var line = Fonts.ShapeLine(native, new TextStyle(32));

        Assert.All(line.Runs, run => Assert.Contains(familyPart, run.FontFamily));
        // Each sample is written in one script, so vowel signs and marks must stay in the run of
        // their base letters; a separate fallback for a mark would split the word.
        Assert.True(line.Runs.Count == 1, $"{english} split into {line.Runs.Count} runs");
    }

    [Theory]
    [InlineData("العربية")]
    [InlineData("فارسی")]
    public void ArabicScriptRunsRightToLeftAndJoins(string native)
    {
        var line = Fonts.ShapeLine(native, new TextStyle(32));

        Assert.Equal(TextDirection.RightToLeft, line.Direction);
        var run = Assert.Single(line.Runs);
        Assert.Equal(TextDirection.RightToLeft, run.Direction);
        // Visual order of a right-to-left run: the first glyph drawn on the left is the last character.
        Assert.Equal(native.Length - 1, run.Clusters[0]);
        Assert.Equal(0, run.Clusters[^1]);

        // Joined letters take contextual forms, so the glyphs differ from the letters shaped one by one.
        var isolated = native.Select(c => Fonts.ShapeLine(c.ToString(), new TextStyle(32)).Runs[0].GlyphIds[0]).Reverse();
        // The isolated glyphs are reversed into visual order first. In typed order they could
        // differ from the run by order alone, which would say nothing about joining.
        Assert.NotEqual(isolated.ToArray(), run.GlyphIds.ToArray());
    }

    [Fact]
    public void DevanagariFormsConjunctsAndReordersTheVowelSign()
    {
        // हिन्दी: the short i sign is typed after ह but drawn before it; न्द forms a conjunct.
        var run = Assert.Single(Fonts.ShapeLine("हिन्दी", new TextStyle(32)).Runs);

        // The word is six UTF-16 units (ह, ि, न, ्, द, ी), so five glyphs at most may remain once
        // the conjunct is formed.
        Assert.True(run.GlyphIds.Count < "हिन्दी".Length, "no conjunct was formed");
        // The sign drawn first is typed at index 1, yet cluster 0 is expected, because the
        // reordered sign and its consonant count as one cluster.
        Assert.Equal(0, run.Clusters[0]);
    }

    [Fact]
    public void HanTextTakesTheChineseFaceUnlessTheLanguageSaysJapanese()
    {
        var guessed = Fonts.ShapeLine("日本語", new TextStyle(32));
        var japanese = Fonts.ShapeLine("日本語", new TextStyle(32) { Language = "ja" });

        // These characters are written in both languages, so nothing in the text itself points to
        // Japanese; only the Language set on the style switches the face.
        Assert.Contains("CJK SC", guessed.Runs[0].FontFamily);
        Assert.Contains("CJK JP", japanese.Runs[0].FontFamily);
        Assert.Equal("zh-CN", FontLibrary.GuessLanguage("中文"));
        // Kana outweighs the Han characters beside it, and so does Hangul in the next case; Han
        // alone is taken as Chinese.
        Assert.Equal("ja", FontLibrary.GuessLanguage("ひらがな日本"));
        Assert.Equal("ko", FontLibrary.GuessLanguage("한국어 [韓國語]"));
    }

    [Fact]
    public void MixedLineKeepsLatinLeftOfArabicInALeftToRightParagraph()
    {
        var line = Fonts.ShapeLine("Arabic العربية", new TextStyle(24));

        Assert.Equal(TextDirection.LeftToRight, line.Direction);
        Assert.Equal(TextDirection.LeftToRight, line.Runs[0].Direction);
        Assert.Equal(TextDirection.RightToLeft, line.Runs[^1].Direction);
        // The first and last runs are compared, so the test does not depend on how many lie
        // between them. The 0.01 absorbs float rounding in the summed widths.
        Assert.True(line.Runs[^1].OffsetX >= line.Runs[0].Width - 0.01f);
    }

    [Theory]
    // Arabic-Indic and Persian digits with the Arabic decimal and percent signs, alone and after a Latin digit.
    [InlineData("١٢", "١٢", false)]
    [InlineData("۱۲٫۵", "۱۲٫۵", false)]
    [InlineData("٥٠٪", "٥٠٪", false)]
    [InlineData("0٫50 s", "0٫50 s", false)]
    // Inside Arabic and Persian words the number keeps its digit order, left of the word typed before it.
    [InlineData("الوقت ١٢ثانية", "١٢", true)]
    [InlineData("زمان ۱۲٫۵ثانیه", "۱۲٫۵", true)]
    public void NumbersInArabicScriptReadLeftToRight(string text, string number, bool rightToLeftLine)
    {
        var line = Fonts.ShapeLine(text, new TextStyle(24));

        // Runs and their clusters are in visual order: this is the order the characters are drawn, left to right.
        var drawn = line.Runs.SelectMany(run => run.Clusters.Distinct()).ToList();
        // An ordinal search returns a UTF-16 index, the same unit the clusters use.
        var start = text.IndexOf(number, StringComparison.Ordinal);
        // Filtering keeps the drawn order, so an ascending result means the number reads left to
        // right. In the first Arabic case the number starts at 6: the line is drawn 12 to 8, then
        // 6, 7, then 5 to 0, which leaves 6, 7.
        var digits = drawn.Where(c => c >= start && c < start + number.Length).ToList();
        Assert.Equal(Enumerable.Range(start, number.Length), digits);
        Assert.Equal(rightToLeftLine ? TextDirection.RightToLeft : TextDirection.LeftToRight, line.Direction);
        // Gives -1 when the number opens the text, as in the four left-to-right cases, and the
        // check is skipped. In the first Arabic case the word before the number begins at drawn
        // position 7, right of the last digit at position 6.
        var before = drawn.FindIndex(c => c < start);
        if (before >= 0)
        {
            Assert.True(before > drawn.IndexOf(start + number.Length - 1), "the word before the number is drawn left of it");
        }
    }

    [Theory]
    [InlineData("أسرع! الثواني المتبقية: 5 !!!", " !!!")]
    [InlineData("عجله کن! ثانیه‌های باقی‌مانده: 12 !!!", " !!!")]
    [InlineData("الألم 50%", "")]
    public void PunctuationAfterANumberEndsTheRightToLeftLine(string text, string tail)
    {
        var line = Fonts.ShapeLine(text, new TextStyle(24));

        // One cluster can own several glyphs, so repeats are dropped to leave each character
        // position once.
        var drawn = line.Runs.SelectMany(run => run.Clusters.Distinct()).ToList();
        var number = text.TakeWhile(c => !char.IsAsciiDigit(c)).Count();
        // Leftmost the tail (the end of a right-to-left line), then the number read left to right, then the words.
        var expected = Enumerable.Range(text.Length - tail.Length, tail.Length).Reverse()
            .Concat(Enumerable.Range(number, text.Length - tail.Length - number)).ToList();
        // Only the left part of the line is compared, as ligatures in the words could merge
        // clusters. In the first case the 5 sits at index 24 of 29, so the line must begin 28, 27,
        // 26, 25, 24. With an empty tail the percent sign belongs to the number and stays right of
        // its digits.
        Assert.Equal(expected, drawn.Take(expected.Count));
        Assert.Equal(TextDirection.RightToLeft, line.Direction);
    }

    [Fact]
    public void UnknownCharacterDegradesToABoxWithoutThrowing()
    {
        var warnings = new List<string>();
        var previous = FontLibrary.Warn;
        // Warn is static, so the previous handler is put back in the finally block even when an
        // assertion fails; otherwise later tests would go on writing to this list.
        FontLibrary.Warn = warnings.Add;
        try
        {
            // A private-use character no installed font carries.
            var line = Fonts.ShapeLine("a\uE0FFb", new TextStyle(24));
            Assert.Contains(line.Runs, r => r.HasMissingGlyph);
            Fonts.ShapeLine("\uE0FF", new TextStyle(24));
        }
        finally
        {
            FontLibrary.Warn = previous;
        }

        // The character is shaped in two texts but must be reported once. Using it in another test
        // could spend that one warning on the shared library before this test listens.
        Assert.Single(warnings, w => w.Contains("U+E0FF"));
    }

    [Theory]
    [InlineData("a\uD800b")]
    [InlineData("\uDC00")]
    [InlineData("x\uD83D")]
    public void AHalfSurrogatePairFromOutsideIsDrawnNotThrown(string text)
    {
        // A remote value or a save can carry half of a pair: the text still lays out and draws.
        var image = new TextRasterizer().Render(text, new TextStyle(24));
        // Padding is counted once for each side, so a width above twice its value means the text
        // itself took up room.
        Assert.True(image.Width > TextRasterizer.Padding * 2);
    }

    [Fact]
    public void RequestedCharactersReportHowManyHaveAFont()
    {
        // Five characters are asked for and the private-use one has no font, which leaves four.
        Assert.Equal(4, Fonts.RequestCharacters("ក中ह\uE0FEb"));
        var characters = string.Concat(NativeNames.All.SelectMany(n => n.Native).Distinct());
        // Distinct works on single UTF-16 units, so the string's length is the number of different
        // characters, combining marks included.
        Assert.Equal(characters.Length, Font.GetBuiltin("Arial.ttf").RequestCharactersInTexture(characters));
        Assert.Same(Font.GetBuiltin("Arial.ttf"), Font.GetBuiltin("Arial.ttf"));
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndBetweenHanCharacters()
    {
        var style = new TextStyle(20) { MaxWidth = 120 };

        var words = TextLayout.Create("one two three four five six seven", style);
        var han = TextLayout.Create("中文中文中文中文中文中文中文中文", style);
        var lines = TextLayout.Create("top\n\nbottom", new TextStyle(20));

        Assert.True(words.Lines.Count > 1);
        Assert.All(words.Lines, l => Assert.True(l.Width <= 120, l.Text));
        Assert.DoesNotContain(words.Lines, l => l.Text.StartsWith(' ') || l.Text.EndsWith(' '));
        // A break consumes exactly the space it falls on, so joining the lines with single spaces
        // must give back the text with nothing lost or doubled.
        Assert.Equal("one two three four five six seven", string.Join(" ", words.Lines.Select(l => l.Text)));
        Assert.True(han.Lines.Count > 1);
        Assert.All(han.Lines, l => Assert.True(l.Width <= 120));
        // The two newlines enclose an empty line, which counts as a line of its own.
        Assert.Equal(3, lines.Lines.Count);
        // Korean breaks between its words, never inside one ("visit the page and get coins").
        var korean = TextLayout.Create("페이지를 방문하고 코인 받기", style);
        // A break inside a word would give a fifth piece here.
        Assert.Equal(["페이지를", "방문하고", "코인", "받기"], korean.Lines.SelectMany(l => l.Text.Split(' ')));
    }

    [Fact]
    public void ThaiWrapsAtTheEndsOfWordsThoughItHasNoSpaces()
    {
        // "May we show you ads that suit your interests?", word by word.
        string[] words = ["ให้", "เรา", "แสดง", "โฆษณา", "ที่", "ตรง", "กับ", "ความ", "สนใจ", "ของ", "คุณ", "ได้", "ไหม"];
        var text = string.Concat(words);
        // Running totals of the word lengths, the only offsets where a line may end: 3, 6, 10 and
        // so on for the first words.
        var ends = words.Select((_, i) => string.Concat(words.Take(i + 1)).Length).ToHashSet();

        var layout = TextLayout.Create(text, new TextStyle(20) { MaxWidth = 90 });

        Assert.True(layout.Lines.Count > 2);
        // The loop below adds up line lengths, which are offsets into the text only if wrapping
        // dropped and added nothing.
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
        var at = 0;
        foreach (var line in layout.Lines)
        {
            at += line.Text.Length;
            Assert.Contains(at, ends);
        }
    }

    [Fact]
    public void RenderedTextIsCachedAndHasCoverage()
    {
        var rasterizer = new TextRasterizer(capacity: 2);
        var style = new TextStyle(28);

        var first = rasterizer.Render("ភាសាខ្មែរ", style);
        Assert.Same(first, rasterizer.Render("ភាសាខ្មែរ", style));
        // Texts of the frame being drawn stay; those of earlier frames give way.
        rasterizer.NextFrame();
        rasterizer.Render("a", style);
        // The third image in a cache with room for two: the Khmer one goes, being the only one not
        // drawn in this frame.
        rasterizer.Render("b", style);

        Assert.Equal(2, rasterizer.CachedCount);
        Assert.NotSame(first, rasterizer.Render("ភាសាខ្មែរ", style));
        Assert.True(first.Width > 40 && first.Height > 28);
        var covered = Enumerable.Range(0, first.Width * first.Height).Count(i => first.Rgba[i * 4 + 3] > 128);
        Assert.True(covered > 50, $"only {covered} covered pixels");
        // Coverage lives in alpha alone: a faint edge pixel still has 255 in its colour channel,
        // so colours are not premultiplied.
        Assert.All(Enumerable.Range(0, first.Width * first.Height).Where(i => first.Rgba[i * 4 + 3] > 0),
            i => Assert.Equal(255, first.Rgba[i * 4]));
    }

    [Fact]
    public void TheCacheIsBoundedInBytesAndKeepsTheTextsOfTheFrameBeingDrawn()
    {
        var style = new TextStyle(40) { MaxWidth = 400 };
        var paragraph = string.Join(' ', Enumerable.Repeat("lorem ipsum dolor sit amet", 12));
        var one = TextRasterizer.Draw(TextLayout.Create(paragraph + 0, style)).Rgba.Length;
        // The count limit is set far out of reach, so the byte limit of three images is the one
        // that acts.
        var rasterizer = new TextRasterizer(capacity: 1000, byteCapacity: one * 3);

        for (var i = 0; i < 20; i++)
        {
            // Each text gets a frame of its own, which leaves the earlier ones free to be evicted.
            rasterizer.NextFrame();
            rasterizer.Render(paragraph + i, style);
        }

        Assert.InRange(rasterizer.CachedBytes, one * 2, one * 3);
        Assert.Equal(3, rasterizer.CachedCount);

        // One frame drawing four of them (one past the bound) keeps all four, so the next frame draws them again
        // from the cache instead of rasterising every one.
        for (var frame = 0; frame < 3; frame++)
        {
            rasterizer.NextFrame();
            for (var i = 0; i < 4; i++)
            {
                rasterizer.Render("frame text " + i + paragraph, style);
            }
        }

        // Twenty from the first loop and four from the first of the three frames; the eight later
        // calls must all hit the cache.
        Assert.Equal(20 + 4, rasterizer.Rasterised);
        Assert.True(rasterizer.CachedBytes <= one * 6);
    }
    /// <summary>
    /// Draws through a new layout without any cache, and copies the pixels so that later reuse of
    /// an image cannot change the reference.
    /// </summary>
    static byte[] Fresh(string text, TextStyle style) => TextRasterizer.Draw(TextLayout.Create(text, style)).Rgba.ToArray();

    [Fact]
    public void ATickingLabelDrawsEachTextIntoItsLastImageAndNeverShowsStalePixels()
    {
        var rasterizer = new TextRasterizer();
        var style = new TextStyle(30);
        var hold = new TextHold();
        rasterizer.NextFrame();
        var first = rasterizer.Show("10.0 s", style, ref hold);
        var version = first.Version;

        // Each next text a few frames later, narrower and wider: the same image, drawn anew, exactly as a fresh one.
        foreach (var text in new[] { "9.9 s", "9.8 s", "10.1 s", "1", "مرحبا 12", "ทดสอบ" })
        {
            for (var frame = 0; frame < 6; frame++)
            {
                // Six frames take the last image out of the frame being drawn, yet keep it within
                // TickingFrames, so it may be overwritten.
                rasterizer.NextFrame();
            }

            var image = rasterizer.Show(text, style, ref hold);
            Assert.Same(first, image);
            Assert.True(image.Version > version, "a card-side copy of the last text must see the change");
            version = image.Version;
            // Comparing whole arrays checks the length too: after a wider text, Rgba must cover
            // just the new size and hold no pixel of the old one.
            Assert.Equal(Fresh(text, style), image.Rgba.ToArray());
            Assert.Equal(image.Layout.Text, text);
        }

        // The texts it left are no longer cached under their old names: asked for again, they are drawn again.
        Assert.Equal(1, rasterizer.CachedCount);
        // The cache counts the capacity of the image's buffer, which can exceed what the present
        // text needs.
        Assert.Equal(first.Capacity, rasterizer.CachedBytes);
        var again = rasterizer.Render("10.0 s", style);
        Assert.NotSame(first, again);
        Assert.Equal(Fresh("10.0 s", style), again.Rgba.ToArray());
        Assert.Equal(Fresh("ทดสอบ", style), rasterizer.Render("ทดสอบ", style).Rgba.ToArray());
    }

    [Theory]
    [InlineData("another label shows it")]
    [InlineData("drawn in this frame")]
    [InlineData("shown for long")]
    public void ALabelsLastImageIsKeptWhileItMayStillBeDrawn(string why)
    {
        var rasterizer = new TextRasterizer();
        var style = new TextStyle(30);
        var hold = new TextHold();
        var other = new TextHold();
        rasterizer.NextFrame();
        var old = rasterizer.Show("3", style, ref hold);
        // Copied now, because an image wrongly drawn over would change along with any reference to
        // it.
        var pixels = old.Rgba.ToArray();
        // Each case leaves one reason to keep the image. Two frames would allow reuse, so there
        // only the second label prevents it; zero frames keeps it in the current frame; one past
        // TickingFrames makes it too long shown to count as ticking.
        var frames = why == "shown for long" ? TextRasterizer.TickingFrames + 1 : why == "drawn in this frame" ? 0 : 2;
        for (var frame = 0; frame < frames; frame++)
        {
            rasterizer.NextFrame();
        }

        if (why == "another label shows it")
        {
            Assert.Same(old, rasterizer.Show("3", style, ref other));
        }

        var next = rasterizer.Show("4", style, ref hold);

        Assert.NotSame(old, next);
        Assert.Equal(pixels, old.Rgba.ToArray());
        Assert.Same(old, rasterizer.Render("3", style));
        Assert.Equal(2, rasterizer.CachedCount);
    }

    /// <summary>
    /// Copies everything out into a string, so the result stays valid after the layout's objects
    /// are recycled and filled again, and any leftover value shows up as a difference.
    /// </summary>
    static string Snapshot(TextLayout layout) => string.Join(" | ", layout.Lines.Select(line =>
        $"{line.Text} {line.Width} {line.Direction}: " + string.Join(" ", line.Runs.Select(run =>
            $"{run.FontFamily} {run.Direction} {run.Start}+{run.Length} {run.OffsetX} [{string.Join(",", run.GlyphIds)}] [{string.Join(",", run.Clusters)}] [{string.Join(",", run.X)}] [{string.Join(",", run.Y)}]"))));

    [Fact]
    public void LayoutsMadeFromTheObjectsOfRecycledOnesComeOutAsNewOnes()
    {
        var style = new TextStyle(26) { MaxWidth = 160 };
        string[] texts = ["Hurry up! Seconds left: 5 !!!", "العربية 12 نص طويل للتجربة", "ภาษาไทย ทดสอบการตัดคำ", "中文中文中文中文中文", "9.9 s", "a", ""];
        // ToList runs the lazy query here, before any layout has been recycled; run later, the
        // references could come from reused objects themselves.
        var fresh = texts.Select(t => Snapshot(TextLayout.Create(t, style))).ToList();

        // Laid out again and again, two at a time, each layout given back twice over (which must count once) before
        // the next pair: every one as it was.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < texts.Length; i++)
            {
                // The offset is 1, 2, then 3 over seven texts, so the two indexes always differ:
                // round 0 pairs 6 with 0, round 2 pairs 5 with 1.
                var (a, b) = (i, (i + round + 1) % texts.Length);
                var first = TextLayout.Create(texts[a], style);
                var second = TextLayout.Create(texts[b], style);
                // Read only after the second layout exists, so objects shared between the two
                // would show here.
                Assert.Equal(fresh[a], Snapshot(first));
                Assert.Equal(fresh[b], Snapshot(second));
                // If giving a layout back twice counted twice, the next two calls to Create could
                // receive the same object.
                Assert.NotSame(first, second);
                foreach (var layout in new[] { first, first, second, second })
                {
                    layout.Recycle();
                }
            }
        }
    }

    [Fact]
    public void ADestroyedLabelLetsGoOfItsImage()
    {
        var rasterizer = new TextRasterizer();
        var style = new TextStyle(30);
        var gone = new TextHold();
        var ticking = new TextHold();
        rasterizer.NextFrame();
        var shared = rasterizer.Show("7", style, ref gone);
        Assert.Same(shared, rasterizer.Show("7", style, ref ticking));
        // Leaves the ticking label as the only holder. While two labels hold the image, the next
        // text would need a new one.
        rasterizer.Release(ref gone);
        // An image drawn in the current frame is not overwritten, so a frame must pass before the
        // reuse below.
        rasterizer.NextFrame();

        Assert.Same(shared, rasterizer.Show("8", style, ref ticking));
        Assert.Equal(Fresh("8", style), shared.Rgba.ToArray());
    }
}
