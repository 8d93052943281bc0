/*
 * Forwards button presses to the shared ad service and shows how many rewarded ads succeeded or
 * failed. The two reward methods are passed to the service as callbacks, so the counts change when
 * it reports an outcome.
 */
using IcePop.Platform;

namespace IcePop.Game.Ads;

/// <summary>The ads test panel: drives the ad service from buttons and counts rewarded outcomes.</summary>
public sealed class AdsCallingScript : Component
{
    public int success;
    public int fails;
    public UiText successCount = null!;
    public UiText failCOunt = null!;

    /// <summary>
    /// Looked up again on each use, so a press without a live service does nothing.
    /// </summary>
    private static MobAdsNetwork? Service => MobAdsNetwork.instance.Exists() ? MobAdsNetwork.instance : null;

    public void InitializeAds()
    {
        Service?.InitializeAds();
        successCount.Text = "0";
        failCOunt.Text = "0";
    }

    public void ShowIntersitial() => Service?.ShowInterstitial();

    public void ShowBanner() => Service?.showBanner();

    public void HideBanner() => Service?.HideBanner();

    /// <summary>
    /// RewardFailed can run before this call returns, when no ad is ready.
    /// </summary>
    public void ShowRewardedAd() => Service?.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        success = success + 1;
        successCount.Text = success.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void RewardFailed()
    {
        fails = fails + 1;
        failCOunt.Text = fails.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
