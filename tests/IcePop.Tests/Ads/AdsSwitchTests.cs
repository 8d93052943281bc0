/*
 * Checks that the parents' switch governs the pretend ads at each point where it matters: before
 * initialisation, while ads are loaded, in the menu's corner and at the rate-us prompt. The
 * preference is the shared state: tests seed it through Prefs or change it with
 * ParentsSettings.SetAds or the corner's buttons, and then look at the recorded ad calls and
 * overlays. The last two tests cover the full-screen ad's ways out, the back key and the size of
 * its close button.
 */
using IcePop.Game;
using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Ads;

/// <summary>The parents' switch for the pretend ads (Parents.Ads: 1 on, the default; 0 off).</summary>
public class AdsSwitchTests
{
    /// <summary>
    /// Null leaves the ads key unwritten, which tests the default instead of a stored 1.
    /// </summary>
    private static MemoryPreferenceStore Prefs(int? ads)
    {
        var p = new MemoryPreferenceStore();
        p.SetInt("AdsPopUp", 1);
        if (ads is int v) p.SetInt(ParentsSettings.AdsKey, v);
        return p;
    }

    /// <summary>
    /// Keeps the game on the loading screen, so no menu initialises or shows ads on its own while a
    /// test works the service by hand.
    /// </summary>
    private static (GameHarness H, MobAdsNetwork Ads) Service(MemoryPreferenceStore prefs)
    {
        var h = new GameHarness(prefs).RegisterOnly();
        LoadingScene.LoadScene(SceneCatalog.Number.ClothStitching);
        h.Step(2);
        return (h, MobAdsNetwork.instance!);
    }

    [Fact]
    public void Off_nothing_is_loaded_or_shown_and_a_video_asked_for_fails_and_on_again_the_service_starts_as_ever()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(Prefs(0));
        // With the switch off this call must have no effect even after two seconds: no initialised
        // flag and no call to the network.
        ads.InitializeAds();
        h.RunSeconds(2f);
        Assert.False(ads.initialized);
        Assert.Equal(0, h.Ads.InitializeCount);
        ads.showBanner();
        ads.ShowInterstitial();
        bool failed = false;
        ads.ShowRewardedAd(() => Assert.Fail("a reward with the ads off"), () => failed = true);
        h.Step(2);
        Assert.True(failed);
        Assert.False(h.Ads.FullScreen.IsVisible);
        // Covers creation as well as showing, so an ad loaded in secret would fail the test too.
        Assert.DoesNotContain(h.Ads.Calls, c => c.StartsWith("Create") || c.StartsWith("Show"));

        // The earlier refused call must not block this one: after switching on, InitializeAds has
        // to run through normally.
        ParentsSettings.SetAds(h.Engine, true);
        ads.InitializeAds();
        h.RunUntil(() => ads.initialized && h.Ads.Banner?.Loaded == true, 3f, "the ads loaded");
        ads.showBanner();
        Assert.True(h.Ads.Banner!.IsVisible);
        Assert.Equal(1, h.Preferences.GetInt(ParentsSettings.AdsKey));
        Assert.Equal(1, h.Logged("Pretend ads turned on by a grown-up"));
    }

    /// <summary>
    /// Here the ads are already in memory when the switch goes off, so the show calls themselves
    /// must look at the preference.
    /// </summary>
    [Fact]
    public void Turned_off_while_loaded_the_banner_goes_at_once_and_no_full_screen_ad_shows()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(Prefs(null));
        ads.InitializeAds();
        h.RunUntil(() => ads.initialized && h.Ads.Banner?.Loaded == true && MobAdsNetwork.interstitial?.IsLoaded() == true, 3f, "the ads loaded");
        ads.showBanner();
        Assert.True(h.Ads.Banner!.IsVisible);

        ParentsSettings.SetAds(h.Engine, false);
        ads.HideBanner();
        // Asked to show again after the hide, the loaded banner has to stay hidden.
        ads.showBanner();
        ads.ShowInterstitial();
        h.Step(2);
        Assert.False(h.Ads.Banner.IsVisible);
        Assert.False(h.Ads.FullScreen.IsVisible);
        Assert.Equal(0, h.Preferences.GetInt(ParentsSettings.AdsKey));
    }

    [Fact]
    public void The_corner_switch_hides_the_menu_banner_at_once_and_is_kept()
    {
        var h = new GameHarness(Prefs(null)).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunUntil(() => h.Ads.Banner?.Loaded == true, 4f, "the menu's banner");
        h.Click("ParentsButton");
        // The corner opens only after the gate's question is answered correctly.
        h.TapAnswer(h.Gate.RightAnswer);
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
        // Shown by the test itself, so that its disappearance after the next click can only come
        // from the switch.
        MobAdsNetwork.instance!.showBanner();
        Assert.True(h.Ads.Banner!.IsVisible);
        // The selected side wears the chosen face, which is how the corner shows the stored
        // setting.
        Assert.True(h.Get<UiImage>("AdsOn").Sprite == h.Single<ParentsCorner>().ChosenFace);

        h.Click("AdsOff");
        Assert.False(h.Ads.Banner!.IsVisible);
        Assert.Equal(0, h.Preferences.GetInt(ParentsSettings.AdsKey));
        Assert.Equal(1, h.Logged("Pretend ads turned off by a grown-up"));
        Assert.True(h.Get<UiImage>("AdsOff").Sprite == h.Single<ParentsCorner>().ChosenFace);
        Assert.Equal("The pretend ads are off: the video fruits open by play.", h.Get<UiText>("Status").Text);

        // Through play and its loading screens the banner stays away.
        h.Click("CloseCorner");
        h.Click("playButton");
        h.RunUntilScene(SceneCatalog.Selection, 10f);
        h.RunSeconds(1f);
        Assert.False(h.Ads.Banner.IsVisible);
    }

    /// <summary>
    /// 0 is a plain off. 7 is outside the two valid values and is treated as off too, but with one
    /// error line.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Off_or_damaged_the_rate_us_prompt_never_comes(int stored)
    {
        var h = new GameHarness(Prefs(stored), online: true);
        // These flags are static, so they are set before booting; otherwise the scene would start
        // from whatever an earlier test left.
        GameManager.fridgeRepaired = true;
        GameManager.makeIce = false;
        GameManager.makePopsical = true;
        h.Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair });
        h.RunUntilScene(SceneCatalog.FridgeRepair, 10f);
        h.RunSeconds(2f);
        Assert.False(GameManager.rateUsActive);
        Assert.False(h.Find("rateUsPopUp").ActiveSelf);
        // The expected count follows the stored value: one report for 7, none for 0, so the
        // damaged value may not be reported again and again.
        Assert.Equal(stored == 7 ? 1 : 0, h.Errors.Count(e => e == "Parents.Ads = 7 is neither 0 (off) nor 1 (on); the pretend ads stay off"));
    }

    /// <summary>
    /// Runs for both kinds of ad. One press of back may close only the ad, without also opening the
    /// exit prompt of the menu behind it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_a_full_screen_ad_as_its_close_button_does_and_the_menu_behind_does_not_see_it(bool rewarded)
    {
        var h = new GameHarness(Prefs(null)).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunUntil(() => MobAdsNetwork.interstitial?.IsLoaded() == true && MobAdsNetwork.rewardedAd?.IsLoaded() == true, 4f, "the ads loaded");
        bool earned = false, failed = false;
        if (rewarded) MobAdsNetwork.instance!.ShowRewardedAd(() => earned = true, () => failed = true);
        else MobAdsNetwork.instance!.ShowInterstitial();
        h.Step(2);
        Assert.True(h.Ads.FullScreen.IsBlocking);

        // The key stays down for six frames, longer than the ad needs to close, so the menu is
        // exposed to a back key that is still held.
        h.Input.HoldBack();
        h.Step(6);
        Assert.False(h.Ads.FullScreen.IsVisible);
        // The rewarded close is matched with its unit id, the interstitial's by the call name
        // alone.
        Assert.Contains(rewarded ? "CloseRewarded " + MobAdsNetwork.instance.RewardedVideoId : "CloseInterstitial ", string.Join("|", h.Ads.Calls));
        h.Input.ReleaseBack();
        h.Step(4);
        Assert.False(earned || failed); // closed early: no reward, as with the close button
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        Assert.Equal(0, h.Logged("Exit Button Pressed"));
    }

    [Fact]
    public void The_full_screen_ads_close_button_is_at_least_64_pixels_at_1360_by_768()
    {
        ViewRect close = IcePop.Platform.Ads.FullScreenAdOverlay.CloseButton;
        // The rectangle is in fractions of the screen, so each side is scaled by its own
        // dimension. 64 pixels need a width of about 0.047 and a height of about 0.083; the second
        // check keeps the button on the screen.
        Assert.True(MathF.Min(close.Width * 1360f, close.Height * 768f) >= 64f);
        Assert.True(close.X + close.Width <= 1f && close.Y + close.Height <= 1f);
    }
}
