using IcePop.Platform;

namespace IcePop.Tests.Harness;

/// <summary>Input a test scripts frame by frame; when the script is empty the player bot (if any) plays, else the pointer idles.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputSample> queue = new();
    private Vec2 last;
    private bool backHeld;

    public IInputSource? Bot { get; set; }

    public int Pending => queue.Count;

    public void Enqueue(InputSample sample) => queue.Enqueue(sample);

    /// <summary>Drops what is still queued: the finger leaves the screen without a release.</summary>
    public void Clear() => queue.Clear();

    /// <summary>Holds the back key from the next frame until <see cref="ReleaseBack"/>.</summary>
    public void HoldBack() => backHeld = true;

    public void ReleaseBack() => backHeld = false;

    public InputSample Read(Engine engine)
    {
        InputSample s;
        if (queue.Count > 0) s = queue.Dequeue();
        else if (Bot != null) s = Bot.Read(engine);
        else s = InputSample.Idle(last);
        last = s.PointerPosition;
        if (backHeld) s = s with { BackHeld = true };
        return s;
    }
}
