namespace IcePop.Platform;

/// <summary>A rectangle in the game view, in fractions of its width and height, origin bottom left.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vec2 uv) => uv.X >= X && uv.X <= X + Width && uv.Y >= Y && uv.Y <= Y + Height;

    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

/// <summary>
/// Something the host draws over the game that is not part of any scene: ads, the grown-up check.
/// While a blocking overlay is up the game's frame loop is paused, as a phone app is while an ad covers
/// it, and every press goes to the overlay.
/// </summary>
public abstract class Overlay
{
    public abstract bool IsVisible { get; }

    /// <summary>
    /// Changes whenever what the overlay draws changes while it stays up (a typed digit, a new question, the
    /// whole seconds shown): a frame with the same overlays, each with the same look, and nothing changed
    /// under them, is not drawn again. An overlay that draws anything moving must change it with every step.
    /// </summary>
    public virtual int Look => 0;

    /// <summary>Pauses the game and takes all input while true.</summary>
    public abstract bool IsBlocking { get; }

    /// <summary>Runs every host frame on real time, also while the game is paused.</summary>
    public virtual void Advance(float realDelta) { }

    /// <summary>A press at a point of the game view; true when the overlay took it.</summary>
    public virtual bool HandlePress(Vec2 uv) => IsBlocking;

    /// <summary>The back key (Escape) while the overlay blocks; true when the overlay took it.</summary>
    public virtual bool HandleBack() => IsBlocking;
}

/// <summary>A service that runs once per host frame: real time always, its game-side work only while the game runs.</summary>
public interface IFrameService
{
    void Tick(float realDelta, bool gameRunning);
}
