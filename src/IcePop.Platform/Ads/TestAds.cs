/*
 * Simulates banner, interstitial and rewarded ads on top of one shared TestAdNetwork, which is
 * told of requests and shows and is handed the work to run later. LoadAd gives the network a
 * success and a failure callback; success sets the ad's loaded flag before raising OnAdLoaded. For
 * the two full-screen kinds, Show uses up that flag, so another show needs another load, and it
 * does nothing while network.FullScreen is blocking. Open, close, reward and failed-to-show events
 * go through network.After instead of being raised inside the call.
 */
namespace IcePop.Platform.Ads;

/// <summary>A test banner: visible once it has loaded and has been shown.</summary>
public sealed class TestBanner : IBannerView
{
    private readonly TestAdNetwork network;

    internal TestBanner(TestAdNetwork network, string adUnitId, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Position = position;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdPosition Position { get; }

    public bool Loaded { get; private set; }

    public bool ShowRequested { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Load and show may come in either order: a banner shown before its load finishes appears when
    /// the load succeeds. Hide leaves Loaded set, so a later Show needs no new load.
    /// </summary>
    public bool IsVisible => Loaded && ShowRequested && !IsDestroyed;

    public int ShowCount { get; private set; }

    public int HideCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        network.RecordRequest("Banner", AdUnitId, request);
        network.ScheduleLoad(
            () =>
            {
                // The load can finish after Destroy; the banner then stays unloaded and its
                // listeners hear nothing.
                if (IsDestroyed) return;
                Loaded = true;
                OnAdLoaded?.Invoke();
            },
            message =>
            {
                // Loaded is not cleared here, so a banner that loaded earlier stays visible when a
                // reload fails.
                if (!IsDestroyed) OnAdFailedToLoad?.Invoke(message);
            });
    }

    public void Show()
    {
        // Counts calls, not changes: two Shows in a row add 2.
        ShowCount++;
        ShowRequested = true;
    }

    public void Hide()
    {
        HideCount++;
        ShowRequested = false;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        network.Destroyed(this);
    }

    /// <summary>A press on the banner: it opens and closes again (the test ad has nowhere to go).</summary>
    internal void Tap()
    {
        // The lambdas read the event when they run, so a handler added after Tap but before then
        // is still called. The delays, 0 and 0.05, put opening before closing.
        network.After(0f, () => OnAdOpening?.Invoke());
        network.After(0.05f, () => OnAdClosed?.Invoke());
    }

    internal void RaiseLeftApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A test interstitial: shown full screen until its close button is pressed.</summary>
public sealed class TestInterstitial : IInterstitialAd
{
    private readonly TestAdNetwork network;
    private bool loaded;

    internal TestInterstitial(TestAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }


    public void LoadAd(AdRequest request)
    {
        network.RecordRequest("Interstitial", AdUnitId, request);
        network.ScheduleLoad(
            () =>
            {
                if (IsDestroyed) return;
                loaded = true;
                OnAdLoaded?.Invoke();
            },
            message =>
            {
                if (!IsDestroyed) OnAdFailedToLoad?.Invoke(message);
            });
    }

    public bool IsLoaded() => loaded && !IsDestroyed;

    public void Show()
    {
        // Returning before the flag is cleared keeps the load, so an ad refused because another
        // blocks the screen can be shown later.
        if (!IsLoaded() || network.FullScreen.IsBlocking) return;
        // Cleared ahead of the fill check, so a show that fails uses up the load too.
        loaded = false;
        network.Calls.Add($"ShowInterstitial {AdUnitId}");
        // An interstitial has no failed-to-show event: it just does not appear, and the next load asks again.
        if (network.Fill == AdFill.FailShow) return;
        network.FullScreen.Open(this);
        network.After(0f, () => OnAdOpening?.Invoke());
    }

    public void Destroy()
    {
        IsDestroyed = true;
        network.Calls.Add($"DestroyInterstitial {AdUnitId}");
    }

    internal void Closed() => network.After(0f, () => OnAdClosed?.Invoke());

    internal void RaiseLeftApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A test rewarded video: the reward is earned when its countdown ends; it may be closed early.</summary>
public sealed class TestRewarded : IRewardedAd
{
    private readonly TestAdNetwork network;
    private bool loaded;

    internal TestRewarded(TestAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public string AdUnitId { get; }


    public void LoadAd(AdRequest request)
    {
        network.RecordRequest("Rewarded", AdUnitId, request);
        network.ScheduleLoad(
            () =>
            {
                loaded = true;
                OnAdLoaded?.Invoke();
            },
            message => OnAdFailedToLoad?.Invoke(message));
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || network.FullScreen.IsBlocking) return;
        loaded = false;
        network.Calls.Add($"ShowRewarded {AdUnitId}");
        // A message in FailNextRewardedShow wins over the fill mode and serves one show, as it is
        // reset below. AdFill.FailShow is not reset here, so it fails later shows as well.
        string? failure = network.FailNextRewardedShow ?? (network.Fill == AdFill.FailShow ? TestAdNetwork.FailShowMessage : null);
        if (failure != null)
        {
            network.FailNextRewardedShow = null;
            network.After(0f, () => OnAdFailedToShow?.Invoke(failure));
            return;
        }
        network.FullScreen.Open(this);
        network.After(0f, () => OnAdOpening?.Invoke());
    }

    /// <summary>
    /// Raises the reward only; OnAdClosed comes separately, from Closed.
    /// </summary>
    internal void Earned() => network.After(0f, () => OnUserEarnedReward?.Invoke());

    internal void Closed() => network.After(0f, () => OnAdClosed?.Invoke());
}
