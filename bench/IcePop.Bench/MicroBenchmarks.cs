/*
 * Times one headless game step and one draw-list collection on the main menu, both on the single
 * game that Setup boots and runs.
 */
using BenchmarkDotNet.Attributes;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>Micro-figures with BenchmarkDotNet (--micro): one steady menu frame and its draw list.</summary>
[MemoryDiagnoser]
public class MicroBenchmarks
{
    private HeadlessGame game = null!;
    private readonly RenderList list = new();

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Boot(new BootOptions());
        game.StepUntilScene(SceneCatalog.MainMenu);
        // Goes past the menu's opening animation (465 frames), so the figures are those of the
        // steady menu.
        game.Step(600);
    }

    [Benchmark]
    public void MenuTick() => game.Step();

    [Benchmark]
    public void MenuDrawList() => game.Engine.CollectDrawList(list);
}
