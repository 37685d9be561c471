using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Platform.Ads;

/// <summary>The three simulated ad networks.</summary>
public enum AdNetwork { MobileAds, SecondNetwork, VideoAds }

/// <summary>How the simulated networks behave: on or off, each network's fill and failure shares, load time and ad length.</summary>
public sealed record AdsOptions
{
    public bool Enabled { get; init; } = true;
    public double LoadSeconds { get; init; } = 0.5;
    public double AdSeconds { get; init; } = 5;
    public double MobileAdsFill { get; init; } = 1;
    public double SecondNetworkFill { get; init; } = 1;
    public double VideoAdsFill { get; init; } = 1;
    public double MobileAdsFailure { get; init; }
    public double SecondNetworkFailure { get; init; }
    public double VideoAdsFailure { get; init; }
    public string VideoAdsRewardedGameId { get; init; } = "veskara-video";
    public string VideoAdsBannerGameId { get; init; } = "veskara-video-banner";
    public string VideoAdsRewardedPlacementId { get; init; } = "rewardedVideo";
    public string VideoAdsBannerPlacementId { get; init; } = "banner";

    /// <summary>The options the settings file names.</summary>
    public static AdsOptions From(GameSettings s) => new()
    {
        Enabled = s.AdsEnabled,
        LoadSeconds = s.AdLoadSeconds,
        AdSeconds = s.AdLengthSeconds,
        MobileAdsFill = s.MobileAdsFill,
        SecondNetworkFill = s.SecondNetworkFill,
        VideoAdsFill = s.VideoAdsFill,
        MobileAdsFailure = s.MobileAdsFailure,
        SecondNetworkFailure = s.SecondNetworkFailure,
        VideoAdsFailure = s.VideoAdsFailure,
        VideoAdsRewardedGameId = s.VideoAdsRewardedGameId,
        VideoAdsBannerGameId = s.VideoAdsBannerGameId,
        VideoAdsRewardedPlacementId = s.VideoAdsRewardedPlacementId,
        VideoAdsBannerPlacementId = s.VideoAdsBannerPlacementId,
    };
}

/// <summary>
/// The desktop's stand-in for the phone's ad networks, one per engine: it decides whether a load brings an ad and
/// whether a shown ad plays, times the loads, and shows ads in the game's own overlay. Everything it reports reaches
/// its callers on the main thread, from the start of a frame. An engine without it has networks that never fill.
/// </summary>
public sealed class DesktopAds
{
    static readonly ConditionalWeakTable<Veskara.Engine.Engine, DesktopAds> installed = new();

    readonly Veskara.Engine.Engine engine;
    readonly Func<double> roll;
    readonly List<(double At, long Order, Action Action)> timers = new();
    long timerOrder;
    AdOverlay? overlay;

    /// <summary>The simulation's settings.</summary>
    public AdsOptions Options { get; }

    /// <summary>The mobile-ads network's state on this engine.</summary>
    internal MobileAdsState MobileAds { get; } = new();

    /// <summary>The second network's state on this engine.</summary>
    internal SecondNetworkState SecondNetwork { get; } = new();

    /// <summary>The video network's state on this engine.</summary>
    internal VideoAdsState VideoAds { get; } = new();

    DesktopAds(Veskara.Engine.Engine engine, AdsOptions options, Func<double> roll)
    {
        this.engine = engine;
        this.roll = roll;
        Options = options;
        engine.AddFrameHook(FramePhase.EarlyUpdate, Tick, -100);
    }

    /// <summary>
    /// Puts the simulated networks on an engine (again: a fresh start). <paramref name="roll"/> draws the number in
    /// [0, 1) that fill and failure shares are compared with.
    /// </summary>
    public static DesktopAds Install(Veskara.Engine.Engine engine, AdsOptions options, Func<double>? roll = null)
    {
        if (installed.TryGetValue(engine, out var old))
            engine.RemoveFrameHook(FramePhase.EarlyUpdate, old.Tick);
        var ads = new DesktopAds(engine, options, roll ?? Random.Shared.NextDouble);
        installed.AddOrUpdate(engine, ads);
        return ads;
    }

    /// <summary>The networks of the current engine; none where nothing installed them (headless tests, tools).</summary>
    public static DesktopAds? Current
    {
        get
        {
            var engine = Veskara.Engine.Engine.CurrentOrNull;
            return engine != null && installed.TryGetValue(engine, out var ads) ? ads : null;
        }
    }

    /// <summary>The full-window ad, made on first use and kept across scenes.</summary>
    public AdOverlay Overlay => overlay ??= AdOverlay.Create();

    /// <summary>Whether a load of this network brings an ad.</summary>
    internal bool Fills(AdNetwork network) => Options.Enabled && Draw(network switch
    {
        AdNetwork.MobileAds => Options.MobileAdsFill,
        AdNetwork.SecondNetwork => Options.SecondNetworkFill,
        _ => Options.VideoAdsFill,
    });

    /// <summary>Whether an ad of this network that starts now fails to play.</summary>
    internal bool Fails(AdNetwork network) => Draw(network switch
    {
        AdNetwork.MobileAds => Options.MobileAdsFailure,
        AdNetwork.SecondNetwork => Options.SecondNetworkFailure,
        _ => Options.VideoAdsFailure,
    });

    /// <summary>A share of 1 or more always holds, 0 or less (or not a number) never; between, a draw decides.</summary>
    bool Draw(double share) => share >= 1 || (share > 0 && roll() < share);

    /// <summary>Runs the action on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(double seconds, Action action)
    {
        var at = engine.Clock.UnscaledTime + Math.Max(0, double.IsFinite(seconds) ? seconds : 0);
        timers.Add((at, timerOrder++, action));
    }

    /// <summary>Runs the action at the start of the next frame, as a network's answer arrives after the call that asked.</summary>
    internal void Soon(Action action) => After(0, action);

    void Tick()
    {
        var now = engine.Clock.UnscaledTime;
        // Most frames nothing is due: look before making the list, so a steady frame allocates nothing.
        var anyDue = false;
        foreach (var timer in timers)
            anyDue |= timer.At <= now;
        if (anyDue)
            RunDue(now);
    }

    void RunDue(double now)
    {
        var due = timers.Where(t => t.At <= now).OrderBy(t => t.At).ThenBy(t => t.Order).ToList();
        timers.RemoveAll(t => t.At <= now);
        foreach (var timer in due)
        {
            try
            {
                timer.Action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
