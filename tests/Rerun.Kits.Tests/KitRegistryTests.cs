/*
 * Checks that KitRegistry.Reset puts new desktop kits in both static slots and stops the ad
 * network it replaces. The test keeps its own reference to the old network, so it can still ask it
 * for a video afterwards.
 */
using Rerun.Kits.Ads;
using Rerun.Kits.Analytics;

namespace Rerun.Kits.Tests;

public class KitRegistryTests
{
    [Fact]
    public void Reset_puts_fresh_stand_ins_back_and_stops_a_replaced_ad_network()
    {
        var ads = new DesktopAdNetwork();
        var analytics = new DesktopAnalytics();
        KitRegistry.adNetwork = ads;
        KitRegistry.analytics = analytics;
        Assert.Same(ads, KitRegistry.adNetwork);

        KitRegistry.Reset();

        Assert.NotSame(analytics, KitRegistry.analytics);
        Assert.IsType<DesktopAnalytics>(KitRegistry.analytics);
        Assert.IsType<DesktopAdNetwork>(KitRegistry.adNetwork);
        // The replaced network's thread is stopped: a load gets no answer.
        ads.LoadRewardedVideo("v1", new Dictionary<string, object>());
        // Waiting for idle comes first, because a load still in progress would also leave no video
        // ready and the next check would prove nothing.
        Assert.True(ads.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.False(ads.HasRewardedVideoReady("v1"));
    }
}
