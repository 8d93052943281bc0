/*
 * Checks that the menu asks for the art of its two overlays, the parents' corner and the privacy
 * notice, only when one of them may open, and that no frame draws a sprite before it is made.
 * SlowParts takes the preparer's place in the harness: it notes the menu's own art in Now, logs
 * requests and releases in Events, and holds the pending part in Current. AtMenu boots a game to
 * the menu with that recorder. The tests then press buttons, step frame by frame, and pass each
 * frame to NotMade, which compares the draw list with what is made at that moment.
 */
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Menus;

/// <summary>
/// The parents' corner's and the privacy notice's art are not made with the menu, but when they may open (the
/// corner as the grown-up check goes up), and never drawn before they are made.
/// </summary>
public class MenuArtOnDemandTests
{
    /// <summary>Records what each visit makes; a part is made only after <see cref="PartSeconds"/> of the game's real time, as a slow rasteriser would.</summary>
    private sealed class SlowParts : IScenePreparer
    {
        /// <summary>
        /// Reads 0 until AtMenu points it at the engine's real time. The recorder has to exist
        /// before the harness that owns the engine, so the clock can only be joined up afterwards.
        /// </summary>
        public Func<double> Clock { get; set; } = () => 0;
        public double PartSeconds { get; init; }
        /// <summary>
        /// The art made with the scene itself, by scene name; a later visit to the same scene
        /// replaces the entry.
        /// </summary>
        public Dictionary<string, IReadOnlyList<SpriteAsset>> Now { get; } = new();
        public List<string> Events { get; } = new();
        /// <summary>
        /// The part last asked for and not yet let go, ready or not; null when there is none.
        /// </summary>
        public Part? Current { get; private set; }

        public sealed class Part(string name, IReadOnlyList<SpriteAsset> art, double readyAt, Func<double> clock) : IPreparation
        {
            public string Name => name;
            public IReadOnlyList<SpriteAsset> Art => art;
            public bool LetGo { get; set; }
            /// <summary>
            /// Worked out from the clock at each reading, so a part becomes ready by time passing
            /// alone. Once let go it stays unready, whatever the clock says.
            /// </summary>
            public bool IsReady => !LetGo && clock() >= readyAt;
        }

        /// <summary>
        /// Keeps only the art wanted now and leaves onDemand out, so a sprite the menu merely
        /// announces still counts as not made. Only parts are slow here; the scene gets the
        /// preparation that does nothing.
        /// </summary>
        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> now, IReadOnlyList<SpriteAsset> onDemand, float cameraSize)
        {
            Now[sceneName] = now;
            return NoPreparation.Instance;
        }

        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize) => Prepare(sceneName, art, Array.Empty<SpriteAsset>(), cameraSize);

        public IPreparation PreparePart(string sceneName, string part, IReadOnlyList<SpriteAsset> art, float cameraSize)
        {
            Events.Add($"make {part} in {sceneName}");
            // A part asked for at 10 s with PartSeconds 2.5 is ready from 12.5 s on; with 0 it is
            // ready at once.
            Current = new Part(part, art, Clock() + PartSeconds, Clock);
            return Current;
        }

        public void LetGoPart(string sceneName, string part)
        {
            // Logged even when no part is held, so a second release would show up in the tests
            // that compare the whole event list.
            Events.Add($"let go {part}");
            // The flag goes on the part before the reference is dropped, because the game may
            // still hold the same object and would otherwise see it turn ready later.
            if (Current != null) Current.LetGo = true;
            Current = null;
        }
    }

    private static (GameHarness, SlowParts) AtMenu(double partSeconds, bool grownUpBot = false, bool firstStart = false)
    {
        var prefs = new MemoryPreferenceStore();
        // With this key set the player counts as a returning one; without it the privacy notice is
        // already up when the menu appears.
        if (!firstStart) prefs.SetInt("AdsPopUp", 1);
        var art = new SlowParts { PartSeconds = partSeconds };
        var h = new GameHarness(prefs, grownUpBot: grownUpBot, preparer: art);
        art.Clock = () => h.Engine.Time.RealTime;
        h.Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        h.Step(2);
        return (h, art);
    }

    /// <summary>The sprites of this frame that were not made: the menu's, and the corner's once its part is ready.</summary>
    private static IEnumerable<string> NotMade(GameHarness h, SlowParts art)
    {
        var made = new HashSet<SpriteAsset>(art.Now[SceneCatalog.MainMenu]);
        // A part adds its sprites only while it is ready. One drawn a frame too early, or after
        // the release, is therefore reported by its key.
        if (art.Current is { IsReady: true } part) made.UnionWith(part.Art);
        var list = new RenderList();
        h.Engine.CollectDrawList(list);
        var notMade = new List<string>();
        // Items without a sprite, such as plain text, need no art made and are passed over. A
        // sprite drawn twice is listed twice; callers that gather over many frames use a set.
        foreach (DrawItem item in list.Items)
            if (item.Sprite != null && !made.Contains(item.Sprite)) notMade.Add(item.Sprite.Key);
        return notMade;
    }

    /// <summary>
    /// Runs the whole visit: check, wait, corner, closing. The 0.0 case proves that quick art
    /// brings no waiting notice in the log, the 2.5 cases that the corner holds back until the part
    /// is ready.
    /// </summary>
    [Theory]
    [InlineData("the button", 0.0)]
    [InlineData("the button", 2.5)]
    [InlineData("the gamepad's start", 2.5)]
    public void The_corner_s_art_is_made_as_the_check_goes_up_and_the_corner_opens_only_once_it_is(string how, double partSeconds)
    {
        (GameHarness h, SlowParts art) = AtMenu(partSeconds);
        ParentsCorner corner = h.Single<ParentsCorner>();
        Assert.Contains(UiArt.PanelParents, corner.Art);
        Assert.Contains(UiArt.PillButton(ButtonColour.Slate), corner.Art);
        // The menu does not make what only the corner draws, and makes everything else it draws.
        Assert.Empty(corner.Art.Intersect(art.Now[SceneCatalog.MainMenu]));
        Assert.Empty(art.Events);

        // The other case calls the handler directly, without a pointer press, and has to lead to
        // the same check and the same request.
        if (how == "the button") h.Click("ParentsButton");
        else corner.OnClickParents();
        Assert.True(h.Gate.IsBlocking);
        Assert.Equal(new[] { "make parents' corner in " + SceneCatalog.MainMenu }, art.Events);
        Assert.Same(corner.Art, art.Current!.Art);

        // The answer comes at once: the art may not be made yet.
        h.TapAnswer(h.Gate.RightAnswer);
        var late = new SortedSet<string>(StringComparer.Ordinal);
        int waited = 0;
        while (!h.Find("ParentsCorner").ActiveInHierarchy)
        {
            // Steps run at 60 a second, so 2.5 s of making allows 210 passes and 0 s allows 60.
            // The limit turns a corner that stays shut into a failure instead of an endless loop.
            Assert.True(waited++ < (partSeconds + 1) * 60, "the corner never opened");
            Assert.True(corner.IsWaiting);
            Assert.True(h.Find("ParentsWait").ActiveInHierarchy);
            Assert.False(h.Find("ParentsButton").ActiveSelf || h.Find("playButton").ActiveSelf);
            late.UnionWith(NotMade(h, art));
            h.Step();
        }
        // 2.5 s is about 150 frames, less those the answer itself takes, so a real wait lasts well
        // over 60. With no delay the loop's own limit keeps the count at 60 or below.
        Assert.Equal(partSeconds > 0, waited > 60);
        Assert.Equal(partSeconds > 0, h.Infos.Contains("Parents' corner: its art is still being made; it opens when ready"));
        Assert.True(art.Current!.IsReady);
        Assert.False(h.Find("ParentsWait").ActiveInHierarchy);
        // Half a second more with the corner open, to catch sprites that first appear some frames
        // after the opening.
        for (int i = 0; i < 30; i++)
        {
            late.UnionWith(NotMade(h, art));
            h.Step();
        }
        Assert.True(late.Count == 0, "drawn but not made: " + string.Join(", ", late));

        h.Click("CloseCorner");
        h.Step(2);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        Assert.True(h.Find("ParentsButton").ActiveSelf);
        Assert.Equal("let go parents' corner", art.Events[^1]);
        Assert.Null(art.Current);
        // No part is held now, so only the menu's own art counts as made, and a corner sprite
        // still on screen would be named.
        Assert.Empty(NotMade(h, art));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("a wrong answer")]
    public void A_check_not_passed_lets_the_corner_s_art_go(string how)
    {
        (GameHarness h, SlowParts art) = AtMenu(0.5);
        h.Click("ParentsButton");
        // Longer than the 0.5 s the part takes, so it is finished art that is let go here, not a
        // request still under way.
        h.RunSeconds(1f);
        if (how == "cancel") h.TapOverlay(GrownUpGate.CancelButton);
        else h.TapAnswer(h.Gate.RightAnswer + 1);
        h.Step(2);
        Assert.Equal(new[] { "make parents' corner in " + SceneCatalog.MainMenu, "let go parents' corner" }, art.Events);
        Assert.False(h.Single<ParentsCorner>().IsWaiting);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);

        // Asked again, it is made again.
        h.Click("ParentsButton");
        h.TapAnswer(h.Gate.RightAnswer);
        h.RunUntil(() => h.Find("ParentsCorner").ActiveInHierarchy, 2f, "the corner");
        // Make, let go, make: the second visit asks anew and does not reuse what was released.
        Assert.Equal(3, art.Events.Count);
    }

    /// <summary>
    /// The part takes 30 s, far longer than the test runs, so the corner cannot open by itself and
    /// only the back key can end the wait.
    /// </summary>
    [Fact]
    public void The_back_key_ends_the_wait_and_brings_the_menu_back()
    {
        (GameHarness h, SlowParts art) = AtMenu(30);
        h.Click("ParentsButton");
        h.TapAnswer(h.Gate.RightAnswer);
        Assert.True(h.Single<ParentsCorner>().IsWaiting);
        h.Input.HoldBack();
        h.Step(3);
        h.Input.ReleaseBack();
        h.Step(2);
        Assert.False(h.Single<ParentsCorner>().IsWaiting);
        Assert.False(h.Find("ParentsCorner").ActiveInHierarchy);
        // The same key press must not also bring up the quit prompt.
        Assert.False(h.Find("ExitPopBg").ActiveSelf);
        Assert.True(h.Find("ParentsButton").ActiveSelf && h.Find("playButton").ActiveSelf);
        Assert.Equal("let go parents' corner", art.Events[^1]);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void The_privacy_notice_s_panel_is_made_when_the_notice_is_asked_for_and_it_opens_once_the_panel_is_up(double partSeconds)
    {
        (GameHarness h, SlowParts art) = AtMenu(partSeconds);
        Assert.DoesNotContain(UiArt.PanelWide, art.Now[SceneCatalog.MainMenu]);
        h.RunSeconds(1f);
        h.Click("ppButton");
        Assert.Equal(new[] { "make privacy notice in " + SceneCatalog.MainMenu }, art.Events);
        Assert.Equal(new[] { UiArt.PanelWide }, art.Current!.Art);
        var late = new SortedSet<string>(StringComparer.Ordinal);
        int waited = 0;
        while (!h.Find("privacyPolicy").ActiveSelf)
        {
            Assert.True(waited++ < (partSeconds + 1) * 60, "the notice never opened");
            late.UnionWith(NotMade(h, art));
            h.Step();
        }
        // Half a second is about 30 frames, less those the click takes; without a delay the notice
        // has to be up within 20.
        Assert.Equal(partSeconds > 0, waited > 20);
        Assert.False(h.Find("ppButton").ActiveSelf);
        for (int i = 0; i < 30; i++)
        {
            late.UnionWith(NotMade(h, art));
            h.Step();
        }
        Assert.True(late.Count == 0, "drawn but not made: " + string.Join(", ", late));
        h.Click("CloseNotice");
        h.Step(2);
        Assert.False(h.Find("privacyPolicy").ActiveSelf);
        Assert.True(h.Find("ppButton").ActiveSelf && h.Find("playButton").ActiveSelf);
        Assert.Equal("let go privacy notice", art.Events[^1]);
        Assert.Empty(NotMade(h, art));
    }

    /// <summary>
    /// A part would take 30 s here, so a notice that is up after a few frames must have its panel
    /// from the menu's own art.
    /// </summary>
    [Fact]
    public void A_first_start_makes_the_notice_with_the_menu_and_shows_it_at_once()
    {
        (GameHarness h, SlowParts art) = AtMenu(30, firstStart: true);
        Assert.Contains(UiArt.PanelWide, art.Now[SceneCatalog.MainMenu]);
        Assert.True(h.Find("privacyPolicy").ActiveSelf);
        Assert.Empty(NotMade(h, art));
        h.Click("CloseNotice");
        h.Step(2);
        Assert.False(h.Find("privacyPolicy").ActiveSelf);
        // Asked for again, it is up at once: its panel is the menu's.
        h.Click("ppButton");
        Assert.True(h.Find("privacyPolicy").ActiveSelf);
        // The panel came with the menu, so neither closing the notice nor asking for it again may
        // request or release a part.
        Assert.Empty(art.Events);
        Assert.Empty(NotMade(h, art));
    }

    [Fact]
    public void The_grown_up_bot_waits_for_slow_art_and_visits_the_corner_drawing_only_what_was_made()
    {
        (GameHarness h, SlowParts art) = AtMenu(3, grownUpBot: true);
        var late = new SortedSet<string>(StringComparer.Ordinal);
        h.RunUntil(() =>
        {
            // Sits inside the condition so that frames are checked while the bot plays, not only
            // at the end.
            late.UnionWith(NotMade(h, art));
            return h.Bot!.Steps.Contains("press play");
        }, 60f, "the bot to press play");
        Assert.True(h.Bot!.ParentsCornerVisited);
        Assert.Contains("close the about card", h.Bot.Steps);
        Assert.True(late.Count == 0, "drawn but not made: " + string.Join(", ", late));
        Assert.Equal("let go parents' corner", art.Events[^1]);
        Assert.Empty(h.Errors);
    }
}
