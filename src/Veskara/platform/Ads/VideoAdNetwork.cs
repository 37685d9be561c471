using Veskara.Engine;

namespace Veskara.Platform.Ads;

/// <summary>How a video ad of the video network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Where the video network puts its banner.</summary>
public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>What the video network tells its listeners.</summary>
public interface IVideoAdsListener
{
    void OnVideoAdReady(string placementId);

    void OnVideoAdError(string message);

    void OnVideoAdStarted(string placementId);

    void OnVideoAdFinished(string placementId, ShowResult result);
}

/// <summary>
/// The video network: initialised with a game id, it loads that game's placements by itself, again after every
/// show, and after a while when a load brought nothing. Results go to every listener, for every placement.
/// </summary>
public static class VideoAdNetwork
{
    /// <summary>A placement without an ad tries again after this many load times (at least 5 seconds).</summary>
    public const double RetryLoads = 5;

    public static void Initialize(string gameId, bool testMode)
    {
        if (DesktopAds.Current is not { } ads || !ads.VideoAds.gameIds.Add(gameId))
            return;
        var o = ads.Options;
        var placements = new List<string>();
        if (gameId == o.VideoAdsRewardedGameId)
            placements.Add(o.VideoAdsRewardedPlacementId);
        if (gameId == o.VideoAdsBannerGameId)
            placements.Add(o.VideoAdsBannerPlacementId);
        if (placements.Count == 0)
            ads.Soon(() => ads.VideoAds.Tell(l => l.OnVideoAdError("Unknown game id " + gameId)));
        foreach (var placement in placements)
            ads.VideoAds.Load(ads, placement);
    }

    public static bool IsInitialized() => DesktopAds.Current?.VideoAds.gameIds.Count > 0;

    public static void AddListener(IVideoAdsListener listener)
    {
        if (DesktopAds.Current is { } ads && !ads.VideoAds.listeners.Contains(listener))
            ads.VideoAds.listeners.Add(listener);
    }

    public static void RemoveListener(IVideoAdsListener listener) => DesktopAds.Current?.VideoAds.listeners.Remove(listener);

    public static bool IsReady(string placementId) =>
        DesktopAds.Current is { } ads && ads.VideoAds.ready.Contains(placementId);

    /// <summary>Shows a placement's video; one that is not ready finishes at once as failed.</summary>
    public static void Show(string placementId)
    {
        if (DesktopAds.Current is not { } ads)
            return;
        var state = ads.VideoAds;
        if (!state.ready.Remove(placementId))
        {
            ads.Soon(() =>
            {
                state.Tell(l => l.OnVideoAdError("Placement " + placementId + " is not ready"));
                state.Tell(l => l.OnVideoAdFinished(placementId, ShowResult.Failed));
            });
            return;
        }

        ads.Overlay.Play(new AdPlayback("VideoAds", ads.Options.AdSeconds, ads.Fails(AdNetwork.VideoAds))
        {
            Started = () => state.Tell(l => l.OnVideoAdStarted(placementId)),
            Failed = () =>
            {
                state.Tell(l => l.OnVideoAdFinished(placementId, ShowResult.Failed));
                state.Load(ads, placementId);
            },
            Closed = earned =>
            {
                state.Tell(l => l.OnVideoAdFinished(placementId, earned ? ShowResult.Finished : ShowResult.Skipped));
                state.Load(ads, placementId);
            },
        });
    }

    /// <summary>The video network's banner: at the top or the bottom centre.</summary>
    public static class Banner
    {
        public static void SetPosition(BannerPosition position)
        {
            if (DesktopAds.Current is { } ads)
                ads.VideoAds.bannerPosition = position;
        }

        /// <summary>Shows the placement's banner; the shown callback follows once it is on the screen.</summary>
        public static void Show(string placementId, Action? shown, Action? hidden)
        {
            if (DesktopAds.Current is not { } ads)
                return;
            var state = ads.VideoAds;
            if (!state.ready.Contains(placementId))
            {
                ads.Soon(() => state.Tell(l => l.OnVideoAdError("Banner placement " + placementId + " is not ready")));
                return;
            }

            state.bannerHidden = hidden;
            ads.Soon(() =>
            {
                if (!state.banner.IsAlive())
                    state.banner = BannerStrip.Create("VideoAdsBanner", state.bannerPosition == BannerPosition.TopCenter,
                        () => (AdSize.Banner.WidthPixels(), AdSize.Banner.HeightPixels()));
                state.banner!.GameObject.SetActive(true);
                shown?.Invoke();
            });
        }

        /// <summary>Takes the banner off the screen; its hidden callback follows.</summary>
        public static void Hide()
        {
            if (DesktopAds.Current is not { } ads)
                return;
            var state = ads.VideoAds;
            if (state.banner is not { } banner || !banner.IsAlive() || !banner.GameObject.ActiveSelf)
                return;
            banner.GameObject.SetActive(false);
            var hidden = state.bannerHidden;
            ads.Soon(() => hidden?.Invoke());
        }

        /// <summary>Whether the banner is on the screen.</summary>
        public static bool IsShowing => DesktopAds.Current?.VideoAds.banner is { } banner && banner.IsAlive() && banner.GameObject.ActiveSelf;
    }
}

internal sealed class VideoAdsState
{
    public readonly HashSet<string> gameIds = new();
    public readonly HashSet<string> ready = new();
    public readonly HashSet<string> loading = new();
    public readonly List<IVideoAdsListener> listeners = new();
    public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    public BannerStrip? banner;
    public Action? bannerHidden;

    /// <summary>Loads a placement by itself; without an ad it tries again later.</summary>
    public void Load(DesktopAds ads, string placement)
    {
        if (!loading.Add(placement))
            return;
        ads.After(ads.Options.LoadSeconds, () =>
        {
            loading.Remove(placement);
            if (ads.Fills(AdNetwork.VideoAds))
            {
                ready.Add(placement);
                Tell(l => l.OnVideoAdReady(placement));
                return;
            }

            Tell(l => l.OnVideoAdError("No fill for placement " + placement));
            ads.After(Math.Max(5, ads.Options.LoadSeconds * VideoAdNetwork.RetryLoads), () => Load(ads, placement));
        });
    }

    /// <summary>Every listener, on a copy of the list: a listener may remove itself.</summary>
    public void Tell(Action<IVideoAdsListener> call)
    {
        foreach (var listener in listeners.ToArray())
            call(listener);
    }
}
