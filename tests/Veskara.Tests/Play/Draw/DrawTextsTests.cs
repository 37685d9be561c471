/*
 * Checks the drawing scene's play_draw.json files, read from the test's output folder, with
 * English as the reference for the other languages.
 */
using System.Text.Json;

namespace Veskara.Tests.Play.Draw;

public class DrawTextsTests
{
    /// <summary>
    /// Each name is also a folder name under Localization; a language that isn't listed here isn't
    /// checked.
    /// </summary>
    static readonly string[] Languages =
    [
        "English", "Polish", "Spanish", "German", "French", "Russian", "Italian", "Portuguese", "Arabic", "Chinese",
        "Japanese", "Korean", "Hindi", "Bengali", "Persian", "Vietnamese", "Thai", "Burmese", "Khmer",
    ];

    /// <summary>
    /// A missing or malformed file throws and so fails the calling test.
    /// </summary>
    static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", language, "play_draw.json")))!;

    [Fact]
    public void EveryLanguageHasEveryTextOfTheDrawScene()
    {
        var keys = Table("English").Keys.ToHashSet();
        // Two known keys guard the reference itself, since an empty English table would match
        // other empty ones.
        Assert.Contains("chance_watch", keys);
        Assert.Contains("tutorial_next", keys);
        foreach (var language in Languages)
        {
            var table = Table(language);
            // Fails on missing and on surplus keys alike, naming the language.
            Assert.True(keys.SetEquals(table.Keys), language);
            Assert.All(table.Values, text => Assert.False(string.IsNullOrWhiteSpace(text), language));
        }
    }

    [Fact]
    public void TheTutorialSpeaksOfTheMouseAndOfFillingNotOfFingers()
    {
        var pages = Table("English").Where(e => e.Key.StartsWith("tutorial_page_", StringComparison.Ordinal)).Select(e => e.Value).ToList();
        Assert.Equal(4, pages.Count);
        var all = string.Join(" ", pages);
        // Ignores case, whereas the words required below must appear in lower case.
        Assert.DoesNotContain("finger", all, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("mouse", all, StringComparison.Ordinal);
        Assert.Contains("fill", all, StringComparison.Ordinal);
        Assert.Contains("cream", all, StringComparison.Ordinal);
    }
}
