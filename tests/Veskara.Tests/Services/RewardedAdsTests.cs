/*
 * Checks how BaseRewardedAdManager picks a provider from a list and hands it the caller's actions.
 * Fake providers with settable answers stand in for networks, and their counters show which were
 * asked to show an ad.
 */
using Veskara.Engine;
using Veskara.Services;

namespace Veskara.Tests.Services;

public class RewardedAdsTests
{
    sealed class FakeProvider : BaseRewardedAdManager
    {
        public bool ready;
        public bool shows = true;
        public int shown;

        public override bool IsReady() => ready;

        public override bool Show()
        {
            shown++;
            return shows;
        }
    }

    [Fact]
    public void The_first_ready_provider_shows_and_gets_the_given_actions_in_place_of_old_ones()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ads");
        var idle = go.AddComponent<FakeProvider>();
        var failing = go.AddComponent<FakeProvider>();
        var good = go.AddComponent<FakeProvider>();
        failing.ready = true;
        failing.shows = false;
        good.ready = true;
        int old = 0, granted = 0, skipped = 0;
        good.rewardGrantedEvent.AddListener(() => old++);
        good.rewardSkippedEvent.AddListener(() => skipped++);

        // GetFirstAvailable looks only at readiness, so it returns the provider whose Show will
        // fail. ShowFirstAvailable goes on to the next one when Show returns false, and both pass
        // over null entries.
        Assert.Same(failing, BaseRewardedAdManager.GetFirstAvailable([null, idle, failing, good]));
        var shown = BaseRewardedAdManager.ShowFirstAvailable([null, idle, failing, good], () => granted++, null, null, false);

        Assert.Same(good, shown);
        Assert.Equal((0, 1, 1), (idle.shown, failing.shown, good.shown));
        good.rewardGrantedEvent.Invoke();
        good.rewardSkippedEvent.Invoke();
        // The skipped count stays 0 although null was passed for that action, so old listeners are
        // removed even where nothing replaces them.
        Assert.Equal((0, 1, 1), (old, granted, skipped));
        Assert.Null(BaseRewardedAdManager.GetFirstAvailable(null));
        Assert.Null(BaseRewardedAdManager.ShowFirstAvailable([idle], () => { }, null, null, false));
    }
}
