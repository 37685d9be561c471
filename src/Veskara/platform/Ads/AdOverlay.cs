using System.Globalization;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Audio;
using Veskara.Engine.UI;

namespace Veskara.Platform.Ads;

/// <summary>
/// One rewarded ad as the overlay plays it: its network, its length, whether it fails, and what the network is
/// told when it starts, fails, earns its reward, closes (earned or not) or is ended by the back key.
/// </summary>
public sealed record AdPlayback(string Network, double Seconds, bool Fails)
{
    public Action? Started { get; init; }
    public Action? Failed { get; init; }
    public Action? Earned { get; init; }
    public Action<bool>? Closed { get; init; }

    /// <summary>The back key's own ending; without it the key closes the ad like its button.</summary>
    public Action? BackKey { get; init; }
}

/// <summary>
/// The full-window rewarded ad of the desktop: a house advertisement of the game over everything, a countdown to
/// the reward, and a button that skips the ad before the end and closes it after. The game behind stands still
/// (time stopped, music muted) until it closes; the back key closes it too.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every scene's canvas and the banners.</summary>
    public const int SortOrder = 1000;

    GameObject root = null!;
    Text countdown = null!;
    Text failure = null!;
    Button skipButton = null!;
    Button closeButton = null!;

    AdPlayback? playing;
    double endsAt;
    bool earned;
    float timeScaleBefore = 1;
    bool musicMutedBefore;

    /// <summary>The ad on the screen now, if any.</summary>
    public AdPlayback? Playing => playing;

    /// <summary>Whether the shown ad has earned its reward.</summary>
    public bool Earned => earned;

    /// <summary>The button that skips the ad, and the one that closes it once it ended or failed.</summary>
    public Button SkipButton => skipButton;

    public Button CloseButton => closeButton;

    /// <summary>Builds the overlay on its own canvas, kept across scenes, hidden.</summary>
    internal static AdOverlay Create()
    {
        var canvas = UiKit.Canvas("AdOverlayCanvas", SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        overlay.Build(canvas.Transform);
        var engine = canvas.GameObject.Engine;
        engine.AddFrameHook(FramePhase.EarlyUpdate, overlay.TakeBackKey, -90);
        return overlay;
    }

    void Build(Transform parent)
    {
        root = UIFactory.CreateObject("AdOverlay", parent);
        root.Rect().Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color(0.06f, 0.05f, 0.06f, 0.97f);
        var t = root.Transform;

        var badge = UiKit.Sliced("AdBadge", t, "Gfx/UI/Panels/toast", 38, new Vector2(200, 96), new Vector2(-400, 850));
        UiKit.Label("Text", badge.Transform, "ad_badge", 48, new Vector2(160, 80), Vector2.Zero, color: UiKit.Cream).Bold = true;
        countdown = UiKit.Text("Countdown", t, "", 50, new Vector2(560, 96), new Vector2(220, 850), TextAnchor.MiddleRight, UiKit.Cream);
        countdown.Bold = true;

        HouseAd.Build(t, new Vector2(900, 1280), new Vector2(0, 40));

        failure = UiKit.Label("Failure", t, "ad_failed_play", 56, new Vector2(840, 240), new Vector2(0, -680), color: new Color(1f, 0.45f, 0.35f, 1f));
        failure.Bold = true;
        skipButton = UiKit.WideButton("SkipButton", t, "grey", "ad_skip", new Vector2(0, -800), () => Close(false));
        closeButton = UiKit.WideButton("CloseButton", t, "green", "ad_close", new Vector2(0, -800), () => Close(false));
        root.SetActive(false);
    }

    /// <summary>Shows an ad; one already showing is skipped first, so two ads never stack.</summary>
    public void Play(AdPlayback ad)
    {
        if (playing != null)
            Close(false);
        playing = ad;
        earned = false;
        endsAt = Time.UnscaledTime + Math.Max(0, ad.Seconds);
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        musicMutedBefore = SoundPlayer.Instance.MusicMuted;
        SoundPlayer.Instance.MusicMuted = true;
        root.SetActive(true);
        failure.GameObject.SetActive(ad.Fails);
        skipButton.GameObject.SetActive(!ad.Fails);
        closeButton.GameObject.SetActive(ad.Fails);
        countdown.GameObject.SetActive(!ad.Fails);
        EventSystem.Current?.SetSelectedGameObject(null);
        AppLog.Info("Ad overlay shows a " + ad.Network + " ad" + (ad.Fails ? " that fails" : ""));
        var ads = DesktopAds.Current;
        if (ad.Fails)
            Raise(ads, ad.Failed);
        else
            Raise(ads, ad.Started);
        UpdateCountdown();
    }

    protected override void Update()
    {
        if (playing == null || playing.Fails)
            return;
        if (!earned && Time.UnscaledTime >= endsAt)
        {
            earned = true;
            skipButton.GameObject.SetActive(false);
            closeButton.GameObject.SetActive(true);
            playing.Earned?.Invoke();
        }

        UpdateCountdown();
    }

    void UpdateCountdown()
    {
        if (earned)
        {
            countdown.Value = GameText.Translate("ad_reward_earned");
            return;
        }

        var seconds = (int)Math.Ceiling(Math.Max(0, endsAt - Time.UnscaledTime));
        countdown.Value = GameText.Translate("ad_reward_in").Replace("{seconds}", seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The back key closes the ad (or ends it the network's own way) and reaches nothing behind it.</summary>
    void TakeBackKey()
    {
        if (playing == null || !Input.BackPressed)
            return;
        Input.UseKeyDown(Key.Escape);
        Close(true);
    }

    /// <summary>Takes the ad off the screen, lets the game run again, then tells the network how it ended.</summary>
    public void Close(bool byBackKey)
    {
        if (playing is not { } ad)
            return;
        playing = null;
        root.SetActive(false);
        Time.TimeScale = timeScaleBefore;
        SoundPlayer.Instance.MusicMuted = musicMutedBefore;
        AppLog.Info("Ad overlay closed, " + (ad.Fails ? "failed" : earned ? "watched" : "skipped"));
        if (ad.Fails)
            return;
        if (byBackKey && ad.BackKey != null)
            ad.BackKey();
        else
            ad.Closed?.Invoke(earned);
    }

    protected override void OnDestroy() => GameObject.Engine.RemoveFrameHook(FramePhase.EarlyUpdate, TakeBackKey);

    /// <summary>A network's answer to the start of a show arrives after the call that started it.</summary>
    static void Raise(DesktopAds? ads, Action? callback)
    {
        if (callback == null)
            return;
        if (ads != null)
            ads.Soon(callback);
        else
            callback();
    }
}
