using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Tests.Core;
using UIText = Veskara.Engine.UI.Text;

namespace Veskara.Tests.Screens;

/// <summary>
/// A language chosen while a screen is open reaches every text on it at once: with each screen (and each window the
/// player can open over one) showing, the language changes and no visible text is left in the old one.
/// </summary>
[Collection("UsageManager")]
public class LanguageSwitchTests
{
    /// <summary>Each screen the player can have open when the language changes, and what opens it from its scene.</summary>
    public static TheoryData<string, string> Screens => new()
    {
        { MenuScene.NAME, "home page" },
        { MenuScene.NAME, "tools page" },
        { MenuScene.NAME, "shop page" },
        { MenuScene.NAME, "gifts window" },
        { CityScene.NAME, "" },
        { ToolScene.NAME, "" },
        { ShopScene.NAME, "" },
        { GalleryScene.NAME, "" },
        { SettingsScene.NAME, "language window" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryVisibleTextFollowsALanguageChange(string scene, string window)
    {
        using var game = new GameHost(cloudEnabled: false, registerScenes: false);
        var host = game.Host;
        MediaResources.Install(host.Engine);
        GalleryScene.Register(host.Engine);
        SettingsScene.Register(host.Engine);
        HubScenes.Register(host.Engine);
        SceneTable.RegisterPlaceholders(host.Engine);
        UsageManager.AdsConsentStatus = AdsConsentDialog.STATUS_GRANTED;
        _ = GameManager.Instance;
        SceneManager.LoadScene(scene);
        host.RunFrames(3);
        var active = host.Engine.Scenes.ActiveScene;
        switch (window)
        {
            case "tools page": active.FindComponent<MenuManager>()!.ShowTab(MenuTabType.TOOLS); break;
            case "shop page": active.FindComponent<MenuManager>()!.ShowTab(MenuTabType.SHOP); break;
            case "gifts window": active.FindComponent<HomeManager>()!.OnGiftsClicked(); break;
            case "language window": active.FindComponent<SettingsManager>()!.languageWindow.Show(); break;
        }

        host.RunFrames(30);
        Assert.Contains(VisibleTexts(active), text => English.Contains(text));

        SwitchToJapanese(active);
        host.RunFrames(1);

        var left = VisibleTexts(active).Where(English.Contains).Distinct().ToList();
        Assert.True(left.Count == 0, $"still in English on {scene} {window}: " + string.Join(" | ", left));
    }

    /// <summary>
    /// On the settings screen, the one place a player changes the language, the row is ticked in the language window
    /// (which also tells the screen); under any other screen the language is changed directly.
    /// </summary>
    static void SwitchToJapanese(Scene scene)
    {
        if (scene.FindComponent<SettingsManager>() is { } settings)
        {
            var row = settings.languageWindow.GameObject.GetComponentsInChildren<LanguageCell>(true)
                .First(cell => cell.language?.name == "Japanese");
            row.toggle.IsOn = true;
        }
        else
        {
            GameText.SetCurrentLanguage("Japanese");
        }

        Assert.Equal("Japanese", GameText.CurrentLanguageName());
    }

    /// <summary>The English texts whose Japanese differs: one of them on screen after the switch was left behind.</summary>
    static readonly HashSet<string> English = BuildEnglish();

    static HashSet<string> BuildEnglish()
    {
        var japanese = TranslationKeysTests.Table("Japanese");
        return TranslationKeysTests.Table("English")
            .Where(e => e.Value.Trim().Length > 1 && japanese.TryGetValue(e.Key, out var other) && other != e.Value)
            .Select(e => e.Value)
            .ToHashSet();
    }

    static IEnumerable<string> VisibleTexts(Scene scene) =>
        scene.GetRootGameObjects()
            .SelectMany(root => root.GetComponentsInChildren<UIText>(false))
            .Where(text => text.GameObject.ActiveInHierarchy && text.Enabled)
            .Select(text => text.Value);
}
