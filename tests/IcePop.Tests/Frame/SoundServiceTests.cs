/*
 * Checks effects, the single loop and delayed cheers by reading the harness's log of played clips.
 * Each test starts in the loading screen, which stays up because the requested scene is never
 * built, so no activity scene adds sounds of its own. A mark taken from the log's length separates
 * the sounds a test causes from those before it.
 */
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class SoundServiceTests
{
    private static (GameHarness H, SoundManager Sounds) InLoadingScreen()
    {
        var h = new GameHarness().RegisterOnly();
        LoadingScene.LoadScene(SceneCatalog.Number.ClothStitching); // never built: the loading screen stays
        // A frame is run before SoundManager.instance is read, because the tests use the instance
        // without a null check.
        h.Step();
        return (h, SoundManager.instance!);
    }

    [Fact]
    public void Effects_overlap_on_one_emitter_and_a_new_loop_replaces_the_old_from_its_start()
    {
        (GameHarness h, SoundManager s) = InLoadingScreen();
        int mark = h.Audio.Played.Count;
        s.PlayEffect(h.Sounds.Click);
        s.PlayEffect(h.Sounds.Pop);
        s.PlayLoop(h.Sounds.MachineRun);
        // Half a second passes so that the first loop is well under way when the second replaces
        // it.
        h.Step(30);
        s.PlayLoop(h.Sounds.Pouring);
        List<PlayedSound> played = h.Audio.Played.Skip(mark).ToList();
        Assert.Equal(new[] { "click", "pop", "machineRun", "pouring" }, played.Select(p => p.Clip));
        // Equal frames show that neither effect waited for the other, as no step lies between the
        // two calls.
        Assert.True(played[0].OneShot && played[1].OneShot && played[0].Frame == played[1].Frame);
        Assert.False(played[3].OneShot);
        Assert.True(played[3].Loop);
        Assert.Same(h.Sounds.Pouring, h.Audio.CurrentClip(s.loopSource));
    }

    [Fact]
    public void Stopping_the_loop_when_nothing_loops_changes_nothing_and_leaves_no_clip()
    {
        (GameHarness h, SoundManager s) = InLoadingScreen();
        // The first stop meets a source that never looped, the second one that does; both must end
        // with no clip.
        s.StopLoop();
        Assert.Null(s.loopSource.Clip);
        s.PlayLoop(h.Sounds.ScrewRatchet);
        s.StopLoop();
        Assert.Null(s.loopSource.Clip);
        Assert.False(s.loopSource.IsPlaying);
    }

    [Fact]
    public void A_celebration_plays_its_sound_and_effect_at_once_and_its_cheer_half_a_second_of_game_time_later()
    {
        (GameHarness h, SoundManager _) = InLoadingScreen();
        SceneObject o = h.Engine.CreateObject("celebrate");
        GoToSceneScript c = o.AddComponent<GoToSceneScript>();
        ParticleEffect fx = h.Engine.CreateObject("fx").AddComponent<ParticleEffect>();
        c.audioClipList.Add(h.Sounds.Pop);
        // With a single clip in the list the cheer can only be cheer2.
        c.cheerUpSounds.Add(h.Sounds.Cheer2);
        c.effectPS.Add(fx);
        int mark = h.Audio.Played.Count;
        h.Engine.Time.TimeScale = 0f;
        c.playSound();
        Assert.Equal(new[] { "pop" }, h.ClipsSince(mark));
        Assert.Equal(1, fx.PlayCount);
        // 120 frames are two seconds at 60 a second, four times the cheer's delay, yet with the
        // time scale at 0 none of it counts as game time.
        h.Step(120);
        Assert.Equal(new[] { "pop" }, h.ClipsSince(mark));
        h.Engine.Time.TimeScale = 1f;
        // Half a second is 30 frames, and one more lets the cheer that falls due be played.
        h.Step(31);
        Assert.Equal(new[] { "pop", "cheer2" }, h.ClipsSince(mark));
    }

    [Fact]
    public void A_cheer_from_an_empty_list_plays_nothing()
    {
        (GameHarness h, SoundManager _) = InLoadingScreen();
        GoToSceneScript c = h.Engine.CreateObject("quiet").AddComponent<GoToSceneScript>();
        int mark = h.Audio.Played.Count;
        c.cheerSound();
        h.Step();
        Assert.Empty(h.ClipsSince(mark));
    }
}
