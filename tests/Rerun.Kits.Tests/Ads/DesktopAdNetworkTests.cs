/*
 * Drives a DesktopAdNetwork through loads and shows, and checks the order of the events, the
 * thread they come on and the calls it records. The constructor registers one AdEvents object as
 * rewarded, banner and interstitial listener, so answers of the three kinds land in one ordered
 * list. The answers come from the network's own thread, so a test makes its calls, waits with
 * WaitIdle and only then reads the events. Outcomes, rates and delays are plain fields, set before
 * the calls they should affect. xUnit builds a new instance for each case, so neither network nor
 * events carry over.
 */
using System.Diagnostics;
using Rerun.Kits.Ads;

namespace Rerun.Kits.Tests.Ads;

public sealed class DesktopAdNetworkTests : IDisposable
{
    private const string Video = "v1";
    /// <summary>
    /// The limit given to each WaitIdle, whose result is asserted, so a stuck network fails the
    /// test. It must stay well above the longest delay set here, 500 ms.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly Dictionary<string, object> NoExtras = new();

    private readonly DesktopAdNetwork network = new();
    private readonly AdEvents listener = new();

    public DesktopAdNetworkTests()
    {
        network.SetRewardedVideoListener(listener);
        network.SetBannerListener(listener);
        network.SetInterstitialListener(listener);
    }

    public void Dispose() => network.Dispose();

    /// <summary>
    /// Each row holds the whole event list, from the load to the last event. The flag in Closed is
    /// True after a reward and False after an early close; a failed play has neither PlayStart nor
    /// Closed.
    /// </summary>
    public static TheoryData<RewardedOutcome, string[]> Outcomes => new()
    {
        { RewardedOutcome.Reward, ["Loaded(v1)", "PlayStart(v1)", "PlayEnd(v1)", "Reward(v1)", "Closed(v1, True)"] },
        { RewardedOutcome.PlayFailed, ["Loaded(v1)", "PlayFailed(v1, 5001)"] },
        // A video closed early is followed by the network's own load of the next one.
        { RewardedOutcome.ClosedEarly, ["Loaded(v1)", "PlayStart(v1)", "Closed(v1, False)", "Loaded(v1)"] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_loaded_video_is_ready_once_and_ends_as_configured_on_the_network_thread(RewardedOutcome outcome, string[] expected)
    {
        network.playOutcome = outcome;
        // The video plays for a while, so "used up when shown" is seen before an early close's own reload.
        network.playDelay = TimeSpan.FromMilliseconds(500);
        network.LoadRewardedVideo(Video, NoExtras);
        Assert.True(network.WaitIdle(Patience));
        Assert.True(network.HasRewardedVideoReady(Video));
        Assert.False(network.HasRewardedVideoReady("other"));

        network.ShowRewardedVideo(Video);
        Assert.False(network.HasRewardedVideoReady(Video));
        Assert.True(network.WaitIdle(Patience));

        Assert.Equal(expected, listener.events);
        // Only the early close ends with a video ready: its reload gave the second Loaded(v1), and
        // WaitIdle had waited for that load too.
        Assert.Equal(outcome == RewardedOutcome.ClosedEarly, network.HasRewardedVideoReady(Video));
        var caller = Environment.CurrentManagedThreadId;
        // Being off the caller's thread would still allow several threads, so the next check pins
        // each event to the network's single one.
        Assert.All(listener.threads, id => Assert.NotEqual(caller, id));
        Assert.All(listener.threads, id => Assert.Equal(network.thread.managedThreadId, id));
    }

    [Fact]
    public void A_failed_load_leaves_nothing_ready_and_showing_then_fails_as_not_ready()
    {
        network.loadFailure = new AdError("3002", "no fill");
        network.LoadRewardedVideo(Video, NoExtras);
        network.ShowRewardedVideo(Video);
        Assert.True(network.WaitIdle(Patience));

        Assert.False(network.HasRewardedVideoReady(Video));
        // The show was asked before the load's answer: it fails as nothing was ready then.
        Assert.Equal(["LoadFailed(v1, 3002 no fill)", "PlayFailed(v1, " + DesktopAdNetwork.NotReady.code + ")"], listener.events);
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance: fill 0 fails the load, fill 1 with failure 1 loads
    /// and then fails the play, fill 1 with failure 0 plays to the end.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "LoadFailed(v1, 3002 no fill)")]
    [InlineData(1.0, 1.0, "PlayFailed(v1, 5001)")]
    [InlineData(1.0, 0.0, "Closed(v1, True)")]
    public void The_fill_and_failure_rates_force_each_outcome(double fillRate, double playFailRate, string last)
    {
        network.fillRate = fillRate;
        network.playFailRate = playFailRate;
        network.LoadRewardedVideo(Video, NoExtras);
        Assert.True(network.WaitIdle(Patience));
        Assert.Equal(fillRate > 0, network.HasRewardedVideoReady(Video));
        // After a failed load a show would add a PlayFailed event, and the load failure would no
        // longer be the last one.
        if (fillRate > 0)
            network.ShowRewardedVideo(Video);
        Assert.True(network.WaitIdle(Patience));
        Assert.Equal(last, listener.events[^1]);
    }

    [Fact]
    public void Rates_between_draw_both_outcomes_repeatably_from_a_seed()
    {
        network.fillRate = 0.5;
        string[] Run()
        {
            // Seeding inside the run restarts the draws, so the second run meets the same sequence
            // for the same forty ids.
            network.Seed(7);
            var ready = new List<string>();
            for (var i = 0; i < 40; i++)
            {
                network.LoadRewardedVideo("v" + i, NoExtras);
                Assert.True(network.WaitIdle(Patience));
                if (network.HasRewardedVideoReady("v" + i))
                    ready.Add("v" + i);
            }
            return ready.ToArray();
        }

        var first = Run();
        // Forty loads at 0.5 give about 20 ready videos. The wide band only rules out a draw that
        // nearly always goes one way.
        Assert.InRange(first.Length, 5, 35);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Delays_hold_the_load_answer_and_the_end_of_the_video()
    {
        network.loadDelay = TimeSpan.FromMilliseconds(200);
        network.playDelay = TimeSpan.FromMilliseconds(200);
        // The clock starts before the load is asked, so it covers the whole delay. Only a lower
        // bound is checked, as a slow machine may take longer.
        var clock = Stopwatch.StartNew();
        network.LoadRewardedVideo(Video, NoExtras);
        // Read without waiting, while the 200 ms delay still holds the answer back.
        Assert.False(network.HasRewardedVideoReady(Video));
        Assert.True(network.WaitIdle(Patience));
        Assert.True(clock.Elapsed >= network.loadDelay);
        Assert.True(network.HasRewardedVideoReady(Video));

        clock.Restart();
        network.ShowRewardedVideo(Video);
        Assert.True(network.WaitIdle(Patience));
        Assert.True(clock.Elapsed >= network.playDelay);
        Assert.Equal("Closed(v1, True)", listener.events[^1]);
    }

    [Fact]
    public void Location_banner_and_interstitial_answer_on_the_network_thread()
    {
        network.userLocation = AdLocation.InEu;
        network.GetUserLocation(listener);
        network.LoadBanner("b1", NoExtras);
        network.ShowBanner("b1", BannerPosition.Bottom);
        // Shown before its load is even asked, so this one must fail with 4001, between the
        // banner's events and InterstitialLoaded. The second show, after the wait, succeeds.
        network.ShowInterstitial("i1");
        network.LoadInterstitial("i1", NoExtras);
        Assert.True(network.WaitIdle(Patience));
        Assert.True(network.HasInterstitialReady("i1"));
        network.ShowInterstitial("i1");
        Assert.True(network.WaitIdle(Patience));

        Assert.Equal(
            [
                "Location(1)", "BannerLoaded(b1)", "BannerShown(b1)", "InterstitialPlayFailed(i1, 4001)",
                "InterstitialLoaded(i1)", "InterstitialShown(i1)", "InterstitialClosed(i1)",
            ],
            listener.events);
        // Showing uses the interstitial up, and unlike an early closed video it is not loaded
        // again.
        Assert.False(network.HasInterstitialReady("i1"));
        Assert.All(listener.threads, id => Assert.Equal(network.thread.managedThreadId, id));
    }

    [Fact]
    public void Every_call_is_recorded_with_its_arguments()
    {
        // The list is compared whole below, so it must start empty whatever the constructor's
        // calls have left in it.
        network.calls.Clear();
        network.SetChannel("mmy");
        network.SetLogDebug(true);
        network.InitSdk("a1", "k1");
        network.consentLevel = AdConsentLevel.Unknown;
        Assert.Equal(AdConsentLevel.Unknown, network.GetGdprLevel());
        network.ShowGdprAuth();
        // The recorded line shows the extras in the order given here, under the constants' string
        // values, with the BannerSize written as 400x90.
        network.LoadBanner("b1", new Dictionary<string, object>
        {
            [AdExtras.BannerSize] = new BannerSize(400, 90),
            [AdExtras.AdaptiveWidth] = 400,
            [AdExtras.AdaptiveOrientation] = AdExtras.OrientationCurrent,
        });
        network.ReshowBanner("b1");
        network.HideBanner("b1");
        network.LoadInterstitial("i1", new Dictionary<string, object> { [AdExtras.UseRewardedVideoAsInterstitial] = "0" });

        Assert.Equal(
            [
                "SetChannel(mmy)", "SetLogDebug(true)", "InitSdk(a1, k1)", "GetGdprLevel()", "ShowGdprAuth()",
                "LoadBanner(b1, {banner_size=400x90, adaptive_width=400, adaptive_orientation=current})",
                "ReshowBanner(b1)", "HideBanner(b1)", "LoadInterstitial(i1, {UseRewardedVideoAsInterstitial=0})",
            ],
            network.calls.lines);
    }
}
