using Veskara.Engine;

namespace Veskara.Platform.Ads;

/// <summary>The second ad network: rewarded videos only.</summary>
public static class SecondAdNetwork
{
    /// <summary>Starts the network; its videos load only after this.</summary>
    public static void Initialize()
    {
        if (DesktopAds.Current is { } ads)
            ads.SecondNetwork.initialized = true;
    }
}

internal sealed class SecondNetworkState
{
    public bool initialized;
}

/// <summary>
/// A rewarded video of the second network. Its callbacks reach the game only while the engine object it is
/// registered with lives. The back key during the video ends its screen without a close: "activity destroyed".
/// </summary>
public sealed class RewardedVideoAd : IDisposable
{
    readonly DesktopAds? ads = DesktopAds.Current;
    GameObject? owner;
    bool registered;
    bool loaded;
    bool disposed;
    int loads;

    public RewardedVideoAd(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }

    public Action? DidLoad { get; set; }
    public Action<string>? DidFailWithError { get; set; }
    public Action? DidClose { get; set; }
    public Action? Complete { get; set; }
    public Action? DidFail { get; set; }
    public Action? ActivityDestroyed { get; set; }

    /// <summary>Ties the callbacks to an engine object: once it is destroyed they are dropped.</summary>
    public void Register(GameObject gameObject)
    {
        owner = gameObject;
        registered = true;
    }

    public void LoadAd()
    {
        if (ads == null || disposed)
            return;
        var load = ++loads;
        ads.After(ads.Options.LoadSeconds, () =>
        {
            if (load != loads)
                return;
            if (!ads.SecondNetwork.initialized)
                Raise(() => DidFailWithError?.Invoke("The network is not initialised"));
            else if (!ads.Fills(AdNetwork.SecondNetwork))
                Raise(() => DidFailWithError?.Invoke("No fill"));
            else
            {
                loaded = true;
                Raise(DidLoad);
            }
        });
    }

    /// <summary>A loaded video not yet used up.</summary>
    public bool IsValid() => loaded && !disposed;

    /// <summary>Shows the loaded video; false when there is none.</summary>
    public bool Show()
    {
        if (ads == null || !IsValid())
            return false;
        loaded = false;
        ads.Overlay.Play(new AdPlayback("SecondNetwork", ads.Options.AdSeconds, ads.Fails(AdNetwork.SecondNetwork))
        {
            Failed = () => Raise(DidFail),
            Earned = () => Raise(Complete),
            Closed = _ => Raise(DidClose),
            BackKey = () => Raise(ActivityDestroyed),
        });
        return true;
    }

    /// <summary>Frees the video: nothing it had pending is reported any more.</summary>
    public void Dispose()
    {
        disposed = true;
        loaded = false;
    }

    void Raise(Action? callback)
    {
        if (disposed || (registered && !owner.IsAlive()))
            return;
        callback?.Invoke();
    }
}
