/*
 * Drives the tutorial window, and a button with two helper components, through a headless game
 * host one frame at a time. Build assembles a window with a given number of pages, and the tests
 * then call its show and click handlers, running frames in between so that scrolling can finish
 * before the current panel is read. Whether the tutorial was already shown is kept in the static
 * UsageManager.TutorialShowed, so the tutorial tests reset it before they build the window. For
 * the same reason the class joins the "UsageManager" collection, whose classes xUnit does not run
 * in parallel with one another.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Tests.Core;

namespace Veskara.Tests.Screens;

[Collection("UsageManager")]
public sealed class TutorialTests
{
    /// <summary>A tutorial window of the given number of pages in a full-screen pager, as the draw scene lays it out.</summary>
    static Tutorial Build(GameHost game, int pages)
    {
        Tutorial? tutorial = null;
        game.Host.LoadScene("TutorialTest", _ =>
        {
            var canvas = UiKit.Canvas();
            var window = UiKit.Box("Tutorial", canvas.Transform, UiKit.ReferenceResolution, Vector2.Zero);
            var viewport = UiKit.Box("Viewport", window.Transform, UiKit.ReferenceResolution, Vector2.Zero);
            var content = UIFactory.CreateObject("Content", viewport.Transform);
            for (var i = 0; i < pages; i++)
                UIFactory.CreateObject("Page" + i, content.Transform).AddComponent<TutorialView>();
            var scroll = viewport.AddComponent<ScrollRect>();
            scroll.Content = content.Rect();
            scroll.Vertical = false;
            var snap = viewport.AddComponent<ScrollSnap>();
            snap.ScrollRect = scroll;
            tutorial = window.AddComponent<Tutorial>();
            tutorial.scrollSnap = snap;
            // The window starts inactive, so a test sees it only after Show or ShowIfNecessary has
            // opened it.
            window.SetActive(false);
        });
        game.Host.RunFrame();
        return tutorial!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Next_pages_through_and_closes_on_the_last_page_and_reopening_starts_at_the_first(int pages)
    {
        using var game = new GameHost();
        UsageManager.TutorialShowed = false;
        var t = Build(game, pages);
        var hidden = 0;
        t.onTutorialHidden = () => hidden++;

        Assert.True(t.ShowIfNecessary());
        game.Host.RunFrame();
        // Stops one short of the last page: with 3 pages it clicks on pages 0 and 1, with 1 page
        // it does not run, so the click after the loop falls on the last page either way.
        for (var page = 0; page < pages - 1; page++)
        {
            Assert.Equal(page, t.scrollSnap.CurrentPanel);
            t.OnNextClicked();
            // The pager scrolls over several frames; 30 are enough for it to settle on the next
            // panel.
            game.Host.RunFrames(30);
            Assert.True(t.Showing);
        }
        Assert.Equal(pages - 1, t.scrollSnap.CurrentPanel);
        Assert.Equal(0, hidden);
        t.OnNextClicked();
        // No frame runs after the click, so hiding, storing the flag and calling back must happen
        // within OnNextClicked itself.
        Assert.Equal((false, true, 1), (t.Showing, UsageManager.TutorialShowed, hidden));

        // Closed once: the first drawing no longer shows it, the tutorial button still does, at page one.
        Assert.False(t.ShowIfNecessary());
        Assert.False(t.Showing);
        t.Show();
        game.Host.RunFrame();
        Assert.Equal((true, 0), (t.Showing, t.scrollSnap.CurrentPanel));
        // The refused ShowIfNecessary adds no line, which leaves two shows around one hide.
        Assert.Equal(["Tutorial Show", "Tutorial Hide", "Tutorial Show"], game.Lines.Where(l => l.StartsWith("Tutorial ")));
    }

    [Fact]
    public void Close_on_a_middle_page_stores_the_flag_rewinds_and_tells_the_draw_scene()
    {
        using var game = new GameHost();
        UsageManager.TutorialShowed = false;
        var t = Build(game, 3);
        var hidden = 0;
        t.onTutorialHidden = () => hidden++;
        t.Show();
        game.Host.RunFrame();
        t.OnNextClicked();
        game.Host.RunFrames(30);
        Assert.Equal(1, t.scrollSnap.CurrentPanel);

        t.OnCloseClicked();
        // The panel is read straight after the close, so the rewind from page 1 to 0 has to be
        // immediate and not scrolled.
        Assert.Equal((false, true, 1, 0), (t.Showing, UsageManager.TutorialShowed, hidden, t.scrollSnap.CurrentPanel));
        t.Show();
        game.Host.RunFrame();
        Assert.Equal(0, t.scrollSnap.CurrentPanel);
    }

    [Fact]
    public void A_button_hidden_mid_press_comes_back_at_its_size_and_a_pointer_callback_logs_each_press()
    {
        using var game = new GameHost();
        Button? button = null;
        game.Host.LoadScene("ComponentsTest", _ =>
        {
            var canvas = UiKit.Canvas();
            button = UiKit.WideButton("PlayButton", canvas.Transform, "green", "result_share", Vector2.Zero, () => { });
            button.GameObject.AddComponent<ClickAnimationCorrector>();
            button.GameObject.AddComponent<PointerCallback>();
        });
        game.Host.RunFrame();
        var pressed = button!;
        var at = pressed.Rect().WorldRect.Center;

        game.Host.PointerDown(at);
        game.Host.RunFrame();
        Assert.Contains("PlayButton Was Clicked.", game.Lines);
        Assert.NotEqual(Vector3.One, pressed.Transform.LocalScale);
        // Sets a scale by hand that differs from one, so the check after SetActive proves that
        // hiding resets it, without a frame in between.
        pressed.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        pressed.GameObject.SetActive(false);
        Assert.Equal(Vector3.One, pressed.Transform.LocalScale);
        game.Host.PointerUp(at);
        game.Host.RunFrame();
    }
}
