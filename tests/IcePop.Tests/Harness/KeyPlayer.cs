using IcePop.Game.Access;
using IcePop.Game.Bot;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Tests.Harness;

/// <summary>How a test child plays without holding a finger down.</summary>
public enum KeyWay
{
    /// <summary>Space alone, pressed again and again (held while a trace plays).</summary>
    Space,
    /// <summary>The arrows and Tab first take the highlight away, then steer it back to what the scene asks, then Space.</summary>
    Arrows,
    /// <summary>The gamepad: the D-pad steers away and back, A acts.</summary>
    Gamepad,
    /// <summary>One switch with scanning on: pressed when the highlight rests on what the scene asks.</summary>
    Switch,
    /// <summary>The mouse with tap-to-carry: taps, carries with the button up, circles with it up.</summary>
    TapToCarry,
}

/// <summary>
/// A child playing by keys, a gamepad, one switch or tap-to-carry, through the assisted input as the
/// window's events would come: presses held a few frames, a pause, again. It reads the screen as a child
/// does: where the highlight rests, and (for tap-to-carry) where the ghost hand would point.
/// </summary>
public sealed class KeyPlayer : IInputSource
{
    private const int HoldFrames = 5;
    private readonly int gapFrames;
    private readonly int reactionFrames;
    private readonly KeyWay way;
    private readonly GameHarness h;
    private IEnumerator<InputSample>? plan;

    /// <param name="gapFrames">Frames between one press's release and the next press.</param>
    /// <param name="reactionFrames">Frames a child takes to see the ring on what it wants before pressing.</param>
    public KeyPlayer(GameHarness h, KeyWay way, int gapFrames = 8, int reactionFrames = 0)
    {
        this.h = h;
        this.way = way;
        this.gapFrames = gapFrames;
        this.reactionFrames = reactionFrames;
    }

    public int Presses { get; private set; }

    public InputSample Read(Engine engine)
    {
        plan ??= Play().GetEnumerator();
        plan.MoveNext();
        return plan.Current;
    }

    private static InputSample Key(Control down, Control held) => InputSample.Idle(default) with { Controls = new ControlSample(down, held) };

    private IEnumerable<InputSample> Press(Control c, int hold = HoldFrames)
    {
        Presses++;
        yield return Key(c, c);
        for (int i = 1; i < hold; i++) yield return Key(Control.None, c);
        yield return Key(Control.None, Control.None);
        for (int i = 0; i < gapFrames; i++) yield return Key(Control.None, Control.None);
    }

    private IEnumerable<InputSample> Play()
    {
        if (way == KeyWay.TapToCarry)
        {
            foreach (InputSample s in new TapToCarryHand(h).Play()) yield return s;
            yield break;
        }
        Control act = way == KeyWay.Switch ? Control.Switch : Control.Act | Control.Switch;
        while (true)
        {
            AssistedInput a = h.Assisted;
            if (a.Acting)
            {
                // A trace plays while the key is held: keep it down until the layer lets go.
                yield return Key(Control.None, a.Tracing ? act : Control.None);
                continue;
            }
            if (way == KeyWay.Space || h.Engine.IsPausedByOverlay)
            {
                // An ad over the game is closed by the same key, once it can be.
                // Blind: Space again and again, whatever shows.
                foreach (InputSample s in Press(act, 12)) yield return s;
                continue;
            }
            if (!a.KeyMode && way != KeyWay.Switch)
            {
                // A first press of an arrow shows the highlight.
                foreach (InputSample s in Press(way == KeyWay.Gamepad ? Control.Down : Control.Right)) yield return s;
                continue;
            }
            if (a.Highlighted is not Target t || (t.Move == null && t.Thing?.Name != "NoButton"))
            {
                // Nothing the scene asks for is highlighted: wait for it.
                foreach (InputSample s in Idle(6)) yield return s;
                continue;
            }
            if (way is KeyWay.Arrows or KeyWay.Gamepad && a.SteerCount > 1)
            {
                // Away, and back again to the highlight the scene asks for: Shift+Tab undoes Tab; on the
                // D-pad the child steers toward where the ring was, as the eye leads.
                Vec3 goal = t.PressPoint;
                foreach (InputSample s in Press(way == KeyWay.Arrows ? Control.Next : Control.Right)) yield return s;
                for (int i = 0; i < 12 && h.Assisted.Highlighted?.Move == null; i++)
                {
                    Control back = way == KeyWay.Arrows ? (i < 6 ? Control.Previous : Control.Next)
                        : h.Assisted.Highlighted is Target now ? Toward(goal - now.PressPoint, i >= 6) : Control.Left;
                    foreach (InputSample s in Press(back)) yield return s;
                }
                if (h.Assisted.Highlighted is Target back2) t = back2;
            }
            foreach (InputSample s in Idle(reactionFrames)) yield return s;
            foreach (InputSample s in Press(act, t.Kind == TargetKind.Trace ? 12 : HoldFrames)) yield return s;
        }
    }

    /// <summary>The D-pad's way along the longer side of the gap (the shorter one once that has not worked).</summary>
    private static Control Toward(Vec3 d, bool otherSide)
    {
        bool across = MathF.Abs(d.X) >= MathF.Abs(d.Y) != otherSide;
        return across ? (d.X < 0f ? Control.Left : Control.Right) : (d.Y < 0f ? Control.Down : Control.Up);
    }

    private static IEnumerable<InputSample> Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return Key(Control.None, Control.None);
    }

    /// <summary>The mouse with tap-to-carry on: what the ghost hand shows, made with taps and the button up.</summary>
    private sealed class TapToCarryHand
    {
        private readonly GameHarness h;
        private BotPlan? reader;
        private string scene = "";

        public TapToCarryHand(GameHarness h) => this.h = h;

        private BotMove? Next()
        {
            if (h.Scene != scene || reader == null)
            {
                scene = h.Scene;
                reader = new BotPlan(null, h.Engine);
            }
            return (h.Engine.Scenes.BuilderOf(h.Scene) as SceneBuilder)?.NextMove(reader);
        }

        private Vec2 At(Vec3 world) => h.Engine.MainCamera?.WorldToScreen(world) ?? default;

        public IEnumerable<InputSample> Play()
        {
            Vec2 at = default;
            while (true)
            {
                BotMove? move = Next();
                switch (move)
                {
                    case TapMove tap:
                        at = At(tap.Target.Position);
                        foreach (InputSample s in Tap(at)) yield return s;
                        break;
                    case DragMove drag:
                        Vec3 to = drag.To;
                        at = At(drag.Thing.Position);
                        foreach (InputSample s in Tap(at)) yield return s;
                        for (int i = 1; i <= drag.Frames; i++) yield return InputSample.Idle(at = Vec2.Lerp(At(drag.Thing.Position), At(to), i / (float)drag.Frames));
                        foreach (InputSample s in Tap(at)) yield return s;
                        break;
                    case TraceMove { FollowsHover: true } circle:
                        for (int i = 0; i <= circle.Frames; i++) yield return InputSample.Idle(at = At(circle.Path(i / (float)circle.Frames)));
                        break;
                    case TraceMove trace:
                        at = At(trace.Path(0f));
                        yield return InputSample.Press(at);
                        for (int i = 1; i <= trace.Frames; i++) yield return InputSample.Hold(at = At(trace.Path(i / (float)trace.Frames)));
                        yield return InputSample.Release(at);
                        break;
                }
                for (int i = 0; i < 20; i++) yield return InputSample.Idle(at);
            }
        }

        private static IEnumerable<InputSample> Tap(Vec2 at)
        {
            yield return InputSample.Press(at);
            yield return InputSample.Hold(at);
            yield return InputSample.Release(at);
            for (int i = 0; i < 4; i++) yield return InputSample.Idle(at);
        }
    }
}
