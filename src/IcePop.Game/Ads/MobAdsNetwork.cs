/*
 * Runs advertising through one surviving component. InitializeAds passes on the consent choice and
 * starts the SDK, whose callback then loads a banner, an interstitial and a rewarded video. The
 * banner is loaded once and its events are only logged, while the two full-screen formats renew
 * themselves: their closed and failure handlers detach from the old ad and request another.
 * Interstitials step through a list of unit ids on each renewal. Callers use the show methods,
 * which check the grown-ups' ad setting again each time. The loaded ads and the surviving
 * component are held in static fields.
 */
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Game.Ads;

/// <summary>
/// The one ad service: initialises the ads SDK once, keeps a banner, a rotating interstitial and a
/// rewarded video loaded, replaces each after use or failure, and opens the game's store page.
/// Survives scene loads; any later copy destroys itself.
/// </summary>
public sealed class MobAdsNetwork : Component
{
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestVideoInterstitialId = "ca-app-pub-3940256099942544/8691691433";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";

    public string BannerID = TestBannerId;
    public string RewardedVideoId = TestRewardedId;
    public string PackageName = "";
    public string[] InterstitialIds = Array.Empty<string>();
    /// <summary>
    /// Index in InterstitialIds of the unit requested last: -1 until the SDK has answered, then 0,
    /// then moved on by each reload.
    /// </summary>
    public int interstitialCounter = -1;
    public static IBannerView? bannerView;
    public static IInterstitialAd? interstitial;
    public static IRewardedAd? rewardedAd;
    public bool initialized;
    /// <summary>
    /// These three flags are read once, when the SDK answers, to decide which formats get their
    /// first load. Nothing in this class changes them, so left at true they load all three.
    /// </summary>
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public static MobAdsNetwork? instance;
    /// <summary>
    /// The callbacks of the latest ShowRewardedAd call that had an ad to ask, kept here because the
    /// outcome arrives later through the ad's events.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    // A second InitializeAds before the SDK answers must not initialise it twice.
    private bool initializing;
    private bool reportedNoInterstitials;

    private IAdsSdk Sdk => Engine.Ads;

    /// <summary>A grown-up turned the pretend ads off: nothing is loaded or shown until they are on again.</summary>
    private bool TurnedOff => !ParentsSettings.AdsOn(Engine);

    /// <summary>
    /// The first copy to wake claims the static instance and outlives scene changes; a later copy
    /// finds it still existing and destroys its own owner, so there is one set of ads and handlers.
    /// </summary>
    protected override void Awake()
    {
        if (!instance.Exists())
        {
            Engine.SurviveSceneLoads(Owner);
            instance = this;
        }
        else
        {
            Engine.Destroy(Owner);
        }
    }

    /// <summary>
    /// Only reports the package name, and relies on Awake having set instance. An empty name is
    /// logged as an error but does not stop ads; the name is what RateUs builds the store page
    /// from.
    /// </summary>
    protected override void Start()
    {
        if (instance!.initialized) return;
        if (string.IsNullOrEmpty(PackageName)) Engine.Log.Error("Enter a valid package name in inspector view!");
        else Engine.Log.Info("Package Name IS :" + PackageName);
    }

    public void InitializeAds()
    {
        // With ads turned off this returns before any flag is set, so a later call, once they are
        // on again, can still initialise.
        if (initialized || initializing || TurnedOff) return;
        initializing = true;
        // Only a stored 1 counts as consent; a missing key or any other value gives false. The SDK
        // is told before Initialize, so the choice is in place when it starts.
        bool consent = Engine.Preferences.HasKey("ConsentSet") && Engine.Preferences.GetInt("ConsentSet") == 1;
        Sdk.SetMediationGdprConsent(consent);
        Sdk.Initialize(OnInitializationComplete);
    }

    private void OnInitializationComplete()
    {
        // The answer comes through a callback and may arrive after this component was destroyed;
        // loading then would attach handlers to a dead object.
        if (IsDestroyed) return;
        initializing = false;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        Sdk.SetiOSAppPauseOnBackground(true);
    }

    /// <summary>
    /// Built anew for every load, so a changed consent choice applies from the next request. Any
    /// value but 1 adds the "npa" extra, which asks for non-personalised ads.
    /// </summary>
    private AdRequest CreateAdRequest()
    {
        int consent = Engine.Preferences.GetInt("ConsentSet");
        var builder = new AdRequest.Builder().AddKeyword("game");
        if (consent != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    // ---- banner ---------------------------------------------------------------------------

    private void loadBanner()
    {
        // The static field may still hold an earlier banner, which is destroyed before its
        // reference is overwritten.
        bannerView?.Destroy();
        bannerView = Sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        // Requested last, once the handlers are attached, so that no early event is missed.
        bannerView.LoadAd(CreateAdRequest());
    }

    public void showBanner()
    {
        // Hides rather than just skipping Show, so a banner already on screen goes away when ads
        // have been turned off.
        if (TurnedOff) bannerView?.Hide();
        else bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    private void HandleAdLoaded() => Engine.Log.Info("HandleAdLoaded event received");

    private void HandleAdFailedToLoad(string message) =>
        Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Engine.Log.Info("HandleAdOpened event received");

    private void HandleAdClosed() => Engine.Log.Info("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Engine.Log.Info("HandleAdLeftApplication event received");

    // ---- interstitials --------------------------------------------------------------------

    private void LoadInterstitial(int id)
    {
        if (InterstitialIds.Length == 0)
        {
            // Nothing to rotate through: without this the two loaders would call each other forever.
            if (!reportedNoInterstitials) Engine.Log.Error("No interstitial ad units are set; interstitials stay off");
            reportedNoInterstitials = true;
            return;
        }
        if (id < InterstitialIds.Length)
        {
            // Frees the previous ad before the field is overwritten. Its handlers are already
            // detached when a reload comes from the closed or failed event.
            interstitial?.Destroy();
            interstitial = Sdk.CreateInterstitial(InterstitialIds[id]);
            interstitial.OnAdLoaded += HandleInterstitialLoaded;
            interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
            interstitial.OnAdOpening += HandleInterstitialOpened;
            interstitial.OnAdClosed += HandleInterstitialClosed;
            interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
            interstitial.LoadAd(CreateAdRequest());
        }
        else
        {
            LoadInterstitial();
        }
    }

    /// <summary>
    /// Moves to the next unit and wraps at the end. With three ids, counter 1 becomes 2 and loads
    /// the last; the next call makes it 3, which is out of range, so it returns to 0 and loads the
    /// first.
    /// </summary>
    private void LoadInterstitial()
    {
        interstitialCounter = interstitialCounter + 1;
        if (interstitialCounter < InterstitialIds.Length)
        {
            LoadInterstitial(interstitialCounter);
        }
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    /// <summary>
    /// Does nothing when no ad is ready. Showing does not request a replacement; the closed event
    /// does.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded() && !TurnedOff) interstitial.Show();
    }

    /// <summary>
    /// Mirrors the subscriptions in LoadInterstitial(int), so a handler added there belongs here
    /// too. It works on the current field and must run before a new ad replaces it.
    /// </summary>
    private void UnsubscribeInterstitial()
    {
        if (interstitial == null) return;
        interstitial.OnAdLoaded -= HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening -= HandleInterstitialOpened;
        interstitial.OnAdClosed -= HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }

    private void HandleInterstitialLoaded() => Engine.Log.Info("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(string message)
    {
        Engine.Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        UnsubscribeInterstitial();
        LoadInterstitial();
    }

    private void HandleInterstitialOpened() => Engine.Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Engine.Log.Info("HandleInterstitialClosed event received");
        UnsubscribeInterstitial();
        LoadInterstitial();
    }

    private void HandleInterstitialLeftApplication() => Engine.Log.Info("HandleInterstitialLeftApplication event received");

    // ---- rewarded videos ------------------------------------------------------------------

    private void CreateAndLoadRewardedAd()
    {
        rewardedAd = Sdk.CreateRewarded(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Fail runs at once, inside this call, when there is no ad, ads are off or the ad is still
    /// loading. Otherwise Success waits for the earned-reward event and Fail for a failure to show.
    /// </summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        // Fail is called directly here, leaving the callbacks stored by an earlier call untouched.
        if (rewardedAd == null || TurnedOff)
        {
            Fail();
            return;
        }
        successAction = Success;
        failAction = Fail;
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            failAction();
            Engine.Log.Info("Rewarded ad is not ready yet");
        }
    }

    /// <summary>
    /// Must run before CreateAndLoadRewardedAd, which points the field at the new ad; afterwards
    /// the old one could no longer be detached through it.
    /// </summary>
    private void RemoveRewardedEvents()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    private void HandleRewardedAdLoaded() => Engine.Log.Info("RewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(string message)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Engine.Log.Info("RewardedAdFailedToLoad event received with message: " + message);
    }

    private void HandleRewardedAdOpening() => Engine.Log.Info("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Engine.Log.Info("RewardedAdFailedToShow event received with message: " + message);
    }

    /// <summary>
    /// The reward follows this event alone, not the closing of the video.
    /// </summary>
    private void HandleUserEarnedReward() => successAction?.Invoke();

    private void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Engine.Log.Info("RewardedAdClosed event received");
    }

    // ---- store ----------------------------------------------------------------------------

    public void RateUs() => Engine.Links.Open(StoreLinks.DetailsPage(PackageName));

    /// <summary>
    /// Static fields outlive the engine objects they point to. Clearing instance lets the next copy
    /// to wake claim the role; the ads are only forgotten here, not destroyed.
    /// </summary>
    internal static void ResetToProcessStart()
    {
        instance = null;
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
    }
}
