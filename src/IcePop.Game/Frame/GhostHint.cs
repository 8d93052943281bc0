using IcePop.Game.Bot;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// A see-through hand that shows a child who is stuck what to do next: once the scene has asked for the
/// same move for <see cref="QuietSeconds"/>, it taps the button to press or carries the thing to its place,
/// and shows it again every <see cref="RepeatSeconds"/> until the move is made. The move is the one the
/// player bot would make. It only draws: it takes no press and changes nothing in the scene, and it stays
/// away while the scene shows a hint of its own, plays a tween, or is busy (pouring, a dialogue).
/// </summary>
public sealed class GhostHint : Component
{
    public const float QuietSeconds = 4f;
    public const float RepeatSeconds = 6f;
    private const float AskEvery = 1f;
    private const float TapSeconds = 1.6f;
    private const float CarrySeconds = 2.6f;

    /// <summary>The hand, a world sprite drawn over the scene; its fingertip is at <see cref="Fingertip"/> from its origin.</summary>
    public SpriteRenderer hand = null!;
    public Vec2 Fingertip;

    /// <summary>A faint copy of the thing being carried, so the child sees what goes where.</summary>
    public SpriteRenderer carried = null!;

    private BotPlan? reader;
    private List<PartHint> hints = new();
    private SceneBuilder? builder;
    private string? move;
    private double showAt;
    private float askIn;
    private float showing = -1f;
    private BotMove? shown;
    private Vec3 from, to;
    private Func<float, Vec3>? path;

    /// <summary>How many times the hand has shown a move in this scene (for tests).</summary>
    internal int Shown { get; private set; }

    protected override void Start()
    {
        builder = Engine.Scenes.BuilderOf(Engine.Scenes.ActiveScene) as SceneBuilder;
        reader = new BotPlan(null, Engine);
        carried.Owner.SetActive(false);
        hints = Engine.FindAll<PartHint>();
        hand.Owner.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (showing >= 0f)
        {
            Animate(dt);
            return;
        }
        // A finger down, however short, is the child trying: the quiet time starts again when it lifts.
        if (Input.PointerHeld || Input.PointerDown) move = null;
        askIn -= dt;
        if (askIn > 0f) return;
        askIn = AskEvery;

        if (Busy())
        {
            move = null;
            showAt = Time.Time + QuietSeconds;
            return;
        }
        // No move to show this moment (no fruit in reach yet) is not the child's doing: the quiet time runs on.
        string? now = builder?.NextMove(reader!)?.Step;
        if (now == null) return;
        if (now != move)
        {
            move = now;
            showAt = Time.Time + QuietSeconds;
            return;
        }
        if (Time.Time + AskEvery * 0.5 < showAt) return;
        BotMove? next = builder!.NextMove(reader!);
        if (next == null) return;
        Show(next);
        showAt = Time.Time + RepeatSeconds;
    }

    /// <summary>Not the time for a hint: a finger is down, something moves, or the scene shows its own hand.</summary>
    private bool Busy()
    {
        if (Input.PointerHeld || Engine.Tweens.Count > 0 || Engine.Tweens.SequenceCount > 0) return true;
        for (int i = 0; i < hints.Count; i++)
            if (hints[i].Exists() && hints[i].Owner.ActiveInHierarchy) return true;
        return false;
    }

    private void Show(BotMove next)
    {
        shown = next;
        showing = 0f;
        Shown++;
        path = null;
        switch (next)
        {
            case TapMove tap:
                to = tap.Target.Position;
                from = to + new Vec3(1.2f, -0.9f, 0f) * Reach;
                break;
            case DragMove drag:
                from = drag.Thing.Position;
                to = drag.To;
                Carry(drag.Thing);
                break;
            case TraceMove trace:
                path = trace.Path;
                from = trace.Path(0f);
                to = trace.Path(1f);
                break;
        }
        hand.Owner.SetActive(true);
        Place(from, 0f, pressed: false);
    }

    /// <summary>The hand's size scales with the view, so it reads the same in every scene.</summary>
    private float Reach => Engine.MainCamera is Camera c ? c.OrthographicSize / 3f : 1f;

    private void Animate(float dt)
    {
        showing += dt;
        bool carry = shown is not TapMove;
        float length = carry ? CarrySeconds : TapSeconds;
        float t = showing / length;
        if (t >= 1f || Input.PointerDown)
        {
            showing = -1f;
            hand.Owner.SetActive(false);
            carried.Owner.SetActive(false);
            return;
        }
        float fade = MathF.Min(1f, MathF.Min(t * 6f, (1f - t) * 6f));
        if (carry)
        {
            // Press at the thing, carry it along the way, lift at the place.
            float along = Smooth(Math.Clamp((t - 0.2f) / 0.6f, 0f, 1f));
            Vec3 at = path != null ? path(along) : Vec3.Lerp(from, to, along);
            Place(at, fade, pressed: t > 0.12f && t < 0.85f);
            if (carried.Owner.ActiveSelf)
            {
                carried.Owner.Position = at;
                carried.Color = new Rgba(1f, 1f, 1f, 0.45f * fade);
            }
        }
        else
        {
            float reach = Smooth(Math.Clamp(t / 0.4f, 0f, 1f));
            bool press = (t > 0.45f && t < 0.55f) || (t > 0.68f && t < 0.78f);
            Place(Vec3.Lerp(from, to, reach), fade, press);
        }
    }

    /// <summary>Shows a see-through copy of the thing's own picture at its size, if it has one.</summary>
    private void Carry(SceneObject thing)
    {
        SpriteRenderer? look = thing.GetComponent<SpriteRenderer>();
        if (!look.Exists() || look.Sprite == null) return;
        carried.Sprite = look.Sprite;
        carried.DrawSize = look.LocalSize;
        carried.FlipX = look.FlipX;
        Vec3 scale = thing.LossyScale;
        carried.Owner.LocalScale = new Vec3(scale.X, scale.Y, 1f);
        carried.Owner.Rotation = thing.Rotation;
        carried.Owner.SetActive(true);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private void Place(Vec3 fingertip, float alpha, bool pressed)
    {
        float size = Reach * (pressed ? 1.15f : 1.3f);
        SceneObject o = hand.Owner;
        o.LocalScale = new Vec3(size, size, 1f);
        o.Position = new Vec3(fingertip.X - Fingertip.X * size, fingertip.Y - Fingertip.Y * size, fingertip.Z);
        hand.Color = new Rgba(1f, 1f, 1f, 0.9f * alpha);
    }
}

/// <summary>Marks a hand hint that a scene shows by its own design; the ghost hand keeps away while one is up.</summary>
public sealed class PartHint : Component
{
}
