using Veskara.Platform;

namespace Veskara.Services;

/// <summary>
/// The ad unit, placement and game ids of the settings, and the providers each scene lists: the first ready one of
/// mobile-ads, second network, video network wins.
/// </summary>
public static class AdIds
{
    static GameSettings Settings => PlatformServices.Current?.Settings ?? Defaults;
    static readonly GameSettings Defaults = new();

    public static string MobileAdsRewardedUnitId => Settings.MobileAdsRewardedUnitId;
    public static string MobileAdsBannerUnitId => Settings.MobileAdsBannerUnitId;
    public static string SecondNetworkPlacementId => Settings.SecondNetworkPlacementId;
    public static string VideoAdsRewardedGameId => Settings.VideoAdsRewardedGameId;
    public static string VideoAdsBannerGameId => Settings.VideoAdsBannerGameId;
    public static string VideoAdsRewardedPlacementId => Settings.VideoAdsRewardedPlacementId;
    public static string VideoAdsBannerPlacementId => Settings.VideoAdsBannerPlacementId;

    /// <summary>A scene's rewarded-ad providers, made as components of <paramref name="host"/>, in the order tried.</summary>
    public static BaseRewardedAdManager[] RewardedProviders(Veskara.Engine.GameObject host)
    {
        var mobile = host.AddComponent<MobileAdsRewardedManager>();
        mobile.placementId = MobileAdsRewardedUnitId;
        var second = host.AddComponent<SecondNetworkRewardedManager>();
        second.placementId = SecondNetworkPlacementId;
        var video = host.AddComponent<VideoAdsRewardedManager>();
        video.placementId = VideoAdsRewardedPlacementId;
        return [mobile, second, video];
    }
}
