/*
 * Plays the client scene on a headless host, from a client's arrival or a finished tattoo to the
 * scene that follows. Arrival tests begin with StartClient and watch for the draw scene; the
 * others pass a ClientEndData to EndClient, usually run until the result window shows, and then
 * press its buttons. Scene changes and rewards take effect in later frames, so frames are run
 * between an action and its check. UsageManager holds static state, so the test classes share one
 * collection, which keeps xUnit from running them side by side.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Tests.Play.Client;

[Collection("UsageManager")]
public class ClientArrivalTests
{
    /// <summary>
    /// Halfway across the default 540 by 960 screen and low down, where a tap meets no button
    /// during the arrival.
    /// </summary>
    static readonly Vector2 Floor = new(270, 120);

    [Fact]
    public void A_new_client_waves_with_the_wanted_design_and_then_the_draw_scene_opens()
    {
        using var h = new ClientSceneHost();
        var tattoo = h.Tattoo(0, 3);
        h.StartClient(tattoo);
        Assert.Equal(ClientSceneMode.START, h.Client.Mode);
        // The preview must be hidden in the first frame and up by 0.6 s, before the wave is
        // awaited.
        Assert.False(h.Client.tattooPreview.GameObject.ActiveSelf);

        h.Host.RunSeconds(0.6);
        Assert.True(h.Client.tattooPreview.GameObject.ActiveSelf);
        Assert.NotNull(h.Client.tattooPreview.tattooImage.Sprite);
        Assert.True(h.Host.RunUntil(() => h.Client.client.GetComponent<Animator>()!.GetCurrentStateName(1) == "Wave", 10));
        Assert.True(h.Host.RunUntil(() => h.SceneName == "TattooScene", 400));
        Assert.Same(tattoo, h.GameManager.DrawTattoo);
        Assert.Equal(tattoo.name, UsageManager.LastPlayedTattooName);
    }

    [Fact]
    public void Two_clients_in_a_row_never_share_a_face_also_across_a_restart()
    {
        using var h = new ClientSceneHost();
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            h.StartClient(h.Tattoo());
            seen.Add(h.Client.ClientModelId);
            // The stored id is what carries the rule over a restart, so it has to be written on
            // each arrival.
            Assert.Equal(h.Client.ClientModelId, UsageManager.LastClientModelId);
        }
        // Zipping the list with itself shifted by one pairs neighbours: eight faces give seven
        // pairs. A face may come back once another has been in between.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(seen, id => Assert.InRange(id, 0, ClientManager.FaceTextures.Length - 1));
    }

    [Fact]
    public void Each_body_has_several_calm_faces_and_the_body_follows_the_face()
    {
        using var h = new ClientSceneHost();
        var faces = ClientManager.FaceTextures;
        // A picture missing from the package would otherwise go unnoticed until that face came up
        // in play.
        Assert.All(faces, f => Assert.NotNull(Resources.Load<Texture2D>(ClientManager.ClientTexturesPath + f)));
        // IsMaleFace and BodyOf take an index into FaceTextures, the same number that
        // ClientModelId holds.
        Assert.True(faces.Where((_, i) => ClientManager.IsMaleFace(i)).Count() >= 2);
        Assert.True(faces.Where((_, i) => !ClientManager.IsMaleFace(i)).Count() >= 2);
        // Every man wears clothes of his own, and every body has all its parts packaged.
        var menBodies = faces.Select((_, i) => i).Where(ClientManager.IsMaleFace).Select(ClientManager.BodyOf).ToList();
        Assert.Equal(menBodies.Count, menBodies.Distinct().Count());
        Assert.All(ClientManager.FaceBodies.Distinct(), body => Assert.All(ClientFigure.PartPictures,
            part => Assert.NotNull(Resources.Load<Texture2D>(ClientManager.ClientTexturesPath + body + "/" + part))));

        var seen = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            h.StartClient(h.Tattoo());
            var id = h.Client.ClientModelId;
            bool male = ClientManager.IsMaleFace(id);
            var figure = h.Client.client.GetComponent<ClientFigure>()!;
            // The face id decides everything here: the body, the "Male" at the start of its name
            // and the character's male flag must agree, so a change to one table has to be carried
            // into the others.
            Assert.Equal(ClientManager.BodyOf(id), figure.Body);
            Assert.Equal(male, figure.Body.StartsWith("Male", StringComparison.Ordinal));
            Assert.Equal(male, h.Client.client.GetComponent<ClientCharacter>()!.male);
            seen.Add(figure.Body);
        }
        // Counts different male bodies, not male arrivals, among the twelve. A failure lists the
        // bodies that were seen.
        Assert.True(seen.Count(b => b.StartsWith("Male", StringComparison.Ordinal)) >= 2, string.Join(", ", seen));
    }

    [Fact]
    public void A_press_held_over_the_scene_change_does_not_skip_and_the_next_tap_does()
    {
        using var h = new ClientSceneHost();
        // The pointer goes down in the scene before and comes up in this one. Such a release must
        // not count as a tap, or a player still holding the last button would miss the arrival.
        h.Host.PointerDown(Floor);
        h.Host.RunFrame();
        h.StartClient(h.Tattoo());
        h.Host.PointerUp(Floor);
        h.Host.RunFrames(3);
        Assert.Equal(ClientScene.NAME, h.SceneName);

        h.Host.Tap(Floor);
        h.Host.RunFrames(3);
        Assert.Equal("TattooScene", h.SceneName);
    }

    [Fact]
    public void Back_during_the_arrival_goes_to_drawing()
    {
        using var h = new ClientSceneHost();
        h.StartClient(h.Tattoo());
        h.Host.PressBack();
        // Two frames are far too few for the arrival to end by itself, so it is the Back press
        // that opens the draw scene.
        h.Host.RunFrames(2);
        Assert.Equal("TattooScene", h.SceneName);
    }

    [Fact]
    public void After_four_failures_in_a_row_the_difficulty_dialog_comes_first_and_only_once_ever()
    {
        using var h = new ClientSceneHost();
        UsageManager.TattoosFailedInRow = 4;
        h.StartClient(h.Tattoo());
        // Other arrivals have moved on to drawing by themselves; still being in the client scene
        // shows that the dialog holds the change back.
        h.Host.RunSeconds(4);
        Assert.Equal(ClientScene.NAME, h.SceneName);
        Assert.True(h.Client.difficultyDialog.Showing);
        // Already set while the dialog is open, so the dialog counts as shown however it is
        // closed.
        Assert.True(UsageManager.DifficultyDialogShowed);

        // Back closes the dialog, and any close goes on to drawing.
        h.Host.PressBack();
        h.Host.RunFrames(2);
        Assert.Equal("TattooScene", h.SceneName);

        h.StartClient(h.Tattoo());
        // No button is pressed this time, and the test has not reset the failure count. A second
        // dialog would hold the scene until RunUntil gave up.
        Assert.True(h.Host.RunUntil(() => h.SceneName == "TattooScene", 400));
    }

    [Fact]
    public void Choosing_a_difficulty_in_the_dialog_stores_it_and_goes_to_drawing()
    {
        using var h = new ClientSceneHost();
        UsageManager.TattoosFailedInRow = 5;
        h.StartClient(h.Tattoo());
        Assert.True(h.Host.RunUntil(() => h.Client.difficultyDialog.Showing, 400));
        var easy = (RectTransform)h.Client.difficultyDialog.easyItem.Transform;
        var r = easy.WorldRect;
        // Taps the middle of the item's rectangle, so its layout and hit area are tested along
        // with its handler.
        h.Host.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        h.Host.RunFrames(3);
        Assert.Equal(Difficulty.EASY, UsageManager.Difficulty);
        Assert.Equal("TattooScene", h.SceneName);
    }

    [Fact]
    public void Client_and_policeman_stand_on_the_floor_of_every_screen()
    {
        // Three sizes of the same 9:16 shape and one squarer 4:5 screen, each on a host of its
        // own.
        foreach (var (w, hgt) in new[] { (540, 960), (720, 1280), (1080, 1920), (800, 1000) })
        {
            using var h = new ClientSceneHost(w, hgt);
            h.StartClient(h.Tattoo());
            var bounds = Camera2D.OrthographicBounds(Camera.Main, true);
            float y = h.Client.clientContainer.Transform.LocalPosition.Y;
            // The floor lies 26% of half the visible height above the lower edge: 10 units of
            // height would put it 1.3 units up. It is compared to three decimals.
            Assert.Equal(bounds.Min.Y + 0.26f * 0.5f * bounds.Size.Y, y, 3);
            // The policeman waits out of sight, right of the visible area.
            Assert.True(h.Client.policeman.Transform.Position.X > bounds.Max.X + 0.5f);
        }
    }
}

[Collection("UsageManager")]
public class ClientEndTests
{
    [Fact]
    public void A_win_saves_the_picture_cheers_and_shows_the_result_with_its_numbers()
    {
        using var h = new ClientSceneHost();
        var record = h.Record(win: true);
        h.EndClient(record);
        Assert.Equal(ClientSceneMode.END, h.Client.Mode);
        // Early in the reaction the picture is already saved and the share view is up, while the
        // result window still waits its turn.
        h.Host.RunSeconds(0.4);
        Assert.Single(PicturesManager.GetRecentPictures());
        Assert.EndsWith("_3.png", PicturesManager.GetRecentPictures()[0]);
        Assert.True(h.Client.shareTattooView.GameObject.ActiveSelf);
        Assert.False(h.Window.Showing);

        Assert.True(h.RunUntilResult());
        Assert.True(h.Client.smiliesGenerator.Generating);
        Assert.False(h.Client.shareTattooView.GameObject.ActiveSelf);
        Assert.False(h.Client.skipText.GameObject.ActiveSelf);
        // A matching of 0.857 reads 85%: the percentage is cut off, not rounded up to 86. The
        // other numbers are those of the record.
        Assert.Equal(("459", "85%", "89", "548"),
            (h.Window.prizeText.Value, h.Window.correctnessText.Value, h.Window.timeText.Value, h.Window.totalText.Value));
        // EndClient got no ad provider, so there is no offer, and the other buttons are fully
        // visible at once instead of after a wait.
        Assert.False(h.Window.doubleAdButton.GameObject.ActiveSelf);
        Assert.Equal(1f, h.Window.buttonsContainer.Alpha);
    }

    [Fact]
    public void A_loss_sends_the_client_running_with_the_policeman_behind_and_saves_nothing()
    {
        using var h = new ClientSceneHost();
        h.EndClient(h.Record(win: false));
        var client = h.Client.client.Transform;
        h.Host.RunSeconds(0.1);
        Assert.Equal(1f, client.LocalPosition.X);
        Assert.True(h.Client.client.GetComponent<ClientFigure>()!.FacingLeft);
        Assert.True(h.Host.RunUntil(() => h.Client.client.GetComponent<Animator>()!.GetCurrentStateName(1) == "Run", 60));

        Assert.True(h.RunUntilResult());
        // The client runs from 1 to -2 and the policeman stops at -1.3, which leaves him 0.7 units
        // behind.
        Assert.Equal(-2f, client.LocalPosition.X, 3);
        Assert.Equal(-1.3f, h.Client.policeman.Transform.LocalPosition.X, 3);
        Assert.Empty(PicturesManager.GetRecentPictures());
        Assert.Equal(("0", "0", "0"), (h.Window.prizeText.Value, h.Window.timeText.Value, h.Window.totalText.Value));
        Assert.Equal(Localization.Translate("result_title_lose"), h.Window.titleText!.Value);
    }

    [Fact]
    public void A_fleeing_client_looks_scared_and_runs_with_striding_legs()
    {
        using var h = new ClientSceneHost();
        // The end scene shows the client who arrived, taking the face from this stored id. Fixing
        // it at 1 lets the test name the calm and the scared picture to expect.
        UsageManager.LastClientModelId = 1;
        h.EndClient(h.Record(win: false));
        var figure = h.Client.client.GetComponent<ClientFigure>()!;
        var face = figure.Face!;
        var calm = Resources.Load<Texture2D>(ClientManager.ClientTexturesPath + ClientManager.FaceTextures[1]);
        var scared = Resources.Load<Texture2D>(ClientManager.ClientTexturesPath + ClientFigure.SCARED_FACE_PREFIX + "female");
        Assert.NotNull(scared);
        Assert.Same(calm, face.Sprite!.Texture);
        Assert.True(h.Host.RunUntil(() => h.Client.client.GetComponent<Animator>()!.GetCurrentStateName(1) == "Run", 60));

        // The knees pass each other: one leg forward while the other is back, then the other way round (legs that
        // swing together keep one knee on the same side of the other all the time).
        var right = h.Client.client.Transform.Find("torso/upper_leg_right/lower_leg_right")!;
        var left = h.Client.client.Transform.Find("torso/upper_leg_left/lower_leg_left")!;
        var sides = new HashSet<int>();
        // The sign of the distance tells which knee is in front. Distances up to 0.3 are left out,
        // so a small sway does not count, and both signs must turn up within 40 frames.
        for (var i = 0; i < 40; i++)
        {
            h.Host.RunFrame();
            Assert.Same(scared, face.Sprite!.Texture);
            var apart = right.Position.X - left.Position.X;
            if (MathF.Abs(apart) > 0.3f) sides.Add(MathF.Sign(apart));
        }
        Assert.Equal(2, sides.Count);

        Assert.True(h.RunUntilResult());
        // The scared face belongs to the flight only; by the time the result shows, the calm one
        // must be back.
        Assert.Same(calm, face.Sprite!.Texture);
    }

    [Fact]
    public void Skipping_the_reaction_shows_the_result_at_once_and_the_reaction_still_runs_its_course()
    {
        using var h = new ClientSceneHost();
        h.EndClient(h.Record(win: false));
        h.Host.RunFrames(2);
        h.Host.PressBack();
        h.Host.RunFrames(2);
        Assert.True(h.Window.Showing);
        h.Host.RunSeconds(5);
        Assert.True(h.Client.smiliesGenerator.Generating);
        // The same end position as after a loss that was not skipped, so showing the window early
        // must not stop the chase.
        Assert.Equal(-1.3f, h.Client.policeman.Transform.LocalPosition.X, 3);
        Assert.True(h.Window.Showing);
        // Back while the window shows does nothing.
        h.Host.PressBack();
        h.Host.RunFrames(2);
        Assert.Equal(ClientScene.NAME, h.SceneName);
    }

    [Fact]
    public void The_report_is_uploaded_once_and_not_again_when_back_from_the_tools_screen()
    {
        using var h = new ClientSceneHost();
        h.Game.Services.Settings.ResultsHost = "results.example";
        int sent = 0;
        // Send is a static hook. The counter takes its place so that no report leaves the machine,
        // and the finally block puts the old one back even when an assertion fails.
        var old = ResultsPublisher.Send;
        ResultsPublisher.Send = (_, _) => Interlocked.Increment(ref sent);
        try
        {
            var record = h.Record(win: true);
            h.EndClient(record);
            // The report may be sent from another thread, so the test waits up to two seconds of
            // real time and reads the counter with Volatile.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref sent) == 1, 2000));
            h.RunUntilResult();

            h.Window.OnToolsClicked();
            h.Host.RunFrames(2);
            Assert.Equal("ToolScene", h.SceneName);
            // Opens the end again in mode END_RESTORED: the window is up within two frames, and
            // neither the report nor the saved picture may be repeated.
            h.GameManager.RestoreClientEndScene();
            h.Host.RunFrames(2);
            Assert.Equal(ClientSceneMode.END_RESTORED, h.Client.Mode);
            Assert.True(h.Window.Showing);
            Assert.True(h.Client.smiliesGenerator.Generating);
            // A second report could also arrive late; this gives it time to be counted before the
            // check.
            Thread.Sleep(100);
            Assert.Equal(1, Volatile.Read(ref sent));
            Assert.Single(PicturesManager.GetRecentPictures());
        }
        finally
        {
            ResultsPublisher.Send = old;
        }
    }
}

[Collection("UsageManager")]
public class ClientRewardTests
{
    [Fact]
    public void Doubling_pays_one_more_total_shows_twice_the_total_and_is_never_offered_again()
    {
        using var h = new ClientSceneHost();
        var ad = h.Ad();
        var record = h.Record(win: true);
        h.EndClient(record, ad);
        // Set after the end scene has opened, so nothing done on opening counts and the later 1548
        // is 1000 plus the total of 548.
        UsageManager.Money = 1000;
        Assert.True(h.RunUntilResult());
        Assert.True(h.Window.doubleAdButton.GameObject.ActiveSelf);
        // The other buttons wait while the offer stands alone: 3 s, then a 0.5 s fade.
        Assert.Equal(0f, h.Window.buttonsContainer.Alpha);
        // Covers the 3 s wait and the 0.5 s fade, with 0.1 s to spare.
        h.Host.RunSeconds(3.6);
        Assert.Equal(1f, h.Window.buttonsContainer.Alpha);

        h.Window.OnDoubleAdClicked();
        // The ad grants from its own thread, but the money must not change until later frames run.
        Assert.Equal(1000, UsageManager.Money);
        h.Host.RunFrames(3);
        Assert.Equal(1548, UsageManager.Money);
        // Twice 548, written with a thousands separator. The prize line keeps its 459; only the
        // total doubles.
        Assert.Equal("1,096", h.Window.totalText.Value);
        Assert.Equal("459", h.Window.prizeText.Value);
        Assert.True(record.doubled);
        Assert.False(h.Window.doubleAdButton.GameObject.ActiveSelf);
        // The provider outlives the scene, so a listener left on it could pay again at a later
        // grant.
        Assert.Equal(0, ad.rewardGrantedEvent.ListenerCount);

        // The restored window is built from the same record, whose doubled flag must keep the
        // higher total, hide the offer and pay nothing more.
        h.GameManager.RestoreClientEndScene();
        h.Host.RunFrame();
        Assert.Equal("1,096", h.Window.totalText.Value);
        Assert.False(h.Window.doubleAdButton.GameObject.ActiveSelf);
        Assert.Equal(1548, UsageManager.Money);
    }

    [Fact]
    public void Without_a_ready_ad_the_double_button_stays_away_and_a_press_shows_the_toast()
    {
        using var h = new ClientSceneHost();
        var ad = h.Ad(ready: false);
        h.EndClient(h.Record(win: true), ad);
        Assert.True(h.RunUntilResult());
        Assert.False(h.Window.doubleAdButton.GameObject.ActiveSelf);
        // Called directly because the button is hidden. A press that finds no ready ad must be
        // answered by the toast.
        h.Client.OnResultDoubleAdClicked();
        h.Host.RunFrames(2);
        Assert.True(Toast.Instance!.Showing);
        Assert.Equal(Localization.Translate("ad_unavailable"), Toast.Instance.text.Value);
    }

    [Fact]
    public void Repeated_failures_with_the_first_tools_make_the_tools_button_pulse()
    {
        using var h = new ClientSceneHost();
        UsageManager.TattoosFailedInRow = 3;
        h.EndClient(h.Record(win: false));
        Assert.True(h.RunUntilResult());
        var image = (Image)h.Window.toolsButton.TargetGraphic!;
        // Picks a moment when the pulse is dim. Changing the pulse's timing means choosing this
        // moment anew.
        h.Host.RunSeconds(1.25 + 0.35);
        Assert.True(image.Color.A < 0.75f);
    }
}

[Collection("UsageManager")]
public class ClientNextTests
{
    [Fact]
    public void After_a_loss_retry_is_free_and_skips_the_arrival()
    {
        using var h = new ClientSceneHost();
        var record = h.Record(win: false, tattoo: h.Tattoo(0, 2));
        h.EndClient(record);
        h.RunUntilResult();
        // Set after the result shows, so an unchanged 10 proves that the retry itself costs
        // nothing.
        UsageManager.Money = 10;
        h.Window.OnResetClicked();
        h.Host.RunFrames(2);
        // The draw scene is open two frames after the press, which leaves no time for an arrival.
        Assert.Equal("TattooScene", h.SceneName);
        Assert.Same(record.tattoo, h.GameManager.DrawTattoo);
        Assert.Equal(10, UsageManager.Money);
    }

    [Fact]
    public void After_a_win_retry_draws_the_same_tattoo_again_at_once()
    {
        using var h = new ClientSceneHost();
        // Not the default tattoo, so Assert.Same cannot pass by falling back to the first one.
        var record = h.Record(win: true, tattoo: h.Tattoo(0, 2));
        h.EndClient(record);
        h.RunUntilResult();
        h.Window.OnResetClicked();
        h.Host.RunFrames(2);
        Assert.Equal("TattooScene", h.SceneName);
        Assert.Same(record.tattoo, h.GameManager.DrawTattoo);
    }

    [Fact]
    public void Next_client_brings_a_new_client_of_the_same_city()
    {
        using var h = new ClientSceneHost();
        // City 2 differs from the default city 0, so keeping the city can be told from falling
        // back to the first.
        h.EndClient(h.Record(win: false, tattoo: h.Tattoo(2)));
        h.RunUntilResult();
        h.Window.OnNextClicked();
        h.Host.RunFrames(2);
        Assert.Equal(ClientScene.NAME, h.SceneName);
        Assert.Equal(ClientSceneMode.START, h.Client.Mode);
        Assert.Equal(2, h.GameManager.DrawTattoo!.cityId);
    }

    [Fact]
    public void Without_the_entry_fee_nothing_starts_and_the_toast_says_why()
    {
        using var h = new ClientSceneHost();
        var city = h.GameManager.cities[1];
        // Puts a copy of the city in its place that differs only in the entry fee, here 50.
        h.GameManager.cities[1] = new City(city.id, city.name, city.cost, city.imageName, city.clientBgName, 50,
            city.drawDuration, city.painSpeedMult, city.rewardMult, city.minMatching);
        h.EndClient(h.Record(win: false, tattoo: h.Tattoo(1)));
        h.RunUntilResult();
        // One short of the fee: the start must return false and leave the scene as it is.
        UsageManager.Money = 49;
        Assert.False(h.Client.StartNextClient(null, true));
        h.Host.RunFrames(2);
        Assert.Equal(ClientScene.NAME, h.SceneName);
        Assert.Equal(Localization.Translate("money_not_enough"), Toast.Instance!.text.Value);
        // Enough this time, so the start returns true and takes the fee: 60 - 50 = 10.
        UsageManager.Money = 60;
        Assert.True(h.Client.StartNextClient(null, true));
        Assert.Equal(10, UsageManager.Money);
    }

    /// <summary>The third tattoo done, won, and the result's Next pressed: the rating is asked for.</summary>
    static RateDialog NextAfterTheThirdTattoo(ClientSceneHost h)
    {
        // A best matching of 0.99 makes these three tattoos count as completed. It is stored
        // before the end scene opens, so the count of 3 is there when Next is pressed.
        foreach (var t in h.GameManager.tattooManager.GetTattoosForCity(0, false).Take(3))
            UsageManager.UpdateTattooBestMatching(t.name, 0.99f);
        h.EndClient(h.Record(win: true));
        h.RunUntilResult();
        Assert.Equal(3, h.Client.CompletedTattoosCount);
        h.Window.OnNextClicked();
        h.Host.RunFrames(2);
        Assert.True(h.Client.rateDialog.Showing);
        // Next is held back while the dialog is open; the next client comes only after an answer.
        Assert.Equal(ClientScene.NAME, h.SceneName);
        return h.Client.rateDialog;
    }

    [Fact]
    public void A_win_that_passes_a_rate_threshold_asks_for_a_rating_first()
    {
        using var h = new ClientSceneHost();
        NextAfterTheThirdTattoo(h).OnNoClicked();
        h.Host.RunFrames(2);
        Assert.Equal(ClientSceneMode.START, h.Client.Mode);
        // Declining must not mark the rating as done.
        Assert.False(UsageManager.RateDone);
    }

    [Fact]
    public void A_high_rating_opens_the_store_web_page_after_the_next_client_has_replaced_the_dialog()
    {
        using var h = new ClientSceneHost();
        var dialog = NextAfterTheThirdTattoo(h);

        // The stars untouched count as a high rating.
        Canvas.ForceUpdateCanvases();
        // WorldRect is right only once the layout is up to date, hence the forced canvas update
        // before it. The tap then goes through the button itself.
        h.Host.Tap(dialog.Transform.Find("Panel/Content/YesButton")!.GameObject.Rect().WorldRect.Center);
        h.Host.RunFrames(2);
        Assert.Equal(ClientSceneMode.START, h.Client.Mode);
        // The dialog is gone with its scene, so the web page that opens a second later cannot
        // depend on the dialog being alive.
        Assert.False(dialog.IsAlive());
        Assert.True(UsageManager.RateDone);

        // The desktop refuses the store app's link; a second later its web page opens all the same.
        var id = h.GameManager.getApplicationStoreId();
        Assert.Equal(["market://details?id=" + id], h.Game.Opener.Opened);
        // Lets the one-second delay run out with a little to spare. The list then holds both links
        // in the order they were tried.
        h.Host.RunSeconds(1.2);
        Assert.Equal(["market://details?id=" + id, h.GameManager.getAndroidAppLink()], h.Game.Opener.Opened);
        Assert.EndsWith("/store/apps/details?id=" + id, h.Game.Opener.Opened[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Home_stops_the_smileys_and_opens_the_menu()
    {
        using var h = new ClientSceneHost();
        h.EndClient(h.Record(win: true));
        h.RunUntilResult();
        var smileys = h.Client.smiliesGenerator;
        h.Window.OnHomeClicked();
        // Checked before another frame runs, so the press itself must stop the smileys, not the
        // unloading of the scene. The generator was fetched beforehand because Client looks into
        // the active scene.
        Assert.False(smileys.Generating);
        h.Host.RunFrames(2);
        Assert.Equal("MenuScene", h.SceneName);
    }
}
