namespace IcePop.Platform.Ads;

/// <summary>The test banner strip along the top (or bottom) of the game view.</summary>
public sealed class AdBannerOverlay : Overlay
{
    /// <summary>Height of the strip as a fraction of the view's height.</summary>
    public const float HeightFraction = 0.1f;

    private readonly TestAdNetwork network;

    internal AdBannerOverlay(TestAdNetwork network) => this.network = network;

    public override bool IsVisible => network.Banner?.IsVisible == true;

    public override bool IsBlocking => false;

    /// <summary>The strip's edge: all it shows besides being up.</summary>
    public override int Look => network.Banner?.Position == AdPosition.Bottom ? 1 : 0;

    public TestBanner? Banner => network.Banner;

    public ViewRect Rect => network.Banner?.Position == AdPosition.Bottom
        ? new ViewRect(0f, 0f, 1f, HeightFraction)
        : new ViewRect(0f, 1f - HeightFraction, 1f, HeightFraction);

    public override bool HandlePress(Vec2 uv)
    {
        if (!IsVisible || !Rect.Contains(uv)) return false;
        network.Banner!.Tap();
        return true;
    }
}

/// <summary>
/// The full-screen test ad: an interstitial with a close button, or a rewarded video with a countdown
/// that may be closed early without its reward.
/// </summary>
public sealed class FullScreenAdOverlay : Overlay
{
    /// <summary>The close button, top right.</summary>
    public static readonly ViewRect CloseButton = new(0.9f, 0.83f, 0.07f, 0.12f);

    private readonly TestAdNetwork network;
    private TestInterstitial? interstitial;
    private TestRewarded? rewarded;
    private bool rewardGiven;
    private int looks;

    internal FullScreenAdOverlay(TestAdNetwork network) => this.network = network;

    public override bool IsVisible => interstitial != null || rewarded != null;

    public override bool IsBlocking => IsVisible;

    /// <summary>Moves on with every change the ad shows: which ad, the countdown's whole seconds, the reward earned.</summary>
    public override int Look => looks;

    public bool ShowsInterstitial => interstitial != null;

    public bool ShowsRewarded => rewarded != null;

    /// <summary>Real seconds the open ad has been up.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whole seconds left of the rewarded video (0 once earned).</summary>
    public int SecondsLeft => rewarded == null ? 0 : Math.Max(0, (int)MathF.Ceiling(network.RewardedSeconds - Elapsed));

    public bool RewardEarned => rewardGiven;

    public string AdUnitId => interstitial?.AdUnitId ?? rewarded?.AdUnitId ?? "";

    internal void Open(TestInterstitial ad)
    {
        interstitial = ad;
        rewarded = null;
        Elapsed = 0f;
        rewardGiven = false;
        looks++;
    }

    internal void Open(TestRewarded ad)
    {
        rewarded = ad;
        interstitial = null;
        Elapsed = 0f;
        rewardGiven = false;
        looks++;
    }

    public override void Advance(float realDelta)
    {
        if (!IsVisible) return;
        int shown = SecondsLeft;
        Elapsed += realDelta;
        if (SecondsLeft != shown) looks++;
        if (rewarded != null && !rewardGiven && Elapsed >= network.RewardedSeconds)
        {
            rewardGiven = true;
            looks++;
            rewarded.Earned();
        }
    }

    public override bool HandlePress(Vec2 uv)
    {
        if (!IsVisible) return false;
        if (CloseButton.Contains(uv)) Close();
        return true;
    }

    /// <summary>The back key closes the ad, as its close button does (and as a phone's back key does).</summary>
    public override bool HandleBack()
    {
        if (!IsVisible) return false;
        Close();
        return true;
    }

    /// <summary>Closes the open ad as its close button does.</summary>
    public void Close()
    {
        if (interstitial != null)
        {
            TestInterstitial ad = interstitial;
            interstitial = null;
            network.Calls.Add($"CloseInterstitial {ad.AdUnitId}");
            ad.Closed();
        }
        else if (rewarded != null)
        {
            TestRewarded ad = rewarded;
            rewarded = null;
            network.Calls.Add($"CloseRewarded {ad.AdUnitId}");
            ad.Closed();
        }
    }
}
