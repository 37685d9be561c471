using System.Globalization;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Engine.Window;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Play;

/// <summary>
/// The draw scene: prepares one attempt of the client's design, then each frame counts the drawing time, raises and
/// lowers the client's pain, rates the client's satisfaction, shows the matching and warns when pain or time run short.
/// </summary>
public sealed partial class DrawManager : BaseScreenBehaviour
{
    /// <summary>A pixel of a design whose alpha is below this lies outside the design.</summary>
    public const float ALPHA_TOLERANCE = 0.33f;

    /// <summary>Per-channel tolerance of a colour match.</summary>
    public const float RGB_TOLERANCE = 0.02f;

    /// <summary>Pen radii in texture pixels, in toggle order; the second one is the default pen.</summary>
    public static readonly int[] PenSizes = [5, 10, 16, 24];

    public const float SatisfactionInterval = 4f;
    public const float CreamPainMult = 10f;
    public const float BaseReward = 600f;

    /// <summary>Seconds left from which the time warning shows.</summary>
    const float TIME_WARNING_SECONDS = 8f;

    const float PAIN_WARNING = 0.9f;

    static readonly Color SliderRed = new(1f, 0f, 0f, 1f);
    static readonly Color SliderYellow = new(1f, 0.921569f, 0.0156863f, 1f);
    static readonly Color SliderGreen = new(0f, 1f, 0f, 1f);
    static readonly Color MatchingReachedColour = new(0.5f, 0.75f, 0.36f, 1f);
    static readonly Color MatchingMissedColour = new(1f, 0f, 0f, 1f);

    // ---- scene objects ----
    public Canvas canvas = null!;
    public RectTransform upperUIContainer = null!;
    public RectTransform bottomUIContainer = null!;
    public MoneyButton? moneyButton;
    public RectTransform pauseButton = null!;
    public RectTransform tutorialButton = null!;
    public Image tattooPreviewImage = null!;
    public SpriteRenderer tattooContour = null!;
    public Drawable tattooDraw = null!;
    public DrawMarker marker = null!;
    public Image redBorders = null!;
    public Text warningText = null!;

    /// <summary>The dark plate the warning line is read on; shown and hidden with it.</summary>
    public GameObject? warningPlate;
    public Button verifyButton = null!;
    public Image verifyButtonImage = null!;
    public Sprite? verifyGreen;
    public Sprite? verifyRed;
    public PauseWindow pauseWindow = null!;
    public AlertDialog secondChanceWindow = null!;
    public AlertDialog endWindow = null!;
    public Tutorial tutorialWindow = null!;
    public ToggleGroup colorsContainer = null!;
    public ToggleGroup sizesContainer = null!;
    public Template colorToggleTemplate = null!;
    public Template sizeToggleTemplate = null!;
    public Sprite?[] sizeToggleSprites = [];
    public Slider timeSlider = null!;
    public Image timeSliderFill = null!;
    public Text timeText = null!;
    public Slider painSlider = null!;
    public Image painSliderFill = null!;
    public Text painText = null!;
    public Animator creamAnimator = null!;
    public Image satisfactionImage = null!;
    public Sprite?[] satisfactionSprites = [];
    public Text matchingText = null!;
    public Text tattooNameText = null!;

    /// <summary>The background wall; drawn as a sprite behind the skin, since the UI draws over every sprite.</summary>
    public SpriteRenderer drawBg = null!;

    /// <summary>The design's pixels at the canvas's scale, so contour and skin line up with the texture.</summary>
    public float designPixelsPerUnit = 100f;

    public Text? testButtonText;
    public BaseRewardedAdManager[] rewardManagers = [];

    public readonly List<ColorToggle> colorToggles = new();
    public readonly List<SizeToggle> sizeToggles = new();

    // ---- the attempt ----
    internal Tattoo tattoo = null!;
    internal Wall wall = null!;
    internal float drawTime;
    internal float drawTimeAll;
    internal float pain;
    internal float painSpeed;
    internal float painSpeedRedrawMult;
    internal float painSpeedOutsideMult;
    internal float maxPain;
    internal float minMatching;
    internal bool drawingStarted;
    internal bool finished;
    internal bool completed;
    internal bool matchingReachedPlayed;
    internal float satisfactionTimer;
    internal int satisfaction;
    internal float lastCorrectRatio;
    internal float lastOutsideRatio;
    internal bool secondChanceUsed;
    internal bool secondChanceShowing;
    internal bool secondChanceDeclined;
    internal volatile bool secondChanceGranted;
    internal float secondChanceTimeDeducted;
    internal float secondChancePainDeducted;
    internal float creamPainDeducted;
    internal SoundHandle? clockSound;
    internal SoundHandle? painSound;
    internal SoundHandle? drawPrepareSound;
    internal SoundHandle? drawSound;

    static readonly (float alpha, float seconds)[] RedBordersBlink = [(0f, 0.01f), (0.5f, 0.2f), (0f, 0.55f)];
    const float RED_BORDERS_WAIT = 0.75f;
    static readonly (float alpha, float seconds)[] WarningTextBlink = [(1f, 0.01f), (0.25f, 0.5f), (1f, 0.5f)];
    const float WARNING_TEXT_WAIT = 0.25f;

    public Tattoo Tattoo => tattoo;

    static GameManager Game => GameManager.Instance
        ?? throw new InvalidOperationException("the draw scene needs the application object");

    /// <summary>A sprite of a packaged picture; none when the picture is missing from the package.</summary>
    static Sprite? SpriteOf(Texture2D? texture) => texture == null ? null : Utils.SpriteFromTexture(texture);

    // ---- set-up ----

    protected override void Start()
    {
        base.Start();

        if (UiKit.VisibleCorner(canvas) is { } corner)
        {
            redBorders.RectTransform.SizeDelta = 2 * corner;
            UiKit.PlaceTopBar(canvas, pauseButton, tutorialButton, moneyButton?.Rect());
            PlaceAtScreenHeight(upperUIContainer, canvas, 0.83f, null, 640f);
            PlaceAtScreenHeight(bottomUIContainer, canvas, 0.13f);
        }

        InitTattoo(null);
        BuildColorToggles();
        BuildSizeToggles();
        RefreshMoneyButton();

        secondChanceWindow.noClickedEvent.AddListener(OnSecondChanceNoClicked);
        secondChanceWindow.yesClickedEvent.AddListener(OnSecondChanceYesClicked);
        endWindow.noClickedEvent.AddListener(OnEndNoClicked);
        endWindow.yesClickedEvent.AddListener(OnEndYesClicked);

        Reset();

        tutorialWindow.onTutorialHidden = OnTutorialHidden;
        tutorialWindow.ShowIfNecessary();
    }

    /// <summary>Shows a design (none: the client's, <see cref="GameManager.DrawTattoo"/>).</summary>
    public void InitTattoo(Tattoo? design)
    {
        tattoo = design ?? Game.DrawTattoo
            ?? throw new InvalidOperationException("the draw scene opened without a tattoo to draw");
        var picture = tattoo.LoadTattooTexture();
        if (picture == null)
        {
            // A design missing from the package must not stop the game: the client gets an empty design.
            AppLog.Error("Tattoo picture missing: " + tattoo.fileName);
            picture = new Texture2D(tattooDraw.getTexture().Width, tattooDraw.getTexture().Height);
        }

        tattooPreviewImage.Sprite = Utils.SpriteFromTexture(picture);
        var contour = tattoo.LoadContourTexture();
        tattooContour.Sprite = contour == null ? null : Sprite.Create(contour, designPixelsPerUnit);
        tattooNameText.Value = tattoo.name;
        AppLog.Info("Tattoo init: " + tattoo.name);
    }

    void BuildColorToggles()
    {
        foreach (var colour in TattooManager.GetToggleColors(tattoo))
        {
            var toggle = colorToggleTemplate.Instantiate(colorsContainer.Transform).GetComponent<ColorToggle>()!;
            toggle.toggle.Group = colorsContainer;
            toggle.Color = colour;
            toggle.colorChangedAction = OnColorSelected;
            toggle.GameObject.AddComponent<ProbeTag>().Text = () => ProbeColour(toggle.Color);
            colorToggles.Add(toggle);
        }
    }

    void BuildSizeToggles()
    {
        for (var i = 0; i < Math.Min(PenSizes.Length, sizeToggleSprites.Length); i++)
        {
            var toggle = sizeToggleTemplate.Instantiate(sizesContainer.Transform).GetComponent<SizeToggle>()!;
            toggle.toggle.Group = sizesContainer;
            if (toggle.background != null)
            {
                toggle.background.Sprite = sizeToggleSprites[i];
            }

            toggle.Size = PenSizes[i];
            toggle.sizeChangedAction = OnSizeSelected;
            toggle.GameObject.AddComponent<ProbeTag>().Text = () => toggle.Size.ToString(CultureInfo.InvariantCulture);
            sizeToggles.Add(toggle);
        }
    }

    /// <summary>A colour as a test driver compares it with a design's pixels: "r,g,b" in 0..255.</summary>
    static string ProbeColour(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{(int)MathF.Round(c.R * 255)},{(int)MathF.Round(c.G * 255)},{(int)MathF.Round(c.B * 255)}");

    void SelectDefaultColor()
    {
        if (colorToggles.Count == 0)
        {
            return;
        }

        var first = colorToggles[0];
        var action = first.colorChangedAction;
        first.colorChangedAction = null;
        first.toggle.IsOn = true;
        first.colorChangedAction = action;
        for (var i = 1; i < colorToggles.Count; i++)
        {
            colorToggles[i].toggle.IsOn = false;
        }

        OnColorSelected(first.Color, false);
    }

    void SelectDefaultSize()
    {
        var defaultSize = PenSizes[1];
        SizeToggle? chosen = null;
        foreach (var toggle in sizeToggles)
        {
            if (toggle.Size == defaultSize && chosen == null)
            {
                chosen = toggle;
                var action = toggle.sizeChangedAction;
                toggle.sizeChangedAction = null;
                toggle.toggle.IsOn = true;
                toggle.sizeChangedAction = action;
            }
        }

        foreach (var toggle in sizeToggles)
        {
            if (toggle != chosen)
            {
                toggle.toggle.IsOn = false;
            }
        }

        if (chosen != null)
        {
            OnSizeSelected(defaultSize, false);
        }
    }

    public void OnColorSelected(Color colour) => OnColorSelected(colour, true);

    public void OnColorSelected(Color colour, bool click)
    {
        Drawable.Pen_Colour = colour;
        tattooDraw.updateMarker(null, null, null);
        EventSystem.Current.SetSelectedGameObject(null);
        if (click)
        {
            PlayClickSound();
        }
    }

    public void OnSizeSelected(int size) => OnSizeSelected(size, true);

    public void OnSizeSelected(int size, bool click)
    {
        Drawable.Pen_Width = size;
        tattooDraw.updateMarker(null, null, null);
        EventSystem.Current.SetSelectedGameObject(null);
        if (click)
        {
            PlayClickSound();
        }
    }

    void RefreshMoneyButton() => moneyButton?.UpdateMoney();

    /// <summary>A new attempt of the current design.</summary>
    public void Reset()
    {
        tattooDraw.ResetCanvas();
        tattooDraw.SetOutsideMap(tattooPreviewImage.Sprite!.Texture);
        tattooDraw.vibrateEnabled = UsageManager.VibrationEnabled;

        SelectDefaultSize();
        SelectDefaultColor();

        var tattooManager = Game.tattooManager;
        minMatching = tattooManager.GetMinMatching(tattoo);
        drawTime = 0;

        var baseTime = tattooManager.GetDrawDuration(tattoo) * DifficultyDialog.GetDifficultyDrawTimeMult(UsageManager.Difficulty);
        drawTimeAll = baseTime;
        pain = 0;

        var machine = UsageManager.SelectedMachine;
        var needle = UsageManager.SelectedNeedle;

        // The machine's percentage comes off the pain speed and the needle's is added to it: remote tuning of the
        // needle relies on that sign. The base time is taken before the time bonus, so continuous drawing at factor
        // 1 fills the pain in exactly the base time.
        var painFactor = 100 - machine.GetPainReduction() + needle.GetPainReduction();
        painSpeed = 1 / baseTime * tattooManager.GetPainSpeedMult(tattoo) * painFactor / 100;

        painSpeedRedrawMult = tattooManager.GetPainSpeedRedrawMult(tattoo);
        painSpeedOutsideMult = tattooManager.GetPainSpeedOutsideMult(tattoo);
        drawTimeAll = baseTime + (machine.GetTimeBonus() + needle.GetTimeBonus());

        maxPain = 0;
        satisfactionTimer = 0;
        satisfaction = 0;
        ShowSatisfaction();

        matchingReachedPlayed = false;
        drawingStarted = false;
        finished = false;
        completed = false;
        secondChanceUsed = false;
        secondChanceShowing = false;
        secondChanceDeclined = false;
        secondChanceGranted = false;
        secondChanceTimeDeducted = 0;
        secondChancePainDeducted = 0;
        creamPainDeducted = 0;
        lastCorrectRatio = 0;
        lastOutsideRatio = 0;

        ShowWall(Game.TakeDrawWall());
    }

    void ShowWall(Wall shown)
    {
        wall = shown;
        drawBg.Sprite = SpriteOf(wall.LoadTexture());
        CoverView(drawBg);
        if (testButtonText != null)
        {
            testButtonText.Value = wall.name;
        }
    }

    /// <summary>Scales a background sprite so it covers everything the camera shows, keeping its proportions.</summary>
    static void CoverView(SpriteRenderer background)
    {
        if (background.Sprite == null)
        {
            return;
        }

        var view = Camera2D.OrthographicBounds(Camera.Main, false).Size;
        var size = background.Sprite.Bounds.Size;
        var scale = MathF.Max(view.X / size.X, view.Y / size.Y);
        background.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    // ---- each frame ----

    protected override void Update()
    {
        base.Update();

        if (paused)
        {
            Stop();
            return;
        }

        ApplySecondChance();
        drawingStarted = drawingStarted || tattooDraw.loading || tattooDraw.drawing;

        if (tutorialWindow.Showing || finished || secondChanceShowing)
        {
            Stop();
            return;
        }

        UpdateTime();
        UpdatePain();
        UpdateSatisfaction();
        UpdateMatching();

        if (drawTime < drawTimeAll && pain < 1 && !secondChanceDeclined)
        {
            Run();
            return;
        }

        if (EndCheck())
        {
            UpdateWarnings(true);
            UpdateDrawingSounds(false);
            tattooDraw.EnableDrawing = true;
        }
        else
        {
            Stop();
        }
    }

    void Run()
    {
        UpdateWarnings(true);
        UpdateDrawingSounds(!secondChanceShowing);
        tattooDraw.EnableDrawing = true;
    }

    void Stop()
    {
        UpdateWarnings(false);
        UpdateDrawingSounds(false);
        tattooDraw.EnableDrawing = false;
    }

    void UpdateTime()
    {
        if (drawingStarted)
        {
            drawTime += Time.DeltaTime;
        }

        var c = Math.Clamp(drawTime / drawTimeAll, 0f, 1f);
        timeSlider.Value = (1 - c) * timeSlider.MaxValue;
        timeSliderFill.Color = SliderColour(c);
        // Like every number the game shows (coins, matching, results): one format whatever the player's system culture.
        timeText.SetNumber(Math.Clamp(drawTimeAll - drawTime, 0f, drawTimeAll), "0.0", CultureInfo.InvariantCulture, " s");
    }

    void UpdatePain()
    {
        var dt = Time.DeltaTime;
        var cream = creamAnimator.GameObject.ActiveSelf;
        if (!tattooDraw.drawing || cream)
        {
            var k = cream ? CreamPainMult : 1f;
            var fall = k * painSpeed * dt;
            pain -= fall;
            if (cream)
            {
                creamPainDeducted += fall;
            }
        }
        else
        {
            // The redraw ratio is a percentage: more than half a percent of older cells already hurts more.
            var k = 1f;
            if (tattooDraw.currentRedrawRatio > 0.5f)
            {
                k = painSpeedRedrawMult;
            }

            if (tattooDraw.OutsideLastDrawPenRatio > 0.5f)
            {
                k *= painSpeedOutsideMult;
            }

            pain += k * painSpeed * dt;
        }

        pain = Math.Clamp(pain, 0f, 1f);
        maxPain = Math.Max(maxPain, pain);

        painSlider.Value = pain * painSlider.MaxValue;
        painSliderFill.Color = SliderColour(pain);
        painText.SetNumber(pain * 100, "0", CultureInfo.InvariantCulture, "%");
    }

    static Color SliderColour(float share) => share > 0.67f ? SliderRed : share > 0.33f ? SliderYellow : SliderGreen;

    void UpdateSatisfaction()
    {
        if (drawTime < SatisfactionInterval * 0.5f)
        {
            return;
        }

        satisfactionTimer += Time.DeltaTime;
        if (satisfactionTimer < SatisfactionInterval)
        {
            return;
        }

        satisfaction = RateSatisfaction(satisfaction, tattooDraw.ColorsCorrectRatio, tattooDraw.OutsideDrawRatio,
            lastCorrectRatio, lastOutsideRatio, SatisfactionInterval / drawTimeAll);
        lastCorrectRatio = tattooDraw.ColorsCorrectRatio;
        lastOutsideRatio = tattooDraw.OutsideDrawRatio;
        ShowSatisfaction();
        satisfactionTimer %= SatisfactionInterval;
    }

    /// <summary>
    /// One rating of the client's face from the progress since the last rating against an even pace
    /// (<paramref name="p"/>, the share of the design expected per interval) and from the paint outside the design.
    /// </summary>
    internal static int RateSatisfaction(int satisfaction, float c, float o, float lastC, float lastO, float p)
    {
        var d = (double)(c - lastC);
        var od = (double)(o - lastO);
        var pace = (double)p;
        var s = satisfaction;
        if (c < 0.7)
        {
            if (d < 0.35 * pace)
            {
                s--;
            }

            if (d < 0.15 * pace)
            {
                s--;
            }
        }
        else
        {
            s = Math.Max(0, s);
        }

        if (d > 0.7 * pace)
        {
            s++;
        }

        if (od < 0.01)
        {
            s++;
        }
        else
        {
            if (od > 0.02)
            {
                s--;
            }

            if (od > 0.05)
            {
                s--;
            }
        }

        if (o > 0.15)
        {
            s = Math.Min(1, s);
        }

        if (o > 0.3)
        {
            s = Math.Min(0, s);
        }

        return Math.Clamp(s, -2, 2);
    }

    /// <summary>
    /// Puts the tattoo at a given moment: seconds drawn of the seconds allowed, the pain (0 to 1) and the client's
    /// mood (-2 to 2). The scene then runs on from there; for showing a tattoo midway without playing to it.
    /// </summary>
    public void ShowMoment(float secondsDrawn, float secondsAllowed, float painLevel, int mood)
    {
        drawingStarted = true;
        drawTime = secondsDrawn;
        drawTimeAll = secondsAllowed;
        pain = Math.Clamp(painLevel, 0f, 1f);
        satisfaction = Math.Clamp(mood, -2, 2);
        ShowSatisfaction();
    }

    internal void ShowSatisfaction()
    {
        var index = satisfaction + 2;
        if (index >= 0 && index < satisfactionSprites.Length)
        {
            satisfactionImage.Sprite = satisfactionSprites[index];
        }
    }

    /// <summary>Correct pixels against the design's pixels plus the pixels painted outside it.</summary>
    public float GetMatching()
    {
        var all = tattooDraw.ColorsAll + tattooDraw.OutsideDrawed;
        return all <= 0 ? 0f : (float)tattooDraw.ColorsCorrectDrawed / all;
    }

    /// <summary>"  5/80%": the matching percent, padded below ten, over the minimum percent.</summary>
    internal static string MatchingText(float matching, float minimum)
    {
        var (padding, percent, wanted) = MatchingParts(matching, minimum);
        return string.Create(CultureInfo.InvariantCulture, $"{padding}{percent}/{wanted}%");
    }

    static (string Padding, int Percent, int Wanted) MatchingParts(float matching, float minimum)
    {
        var percent = (int)(matching * 100);
        return (percent < 10 ? "  " : "", percent, (int)MathF.Round(minimum * 100, MidpointRounding.ToEven));
    }

    void UpdateMatching()
    {
        var m = GetMatching();
        var reached = m >= minMatching;
        var (padding, percent, wanted) = MatchingParts(m, minMatching);
        // Written into the label's characters every frame: a new string is made only when the numbers change.
        Span<char> chars = stackalloc char[32];
        if (chars.TryWrite(CultureInfo.InvariantCulture, $"{padding}{percent}/{wanted}%", out var written))
        {
            matchingText.SetChars(chars[..written]);
        }
        matchingText.Color = reached ? MatchingReachedColour : MatchingMissedColour;

        var image = reached ? verifyGreen : verifyRed;
        if (verifyButtonImage.Sprite != image)
        {
            verifyButtonImage.Sprite = image;
        }

        if (reached && !matchingReachedPlayed)
        {
            matchingReachedPlayed = true;
            SoundPlayer.Instance.Play("matching_reached");
        }
    }

    // ---- warnings and sounds ----

    void UpdateWarnings(bool running)
    {
        var painWarning = pain >= PAIN_WARNING;
        var timeWarning = drawTimeAll - drawTime < TIME_WARNING_SECONDS;

        SetLoopSound(ref painSound, "pain", true, painWarning && running);
        SetLoopSound(ref clockSound, "clock", true, timeWarning && running);

        if (!painWarning && !timeWarning)
        {
            Tweens.Kill(redBorders);
            Tweens.Kill(warningText);
            if (redBorders.GameObject.ActiveSelf)
            {
                redBorders.GameObject.SetActive(false);
            }

            if (warningText.GameObject.ActiveSelf)
            {
                ShowWarningText(false);
            }

            return;
        }

        if (!redBorders.GameObject.ActiveSelf)
        {
            StartBlink(redBorders, RedBordersBlink, RED_BORDERS_WAIT);
            redBorders.GameObject.SetActive(true);
        }

        // Written every frame while a warning shows: the label makes a new string only when the seconds change.
        Span<char> chars = stackalloc char[256];
        var secondsLeft = WarningSecondsLeft(drawTimeAll - drawTime);
        if (painWarning
            ? chars.TryWrite(CultureInfo.InvariantCulture, $"!!! {GameText.Translate("draw_warning_pain")}", out var written)
            : chars.TryWrite(CultureInfo.InvariantCulture, $"{GameText.Translate("draw_warning_time")} {secondsLeft} !!!", out written))
        {
            warningText.SetChars(chars[..written]);
        }
        else
        {
            warningText.Value = painWarning
                ? "!!! " + GameText.Translate("draw_warning_pain")
                : GameText.Translate("draw_warning_time") + " " + secondsLeft.ToString(CultureInfo.InvariantCulture) + " !!!";
        }
        if (!warningText.GameObject.ActiveSelf)
        {
            StartBlink(warningText, WarningTextBlink, WARNING_TEXT_WAIT);
            ShowWarningText(true);
        }

        if (running)
        {
            Tweens.Play(redBorders);
            Tweens.Play(warningText);
        }
        else
        {
            Tweens.Pause(redBorders);
            Tweens.Pause(warningText);
        }
    }

    /// <summary>
    /// The whole seconds the time warning counts down: every second begun, so the line never reads 0 while the
    /// clock beside it still shows time left.
    /// </summary>
    internal static int WarningSecondsLeft(float secondsLeft) => (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));

    void ShowWarningText(bool show)
    {
        warningText.GameObject.SetActive(show);
        warningPlate?.SetActive(show);
    }

    /// <summary>
    /// An endless linear alpha sequence on one graphic, which is also the sequence's id and its target: a scene left
    /// while a warning blinks takes the blink with it, where a sequence with an id alone ran on for the rest of the
    /// game and kept the whole scene (its wall, its canvas) alive.
    /// </summary>
    static void StartBlink(Graphic graphic, (float alpha, float seconds)[] steps, float wait)
    {
        var sequence = Tweens.Sequence();
        foreach (var (alpha, seconds) in steps)
        {
            sequence.Append(Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, seconds)
                .SetEase(Ease.Linear));
        }

        sequence.AppendInterval(wait);
        sequence.SetLoops(-1).SetEase(Ease.Linear).SetId(graphic).SetTarget(graphic);
    }

    void UpdateDrawingSounds(bool running)
    {
        SetLoopSound(ref drawPrepareSound, "draw_prepare", false, running && tattooDraw.loading && !tattooDraw.drawing);
        SetLoopSound(ref drawSound, "draw", true, running && tattooDraw.drawing);
    }

    static void SetLoopSound(ref SoundHandle? handle, string name, bool loop, bool on)
    {
        if (on && handle == null)
        {
            handle = SoundPlayer.Instance.Play(name, loop);
        }
        else if (!on && handle != null)
        {
            SoundPlayer.Instance.Stop(handle.Value);
            handle = null;
        }
    }

    // ---- pause, resume and back ----

    public override void SetPaused(bool value)
    {
        base.SetPaused(value);
        creamAnimator.Enabled = !value;
        tattooDraw.EnableDrawing = !value;
    }

    public override void OnAppPause()
    {
        base.OnAppPause();
        SetPaused(true);
        if (!tutorialWindow.Showing && !finished && !secondChanceWindow.Showing && !endWindow.Showing)
        {
            pauseWindow.Show(OnPauseResume, OnPauseRestart, OnPauseMenu, null, null, OnPauseVibrationToggled);
            marker.hide(false);
        }
    }

    public override void OnAppResume()
    {
        base.OnAppResume();
        // A rewarded ad takes the game to the background; coming back from it, the attempt runs on by itself.
        if (tutorialWindow.Showing || finished || secondChanceWindow.Showing)
        {
            SetPaused(false);
        }
    }

    public void OnPauseClicked()
    {
        OnAppPause();
        PlayClickSound();
    }

    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (!tutorialWindow.Showing && !secondChanceWindow.Showing && !endWindow.Showing)
        {
            OnAppPause();
        }

        return true;
    }

    public void OnPauseResume()
    {
        SetPaused(false);
        pauseWindow.Hide();
        marker.show();
        PlayClickSound();
    }

    public void OnPauseRestart()
    {
        SetPaused(false);
        if (completed)
        {
            RetryPaid(tattoo);
        }
        else
        {
            Reset();
        }

        pauseWindow.Hide();
        marker.show();
        PlayClickSound();
    }

    /// <summary>A new attempt that pays the city's entry fee again; without a design, a new design of that city.</summary>
    public void RetryPaid(Tattoo? design)
    {
        var next = EntryFee.Pay(Game, tattoo, design);
        if (next == null)
        {
            return;
        }

        if (design == null)
        {
            InitTattoo(next);
        }

        Reset();
    }

    public void OnPauseMenu()
    {
        Game.LoadMenuScene();
        PlayClickSound();
    }

    public void OnPauseVibrationToggled(bool on) => tattooDraw.vibrateEnabled = on;

    // ---- other handlers ----

    public void OnCreamClicked()
    {
        creamAnimator.GameObject.SetActive(true);
        PlayClickSound();
    }

    public void OnTutorialClicked()
    {
        tutorialWindow.Show();
        PlayClickSound();
    }

    public void OnTutorialHidden() => marker.show();

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        RefreshMoneyButton();
    }

    /// <summary>Debug button: the next wall.</summary>
    public void OnTestButtonClicked()
    {
        var next = Game.GetWall((wall.id + 1) % 23);
        if (next != null)
        {
            ShowWall(next);
        }
    }
}
