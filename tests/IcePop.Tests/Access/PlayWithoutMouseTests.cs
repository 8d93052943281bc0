/*
 * Plays the game through a KeyPlayer instead of the pointer bot, and checks that single scenes and
 * one whole ice-pop can be finished in the tested ways of playing. Harness stores the preference a
 * way needs and plugs the player into the input; a test then boots the game and steps it until the
 * scene changes or the level counts as passed. The waits also end on a logged error or a quit
 * request, so the assertions after them name the real cause instead of a timeout. Seconds and
 * presses go to the test output for comparison.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;
using IcePop.Tests.Harness;
using Xunit.Abstractions;

namespace IcePop.Tests.Access;

/// <summary>Every scene, and a whole ice-pop, played without holding a finger down: keys, a gamepad, one switch, tap-to-carry.</summary>
public class PlayWithoutMouseTests
{
    private readonly ITestOutputHelper output;

    public PlayWithoutMouseTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The fridge scene is listed once for each mode it is played in, as its name alone does not
    /// tell those cases apart. A null mode boots the scene without one.
    /// </summary>
    private static readonly (string Scene, FridgeMode? Fridge)[] Scenes =
    {
        (SceneCatalog.MainMenu, null), (SceneCatalog.Selection, null), (SceneCatalog.FruitCutting, null),
        (SceneCatalog.FridgeRepair, FridgeMode.Repair), (SceneCatalog.IceMaking, null), (SceneCatalog.Pouring, null),
        (SceneCatalog.FridgeRepair, FridgeMode.Ice), (SceneCatalog.JuiceMaking, null), (SceneCatalog.StickSelection, null),
        (SceneCatalog.FridgeRepair, FridgeMode.IcePop), (SceneCatalog.Decoration, null),
    };

    /// <summary>
    /// Crosses the 11 entries above with each KeyWay value. The mode travels as text, and the test
    /// parses it back.
    /// </summary>
    public static IEnumerable<object[]> ScenesAndWays() =>
        from s in Scenes
        from way in Enum.GetValues<KeyWay>()
        select new object[] { s.Scene, s.Fridge?.ToString() ?? "", way };

    /// <summary>
    /// Both counts are frames at 60 a second and go straight to the KeyPlayer: a reaction of 36 is
    /// the 0.6 s look at the ring. Space and arrow keys need no preference, the other two ways do.
    /// </summary>
    private static GameHarness Harness(KeyWay way, int gapFrames = 8, int reactionFrames = 0)
    {
        var prefs = new MemoryPreferenceStore();
        if (way == KeyWay.Switch) prefs.SetInt(ParentsSettings.ScanningKey, 15);
        if (way == KeyWay.TapToCarry) prefs.SetInt(ParentsSettings.TapToCarryKey, 1);
        var h = new GameHarness(prefs);
        h.Input.Bot = new KeyPlayer(h, way, gapFrames, reactionFrames);
        return h;
    }

    /// <summary>From a fresh install until the menu shows again with the first fruit passed; the game seconds it took.</summary>
    private static double WholeIcePop(GameHarness h)
    {
        h.Boot();
        // The menu alone cannot end the wait, because the game also shows it before the first
        // level; LevelPassed tells the return from the first visit.
        h.RunUntil(() => (h.Preferences.GetInt("LevelPassed") >= 1 && h.Scene == SceneCatalog.MainMenu) || h.Errors.Any() || h.Quit.QuitRequested, 1800f, "a whole ice-pop");
        Assert.Empty(h.Errors);
        Assert.False(h.Quit.QuitRequested);
        Assert.Empty(h.Urls.Launched);
        return h.Engine.Time.RealTime;
    }

    // Brisk: a press every quarter second or so. A child's pace: a press every half second, and with one switch
    // a look of 0.6 s at the ring before pressing.
    [Theory]
    [InlineData(KeyWay.Space, 8, 0)]
    [InlineData(KeyWay.Arrows, 8, 0)]
    [InlineData(KeyWay.Switch, 8, 0)]
    [InlineData(KeyWay.Space, 24, 0)]
    [InlineData(KeyWay.Arrows, 24, 0)]
    [InlineData(KeyWay.Switch, 24, 36)]
    public void A_whole_ice_pop_is_made_by_keys_alone(KeyWay way, int gapFrames, int reactionFrames)
    {
        GameHarness h = Harness(way, gapFrames, reactionFrames);
        double keys = WholeIcePop(h);
        // The bot's run must succeed too, but its time is only a yardstick in the output line;
        // nothing compares the two durations.
        var botGame = new GameHarness(withBot: true);
        double bot = WholeIcePop(botGame);
        output.WriteLine($"a whole ice-pop by {way} (gap {gapFrames} frames, look {reactionFrames}): {keys:0} s ({((KeyPlayer)h.Input.Bot!).Presses} presses); by the bot: {bot:0} s");
        Assert.Equal(1, h.Preferences.GetInt("LevelPassed"));
        Assert.False(h.Gate.IsAsking);
    }

    [Theory]
    [MemberData(nameof(ScenesAndWays))]
    public void Every_scene_is_finished_from_its_start_without_holding_a_finger_down(string scene, string fridgeMode, KeyWay way)
    {
        FridgeMode? fridge = fridgeMode == "" ? null : Enum.Parse<FridgeMode>(fridgeMode);
        GameHarness h = Harness(way);
        h.Boot(new BootOptions { Scene = scene, Fridge = fridge });
        h.RunUntilScene(scene);
        // Taken after the scene is up, so the reported time leaves out booting and loading.
        double start = h.Engine.Time.RealTime;
        h.RunUntil(() => h.Scene != scene || h.Quit.QuitRequested || h.Errors.Any(), 300f, $"{scene} finished by {way}");
        output.WriteLine($"{scene} {fridge} by {way}: {h.Engine.Time.RealTime - start:0.0} s, {((KeyPlayer)h.Input.Bot!).Presses} presses");
        Assert.Empty(h.Errors);
        Assert.False(h.Quit.QuitRequested);
        // A finished scene hands over to the loading screen, so being there shows that it was left
        // by its own way on.
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
        Assert.Empty(h.Urls.Launched);
    }
}
