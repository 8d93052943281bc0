/*
 * Boots scenes in a language the child is taken not to read and checks that pictures and the ghost
 * hand carry the message instead. The hand comes after a spell without input, so both tests let
 * the harness run untouched before they read GhostHint.Shown.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Selection;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Texts;

/// <summary>A child who cannot read the words (here in a script the child does not know) is still shown what to do.</summary>
public class PreReaderTests
{
    [Fact]
    public void The_note_after_a_video_that_could_not_play_closes_with_a_tick_and_the_ghost_hand_shows_it()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.Selection, Language = Languages.ByCode("zh-Hans") });
        h.RunUntilScene(SceneCatalog.Selection);
        h.RunSeconds(1f);
        h.Single<SelectionScript>().popup.SetActive(true); // as after a video that could not play
        SceneObject ok = h.Find("OKBtn");
        Assert.True(ok.ActiveInHierarchy);
        Assert.Null(ok.FindChild("Label"));
        Assert.NotNull(ok.FindChild("Icon")!.GetComponent<UiImage>()!.Sprite);

        // Hints may already have been counted, so only a rise from here proves that the hand came
        // for the note.
        int before = h.Single<GhostHint>().Shown;
        h.RunSeconds(GhostHint.QuietSeconds + 1.5f);
        Assert.True(h.Single<GhostHint>().Shown > before, "no ghost hand over the note");
        // The wait must not have closed the note; that is left to the click below.
        Assert.True(h.Find("popup").ActiveSelf, "the note closed without the child");

        h.Click(ok);
        Assert.False(h.Find("popup").ActiveSelf);
    }

    [Theory]
    [InlineData(SceneCatalog.IceMaking)]
    [InlineData(SceneCatalog.StickSelection)]
    public void A_greeting_in_any_language_stands_beside_the_friend_and_the_hand_follows(string scene)
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = scene, Language = Languages.ByCode("ru") });
        h.RunUntilScene(scene);
        SceneObject box = h.Find("dialogueBox");
        Assert.True(box.FindChild("Friend")!.ActiveSelf);
        // The expected words come from whatever key the scene gave the line, so the check holds
        // for any greeting.
        Assert.Equal(Wording.Say(box.FindChild("Line")!.GetComponent<Wording>()!.Key), box.FindChild("Line")!.GetComponent<UiText>()!.Text);
        h.RunSeconds(10.5f);
        Assert.True(h.Single<GhostHint>().Shown >= 1);
    }
}
