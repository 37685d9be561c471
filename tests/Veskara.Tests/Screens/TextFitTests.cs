using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.Text;
using Veskara.Engine.UI;
using Veskara.Platform;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Services;
using Veskara.Tests.Core;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Tests.Screens;

/// <summary>
/// Every label of every screen and window, in each of the 19 languages, at the smallest window (540 x 960), laid out
/// as the window would draw it: no line breaks a word where its script allows no break or leaves one letter alone, no
/// text is drawn below the smallest legible size, and labels of one kind in one row or list are drawn at one size.
/// </summary>
[Collection("UsageManager")]
public class TextFitTests
{
    /// <summary>The smallest font size, in pixels of the 540 x 960 window, at which a player reads a label.</summary>
    const float MinLegiblePixels = 12f;

    /// <summary>The smallest a wide button's caption may read: a button is what the player looks for on a screen.</summary>
    const float MinButtonPixels = 15f;

    /// <summary>The caption the kit writes across a wide button (a round button's stands under it, smaller).</summary>
    static bool IsWideButtonCaption(UIText text) =>
        text.GameObject.Name == "Label" && text.Transform.Parent?.GameObject is { } button &&
        button.GetComponent<Button>() != null && button.GetComponent<Image>() is { Type: ImageType.Sliced };

    /// <summary>The views a player sees, each opened from a fresh start as the game opens it.</summary>
    static readonly Dictionary<string, Action<TextFitHost>> Views = new()
    {
        ["menu"] = h => h.Open(MenuScene.NAME),
        ["menu-tools"] = h => { h.Open(MenuScene.NAME); h.Find<MenuManager>().ShowTab(MenuTabType.TOOLS); },
        ["menu-shop"] = h => { h.Open(MenuScene.NAME); h.Find<MenuManager>().ShowTab(MenuTabType.SHOP); },
        ["city"] = h => h.Open(CityScene.NAME),
        ["tools"] = h => h.Open(ToolScene.NAME),
        ["shop"] = h => h.Open(ShopScene.NAME),
        ["gallery"] = h => h.Open(GalleryScene.NAME),
        ["settings"] = h => h.Open(SettingsScene.NAME),
        ["draw"] = h => { h.Game.LoadDrawScene(h.Game.tattooManager.tattoosByCity[0][0]); h.Host.RunFrames(3); },
        ["client"] = h => { h.Game.LoadClientStartScene(h.Game.tattooManager.tattoosByCity[0][0]); h.Host.RunSeconds(1); },
        ["client-win"] = h => h.EndClient(win: true),
        ["client-lose"] = h => h.EndClient(win: false),
        ["rewarded-ad"] = h =>
        {
            h.EndClient(win: true);
            h.Find<ClientManager>().OnResultDoubleAdClicked();
            h.Host.RunSeconds(1);
        },
        ["achievements"] = h =>
        {
            h.Open(MenuScene.NAME);
            h.Find<HomeManager>().OnAchievementsClicked();
            h.Host.RunUntil(() => GameServicesOverlay.Open != null, 300);
        },
        ["leaderboard"] = h =>
        {
            h.Open(MenuScene.NAME);
            h.Find<MenuManager>().OnLeaderboardClicked(true);
            h.Host.RunUntil(() => GameServicesOverlay.Open != null, 300);
        },
        // The longest address the game opens, on a desktop where nothing opens it.
        ["toast-page"] = h =>
        {
            h.Open(MenuScene.NAME);
            h.Opener.Takes = _ => false;
            h.Game.StartOpenPage("market://details?id=" + h.Game.getApplicationStoreId(), h.Game.getAndroidAppLink(), null);
            h.Host.RunSeconds(1.5);
        },
        ["toast-mail"] = h =>
        {
            h.Open(SettingsScene.NAME);
            h.Opener.Takes = _ => false;
            Utils.SendEmail("support@morvelin-studio.example", GameManager.CONTACT_SUBJECT, "");
            h.Host.RunSeconds(0.5);
        },
        ["purchase"] = h =>
        {
            h.Open(ShopScene.NAME);
            var billing = new GameObject("BillingManager").AddComponent<BillingManager>();
            h.Host.RunUntil(() => billing.Purchase(h.Game.billingProducts.Keys.First()), 300);
            h.Host.RunFrames(3);
        },
    };

    public static TheoryData<string> ViewNames => new(Views.Keys);

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void EveryLabelFitsItsBoxInEveryLanguage(string view)
    {
        var problems = new List<string>();
        foreach (var language in LanguageWindow.LANGS)
        {
            using var h = new TextFitHost(language.name);
            Views[view](h);
            problems.AddRange(h.AuditWithWindows().Distinct().Select(p => $"{view} {language.name}: {p}"));
        }

        Assert.True(problems.Count == 0, problems.Count + " problems:\n" + string.Join("\n", problems));
    }

    /// <summary>The game on a headless engine with every real scene, at 540 x 960, in one language.</summary>
    internal sealed class TextFitHost : IDisposable
    {
        readonly GameHost game = new(cloudEnabled: false, registerScenes: false, registerTemplate: false);

        public TextFitHost(string language)
        {
            MediaResources.Install(Host.Engine);
            GameBootstrap.Install(Host.Engine, new GameSettings { CloudServicesEnabled = false }, game.DataFolder, null, null);
            UsageManager.AdsConsentStatus = AdsConsentDialog.STATUS_GRANTED;
            UsageManager.TutorialShowed = true;
            Game = GameManager.Instance!;
            UsageManager.SelectedLanguage = LanguageWindow.LANGS.First(l => l.name == language);
            GameText.SetCurrentLanguage(language);
            // The widest coin counter a player reaches before amounts are abbreviated.
            UsageManager.Money = 999_999;
        }

        public HeadlessHost Host => game.Host;

        public ScriptedOpener Opener => game.Opener;

        public GameManager Game { get; }

        public Scene Scene => Host.Engine.Scenes.ActiveScene;

        /// <summary>The roots of the scene and of what outlives it (the game services' screens, the ads, the store's dialog).</summary>
        IEnumerable<GameObject> Roots => Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects());

        public T Find<T>() where T : class => Scene.FindComponent<T>()!;

        public void Dispose()
        {
            // The game services' screen outlives scenes, as the platform's own would: not this engine.
            GameServicesOverlay.Open?.Close();
            game.Dispose();
        }

        public void Open(string scene)
        {
            SceneManager.LoadScene(scene);
            Host.RunFrames(3);
        }

        /// <summary>The end of a tattoo (won with its coins, or lost), until the result window stands.</summary>
        public void EndClient(bool win)
        {
            var tattoo = Game.tattooManager.tattoosByCity[3][2];
            var texture = new Texture2D(64, 64);
            texture.Fill(new Color32(20, 20, 20, 255));
            var record = new ClientEndData(win, win ? 459 : 0, win ? 89 : 0, win ? 548 : 0, win, tattoo, texture,
                win ? 0.857f : 0.31f, 0.5f, 30f, 0.8f, !win, Game.GetWall(7)!, null);
            record.playData["tattooName"] = tattoo.name;
            Game.LoadClientEndScene(record);
            Host.RunUntil(() => Find<ClientManager>() is { } client && client.resultWindow.Showing, 900);
            Host.RunSeconds(2);
        }

        /// <summary>The view as it stands, then each window it holds hidden, shown one at a time.</summary>
        public List<string> AuditWithWindows()
        {
            Host.RunFrames(2);
            var problems = Audit("");
            foreach (var window in HiddenWindows())
            {
                window.SetActive(true);
                Host.RunFrames(2);
                problems.AddRange(Audit(""));
                window.SetActive(false);
            }

            return problems;
        }

        /// <summary>Objects under a canvas, hidden themselves, that hold texts: dialogs, windows, pages.</summary>
        IEnumerable<GameObject> HiddenWindows() =>
            Roots
                .SelectMany(root => root.GetComponentsInChildren<Canvas>(true))
                .SelectMany(canvas => canvas.GameObject.GetComponentsInChildren<RectTransform>(true))
                .Select(r => r.GameObject)
                .Where(g => !g.ActiveSelf && g.Transform.Parent is { } parent && parent.GameObject.ActiveInHierarchy &&
                            g.GetComponentsInChildren<UIText>(true).Any())
                .ToList();

        List<string> Audit(string where)
        {
            Canvas.ForceUpdateCanvases();
            var texts = Roots
                .SelectMany(root => root.GetComponentsInChildren<UIText>(false))
                .Where(t => t.IsActiveAndEnabled && t.Value.Trim().Length > 0 && t.Color.A > 0)
                .ToList();
            var problems = new List<string>();
            var sizes = new Dictionary<UIText, float>();
            foreach (var text in texts)
            {
                var layout = text.Measure();
                var pixels = text.ResolvedFontSize * text.Transform.LossyScale.X;
                sizes[text] = text.ResolvedFontSize;
                var label = $"{where}{Path(text)} \"{text.Value.Replace("\n", "\\n")}\"";
                if (pixels < MinLegiblePixels - 0.01f)
                {
                    problems.Add($"{label} is drawn at {pixels:0.0} px");
                }
                else if (IsWideButtonCaption(text) && pixels < MinButtonPixels - 0.01f)
                {
                    problems.Add($"{label} is a button's caption drawn at {pixels:0.0} px");
                }

                var box = text.RectTransform.Rect;
                var scale = text.Transform.LossyScale.X;
                if (layout.Width > box.Width * scale + 1 || layout.Height > box.Height * scale + 1)
                {
                    problems.Add($"{label} runs out of its box: {layout.Width / scale:0} x {layout.Height / scale:0} in {box.Width:0} x {box.Height:0}");
                }

                if (BadBreak(layout) is { } bad)
                {
                    problems.Add($"{label} breaks a word: {bad}");
                }

                if (LoneLetter(layout) is { } alone)
                {
                    problems.Add($"{label} leaves \"{alone}\" alone on a line");
                }
            }

            // Labels of one kind in one row or list: the same name, size and box under parents that share a parent,
            // side by side (two that stand in one place take turns there, as a skip button and the close button
            // that follows it).
            foreach (var row in texts.GroupBy(t => (Row: t.Transform.Parent?.Parent, t.GameObject.Name, t.FontSize,
                         Box: t.RectTransform.Rect.Size)).Where(g => g.Key.Row != null && g.Count() > 1))
            {
                var places = row.Select(t => t.RectTransform.WorldRect.Center).ToList();
                if (places.Distinct().Count() < places.Count)
                {
                    continue;
                }

                var distinct = row.Select(t => sizes[t]).Distinct().ToList();
                if (distinct.Count > 1)
                {
                    problems.Add($"{where}{Path(row.First())} row of {row.Count()} at sizes " +
                                 string.Join(", ", row.Select(t => $"\"{t.Value}\" {sizes[t]:0.#}")));
                }
            }

            return problems;
        }

        static string Path(Component c)
        {
            var names = new List<string>();
            for (var t = c.Transform; t != null && names.Count < 4; t = t.Parent)
            {
                names.Add(t.GameObject.Name);
            }

            names.Reverse();
            return string.Join("/", names);
        }
    }

    /// <summary>
    /// A line that ends where the paragraph's script allows none: inside a word of a script that spaces its words (no
    /// space or hyphen at the cut), or, in Chinese and Japanese, before a mark that may not start a line or after one
    /// that may not end it; and any cut the layout itself reports.
    /// </summary>
    internal static string? BadBreak(TextLayout layout)
    {
        if (layout.BreaksWord)
        {
            return "cut between letters: " + string.Join(" | ", layout.Lines.Select(l => l.Text));
        }

        var lines = layout.Lines;
        var paragraphs = layout.Text.Replace("\r\n", "\n").Split('\n');
        var index = 0;
        foreach (var paragraph in paragraphs)
        {
            var at = 0;
            var first = true;
            while (index < lines.Count)
            {
                var line = lines[index].Text;
                var start = paragraph.IndexOf(line, at, StringComparison.Ordinal);
                if (start < 0 || (!first && start != at && paragraph[at..start].Trim().Length > 0))
                {
                    break;
                }

                if (!first && !AllowedBreak(paragraph, start))
                {
                    return $"\"{paragraph[..start]}|{paragraph[start..]}\"";
                }

                first = false;
                index++;
                at = start + line.Length;
                while (at < paragraph.Length && paragraph[at] == ' ')
                {
                    at++;
                }

                if (at >= paragraph.Length)
                {
                    break;
                }
            }
        }

        return null;
    }

    /// <summary>A line holding a single letter of a longer paragraph ("むずかし|い", "ありませ|ん"), or null.</summary>
    internal static string? LoneLetter(TextLayout layout)
    {
        var paragraphs = layout.Text.Replace("\r\n", "\n").Split('\n').Select(p => p.Trim()).ToHashSet();
        return layout.Lines.Select(l => l.Text.Trim())
            .FirstOrDefault(l => new System.Globalization.StringInfo(l).LengthInTextElements == 1 && !paragraphs.Contains(l));
    }

    static bool AllowedBreak(string text, int at)
    {
        var before = text[at - 1];
        var after = text[at];
        if (before == ' ' || before is '-' or '\u2010' or '\u2013' or '\u2014' or '/')
        {
            return true;
        }

        // No line starts with a closing mark or a small kana, none ends on an opening bracket, and a word in
        // katakana stays whole.
        if (NoStart.Contains(after) || NoEnd.Contains(before) || (IsKatakana(before) && IsKatakana(after)))
        {
            return false;
        }

        // Scripts written without spaces between words: their breaks come from the line-break rules themselves.
        return IsSpaceless(before) || IsSpaceless(after);
    }

    const string NoStart = "ー。、，．：；？！）」』】〕〉》ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々・…";
    const string NoEnd = "（「『【〔〈《";

    static bool IsKatakana(char c) => c is >= '\u30A0' and <= '\u30FF';

    static bool IsSpaceless(char c) => c is >= '\u3000' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF'
        or >= '\u0E00' and <= '\u0EFF' or >= '\u1000' and <= '\u109F' or >= '\u1780' and <= '\u17FF';
}
