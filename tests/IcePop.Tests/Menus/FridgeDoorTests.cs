/*
 * Checks the fridge on the main menu, whose door shows the saved keepsake pictures. AtMenu fills
 * the picture list before booting and runs to the menu; the tests then open the fridge by its
 * button and look at the objects, the log and the draw list. VisitArt can be passed in to record
 * which sprites the menu asks to have ready, so that they can be compared with those drawn later.
 * NextMove asks the scene's builder what the bot would do, without a bot playing.
 */
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

public class FridgeDoorTests
{
    /// <summary>
    /// Stands in the place where scene art is made: it notes the list wanted at once for each scene
    /// name and makes nothing. A later visit to the same scene replaces the earlier list.
    /// </summary>
    private sealed class VisitArt : IScenePreparer
    {
        public Dictionary<string, IReadOnlyList<SpriteAsset>> Now { get; } = new();

        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> now, IReadOnlyList<SpriteAsset> onDemand, float cameraSize)
        {
            Now[sceneName] = now;
            return NoPreparation.Instance;
        }

        /// <summary>
        /// Passes on to the longer overload with no art on demand, so a call of either form is
        /// recorded.
        /// </summary>
        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize) => Prepare(sceneName, art, Array.Empty<SpriteAsset>(), cameraSize);
    }

    private static GameHarness AtMenu(int pictures, VisitArt? art = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("AdsPopUp", 1);
        var h = new GameHarness(prefs, preparer: art);
        // The number in the name grows with i, so the highest i is the newest picture. They must
        // be in the list before Boot, since the menu's art depends on them.
        for (int i = 1; i <= pictures; i++) h.Keepsakes.Saved.Add(($"/pictures/ice-pop-20261231-1200{i:00}.png", default));
        h.Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        return h;
    }

    /// <summary>
    /// Gives only the name of the step, or null when the builder has no move to offer.
    /// </summary>
    private static string? NextMove(GameHarness h) =>
        ((SceneBuilder)h.Engine.Scenes.BuilderOf(h.Scene)!).NextMove(new IcePop.Game.Bot.BotPlan(null, h.Engine))?.Step;

    [Fact]
    public void With_no_pictures_yet_the_fridge_stands_empty_and_the_hand_leads_back_to_play()
    {
        GameHarness h = AtMenu(0);
        // Eight seconds outlast the intro, so the menu is at rest when the fridge is opened.
        h.RunSeconds(8f);
        int mark = h.Audio.Played.Count;
        h.Click("FridgeButton");
        Assert.True(h.Find("FridgeOpen").ActiveSelf);
        Assert.True(h.Find("FridgeEmpty").ActiveSelf);
        Assert.False(h.Find("FridgeDoorPanel").ActiveSelf);
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(h.Find("Magnet" + i).ActiveSelf));
        Assert.Contains("doorOpen", h.ClipsSince(mark));
        // The menu's own buttons are put away while the fridge is open, so they cannot be pressed
        // behind it.
        Assert.All(new[] { "playButton", "exit", "ppButton", "ParentsButton", "FridgeButton" }, b => Assert.False(h.Find(b).ActiveSelf));
        // Nothing here but the way out: no picture can be taken away.
        var buttons = new List<UiButton>();
        // Inactive children are searched too, so a hidden button would also turn up in the list.
        h.Find("FridgeOpen").GetComponentsInChildren(includeInactive: true, buttons);
        Assert.Equal(new[] { "FridgeClose" }, buttons.Select(b => b.Owner.Name));

        Assert.Equal("close the fridge", NextMove(h));
        GhostHint ghost = h.Single<GhostHint>();
        // Shown is a running count, so the hand has appeared when it rises above the value noted
        // here.
        int shown = ghost.Shown;
        h.RunUntil(() => ghost.Shown > shown, GhostHint.QuietSeconds + 1.5f, "the hand at the close button");

        h.Click("FridgeClose");
        Assert.False(h.Find("FridgeOpen").ActiveSelf);
        Assert.True(h.Find("playButton").ActiveSelf && h.Find("FridgeButton").ActiveSelf);
        Assert.Equal("press play", NextMove(h));
        h.Click("playButton");
        h.RunUntilScene(SceneCatalog.Selection);
    }

    [Fact]
    public void The_door_holds_the_twelve_newest_pictures_newest_first_each_made_with_the_menu_s_art()
    {
        var art = new VisitArt();
        // Two more than the door can hold: pictures 1 and 2 have to drop out.
        GameHarness h = AtMenu(14, art);
        h.Click("FridgeButton");
        Assert.True(h.Find("FridgeDoorPanel").ActiveSelf);
        Assert.False(h.Find("FridgeEmpty").ActiveSelf);
        var pictures = Enumerable.Range(0, MainMenuSceneBuilder.FridgeMagnets)
            .Select(i => h.Find("Magnet" + i).FindChild("Picture")!.GetComponent<UiImage>()!.Sprite!).ToArray();
        // Range(3, 12) is 3 to 14; reversed, Magnet0 holds picture 14 and Magnet11 picture 3.
        Assert.Equal(Enumerable.Range(3, 12).Reverse().Select(i => $"/pictures/ice-pop-20261231-1200{i:00}.png"),
            pictures.Select(p => ((PictureFile)p.Source!).Path));
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(h.Find("Magnet" + i).ActiveInHierarchy));
        // The very sprites drawn were made before the menu showed.
        Assert.All(pictures, p => Assert.Contains(p, art.Now[SceneCatalog.MainMenu]));
        Assert.Contains(h.Infos, l => l == "Fridge door opened: 12 keepsake pictures");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_menu_makes_only_the_fridge_it_opens_on_and_draws_nothing_it_did_not_make(int pictures)
    {
        var art = new VisitArt();
        GameHarness h = AtMenu(pictures, art);
        // What the menu announced as needed at once; a sprite drawn later that is missing here was
        // never made ready.
        var made = new HashSet<SpriteAsset>(art.Now[SceneCatalog.MainMenu]);
        // With no pictures the empty fridge is made and the door and magnets are not; with three
        // it is the other way round.
        Assert.Equal(pictures == 0, made.Contains(MenuArt.FridgeEmpty));
        Assert.Equal(pictures > 0, made.Contains(MenuArt.FridgeDoor));
        Assert.All(MenuArt.Magnets, m => Assert.Equal(pictures > 0, made.Contains(m)));

        h.RunSeconds(2f);
        h.Click("FridgeButton");
        // A sorted set names each missing sprite once and in a steady order in the failure
        // message, though it may be drawn in many of the 120 frames.
        var late = new SortedSet<string>(StringComparer.Ordinal);
        var list = new RenderList();
        for (int i = 0; i < 120; i++)
        {
            // Collects before stepping, so the state right after the click is looked at too. Items
            // without a sprite have nothing to be made and are passed over.
            h.Engine.CollectDrawList(list);
            foreach (DrawItem item in list.Items)
                if (item.Sprite != null && !made.Contains(item.Sprite)) late.Add(item.Sprite.Key);
            h.Step();
        }
        // Makes sure the fridge was still open at the end; had it closed, the empty list of late
        // sprites would say little about it.
        Assert.True(h.Find("FridgeOpen").ActiveSelf);
        Assert.True(late.Count == 0, "drawn but not made: " + string.Join(", ", late));
    }

    [Fact]
    public void The_back_key_shuts_the_fridge_before_it_asks_to_leave()
    {
        GameHarness h = AtMenu(2);
        h.RunSeconds(8f);
        h.Click("FridgeButton");
        // The key is held over several frames, so one long press must shut the fridge and not go
        // on to open the quit prompt.
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        h.Step(2);
        Assert.False(h.Find("FridgeOpen").ActiveSelf);
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        Assert.True(h.Find("FridgeButton").ActiveSelf);
    }
}
