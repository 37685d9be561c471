using System.Text.Json;

namespace Veskara.Tests.Play.Draw;

public class DrawTextsTests
{
    static readonly string[] Languages =
    [
        "English", "Polish", "Spanish", "German", "French", "Russian", "Italian", "Portuguese", "Arabic", "Chinese",
        "Japanese", "Korean", "Hindi", "Bengali", "Persian", "Vietnamese", "Thai", "Burmese", "Khmer",
    ];

    static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", language, "play_draw.json")))!;

    [Fact]
    public void EveryLanguageHasEveryTextOfTheDrawScene()
    {
        var keys = Table("English").Keys.ToHashSet();
        Assert.Contains("chance_watch", keys);
        Assert.Contains("tutorial_next", keys);
        foreach (var language in Languages)
        {
            var table = Table(language);
            Assert.True(keys.SetEquals(table.Keys), language);
            Assert.All(table.Values, text => Assert.False(string.IsNullOrWhiteSpace(text), language));
        }
    }
}
