/*
 * Drives the static ADManager inside a FlowRig scene and judges it by the calls recorded by the
 * desktop ad network and analytics, and by the log. The network finishes loads and videos apart
 * from the game's frames, so a test first waits until it is idle and then steps the rig, which is
 * when a callback runs. Start-up has already asked for one video, which is why tests that play one
 * wait before their first PlayVideoAd. The callback, the listeners and the KitRegistry entries are
 * static, so they are not tied to one test's rig.
 */
using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Monetisation;
using Rerun.Game.Services.Config;
using Rerun.Game.Tests.Gameplay.Hub;
using Rerun.Kits;
using Rerun.Kits.Ads;
using Rerun.Kits.Device;

namespace Rerun.Game.Tests.Monetisation;

/// <summary>
/// Advertising in the real game scene over the desktop ad network: start-up, rewarded videos and their outcome on the
/// main thread, the user's location, permissions, banner and interstitial.
/// </summary>
public sealed class ADManagerTests : IDisposable
{
    private const string VideoId = "0a1b2c3d4e5f60";
    /// <summary>
    /// The longest wait for the network. Waits are asserted, so running out of time fails the test
    /// at that point.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly FlowRig rig = new(services: new ServiceSettings
    {
        adAppId = "a1b2c3d4e5f607",
        adAppKey = "0123456789abcdef0123456789abcdef",
        adVideoId = VideoId,
    });

    /// <summary>
    /// Each callback's result with the thread it ran on, so that a test can check that it was
    /// delivered on the main thread.
    /// </summary>
    private readonly List<(bool success, int thread)> heard = new();
    /// <summary>
    /// Filled together with heard, so equal positions belong to the same callback until one of the
    /// lists is cleared.
    /// </summary>
    private readonly List<string> names = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The network the rig started with. It does not follow a later change of
    /// KitRegistry.adNetwork.
    /// </summary>
    private DesktopAdNetwork ads => rig.ads;

    [Fact]
    public void Start_up_sets_the_network_up_from_the_settings_and_has_a_video_ready_soon_after()
    {
        // The whole list is compared in order: the listener has to be set before the first load,
        // or that load's result would have nobody to hear it.
        Assert.Equal(
            [
                "SetChannel(desktop)", "GetUserLocation()", "SetLogDebug(true)", "InitSdk(a1b2c3d4e5f607, 0123456789abcdef0123456789abcdef)",
                "SetRewardedVideoListener()", $"LoadRewardedVideo({VideoId}, {{}})",
            ],
            ads.calls.lines);
        Assert.True(ads.WaitIdle(Patience));
        Assert.True(ADManager.CanPlayVideo());
        // The key is a setting handed to the network, never written to the log.
        Assert.DoesNotContain(rig.logs, l => l.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_PlayVideoAd_calls_before_an_outcome_invoke_only_the_second_callback_once_on_the_main_thread()
    {
        Assert.True(ads.WaitIdle(Patience));
        // The second request replaces the stored callback before any outcome is delivered. The
        // first video's reward therefore goes to "second" and clears the callback, and the failure
        // that follows finds nobody to tell.
        ADManager.PlayVideoAd(success => Heard(success, "first"));
        ADManager.PlayVideoAd(success => Heard(success, "second"));

        // The outcomes (the first video's reward, the second's failure: nothing was ready) wait for a frame.
        Assert.True(ads.WaitIdle(Patience));
        // The network is done, yet nothing has been heard: outcomes are held until the game runs a
        // frame.
        Assert.Empty(heard);
        rig.Step(2);

        Assert.Equal([(true, Environment.CurrentManagedThreadId)], heard);
        Assert.Equal(["second"], names);
        Assert.Null(ADManager.videoAdCallBack);
        // Both requests send their event and both outcomes are logged, although just one callback
        // ran.
        Assert.Equal(2, rig.analytics.calls.Named("OnEvent").Count(c => (string)c.args[0]! == "广告/视频"));
        Assert.Equal(2, rig.logs.Count(l => l == "播放结束回调"));
    }

    /// <summary>
    /// The array holds what the requester hears; an empty one means that its callback is not called
    /// at all.
    /// </summary>
    public static TheoryData<RewardedOutcome, bool[]> Outcomes => new()
    {
        { RewardedOutcome.Reward, [true] },
        { RewardedOutcome.PlayFailed, [false] },
        { RewardedOutcome.ClosedEarly, [] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_video_reports_its_outcome_after_the_next_load_was_asked_for_and_a_close_reports_nothing(RewardedOutcome outcome, bool[] expected)
    {
        Assert.True(ads.WaitIdle(Patience));
        ads.playOutcome = outcome;
        // Stays at -1 when the callback never runs, as after an early close.
        var loadsWhenHeard = -1;
        ADManager.PlayVideoAd(success =>
        {
            // Counted inside the callback: one load from start-up and one asked for after this
            // video make 2, so the reload precedes the report.
            loadsWhenHeard = ads.calls.Named("LoadRewardedVideo").Length;
            Heard(success, "requester");
        });
        Assert.True(ads.WaitIdle(Patience));
        rig.Step();

        Assert.Equal(expected, heard.Select(h => h.success));
        if (expected.Length > 0)
            Assert.Equal(2, loadsWhenHeard);

        // Whatever the outcome, a video is ready again and the next request is served normally.
        Assert.True(ADManager.CanPlayVideo());
        ads.playOutcome = RewardedOutcome.Reward;
        // Drops the first video's result, so the list below holds the next request's alone.
        heard.Clear();
        ADManager.PlayVideoAd(success => Heard(success, "next"));
        Assert.True(ads.WaitIdle(Patience));
        rig.Step();
        Assert.Equal([true], heard.Select(h => h.success));
    }

    [Theory]
    [InlineData(false, new bool[0])]
    [InlineData(true, new[] { true })]
    public void A_video_in_the_window_plays_over_the_paused_game_and_rewards_only_when_watched(bool watch, bool[] expected)
    {
        ads.showInWindow = true;
        // The steps below add up to 1 + 1.1 = 2.1 seconds, just past this delay. The close comes
        // at 1 second, while the video is still running.
        ads.playDelay = TimeSpan.FromSeconds(2);
        Assert.True(ads.WaitIdle(Patience));
        // The video has to run to its end although the game's state is paused.
        rig.gm.ChangeGameState(GameState.Pause);
        ADManager.PlayVideoAd(success => Heard(success, "panel"));
        var overlay = ads.videoOverlay!;
        Assert.NotNull(overlay);

        rig.StepSeconds(1f);
        if (!watch)
            overlay.Close();
        rig.StepSeconds(1.1f);
        Assert.True(ads.WaitIdle(Patience));
        rig.Step();

        Assert.Null(ads.videoOverlay);
        Assert.Equal(expected, heard.Select(h => h.success));
        Assert.True(ADManager.CanPlayVideo());
    }

    [Fact]
    public void A_network_put_in_later_hears_the_same_listener()
    {
        // The program puts a fresh stand-in in at a restart; the listeners are made once per process.
        var listener = ADManager.callbackListener;
        using var next = new DesktopAdNetwork();
        KitRegistry.adNetwork = next;
        // The first load gives the new network the existing listener; the second must not set it
        // again, hence the single call expected below.
        ADManager.LoadVideoAD();
        ADManager.LoadVideoAD();
        Assert.True(next.WaitIdle(Patience));

        ADManager.PlayVideoAd(success => Heard(success, "after restart"));
        Assert.True(next.WaitIdle(Patience));
        rig.Step();

        Assert.Same(listener, ADManager.callbackListener);
        Assert.Single(next.calls.Named("SetRewardedVideoListener"));
        Assert.Equal([true], heard.Select(h => h.success));
    }

    [Theory]
    [InlineData(AdLocation.InEu, AdConsentLevel.Unknown, true)]
    [InlineData(AdLocation.InEu, AdConsentLevel.Personalized, false)]
    [InlineData(AdLocation.OutsideEu, AdConsentLevel.Unknown, false)]
    public void The_consent_dialog_shows_only_in_the_EU_before_consent(int location, AdConsentLevel consent, bool dialog)
    {
        ads.consentLevel = consent;
        ads.calls.Clear();
        // The listener is called directly with the location, so the dialog depends on that value
        // and the consent level set above.
        new GetLocationListener().didGetUserLocation(location);
        Assert.Equal(dialog, ads.calls.Named("ShowGdprAuth").Length == 1);
        Assert.Contains(" didGetUserLocation(): " + location, rig.logs);
    }

    [Fact]
    public void Only_the_permissions_not_yet_granted_are_asked_for_in_order()
    {
        var device = new DesktopDevice();
        KitRegistry.device = device;
        // Asking for a permission grants it on the desktop device. The record is cleared
        // afterwards so that this request is not counted among those of GetPremission.
        device.RequestPermission("android.permission.WRITE_EXTERNAL_STORAGE");
        device.calls.Clear();

        ADManager.GetPremission();

        Assert.Equal(
            [
                "android.permission.READ_EXTERNAL_STORAGE", "android.permission.ACCESS_COARSE_LOCATION",
                "android.permission.READ_PHONE_STATE",
            ],
            device.calls.Named("RequestPermission").Select(c => (string)c.args[0]!));
    }

    /// <summary>
    /// The expected show calls are joined with '|' and split in the test. The toggle counts for the
    /// mmy channel alone: "0" on desktop still shows the banner, while on mmy it turns both shows
    /// into hides and sends no event.
    /// </summary>
    [Theory]
    [InlineData("desktop", "0", "ShowBanner(, Bottom)|ReshowBanner()", 1)]
    [InlineData("mmy", "1", "ShowBanner(, Bottom)|ReshowBanner()", 1)]
    [InlineData("mmy", "0", "HideBanner()|HideBanner()", 0)]
    public void The_banner_shows_once_then_reshows_unless_the_mmy_toggle_hides_it(string channel, string toggle, string calls, int events)
    {
        rig.gm.channel.channelId = channel;
        rig.analytics.onlineConfig["bannerToggleForMMY"] = toggle;
        ads.calls.Clear();

        ADManager.loadBannerAd();
        ADManager.ShowBanner();
        ADManager.ShowBanner();
        ADManager.loadBannerAd();

        var load = "LoadBanner(, {banner_size=400x90, adaptive_width=400, adaptive_orientation=current})";
        // The listener is set before the first load and not again for the second. The event count
        // covers two ShowBanner calls, so a reshow sends none.
        Assert.Equal(["SetBannerListener()", load, .. calls.Split('|'), load], ads.calls.lines);
        Assert.Equal(events, rig.analytics.calls.Named("OnEvent").Count(c => (string)c.args[0]! == "广告/banner"));
    }

    [Fact]
    public void The_interstitial_reloads_and_sends_its_event_whether_or_not_one_was_ready()
    {
        ads.calls.Clear();
        // None is ready at the first call, so it sets the listener and loads. The second finds
        // that one ready, shows it and loads the next.
        ADManager.ShowInterstitialAd();
        Assert.True(ads.WaitIdle(Patience));
        ADManager.ShowInterstitialAd();

        var load = "LoadInterstitial(, {UseRewardedVideoAsInterstitial=0})";
        Assert.Equal(
            ["HasInterstitialReady()", "SetInterstitialListener()", load, "HasInterstitialReady()", "ShowInterstitial()", load],
            ads.calls.lines);
        Assert.Equal(2, rig.analytics.calls.Named("OnEvent").Count(c => (string)c.args[0]! == "广告/插屏"));
    }

    /// <summary>
    /// The thread is read here, inside the callback, as it has to be the one that delivers the
    /// outcome.
    /// </summary>
    private void Heard(bool success, string who)
    {
        heard.Add((success, Environment.CurrentManagedThreadId));
        names.Add(who);
    }
}
