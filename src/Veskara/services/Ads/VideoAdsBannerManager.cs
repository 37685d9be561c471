using System.Collections;
using Veskara.Engine;
using Veskara.Platform.Ads;

namespace Veskara.Services;

/// <summary>
/// A banner of the video network at the top centre, for a scene that carries one: it waits for its placement, shows
/// it while still wanted, and takes it down when no longer wanted, even when the network reports it shown late.
/// </summary>
public sealed class VideoAdsBannerManager : Component
{
    /// <summary>The network's banner placement id (a setting).</summary>
    public string placementId = "";

    /// <summary>The network reports the banner shown.</summary>
    public bool bannerShown;

    /// <summary>The banner should be visible.</summary>
    public bool bannerRequested;

    /// <summary>Passed to the network's initialisation.</summary>
    public bool testMode;

    protected override void Start()
    {
        VideoAdNetwork.Initialize(AdIds.VideoAdsBannerGameId, testMode);
        StartRoutine(ShowBannerWhenReady());
    }

    IEnumerator ShowBannerWhenReady()
    {
        bannerRequested = true;
        while (!VideoAdNetwork.IsReady(placementId))
            yield return new WaitForSeconds(0.5f);
        if (!bannerRequested)
            yield break;
        VideoAdNetwork.Banner.SetPosition(BannerPosition.TopCenter);
        VideoAdNetwork.Banner.Show(placementId, OnBannerShown, OnBannerHidden);
    }

    public void OnBannerShown()
    {
        bannerShown = true;
        if (!bannerRequested)
            VideoAdNetwork.Banner.Hide();
    }

    public void OnBannerHidden() => bannerShown = false;

    public void HideBanner()
    {
        bannerRequested = false;
        VideoAdNetwork.Banner.Hide();
    }

    protected override void OnDestroy()
    {
        bannerRequested = false;
        VideoAdNetwork.Banner.Hide();
    }
}
