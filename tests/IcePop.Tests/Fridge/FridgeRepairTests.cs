/*
 * Plays the fridge repair through simulated input and checks the stage, camera, layers, hints and
 * GameManager flags along the way. FridgeScene opens the scene and supplies the moves; the
 * script's Stop flag shows when presses count again, so most steps act, wait for Stop to clear and
 * then assert. The full order is turn the fridge, unscrew, take off the cover, swap the fan, put
 * the cover back, screw it in and switch on. The static GameManager.anticlockwise decides which
 * way screws turn, and with it which stage follows the last screw.
 */
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Tests.Fridge;

public class FridgeRepairTests
{
    [Fact]
    public void The_bot_repairs_the_fridge_by_real_input_and_the_next_button_leads_to_the_trays()
    {
        FridgeScene f = FridgeScene.Open(withBot: true);
        AudioSource hum = f.H.Get<AudioSource>("fridgeSound");
        f.H.RunUntil(() => f.S.Stage == FridgeStage.SwitchOn, 60f, "the screws back in");
        Assert.False(hum.IsPlaying); // silent until the switch
        f.H.RunUntil(() => f.H.Find("nextButton").ActiveSelf, 10f, "the next button");

        // Four screws are turned out and the same four turned in again, which makes eight.
        Assert.Equal(8, f.H.Bot!.Steps.Count(s => s.StartsWith("turn a screw", StringComparison.Ordinal)));
        Assert.True(GameManager.fridgeRepaired);
        Assert.True(GameManager.makeIce);
        Assert.False(GameManager.makePopsical);
        Assert.False(GameManager.anticlockwise);
        Assert.True(hum.IsPlaying);
        Assert.Same(FridgeArt.SwitchOn, f.H.Get<SpriteRenderer>("fridgeSwitch").Sprite);
        Assert.All(f.S.AllScrews, s => Assert.True(s.ActiveSelf));
        Assert.Empty(f.S.screws); // every screw of the last phase done
        Assert.Equal(new Vec3(0f, 0f, -10f), f.Camera.Owner.Position);
        Assert.Equal(f.S.CameraSizeAtStart, f.Camera.OrthographicSize);
        Assert.True(f.S.fridgeFront.ActiveSelf);
        Assert.False(f.S.fridgeBack.ActiveSelf);
        Assert.Empty(f.S.repairIndicator);
        // Stop stays set once the repair is over, so no further press acts on the fridge itself.
        Assert.True(f.S.Stop);
        Assert.False(f.H.Find("nextButton1").ActiveSelf);
        Assert.False(f.H.Find("nextButton2").ActiveSelf);
        Assert.Equal(FridgeRepairSceneBuilder.NextAfterRepair, f.H.Get<GoToNextSceneScript>("nextButton").sceneNumber);
        Assert.Empty(f.H.Errors);

        // The test presses nothing here: the bot has to press the next button, and the route to
        // the next scene goes by the loading scene.
        f.H.RunUntilScene(SceneCatalog.LoadingSceneName, 5f);
        Assert.Contains(".....................Loading The Desired Scene.....................", f.H.Infos);
    }

    [Fact]
    public void During_the_five_second_introduction_every_press_is_ignored()
    {
        FridgeScene f = FridgeScene.Open();
        Assert.True(f.H.Find("dialogueBox").ActiveSelf);
        f.PressAt(f.S.closeDoor.Position);
        // The waits straddle the five-second mark: the second press comes after about 4.5 seconds,
        // and the further 0.6 brings the total to just over 5.1, when the dialogue must be gone.
        f.H.RunSeconds(4.5f);
        f.PressAt(f.S.closeDoor.Position);
        Assert.True(f.S.fridgeFront.ActiveSelf);
        Assert.False(f.S.fridgeBack.ActiveSelf);
        // The first hint doubles as proof that the introduction is still running, since it appears
        // only when the dialogue box goes.
        Assert.False(f.S.repairIndicator[0].ActiveSelf);
        f.H.RunSeconds(0.6f);
        Assert.False(f.H.Find("dialogueBox").ActiveSelf);
        Assert.True(f.S.repairIndicator[0].ActiveSelf);
        Assert.False(f.S.Stop);
    }

    [Fact]
    public void One_press_inside_both_the_back_area_and_the_cover_turns_the_fridge_and_starts_the_zoom()
    {
        FridgeScene f = FridgeScene.Open();
        f.WaitOpen("the end of the introduction");
        // Both hints are taken before the press because the list shrinks as hints are retired;
        // afterwards index 0 would name a different one.
        SceneObject first = f.S.repairIndicator[0], second = f.S.repairIndicator[1];
        // The test rests on this overlap: the cover's position has to lie within the back area for
        // a single press to reach both.
        Assert.True(f.S.fridgeBackArea!.GetComponent<Collider2D>()!.Bounds.Contains(f.S.cover.Position));

        f.PressAt(f.S.cover.Position);
        Assert.False(f.S.fridgeFront.ActiveSelf);
        Assert.True(f.S.fridgeBack.ActiveSelf);
        Assert.Null(f.S.fridgeBackArea);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf); // shown by the turn, retired by the zoom in the same press
        Assert.Equal(5, f.S.repairIndicator.Count);
        Assert.True(f.S.Stop);
        // The zoom is a tween on the camera's owner, and Stop holds presses off until the
        // screwdriver is ready.
        Assert.True(f.H.Engine.Tweens.IsTweening(f.Camera.Owner));

        f.H.RunUntil(() => f.S.Stage == FridgeStage.BringScrewdriver && !f.S.Stop, 3f, "the screwdriver");
        Assert.Equal(FridgeRepairSceneBuilder.ZoomedOnBack, f.Camera.OrthographicSize);
        Assert.Equal(new Vec3(-1.26f, 0f, -10f), f.Camera.Owner.Position);
        Assert.True(Vec3.Distance(new Vec3(-3f, -0.6f, 0f), f.S.screwdriver.Position) < 1e-5f);
        Assert.True(f.H.Get<Animator>("screwdriver").Enabled);
    }

    [Fact]
    public void The_cover_answers_a_zoom_then_a_take_off_then_a_pick_and_a_let_go_short_of_its_place_puts_it_back()
    {
        FridgeScene f = FridgeScene.Open();
        // This includes the first press on the cover, the one answered by the zoom.
        f.ToUnscrewing();
        Assert.Equal(FridgeRepairSceneBuilder.ZoomedOnBack, f.Camera.OrthographicSize);

        // The loop runs over a copy, because each finished screw is removed from the script's list
        // and changing a list while enumerating it throws.
        foreach (SceneObject screw in f.S.screws.ToList())
        {
            f.BringScrewdriverTo(screw.Position);
            f.TurnFully();
            f.H.RunUntil(() => !f.S.Stop, 4f, "the next screw");
        }
        Assert.All(f.S.AllScrews, s => Assert.False(s.ActiveSelf));
        Assert.Equal(4, f.S.screws.Count); // refilled for the screwing in
        Assert.False(f.S.screwdriver.ActiveSelf);
        Assert.Equal(FridgeStage.TakeCoverOff, f.S.Stage);

        // Second answer: the cover comes off and slides out of view.
        f.PressAt(f.S.cover.Position);
        f.H.RunUntil(() => !f.S.Stop, 3f, "the cover off");
        // The cover is only moved aside, not switched off, as the same object is needed again
        // after the fan is fitted.
        Assert.Equal(new Vec3(5f, 0.35f, 0f), f.S.cover.LocalPosition);
        Assert.Equal(FridgeStage.TakeOldFanOut, f.S.Stage);

        f.PressAt(f.S.oldFan.Position);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.FitNewFan && !f.S.Stop, 4f, "the new fan");
        Assert.False(f.S.oldFan.ActiveSelf);
        // A local reference is kept because the script sets its newFan field to null once the fan
        // is in place, while the object itself is still checked below.
        SceneObject newFan = f.S.newFan!;
        Assert.Equal(new Vec3(1.2f, 0.45f, 0f), newFan.LocalPosition);

        // A fan let go short of its place goes back and hides its hint; the next pick shows it again.
        SceneObject fanHint = f.S.repairIndicator[0];
        Assert.Equal("Indicator (8)", fanHint.Name); // the fan's drop hint
        // The drag ends away from the fan area, so the release has to restore the resting
        // position, the default layer and the hidden hint together.
        f.Drag(newFan.Position, newFan.Position + new Vec3(0.3f, -1.2f, 0f));
        Assert.Equal(new Vec3(1.2f, 0.45f, 0f), newFan.LocalPosition);
        Assert.False(fanHint.ActiveSelf);
        Assert.Equal(SortingLayers.Default, newFan.GetComponent<SpriteRenderer>()!.SortingLayer);
        // The press is held for one frame without moving, which shows that the pick alone brings
        // the hint back, not the drag.
        f.H.PressAt(f.H.ScreenOf(newFan));
        f.H.Step();
        Assert.True(fanHint.ActiveSelf);
        f.H.ReleaseAt(f.H.ScreenOf(newFan));
        f.H.Step();

        f.Drag(newFan.Position, f.S.fanArea.Position, 25);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.PutCoverBack && !f.S.Stop, 4f, "the cover back in view");
        Assert.Null(f.S.newFan);
        Assert.Equal(new Vec3(1f, 1f, 0f), newFan.LocalScale);
        Assert.Equal(2f, f.Camera.OrthographicSize);
        Assert.Equal(new Vec3(-0.25f, 0f, -10f), f.Camera.Owner.Position);
        // The cover returns from x 5 to x 2.7: in view and within reach, but still beside its
        // place, so that the player has to drag it there.
        Assert.Equal(new Vec3(2.7f, 0.35f, 0f), f.S.cover.LocalPosition);

        // Third answer: the cover is picked up, and dropped on its place it is screwed in.
        f.Drag(f.S.cover.Position, f.S.coverArea.Position, 30);
        f.H.RunUntil(() => f.S.Stage == FridgeStage.BringScrewdriver && !f.S.Stop && f.S.screwdriver.ActiveSelf, 4f, "the screwing in");
        Assert.False(GameManager.anticlockwise);
        Assert.Equal(SortingLayers.PopUp, f.S.cover.GetComponent<SpriteRenderer>()!.SortingLayer);
        // The screws must move up to the cover's layer with it, or the cover would be drawn over
        // them.
        Assert.All(f.S.AllScrews, s => Assert.Equal(SortingLayers.PopUp, s.GetComponent<SpriteRenderer>()!.SortingLayer));
        Assert.All(f.S.AllScrews, s => Assert.True(s.ActiveSelf));
        Assert.Equal(FridgeRepairSceneBuilder.ZoomedOnBack, f.Camera.OrthographicSize);

        // With the cover on its top layer, the screwdriver picked up is drawn on that layer too, not under it.
        f.H.QueueDrag(f.S.screwdriver.Position, f.S.screwdriver.Position + new Vec3(0f, 1.2f, 0f), 10, release: false);
        f.H.RunQueuedInput();
        Assert.Same(f.S.screwdriver, f.S.SelectedItem);
        Assert.Equal(SortingLayers.PopUp, f.S.screwdriver.GetComponent<SpriteRenderer>()!.SortingLayer);
        // On a shared layer the sorting order decides what is in front, so the screwdriver needs
        // the higher number.
        Assert.True(f.S.screwdriver.GetComponent<SpriteRenderer>()!.SortingOrder > f.S.cover.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Begun_again_after_the_cover_went_back_the_first_screw_phase_screws_in_and_goes_straight_to_the_switch()
    {
        // With the flag already false, the first screw phase counts as the screwing in, and the
        // stages for the cover and the fan are skipped.
        FridgeScene f = FridgeScene.Open(anticlockwise: false);
        f.ToUnscrewing();
        // The hint is still mirrored although the direction is already clockwise; it takes the
        // phase's direction only when the screwdriver reaches a screw.
        Assert.True(f.S.rotationIndicator.GetComponent<SpriteRenderer>()!.FlipX);
        foreach (SceneObject screw in f.S.screws.ToList())
        {
            f.BringScrewdriverTo(screw.Position);
            Assert.False(f.S.rotationIndicator.GetComponent<SpriteRenderer>()!.FlipX); // unmirrored: clockwise
            f.TurnFully();
            Assert.True(screw.ActiveSelf); // screwed in, it stays
            f.H.RunUntil(() => !f.S.Stop, 4f, "the next screw");
        }
        Assert.Equal(FridgeStage.SwitchOn, f.S.Stage);
        Assert.True(f.S.fridgeFront.ActiveSelf);
        Assert.Equal(f.S.CameraSizeAtStart, f.Camera.OrthographicSize);

        // The number of clips played so far serves as a mark, so that only sounds started by the
        // switch press are examined.
        int mark = f.H.Audio.Played.Count;
        f.PressAt(f.S.fridgeSwitch.Position);
        Assert.True(GameManager.makeIce);
        Assert.Contains("switchOn", f.H.ClipsSince(mark));
        Assert.Contains("taskComplete", f.H.ClipsSince(mark));
        Assert.True(f.H.Get<AudioSource>("fridgeSound").IsPlaying);
        Assert.Same(FridgeArt.BodyRepaired, f.S.fridge.GetComponent<SpriteRenderer>()!.Sprite);
        // Together the two waits place the button about one second after the press: absent after
        // 0.9 seconds, there after 1.1. fridgeRepaired changes with the button, whereas makeIce is
        // already set by the press.
        f.H.RunSeconds(0.9f);
        Assert.False(f.H.Find("nextButton").ActiveSelf);
        Assert.False(GameManager.fridgeRepaired);
        f.H.RunSeconds(0.2f);
        Assert.True(f.H.Find("nextButton").ActiveSelf);
        Assert.True(GameManager.fridgeRepaired);
    }
}
