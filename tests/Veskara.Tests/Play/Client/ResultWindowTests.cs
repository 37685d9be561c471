/*
 * Covers the result window from three sides: the texts and tools badge it shows, the clickable
 * captions under its buttons, and the choice of a banner below it. The first two run a real client
 * scene through ClientSceneHost, and the badge and button tests also write the static
 * UsageManager.Money. The banner test calls a pure function with plain numbers.
 */
using Veskara.Core;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Services;
using Veskara.Screens;

namespace Veskara.Tests.Play.Client;

[Collection("UsageManager")]
public class ResultWindowTests
{
    [Fact]
    public void Big_totals_are_abbreviated_and_the_doubled_total_leaves_the_other_numbers_alone()
    {
        using var h = new ClientSceneHost();
        h.StartClient(h.Tattoo());
        var w = h.Window;
        w.Show(999_999, 85f, 12, 1_500_000, false, false, null, null, null, null);
        Assert.True(w.Showing);
        // 999,999 is still written in full, while 1,500,000 is cut to thousands.
        Assert.Equal(("999,999", "85%", "12", "1,500K"), (w.prizeText.Value, w.correctnessText.Value, w.timeText.Value, w.totalText.Value));
        w.ShowWithDoubleRewardGranted(3_000_000);
        Assert.Equal(("999,999", "85%", "12", "3,000K"), (w.prizeText.Value, w.correctnessText.Value, w.timeText.Value, w.totalText.Value));
    }

    [Fact]
    public void The_tools_badge_counts_what_the_coins_buy_now_and_follows_every_change()
    {
        using var h = new ClientSceneHost();
        h.StartClient(h.Tattoo());
        var w = h.Window;
        // Free tools are dropped and the rest sorted ascending, so costs[0] is the cheapest paid
        // tool and costs[1] the next, possibly at the same price.
        var costs = h.GameManager.tattooMachines.Select(m => m.GetCost()).Concat(h.GameManager.needles.Select(n => n.GetCost()))
            .Where(c => c > 0).Order().ToList();
        UsageManager.Money = 0;
        w.Show(1, 1f, 1, 1, false, false, null, null, null, null);
        Assert.False(w.toolsNewIcon.GameObject.ActiveSelf);

        // Show is not called again, so the open window has to react to the money change itself.
        UsageManager.Money = costs[1];
        Assert.True(w.toolsNewIcon.GameObject.ActiveSelf);
        // Ties count too: with costs 100, 200, 200 and 200 coins the badge reads 3.
        Assert.Equal(costs.Count(c => c <= costs[1]).ToString(), w.toolsNewText.Value);
        Assert.Equal(ToolManager.UnlockableToolsCount.ToString(), w.toolsNewText.Value);

        // One coin short of the cheapest tool leaves nothing to buy, so the icon hides again.
        UsageManager.Money = costs[0] - 1;
        Assert.False(w.toolsNewIcon.GameObject.ActiveSelf);
    }
}

[Collection("UsageManager")]
public class ResultButtonTests
{
    /// <summary>The word under a round button is the button too: a click on it, zero-length as a touchpad sends it.</summary>
    [Theory]
    [InlineData("NextButton", ClientSceneMode.START)]
    [InlineData("RetryButton", null)]
    public void A_click_on_a_buttons_caption_presses_the_button(string button, ClientSceneMode? mode)
    {
        using var h = new ClientSceneHost();
        UsageManager.Money = 1000;
        h.EndClient(h.Record(win: false));
        h.RunUntilResult();
        h.Host.RunSeconds(1);
        var caption = h.Window.GetComponentsInChildren<Text>().Single(t => t.Name == "Caption" && t.Transform.Parent!.Name == button);
        // Brings the layout up to date before the world rectangles are read; stale ones would put
        // the tap in the wrong place.
        Canvas.ForceUpdateCanvases();
        var icon = ((RectTransform)caption.Transform.Parent!).WorldRect;
        var word = caption.RectTransform.WorldRect;
        // Proves the tap point lies outside the round button, so a press can only come through the
        // caption.
        Assert.False(icon.Contains(word.Center));
        h.Host.Tap(word.Center);
        h.Host.RunFrames(3);
        // A null mode stands for the button that leaves the client scene, where the loaded scene's
        // name is checked instead.
        if (mode is { } next)
            Assert.Equal(next, h.Client.Mode);
        else
            Assert.Equal("TattooScene", h.SceneName);
    }
}

public class ResultBannerTests
{
    /// <summary>
    /// At window height 1500 a medium height of 250 fits, and 400 falls back to the standard
    /// banner. At 1800 neither fits. A medium height of 0 yields no banner, even with the standard
    /// height of 50 that was accepted in the second row.
    /// </summary>
    [Theory]
    [InlineData(1500f, 250, 50, BannerSizeType.MediumRectangle)]
    [InlineData(1500f, 400, 50, BannerSizeType.Banner)]
    [InlineData(1800f, 250, 50, null)]
    [InlineData(2000f, 0, 0, null)]
    [InlineData(1500f, 0, 50, null)]
    public void A_banner_goes_under_the_window_only_where_it_fits(float windowHeight, int medium, int standard, BannerSizeType? expected) =>
        Assert.Equal(expected, ClientManager.ChooseBanner(windowHeight, 960f, 1920, medium, standard));
}
