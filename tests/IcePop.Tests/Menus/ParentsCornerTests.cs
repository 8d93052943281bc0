/*
 * Plays through the grown-ups' corner of the menu as a user would: the check in front of it, the
 * sound levels, the break reminder, the progress reset and the ways out. AtMenu boots a game on a
 * given preference store and OpenCorner passes the check, after which a test clicks controls by
 * name. InEffect then measures a setting where it acts rather than where it is shown. A store
 * handed to a second harness stands for a restart, which is how the tests prove that a setting is
 * kept. Frames count as 1/60 s, so a minute of play is 3600 steps.
 */
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class ParentsCornerTests
{
    /// <summary>
    /// A store with the first-start notice already dealt with. Without the key the notice is up and
    /// hides the buttons these tests press.
    /// </summary>
    private static MemoryPreferenceStore Returning()
    {
        var p = new MemoryPreferenceStore();
        p.SetInt("AdsPopUp", 1);
        return p;
    }

    /// <summary>
    /// The caller keeps hold of the store, to read what the game wrote or to boot a second game on
    /// it.
    /// </summary>
    private static GameHarness AtMenu(MemoryPreferenceStore prefs)
    {
        var h = new GameHarness(prefs).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.Step(2);
        return h;
    }

    /// <summary>Presses the grown-ups button and answers the check rightly, as a grown-up does.</summary>
    private static void OpenCorner(GameHarness h)
    {
        h.Click("ParentsButton");
        Assert.True(h.Gate.IsBlocking);
        h.TapAnswer(h.Gate.RightAnswer);
        // Checked with no further step: the corner has to be open as soon as the answer is tapped,
        // and the tests rely on that when they click its controls next.
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
    }

    /// <summary>
    /// Fails when no source, or more than one, holds the menu's clip, so the volume read from it is
    /// not taken from the wrong source.
    /// </summary>
    private static AudioSource BackgroundMusic(GameHarness h) =>
        Assert.Single(h.Engine.FindAll<AudioSource>(), s => s.Clip == h.Sounds.MenuMusic);

    [Theory]
    [InlineData("a wrong answer")]
    [InlineData("cancel")]
    public void Without_a_right_answer_the_corner_stays_closed_and_the_menu_stays_as_it_was(string how)
    {
        GameHarness h = AtMenu(Returning());
        h.Click("ParentsButton");
        Assert.True(h.Gate.IsBlocking);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);

        // One more than the right answer is wrong whatever the question was.
        if (how == "cancel") h.TapOverlay(GrownUpGate.CancelButton);
        else h.TapAnswer(h.Gate.RightAnswer + 1);

        Assert.False(h.Gate.IsBlocking);
        h.Step(5);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        Assert.True(h.Find("ParentsButton").ActiveSelf && h.Find("exit").ActiveSelf && h.Find("ppButton").ActiveSelf);
        // The log is checked too, since a corner that opened and closed again within the five
        // frames would look shut by now.
        Assert.DoesNotContain("Parents' corner opened", h.Infos);
        Assert.Empty(h.Urls.Launched);
    }

    [Fact]
    public void A_right_answer_opens_the_corner_over_the_menu_and_done_brings_the_menu_back()
    {
        GameHarness h = AtMenu(Returning());
        OpenCorner(h);
        Assert.Equal(1, h.Logged("Parents' corner opened"));
        // The name goes in as the failure message, to tell which of the four buttons was still
        // showing.
        foreach (string b in new[] { "ParentsButton", "exit", "ppButton", "playButton" }) Assert.False(h.Find(b).ActiveSelf, b);
        Assert.Equal("100 %", h.Get<UiText>("MusicValue").Text);
        Assert.Equal("100 %", h.Get<UiText>("EffectsValue").Text);

        h.Click("CloseCorner");
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        foreach (string b in new[] { "ParentsButton", "exit", "ppButton", "playButton" }) Assert.True(h.Find(b).ActiveSelf, b);
    }

    [Fact]
    public void The_back_key_leaves_the_corner_and_does_not_open_the_quit_prompt_over_it()
    {
        GameHarness h = AtMenu(Returning());
        OpenCorner(h);
        h.Input.HoldBack();
        h.Step(2);
        h.Input.ReleaseBack();
        h.Step(2);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        foreach (string b in new[] { "ParentsButton", "exit", "ppButton", "playButton" }) Assert.True(h.Find(b).ActiveSelf, b);
        // The prompt being hidden is not enough: the press must not have reached the menu's exit
        // handling at all.
        Assert.Equal(0, h.Logged("Exit Button Pressed"));
    }

    [Fact]
    public void The_grown_ups_button_hides_with_the_others_under_the_first_start_notice_and_the_exit_prompt()
    {
        // An empty store is a first start, so the notice is up and the button has to wait for it
        // to be closed.
        GameHarness h = AtMenu(new MemoryPreferenceStore());
        Assert.False(h.Find("ParentsButton").ActiveSelf);
        h.Click("CloseNotice");
        Assert.True(h.Find("ParentsButton").ActiveSelf);

        h.Click("exit");
        Assert.True(h.Find("ExitPopBg").ActiveSelf);
        Assert.False(h.Find("ParentsButton").ActiveSelf);
        h.Click("NoButton");
        Assert.True(h.Find("ParentsButton").ActiveSelf);
    }

    /// <summary>What the game does with a setting now, read where it takes effect: at the sound output or the reminder.</summary>
    private static int InEffect(GameHarness h, string key)
    {
        switch (key)
        {
            case ParentsSettings.MusicVolumeKey:
                // Takes the menu's base level out of the output volume, so that the setting is
                // left: 0.7 of the base reads as 70. Rounding absorbs the float error.
                return (int)MathF.Round(h.Audio.VolumeOf(BackgroundMusic(h)) / SceneKit.MusicVolume * 100f);
            case ParentsSettings.EffectsVolumeKey:
                // The count before playing is the index of the sound played next. That sound must
                // be recorded even at volume 0, or the index is out of range. It goes through the
                // static SoundManager, so h has to be the game booted last.
                int mark = h.Audio.Played.Count;
                SoundManager.instance!.PlayEffect(h.Sounds.Pop);
                return (int)MathF.Round(h.Audio.Played[mark].Volume * 100f);
            default:
                // Any key other than the two volumes ends here and is answered with the reminder's
                // minutes.
                return h.Engine.Break.Minutes;
        }
    }

    /// <summary>
    /// A press moves a level by 10, between 0 and 100. From 100, three presses down give 70; twelve
    /// would give -20 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData("MusicDown", 3, ParentsSettings.MusicVolumeKey, 70)]
    [InlineData("MusicUp", 2, ParentsSettings.MusicVolumeKey, 100)] // already at the top
    [InlineData("EffectsDown", 2, ParentsSettings.EffectsVolumeKey, 80)]
    [InlineData("EffectsDown", 12, ParentsSettings.EffectsVolumeKey, 0)] // stops at silence
    [InlineData("Break15", 1, ParentsSettings.BreakMinutesKey, 15)]
    [InlineData("Break45", 1, ParentsSettings.BreakMinutesKey, 45)]
    public void Each_setting_applies_at_once_and_is_kept_across_a_restart(string button, int presses, string key, int expected)
    {
        var prefs = Returning();
        GameHarness h = AtMenu(prefs);
        h.RunSeconds(0.5f); // the music is playing
        OpenCorner(h);
        for (int i = 0; i < presses; i++) h.Click(button);

        Assert.Equal(expected, prefs.GetInt(key));
        // Measured before the second game is booted, since the effects reading uses the static
        // sound manager.
        Assert.Equal(expected, InEffect(h, key));

        // A new game on the same store: only what was written there can carry over.
        GameHarness restarted = AtMenu(prefs);
        restarted.RunSeconds(0.5f);
        Assert.Equal(expected, InEffect(restarted, key));
        OpenCorner(restarted);
        // Only the two levels have a text to compare; for the break choices the effect above is
        // the check.
        if (key == ParentsSettings.MusicVolumeKey) Assert.Equal($"{expected} %", restarted.Get<UiText>("MusicValue").Text);
        if (key == ParentsSettings.EffectsVolumeKey) Assert.Equal($"{expected} %", restarted.Get<UiText>("EffectsValue").Text);
    }

    [Fact]
    public void The_music_level_moves_only_the_music_and_the_test_sounds_play_at_their_own_levels()
    {
        GameHarness h = AtMenu(Returning());
        h.RunSeconds(0.5f);
        OpenCorner(h);
        for (int i = 0; i < 5; i++) h.Click("MusicDown");
        h.Click("EffectsDown");

        Assert.Equal(SceneKit.MusicVolume * 0.5f, h.Audio.VolumeOf(BackgroundMusic(h)), 4);
        // Sounds before this index, such as those of the clicks so far, are left out of the search
        // below.
        int mark = h.Audio.Played.Count;
        h.Click("MusicTest");
        h.Click("EffectsTest");
        PlayedSound music = h.Audio.Played.Skip(mark).Single(p => p.Clip == h.Sounds.TaskComplete.Name);
        PlayedSound effects = h.Audio.Played.Skip(mark).Single(p => p.Clip == h.Sounds.StageComplete.Name);
        // Five presses put the music at 50 %, so its test sound is expected at 0.5 × 0.5 = 0.25.
        // One press puts the effects at 90 %, and that test sound plays at just 0.9.
        Assert.Equal(0.5f * 0.5f, music.Volume, 4);
        Assert.Equal(0.9f, effects.Volume, 4);
    }

    /// <summary>
    /// Levels are cut to the range, 250 to 100 and -40 to 0. Minutes are not rounded to a
    /// neighbour: 20 is none of the choices and is read as 0, which is off.
    /// </summary>
    [Theory]
    [InlineData(ParentsSettings.MusicVolumeKey, 250, 100)]
    [InlineData(ParentsSettings.EffectsVolumeKey, -40, 0)]
    [InlineData(ParentsSettings.BreakMinutesKey, 20, 0)]
    public void A_stored_value_out_of_range_is_read_as_the_nearest_sound_one_with_an_error_line(string key, int stored, int used)
    {
        var prefs = Returning();
        prefs.SetInt(key, stored);
        GameHarness h = AtMenu(prefs);
        h.RunSeconds(0.5f);
        Assert.Equal(used, InEffect(h, key));
        // The line has to start with the key, so that the log tells which stored value was bad.
        Assert.Contains(h.Errors, l => l.StartsWith(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_asks_a_second_time_and_then_clears_exactly_the_progress_keys()
    {
        var prefs = Returning();
        // Progress keys and others are mixed, and none is 0, so both a key missed by the reset and
        // one cleared by mistake would show.
        var before = new Dictionary<string, int>
        {
            ["LevelPassed"] = 5, ["PreviousLevel"] = 6, ["Video1"] = 1, ["Video2"] = 1,
            ["IsWeRated"] = 1, ["ConsentSet"] = 1, [ParentsSettings.MusicVolumeKey] = 40, [ParentsSettings.BreakMinutesKey] = 30,
        };
        foreach ((string k, int v) in before) prefs.SetInt(k, v);
        GameHarness h = AtMenu(prefs);
        OpenCorner(h);
        // Copied after the corner is open, so that whatever booting and the menu write belongs to
        // the baseline and only the reset can make a difference.
        Dictionary<string, int> opened = prefs.Values.ToDictionary(p => p.Key, p => p.Value);

        h.Click("ResetProgress");
        Assert.True(h.Find("ResetConfirm").ActiveInHierarchy);
        Assert.Equal(opened, prefs.Values);
        h.Click("KeepProgress");
        Assert.False(h.Find("ResetConfirm").ActiveInHierarchy);
        Assert.Equal(opened, prefs.Values);

        h.Click("ResetProgress");
        h.Click("ConfirmReset");
        var expected = new Dictionary<string, int>(opened);
        // The cleared keys stay in the store with the value 0. Removing them would fail the
        // comparison, as would touching any other key.
        foreach (string k in new[] { "LevelPassed", "PreviousLevel", "Video1", "Video2" }) expected[k] = 0;
        Assert.Equal(expected, prefs.Values);
        Assert.False(h.Find("ResetConfirm").ActiveInHierarchy);
        Assert.True(h.Find("ParentsCorner").ActiveInHierarchy);
        Assert.Equal(1, h.Logged("Progress reset by a grown-up"));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    public void The_break_card_pauses_the_game_at_the_chosen_minute_and_only_a_grown_up_lets_it_go_on(int minutes)
    {
        GameHarness h = AtMenu(Returning());
        OpenCorner(h);
        h.Click($"Break{minutes}"); // the click lands in the last of its frames: the count starts after it
        h.Engine.Time.TimeScale = 0.25f; // play time is real time: a slowed game does not stretch it

        // For 15 minutes that is 53,999 frames, one short of the limit; the single step after it
        // must bring the card.
        h.Step(minutes * 3600 - 1);
        Assert.False(h.Engine.Break.IsVisible);
        Assert.False(h.Engine.IsPausedByOverlay);
        h.Step();
        Assert.True(h.Engine.Break.IsVisible);
        // The card shows in the frame that reaches the limit, and the pause is checked one frame
        // later.
        h.Step();
        Assert.True(h.Engine.IsPausedByOverlay);
        // The overlay's pause leaves the time scale alone, so a game that was slowed goes on at
        // the same speed afterwards.
        Assert.Equal(0.25f, h.Engine.Time.TimeScale);

        double gameTime = h.Engine.Time.Time;
        h.TapOverlay(new ViewRect(0.1f, 0.6f, 0.1f, 0.1f)); // anywhere but the button: nothing
        h.TapOverlay(BreakReminder.CarryOnButton);
        Assert.True(h.Gate.IsBlocking);
        h.TapOverlay(GrownUpGate.CancelButton); // a child cancels the question: the card stays
        h.Step(120);
        Assert.True(h.Engine.Break.IsVisible);
        // Exact equality: not one frame of game time may pass under the card, even while the
        // question is asked and cancelled.
        Assert.Equal(gameTime, h.Engine.Time.Time);

        h.TapOverlay(BreakReminder.CarryOnButton);
        h.TapAnswer(h.Gate.RightAnswer);
        Assert.False(h.Engine.Break.IsVisible);
        h.Step();
        Assert.False(h.Engine.IsPausedByOverlay);
        Assert.True(h.Engine.Time.Time > gameTime);
        Assert.Equal(1, h.Logged("Break over: a grown-up let the game go on"));
    }

    [Fact]
    public void With_the_reminder_off_no_card_comes_however_long_the_play()
    {
        GameHarness h = AtMenu(Returning());
        // 46 minutes, one more than the longest choice pressed in these tests, so a reminder left
        // on at 15, 30 or 45 would have shown its card.
        h.Step(46 * 3600);
        Assert.False(h.Engine.Break.IsVisible);
        Assert.False(h.Engine.IsPausedByOverlay);
    }

    [Fact]
    public void The_grown_up_bot_goes_through_the_corner_and_then_plays_and_a_child_bot_cancels_the_check()
    {
        var prefs = Returning();
        var h = new GameHarness(prefs, grownUpBot: true).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        // The bot works through the corner before it presses play, so by this step the whole visit
        // is behind it.
        h.RunUntil(() => h.Bot!.Steps.Contains("press play"), 40f, "the bot to press play");
        Assert.True(h.Bot!.ParentsCornerVisited);
        Assert.Equal(new[] { "open the parents corner", "read the grown-up check", "answer the grown-up check" }, h.Bot.Steps.Take(3));
        Assert.Contains("close the about card", h.Bot.Steps);
        Assert.Contains("keep the progress", h.Bot.Steps);
        // The levels the bot leaves behind, read from the store to prove that its clicks reached
        // the settings.
        Assert.Equal(60, prefs.GetInt(ParentsSettings.MusicVolumeKey));
        Assert.Equal(30, prefs.GetInt(ParentsSettings.BreakMinutesKey));
        Assert.Empty(h.Errors);

        // This bot does not seek the corner, so the test presses the button itself and gives the
        // bot three frames to cancel the check.
        var child = new GameHarness(Returning(), withBot: true).Boot();
        child.RunUntilScene(SceneCatalog.MainMenu);
        child.Step(2);
        child.Click("ParentsButton");
        child.Step(3);
        Assert.False(child.Gate.IsBlocking);
        Assert.Contains("cancel the grown-up check", child.Bot!.Steps);
        Assert.False(child.Find("ParentsCorner").ActiveInHierarchy);
    }
}
