using IcePop.Game;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;
using Xunit.Abstractions;

namespace IcePop.Tests.Frame;

/// <summary>
/// A young child must never be left waiting with nothing to do: while the bot plays each activity scene,
/// no stretch of more than four seconds passes with no move to make, no tween, sequence or timed routine
/// running (the scene's own dialogues, chains and pours), and no hint on screen.
/// </summary>
public class PacingTests
{
    private const float LongestQuiet = 4f;

    private readonly ITestOutputHelper output;

    public PacingTests(ITestOutputHelper output) => this.output = output;

    public static IEnumerable<object[]> Activities()
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        foreach (SceneBuilder b in IcePopGame.Builders(h.Content))
            if (SceneCatalog.NumberOf(b.Name) > 0 && b.Moves != null)
                yield return new object[] { b.Name };
    }


    [Theory]
    [MemberData(nameof(Activities))]
    public void No_activity_leaves_a_child_more_than_four_seconds_with_nothing_to_do_and_no_hint(string scene)
    {
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = scene });
        h.RunUntilScene(scene);
        SceneBuilder builder = (SceneBuilder)h.Engine.Scenes.BuilderOf(scene)!;
        var reader = new BotPlan(null, h.Engine);
        List<PartHint> hints = h.Engine.FindAll<PartHint>();
        SceneObject? ghost = h.Engine.FindAny("GhostHand");
        double quiet = 0, longest = 0, at = 0;
        for (int frame = 0; frame < 60 * 180 && h.Scene == scene; frame++)
        {
            h.Step();
            bool waiting = h.Engine.Tweens.Count > 0 || h.Engine.Tweens.SequenceCount > 0 || h.Engine.Routines.Count > 0;
            bool hinted = ghost?.ActiveInHierarchy == true || hints.Any(p => p.Exists() && p.Owner.ActiveInHierarchy);
            bool something = waiting || hinted || (frame % 15 == 0 ? builder.NextMove(reader) != null : quiet == 0);
            quiet = something ? 0 : quiet + GameHarness.Frame;
            if (quiet > longest)
            {
                longest = quiet;
                at = h.SceneSeconds;
            }
        }
        output.WriteLine($"{scene}: longest stretch with nothing to do {longest:0.0} s, ending at {at:0.0} s");
        Assert.True(longest <= LongestQuiet, $"'{scene}' left the child {longest:0.0} s with nothing to do (at {at:0.0} s)");
    }
}
