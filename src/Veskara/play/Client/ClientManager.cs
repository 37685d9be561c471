/*
 * Drives the client scene along one of three paths, chosen by the mode read in Awake. Start lays
 * out the scene, connects the result and rate windows' events to the handlers here, lets
 * SetupClient fill the client and the end record, and only then branches on the mode. A new client
 * goes through ArrivalRoutine to the draw scene; a finished tattoo goes through EndReactionRoutine
 * to the result window; a restored result shows that window at once. Skipping jumps ahead on the
 * same paths, so the steps they share tolerate being reached twice. The window's buttons lead to
 * the menu, the draw scene or StartNextClient, which takes the entry fee first.
 */
using System.Collections;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;
using Veskara.Services;

namespace Veskara.Play;

/// <summary>
/// The client scene, where every tattoo begins and ends: a client arrives, shows the wanted design and waves, and the
/// draw scene opens; afterwards the client celebrates or runs from the policeman and the result window offers the
/// doubled reward, retry, the next client, the tools screen and home.
/// </summary>
public sealed class ClientManager : BaseScreenBehaviour
{
    /// <summary>The clients' calm faces: men on even places, women on odd ones, so two clients in a row differ.</summary>
    public static readonly string[] FaceTextures =
    [
        "client_face_texture", "client_face_red_texture", "client_face_male_2", "client_face_female_2",
        "client_face_male_3", "client_face_female_3",
    ];

    /// <summary>The body each face of <see cref="FaceTextures"/> wears: every man is dressed his own way.</summary>
    public static readonly string[] FaceBodies = ["Male", "Female", "Male_2", "Female", "Male_3", "Female"];
    public const string ClientTexturesPath = "Gfx/Client/";
    /// <summary>
    /// Height of the client's container above the bottom edge, as a share of half the visible
    /// height: with 10 units visible from -5 to 5, it stands at -5 + 0.26 * 5 = -3.7.
    /// </summary>
    public const float ClientPositionY = 0.26f;

    public const string WAVE = "Wave";
    public const string WIN = "Win";
    public const string RUN = "Run";
    /// <summary>
    /// The name of a state, not of a parameter like the three above. IsClientIdle compares against
    /// it, so if the controller's resting state had another name, the loops that wait for the
    /// client to calm down would not end.
    /// </summary>
    public const string IDLE_STATE = "Empty";
    public const int REACTION_LAYER = 1;

    public Canvas canvas = null!;
    public MoneyButton? moneyButton;
    public SpriteRenderer? bgImage;
    public GameObject clientContainer = null!;
    public Text skipText = null!;
    public ClientTattooPreview tattooPreview = null!;
    public ShareTattooView shareTattooView = null!;
    public SmiliesGenerator smiliesGenerator = null!;
    public ResultWindow resultWindow = null!;
    public BaseRewardedAdManager?[] rewardManagers = [];
    public RateDialog rateDialog = null!;
    public MobileAdsBannerManager? bannerManager;
    public RectTransform resultWindowPos = null!;
    public DifficultyDialog difficultyDialog = null!;
    public GameObject client = null!;
    public GameObject policeman = null!;
    public SpriteRenderer faceRenderer = null!;

    ClientSceneMode mode;
    /// <summary>
    /// Filled by SetupClient in the two end modes and left null for an arriving client. The end
    /// routines read it without a null check, so they may start only after SetupClient and only
    /// with a record present.
    /// </summary>
    ClientEndData? endData;
    int clientModelId;
    Animator? clientAnimator;
    bool ignoreFirstTap;
    /// <summary>
    /// Zero until OnCompletedTattoosLoaded reports or a restored record supplies it;
    /// OnResultNextClicked hands it to the rate dialog.
    /// </summary>
    int completedTattoosCount;
    /// <summary>
    /// Set when the result window opens, since it needs that record's total; invoked once the
    /// rewarded ad has granted its reward.
    /// </summary>
    Action? doubleRewardAction;
    /// <summary>
    /// Raised by the reward callback and consumed by the next Update, which pays the coins and
    /// lowers it again, so one grant is paid once.
    /// </summary>
    bool doubleRewardPending;
    int doubleRewardAmount;
    /// <summary>
    /// Where the result window stands when a banner is shown below it. PrepareResultBanner sets it
    /// only after asking for a banner, and ShowResultWindow uses it only once that banner has
    /// loaded.
    /// </summary>
    Vector2 resultWindowBannerPos;

    public ClientSceneMode Mode => mode;
    public int ClientModelId => clientModelId;
    public int CompletedTattoosCount => completedTattoosCount;

    static GameManager Game => GameManager.Instance!;

    protected override void Awake()
    {
        base.Awake();
        mode = Game.ClientMode;
    }

    protected override void Start()
    {
        base.Start();
        if (moneyButton != null) PlaceAtScreenHeight(moneyButton.Rect(), canvas, 0.95f);

        var bounds = Camera2D.OrthographicBounds(Camera.Main, true);
        var c = clientContainer.Transform;
        c.LocalPosition = c.LocalPosition.WithY(bounds.Min.Y + ClientPositionY * 0.5f * bounds.Size.Y);

        PlaceAtScreenHeight(skipText.RectTransform, canvas, 0.01f);
        // Requested now, long before the result window opens, to give the banner time to load; if
        // it has not loaded by then, the window keeps its usual place.
        PrepareResultBanner();

        resultWindow.homeClickedEvent.AddListener(OnResultHomeClicked);
        resultWindow.resetClickedEvent.AddListener(OnResultResetClicked);
        resultWindow.nextClickedEvent.AddListener(OnResultNextClicked);
        resultWindow.doubleAdClickedEvent.AddListener(OnResultDoubleAdClicked);
        rateDialog.noClickedEvent.AddListener(OnRateNoClicked);
        rateDialog.yesClickedEvent.AddListener(OnRateYesClicked);

        tattooPreview.Hide();
        // Must come before the switch below, whose end branches use the record this call fetches.
        SetupClient();
        StartSkipTextBlink();
        UpdateMoney();

        switch (mode)
        {
            case ClientSceneMode.START:
                StartRoutine(ArrivalRoutine(0.5f));
                break;
            case ClientSceneMode.END:
                var record = endData!;
                if (record.win)
                {
                    // Only a win counts towards achievements and is kept as a picture; the result
                    // itself is published for a loss too.
                    StartRoutine(ReportAchievementsRoutine());
                    StartRoutine(SavePictureRoutine());
                }
                StartRoutine(EndReactionRoutine(0.5f, record.win));
                ResultsPublisher.PublishResultAsync(record.tattoo.name, record.playData);
                break;
            // Here the reaction, the saving, the achievement checks and the publishing do not run
            // again, and the count of completed tattoos comes from the record instead of a new
            // load.
            case ClientSceneMode.END_RESTORED:
                var restored = endData!;
                completedTattoosCount = restored.completedTattoosCount;
                shareTattooView.SetTattoo(restored.drawnTexture, null);
                shareTattooView.SetWall(restored.wall, restored.wallSprite);
                smiliesGenerator.StartGenerating(canvas, restored.win);
                ShowResult(false);
                break;
        }

        // Samples whether a finger or the mouse button is already down as the scene starts;
        // OnSkipClicked then swallows the click that press may end in.
        ignoreFirstTap = Input.TouchCount > 0 || Input.GetMouseButton(0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SoundPlayer.Instance.StopAll();
    }

    protected override void Update()
    {
        base.Update();
        // The press that was down when the scene came may end on an object of the scene before; once it is up,
        // the next tap is the player's own.
        if (ignoreFirstTap && Input.TouchCount == 0 && !Input.GetMouseButton(0)) ignoreFirstTap = false;
        ApplyPendingDoubleReward();
    }

    /// <summary>
    /// Reports the press as handled in every case. An open result window ignores it, so that the
    /// player leaves by the window's own buttons; an open difficulty dialog closes, which starts
    /// the drawing through its hide action; otherwise it acts as a skip.
    /// </summary>
    public override bool OnBackPressed()
    {
        base.OnBackPressed();
        if (resultWindow.Showing) return true;
        if (difficultyDialog.Showing)
        {
            difficultyDialog.Hide();
            return true;
        }
        Skip();
        return true;
    }

    public override void OnUINeedsUpdating()
    {
        base.OnUINeedsUpdating();
        UpdateMoney();
    }

    public void UpdateMoney() => moneyButton?.UpdateMoney();

    public void OnSkipClicked()
    {
        // The held press came up as a click on the skip area: it is used up here and the flag
        // lowered, so the following tap skips. A release that makes no click is handled by Update.
        if (ignoreFirstTap)
        {
            ignoreFirstTap = false;
            return;
        }
        Skip();
    }

    // ---------------------------------------------------------------- arrival

    void SetupClient()
    {
        City? city;
        if (mode == ClientSceneMode.START)
        {
            var tattoo = Game.DrawTattoo;
            city = tattoo != null ? Game.GetCity(tattoo.cityId) : null;
            int n = FaceTextures.Length;
            // The chosen place is stored at once, and the end modes read it back, so the client
            // who reacts to the tattoo is the one who asked for it. The step past a repeated face
            // wraps round: with six faces, drawing 5 after 5 gives 0.
            clientModelId = GameRandom.Range(0, n);
            // Two clients in a row never share a face, also across a restart.
            if (clientModelId == UsageManager.LastClientModelId) clientModelId = (clientModelId + 1) % n;
            UsageManager.LastClientModelId = clientModelId;
        }
        else
        {
            clientModelId = UsageManager.LastClientModelId;
            endData = Game.ClientEndData;
            city = endData != null ? Game.GetCity(endData.tattoo.cityId) : null;
        }

        if (city != null && bgImage != null)
        {
            var texture = city.LoadClientBgTexture();
            if (texture != null) ClientSceneLayout.ShowBackground(bgImage, texture);
        }

        // The body and the cheer follow the face.
        bool male = IsMaleFace(clientModelId);
        UsageManager.LastClientMale = male;
        if (client.GetComponent<ClientCharacter>() is { } character) character.male = male;
        client.GetComponent<ClientFigure>()?.Dress(BodyOf(clientModelId));

        clientAnimator = client.GetComponent<Animator>();
        // A stored place outside the list, such as -1 before any client came, leaves the face
        // renderer as the scene built it, while BodyOf and IsMaleFace still give usable answers.
        // In C# -1 % 2 is -1, not 1, so -1 counts as a man.
        if (clientModelId >= 0 && clientModelId < FaceTextures.Length)
        {
            var face = Resources.Load<Texture2D>(ClientTexturesPath + FaceTextures[clientModelId]);
            if (face != null) ClientFigure.ShowFace(faceRenderer, face);
        }
    }

    /// <summary>The body folder the client of that face wears; no face yet (-1) wears the first man's.</summary>
    public static string BodyOf(int clientModelId) =>
        clientModelId >= 0 && clientModelId < FaceBodies.Length ? FaceBodies[clientModelId] : FaceBodies[0];

    /// <summary>Whether the face of that place belongs to a man; no place yet (-1) counts as a man.</summary>
    public static bool IsMaleFace(int clientModelId) => clientModelId % 2 != 1;

    /// <summary>
    /// True when the reaction layer rests in its empty state and is not blending to another one.
    /// Without an animator the client counts as idle, so the loops that wait on this end at once.
    /// </summary>
    public bool IsClientIdle() =>
        clientAnimator == null ||
        (clientAnimator.GetCurrentStateName(REACTION_LAYER) == IDLE_STATE && !clientAnimator.IsInTransition(REACTION_LAYER));

    /// <summary>
    /// Takes at least 0.5 + 2 + 0.5 seconds with the delay Start passes, and longer while the wave
    /// is still playing. The fixed two seconds let the animator leave its resting state first;
    /// asked too early, IsClientIdle could still see the rest before the wave.
    /// </summary>
    IEnumerator ArrivalRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Game.DrawTattoo != null) tattooPreview.Show(Game.DrawTattoo);
        // Raised for a single frame, so the parameter works like a trigger: the wave starts, and
        // the lowered value does not start it again.
        clientAnimator?.SetBool(WAVE, true);
        yield return null;
        clientAnimator?.SetBool(WAVE, false);
        yield return new WaitForSeconds(2f);
        while (!IsClientIdle()) yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(delay);
        // A tap on the skip area may have opened the dialog during the wait; its hide action then
        // opens the draw scene, so this routine must not do it as well.
        if (!difficultyDialog.Showing) GoToDrawing();
    }

    void GoToDrawing()
    {
        // Takes four lost tattoos in a row, and the dialog not having been shown before; with
        // three losses, or after the dialog's one showing, drawing starts directly.
        if (UsageManager.TattoosFailedInRow >= 4 && !UsageManager.DifficultyDialogShowed)
        {
            // Offered once in the life of the installation; however it closes, drawing starts.
            difficultyDialog.onHideAction = OpenDrawScene;
            difficultyDialog.Show();
        }
        else
        {
            OpenDrawScene();
        }
    }

    void OpenDrawScene()
    {
        if (Game.DrawTattoo != null) Game.LoadDrawScene(Game.DrawTattoo);
    }

    /// <summary>
    /// In the end modes this does not stop EndReactionRoutine. That routine runs on and calls
    /// ShowResult later, which finds the window already open and leaves it alone.
    /// </summary>
    void Skip()
    {
        PlayClickSound();
        if (mode == ClientSceneMode.START) GoToDrawing();
        else ShowResult(true);
    }

    // ---------------------------------------------------------------- end of a tattoo

    IEnumerator SavePictureRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
        var record = endData!;
        PicturesManager.SavePicture(record.drawnTexture, record.wall.id);
    }

    /// <summary>
    /// Spreads the checks over several frames, one between yields, so they do not all fall into the
    /// frame in which the scene appears. The count of completed tattoos arrives separately through
    /// its callback.
    /// </summary>
    IEnumerator ReportAchievementsRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
        var record = endData!;
        var services = Game.gameServicesManager;
        StartRoutine(Game.tattooManager.GetCompletedTattoos(null, OnCompletedTattoosLoaded));
        yield return null;
        services.CheckMatching(record.matching);
        yield return null;
        services.CheckDrawTime(record.drawTime);
        yield return null;
        services.CheckPain(record.maxPain);
        yield return null;
        services.CheckOutsideDrawing(record.drewOutside);
    }

    void OnCompletedTattoosLoaded(List<Tattoo> list)
    {
        completedTattoosCount = list.Count;
        // The record outlives this scene object, and a restored result takes the count from it
        // without loading the list again.
        if (endData != null) endData.completedTattoosCount = list.Count;
        Game.gameServicesManager.CheckDrawingsCompleted(list.Count);
        Game.LogEvent("drawings_completed_count", list.Count);
    }

    /// <summary>
    /// With the delay of 0.5 that Start passes, a loss lasts 0.25 + 0.5 + 0.75 + 2 + 0.25 = 3.75
    /// seconds before the result. A win has no fixed length, because it waits for the cheer to
    /// finish.
    /// </summary>
    IEnumerator EndReactionRoutine(float delay, bool win)
    {
        float half = delay * 0.5f;
        var record = endData!;
        var clientTransform = client.Transform;
        if (!win)
        {
            GameSound.PlayEffect("lose_police");
            clientTransform.LocalPosition = clientTransform.LocalPosition.WithX(1f);
            // The client turns to run off to the left.
            ClientFigure.FaceLeft(client);
        }

        shareTattooView.SetTattoo(record.drawnTexture, null);
        shareTattooView.SetWall(record.wall, record.wallSprite);
        yield return new WaitForSeconds(half);

        // If the player skipped during the wait, the result window already shows the picture, and
        // dropping it in here would put back what ShowResult has hidden.
        if (win && !resultWindow.Showing)
        {
            var view = shareTattooView.Transform;
            view.GameObject.SetActive(true);
            // The resting height is read before the picture is lifted out of sight, since the
            // tween needs it as the place to land.
            float ownY = view.LocalPosition.Y;
            view.LocalPosition = view.LocalPosition.WithY(1000f);
            view.TweenLocalMoveY(ownY, 1f).SetEase(Ease.OutBounce);
            yield return new WaitForSeconds(half);
        }

        smiliesGenerator.StartGenerating(canvas, win);

        if (win)
        {
            var character = client.GetComponent<ClientCharacter>();
            // A figure without a ClientCharacter cheers with the male voice.
            bool male = character == null || character.male;
            SoundPlayer.Instance.PlayRandom(male ? "win_male" : "win_female");
            clientAnimator?.SetBool(WIN, true);
            yield return null;
            clientAnimator?.SetBool(WIN, false);
            while (!IsClientIdle()) yield return new WaitForSeconds(0.1f);
            yield return new WaitForSeconds(half);
        }
        else
        {
            clientAnimator?.SetBool(RUN, true);
            yield return new WaitForSeconds(0.5f);
            // The client runs from x = 1 to -2 in two seconds. The policeman sets off 0.75 seconds
            // later and also takes two, from 3.9 to -1.3, so he ends 0.7 behind; the two-second
            // wait after his start covers his whole run.
            clientTransform.TweenLocalMoveX(-2f, 2f);
            yield return new WaitForSeconds(0.75f);
            policeman.Transform.TweenLocalMoveX(-1.3f, 2f);
            yield return new WaitForSeconds(2f);
            clientAnimator?.SetBool(RUN, false);
            yield return new WaitForSeconds(half);
        }

        ShowResult(true);
    }

    /// <summary>
    /// Reached from a skip, from the end of the reaction and from a restored result. Hiding the
    /// dropped-in picture and the hint is harmless when repeated, and ShowResultWindow returns
    /// early if the window is open.
    /// </summary>
    void ShowResult(bool animated)
    {
        shareTattooView.GameObject.SetActive(false);
        skipText.GameObject.SetActive(false);
        ShowResultWindow(animated);
    }

    void ShowResultWindow(bool animated)
    {
        if (resultWindow.Showing) return;
        var record = Game.ClientEndData;
        if (record == null) return;

        if (resultWindow.titleText?.GetComponent<Localize>() is { } title)
            title.Term = record.win ? "result_title_win" : "result_title_lose";
        // Doubling is offered only if the record allows it, a rewarded ad is available now and the
        // reward has not been doubled yet.
        bool canDouble = record.doubleAllowed && BaseRewardedAdManager.GetFirstAvailable(rewardManagers) != null && !record.doubled;
        // The match is a fraction shown as a whole percentage, cut and not rounded: 0.876 gives
        // 87. A record already doubled shows twice its total, so a restored window agrees with the
        // coins paid.
        resultWindow.Show(record.prize, MathF.Truncate(record.matching * 100f), record.timeBonus,
            record.doubled ? CoinMath.Multiply(record.total, 2) : record.total,
            canDouble, animated && canDouble, record.drawnTexture, shareTattooView.TattooSprite, record.wall, record.wallSprite);

        bool banner = bannerManager != null && bannerManager.Loaded;
        if (banner)
        {
            // Has to happen before the drop-in below, which reads the window's current height as
            // the place to land.
            resultWindow.Rect().AnchoredPosition = resultWindowBannerPos;
            bannerManager!.Show();
        }
        if (resultWindow.shareTattooView.tattooBg != null)
            resultWindow.shareTattooView.tattooBg.GameObject.SetActive(!banner);

        if (animated)
        {
            var window = resultWindow.Transform;
            float ownY = window.LocalPosition.Y;
            window.LocalPosition = window.LocalPosition.WithY(1000f);
            window.TweenLocalMoveY(ownY, 1f).SetEase(Ease.OutBounce);
            // After three losses in a row with the machine and the needle of id 0 still selected,
            // the tools button draws attention to itself. A restored window, shown without
            // animation, does not pulse.
            if (UsageManager.TattoosFailedInRow >= 3 && UsageManager.SelectedMachine.id == 0 && UsageManager.SelectedNeedle.id == 0)
                PulseToolsButton();
        }

        // Only notes the amount and raises the flag; ApplyPendingDoubleReward pays it in the next
        // Update. The record is captured here, so the amount is the total of the result on show.
        doubleRewardAction = () =>
        {
            doubleRewardAmount = record.total;
            doubleRewardPending = true;
        };
    }

    void PulseToolsButton()
    {
        if (resultWindow.toolsButton.TargetGraphic is not Image image) return;
        // The delay lets the window's one-second drop finish first. Six back-and-forth legs make
        // three dips to half opacity in 2.1 seconds, and the even number brings the button back to
        // the opacity it started with.
        Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0.5f, 0.35f)
            .SetLoops(6, LoopType.Yoyo).SetDelay(1.25f).SetTarget(image);
    }

    // ---------------------------------------------------------------- the result window's choices

    public void OnResultHomeClicked()
    {
        smiliesGenerator.StopGenerating();
        Game.LoadMenuScene();
    }

    public void OnResultResetClicked()
    {
        var record = Game.ClientEndData;
        if (record == null) return;
        if (record.win)
        {
            RetryPaid();
        }
        else
        {
            // A lost client may try again at once, free and without the arrival.
            smiliesGenerator.StopGenerating();
            // Goes straight to the draw scene without StartNextClient, which is where the entry
            // fee is taken.
            Game.LoadDrawScene(record.tattoo);
        }
    }

    public void OnResultNextClicked()
    {
        var record = Game.ClientEndData;
        if (record == null || !record.win)
        {
            NextClient();
            return;
        }
        // When the dialog does open, moving on is left to its two answers, OnRateNoClicked and
        // OnRateYesClicked; a lost client never brings it up.
        if (!rateDialog.ShowIfNecessary(completedTattoosCount)) NextClient();
    }

    public void OnResultDoubleAdClicked()
    {
        var provider = BaseRewardedAdManager.GetFirstAvailable(rewardManagers);
        // The provider is picked once and passed alone, so the listeners removed afterwards belong
        // to the one that showed the ad. The reward work is queued to the main thread, because it
        // touches scene objects and the ad's callback may come from elsewhere.
        BaseRewardedAdManager.ShowFirstAvailable([provider], () => MainThreadDispatcher.Enqueue(() =>
        {
            doubleRewardAction?.Invoke();
            if (provider != null)
            {
                provider.rewardGrantedEvent.RemoveAllListeners();
                provider.rewardSkippedEvent.RemoveAllListeners();
            }
            PlayMoneySound();
        }), null, null, true);
    }

    public void OnRateNoClicked() => NextClient();

    public void OnRateYesClicked()
    {
        // A false answer means the dialog will not call the handler it was given, so the next
        // client is started here; otherwise that handler does it, and calling it here too would
        // charge the fee twice.
        if (!rateDialog.RateIfHighRating(NextClient)) NextClient();
    }

    void ApplyPendingDoubleReward()
    {
        if (!doubleRewardPending) return;
        // Adds the total one more time, while the window shows twice the total: for a total of 120
        // the player gains 120 and reads 240.
        UsageManager.Money = CoinMath.Add(UsageManager.Money, doubleRewardAmount);
        resultWindow.ShowWithDoubleRewardGranted(CoinMath.Multiply(doubleRewardAmount, 2));
        // Kept on the shared record so that a window restored later shows the doubled total and
        // does not offer the doubling again.
        if (Game.ClientEndData != null) Game.ClientEndData.doubled = true;
        doubleRewardPending = false;
        doubleRewardAmount = 0;
        UpdateMoney();
    }

    void NextClient() => StartNextClient(null, true);

    void RetryPaid() => StartNextClient(Game.ClientEndData?.tattoo, false);

    /// <summary>
    /// A null tattoo asks for a new design, with the last one serving only as the reference for the
    /// fee; a given tattoo is drawn again. Returns false, leaving the scene and its smileys as they
    /// are, when there is no reference or EntryFee.Pay yields no design.
    /// </summary>
    public bool StartNextClient(Tattoo? tattoo, bool clientScene)
    {
        var reference = tattoo ?? Game.ClientEndData?.tattoo;
        if (reference == null) return false;
        var next = EntryFee.Pay(Game, reference, tattoo);
        if (next == null) return false;
        smiliesGenerator.StopGenerating();

        if (clientScene) Game.LoadClientStartScene(next);
        else Game.LoadDrawScene(next);
        PlayClickSound();
        return true;
    }

    // ---------------------------------------------------------------- layout helpers

    void PrepareResultBanner()
    {
        var camera = Camera.Main;
        if (bannerManager == null || camera == null) return;
        float screenHeight = Screen.Height;
        var bounds = Camera2D.OrthographicBounds(camera, true);
        float top = Utils.WorldToCanvasPoint(canvas, canvas.RectTransform, camera, bounds.Max).Y;
        float w = resultWindowPos.Size.Y;
        // ChooseBanner divides by this height, so a canvas without a usable one gets no banner.
        if (top <= 0f) return;

        int medium = bannerManager.GetBannerHeightPx(BannerSizeType.MediumRectangle);
        int standard = bannerManager.GetBannerHeightPx(BannerSizeType.Banner);
        var size = ChooseBanner(w, top, (int)screenHeight, medium, standard);
        if (size == null) return;
        int bannerPixels = size == BannerSizeType.MediumRectangle ? medium : standard;

        bannerManager.LoadBanner(size.Value);
        // Half the banner's height in canvas units, less the window's own offset. With top 960, a
        // screen of 1920 pixels, a banner of 480 and an offset of 40, that is 960 * 480 / 1920 -
        // 40 = 200.
        resultWindowBannerPos = new Vector2(resultWindow.Rect().AnchoredPosition.X,
            top * bannerPixels / screenHeight - resultWindowPos.AnchoredPosition.Y);
    }

    /// <summary>
    /// The banner that fits under a result window of the given canvas height (with 5 % to spare), or none; "top" is
    /// half the visible height in canvas units.
    /// </summary>
    internal static BannerSizeType? ChooseBanner(float windowHeight, float top, int screenHeight, int mediumPixels, int standardPixels)
    {
        // Turns the window's height into screen pixels, rounded up. A window of 1000 with top 1000
        // on a 2000-pixel screen takes 1000 pixels, 1050 with the reserve, which leaves 950 free.
        int windowPixels = (int)MathF.Ceiling(windowHeight / (2f * top) * screenHeight);
        int padded = (int)(windowPixels * 1.05f);
        float free = screenHeight - padded;
        // The larger banner has priority, and the standard one is considered only when it does not
        // fit. The comparison is strict: with 950 pixels free, a banner of exactly 950 is turned
        // down.
        if (mediumPixels < free) return mediumPixels < 1 ? null : BannerSizeType.MediumRectangle;
        if (standardPixels < free) return standardPixels < 1 ? null : BannerSizeType.Banner;
        // A window taller than the screen leaves no room at all.
        return null;
    }

    /// <summary>
    /// One round lasts about 1.26 seconds: a near-instant jump to full opacity, half a second down
    /// to a quarter, half a second back and a short pause. It repeats without end, also while the
    /// hint is hidden.
    /// </summary>
    void StartSkipTextBlink()
    {
        var text = skipText;
        var blink = Tweens.Sequence();
        blink.Append(Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 1f, 0.01f).SetEase(Ease.Linear));
        blink.Append(Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 0.25f, 0.5f).SetEase(Ease.Linear));
        blink.Append(Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 1f, 0.5f).SetEase(Ease.Linear));
        blink.AppendInterval(0.25f);
        blink.SetLoops(-1).SetTarget(text);
    }
}
