/*
 * Checks the main menu from the start of its intro to the press of play. AtMenu boots the game and
 * stops as the menu begins, so the times in the tests count from there, at 60 frames a second. The
 * preferences decide which start is played: an empty store opens the privacy notice, while the one
 * from Returning goes straight to the buttons. Other tests cover the menu music over several
 * visits, the banner with and without a connection, and the bot's way through the menu.
 */
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Without preferences the harness plays a first start, with the notice open.
    /// </summary>
    private static GameHarness AtMenu(MemoryPreferenceStore? prefs = null, bool online = true)
    {
        var h = new GameHarness(prefs, online).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        return h;
    }

    /// <summary>
    /// AdsPopUp = 1 is the mark that the first start leaves once it has opened the notice.
    /// </summary>
    private static MemoryPreferenceStore Returning()
    {
        var p = new MemoryPreferenceStore();
        p.SetInt("AdsPopUp", 1);
        return p;
    }

    [Fact]
    public void The_play_button_becomes_pressable_7_75_seconds_after_the_menu_starts_not_later()
    {
        GameHarness h = AtMenu(Returning());
        UiButton play = h.Get<UiButton>("playButton");
        Animator idle = h.Get<Animator>("playButton");
        // 463 / 60 = 7.72 s is just before the moment and 465 / 60 = 7.75 s is on it, so the
        // button may be neither early nor more than a frame or so late.
        h.Step(463); // 7.72 s
        Assert.False(play.Interactable);
        Assert.False(idle.Enabled);
        h.Step(2); // 7.75 s
        Assert.True(play.Interactable);
        Assert.True(idle.Enabled);
        // The button must have reached its full size by the time it can be pressed.
        Assert.Equal(Vec3.One, play.Owner.LocalScale);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    [InlineData(6.5f)]
    public void A_tap_during_the_intro_puts_everyone_in_place_at_once_with_play_ready(float after)
    {
        GameHarness h = AtMenu(Returning());
        h.RunSeconds(after);
        // Pressed and released within one frame, so even the shortest tap has to be noticed.
        h.TapInOneFrame(new Vec2(680f, 420f));
        h.Step(2);
        Assert.True(h.Get<UiButton>("playButton").Interactable);
        Assert.True(h.Get<Animator>("playButton").Enabled);
        Assert.Equal(Vec3.One, h.Find("playButton").LocalScale);
        // These are the resting places that the undisturbed intro also ends on, as the test of the
        // whole intro below shows.
        Assert.Equal(new Vec3(-2.44f, -1.52f, 0f), h.Find("kid").Position);
        Assert.Equal(new Vec3(3.125f, -0.831f, 0f), h.Find("kid1").Position);
        Assert.Equal(Vec3.One, h.Find("kid1").LocalScale);
        Assert.Equal(1.15f, h.Find("title").Position.Y, 4);
        Assert.True(h.Get<Animator>("tucan").Enabled);
        // Nothing the intro left running moves anyone later, and the tap itself opened nothing.
        h.RunSeconds(8f);
        Assert.Equal(new Vec3(-1.39f, -1.25f, 0f), h.Find("stool").Position);
        Assert.Equal(Vec3.One, h.Find("kid").LocalScale);
        Assert.Equal(SceneCatalog.MainMenu, h.Scene);
        Assert.False(h.Find("ExitPopBg").ActiveInHierarchy);
        h.Click("playButton");
        h.RunUntilScene(SceneCatalog.Selection);
    }

    [Fact]
    public void The_intro_brings_everyone_to_their_places_one_after_another()
    {
        GameHarness h = AtMenu(Returning());
        Animator bird = h.Get<Animator>("tucan");
        // 44 frames are 0.73 s; the further runs bring the time to about 4.0, 5.3 and 8.3 s.
        h.Step(44);
        Assert.True(h.Find("stool1").Position.Y < -3f); // waits for the first stool
        h.RunSeconds(3.3f); // 4 s: the title is on its way, the bird still
        Assert.False(bird.Enabled);
        h.RunSeconds(1.3f);
        Assert.True(bird.Enabled);
        h.RunSeconds(3f);
        Assert.Equal(new Vec3(-1.39f, -1.25f, 0f), h.Find("stool").Position);
        Assert.Equal(new Vec3(0f, -0.13f, 0f), h.Find("character").Position);
        Assert.Equal(new Vec3(-2.44f, -1.52f, 0f), h.Find("kid").Position);
        Assert.Equal(new Vec3(3.125f, -0.831f, 0f), h.Find("kid1").Position);
        Assert.Equal(Vec3.One, h.Find("kid1").LocalScale);
        // Compared to four decimals, as the height is the result of a movement in floating point.
        Assert.Equal(1.15f, h.Find("title").Position.Y, 4);
    }

    [Fact]
    public void The_first_start_opens_the_notice_hides_the_buttons_and_records_the_notice_and_consent()
    {
        var prefs = new MemoryPreferenceStore();
        GameHarness h = AtMenu(prefs);
        Assert.True(h.Find("privacyPolicy").ActiveSelf);
        Assert.False(h.Find("playButton").ActiveSelf);
        Assert.False(h.Find("exit").ActiveSelf);
        Assert.False(h.Find("ppButton").ActiveSelf);
        // The mark is written when the notice opens, not when it is closed, so closing the game in
        // between does not bring the notice back by itself.
        Assert.Equal(1, prefs.GetInt("AdsPopUp"));
        Assert.Equal(1, prefs.GetInt("ConsentSet"));
        // Well past the end of the intro, yet the helping hand stays away as long as the notice
        // covers the menu.
        h.RunSeconds(15f);
        Assert.Equal(0, h.Single<GhostHint>().Shown);

        h.Click("CloseNotice");
        Assert.False(h.Find("privacyPolicy").ActiveSelf);
        Assert.True(h.Find("playButton").ActiveSelf && h.Find("exit").ActiveSelf && h.Find("ppButton").ActiveSelf);
        h.Click("ppButton");
        Assert.True(h.Find("privacyPolicy").ActiveSelf);
    }

    [Fact]
    public void A_later_start_opens_no_notice_and_writes_consent_again()
    {
        MemoryPreferenceStore prefs = Returning();
        // Set to 0 first, so the 1 found below must have been written by this start.
        prefs.SetInt("ConsentSet", 0);
        GameHarness h = AtMenu(prefs);
        Assert.False(h.Find("privacyPolicy").ActiveSelf);
        Assert.True(h.Find("playButton").ActiveSelf);
        Assert.Equal(1, prefs.GetInt("ConsentSet"));
    }

    [Fact]
    public void Any_number_of_menu_visits_leave_exactly_one_music_object_playing()
    {
        GameHarness h = AtMenu(Returning());
        for (int visit = 0; visit < 3; visit++)
        {
            // Scene number 0 leads back to the main menu.
            LoadingScene.LoadScene(0);
            h.RunUntilScene(SceneCatalog.LoadingSceneName);
            // The music object lives on through the loading scene, and the next menu must not add
            // a second one beside it. Sources with other clips are not counted.
            Assert.Single(h.Engine.FindAll<AudioSource>(), s => s.Clip == h.Sounds.MenuMusic);
            h.RunUntilScene(SceneCatalog.MainMenu);
            h.Step(2);
        }
        AudioSource music = Assert.Single(h.Engine.FindAll<AudioSource>(), s => s.Clip == h.Sounds.MenuMusic);
        Assert.True(music.IsPlaying);
        // The static field has to point at the object that plays, not at one left from an earlier
        // visit.
        Assert.Same(MainMenuScript.bgMusic, music.Owner);
    }

    [Fact]
    public void Online_the_banner_is_shown_two_seconds_in_and_hidden_a_second_later()
    {
        GameHarness h = AtMenu(Returning());
        // The banner is not there from the first frame, so the test waits for it before reading
        // its counts.
        h.RunUntil(() => h.Ads.Banner != null, 2f, "a banner");
        // Looks 0.05 s before and after the two-second mark, which pins the moment without relying
        // on an exact frame. The counts also show that it was shown and hidden once each.
        h.RunUntil(() => h.SceneSeconds >= 1.95, 3f, "1.95 s");
        Assert.Equal(0, h.Ads.Banner!.ShowCount);
        h.RunUntil(() => h.SceneSeconds >= 2.05, 3f, "2.05 s");
        Assert.Equal(1, h.Ads.Banner.ShowCount);
        Assert.True(h.Ads.Banner.IsVisible);
        h.RunUntil(() => h.SceneSeconds >= 3.05, 3f, "3.05 s");
        Assert.Equal(1, h.Ads.Banner.HideCount);
        Assert.False(h.Ads.Banner.IsVisible);
    }

    [Fact]
    public void Offline_the_menu_runs_its_intro_without_showing_or_hiding_a_banner()
    {
        GameHarness h = AtMenu(Returning(), online: false);
        h.RunSeconds(8f);
        Assert.True(h.Get<UiButton>("playButton").Interactable);
        // Offline there may be no banner object at all, or one that was never shown; the null
        // check counts both as 0.
        Assert.Equal(0, h.Ads.Banner?.ShowCount ?? 0);
        Assert.Equal(0, h.Ads.Banner?.HideCount ?? 0);
        Assert.Contains(h.Infos, l => l.StartsWith("HandleFailedToReceiveAd event received with message: Network error"));
    }

    [Fact]
    public void The_player_bot_closes_the_notice_waits_for_the_play_button_and_presses_it()
    {
        // No preferences are given, so the bot meets the notice first and has to close it before
        // it can reach the play button.
        var h = new GameHarness(withBot: true).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.RunUntil(() => h.Bot!.Steps.Contains("press play"), 12f, "the bot to press play");
        Assert.Equal(new[] { "close the notice", "press play" }, h.Bot!.Steps);
        // The bot is bound by the same lock as a player and cannot press before the button is
        // ready.
        Assert.True(h.SceneSeconds >= 7.75);
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        // The loading scene already holds the number of the scene that play leads to.
        Assert.Equal(1, LoadingScene.CurrentSceneNumber);
    }
}
