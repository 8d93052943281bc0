using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Finishing;

/// <summary>
/// The camera button at the end of the decoration scene: it saves a picture of the decorated ice-pop,
/// as it looked when eating started, for the child to keep. A save flashes the screen with a shutter
/// sound; a picture that cannot be saved shows a friendly notice for a moment and the game goes on.
/// </summary>
public sealed class KeepsakeCamera : Component
{
    /// <summary>The part of the world the picture shows (its 2D collider's box).</summary>
    public SceneObject pictureArea = null!;
    public UiImage flash = null!;
    public SoundClip? shutterSound;
    public SceneObject notice = null!;
    public float noticeSeconds = 3f;

    public const float FlashHoldSeconds = 0.15f;
    public const float FlashFadeSeconds = 0.5f;
    private static readonly Rgba FlashColour = new(1f, 1f, 1f, 0.9f);

    private RoutineHandle noticeRoutine;

    /// <summary>How many times the camera was pressed, saved or not.</summary>
    internal int Presses { get; private set; }

    /// <summary>Takes the picture that a later press saves: the ice-pop as it is drawn this frame.</summary>
    public void Remember() => Engine.Keepsakes.Capture(pictureArea.GetComponent<Collider2D>()!.Bounds);

    public void TakePicture()
    {
        Presses++;
        KeepsakeResult result = Engine.Keepsakes.Save();
        if (result.Saved)
        {
            Engine.Log.Info("Keepsake saved: " + result.Path);
            if (SoundManager.instance.Exists()) SoundManager.instance.PlayEffect(shutterSound);
            // Held bright for a moment before it fades, so the flash is plain to see, also in a recording.
            flash.Owner.SetActive(true);
            flash.Color = FlashColour;
            flash.Owner.BeginSequence()
                .Wait(FlashHoldSeconds)
                .Then(() => flash.ColorTo(new Rgba(1f, 1f, 1f, 0f), FlashFadeSeconds))
                .Call(() => flash.Owner.SetActive(false));
            return;
        }
        Engine.Log.Error("Keepsake not saved: " + result.Problem);
        noticeRoutine.Stop();
        noticeRoutine = StartRoutine(ShowNotice());
    }

    private IEnumerator<Wait> ShowNotice()
    {
        notice.SetActive(true);
        yield return Wait.Seconds(noticeSeconds);
        notice.SetActive(false);
    }
}
