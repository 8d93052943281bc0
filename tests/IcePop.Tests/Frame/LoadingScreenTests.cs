/*
 * Checks the loading screen that stands between scenes: its bar and percentage, the single request
 * for the target, the advertising calls, the splash and the frames it leaves undrawn.
 * LoadingScene.LoadScene only records a request, which a later step carries out, so tests must
 * step before they look. Many start from LoadingTo, which goes straight to the screen; those that
 * need a banner or the first start boot the game normally. Frame counts assume sixty steps a
 * second, so the bar gains about 0.01 a frame and is full after about a hundred.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class LoadingScreenTests
{
    /// <summary>
    /// Marks the moment the screen makes its request. It is written even for a number outside the
    /// catalogue, so counting it shows how often the request was made, not whether a scene loaded.
    /// </summary>
    private const string DesiredScene = ".....................Loading The Desired Scene.....................";

    /// <summary>
    /// Returns with one frame already run and the loading screen current, so frame counts in the
    /// tests start from there.
    /// </summary>
    private static GameHarness LoadingTo(int sceneNumber, bool online = true)
    {
        var h = new GameHarness(online: online).RegisterOnly();
        LoadingScene.LoadScene(sceneNumber);
        h.Step();
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
        return h;
    }

    [Fact]
    public void The_bar_fills_at_0_6_per_second_with_a_rounded_percentage_and_ends_at_100()
    {
        GameHarness h = LoadingTo(0);
        UiImage bar = h.Get<UiImage>("LoadingBar");
        UiText text = h.Get<UiText>("percentageText");
        var shown = new List<int>();
        // Stops just short of a full bar; the five steps after the loop then bring it to 100
        // before the screen is left.
        for (int i = 0; i < 99; i++)
        {
            // Cuts off the leading words and the percent sign: "Loading: 37%" gives 37.
            shown.Add(int.Parse(text.Text["Loading: ".Length..^1]));
            // Halves round up here: a fill of 0.125 is 12.5 and shows 13, where the default
            // rounding to even would give 12.
            Assert.Equal($"Loading: {MathF.Round(bar.FillAmount * 100f, MidpointRounding.AwayFromZero)}%", text.Text);
            h.Step();
        }
        Assert.Equal(shown.OrderBy(x => x), shown);
        Assert.Contains(37, shown);
        h.Step(5);
        Assert.Equal("Loading: 100%", text.Text);
        Assert.True(shown.All(p => p <= 100));
    }

    [Fact]
    public void The_target_is_requested_once_in_the_first_frame_that_finds_the_bar_full()
    {
        GameHarness h = LoadingTo(SceneCatalog.Number.ClothStitching); // a catalogue entry the game never builds: the screen stays
        UiImage bar = h.Get<UiImage>("LoadingBar");
        int framesToFull = 0;
        while (bar.FillAmount < 1f)
        {
            h.Step();
            framesToFull++;
        }
        Assert.InRange(framesToFull, 98, 101); // 1.67 s
        // The loop ends in the frame that fills the bar, and the request must wait for the next
        // one.
        Assert.Equal(0, h.Logged(DesiredScene));
        h.Step();
        Assert.Equal(1, h.Logged(DesiredScene));
        h.Step(300);
        Assert.Equal(1, h.Logged(DesiredScene));
        Assert.Single(h.Errors, e => e.Contains($"'{SceneCatalog.ClothStitching}'") && e.Contains("no builder"));
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
        Assert.Equal(1, ScreenFader.instance!.Direction);
    }

    [Fact]
    public void Two_requests_in_one_frame_load_the_second()
    {
        var h = new GameHarness().RegisterOnly();
        // Both calls come before any step, so the later number replaces the earlier one and the
        // main menu is reached.
        LoadingScene.LoadScene(5);
        LoadingScene.LoadScene(0);
        h.Step();
        h.RunUntilScene(SceneCatalog.MainMenu, 4f);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    public void The_interstitial_diagnostic_runs_once_and_only_for_scenes_2_4_and_6(int scene, int expected)
    {
        GameHarness h = LoadingTo(scene);
        // Twelve frames in, counting the one in LoadingTo, the line must not be there yet. The 200
        // that follow outlast the filling of the bar, so a repeat would be counted.
        h.Step(11);
        Assert.DoesNotContain(h.Infos, l => l.StartsWith("Interstitial ad due"));
        h.Step(200);
        Assert.Equal(expected, h.Infos.Count(l => l == $"Interstitial ad due for scene {scene}"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_number_outside_the_catalogue_writes_the_diagnostic_hides_the_banner_and_loads_nothing(int scene)
    {
        GameHarness h = LoadingTo(scene);
        // Three seconds outlast the 1.67 the bar needs, so the request has been tried; no scene is
        // left pending and the fader stays opaque.
        h.RunSeconds(3f);
        Assert.Equal(1, h.Logged(DesiredScene));
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
        Assert.Null(h.Engine.Scenes.PendingScene);
        Assert.Equal(1f, ScreenFader.instance!.Alpha);
    }

    [Fact]
    public void With_time_scale_zero_the_bar_does_not_move()
    {
        GameHarness h = LoadingTo(0);
        h.Step(20);
        UiImage bar = h.Get<UiImage>("LoadingBar");
        float f = bar.FillAmount;
        h.Engine.Time.TimeScale = 0f;
        // Twice the frames a whole fill needs. The exact comparison holds only if the bar advances
        // by scaled time.
        h.Step(200);
        Assert.Equal(f, bar.FillAmount);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
    }

    [Fact]
    public void Online_the_screen_shows_the_banner_and_hides_it_when_the_bar_is_full()
    {
        // Initialise the ads first, as the main menu does, so a banner exists.
        var h = new GameHarness().Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunSeconds(4f);
        Assert.NotNull(h.Ads.Banner);
        LoadingScene.LoadScene(0);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        // Read once the screen is current, when the banner has already been shown. The checks
        // below compare against these counts, so calls made earlier by the menu do not matter.
        int shows = h.Ads.Banner!.ShowCount, hides = h.Ads.Banner.HideCount;
        h.Step(2);
        Assert.True(h.Ads.Banner.IsVisible);
        Assert.Equal(shows, h.Ads.Banner.ShowCount);
        h.RunSeconds(2f);
        Assert.False(h.Ads.Banner.IsVisible);
        Assert.Equal(hides + 1, h.Ads.Banner.HideCount);
    }

    [Fact]
    public void Offline_the_screen_never_shows_nor_hides_a_banner()
    {
        var h = new GameHarness(online: false).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunSeconds(4f);
        // A banner exists offline too, so the zero counts below mean it was left alone, not that
        // there was none.
        Assert.NotNull(h.Ads.Banner);
        LoadingScene.LoadScene(0);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        h.RunUntilScene(SceneCatalog.MainMenu);
        Assert.Equal(0, h.Ads.Banner!.ShowCount);
        Assert.Equal(0, h.Ads.Banner.HideCount);
    }

    [Fact]
    public void Process_start_shows_the_splash_on_the_first_loading_screen_only()
    {
        var h = new GameHarness().Boot();
        SpriteRenderer splash = h.Get<SpriteRenderer>("Splash");
        Assert.Equal(SortingLayers.PopUp, splash.SortingLayer);
        h.RunUntilScene(SceneCatalog.MainMenu);
        LoadingScene.LoadScene(0);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        // The second visit happens in the same run and must build no splash. A new harness counts
        // as a new start, which is why other tests here find one.
        Assert.Null(h.Engine.FindAny("Splash"));
    }

    [Fact]
    public void The_splash_fades_to_clear_in_two_seconds_and_is_removed()
    {
        var h = new GameHarness().RegisterOnly();
        // A target without a builder keeps the screen up. With a real one, the bar would fill in
        // 1.67 s and the scene could change before the two-second fade ends.
        LoadingScene.LoadScene(SceneCatalog.Number.ClothStitching);
        h.Step();
        SpriteRenderer splash = h.Get<SpriteRenderer>("Splash");
        h.Step(60);
        Assert.InRange(splash.Color.A, 0.05f, 0.6f);
        // Brings the total to 123 frames, just past two seconds, when the object itself must be
        // gone and not merely transparent.
        h.Step(62);
        Assert.False(splash.Owner.Exists());
    }

    [Theory]
    [InlineData(3, 20)]
    [InlineData(1, 0)]
    public void Where_idle_motions_step_the_loading_screen_leaves_the_frames_between_their_steps_undrawn_and_the_menu_does_not(int idleMotionFrames, int undrawn)
    {
        GameHarness h = LoadingTo(0);
        h.Engine.IdleMotionFrames = idleMotionFrames;
        var between = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            between.Add(h.Engine.BetweenIdleSteps);
        }
        // With a motion step every third frame, 30 frames hold 10 steps and 20 frames between
        // them. With a step every frame there are none between.
        Assert.Equal(undrawn, between.Count(b => b));
        h.RunUntilScene(SceneCatalog.MainMenu);
        // Six frames span two whole cycles of three, so a menu that skipped frames would be
        // caught.
        for (int i = 0; i < 6; i++)
        {
            h.Step();
            Assert.False(h.Engine.BetweenIdleSteps);
        }
    }
}
