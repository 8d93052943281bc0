/*
 * Checks which background piece sounds in which scene and how one piece gives way to the next. The
 * tests boot to the main menu through AtMenu, head elsewhere with LoadingScene.LoadScene, step the
 * harness, and read what is audible through Sounding. The player under test hangs on the static
 * MainMenuScript.bgMusic, so it can be fetched only after the menu has opened. Waits of 1.6
 * seconds are just longer than the 1.5 second crossfade, so a fade has ended by then while the
 * loading screen is still up.
 */
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Game.Sounds;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class SceneMusicTests
{
    private static GameHarness AtMenu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        var h = new GameHarness(prefs).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        // One more frame after the switch, because the tests expect the menu's piece to be
        // sounding as soon as this returns.
        h.Step();
        return h;
    }

    /// <summary>
    /// Valid only once AtMenu has run: it dereferences the menu's static without a null check.
    /// </summary>
    private static SceneMusic Player(GameHarness h) => MainMenuScript.bgMusic!.GetComponent<SceneMusic>()!;

    /// <summary>The music sources that sound now, with the clip each plays.</summary>
    private static List<(AudioSource Source, SoundClip Clip)> Sounding(GameHarness h) =>
        h.Engine.FindAll<AudioSource>()
            .Where(s => s.Channel == AudioChannel.Music && h.Audio.CurrentClip(s) is not null && s.Owner.Name == "BgMusic")
            .Select(s => (s, h.Audio.CurrentClip(s)!))
            .ToList();

    /// <summary>
    /// Goes through the loading screen as the game does and returns when the target is active. The
    /// number must have a name in the catalog, since a null name is not handled here.
    /// </summary>
    private static void Visit(GameHarness h, int scene)
    {
        LoadingScene.LoadScene(scene);
        h.RunUntilScene(SceneCatalog.NameOf(scene)!, 20f);
    }

    [Theory]
    [InlineData(SceneCatalog.Number.Selection, "menuMusic")]
    [InlineData(SceneCatalog.Number.FruitCutting, "makingMusic")]
    [InlineData(SceneCatalog.Number.FridgeRepair, "makingMusic")]
    [InlineData(SceneCatalog.Number.IceMaking, "makingMusic")]
    [InlineData(SceneCatalog.Number.Pouring, "makingMusic")]
    [InlineData(SceneCatalog.Number.JuiceMaking, "makingMusic")]
    [InlineData(SceneCatalog.Number.StickSelection, "makingMusic")]
    [InlineData(SceneCatalog.Number.Decoration, "treatMusic")]
    public void Each_scene_opened_from_the_menu_plays_its_own_piece_alone_at_the_music_level(int scene, string piece)
    {
        GameHarness h = AtMenu();
        // The starting point is checked too, so a later single piece is known to have replaced or
        // continued the menu's.
        Assert.Equal("menuMusic", Assert.Single(Sounding(h)).Clip.Name);

        Visit(h, scene);

        (AudioSource source, SoundClip clip) = Assert.Single(Sounding(h));
        Assert.Equal(piece, clip.Name);
        // Takes the source that last played the piece and looks it up among all plays. Single
        // demands that this source was started exactly once, and that one play must loop.
        Assert.True(h.Audio.Played.Single(p => p.SourceId == h.Audio.Played.Last(q => q.Clip == piece).SourceId).Loop);
        Assert.Equal(SceneKit.MusicVolume, source.Volume, 4);
    }

    [Fact]
    public void Heading_for_another_piece_the_two_cross_over_in_one_and_a_half_seconds_at_an_even_loudness()
    {
        GameHarness h = AtMenu();
        AudioSource menu = Assert.Single(Sounding(h)).Source;
        LoadingScene.LoadScene(SceneCatalog.Number.FruitCutting);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        h.Step();

        int frames = 0;
        // Had the fade not begun, this loop would end at once and the frame count below would
        // fail, so the test cannot pass without a real crossfade.
        while (Sounding(h).Count == 2)
        {
            var both = Sounding(h);
            AudioSource making = both.Single(s => s.Clip.Name == "makingMusic").Source;
            // Equal power: the squares of the two levels add up to the level of one piece alone, all the way.
            float power = (menu.Volume * menu.Volume + making.Volume * making.Volume) / (SceneKit.MusicVolume * SceneKit.MusicVolume);
            // Halfway, both levels are about 0.707 of the music level and 0.5 + 0.5 gives 1. A
            // straight-line fade would have 0.5 each, giving 0.25 + 0.25 = 0.5, a dip that fails
            // here.
            Assert.InRange(power, 0.999f, 1.001f);
            h.Step();
            frames++;
        }
        Assert.InRange(frames, 88, 91); // 1.5 s at 60 frames a second, counted from the loading screen's second frame
        Assert.Equal("makingMusic", Assert.Single(Sounding(h)).Clip.Name);
        // The old source has given up its clip and is not merely turned down to zero.
        Assert.Null(menu.Clip);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene); // over before the loading bar is full
    }

    [Fact]
    public void Heading_home_the_piece_fades_out_and_the_menu_starts_its_own_with_one_music_object_left()
    {
        GameHarness h = AtMenu();
        Visit(h, SceneCatalog.Number.Decoration);
        SceneObject before = MainMenuScript.bgMusic!;
        LoadingScene.LoadScene(SceneCatalog.Number.MainMenu);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        h.RunSeconds(1.6f);
        // With the menu as the destination nothing takes over during loading; the old player only
        // fades out.
        Assert.Empty(Sounding(h));
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);

        h.RunUntilScene(SceneCatalog.MainMenu);
        h.Step();
        // The object that played through the earlier scene must be gone, or two players would be
        // alive once the menu has made its own.
        Assert.False(before.Exists());
        Assert.Equal("menuMusic", Assert.Single(Sounding(h)).Clip.Name);
        Assert.Single(h.Engine.FindAll<SceneMusic>());
    }

    [Fact]
    public void Back_to_a_piece_still_fading_out_it_fades_in_again_without_a_restart()
    {
        GameHarness h = AtMenu();
        SceneMusic player = Player(h);
        // Counted before leaving, so that the equal count at the end shows the piece was never
        // started again.
        int plays = h.Audio.Played.Count(p => p.Clip == "menuMusic");
        LoadingScene.LoadScene(SceneCatalog.Number.FruitCutting);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        // A third of the fade: the menu's piece is still sounding when the destination changes.
        h.RunSeconds(0.5f);
        LoadingScene.LoadScene(SceneCatalog.Number.Selection);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        h.RunSeconds(1.6f);

        Assert.Equal("menuMusic", Assert.Single(Sounding(h)).Clip.Name);
        Assert.Equal(plays, h.Audio.Played.Count(p => p.Clip == "menuMusic"));
        Assert.Equal(SceneKit.MusicVolume, player.Playing!.Volume, 4);
    }

    [Fact]
    public async Task A_piece_not_yet_synthesised_is_waited_for_off_the_frame_while_the_one_before_plays_on()
    {
        GameHarness h = AtMenu();
        SceneMusic player = Player(h);
        int renders = 0;
        // Declares 100 seconds at 22050 samples a second and returns that many samples, counting
        // each time it is asked to. The counter is interlocked because the render runs on another
        // thread.
        var late = new SoundClip("late", 22050, 100f, () =>
        {
            Interlocked.Increment(ref renders);
            return new short[22050 * 100];
        });
        player.pieces[SceneCatalog.Number.FruitCutting] = late;

        Visit(h, SceneCatalog.Number.FruitCutting);
        h.RunSeconds(2f);
        // Two seconds in the scene have not made the player render the clip itself. It keeps the
        // old piece going and remembers the new one in Wanted.
        Assert.Equal(0, renders);
        Assert.Equal("menuMusic", Assert.Single(Sounding(h)).Clip.Name);
        Assert.Same(late, player.Wanted);

        // Reading Samples on a worker thread renders the clip; the player then finds it ready on a
        // later frame and starts the crossfade.
        await Task.Run(() => late.Samples);
        h.RunSeconds(1.6f);
        Assert.Equal("late", Assert.Single(Sounding(h)).Clip.Name);
        Assert.Equal(1, renders);
    }

    [Fact]
    public async Task Where_music_is_made_on_demand_a_piece_is_made_when_wanted_and_let_go_once_faded_out_and_unwanted()
    {
        GameHarness h = AtMenu();
        SceneMusic player = Player(h);
        var bank = new SoundBank();
        var made = new List<string>();
        // The callback can run off the test's thread, hence the lock around the list.
        bank.MakeMusicOnDemand((piece, _) => { lock (made) made.Add(piece.Name); });
        player.bank = bank;
        // Every scene is pointed at this bank's clips, so IsRendered below speaks of the same
        // objects the player uses.
        for (int n = 0; n < SceneCatalog.Count; n++)
            player.pieces[n] = n is SceneCatalog.Number.MainMenu or SceneCatalog.Number.Selection ? bank.MenuMusic
                : n == SceneCatalog.Number.Decoration ? bank.TreatMusic : bank.MakingMusic;

        Visit(h, SceneCatalog.Number.FruitCutting);
        // The making must finish first; only then do the two seconds of frames cover the whole
        // crossfade.
        await bank.MusicMaking;
        h.RunSeconds(2f);
        Assert.Same(bank.MakingMusic, Assert.Single(Sounding(h)).Clip);

        Visit(h, SceneCatalog.Number.Decoration);
        await bank.MusicMaking;
        h.RunSeconds(2f);
        Assert.Same(bank.TreatMusic, Assert.Single(Sounding(h)).Clip);
        // Faded out and wanted by no one: let go. The menu's piece was never wanted, so never made.
        Assert.False(bank.MakingMusic.IsRendered);
        Assert.False(bank.MenuMusic.IsRendered);

        // Heading for the menu the music fades out, and the menu's piece is made for the menu's own player.
        LoadingScene.LoadScene(SceneCatalog.Number.MainMenu);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        await bank.MusicMaking;
        h.RunSeconds(1.6f);
        Assert.Empty(Sounding(h));
        Assert.True(bank.MenuMusic.IsRendered);
        Assert.False(bank.TreatMusic.IsRendered);
        // The order of making, with each piece made once.
        Assert.Equal(new[] { "makingMusic", "treatMusic", "menuMusic" }, made);
    }

    [Fact]
    public void The_crossfade_runs_on_real_time_so_a_paused_game_still_finishes_it()
    {
        GameHarness h = AtMenu();
        LoadingScene.LoadScene(SceneCatalog.Number.FruitCutting);
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        // Scaled time stands still from here, so only a fade driven by real time can finish within
        // the 1.6 seconds.
        h.Engine.Time.TimeScale = 0f;
        h.RunSeconds(1.6f);
        h.Engine.Time.TimeScale = 1f;
        Assert.Equal("makingMusic", Assert.Single(Sounding(h)).Clip.Name);
    }
}
