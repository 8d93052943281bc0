/*
 * Plays the ads test scene in one long run, button by button. A rewarded ad is asked for before
 * initialisation, then again with a video loaded, and the banner comes last. The order matters,
 * because the failure made first is looked for again after the success.
 */
using IcePop.Game;
using IcePop.Game.Ads;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Ads;

public class AdsTestPanelTests
{
    [Fact]
    public void The_panel_opens_directly_initialises_the_service_and_counts_rewarded_outcomes()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = AdsTestPanelSceneBuilder.SceneName });
        Assert.Equal(AdsTestPanelSceneBuilder.SceneName, h.Scene);
        h.RunSeconds(1.5f);
        UiText successes = h.Get<UiText>("successCount");
        UiText failures = h.Get<UiText>("failCOunt");

        h.Click("ShowRewardedAd"); // nothing exists yet: a failure
        Assert.Equal("1", failures.Text);

        h.Click("InitializeAds");
        Assert.Equal("0", successes.Text);
        Assert.Equal("0", failures.Text); // the texts read 0, the counter keeps its value
        h.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 3f, "a loaded video");

        h.Click("ShowRewardedAd");
        // Sixty frames for each second of the video and five to spare, so it has run its full
        // length before it is closed.
        h.Step((int)(h.Ads.RewardedSeconds * 60) + 5);
        h.Ads.FullScreen.Close();
        h.Step(3);
        Assert.Equal("1", successes.Text);
        Assert.Equal(1, h.Single<AdsCallingScript>().fails);

        h.Click("ShowBanner");
        Assert.True(h.Ads.Banner!.IsVisible);
        h.Click("HideBanner");
        Assert.False(h.Ads.Banner.IsVisible);
    }
}
