using IcePop.Game.Bot;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Game.Access;

/// <summary>
/// Play without a mouse: turns keys, gamepad buttons and a switch into the pointer samples a finger
/// makes (press, held path, release), on what the scenes already declare (their next move, the buttons
/// a press reaches, the other things a finger could pick up), so every scene's rules and timings hold.
/// Arrows and Tab move a highlight; Space or Enter acts: a tap, a pick-up and a put-down, or a trace played while the key is held or pressed again.
/// With one-switch scanning the highlight moves on by itself and any key or button acts. With
/// tap-to-carry a tap picks a thing up, it follows the pointer with nothing held, and a second tap puts
/// it down. It sits between the window (or a test's script) and the engine; a mouse press hands play back
/// to the mouse. Nothing is collected or drawn per frame that allocates.
/// </summary>
public sealed class AssistedInput : IInputSource
{
    private const int TapHoldFrames = 3;
    private const int TraceChunkFrames = 20;
    private const int BusyPollFrames = 20;
    private const float TapToCarryTapSeconds = 0.35f;
    private const float TapToCarryTapPixels = 24f;
    private const float RingPixels = 16f;
    private const int CircleWatchFrames = 240;
    // After an act the scene moves on by itself for a while: the targets are read again at these frames.
    private static readonly int[] ReadAgainAt = { 4, 12, 30, 60, 120, 200 };

    private enum Phase : byte { Free, Tapping, Carrying, Gliding, Tracing }

    private readonly IInputSource inner;
    private readonly HighlightTargets targets = new();
    private Engine engine = null!;
    private string scene = "";
    private SceneBuilder? builder;
    private BotPlan? reader;
    private HighlightRing? ring;

    private bool keyMode;
    // -1: resting, no highlight (the scene asks for nothing now and the child has not steered).
    private int index = -1;
    private bool steered;
    private Phase phase;
    private int frame;
    private int traceLeft;
    private Target acting;
    private Vec2 pointer, glideFrom, glideTo;
    private Vec3 carriedFrom;
    private DragMove? carriedBy;

    private int sinceAct;
    private int readAgain = ReadAgainAt.Length;
    private int pollIn;
    private int scanTenths;
    private bool tapToCarry;
    private float scanClock;

    private bool carryByTap, swallowUntilUp, hoverTrace, pressMayCarry, grownUpsPress;
    private int circleWatch;
    private Vec2? handBack;
    private double pressedAt;
    private Vec2 pressedWhere;

    public AssistedInput(IInputSource inner) => this.inner = inner;

    /// <summary>The highlight shows (a key, a gamepad button or scanning is in use).</summary>
    public bool HighlightShown => (keyMode || scanTenths > 0) && Highlighted != null;

    /// <summary>What the highlight rests on now, if anything (for tests).</summary>
    internal Target? Highlighted => index >= 0 && index < targets.Count ? targets[index] : null;

    /// <summary>The layer is playing a press of its own now (a tap, a put-down or a trace); carrying waits for the child.</summary>
    public bool Acting => phase is Phase.Tapping or Phase.Gliding or Phase.Tracing;

    /// <summary>A trace is playing (it goes on while the key is held).</summary>
    internal bool Tracing => phase == Phase.Tracing;

    /// <summary>Keys or a gamepad are in use (a mouse press ends it).</summary>
    internal bool KeyMode => keyMode;

    /// <summary>How many things the highlight can go to now.</summary>
    internal int SteerCount => targets.Count;

    public InputSample Read(Engine e)
    {
        engine = e;
        InputSample raw = inner.Read(e);
        ControlSample c = raw.Controls;
        // Two lookups a frame: a change in the corner holds from the next frame.
        ReadSettings();
        if (e.IsPausedByOverlay) return AnswerOverlay(raw, c);
        if (e.Scenes.ActiveScene != scene) SceneChanged();

        InputSample output = scanTenths > 0 ? Scan(raw, c) : Keys(raw, c);
        PlaceRing();
        return output with
        {
            BackWentDown = raw.BackWentDown || c.Pressed(Control.Back),
            BackHeld = raw.BackHeld || c.IsHeld(Control.Back),
            Controls = c,
        };
    }

    // ---- the keys and the gamepad ------------------------------------------------------------

    private InputSample Keys(InputSample raw, ControlSample c)
    {
        const Control steer = Control.Up | Control.Down | Control.Left | Control.Right | Control.Next | Control.Previous;
        if (c.Pressed(Control.Corner)) AskForCorner();
        if (c.Pressed(steer | Control.Act) && !keyMode)
        {
            keyMode = true;
            ReadTargets();
            // A first arrow shows the highlight where the ghost hand would, without moving it on; a first act acts there.
            if (!c.Pressed(Control.Act)) return Pass(raw);
        }
        if (handBack is Vec2 pressedThere)
        {
            // The mouse's press, a frame late: the keys' own press was let go first.
            handBack = null;
            return raw.PointerHeld ? InputSample.Press(pressedThere) : InputSample.PressAndRelease(pressedThere);
        }
        if (raw.PointerWentDown && keyMode)
        {
            // The mouse takes over, also in the middle of a carry or a trace.
            keyMode = false;
            HideRing();
            if (phase != Phase.Free)
            {
                Done();
                handBack = raw.PointerPosition;
                return InputSample.Release(pointer);
            }
        }
        if (!keyMode) return tapToCarry ? TapToCarry(raw) : raw;

        if (phase is Phase.Free or Phase.Carrying && c.Pressed(steer))
        {
            if (phase == Phase.Free) ReadTargets();
            Steer(c);
        }
        return Step(raw, c.Pressed(Control.Act), c.IsHeld(Control.Act));
    }

    /// <summary>One switch: the highlight moves on at the scan step; any key, mouse button or gamepad button acts.</summary>
    private InputSample Scan(InputSample raw, ControlSample c)
    {
        // A grown-up's mouse still works the grown-ups' things (the corner's button, the open corner), so scanning can be turned off.
        if (phase == Phase.Free && raw.PointerWentDown && ForGrownUps(raw.PointerPosition)) grownUpsPress = true;
        if (grownUpsPress)
        {
            if (raw.PointerWentUp || !raw.PointerHeld) grownUpsPress = false;
            return raw;
        }
        bool press = c.Pressed(Control.Switch | Control.Act) || raw.PointerWentDown;
        bool held = c.IsHeld(Control.Switch | Control.Act) || raw.PointerHeld;
        if (c.Pressed(Control.Corner)) AskForCorner();
        // It scans while the scene asks for something; a press starts the step again.
        if (press) scanClock = 0f;
        else if (phase is Phase.Free or Phase.Carrying && index >= 0 && targets.Count > 1)
        {
            scanClock += engine.Time.UnscaledDeltaTime;
            if (scanClock >= scanTenths / 10f)
            {
                scanClock = 0f;
                index = (index + 1) % targets.Count;
            }
        }
        // The switch's own pointer is never a finger on the scene.
        return Step(InputSample.Idle(pointer), press, held);
    }

    /// <summary>Moves the action on by one frame: the tap, the carry, the glide or the trace under way, or a new act.</summary>
    private InputSample Step(InputSample raw, bool act, bool actHeld)
    {
        switch (phase)
        {
            case Phase.Tapping:
                if (++frame <= TapHoldFrames) return InputSample.Hold(pointer);
                Done();
                return InputSample.Release(pointer);
            case Phase.Carrying:
                if (act && Highlighted is Target place) PutDown(place);
                return InputSample.Hold(pointer);
            case Phase.Gliding:
                // Held along the way and at the place, as the bot's finger is; let go there.
                if (++frame <= Math.Max(1, acting.Frames))
                {
                    float t = frame / (float)Math.Max(1, acting.Frames);
                    pointer = Vec2.Lerp(glideFrom, glideTo, t * t * (3f - 2f * t));
                    return InputSample.Hold(pointer);
                }
                Done();
                return InputSample.Release(pointer);
            case Phase.Tracing:
                return Trace(act, actHeld);
        }

        KeepTargetsFresh();
        if (!act) return Pass(raw);
        // A press on a thing gone since it was read goes to what the scene asks for now.
        if (targets.Count == 0 || (Highlighted is Target shown && !StillThere(shown))) ReadTargets();
        // With nothing highlighted a press does nothing: a press never lands where the child cannot see.
        return Highlighted is Target chosen ? Begin(chosen) : Pass(raw);
    }

    private InputSample Pass(InputSample raw) => scanTenths > 0 || keyMode ? InputSample.Idle(pointer) : raw;

    private InputSample Begin(Target t)
    {
        acting = t;
        frame = 0;
        pointer = Screen(t.PressPoint);
        switch (t.Kind)
        {
            case TargetKind.PickUp:
                phase = Phase.Carrying;
                carriedBy = t.Drag;
                carriedFrom = t.Thing!.Position;
                targets.CollectPlaces(carriedBy, carriedFrom, asked: t.Move != null);
                index = 0;
                steered = false;
                scanClock = 0f;
                break;
            case TargetKind.Trace:
                phase = Phase.Tracing;
                traceLeft = TraceChunkFrames;
                break;
            default:
                phase = Phase.Tapping;
                break;
        }
        return InputSample.Press(pointer);
    }

    private void PutDown(Target place)
    {
        acting = place;
        phase = Phase.Gliding;
        frame = 0;
        glideFrom = pointer;
        glideTo = Screen(place.Place);
    }

    /// <summary>The trace plays while the key is held, and on for a while after each press, as the bot's finger would move.</summary>
    private InputSample Trace(bool act, bool actHeld)
    {
        TraceMove trace = acting.Trace!;
        if (act) traceLeft += TraceChunkFrames;
        frame++;
        if (frame > trace.Frames || (traceLeft <= 0 && !actHeld))
        {
            Done();
            return InputSample.Release(pointer);
        }
        traceLeft--;
        pointer = Screen(trace.Path(frame / (float)trace.Frames));
        return InputSample.Hold(pointer);
    }

    /// <summary>The act is over: the scene answers, and the highlight starts again at its next move.</summary>
    private void Done()
    {
        phase = Phase.Free;
        carriedBy = null;
        targets.Clear();
        index = -1;
        steered = false;
        scanClock = 0f;
        sinceAct = 0;
        readAgain = 0;
    }

    private void Steer(ControlSample c)
    {
        if (targets.Count == 0) return;
        steered = true;
        if (index < 0)
        {
            // The first steer shows the first thing.
            index = 0;
            return;
        }
        if (targets.Count < 2) return;
        if (c.Pressed(Control.Next)) index = (index + 1) % targets.Count;
        else if (c.Pressed(Control.Previous)) index = (index + targets.Count - 1) % targets.Count;
        else
        {
            Vec2 way = c.Pressed(Control.Right) ? new Vec2(1f, 0f) : c.Pressed(Control.Left) ? new Vec2(-1f, 0f) : c.Pressed(Control.Up) ? new Vec2(0f, 1f) : new Vec2(0f, -1f);
            index = Toward(way, c.Pressed(Control.Right | Control.Down) ? 1 : -1);
        }
        scanClock = 0f;
    }

    /// <summary>The nearest target that way (within 60° of it); with none, the next in the list's order.</summary>
    private int Toward(Vec2 way, int orElse)
    {
        int from = Math.Min(index, targets.Count - 1);
        Vec2 here = Screen(targets[from].PressPoint);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            if (i == from) continue;
            Vec2 d = Screen(targets[i].PressPoint) - here;
            float along = d.X * way.X + d.Y * way.Y;
            float length = d.Length;
            if (length < 1f || along < 0.5f * length) continue;
            float score = length + 2f * (length - along);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best >= 0 ? best : (from + orElse + targets.Count) % targets.Count;
    }

    // ---- reading what can be done ------------------------------------------------------------

    /// <summary>
    /// Reads what can be done now. The highlight goes to the scene's move, or rests when there is none,
    /// unless the child steered it: then it stays on the same thing while that is still there.
    /// </summary>
    private void ReadTargets()
    {
        if (phase == Phase.Carrying) return;
        SceneObject? was = steered ? Highlighted?.Thing : null;
        targets.Collect(engine, builder, reader!);
        pollIn = BusyPollFrames;
        index = targets.HasMove || (steered && targets.Count > 0) ? 0 : -1;
        if (was == null) return;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Thing == was) index = i;
    }

    /// <summary>
    /// Reads the targets again only when the scene may have moved on: a while after an act, when the one
    /// highlighted went away (a fruit the swipe follows was cut or fell out of view), and now and then
    /// while the scene asks for nothing (busy). A resting highlight on a standing target reads nothing.
    /// </summary>
    private void KeepTargetsFresh()
    {
        if (!keyMode && scanTenths == 0) return;
        sinceAct++;
        if (readAgain < ReadAgainAt.Length && sinceAct >= ReadAgainAt[readAgain])
        {
            readAgain++;
            ReadTargets();
            return;
        }
        bool restless = targets.Count == 0 || !targets.HasMove;
        if (restless && --pollIn <= 0)
        {
            ReadTargets();
            return;
        }
        if (Highlighted is Target t && !StillThere(t)) ReadTargets();
    }

    private bool StillThere(Target t) => t.Kind switch
    {
        TargetKind.Tap => t.Thing.Exists() && HighlightTargets.Reachable(engine, t.Thing!),
        TargetKind.PickUp => t.Thing.Exists() && t.Thing.ActiveInHierarchy,
        TargetKind.Trace => t.Trace!.Follows is not SceneObject followed || (followed.Exists() && followed.ActiveInHierarchy && InView(followed.Position)),
        _ => true,
    };

    private bool InView(Vec3 world)
    {
        Camera? c = engine.MainCamera;
        if (c == null) return false;
        Vec2 at = c.WorldToScreen(world);
        PixelRect v = c.Viewport;
        return at.X >= v.X && at.Y >= v.Y && at.X <= v.X + v.Width && at.Y <= v.Y + v.Height;
    }

    private void ReadSettings()
    {
        IPreferenceStore p = engine.Preferences;
        int scan = ParentsSettings.ScanningOf(p.HasKey(ParentsSettings.ScanningKey) ? p.GetInt(ParentsSettings.ScanningKey) : 0);
        if (scan > 0 && scanTenths == 0) scanClock = 0f;
        scanTenths = scan;
        tapToCarry = ParentsSettings.TapToCarryOf(p.HasKey(ParentsSettings.TapToCarryKey) ? p.GetInt(ParentsSettings.TapToCarryKey) : 0) == 1;
    }

    /// <summary>A press there lands on a grown-ups' button, or in the open parents' corner.</summary>
    private bool ForGrownUps(Vec2 at)
    {
        UiButton? b = engine.ButtonAt(at);
        return b != null && (GrownUpsOnly.Marks(b.Owner) || engine.Find("ParentsCorner")?.ActiveInHierarchy == true);
    }

    private void SceneChanged()
    {
        scene = engine.Scenes.ActiveScene;
        builder = engine.Scenes.BuilderOf(scene) as SceneBuilder;
        reader = new BotPlan(null, engine);
        ring = null;
        phase = Phase.Free;
        carryByTap = hoverTrace = swallowUntilUp = pressMayCarry = grownUpsPress = false;
        handBack = null;
        targets.Clear();
        index = -1;
        steered = false;
        sinceAct = 0;
        readAgain = 0;
    }

    // ---- tap-to-carry ------------------------------------------------------------------------

    /// <summary>
    /// The mouse or a finger without holding: a tap on the thing to carry picks it up and it follows the
    /// pointer with nothing held; the next tap puts it down. While the scene asks for a circle (the
    /// screwdriver's head-on view), circling with the button up turns it.
    /// </summary>
    private InputSample TapToCarry(InputSample raw)
    {
        Vec2 at = raw.PointerPosition;
        if (swallowUntilUp)
        {
            if (raw.PointerWentUp || !raw.PointerHeld) swallowUntilUp = false;
            return carryByTap || hoverTrace ? InputSample.Hold(at) : InputSample.Idle(at);
        }
        if (carryByTap || hoverTrace)
        {
            if (hoverTrace && --pollIn <= 0 && AskedCircle() == null)
            {
                hoverTrace = false;
                return InputSample.Release(at);
            }
            if (!raw.PointerWentDown) return InputSample.Hold(at);
            carryByTap = hoverTrace = false;
            swallowUntilUp = !raw.PointerWentUp;
            circleWatch = CircleWatchFrames;
            return InputSample.Release(at);
        }
        if (raw.PointerWentDown)
        {
            pressMayCarry = OnThingToCarry(at);
            pressedAt = engine.Time.RealTime;
            pressedWhere = at;
            // A press and its release in one frame: the press alone, the thing stays picked up.
            if (pressMayCarry && raw.PointerWentUp)
            {
                pressMayCarry = false;
                carryByTap = true;
                return InputSample.Press(at);
            }
            return raw;
        }
        if (raw.PointerWentUp && pressMayCarry)
        {
            pressMayCarry = false;
            bool tap = engine.Time.RealTime - pressedAt <= TapToCarryTapSeconds && (at - pressedWhere).Length <= TapToCarryTapPixels;
            if (tap)
            {
                carryByTap = true;
                return InputSample.Hold(at);
            }
            return raw;
        }
        if (raw.PointerWentUp) circleWatch = CircleWatchFrames;
        // A circle is asked for right after something was put down (the screwdriver on its screw): only then is it looked for.
        if (!raw.PointerHeld && circleWatch > 0 && --circleWatch % BusyPollFrames == 0)
        {
            if (AskedCircle() is TraceMove circle)
            {
                hoverTrace = true;
                pollIn = BusyPollFrames;
                return InputSample.Press(Screen(circle.Path(0f)));
            }
        }
        return raw;
    }

    private BotMove? Move() => HighlightTargets.NextMove(engine, builder, reader);

    private bool OnThingToCarry(Vec2 at)
    {
        if (Move() is not DragMove drag || !drag.Thing.Exists()) return false;
        if (engine.MainCamera is not Camera camera) return false;
        Vec3 world = camera.ScreenToWorld(at);
        Bounds? box = drag.Thing.GetComponent<SpriteRenderer>()?.Bounds ?? drag.Thing.GetComponent<Collider2D>()?.Bounds;
        return box is Bounds b && b.Contains(new Vec3(world.X, world.Y, b.Center.Z));
    }

    /// <summary>The circle the scene asks for now (the screwdriver's head-on view), or none.</summary>
    private TraceMove? AskedCircle()
    {
        pollIn = BusyPollFrames;
        return Move() is TraceMove { FollowsHover: true } circle ? circle : null;
    }

    // ---- overlays, the grown-up check and the corner -----------------------------------------

    /// <summary>
    /// A blocking overlay is up: digits answer the grown-up check (the back key cancels it, and closes an
    /// ad, in the engine); an act closes a full-screen ad once it can be closed. No key presses anything
    /// else on them.
    /// </summary>
    private InputSample AnswerOverlay(InputSample raw, ControlSample c)
    {
        phase = Phase.Free;
        for (int i = engine.Overlays.Count - 1; i >= 0; i--)
        {
            Overlay o = engine.Overlays[i];
            if (!o.IsBlocking) continue;
            if (o is GrownUpGate gate)
            {
                if (c.Digit >= 0) gate.TypeDigit(c.Digit);
                // Any other key starts the answer again: a grown-up types digits, a child mashing hits everything.
                else if (c.Pressed(Control.Switch | Control.Act))
                    while (gate.Erase()) { }
            }
            else if (o is FullScreenAdOverlay ad && c.Pressed(Control.Act | Control.Switch))
            {
                bool closable = (ad.ShowsInterstitial && ad.Elapsed > 1f) || (ad.ShowsRewarded && ad.RewardEarned);
                if (closable) return PressOverlay(FullScreenAdOverlay.CloseButton);
            }
            break;
        }
        return raw with
        {
            BackWentDown = raw.BackWentDown || c.Pressed(Control.Back),
            BackHeld = raw.BackHeld || c.IsHeld(Control.Back),
            Controls = c,
        };
    }

    private InputSample PressOverlay(ViewRect place)
    {
        PixelRect vp = engine.MainCamera?.Viewport ?? new PixelRect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        return InputSample.PressAndRelease(new Vec2(vp.X + place.Center.X * vp.Width, vp.Y + place.Center.Y * vp.Height));
    }

    /// <summary>The gamepad's Start: the grown-up check for the parents' corner, where the scene has one.</summary>
    private void AskForCorner()
    {
        List<ParentsCorner> corners = engine.FindAll<ParentsCorner>();
        if (corners.Count > 0) corners[0].OnClickParents();
    }

    // ---- the ring ----------------------------------------------------------------------------

    private void PlaceRing()
    {
        Target? shown = HighlightShown ? Highlighted : null;
        if (shown == null || engine.MainCamera == null)
        {
            HideRing();
            return;
        }
        if (!ring.Exists())
        {
            ring = engine.CreateObject("HighlightRing").AddComponent<HighlightRing>();
            ring.Age = 0f;
        }
        // Its breathing is an idle motion: it steps as the others do (at 20 Hz on a software renderer).
        int every = engine.IdleMotionFrames;
        if (engine.Time.Frame % every == 0) ring!.Age += engine.Time.UnscaledDeltaTime * every;
        Bounds b = BoundsOf(shown.Value);
        float pad = RingPixels * 2f * engine.MainCamera.OrthographicSize / 768f;
        ring.Centre = b.Center.XY;
        ring.Radii = new Vec2(MathF.Max(b.Extents.X * 1.1f + pad, 3f * pad), MathF.Max(b.Extents.Y * 1.1f + pad, 3f * pad));
        (ring.Layer, ring.Order, ring.OverFader) = DrawnAt(shown.Value);
    }

    /// <summary>
    /// Where the ring is drawn: above the dragged things, or just above the prompt or view its thing is on
    /// when that is drawn higher (the rate-us prompt, over the fader too; the fridge's buttons): a ring
    /// under it would not show.
    /// </summary>
    private static (int Layer, int Order, bool OverFader) DrawnAt(Target t)
    {
        int layer = SortingLayers.IndexOf(SortingLayers.Drag), order = HighlightRing.DefaultOrder;
        SceneObject? o = t.Thing;
        if (o == null) return (layer, order, false);
        int thingLayer = -1, thingOrder = 0;
        bool overFader = false;
        if (o.GetComponent<SpriteRenderer>() is SpriteRenderer r)
            (thingLayer, thingOrder) = (SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder + 1);
        for (SceneObject? x = o; x != null && thingLayer < 0; x = x.Parent)
            if (x.GetComponent<Canvas>() is Canvas canvas)
                (thingLayer, thingOrder, overFader) = (SortingLayers.IndexOf(canvas.SortingLayer), canvas.SortingOrder + 1, canvas.OverFader);
        if (overFader) return (thingLayer, thingOrder, true);
        return thingLayer > layer || (thingLayer == layer && thingOrder > order) ? (thingLayer, thingOrder, false) : (layer, order, false);
    }

    private void HideRing()
    {
        if (ring.Exists()) ring!.Radii = default;
    }

    private Bounds BoundsOf(Target t)
    {
        switch (t.Kind)
        {
            case TargetKind.Trace:
            {
                Func<float, Vec3> path = t.Trace!.Path;
                Vec3 min = path(0f), max = min;
                for (int i = 1; i <= 4; i++)
                {
                    Vec3 p = path(i / 4f);
                    min = new Vec3(MathF.Min(min.X, p.X), MathF.Min(min.Y, p.Y), 0f);
                    max = new Vec3(MathF.Max(max.X, p.X), MathF.Max(max.Y, p.Y), 0f);
                }
                return Bounds.FromMinMax(min, max);
            }
            case TargetKind.Place:
            {
                Vec3 size = carriedBy?.Thing.GetComponent<SpriteRenderer>()?.Bounds.Extents ?? new Vec3(0.3f, 0.3f, 0f);
                return new Bounds(t.Place, size);
            }
        }
        SceneObject o = t.Thing!;
        if (o.GetComponent<UiImage>() is UiImage image) return image.WorldRect;
        if (o.GetComponent<SpriteRenderer>() is SpriteRenderer sprite && sprite.Sprite != null) return sprite.Bounds;
        if (o.GetComponent<Collider2D>() is Collider2D c2) return c2.Bounds;
        if (o.GetComponent<BoxCollider>() is BoxCollider box) return box.Bounds;
        return new Bounds(o.Position, Vec3.Zero);
    }

    private Vec2 Screen(Vec3 world) => engine.MainCamera?.WorldToScreen(world) ?? pointer;
}
