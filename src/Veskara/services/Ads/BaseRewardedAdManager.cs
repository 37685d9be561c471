using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Services;

/// <summary>
/// A rewarded-ad provider: an ad network wrapped behind one contract. Screens keep an ordered list of providers and
/// show the first ready one; the events say how the ad ended.
/// </summary>
public abstract class BaseRewardedAdManager : Component
{
    public readonly UIEvent rewardGrantedEvent = new();
    public readonly UIEvent rewardSkippedEvent = new();
    public readonly UIEvent rewardFailedEvent = new();

    /// <summary>An ad can be shown now.</summary>
    public abstract bool IsReady();

    /// <summary>Shows the ad; false when none could be shown.</summary>
    public abstract bool Show();

    /// <summary>The first provider in order that is present and ready, or none.</summary>
    public static BaseRewardedAdManager? GetFirstAvailable(IReadOnlyList<BaseRewardedAdManager?>? providers)
    {
        if (providers == null) return null;
        foreach (var p in providers)
            if (p != null && p.IsAlive() && p.IsReady()) return p;
        return null;
    }

    /// <summary>
    /// Shows the first ready provider's ad with the given actions on its events (an action not given leaves that
    /// event as it was); with none ready, the "ad_unavailable" toast when asked.
    /// </summary>
    public static BaseRewardedAdManager? ShowFirstAvailable(IReadOnlyList<BaseRewardedAdManager?>? providers, Action? granted,
        Action? skipped, Action? failed, bool toastWhenNone)
    {
        if (providers != null)
        {
            foreach (var p in providers)
            {
                if (p == null || !p.IsAlive() || !p.IsReady()) continue;
                Rebind(p.rewardGrantedEvent, granted);
                Rebind(p.rewardSkippedEvent, skipped);
                Rebind(p.rewardFailedEvent, failed);
                if (p.Show()) return p;
            }
        }
        if (toastWhenNone) Toast.Instance?.ShowShort(GameText.Translate("ad_unavailable"));
        return null;
    }

    static void Rebind(UIEvent e, Action? action)
    {
        if (action == null) return;
        e.RemoveAllListeners();
        e.AddListener(action);
    }
}

/// <summary>Banner sizes, each the network's standard size of that name.</summary>
public enum BannerSizeType
{
    Banner = 0,
    MediumRectangle = 1,
}

/// <summary>
/// The banner under the client scene's result window. The desktop has no banner network: nothing ever loads, so the
/// result window keeps its place and its picture background.
/// </summary>
public class MobileAdsBannerManager : Component
{
    public bool showRequested;

    public bool Loaded { get; protected set; }

    public virtual void LoadBanner(BannerSizeType size) => Loaded = false;

    public virtual void Show() => showRequested = true;

    public virtual void Hide() => showRequested = false;

    /// <summary>The banner's height in pixels: 50 or 250 density-independent points, rounded up.</summary>
    public virtual int GetBannerHeightPx(BannerSizeType size)
    {
        float points = size == BannerSizeType.MediumRectangle ? 250f : 50f;
        return (int)MathF.Ceiling(points * Screen.Dpi / 160f);
    }
}
