using System.Text.Json;
using System.Text.RegularExpressions;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Screens;
using Veskara.Tests.Play.Client;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Core;

/// <summary>Every key the game asks the localisation for has a text in each of the languages it offers.</summary>
[Collection(PenCollection.Name)]
public partial class TranslationKeysTests
{
    static readonly string GameSource = Path.Combine(RepositoryRoot(), "src", "Veskara");

    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veskara.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no Veskara.slnx above " + AppContext.BaseDirectory);
    }

    // A literal handed to a translate call (the engine's, the core's delegate, or one passed in as "translate").
    [GeneratedRegex("""[Tt]ranslate\(\s*"([^"]+)"\s*[,)]""")]
    private static partial Regex TranslateCall();

    // Every literal on the right of a Localize term assignment ("win ? \"a\" : \"b\"" names both).
    [GeneratedRegex("""\bTerm\s*=\s*([^;]+);""")]
    private static partial Regex TermAssignment();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Literal();

    /// <summary>Keys written in the game's code at its translate calls and term assignments.</summary>
    static IEnumerable<string> KeysInCode()
    {
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            foreach (Match m in TranslateCall().Matches(text))
            {
                yield return m.Groups[1].Value;
            }

            foreach (Match m in TermAssignment().Matches(text))
            {
                foreach (Match literal in Literal().Matches(m.Groups[1].Value))
                {
                    yield return literal.Groups[1].Value;
                }
            }
        }
    }

    /// <summary>The terms of every label of a built scene, hidden ones too: the keys the scene builders pass around.</summary>
    static IEnumerable<string> KeysOfScene(Scene scene) =>
        scene.GetRootGameObjects().SelectMany(root => root.GetComponentsInChildren<Localize>(true)).Select(l => l.Term)
            .Where(term => !string.IsNullOrEmpty(term));

    static HashSet<string> KeysTheGameAsksFor()
    {
        var keys = new HashSet<string>(KeysInCode());
        using (var draw = new DrawSceneFixture())
        {
            keys.UnionWith(KeysOfScene(draw.Host.Engine.Scenes.ActiveScene));
        }

        using (var client = new ClientSceneHost())
        {
            client.StartClient(client.Tattoo());
            keys.UnionWith(KeysOfScene(client.Host.Engine.Scenes.ActiveScene));
            client.EndClient(client.Record(win: false));
            client.RunUntilResult();
            keys.UnionWith(KeysOfScene(client.Host.Engine.Scenes.ActiveScene));
        }

        return keys;
    }

    /// <summary>A language's table as the game loads it: its file and every file of its folder.</summary>
    internal static Dictionary<string, string> Table(string language)
    {
        var folder = Path.Combine(GameSource, "Resources", "Localization");
        var files = new List<string>();
        if (File.Exists(Path.Combine(folder, language + ".json")))
        {
            files.Add(Path.Combine(folder, language + ".json"));
        }

        if (Directory.Exists(Path.Combine(folder, language)))
        {
            files.AddRange(Directory.GetFiles(Path.Combine(folder, language), "*.json"));
        }

        var table = new Dictionary<string, string>();
        foreach (var file in files)
        {
            foreach (var (key, text) in JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
            {
                table[key] = text;
            }
        }

        return table;
    }

    [Fact]
    public void EveryKeyTheGameAsksForHasATextInEveryLanguage()
    {
        var keys = KeysTheGameAsksFor();
        // Both ways of finding keys must see something: a key of a translate call and one handed to a scene builder.
        Assert.Contains("share_text", keys);
        Assert.Contains("pause_title", keys);
        Assert.Contains("result_title_lose", keys);

        var missing = LanguageWindow.LANGS.Select(l => l.name)
            .SelectMany(language =>
            {
                var table = Table(language);
                return keys.Where(k => !table.TryGetValue(k, out var text) || string.IsNullOrWhiteSpace(text))
                    .Select(k => language + ": " + k);
            })
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(missing.Count == 0, "no text for\n" + string.Join("\n", missing));
    }

    // Words for a touch screen's gestures (tap, touch, finger, swipe) in each language. The game is played with a
    // mouse, so no text may ask for them; the touch pad that the tutorial compares the pen to is allowed.
    static readonly Dictionary<string, string> TouchWords = new()
    {
        ["English"] = @"\btap|\bfinger|\bswipe|\btouch(?! ?pad)",
        ["French"] = @"\btouche[zr]\b|\bdoigt|\bglisse[zr]\b",
        ["German"] = @"\btipp|\bfinger|\bwisch",
        ["Spanish"] = @"\btoca\b|\btoque\b|\bdedo|\bdesliza\b",
        ["Italian"] = @"\btocca\b|\bdito\b|\bscorri\b",
        ["Portuguese"] = @"\btoque\b|\btoca\b|\bdedo|\bdeslize\b",
        ["Polish"] = @"dotknij|dotknięci|\bpalc|przesuń palcem",
        ["Russian"] = @"коснит|касани|пал[еь]ц|свайп",
        ["Chinese"] = "轻触|轻点|手指|滑动",
        ["Japanese"] = "タップ|スワイプ|指で|触れ",
        ["Korean"] = "탭하|스와이프|손가락|터치하",
        ["Thai"] = "แตะ|นิ้วมือ",
        ["Vietnamese"] = @"chạm|ngón tay|vuốt",
        ["Hindi"] = "टैप|उंगली|उँगली|स्वाइप|छुएं|छुएँ",
        ["Bengali"] = "ট্যাপ|আঙুল|সোয়াইপ|স্পর্শ",
        ["Arabic"] = @"\bالمس\b|إصبع",
        ["Persian"] = "ضربه|انگشت|لمس کن",
        ["Khmer"] = "(?<!បន្ទះ)ប៉ះ|ម្រាមដៃ",
        ["Burmese"] = "လက်ချောင်း|ပွတ်ဆွဲ|ထိပါ",
    };

    [Fact]
    public void NoTextAsksForATouchScreenGesture()
    {
        var languages = LanguageWindow.LANGS.Select(l => l.name).ToList();
        Assert.Empty(languages.Except(TouchWords.Keys));

        var offending = languages
            .SelectMany(language => Table(language)
                .Where(entry => Regex.IsMatch(entry.Value, TouchWords[language], RegexOptions.IgnoreCase))
                .Select(entry => $"{language}: {entry.Key} = {entry.Value}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(offending.Count == 0, "texts of a touch screen\n" + string.Join("\n", offending));
    }

    [Fact]
    public void TheSharedTextBeginsWithItsTranslationAndEndsWithTheStoreLinks()
    {
        using var game = new GameHost(cloudEnabled: false);
        var text = GameManager.Instance!.BuildShareText();
        Assert.StartsWith("Look at the tattoo I made in Veskara!", text);
        Assert.Contains("\nAndroid: http", text);
        Assert.Contains("\nIOS: http", text);
    }
}
