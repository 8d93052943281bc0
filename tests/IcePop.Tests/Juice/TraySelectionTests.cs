/*
 * Checks the ice-making scene, in which the player picks one of four trays. Open boots straight
 * into that scene with a chosen seed and a tray already in the game state; the tests then run
 * frames, click buttons by name and look at scene objects, at the clips played since a mark, and
 * at the static values GameManager.traySelection and LoadingScene.CurrentSceneNumber. OneChoice
 * plays a single choice and turns it into three list indexes, which the test of the random draws
 * compares over many seeds. The last test lets the bot make the choice in place of clicks.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Juice;

public class TraySelectionTests
{
    /// <summary>
    /// The order matters: OneChoice reports a sound or an effect as its index in these two arrays.
    /// </summary>
    private static readonly string[] ChoiceSounds = { "choice1", "choice2", "splash" };
    private static readonly string[] Effects = { "effectStars", "effectConfetti", "effectSparkles" };

    /// <summary>
    /// The tray given here is already in traySelection when the scene starts, so a test of a choice
    /// has to start on a different one to see a change.
    /// </summary>
    private static GameHarness Open(ulong seed = 1, int tray = 0) =>
        SceneOpener.Open(SceneCatalog.IceMaking, new BootOptions { Tray = tray }, seed);

    /// <summary>
    /// Lazy: each enumeration looks the four buttons up again, so a check made after a click reads
    /// their present state.
    /// </summary>
    private static IEnumerable<SceneObject> Buttons(GameHarness h) => Enumerable.Range(0, 4).Select(t => h.Find("trayButton" + t));

    [Fact]
    public void The_trays_are_alive_from_the_start_and_the_greeting_goes_by_itself_at_five_seconds()
    {
        // Starts on tray 3, so the check below shows that a greeting which ends by itself leaves
        // the selection as it was.
        GameHarness h = Open(tray: 3);
        // Clips played up to here are left out; ClipsSince(mark) returns the later ones only.
        int mark = h.Audio.Played.Count;
        h.Step();
        Assert.True(h.Find("dialogueBox").ActiveSelf);
        Assert.All(Buttons(h), b => Assert.True(b.GetComponent<UiButton>()!.Interactable));
        Assert.All(Buttons(h), b => Assert.True(b.GetComponent<Animator>()!.Enabled));
        h.RunUntil(() => !h.Find("dialogueBox").ActiveSelf, 5.5f, "the greeting to go");
        Assert.InRange(h.SceneSeconds, 4.95, 5.1);
        Assert.Equal(3, GameManager.traySelection);
        Assert.Empty(h.ClipsSince(mark));
        Assert.All(Buttons(h), b => Assert.True(b.GetComponent<UiButton>()!.Interactable));
    }

    [Fact]
    public void A_tray_pressed_during_the_greeting_is_chosen_at_once_and_the_greeting_goes()
    {
        GameHarness h = Open(tray: 3);
        int mark = h.Audio.Played.Count;
        // Half a second in, the greeting is far from its own end at five seconds, so only the
        // press can have closed it.
        h.RunSeconds(0.5f);
        h.Click("trayButton1");
        Assert.Equal(1, GameManager.traySelection);
        Assert.False(h.Find("dialogueBox").ActiveSelf);
        Assert.Contains(h.ClipsSince(mark), c => ChoiceSounds.Contains(c));
        Assert.All(Buttons(h), b => Assert.False(b.GetComponent<UiButton>()!.Interactable));
        h.RunUntilScene(SceneCatalog.Pouring, 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_choice_stores_the_tray_locks_every_button_for_good_and_moves_on_to_the_pouring(int tray)
    {
        // Starts on another tray than the one to be pressed (1 for tray 0, otherwise 0), so the
        // check of traySelection cannot pass on the starting value.
        GameHarness h = Open(tray: tray == 0 ? 1 : 0);
        h.RunSeconds(5.1f);
        // Enlarges the buttons by hand so that the check for Vec3.One below passes only if the
        // choice puts the scale back.
        foreach (SceneObject b in Buttons(h)) b.LocalScale = new Vec3(1.2f, 1.2f, 1f);
        h.Click("trayButton" + tray);
        Assert.Equal(tray, GameManager.traySelection);
        Assert.True(h.Find("chosenGlow" + tray).ActiveSelf);
        foreach (SceneObject b in Buttons(h))
        {
            Assert.False(b.GetComponent<UiButton>()!.Interactable);
            Assert.False(b.GetComponent<Animator>()!.Enabled);
            Assert.Equal(Vec3.One, b.LocalScale);
        }

        // No second choice, however long the player tries.
        int other = (tray + 1) % 4;
        // The neighbour, wrapping round: after tray 3 it is (3 + 1) % 4 = 0. It is pressed right
        // after the choice and again 0.4 s later, both before the scene changes.
        h.Click("trayButton" + other);
        h.RunSeconds(0.4f);
        h.Click("trayButton" + other);
        Assert.Equal(tray, GameManager.traySelection);
        Assert.False(h.Find("chosenGlow" + other).ActiveSelf);

        // The way to the pouring leads through the loading scene, which holds the number of the
        // scene to come; that number can be read only while it is on its way.
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(IceMakingSceneBuilder.NextScene, LoadingScene.CurrentSceneNumber);
        Assert.Equal(SceneCatalog.Number.Pouring, LoadingScene.CurrentSceneNumber);
        h.RunUntilScene(SceneCatalog.Pouring);
        // The pouring scene must draw the very sprite of the chosen tray, which shows that the
        // selection outlives the scene change.
        Assert.Same(TrayArt.Trays[tray], h.Get<SpriteRenderer>("tray").Sprite);
    }

    /// <summary>What one choice played: the index of its sound, of its effect and of its cheer, and whether the effect stood at the button.</summary>
    private static (int Sound, int Effect, int Cheer) OneChoice(ulong seed, int tray)
    {
        GameHarness h = Open(seed);
        h.RunSeconds(5.1f);
        int mark = h.Audio.Played.Count;
        h.Click("trayButton" + tray);
        List<string> now = h.ClipsSince(mark);
        // Assert.Single fails on no match and on two, so exactly one choice sound was played; the
        // pair it returns carries the index. The effect is found in the same way by its play
        // count.
        int sound = Assert.Single(ChoiceSounds.Select((c, i) => (c, i)), x => now.Contains(x.c)).i;
        int effect = Assert.Single(Effects.Select((e, i) => (e, i)), x => h.Get<ParticleEffect>(x.e).PlayCount > 0).i;
        Assert.Equal(h.Find("trayButton" + tray).Position, h.Find(Effects[effect]).Position);
        Assert.DoesNotContain(now, c => c.StartsWith("cheer", StringComparison.Ordinal));

        // The cheer follows half a second after the press (the press released four frames ago).
        h.RunSeconds(0.4f);
        Assert.DoesNotContain(h.ClipsSince(mark), c => c.StartsWith("cheer", StringComparison.Ordinal));
        h.RunSeconds(0.1f);
        string cheer = Assert.Single(h.ClipsSince(mark), c => c.StartsWith("cheer", StringComparison.Ordinal));
        int cheerIndex = h.Sounds.Cheers.Select(c => c.Name).ToList().IndexOf(cheer);
        return (sound, effect, cheerIndex);
    }

    [Fact]
    public void The_sound_the_effect_and_the_cheer_are_three_separate_draws()
    {
        // Seeds 1 to 24 with tray seed % 4 give each tray six games. The seeds are fixed, so the
        // test does not pick new ones from run to run.
        var draws = Enumerable.Range(1, 24).Select(seed => OneChoice((ulong)seed, seed % 4)).ToList();

        // Every entry of each list comes up ...
        Assert.Equal(3, draws.Select(d => d.Sound).Distinct().Count());
        Assert.Equal(3, draws.Select(d => d.Effect).Distinct().Count());
        Assert.Equal(4, draws.Select(d => d.Cheer).Distinct().Count());
        // ... and none of the three follows from another: one value of each is seen with different values of the others.
        Assert.Contains(draws.GroupBy(d => d.Sound), g => g.Select(d => d.Effect).Distinct().Count() > 1);
        Assert.Contains(draws.GroupBy(d => d.Sound), g => g.Select(d => d.Cheer).Distinct().Count() > 1);
        Assert.Contains(draws.GroupBy(d => d.Effect), g => g.Select(d => d.Cheer).Distinct().Count() > 1);
        Assert.Contains(draws.GroupBy(d => d.Effect), g => g.Select(d => d.Sound).Distinct().Count() > 1);
    }

    [Fact]
    public void The_player_bot_chooses_the_tray_of_the_game_state_and_the_scene_moves_on()
    {
        // Tray 2 is put into the game state beforehand, and the bot has to press that one and not
        // simply the first.
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.IceMaking, Tray = 2 });
        h.RunUntilScene(SceneCatalog.IceMaking);
        h.RunUntil(() => h.Bot!.Steps.Contains("cheer the tray"), 12f, "the bot's choice");
        // Compares the whole list, so an extra step or a different order fails too.
        Assert.Equal(new[] { "choose a tray", "cheer the tray" }, h.Bot!.Steps);
        Assert.Equal(2, GameManager.traySelection);
        h.RunUntilScene(SceneCatalog.Pouring, 6f);
    }
}
