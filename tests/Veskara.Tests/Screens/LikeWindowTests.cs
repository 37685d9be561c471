/*
 * Drives the gift window in a headless game and checks when a page visit or a watched ad adds
 * coins, raises its event and shows a toast. A test makes a ScreensHost, sets UsageManager.Money,
 * calls Menu to load a scene with the window and a toast, then calls the click handlers and steps
 * frames by hand. For a page visit the order matters: press, let the one-second wait for the app
 * link run out so that the web page opens, then pause and resume the host, and the reward comes in
 * the frames after the resume. Ads run through ScriptedAd, placed in the window's rewardManagers,
 * which fires the event for the outcome the test chose.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Tests.Screens;

/// <summary>
/// xUnit does not run tests of one collection in parallel. Money and the liked flags are static, so
/// a test running alongside would change the sums checked here.
/// </summary>
[Collection("UsageManager")]
public sealed class LikeWindowTests
{
    /// <summary>An ad provider that pays, skips or fails as told, on the calling thread or a worker's.</summary>
    sealed class ScriptedAd : BaseRewardedAdManager
    {
        public bool ready = true;
        /// <summary>
        /// "granted" and "skipped" pick their own events in Show; any other text, such as "failed",
        /// picks the failure event.
        /// </summary>
        public string outcome = "granted";
        /// <summary>
        /// Moves only the event to another thread. Show still waits for it, so the handlers have
        /// finished when Show returns in both modes.
        /// </summary>
        public bool onWorkerThread;

        public override bool IsReady() => ready;

        public override bool Show()
        {
            var e = outcome switch { "granted" => rewardGrantedEvent, "skipped" => rewardSkippedEvent, _ => rewardFailedEvent };
            if (onWorkerThread)
            {
                var worker = new Thread(e.Invoke);
                worker.Start();
                // Without the join, a test that reads Money right after the press would race with
                // the worker.
                worker.Join();
            }
            else
            {
                e.Invoke();
            }
            // True even for a failed or skipped ad: the outcome reaches the window through the
            // events alone.
            return true;
        }
    }

    /// <summary>
    /// Loads a fresh scene each time, so a second call in one test stands for a restart of the
    /// menu: the new window knows only what was stored outside the old one.
    /// </summary>
    internal static (LikeWindow Window, Toast Toast) Menu(ScreensHost s)
    {
        LikeWindow? window = null;
        Toast? toast = null;
        s.Host.LoadScene("GiftsTest", _ =>
        {
            var canvas = UiKit.Canvas();
            window = LikeWindow.Build(canvas.Transform);
            toast = UiKit.Toast(canvas.Transform);
        });
        // The load callback runs within this frame; before it, window and toast are still null.
        s.Host.RunFrame();
        window!.Show();
        s.Host.RunFrame();
        return (window, toast!);
    }

    /// <summary>
    /// The amount as the texts show it: 1000 gives the translated word for coins followed by "
    /// x1000".
    /// </summary>
    static string Coins(int amount) => GameText.Translate("common_coins") + " x" + amount;

    /// <summary>
    /// Each row holds the network, the app link expected first and the web link expected after it.
    /// The account name in the links has to match the one the test puts into the settings.
    /// </summary>
    public static TheoryData<string, string, string> Networks => new()
    {
        { "facebook", "fb://page/morvelinstudio", "https://www.facebook.com/morvelinstudio" },
        { "instagram", "https://www.instagram.com/_u/morvelinstudio", "https://www.instagram.com/morvelinstudio" },
        { "youtube", "vnd.youtube://www.youtube.com/c/morvelinstudio", "https://www.youtube.com/c/morvelinstudio" },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_page_visit_pays_once_and_only_when_the_game_gets_the_focus_back(string network, string appLink, string webLink)
    {
        using var s = new ScreensHost();
        s.Game.Services.Settings.FacebookPageId = s.Game.Services.Settings.InstagramUser = s.Game.Services.Settings.YoutubeChannel = "morvelinstudio";
        // Starting above zero shows that the reward is added to the balance: 100 + 1000 = 1100.
        UsageManager.Money = 100;
        var (w, toast) = Menu(s);
        // The casts in the first arm give the tuple its delegate types, to which the bare methods
        // and lambdas of the other arms convert. Of the two log lines, Item1 belongs to a repeated
        // press and Item2 to the payment.
        var (click, paid, button, logs, raised) = network switch
        {
            "facebook" => ((Action)w.OnFacebookClicked, (Func<bool>)(() => UsageManager.LikedFacebook), w.facebookButton!, ("fb already liked", "like fb reward granted"), w.onFacebookLiked),
            "instagram" => (w.OnInstagramClicked, () => UsageManager.LikedInstagram, w.instagramButton!, ("insta already liked", "like insta reward granted"), w.onInstagramLiked),
            _ => (w.OnYoutubeClicked, () => UsageManager.LikedYoutube, w.youtubeButton!, ("yt already liked", "like yt reward granted"), w.onYoutubeLiked),
        };
        var events = 0;
        raised.AddListener(() => events++);
        Assert.Equal(GameText.Translate("like_reward").Replace("{like_reward_token}", Coins(1000)), button.descriptionText.Value);
        Assert.Equal(Color.White, button.button.NormalColor);

        click();
        // Long enough to pass the one-second wait after which the web page is tried.
        s.Host.RunSeconds(1.5);
        // Nothing sent the game away within the second (no app took the link): the web page opens.
        Assert.Equal([appLink, webLink], s.Opener.Opened);
        // Opening the page is not yet a visit: nothing is paid before the player returns.
        Assert.Equal((100, false), (UsageManager.Money, paid()));

        s.Host.Pause();
        // Frames go on while the game is paused, so a reward tied to leaving instead of returning
        // would show up here.
        s.Host.RunFrames(5);
        Assert.Equal(100, UsageManager.Money);
        s.Host.Resume();
        s.Host.RunFrames(2);
        Assert.Equal((1100, true, 1), (UsageManager.Money, paid(), events));
        Assert.Contains(logs.Item2, s.Lines);
        Assert.Equal(GameText.Translate("like_liked"), button.descriptionText.Value);
        Assert.Equal(LikeButton.PaidColor, button.button.NormalColor);
        Assert.True(toast.Showing);
        Assert.Equal(GameText.Translate("reward_info").Replace("{reward_token}", Coins(1000)), toast.text.Value);

        // Paid once: a second press only logs, and later returns to the game pay nothing more.
        click();
        // Time enough for a fallback page to open if the second press had started one; the
        // opener's count of 2 below shows that it did not.
        s.Host.RunSeconds(1.5);
        s.Host.Pause();
        s.Host.RunFrame();
        s.Host.Resume();
        s.Host.RunFrames(2);
        Assert.Equal((1100, 1), (UsageManager.Money, events));
        Assert.Contains(logs.Item1, s.Lines);
        Assert.Equal(2, s.Opener.Opened.Count);

        // The window shown again after a restart of the menu reads the stored flag.
        (w, _) = Menu(s);
        Assert.Equal(GameText.Translate("like_liked"), (network switch { "facebook" => w.facebookButton, "instagram" => w.instagramButton, _ => w.youtubeButton })!.descriptionText.Value);
    }

    /// <summary>The player switches to another window and back, as an alt-tab does.</summary>
    static void AwayAndBack(ScreensHost s)
    {
        // The frame between pause and resume lets the game run once while it is away; the two
        // after it give the reward time to be paid before the caller checks.
        s.Host.Pause();
        s.Host.RunFrame();
        s.Host.Resume();
        s.Host.RunFrames(2);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_pays_nothing_even_when_the_player_leaves_and_comes_back()
    {
        using var s = new ScreensHost();
        s.Opener.Takes = _ => false;
        UsageManager.Money = 0;
        var (w, toast) = Menu(s);
        // Five presses 0.2 seconds apart, so the last comes 0.8 seconds after the first, while the
        // first press's wait is still running.
        for (var i = 0; i < 5; i++)
        {
            w.OnFacebookClicked();
            s.Host.RunSeconds(0.2);
        }
        s.Host.RunSeconds(1.5);
        // Refused addresses are recorded too: 5 presses, each trying the app link and then the web
        // page, make 10.
        Assert.Equal(10, s.Opener.Opened.Count);
        AwayAndBack(s);
        // A second return would collect a visit wrongly left pending by the first.
        AwayAndBack(s);
        Assert.Equal((0, false), (UsageManager.Money, UsageManager.LikedFacebook));
        Assert.DoesNotContain("like fb reward granted", s.Lines);
        // The toast says the page did not open, never that a reward came.
        Assert.StartsWith(GameText.Translate("link_page_not_opened") + "\n", toast.text.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_page_the_desktop_took_and_then_failed_to_open_pays_nothing_on_the_return()
    {
        using var s = new ScreensHost();
        s.Game.Services.Settings.FacebookPageId = s.Game.Services.Settings.InstagramUser = "morvelinstudio";
        // xdg-open starts for every https address and then finds no browser.
        s.Opener.FailsAfterTaking = _ => true;
        UsageManager.Money = 0;
        var (w, _) = Menu(s);
        // Both networks are pressed without a frame between them. The two app links therefore come
        // first, in press order, and the two web pages follow once each wait has ended.
        w.OnInstagramClicked();
        w.OnFacebookClicked();
        s.Host.RunSeconds(1.5);
        // The app link that failed is no page shown: the web page is tried after it.
        Assert.Equal(["https://www.instagram.com/_u/morvelinstudio", "fb://page/morvelinstudio",
            "https://www.instagram.com/morvelinstudio", "https://www.facebook.com/morvelinstudio"], s.Opener.Opened);
        AwayAndBack(s);
        AwayAndBack(s);
        Assert.Equal((0, false, false), (UsageManager.Money, UsageManager.LikedInstagram, UsageManager.LikedFacebook));

        // Once a browser opens the page, the next return pays.
        s.Opener.FailsAfterTaking = _ => false;
        w.OnFacebookClicked();
        s.Host.RunSeconds(1.5);
        AwayAndBack(s);
        // 1000 and not 2000: the Instagram visit that failed earlier is not paid along with this
        // one.
        Assert.Equal((1000, true), (UsageManager.Money, UsageManager.LikedFacebook));
    }

    [Fact]
    public void Presses_before_the_player_comes_back_pay_the_network_once()
    {
        using var s = new ScreensHost();
        UsageManager.Money = 0;
        var (w, _) = Menu(s);
        var events = 0;
        w.onYoutubeLiked.AddListener(() => events++);
        w.OnYoutubeClicked();
        // Shorter than the one-second wait, so the second press comes while the first is still
        // under way.
        s.Host.RunSeconds(0.3);
        w.OnYoutubeClicked();
        s.Host.RunSeconds(1.5);
        AwayAndBack(s);
        AwayAndBack(s);
        // One payment and one event for two presses and two returns; the surplus press ends in the
        // "already liked" log line.
        Assert.Equal((1000, true, 1), (UsageManager.Money, UsageManager.LikedYoutube, events));
        Assert.Single(s.Lines, l => l == "like yt reward granted");
        Assert.Contains("yt already liked", s.Lines);
    }

    [Fact]
    public void A_switch_away_before_the_web_page_opened_is_not_the_return_from_it()
    {
        using var s = new ScreensHost();
        UsageManager.Money = 0;
        var (w, _) = Menu(s);
        // The app link is refused at once; the player looks at another window and comes back within the second.
        w.OnFacebookClicked();
        AwayAndBack(s);
        Assert.Equal(0, UsageManager.Money);
        // Carries the game past the one-second wait, so the web page opens only after the player
        // has already been away and back once.
        s.Host.RunSeconds(1.2);
        Assert.Equal("https://www.facebook.com/" + GameManager.FB_PAGE_ID, s.Opener.Opened[^1]);
        AwayAndBack(s);
        Assert.Equal((1000, true), (UsageManager.Money, UsageManager.LikedFacebook));
    }

    [Fact]
    public void Leaving_the_window_and_the_menu_within_the_second_still_opens_the_page_and_pays_on_return()
    {
        using var s = new ScreensHost();
        UsageManager.Money = 0;
        var (w, _) = Menu(s);
        w.OnFacebookClicked();
        w.Hide();
        Toast? toast = null;
        // Replaces the scene while the wait is still running. The wait and the reward must outlive
        // the window, and the toast has to be the one of the new scene.
        s.Host.LoadScene("Elsewhere", _ => toast = UiKit.Toast(UiKit.Canvas().Transform));
        s.Host.RunSeconds(1.5);
        Assert.False(w.IsAlive());
        Assert.Equal("https://www.facebook.com/" + GameManager.FB_PAGE_ID, s.Opener.Opened[^1]);
        AwayAndBack(s);
        Assert.Equal((1000, true), (UsageManager.Money, UsageManager.LikedFacebook));
        Assert.True(toast!.Showing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_ad_watched_to_its_end_pays_500_with_a_toast_and_the_toast_waits_for_the_main_thread(bool onWorkerThread)
    {
        using var s = new ScreensHost();
        UsageManager.Money = 0;
        var (w, toast) = Menu(s);
        var ad = w.GameObject.AddComponent<ScriptedAd>();
        ad.onWorkerThread = onWorkerThread;
        // The empty entry comes first, so the window has to pass over it to reach the ad that is
        // ready.
        w.rewardManagers = [null, ad];
        var watched = 0;
        w.onAdWatched.AddListener(() => watched++);
        Assert.Equal(GameText.Translate("like_reward_ad").Replace("{like_reward_ad_token}", Coins(500)), w.adDescriptionText!.Value);

        for (var i = 1; i <= 3; i++)
        {
            w.OnAdClicked();
            // The coins are there before the next frame: 500, 1000, then 1500. Only the toast
            // waits for the frame, even when the event came on the calling thread.
            Assert.Equal(500 * i, UsageManager.Money);
            Assert.False(toast.Showing);
            s.Host.RunFrame();
            Assert.True(toast.Showing);
            Assert.Equal(GameText.Translate("reward_info").Replace("{reward_token}", Coins(500)), toast.text.Value);
            // Hidden again so that the next round's check for no toast starts from a clean state.
            toast.Hide();
        }
        Assert.Equal(3, watched);
        Assert.Equal(3, s.Lines.Count(l => l == "ad reward granted"));
    }

    [Theory]
    [InlineData("not ready", "ad_unavailable")]
    [InlineData("failed", "ad_failed")]
    [InlineData("skipped", null)]
    public void An_ad_that_is_not_watched_pays_nothing(string outcome, string? toastKey)
    {
        using var s = new ScreensHost();
        UsageManager.Money = 0;
        var (w, toast) = Menu(s);
        var ad = w.GameObject.AddComponent<ScriptedAd>();
        ad.ready = outcome != "not ready";
        // For "not ready" this text would pick the failure event and its toast, so seeing
        // ad_unavailable instead shows that the ad was turned down before Show.
        ad.outcome = outcome;
        w.rewardManagers = [ad];
        w.OnAdClicked();
        s.Host.RunFrame();
        Assert.Equal(0, UsageManager.Money);
        // A null key means no toast at all: a player who skips the ad is told nothing.
        Assert.Equal(toastKey != null, toast.Showing);
        if (toastKey != null)
            Assert.Equal(GameText.Translate(toastKey), toast.text.Value);
    }

    [Fact]
    public void The_close_button_hides_the_window()
    {
        using var s = new ScreensHost();
        var (w, _) = Menu(s);
        Assert.True(w.Showing);
        var close = w.GetComponentsInChildren<Button>(true).Single(b => b.Name == "CloseButton");
        // Taps the middle of the button on screen, so the press goes through the input path and
        // not straight to a handler; the frame after it handles the tap.
        s.Host.Tap(close.Rect().WorldRect.Center);
        s.Host.RunFrame();
        Assert.False(w.Showing);
        Assert.Contains("LikeWindow Show", s.Lines);
        Assert.Contains("LikeWindow Hide", s.Lines);
    }
}
