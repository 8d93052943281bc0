namespace IcePop.Platform.Ads;

/// <summary>Banner sizes; the smart banner spans the full screen width.</summary>
public enum AdSize : byte { SmartBanner }

public enum AdPosition : byte { Top, Bottom }

/// <summary>
/// The mobile ads SDK as the game's ad service uses it. Events arrive on the main thread, inside the
/// frame loop, always on a later frame than the call that caused them.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Initialises the SDK; onComplete runs once initialisation has finished.</summary>
    void Initialize(Action onComplete);

    /// <summary>The iOS setting that pauses the app while an ad is open (the desktop pauses its frame loop anyway).</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>Passes the GDPR consent flag to the mediation adapter of the second ad network.</summary>
    void SetMediationGdprConsent(bool consent);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}

/// <summary>A banner: hidden until <see cref="Show"/> after it has loaded.</summary>
public interface IBannerView
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen interstitial ad.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>A rewarded video: the reward is earned when it has played to its end.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<string>? OnAdFailedToShow;
    event Action? OnUserEarnedReward;
    event Action? OnAdClosed;

    string AdUnitId { get; }

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
