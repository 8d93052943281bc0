using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Access;

/// <summary>Every scene survives a minute of random keys, buttons and pointer mixed, with each way to play on; then the bot (the mouse) still finishes it.</summary>
public class KeyFuzzTests
{
    public static IEnumerable<object[]> ScenesAndWays()
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        foreach (SceneBuilder b in IcePopGame.Builders(h.Content))
        {
            if (SceneCatalog.NumberOf(b.Name) < 0 || b.Moves == null) continue;
            foreach (string way in new[] { "keys", "scanning", "tap-to-carry" })
                yield return new object[] { b.Name, way };
        }
    }

    /// <summary>The bot's hand, only once scanning is off (it would otherwise press as the switch).</summary>
    private sealed class AfterScanning : IInputSource
    {
        private readonly MemoryPreferenceStore prefs;
        private readonly IInputSource bot;

        public AfterScanning(MemoryPreferenceStore prefs, IInputSource bot)
        {
            this.prefs = prefs;
            this.bot = bot;
        }

        public InputSample Read(Engine engine) =>
            prefs.GetInt(ParentsSettings.ScanningKey) != 0 ? InputSample.Idle(default) : bot.Read(engine);
    }

    [Theory]
    [MemberData(nameof(ScenesAndWays))]
    public void Random_keys_never_break_a_scene_and_the_mouse_takes_over_and_finishes_it(string scene, string way)
    {
        var prefs = new MemoryPreferenceStore();
        if (way == "scanning") prefs.SetInt(ParentsSettings.ScanningKey, 10);
        if (way == "tap-to-carry") prefs.SetInt(ParentsSettings.TapToCarryKey, 1);
        var h = new GameHarness(prefs, withBot: true);
        var fuzz = new KeyFuzzPlayer(h, 21, 60f, new AfterScanning(prefs, h.Bot!));
        h.Input.Bot = fuzz;
        h.Boot(new BootOptions { Scene = scene });
        h.RunUntilScene(scene);
        // Scanning takes the mouse as its switch: the bot plays once a grown-up has turned it off.
        for (int i = 0; i < 62 * 60 && h.Scene == scene && !h.Quit.QuitRequested; i++) h.Step();
        if (way == "scanning")
        {
            // A grown-up closes the check the keys may have asked for, and turns scanning off.
            if (h.Gate.IsAsking) h.Gate.Cancel();
            prefs.SetInt(ParentsSettings.ScanningKey, 0);
        }
        h.RunUntil(() => h.Scene != scene || h.Quit.QuitRequested, 200f, "the scene to be finished");
        Assert.False(h.Quit.QuitRequested, "random keys must never quit the game");
        Assert.Empty(h.Errors);
        Assert.Empty(h.Urls.Launched);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
    }
}
