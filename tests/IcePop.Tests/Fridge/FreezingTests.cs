/*
 * Plays the fridge scene in its repair, ice and ice-pop modes, and with no task at all, and checks
 * what each shows, accepts and leaves in GameManager. FridgeScene opens the scene with the wanted
 * flags and gives the tests its script as S and the harness as H. Some tests let the bot play to
 * the end; others press and drag by hand through the stages: open the door, put the item in, close
 * the door, freeze, open again, take the item out. A stage is ready for the next press when Stop
 * is false, so tests wait for both the stage and Stop.
 */
using IcePop.Game;
using IcePop.Game.Ads;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Fridge;

public class FreezingTests
{
    // Start flags, then the mode, the button shown at the end, its scene, and the flags it leaves.
    [Theory]
    [InlineData(false, false, false, "Repair", "nextButton", FridgeRepairSceneBuilder.NextAfterRepair, true, true, false)]
    [InlineData(false, true, true, "Repair", "nextButton", FridgeRepairSceneBuilder.NextAfterRepair, true, true, true)]
    [InlineData(true, true, false, "Ice", "nextButton1", FridgeRepairSceneBuilder.NextAfterIce, true, false, true)]
    [InlineData(true, true, true, "Ice", "nextButton1", FridgeRepairSceneBuilder.NextAfterIce, true, false, true)]
    [InlineData(true, false, true, "IcePop", "nextButton2", FridgeRepairSceneBuilder.NextAfterIcePop, true, true, false)]
    public void Each_mode_ends_on_its_own_button_and_moves_the_game_state_on_to_the_next_visits_mode(
        bool repaired, bool ice, bool icePop, string mode, string button, int scene, bool repairedAfter, bool iceAfter, bool icePopAfter)
    {
        FridgeScene f = FridgeScene.Open(repaired, ice, icePop, withBot: true);
        Assert.Equal(mode, f.S.Mode.ToString());
        f.H.RunUntil(() => f.H.Find(button).ActiveSelf, 90f, button);
        // The flags left by one visit choose the next. Repair leaves true, true, false, which
        // opens as Ice; Ice leaves true, false, true, which opens as IcePop; IcePop leaves true,
        // true, false, which is Ice again. The rows with extra flags set show that an unrepaired
        // fridge comes before all else and that ice comes before ice pop.
        Assert.Equal((repairedAfter, iceAfter, icePopAfter), (GameManager.fridgeRepaired, GameManager.makeIce, GameManager.makePopsical));
        Assert.Equal(scene, f.H.Get<GoToNextSceneScript>(button).sceneNumber);
        // Exactly one of the three buttons may be on, so the earlier wait cannot be met with a
        // second button showing beside it.
        Assert.Single(new[] { "nextButton", "nextButton1", "nextButton2" }, b => f.H.Find(b).ActiveSelf);
        Assert.True(f.S.Stop);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Repaired_with_neither_freezing_task_the_scene_hums_and_opens_no_stage()
    {
        FridgeScene f = FridgeScene.Open(repaired: true);
        Assert.False(f.S.Stop);
        Assert.True(f.H.Get<AudioSource>("fridgeSound").IsPlaying);
        // Marks the end of the sounds so far, so that only those caused by the presses below are
        // looked at.
        int mark = f.H.Audio.Played.Count;
        // These are the spots that open the door and pick up the tray when a task is running; here
        // both presses must do nothing.
        f.PressAt(f.S.closeDoor.Position);
        f.PressAt(f.S.tray.Position);
        f.H.RunSeconds(2f);
        Assert.False(f.S.openDoor.ActiveSelf);
        Assert.True(f.S.closeDoor.ActiveSelf);
        Assert.All(f.S.iceIndicator, h => Assert.False(h.ActiveSelf));
        Assert.DoesNotContain(f.H.ClipsSince(mark), c => c is "doorOpen" or "click");
        Assert.All(new[] { "nextButton", "nextButton1", "nextButton2" }, b => Assert.False(f.H.Find(b).ActiveSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_ice_mode_dresses_the_chosen_tray_and_shows_its_first_hint(int tray)
    {
        FridgeScene f = FridgeScene.Ice(tray);
        Assert.Same(TrayArt.Trays[tray], f.S.tray.GetComponent<SpriteRenderer>()!.Sprite);
        // Shapes are indexed like the trays: only the one belonging to the chosen tray may be on.
        for (int t = 0; t < f.S.shapes.Count; t++) Assert.Equal(t == tray, f.S.shapes[t].ActiveSelf);
        // Each cavity starts out holding water; the pictures change to ice cubes only after
        // freezing.
        Assert.All(f.S.shapes[tray].Children, c => Assert.Same(TrayArt.CavityWater[tray], c.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.True(f.S.iceIndicator[0].ActiveSelf);
        Assert.Same(FridgeArt.BodyRepaired, f.S.fridge.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(f.H.Get<AudioSource>("fridgeSound").IsPlaying);
        Assert.False(f.S.Stop);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Only_the_ice_mode_shows_an_interstitial_when_the_scene_starts(bool repaired, bool ice, bool shows)
    {
        var h = new GameHarness(online: false);
        GameManager.fridgeRepaired = repaired;
        GameManager.makeIce = ice;
        // Makes the row without ice but with a repaired fridge the ice-pop mode, and leaves the
        // flag off for the other two rows.
        GameManager.makePopsical = !ice && repaired;
        h.Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair });
        h.RunUntil(() => MobAdsNetwork.instance.Exists(), 2f, "the ad service");
        // The network comes on only once the ad service exists, so the loading starts at a known
        // point.
        h.Reachability.IsReachable = true;
        MobAdsNetwork.instance!.InitializeAds();
        // The ad must be ready before the scene starts. Without one, the ice row would fail, and
        // the two rows that expect no ad would pass without proving anything.
        h.RunUntil(() => h.Infos.Contains("HandleInterstitialLoaded event received"), 3f, "a loaded interstitial");
        h.RunUntilScene(SceneCatalog.FridgeRepair);
        h.RunSeconds(1f);
        Assert.Equal(shows, h.Ads.FullScreen.ShowsInterstitial);
    }

    [Fact]
    public void The_ice_pop_mode_dresses_the_chosen_mould_with_the_fruits_juice_and_the_stick_and_asks_for_no_ad()
    {
        // Three different numbers, so that a mix-up of mould, fruit and stick would pick a wrong
        // picture and fail.
        FridgeScene f = FridgeScene.IcePop(mould: 2, fruit: 5, stick: 4);
        SceneObject mould = f.S.moulds.popsicleShape[2];
        Assert.Same(mould, f.S.Popsicle);
        Assert.True(mould.ActiveSelf);
        Assert.Same(PopArt.WorldMouldJuice[2][5], f.S.moulds.juiceInShape[2].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(PopArt.WorldSticks[4], f.S.moulds.stick[2].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.All(new[] { 0, 1, 3 }, m => Assert.False(f.S.moulds.popsicleShape[m].ActiveSelf));
        // Gives an ad time to appear; its absence is then read from the engine not being paused by
        // an overlay.
        f.H.RunSeconds(1.5f);
        Assert.False(f.H.Engine.IsPausedByOverlay);
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 4)]
    [InlineData(false, -1)]
    public void A_tray_or_mould_choice_the_scene_has_no_picture_for_is_logged_and_opens_no_stage(bool ice, int choice)
    {
        var h = new GameHarness(online: false).RegisterOnly();
        // Set after the harness is made and before the scene opens, and the same harness is handed
        // to Open so that the choice reaches the scene.
        if (ice) GameManager.traySelection = choice;
        else GameManager.frameSelection = choice;
        FridgeScene f = FridgeScene.Open(repaired: true, ice: ice, icePop: !ice, harness: h);
        f.H.RunSeconds(1f);
        f.PressAt(f.S.closeDoor.Position);
        // The bad choice must be reported in the scene's own words. Together with the last check,
        // that there is no error containing "failed", this shows it is turned away and not run
        // into.
        Assert.Contains(f.H.Errors, e => e.StartsWith("Fridge: no ", StringComparison.Ordinal));
        Assert.False(f.S.openDoor.ActiveSelf);
        Assert.All(f.S.iceIndicator, hint => Assert.False(hint.ActiveSelf));
        Assert.DoesNotContain(f.H.Errors, e => e.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_fridge_the_tray_draws_at_3_and_4_and_taken_out_at_10_and_11()
    {
        FridgeScene f = FridgeScene.Ice(tray: 1);
        SceneObject ice = f.S.shapes[1];
        f.ToFrozen(f.S.tray, f.S.trayArea);
        // Inside the fridge the tray hangs under the first child of trayArea, not under trayArea
        // itself.
        Assert.Same(f.S.trayArea.GetChild(0), f.S.tray.Parent);
        Assert.Equal(3, f.S.tray.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.All(ice.Children, c => Assert.Equal(4, c.GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.Equal(SortingLayers.Default, f.S.tray.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.True(f.H.Find("clockChanged").ActiveSelf);
        Assert.False(f.H.Find("clock").ActiveSelf);

        // Opens the door on the frozen tray, which starts its frozen animation and its frost.
        f.PressAt(f.S.closeDoor.Position);
        Assert.Equal(FridgeScript.TrayFrozen, f.H.Get<Animator>("tray").CurrentState);
        Assert.True(f.H.Get<Animator>("tray").Enabled);
        ParticleEffect frost = f.H.Get<ParticleEffect>("trayFrost");
        Assert.True(frost.IsPlaying); // the frozen ice shimmers
        Assert.All(ice.Children, c => Assert.Same(JuiceArt.IceCubes[1], c.GetComponent<SpriteRenderer>()!.Sprite)); // the water is ice now
        // Only the item that was frozen shimmers; the mould's frost stays off in this mode.
        Assert.False(f.H.Get<ParticleEffect>("popsicleShape0Frost").IsPlaying);
        // Taking the tray out lifts it from 3 to 10 and its ice from 4 to 11, so the ice stays one
        // step above the tray throughout.
        f.PressAt(f.S.tray.Position);
        Assert.False(frost.IsPlaying);
        Assert.Equal(10, f.S.tray.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.All(ice.Children, c => Assert.Equal(11, c.GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.False(f.H.Get<Animator>("tray").Enabled);
        // The comparison is exact, so the tween must land precisely on the middle before the
        // second move carries the tray off to x = 9.
        f.H.RunUntil(() => f.S.tray.Position == new Vec3(0f, -1.5f, 0f), 2f, "the tray in the middle");
        f.H.RunUntil(() => f.S.tray.Position == new Vec3(9f, -1.5f, 0f), 3f, "the tray gone");
        Assert.True(f.S.closeDoor.ActiveSelf);
        Assert.False(f.S.openDoor.ActiveSelf);
    }

    [Fact]
    public void The_moulds_parts_are_numbered_up_from_the_fridges_order_inside_and_from_the_open_doors_when_taken_out()
    {
        FridgeScene f = FridgeScene.IcePop(mould: 1);
        SceneObject mould = f.S.Popsicle!;
        // Both base orders are read from the scene, so the test follows the fridge and door if
        // their orders change.
        int fridge = f.S.fridge.GetComponent<SpriteRenderer>()!.SortingOrder;
        int door = f.S.openDoor.GetComponent<SpriteRenderer>()!.SortingOrder;
        // Child i is expected at the base order plus 1 plus i. A base of 2 with four children
        // would give 3, 4, 5 and 6.
        int Order(int child) => mould.GetChild(child).GetComponent<SpriteRenderer>()!.SortingOrder;

        f.PressAt(f.S.closeDoor.Position);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.PutItemIn && !f.S.Stop, 3f, "the mould waiting");
        // Pressed and let go without a drag, only to see the scale the mould takes when picked up;
        // the full drag comes with ToFrozen.
        f.H.PressAt(f.H.ScreenOf(mould));
        f.H.Step();
        Assert.Equal(new Vec3(0.5f, 0.5f, 1f), mould.LocalScale);
        f.H.ReleaseAt(f.H.ScreenOf(mould));
        f.H.Step();
        f.ToFrozen(mould, f.S.popsicleArea);
        Assert.Equal(Enumerable.Range(fridge + 1, mould.ChildCount), Enumerable.Range(0, mould.ChildCount).Select(Order));
        // The mould lies on its side inside the fridge and is upright again once it reaches the
        // middle.
        Assert.Equal(90f, mould.Rotation, 3);
        Assert.Same(f.S.popsicleArea, mould.Parent);

        f.PressAt(f.S.closeDoor.Position);
        // The press before this one opened the door; this one takes the mould out.
        f.PressAt(mould.Position);
        Assert.Equal(Enumerable.Range(door + 1, mould.ChildCount), Enumerable.Range(0, mould.ChildCount).Select(Order));
        Assert.False(mould.GetChild(0).ActiveSelf);
        Assert.False(mould.GetChild(3).ActiveSelf);
        Assert.True(mould.GetChild(1).ActiveSelf && mould.GetChild(2).ActiveSelf);
        f.H.RunUntil(() => mould.Position == new Vec3(0f, -1.5f, 0f), 2f, "the ice-pop in the middle");
        // Measured as the difference between angles, so a full turn of 360 counts as 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, mould.Rotation), 3);
        Assert.Equal(Vec3.One, mould.LocalScale);
    }

    [Fact]
    public void A_press_inside_both_the_closed_door_and_the_frozen_tray_opens_the_door_and_takes_the_tray_out()
    {
        FridgeScene f = FridgeScene.Ice();
        f.ToFrozen(f.S.tray, f.S.trayArea);
        // The premise of the test: the tray's centre lies within the closed door. If the layout
        // moved it outside, one press could no longer reach both.
        Assert.True(f.S.closeDoor.GetComponent<Collider2D>()!.Bounds.Contains(f.S.tray.Position));
        int mark = f.H.Audio.Played.Count;
        f.PressAt(f.S.tray.Position);
        Assert.True(f.S.openDoor.ActiveSelf);
        // The order matters as well: the door answers first, then the tray. Other sounds in
        // between are left out of the comparison.
        Assert.Equal(new[] { "doorOpen", "click" }, f.H.ClipsSince(mark).Where(c => c is "doorOpen" or "click"));
        Assert.True(f.S.Stop);
        Assert.Equal(10, f.S.tray.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The tray is already on its way after the single press, with no second one needed.
        Assert.True(f.H.Engine.Tweens.IsTweening(f.S.tray));
    }

    [Fact]
    public void A_tray_let_go_outside_the_fridge_goes_back_at_the_picks_scale_and_hides_only_the_drop_hint()
    {
        FridgeScene f = FridgeScene.Ice();
        f.PressAt(f.S.closeDoor.Position);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.PutItemIn && !f.S.Stop, 3f, "the tray waiting");
        Vec3 rest = f.S.tray.Position;
        Assert.Equal(new Vec3(-5f, -3f, 0f), rest);
        SceneObject dropHint = f.S.iceIndicator[0];
        Assert.Equal("Indicator (12)", dropHint.Name); // the item's drop hint
        // Carries the tray up in 15 steps and keeps holding it, so the state in the middle of a
        // drag can be seen before letting go.
        f.H.QueueDrag(rest, new Vec3(-5f, 1.5f, 0f), 15, release: false);
        f.H.RunQueuedInput();
        // While the tray is held the hint shows where to drop it.
        Assert.True(dropHint.ActiveSelf);
        f.H.ReleaseAt(f.H.ScreenOf(new Vec3(-5f, 1.5f, 0f)));
        f.H.Step();
        // Back at exactly the starting place within one frame of the release.
        Assert.Equal(rest, f.S.tray.Position);
        Assert.Equal(new Vec3(0.8f, 0.8f, 1f), f.S.tray.LocalScale);
        Assert.False(dropHint.ActiveSelf);
        Assert.Same(dropHint, f.S.iceIndicator[0]); // still in front, for the next pick
        Assert.False(f.S.Stop);
    }

    [Fact]
    public void The_freezing_fades_out_waits_real_time_and_fades_back_in_on_the_later_clock()
    {
        FridgeScene f = FridgeScene.Ice();
        PressDoorAndPutTrayIn(f);
        ScreenFader fader = f.H.Single<ScreenFader>();
        f.PressAt(f.S.openDoor.Position);
        // Brackets the start of the fade: at 0.9 seconds after the press the direction is still
        // -1, and at 1.1 it has turned to 1, so it begins about one second after the door is
        // pressed.
        f.H.RunSeconds(0.9f);
        Assert.Equal(-1, fader.Direction);
        f.H.RunSeconds(0.2f);
        Assert.Equal(1, fader.Direction);
        // Direction 1 darkens and -1 clears, so its return to -1 marks the fade back in.
        f.H.RunUntil(() => fader.Direction == -1, 3f, "the fade back");
        Assert.True(f.H.Find("clockChanged").ActiveSelf);
        Assert.Equal(FridgeStage.OpenFrozenDoor, f.S.Stage);
        Assert.True(f.S.iceIndicator[0].ActiveSelf);
    }

    [Fact]
    public void Time_scale_0_halts_scaled_waits_and_tweens_but_not_the_faders_real_wait()
    {
        FridgeScene f = FridgeScene.Ice();
        ScreenFader fader = f.H.Single<ScreenFader>();

        // A tween: the tray on its way out of the fridge stops where it is.
        f.PressAt(f.S.closeDoor.Position);
        // Far enough for the tray to have left its place, but short of its resting position.
        f.H.RunSeconds(0.3f);
        Vec3 halfway = f.S.tray.Position;
        f.H.Engine.Time.TimeScale = 0f;
        // Longer than the rest of the move would take at normal speed, so an unchanged position
        // means the tween was halted and not just slow.
        f.H.RunSeconds(2f);
        Assert.Equal(halfway, f.S.tray.Position);
        f.H.Engine.Time.TimeScale = 1f;
        f.H.RunUntil(() => f.S.Stage == FridgeStage.PutItemIn && !f.S.Stop, 1.5f, "the tray waiting");

        Drag(f);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.CloseDoor && !f.S.Stop, 3f, "the tray inside");
        f.PressAt(f.S.openDoor.Position);
        f.H.RunUntil(() => fader.Direction == 1, 2f, "the fade out");

        // Paused through the fader's real wait: the fader holds, the scaled second after it does not pass.
        f.H.Engine.Time.TimeScale = 0f;
        float alpha = fader.Alpha;
        // Three seconds outlast the fader's real wait, but the scaled second that follows it
        // cannot begin to pass while the scale is 0.
        f.H.RunSeconds(3f);
        Assert.Equal(alpha, fader.Alpha);
        Assert.False(f.H.Find("clockChanged").ActiveSelf);
        f.H.Engine.Time.TimeScale = 1f;
        int frames = 0;
        // Counts what is left after the pause. One scaled second is 60 frames; had the fader's
        // wait been halted as well, it would come on top and exceed 63. The cap of 300 ends the
        // loop if the clock never changes, and the range then fails.
        while (!f.H.Find("clockChanged").ActiveSelf && frames < 300) { f.H.Step(); frames++; }
        Assert.InRange(frames, 58, 63); // only the scaled second was left
    }

    [Fact]
    public void The_ice_mode_ends_with_its_stage_shut_although_it_sets_the_ice_pop_flag_while_running()
    {
        FridgeScene f = FridgeScene.Open(repaired: true, ice: true, withBot: true);
        f.H.RunUntil(() => f.H.Find("nextButton1").ActiveSelf, 60f, "the next button");
        // This flag is meant for the next visit, and it is set while the present scene is still
        // running.
        Assert.True(GameManager.makePopsical);
        // An extra second in which the scene could wrongly take the new flag as its own and open
        // an ice-pop stage.
        f.H.RunSeconds(1f);
        Assert.True(f.S.Stop);
        Assert.Equal(FridgeStage.Done, f.S.Stage);
        Assert.All(f.S.iceIndicator, h => Assert.False(h.ActiveSelf));
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Brings an ice-mode scene from the closed door to the point where the tray is inside and the
    /// door waits to be shut. Each wait also requires Stop to be false, since the stage alone does
    /// not mean that the next press will be taken.
    /// </summary>
    private static void PressDoorAndPutTrayIn(FridgeScene f)
    {
        f.PressAt(f.S.closeDoor.Position);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.PutItemIn && !f.S.Stop, 3f, "the tray waiting");
        Drag(f);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.CloseDoor && !f.S.Stop, 3f, "the tray inside");
    }

    /// <summary>
    /// Both positions are read at the moment of the call, so the tray must have come to rest
    /// before; a moving tray would be grabbed where it no longer is.
    /// </summary>
    private static void Drag(FridgeScene f) => f.Drag(f.S.tray.Position, f.S.trayArea.Position, 20);
}
