/*
 * Checks the screen fade and the button that leaves a scene, counting frames at 60 per second.
 * TransitionScene builds a small scene whose fader starts covered and clears by itself. A press on
 * the button starts a routine that waits in scaled time, turns the fader to cover the screen,
 * waits again in real time and then asks LoadingScene for the next scene. Direction is -1 while
 * clearing and 1 while covering.
 */
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class FaderAndTransitionTests
{
    /// <summary>A scene with a fader and a transition button to scene 3, built from the game's own parts.</summary>
    private static (GameHarness H, ScreenFader Fader, SceneObject Button) TransitionScene()
    {
        var h = new GameHarness().RegisterOnly();
        SceneObject button = null!;
        ScreenFader fader = null!;
        h.Engine.Scenes.Register(new LambdaScene("Transition", e =>
        {
            SceneObject cam = e.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.AddComponent<Camera>().OrthographicSize = 3.84f;
            fader = e.CreateObject("ScreenFader").AddComponent<ScreenFader>();
            SceneObject canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = e.CreateObject("nextButton", canvas);
            button.AddComponent<UiImage>().Size = new Vec2(150f, 150f);
            button.AddComponent<UiButton>();
            button.AddComponent<GoToNextSceneScript>().sceneNumber = 3;
        }));
        h.Engine.Scenes.LoadAsync("Transition");
        h.Step();
        return (h, fader, button);
    }

    [Fact]
    public void A_scene_opens_covered_and_is_clear_after_one_and_a_quarter_seconds_without_being_drawn()
    {
        (GameHarness h, ScreenFader fader, _) = TransitionScene();
        Assert.InRange(fader.Alpha, 0.98f, 1f);
        // A full fade takes 1.25 s, or 75 frames. With the step made in TransitionScene this is
        // frame 74, just short of clear; two more go past the end.
        h.Step(73);
        Assert.True(fader.Alpha > 0f);
        h.Step(2);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void With_time_scale_zero_the_fader_holds_and_the_button_waits()
    {
        (GameHarness h, ScreenFader fader, SceneObject button) = TransitionScene();
        h.Step(10);
        float a = fader.Alpha;
        h.Engine.Time.TimeScale = 0f;
        h.Click(button);
        // Three seconds of frames with no scaled time passing: neither the fade nor the button's
        // first wait advances.
        h.Step(180);
        Assert.Equal(a, fader.Alpha);
        Assert.Equal(-1, fader.Direction);
        Assert.Equal("Transition", h.Scene);
    }

    [Fact]
    public void Fading_out_can_be_turned_around_at_the_current_opacity()
    {
        (GameHarness h, ScreenFader fader, _) = TransitionScene();
        h.Step(90);
        fader.sceneLoaded(1);
        // Half a second at a rate of 1 / 1.25 = 0.8 per second gives an opacity near 0.4, the
        // middle of the range below.
        h.Step(30);
        float up = fader.Alpha;
        Assert.InRange(up, 0.35f, 0.45f);
        fader.sceneLoaded(-1);
        h.Step(1);
        Assert.True(fader.Alpha < up);
    }

    [Fact]
    public void The_button_waits_0_8_s_scaled_then_fades_for_FadingSpeed_real_seconds_then_asks_for_its_scene()
    {
        (GameHarness h, ScreenFader fader, SceneObject button) = TransitionScene();
        h.Step(90);
        h.Click(button); // the click lands on the last of these frames
        // 0.8 s is 48 frames, so after 47 the fader has not turned yet and one more turns it.
        h.Step(47);
        Assert.Equal(-1, fader.Direction);
        h.Step(1);
        Assert.Equal(1, fader.Direction);

        // A slower clock does not stretch the real-time part.
        h.Engine.Time.TimeScale = 0.25f;
        // Again 48 frames of real time. If this wait followed the clock at 0.25, it would take 192
        // frames.
        h.Step(47);
        Assert.Equal(0, LoadingScene.CurrentSceneNumber);
        h.Step(1);
        Assert.Equal(3, LoadingScene.CurrentSceneNumber);
        h.Step(1);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
    }

    [Fact]
    public void Two_presses_start_two_routines_that_both_ask_for_the_same_scene()
    {
        (GameHarness h, _, SceneObject button) = TransitionScene();
        h.Step(90);
        h.Click(button);
        // Ten frames are well within the 48 of the first wait, so the first routine is still
        // running when the second press adds another.
        h.Step(10);
        h.Click(button);
        Assert.Equal(2, h.Engine.Routines.Count);
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 5f);
        Assert.Equal(3, LoadingScene.CurrentSceneNumber);
    }
}
