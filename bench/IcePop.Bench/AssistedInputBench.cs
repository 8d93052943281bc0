using IcePop.Game;
using IcePop.Game.Access;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// Playing without a mouse, at rest: the highlight on the menu's Play, scanning the sticks every second, and
/// a bowl carried by the keys. Each beside the same scene with the mouse alone, so the difference is the
/// assisted input and its ring.
/// </summary>
internal static class AssistedInputBench
{
    /// <summary>Keys a bench presses: whatever is queued, one a frame, then nothing.</summary>
    private sealed class Keys : IInputSource
    {
        private readonly Queue<Control> queue = new();

        public void Press(Control c) => queue.Enqueue(c);

        public InputSample Read(Engine engine)
        {
            Control c = queue.Count > 0 ? queue.Dequeue() : Control.None;
            return InputSample.Idle(Vec2.Zero) with { Controls = new ControlSample(c, c) };
        }
    }

    public static void AtRest(Results results)
    {
        Measure(results, "menu", SceneCatalog.MainMenu, 600, scanning: false, (game, keys) => keys.Press(Control.Right), "the ring resting on Play");
        Measure(results, "sticks_scanning", SceneCatalog.StickSelection, 600, scanning: true, null, "the ring stepping through the sticks every second");
        Measure(results, "juice_carry", SceneCatalog.JuiceMaking, 60, scanning: false, (game, keys) =>
        {
            game.Engine.Find("grindingButton")!.GetComponent<UiButton>()!.OnClick.Invoke();
            game.Step(90);
            keys.Press(Control.Act | Control.Switch);
        }, "a bowl carried by the keys, the ring on its place");
        // Not at rest: a swipe follows a flying fruit, and the targets are read again each time that fruit is cut or falls away.
        Measure(results, "cutting_following", SceneCatalog.FruitCutting, 300, scanning: false, (game, keys) => keys.Press(Control.Right), "the ring following the fruit to cut");
    }

    private static void Measure(Results results, string name, string scene, int settle, bool scanning, Action<HeadlessGame, Keys>? use, string what)
    {
        double withKeys = Run(scene, settle, scanning, use, assisted: true);
        double mouseOnly = Run(scene, settle, scanning: false, null, assisted: false);
        results.Add($"assisted_{name}_bytes_per_frame", withKeys, "bytes", $"{what}: the whole frame and draw list (the same scene with the mouse alone: {mouseOnly:0.#})");
    }

    private static double Run(string scene, int settle, bool scanning, Action<HeadlessGame, Keys>? use, bool assisted)
    {
        var keys = new Keys();
        var game = new HeadlessGame(assisted ? new AssistedInput(keys) : keys);
        if (scanning) game.Engine.Preferences.SetInt(ParentsSettings.ScanningKey, 10);
        game.Boot(new BootOptions { Scene = scene });
        game.StepUntilScene(scene);
        game.Step(settle);
        use?.Invoke(game, keys);
        var list = new RenderList();
        for (int i = 0; i < 600; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        if (assisted && game.Input is AssistedInput a && !a.HighlightShown) throw new InvalidOperationException($"no highlight in {scene}");
        return game.Measure(3000, list).BytesPerFrame;
    }
}
