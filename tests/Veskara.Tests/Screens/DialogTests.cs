/*
 * Checks the alert, ads consent and rating dialogs and the toast by tapping them in a headless
 * host and reading back their state, stored values, log lines and sounds. Each test makes its own
 * DialogScene, which builds the widgets in a scene-loading callback and then runs a frame before
 * its constructor returns. Taps go through DialogScene.Click by object path, or straight to a
 * computed screen position. Consent and rating answers live in the static UsageManager, so those
 * tests set the values they depend on before asking a dialog to show.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Tests.Core;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Screens;

/// <summary>A scene holding one of each dialog and the toast, as the screens build them.</summary>
internal sealed class DialogScene : IDisposable
{
    public readonly GameHost Game = new(cloudEnabled: false, registerScenes: false);
    public readonly RecordedSounds Sounds = new();
    public AlertDialog Alert = null!;
    public AdsConsentDialog Consent = null!;
    public RateDialog Rate = null!;
    public Toast Toast = null!;

    public DialogScene()
    {
        MediaResources.Install(Host.Engine);
        SceneTable.RegisterPlaceholders(Host.Engine);
        _ = GameManager.Instance;
        Host.LoadScene("Dialogs", _ =>
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            var root = UiKit.Canvas().Transform;
            var frame = UiKit.Dialog("Question", root, new Vector2(920, 720), null);
            Alert = frame.Root.AddComponent<AlertDialog>();
            Alert.titleView = frame.Title;
            Alert.textView = UiKit.Text("Text", frame.Content, "", 48, new Vector2(600, 200), Vector2.Zero);
            // The handlers are methods of the Alert component, so it must be added to the frame
            // before the buttons are wired. The root is switched off last, which leaves the alert
            // hidden until Show.
            UiKit.YesNo(frame, "draw_yes", "draw_no", Alert.OnYesClicked, Alert.OnNoClicked);
            frame.Root.SetActive(false);
            Consent = AdsConsentDialog.Build(root);
            Rate = RateDialog.Build(root);
            Toast = UiKit.Toast(root);
        });
        Host.RunFrame();
    }

    public HeadlessHost Host => Game.Host;

    /// <summary>
    /// Finds the object by its path below the dialog, then taps the centre of its screen rectangle,
    /// so the press travels through input handling instead of calling the handler directly. A wrong
    /// path throws with the path in the message.
    /// </summary>
    public void Click(string path, Component dialog)
    {
        var target = dialog.GameObject.Transform.Find(path) ?? throw new InvalidOperationException("no " + path);
        // The tap position comes from the laid-out rectangle, so layout has to be current before
        // it is read.
        Canvas.ForceUpdateCanvases();
        Host.Tap(target.GameObject.Rect().WorldRect.Center);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Sounds.Dispose();
        Game.Dispose();
    }
}

/// <summary>
/// xUnit runs classes of one collection one after another; these tests write the static
/// UsageManager, which parallel classes would overwrite.
/// </summary>
[Collection("UsageManager")]
public sealed class DialogTests
{
    [Theory]
    [InlineData("Keep going?", "Second chance", "Second chance")]
    [InlineData("Keep going?", null, "")]
    public void AnAlertShowsItsTextsAndItsButtonsRaiseTheirEventsWithoutClosingIt(string text, string? title, string shownTitle)
    {
        using var scene = new DialogScene();
        var events = new List<string>();
        // Old text is planted so that the null title case proves Show clears the title to "" and
        // does not merely leave it alone.
        scene.Alert.titleView!.Value = "stale";
        scene.Alert.yesClickedEvent.AddListener(() => events.Add("yes"));
        scene.Alert.noClickedEvent.AddListener(() => events.Add("no"));

        scene.Alert.Show(text, title);
        Assert.True(scene.Alert.Showing);
        Assert.Equal(text, scene.Alert.textView!.Value);
        Assert.Equal(shownTitle, scene.Alert.titleView.Value);

        scene.Click("Panel/Content/YesButton", scene.Alert);
        scene.Click("Panel/Content/NoButton", scene.Alert);
        Assert.Equal(["yes", "no"], events);
        // The alert only reports presses. Closing is up to whoever listens, which is why No can
        // still be tapped after Yes.
        Assert.True(scene.Alert.Showing);
        Assert.Equal(2, scene.Sounds.Count("click"));
        Assert.Equal(["Question Show", "Question YesClicked", "Question NoClicked"],
            scene.Game.Lines.Where(l => l.StartsWith("Question ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// -1 stands for never answered, while 0 (no) and 1 (yes) are both answers and suppress the
    /// question.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void TheConsentQuestionIsAskedOnlyWhenNeverAnswered(int status, bool shows)
    {
        using var scene = new DialogScene();
        UsageManager.AdsConsentStatus = status;
        Assert.Equal(shows, scene.Consent.ShowIfNecessary());
        Assert.Equal(shows, scene.Consent.Showing);
        if (shows)
            Assert.Equal(GameText.Translate("consent_text"), scene.Consent.textView!.Value);
    }

    [Theory]
    [InlineData("Panel/Content/YesButton", 1)]
    [InlineData("Panel/Content/NoButton", 0)]
    public void AConsentAnswerIsStoredAndClosesTheDialog(string button, int stored)
    {
        using var scene = new DialogScene();
        UsageManager.AdsConsentStatus = -1;
        scene.Consent.ShowIfNecessary();
        // Reading the details is not an answer: the page opens, the question stays up and the
        // status remains -1, so the real answer can still be given afterwards.
        scene.Click("Panel/Content/DetailsButton", scene.Consent);
        Assert.True(scene.Consent.Showing);
        Assert.Contains(scene.Game.Lines, l => l == "OpenPage, url=" + GameManager.ADS_CONSENT_DETAILS_ADDRESS);
        Assert.Equal(-1, UsageManager.AdsConsentStatus);

        scene.Click(button, scene.Consent);
        Assert.Equal(stored, UsageManager.AdsConsentStatus);
        Assert.False(scene.Consent.Showing);
        Assert.False(scene.Consent.ShowIfNecessary());
    }

    /// <summary>
    /// An offer depends on the count stored at the previous one, so the steps share one dialog and
    /// their order matters. With 3 stored, 49 offers nothing; 50 offers and stores 50. A refused
    /// step must leave the stored count untouched.
    /// </summary>
    [Fact]
    public void TheRateOfferComesOncePerThresholdAndStoresTheCountAtTheOffer()
    {
        using var scene = new DialogScene();
        UsageManager.RateDone = false;
        UsageManager.RateLastShowTattoosDone = 0;
        var rate = scene.Rate;
        // (tattoos done, offered, stored count afterwards)
        (int, bool, int)[] steps =
        [
            (2, false, 0), (3, true, 3), (3, false, 3), (49, false, 3), (50, true, 50),
            // Two thresholds passed at once make one offer; the next comes at 400.
            (250, true, 250), (399, false, 250), (400, true, 400), (1000, false, 400),
        ];
        foreach (var (done, offered, count) in steps)
        {
            Assert.Equal(offered, rate.ShowIfNecessary(done));
            Assert.Equal(count, UsageManager.RateLastShowTattoosDone);
        }
    }

    /// <summary>
    /// Both answers follow an accepted offer. After No at 3, the offer at 50 still comes; after Yes
    /// at 50, even 400 brings none, because RateDone outweighs the thresholds.
    /// </summary>
    [Fact]
    public void NoKeepsTheNextThresholdWhileYesEndsEveryOffer()
    {
        using var scene = new DialogScene();
        UsageManager.RateDone = false;
        UsageManager.RateLastShowTattoosDone = 0;
        Assert.True(scene.Rate.ShowIfNecessary(3));
        scene.Click("Panel/Content/NoButton", scene.Rate);
        Assert.False(UsageManager.RateDone);
        Assert.True(scene.Rate.ShowIfNecessary(50));
        Assert.Equal(GameText.Translate("rate_info"), scene.Rate.textView!.Value);

        scene.Click("Panel/Content/YesButton", scene.Rate);
        Assert.True(UsageManager.RateDone);
        Assert.False(scene.Rate.ShowIfNecessary(400));
    }

    /// <summary>Where on the star row a press lands, as a share of its width; none: the slider is never touched.</summary>
    [Theory]
    [InlineData(null, 5f, true)]
    // Inside the third star: three stars, not high.
    [InlineData(0.5f, 3f, false)]
    // Just past the third star's edge gives 3.2, raised to four stars: high.
    [InlineData(0.64f, 4f, true)]
    [InlineData(0.9f, 5f, true)]
    [InlineData(0.05f, 1f, false)]
    public void AHighRatingOpensTheStorePageAndRunsTheContinuation(float? pressAt, float stars, bool high)
    {
        using var scene = new DialogScene();
        UsageManager.RateDone = false;
        UsageManager.RateLastShowTattoosDone = 0;
        scene.Rate.ShowIfNecessary(3);
        scene.Host.RunFrame();
        var slider = scene.Rate.rateSlider!;
        // With no press the slider keeps its starting value of 5, which already counts as high.
        if (pressAt is { } share)
        {
            Canvas.ForceUpdateCanvases();
            var r = slider.Rect().WorldRect;
            // The share runs from the left edge of the row: 0.64 of five stars is 3.2, which the
            // slider must raise to 4.
            scene.Host.Tap(new Vector2(r.XMin + share * r.Width, r.Center.Y));
            scene.Host.RunFrames(2);
        }

        Assert.Equal(stars, slider.Value);
        // Inactive children are searched too, and only enabled images count, so the drawn stars
        // are checked against the slider's value separately.
        var lit = scene.Rate.GetComponentsInChildren<Image>(true).Count(i => i.Name.StartsWith("Lit", StringComparison.Ordinal) && i.Enabled);
        Assert.Equal((int)stars, lit);

        var continued = 0;
        // The continuation is counted right after the call, with no frame between, so it must run
        // before RateIfHighRating returns. A low rating must not run it at all.
        Assert.Equal(high, scene.Rate.RateIfHighRating(() => continued++));
        Assert.Equal(high ? 1 : 0, continued);
        scene.Host.RunSeconds(1.2);
        var game = GameManager.Instance!;
        // A high rating is expected to open the market address first and the web link second, both
        // within the 1.2 seconds run above. A low one opens nothing.
        Assert.Equal(high ? ["market://details?id=" + game.getApplicationStoreId(), game.getAndroidAppLink()] : [],
            scene.Game.Opener.Opened);
    }

    static float Alpha(Toast toast) => toast.text.Color.A;

    /// <summary>
    /// The total time is a 0.2 s fade in, the stay, and a 0.2 s fade out: 0.2 + 3 + 0.2 = 3.4 for
    /// the short toast, 0.2 + 5 + 0.2 = 5.4 for the long one.
    /// </summary>
    [Theory]
    [InlineData(false, 3.4)]
    [InlineData(true, 5.4)]
    public void AToastFadesInStaysItsTimeAndFadesOut(bool longer, double gone)
    {
        using var scene = new DialogScene();
        var toast = scene.Toast;
        if (longer) toast.ShowLong("Saved"); else toast.ShowShort("Saved");
        Assert.Equal(0f, Alpha(toast));
        scene.Host.RunSeconds(0.1);
        Assert.InRange(Alpha(toast), 0.3f, 0.7f);
        scene.Host.RunSeconds(0.12);
        Assert.Equal(1f, Alpha(toast));
        Assert.Equal(1f, ((Image)toast.button.TargetGraphic!).Color.A);
        // 0.22 s have passed already, so this stops 0.25 s before the end, just ahead of the fade
        // out. For the short toast that is 3.15 s, and the next runs reach 3.35 s (fading) and
        // 3.42 s (gone).
        scene.Host.RunSeconds(gone - 0.22 - 0.25);
        Assert.Equal(1f, Alpha(toast));
        scene.Host.RunSeconds(0.2);
        Assert.True(toast.Showing);
        Assert.InRange(Alpha(toast), 0.01f, 0.5f);
        scene.Host.RunSeconds(0.07);
        Assert.False(toast.Showing);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The odd width pins the rounding: 541 / 2 = 270.5 must land on the whole pixel 270, and a
    /// tenth of 960 is 96. The screen is resized before the toast is shown.
    /// </summary>
    [Fact]
    public void AToastSitsAtTheMiddleOfTheWidthAndATenthOfTheHeight()
    {
        using var scene = new DialogScene();
        scene.Host.SetScreenSize(541, 960);
        scene.Toast.ShowShort("Saved");
        Assert.Equal(new Vector2(270, 96), new Vector2(scene.Toast.Transform.Position.X, scene.Toast.Transform.Position.Y));
    }

    [Theory]
    // Clicked when fully shown: gone 0.2 s later.
    [InlineData(1.0)]
    // Clicked while fading in: full at once, then the same 0.2 s.
    [InlineData(0.1)]
    public void AClickOnTheToastFadesItOutAtOnce(double clickAfter)
    {
        using var scene = new DialogScene();
        var toast = scene.Toast;
        toast.ShowShort("Saved");
        scene.Host.RunSeconds(clickAfter);
        Canvas.ForceUpdateCanvases();
        scene.Host.Tap(toast.Rect().WorldRect.Center);
        scene.Host.RunFrames(2);
        Assert.True(toast.Showing);
        // Two frames into the fade the text must still be nearly opaque. For the click at 0.1 s
        // this shows that the fade starts from full and not from the half-faded value.
        Assert.InRange(Alpha(toast), 0.75f, 1f);
        scene.Host.RunSeconds(0.2);
        Assert.False(toast.Showing);
    }

    [Fact]
    public void ANewMessageDuringTheFadeOutStartsAgainFromNothing()
    {
        using var scene = new DialogScene();
        var toast = scene.Toast;
        toast.ShowShort("Saved");
        // 3.3 s falls inside the short toast's fade out, which runs from 3.2 to 3.4 s.
        scene.Host.RunSeconds(3.3);
        Assert.InRange(Alpha(toast), 0.01f, 0.99f);
        toast.ShowShort("Loaded");
        Assert.Equal("Loaded", toast.text.Value);
        Assert.Equal(0f, Alpha(toast));
        // The first message would have vanished 0.1 s into this second, so full opacity here shows
        // that its fade out no longer acts on the new one.
        scene.Host.RunSeconds(1);
        Assert.Equal(1f, Alpha(toast));
    }
}
