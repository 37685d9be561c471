using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Platform.Ads;

/// <summary>An error a network reports, with its message.</summary>
public sealed record AdError(int Code, string Message)
{
    public string GetMessage() => Message;
}

/// <summary>What a finished rewarded ad earns, as the network's dashboard names it.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>A request for an ad, with the extras the network reads (such as "npa").</summary>
public sealed class AdRequest
{
    public IReadOnlyDictionary<string, string> Extras { get; }

    AdRequest(Dictionary<string, string> extras) => Extras = extras;

    /// <summary>Builds a request.</summary>
    public sealed class Builder
    {
        readonly Dictionary<string, string> extras = new();

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new(new Dictionary<string, string>(extras));
    }
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>A banner size in density-independent points; the smart banner spans the screen's width.</summary>
public sealed record AdSize(int Width, int Height, bool FullWidth = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 0, true);

    /// <summary>Points across the game's layout: the phone screen it was made for is 360 points wide.</summary>
    const float LayoutWidthPoints = 360f;

    /// <summary>
    /// Pixels per point: the window stands for the phone screen the game's layout was made for, so a banner grows and
    /// shrinks with the rest of the screen instead of keeping the monitor's size.
    /// </summary>
    internal static float PixelsPerPoint => UiKit.LayoutScale * UiKit.ReferenceResolution.X / LayoutWidthPoints;

    /// <summary>Points to pixels at the window's <see cref="PixelsPerPoint"/>.</summary>
    internal static float Pixels(float points) => points * PixelsPerPoint;

    /// <summary>The height in points: the smart banner's depends on the screen's height (32, 50 or 90).</summary>
    internal float HeightPoints()
    {
        if (!FullWidth)
            return Height;
        var screenPoints = Screen.Height / Math.Max(0.01f, PixelsPerPoint);
        return screenPoints <= 400 ? 32 : screenPoints <= 720 ? 50 : 90;
    }

    internal float WidthPixels() => FullWidth ? Screen.Width : Pixels(Width);

    internal float HeightPixels() => Pixels(HeightPoints());
}

/// <summary>
/// The mobile-ads network: initialised once per run, then rewarded ads and banner views load from it. Its iOS form's
/// option to pause the app during a full-screen ad is what the desktop overlay always does.
/// </summary>
public static class MobileAdsNetwork
{
    /// <summary>Seconds the network takes to report its initialisation complete.</summary>
    public const double InitSeconds = 0.5;

    /// <summary>Whether full-screen ads pause the game; the overlay pauses it in any case.</summary>
    public static bool PausesAppDuringAds => DesktopAds.Current?.MobileAds.pauseApp ?? false;

    public static void SetAppPauseDuringFullScreenAds(bool pause)
    {
        if (DesktopAds.Current is { } ads)
            ads.MobileAds.pauseApp = pause;
    }

    /// <summary>Starts the network; the completion runs on the main thread once it is ready (never without a network).</summary>
    public static void Initialize(Action completion)
    {
        if (DesktopAds.Current is not { } ads)
            return;
        ads.After(InitSeconds, () =>
        {
            var state = ads.MobileAds;
            state.initialized = true;
            completion();
            var waiting = state.waitingForInit.ToArray();
            state.waitingForInit.Clear();
            foreach (var load in waiting)
                load();
        });
    }
}

internal sealed class MobileAdsState
{
    public bool initialized;
    public bool pauseApp;

    /// <summary>Loads asked for before the network was ready: they start once it is.</summary>
    public readonly List<Action> waitingForInit = new();

    /// <summary>
    /// Answers a load after the load time, counted from the end of the initialisation when it is not done yet: loaded,
    /// or failed for want of an ad; nothing when the load is no longer <paramref name="current"/> (dropped or asked again).
    /// </summary>
    public void Load(DesktopAds ads, Func<bool> current, Action loaded, Action<AdError> failed)
    {
        void Answer()
        {
            if (!current())
                return;
            if (ads.Fills(AdNetwork.MobileAds))
                loaded();
            else
                failed(new AdError(3, "No fill"));
        }

        if (initialized)
            ads.After(ads.Options.LoadSeconds, Answer);
        else
            waitingForInit.Add(() => ads.After(ads.Options.LoadSeconds, Answer));
    }
}

/// <summary>One rewarded ad of the mobile-ads network: load it with a request, show it once when loaded.</summary>
public sealed class RewardedAd
{
    readonly DesktopAds? ads = DesktopAds.Current;
    bool loaded;
    bool destroyed;
    int loads;

    public RewardedAd(string adUnitId) => AdUnitId = adUnitId;

    public string AdUnitId { get; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? Request { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    /// <summary>
    /// Loads an ad; the network answers loaded or failed after its load time, counted from its initialisation when
    /// asked before (without a network, never).
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        Request = request;
        if (ads == null)
            return;
        var load = ++loads;
        ads.MobileAds.Load(ads, () => !destroyed && load == loads, () =>
        {
            loaded = true;
            OnAdLoaded?.Invoke();
        }, error => OnAdFailedToLoad?.Invoke(error));
    }

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>Shows the loaded ad in the overlay; an ad is used up by its show.</summary>
    public void Show()
    {
        if (ads == null || destroyed)
            return;
        if (!loaded)
        {
            ads.Soon(() => Raise(() => OnAdFailedToShow?.Invoke(new AdError(4, "The ad is not loaded"))));
            return;
        }

        loaded = false;
        // The ad plays on after its provider's scene is gone; a destroyed ad reports nothing of it.
        ads.Overlay.Play(new AdPlayback("MobileAds", ads.Options.AdSeconds, ads.Fails(AdNetwork.MobileAds))
        {
            Started = () => Raise(OnAdOpening),
            Failed = () => Raise(() => OnAdFailedToShow?.Invoke(new AdError(5, "The ad could not be played"))),
            Earned = () => Raise(() => OnUserEarnedReward?.Invoke(new AdReward("reward", 1))),
            Closed = _ => Raise(OnAdClosed),
        });
    }

    void Raise(Action? callback)
    {
        if (!destroyed)
            callback?.Invoke();
    }

    /// <summary>Forgets the ad: nothing it had pending is reported any more.</summary>
    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}

/// <summary>A banner of the mobile-ads network at the top or bottom of the window, showing the house advertisement.</summary>
public sealed class BannerView
{
    readonly DesktopAds? ads = DesktopAds.Current;
    BannerStrip? strip;
    bool loaded;
    bool visible = true;
    bool destroyed;
    int loads;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? Request { get; private set; }

    /// <summary>The banner is on the screen: loaded, not hidden, not destroyed.</summary>
    public bool IsShowing => loaded && visible && !destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        Request = request;
        if (ads == null || destroyed)
            return;
        var load = ++loads;
        ads.MobileAds.Load(ads, () => !destroyed && load == loads, () =>
        {
            loaded = true;
            Refresh();
            OnAdLoaded?.Invoke();
        }, error => OnAdFailedToLoad?.Invoke(error));
    }

    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
        if (strip.IsAlive())
            EngineObject.Destroy(strip!.GameObject);
        strip = null;
    }

    public float GetHeightInPixels() => Size.HeightPixels();

    public float GetWidthInPixels() => Size.WidthPixels();

    void Refresh()
    {
        if (IsShowing && !strip.IsAlive())
            strip = BannerStrip.Create("MobileAdsBanner", Position == AdPosition.Top, () => (Size.WidthPixels(), Size.HeightPixels()));
        if (strip.IsAlive())
            strip!.GameObject.SetActive(IsShowing);
    }
}
