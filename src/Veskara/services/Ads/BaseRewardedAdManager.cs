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
    /// <summary>The player earned the reward.</summary>
    public readonly UIEvent rewardGrantedEvent = new();

    /// <summary>The player skipped the ad.</summary>
    public readonly UIEvent rewardSkippedEvent = new();

    /// <summary>The ad failed to show or to play.</summary>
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

/// <summary>Banner sizes, each the network's standard size of that name; any other value is the standard banner.</summary>
public enum BannerSizeType
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
