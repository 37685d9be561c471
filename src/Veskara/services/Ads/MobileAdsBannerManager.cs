using Veskara.Engine;
using Veskara.Platform.Ads;

namespace Veskara.Services;

/// <summary>
/// A banner of the mobile-ads network, as the client scene shows one under its result window: loaded hidden, shown
/// only when asked, destroyed with its scene.
/// </summary>
public class MobileAdsBannerManager : Component
{
    /// <summary>The network's banner ad unit id (a setting).</summary>
    public string placementId = "";

    /// <summary>Where the banner sits.</summary>
    public AdPosition position = AdPosition.Bottom;

    BannerView? bannerView;

    /// <summary>The banner should be visible.</summary>
    public bool showRequested;

    /// <summary>The current banner has loaded.</summary>
    public bool Loaded { get; protected set; }

    /// <summary>The current banner view (for a look at its request and whether it shows).</summary>
    public BannerView? CurrentView => bannerView;

    /// <summary>The network's standard size of that name; any other value is the standard banner.</summary>
    public static AdSize NetworkSize(BannerSizeType size) => size switch
    {
        BannerSizeType.MediumRectangle => AdSize.MediumRectangle,
        BannerSizeType.IABBanner => AdSize.IABBanner,
        BannerSizeType.Leaderboard => AdSize.Leaderboard,
        BannerSizeType.SmartBanner => AdSize.SmartBanner,
        _ => AdSize.Banner,
    };

    /// <summary>Replaces the banner with a new one of that size, hidden unless a show was asked for.</summary>
    public virtual void LoadBanner(BannerSizeType size)
    {
        DestroyView();
        bannerView = new BannerView(placementId, NetworkSize(size), position);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.LoadAd(MobileAdsRewardedManager.Request());
        if (!showRequested)
            bannerView.Hide();
    }

    public void HandleOnAdLoaded()
    {
        EngineLog.Info("HandleAdLoaded event received");
        Loaded = true;
    }

    public void HandleOnAdFailedToLoad(AdError error) =>
        EngineLog.Info("HandleFailedToReceiveAd event received with message: " + error.GetMessage());

    public virtual void Show()
    {
        bannerView?.Show();
        showRequested = true;
    }

    public virtual void Hide()
    {
        bannerView?.Hide();
        showRequested = false;
    }

    /// <summary>The banner's height in pixels, measured on a banner view of that size, rounded up.</summary>
    public virtual int GetBannerHeightPx(BannerSizeType size)
    {
        var probe = new BannerView(placementId, NetworkSize(size), position);
        var height = probe.GetHeightInPixels();
        probe.Destroy();
        return (int)MathF.Ceiling(height);
    }

    protected override void OnDestroy() => DestroyView();

    void DestroyView()
    {
        bannerView?.Destroy();
        bannerView = null;
        Loaded = false;
    }
}
