using System.Collections;
using System.Runtime.CompilerServices;
using Veskara.Core;
using Veskara.Platform.Ads;

namespace Veskara.Services;

/// <summary>
/// Rewarded ads of the mobile-ads network. Once the network has initialised, the provider keeps one ad loaded: it
/// loads the first on the first frame after the initialisation, and the next as soon as one closes. A failed load
/// waits for the next <see cref="Show"/>.
/// </summary>
public sealed class MobileAdsRewardedManager : BaseRewardedAdManager
{
    /// <summary>The network's ad unit id (a setting).</summary>
    public string placementId = "";

    RewardedAd? rewardedAd;
    bool loading;

    static Action? initCompletion;

    // One flag per engine: each test host is a run of its own.
    static readonly ConditionalWeakTable<Veskara.Engine.Engine, StrongBox<bool>> initialized = new();

    /// <summary>Whether the network has reported its initialisation complete; set once per run, never cleared.</summary>
    public static bool mobileAdsInitialized
    {
        get => Veskara.Engine.Engine.CurrentOrNull is { } e && initialized.TryGetValue(e, out var flag) && flag.Value;
        private set
        {
            if (Veskara.Engine.Engine.CurrentOrNull is { } e)
                initialized.GetOrCreateValue(e).Value = value;
        }
    }

    /// <summary>Starts the network once at application start; full-screen ads pause the game while they show.</summary>
    public static void InitMobileAds()
    {
        MobileAdsNetwork.SetAppPauseDuringFullScreenAds(true);
        initCompletion ??= () =>
        {
            AppLog.Info("MobileAdsRewardedManager initialization complete");
            mobileAdsInitialized = true;
        };
        MobileAdsNetwork.Initialize(initCompletion);
    }

    protected override void Start() => StartRoutine(WaitInitThenLoad());

    IEnumerator WaitInitThenLoad()
    {
        while (!mobileAdsInitialized)
            yield return null;
        LoadAd();
    }

    public void LoadAd()
    {
        if (loading || IsReady())
            return;
        loading = true;
        rewardedAd?.Destroy();
        rewardedAd = new RewardedAd(placementId);
        rewardedAd.OnAdLoaded += OnAdLoaded;
        rewardedAd.OnAdFailedToLoad += OnAdFailedToLoad;
        rewardedAd.OnAdOpening += OnAdOpening;
        rewardedAd.OnAdFailedToShow += OnAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnUserEarnedReward;
        rewardedAd.OnAdClosed += OnAdClosed;
        rewardedAd.LoadAd(Request());
    }

    /// <summary>A request of the mobile-ads network: without the player's consent, for non-personalised ads only.</summary>
    internal static AdRequest Request()
    {
        var request = new AdRequest.Builder();
        if (UsageManager.AdsConsentStatus != 1)
            request.AddExtra("npa", "1");
        return request.Build();
    }

    /// <summary>The ad object of the current load (for a look at its request).</summary>
    public RewardedAd? CurrentAd => rewardedAd;

    public override bool IsReady() => rewardedAd != null && rewardedAd.IsLoaded();

    public override bool Show()
    {
        if (IsReady())
        {
            rewardedAd!.Show();
            return true;
        }

        LoadAd();
        return false;
    }

    public void OnAdLoaded()
    {
        AppLog.Info("MobileAdsRewardedManager loaded");
        loading = false;
    }

    public void OnAdFailedToLoad(AdError error)
    {
        AppLog.Info("MobileAdsRewardedManager failed to load: " + error.GetMessage());
        loading = false;
    }

    public void OnAdOpening() => AppLog.Info("MobileAdsRewardedManager opening");

    public void OnAdFailedToShow(AdError error)
    {
        AppLog.Info("MobileAdsRewardedManager failed to show: " + error.GetMessage());
        rewardFailedEvent.Invoke();
    }

    public void OnUserEarnedReward(AdReward reward)
    {
        AppLog.Info("MobileAdsRewardedManager granted");
        rewardGrantedEvent.Invoke();
    }

    public void OnAdClosed()
    {
        AppLog.Info("MobileAdsRewardedManager closed");
        LoadAd();
    }

    protected override void OnDestroy()
    {
        // The ad dies with its scene: a close that comes later must not reach a destroyed provider.
        rewardedAd?.Destroy();
        rewardedAd = null;
    }
}
