using System.Diagnostics;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;
using Xunit.Abstractions;

namespace IcePop.Tests.PlayThrough;

/// <summary>The whole game, played by the bot from a fresh install, every scene, as a child would.</summary>
public class WholeGameTests
{
    private readonly ITestOutputHelper output;

    public WholeGameTests(ITestOutputHelper output) => this.output = output;

    private static readonly string[] FirstPop =
    {
        SceneCatalog.MainMenu, SceneCatalog.Selection, SceneCatalog.FruitCutting, SceneCatalog.FridgeRepair, SceneCatalog.IceMaking,
        SceneCatalog.Pouring, SceneCatalog.FridgeRepair, SceneCatalog.JuiceMaking, SceneCatalog.StickSelection, SceneCatalog.FridgeRepair,
        SceneCatalog.Decoration,
    };

    /// <summary>Once mended, the fridge is not repaired again: cutting leads straight to the tray choice.</summary>
    private static readonly string[] LaterPop = FirstPop.Where((_, i) => i != 3).ToArray();

    /// <summary>Plays from process start until the menu shows again after "LevelPassed" reached the level; the activities in the order they loaded.</summary>
    private static List<string> PlayUntilLevel(GameHarness h, int level, float maxSeconds)
    {
        var scenes = new List<string>();
        h.Engine.Scenes.Activated += s =>
        {
            if (s != SceneCatalog.LoadingSceneName) scenes.Add(s);
        };
        h.Boot();
        h.RunUntil(() => (h.Preferences.GetInt("LevelPassed") >= level && h.Scene == SceneCatalog.MainMenu) || h.Errors.Any(), maxSeconds, $"level {level}");
        return scenes;
    }

    [Fact]
    public void The_bot_plays_the_whole_game_twice_from_a_fresh_install()
    {
        var watch = Stopwatch.StartNew();
        var h = new GameHarness(withBot: true);
        List<string> scenes = PlayUntilLevel(h, 2, 1800f);
        output.WriteLine($"{watch.Elapsed.TotalSeconds:0.0} s wall clock, {h.Engine.Time.Time:0} s game time; bot: {string.Join(", ", h.Bot!.Steps)}");
        Assert.Empty(h.Errors);
        // "LevelPassed" is the finished fruit + 1: the second ice-pop was made of fruit 1, the one the first unlocked.
        Assert.Equal(2, h.Preferences.GetInt("LevelPassed"));
        Assert.Equal(FirstPop.Concat(LaterPop).Append(SceneCatalog.MainMenu), scenes);
        Assert.Contains("answer the rate-us prompt later", h.Bot!.Steps);
        Assert.True(watch.Elapsed.TotalSeconds < 60, $"took {watch.Elapsed.TotalSeconds:0} s");
    }

    [Theory]
    [InlineData(false, AdFill.Fill)]
    [InlineData(true, AdFill.NoFill)]
    [InlineData(true, AdFill.FailShow)]
    public void The_whole_game_plays_offline_and_with_ads_that_fail(bool online, AdFill ads)
    {
        var h = new GameHarness(online: online, fill: ads, withBot: true);
        List<string> scenes = PlayUntilLevel(h, 1, 900f);
        Assert.Empty(h.Errors);
        Assert.Equal(1, h.Preferences.GetInt("LevelPassed"));
        Assert.Equal(FirstPop.Append(SceneCatalog.MainMenu), scenes);
    }

    [Fact]
    public void The_picture_taken_at_the_end_is_on_the_fridge_door_back_on_the_menu()
    {
        var h = new GameHarness(withBot: true);
        PlayUntilLevel(h, 1, 900f);
        string saved = Assert.Single(h.Keepsakes.Saved).Path;
        h.RunSeconds(1f);
        h.Engine.FindAll<IcePop.Game.Menus.FridgeDoor>().Single().OpenDoor();
        Assert.True(h.Find("Magnet0").ActiveInHierarchy);
        Assert.False(h.Find("Magnet1").ActiveSelf);
        SpriteAsset picture = h.Find("Magnet0").FindChild("Picture")!.GetComponent<UiImage>()!.Sprite!;
        Assert.Equal(saved, ((IcePop.Game.Art.PictureFile)picture.Source!).Path);
    }

    /// <summary>What a finished play-through may leave behind, counted on the main menu.</summary>
    private static (int Objects, int Components, int Tweens, int Routines, int Bodies, int PhysicsFollows) Live(GameHarness h) =>
        (h.Engine.Roots.Count, h.Engine.FindAll<Component>().Count, h.Engine.Tweens.Count, h.Engine.Routines.Count, h.Engine.Physics.SimulatedBodies, h.Engine.Physics.Tracked);

    [Fact]
    public void Play_throughs_one_after_another_leave_nothing_behind()
    {
        const int rounds = 5;
        // The bot never watches a video, so both count as watched: the rounds go on past the video fruits.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Video1", 1);
        prefs.SetInt("Video2", 1);
        var h = new GameHarness(prefs, withBot: true);
        var live = new List<(int, int, int, int, int, int)>();
        var memory = new List<long>();
        int level = 0;
        h.Boot();
        for (int round = 1; round <= rounds; round++)
        {
            h.RunUntil(() => (h.Preferences.GetInt("LevelPassed") > level && h.Scene == SceneCatalog.MainMenu) || h.Errors.Any(), 900f, $"play-through {round}");
            level = h.Preferences.GetInt("LevelPassed");
            h.RunSeconds(2f);
            live.Add(Live(h));
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        output.WriteLine(string.Join("\n", live.Select((l, i) => $"after {i + 1}: {l}, managed {memory[i] / 1024} KB")));
        Assert.Empty(h.Errors);
        Assert.Equal(rounds, h.Preferences.GetInt("LevelPassed"));
        // The first round fills the pools; after it every count stands still.
        Assert.All(live.Skip(2), l => Assert.Equal(live[1], l));
        double perRound = (memory[^1] - memory[1]) / (double)(rounds - 2);
        // Only a gross leak shows here: the heap is shared with every other test, and the harness keeps
        // every log line, sound and bot step. The benchmark's soak row gives the exact figure.
        Assert.True(perRound < 256 * 1024, $"managed memory grew {perRound / 1024:0} KB a play-through");
    }
}
