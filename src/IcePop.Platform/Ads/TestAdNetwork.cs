namespace IcePop.Platform.Ads;

/// <summary>Whether the test network has ads to give.</summary>
/// <summary>What the test network's ads do: load and show, never load, or load and then fail to show.</summary>
public enum AdFill : byte { Fill, NoFill, FailShow }

/// <summary>
/// An in-process ads SDK for the desktop and for tests. Loads finish after a simulated load time
/// (at least 0.3 s of real time) and their results, like every event, are delivered on a later frame
/// inside the game's frame loop. Offline, every load fails with a message; with no fill, likewise.
/// A loaded banner stays hidden until shown. Full-screen ads are drawn by the host as overlays and
/// pause the game while they are up.
/// </summary>
public sealed class TestAdNetwork : IAdsSdk, IFrameService
{
    public const string OfflineMessage = "Network error: the device is offline";
    public const string NoFillMessage = "No fill: the test network has no ad for this request";
    public const string FailShowMessage = "Show failed: the test network could not play this ad";

    private readonly Func<bool> online;
    private readonly List<(double Due, Action Fire)> queue = new();
    private readonly List<(double Due, Action Fire)> due = new();
    private double now;
    private float loadSeconds = 0.4f;

    public TestAdNetwork(Func<bool> online, AdFill fill = AdFill.Fill)
    {
        this.online = online;
        Fill = fill;
        BannerOverlay = new AdBannerOverlay(this);
        FullScreen = new FullScreenAdOverlay(this);
    }

    public AdFill Fill { get; set; }

    /// <summary>Simulated load time in real seconds; never below 0.3.</summary>
    public float LoadSeconds
    {
        get => loadSeconds;
        set => loadSeconds = MathF.Max(0.3f, value);
    }

    /// <summary>Length of a rewarded video in real seconds.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>How many calls and requests are remembered: offline, loads are retried several times a second for as long as the game runs.</summary>
    public const int RecordsKept = 1024;

    /// <summary>The last SDK calls, in order, for checks ("Initialize", "CreateBanner ca-app-pub-…", …).</summary>
    public RecentRecords<string> Calls { get; } = new(RecordsKept);

    /// <summary>The last ad requests with what they asked for.</summary>
    public RecentRecords<(string Kind, string AdUnitId, AdRequest Request)> Requests { get; } = new(RecordsKept);

    public int InitializeCount { get; private set; }

    public bool Initialized { get; private set; }

    public bool? MediationConsent { get; private set; }

    public bool PauseOnBackground { get; private set; }

    /// <summary>The banner that exists now, if any.</summary>
    public TestBanner? Banner { get; private set; }

    public AdBannerOverlay BannerOverlay { get; }

    public FullScreenAdOverlay FullScreen { get; }

    /// <summary>The overlays the host draws for this network, bottom first.</summary>
    public IReadOnlyList<Overlay> Overlays => overlays ??= new Overlay[] { BannerOverlay, FullScreen };

    private Overlay[]? overlays;

    /// <summary>The next Show of a rewarded ad fails with this message (for checks).</summary>
    public string? FailNextRewardedShow { get; set; }

    public void Initialize(Action onComplete)
    {
        InitializeCount++;
        Calls.Add("Initialize");
        After(0.3f, () =>
        {
            Initialized = true;
            onComplete();
        });
    }

    public void SetiOSAppPauseOnBackground(bool pause)
    {
        PauseOnBackground = pause;
        Calls.Add($"SetiOSAppPauseOnBackground {pause}");
    }

    public void SetMediationGdprConsent(bool consent)
    {
        MediationConsent = consent;
        Calls.Add($"SetMediationGdprConsent {consent}");
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Calls.Add($"CreateBanner {adUnitId}");
        Banner = new TestBanner(this, adUnitId, position);
        return Banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Calls.Add($"CreateInterstitial {adUnitId}");
        return new TestInterstitial(this, adUnitId);
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        Calls.Add($"CreateRewarded {adUnitId}");
        return new TestRewarded(this, adUnitId);
    }

    public void Tick(float realDelta, bool gameRunning)
    {
        now += Math.Max(0f, realDelta);
        if (!gameRunning) return;
        // Deliver what is due, in order; events raised meanwhile wait for a later frame.
        due.Clear();
        int keep = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].Due <= now + 1e-9) due.Add(queue[i]);
            else queue[keep++] = queue[i];
        }
        if (due.Count == 0) return;
        queue.RemoveRange(keep, queue.Count - keep);
        foreach ((double _, Action fire) in due) fire();
        due.Clear();
    }

    /// <summary>Queues an event for a later frame (at least one frame later even with no delay).</summary>
    internal void After(float seconds, Action fire) => queue.Add((now + Math.Max(seconds, 1e-6), fire));

    internal void RecordRequest(string kind, string unit, AdRequest request)
    {
        Requests.Add((kind, unit, request));
        Calls.Add($"Load{kind} {unit}");
    }

    /// <summary>Schedules the outcome of a load: success, no fill, or offline.</summary>
    internal void ScheduleLoad(Action loaded, Action<string> failed)
    {
        bool isOnline = online();
        AdFill fill = Fill;
        After(loadSeconds, () =>
        {
            if (!isOnline) failed(OfflineMessage);
            else if (fill == AdFill.NoFill) failed(NoFillMessage);
            else loaded();
        });
    }

    internal void Destroyed(TestBanner banner)
    {
        if (Banner == banner) Banner = null;
    }
}
