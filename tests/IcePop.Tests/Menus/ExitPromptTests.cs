/*
 * Tests the prompt that asks whether to quit, both on the main menu and in three playing scenes.
 * Each case opens it with the back key or the exit button, then answers through NoButton or
 * YesButton and looks at which objects are active, what was logged and whether the harness
 * recorded a quit request. While the prompt is up the listed buttons are hidden, and No shows them
 * again; game time keeps running throughout.
 */
using IcePop.Game.Menus;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class ExitPromptTests
{
    /// <summary>
    /// The stored AdsPopUp value keeps the first-start notice away, which would otherwise hide the
    /// buttons. Eight seconds takes the menu past 7.75 seconds, when the play button becomes
    /// pressable.
    /// </summary>
    private static GameHarness AtMenu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        var h = new GameHarness(prefs).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunSeconds(8f);
        return h;
    }

    [Fact]
    public void Holding_the_back_key_for_several_frames_opens_the_prompt_once_and_logs_once()
    {
        GameHarness h = AtMenu();
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        // The key stays down for twenty frames, so a handler that reacted in each frame it is held
        // would log more than once.
        h.Input.HoldBack();
        h.Step(20);
        h.Input.ReleaseBack();
        h.Step();
        Assert.True(h.Find("ExitPopBg").ActiveSelf);
        Assert.True(h.Find("ExitDim").ActiveSelf);
        Assert.Equal(1, h.Logged("Exit Button Pressed"));
        Assert.False(h.Find("playButton").ActiveSelf);
        Assert.False(h.Find("exit").ActiveSelf);
        Assert.False(h.Find("ppButton").ActiveSelf);
    }

    [Fact]
    public void No_closes_the_prompt_and_shows_every_listed_button_also_one_hidden_before()
    {
        GameHarness h = AtMenu();
        h.Click("ppButton"); // the notice hides the play button
        Assert.False(h.Find("playButton").ActiveSelf);
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        // Taken after the prompt is open, so the click of ppButton is left out and only the sound
        // of NoButton is compared.
        int mark = h.Audio.Played.Count;
        h.Click("NoButton");
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        // The play button was already hidden when the prompt opened, so No does not restore an
        // earlier state but shows the whole list.
        Assert.True(h.Find("playButton").ActiveSelf);
        Assert.Equal(new[] { "click" }, h.ClipsSince(mark));
        Assert.False(h.Quit.QuitRequested);
    }

    [Fact]
    public void The_exit_button_opens_the_same_prompt_whose_yes_quits()
    {
        GameHarness h = AtMenu();
        h.Click("exit");
        Assert.True(h.Find("ExitPopBg").ActiveSelf);
        h.Click("YesButton");
        Assert.True(h.Quit.QuitRequested);
    }

    [Fact]
    public void The_prompt_does_not_pause_the_game_and_its_overlay_keeps_presses_from_the_menu()
    {
        GameHarness h = AtMenu();
        h.Click("exit");
        // The fader's alpha is noted to show that opening the prompt starts no fade, while the
        // clock must move on over the next thirty frames.
        float f = ScreenFader.instance!.Alpha;
        double t = h.Engine.Time.Time;
        h.Step(30);
        Assert.True(h.Engine.Time.Time > t);
        Assert.Equal(f, ScreenFader.instance.Alpha);
        // The hidden play button sits under the overlay: pressing there does nothing.
        h.Click("playButton");
        // Two seconds leave time for a scene change to show if the press had reached the play
        // button.
        h.RunSeconds(2f);
        Assert.Equal(SceneCatalog.MainMenu, h.Scene);
    }

    [Theory]
    [InlineData(SceneCatalog.IceMaking)]
    [InlineData(SceneCatalog.Pouring)]
    [InlineData(SceneCatalog.StickSelection)]
    public void The_tray_pouring_and_stick_scenes_hold_the_prompt_and_no_goes_back_to_playing(string scene)
    {
        GameHarness h = SceneOpener.Open(scene);
        h.RunSeconds(1.5f);
        // The prompt is found by its component type, so its own fields supply the panel and the
        // buttons to check in each scene.
        ExitPopUp prompt = h.Single<ExitPopUp>();
        Assert.False(prompt.ExitPopBg.ActiveSelf);
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        h.Step();
        Assert.True(prompt.ExitPopBg.ActiveSelf);
        Assert.Equal(1, h.Logged("Exit Button Pressed"));
        Assert.All(prompt.arrayOfButtonsToHide, b => Assert.False(b.ActiveSelf));
        h.Click("NoButton");
        Assert.False(prompt.ExitPopBg.ActiveSelf);
        Assert.All(prompt.arrayOfButtonsToHide, b => Assert.True(b.ActiveSelf));
        // A scene without an active or existing nextButton passes, because a missing object counts
        // as inactive here.
        Assert.False(h.Engine.FindAny("nextButton")?.ActiveSelf ?? false); // the prompt never brings the next button early
        Assert.False(h.Quit.QuitRequested);
        Assert.Equal(scene, h.Scene);
    }
}
