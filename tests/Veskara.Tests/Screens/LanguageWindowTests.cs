/*
 * Checks the language window of the settings screen: its rows, the ticked one, scrolling,
 * switching and closing, and that the choice survives a restart. Most tests store a language name
 * if they need one, open the window with a real click through OpenWindow, and read the visible
 * rows through Rows. The stored name and the language in use are separate: setting the first alone
 * doesn't switch the second, and several tests rely on that gap. The stored choice is static state
 * in UsageManager, hence the shared xUnit collection.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Tests.Screens;

[Collection("UsageManager")]
public sealed class LanguageWindowTests
{
    /// <summary>
    /// The scroll list keeps a pool of cells that can be larger than the number of languages, so
    /// inactive cells are dropped. The order of the pool is kept, and the test of the names
    /// compares it with the order of LANGS.
    /// </summary>
    static List<LanguageCell> Rows(LanguageWindow window)
        => window.recyclableScrollRect.Cells.Select(c => c.GetComponent<LanguageCell>()!).Where(c => c.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The stored language has to be set before this call, since the tick and the scroll position
    /// are settled on opening. The extra frames let the list lay out its rows before they are read.
    /// </summary>
    static LanguageWindow OpenWindow(SettingsHost settings)
    {
        var screen = settings.Open();
        settings.Click(screen.languageButton);
        settings.Host.RunFrames(2);
        return screen.languageWindow;
    }

    [Fact]
    public void AllNineteenRowsExistAtOnceWithTheirNamesAndFlags()
    {
        using var settings = new SettingsHost();
        var window = OpenWindow(settings);
        Assert.Equal(19, window.GetItemCount());
        // A pool of at least 20 cells is more than the 19 languages, so no row has to be recycled
        // while scrolling.
        Assert.Equal(20, window.recyclableScrollRect.MinPoolSize);
        var rows = Rows(window);
        Assert.Equal(LanguageWindow.LANGS.Select(l => l.nativeName), rows.Select(r => r.label.Value));
        Assert.All(rows, r => Assert.NotNull(r.icon.Sprite));
        Assert.Equal(1, rows.Count(r => r.toggle.IsOn));
    }

    /// <summary>
    /// A row can reach the top only if enough rows follow it to fill the view. For the others the
    /// position isn't checked, only that the whole row is visible.
    /// </summary>
    [Theory]
    [InlineData("English", true)]
    [InlineData("Italian", true)]
    // Rows near the end stop where the list ends, in view.
    [InlineData("Persian", false)]
    [InlineData("Khmer", false)]
    public void OpeningTicksTheStoredLanguageAndScrollsItsRowToTheTopOfTheList(string stored, bool atTop)
    {
        using var settings = new SettingsHost();
        UsageManager.SelectedLanguageName = stored;
        var window = OpenWindow(settings);
        var ticked = Rows(window).Single(r => r.toggle.IsOn);
        Assert.Equal(stored, ticked.language!.name);

        var list = window.recyclableScrollRect.Transform;
        Canvas.ForceUpdateCanvases();
        // The row's position in the list's own space, where 0 is the top edge. Half a unit of
        // tolerance absorbs rounding in the layout.
        var rowTop = list.InverseTransformPoint(ticked.Transform.Position).Y;
        if (atTop)
            Assert.Equal(0f, rowTop, 0.5f);
        var view = list.Rect().WorldRect;
        var row = ticked.Rect().WorldRect;
        Assert.True(row.YMin >= view.YMin - 0.5f && row.YMax <= view.YMax + 0.5f, stored + " is out of view");
    }

    [Fact]
    public void TickingARowSwitchesTheWholeGameStoresItAndKeepsTheWindowOpen()
    {
        using var settings = new SettingsHost();
        var window = OpenWindow(settings);
        var screen = settings.Screen;
        var polish = Rows(window).Single(r => r.language!.name == "Polish");
        // Counted after the window is open, so the click that opened it isn't included and the
        // switch must add exactly one.
        var clicks = settings.Sounds.Count("click");

        settings.Click(polish);

        Assert.Contains("Language changed to Polish", settings.Game.Lines);
        Assert.Equal("Polish", settings.Host.Engine.SaveStore.GetString("selectedLanguageName", ""));
        Assert.Equal("Polish", settings.Host.Engine.Localization.CurrentLanguage);
        Assert.True(window.Showing);
        Assert.Equal(clicks + 1, settings.Sounds.Count("click"));
        // Comparing the whole list of ticked rows also proves that the row ticked before was
        // cleared.
        Assert.Equal(["Polish"], Rows(window).Where(r => r.toggle.IsOn).Select(r => r.language!.name));
        // The open screen follows: its own texts and those it fills itself.
        Assert.Equal("Zaloguj", screen.logInOutText.Value);
        Assert.Equal("Dźwięk", screen.soundToggle.GameObject.Transform.Parent!.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("Język", window.GetComponentsInChildren<Text>(true).First(t => t.Name == "Title").Value);
    }

    [Fact]
    public void TheTickedRowAndFillingRowsSelectNothing()
    {
        using var settings = new SettingsHost();
        // German is stored while the game still runs in English. If filling the rows or pressing
        // the ticked one counted as a choice, the language would turn German and a line would be
        // logged.
        UsageManager.SelectedLanguageName = "German";
        var window = OpenWindow(settings);
        var german = Rows(window).Single(r => r.toggle.IsOn);

        settings.Click(german);
        // Fills the rows again, which sets their toggles from code and must not be taken for a
        // tick by the player.
        window.recyclableScrollRect.ReloadData();
        settings.Host.RunFrames(2);

        Assert.DoesNotContain(settings.Game.Lines, l => l.StartsWith("Language changed", StringComparison.Ordinal));
        Assert.True(german.toggle.IsOn);
        Assert.Equal("English", settings.Host.Engine.Localization.CurrentLanguage);
    }

    [Fact]
    public void TheCloseButtonOnlyHidesTheWindow()
    {
        using var settings = new SettingsHost();
        var window = OpenWindow(settings);
        var clicks = settings.Sounds.Count("click");

        settings.Click(window.GetComponentsInChildren<Button>(true).Single(b => b.Name == "CloseButton"));

        Assert.False(window.Showing);
        Assert.Contains("LanguageWindow Hide", settings.Game.Lines);
        // The count is unchanged, so closing plays no click sound, unlike ticking a row.
        Assert.Equal(clicks, settings.Sounds.Count("click"));
        Assert.Equal("English", settings.Host.Engine.Localization.CurrentLanguage);
    }

    [Fact]
    public void AStoredNameOutsideTheTableTicksEnglish()
    {
        using var settings = new SettingsHost();
        UsageManager.SelectedLanguageName = "Klingon";
        var window = OpenWindow(settings);
        Assert.Equal("English", Rows(window).Single(r => r.toggle.IsOn).language!.name);
    }

    [Theory]
    [InlineData("Arabic", "Arabic")]
    [InlineData("Klingon", "English")]
    public void TheChosenLanguageComesBackAtTheNextStart(string stored, string expected)
    {
        // Two hosts on one fresh folder play the part of a quit and a restart: the first writes
        // the name and is disposed before the second opens the same data.
        var folder = Path.Combine(Path.GetTempPath(), "veskara-test-" + Guid.NewGuid().ToString("N"));
        var previous = Veskara.Platform.PlatformServices.Current;
        try
        {
            using (var first = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
                first.Engine.SaveStore.SetString("selectedLanguageName", stored);
            using var next = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            // The store is static and outlives a host, so it is cleared before the game is
            // installed on the new engine.
            UsageManager.Store = null;
            Veskara.Platform.GameBootstrap.Install(next.Engine, new Veskara.Platform.GameSettings(), folder, null, null);
            Assert.Equal(expected, next.Engine.Localization.CurrentLanguage);
        }
        finally
        {
            // The platform services are static too, so the earlier ones are put back even when the
            // test fails. The second host was declared inside the try block and is disposed by
            // now, before its folder is deleted.
            Veskara.Platform.PlatformServices.Current = previous;
            Directory.Delete(folder, true);
        }
    }
}
