/*
 * Drives the stick selection scene in a simulated game and checks what a press on a stick button
 * changes: the stored number, the stick's sprite, the sparkle, the buttons and the next button.
 * Apart from the bot's run, the tests start from Open, which pairs the harness with the scene's
 * script in a Sticks; they then move time on and click objects by name. The choice is read back
 * from the static GameManager.stickSelection. Timing matters throughout: the greeting leaves about
 * five seconds in and its end switches the stick buttons on, so a test either waits 5.1 seconds
 * first or acts during the greeting on purpose.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Finishing;

public class StickSelectionTests
{
    private sealed class Sticks
    {
        public required GameHarness H { get; init; }
        public required StickSelectionScript S { get; init; }

        public SceneObject Button(int i) => H.Find("stickSelectionButton" + i);

        /// <summary>
        /// IsOn and IsOff are not opposites: each needs both flags to agree. A button that takes
        /// clicks while its animator is still off is neither, so a failed IsOn does not mean IsOff.
        /// </summary>
        public bool IsOn(int i) => Button(i).GetComponent<UiButton>()!.Interactable && Button(i).GetComponent<Animator>()!.Enabled;

        public bool IsOff(int i) => !Button(i).GetComponent<UiButton>()!.Interactable && !Button(i).GetComponent<Animator>()!.Enabled;

        public SceneObject Next => H.Find("nextButton");

        public ParticleEffect Sparkle => H.Get<ParticleEffect>("completePS");
    }

    private static Sticks Open(int mould = 0, int fruit = 0)
    {
        GameHarness h = SceneOpener.Open(SceneCatalog.StickSelection, new BootOptions { Mould = mould, Fruit = fruit });
        return new Sticks { H = h, S = h.Single<StickSelectionScript>() };
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(3, 2)]
    public void The_ice_pop_shows_in_the_chosen_mould_with_the_chosen_fruits_juice_and_no_stick_yet(int mould, int fruit)
    {
        Sticks s = Open(mould, fruit);
        for (int m = 0; m < 4; m++) Assert.Equal(m == mould, s.H.Find("popsicleShape" + m).ActiveSelf);
        IReadOnlyList<SpriteAsset> juiceList = s.S.moulds.juiceSpriteInShape[mould];
        SpriteAsset shown = s.H.Get<SpriteRenderer>("juiceInShape" + mould).Sprite!;
        // Both checks compare references. The first ties the renderer to the script's own list,
        // the second to the art table, so a list filled in the wrong order fails even if the
        // script indexes it correctly.
        Assert.Same(juiceList[fruit], shown);
        Assert.Same(PopArt.WorldMouldJuice[mould][fruit], shown);
        Assert.False(s.H.Find("stick").ActiveSelf);
        Assert.True(s.H.Find("dialogueBox").ActiveSelf);
        Assert.False(s.Next.ActiveSelf);
    }

    [Fact]
    public void Stick_1_then_stick_3_stores_3_turns_button_1_back_on_and_the_next_button_shows_once_a_second_after_the_first_choice()
    {
        Sticks s = Open(mould: 1, fruit: 3);
        s.H.RunSeconds(5.1f);
        // Counts the clips played so far, so that only the sounds of the click below are compared.
        int mark = s.H.Audio.Played.Count;
        s.H.Click("stickSelectionButton1");
        Assert.Equal(1, GameManager.stickSelection);
        Assert.True(s.H.Find("stick").ActiveSelf);
        Assert.Same(PopArt.WorldSticks[1], s.H.Get<SpriteRenderer>("stick").Sprite);
        Assert.True(s.IsOff(1));
        Assert.Equal(1, s.Sparkle.PlayCount);
        Assert.Equal(s.H.Find("stick").Position, s.Sparkle.Owner.Position);
        Assert.Equal(new[] { "sparkle" }, s.H.ClipsSince(mark));

        // The waits come to 0.85 s at the first check and 0.95 s at the second; the frames spent
        // on the second click make up the rest of the second. A timer restarted by stick 3 would
        // still leave the button hidden at the last check.
        s.H.RunSeconds(0.4f);
        s.H.Click("stickSelectionButton3");
        Assert.Equal(3, GameManager.stickSelection);
        Assert.Same(PopArt.WorldSticks[3], s.H.Get<SpriteRenderer>("stick").Sprite);
        Assert.True(s.IsOn(1));
        Assert.True(s.IsOff(3));
        Assert.All(new[] { 0, 2, 4, 5 }, i => Assert.True(s.IsOn(i)));
        Assert.Equal(2, s.Sparkle.PlayCount);
        Assert.Equal(3, s.S.ChosenLast);

        // The first choice came with the release that ended the first click; the next button follows a second later.
        Assert.False(s.Next.ActiveSelf);
        s.H.RunSeconds(0.45f);
        Assert.False(s.Next.ActiveSelf);
        s.H.RunSeconds(0.1f);
        Assert.True(s.Next.ActiveSelf);

        // One routine only: hidden again, nothing shows it a second time.
        s.Next.SetActive(false);
        // Two seconds outlast the one-second delay, so a routine started by the second choice
        // would have shown the button again by now.
        s.H.RunSeconds(2f);
        Assert.False(s.Next.ActiveSelf);
    }

    [Fact]
    public void The_same_stick_twice_stays_off_sparkles_and_sounds_again_and_starts_no_second_next_routine()
    {
        Sticks s = Open();
        s.H.RunSeconds(1f);
        int mark = s.H.Audio.Played.Count;
        s.H.Click("stickSelectionButton2");
        // The choice falls inside the greeting, so the next button comes and is hidden again well
        // before the greeting ends and button 2 can be pressed a second time.
        s.H.RunUntil(() => s.Next.ActiveSelf, 1.2f, "the next button");
        s.Next.SetActive(false);

        // The greeting's end switches every button on, the chosen one too, so it can be pressed again.
        s.H.RunUntil(() => s.IsOn(2), 4f, "the buttons to come alive");
        s.H.Click("stickSelectionButton2");
        Assert.Equal(2, GameManager.stickSelection);
        Assert.True(s.IsOff(2));
        Assert.Equal(2, s.Sparkle.PlayCount);
        Assert.Equal(2, s.H.ClipsSince(mark).Count(c => c == "sparkle"));
        s.H.RunSeconds(2f);
        Assert.False(s.Next.ActiveSelf);
    }

    [Fact]
    public void A_choice_during_the_greeting_is_followed_at_five_seconds_by_every_stick_button_switched_on()
    {
        Sticks s = Open();
        s.H.RunSeconds(2f);
        s.H.Click("stickSelectionButton4");
        Assert.Equal(4, GameManager.stickSelection);
        Assert.True(s.IsOff(4));
        Assert.True(s.H.Find("dialogueBox").ActiveSelf);
        // Only the animators are checked here, because the click above shows that a button can
        // already be pressed while the greeting is up.
        Assert.All(new[] { 0, 1, 2, 3, 5 }, i => Assert.False(s.Button(i).GetComponent<Animator>()!.Enabled));

        s.H.RunUntil(() => !s.H.Find("dialogueBox").ActiveSelf, 3.2f, "the greeting to go");
        Assert.InRange(s.H.SceneSeconds, 4.95, 5.1);
        // Button 4 is included: the switch-on makes no exception for the chosen stick, while the
        // stored choice and the visible stick stay as they were.
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(s.IsOn(i)));
        Assert.Equal(4, GameManager.stickSelection);
        Assert.True(s.H.Find("stick").ActiveSelf);
    }

    [Fact]
    public void A_mould_number_outside_the_four_shows_no_ice_pop_says_so_and_the_choice_still_works()
    {
        Sticks s = Open(mould: 6);
        Assert.All(Enumerable.Range(0, 4), m => Assert.False(s.H.Find("popsicleShape" + m).ActiveSelf));
        Assert.Contains(s.H.Errors, l => l.Contains("mould 6", StringComparison.Ordinal));
        s.H.RunSeconds(5.1f);
        s.H.Click("stickSelectionButton0");
        Assert.Equal(0, GameManager.stickSelection);
        // Stick 0 is also the number held before any choice, so the arrival of the next button is
        // what shows that the click was taken.
        s.H.RunUntil(() => s.Next.ActiveSelf, 1.2f, "the next button");
    }

    [Fact]
    public void The_player_bot_chooses_the_stick_of_the_game_state_and_the_next_button_leads_to_the_fridge()
    {
        // Open has no bot, so the harness is built here. Stick = 5 in the boot options is the
        // choice the bot is expected to make.
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.StickSelection, Mould = 3, Fruit = 6, Stick = 5 });
        h.RunUntilScene(SceneCatalog.StickSelection);
        h.RunUntil(() => h.Bot!.Steps.Contains("press next"), 15f, "the bot to finish");
        Assert.Equal(new[] { "choose a stick", "admire the stick", "press next" }, h.Bot!.Steps);
        Assert.Equal(5, GameManager.stickSelection);
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        // The press leads to the loading screen first, so the destination is read from its current
        // number. The second check pins the builder's constant to the fridge.
        Assert.Equal(StickSelectionSceneBuilder.NextScene, LoadingScene.CurrentSceneNumber);
        Assert.Equal(SceneCatalog.Number.FridgeRepair, LoadingScene.CurrentSceneNumber);
    }
}
