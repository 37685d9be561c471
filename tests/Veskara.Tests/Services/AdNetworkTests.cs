/*
 * Runs the rewarded and banner ad managers against simulated ad networks in a headless engine,
 * where time passes only as the tests run frames. AdsFixture installs the networks, starts them
 * and offers one object to hang providers on; a test adds providers, waits out start-up and load
 * times, shows an ad, clicks the overlay and then compares event counts and log lines. Chance is
 * replaced by a queue of fixed rolls, so fills and playback failures come out the same on each
 * run. The waits are built from the option times plus a small margin, so changing those times
 * shifts what a test sees. UsageManager is static state, hence the shared test collection.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Platform.Ads;
using Veskara.Services;
using Veskara.Screens;

namespace Veskara.Tests.Services;

/// <summary>A headless engine with the simulated ad networks started as the application object starts them.</summary>
internal sealed class AdsFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DesktopAds Ads;
    public readonly GameObject Holder;
    /// <summary>
    /// Numbers handed to the networks in place of random ones, in the order they ask. A roll below
    /// a fill or failure rate makes it happen: against a rate of 0.5, 0.1 does and 0.9 does not.
    /// </summary>
    readonly Queue<double> rolls;

    public AdsFixture(AdsOptions? options = null, params double[] rolls)
    {
        // The store is static and outlives a fixture, so it is cleared before the engine starts.
        UsageManager.Store = null;
        this.rolls = new Queue<double>(rolls);
        Host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        // Once the queue has run out, further draws get 0.5, which is enough for tests whose rates
        // are 0 or 1.
        Ads = DesktopAds.Install(Host.Engine, options ?? new AdsOptions { LoadSeconds = 0.5, AdSeconds = 2 },
            () => this.rolls.Count > 0 ? this.rolls.Dequeue() : 0.5);
        GameObject? holder = null;
        Host.LoadScene("Ads", _ => holder = new GameObject("Ads"));
        // LoadScene runs the callback before it returns, so the object exists here without a frame
        // being run.
        Holder = holder!;
        VideoAdsRewardedManager.Init();
        SecondNetworkRewardedManager.InitSecondNetwork();
        MobileAdsRewardedManager.InitMobileAds();
    }

    public AdsOptions Options => Ads.Options;

    /// <summary>
    /// Adds a provider to the shared holder and sets its placement before another frame runs.
    /// Called without a placement, it falls back on a default that depends on the provider type;
    /// for the video network this is the placement the network itself is set up with.
    /// </summary>
    public T Add<T>(string placement = "") where T : BaseRewardedAdManager, new()
    {
        var provider = Holder.AddComponent<T>();
        switch (provider)
        {
            case MobileAdsRewardedManager m: m.placementId = placement == "" ? "unit" : placement; break;
            case SecondNetworkRewardedManager s: s.placementId = placement == "" ? "video" : placement; break;
            case VideoAdsRewardedManager v: v.placementId = placement == "" ? Options.VideoAdsRewardedPlacementId : placement; break;
        }

        return provider;
    }

    /// <summary>Counts of (granted, skipped, failed) events of a provider.</summary>
    public Func<(int, int, int)> Count(BaseRewardedAdManager provider)
    {
        // The listeners and the returned function share these locals, so calling the function
        // again gives the current totals. Events raised before Count was called are missing from
        // them.
        int granted = 0, skipped = 0, failed = 0;
        provider.rewardGrantedEvent.AddListener(() => granted++);
        provider.rewardSkippedEvent.AddListener(() => skipped++);
        provider.rewardFailedEvent.AddListener(() => failed++);
        return () => (granted, skipped, failed);
    }

    /// <summary>Lets network time pass: loads finish, ads play.</summary>
    public void Wait(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Clicks whichever of the overlay's buttons shows, with the pointer.</summary>
    public void ClickOverlayButton()
    {
        var overlay = Ads.Overlay;
        var button = overlay.CloseButton.GameObject.ActiveInHierarchy ? overlay.CloseButton : overlay.SkipButton;
        // Brings the layout up to date first, since the tap goes to the button's position on the
        // screen and the overlay may only just have changed.
        Canvas.ForceUpdateCanvases();
        Host.Tap(button.Rect().WorldRect.Center);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Counts messages that contain the text with exact case, so a short text also matches longer
    /// lines.
    /// </summary>
    public int Lines(string text) => Host.LogLines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}

[Collection("UsageManager")]
public class AdNetworkTests
{
    [Fact]
    public void The_mobile_ads_provider_loads_once_initialised_grants_a_watched_ad_and_prepares_the_next_on_close()
    {
        using var f = new AdsFixture();
        var ad = f.Add<MobileAdsRewardedManager>();
        f.Host.RunFrame();
        Assert.Null(ad.CurrentAd);
        // Initialisation has just finished here: the ad object exists, but its load needs another
        // LoadSeconds before it is ready.
        f.Wait(MobileAdsNetwork.InitSeconds + 0.05);
        Assert.NotNull(ad.CurrentAd);
        Assert.False(ad.IsReady());
        f.Wait(f.Options.LoadSeconds);
        Assert.True(ad.IsReady());

        var count = f.Count(ad);
        var backSeen = 0;
        f.Holder.AddComponent<BackKeyWatcher>().seen = () => backSeen++;
        Assert.Same(ad, BaseRewardedAdManager.ShowFirstAvailable([ad], null, null, null, false));
        f.Host.RunFrame();
        // The game stands still while an ad plays, yet the ad goes on to its end below, so its
        // clock does not follow the time scale.
        Assert.Equal(0f, Time.TimeScale);
        // With AdSeconds at 2 this stops at about 1.5 seconds, before the reward; the next 0.6
        // seconds pass the end. The grant comes at that point, while the ad is still open.
        f.Wait(f.Options.AdSeconds - 0.5);
        Assert.Equal((0, 0, 0), count());
        f.Wait(0.6);
        Assert.Equal((1, 0, 0), count());
        // The back key closes the ad and reaches nothing behind it.
        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.Equal(0, backSeen);
        Assert.Null(f.Ads.Overlay.Playing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, f.Lines("MobileAdsRewardedManager closed"));
        // Nobody asks for another ad here, so being ready after one load time shows that the close
        // started it.
        f.Wait(f.Options.LoadSeconds + 0.05);
        Assert.True(ad.IsReady());
    }

    /// <summary>
    /// Stands for a screen behind the ad: it polls the back key in its own Update, so a count of
    /// zero shows that the overlay kept the press to itself.
    /// </summary>
    sealed class BackKeyWatcher : Component
    {
        public Action seen = () => { };

        protected override void Update()
        {
            if (Input.BackPressed)
                seen();
        }
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Mobile_ads_requests_ask_for_non_personalised_ads_unless_consent_was_granted(int consent, bool npa)
    {
        using var f = new AdsFixture();
        // Set before the providers are added and the networks are ready, so both requests are
        // built with this consent status.
        UsageManager.AdsConsentStatus = consent;
        var ad = f.Add<MobileAdsRewardedManager>();
        var banner = f.Holder.AddComponent<MobileAdsBannerManager>();
        f.Wait(MobileAdsNetwork.InitSeconds + 0.05);
        banner.LoadBanner(BannerSizeType.Banner);

        foreach (var request in new[] { ad.CurrentAd!.Request!, banner.CurrentView!.Request! })
        {
            // Compares the presence of the key and not only its value: with consent 1 the entry
            // must be absent, with -1 or 0 it must be there and hold "1".
            Assert.Equal(npa, request.Extras.TryGetValue("npa", out var value));
            if (npa)
                Assert.Equal("1", value);
        }
    }

    public enum Network { MobileAds, SecondNetwork, VideoAds }

    /// <summary>
    /// The last arm catches what the first two do not name, so a new Network value would get the
    /// video provider until it has its own arm.
    /// </summary>
    static BaseRewardedAdManager AddProvider(AdsFixture f, Network network) => network switch
    {
        Network.MobileAds => f.Add<MobileAdsRewardedManager>(),
        Network.SecondNetwork => f.Add<SecondNetworkRewardedManager>(),
        _ => f.Add<VideoAdsRewardedManager>(),
    };

    /// <summary>
    /// Sets the failure rate of the chosen network to 1, which makes its video fail for certain,
    /// and leaves the others at 0. With fails false, all three play.
    /// </summary>
    static AdsOptions Failing(Network network, bool fails) => new()
    {
        LoadSeconds = 0.5,
        AdSeconds = 2,
        MobileAdsFailure = fails && network == Network.MobileAds ? 1 : 0,
        SecondNetworkFailure = fails && network == Network.SecondNetwork ? 1 : 0,
        VideoAdsFailure = fails && network == Network.VideoAds ? 1 : 0,
    };

    [Theory]
    // Watched to the end: every network grants once.
    [InlineData(Network.MobileAds, false, true, 1, 0, 0)]
    [InlineData(Network.SecondNetwork, false, true, 1, 0, 0)]
    [InlineData(Network.VideoAds, false, true, 1, 0, 0)]
    // Closed early: only the video network reports a skip; the others just close.
    [InlineData(Network.MobileAds, false, false, 0, 0, 0)]
    [InlineData(Network.SecondNetwork, false, false, 0, 0, 0)]
    [InlineData(Network.VideoAds, false, false, 0, 1, 0)]
    // A video that fails to play fails, whenever the overlay is closed.
    [InlineData(Network.MobileAds, true, true, 0, 0, 1)]
    [InlineData(Network.SecondNetwork, true, true, 0, 0, 1)]
    [InlineData(Network.VideoAds, true, true, 0, 0, 1)]
    public void A_shown_ad_ends_in_the_event_of_how_it_was_watched(Network network, bool fails, bool watch,
        int granted, int skipped, int failed)
    {
        using var f = new AdsFixture(Failing(network, fails));
        var ad = AddProvider(f, network);
        // Long enough for the slowest case, the mobile network, which must initialise before its
        // load of 0.5 seconds can begin.
        f.Wait(1.2);
        Assert.True(ad.IsReady());
        var count = f.Count(ad);

        Assert.True(ad.Show());
        // Watching runs 2.1 seconds of a 2 second ad; closing early stops after 0.5 seconds, when
        // only part of it has played.
        f.Wait(watch ? f.Options.AdSeconds + 0.1 : 0.5);
        f.ClickOverlayButton();

        Assert.Equal((granted, skipped, failed), count());
        Assert.Null(f.Ads.Overlay.Playing);
        // Whichever way the ad ended, closing the overlay must set the game going again.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ShowFirstAvailable_passes_over_unready_providers_to_the_first_ready_one()
    {
        // A fill of 0 keeps the first two networks from ever having an ad, so the choice has to go
        // past them to the third.
        using var f = new AdsFixture(new AdsOptions { LoadSeconds = 0.5, AdSeconds = 2, MobileAdsFill = 0, SecondNetworkFill = 0 });
        var mobile = f.Add<MobileAdsRewardedManager>();
        var second = f.Add<SecondNetworkRewardedManager>();
        var video = f.Add<VideoAdsRewardedManager>();
        f.Wait(1.2);
        BaseRewardedAdManager[] providers = [mobile, second, video];
        Assert.Same(video, BaseRewardedAdManager.GetFirstAvailable(providers));

        var granted = 0;
        Assert.Same(video, BaseRewardedAdManager.ShowFirstAvailable(providers, () => granted++, null, null, false));
        f.Wait(f.Options.AdSeconds + 0.1);
        f.ClickOverlayButton();
        Assert.Equal(1, granted);
        // The only network with fill has used up its ad, and the next one needs 0.5 seconds to
        // load, so just after the close nothing is available.
        Assert.Null(BaseRewardedAdManager.GetFirstAvailable(providers));
    }

    [Fact]
    public void Failed_loads_wait_for_the_next_show_and_a_close_loads_the_next_ad_at_once()
    {
        using var f = new AdsFixture(new AdsOptions { LoadSeconds = 0.5, AdSeconds = 1, MobileAdsFill = 0.5, SecondNetworkFill = 0.5 },
            // mobile: no fill, then fill; second: no fill, then fill, then fill after the close
            0.9, 0.9, 0.1, 0.1, 0.1, 0.1);
        var second = f.Add<SecondNetworkRewardedManager>();
        f.Wait(0.3);
        var mobile = f.Add<MobileAdsRewardedManager>();
        // Three seconds would hold several loads of 0.5 seconds, so exactly one failure line per
        // provider shows that neither tries again by itself.
        f.Wait(3);
        Assert.Equal((1, 1), (f.Lines("SecondNetworkRewardedManager failed to load"), f.Lines("MobileAdsRewardedManager failed to load")));
        Assert.False(second.IsReady() || mobile.IsReady());

        // The next show finds nothing and asks again.
        Assert.False(second.Show());
        Assert.False(mobile.Show());
        f.Wait(0.6);
        Assert.True(second.IsReady() && mobile.IsReady());

        foreach (var ad in new BaseRewardedAdManager[] { second, mobile })
        {
            Assert.True(ad.Show());
            f.Wait(1.2);
            f.ClickOverlayButton();
            // The click runs only two frames, too few for the 0.5 second load that the close has
            // started; after another 0.6 seconds the ad is there without a further Show.
            Assert.False(ad.IsReady());
            f.Wait(0.6);
            Assert.True(ad.IsReady());
        }
    }

    [Fact]
    public void The_second_network_reloads_after_its_ad_screen_is_destroyed_but_not_after_a_failed_video()
    {
        // The rolls decide playback against a failure rate of 0.5: 0.1 makes the first video fail,
        // 0.9 lets the second one play.
        using var f = new AdsFixture(new AdsOptions { LoadSeconds = 0.5, AdSeconds = 2, SecondNetworkFailure = 0.5 }, 0.1, 0.9);
        var ad = f.Add<SecondNetworkRewardedManager>();
        var count = f.Count(ad);
        f.Wait(0.6);

        // The first video fails to play: no reload of its own.
        Assert.True(ad.Show());
        // A failed video is over at once, so two frames do instead of the full ad time; the
        // overlay still waits for the click.
        f.Host.RunFrames(2);
        f.ClickOverlayButton();
        // Twice the load time, so a reload started by the failure would have finished by now.
        f.Wait(1);
        Assert.Equal((0, 0, 1), count());
        Assert.False(ad.IsReady());

        // The next show loads; the back key during that video destroys its screen, and a new one loads at once.
        Assert.False(ad.Show());
        f.Wait(0.6);
        Assert.True(ad.Show());
        f.Wait(0.5);
        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.Equal(1, f.Lines("SecondNetworkRewardedManager destroyed"));
        f.Wait(0.6);
        Assert.True(ad.IsReady());
        // Still only the failure from the first video: leaving the second one early raises neither
        // a grant nor a skip.
        Assert.Equal((0, 0, 1), count());
    }

    [Fact]
    public void The_video_network_loads_its_placement_by_itself_and_reports_to_each_provider_only_its_own_results()
    {
        // The first load draws 0.9 and gets no fill at a rate of 0.5; the network's own retry and
        // the load after the close draw 0.1 and succeed.
        using var f = new AdsFixture(new AdsOptions { LoadSeconds = 0.5, AdSeconds = 1, VideoAdsFill = 0.5 }, 0.9, 0.1, 0.1);
        var own = f.Add<VideoAdsRewardedManager>();
        var other = f.Add<VideoAdsRewardedManager>("otherPlacement");
        var ownCount = f.Count(own);
        var otherCount = f.Count(other);

        // No fill at first: the network tries again by itself after a while.
        f.Wait(1);
        Assert.False(own.IsReady());
        // Both providers listen to the network, so each logs what it hears.
        Assert.Equal(2, f.Lines("error: No fill"));
        // Covers the network's retry delay and the load after it, with no Show call to prompt
        // either.
        f.Wait(5.1);
        Assert.True(own.IsReady());
        Assert.False(other.IsReady());
        // The network has an ad, but for another placement, so this provider must not show it.
        Assert.False(other.Show());

        Assert.True(own.Show());
        f.Wait(1.1);
        f.ClickOverlayButton();
        Assert.Equal((1, 0, 0), ownCount());
        Assert.Equal((0, 0, 0), otherCount());
        // Both providers log the finish of the same ad, while the event counts above show that
        // only the one owning the placement raises its event.
        Assert.Equal(2, f.Lines("finished: " + f.Options.VideoAdsRewardedPlacementId + " Finished"));
        f.Wait(0.6);
        Assert.True(own.IsReady());
    }

    [Theory]
    [InlineData("SecondNetworkRewardedManager")]
    [InlineData("MobileAdsRewardedManager")]
    public void A_provider_destroyed_while_its_ad_plays_hears_nothing_of_it_and_loads_no_other(string network)
    {
        using var f = new AdsFixture();
        var second = f.Add<SecondNetworkRewardedManager>();
        var mobile = f.Add<MobileAdsRewardedManager>();
        // Initialisation plus one load, so both providers are ready and either can be the one
        // shown.
        f.Wait(MobileAdsNetwork.InitSeconds + f.Options.LoadSeconds + 0.1);
        BaseRewardedAdManager shown = network == "MobileAdsRewardedManager" ? mobile : second;
        var count = f.Count(shown);
        Assert.True(shown.Show());
        // Taken before the destruction, so that a load finishing afterwards would show up as a
        // difference.
        var loadedBefore = f.Lines(network + " loaded");
        // Both providers sit on the holder and go with it, but the ad keeps playing: the overlay
        // can still be clicked below. The waits then give a late reward, close or reload time to
        // appear.
        EngineObject.Destroy(f.Holder);
        f.Wait(f.Options.AdSeconds + 0.1);
        f.ClickOverlayButton();
        f.Wait(f.Options.LoadSeconds + 0.1);
        Assert.Equal((0, 0, 0), count());
        Assert.Equal(0, f.Lines(network + " granted") + f.Lines(network + " closed"));
        Assert.Equal(loadedBefore, f.Lines(network + " loaded"));
        // Holds in both cases: a destroyed mobile provider lets go of its ad even when the other
        // network's was on the screen.
        Assert.Null(mobile.CurrentAd);
    }

    [Fact]
    public void A_banner_loads_hidden_shows_when_asked_and_goes_with_its_scene()
    {
        using var f = new AdsFixture();
        var banner = f.Holder.AddComponent<MobileAdsBannerManager>();
        f.Wait(MobileAdsNetwork.InitSeconds + 0.05);
        banner.LoadBanner(BannerSizeType.MediumRectangle);
        f.Wait(f.Options.LoadSeconds + 0.05);
        Assert.True(banner.Loaded);
        // Loading alone does not put the banner up; it stays hidden until Show.
        Assert.False(banner.CurrentView!.IsShowing);

        banner.Show();
        f.Host.RunFrame();
        var strip = Veskara.Engine.EngineObject.FindObjectOfType<BannerStrip>();
        Assert.NotNull(strip);
        // 300 x 250 points on the fixture's 540 x 960 window, which draws the layout at half its size.
        Assert.Equal((450f, 375f), strip!.Pixels);
        Assert.False(strip.AtTop);

        // A new load replaces the old banner, which is taken off the screen first.
        banner.LoadBanner(BannerSizeType.Banner);
        Assert.False(banner.Loaded);
        Assert.False(strip.IsAlive());
        f.Wait(f.Options.LoadSeconds + 0.05);
        // Show was called only for the first banner, so the wish to be shown carries over to its
        // replacement.
        Assert.True(banner.CurrentView!.IsShowing);

        EngineObject.Destroy(f.Holder);
        Assert.Null(Veskara.Engine.EngineObject.FindObjectOfType<BannerStrip>());
    }

    [Fact]
    public void A_toast_stands_clear_above_a_banner_on_the_bottom_edge()
    {
        using var f = new AdsFixture();
        var banner = f.Holder.AddComponent<MobileAdsBannerManager>();
        var toast = UiKit.Toast(UiKit.Canvas().Transform);
        f.Wait(MobileAdsNetwork.InitSeconds + 0.05);
        Canvas.ForceUpdateCanvases();
        toast.ShowShort("Saved");
        // Without a banner the toast is centred a tenth of the way up the window, 96 pixels on a
        // height of 960, give or take half a pixel.
        Assert.Equal(0.1f * Veskara.Engine.Screen.Height, ((RectTransform)toast.Transform).WorldRect.Center.Y, 0.5f);

        banner.LoadBanner(BannerSizeType.MediumRectangle);
        f.Wait(f.Options.LoadSeconds + 0.05);
        banner.Show();
        f.Host.RunFrame();
        var strip = EngineObject.FindObjectOfType<BannerStrip>()!;
        Assert.False(strip.AtTop);
        // The toast is shown a second time because the banner came up after the first; its lower
        // edge must now be at or above the strip's 375 pixels.
        toast.ShowShort("Saved");
        Assert.True(((RectTransform)toast.Transform).WorldRect.YMin >= strip.Pixels.Height);
    }

    // A banner takes the share of the window that its points take of the phone screen the layout is made for (360
    // points across), whatever the monitor's density: at 1080 x 1920 a point is three pixels.
    [Theory]
    [InlineData(BannerSizeType.Banner, 1080, 1920, 96f, 150)]
    [InlineData(BannerSizeType.Banner, 1080, 1920, 400f, 150)]
    [InlineData(BannerSizeType.MediumRectangle, 540, 960, 96f, 375)]
    [InlineData(BannerSizeType.MediumRectangle, 720, 1280, 96f, 500)]
    [InlineData(BannerSizeType.Leaderboard, 720, 1280, 96f, 180)]
    [InlineData((BannerSizeType)99, 721, 1281, 96f, 101)]
    public void Banner_heights_are_the_network_sizes_scaled_with_the_layout_rounded_up(BannerSizeType size, int width, int height, float dpi, int pixels)
    {
        // Medium rectangle: 250 points at 540 / 360 = 1.5 pixels give 375. Leaderboard: 90 points
        // at 2 pixels give 180. The unknown size 99 is measured as a plain banner of 50 points: 50
        // x 721 / 360 is about 100.1, rounded up to 101.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi });
        var banner = new GameObject("Banner").AddComponent<MobileAdsBannerManager>();
        Assert.Equal(pixels, banner.GetBannerHeightPx(size));
    }

    [Fact]
    public void Without_fill_no_banner_loads_and_no_retry_follows()
    {
        using var f = new AdsFixture(new AdsOptions { LoadSeconds = 0.5, Enabled = false });
        var banner = f.Holder.AddComponent<MobileAdsBannerManager>();
        f.Wait(MobileAdsNetwork.InitSeconds + 0.05);
        banner.LoadBanner(BannerSizeType.Banner);
        // Asks for the banner before the load has been answered; the failed load must not leave a
        // strip behind.
        banner.Show();
        // Room for several loads of 0.5 seconds, so a retry would add a second failure line.
        f.Wait(3);
        Assert.False(banner.Loaded);
        Assert.Equal(1, f.Lines("HandleFailedToReceiveAd event received with message: No fill"));
        Assert.Null(Veskara.Engine.EngineObject.FindObjectOfType<BannerStrip>());
    }

    [Fact]
    public void A_video_banner_withdrawn_before_the_network_shows_it_comes_down_as_soon_as_it_is_shown()
    {
        using var f = new AdsFixture();
        var banner = f.Holder.AddComponent<VideoAdsBannerManager>();
        banner.placementId = f.Options.VideoAdsBannerPlacementId;
        // The banner appears without a call from the test once its placement is set; 120 bounds
        // the wait.
        f.Host.RunUntil(() => VideoAdNetwork.Banner.IsShowing, 120);
        Assert.True(banner.bannerShown);

        banner.HideBanner();
        f.Host.RunFrames(2);
        Assert.False(VideoAdNetwork.Banner.IsShowing);
        Assert.False(banner.bannerShown);

        // Asked for and withdrawn while the network is still putting it up.
        banner.bannerRequested = true;
        VideoAdNetwork.Banner.Show(banner.placementId, banner.OnBannerShown, banner.OnBannerHidden);
        banner.HideBanner();
        f.Host.RunFrames(3);
        Assert.False(VideoAdNetwork.Banner.IsShowing);
        Assert.False(banner.bannerShown);
    }
}
