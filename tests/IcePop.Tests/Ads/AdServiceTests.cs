/*
 * Exercises MobAdsNetwork against a test ad network that records calls and requests, from
 * initialisation through loading, showing, closing and failing to the store link behind the
 * grown-up check. Most tests get their service from Service, which parks the game on the loading
 * screen, and then call Initialised or WithLoadedVideo to reach the state they need. Loads and
 * callbacks arrive as frames are stepped, so nearly every action is followed by Step or RunUntil
 * before its effect is asserted. The service and its current ads are static members, hence the
 * reads through the class name.
 */
using IcePop.Game.Ads;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Ads;

public class AdServiceTests
{
    /// <summary>The loading screen of process start holds the ad service; it stays on it, its target being the catalogue entry the game never builds.</summary>
    private static (GameHarness H, MobAdsNetwork Ads) Service(MemoryPreferenceStore? prefs = null, AdFill fill = AdFill.Fill, bool online = true, string[]? units = null)
    {
        // The fill mode and online flag decide how the test network answers later loads. They are
        // fixed here, before the service exists.
        var h = new GameHarness(prefs, online, fill).RegisterOnly();
        LoadingScene.LoadScene(SceneCatalog.Number.ClothStitching);
        h.Step();
        MobAdsNetwork ads = MobAdsNetwork.instance!;
        // The unit list has to be replaced before InitializeAds, which already requests unit 0.
        // Null keeps the units the scene was built with.
        if (units != null) ads.InterstitialIds = units;
        h.Step();
        return (h, ads);
    }

    /// <summary>
    /// Returns once the service reports itself initialised. The ads have been requested by then but
    /// need not have loaded, so a test that shows one must wait for IsLoaded as well.
    /// </summary>
    private static void Initialised(GameHarness h, MobAdsNetwork ads)
    {
        ads.InitializeAds();
        h.RunUntil(() => ads.initialized, 2f, "initialisation");
    }

    /// <summary>
    /// Initialises and then waits for the rewarded ad, so that ShowRewardedAd finds a video ready
    /// instead of failing at once.
    /// </summary>
    private static (GameHarness H, MobAdsNetwork Ads) WithLoadedVideo()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        Initialised(h, ads);
        h.RunUntil(() => MobAdsNetwork.rewardedAd!.IsLoaded(), 2f, "a loaded video");
        return (h, ads);
    }

    /// <summary>
    /// Unit ids of the interstitial requests in the order they were made, which is what the
    /// rotation tests compare.
    /// </summary>
    private static List<string> InterstitialUnits(GameHarness h) =>
        h.Ads.Requests.Where(r => r.Kind == "Interstitial").Select(r => r.AdUnitId).ToList();

    [Fact]
    public void Initialisation_loads_interstitial_0_then_the_banner_then_the_rewarded_ad_then_sets_the_counter()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        // -1 stands until initialisation is through; the last assertion expects 0 once the first
        // unit has been requested.
        Assert.Equal(-1, ads.interstitialCounter);
        // Calls made while the scene was built are skipped, so the list below holds only what
        // initialisation caused.
        int before = h.Ads.Calls.Count;
        Initialised(h, ads);
        string[] units = ads.InterstitialIds;
        // The whole sequence is compared, so an extra, missing or reordered call fails the test.
        // Consent comes before Initialize, and each ad is created before it is loaded.
        Assert.Equal(new[]
        {
            "SetMediationGdprConsent False", "Initialize",
            $"CreateInterstitial {units[0]}", $"LoadInterstitial {units[0]}",
            $"CreateBanner {ads.BannerID}", $"LoadBanner {ads.BannerID}",
            $"CreateRewarded {ads.RewardedVideoId}", $"LoadRewarded {ads.RewardedVideoId}",
            "SetiOSAppPauseOnBackground True",
        }, h.Ads.Calls.Skip(before));
        Assert.Equal(0, ads.interstitialCounter);
    }

    /// <summary>
    /// Calls InitializeAds three times: at first, again while the answer is pending, and once more
    /// after it came. Only the first may reach the network, or a second banner would be created.
    /// </summary>
    [Fact]
    public void A_second_initialise_before_the_sdk_answers_does_not_initialise_twice()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        ads.InitializeAds();
        h.Step();
        ads.InitializeAds();
        h.RunUntil(() => ads.initialized, 2f, "initialisation");
        ads.InitializeAds();
        h.RunSeconds(1f);
        Assert.Equal(1, h.Ads.InitializeCount);
        Assert.Single(h.Ads.Calls, c => c.StartsWith("CreateBanner"));
    }

    /// <summary>
    /// With no fill, each failed load asks for the next unit and wraps at the end: three units give
    /// 0, 1, 2, 0 and so on, while a single unit is asked for again and again.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    public void Failed_interstitial_loads_rotate_through_the_units(int count, int[] expectedOrder)
    {
        string[] units = Enumerable.Range(0, count).Select(i => $"unit-{i}").ToArray();
        (GameHarness h, MobAdsNetwork ads) = Service(fill: AdFill.NoFill, units: units);
        Initialised(h, ads);
        // Failures keep causing reloads, so the wait uses "at least" and the comparison takes only
        // the first expected entries.
        h.RunUntil(() => InterstitialUnits(h).Count >= expectedOrder.Length, 10f, "reloads");
        Assert.Equal(expectedOrder.Select(i => $"unit-{i}"), InterstitialUnits(h).Take(expectedOrder.Length));
        Assert.Contains(h.Infos, l => l == "HandleInterstitialFailedToLoad event received with message: " + TestAdNetwork.NoFillMessage);
    }

    /// <summary>
    /// Four rounds of load, show and close. Each close must request the next unit, and game time
    /// must stand still while the ad is up.
    /// </summary>
    [Fact]
    public void Closed_interstitials_bring_the_next_unit_and_the_game_is_paused_while_one_is_up()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(units: new[] { "a", "b", "c" });
        Initialised(h, ads);
        for (int round = 0; round < 4; round++)
        {
            h.RunUntil(() => MobAdsNetwork.interstitial!.IsLoaded(), 2f, "a loaded interstitial");
            ads.ShowInterstitial();
            h.Step();
            Assert.True(h.Engine.IsPausedByOverlay);
            // Game time is compared across 90 stepped frames, 1.5 s that would have moved it had
            // the overlay not paused the engine.
            double t = h.Engine.Time.Time;
            h.Step(90);
            Assert.Equal(t, h.Engine.Time.Time);
            h.Ads.FullScreen.Close();
            h.Step(2);
            Assert.False(h.Engine.IsPausedByOverlay);
        }
        // Four closes follow the first load, so there are five requests: a, b, c, then the wrap to
        // a and b. The fifth is loaded but not shown.
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, InterstitialUnits(h));
        Assert.Equal(4, h.Logged("HandleInterstitialOpened event received"));
        Assert.Equal(4, h.Logged("HandleInterstitialClosed event received"));
    }

    /// <summary>
    /// The two seconds after the call would bring out a show that had been queued for a later load.
    /// Neither the pause nor a show call may appear.
    /// </summary>
    [Fact]
    public void Showing_an_interstitial_with_nothing_loaded_does_nothing_and_queues_nothing()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(fill: AdFill.NoFill);
        Initialised(h, ads);
        ads.ShowInterstitial();
        h.RunSeconds(2f);
        Assert.False(h.Engine.IsPausedByOverlay);
        Assert.DoesNotContain(h.Ads.Calls, c => c.StartsWith("ShowInterstitial"));
    }

    /// <summary>
    /// Without units there is nothing to request, so the service logs one error and goes on. The
    /// rewarded ad must still be created, which shows that initialisation did not stop there.
    /// </summary>
    [Fact]
    public void An_empty_unit_list_is_reported_once_and_loads_no_interstitial()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(units: Array.Empty<string>());
        Initialised(h, ads);
        h.RunSeconds(1f);
        Assert.Empty(InterstitialUnits(h));
        Assert.Single(h.Errors, e => e.Contains("No interstitial ad units"));
        Assert.Contains(h.Ads.Calls, c => c.StartsWith("CreateRewarded"));
    }

    /// <summary>
    /// Only a stored 1 counts as consent. A missing key, 0 and an unexpected 2 all lead to requests
    /// with the extra "npa" set to "1".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Requests_ask_for_non_personalised_ads_unless_consent_reads_exactly_1(int? consent, bool npa)
    {
        var prefs = new MemoryPreferenceStore();
        if (consent is int c) prefs.SetInt("ConsentSet", c);
        (GameHarness h, MobAdsNetwork ads) = Service(prefs);
        Initialised(h, ads);
        // One request each for the interstitial, the banner and the rewarded ad; all three have to
        // carry the same consent.
        Assert.Equal(3, h.Ads.Requests.Count);
        foreach ((string _, string _, AdRequest request) in h.Ads.Requests)
        {
            Assert.Equal(new[] { "game" }, request.Keywords);
            // The expression is false both when the key is absent and when it holds another value,
            // so with consent it passes as long as "npa" is not "1".
            Assert.Equal(npa, request.Extras.TryGetValue("npa", out string? v) && v == "1");
        }
        // The mediation flag runs opposite to npa: consent 1 gives true here and no npa extra
        // above.
        Assert.Equal(!npa, h.Ads.MediationConsent);
    }

    /// <summary>
    /// InitializeAds is not called here, so there is no rewarded ad to show. The extra second would
    /// reveal a second failure or a late success.
    /// </summary>
    [Fact]
    public void A_rewarded_video_asked_for_before_any_exists_fails_once_and_never_succeeds()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        int ok = 0, fail = 0;
        ads.ShowRewardedAd(() => ok++, () => fail++);
        h.RunSeconds(1f);
        Assert.Equal((0, 1), (ok, fail));
    }

    /// <summary>
    /// Success has to be counted exactly once although the video both earns its reward and is
    /// closed afterwards.
    /// </summary>
    [Fact]
    public void A_video_watched_to_the_end_succeeds_once_and_closing_it_loads_the_next()
    {
        (GameHarness h, MobAdsNetwork ads) = WithLoadedVideo();
        int ok = 0, fail = 0;
        ads.ShowRewardedAd(() => ok++, () => fail++);
        h.Step();
        Assert.True(h.Engine.IsPausedByOverlay);
        // Steps ten frames past the reward time. The ad's own clock has to run on while the game
        // is paused, or the reward would not come.
        h.Step((int)(h.Ads.RewardedSeconds * 60) + 10);
        Assert.True(h.Ads.FullScreen.RewardEarned);
        // Counted before the close, so that the difference of one below is the replacement video
        // and not the first one.
        int videos = h.Ads.Calls.Count(c => c.StartsWith("CreateRewarded"));
        h.Ads.FullScreen.Close();
        h.Step(2);
        Assert.Equal((1, 0), (ok, fail));
        Assert.Equal(videos + 1, h.Ads.Calls.Count(c => c.StartsWith("CreateRewarded")));
        Assert.Equal(1, h.Logged("RewardedAdOpening event received"));
        Assert.Equal(1, h.Logged("RewardedAdClosed event received"));
    }

    /// <summary>
    /// Closing early is neither a success nor a failure, so a caller waiting for one of the two
    /// actions hears nothing.
    /// </summary>
    [Fact]
    public void A_video_closed_before_its_reward_calls_neither_action()
    {
        (GameHarness h, MobAdsNetwork ads) = WithLoadedVideo();
        int ok = 0, fail = 0;
        ads.ShowRewardedAd(() => ok++, () => fail++);
        // 60 frames are one second of the video, short of its reward.
        h.Step(60);
        h.Ads.FullScreen.Close();
        h.Step(2);
        Assert.Equal((0, 0), (ok, fail));
        Assert.Equal(1, h.Logged("RewardedAdClosed event received"));
    }

    /// <summary>
    /// No frame is stepped between the end of initialisation and the show, so the video is still
    /// loading. The failure action is expected within the call itself, without a Step.
    /// </summary>
    [Fact]
    public void A_video_that_is_still_loading_fails_at_once_and_says_it_is_not_ready()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        ads.InitializeAds();
        h.RunUntil(() => ads.initialized, 2f, "initialisation");
        int fail = 0;
        ads.ShowRewardedAd(() => { }, () => fail++);
        Assert.Equal(1, fail);
        Assert.Equal(1, h.Logged("Rewarded ad is not ready yet"));
    }

    /// <summary>
    /// A failure while showing must use the video up as well: the failure action runs once and a
    /// fresh ad is created in its place.
    /// </summary>
    [Fact]
    public void A_video_that_fails_to_show_calls_the_failure_action_and_loads_a_new_one()
    {
        (GameHarness h, MobAdsNetwork ads) = WithLoadedVideo();
        // Armed after loading, so the ad counts as ready and breaks only when it is shown.
        h.Ads.FailNextRewardedShow = "the player broke";
        int ok = 0, fail = 0;
        int videos = h.Ads.Calls.Count(c => c.StartsWith("CreateRewarded"));
        ads.ShowRewardedAd(() => ok++, () => fail++);
        h.Step(2);
        Assert.Equal((0, 1), (ok, fail));
        Assert.Equal(videos + 1, h.Ads.Calls.Count(c => c.StartsWith("CreateRewarded")));
        Assert.Equal(1, h.Logged("RewardedAdFailedToShow event received with message: the player broke"));
    }

    /// <summary>
    /// Both kinds load normally and fail on show. The show call is recorded, yet the overlay must
    /// not be left pausing the game, which would freeze it with nothing on screen to close.
    /// </summary>
    [Fact]
    public void Ads_that_load_but_fail_to_show_leave_the_game_running_and_report_the_video_failure()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(fill: AdFill.FailShow);
        Initialised(h, ads);
        h.RunUntil(() => MobAdsNetwork.interstitial!.IsLoaded() && MobAdsNetwork.rewardedAd!.IsLoaded(), 2f, "loaded ads");
        ads.ShowInterstitial();
        h.Step(2);
        Assert.False(h.Engine.IsPausedByOverlay);
        Assert.Contains(h.Ads.Calls, c => c.StartsWith("ShowInterstitial"));

        int ok = 0, fail = 0;
        ads.ShowRewardedAd(() => ok++, () => fail++);
        h.Step(2);
        Assert.False(h.Engine.IsPausedByOverlay);
        Assert.Equal((0, 1), (ok, fail));
        Assert.Equal(1, h.Logged("RewardedAdFailedToShow event received with message: " + TestAdNetwork.FailShowMessage));
    }

    /// <summary>
    /// Offline, each failed load creates the next rewarded ad, so failures and creations keep
    /// growing for as long as the test steps.
    /// </summary>
    [Fact]
    public void Failed_video_loads_are_replaced_at_once_and_logged_with_the_message()
    {
        (GameHarness h, MobAdsNetwork ads) = Service(online: false);
        Initialised(h, ads);
        h.RunSeconds(2f);
        // Lower bounds, since the number of retries depends on timing. Three failures imply four
        // creations: the first ad and one replacement for each failure.
        Assert.True(h.Logged("RewardedAdFailedToLoad event received with message: " + TestAdNetwork.OfflineMessage) >= 3);
        Assert.True(h.Ads.Calls.Count(c => c.StartsWith("CreateRewarded")) >= 4);
    }

    /// <summary>
    /// Takes the banner through load, press, leaving the application and hiding, then compares the
    /// service's log lines in order.
    /// </summary>
    [Fact]
    public void Banner_events_are_logged_as_the_service_receives_them()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        Initialised(h, ads);
        h.RunUntil(() => h.Ads.Banner?.Loaded == true, 2f, "the banner");
        Assert.False(h.Ads.Banner!.IsVisible); // stays hidden until shown
        ads.showBanner();
        Assert.True(h.Ads.Banner.IsVisible);
        // HandlePress returns true when the banner takes the press, so this also shows that a
        // visible banner can be hit at its centre.
        Assert.True(h.Ads.BannerOverlay.HandlePress(h.Ads.BannerOverlay.Rect.Center));
        h.Ads.Banner.RaiseLeftApplication();
        // The press was made before the application was left, yet its opened line is expected
        // after it: the opening is reported only while these frames run.
        h.Step(10);
        ads.HideBanner();
        Assert.False(h.Ads.Banner.IsVisible);
        Assert.Equal(new[] { "HandleAdLoaded event received", "HandleAdLeftApplication event received", "HandleAdOpened event received", "HandleAdClosed event received" },
            h.Infos.Where(l => l.StartsWith("HandleAd")));
    }

    /// <summary>
    /// The service outlives its first scene. A later scene that brings its own copy must end with
    /// that copy gone and the static instance unchanged.
    /// </summary>
    [Fact]
    public void A_second_service_in_a_later_scene_destroys_itself_and_the_first_stays()
    {
        var h = new GameHarness().Boot();
        MobAdsNetwork first = MobAdsNetwork.instance!;
        h.RunUntilScene(SceneCatalog.MainMenu);
        // This scene holds a service of its own. The second frame leaves time for the duplicate to
        // be removed before the count below.
        h.Engine.Scenes.LoadAsync(AdsTestPanelSceneBuilder.SceneName);
        h.Step(2);
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.Single(h.Engine.FindAll<MobAdsNetwork>());
        Assert.True(first.Owner.Exists());
        // The package name is logged once, so the duplicate did not get as far as its own start-up
        // line.
        Assert.Equal(1, h.Logged("Package Name IS :" + LoadingSceneBuilder.PackageName));
    }

    /// <summary>
    /// Builds a scene with nothing but a bare service, whose package name was not set. The error is
    /// logged, but RateUs still asks the grown-up and then opens the link with an empty id.
    /// </summary>
    [Fact]
    public void An_empty_package_name_is_an_error_line_and_rate_us_sends_an_empty_id_through_the_grown_up_check()
    {
        var h = new GameHarness().RegisterOnly();
        h.Engine.Scenes.Register(new LambdaScene("NoName", e => e.CreateObject("ads").AddComponent<MobAdsNetwork>()));
        h.Engine.Scenes.LoadAsync("NoName");
        h.Step(2);
        Assert.Contains("Enter a valid package name in inspector view!", h.Errors);
        MobAdsNetwork.instance!.RateUs();
        Assert.True(h.Gate.IsBlocking);
        h.Gate.Answer(h.Gate.RightAnswer);
        Assert.Equal(new Uri(StoreLinks.DetailsBase), h.Urls.Launched.Single());
    }

    /// <summary>
    /// A wrong answer must open nothing, and RateUs has to be called again for a new question
    /// before the right answer can open the link.
    /// </summary>
    [Fact]
    public void Rate_us_opens_the_store_page_with_the_package_name_encoded_only_after_the_grown_up_answers()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        ads.PackageName = "com.ice pop&x=1";
        ads.RateUs();
        Assert.Empty(h.Urls.Launched);
        // One more than the right answer is certain to be wrong, whatever question the gate asked.
        h.Gate.Answer(h.Gate.RightAnswer + 1);
        Assert.Empty(h.Urls.Launched);
        ads.RateUs();
        h.Gate.Answer(h.Gate.RightAnswer);
        Uri link = Assert.Single(h.Urls.Launched);
        // The space becomes %20, & becomes %26 and = becomes %3D, so the tail "x=1" stays part of
        // the id instead of turning into a second query parameter.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.ice%20pop%26x%3D1", link.AbsoluteUri);
    }

    /// <summary>
    /// Each event must be logged exactly once. Leaving the application is raised by hand on the
    /// test interstitial, which was loaded but not shown.
    /// </summary>
    [Fact]
    public void Interstitial_and_rewarded_loads_and_leaving_the_application_are_logged_as_received()
    {
        (GameHarness h, MobAdsNetwork ads) = Service();
        Initialised(h, ads);
        h.RunUntil(() => MobAdsNetwork.interstitial!.IsLoaded() && MobAdsNetwork.rewardedAd!.IsLoaded(), 2f, "loaded ads");
        ((TestInterstitial)MobAdsNetwork.interstitial!).RaiseLeftApplication();
        Assert.Equal(1, h.Logged("HandleInterstitialLoaded event received"));
        Assert.Equal(1, h.Logged("RewardedAdLoaded event received"));
        Assert.Equal(1, h.Logged("HandleInterstitialLeftApplication event received"));
    }
}
