using IcePop.Game.Bot;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Game.Access;

/// <summary>
/// Everything a child can do now, for the highlight: first the scene's own next move (what the ghost
/// hand would show), then every other button a press would reach and every other thing a finger could
/// pick up, in reading order. While a thing is carried: the place its drag takes it to, every other place
/// it can go, then back where it came from. Never a grown-ups' button.
/// Collected on a key press and when the scene may have moved on, never every frame.
/// </summary>
internal sealed class HighlightTargets
{
    private readonly List<Target> list = new();
    private readonly List<(Vec2 At, Target Target)> others = new();
    private readonly List<DragMove> pickUps = new();

    public int Count => list.Count;

    public Target this[int i] => list[i];

    /// <summary>The first target is the scene's own move (over the quit prompt: keep playing).</summary>
    public bool HasMove { get; private set; }

    public void Clear()
    {
        list.Clear();
        HasMove = false;
    }

    /// <summary>
    /// The places the thing picked up can go: its drag's place first, every other place, or back where it
    /// was. The first is the scene's move only when the scene asked for this pick-up.
    /// </summary>
    public void CollectPlaces(DragMove? pickedBy, Vec3 from, bool asked)
    {
        Clear();
        if (pickedBy != null)
        {
            list.Add(new Target(TargetKind.Place, null, pickedBy.To, asked ? pickedBy : null, pickedBy.Frames));
            // Straight there in one frame: a glide would pass over the places on the way and drop it in the first.
            foreach (Vec3 other in pickedBy.OtherPlaces) list.Add(new Target(TargetKind.Place, null, other, null, 1));
            HasMove = asked;
        }
        list.Add(new Target(TargetKind.Place, null, from, null, 8));
    }

    public void Collect(Engine e, SceneBuilder? builder, BotPlan reader)
    {
        Clear();
        // The quit prompt covers the scene: keep playing comes first.
        UiButton? keepPlaying = e.Find("NoButton")?.GetComponent<UiButton>();
        bool prompt = keepPlaying != null && Reaches(e, keepPlaying);
        if (prompt) list.Add(new Target(TargetKind.Tap, keepPlaying!.Owner, default, null));
        BotMove? move = prompt ? null : NextMove(e, builder, reader);
        SceneObject? moved = null;
        switch (move)
        {
            case TapMove tap when Reachable(e, tap.Target):
                list.Add(new Target(TargetKind.Tap, tap.Target, default, tap));
                moved = tap.Target;
                break;
            case DragMove drag when drag.Thing.Exists():
                list.Add(new Target(TargetKind.PickUp, drag.Thing, default, drag, 0, drag));
                moved = drag.Thing;
                break;
            case TraceMove trace:
                list.Add(new Target(TargetKind.Trace, null, default, trace, trace.Frames));
                break;
        }
        // Over the quit prompt, keep playing is the one thing to do: the first key shows the ring there.
        HasMove = prompt || (list.Count > 0 && list[^1].Move != null);

        if (e.MainCamera is not Camera camera) return;
        others.Clear();
        PixelRect view = camera.Viewport;
        foreach (UiButton b in e.FindAll<UiButton>())
        {
            if (b.Owner == moved || b == keepPlaying || !b.CanPress || GrownUpsOnly.Marks(b.Owner)) continue;
            Vec2 at = camera.WorldToScreen(b.Owner.Position);
            if (!Inside(view, at) || e.ButtonAt(at) != b) continue;
            others.Add((at, new Target(TargetKind.Tap, b.Owner, default, null)));
        }
        // The quit prompt covers the scene: nothing under it can be picked up.
        if (!prompt) OtherPickUps(e, builder, reader);
        foreach (DragMove drag in pickUps)
        {
            if (drag.Thing == moved || !drag.Thing.Exists() || !drag.Thing.ActiveInHierarchy) continue;
            Vec2 at = camera.WorldToScreen(drag.Thing.Position);
            if (Inside(view, at)) others.Add((at, new Target(TargetKind.PickUp, drag.Thing, default, null, 0, drag)));
        }
        pickUps.Clear();
        // Reading order: rows from the top, each from the left (a row is a fifth of the view's height).
        float row = MathF.Max(1f, view.Height / 5f);
        others.Sort((a, b) =>
        {
            int ra = (int)((view.Y + view.Height - a.At.Y) / row), rb = (int)((view.Y + view.Height - b.At.Y) / row);
            return ra != rb ? ra.CompareTo(rb) : a.At.X.CompareTo(b.At.X);
        });
        foreach ((_, Target t) in others) list.Add(t);
        others.Clear();
    }

    private static bool Inside(PixelRect view, Vec2 at) =>
        at.X >= view.X && at.Y >= view.Y && at.X <= view.X + view.Width && at.Y <= view.Y + view.Height;

    /// <summary>What else a finger could pick up now, into <see cref="pickUps"/>; a plan that fails is logged and adds nothing.</summary>
    private void OtherPickUps(Engine e, SceneBuilder? builder, BotPlan? reader)
    {
        pickUps.Clear();
        if (reader == null || builder?.OtherPickUps is not { } find) return;
        try
        {
            find(reader, pickUps);
        }
        catch (Exception ex)
        {
            pickUps.Clear();
            e.Log.Error($"The highlight could not read what can be picked up in '{e.Scenes.ActiveScene}': {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The scene's move, or none; a plan that fails is logged and read as none, so the keys go on working.</summary>
    internal static BotMove? NextMove(Engine e, SceneBuilder? builder, BotPlan? reader)
    {
        try
        {
            return reader == null ? null : builder?.NextMove(reader);
        }
        catch (Exception ex)
        {
            e.Log.Error($"The highlight could not read the next move in '{e.Scenes.ActiveScene}': {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>A tap's target can take the press: a button must be the topmost thing there, and never a grown-up's.</summary>
    public static bool Reachable(Engine e, SceneObject target)
    {
        if (!target.Exists() || !target.ActiveInHierarchy || GrownUpsOnly.Marks(target)) return false;
        UiButton? b = target.GetComponent<UiButton>();
        return b == null || Reaches(e, b);
    }

    private static bool Reaches(Engine e, UiButton b) =>
        b.CanPress && e.MainCamera is Camera c && e.ButtonAt(c.WorldToScreen(b.Owner.Position)) == b;
}
