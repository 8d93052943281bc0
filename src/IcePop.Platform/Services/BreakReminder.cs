namespace IcePop.Platform;

/// <summary>
/// The play-time reminder a grown-up sets: after that many minutes of play a calm full-screen card
/// says it is time for a break, and the game stays paused (as under a full-screen ad) until a
/// grown-up passes the check from the card. Play time is real time while the game runs, so the time
/// scale, a paused game and a minimised window do not count. Off (0 minutes) unless set. The count is
/// handed on (<see cref="Counted"/>) every few seconds of play, when the card comes and when it goes, so it
/// can be kept across a restart.
/// </summary>
public sealed class BreakReminder : Overlay, IFrameService
{
    /// <summary>The card's one button, for grown-ups.</summary>
    public static readonly ViewRect CarryOnButton = new(0.33f, 0.27f, 0.34f, 0.12f);

    /// <summary>Seconds of play between two hand-overs of the count: at most this much is lost to a crash.</summary>
    public const double KeepEverySeconds = 10.0;

    private readonly IGrownUpCheck check;
    private readonly ILog log;
    private int minutes;
    private double played;
    private bool showing;
    private double keptAt;

    public BreakReminder(IGrownUpCheck check, ILog log)
    {
        this.check = check;
        this.log = log;
    }

    /// <summary>Minutes of play before the card (0 = off). A new setting counts from now.</summary>
    public int Minutes
    {
        get => minutes;
        set
        {
            minutes = Math.Max(0, value);
            played = 0;
            keptAt = 0;
        }
    }

    /// <summary>Seconds of play counted toward the next break.</summary>
    public double PlayedSeconds => played;

    /// <summary>The count changed enough to be kept (every few seconds of play, and as the card comes and goes).</summary>
    public event Action? Counted;

    /// <summary>Goes on from a count kept earlier (at start); a count already due brings the card at the next frame of play.</summary>
    public void Restore(double seconds)
    {
        played = Math.Max(0, seconds);
        keptAt = played;
    }

    public override bool IsVisible => showing;

    public override bool IsBlocking => showing;

    public void Tick(float realDelta, bool gameRunning)
    {
        if (showing || !gameRunning || minutes <= 0) return;
        played += realDelta;
        if (played + 1e-6 < minutes * 60.0)
        {
            if (played - keptAt >= KeepEverySeconds) Keep();
            return;
        }
        showing = true;
        log.Info($"Break reminder: {minutes} minutes of play, the game waits for a grown-up");
        Keep();
    }

    public override bool HandlePress(Vec2 uv)
    {
        if (!showing) return false;
        if (CarryOnButton.Contains(uv) && !check.IsAsking) check.Ask("the game after the break", Release);
        return true;
    }

    private void Release()
    {
        showing = false;
        played = 0;
        log.Info("Break over: a grown-up let the game go on");
        Keep();
    }

    private void Keep()
    {
        keptAt = played;
        Counted?.Invoke();
    }
}
