/*
 * Plays rewarded ads from the player's side in the three places tested here: the second chance
 * while drawing, the doubled client reward and the gifts window. Each test brings up a headless
 * host, starts the simulated networks with AdFlow.Start, clicks the offer, lets simulated time run
 * and then clicks the ad overlay away. The reward is due only when the ad has run its full length;
 * skipping pays nothing. AdFlow.Start works on the current engine, so a host must exist first.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform.Ads;
using Veskara.Services;
using Veskara.Tests.Play.Client;
using Veskara.Screens;
using Veskara.Tests.Play.Draw;
using Veskara.Tests.Screens;

namespace Veskara.Tests.Services;

/// <summary>The game's own ad offers, played through the scenes' real providers, the simulated networks and the overlay.</summary>
internal static class AdFlow
{
    /// <summary>
    /// The waits in the tests follow from these values: 0.6 seconds outlasts the loading of a new
    /// ad, and AdSeconds + 0.1 outlasts the ad itself.
    /// </summary>
    public static readonly AdsOptions Options = new() { LoadSeconds = 0.5, AdSeconds = 2 };

    /// <summary>The networks on the current engine, started as the application object starts them.</summary>
    public static DesktopAds Start()
    {
        var ads = DesktopAds.Install(Veskara.Engine.Engine.Current, Options);
        VideoAdsRewardedManager.Init();
        SecondNetworkRewardedManager.InitSecondNetwork();
        MobileAdsRewardedManager.InitMobileAds();
        return ads;
    }

    /// <summary>A click with the pointer on a control.</summary>
    public static void Click(HeadlessHost host, Component control)
    {
        // The tap goes to a screen position, not to the control, so the layout must be up to date
        // before the centre is read. The frames afterwards let the click take effect.
        Canvas.ForceUpdateCanvases();
        host.Tap(control.Rect().WorldRect.Center);
        host.RunFrames(2);
    }

    /// <summary>Clicks the overlay's button: skip while the ad plays, close once it ended.</summary>
    public static void ClickOverlay(HeadlessHost host, DesktopAds ads) =>
        Click(host, ads.Overlay.CloseButton.GameObject.ActiveInHierarchy ? ads.Overlay.CloseButton : ads.Overlay.SkipButton);
}

[Collection(PenCollection.Name)]
public class SecondChanceAdTests
{
    [Fact]
    public void A_second_chance_is_bought_by_watching_the_ad_to_its_end_while_the_attempt_stands_still()
    {
        DesktopAds ads = null!;
        // The networks have to start after the engine exists but before the scene loads, which is
        // what the beforeLoad hook allows; it also fills in ads.
        using var f = new DrawSceneFixture(beforeLoad: () => ads = AdFlow.Start());
        var m = f.Manager;
        f.Host.RunSeconds(1.2);
        // Using up the whole drawing time makes the attempt fail on the next frame, which brings
        // up the second chance window. The pain is set so that there is something to deduct.
        m.drawTime = m.drawTimeAll;
        m.pain = 0.6f;
        f.Host.RunFrame();
        Assert.True(m.secondChanceWindow.Showing);

        AdFlow.Click(f.Host, m.secondChanceWindow.GetComponentsInChildren<Button>(false).First(b => b.GameObject.Name == "YesButton"));
        Assert.NotNull(ads.Overlay.Playing);
        // Taken while the ad is on screen. The exact match after another second shows that the
        // attempt is paused, and the value is needed again for the deduction.
        var pain = m.pain;
        f.Host.RunSeconds(1);
        Assert.Equal(pain, m.pain);

        // Skipped: no reward, the offer stays to be tried again.
        AdFlow.ClickOverlay(f.Host, ads);
        Assert.True(m.secondChanceWindow.Showing);
        Assert.False(m.secondChanceUsed);

        // Longer than the 0.5 seconds of loading, so the next ad is ready when the button is
        // clicked again.
        f.Host.RunSeconds(0.6);
        AdFlow.Click(f.Host, m.secondChanceWindow.GetComponentsInChildren<Button>(false).First(b => b.GameObject.Name == "YesButton"));
        f.Host.RunSeconds(AdFlow.Options.AdSeconds + 0.1);
        AdFlow.ClickOverlay(f.Host, ads);
        Assert.True(m.secondChanceUsed);
        Assert.False(m.secondChanceWindow.Showing);
        // Half of the pain is taken off, so an attempt that stood at 0.6 gets 0.3 back. The time
        // scale of 1 shows that the pause has ended.
        Assert.Equal(pain * 0.5f, m.secondChancePainDeducted, 4);
        Assert.Equal(1f, Time.TimeScale);
    }
}

[Collection("UsageManager")]
public class DoubledRewardAdTests
{
    [Fact]
    public void A_won_reward_is_paid_again_after_its_ad_and_a_banner_stands_under_the_result()
    {
        using var h = new ClientSceneHost();
        var ads = AdFlow.Start();
        var record = h.Record(win: true, total: 548);
        UsageManager.Money = 1000;
        h.GameManager.LoadClientEndScene(record);
        h.Host.RunFrame();
        Assert.True(h.RunUntilResult());
        h.Host.RunSeconds(1.5);
        // Read once the result has been on screen for a while, so the later comparison measures
        // only what the ad adds and not the first payment.
        var before = UsageManager.Money;
        Assert.True(h.Window.doubleAdButton.GameObject.ActiveInHierarchy);
        Assert.True(h.Client.bannerManager!.Loaded);
        Assert.NotNull(EngineObject.FindObjectOfType<BannerStrip>());

        AdFlow.Click(h.Host, h.Window.doubleAdButton.GetComponent<Button>()!);
        Assert.NotNull(ads.Overlay.Playing);
        h.Host.RunSeconds(AdFlow.Options.AdSeconds + 0.1);
        AdFlow.ClickOverlay(h.Host, ads);

        Assert.Equal(before + 548, UsageManager.Money);
        // The record remembers the doubling and the button goes away, so the offer is not open a
        // second time.
        Assert.True(record.doubled);
        Assert.False(h.Window.doubleAdButton.GameObject.ActiveInHierarchy);
    }
}

[Collection("UsageManager")]
public class GiftAdTests
{
    [Fact]
    public void The_gifts_window_pays_its_coins_for_an_ad_watched_to_the_end_and_nothing_for_one_skipped()
    {
        using var s = new ScreensHost();
        var ads = AdFlow.Start();
        LikeWindow? window = null;
        s.Host.LoadScene("GiftsTest", _ =>
        {
            var canvas = UiKit.Canvas();
            window = LikeWindow.Build(canvas.Transform);
            UiKit.Toast(canvas.Transform);
        });
        s.Host.RunSeconds(1.2);
        window!.Show();
        s.Host.RunFrame();
        // Set after the window is shown and just before the first ad, so both checks count from
        // exactly 100.
        UsageManager.Money = 100;
        var adButton = window.GetComponentsInChildren<Button>(false).First(b => b.GameObject.Name == "AdButton");

        AdFlow.Click(s.Host, adButton);
        // Half a second into a two-second ad the close button is not up yet, so ClickOverlay
        // presses skip.
        s.Host.RunSeconds(0.5);
        AdFlow.ClickOverlay(s.Host, ads);
        Assert.Equal(100, UsageManager.Money);

        s.Host.RunSeconds(0.6);
        AdFlow.Click(s.Host, adButton);
        s.Host.RunSeconds(AdFlow.Options.AdSeconds + 0.1);
        AdFlow.ClickOverlay(s.Host, ads);
        Assert.Equal(100 + LikeWindow.AD_REWARD, UsageManager.Money);
    }
}
