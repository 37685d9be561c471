using Veskara.Core;
using Veskara.Platform.Ads;

namespace Veskara.Services;

/// <summary>
/// Rewarded videos of the second network. It loads at start and again after a close or a destroyed ad screen; a
/// failed load or a failed video waits for the next <see cref="Show"/>.
/// </summary>
public sealed class SecondNetworkRewardedManager : BaseRewardedAdManager
{
    /// <summary>The network's placement id (a setting).</summary>
    public string placementId = "";

    RewardedVideoAd? rewardedVideoAd;
    bool loading;
    bool loaded;

    /// <summary>Starts the network once at application start.</summary>
    public static void InitSecondNetwork() => SecondAdNetwork.Initialize();

    protected override void Start() => LoadAd();

    protected override void OnDestroy()
    {
        rewardedVideoAd?.Dispose();
        rewardedVideoAd = null;
    }

    public void LoadAd()
    {
        if (loaded || loading)
            return;
        rewardedVideoAd?.Dispose();
        loading = true;
        rewardedVideoAd = new RewardedVideoAd(placementId);
        rewardedVideoAd.Register(GameObject);
        rewardedVideoAd.DidLoad = OnAdLoaded;
        rewardedVideoAd.DidFailWithError = OnAdFailedToLoad;
        rewardedVideoAd.DidClose = OnAdClosed;
        rewardedVideoAd.Complete = OnUserEarnedReward;
        rewardedVideoAd.DidFail = OnAdFailed;
        rewardedVideoAd.ActivityDestroyed = OnAdActivityDestroyed;
        rewardedVideoAd.LoadAd();
    }

    public override bool IsReady() => loaded;

    public override bool Show()
    {
        if (loaded)
            return rewardedVideoAd!.Show();
        LoadAd();
        return false;
    }

    public void OnAdLoaded()
    {
        AppLog.Info("SecondNetworkRewardedManager loaded");
        loading = false;
        loaded = true;
    }

    public void OnAdFailedToLoad(string message)
    {
        AppLog.Info("SecondNetworkRewardedManager failed to load: " + message);
        loading = false;
        loaded = false;
    }

    public void OnAdClosed()
    {
        AppLog.Info("SecondNetworkRewardedManager closed");
        loaded = false;
        LoadAd();
    }

    public void OnUserEarnedReward()
    {
        AppLog.Info("SecondNetworkRewardedManager granted");
        rewardGrantedEvent.Invoke();
    }

    public void OnAdFailed()
    {
        AppLog.Info("SecondNetworkRewardedManager failed");
        loaded = false;
        rewardFailedEvent.Invoke();
    }

    public void OnAdActivityDestroyed()
    {
        AppLog.Info("SecondNetworkRewardedManager destroyed");
        loaded = false;
        LoadAd();
    }
}
