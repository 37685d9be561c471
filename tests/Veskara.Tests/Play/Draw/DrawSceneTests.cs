/*
 * Drives the drawing scene frame by frame through DrawSceneFixture and checks what DrawManager,
 * its canvas and its windows do. A test usually writes fields such as drawTime, pain or
 * minMatching directly, runs frames on f.Host so that the manager reacts, then reads texts, flags,
 * UsageManager or ClientEndData. Values that the scene reads while opening go into the beforeLoad
 * callback, since setting them later would miss the set-up. The pen, UsageManager,
 * SoundPlayer.Instance and GameSound.PlayEffect are static state, and the test classes here share
 * one xUnit collection, which keeps them from running in parallel with each other.
 */
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.UI;
using Veskara.Play;
using Veskara.Screens;

namespace Veskara.Tests.Play.Draw;

[Collection(PenCollection.Name)]
public class DrawSceneTests
{
    [Fact]
    public void TheSceneOpensOnTheClientsDesignWithItsPensAndAWall()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;

        Assert.Same(f.Tattoo, m.Tattoo);
        Assert.Equal(f.Tattoo.name, m.tattooNameText.Value);
        // Filtered from the palette, so the expected order is that of PALETTE and not that of the
        // design's own list; the first toggle and the starting pen colour depend on it.
        var expectedColours = TattooManager.PALETTE.Where(c => f.Tattoo.colors.Contains(c)).ToList();
        Assert.Equal(expectedColours, m.colorToggles.Select(t => t.Color).ToList());
        Assert.True(m.colorToggles[0].toggle.IsOn);
        Assert.Equal(expectedColours[0], Drawable.Pen_Colour);
        Assert.Equal(DrawManager.PenSizes, m.sizeToggles.Select(t => t.Size).ToArray());
        // The second size is the preselected one, and its width has already reached the static
        // pen.
        Assert.True(m.sizeToggles[1].toggle.IsOn);
        Assert.Equal(10, Drawable.Pen_Width);
        Assert.NotNull(m.drawBg.Sprite);
        // ColorsAll is part of the divisor of the matching share, so a design without coloured
        // pixels would make the percentage meaningless.
        Assert.True(m.Canvas().ColorsAll > 0);
        Assert.Equal(DrawManager.MatchingText(0, m.minMatching), m.matchingText.Value);
        // The warning frame covers exactly the visible area.
        Assert.Equal(new Vector2(1080, 1920), m.redBorders.RectTransform.SizeDelta);
    }

    [Fact]
    public void PaintOutsideTheDesignCountsAgainstTheMatching()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        var colour = f.Tattoo.colors[0];
        f.Canvas.PrepareWorkingPixels();
        // 1000 pixels of the design in its colour around the centre, then 500 pixels in the clean corner.
        for (var i = 0; i < 1000; i++)
        {
            // x runs from 206 to 305 and y from 246 to 255, a block of 100 by 10, so no pixel is
            // marked twice and the count is exactly 1000.
            f.Canvas.MarkPixelToChange(206 + i % 100, 246 + i / 100, colour);
        }

        Assert.Equal(1000f / f.Canvas.ColorsAll, m.GetMatching(), 6);
        for (var i = 0; i < 500; i++)
        {
            // Ten rows of 50 pixels from (0, 0) to (49, 9), in a design colour, so that only their
            // position makes them wrong.
            f.Canvas.MarkPixelToChange(i % 50, i / 50, colour);
        }

        Assert.Equal(500, f.Canvas.OutsideDrawed);
        // Outside pixels enlarge the divisor and leave the 1000 correct ones as they were: with
        // 10000 design pixels the share would drop from 0.1 to 1000 / 10500, about 0.095.
        Assert.Equal(1000f / (f.Canvas.ColorsAll + 500), m.GetMatching(), 6);
    }
}

internal static class DrawManagerTestExtensions
{
    public static Drawable Canvas(this DrawManager m) => m.tattooDraw;
}

/// <summary>
/// Most attempts here are brought to their critical moment by assigning the manager's fields; the
/// next frame then makes the manager notice, so the assertions come after a RunFrame unless the
/// call itself acts at once.
/// </summary>
[Collection(PenCollection.Name)]
public class DrawSceneFlowTests
{
    /// <summary>
    /// A rewarded ad that is ready at any time and finishes inside Show, so a test needs no waiting
    /// between accepting the offer and seeing the reward.
    /// </summary>
    sealed class ReadyAd : Veskara.Services.BaseRewardedAdManager
    {
        /// <summary>
        /// Read at the moment of Show: set it to false beforehand for an ad that is shown but pays
        /// nothing.
        /// </summary>
        public bool grants = true;
        public int shown;

        public override bool IsReady() => true;

        /// <summary>
        /// Raises the reward event before returning, which is why secondChanceGranted can be
        /// checked straight after the click. The result is true even when nothing is granted, as it
        /// reports the showing and not the reward.
        /// </summary>
        public override bool Show()
        {
            shown++;
            if (grants)
            {
                rewardGrantedEvent.Invoke();
            }

            return true;
        }
    }

    /// <summary>
    /// Replaces the manager's whole provider list with this one ad. Call it before the frame in
    /// which time or pain runs out, because without a ready provider that frame ends the attempt
    /// with no offer.
    /// </summary>
    static ReadyAd AddAd(DrawSceneFixture f)
    {
        var ad = new GameObject("Ad").AddComponent<ReadyAd>();
        f.Manager.rewardManagers = [ad];
        return ad;
    }

    /// <summary>
    /// Expected texts go through the same lookup as the scene's, so the assertions don't depend on
    /// the wording or on the chosen language.
    /// </summary>
    static string T(string key) => GameText.Translate(key);

    [Fact]
    public void BeforeTheFirstStrokeTimeStandsStillAndAShortTattooWarnsAtOnce()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Half a second of frames without a stroke: neither the clock nor the pain may move.
        f.Host.RunFrames(30);
        Assert.Equal(0f, m.drawTime);
        Assert.Equal(0f, m.pain);
        Assert.False(m.warningText.GameObject.ActiveSelf);

        Assert.False(m.warningPlate!.ActiveSelf);

        // The total is shortened instead of the clock being advanced: drawTime is still 0, so
        // exactly 5 seconds are left.
        m.drawTimeAll = 5f;
        f.Host.RunFrame();
        Assert.True(m.redBorders.GameObject.ActiveSelf);
        Assert.Equal(T("draw_warning_time") + " 5 !!!", m.warningText.Value);
        Assert.True(m.warningPlate.ActiveSelf);
        Assert.NotNull(m.clockSound);
        // Only the time is short, so the clock sounds alone and the pain sound stays unset.
        Assert.Null(m.painSound);

        // The last fraction of a second still counts as a second left, as the clock beside it shows.
        m.drawTimeAll = 0.2f;
        f.Host.RunFrame();
        Assert.Equal("0.2 s", m.timeText.Value);
        Assert.Equal(T("draw_warning_time") + " 1 !!!", m.warningText.Value);
    }

    [Theory]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void TimeAndPainReadTheSameUnderAnySystemCulture(string culture)
    {
        // The culture belongs to the thread and would leak into whichever test runs on it next,
        // hence the finally block.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // An Arabic or Persian system writes 12٫5; the right-to-left text around that sign broke the line apart.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            using var f = new DrawSceneFixture();
            var m = f.Manager;
            m.drawTimeAll = 12.5f;
            // An idle pen lets the pain fall in each frame; with no speed the 0.4 survives the
            // frame and reads as 40%.
            m.painSpeed = 0f;
            m.pain = 0.4f;
            f.Host.RunFrame();
            Assert.Equal(("12.5 s", "40%"), (m.timeText.Value, m.painText.Value));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Seconds are rounded up and stop at zero: 7.4 shows 8, an exact 7 stays 7, and an overrun of
    /// half a second shows 0 rather than a negative number.
    /// </summary>
    [Theory]
    [InlineData(7.6f, 8)]
    [InlineData(7.4f, 8)]
    [InlineData(7f, 7)]
    [InlineData(0.2f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    public void TheTimeWarningCountsEverySecondBegun(float secondsLeft, int shown)
        => Assert.Equal(shown, DrawManager.WarningSecondsLeft(secondsLeft));

    [Fact]
    public void AClickOnTheCoinCounterLeavesTheAttemptAsItWas()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        f.Host.RunFrame();
        // The button's rectangle is read right below, so the layout has to be up to date or the
        // tap would land beside it.
        Canvas.ForceUpdateCanvases();
        f.Host.Tap(m.moneyButton!.Rect().WorldRect.Center);
        f.Host.RunFrames(3);
        Assert.Equal(TattooScene.SceneName, f.Host.Engine.Scenes.ActiveScene.Name);
        // The name alone would also match a freshly loaded drawing scene; the same manager
        // instance proves that the attempt wasn't restarted.
        Assert.Same(m, f.Host.Engine.Scenes.ActiveScene.FindComponent<DrawManager>());
        Assert.True(m.IsAlive());
    }

    [Fact]
    public void APausedSceneKeepsItsWarningsOnScreenButSilencesThem()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Five seconds left and a pain of 0.95 raise both warnings in one frame, so both sounds
        // are running before the pause.
        m.drawTimeAll = 5f;
        m.pain = 0.95f;
        f.Canvas.drawing = true;
        f.Host.RunFrame();
        Assert.NotNull(m.clockSound);
        Assert.NotNull(m.painSound);
        Assert.StartsWith("!!! ", m.warningText.Value);

        m.OnAppPause();
        // The sounds are checked after one more frame, which also proves that the paused frame
        // doesn't start them again while both warnings are still due.
        f.Host.RunFrame();
        Assert.Null(m.clockSound);
        Assert.Null(m.painSound);
        Assert.Null(m.drawSound);
        Assert.True(m.warningText.GameObject.ActiveSelf);
        Assert.True(m.redBorders.GameObject.ActiveSelf);
    }

    [Fact]
    public void BlinkingWarningsEndWithTheScene()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        m.drawTimeAll = 5f;
        m.pain = 0.95f;
        f.Host.RunFrame();
        var tweens = f.Host.Engine.Tweens;
        // Makes sure that both blinks are running; otherwise the checks at the end would pass
        // without anything having been stopped.
        Assert.True(tweens.IsTweening(m.redBorders) && tweens.IsTweening(m.warningText));

        // Left while both blink: the endless blinks must not outlive the scene and hold it.
        f.Game!.LoadMenuScene();
        f.Host.RunFrames(3);
        Assert.NotEqual(TattooScene.SceneName, f.Host.Engine.Scenes.ActiveScene.Name);
        // The destroyed objects are still referenced here, so the tween engine can be asked
        // whether it holds on to them.
        Assert.True(m.redBorders.IsDestroyed && m.warningText.IsDestroyed);
        Assert.False(tweens.IsTweening(m.redBorders));
        Assert.False(tweens.IsTweening(m.warningText));
    }

    [Fact]
    public void TheFirstSatisfactionRatingComesAtAboutSixSecondsOfDrawing()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Starts the clock without a stroke, so the canvas stays empty and the rating depends on
        // nothing but time.
        m.drawingStarted = true;
        // 5.9 seconds and then 0.2 more enclose the first rating: none at 5.9, one by 6.1.
        f.Host.RunSeconds(5.9);
        Assert.Equal(0, m.satisfaction);

        // Nothing painted: two steps down for the pace, one up for a clean skin.
        f.Host.RunSeconds(0.2);
        Assert.Equal(-1, m.satisfaction);
        // The picture's index is the satisfaction plus 2: 0 shows sprite 2 at the start, and -1
        // shows sprite 1.
        Assert.Same(m.satisfactionSprites[1], m.satisfactionImage.Sprite);
    }

    [Fact]
    public void PainRisesFasterOverOlderCellsAndOutsideAndFallsTenfoldUnderTheCream()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Has to equal the length of one host frame, as each expected change is a speed multiplied
        // by this time.
        var dt = 1f / 60f;

        // Measures the change of pain over a single frame. Pain is put back to 0.5 first, so the
        // steps don't build on each other and none comes near the limits 0 and 1.
        float Step(bool drawing, float redraw, bool outside)
        {
            m.pain = 0.5f;
            f.Canvas.drawing = drawing;
            f.Canvas.currentRedrawRatio = redraw;
            f.Canvas.OutsideStampForTest(outside);
            f.Host.RunFrame();
            return m.pain - 0.5f;
        }

        Assert.Equal(m.painSpeed * dt, Step(true, 0f, false), 5);
        // A redraw ratio of 1 applies the redraw factor in full, while the ratio of 0 above left
        // the plain speed.
        Assert.Equal(m.painSpeedRedrawMult * m.painSpeed * dt, Step(true, 1f, false), 5);
        // The factors for redrawing and for painting outside multiply each other, they don't add
        // up.
        Assert.Equal(m.painSpeedRedrawMult * m.painSpeedOutsideMult * m.painSpeed * dt, Step(true, 1f, true), 5);
        // Without drawing the pain falls as fast as plain drawing raises it.
        Assert.Equal(-m.painSpeed * dt, Step(false, 0f, false), 5);

        m.OnCreamClicked();
        // The same worst-case stroke as two steps before, now under the cream: the fall is ten
        // times the plain speed, and neither the redraw nor the outside factor enters it.
        Assert.Equal(-10 * m.painSpeed * dt, Step(true, 1f, true), 5);
        // The relief is booked as a positive amount, and only for the one frame run since the
        // cream was applied.
        Assert.Equal(10 * m.painSpeed * dt, m.creamPainDeducted, 5);
    }

    [Fact]
    public void TheCreamWorksForItsAnimationAndThenStops()
    {
        using var f = new DrawSceneFixture();
        f.Manager.OnCreamClicked();
        Assert.True(f.Manager.creamAnimator.GameObject.ActiveSelf);
        // The extra 0.2 seconds let the frame that ends the animation pass before the check.
        f.Host.RunSeconds(CreamAnimation.LENGTH + 0.2);
        Assert.False(f.Manager.creamAnimator.GameObject.ActiveSelf);
    }

    [Fact]
    public void TimeUpBelowTheMinimumOffersOneSecondChanceWhichHalvesTimeAndPain()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        var ad = AddAd(f);
        // No time is left and nothing is painted, so the matching is below the minimum and the
        // attempt would be lost.
        m.drawTime = m.drawTimeAll;
        m.pain = 0.6f;
        f.Host.RunFrame();

        Assert.True(m.secondChanceShowing);
        Assert.True(m.secondChanceWindow.Showing);
        Assert.Equal(T("chance_time") + " " + T("chance_watch"), m.secondChanceWindow.textView!.Value);
        Assert.Equal(T("chance_title"), m.secondChanceWindow.titleView!.Value);
        // The offer holds back the end: no result may be written until the player has answered.
        Assert.False(m.finished);

        m.secondChanceWindow.OnYesClicked();
        Assert.Equal(1, ad.shown);
        Assert.True(m.secondChanceGranted);
        // Taken after the reward but before the next frame, because the grant only sets a flag and
        // that frame does the halving.
        var drawn = m.drawTime;
        var pain = m.pain;
        f.Host.RunFrame();

        Assert.False(m.secondChanceShowing);
        Assert.True(m.secondChanceUsed);
        Assert.False(m.secondChanceWindow.Showing);
        // Half of what had been used up is given back and noted: a drawTime of 60 seconds would
        // record 30.
        Assert.Equal(drawn * 0.5f, m.secondChanceTimeDeducted, 4);
        Assert.Equal(pain * 0.5f, m.secondChancePainDeducted, 4);

        // A later end finishes without a second offer.
        m.drawTime = m.drawTimeAll;
        f.Host.RunFrame();
        Assert.True(m.finished);
        // The ad would still be ready, so the unchanged count shows that the used chance alone
        // blocks a second offer.
        Assert.Equal(1, ad.shown);
        var result = f.Game!.ClientEndData!;
        Assert.False(result.win);
        Assert.Equal(m.secondChanceTimeDeducted, (float)result.playData["secondChanceTimeDeducted"]);
    }

    [Fact]
    public void TimeAndPainRunningOutTogetherOfferWithTheTimeMessageAndHoldTheScene()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        AddAd(f).grants = false;
        m.drawTime = m.drawTimeAll;
        // Both limits are hit in the same frame, and the time message is the one expected.
        m.pain = 1f;
        f.Canvas.drawing = true;
        f.Host.RunFrame();
        Assert.Equal(T("chance_time") + " " + T("chance_watch"), m.secondChanceWindow.textView!.Value);
        Assert.Null(m.drawSound);

        // Held while the offer shows; an ad taking the game to the background leaves it running on return.
        var drawn = m.drawTime;
        f.Host.RunFrame();
        // The clock stands still behind the offer, so answering slowly costs no time.
        Assert.Equal(drawn, m.drawTime);
        Assert.False(f.Canvas.EnableDrawing);
        m.OnAppPause();
        // A pause during the offer opens no second window over it, and coming back must not leave
        // the scene paused.
        Assert.False(m.pauseWindow.Showing);
        m.OnAppResume();
        Assert.False(m.Paused);
    }

    [Fact]
    public void DecliningTheOfferEndsTheTattooAsALossWithoutDeductions()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        AddAd(f).grants = false;
        // Full pain while the pen paints.
        m.pain = 1f;
        // An idle pen would let the pain sink; painting keeps it at its limit for the frame that
        // has to notice it.
        f.Canvas.drawing = true;
        f.Host.RunFrame();
        Assert.Equal(T("chance_angry") + " " + T("chance_watch"), m.secondChanceWindow.textView!.Value);

        m.secondChanceWindow.OnNoClicked();
        // The click only records the refusal. The attempt is finished by the following frame.
        Assert.True(m.secondChanceDeclined);
        f.Host.RunFrame();

        Assert.True(m.finished);
        var result = f.Game!.ClientEndData!;
        Assert.False(result.win);
        Assert.Equal(0, result.total);
        // Both deductions are present with the value 0 rather than left out, so the play data has
        // the same keys with or without a second chance.
        Assert.Equal(0f, result.playData["secondChanceTimeDeducted"]);
        Assert.Equal(0f, result.playData["secondChancePainDeducted"]);
        Assert.Equal(1, UsageManager.TattoosFailedInRow);
    }

    [Fact]
    public void WithoutAReadyProviderTimeUpIsAnImmediateLoss()
    {
        using var f = new DrawSceneFixture();
        // No ad was added through AddAd, so running out of time leads straight to the end without
        // a window.
        f.Manager.drawTime = f.Manager.drawTimeAll;
        f.Host.RunFrame();
        Assert.True(f.Manager.finished);
        Assert.False(f.Manager.secondChanceWindow.Showing);
    }

    [Fact]
    public void AConfirmedEndBelowTheMinimumWarnsIsALossAndNeverOffersASecondChance()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        var ad = AddAd(f);
        // Set to a value other than 1, so that a loss which used it up would show.
        UsageManager.NextTattooPointsMult = 3;

        m.onCheckClicked();
        Assert.True(m.Paused);
        // Nothing is painted yet, so the warning of a loss is put in front of the usual question.
        Assert.Equal(T("end_lose_warning") + " " + T("end_confirmation_msg"), m.endWindow.textView!.Value);
        Assert.Equal(T("end_confirmation_title"), m.endWindow.titleView!.Value);

        // The back key with the dialog open is consumed and changes nothing.
        Assert.True(m.OnBackPressed());
        Assert.False(m.pauseWindow.Showing);

        m.endWindow.OnYesClicked();
        Assert.True(m.finished);
        // The ad was ready, yet an end that the player confirmed doesn't ask for it.
        Assert.Equal(0, ad.shown);
        var result = f.Game!.ClientEndData!;
        Assert.False(result.win);
        Assert.False(result.doubleAllowed);
        Assert.Equal(0, result.total);
        // A loss keeps the next-tattoo multiplier for the next win.
        Assert.Equal(3, UsageManager.NextTattooPointsMult);
        Assert.Equal(18, result.playData.Count);
        // Compares the names and their order, so adding, renaming or moving an entry of the play
        // data means changing this list too.
        Assert.Equal(new[] { "tattooName", "cityId", "matching", "minMatching", "drawTime", "drawTimeAll", "pain", "painSpeed",
            "painSpeedRedrawMult", "painSpeedOutsideMult", "secondChanceTimeDeducted", "secondChancePainDeducted",
            "creamPainDeducted", "device", "userId", "appVersion", "appName", "wallId" }, result.playData.Keys.ToArray());
        // The result refers to the canvas's own texture, not to a copy of it.
        Assert.Same(f.Canvas.getTexture(), result.drawnTexture);
    }

    [Fact]
    public void AWinPaysTheRewardTimesTheNextTattooMultiplierAndResetsIt()
    {
        // A design of the second city (reward multiplier 1.9) on NORMAL (0.9), traced perfectly in a quarter of the time.
        using var f = new DrawSceneFixture(pick: t => t.tattoosByCity[1][0], beforeLoad: () => UsageManager.Difficulty = Difficulty.NORMAL);
        var m = f.Manager;
        UsageManager.NextTattooPointsMult = 2;
        UsageManager.Money = 1000;

        f.Canvas.PrepareWorkingPixels();
        const int size = DrawSceneFixture.DesignSize, r = DrawSceneFixture.DesignRadius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The comparison is strict, so pixels exactly at the radius stay unpainted. One
                // pixel too many would count as outside, one too few would be missing, and either
                // would push the matching below 1.
                if ((x - size / 2) * (x - size / 2) + (y - size / 2) * (y - size / 2) < r * r)
                {
                    f.Canvas.MarkPixelToChange(x, y, f.Tattoo.colors[0]);
                }
            }
        }

        Assert.Equal(1f, m.GetMatching());
        // A quarter of the time is used, so the bonus is paid for the remaining 0.75.
        m.drawTime = m.drawTimeAll * 0.25f;
        m.onCheckClicked();
        m.endWindow.OnYesClicked();

        // r = 1.9 x 0.9 = 1.71: prize 1.71 x 600 = 1026; time bonus 1.71 x 0.33 x 600 x 0.75 = 253.9.
        var result = f.Game!.ClientEndData!;
        Assert.True(result.win);
        Assert.True(result.doubleAllowed);
        // Fractions are cut off before the sum is doubled: 1026 + 253 = 1279, times 2 is 2558.
        // Doubling 253.9 first would give a higher total.
        Assert.Equal((1026, 253, 2558), (result.prize, result.timeBonus, result.total));
        Assert.Equal(1000 + 2558, UsageManager.Money);
        // A win uses the multiplier up, so the next tattoo starts from 1 again.
        Assert.Equal(1, UsageManager.NextTattooPointsMult);
        Assert.Equal(1, UsageManager.TattoosCompletedInRow);
    }

    [Fact]
    public void PausingShowsThePauseWindowAndResumingRunsOn()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        Assert.True(m.OnBackPressed());
        Assert.True(m.Paused);
        Assert.True(m.pauseWindow.Showing);
        Assert.False(f.Canvas.EnableDrawing);
        f.Host.RunFrame();
        // Checked again after a frame, because the manager's update must not switch drawing back
        // on while paused.
        Assert.False(f.Canvas.EnableDrawing);

        m.pauseWindow.OnResumeClicked();
        Assert.False(m.Paused);
        Assert.False(m.pauseWindow.Showing);
        // Drawing is expected back only once a frame has run after the resume.
        f.Host.RunFrame();
        Assert.True(f.Canvas.EnableDrawing);
    }

    [Fact]
    public void TheVibrationSwitchOfThePauseWindowReachesTheCanvas()
    {
        using var f = new DrawSceneFixture();
        f.Manager.OnAppPause();
        var toggle = f.Manager.pauseWindow.vibrateToggle;
        // The switch may start in either position, so the test remembers it and expects the
        // opposite.
        var was = toggle.IsOn;
        // A click on the switch's name under it, as on the switch.
        f.Host.RunFrame();
        Canvas.ForceUpdateCanvases();
        f.Host.Tap(toggle.Transform.Parent!.Find("Label")!.GameObject.Rect().WorldRect.Center);
        f.Host.RunFrames(2);
        Assert.Equal(!was, toggle.IsOn);
        // The new value has to reach the running canvas at once and the stored setting as well.
        Assert.Equal(toggle.IsOn, f.Canvas.vibrateEnabled);
        Assert.Equal(toggle.IsOn, UsageManager.VibrationEnabled);
    }

    [Fact]
    public void RestartingAfterAWinPaysTheEntryFeeOrToastsWithoutCoins()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // The built-in cities are free to enter: this one charges, so a balance can fall short of it.
        var index = f.Game!.cities.FindIndex(c => c.id == f.Tattoo.cityId);
        var free = f.Game.cities[index];
        // A copy of the city with an entry fee of 10 takes its place in the list, so the restart
        // finds the fee under the same id.
        var city = new City(free.id, free.name, free.cost, free.imageName, free.clientBgName, 10, free.drawDuration,
            free.painSpeedMult, free.rewardMult, free.minMatching);
        f.Game.cities[index] = city;
        // Marks the attempt as won, the case in which a restart costs the entry fee.
        m.completed = true;
        UsageManager.Money = city.entryFee - 1;
        // Serves as a marker: it stays at 3 when the restart is refused for want of one coin, and
        // returns to 0 when the restart goes through.
        m.drawTime = 3f;
        m.OnPauseRestart();
        Assert.Equal(3f, m.drawTime);
        Assert.Equal(city.entryFee - 1, UsageManager.Money);

        // 15 coins against a fee of 10: the restart is paid for and 5 remain.
        UsageManager.Money = city.entryFee + 5;
        m.completed = true;
        m.OnPauseRestart();
        Assert.Equal(0f, m.drawTime);
        Assert.Equal(5, UsageManager.Money);
    }

    [Fact]
    public void TheDebugWallButtonWrapsFromTheLastWallToTheFirst()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        // Wall 22 is the last one, so the next click has to come round to id 0 instead of asking
        // for a wall 23.
        m.wall = f.Game!.GetWall(22)!;
        m.OnTestButtonClicked();
        Assert.Equal(0, m.wall.id);
    }

    [Fact]
    public void MatchingReachedPlaysOncePerAttempt()
    {
        using var f = new DrawSceneFixture();
        // Installed after the scene has opened, so its opening sounds aren't counted, and disposed
        // before the fixture.
        using var sounds = new RecordedSounds();
        var m = f.Manager;
        // A minimum of zero counts as reached with nothing painted, so no strokes are needed.
        m.minMatching = 0f;
        f.Host.RunFrames(20);
        Assert.Equal(1, sounds.Count("matching_reached"));

        // Falling below the minimum and reaching it again plays nothing more in the same attempt.
        m.minMatching = 0.5f;
        f.Host.RunFrames(2);
        m.minMatching = 0f;
        f.Host.RunFrames(2);
        Assert.Equal(1, sounds.Count("matching_reached"));

        m.Reset();
        // Written again after Reset, so the new attempt counts as reached whatever minimum Reset
        // has put there.
        m.minMatching = 0f;
        f.Host.RunFrames(5);
        // The recorder keeps its list across the reset: one sound from the first attempt and one
        // from the second.
        Assert.Equal(2, sounds.Count("matching_reached"));
    }
}

/// <summary>
/// A sound player that records the effects started on the test's own thread for as long as it is installed; on
/// other threads (tests running beside this one) it stays silent.
/// </summary>
internal sealed class RecordedSounds : IDisposable
{
    /// <summary>
    /// Read before the constructor body installs the replacement, so Dispose can put it back.
    /// Recorders that overlap must be disposed in reverse order.
    /// </summary>
    readonly SoundPlayer previous = SoundPlayer.Instance;
    readonly List<string> played = new();

    public RecordedSounds()
    {
        // Hands the output the creating thread's id and the very list that Count reads.
        var output = new Output(Environment.CurrentManagedThreadId, played);
        // Instead of audio data the loader returns the file's name without folder and extension as
        // bytes. LoadClip turns these back into a string, and so the name itself travels through
        // the player as the clip. Paths outside the sounds folder yield null.
        SoundPlayer.Instance = new SoundPlayer(output, path => path.StartsWith(SoundPlayer.SoundsFolder + "/", StringComparison.Ordinal)
            ? System.Text.Encoding.UTF8.GetBytes(Path.GetFileNameWithoutExtension(path)) : null);
    }

    public int Count(string name) => played.Count(p => p == name);

    public void Dispose() => SoundPlayer.Instance = previous;

    sealed class Output(int thread, List<string> played) : IAudioOutput
    {
        /// <summary>
        /// Answers by the calling thread, so a player asked from any other thread finds its output
        /// not ready.
        /// </summary>
        public bool IsReady => Environment.CurrentManagedThreadId == thread;

        public object? LoadClip(byte[] data, string extension) => System.Text.Encoding.UTF8.GetString(data);

        /// <summary>
        /// Notes the clip's name and returns a new object as the voice, so that two plays of the
        /// same effect stay distinct.
        /// </summary>
        public object? Play(object clip, float volume)
        {
            played.Add((string)clip);
            return new object();
        }

        /// <summary>
        /// A started effect never ends by itself here, whatever time the test lets pass.
        /// </summary>
        public bool IsPlaying(object voice) => true;

        // Volumes and music play no part here.
        public void SetVolume(object voice, float volume) { }
        public void Release(object voice) { }
        public object? LoadTrack(byte[] data, string extension) => null;
        public void PlayTrack(object track) { }
        public void PauseTrack(object track, bool paused) { }
        public void UpdateTrack(object track) { }
        public void UnloadTrack(object track) { }
        public void Dispose() { }
    }
}

[Collection(PenCollection.Name)]
public class DrawTutorialTests
{
    [Fact]
    public void TheFirstDrawShowsTheTutorialWhichHoldsTheTattooUntilClosed()
    {
        // The scene decides about the tutorial while it opens, so the flag has to be cleared
        // before loading.
        using var f = new DrawSceneFixture(beforeLoad: () => UsageManager.TutorialShowed = false);
        var m = f.Manager;
        Assert.True(m.tutorialWindow.Showing);
        f.Host.RunFrames(5);
        Assert.False(f.Canvas.EnableDrawing);

        // One page per generated picture: loading the ink, the touch-pad pen, filling the colours, pain and cream.
        var pages = m.tutorialWindow.scrollContent!.GetComponentsInChildren<TutorialView>(true);
        // The argument true includes inactive objects, so pages that aren't on view are counted
        // too.
        Assert.Equal(4, pages.Length);
        Assert.All(pages, page => Assert.StartsWith("Gfx/UI/Tutorial/tutorial_", page.image!.Sprite!.Texture.Name));

        // Next through the pages; the last one closes.
        for (var i = 0; i < pages.Length; i++)
        {
            // Checked before each click, so a window that closes too early fails here: with four
            // pages three clicks move on and the fourth closes.
            Assert.True(m.tutorialWindow.Showing);
            m.tutorialWindow.OnNextClicked();
            f.Host.RunFrames(20);
        }

        Assert.False(m.tutorialWindow.Showing);
        Assert.True(UsageManager.TutorialShowed);
        Assert.True(m.marker.GameObject.ActiveSelf);
        f.Host.RunFrame();
        Assert.True(f.Canvas.EnableDrawing);

        // The tutorial can be opened by hand again although it is already marked as shown.
        m.OnTutorialClicked();
        Assert.True(m.tutorialWindow.Showing);
    }

    [Fact]
    public void WithoutTheTutorialThePenWaitsOnTheSkinBeforeAnyTouchAndAfterARestart()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        var marker = m.marker;
        Assert.False(m.tutorialWindow.Showing);

        f.Host.RunFrames(3);
        Assert.True(marker.GameObject.ActiveSelf, "the pen is hidden until the first touch");
        // The pen itself is visible, but its colour sprite stays off until there is a touch.
        Assert.False(marker.colorSprite.GameObject.ActiveSelf);

        m.OnAppPause();
        f.Host.RunFrame();
        Assert.False(marker.GameObject.ActiveSelf);

        // Restarts straight from the pause, which hid the pen, so its return comes from the
        // restart.
        m.OnPauseRestart();
        f.Host.RunFrames(2);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.False(marker.colorSprite.GameObject.ActiveSelf);
    }
}

[Collection(PenCollection.Name)]
public class DifficultyDialogTests
{
    [Fact]
    public void ShowingMarksTheOfferChoosesNothingAndEveryCloseRunsTheHideAction()
    {
        using var f = new DrawSceneFixture(beforeLoad: () => UsageManager.Difficulty = Difficulty.NORMAL);
        var dialog = DifficultyDialog.Build(f.Manager.canvas.Transform);
        var hidden = 0;
        dialog.onHideAction = () => hidden++;
        // Cleared after the dialog is built, so that only Show can set it.
        UsageManager.DifficultyDialogShowed = false;

        dialog.Show();
        Assert.True(UsageManager.DifficultyDialogShowed);
        Assert.True(dialog.Showing);
        Assert.True(dialog.normalItem.toggle.IsOn);
        Assert.Equal(Difficulty.NORMAL, UsageManager.Difficulty);
        // The percentages are relative to HARD, whose row reads +0% twice; the +30% is the factor
        // 1.3 that an EASY attempt applies to its time.
        Assert.Equal("+30% " + GameText.Translate("difficulty_time") + "\n- 20% " + GameText.Translate("difficulty_reward"),
            dialog.easyItem.descriptionText.Value);
        Assert.Equal("+0% " + GameText.Translate("difficulty_time") + "\n+0% " + GameText.Translate("difficulty_reward"),
            dialog.hardItem.descriptionText.Value);

        dialog.OnCloseClicked();
        Assert.Equal(1, hidden);
        Assert.Equal(Difficulty.NORMAL, UsageManager.Difficulty);

        dialog.Show();
        // Switching a row on is the choice itself: it stores the difficulty, closes the dialog and
        // so runs the hide action a second time.
        dialog.easyItem.toggle.IsOn = true;
        Assert.Equal(Difficulty.EASY, UsageManager.Difficulty);
        Assert.False(dialog.Showing);
        Assert.Equal(2, hidden);

        // Changed elsewhere in between: showing again switches that row on and stays open.
        UsageManager.Difficulty = Difficulty.HARD;
        // Show has to move the mark from EASY to HARD without taking that for a player's choice,
        // which would close the dialog and raise the count to 3.
        dialog.Show();
        Assert.True(dialog.Showing);
        Assert.True(dialog.hardItem.toggle.IsOn);
        Assert.False(dialog.easyItem.toggle.IsOn);
        Assert.Equal(2, hidden);
    }
}

[Collection(PenCollection.Name)]
public class DrawScenePointerTests
{
    /// <summary>
    /// The middle of the rectangle as it is laid out at the time of the call, used as the point to
    /// tap.
    /// </summary>
    static Vector2 Centre(Veskara.Engine.UI.RectTransform rect)
    {
        var r = rect.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void AWholeTattooPlaysThroughThePointerPenToTheEndButtonAndTheDialog()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        var start = f.Screen(0, 0);

        // Hold on the skin for the warm-up, then draw a short line.
        f.Host.PointerDown(start);
        f.Host.RunSeconds(1.1);
        for (var i = 1; i <= 20; i++)
        {
            // Each step moves 3 further and gets its own frame, so the canvas sees a line of 20
            // short pieces instead of one jump.
            f.Host.PointerMove(start + new Vector2(i * 3, 0));
            f.Host.RunFrame();
        }

        // Released where the last move ended, 20 x 3 = 60, so letting go adds no further piece.
        f.Host.PointerUp(start + new Vector2(60, 0));
        f.Host.RunFrame();
        Assert.True(m.drawingStarted);
        Assert.True(m.drawTime > 0);
        Assert.True(f.Canvas.ColorsCorrectDrawed > 0);

        // Tapped through the pointer rather than by calling onCheckClicked, so the button's place
        // and its wiring are tested too.
        f.Host.Tap(Centre((Veskara.Engine.UI.RectTransform)m.verifyButton.Transform));
        f.Host.RunFrames(2);
        Assert.True(m.endWindow.Showing);

        var yes = m.endWindow.GameObject.Transform.Find("Panel/Content/YesButton")!;
        f.Host.Tap(Centre((Veskara.Engine.UI.RectTransform)yes));
        f.Host.RunFrames(2);
        Assert.NotNull(f.Game!.ClientEndData);
        Assert.True(f.Game.ClientEndData!.matching > 0);
    }
}

[Collection(PenCollection.Name)]
public class DrawAttemptSetupTests
{
    [Fact]
    public void TheAttemptTakesItsTimeFromTheDifficultyAndTheToolsAndItsPainFromTheBaseTime()
    {
        // Machine 4 takes 5 % off the pain and adds 15 s; a needle that adds 8 % to the pain and 4 s.
        using var f = new DrawSceneFixture(beforeLoad: () =>
        {
            var game = GameManager.Instance!;
            game.needles.Add(new Needle(1, 0, "needle0", "Test", 4, 8));
            UsageManager.SelectedMachine = game.tattooMachines[4];
            // The added needle is expected at index 1, which holds as long as the game starts with
            // a single needle.
            UsageManager.SelectedNeedle = game.needles[1];
            UsageManager.Difficulty = Difficulty.EASY;
        });
        var m = f.Manager;
        var tattoos = f.Game!.tattooManager;
        // Pins the machine's figures that the sums below rely on, so a change of the game data
        // fails here first.
        Assert.Equal((15, 5), (UsageManager.SelectedMachine.GetTimeBonus(), UsageManager.SelectedMachine.GetPainReduction()));
        var baseTime = tattoos.GetDrawDuration(f.Tattoo) * 1.3f;

        Assert.Equal(baseTime + 15 + 4, m.drawTimeAll, 4);
        // Pain reaches its limit over the base time, without the 19 seconds from the tools. The
        // factor 1.03 is 1 - 0.05 + 0.08: a base time of 130 gives 149 seconds to draw but a pain
        // speed of 1.03 / 130 times the tattoo's factor.
        Assert.Equal(1 / baseTime * tattoos.GetPainSpeedMult(f.Tattoo) * 1.03f, m.painSpeed, 6);
        Assert.Equal(tattoos.GetMinMatching(f.Tattoo), m.minMatching);
        Assert.Same(m.satisfactionSprites[2], m.satisfactionImage.Sprite);
    }
}

[Collection(PenCollection.Name)]
public class PauseWindowTests
{
    [Fact]
    public void SwitchingSoundOnStoresItAndClicksSwitchingItOffIsSilent()
    {
        using var f = new DrawSceneFixture();
        var window = f.Manager.pauseWindow;
        f.Manager.OnAppPause();
        f.Host.RunFrame();

        var thread = Environment.CurrentManagedThreadId;
        var clicks = 0;
        var previous = GameSound.PlayEffect;
        // Replaces a static handler that the whole process shares, so it has to be put back even
        // when an assertion fails.
        GameSound.PlayEffect = name =>
        {
            // Other tests run beside this one: count only this thread's clicks.
            if (name == "click" && Environment.CurrentManagedThreadId == thread)
            {
                clicks++;
            }
        };
        try
        {
            // The new setting applies before the click is played: switching off silences its own
            // click, switching on lets it be heard.
            window.OnSoundChanged(false);
            Assert.False(UsageManager.SoundEnabled);
            Assert.Equal(0, clicks);
            window.OnSoundChanged(true);
            Assert.True(UsageManager.SoundEnabled);
            Assert.Equal(1, clicks);
        }
        finally
        {
            GameSound.PlayEffect = previous;
        }
    }
}
