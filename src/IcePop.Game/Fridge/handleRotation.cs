using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// The head-on view of the screwdriver: circling a finger around it turns it, with its screw and its
/// turning hint, but only in the phase's direction (anticlockwise to unscrew, clockwise to screw in).
/// Every held frame whose finger angle lies on that side counts one step, however small the move; after
/// 90 steps the screw is done. The step count is shared and survives a release, so a screw can be turned
/// over several presses.
/// </summary>
public sealed class handleRotation : Component, IPointerHandler
{
    public const int StepsPerScrew = 90;
    private const float Deg = 57.29578f;

    private readonly List<Action> actionDownEvent = new();
    private readonly List<Action> actionMoveEvent = new();
    private readonly List<Action> actionUpEvent = new();

    private float baseAngle;
    private static int count;
    private bool once;

    public SceneObject? bolt;
    public SoundClip? nutSound;
    public SceneObject? indicator;

    internal static int Count => count;
    internal float BaseAngle => baseAngle;

    public void SubscribeActionDown(Action a) => actionDownEvent.Add(a);
    public void UnsubscribeActionDown(Action a) => actionDownEvent.Remove(a);
    public void SubscribeActionMove(Action a) => actionMoveEvent.Add(a);
    public void UnsubscribeActionMove(Action a) => actionMoveEvent.Remove(a);
    public void SubscribeActionUp(Action a) => actionUpEvent.Add(a);
    public void UnsubscribeActionUp(Action a) => actionUpEvent.Remove(a);

    protected override void Start()
    {
        count = 0;
        once = false;
    }

    /// <summary>Sets the step count back to 0 (for a control or an animation event; the game never calls it).</summary>
    public void resetcount() => count = 0;

    // A hidden view takes no pointer events: a finger still circling after its screw is done must not turn the next one.
    public void OnPointerPress()
    {
        if (!Owner.ActiveInHierarchy) return;
        Vec3 r = Owner.Right;
        baseAngle = FingerAngle() - MathF.Atan2(r.Y, r.X) * Deg;
        Raise(actionDownEvent);
    }

    public void OnPointerHeld()
    {
        if (!Owner.ActiveInHierarchy) return;
        float t = FingerAngle() - baseAngle;
        float c = Normalised(Owner.Rotation);
        float d = ShortestDifference(c, t);
        if (GameManager.anticlockwise)
        {
            if (d > 0f)
            {
                TurningStep(t);
                Engine.Log.Info("here");
            }
            else StopTurning();
        }
        else
        {
            if (d < 0f) TurningStep(t);
            else StopTurning();
        }
        if (count >= StepsPerScrew)
        {
            count = 0;
            Engine.Log.Info("destroy");
            StopTurning();
            Engine.MainCamera?.Owner.GetComponent<FridgeScript>()?.Next();
        }
        Raise(actionMoveEvent);
    }

    public void OnPointerRelease()
    {
        if (!Owner.ActiveInHierarchy) return;
        Input.CursorVisible = true;
        StopTurning();
        Raise(actionUpEvent);
    }

    /// <summary>The signed shortest turn from c to t in degrees, in (-180, 180]; positive is anticlockwise.</summary>
    internal static float ShortestDifference(float c, float t)
    {
        float y = t - c;
        float x = y - MathF.Floor(y / 360f) * 360f;
        x = Math.Clamp(x, 0f, 360f);
        return x > 180f ? x - 360f : x;
    }

    /// <summary>The finger's angle around the view on screen, degrees.</summary>
    private float FingerAngle()
    {
        Vec2 o = Engine.MainCamera!.WorldToScreen(Owner.Position);
        Vec2 p = Input.PointerPosition;
        return MathF.Atan2(p.Y - o.Y, p.X - o.X) * Deg;
    }

    private static float Normalised(float degrees)
    {
        float c = degrees % 360f;
        if (c < 0f) c += 360f;
        return c >= 360f ? 0f : c;
    }

    private void TurningStep(float t)
    {
        count++;
        var angles = new Vec3(0f, 0f, t);
        Owner.EulerAngles = angles;
        if (bolt.Exists()) bolt.EulerAngles = angles;
        if (indicator.Exists()) indicator.EulerAngles = angles;
        if (!once)
        {
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayLoop(nutSound);
            once = true;
        }
    }

    private void StopTurning()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.StopLoop();
        once = false;
    }

    private static void Raise(List<Action> listeners)
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    internal static void ResetToProcessStart() => count = 0;
}
