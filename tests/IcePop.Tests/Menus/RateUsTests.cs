/*
 * Tests when the rating prompt comes up in the fridge scene, what it holds back while it is up,
 * and what each answer leaves behind. Most tests open a FridgeScene, let the dimming run, press a
 * button, and read the panel, the time scale and the scene's stage. The script's counter and
 * GameManager.rateUsActive are static, so they outlast a scene. Again relies on that by loading
 * the scene anew on the same harness, while a new GameHarness starts them afresh.
 */
using IcePop.Game.Fridge;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Tests.Fridge;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class RateUsTests
{
    private static bool PromptUp(FridgeScene f) => f.H.Find("rateUsPopUp").ActiveSelf;

    /// <summary>Loads the fridge scene again in the same process, with the given freezing task next.</summary>
    private static FridgeScene Again(FridgeScene f, bool icePop) =>
        FridgeScene.Open(repaired: true, ice: !icePop, icePop: icePop, harness: f.H);

    [Fact]
    public void The_prompt_dims_over_half_a_second_then_shows_and_pauses_the_game_and_the_ice_pop_stage_waits_for_it()
    {
        FridgeScene f = FridgeScene.IcePop(online: true);
        UiImage dim = f.H.Get<UiImage>("RateUsDim");
        Assert.True(GameManager.rateUsActive);
        Assert.True(dim.CapturesPointer);
        Assert.False(PromptUp(f));
        // Just short of the half second. The dim rises to 0.5 alpha, so an even rise would be near
        // 0.45 here; the range leaves room for the frames.
        f.H.RunSeconds(0.45f);
        Assert.False(PromptUp(f));
        Assert.InRange(dim.Color.A, 0.3f, 0.5f);
        f.H.RunSeconds(0.1f);
        Assert.True(PromptUp(f));
        Assert.Equal(0.5f, dim.Color.A);
        Assert.Equal(0f, f.H.Engine.Time.TimeScale);

        // Nothing behind it can be pressed, and the stage stays shut.
        Vec3 doorBelowPanel = f.S.closeDoor.Position + new Vec3(0f, -1.7f, 0f);
        // The point must lie on the door. Otherwise the press below would miss it, and the door
        // staying shut would prove nothing about the prompt.
        Assert.True(f.S.closeDoor.GetComponent<Collider2D>()!.Bounds.Contains(doorBelowPanel));
        f.PressAt(doorBelowPanel);
        f.H.RunSeconds(1f);
        Assert.False(f.S.openDoor.ActiveSelf);
        Assert.True(f.S.Stop);
        Assert.Equal(FridgeStage.WaitForPrompt, f.S.Stage);
        Assert.All(f.S.iceIndicator, h => Assert.False(h.ActiveSelf));

        f.H.Click("LaterButton");
        // From here to the indicator all is checked without another step: the click alone has to
        // restart time and release the waiting stage.
        Assert.False(GameManager.rateUsActive);
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);
        Assert.False(PromptUp(f));
        Assert.False(dim.CapturesPointer);
        Assert.NotEqual(FridgeStage.WaitForPrompt, f.S.Stage);
        Assert.False(f.S.Stop);
        Assert.True(f.S.iceIndicator[0].ActiveSelf);
        // The dimming fades out after the answer. It already lets presses through during the fade,
        // as the check above shows.
        f.H.RunSeconds(0.6f);
        Assert.Equal(0f, dim.Color.A);
        f.PressAt(f.S.closeDoor.Position);
        Assert.True(f.S.openDoor.ActiveSelf);
    }

    [Fact]
    public void The_prompt_and_its_dimming_draw_over_the_fader_that_it_froze_and_the_scenes_effects_under_them()
    {
        FridgeScene f = FridgeScene.IcePop(online: true);
        f.H.RunUntil(() => PromptUp(f), 1f, "the prompt");
        f.S.completePS!.Play();
        f.H.RunSeconds(0.1f);
        ScreenFader fader = f.H.Single<ScreenFader>();
        Assert.InRange(fader.Alpha, 0.45f, 0.7f); // caught half way by the pause, and held there
        var list = new RenderList();
        f.H.Engine.CollectDrawList(list);
        // Without an effect in the frame there would be no split into items over and under it, and
        // the checks below would say little.
        Assert.True(list.ImmediateCount > 0);
        var over = list.OverImmediate.ToArray();
        Assert.Contains(over, d => d.Sprite == Game.Art.FridgeArt.Dim);
        Assert.Contains(over, d => d.Text == "Do you like Ice Pop Kitchen?");
        Assert.Contains(over, d => d.Text == "Later");
        Assert.Contains(list.UnderImmediate.ToArray(), d => d.Sprite == Game.Art.FxArt.Star);
        // The star must be missing above as well as present below, since an effect drawn on both
        // sides would still cover the prompt.
        Assert.DoesNotContain(over, d => d.Sprite == Game.Art.FxArt.Star || d.Group == 0);
    }

    [Fact]
    public void Rate_stores_the_answer_opens_the_store_behind_the_grown_up_check_and_never_asks_again()
    {
        FridgeScene f = FridgeScene.IcePop(online: true);
        f.H.RunUntil(() => PromptUp(f), 1f, "the prompt");
        f.H.Click("RateButton");
        // The answer is stored and time runs again before the grown-up check is answered, so
        // cancelling that check would not bring the prompt back.
        Assert.Equal(1, f.H.Preferences.GetInt(RateUsScript.RatedKey));
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);
        Assert.False(GameManager.rateUsActive);
        Assert.True(f.H.Gate.IsBlocking);
        f.H.Gate.Answer(f.H.Gate.RightAnswer);
        Uri link = Assert.Single(f.H.Urls.Launched);
        Assert.Equal(StoreLinks.DetailsPage(Game.Scenes.LoadingSceneBuilder.PackageName), link.ToString());

        // The next scene has an ice pop coming, which would otherwise allow the prompt, so only
        // the stored answer can keep it away.
        FridgeScene again = Again(f, icePop: true);
        again.H.RunSeconds(1f);
        Assert.False(PromptUp(again));
        Assert.False(GameManager.rateUsActive);
        Assert.NotEqual(FridgeStage.WaitForPrompt, again.S.Stage);
    }

    [Fact]
    public void Later_skips_four_scene_starts_counting_each_whatever_comes_next_and_asks_on_the_fifth()
    {
        FridgeScene f = FridgeScene.IcePop(online: true);
        f.H.RunUntil(() => PromptUp(f), 1f, "the prompt");
        f.H.Click("LaterButton");
        Assert.Equal(4, RateUsScript.IterationCounter);

        // Both kinds of next task are mixed in, to show that the count goes down either way.
        bool[] nextIsIcePop = { true, false, true, false };
        for (int i = 0; i < nextIsIcePop.Length; i++)
        {
            f = Again(f, nextIsIcePop[i]);
            f.H.RunSeconds(0.8f);
            Assert.False(PromptUp(f));
            // Later set the counter to 4, and each start takes one off: 3, 2, 1, 0 for i from 0 to
            // 3. The start that reaches 0 does not ask yet.
            Assert.Equal(3 - i, RateUsScript.IterationCounter);
        }

        // At 0 a start without an ice-pop next neither counts nor asks; the next ice-pop start asks.
        f = Again(f, icePop: false);
        f.H.RunSeconds(0.8f);
        Assert.False(PromptUp(f));
        Assert.Equal(0, RateUsScript.IterationCounter);
        f = Again(f, icePop: true);
        f.H.RunSeconds(0.8f);
        Assert.True(PromptUp(f));
    }

    [Fact]
    public void Without_counting_the_prompt_is_never_offered_at_the_start_and_only_an_explicit_offer_shows_it()
    {
        _ = new GameHarness(); // the statics of a fresh process
        GameManager.makePopsical = true;
        var e = new BareEngine();
        SceneObject canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject dim = e.Engine.CreateObject("Dim", canvas);
        UiImage image = dim.AddComponent<UiImage>();
        image.Color = new Rgba(1f, 1f, 1f, 0f);
        SceneObject panel = e.Engine.CreateObject("Panel", canvas);
        panel.SetActive(false);
        // The script is added first and its fields are filled in afterwards. That works as long as
        // no step runs in between, because the script would meet empty fields.
        RateUsScript prompt = e.Create("RateUs").AddComponent<RateUsScript>();
        prompt.blackTexture = image;
        prompt.rateUsPopUp = panel;
        prompt.isCounterBased = false;
        // A full second, twice the time of the dimming, so a prompt offered at the start would be
        // up by now.
        e.Step(60);
        Assert.False(GameManager.rateUsActive);
        Assert.False(panel.ActiveSelf);

        prompt.ShowRateUsPopUp();
        Assert.True(GameManager.rateUsActive);
        // Half a second is 30 frames; the one extra lets the dimming finish and the panel show.
        e.Step(31);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, e.Engine.Time.TimeScale);
        Assert.Same(prompt, RateUsScript.instance);
    }

    /// <summary>
    /// One reason at a time: offline but not rated, then online but rated. Either alone is enough
    /// to hold the prompt back.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Offline_or_already_rated_the_prompt_is_not_shown_and_the_counter_stays_0(bool online, int rated)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(RateUsScript.RatedKey, rated);
        FridgeScene f = FridgeScene.Open(repaired: true, icePop: true, harness: new GameHarness(prefs, online: online).Boot());
        f.H.RunSeconds(1f);
        Assert.False(PromptUp(f));
        Assert.False(GameManager.rateUsActive);
        // A start that may not ask leaves the counter alone; only answering Later sets it to 4.
        Assert.Equal(0, RateUsScript.IterationCounter);
        Assert.Equal(1f, f.H.Engine.Time.TimeScale);
        Assert.NotEqual(FridgeStage.WaitForPrompt, f.S.Stage);
    }
}
