/*
 * Drives ScrollRect and ScrollSnap through a headless host with simulated touches and wheel turns,
 * and checks where the content comes to rest. Pager builds a horizontal view of five pages, and
 * Swipe plays a drag over several frames. Input takes effect only when a frame runs, so each step
 * is followed by RunFrame, and RunSeconds lets an animation finish before a position is read. Page
 * n rests at x = -540 * n.
 */
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.Media;

public class ScrollTests
{
    /// <summary>A full-screen scroll view (pixels = layout units) whose content holds five 540-wide panels.</summary>
    static (HeadlessHost Host, ScrollSnap Pager, Button[] Buttons) Pager(int startingPanel = 0)
    {
        // The host is handed to the caller, who must dispose it; the tests do so with a using
        // declaration right after unpacking the result.
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var view = UIFactory.CreateObject("Cities", canvas.Transform);
        view.Rect().Stretch();
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = UIFactory.CreateObject("Content", view.Transform);
        scroll.Content = content.Rect();
        var buttons = new Button[5];
        // The cards are given no size or place here: the tests rely on the pager to lay them out
        // one view width apart.
        for (var i = 0; i < 5; i++)
        {
            var card = UIFactory.CreateObject("Card" + i, content.Transform);
            card.AddComponent<Image>();
            buttons[i] = card.AddComponent<Button>();
        }

        var pager = view.AddComponent<ScrollSnap>();
        // The starting panel is set before the first frame, so that by the time the helper returns
        // the content already stands on it.
        pager.StartingPanel = startingPanel;
        host.RunFrame();
        return (host, pager, buttons);
    }

    static void Swipe(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        host.PointerDown(from);
        host.RunFrame();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being done in whole numbers, which would give 0 for
            // all but the last step. That last step lands exactly on the target.
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.RunFrame();
        }

        host.PointerUp(to);
        host.RunFrame();
    }

    [Fact]
    public void GoToPanelMovesTheContentAndReportsTheChangeOnce()
    {
        var (host, pager, _) = Pager(startingPanel: 2);
        using var _h = host;
        var changes = new List<int>();
        // The listener is added after the first frame, so the list holds only changes made by the
        // calls below.
        pager.OnPanelChanged.AddListener(changes.Add);

        Assert.Equal(2, pager.CurrentPanel);
        Assert.Equal(-1080, pager.Content!.AnchoredPosition.X, 2);
        pager.GoToPanel(4, animated: false);
        Assert.Equal(-2160, pager.Content.AnchoredPosition.X, 2);
        pager.GoToPanel(4);
        // There are five panels, so 99 leaves the pager on the last one, 4. It is already there,
        // and so neither this call nor the one before it adds a report.
        pager.GoToPanel(99, animated: false);
        pager.GoToPanel(1);
        Assert.True(pager.IsMoving);
        host.RunSeconds(1);

        Assert.False(pager.IsMoving);
        Assert.Equal(-540, pager.Content.AnchoredPosition.X, 1);
        Assert.Equal([4, 1], changes);
    }

    [Fact]
    public void SwipeTurnsOnePageAndDoesNotClickTheCardUnderTheFinger()
    {
        var (host, pager, buttons) = Pager();
        using var _h = host;
        var clicks = 0;
        buttons[0].OnClick.AddListener(() => clicks++);
        var changes = new List<int>();
        pager.OnPanelChanged.AddListener(changes.Add);

        // The finger travels 150 pixels, well under half of the 540-wide page, and that must still
        // turn it.
        Swipe(host, new Vector2(400, 480), new Vector2(250, 480));
        host.RunSeconds(1);
        Assert.Equal(1, pager.CurrentPanel);
        Assert.Equal(-540, pager.Content!.AnchoredPosition.X, 1);

        // Back past the first panel: the pager stays on the first one.
        Swipe(host, new Vector2(100, 480), new Vector2(500, 480));
        // The first swipe goes from panel 1 to 0. This one has nowhere left to go and must not
        // report a change, hence only [1, 0] below.
        Swipe(host, new Vector2(100, 480), new Vector2(500, 480));
        host.RunSeconds(1);

        Assert.Equal(0, pager.CurrentPanel);
        Assert.Equal(0, pager.Content.AnchoredPosition.X, 1);
        Assert.Equal([1, 0], changes);
        Assert.Equal(0, clicks);

        // A plain tap does click the card, which proves that the zero above is due to the drag and
        // not to a button that cannot be reached.
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EachWheelNotchTurnsOnePageAndSettlesOnIt()
    {
        var (host, pager, _) = Pager(startingPanel: 2);
        using var _h = host;
        // The pointer has to rest over the view for the wheel to act on it.
        host.PointerMove(new Vector2(270, 480));
        host.RunFrame();

        // Wheel down goes to the next page and wheel up to the previous one, while a sideways turn
        // to the right also goes forward: from 2 to 3, 2, 1 and back to 2.
        foreach (var (wheel, expected) in new[] { (new Vector2(0, -1), 3), (new Vector2(0, 1), 2), (new Vector2(0, 1), 1), (new Vector2(1, 0), 2) })
        {
            EventSystem.Current.PendingScroll = wheel;
            host.RunFrame();
            // The panel number changes in the notch's own frame, before the content has arrived,
            // so the following notch counts from the new page.
            Assert.Equal(expected, pager.CurrentPanel);
        }
        host.RunSeconds(1);
        Assert.Equal(-1080, pager.Content!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void VerticalListScrollsByWheelAndStaysWithinItsEnds()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var view = UIFactory.CreateObject("List", canvas.Transform);
        view.Rect().SizeDelta = new Vector2(400, 400);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIFactory.CreateObject("Content", view.Transform).Rect();
        // Anchored and pivoted at the top, the content has y = 0 at its start and y = 600 at its
        // end, since 1000 units of content pass through a view of 400.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        host.PointerMove(new Vector2(270, 480));
        host.RunFrame();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        EventSystem.Current.PendingScroll = new Vector2(0, -3);
        host.RunFrame();
        // Three notches move 120 units, 40 for each.
        Assert.Equal(120, content.AnchoredPosition.Y, 2);

        // A hundred notches would ask for 4000 more units, so the position stops at the end, 600.
        EventSystem.Current.PendingScroll = new Vector2(0, -100);
        host.RunFrame();
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);

        // Pulled up past the bottom end it stretches with resistance, then springs back.
        host.PointerDown(new Vector2(270, 300));
        host.RunFrame();
        for (var y = 320; y <= 600; y += 20)
        {
            host.PointerMove(new Vector2(270, y));
            host.RunFrame();
        }

        // The finger has moved 300 pixels in all. Without resistance the content would stand at
        // 900, so the upper limit proves the drag was damped and the lower one that it did
        // stretch.
        Assert.InRange(content.AnchoredPosition.Y, 610, 850);
        host.PointerUp(new Vector2(270, 600));
        host.RunFrame();
        host.RunSeconds(1);
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
    }
}
