using Veskara.Core;
using Veskara.Platform.Ads;

namespace Veskara.Services;

/// <summary>
/// Rewarded placements of the video network. The network loads them by itself; the provider only listens, and
/// turns the results of its own placement into the three events.
/// </summary>
public sealed class VideoAdsRewardedManager : BaseRewardedAdManager, IVideoAdsListener
{
    /// <summary>The network's rewarded placement id (a setting).</summary>
    public string placementId = "";

    /// <summary>Passed to the network's initialisation; nothing sets it.</summary>
    public static bool testMode;

    /// <summary>Starts the network once at application start with the rewarded game id of the settings.</summary>
    public static void Init() => VideoAdNetwork.Initialize(AdIds.VideoAdsRewardedGameId, testMode);

    protected override void Start() => VideoAdNetwork.AddListener(this);

    protected override void OnDestroy() => VideoAdNetwork.RemoveListener(this);

    public override bool IsReady() => VideoAdNetwork.IsReady(placementId);

    public override bool Show()
    {
        if (!IsReady())
            return false;
        VideoAdNetwork.Show(placementId);
        return true;
    }

    public void OnVideoAdReady(string placement) => AppLog.Info("VideoAdsRewardedManager ready: " + placement);

    public void OnVideoAdError(string message) => AppLog.Info("VideoAdsRewardedManager error: " + message);

    public void OnVideoAdStarted(string placement) => AppLog.Info("VideoAdsRewardedManager started: " + placement);

    public void OnVideoAdFinished(string placement, ShowResult result)
    {
        AppLog.Info("VideoAdsRewardedManager finished: " + placement + " " + result);
        if (placement != placementId)
            return;
        switch (result)
        {
            case ShowResult.Failed:
                rewardFailedEvent.Invoke();
                break;
            case ShowResult.Skipped:
                rewardSkippedEvent.Invoke();
                break;
            case ShowResult.Finished:
                rewardGrantedEvent.Invoke();
                break;
        }
    }
}
