/*
 * Plays the game through GameHarness with queued key and pointer samples and checks where the
 * assistive highlight ring rests, how it is drawn and what a press on it does. Each test boots a
 * scene with a fresh in-memory preference store, waits with RunUntil until the thing it needs is
 * ready, then presses keys and reads h.Assisted. The first class covers the ring, the prompts and
 * the settings, the second picking up and putting down by keys, the third a grown-up's mouse while
 * scanning is on. Preferences must be stored before the harness boots, as the helpers do.
 */
using IcePop.Game;
using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Access;

/// <summary>The highlight: where it starts, what it never rests on, how it looks, and the corner's settings for it.</summary>
public class HighlightTests
{
    /// <summary>
    /// The same controls go into both of ControlSample's sets, so they count as newly pressed in
    /// that frame. A digit of -1 means none was typed.
    /// </summary>
    private static InputSample Keys(Control down, int digit = -1) => InputSample.Idle(default) with { Controls = new ControlSample(down, down, digit) };

    /// <summary>
    /// Queues one frame with the key and one without, and steps exactly those two. The idle frame
    /// lets the next call with the same key count as a new press.
    /// </summary>
    private static void Press(GameHarness h, Control c, int digit = -1)
    {
        h.Input.Enqueue(Keys(c, digit));
        h.Input.Enqueue(InputSample.Idle(default));
        h.Step(2);
    }

    private static GameHarness Menu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1); // the first start's notice has been read
        var h = new GameHarness(prefs).Boot(new BootOptions { Scene = SceneCatalog.MainMenu });
        h.RunUntilScene(SceneCatalog.MainMenu);
        // The scene being loaded is not enough: the button may not take presses yet. While the
        // object or its button is missing, the null chain compares as false and the wait goes on.
        h.RunUntil(() => h.Engine.Find("playButton")?.GetComponent<UiButton>()?.CanPress == true, 15f, "the play button");
        return h;
    }

    [Fact]
    public void The_first_arrow_shows_the_ring_on_what_the_ghost_hand_would_show_and_a_mouse_press_hides_it()
    {
        GameHarness h = Menu();
        Assert.False(h.Assisted.HighlightShown);
        Press(h, Control.Right);
        Assert.True(h.Assisted.HighlightShown);
        Assert.Equal("playButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        // A Move marks the target as the ghost hand's own suggestion; targets reached only by
        // steering have none, as the carrying tests check.
        Assert.NotNull(h.Assisted.Highlighted.Value.Move);

        // Drawn above the scene, below the prompts, at least 6 pixels wide at the design size.
        var list = new RenderList();
        h.Engine.CollectDrawList(list);
        DrawItem[] ring = list.Items.ToArray().Where(d => d.Kind == DrawKind.Ribbon && d.Layer == SortingLayers.IndexOf(SortingLayers.Drag)).ToArray();
        Assert.Equal(2, ring.Length);
        // The orthographic size is half the view's height in world units. With a height of 1080
        // and a size of 5, a unit is 108 pixels, so a band must be at least about 0.056 units
        // wide.
        float pixelsPerUnit = h.Engine.Screen.Height / (2f * h.Engine.MainCamera!.OrthographicSize);
        foreach (DrawItem band in ring)
        {
            RibbonPoint p = list.Ribbons[band.RibbonStart];
            Assert.True((p.Left - p.Right).Length * pixelsPerUnit >= 6f);
        }
        Vec2 first = list.Ribbons[ring[1].RibbonStart].Left;
        h.Step(20);
        list.Clear();
        h.Engine.CollectDrawList(list);
        // The list was refilled, so the band is found again by its Order, not by its old index. A
        // different edge point after 20 frames shows that the ring moves.
        Assert.NotEqual(first, list.Ribbons[list.Items.ToArray().First(d => d.Kind == DrawKind.Ribbon && d.Order == ring[1].Order).RibbonStart].Left);

        // No scan step is stored here, so the press only hides the ring. With scanning on, the
        // same tap acts on it, as ScanningGrownUpTests shows.
        h.TapInOneFrame(new Vec2(5f, 5f));
        h.Step(2);
        Assert.False(h.Assisted.HighlightShown);
    }

    [Theory]
    [InlineData(Control.Next)]
    [InlineData(Control.Right)]
    [InlineData(Control.Down)]
    public void Over_the_quit_prompt_the_first_key_shows_the_ring_on_keep_playing_and_a_press_there_plays_on(Control first)
    {
        GameHarness h = Menu();
        // Back is held for three frames and released, then a second passes so that the prompt is
        // up before the first key.
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        h.RunSeconds(1f);
        Assert.True(h.Find("ExitPopBg").ActiveSelf);
        // The child's first key answers at once: the ring shows where a press would keep playing.
        Press(h, first);
        Assert.True(h.Assisted.HighlightShown, "the first key over the prompt showed nothing");
        Assert.Equal("NoButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        // Leaving is a grown-up's: no key takes the ring to the door.
        for (int i = 0; i < 4; i++)
        {
            Press(h, first);
            Assert.Equal("NoButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        }
        Press(h, Control.Act | Control.Switch);
        h.Step(10);
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        // A closed prompt alone would not tell staying from leaving, so the quit flag is checked
        // as well.
        Assert.False(h.Quit.QuitRequested);
    }

    [Fact]
    public void On_the_rate_us_prompt_the_ring_shows_on_later_drawn_above_the_prompt_and_never_on_rate()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        var h = new GameHarness(prefs).Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair, Fridge = FridgeMode.IcePop });
        h.RunUntilScene(SceneCatalog.FridgeRepair);
        h.RunUntil(() => h.Engine.Find("RateButton")?.ActiveInHierarchy == true, 20f, "the rate-us prompt");
        h.RunSeconds(1f);
        Press(h, Control.Next);
        Assert.True(h.Assisted.HighlightShown);
        Assert.Equal("LaterButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        // A second Next would move on to the rate button if it were among the targets.
        Press(h, Control.Next);
        Assert.Equal("LaterButton", h.Assisted.Highlighted!.Value.Thing!.Name);

        // The prompt is drawn over the scene: the ring must come after every picture of it, or it does not show.
        var list = new RenderList();
        h.Engine.CollectDrawList(list);
        DrawItem[] items = list.Items.ToArray();
        // Not filtered by the Drag layer as in the menu test, because over a prompt the ring has
        // to be drawn higher than that.
        DrawItem[] ring = items.Where(d => d.Kind == DrawKind.Ribbon).ToArray();
        Assert.Equal(2, ring.Length);
        DrawItem panel = Assert.Single(items, d => d.Sprite == UiArt.PanelSmall);
        // The position in the list stands for drawing order, so a ring band must have a larger
        // index than the panel. Assert.Single above makes sure there is just one panel to compare
        // with.
        int at = Array.IndexOf(items, panel);
        Assert.All(ring, band => Assert.True(Array.IndexOf(items, band) > at,
            $"the ring (layer {band.Layer}, order {band.Order}, over the fader {band.OverImmediate}) is under the prompt (layer {panel.Layer}, order {panel.Order}, over the fader {panel.OverImmediate})"));
        // The prompt is drawn after the fader's cover: the ring too.
        Assert.All(ring, band => Assert.Equal(panel.OverImmediate, band.OverImmediate));
        Assert.Empty(h.Urls.Launched);
    }

    [Fact]
    public void One_switch_scanning_over_the_quit_prompt_rests_on_keep_playing_and_never_reaches_the_door()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        // The step is stored in tenths of a second, so 10 moves the ring once a second.
        prefs.SetInt(ParentsSettings.ScanningKey, 10);
        var h = new GameHarness(prefs).Boot(new BootOptions { Scene = SceneCatalog.MainMenu });
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunSeconds(8f);
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        // 360 frames are six seconds at 60 a second, time for about six scan steps. The first half
        // second is not checked, since the prompt is still opening and the ring moving to it.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            h.Step();
            if (frame > 30) Assert.Equal("NoButton", h.Assisted.Highlighted?.Thing?.Name);
        }
        Press(h, Control.Switch);
        h.Step(10);
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        Assert.False(h.Quit.QuitRequested);
    }

    [Fact]
    public void The_rings_breathing_steps_as_the_idle_motions_do_so_a_still_screen_draws_few_frames()
    {
        GameHarness h = Menu();
        h.Engine.IdleMotionFrames = 3;
        Press(h, Control.Right);
        var list = new RenderList();
        var looks = new List<Vec2>();
        for (int i = 0; i < 12; i++)
        {
            h.Step();
            list.Clear();
            h.Engine.CollectDrawList(list);
            DrawItem band = list.Items.ToArray().Last(d => d.Kind == DrawKind.Ribbon);
            looks.Add(list.Ribbons[band.RibbonStart + 5].Left);
        }
        // Twelve samples make eleven neighbouring pairs. A step every third frame changes three or
        // four of them, depending on where in the cycle the sampling starts; a ring that moved
        // every frame would change all eleven.
        int changes = looks.Zip(looks.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes, 3, 4);
    }

    [Fact]
    public void Space_on_the_menu_plays_and_the_arrows_never_reach_the_grown_ups_buttons()
    {
        GameHarness h = Menu();
        Press(h, Control.Right);
        // Gathers each name the ring visits over six Next and six Left presses. Assert.Subset
        // takes the allowed names first, so seeing only Play would pass too, but any other name
        // fails.
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            Press(h, i < 6 ? Control.Next : Control.Left);
            seen.Add(h.Assisted.Highlighted!.Value.Thing!.Name);
        }
        // Play and the children's fridge beside it, never a grown-ups' button; the arrows end back on Play.
        Assert.Subset(new HashSet<string> { "playButton", "FridgeButton" }, seen);
        Assert.Equal("playButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        // Act and Switch go down together because Space serves as both.
        Press(h, Control.Act | Control.Switch);
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 5f);
    }

    [Fact]
    public void Scanning_never_rests_on_a_grown_ups_thing_and_mashing_every_key_opens_no_link_and_not_the_corner()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ParentsSettings.ScanningKey, 10);
        var h = new GameHarness(prefs).Boot(new BootOptions { Scene = SceneCatalog.MainMenu });
        h.RunUntilScene(SceneCatalog.MainMenu);
        // The fixed seed makes the run repeat exactly, so a failure can be replayed.
        var random = new SeededRandom(5);
        Control[] keys = { Control.Up, Control.Down, Control.Left, Control.Right, Control.Next, Control.Previous, Control.Act, Control.Corner, Control.Switch };
        // Three minutes of every key at random, wherever it leads.
        for (int frame = 0; frame < 60 * 180; frame++)
        {
            if (random.Range(0, 6) == 0)
            {
                int k = random.Range(0, keys.Length + 10);
                // With nine keys, k from 0 to 8 picks a key and the rest type a digit: k = 12
                // types 3. Switch is added each time, so whatever is mashed also works as the
                // scanning switch.
                h.Input.Enqueue(k < keys.Length ? Keys(keys[k] | Control.Switch) : Keys(Control.Switch, k - keys.Length));
            }
            h.Step();
            // The pattern also unwraps the nullable, so frames without a ring pass.
            if (h.Assisted.Highlighted is Target t && t.Thing != null) Assert.False(GrownUpsOnly.Marks(t.Thing), $"the ring rested on {t.Thing.Name}");
            Assert.False(h.Engine.Find("ParentsCorner")?.ActiveInHierarchy == true, "the corner opened");
        }
        Assert.Empty(h.Urls.Launched);
        // The log is searched too, because a passed check need not open the corner and the test in
        // the loop would then miss it.
        Assert.DoesNotContain(h.Infos, l => l.StartsWith("Grown-up check passed"));
    }

    [Fact]
    public void The_gamepads_start_asks_the_grown_up_check_and_typed_digits_answer_it()
    {
        GameHarness h = Menu();
        Press(h, Control.Corner);
        Assert.True(h.Gate.IsAsking);
        // Types the tens digit, breaks off with Act, then types both digits. For an answer of 42
        // that is 4, Act, 4, 2; if Act did not clear the entry, the gate would read 4, 4 first.
        Press(h, Control.Switch, h.Gate.RightAnswer / 10);
        Press(h, Control.Act);  // another key: the answer starts again
        Press(h, Control.Switch, h.Gate.RightAnswer / 10);
        Press(h, Control.Switch, h.Gate.RightAnswer % 10);
        Assert.False(h.Gate.IsAsking);
        // The corner opens only after the gate has closed, so it gets two frames to appear.
        h.Step(2);
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
    }

    /// <summary>
    /// Zero means off and running steps lie between 10 and 50. A small positive value such as 3 is
    /// raised to 10, not dropped to 0, so scanning stays on; negative values turn it off.
    /// </summary>
    [Theory]
    [InlineData(15, 15)]
    [InlineData(0, 0)]
    [InlineData(3, 10)]
    [InlineData(99, 50)]
    [InlineData(-4, 0)]
    public void A_stored_scan_step_is_read_as_the_nearest_sound_one(int stored, int read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ParentsSettings.ScanningKey, stored);
        // The harness is not booted: reading the setting needs only the engine and its
        // preferences.
        var h = new GameHarness(prefs);
        Assert.Equal(read, ParentsSettings.Scanning(h.Engine));
        // A value that had to be corrected logs one error, a sound one logs none.
        Assert.Equal(stored == read ? 0 : 1, h.Errors.Count());
    }

    [Fact]
    public void The_corners_ways_to_play_store_the_scan_step_and_tap_to_carry_at_once()
    {
        GameHarness h = Menu();
        // Opened straight from its script, which skips the grown-up check; that has its own test
        // above.
        h.Get<ParentsCorner>("ParentsCornerScript").Open();
        h.Step(2);
        h.Click("WaysToPlay");
        h.Click("Scan15");
        h.Click("CarryOn");
        Assert.Equal(15, h.Preferences.GetInt(ParentsSettings.ScanningKey));
        Assert.Equal(1, h.Preferences.GetInt(ParentsSettings.TapToCarryKey));
        // The stored 15 is in tenths, hence 1.5 s in the log.
        Assert.Contains("One-switch scanning every 1.5 s", h.Infos);
        h.Click("Scan0");
        Assert.Equal(0, h.Preferences.GetInt(ParentsSettings.ScanningKey));
        h.Click("CloseWays");
        Assert.False(h.Find("WaysCard").ActiveSelf);
    }
}

/// <summary>
/// Carrying by keys takes two presses: Act picks the thing up, the arrows or Tab choose among the
/// places it may go, and Act again puts it down there.
/// </summary>
public class CarryByKeysTests
{
    private static void Press(GameHarness h, Control c)
    {
        h.Input.Enqueue(InputSample.Idle(default) with { Controls = new ControlSample(c, c) });
        h.Input.Enqueue(InputSample.Idle(default));
        h.Step(2);
    }

    [Fact]
    public void A_carried_jug_goes_to_any_dry_cavity_the_child_steers_to_or_back_where_it_was()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.Pouring });
        h.RunUntilScene(SceneCatalog.Pouring);
        var pour = h.Single<IcePop.Game.Juice.WaterPouringScript>();
        h.RunUntil(() => h.Assisted.Highlighted == null && !pour.Stop, 10f, "the jug free");
        Press(h, Control.Right);
        h.RunUntil(() => h.Assisted.Highlighted?.Kind == TargetKind.PickUp, 5f, "the jug highlighted");
        // The count and both cavities are taken before anything is carried, because a pour removes
        // its cavity from trayArea and shifts the indexes.
        int dry = pour.trayArea.Count;
        SceneObject second = pour.trayArea[1], first = pour.trayArea[0];

        Press(h, Control.Act);
        Assert.Equal(pour.jug, pour.SelectedItem);
        // Each dry cavity, then back where the jug stood.
        Assert.Equal(dry + 1, h.Assisted.SteerCount);
        // The ring starts on the first cavity, so one step back wraps round to the last place,
        // where the jug stood. That place is no suggestion of the ghost hand, so its Move is null.
        Press(h, Control.Previous);
        Assert.Null(h.Assisted.Highlighted!.Value.Move);
        Press(h, Control.Act);
        h.RunUntil(() => !h.Assisted.Acting, 3f, "the put-back");
        // An unchanged count shows that putting the jug back poured nothing.
        Assert.Equal(dry, pour.trayArea.Count);
        Assert.Null(pour.SelectedItem);

        h.RunUntil(() => h.Assisted.Highlighted?.Kind == TargetKind.PickUp, 5f, "the jug highlighted again");
        Press(h, Control.Act);
        // One step on from the first cavity is the second, so exactly that one must be gone after
        // the pour and the first must still be dry.
        Press(h, Control.Next);
        Press(h, Control.Act);
        h.RunUntil(() => pour.trayArea.Count == dry - 1, 5f, "a pour");
        Assert.DoesNotContain(second, pour.trayArea);
        Assert.Contains(first, pour.trayArea);
    }

    [Fact]
    public void A_candy_already_on_the_ice_pop_is_picked_up_again_by_keys_and_put_on_another_spot_and_space_still_goes_on()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.Decoration });
        h.RunUntilScene(SceneCatalog.Decoration);
        var deco = h.Single<IcePop.Game.Finishing.DecorationScript>();
        Bounds pop = deco.moulds.juiceInShape[GameManager.frameSelection].GetComponent<Collider2D>()!.Bounds;
        // Uses the collider's own centre for z, so only x and y decide whether a candy lies on the
        // ice-pop.
        bool OnPop(SceneObject c) => pop.Contains(new Vec3(c.Position.X, c.Position.Y, pop.Center.Z));

        // Space alone: open the candies, make one, put it on the ice-pop.
        for (int i = 0; i < 20 && !deco.instantiatedObject.Any(OnPop); i++)
        {
            Press(h, Control.Act);
            h.RunUntil(() => !h.Assisted.Acting, 3f, "the act");
            h.Step(30);
        }
        SceneObject placed = Assert.Single(deco.instantiatedObject, OnPop);
        Vec3 was = placed.Position;

        // The ring starts on what the ghost hand shows (the next candy to make); Tab reaches the placed candy.
        h.RunUntil(() => h.Assisted.Highlighted?.Move != null, 3f, "the ring on the next move");
        Assert.StartsWith("candyButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        // At most one full round of the targets, so a candy the ring cannot reach fails the next
        // assertion instead of hanging the test.
        for (int i = 0; i < h.Assisted.SteerCount && h.Assisted.Highlighted?.Thing != placed; i++) Press(h, Control.Next);
        Assert.Equal(placed, h.Assisted.Highlighted!.Value.Thing);
        Assert.Equal(TargetKind.PickUp, h.Assisted.Highlighted.Value.Kind);
        Assert.Null(h.Assisted.Highlighted.Value.Move);

        Press(h, Control.Act);
        Assert.Equal(placed, deco.SelectedItem);
        // Five spots on the ice-pop, then back where it was.
        Assert.Equal(6, h.Assisted.SteerCount);
        Press(h, Control.Next);
        Vec3 spot = h.Assisted.Highlighted!.Value.Place;
        // The new spot must be clearly away from the old one; otherwise the position check below
        // would pass for a candy that never moved.
        Assert.True(Vec3.Distance(spot, was) > 0.2f);
        Press(h, Control.Act);
        h.RunUntil(() => !h.Assisted.Acting, 3f, "the put-down");
        h.Step(10);
        Assert.Null(deco.SelectedItem);
        // z is flattened on both sides, so only the place on the ice-pop counts. The tolerance of
        // 0.02 is a tenth of the least distance asked for above.
        Assert.True(Vec3.Distance(new Vec3(placed.Position.X, placed.Position.Y, 0f), new Vec3(spot.X, spot.Y, 0f)) < 0.02f, $"the candy is at {placed.Position}, not {spot}");
        Assert.True(OnPop(placed));

        // Back on the ghost hand's thing at once, and Space makes the next candy.
        h.RunUntil(() => h.Assisted.Highlighted?.Move != null, 3f, "the ring back on the next move");
        Assert.StartsWith("candyButton", h.Assisted.Highlighted!.Value.Thing!.Name);
        Press(h, Control.Act);
        // Exactly two: the first candy was moved, not copied, and this press made the second.
        h.RunUntil(() => deco.instantiatedObject.Count == 2, 3f, "a second candy");
        Assert.Empty(h.Errors);
    }
}

public class ScanningGrownUpTests
{
    /// <summary>The menu with scanning every 2 s, the ring on Play.</summary>
    private static GameHarness ScanningMenu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        prefs.SetInt(ParentsSettings.ScanningKey, 20);
        var h = new GameHarness(prefs).Boot(new BootOptions { Scene = SceneCatalog.MainMenu });
        h.RunUntilScene(SceneCatalog.MainMenu);
        // No key is pressed: with scanning on, the ring comes up by itself.
        h.RunUntil(() => h.Assisted.Highlighted?.Thing?.Name == "playButton", 15f, "the ring on Play");
        return h;
    }

    [Fact]
    public void With_scanning_on_a_mouse_press_is_the_switch_but_a_grown_up_can_still_open_the_corner_by_mouse_and_turn_it_off()
    {
        GameHarness h = ScanningMenu();

        // The mouse is the switch now and the ring is on Play, yet a click on this button has to
        // reach the button itself; otherwise a grown-up could not turn scanning off by mouse.
        h.Click("ParentsButton");
        Assert.True(h.Gate.IsAsking);
        h.Gate.Answer(h.Gate.RightAnswer);
        h.Step(2);
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
        h.Click("WaysToPlay");
        h.Click("Scan0");
        Assert.Equal(0, h.Preferences.GetInt(ParentsSettings.ScanningKey));
        h.Click("CloseWays");
        h.Click("CloseCorner");
        // Gives the corner time to close before the menu is clicked again.
        h.Step(40);

        // Scanning off: the mouse is a finger again; Play takes a click.
        h.Click("playButton");
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 5f);
    }

    [Fact]
    public void With_scanning_on_a_mouse_click_anywhere_acts_on_the_ring()
    {
        GameHarness h = ScanningMenu();
        // The tap is nowhere near a chosen button: it starts the game because ScanningMenu returns
        // with the ring on Play.
        h.TapInOneFrame(new Vec2(20f, 20f));
        h.Step(8);
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 5f);
    }
}
