using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Fridge;

/// <summary>
/// The head-on view of the screwdriver: circling a finger around it turns it, with its screw and its
/// turning hint, but only in the phase's direction (anticlockwise to unscrew, clockwise to screw in).
/// Every held frame whose finger angle lies on that side counts one step, however small the move; after
/// 90 steps the screw is done and the callback handed over with it runs. The step count survives a
/// release, so a screw can be turned over several presses. The press that brought the screwdriver, still
/// held when the view shows, turns the screw too: a child who keeps circling need not lift and press again.
/// </summary>
public sealed class ScrewTurner : Component, IPointerHandler
{
    public const int StepsPerScrew = 90;
    private const float Deg = 57.29578f;

    private float baseAngle;
    private int count;
    private bool ratchetPlaying;
    private Action? done;

    // The press that brought the screwdriver: it began elsewhere, so the pointer router does not send it here.
    private bool carryingPress;

    public SceneObject? bolt;
    public SoundClip? nutSound;
    public SceneObject? indicator;

    internal int Count => count;

    /// <summary>
    /// The screw to turn, its ratchet, its hint, and what to do once it is done. A finger still down (the
    /// drag that brought the screwdriver) goes on as a press on the view from where it is now.
    /// </summary>
    public void SetUp(SceneObject screw, SoundClip? sound, SceneObject hint, Action onDone)
    {
        bolt = screw;
        nutSound = sound;
        indicator = hint;
        done = onDone;
        count = 0;
        carryingPress = Input.PointerHeld && !Input.PointerUp;
        if (carryingPress) TakeFinger();
    }

    protected override void Update()
    {
        if (!carryingPress) return;
        if (Input.PointerHeld && !Input.PointerDown) Turn();
        else
        {
            // Let go (or pressed anew, which the pointer router brings): the carried press ends here.
            carryingPress = false;
            OnPointerRelease();
        }
    }

    // A hidden view takes no pointer events: a finger still circling after its screw is done must not turn the next one.
    public void OnPointerPress()
    {
        if (!Owner.ActiveInHierarchy) return;
        carryingPress = false;
        TakeFinger();
    }

    public void OnPointerHeld()
    {
        // A carried press is turned by Update alone: one step a frame, never two.
        if (!Owner.ActiveInHierarchy || carryingPress) return;
        Turn();
    }

    /// <summary>The finger's angle now is where the view's turn starts from.</summary>
    private void TakeFinger()
    {
        Vec3 r = Owner.Right;
        baseAngle = FingerAngle() - MathF.Atan2(r.Y, r.X) * Deg;
    }

    private void Turn()
    {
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
            carryingPress = false;
            Engine.Log.Info("destroy");
            StopTurning();
            done?.Invoke();
        }
    }

    public void OnPointerRelease()
    {
        if (!Owner.ActiveInHierarchy) return;
        Input.CursorVisible = true;
        StopTurning();
    }

    /// <summary>The signed shortest turn from c to t in degrees, in (-180, 180]; positive is anticlockwise.</summary>
    private static float ShortestDifference(float c, float t)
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
        if (!ratchetPlaying)
        {
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayLoop(nutSound);
            ratchetPlaying = true;
        }
    }

    private void StopTurning()
    {
        if (SoundManager.instance.Exists()) SoundManager.instance.StopLoop();
        ratchetPlaying = false;
    }
}
