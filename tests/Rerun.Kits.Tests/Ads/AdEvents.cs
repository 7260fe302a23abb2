/*
 * Turns ad callbacks into short text lines, so a test can compare a whole sequence of events with
 * a list of strings. The callbacks pass through Add, which stores the line and the id of the
 * calling thread under one lock. Tests read the results from another thread through events and
 * threads, which return copies.
 */
using Rerun.Kits.Ads;

namespace Rerun.Kits.Tests.Ads;

/// <summary>A listener for every kind of ad event that keeps each event as a line, with the thread it arrived on.</summary>
internal sealed class AdEvents : IRewardedVideoListener, IBannerListener, IInterstitialListener, IUserLocationListener
{
    /// <summary>
    /// Guards both lists; lines and threadIds must be touched only while it is held.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<string> lines = new();
    /// <summary>
    /// Runs parallel to lines: the id at index i belongs to the line at index i.
    /// </summary>
    private readonly List<int> threadIds = new();

    public string[] events
    {
        get
        {
            // The copy is made under the lock, so a caller can enumerate it while further events
            // arrive.
            lock (gate)
                return lines.ToArray();
        }
    }

    public int[] threads
    {
        get
        {
            lock (gate)
                return threadIds.ToArray();
        }
    }

    public void OnRewardedVideoAdLoaded(string placementId) => Add($"Loaded({placementId})");

    /// <summary>
    /// Writes the whole error, where the other failure lines write only its code, so expected
    /// strings differ in form.
    /// </summary>
    public void OnRewardedVideoAdFailed(string placementId, AdError error) => Add($"LoadFailed({placementId}, {error})");

    public void OnRewardedVideoAdPlayStart(string placementId) => Add($"PlayStart({placementId})");

    public void OnRewardedVideoAdPlayEnd(string placementId) => Add($"PlayEnd({placementId})");

    public void OnRewardedVideoAdPlayFailed(string placementId, AdError error) => Add($"PlayFailed({placementId}, {error.code})");

    /// <summary>
    /// The flag is formatted as True or False, as in "Closed(v1, True)".
    /// </summary>
    public void OnRewardedVideoAdClosed(string placementId, bool isRewarded) => Add($"Closed({placementId}, {isRewarded})");

    public void OnRewardedVideoAdPlayClicked(string placementId) => Add($"Clicked({placementId})");

    public void OnReward(string placementId) => Add($"Reward({placementId})");

    public void OnBannerLoaded(string placementId) => Add($"BannerLoaded({placementId})");

    public void OnBannerFailed(string placementId, AdError error) => Add($"BannerFailed({placementId}, {error.code})");

    public void OnBannerShown(string placementId) => Add($"BannerShown({placementId})");

    public void OnBannerClicked(string placementId) => Add($"BannerClicked({placementId})");

    public void OnBannerClosed(string placementId) => Add($"BannerClosed({placementId})");

    public void OnInterstitialLoaded(string placementId) => Add($"InterstitialLoaded({placementId})");

    public void OnInterstitialLoadFailed(string placementId, AdError error) => Add($"InterstitialLoadFailed({placementId}, {error.code})");

    public void OnInterstitialShown(string placementId) => Add($"InterstitialShown({placementId})");

    public void OnInterstitialPlayFailed(string placementId, AdError error) => Add($"InterstitialPlayFailed({placementId}, {error.code})");

    public void OnInterstitialClosed(string placementId) => Add($"InterstitialClosed({placementId})");

    public void OnInterstitialClicked(string placementId) => Add($"InterstitialClicked({placementId})");

    public void didGetUserLocation(int location) => Add($"Location({location})");

    private void Add(string line)
    {
        // Both additions share one lock so the indexes stay matched. Two separate reads of events
        // and threads can still differ in length if an event arrives between them.
        lock (gate)
        {
            lines.Add(line);
            threadIds.Add(Environment.CurrentManagedThreadId);
        }
    }
}
