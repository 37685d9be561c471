using Veskara.Engine.Text;
using Veskara.Engine.UI;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Engine.Tests.Media;

/// <summary>Where lines may end in every script, and how a label fits its box: whole words, tall scripts, rows, right to left.</summary>
public class TextFittingTests
{
    /// <summary>Text, and the places (after the "|") where no line may begin.</summary>
    public static TheoryData<string, bool> Forbidden => new()
    {
        // Kinsoku: no line starts with the prolonged sound mark, a small kana, a closing mark or bracket; none ends on an opening bracket.
        { "ジョ|ーカ|ーのタトゥ|ーを|、き|ょうは「|描いて|」みよう|。ち|ょっと", false },
        { "ジョ|ーカ|ーのタトゥ|ーを|、き|ょうは「|描いて|」みよう|。ち|ょっと", true },
        { "中文（|简体|）测试|。好的", false },
        // A word in katakana stays whole, as the tab's "log out" must.
        { "ロ|グ|ア|ウ|トしてポ|イ|ン|タ|ー", false },
        { "ロ|グ|ア|ウ|トしてポ|イ|ン|タ|ー", true },
        { "中文（|简体|）测试|。好的", true },
        // Korean keeps its words whole, and a number's groups stay together.
        { "총 1|,0|0|0코|인 벌|기", false },
        { "총 1|,0|0|0코|인 벌|기", true },
        { "Заработайте всего 1 |000 монет", false },
        { "Заработайте всего 1 |000 монет", true },
        // Latin and Cyrillic words never break inside.
        { "Конфи|денциально|сть Норм|ально", false },
        { "Конфи|денциально|сть Норм|ально", true },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void NoLineBeginsWhereTheScriptForbidsIt(string marked, bool ownRules)
    {
        var text = marked.Replace("|", "");
        var forbidden = new HashSet<int>();
        for (int i = 0, at = 0; i < marked.Length; i++)
        {
            if (marked[i] == '|')
                forbidden.Add(at);
            else
                at++;
        }

        var breaks = new List<int>();
        LineBreaks.Find(text, breaks, ownRules);

        Assert.Equal(text.Length, breaks[^1]);
        Assert.Empty(breaks.Where(forbidden.Contains).Select(at => text[..at] + "|" + text[at..]));
        // And there is still somewhere to break a line of it.
        Assert.True(breaks.Count > 1, string.Join(",", breaks));
    }

    [Fact]
    public void ThaiBurmeseAndKhmerBreakAtTheirWordEndsWithIcu()
    {
        Assert.True(LineBreaks.UsesIcu, "the ICU that .NET loads on Linux is missing");
        var breaks = new List<int>();
        LineBreaks.Find("ทัชแพด", breaks);
        Assert.Equal([3, 6], breaks);
    }

    [Fact]
    public void AWordWiderThanTheLineIsCutOnlyAsALastResortAndSaysSo()
    {
        var style = new TextStyle(20) { MaxWidth = 60 };

        var words = TextLayout.Create("one two three", style);
        var word = TextLayout.Create("Конфиденциальность", style);

        Assert.False(words.BreaksWord);
        Assert.True(word.BreaksWord);
        Assert.True(word.Lines.Count > 1);
        Assert.Equal("Конфиденциальность", string.Concat(word.Lines.Select(l => l.Text)));
    }

    static (HeadlessHost Host, Canvas Canvas) Scene()
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        return (host, canvas);
    }

    static UIText Label(Canvas canvas, string value, Vector2 size, float fontSize = 30, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.CreateObject("Label", canvas.Transform).AddComponent<UIText>();
        text.Rect().SizeDelta = size;
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = anchor;
        text.BestFit = true;
        text.MinFontSize = 6;
        return text;
    }

    [Fact]
    public void BestFitShrinksAWordThatCannotFitWholeInsteadOfBreakingIt()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        // Two lines' room: before, the word took the full size and broke over them.
        var text = Label(canvas, "Конфиденциальность", new Vector2(150, 90));
        host.RunFrame();

        var layout = text.Measure();

        Assert.False(layout.BreaksWord);
        Assert.Single(layout.Lines);
        Assert.True(layout.Width <= 150 + 0.5f);
        Assert.InRange(text.ResolvedFontSize, 6, 20);
    }

    [Theory]
    [InlineData("むずかしい", 130)]
    [InlineData("Perfectionist I", 190)]
    public void BestFitTakesASmallerSizeBeforeItLeavesOneLetterAloneOnALine(string value, float width)
    {
        var (host, canvas) = Scene();
        using var _ = host;
        // Wrapped at its own size, the word or the title leaves its last letter under the rest.
        Assert.True(TextLayout.Create(value, new TextStyle(30) { MaxWidth = width }).StrandsLetter);
        var text = Label(canvas, value, new Vector2(width, 90));
        host.RunFrame();

        var layout = text.Measure();

        Assert.False(layout.StrandsLetter);
        Assert.DoesNotContain(layout.Lines, l => l.Text.Trim().Length == 1);
        Assert.True(text.ResolvedFontSize < 30);
    }

    [Fact]
    public void AnOutlinedLabelDrawsItsRimUnderItsLettersOnEightSides()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        var text = Label(canvas, "Pain", new Vector2(200, 60));
        text.Color = new Color(1, 1, 1, 0.5f);
        text.Outline = new Color(0, 0, 0, 1);

        var quads = UITree.BuildQuads(host.Engine);

        Assert.Equal(9, quads.Count);
        var letters = quads[^1];
        Assert.Equal(new Color(1, 1, 1, 0.5f), letters.Color);
        // The rim fades with the text, and reaches 1.5 pixels beyond its letters whichever way.
        Assert.All(quads.SkipLast(1), rim => Assert.Equal(new Color(0, 0, 0, 0.5f), rim.Color));
        var shifts = quads.SkipLast(1).Select(rim => Vector2.Distance(rim.BottomLeft, letters.BottomLeft)).ToList();
        Assert.All(shifts, d => Assert.InRange(d, 1.49f, 1.51f));
        Assert.Equal(8, quads.SkipLast(1).Select(rim => rim.BottomLeft).Distinct().Count());
    }

    [Fact]
    public void ATallScriptIsFittedByItsGlyphsNotItsFontsLineHeight()
    {
        var burmese = FontLibrary.Shared.ShapeLine("ကိုယ်ရေးလုံခြုံမှု", new TextStyle(100));
        var latin = FontLibrary.Shared.ShapeLine("Settings", new TextStyle(100));

        // The Myanmar face keeps 2.2 em for its tallest stacks; these glyphs need much less, and never less than a Latin line.
        Assert.True(burmese.Height < 170, burmese.Height.ToString());
        Assert.True(burmese.Ascent >= latin.Ascent && burmese.Descent >= latin.Descent, $"{burmese.Ascent} {burmese.Descent} {latin.Ascent} {latin.Descent}");

        // Nothing of the glyphs is cut off: the image's margin rows stay empty.
        var image = TextRasterizer.Draw(TextLayout.Create("ကိုယ်ရေးလုံခြုံမှု ဗမာစာ ញ៉ុំ", new TextStyle(60)));
        var rows = image.Rgba.ToArray();
        var stride = image.Width * 4;
        bool Empty(int row)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (rows[row * stride + x * 4 + 3] != 0)
                    return false;
            }

            return true;
        }

        Assert.True(Empty(0), "top row");
        Assert.True(Empty(image.Height - 1), "bottom row");
    }

    [Fact]
    public void LabelsOfOneGroupShareTheSmallestSizeOfTheShownOnes()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        var box = new Vector2(200, 50);
        var shortOne = Label(canvas, "Save", box);
        var longOne = Label(canvas, "Terminar sessão", box);
        var hidden = Label(canvas, "A much much longer caption", box);
        var group = TextFitGroup.Of([shortOne, longOne, hidden]);
        hidden.GameObject.SetActive(false);
        host.RunFrame();

        shortOne.Measure();
        longOne.Measure();
        Assert.True(longOne.ResolvedFontSize < 30, longOne.ResolvedFontSize.ToString());
        Assert.Equal(longOne.ResolvedFontSize, shortOne.ResolvedFontSize);

        // The hidden one counts once it shows; a copy made of a member joins the group, a destroyed member leaves it.
        hidden.GameObject.SetActive(true);
        shortOne.Measure();
        var withHidden = shortOne.ResolvedFontSize;
        Assert.True(withHidden < longOne.ResolvedFontSize, $"{withHidden} {longOne.ResolvedFontSize}");

        var copy = EngineObject.Instantiate(longOne, canvas.Transform);
        copy.Value = "An even longer caption than that one, which takes many more lines to say";
        host.RunFrame();
        Assert.True(group.Texts.Contains(copy), "the copy is not in the group");
        shortOne.Measure();
        Assert.True(shortOne.ResolvedFontSize < withHidden, $"{shortOne.ResolvedFontSize} {withHidden}");

        EngineObject.Destroy(copy.GameObject);
        EngineObject.Destroy(hidden.GameObject);
        host.RunFrame();
        Assert.True(group.Texts.SequenceEqual([shortOne, longOne]), group.Texts.Count + " members left");
        shortOne.Measure();
        longOne.Measure();
        Assert.Equal(longOne.ResolvedFontSize, shortOne.ResolvedFontSize);

        // Drawn frame by frame, every member follows a member's new text in the next frame.
        UITree.BuildQuads(host.Engine);
        var before = shortOne.ResolvedFontSize;
        longOne.Value = "Terminar a sessão de jogo agora mesmo, por favor";
        host.RunFrame();
        UITree.BuildQuads(host.Engine);
        Assert.True(shortOne.ResolvedFontSize < before, $"{shortOne.ResolvedFontSize} {before}");
        Assert.Equal(longOne.ResolvedFontSize, shortOne.ResolvedFontSize);
    }

    [Fact]
    public void ARightToLeftParagraphKeepsToItsStartAndARowMirrorsForARightToLeftLanguage()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        host.Engine.Localization.AddTable("English", new Dictionary<string, string>());
        host.Engine.Localization.AddTable("Persian", new Dictionary<string, string>());
        host.Engine.Localization.CurrentLanguage = "English";
        var row = UIFactory.CreateObject("Row", canvas.Transform);
        row.Rect().SizeDelta = new Vector2(400, 50);
        var name = Label(canvas, "زمان باقی‌مانده", new Vector2(200, 50), anchor: TextAnchor.MiddleLeft);
        var value = Label(canvas, "12 s", new Vector2(150, 50), anchor: TextAnchor.MiddleRight);
        name.Transform.SetParent(row.Transform, false);
        value.Transform.SetParent(row.Transform, false);
        name.Rect().AnchoredPosition = new Vector2(-100, 0);
        value.Rect().AnchoredPosition = new Vector2(125, 0);
        var mirror = row.AddComponent<RightToLeftRow>();
        host.RunFrame();

        // In an English row the Persian name still starts at its box's right edge; the number keeps to the right.
        Assert.Equal(TextHorizontalAlignment.Right, name.Measure().Style.Alignment);
        Assert.Equal(TextHorizontalAlignment.Right, value.Measure().Style.Alignment);
        Assert.False(mirror.Mirrored);

        host.Engine.Localization.CurrentLanguage = "Persian";
        host.RunFrame();
        Assert.True(mirror.Mirrored);
        Assert.Equal(new Vector2(100, 0), name.Rect().AnchoredPosition);
        Assert.Equal(new Vector2(-125, 0), value.Rect().AnchoredPosition);
        // The value now ends the row on the left, where a Persian reader finishes it.
        Assert.Equal(TextHorizontalAlignment.Left, value.Measure().Style.Alignment);
        Assert.Equal(TextHorizontalAlignment.Right, name.Measure().Style.Alignment);

        host.Engine.Localization.CurrentLanguage = "English";
        host.RunFrame();
        Assert.Equal(new Vector2(-100, 0), name.Rect().AnchoredPosition);
        Assert.Equal(TextHorizontalAlignment.Right, value.Measure().Style.Alignment);
    }

    [Fact]
    public void ARowReadFromTheRightFillsItsGaugeFromTheRightAndMirrorsTheSwitchItNames()
    {
        var (host, canvas) = Scene();
        using var _ = host;
        host.Engine.Localization.AddTable("English", new Dictionary<string, string>());
        host.Engine.Localization.AddTable("Arabic", new Dictionary<string, string>());
        host.Engine.Localization.CurrentLanguage = "Arabic";
        var track = UIFactory.CreateObject("Track", canvas.Transform);
        track.Rect().SizeDelta = new Vector2(400, 50);
        var fill = UIFactory.CreateObject("Fill", track.Transform).Rect();
        var gauge = track.AddComponent<Slider>();
        gauge.FillRect = fill;
        gauge.Value = 0.25f;
        var knob = UIFactory.CreateObject("Switch", track.Transform).AddComponent<Image>();
        knob.Texture = new Graphics.Texture2D(8, 4);
        knob.Rect().SizeDelta = new Vector2(80, 40);
        // Built in Arabic: the row mirrors as it wakes, and a picture given after that turns at once.
        var row = track.AddComponent<RightToLeftRow>();
        row.Flip(knob);
        host.RunFrame();

        Assert.Equal((0.75f, 1f), (fill.AnchorMin.X, fill.AnchorMax.X));
        var drawn = UITree.BuildQuads(host.Engine).Single(q => q.Texture == knob.Texture);
        Assert.Equal((8f, -8f), (drawn.Source.X, drawn.Source.Width));

        host.Engine.Localization.CurrentLanguage = "English";
        host.RunFrame();
        Assert.Equal((0f, 0.25f), (fill.AnchorMin.X, fill.AnchorMax.X));
        Assert.False(knob.FlipX);
        drawn = UITree.BuildQuads(host.Engine).Single(q => q.Texture == knob.Texture);
        Assert.Equal((0f, 8f), (drawn.Source.X, drawn.Source.Width));
    }
}
